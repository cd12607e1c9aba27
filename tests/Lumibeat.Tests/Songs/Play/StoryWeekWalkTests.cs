/*
 * Plays week 1 of the built-in catalogue from its first song to its last and checks the progress
 * it leaves, both in the current preferences and in a store reopened on the same folder. A stub
 * game scene notes each current song, while the test loads the scene, ends the song, adds points
 * and asks for the next.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;
using Xunit;
using static Lumibeat.Songs.Play.LevelController;

namespace Lumibeat.Tests.Songs.Play;

public sealed class StoryWeekWalkTests
{
    [Fact]
    public void AWholeStoryWeekOfTheBuiltInCatalogueLeavesItsProgressOnDisk()
    {
        using var world = new LevelRig();
        var played = new List<string>();
        // The game scene as far as this walk needs it: it carries a GameStatic and plays the current song.
        world.Loop.Scenes.Register(SceneController.SCENE_GAME, _ =>
        {
            new SceneObject("GameStatic").AddComponent<GameStatic>();
            played.Add(LevelController.ins!.GetCurrentSong()!.id);
        });

        // No catalogue given with the scene: the built-in one is loaded.
        var level = new SceneObject("LevelController").AddComponent<LevelController>();
        Assert.NotNull(level.songData);
        Assert.Equal(Difficulty.normal, level.gameDifficultMode);
        level.SetGameMode(GameMode.StoryMode);
        SetCurrentWeekUnlock(1);
        level.currentWeek = 1;
        level.StartGame(GameMode.StoryMode, "", false);

        // One entry for each song of the week. The scores add up, 1200 + 800 + 1500 = 3500, and
        // that total is expected for both the mode and the week.
        int[] points = { 1200, 800, 1500 };
        for (int song = 0; ; song++)
        {
            var load = LoadGameScene();
            Assert.NotNull(load);
            while (!load!.IsDone) world.Loop.StepFrames(1);
            level.EndSong();
            level.AddScore(points[song]);
            var next = level.NextSong();
            // NextSong can answer with a song of a later week, so the week number is checked as
            // well as null.
            if (next == null || next.week != 1) break;
            level.PrepareStartGame(GameMode.StoryMode, next.id, false);
        }

        var week = level.GetWeekSong(1);
        Assert.Equal(3, week.Count);
        Assert.Equal(LevelRig.Ids(week), string.Join(",", played));
        var expected = new Dictionary<string, int>
        {
            ["high_score_mode-story"] = 3500,
            ["high_score_week-1"] = 3500,
            ["week-1-hard-mode-unlock"] = 1,
            ["current-week-unlock"] = 2,
        };
        foreach (var (key, value) in expected) Assert.Equal(value, Prefs.Current.GetInt(key));

        // The next run of the game finds the same values in the same folder.
        var reopened = world.Reopen();
        foreach (var (key, value) in expected) Assert.Equal(value, reopened.GetInt(key));
        // Only the expected keys must be present; the walk may store others.
        Assert.Subset(expected.Keys.ToHashSet(), world.StoredKeys().ToHashSet());
    }
}
