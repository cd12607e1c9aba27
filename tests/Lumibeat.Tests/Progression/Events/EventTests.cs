/*
 * Tests the event mode in two layers. The data tests read an EventData from JSON or build one by
 * hand, then check rewards through the preference keys that claiming writes. The screen tests run
 * the built-in event on a ScreenRig: Enter stores how far the player has come, loads the scene and
 * returns its controller, and the test then presses cards or calls the controller. Claiming a
 * reward or finishing a week reloads the same scene, so these tests wait for a new controller
 * instance instead of a new scene name.
 */
using Xunit;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Progression.Events;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Screens;

namespace Lumibeat.Tests.Progression.Events;

/// <summary>
/// xUnit makes a new instance for each test, so each one gets its own data folder and disposes it
/// at the end.
/// </summary>
public class EventDataTests : IDisposable
{
    readonly TestDataFolder data = new();

    public void Dispose() => data.Dispose();

    static EventData Read(string json) => EventData.FromJson(JsonNode.Parse(json), "test");

    [Fact]
    public void WeeksAndRewardsAreReadWithTheirDefaults()
    {
        // The three weeks give the difficulty as a name, as a number and as an unknown name. The
        // first reward leaves out its type and number, so both must come from the defaults.
        var ev = Read("""
            {"eventId": "e", "eventName": "Fair",
             "listWeekSetting": [{"index": 0, "weekName": "A", "hardMode": "hard"}, {"index": 1, "hardMode": 0},
                                 {"index": 2, "hardMode": "brutal"}],
             "listEventReward": [{"weekIndex": 1, "rewardId": "x"}, {"weekIndex": 0, "rewardType": 3, "rewardId": "y", "number": 4}]}
            """);
        Assert.Equal(LevelController.Difficulty.hard, ev.GetWeekSetting(0)!.hardMode);
        Assert.Equal(LevelController.Difficulty.easy, ev.GetWeekSetting(1)!.hardMode);
        // The unknown "brutal" falls back to normal, while the number 0 is read as easy.
        Assert.Equal(LevelController.Difficulty.normal, ev.GetWeekSetting(2)!.hardMode);
        // A week without a setting gives null, while a week without rewards gives an empty list,
        // so callers check the two differently.
        Assert.Null(ev.GetWeekSetting(3));
        var first = Assert.Single(ev.GetWeekReward(1));
        Assert.Equal((EventRewardType.MyCharacter, 1), (first.rewardType, first.number));
        Assert.Equal(4, ev.GetWeekReward(0)[0].number);
        Assert.Empty(ev.GetWeekReward(2));
    }

    [Theory]
    [InlineData(EventRewardType.MyCharacter, "UnlockCharacterx", "HERO")]
    [InlineData(EventRewardType.Companion, "CP-UnlockCharacterx", "COMPANION")]
    [InlineData(EventRewardType.OpponentCharacter, "OP-UnlockCharacterx", "OPPONENT")]
    [InlineData(EventRewardType.ArrowTheme, "NOTE-UnlockCharacterx", "ARROW")]
    [InlineData((EventRewardType)9, "UnlockCharacterx", "HERO")]
    public void EachKindUnlocksInItsPickerAndCarriesItsLabel(EventRewardType type, string unlockKey, string label)
    {
        // The last case casts 9, which is treated as MyCharacter for both the key and the label,
        // so an unknown kind still unlocks something.
        var ev = new EventData { eventId = "e" };
        var reward = new EventReward { weekIndex = 2, rewardType = type, rewardId = "x" };
        ev.listEventReward.Add(reward);
        Assert.False(reward.IsReceived("e"));
        ev.GiveReward(reward);
        // Claiming writes two marks: the unlock, whose prefix depends on the kind, and the claim,
        // made of the event id and the week index, here "e_reward_2".
        Assert.Equal(1, Prefs.Current.GetInt(unlockKey));
        Assert.Equal(1, Prefs.Current.GetInt("e_reward_2"));
        Assert.True(reward.IsReceived("e"));
        Assert.Equal(label, EventReward.Label(type));
    }

    [Fact]
    public void OneClaimGivesEveryRewardOfTheWeekAndOnlyThatWeek()
    {
        var ev = new EventData { eventId = "e" };
        ev.listEventReward.Add(new EventReward { weekIndex = 1, rewardType = EventRewardType.Companion, rewardId = "a" });
        ev.listEventReward.Add(new EventReward { weekIndex = 1, rewardType = EventRewardType.OpponentCharacter, rewardId = "b" });
        ev.listEventReward.Add(new EventReward { weekIndex = 2, rewardId = "c" });
        // The overload that takes a week gives both rewards of week 1, each under its own kind's
        // prefix, and leaves week 2 without an unlock or a claim.
        ev.GiveReward(1);
        Assert.Equal(1, Prefs.Current.GetInt("CP-UnlockCharactera"));
        Assert.Equal(1, Prefs.Current.GetInt("OP-UnlockCharacterb"));
        Assert.All(ev.GetWeekReward(1), r => Assert.True(r.IsReceived("e")));
        Assert.False(Prefs.Current.HasKey("UnlockCharacterc"));
        Assert.False(ev.listEventReward[2].IsReceived("e"));
    }
}

/// <summary>The event screen of the built-in event, with plain stand-ins for the scenes it leaves for.</summary>
public class EventScreenTests : IDisposable
{
    const string Id = "lantern-festival";
    /// <summary>
    /// The rig leaves out the game scenes, so the constructor registers bare controllers under the
    /// names the screen leaves for. Tests can then see where it went without running a song.
    /// </summary>
    readonly ScreenRig world = new(gameScenes: false);

    public EventScreenTests()
    {
        world.Loop.Scenes.Register(Id, scene => EventScene.Build(scene, Id));
        world.RegisterScene<SceneController>(SceneController.SCENE_MODE_SELECT);
        world.RegisterScene<SceneController>(SceneController.SCENE_GAME);
    }

    public void Dispose()
    {
        // The level controller survives scene loads and is reached through a static, so it is
        // destroyed here before the next test. The step comes before the world is disposed so that
        // the destruction can take effect.
        if (LevelController.ins.IsAlive()) SceneObject.Destroy(LevelController.ins!.Owner);
        world.Step();
        world.Dispose();
    }

    /// <summary>
    /// Progress is stored before the load because the screen reads it as it starts. The wait covers
    /// both the controller and the level's event id, since the screen is usable once both are in
    /// place. The weeks run from 0 to 2, so 3 means that the whole event has been played.
    /// </summary>
    EventController Enter(int unlockedWeek)
    {
        Prefs.Current.SetInt(Id + "current-week-unlock", unlockedWeek);
        world.Loop.Scenes.Load(Id);
        Assert.True(world.StepUntil(() => SceneController.ins is EventController && LevelController.ins?.eventId == Id, 3));
        world.Step(2);
        return (EventController)SceneController.ins!;
    }

    /// <summary>
    /// Rows come back in display order, weeks and rewards mixed, so an index here is not a week
    /// number: with the built-in event, week 1 is row 2 and week 2 is row 4.
    /// </summary>
    List<WeekEventItem> Rows(EventController screen) =>
        screen.tListHolder!.Owner.Children.Select(c => c.GetComponent<WeekEventItem>()!).ToList();

[Fact]
    public void TheBuiltInEventHasASettingAndSongsForEveryWeek()
    {
        foreach (var id in EventScene.BuiltInEvents)
        {
            var catalogue = EventScene.LoadCatalogue(id)!;
            Assert.Equal(id, catalogue.eventData!.eventId);
            // Takes the last song's week as the highest, which relies on the catalogue listing its
            // songs in week order. A gap between 0 and that week fails the loop.
            int last = catalogue.listSong[^1].week;
            for (int week = 0; week <= last; week++)
            {
                Assert.NotNull(catalogue.eventData.GetWeekSetting(week));
                Assert.Contains(catalogue.listSong, s => s.week == week);
            }
        }
    }

    [Fact]
    public void WithoutAnEventTheScreenLogsAndLeaves()
    {
        // This scene has an EventController but no event data, so the screen has nothing to show
        // and goes back to mode select.
        world.RegisterScene<EventController>("bare");
        using var log = Log.Capture();
        world.Loop.Scenes.Load("bare");
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_MODE_SELECT, 5));
        Assert.True(log.Contains(EventController.MissingDataMessage, LogLevel.Error));
    }

    [Fact]
    public void TheListShowsEveryWeekWithARewardRowAfterTheWeeksThatGiveOne()
    {
        // With week 1 current, week 0 is finished, week 1 glows and week 2 lies ahead. Weeks 0 and
        // 1 have a reward row after them and week 2 has none, which makes five rows.
        var screen = Enter(1);
        Assert.Equal(LevelController.GameMode.EventMode, LevelController.ins!.gameMode);
        Assert.Equal("LANTERN FESTIVAL", screen.txtName!.Value);
        var rows = Rows(screen);
        Assert.Equal(new[] { WeekEventItemType.week, WeekEventItemType.reward, WeekEventItemType.week, WeekEventItemType.reward,
            WeekEventItemType.week }, rows.Select(r => r.type));
        Assert.Equal("EASY", rows[0].txtHardMode!.Value);
        Assert.True(rows[0].gFinished!.ActiveSelf);
        Assert.True(rows[2].gGlow!.ActiveSelf);
        // Week 0 is behind the player: its reward glows; week 1's (the week being played) does not.
        Assert.True(rows[1].gGlow!.ActiveSelf);
        Assert.True(rows[1].button!.Interactable);
        Assert.False(rows[3].gGlow!.ActiveSelf);
        Assert.False(rows[3].button!.Interactable);
        // Both rewards of week 1 share a single row, one child for each.
        Assert.Equal(2, rows[3].tRewardHolder!.Owner.Children.Count);
        Assert.Equal(new[] { "COMPANION", "OPPONENT" },
            rows[3].tRewardHolder!.Owner.Children.Select(c => c.GetComponentInChildren<Lumibeat.Engine.UI.Text>()!.Value));
    }

    [Fact]
    public void NextClaimsAWaitingRewardAndReloadsThenStartsTheWeek()
    {
        var screen = Enter(1);
        // Week 0's reward is still unclaimed, so this first call claims it and does not start week
        // 1.
        screen.PlayNextWeek();
        world.Step();
        Assert.True(screen.gRewardReceive!.Owner.ActiveSelf);
        Assert.False(screen.gRewardReceive.gNext!.ActiveSelf);
        Assert.Equal(1, Prefs.Current.GetInt("OP-UnlockCharacterjuno"));
        // The reward stays on screen for a while: after 2.5 seconds the same controller is still
        // there.
        world.StepSeconds(2.5f);
        Assert.Equal(Id, world.ActiveScene);
        Assert.Same(screen, SceneController.ins);

        // The scene reloads under its own name, so a different controller instance is the sign
        // that it happened.
        Assert.True(world.StepUntil(() => SceneController.ins is EventController again && again != screen, 8));
        var reloaded = (EventController)SceneController.ins!;
        world.Step(2);
        Assert.True(Rows(reloaded)[1].gFinished!.ActiveSelf);
        Assert.False(Rows(reloaded)[1].button!.Interactable);
        // With the reward claimed, the same call now starts the game with week 1's song and
        // difficulty.
        reloaded.PlayNextWeek();
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME, 8));
        var level = LevelController.ins!;
        Assert.Equal(LevelController.Difficulty.normal, level.gameDifficultMode);
        Assert.Equal(1, level.GetCurrentSong()!.week);
    }

    /// <summary>
    /// Row 0 is week 0 and row 4 is week 2, on either side of the current week 1. Both cards can be
    /// pressed, but they answer with a toast and the scene stays.
    /// </summary>
    [Theory]
    [InlineData(0, EventController.WeekClearedToast)] // a week behind the player
    [InlineData(4, EventController.WeekAheadToast)]   // a week ahead of it
    public void A_week_card_that_is_not_the_current_week_says_why_it_cannot_be_played(int row, string toast)
    {
        var screen = Enter(1);
        Rows(screen)[row].button!.Press();
        world.Step(2);
        Assert.Equal(Id, world.ActiveScene);
        Assert.Contains(SceneObject.FindObjectsOfType<Lumibeat.Screens.Popups.Toast>(), t => t.Owner.ActiveInHierarchy && t.infoText == toast);
    }

    [Fact]
    public void The_current_week_s_card_plays_it_as_next_does_claiming_a_waiting_reward_first()
    {
        var screen = Enter(2);
        var rows = Rows(screen);
        // Row 4 is week 2, the current one here, and pressing its card takes the same path as
        // Next.
        Assert.True(rows[4].gGlow!.ActiveSelf);
        rows[4].button!.Press();
        world.Step();
        Assert.True(screen.gRewardReceive!.Owner.ActiveSelf, "week 1's reward waits and is claimed first");

        Assert.True(world.StepUntil(() => SceneController.ins is EventController again && again != screen, 8));
        var reloaded = (EventController)SceneController.ins!;
        world.Step(2);
        // The claim reloaded the screen, so the card is looked up again on the new controller.
        // This second press starts the song.
        Rows(reloaded)[4].button!.Press();
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME, 8));
        Assert.Equal(2, LevelController.ins!.GetCurrentSong()!.week);
    }

    [Fact]
    public void PastTheLastWeekNextStartsTheEventOver()
    {
        // Week 3 is one past the last, so there is no week left to play and Next goes back to week
        // 0.
        var screen = Enter(3);
        // Week 2's rewards: none, so nothing waits.
        screen.PlayNextWeek();
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME, 8));
        var level = LevelController.ins!;
        Assert.Equal(0, level.currentWeek);
        // The default of -1 tells a stored 0 from a missing key, so this proves that the restart
        // was saved.
        Assert.Equal(0, Prefs.Current.GetInt(Id + "current-week-unlock", -1));
        Assert.Equal(LevelController.Difficulty.easy, level.gameDifficultMode);
    }

    [Fact]
    public void AWonWeekMovesTheEventOnAndALostOneDoesNot()
    {
        var screen = Enter(0);
        var level = LevelController.ins!;
        // On loading, the screen compares the week of the current song with the current week. A
        // song still in week 0 means that the week was not won, so progress stays at 0.
        level.currentSongId = level.listSong.FindIndex(s => s.week == 0); // lost in week 0
        screen.LoadScene(Id);
        Assert.True(world.StepUntil(() => SceneController.ins is EventController again && again != screen, 8));
        world.Step(2);
        Assert.Equal(0, level.currentWeek);

        screen = (EventController)SceneController.ins!;
        world.Step(2);
        // A current song in week 1 while the event stands at week 0 means that week 0 was won, so
        // the reload moves on to 1 and stores it.
        level.currentSongId = level.listSong.FindIndex(s => s.week == 1); // where a won week 0 leaves the play
        screen.LoadScene(Id);
        Assert.True(world.StepUntil(() => SceneController.ins is EventController again && again != screen, 8));
        world.Step(2);
        Assert.Equal(1, level.currentWeek);
        Assert.Equal(1, Prefs.Current.GetInt(Id + "current-week-unlock"));
    }

    [Fact]
    public void QuitLeavesEventModeForModeSelect()
    {
        var screen = Enter(0);
        world.Click(screen.btnQuit!);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_MODE_SELECT, 8));
        // Quitting also puts the level back in story mode, so the event does not leak into the
        // screens that follow.
        Assert.Equal(LevelController.GameMode.StoryMode, LevelController.ins!.gameMode);
        Assert.Equal("", LevelController.ins.eventId);
    }
}
