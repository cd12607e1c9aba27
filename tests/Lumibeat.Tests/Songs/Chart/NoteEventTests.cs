/*
 * Tests how Kovo.EventHandler picks a configured item for a note and fires its callbacks. Item
 * adds an item to the handler's list with a listener that records its name in fired, so a test can
 * see which items ran and in what order. GetEvent looks up by moment, id, tag and side;
 * HandleEvent does the lookup, fires or defers the callbacks and returns an answer. Delays pass
 * only when a test steps the game loop, and timed music events also need the game controller that
 * WithGameController sets up.
 */
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Chart;
using Xunit;
using Kovo = Lumibeat.Songs.Chart.Kovo;

namespace Lumibeat.Tests.Songs.Chart;

public sealed class NoteEventTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the loop exists before the handler's scene
    /// object is created. xUnit makes a new instance of the class for each test case, so items and
    /// fired start empty.
    /// </summary>
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly Kovo.EventHandler handler = new SceneObject("EventHandler").AddComponent<Kovo.EventHandler>();
    /// <summary>Names of the items whose callbacks ran, in order.</summary>
    readonly List<string> fired = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Items go to the end of the list, so the order of the calls in a test is the order in which
    /// they are matched. The name serves both as the event name and as the entry in fired.
    /// </summary>
    Kovo.NoteEventItem Item(string name, int id, string? tag, bool side, NoteEventType type, float delay = 0, bool ignore = false)
    {
        var item = new Kovo.NoteEventItem(id, tag, name, "v1", "v2", side, type) { delayTime = delay, ignoreGenerateNote = ignore };
        item.onTrigger.AddListener(() => fired.Add(name));
        handler.noteEvents.Add(item);
        return item;
    }

    /// <summary>A game scene whose in-game controller carries out timed events.</summary>
    void WithGameController()
    {
        // The handler is not given the controller; the GameStatic component holds it. A test that
        // skips this call sees music triggers answered but not fired.
        var statics = new SceneObject("GameStatic").AddComponent<GameStatic>();
        statics.gameController = new SceneObject("GameController").AddComponent<GameController>();
    }

    /// <summary>
    /// A kind's name matches with spaces or underscores, and a number counts when it is the value
    /// of a kind, as 4 gives Lyric. Other case, outer blanks, combined names and numbers outside
    /// the range give None, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Add Camera Zoom", NoteEventTriggerType.Add_Camera_Zoom)]
    [InlineData("Add_Camera_Zoom", NoteEventTriggerType.Add_Camera_Zoom)]
    [InlineData("Change Scroll Speed", NoteEventTriggerType.Change_Scroll_Speed)]
    [InlineData("Lyric", NoteEventTriggerType.Lyric)]
    [InlineData("4", NoteEventTriggerType.Lyric)]
    [InlineData("6", NoteEventTriggerType.Change_Scroll_Speed)]
    [InlineData("7", NoteEventTriggerType.None)]
    [InlineData("-1", NoteEventTriggerType.None)]
    [InlineData("4.0", NoteEventTriggerType.None)]
    [InlineData("lyric", NoteEventTriggerType.None)]
    [InlineData("LYRIC", NoteEventTriggerType.None)]
    [InlineData(" Lyric", NoteEventTriggerType.None)]
    [InlineData("Lyric ", NoteEventTriggerType.None)]
    [InlineData("Lyric,Play_Animation", NoteEventTriggerType.None)]
    [InlineData("Lyric, Play_Animation", NoteEventTriggerType.None)]
    [InlineData("Screen\tShake", NoteEventTriggerType.None)]
    [InlineData("", NoteEventTriggerType.None)]
    [InlineData("Unknown", NoteEventTriggerType.None)]
    public void TheEventNameNamesTheTriggerKindExactly(string name, NoteEventTriggerType expected)
    {
        Assert.Equal(expected, new Kovo.NoteEventItem(1, "t", name, null, null, true, NoteEventType.DATA_MUSIC_TRIGGER).triggerType);
    }

    [Fact]
    public void TheConstructorKeepsTheValuesAsTheMappingValues()
    {
        // The mapping values start out equal to the event data, while the delay and the ignore
        // flag keep their defaults until an object initialiser sets them, as Item does.
        var item = new Kovo.NoteEventItem(3, "tag", "Lyric", "hello", "2", false, NoteEventType.TOUCHED_NOTE);
        Assert.Equal((3, "tag", "Lyric", false, NoteEventType.TOUCHED_NOTE), (item.noteID, item.noteTag, item.eventName, item.mustHitSection, item.eventType));
        Assert.Equal(("hello", "2", "hello", "2"), (item.eventData1, item.eventData2, item.mappingEventData1, item.mappingEventData2));
        Assert.Equal((0f, false), (item.delayTime, item.ignoreGenerateNote));
    }

    [Theory]
    // key (id, tag or null for none, side) at a moment -> the item chosen, or "" for none
    [InlineData(NoteEventType.TOUCHED_NOTE, 1, "boss", true, "first")]    // two match: the first in the list wins
    [InlineData(NoteEventType.TOUCHED_NOTE, 2, "boss", true, "second")]   // id differs: the any-id item is next
    [InlineData(NoteEventType.TOUCHED_NOTE, 1, "Boss", true, "")]         // tags are matched with their case
    [InlineData(NoteEventType.TOUCHED_NOTE, 1, "boss", false, "")]        // the other side
    [InlineData(NoteEventType.MISS_NOTE, 1, "boss", true, "")]            // another moment
    [InlineData(NoteEventType.GENERATE_NOTE, 99, "", false, "all-untagged")]
    [InlineData(NoteEventType.GENERATE_NOTE, -5, "", false, "all-untagged")]
    [InlineData(NoteEventType.GENERATE_NOTE, 99, "", true, "")]
    [InlineData(NoteEventType.GENERATE_NOTE, 99, "x", false, "")]
    [InlineData(NoteEventType.MISS_NOTE, 4, null, true, "no-tag")]        // an item without a tag takes a key without one
    [InlineData(NoteEventType.MISS_NOTE, 4, "", true, "")]
    [InlineData((NoteEventType)9, 1, "boss", true, "")]                   // not a moment at all
    [InlineData((NoteEventType)(-1), 1, "boss", true, "")]
    public void TheFirstItemOfTheMomentIdTagAndSideMatches(NoteEventType type, int id, string? tag, bool side, string expected)
    {
        // The first two items overlap for id 1, where list order decides. For id 2 only the any-id
        // item fits, so the key (2, boss, true) gives second.
        Item("first", 1, "boss", true, NoteEventType.TOUCHED_NOTE);
        Item("second", Kovo.EventHandler.ID_FOR_ALL_NOTE, "boss", true, NoteEventType.TOUCHED_NOTE);
        Item("all-untagged", Kovo.EventHandler.ID_FOR_ALL_NOTE, "", false, NoteEventType.GENERATE_NOTE);
        Item("no-tag", 4, null, true, NoteEventType.MISS_NOTE);
        Item("miss-any", Kovo.EventHandler.ID_FOR_ALL_NOTE, "any", true, (NoteEventType)9);
        // No match gives null, which becomes an empty string to compare with the expected name.
        Assert.Equal(expected, handler.GetEvent(type, new NoteEventKey(id, tag, side))?.eventName ?? "");
        // The JSON form of the key asks the same question.
        Assert.Equal(expected, handler.GetEvent(type, new NoteEventKey(id, tag, side).ToJson())?.eventName ?? "");
    }

    [Theory]
    [InlineData("{\"note_id\":\"1\",\"note_tag\":\"boss\",\"mustHitSection\":\"TRUE\"}", "first")] // lenient id and side
    [InlineData("{\"note_id\":1.9,\"note_tag\":\"boss\",\"mustHitSection\":1}", "first")]
    [InlineData("{\"note_id\":7,\"note_tag\":7,\"mustHitSection\":true}", "")]   // a tag that is not a string equals no item tag
    [InlineData("{\"note_id\":7,\"mustHitSection\":true}", "no-tag")]
    [InlineData("{\"note_id\":7,\"note_tag\":null,\"mustHitSection\":true}", "no-tag")]
    [InlineData("[]", "")]
    public void JsonKeysAreReadLeniently(string key, string expected)
    {
        Item("first", 1, "boss", true, NoteEventType.TOUCHED_NOTE);
        // The tag here is the text 7, so a key whose tag is the number 7 shows that the number is
        // not turned into text. Nor may it count as a missing tag, or no-tag would be chosen.
        Item("seven", 7, "7", true, NoteEventType.TOUCHED_NOTE);
        Item("no-tag", 7, null, true, NoteEventType.TOUCHED_NOTE);
        Assert.Equal(expected, handler.GetEvent(NoteEventType.TOUCHED_NOTE, JsonNode.Parse(key))?.eventName ?? "");
    }

    [Theory]
    // moment, the item's ignoreGenerateNote -> answer, whether the callbacks ran at once
    [InlineData(NoteEventType.GENERATE_NOTE, true, true, true)]
    [InlineData(NoteEventType.GENERATE_NOTE, false, false, true)] // fires, but the note is spawned
    [InlineData(NoteEventType.TOUCHED_NOTE, false, true, true)]
    [InlineData(NoteEventType.MISS_NOTE, false, true, true)]
    [InlineData(NoteEventType.DATA_MUSIC_TRIGGER, false, true, false)] // the in-game controller runs its callbacks
    public void HandlingAnswersByMoment(NoteEventType type, bool ignore, bool answer, bool firedAtOnce)
    {
        // No game controller exists here, which is why the music trigger is answered with true
        // while fired stays empty.
        Item("e", 1, "t", true, type, ignore: ignore);
        Assert.Equal(answer, handler.HandleEvent(type, new NoteEventKey(1, "t", true)));
        Assert.Equal(firedAtOnce ? new[] { "e" } : Array.Empty<string>(), fired);
        // Id 2 has no item, so the answer is false whatever the moment.
        Assert.False(handler.HandleEvent(type, new NoteEventKey(2, "t", true)));
    }

    [Fact]
    public void ATimedEventReachesTheInGameControllerWhichRunsItsCallbacks()
    {
        WithGameController();
        Item("timed", 1, "t", true, NoteEventType.DATA_MUSIC_TRIGGER);
        // With a controller in the scene, the callback has already run when HandleEvent returns;
        // no loop step is needed.
        Assert.True(handler.HandleEvent(NoteEventType.DATA_MUSIC_TRIGGER, new NoteEventKey(1, "t", true)));
        Assert.Equal(new[] { "timed" }, fired);
    }

    [Theory]
    [InlineData(NoteEventType.TOUCHED_NOTE)]
    [InlineData(NoteEventType.DATA_MUSIC_TRIGGER)]
    public void ADelayedEventAnswersAtOnceAndFiresAfterItsDelay(NoteEventType type)
    {
        WithGameController();
        Item("late", 1, "t", true, type, delay: 0.5f);
        Assert.True(handler.HandleEvent(type, new NoteEventKey(1, "t", true)));
        Assert.Empty(fired);
        // 0.3 seconds is short of the 0.5 delay; the next step brings the total to 0.6, and the
        // small last step gives the loop one more frame before the check.
        loop.Step(0.3);
        Assert.Empty(fired);
        loop.Step(0.3);
        loop.Step(0.01);
        Assert.Equal(new[] { "late" }, fired);
    }

    [Fact]
    public void DeferredFiringsEndWithTheHandler()
    {
        Item("late", 1, "t", true, NoteEventType.MISS_NOTE, delay: 0.2f);
        handler.HandleEvent(NoteEventType.MISS_NOTE, new NoteEventKey(1, "t", true));
        // Destroying the owner must end the waiting call: the two steps add up to one second, well
        // past the 0.2 delay, and nothing may fire. The static ins must be cleared too, so it does
        // not point to a dead handler.
        SceneObject.Destroy(handler.Owner);
        loop.Step(0.5);
        loop.Step(0.5);
        Assert.Empty(fired);
        Assert.Null(Kovo.EventHandler.ins);
    }

    [Fact]
    public void AppendedListsKeepTheirOrderBehindTheConfiguredOnes()
    {
        Item("configured", 1, "t", true, NoteEventType.TOUCHED_NOTE);
        var appended = new[]
        {
            new Kovo.NoteEventItem(1, "t", "a", null, null, true, NoteEventType.TOUCHED_NOTE),
            new Kovo.NoteEventItem(2, "t", "b", null, null, true, NoteEventType.TOUCHED_NOTE),
        };
        handler.AppendNoteEventListener(appended);
        // Plain events go to their own list, so the note event order checked next is not touched
        // by them.
        handler.AppendEventListener(new[] { new Kovo.EventItem() });
        Assert.Equal(new[] { "configured", "a", "b" }, handler.noteEvents.Select(e => e.eventName));
        // Both configured and a fit id 1, and the configured one wins because appended items stand
        // behind it.
        Assert.Equal("configured", handler.GetEvent(NoteEventType.TOUCHED_NOTE, new NoteEventKey(1, "t", true))!.eventName);
        Assert.Equal("b", handler.GetEvent(NoteEventType.TOUCHED_NOTE, new NoteEventKey(2, "t", true))!.eventName);
        Assert.Single(handler.events);
        Assert.Same(handler, Kovo.EventHandler.ins);
    }
}
