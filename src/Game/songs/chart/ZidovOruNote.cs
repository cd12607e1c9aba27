namespace Lumibeat.Songs.Chart;

/// <summary>
/// One note of a hop-mode chart: the hop reader makes one per note object of the chart format (sub-notes are
/// not read), then splits long notes into pieces and links neighbours.
/// </summary>
public sealed class ZidovOruNote
{
    /// <summary>The note group's position in its segment when read; the note's place in the final list after.</summary>
    public int index;
    /// <summary>"start_time", seconds.</summary>
    public float startTime;
    /// <summary>Set when the hop clock hands the note out.</summary>
    public bool isGenerated;
    /// <summary>"note_id"</summary>
    public int noteId;
    /// <summary>"mustHitSection"</summary>
    public bool mustHitSection;
    /// <summary>"length", seconds.</summary>
    public float length;
    /// <summary>Every piece after the first of a split long note.</summary>
    public bool isContinuation;
    /// <summary>The last piece of a split long note.</summary>
    public bool isLastPiece;
    /// <summary>"note_tag" as compact JSON text (a string keeps its quotes); empty when absent.</summary>
    public string noteTag = "";
    public ZidovOruNote? previous;
    public ZidovOruNote? next;
    /// <summary>Set when the note reaches the hit line.</summary>
    public bool isReachedLine;

    public ZidovOruNote() { }

    public ZidovOruNote(int index, float startTime)
    {
        this.index = index;
        this.startTime = startTime;
    }

    /// <summary>The reader passes 1 for <paramref name="kind"/>; no piece of the hop mode reads it back.</summary>
    public ZidovOruNote(int index, float startTime, int noteId, int kind, bool mustHitSection, float length, string noteTag)
        : this(index, startTime)
    {
        this.noteId = noteId;
        this.mustHitSection = mustHitSection;
        this.length = length;
        this.noteTag = noteTag ?? "";
    }
}
