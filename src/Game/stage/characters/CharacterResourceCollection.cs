using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Songs.Play;

namespace Lumibeat.Stage;

/// <summary>
/// A list of catalogue characters as a data asset (the player's characters, the companions, the opponents).
/// Loaded by resource path from JSON: <c>{"characterResources": [{"id": "hero", "iconSprite": "chars/hero/icon"}]}</c>;
/// a scene's own collection may also be written in place in its template, where an entry's
/// <see cref="CharacterResource.iconRenderer"/> can name a renderer of that template.
/// </summary>
public sealed class CharacterResourceCollection
{
    public List<CharacterResource> characterResources = new();

    public CharacterResourceList Resources => new(characterResources);

    /// <summary>Reads a collection asset; entries without an id are left out with a log line.</summary>
    public static CharacterResourceCollection FromJson(JsonNode? node, string sourceForLog)
    {
        var collection = new CharacterResourceCollection();
        if (node is not JsonObject)
        {
            Log.Error($"character collection {sourceForLog} is not a JSON object; it lists no characters");
            return collection;
        }
        var reader = new CatalogueJson(sourceForLog);
        int index = 0;
        foreach (var item in node.ReadArray("characterResources"))
        {
            string id = CatalogueJson.Text(item, "id");
            if (id.Length == 0)
            {
                Log.Warning($"character collection {sourceForLog}: entry {index} has no id and is left out");
            }
            else
            {
                if (item.Get("iconRenderer") != null)
                    Log.Warning($"character collection {sourceForLog}: \"{id}\" names an icon renderer, which only a scene's template can; its iconSprite serves");
                collection.characterResources.Add(new CharacterResource { id = id, iconSprite = reader.Sprite(item, "iconSprite") });
            }
            index++;
        }
        reader.ReportMissing();
        return collection;
    }

    internal static void RegisterLoader() =>
        ResourceManager.RegisterLoader<CharacterResourceCollection>(new[] { ".json" }, (_, path) =>
            JsonRead.TryParse(File.ReadAllText(path), out var node, path) ? FromJson(node, path) : null);
}
