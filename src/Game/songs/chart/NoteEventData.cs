namespace Lumibeat.Songs.Chart;

/// <summary>One timed event of an event chart, due at <see cref="startTime"/> and fired at most once.</summary>
public sealed class NoteEventData
{
    /// <summary>The id of a version 1 event; version 2 events all have <see cref="NoIdV2"/>.</summary>
    public const int NoIdV2 = -1;

    public int noteID;
    /// <summary>Matched against the configured events' tags.</summary>
    public string noteTag;
    public string? eventName;
    public string? eventData1;
    public string? eventData2;
    /// <summary>Seconds of song time.</summary>
    public float startTime;
    public bool mustHitSection;
    /// <summary>Fired or skipped; never cleared, so seeking back does not fire an event again.</summary>
    public bool isTriggered;

    public NoteEventData(int noteID, string noteTag, string? eventName, string? eventData1, string? eventData2,
        float startTime, bool mustHitSection)
    {
        this.noteID = noteID;
        this.noteTag = noteTag;
        this.eventName = eventName;
        this.eventData1 = eventData1;
        this.eventData2 = eventData2;
        this.startTime = startTime;
        this.mustHitSection = mustHitSection;
    }
}
