using System.Text.Json.Nodes;
using Lumibeat.Engine.Json;

namespace Lumibeat.Songs.Play;

/// <summary>
/// The characters of the character test (built-in JSON resource "CharacterConfig": a "characterData" array whose
/// keys are the field names of <see cref="CharacterData"/>, icon and voices as resource paths).
/// <see cref="LevelController.currentCharacterIndex"/> is a position in <see cref="characterData"/>.
/// </summary>
public sealed class CharacterConfig
{
    public const string Resource = "CharacterConfig";

    public List<CharacterData> characterData = new();

    public static CharacterConfig? Load(string resourcePath = Resource)
    {
        var node = CatalogueJson.LoadResource(resourcePath);
        return node == null ? null : FromJson(node, resourcePath);
    }

    public static CharacterConfig FromJson(JsonNode? node, string sourceForLog)
    {
        var reader = new CatalogueJson(sourceForLog);
        var config = new CharacterConfig();
        foreach (var item in node.ReadArray("characterData"))
        {
            if (item is not JsonObject) continue;
            var character = new CharacterData
            {
                characterID = CatalogueJson.Text(item, "characterID"),
                characterName = CatalogueJson.Text(item, "characterName"),
                characterIcon = reader.Sprite(item, "characterIcon"),
                commonInstOffsets = CatalogueJson.Ints(item, "commonInstOffsets"),
                songIds = CatalogueJson.Texts(item, "songIds"),
            };
            foreach (var voice in item.ReadArray("voices")) character.voices.Add(reader.Clip(voice));
            foreach (var entry in item.ReadArray("instOffsets"))
            {
                character.instOffsets.Add(new CharacterSongData
                {
                    songId = CatalogueJson.Text(entry, "songId"),
                    instOffsets = CatalogueJson.Ints(entry, "instOffsets"),
                });
            }
            config.characterData.Add(character);
        }
        reader.ReportMissing();
        return config;
    }
}
