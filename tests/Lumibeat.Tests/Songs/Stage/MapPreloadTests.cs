/*
 * Checks how a level controller loads the first map of the current week ahead of time, and how
 * placing a song's map takes or drops that preload. A test writes maps into a StageRig's content
 * folder, adds a level with a few songs, calls LoadMapData and steps the loop until the callback
 * has answered. The loop has to be stepped because the preload waits before it loads, so nothing
 * arrives inside the call unless there is no work left to do. The placement tests start from a
 * finished preload and then call StageMaps.PlaceSongMap, which is not handed the level.
 */
using Lumibeat.Engine;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Lumibeat.Tests.Songs.Audio;
using Xunit;

namespace Lumibeat.Tests.Songs.Stage;

public sealed class MapPreloadTests
{
    /// <summary>Frames enough for the preload's one-second wait and the load after it.</summary>
    static void PassTheWait(GameLoop loop)
    {
        // Steps of 0.1 s up to half a second past the delay make about fifteen frames for a
        // one-second delay. One long step would pass the same time but give the load a single
        // frame to advance in.
        for (double waited = 0; waited < LevelController.MapPreloadDelaySeconds + 0.5; waited += 0.1) loop.Step(0.1);
    }

    /// <summary>
    /// Pairs the level with an empty list for LoadMapData's callback, so a test can tell no answer
    /// yet (empty) from a false answer, and can count repeats. The week stays as AddLevel left it
    /// unless the test sets it.
    /// </summary>
    static (LevelController level, List<bool> answers) Weeks(StageRig world, params Song[] songs)
    {
        var level = world.AddLevel(songs);
        return (level, new List<bool>());
    }

    [Fact]
    public void TheWeeksFirstMapIsPreloadedAfterAWaitAndThenAnsweredAtOnce()
    {
        using var world = new StageRig();
        world.WriteMap("a1");
        var (level, answers) = Weeks(world, StageRig.NewSong("a1", 1), StageRig.NewSong("a2", 1));
        level.currentWeek = 0;

        level.LoadMapData(false, answers.Add);
        // Three frames are far shorter than the delay, so an answer here would mean the wait was
        // skipped.
        world.Loop.StepFrames(3);
        Assert.Empty(answers);
        PassTheWait(world.Loop);
        Assert.Equal(new[] { true }, answers);
        Assert.Equal("a1", level.mapPreloadId);
        // Parked: it lives across scenes without waking.
        Assert.False(level.mapPreload!.ActiveInHierarchy);
        Assert.Same(world.Loop.Scenes.KeptScene, level.mapPreload.Scene);

        // No frame is stepped after this second call, so the second true must come from inside
        // LoadMapData, which finds the week's map already held.
        level.LoadMapData(false, answers.Add);
        Assert.Equal(new[] { true, true }, answers);
    }

    /// <summary>
    /// The two rows fail for different reasons: "a1" has a map file but its song is not in the
    /// build, while "missing" is in the build but has no file. Both must still answer, with false,
    /// and leave no map or id behind.
    /// </summary>
    [Theory]
    [InlineData("a1", false)] // outside the build: packs are not preloaded
    [InlineData("missing", true)]
    public void APreloadThatFindsNoBuiltInMapAnswersFalse(string songId, bool inBuild)
    {
        using var world = new StageRig();
        world.WriteMap("a1");
        var (level, answers) = Weeks(world, StageRig.NewSong(songId, 1, inBuild));
        level.LoadMapData(false, answers.Add);
        PassTheWait(world.Loop);
        Assert.Equal(new[] { false }, answers);
        Assert.Null(level.mapPreload);
        Assert.Equal("", level.mapPreloadId);
    }

    [Fact]
    public void AWeekWithoutSongsAnswersTrueAtOnce()
    {
        using var world = new StageRig();
        var (level, answers) = Weeks(world, StageRig.NewSong("a1", 1));
        // The only song is in week 1, so week 5 has nothing to load. That counts as success, and
        // the answer comes without a single frame.
        level.currentWeek = 5;
        level.LoadMapData(false, answers.Add);
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void ANewPreloadStopsTheOneStillRunning()
    {
        using var world = new StageRig();
        world.WriteMap("a1");
        world.WriteMap("b1");
        var (level, answers) = Weeks(world, StageRig.NewSong("a1", 1), StageRig.NewSong("b1", 2));
        level.currentWeek = 0;
        level.LoadMapData(false, ok => answers.Add(ok));
        world.Loop.StepFrames(3);
        // Changes the week while the first request is still in its delay, so the second call has
        // to replace it.
        level.currentWeek = 1;
        var second = new List<bool>();
        level.LoadMapData(false, second.Add);
        PassTheWait(world.Loop);
        PassTheWait(world.Loop);
        // The replaced request's callback is dropped, not called with false, so a caller must not
        // count on an answer once another preload has started.
        Assert.Empty(answers);
        Assert.Equal(new[] { true }, second);
        Assert.Equal("b1", level.mapPreloadId);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ThePreloadPreviewsItsMusicOnlyOnTheWeekScreen(bool weekScreenShown, bool plays)
    {
        using var world = new StageRig();
        MusicPlayerRig.WriteWav(Path.Combine(world.ContentPath, "MusicData", "a1_Inst.wav"), 0.5);
        world.WriteMap("a1", extraFields: "\"musicInst\": \"MusicData/a1_Inst\"");
        // A static hook that outlives the test; StageRig.Dispose clears it.
        StageLinks.IsWeekScreenShown = () => weekScreenShown;
        var (level, answers) = Weeks(world, StageRig.NewSong("a1", 1));

        level.LoadMapData(true, answers.Add);
        PassTheWait(world.Loop);

        Assert.Equal(new[] { true }, answers);
        // The clip is loaded in both rows and the answer is true in both. The week screen decides
        // only whether the clip becomes the background music.
        var clip = level.mapPreload!.GetComponent<MapData>()!.musicInst;
        Assert.NotNull(clip);
        Assert.Equal(plays, AudioManager2.Instance.GetBgmClip() == clip);
    }

    /// <summary>A level holding the preloaded map of song <paramref name="preloadedId"/>.</summary>
    static LevelController Preloaded(StageRig world, string preloadedId, params Song[] songs)
    {
        var level = world.AddLevel(songs);
        level.currentWeek = songs.First(s => s.id == preloadedId).week;
        level.LoadMapData(false, null);
        PassTheWait(world.Loop);
        Assert.Equal(preloadedId, level.mapPreloadId);
        return level;
    }

    /// <summary>
    /// The "ab"/"b" row guards the id comparison: "ab" contains "b", so a loose text match would
    /// hand out the wrong map. On hard the separate map "b-hard" is used, while easy loads a fresh
    /// "b" even though a preloaded "b" is waiting.
    /// </summary>
    [Theory]
    // The preloaded map serves only its own song on normal; every placement releases it.
    [InlineData("b", "b", LevelController.Difficulty.normal, "b (preloaded)")]
    [InlineData("ab", "b", LevelController.Difficulty.normal, "b")]
    [InlineData("b", "b", LevelController.Difficulty.hard, "b-hard")]
    [InlineData("b", "b", LevelController.Difficulty.easy, "b")]
    public void PlacingASongsMapTakesThePreloadOnlyWhenItIsThatSongs(string preloadedId, string songId,
        LevelController.Difficulty difficulty, string expected)
    {
        using var world = new StageRig();
        world.WriteMap("ab");
        world.WriteMap("b");
        world.WriteMap("b-hard");
        var songs = new[] { StageRig.NewSong("ab", 1), StageRig.NewSong("b", 2) };
        var level = Preloaded(world, preloadedId, songs);
        // Renaming the held object marks that instance: a fresh load from the file is called plain
        // "b", so the placed map's name tells which of the two was used.
        level.mapPreload!.Name += " (preloaded)";
        var stage = new SceneObject("Stage");

        var placed = StageMaps.PlaceSongMap(songs.First(s => s.id == songId), difficulty, stage);

        Assert.Equal(expected, placed!.Name);
        Assert.Same(stage, placed.Parent);
        // A preload is parked inactive, so taking it must also wake it.
        Assert.True(placed.ActiveInHierarchy);
        Assert.Null(level.mapPreload);
        Assert.Equal("", level.mapPreloadId);
    }

    [Fact]
    public void ASongWithoutAnyMapIsNotPlacedAndSaysSo()
    {
        using var world = new StageRig();
        using var log = Log.Capture();
        // Neither a hard map nor a plain one exists for this id. The result is null with an error
        // in the log, not an exception, so callers have to handle null.
        Assert.Null(StageMaps.PlaceSongMap(StageRig.NewSong("nowhere", 1), LevelController.Difficulty.hard, null));
        Assert.True(log.Contains("maps/nowhere", LogLevel.Error));
    }
}
