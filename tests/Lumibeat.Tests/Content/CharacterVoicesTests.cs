using System.Text.Json.Nodes;
using Xunit;

namespace Lumibeat.Tests.Content;

/// <summary>
/// The character-test characters: their voice samples are shipped, and the lanes' reference notes are the notes the
/// samples are sung at (MIDI notes, as the charts are), so the synthesiser plays each chart note in tune.
/// </summary>
public sealed class CharacterVoicesTests
{
    const int LowestKey = 21, HighestKey = 108;

    [Fact]
    public void Every_character_has_its_voices_and_reference_notes_on_the_keyboard()
    {
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder.Root, "CharacterConfig.json")))!;
        var characters = config["characterData"]!.AsArray();
        Assert.NotEmpty(characters);
        foreach (var character in characters)
        {
            string id = (string)character!["characterID"]!;
            foreach (var voice in character["voices"]!.AsArray())
                Assert.True(File.Exists(Path.Combine(ContentFolder.Root, (string)voice! + ".wav")), $"{id}: no {voice}.wav");
            var lists = new List<JsonArray> { character["commonInstOffsets"]!.AsArray() };
            foreach (var song in character["instOffsets"]!.AsArray()) lists.Add(song!["instOffsets"]!.AsArray());
            foreach (var list in lists)
            {
                Assert.Equal(4, list.Count);
                Assert.All(list, note => Assert.InRange((int)note!, LowestKey, HighestKey));
            }
        }
    }
}
