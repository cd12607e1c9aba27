using Lumibeat.Engine;

namespace Lumibeat.Songs.Play;

/// <summary>One character of the character test.</summary>
public sealed class CharacterData
{
    public string characterID = "";
    /// <summary>The name the character list shows; the id in title case when the catalogue gives none.</summary>
    public string characterName = "";
    public Sprite? characterIcon;
    /// <summary>The character's voice per instrument slot of the note synthesiser; a null slot keeps the synthesiser's own sound.</summary>
    public List<AudioClip?> voices = new();
    /// <summary>Offsets for songs without an entry of their own.</summary>
    public List<int> commonInstOffsets = new();
    public List<CharacterSongData> instOffsets = new();
    /// <summary>The songs the character can play; the first opens with a character that is free from the start.</summary>
    public List<string> songIds = new();

    public string DisplayName => characterName.Length > 0 ? characterName : TitleCase(characterID);

    static string TitleCase(string id)
    {
        var words = id.Split('-', '_', ' ');
        for (int i = 0; i < words.Length; i++)
            if (words[i].Length > 0) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        return string.Join(' ', words).Trim();
    }

    public List<int> GetInstOffsets(string songId)
    {
        foreach (var entry in instOffsets)
            if (entry.songId == songId) return entry.instOffsets;
        return commonInstOffsets;
    }
}
