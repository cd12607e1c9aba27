namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// One row of a stage's note mapping: which chart notes it matches (id, tag, side) and what it makes of them
/// (another id, tag or side, or no note at all).
/// </summary>
public sealed class NoteMappingItem
{
    /// <summary>Note id to match, or <see cref="NoteMappingData.ID_FOR_ALL_NOTE"/> for any.</summary>
    public int id;
    /// <summary>The note's new id; <see cref="NoteMappingData.ID_FOR_ALL_NOTE"/> keeps its own.</summary>
    public int mappingId;
    /// <summary>Tag to match exactly; the empty text matches an untagged note.</summary>
    public string tag = "";
    public string mappingTag = "";
    /// <summary>Side to match: <see cref="NoteMappingData.EitherSide"/>, <see cref="NoteMappingData.OpponentSide"/> or <see cref="NoteMappingData.PlayerSide"/>.</summary>
    public int noteType;
    /// <summary><see cref="NoteMappingData.DropNote"/>, <see cref="NoteMappingData.OpponentSide"/>, <see cref="NoteMappingData.PlayerSide"/>; any other value keeps the side.</summary>
    public int mappingNoteType;
}
