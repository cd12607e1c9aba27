using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Songs.Chart;

/// <summary>
/// The stage's event charts: timed events (zooms, animations, character changes, lyrics, shakes, speed changes)
/// that fire through the note events as <see cref="NoteEventType.DATA_MUSIC_TRIGGER"/> once the song time has
/// passed them. Events stay in file order, they are not sorted by time. Two chart versions exist, each in its
/// own asset; both may be present and both play.
/// Version 1: {"song": {"notes": [{"sectionNotes": [[ms, id, name, value1, value2], ...], "mustHitSection": b}]}}.
/// Version 2: {"song": {"events": [[ms, [[name, value1, value2], ...]], ...]}}.
/// A chart that is not JSON or has the wrong shape is logged and leaves its list empty (<see cref="readError"/>).
/// Lifecycle: Awake makes this the scene's handler (<see cref="ins"/>); Start reads both charts; every Update
/// fires what is due while an in-game controller and the note-event handler exist; OnDestroy lets go.
/// </summary>
public sealed class DataEventHandler : Component
{
    const float MillisecondsPerSecond = 1000f;
    const string SongKey = "song";
    const string SectionsKey = "notes";
    const string SectionNotesKey = "sectionNotes";
    const string MustHitSectionKey = "mustHitSection";
    const string EventsKey = "events";

    public static DataEventHandler? ins;

    /// <summary>The version 1 event chart.</summary>
    public TextAsset? asset;
    /// <summary>The version 2 event chart.</summary>
    public TextAsset? eventJsonV2;
    /// <summary>Key version 1 events the way version 2 does: name-value1-value2.</summary>
    public bool isConvertEventV1ToV2;
    public List<NoteEventData> listNoteEventsData = new();
    public List<NoteEventData> listNoteEventsDataV2 = new();
    /// <summary>The stage's note events for these chart events; the scene's loading adds them to the note-event handler.</summary>
    public List<Kovo.NoteEventItem> listNoteEvents = new();
    // Screen-shake options of the in-game controller's shake event.
    public bool isShakePostion = true;
    public bool isShakeRotation;
    public bool isShakeScale;
    /// <summary>Null when both charts read; otherwise why the last one did not.</summary>
    public string? readError;

    MusicController? songClock;
    Component? songClockLookedUpFor;

    protected override void Awake() => ins = this;

    protected override void Start() => PrepareListNoteEvents();

    protected override void Update()
    {
        var controller = GameStatic.ins?.gameController;
        if (!controller.IsAlive() || !Kovo.EventHandler.ins.IsAlive() || listNoteEvents.Count == 0) return;
        if (!songClock.IsAlive() && songClockLookedUpFor != controller)
        {
            // Looked up once per controller, so a scene without a song clock does not search every frame.
            songClock = SceneObject.FindObjectOfType<MusicController>();
            songClockLookedUpFor = controller;
        }
        if (songClock.IsAlive()) TriggerEvent(songClock!.GetCurrentTimePlay());
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void PrepareListNoteEvents()
    {
        readError = null;
        if (asset != null)
        {
            listNoteEventsData.Clear();
            Read(asset, "version 1", ReadV1, listNoteEventsData);
        }
        if (eventJsonV2 != null)
        {
            listNoteEventsDataV2.Clear();
            Read(eventJsonV2, "version 2", ReadV2, listNoteEventsDataV2);
        }
    }

    /// <summary>Fires, in list order, every event not yet fired whose time is strictly before <paramref name="time"/>.</summary>
    public void TriggerEvent(float time)
    {
        TriggerDue(listNoteEventsData, time);
        TriggerDue(listNoteEventsDataV2, time);
    }

    /// <summary>Marks every event before <paramref name="time"/> as fired without firing it (skipping ahead).</summary>
    public void SkipEventToTime(float time)
    {
        SkipBefore(listNoteEventsData, time);
        SkipBefore(listNoteEventsDataV2, time);
    }

    static void TriggerDue(List<NoteEventData> list, float time)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.isTriggered || !(e.startTime < time)) continue;
            e.isTriggered = true;
            var handler = Kovo.EventHandler.ins;
            if (handler.IsAlive())
                handler!.HandleEvent(NoteEventType.DATA_MUSIC_TRIGGER, new NoteEventKey(e.noteID, e.noteTag, e.mustHitSection));
        }
    }

    static void SkipBefore(List<NoteEventData> list, float time)
    {
        for (int i = 0; i < list.Count; i++)
            if (!list[i].isTriggered && list[i].startTime < time) list[i].isTriggered = true;
    }

    void Read(TextAsset chart, string version, Action<JsonNode, List<NoteEventData>> read, List<NoteEventData> into)
    {
        string source = $"event chart {version} ({chart.Name})";
        string? error = null;
        if (!ChartJson.TryParse(chart.Text, out var root, source)) error = "it is not JSON";
        else if (root is not JsonObject) error = "it is not a JSON object";
        else
        {
            try { read(root, into); }
            catch (EventChartShapeException e) { error = e.Message; }
        }
        if (error == null) return;
        into.Clear();
        readError = $"The {source} cannot be read: {error}";
        Log.Error(readError + "; its events are left out");
    }

    void ReadV1(JsonNode root, List<NoteEventData> into)
    {
        var sections = root.ReadObject(SongKey).ReadArray(SectionsKey);
        for (int s = 0; s < sections.Count; s++)
        {
            if (sections[s] is not JsonObject section) throw new EventChartShapeException($"section {s} is not an object");
            var entries = section.ReadArray(SectionNotesKey);
            if (entries.Count < 1) continue;
            bool side = section.ReadBool(MustHitSectionKey);
            for (int i = 0; i < entries.Count; i++)
            {
                if (entries[i] is not JsonArray entry)
                    throw new EventChartShapeException($"entry {i} of section {s} is not an array");
                string? name = TextAt(entry, 2), value1 = TextAt(entry, 3), value2 = TextAt(entry, 4);
                // Without the conversion the key is the name alone; a name given as a number keys by its digits.
                string key = isConvertEventV1ToV2
                    ? JoinKey(name, value1, value2)
                    : ItemAt(entry, 2).AsJsonText().Replace("\"", "");
                into.Add(new NoteEventData(ItemAt(entry, 1).AsLenientInt(), key, name, value1, value2, SecondsAt(entry), side));
            }
        }
    }

    static void ReadV2(JsonNode root, List<NoteEventData> into)
    {
        var entries = root.ReadObject(SongKey).ReadArray(EventsKey);
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not JsonArray entry) throw new EventChartShapeException($"entry {i} is not an array");
            float seconds = SecondsAt(entry);
            if (ItemAt(entry, 1) is not JsonArray events) continue;
            for (int k = 0; k < events.Count; k++)
            {
                if (events[k] is not JsonArray e)
                    throw new EventChartShapeException($"event {k} of entry {i} is not an array");
                string? name = TextAt(e, 0), value1 = TextAt(e, 1), value2 = TextAt(e, 2);
                into.Add(new NoteEventData(NoteEventData.NoIdV2, JoinKey(name, value1, value2), name, value1, value2,
                    seconds, mustHitSection: true));
            }
        }
    }

    /// <summary>name-value1-value2; an absent part adds nothing but its dash stays.</summary>
    static string JoinKey(string? name, string? value1, string? value2) => name + "-" + value1 + "-" + value2;

    static JsonNode? ItemAt(JsonArray entry, int index) => index < entry.Count ? entry[index] : null;

    /// <summary>The plain string value at the index; null when the entry is shorter.</summary>
    static string? TextAt(JsonArray entry, int index) => ItemAt(entry, index) is { } node ? node.AsLenientString() : null;

    /// <summary>Element 0, milliseconds in the file, as seconds (computed in float, as the field is).</summary>
    static float SecondsAt(JsonArray entry) => ItemAt(entry, 0).AsLenientFloat() / MillisecondsPerSecond;

    sealed class EventChartShapeException(string message) : Exception(message);
}
