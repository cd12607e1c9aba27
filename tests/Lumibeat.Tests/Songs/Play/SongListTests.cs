/*
 * Checks the song lists that LevelController derives from its catalogues: the story order built
 * from the digits of a constant, the list each mode plays from, a stage event's temporary
 * rearrangement and the queries by week. The main catalogue is first sorted into orderedSongs,
 * with its weeks renumbered, and listSong is then filled for the current mode, so a change to the
 * latter must not reach the former. Tests set the order before the controller wakes; a later
 * change takes effect through PrepareListSong or through the arrival of remote configuration.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Services.Banners;
using Lumibeat.Songs.Play;
using Xunit;
using static Lumibeat.Songs.Play.LevelController;

namespace Lumibeat.Tests.Songs.Play;

public sealed class SongListTests
{
    /// <summary>
    /// Digits count weeks from one: 213 names the weeks 1, 0 and 2, and week 3, left unnamed,
    /// follows. For 31 the digit 3 gives week 2, the digit 1 gives both songs of week 0, and week 1
    /// comes last. The digits reach no further than week 8, so week 9 in the first row can only
    /// follow as an unnamed one.
    /// </summary>
    [Theory]
    // order, catalogue weeks of the songs (one song each) -> catalogue weeks in story order
    [InlineData(123456789, "0,1,2,3,4,5,6,7,8,9", "0,1,2,3,4,5,6,7,8,9")]
    [InlineData(213, "0,1,2,3", "1,0,2,3")]
    [InlineData(2013, "0,1,2,3", "1,0,2,3")] // a 0 names no week
    [InlineData(22, "0,1", "1,0")]           // a repeated digit lists its week once
    [InlineData(31, "0,1,2,0", "2,0,0,1")]   // a week's songs stay together, in catalogue order
    public void StoryOrderFollowsTheDigitsThenTheUnnamedWeeks(int order, string catalogueWeeks, string storyOrder)
    {
        using var world = new LevelRig();
        GameConstants.storyWeekOrder = order;
        var weeks = catalogueWeeks.Split(',');
        // The index makes the ids unique, because a week may occur twice in the row.
        var level = world.Start(LevelRig.Catalogue(weeks.Select((w, i) => $"s{i}@{w}").ToArray()));
        // CatalogueWeek keeps the number a song had in the catalogue, while week holds its place
        // in the story; the order is judged by the first and the renumbering below by the second.
        Assert.Equal(storyOrder, string.Join(",", level.orderedSongs.Select(s => s.CatalogueWeek)));
        // Renumbered from 0 at every change of week along the story list.
        int expected = 0;
        for (int i = 0; i < level.orderedSongs.Count; i++)
        {
            // For the catalogue weeks 2,0,0,1 the expected story weeks are 0,1,1,2.
            if (i > 0 && level.orderedSongs[i].CatalogueWeek != level.orderedSongs[i - 1].CatalogueWeek) expected++;
            Assert.Equal(expected, level.orderedSongs[i].week);
        }
    }

    [Fact]
    public void ARandomSongNeverComesFromAPackThatIsNotInstalled()
    {
        using var world = new LevelRig();
        var data = LevelRig.Catalogue("here@0", "packed@1");
        data.listSong[1].isIncludeInBuild = false;
        var level = world.Start(data);
        // Fifty draws make a pass by luck negligible: were both songs drawn with equal chance,
        // missing "packed" each time would be 1 in 2^50.
        for (int i = 0; i < 50; i++) Assert.Equal("here", level.SetRandomSong()!.id);
    }

    [Fact]
    public void OrderingAgainGivesTheSameWeeksAndFollowsEachRemoteLoad()
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks());
        Assert.Equal("s0a,s0b,s0c,s1a,s1b,s1c,s2a,s2b,s2c", LevelRig.Ids(level.orderedSongs));
        // The text pairs the ids with their renumbered weeks, so one comparison catches a wrong
        // order as well as a wrong week number.
        const string Order213 = "s1a,s1b,s1c,s0a,s0b,s0c,s2a,s2b,s2c|0,0,0,1,1,1,2,2,2";

        // The last run cached the order 213: remote configuration applies it as it wakes (after this controller)...
        Prefs.Current.SetString("SDWEEKSRT", "213");
        new SceneObject("remote config").AddComponent<RemoteConfig>();
        Assert.Equal(Order213, Story(level));
        // ...and again when the same value arrives, which must not move a week.
        world.Remote.Set("SDWEEKSRT", "213");
        world.Remote.CompleteFetch();
        world.Loop.StepFrames(2);
        Assert.True(RemoteConfig.ins!.isLoad);
        Assert.Equal(Order213, Story(level));
        // Ordering must start from the catalogue weeks each time. Read from the renumbered ones, a
        // second pass of 213 would take s0a, s0b and s0c, now week 1, as its first week and swap
        // the two back.
        level.PrepareListSong();
        Assert.Equal(Order213, Story(level));

        // The new order again counts from the catalogue, not from the 213 arrangement: the weeks
        // 2, 1, 0 become the story weeks 0, 1, 2.
        GameConstants.storyWeekOrder = 321;
        level.PrepareListSong();
        Assert.Equal("s2a,s2b,s2c,s1a,s1b,s1c,s0a,s0b,s0c|0,0,0,1,1,1,2,2,2", Story(level));
    }

    static string Story(LevelController level) =>
        LevelRig.Ids(level.orderedSongs) + "|" + LevelRig.Weeks(level.orderedSongs);

    [Theory]
    [InlineData(GameMode.FreePlay, "a,b,c,d")]
    [InlineData(GameMode.Challenge, "a,b,c,d")]
    [InlineData(GameMode.ZidovOruFreePlay, "a,b,c,d")]
    [InlineData(GameMode.FreePlayShottingGame, "a,b,c,d")]
    [InlineData(GameMode.TwoBrisko, "a,b,c,d")]
    [InlineData(GameMode.StoryMode, "a,b,d")]       // not free-play only
    [InlineData(GameMode.StoryModeNoteUp, "a,d")]   // rising notes and not free-play only
    [InlineData(GameMode.FreePlayNoteUp, "a,c,d")]  // rising notes, free-play only kept
    [InlineData(GameMode.EventMode, "e1,e2")]
    [InlineData(GameMode.CharacterTest, "t1")]
    public void EachModeListsItsSongs(GameMode mode, string ids)
    {
        using var world = new LevelRig();
        var main = LevelRig.Catalogue("a@0", "b@0", "c!@1", "d@1");
        // Song b loses its rising notes and c is marked free-play only, so each filter removes a
        // different song and the rows can tell them apart.
        main.listSong[1].hasNoteUpMode = false;
        var level = world.Start(main, LevelRig.Catalogue("t1@0"), LevelRig.Catalogue("e1@0", "e2@1"));
        level.SetGameMode(mode);
        Assert.Equal(ids, LevelRig.Ids(level.listSong));
        // The mode's list must be a list of its own even when it holds the same songs, or
        // rearranging it would alter the story order.
        Assert.NotSame(level.orderedSongs, level.listSong);
    }

    [Fact]
    public void AModeWithoutItsCatalogueListsNothing()
    {
        using var world = new LevelRig();
        using var log = Log.Capture();
        var level = world.Start(LevelRig.ThreeWeeks());
        // The rig was started without an event catalogue; the mode is still accepted, with an
        // empty list, a null current song and a log entry in place of an exception.
        level.SetGameMode(GameMode.EventMode);
        Assert.Empty(level.listSong);
        Assert.Null(level.GetCurrentSong());
        Assert.True(log.Contains("there is no event catalogue"));
    }

    /// <summary>
    /// The part before the colon says what is replaced: "all" swaps the whole list, and a week id
    /// swaps that week's songs in place. With "w1:s2c" the song therefore appears twice, once where
    /// week 1 was and once in its own week. Text without a colon changes nothing.
    /// </summary>
    [Theory]
    [InlineData("all:s2b,s0a", "s2b,s0a")]
    [InlineData("all:s2b,nothing,s0a", "s2b,s0a")] // unknown ids are skipped
    [InlineData("w1:s2c", "s0a,s0b,s0c,s2c,s2a,s2b,s2c")]
    [InlineData("w1:s0a,s0b", "s0a,s0b,s0c,s0a,s0b,s2a,s2b,s2c")]
    [InlineData("w9:s2c", "s0a,s0b,s0c,s1a,s1b,s1c,s2a,s2b,s2c")] // a week id not in the list changes nothing
    [InlineData("no colon", "s0a,s0b,s0c,s1a,s1b,s1c,s2a,s2b,s2c")]
    public void AStageEventRearrangesTheStoryList(string listText, string ids)
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks());
        level.SetGameMode(GameMode.StoryMode);
        level.ChangeListSongWeek(listText);
        Assert.Equal(ids, LevelRig.Ids(level.listSong));
        Assert.Equal(9, level.orderedSongs.Count);
    }

    [Fact]
    public void TheRearrangedListLastsForTheGameSceneAndReturnsInTheNextOtherScene()
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks());
        level.SetGameMode(GameMode.StoryMode);
        // Both scenes get a SceneController, so the scene name is what decides whether the
        // rearranged list is kept or rebuilt.
        world.Loop.Scenes.Register(SceneController.SCENE_GAME, scene => new SceneObject("controller").AddComponent<SceneController>());
        world.Loop.Scenes.Register(SceneController.SCENE_MODE_SELECT, scene => new SceneObject("controller").AddComponent<SceneController>());
        level.ChangeListSongWeek("all:s1a");
        // The flag asks for the list to be rebuilt later. The game scene leaves both the flag and
        // the list alone; the mode select scene restores the nine songs and clears the flag.
        level.needUpdateListSong = true;

        world.Loop.Scenes.Load(SceneController.SCENE_GAME);
        world.Loop.StepFrames(1);
        Assert.Equal("s1a", LevelRig.Ids(level.listSong));
        Assert.True(level.needUpdateListSong);

        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Loop.StepFrames(1);
        Assert.Equal(9, level.listSong.Count);
        Assert.False(level.needUpdateListSong);
    }

    [Fact]
    public void WeekQueriesOfTheWeekScreens()
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.Catalogue("a@0", "b@1", "c@2", "d@3", "e@4", "f@5"));
        level.SetGameMode(GameMode.StoryMode);
        Assert.Equal("singer-0,singer-1,singer-2,singer-3,singer-4,singer-5", string.Join(",", level.GetListWeekName()));
        // The answer is the highest week number, not a count: six weeks numbered from 0 give 5.
        // Each banner then adds one week after the local ones, so two banners give 7.
        Assert.Equal(5, level.GetMaxWeekLocal());
        BannerAds.listWeekBanner.Add(new BannerData { week = "x" });
        BannerAds.listWeekBanner.Add(new BannerData { week = "y" });
        Assert.Equal(7, level.GetMaxWeek());
        level.currentWeek = 6;
        Assert.Equal(1, level.GetWeekBannerIndex());
        // The limit is inclusive, so 3 keeps the weeks 0 to 3, four names in all.
        GameConstants.maxWeekInGame = 3;
        Assert.Equal(3, level.GetMaxWeekLocal());
        Assert.Equal("singer-0,singer-1,singer-2,singer-3", string.Join(",", level.GetListWeekName()));
        // A number selects by story week and a text by week id; a week without songs gives an
        // empty list, not null.
        Assert.Equal("d", LevelRig.Ids(level.GetWeekSong(3)));
        Assert.Equal("e", LevelRig.Ids(level.GetWeekSong("w4")));
        Assert.Equal("e", LevelRig.Ids(level.GetWeekSongById("w4")));
        Assert.Empty(level.GetWeekSong(9));
    }

    /// <summary>
    /// Position 2 is s0c, the last song of week 0, so the week is cleared there and week 1 can open
    /// if the unlocked week is still 0. Position 0 is inside the week, and position 8 ends the
    /// list, so it clears with nothing left to unlock.
    /// </summary>
    [Theory]
    // mode, current position, try week, unlocked week -> clear week, can unlock next week
    [InlineData(GameMode.StoryMode, 0, false, 0, false, false)]
    [InlineData(GameMode.StoryMode, 2, false, 0, true, true)]
    [InlineData(GameMode.StoryMode, 2, false, 1, true, false)] // next week already open
    [InlineData(GameMode.StoryMode, 2, true, 0, true, false)]  // a try unlocks nothing
    [InlineData(GameMode.StoryMode, 8, false, 2, true, false)] // last song: clears, nothing after it
    [InlineData(GameMode.FreePlay, 2, false, 0, false, false)]
    public void ClearingAWeekAndUnlockingTheNext(GameMode mode, int position, bool tryWeek, int unlocked, bool clear, bool canUnlock)
    {
        using var world = new LevelRig();
        var level = world.Start(LevelRig.ThreeWeeks());
        level.SetGameMode(mode);
        // The position is set after the mode because it is an index into the list that the mode
        // selects.
        level.currentSongId = position;
        level.isTryWeek = tryWeek;
        LevelController.SetCurrentWeekUnlock(unlocked);
        Assert.Equal(clear, level.IsClearWeek());
        Assert.Equal(canUnlock, level.CanUnlockNextWeek());
    }
}
