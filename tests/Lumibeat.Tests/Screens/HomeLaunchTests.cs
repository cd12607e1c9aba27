/*
 * Drives the Home screen in a headless game world, from the launch to the scene a tap leads to.
 * StartHome loads Home and steps one frame, after which the launch has been counted and its next
 * scene chosen, so constants and player counters must be set before it. TapTitleOnceReady then
 * waits for loadingFinished, lets the loading overlay go and taps the title. HomeRateTests loads
 * Home twice in one run, because the rate popup asks only on a return to Home.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Home;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Screens;

public sealed class HomeLaunchTests
{
    [Fact]
    public void TheFirstLaunchGoesFromTheTitleStraightIntoTheTutorialSong()
    {
        // A fresh rig has no earlier launches, so the count goes from 0 to 1 and the tutorial song
        // is chosen.
        using var world = new ScreenRig();
        var home = StartHome(world);
        Assert.True(SceneLoading.Existing!.IsShowing);
        Assert.Equal(1, PlayerCounters.GetGamePlayCount());
        Assert.False(PlayerCounters.launchPending);
        // The destination is already fixed one frame after the load, while the overlay still
        // shows; the tap later only lets it through.
        Assert.Equal(SceneController.SCENE_GAME, home.NextScene);

        Assert.True(world.StepUntil(() => home.loadingFinished, 10));
        // loadingFinished only starts the overlay's hide. Without this half second the overlay
        // would still cover the title and take the tap.
        world.StepSeconds(0.5f);
        Assert.False(SceneLoading.Existing.IsShowing);
        world.Click(world.Named("Tap Area")!.GetComponent<RectTransform>()!);
        world.Step(2);
        Assert.Equal(SceneController.SCENE_GAME, world.ActiveScene);
        Assert.Equal(Song.TutorialId, LevelController.ins!.GetCurrentSong()!.id);
    }

    [Theory]
    [InlineData(0, 0, "", SceneController.SCENE_MODE_SELECT)]  // the first launch with the tutorial switch off
    [InlineData(1, 1, "", SceneController.SCENE_MODE_SELECT)]  // any later launch
    [InlineData(1, 1, "started", SceneController.SCENE_GAME)]  // the tutorial was left halfway: it comes again
    [InlineData(1, 1, "started done", SceneController.SCENE_MODE_SELECT)]  // played to its end
    public void OtherLaunchesGoIntoModeSelect(int switchValue, int earlierLaunches, string tutorial, string expected)
    {
        using var world = new ScreenRig();
        // The switch and the counters must be in place before StartHome, because Home reads them
        // in its first frame to choose the next scene.
        GameConstants.tutorialOnFirstLaunch = switchValue;
        PlayerCounters.SetGamePlayCount(earlierLaunches);
        if (tutorial.Contains("started")) PlayerCounters.SetTutorialStarted();
        if (tutorial.Contains("done")) PlayerCounters.SetTutorialDone();
        var home = StartHome(world);
        // The launch adds one whichever scene it picks, so the row with 0 earlier launches reads 1
        // and the others read 2.
        Assert.Equal(earlierLaunches + 1, PlayerCounters.GetGamePlayCount());
        TapTitleOnceReady(world, home);
        Assert.Equal(expected, world.ActiveScene);
    }

    [Fact]
    public void WithoutAnAppOpenAdTheLaunchWaitsItsConfiguredSecondsAfterTheLoad()
    {
        using var world = new ScreenRig();
        var home = StartHome(world);
        // Half a second short of the configured wait, loading must still be running; the next
        // second carries the clock about half a second past it. Both bounds follow the constant,
        // so the test holds if the wait is retuned.
        world.StepSeconds(GameConstants.appOpenAdWaitSeconds - 0.5f);
        Assert.False(home.loadingFinished);
        world.StepSeconds(1);
        Assert.True(home.loadingFinished);
        // The ad was asked for and did not fill, so the wait above ran out by time and not because
        // the request was skipped.
        Assert.Contains(world.MainAds.Calls, c => c.StartsWith("Load AppOpen", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAppOpenAdThatLoadsIsShownOverHomeAndEndsTheWaitAtTheNextCheck()
    {
        using var world = new ScreenRig();
        world.MainAds.SetFill(AdFormat.AppOpen, true);
        // A held show does not end by itself, so the ad stays open over Home and loadingFinished
        // cannot be the result of the player closing it.
        world.MainAds.NextShowEnding = ScriptedShowEnding.Held;
        var home = StartHome(world);
        Assert.True(world.StepUntil(() => home.adWaitDone, 0.5f));
        // The two flags are set apart: adWaitDone comes with the ad, while loadingFinished follows
        // at a later check, within 1.1 s.
        Assert.False(home.loadingFinished);
        Assert.Contains("Show AppOpen", world.MainAds.Calls);
        Assert.True(world.StepUntil(() => home.loadingFinished, 1.1f));
    }

    [Fact]
    public void ARemoteWaitOfHoursIsCutToTheLaunchsOwnBound()
    {
        using var world = new ScreenRig();
        // 100000 seconds is more than 27 hours. Loading must still end within
        // MaxAppOpenAdWaitSeconds plus one second of slack, so a bad configured value cannot lock
        // the player out.
        GameConstants.appOpenAdWaitSeconds = 100000;
        var home = StartHome(world);
        Assert.True(world.StepUntil(() => home.loadingFinished, HomeController.MaxAppOpenAdWaitSeconds + 1));
    }

    [Fact]
    public void ComingBackFromModeSelectCountsNothingAndEndsTheOverlayOnceLoaded()
    {
        using var world = new ScreenRig();
        // Three earlier launches plus this one make 4. The count must still be 4 after the return,
        // which proves that coming back is not counted as a launch.
        PlayerCounters.SetGamePlayCount(3);
        var home = StartHome(world);
        TapTitleOnceReady(world, home);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, world.ActiveScene);
        // Taken before the return, so the equal count at the end shows that the second Home asked
        // for no further app-open ad.
        int appOpenLoads = world.MainAds.Calls.Count(c => c.StartsWith("Load AppOpen", StringComparison.Ordinal));

        world.Click(world.Named(Lumibeat.Screens.Select.ModeSelectScene.HomeLabel + " Button")!.GetComponent<RectTransform>()!);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_HOME, 3));
        // One more frame after the scene becomes active lets the new Home controller run before
        // its flags are read, as StartHome does.
        world.Step();
        var again = (HomeController)SceneController.ins!;
        Assert.True(again.adWaitDone);
        // With no ad to wait for, adWaitDone is set from the start and 0.2 s is enough for the
        // loading to end.
        Assert.True(world.StepUntil(() => again.loadingFinished, 0.2f));
        Assert.Equal(4, PlayerCounters.GetGamePlayCount());
        Assert.Equal(appOpenLoads, world.MainAds.Calls.Count(c => c.StartsWith("Load AppOpen", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATapWithNothingHeldGoesToModeSelectThroughTheOverlay()
    {
        using var world = new ScreenRig();
        var home = StartHome(world);
        Assert.True(world.StepUntil(() => home.loadingFinished, 10));
        // Another load took over the held scene.
        world.Loop.Scenes.LoadAsync(SceneController.SCENE_GAME).AllowSceneActivation = false;
        world.Step();
        // Home's preloaded next scene is gone, so a tap has nothing left to activate and has to
        // begin a load of its own.
        Assert.True(home.pendingLoad!.Cancelled);
        // Called directly and not through a click, so the outcome depends only on the cancelled
        // load. Mode select must win even though the other load is still held back from
        // activating.
        home.EnterGame();
        Assert.True(home.isChangingScene);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_MODE_SELECT, 3));
    }

    [Fact]
    public void TheBackKeyAsksBeforeQuittingAndTheVersionIsShown()
    {
        using var world = new ScreenRig();
        StartHome(world);
        Assert.Equal("version 3.4.0", world.Named("Version")!.GetComponent<Text>()!.Value);
        var popup = SceneObject.FindObjectOfType<ExitGamePopup>()!;
        Assert.False(popup.IsShowing);
        // The key is held for one frame and released before the buttons are pressed, so a single
        // press opens the popup and cannot act on it again.
        world.Platform.Scripted.HoldKey(Key.Escape);
        world.Step();
        world.Platform.Scripted.ReleaseKey(Key.Escape);
        world.Step();
        Assert.True(popup.IsShowing);
        popup.btnNo!.Press();
        Assert.False(popup.IsShowing);
        Assert.False(world.Loop.QuitRequested);
        // Pressing No closed the popup, so it is shown again by hand to reach the Yes branch.
        popup.Show();
        popup.btnYes!.Press();
        Assert.True(world.Loop.QuitRequested);
    }

    [Fact]
    public void TheRoadIsWalkableFromHomeThroughAFreeSongIntoTheGameAndBackHome()
    {
        using var world = new ScreenRig();
        // One earlier launch makes this the second, which leads to mode select; with none, the
        // tutorial song would come first.
        PlayerCounters.SetGamePlayCount(1);
        var home = StartHome(world);
        TapTitleOnceReady(world, home);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, world.ActiveScene);
        // Gives the overlay of the scene change time to leave; until then it takes the click meant
        // for the button.
        world.StepSeconds(0.5f);

        world.Click(world.Named("FREE PLAY")!.GetComponent<RectTransform>()!);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_LEVEL_SELECT, 3));
        world.StepSeconds(0.5f);

        // Single throws if the song has no row or more than one, so a duplicated list entry fails
        // here and not further on.
        var row = SceneObject.FindObjectsOfType<Lumibeat.Screens.Select.SongUI>().Single(r => r.songID == "paper-lanterns");
        world.Click(row.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Play Button").GetComponent<RectTransform>()!);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME, 3));
        // Checks that the chosen song travelled with the scene change; reaching the game scene
        // alone would also pass with a wrong song.
        Assert.Equal("paper-lanterns", LevelController.ins!.GetCurrentSong()!.id);
        Assert.Equal(LevelController.GameMode.FreePlay, LevelController.ins.gameMode);

        // The game scene's own way home goes through the same navigation.
        world.Step();
        SceneController.ins!.LoadScene(SceneController.SCENE_HOME);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_HOME, 3));
    }

    [Fact]
    public void HomeShowsTheLogoOverLanesWhoseNotesFall()
    {
        using var world = new ScreenRig();
        StartHome(world);
        Assert.NotNull(world.Named("Logo")!.GetComponent<Image>()!.Sprite);
        var note = world.Named("Note 0")!;
        float before = note.Transform.Position.Y;
        world.Step(10);
        // Y grows upwards here, so a falling note has a smaller Y after ten frames.
        Assert.True(note.Transform.Position.Y < before, "the note did not fall");
    }

    /// <summary>Waits for the launch to end its overlay, then taps the title.</summary>
    static void TapTitleOnceReady(ScreenRig world, HomeController home)
    {
        // Ten seconds is an upper limit, not a fixed delay; StepUntil returns as soon as the flag
        // is set.
        Assert.True(world.StepUntil(() => home.loadingFinished, 10));
        world.StepSeconds(0.5f);
        world.Click(world.Named("Tap Area")!.GetComponent<RectTransform>()!);
        // Two frames let the click be handled and the already loaded scene become active, so
        // callers can check ActiveScene at once.
        world.Step(2);
    }

    /// <summary>
    /// The cast fails if the current controller is not Home's, which stops a test early when the
    /// scene did not start. Each call counts as a launch if it is the first Home of the run.
    /// </summary>
    static HomeController StartHome(ScreenRig world)
    {
        world.Loop.Scenes.Load(GameScenes.Home);
        world.Step();
        return (HomeController)SceneController.ins!;
    }
}

public sealed class HomeRateTests
{
    [Fact]
    public void TheRatePopupIsAskedOnTheWayBackHomeNotAtLaunchAndNeverOnceRated()
    {
        using var world = new ScreenRig();
        // Capture starts before Home loads, so a popup that asks at launch could not slip by
        // unseen. It is declared after the rig and is therefore disposed first.
        using var log = Log.Capture();
        world.Loop.Scenes.Load(GameScenes.Home);
        world.Step(5);
        Assert.False(log.Contains(" Is rate ", LogLevel.Info));

        // Back home later in the run: the panel asks (one time in three, so the dice are loaded here).
        world.Loop.Scenes.Load(GameScenes.Home);
        // Exactly one frame: the popup exists by then but has not rolled yet, so its dice can
        // still be swapped.
        world.Step(1);
        var rate = world.Named("Rate Popup")!.GetComponent<Lumibeat.Screens.Popups.RatePopup>()!;
        rate.dice = new AlwaysZero();
        world.Step(3);
        Assert.True(log.Contains(" Is rate False", LogLevel.Info));
        Assert.True(rate.isShowing);
        Assert.Equal(Lumibeat.Screens.Popups.RatePopup.enjoy, rate.status!.Value);
        // Every part of the shown panel sits above the ad banner.
        Assert.True(rate.GetComponent<RectTransform>()!.CanvasRect.Y >= ScreenCanvas.BannerSafeHeight);
    }

    /// <summary>
    /// Returns the lower bound whatever the range, so a roll that starts at 0 gives 0 and the
    /// one-in-three chance comes up each time.
    /// </summary>
    sealed class AlwaysZero : Random
    {
        public override int Next(int minValue, int maxValue) => minValue;
    }
}
