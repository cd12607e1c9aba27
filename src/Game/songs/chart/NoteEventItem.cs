namespace Lumibeat.Songs.Chart.Kovo;

/// <summary>
/// A stage event bound to notes of one id (or all, <see cref="EventHandler.ID_FOR_ALL_NOTE"/>), one tag and one
/// side. The in-game controller acts on <see cref="triggerType"/> with the mapping values.
/// </summary>
public class NoteEventItem : EventItem
{
    public int noteID;
    /// <summary>Matched exactly; null matches only a note without a tag.</summary>
    public string? noteTag;
    public string eventName = "";
    public string? eventData1;
    public string? eventData2;
    /// <summary>The values the in-game controller uses; the configured ones until a stage maps them.</summary>
    public string? mappingEventData1;
    public string? mappingEventData2;
    /// <summary>The side matched: the player's notes (true) or the opponent's.</summary>
    public bool mustHitSection;
    public NoteEventTriggerType triggerType;
    /// <summary>For <see cref="NoteEventType.GENERATE_NOTE"/>: a matched note is not spawned.</summary>
    public bool ignoreGenerateNote;

    /// <summary>For stage data that fills the fields itself.</summary>
    public NoteEventItem() { }

    public NoteEventItem(int noteID, string? noteTag, string eventName, string? eventData1, string? eventData2,
        bool mustHitSection, NoteEventType eventType)
    {
        this.noteID = noteID;
        this.noteTag = noteTag;
        this.eventName = eventName ?? "";
        this.eventData1 = eventData1;
        this.eventData2 = eventData2;
        mappingEventData1 = eventData1;
        mappingEventData2 = eventData2;
        this.mustHitSection = mustHitSection;
        this.eventType = eventType;
        triggerType = NoteEventTriggerTypes.Parse(this.eventName);
    }
}
