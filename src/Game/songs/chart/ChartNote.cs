namespace Lumibeat.Songs.Chart;

/// <summary>
/// One sub-note of a chart note: an entry under "notes" or "extra_notes" of a note table. The note generator
/// turns it into a note object; the chart cursor keeps a note group's handed-out flag on the first sub-note
/// under "notes" of the group's first note table.
/// </summary>
public sealed class ChartNote
{
    public int noteId;
    public float vol;
    /// <summary>Seconds of song time.</summary>
    public float startTime;
    /// <summary>Seconds of hold.</summary>
    public float length;
    /// <summary>"offset_time" of an extra note; 0 under "notes".</summary>
    public int offsetTime;
    public float subSizeY;
    /// <summary>Runtime flag: the note group has been handed out.</summary>
    public bool isGenerated;

    public ChartNote() { }

    public ChartNote(int noteId, float vol, float startTime, float length)
        : this(noteId, vol, startTime, length, 0, 0f) { }

    public ChartNote(int noteId, float vol, float startTime, float length, int offsetTime)
        : this(noteId, vol, startTime, length, offsetTime, 0f) { }

    public ChartNote(int noteId, float vol, float startTime, float length, int offsetTime, float subSizeY)
    {
        this.noteId = noteId;
        this.vol = vol;
        this.startTime = startTime;
        this.length = length;
        this.offsetTime = offsetTime;
        this.subSizeY = subSizeY;
    }

    public void ResetFlags() => isGenerated = false;
}
