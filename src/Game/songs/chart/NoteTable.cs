namespace Lumibeat.Songs.Chart;

/// <summary>
/// One note object of a chart, as the song clock and the note generator read it. Each field is one key of the
/// file (named in its comment); the song clock builds bonus notes of this shape too.
/// </summary>
public sealed class NoteTable
{
    /// <summary>"bpm" of a note that does not change the tempo.</summary>
    public const int NoBpm = -1;

    /// <summary>"num"</summary>
    public int num;
    /// <summary>"note_id"</summary>
    public int noteId;
    /// <summary>"mustHitSection": the player's note (true) or the opponent's.</summary>
    public bool mustHitSection;
    /// <summary>
    /// "note_tag" as the compact JSON text of the file's value: a string keeps its quotes (a tag abcd is the six
    /// characters "abcd" with the quotes), a number is its digits, an absent tag is empty. Users strip the quotes.
    /// </summary>
    public string noteTag = "";
    /// <summary>"length", seconds of hold.</summary>
    public float length;
    /// <summary>"size_y"</summary>
    public float sizeY;
    /// <summary>"start_time", seconds of song time; a note group comes due at its first table's start time.</summary>
    public float startTime;
    /// <summary>The enclosing segment's "speed"; a note's own "speed" is not read.</summary>
    public float speed;
    /// <summary>"notes"</summary>
    public List<ChartNote> notes = new();
    /// <summary>"extra_notes"</summary>
    public List<ChartNote> extraNotes = new();
    /// <summary>"bpm"; <see cref="NoBpm"/> when the note has none.</summary>
    public int bpm = NoBpm;
    /// <summary>"midi"</summary>
    public int midi;
}
