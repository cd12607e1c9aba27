namespace Lumibeat.Songs.Chart;

/// <summary>The moment a note event reacts to.</summary>
public enum NoteEventType
{
    GENERATE_NOTE = 0,
    TOUCHED_NOTE = 1,
    DATA_MUSIC_TRIGGER = 2,
    MISS_NOTE = 3,
}
