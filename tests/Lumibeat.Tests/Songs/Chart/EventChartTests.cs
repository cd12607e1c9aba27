/*
 * Checks how DataEventHandler turns two event chart formats into lists and fires their entries as
 * song time passes. Version 1 events sit in the sectionNotes of song.notes and version 2 events in
 * song.events; V1 and V2 build that JSON, and Read gives it to a new handler and has it read at
 * once, without a frame of the loop. Firing tests call Listen before time moves, so that a
 * triggered event leaves its key in the fired list. Time then comes either from direct
 * TriggerEvent calls or from a scripted clock read while the loop steps.
 */
using System.Text;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Xunit;
using Kovo = Lumibeat.Songs.Chart.Kovo;

namespace Lumibeat.Tests.Songs.Chart;

public sealed class EventChartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so neither the loop nor the
    /// fired list carries over from one case to the next.
    /// </summary>
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly List<string> fired = new();

    public void Dispose() => loop.Dispose();

    static TextAsset Text(string json) => new("events", Encoding.UTF8.GetBytes(json));

    /// <summary>A handler with the charts read, as its Start does.</summary>
    static DataEventHandler Read(string? v1, string? v2 = null, bool convert = false)
    {
        var events = new SceneObject("DataEventHandler").AddComponent<DataEventHandler>();
        events.asset = v1 == null ? null : Text(v1);
        events.eventJsonV2 = v2 == null ? null : Text(v2);
        events.isConvertEventV1ToV2 = convert;
        // The assets and the convert flag must be in place before this call, because it builds the
        // lists from them.
        events.PrepareListNoteEvents();
        return events;
    }

    /// <summary>
    /// Joins whole section objects, so a test can leave out or malform the keys of a section.
    /// </summary>
    static string V1(params string[] sections) => "{\"song\":{\"notes\":[" + string.Join(",", sections) + "]}}";

    /// <summary>
    /// Each entry has the form [milliseconds, [[name, value1, value2], ...]], so one entry can
    /// carry several events with the same time.
    /// </summary>
    static string V2(params string[] entries) => "{\"song\":{\"events\":[" + string.Join(",", entries) + "]}}";

    /// <summary>The game scene's note events, each recording its key when the in-game controller carries it out.</summary>
    void Listen(params (int id, string key, bool side)[] keys)
    {
        var statics = new SceneObject("GameStatic").AddComponent<GameStatic>();
        statics.gameController = new SceneObject("GameController").AddComponent<GameController>();
        var handler = new SceneObject("EventHandler").AddComponent<Kovo.EventHandler>();
        foreach (var (id, key, side) in keys)
        {
            var item = new Kovo.NoteEventItem(id, key, "Lyric", null, null, side, NoteEventType.DATA_MUSIC_TRIGGER);
            // The loop variables are new in each iteration, so every listener records its own key
            // and not the last one.
            item.onTrigger.AddListener(() => fired.Add(key));
            handler.noteEvents.Add(item);
        }
    }

    /// <summary>
    /// Without conversion the key is the third element alone; with it the key is
    /// name-value1-value2, and an absent value leaves its dash in place, as in "Lyric--". Numbers
    /// and booleans contribute their JSON text. Quote characters are dropped from that text but
    /// backslashes stay, so an escaped "hi" ends up between two backslashes.
    /// </summary>
    [Theory]
    // (convert, entry) -> key
    [InlineData(false, "[1500, 3, \"Lyric\", \"hello\", \"2\"]", "Lyric")]
    [InlineData(false, "[1500, 3, 12, \"hello\"]", "12")]
    [InlineData(false, "[1500, 3, \"Say \\\"hi\\\"\"]", "Say \\hi\\")]
    [InlineData(false, "[1500, 3]", "")]
    [InlineData(true, "[1500, 3, \"Lyric\", \"hello\", \"2\"]", "Lyric-hello-2")]
    [InlineData(true, "[1500, 3, \"Lyric\"]", "Lyric--")]
    [InlineData(true, "[1500, 3, 12, 5, true]", "12-5-true")]
    public void Version1KeysAreTheNameOrNameAndValues(bool convert, string entry, string key)
    {
        var events = Read(V1("{\"sectionNotes\":[" + entry + "],\"mustHitSection\":false}"), convert: convert);
        var e = Assert.Single(events.listNoteEventsData);
        // The file holds milliseconds and the event holds seconds: 1500 becomes 1.5.
        Assert.Equal((3, key, 1.5f, false, false), (e.noteID, e.noteTag, e.startTime, e.mustHitSection, e.isTriggered));
        Assert.Null(events.readError);
    }

    [Fact]
    public void Version1EventsKeepFileOrderAndTheirSectionsSide()
    {
        // The second and third sections, one with an empty list and one without the key, must add
        // nothing and raise no error. The last section writes its numbers as text, which has to
        // read like plain numbers.
        var events = Read(V1(
            "{\"sectionNotes\":[[900,1,\"b\",\"x\",\"y\"],[100,2,\"a\"]],\"mustHitSection\":true}",
            "{\"sectionNotes\":[],\"mustHitSection\":true}",
            "{\"mustHitSection\":false}",
            "{\"sectionNotes\":[[\"250.5\",\"4\",\"c\"]],\"mustHitSection\":\"0\"}"));
        // The event at 900 stays ahead of the one at 100: the list follows the file and is not
        // sorted by time.
        Assert.Equal(new[] { "b", "a", "c" }, events.listNoteEventsData.Select(e => e.noteTag));
        // The expected 250.5f / 1000f is left as a division so that it rounds to the same float as
        // the converted time; the comparison is exact.
        Assert.Equal(new[] { 0.9f, 0.1f, 250.5f / 1000f }, events.listNoteEventsData.Select(e => e.startTime));
        Assert.All(events.listNoteEventsData, e => Assert.True(e.mustHitSection)); // "0" is a non-empty text
        var first = events.listNoteEventsData[0];
        Assert.Equal(("b", "x", "y"), (first.eventName, first.eventData1, first.eventData2));
        // This entry stops after its name, and a missing value is null here, not an empty string.
        Assert.Null(events.listNoteEventsData[1].eventData1);
    }

    [Fact]
    public void Version2EntriesGiveOneEventPerNamedEventAtTheEntrysTime()
    {
        // The first entry yields three events that share 2 seconds. An empty list and a number in
        // place of the list yield none, and neither counts as a malformed chart.
        var events = Read(null, V2(
            "[2000, [[\"Lyric\",\"la\",\"\"],[\"Play Animation\",\"bf\",\"hey\"],[\"Screen Shake\",\"0.1\"]]]",
            "[500, []]",
            "[750, 3]",
            "[1000, [[\"Add Camera Zoom\",\"1.2\",\"0.5\"]]]"));
        // The key is joined from name and values although the convert flag is off, because that
        // flag concerns version 1 only. "Screen Shake" has one value, hence its trailing dash.
        Assert.Equal(new[] { "Lyric-la-", "Play Animation-bf-hey", "Screen Shake-0.1-", "Add Camera Zoom-1.2-0.5" },
            events.listNoteEventsDataV2.Select(e => e.noteTag));
        Assert.Equal(new[] { 2f, 2f, 2f, 1f }, events.listNoteEventsDataV2.Select(e => e.startTime));
        // The format has neither an id nor a side, so the events get a fixed id and count as
        // mustHitSection.
        Assert.All(events.listNoteEventsDataV2, e => Assert.Equal((NoteEventData.NoIdV2, true), (e.noteID, e.mustHitSection)));
        Assert.Empty(events.listNoteEventsData);
    }

    [Fact]
    public void DueEventsFireStrictlyAfterTheirTimeOnceEachVersion1First()
    {
        // Each item repeats the key and side of one chart event, including false for "v1-late",
        // whose section says so.
        Listen((1, "v1-at-0", true), (-1, "Lyric-a-", true), (-1, "Lyric-b-", true), (-1, "Lyric-c-", true), (2, "v1-late", false));
        var events = Read(
            V1("{\"sectionNotes\":[[0,1,\"v1-at-0\"]],\"mustHitSection\":true}",
               "{\"sectionNotes\":[[5000,2,\"v1-late\"]],\"mustHitSection\":false}"),
            V2("[0, [[\"Lyric\",\"a\"],[\"Lyric\",\"b\"],[\"Lyric\",\"c\"]]]"));
        // The comparison is strict: an event at 0 is not yet due at time 0, but it is at 0.001.
        // That one call then fires all four waiting events, the version 1 list before the version
        // 2 list.
        events.TriggerEvent(0f);
        Assert.Empty(fired);
        events.TriggerEvent(0.001f);
        Assert.Equal(new[] { "v1-at-0", "Lyric-a-", "Lyric-b-", "Lyric-c-" }, fired);
        events.TriggerEvent(4.999f);
        // Exactly 5 seconds is still too early for the event at 5000 ms, so the count stays at
        // four until 6.
        events.TriggerEvent(5f);
        Assert.Equal(4, fired.Count);
        events.TriggerEvent(6f);
        events.TriggerEvent(0.5f); // seeking back re-arms nothing
        events.TriggerEvent(7f);
        Assert.Equal(new[] { "v1-at-0", "Lyric-a-", "Lyric-b-", "Lyric-c-", "v1-late" }, fired);
        Assert.All(events.listNoteEventsData, e => Assert.True(e.isTriggered));
    }

    [Fact]
    public void SkippingAheadMarksEarlierEventsWithoutFiringThem()
    {
        Listen((-1, "Lyric-early-", true), (-1, "Lyric-at-", true));
        var events = Read(null, V2("[29900, [[\"Lyric\",\"early\"]]]", "[30000, [[\"Lyric\",\"at\"]]]"));
        // Skipping uses the same strict boundary as firing: 29.9 lies before 30 and is marked as
        // done, while the event at exactly 30 stays armed and fires at 30.01.
        events.SkipEventToTime(30f);
        Assert.Equal(new[] { true, false }, events.listNoteEventsDataV2.Select(e => e.isTriggered));
        events.TriggerEvent(30f);
        Assert.Empty(fired);
        events.TriggerEvent(30.01f);
        Assert.Equal(new[] { "Lyric-at-" }, fired);
    }

    [Theory]
    [InlineData("not json", null, "version 1")]
    [InlineData("[1]", null, "version 1")]
    [InlineData("{\"song\":{\"notes\":[5]}}", null, "section 0 is not an object")]
    [InlineData("{\"song\":{\"notes\":[{\"sectionNotes\":[[0,1,\"a\"],\"x\"]}]}}", null, "entry 1 of section 0 is not an array")]
    [InlineData(null, "{\"song\":{\"events\":[{}]}}", "entry 0 is not an array")]
    [InlineData(null, "{\"song\":{\"events\":[[0,[[\"a\"],\"b\"]]]}}", "event 1 of entry 0 is not an array")]
    [InlineData(null, "{\"song\":{\"events\":[[0,[[\"a\"]]]", "version 2")]
    public void AMalformedEventChartIsLoggedAndLeavesItsListEmpty(string? v1, string? v2, string reason)
    {
        // Takes the place of the null argument, so each case breaks one version and shows that the
        // other still yields its single event.
        const string goodV1 = "{\"song\":{\"notes\":[{\"sectionNotes\":[[0,1,\"ok\"]]}]}}";
        const string goodV2 = "{\"song\":{\"events\":[[0,[[\"ok\"]]]]}}";
        using var log = Log.Capture();
        var events = Read(v1 ?? goodV1, v2 ?? goodV2);
        // Positions in the message count from zero. In the cases that fail at entry 1 or event 1 a
        // valid one comes before it, and that one must be dropped as well.
        Assert.Contains(reason, events.readError);
        Assert.True(log.Contains("its events are left out", LogLevel.Error));
        // The broken version is empty; the other one still plays.
        Assert.Equal(v1 == null ? 1 : 0, events.listNoteEventsData.Count);
        Assert.Equal(v2 == null ? 1 : 0, events.listNoteEventsDataV2.Count);
    }

    [Fact]
    public void AbsentChartsLeaveTheirListsEmpty()
    {
        // Having no chart differs from having a broken one: the lists are empty in both cases, but
        // only a broken chart sets readError.
        var events = Read(null);
        Assert.Empty(events.listNoteEventsData);
        Assert.Empty(events.listNoteEventsDataV2);
        Assert.Null(events.readError);
        Assert.Same(events, DataEventHandler.ins);
    }

    /// <summary>
    /// Stands in for the music controller so that a test sets the song time by hand, backwards as
    /// well as forwards.
    /// </summary>
    sealed class ScriptedClock : MusicController
    {
        public float seconds;
        public override float GetCurrentTimePlay() => seconds;
    }

    [Fact]
    public void EachFrameFiresWhatTheSongClockHasPassed()
    {
        Listen((-1, "Lyric-go-", true));
        var clock = new SceneObject("MusicController").AddComponent<ScriptedClock>();
        var host = new SceneObject("DataEventHandler");
        // The object stays inactive until its chart is assigned; otherwise the component could
        // start and read its charts before there is one.
        host.SetActive(false);
        var events = host.AddComponent<DataEventHandler>();
        events.eventJsonV2 = Text(V2("[1000, [[\"Lyric\",\"go\"]]]"));
        host.SetActive(true);
        loop.StepFrames(2);
        Assert.Single(events.listNoteEventsDataV2); // read when it started
        // Nothing fires while the stage has no note events for these chart events.
        clock.seconds = 2f;
        // The event at 1 second is overdue at 2, yet it must stay untriggered, or it could not
        // fire later in this test.
        loop.StepFrames(1);
        Assert.Empty(fired);
        // This item has no listener. It only gives the handler a note event for the chart event;
        // the recorded key comes from the item that Listen registered.
        events.listNoteEvents.Add(new Kovo.NoteEventItem(-1, "Lyric-go-", "Lyric", null, null, true, NoteEventType.DATA_MUSIC_TRIGGER));
        clock.seconds = 0.5f;
        loop.StepFrames(1);
        Assert.Empty(fired);
        clock.seconds = 1.5f;
        // Three frames pass at the same time, and the single recorded key shows that the event
        // does not repeat every frame.
        loop.StepFrames(3);
        Assert.Equal(new[] { "Lyric-go-" }, fired);
    }
}
