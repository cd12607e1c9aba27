namespace Lumibeat.Songs.Play;

/// <summary>A character's instrument offsets for one song.</summary>
public sealed class CharacterSongData
{
    public string songId = "";
    public List<int> instOffsets = new();
}
