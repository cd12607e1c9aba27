/*
 * Exercises the state that a run of play carries in LevelController: the position in the song
 * list, the current week, the run and week totals, the revival count, and the high scores and
 * unlocked week kept in the preferences. Each test wakes a controller through its own LevelRig on
 * a small catalogue and then drives the controller's methods directly; the game loop is stepped
 * just where a scene load or an object's removal has to take effect. Positions are indexes into
 * the list of the current mode, so a test picks the mode before it relies on one. The rig is held
 * in a using declaration because it resets static state that the next test would otherwise
 * inherit.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Lumibeat.Progression.Events;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Xunit;
using static Lumibeat.Songs.Play.LevelController;

namespace Lumibeat.Tests.Songs.Play;

public sealed class PlayStateTests
{
    /// <summary>
    /// A start by id searches from the front of the list, moves the current week to that of the
    /// song found, and wipes what the last run left.
    /// </summary>
    [Fact]
    public void FreePlayStartSelectsTheFirstOccurrenceAndTakesItsWeek()
    {
        using var world = new LevelRig();
        // The id x stands at positions 1 and 3, in weeks 1 and 2; a search that kept the last
        // match would answer 3 and 2 where 1 and 1 are expected.
        var level = world.Start(LevelRig.Catalogue("a@0", "x@1", "b@1", "x@2"));
        level.currentScore = 99;
        level.numRevival = 2;
        level.StartGame(GameMode.FreePlay, "x", false);
        Assert.Equal(1, level.currentSongId);
        Assert.Equal(1, level.currentWeek);
        // A scoredWeek of -1 is the state before any points are added, which keeps it apart from
        // week 0, a real week.
        Assert.Equal((0, 0, -1, 0), (level.currentScore, level.weekScore, level.scoredWeek, level.numRevival));
    }

    [Fact]
    public void AnUnknownLevelIdStartsTheFirstSongAndSaysSo()
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks());
        // Position 4 is s1b, so ending at 0 proves that the failed search moves the position and
        // does not leave the old one standing.
        level.currentSongId = 4;
        // The capture has to be open before StartGame, since the error is logged during that call.
        using var log = Log.Capture();
        level.StartGame(GameMode.ZidovOruFreePlay, "missing", false);
        Assert.Equal(0, level.currentSongId);
        Assert.True(log.Contains("Can not find level id missing", LogLevel.Error));
    }

    [Fact]
    public void AStoryStartWithoutASongTakesTheWeeksFirstAndTheWeekKeepsItsTotals()
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks());
        // An empty id makes the start fall back on the current week, so the week is set first;
        // week 1 begins at position 3, which is s1a.
        level.currentWeek = 1;
        level.isSwapCharacter = true;
        level.StartGame(GameMode.StoryMode, "", false);
        Assert.Equal("s1a", level.GetCurrentSong()!.id);
        Assert.False(level.isSwapCharacter);
        level.AddScore(100);
        // Going on with PrepareStartGame keeps the totals that StartGame would clear, so the
        // second song adds to the first: 100 + 250 = 350 for both the run and the week.
        level.PrepareStartGame(GameMode.StoryMode, "s1b", false);
        level.AddScore(250);
        Assert.Equal(350, level.currentScore);
        Assert.Equal(350, level.weekScore);
        Assert.True(GameStatic.getHighScore("week-1") >= 350);
        Assert.Equal(350, GameStatic.getHighScore("mode-story"));
    }

    [Fact]
    public void AnEventFindsASongOnlyInTheCurrentWeek()
    {
        using var world = new LevelRig();
        // The id x is at position 0 in week 0 and at position 2 in week 1. With the current week
        // at 1 the first match must be passed over, unlike the free-play start, which takes the
        // first occurrence and adopts its week.
        var level = world.Start(LevelRig.ThreeWeeks(), events: LevelRig.Catalogue("x@0", "y@0", "x@1"));
        level.SetGameMode(GameMode.EventMode);
        level.currentWeek = 1;
        level.PrepareStartGame(GameMode.EventMode, "x", false);
        Assert.Equal(2, level.currentSongId);
    }

    /// <summary>
    /// Story modes save one growing total under the run's and the week's keys, 100 + 40 = 140,
    /// while the other modes save 100 and 40 under the two song ids. The pairs ending in =0 check
    /// that song points stay out of the run's key.
    /// </summary>
    [Theory]
    // mode, play context -> keys that hold the score after songs of 100 then 40 points in one week
    [InlineData(GameMode.StoryMode, "", "mode-story=140,week-0=140")]
    [InlineData(GameMode.StoryModeNoteUp, "note-up", "note-upmode-story=140,note-upweek-0=140")]
    [InlineData(GameMode.FreePlay, "", "s0a=100,s0b=40,mode-story=0")]
    [InlineData(GameMode.ZidovOruFreePlay, "zidovoru-", "zidovoru-s0a=100,zidovoru-s0b=40")]
    [InlineData(GameMode.EventMode, "spring", "springs0a=100,springs0b=40,springmode-story=0")]
    public void AddScoreSavesTheRunInTheStoryModesAndEachSongElsewhere(GameMode mode, string context, string keys)
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks(), events: LevelRig.ThreeWeeks());
        level.StartGame(mode, "s0a", false);
        // The context is put in front of the key with no separator added, so "spring" and "s0a"
        // give "springs0a"; a context that wants a dash brings its own, as "zidovoru-" does. It
        // must be in place before the first AddScore, which builds the keys.
        level.eventId = context;
        level.AddScore(100);
        level.PrepareStartGame(mode, "s0b", false);
        level.AddScore(40);
        foreach (var pair in keys.Split(','))
        {
            var parts = pair.Split('=');
            // The store is read directly with the "high_score_" prefix, so a change to the stored
            // key format fails here even if the writer and getHighScore were changed together.
            Assert.Equal(int.Parse(parts[1]), Prefs.Current.GetInt("high_score_" + parts[0]));
        }
    }

    [Fact]
    public void TheWeekTotalStartsAgainWhenTheWeekChangesAndHighScoresOnlyRise()
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks());
        // The song s0c closes week 0 and s1a opens week 1, so the next step crosses a week
        // boundary inside one run.
        level.StartGame(GameMode.StoryMode, "s0c", false);
        level.AddScore(500);
        level.PrepareStartGame(GameMode.StoryMode, "s1a", false);
        level.AddScore(30);
        // The run total goes on across the boundary, 500 + 30 = 530, while the week total starts
        // again at 30; scoredWeek names the week that weekScore belongs to.
        Assert.Equal((530, 30, 1), (level.currentScore, level.weekScore, level.scoredWeek));
        Assert.Equal(500, GameStatic.getHighScore("week-0"));
        Assert.Equal(30, GameStatic.getHighScore("week-1"));

        // StartGame opens a new run from zero, so its 10 points are below both stored records and
        // must leave 500 and 530 as they are.
        level.StartGame(GameMode.StoryMode, "s0a", false);
        level.AddScore(10);
        Assert.Equal(500, GameStatic.getHighScore("week-0"));
        Assert.Equal(530, GameStatic.getHighScore("mode-story"));
    }

    [Fact]
    public void AClearedWeekEndsTheRunSoTheNextWeekStartsFromNothing()
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks());
        level.StartGame(GameMode.StoryMode, "s0c", false);
        level.AddScore(158);
        // The week-clear panel's continue: the week is cleared, then the story goes on into the next week.
        level.ClearWeek();
        level.PrepareStartGame(GameMode.StoryMode, "s1a", false);
        // Without ClearWeek the same PrepareStartGame call would carry the 158 points into week 1,
        // as the test above shows; clearing empties the running totals, yet the saved record
        // stays.
        Assert.Equal((0, 0, -1), (level.currentScore, level.weekScore, level.scoredWeek));
        Assert.Equal(158, GameStatic.getHighScore("mode-story"));
    }

    [Fact]
    public void NextSongAfterAStoryWeekUnlocksTheNextAndGoesOn()
    {
        using var world = new LevelRig();
        // Week 3 holds d and e at positions 3 and 4, so e is the last song of its week and the
        // next one, f, opens week 4.
        var level = world.Start(LevelRig.Catalogue("a@0", "b@1", "c@2", "d@3", "e@3", "f@4"));
        level.StartGame(GameMode.StoryMode, "e", false);
        // The unlocked week equals the week being played, so finishing it is what raises the value
        // from 3 to 4.
        SetCurrentWeekUnlock(3);
        var next = level.NextSong();
        Assert.Equal("f", next!.id);
        Assert.Equal(4, GetCurrentWeekUnlock());
        Assert.Equal(4, level.currentWeek);
    }

    [Fact]
    public void NextSongOfATryWeekEndsWithTheWeekAndUnlocksNothing()
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.Catalogue("a@0", "b@1", "c@2", "d@3", "e@3", "f@4"));
        level.currentWeek = 3;
        // The last argument marks the start as a try of the week. From d the next song e is still
        // in week 3 and is returned; f lies in week 4, so the second NextSong answers null and the
        // unlocked week stays at 3.
        level.StartGame(GameMode.StoryMode, "d", true);
        SetCurrentWeekUnlock(3);
        Assert.Equal("e", level.NextSong()!.id);
        Assert.Null(level.NextSong());
        Assert.Equal(3, GetCurrentWeekUnlock());
        Assert.Equal("f", level.GetCurrentSong()!.id); // the position stays on the next week's first song
        Assert.Equal(3, level.currentWeek);
    }

    /// <summary>
    /// Both lists hold a, b, c in weeks 0, 1, 1. Position 2 is the end of the list, so NextSong
    /// answers null there, and the story mode alone raises the unlocked week, from 2 to 3. From
    /// position 1 the event still finds c in the same week, so nothing is unlocked.
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, 2, null, 3)]  // the story list ends: the week counter still moves on
    [InlineData(GameMode.FreePlay, 2, null, 2)]
    [InlineData(GameMode.EventMode, 1, "c", 2)]   // the event's current week continues...
    public void NextSongAtTheEndAndInEvents(GameMode mode, int position, string? answer, int unlockedAfter)
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.Catalogue("a@0", "b@1", "c@1"), events: LevelRig.Catalogue("a@0", "b@1", "c@1"));
        level.SetGameMode(mode);
        level.currentWeek = 1;
        level.currentSongId = position;
        SetCurrentWeekUnlock(2);
        Assert.Equal(answer, level.NextSong()?.id);
        Assert.Equal(unlockedAfter, GetCurrentWeekUnlock());
        // The position advances by one but stops at the last index: 1 becomes 2, and 2 stays 2.
        Assert.Equal(Math.Min(position + 1, 2), level.currentSongId);
    }

    [Fact]
    public void NextSongEndsAnEventWeekPastTheHighestWeekShownAndAfterACustomSong()
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.Catalogue("a@0", "b@1", "c@2"), events: LevelRig.Catalogue("a@0", "b@1"));
        level.SetGameMode(GameMode.EventMode);
        // The event starts on a in week 0 and its next song b is in week 1, so the change of week
        // alone ends it.
        level.currentWeek = 0;
        Assert.Null(level.NextSong()); // next is in week 1

        level.SetGameMode(GameMode.FreePlay);
        level.currentSongId = 0;
        // The highest week shown is inclusive: b in week 1 is still returned, while c in week 2 is
        // beyond it and ends the list.
        GameConstants.maxWeekInGame = 1;
        Assert.Equal("b", level.NextSong()!.id);
        Assert.Null(level.NextSong());

        level.currentSongId = 0;
        // A pending custom song takes precedence over the list: NextSong answers null and drops
        // the custom data, and the position stays at 0 although b could have followed.
        level.customSongData = new RhythmData();
        level.customAudioClip = null;
        Assert.Null(level.NextSong());
        Assert.Null(level.customSongData);
        Assert.Equal(0, level.currentSongId);
    }

    [Theory]
    [InlineData(GameMode.FreePlay, "s1c")]
    [InlineData(GameMode.Challenge, "s1c")]
    [InlineData(GameMode.ZidovOruFreePlay, "s1c")]
    [InlineData(GameMode.FreePlayShottingGame, "s1c")]
    [InlineData(GameMode.FreePlayNoteUp, "s1c")]
    [InlineData(GameMode.TwoBrisko, "s1c")]
    [InlineData(GameMode.StoryMode, "s1a")]
    [InlineData(GameMode.StoryModeNoteUp, "s1a")]
    [InlineData(GameMode.EventMode, "s1a")]
    [InlineData(GameMode.CharacterTest, "s1c")] // its catalogue has no song in the current week: the song itself
    public void ReplayPlaysTheSongAgainOrTheWholeWeekFromItsStart(GameMode mode, string replayed)
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks(), LevelRig.Catalogue("s1c@5"), LevelRig.ThreeWeeks());
        level.SetGameMode(mode);
        level.currentWeek = 1;
        // The index is looked up in the mode's own list, because s1c is at position 5 in the
        // three-week catalogues but at 0 in the character test catalogue.
        level.currentSongId = level.listSong.FindIndex(s => s.id == "s1c");
        // Each counter gets a value other than its reset value, so the final check can tell a real
        // reset from a field that was never touched.
        level.currentScore = 10;
        level.weekScore = 10;
        level.scoredWeek = 1;
        level.numRevival = 1;
        var song = level.ReplaySong();
        Assert.Equal(replayed, song!.id);
        Assert.Same(song, level.GetCurrentSong());
        Assert.Equal((0, 0, -1, 0), (level.currentScore, level.weekScore, level.scoredWeek, level.numRevival));
    }

    [Fact]
    public void PreviousSongStopsAtTheFirst()
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks());
        level.currentSongId = 1;
        level.numRevival = 1;
        Assert.Equal("s0a", level.PreviousSong()!.id);
        // The count is set again because the call that finds no earlier song must clear it too,
        // while the position remains at 0.
        level.numRevival = 1;
        Assert.Null(level.PreviousSong());
        Assert.Equal((0, 0), (level.currentSongId, level.numRevival));
    }

    [Theory]
    [InlineData(GameMode.FreePlay, "Game")]
    [InlineData(GameMode.StoryMode, "Game")]
    [InlineData(GameMode.EventMode, "Game")]
    [InlineData(GameMode.Challenge, "GameChallenge")]
    [InlineData(GameMode.ZidovOruFreePlay, "ZidovOruGame")]
    [InlineData(GameMode.FreePlayShottingGame, "ShottingGame")]
    [InlineData(GameMode.CharacterTest, "GameCharTestSimulator")]
    [InlineData(GameMode.FreePlayNoteUp, "GameDownToUp")]
    [InlineData(GameMode.StoryModeNoteUp, "GameDownToUp")]
    [InlineData(GameMode.TwoBrisko, "GameTwoBrisko")]
    public void EachModeHasItsGameScene(GameMode mode, string scene)
    {
        using var world = new LevelRig();
        // GetSceneGameName is static and takes no argument, so a controller has to be awake with
        // its mode set before the name is asked for.
        world.Start(LevelRig.ThreeWeeks()).SetGameMode(mode);
        Assert.Equal(scene, GetSceneGameName());
    }

    /// <summary>
    /// A cached "0" turns the lucky star off, while "2" or no cached value leaves it on, except in
    /// ZidovOruFreePlay. Unlocking a song needs a story mode, no try week and the switch at 1, so
    /// just the second row answers true.
    /// </summary>
    [Theory]
    // mode, remote "OLSBT" (null: none cached), try week, unlock switch -> ghost tap, lucky star, can unlock song
    [InlineData(GameMode.FreePlay, null, false, 1, true, true, false)]
    [InlineData(GameMode.StoryMode, "0", false, 1, true, false, true)]
    [InlineData(GameMode.StoryModeNoteUp, "2", true, 1, true, true, false)]
    [InlineData(GameMode.StoryMode, null, false, 0, true, true, false)]
    [InlineData(GameMode.ZidovOruFreePlay, null, false, 1, false, false, false)]
    [InlineData(GameMode.FreePlayShottingGame, null, false, 1, false, true, false)]
    public void BoostSwitchesAndSongUnlocksByMode(GameMode mode, string? luckyStar, bool tryWeek, int unlockSwitch,
        bool ghostTap, bool lucky, bool canUnlock)
    {
        using var world = new LevelRig();
        // The value is stored before the controller wakes, as one cached by an earlier run would
        // be; a null row leaves the key absent.
        if (luckyStar != null) Prefs.Current.SetString(LuckyStarBoostKey, luckyStar);
        GameConstants.canUnlockSongMode = unlockSwitch;
        var level = world.Start(LevelRig.ThreeWeeks());
        level.SetGameMode(mode);
        level.isTryWeek = tryWeek;
        Assert.Equal(ghostTap, level.HasGhostTappingItem());
        Assert.Equal(lucky, level.HasLuckyStarBoostItem());
        Assert.Equal(canUnlock, level.CanUnlockSong());
    }

    /// <summary>
    /// The values 0 and 2 give easy and hard; 7 and -1 are outside the range and fall back to
    /// normal, so a bad remote number cannot yield an undefined difficulty.
    /// </summary>
    [Theory]
    [InlineData(0, Difficulty.easy)]
    [InlineData(2, Difficulty.hard)]
    [InlineData(7, Difficulty.normal)]
    [InlineData(-1, Difficulty.normal)]
    public void TheDefaultDifficultyComesFromTheConstantsWithinRange(int remote, Difficulty difficulty)
    {
        using var world = new LevelRig();
        GameConstants.defaultDifficultyMode = remote;
        Assert.Equal(difficulty, world.Start(LevelRig.ThreeWeeks()).gameDifficultMode);
    }

    [Fact]
    public void AnEventPlaysInItsOwnContextAndLeavingReturnsToTheStory()
    {
        using var world = new LevelRig();
        var events = LevelRig.Catalogue("e1@0", "e2@1");
        events.eventData = new EventData { eventId = "spring" };
        var level = world.Start(LevelRig.ThreeWeeks(), events: events);
        // The event's unlocked week has its own key, with the event id in front. Entering the
        // event takes the current week from it, so it has to be stored before EnterEventMode for
        // week 1 to be seen.
        Prefs.Current.SetInt("springcurrent-week-unlock", 1);
        level.EnterEventMode();
        Assert.Equal((GameMode.EventMode, "spring", 1), (level.gameMode, level.eventId, level.currentWeek));
        Assert.Equal("e1,e2", LevelRig.Ids(level.listSong));
        Assert.False(level.IsDefaultEventID());

        level.QuitEventMode();
        // The event's week 1 does not follow the player out: the story comes back with an empty
        // context, week 0 and its nine songs.
        Assert.Equal((GameMode.StoryMode, "", 0), (level.gameMode, level.eventId, level.currentWeek));
        Assert.Equal(9, level.listSong.Count);
        Assert.True(level.IsDefaultEventID());
        // The rising-notes context counts as a default one although it is not empty, so a check
        // for an empty id would not be equivalent.
        level.eventId = "note-up";
        Assert.True(level.IsDefaultEventID());
    }

    [Fact]
    public void ASecondControllerHandsOverItsEventAndDisappears()
    {
        using var world = new LevelRig();
        var first = world.Start(LevelRig.ThreeWeeks());
        first.StartGame(GameMode.StoryMode, "s1b", false);
        first.AddScore(70);
        var events = LevelRig.Catalogue("e1@0");
        // The second controller wakes while the first is alive. The first takes over its event
        // catalogue and keeps its own main catalogue, song, score and mode; the catalogue with
        // "other" goes unused.
        var second = world.Start(LevelRig.Catalogue("other@0"), events: events);
        // A frame is stepped before the checks so that the removal of the second controller can
        // take effect.
        world.Loop.StepFrames(1);
        Assert.Same(first, LevelController.ins);
        Assert.Same(events, first.eventSongData);
        Assert.False(second.IsAlive());
        Assert.Equal(("s1b", 70, GameMode.StoryMode), (first.GetCurrentSong()!.id, first.currentScore, first.gameMode));
        Assert.True(first.Owner.Scene == world.Loop.Scenes.KeptScene);
    }

    [Fact]
    public void JumpsReloadTheGameSceneAndRefusePositionsOutsideTheList()
    {
        using var world = new LevelRig();
        int built = 0;
        // The scene's builder does nothing but count, so built tells how many times the game scene
        // was really loaded.
        world.Loop.Scenes.Register("GameChallenge", _ => built++);
        var level = world.Start(LevelRig.ThreeWeeks());
        level.SetGameMode(GameMode.Challenge);

        // Without a GameStatic in the scene nothing is reloaded.
        ChangeLevelId("s1b");
        world.Loop.StepFrames(5);
        Assert.Equal((4, 0), (level.currentSongId, built));

        // A fresh GameStatic is added before each jump because the reload replaces the scene that
        // held the previous one.
        world.AddGameStatic();
        // Week 2 starts at position 6, after two weeks of three songs, and the jump lands on its
        // first song.
        ChangeWeek(2);
        world.Loop.StepFrames(5);
        Assert.Equal((6, 1), (level.currentSongId, built));

        world.AddGameStatic();
        NextLevel();
        world.Loop.StepFrames(5);
        Assert.Equal((7, 2), (level.currentSongId, built));

        using var log = Log.Capture();
        world.AddGameStatic();
        // Position 8 is the last of nine songs, so NextLevel asks for 9 and ChangeLevel for -1.
        // Both are refused with an error each, and neither the position nor the load count
        // changes.
        level.currentSongId = 8;
        NextLevel();
        ChangeLevel(-1);
        world.Loop.StepFrames(5);
        Assert.Equal((8, 2), (level.currentSongId, built));
        Assert.Equal(2, log.All.Count(l => l.Text.Contains("Can not change level to position")));

        // An unknown id falls back to position 0, as in StartGame, but does not reload; week 9 has
        // no song and is reported with the same message. The GameStatic added above is still
        // there, so a reload started by mistake would raise the count above 2.
        ChangeLevelId("missing");
        Assert.Equal(0, level.currentSongId);
        ChangeWeek(9);
        world.Loop.StepFrames(5);
        Assert.Equal(2, built);
        Assert.Equal(2, log.All.Count(l => l.Text.Contains("Can not find level id")));
    }
}
