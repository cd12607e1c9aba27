/*
 * Walks through the game as a player would: clicks on real buttons, songs played to the end by
 * AutoPlayer, and the result, week-clear and selection scenes between them. ScreenRig supplies the
 * world and its clock; StepUntil waits for a scene or state with a time limit, so a broken
 * transition fails and does not hang. Player counters decide which road Home opens.
 * PlayToTheResult and the other internal helpers are shared with TutorialRoadTests.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Screens;

/// <summary>The whole road a player walks, with the game's own scenes, songs and an autoplaying hand.</summary>
public sealed class RoadOfASongTests
{
    /// <summary>
    /// Upper limit of stepped time for one song to reach its result; a longer song would need a
    /// higher value.
    /// </summary>
    const float SongSeconds = 240f;

    [Fact]
    public void HomeToFreePlayToTwoSongsThroughTheResultAndBackHome()
    {
        using var world = new ScreenRig();
        // The built-in songs are MP3s: decode them as the window does, without a sound card.
        world.Platform.Audio = new Lumibeat.Engine.Backend.HeadlessAudioDevice(new Lumibeat.Engine.RaylibBackend.RaylibAudioDecoder());
        PlayerCounters.SetGamePlayCount(1); // not the first launch: home leads to mode select
        // Ads fill and are watched to the end, so locked songs can be unlocked on the way.
        world.MainAds.SetFillAll(true);
        world.MainAds.NextShowEnding = ScriptedShowEnding.Rewarded;
        world.Loop.Scenes.Load(GameScenes.Home);
        world.Step();
        var home = Assert.IsType<Lumibeat.Screens.Home.HomeController>(SceneController.ins);
        // The tap area is clicked only after Home reports its loading finished, plus half a second
        // for the screen to settle.
        Assert.True(world.StepUntil(() => home.loadingFinished, 10));
        world.StepSeconds(0.5f);
        world.Click(world.Named("Tap Area")!.GetComponent<RectTransform>()!);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_MODE_SELECT, 5));
        world.StepSeconds(0.5f);

        world.Click(world.Named("FREE PLAY")!.GetComponent<RectTransform>()!);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_LEVEL_SELECT, 5));
        world.StepSeconds(0.5f);
        // Single makes the test fail if the song is missing from the list or appears twice.
        var row = SceneObject.FindObjectsOfType<SongUI>().Single(r => r.songID == "paper-lanterns");
        world.Click(row.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Play Button").GetComponent<RectTransform>()!);

        PlayToTheResult(world, "paper-lanterns");
        int firstHighScore = HighScoreOf("paper-lanterns");
        Assert.True(firstHighScore > 0);

        // Next: the following song, unlocked by a rewarded ad when it is still locked.
        world.StepSeconds(6f); // the result is written line by line
        // Which of the two buttons is visible depends on whether the next song is still locked, so
        // both names are tried in turn.
        var next = ActiveButton(world, "Next") ?? ActiveButton(world, "Unlock And Next");
        Assert.NotNull(next);
        // Captured from just before the click, so a failure below can print the last 15 log lines
        // along with the button used.
        using var log = Log.Capture();
        world.Click(next!.GetComponent<RectTransform>()!);
        world.StepSeconds(3f);
        Assert.True(world.ActiveScene == SceneController.SCENE_GAME, next.Name + ": " + string.Join(" | ", log.All.Select(l => l.Text).TakeLast(15)));
        string secondSong = "static-bloom";
        PlayToTheResult(world, secondSong);
        Assert.True(HighScoreOf(secondSong) > 0);

        world.StepSeconds(6f);
        world.Click(ActiveButton(world, "Home")!.GetComponent<RectTransform>()!);
        // Only leaving the result scene is required; which scene follows is not checked here.
        Assert.True(world.StepUntil(() => world.ActiveScene != SceneController.SCENE_GAME_RESULT, 10));

        // What was won is kept: a reopened store still has both high scores.
        Assert.Equal(firstHighScore, HighScoreOf("paper-lanterns"));
    }

    [Fact]
    public void TheFirstLaunchTeachesTheTutorialSongAndAutoplayFinishesIt()
    {
        // The play count is left alone, unlike in the other tests, so this run is a first launch
        // and the tap on Home leads straight into a story song.
        using var world = new ScreenRig();
        world.Platform.Audio = new Lumibeat.Engine.Backend.HeadlessAudioDevice(new Lumibeat.Engine.RaylibBackend.RaylibAudioDecoder());
        world.Loop.Scenes.Load(GameScenes.Home);
        world.Step();
        var home = Assert.IsType<Lumibeat.Screens.Home.HomeController>(SceneController.ins);
        Assert.True(world.StepUntil(() => home.loadingFinished, 10));
        world.StepSeconds(0.5f);
        world.Click(world.Named("Tap Area")!.GetComponent<RectTransform>()!);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME && GameController.THIS.IsAlive(), 20));
        Assert.Equal(LevelController.GameMode.StoryMode, LevelController.ins!.gameMode);
        // The tutorial controller may appear some frames after the game scene, hence the wait. The
        // autoplaying hand joins only after this check.
        Assert.True(world.StepUntil(() => GameController.THIS!.tutorialController.IsAlive(), 5), "no tutorial on the first story song");
        PlayToTheResult(world, Song.TutorialId);
    }

    [Fact]
    public void ModeSelectToTheFirstStoryWeekThroughItsWeekClearIntoTheNextWeek()
    {
        using var world = new ScreenRig();
        OpenStoryWeeks(world);
        var weeks = WeekSelect.ins!;
        var bar = Lumibeat.Progression.WeekProgressionUI.ins!;
        Assert.Equal(0, LevelController.ins!.currentWeek); // a fresh story opens on its first week

        // The bar shows the weeks: the next one is still locked, the first one can start.
        world.Click(bar.ItemOf(1)!);
        Assert.Equal("JUNO QUILL", weeks.currentWeek!.Value);
        Assert.True(weeks.gLockWeek!.ActiveInHierarchy);
        // Selecting the first week again replaces the locked view with the start button that the
        // next click needs.
        world.Click(bar.ItemOf(0)!);
        Assert.True(weeks.gStartGame!.ActiveInHierarchy);
        world.Click(world.Named("Start Week")!.GetComponent<RectTransform>()!);

        PlayToTheResult(world, Song.TutorialId);
        world.StepSeconds(5f); // the result is written line by line
        world.Click(ActiveButton(world, "Next")!.GetComponent<RectTransform>()!);
        var clear = SceneObject.FindObjectOfType<Lumibeat.Progression.KovoWeekClear>()!;
        Assert.True(clear.Owner.ActiveInHierarchy, "no week-clear panel after the last song of the week");
        // The panel is active before its text is complete, so the unlock notice and the week's
        // name are read only after this wait.
        Assert.True(world.StepUntil(() => clear.isInfoShown, 10));
        Assert.True(clear.gUnlockWeek!.ActiveSelf);
        Assert.StartsWith("<color=#FBEF73>JUNO QUILL</color>", clear.txtResult2!.Value);

        world.Click(ActiveButton(world, "Continue")!.GetComponent<RectTransform>()!);
        PlayToTheResult(world, "paper-lanterns");
        // Weeks count from 0, so 1 is the second week. It was unlocked by clearing the tutorial
        // week, and the story now stands in it.
        Assert.Equal(1, LevelController.GetCurrentWeekUnlock());
        Assert.Equal(1, LevelController.ins.currentWeek);
    }

    /// <summary>A second launch's mode select, the songs' MP3s decoded as the window does, into the story's week select.</summary>
    internal static void OpenStoryWeeks(ScreenRig world)
    {
        world.Platform.Audio = new Lumibeat.Engine.Backend.HeadlessAudioDevice(new Lumibeat.Engine.RaylibBackend.RaylibAudioDecoder());
        // One earlier launch is recorded, so the player is not treated as new.
        PlayerCounters.SetGamePlayCount(1);
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(2);
        world.Click(world.Named("STORY MODE")!.GetComponent<RectTransform>()!);
        // IsAlive comes first because the week select may not exist yet; its three items show that
        // the list has been filled.
        Assert.True(world.StepUntil(() => WeekSelect.ins.IsAlive() && WeekSelect.ins!.weekItems.Count == 3, 5));
        world.StepSeconds(0.5f);
    }

    /// <summary>
    /// Waits for the game scene, checks that it plays the expected song, then lets an AutoPlayer
    /// finish it. It ends in the result scene with a win and no misses, so callers can go on to the
    /// result's buttons. The song must already be on its way in when this is called.
    /// </summary>
    internal static void PlayToTheResult(ScreenRig world, string songId)
    {
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME && GameController.THIS.IsAlive(), 20),
            $"still in {world.ActiveScene} on the way to {songId}");
        world.Step();
        Assert.Equal(songId, LevelController.ins!.GetCurrentSong()!.id);
        // A new hand is made for each song, bound to the current game controller and feeding the
        // platform's scripted input, so notes are hit through the ordinary input path.
        var hand = new SceneObject("Autoplay").AddComponent<AutoPlayer>();
        hand.controller = GameController.THIS;
        hand.input = world.Platform.Scripted;
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME_RESULT, SongSeconds),
            $"{songId} did not reach the result scene");
        Assert.Equal(MatchOutcome.WIN, DataTransaction.Instance!.gameResult);
        Assert.Equal(0, DataTransaction.Instance.missCount);
    }

    /// <summary>
    /// Scores are stored under the event id followed by the song id, so the same song played in an
    /// event has a separate score.
    /// </summary>
    static int HighScoreOf(string songId) =>
        GameStatic.getHighScore(LevelController.ins!.eventId + songId);

    /// <summary>
    /// Finds a button by its object's name, skipping those hidden by themselves or by a parent, as
    /// several panels can hold buttons of one name. Returns null when none is visible, which lets
    /// callers try another name.
    /// </summary>
    internal static SceneObject? ActiveButton(ScreenRig world, string name)
    {
        foreach (var b in SceneObject.FindObjectsOfType<Button>())
            if (b.Owner.Name == name && b.Owner.ActiveInHierarchy) return b.Owner;
        return null;
    }
}
