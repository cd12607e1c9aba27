/*
 * Checks how SceneController changes scenes: the table of allowed names, the delayed load behind
 * the overlay, the interstitial gate, the remembered sub screen and the entry into a game. Most
 * tests start from TwoScenes, a small world standing in Home with ModeSelect2 to go to, and
 * request a change. They then step time and compare the active scene, the pending load and the
 * overlay. Timing matters, since the overlay comes a frame after the request and the scene about a
 * second later.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Screens;

public sealed class SceneControllerTests
{
    [Fact]
    public void TheTableHoldsTheSeventeenSceneNamesAndTheCustomSongScreenOnce()
    {
        // The distinct count and the plain count must agree, so a name entered twice fails even if
        // the total is right.
        Assert.Equal(18, SceneController.SceneNames.Distinct().Count());
        Assert.Equal(18, SceneController.SceneNames.Count);
        Assert.Contains("CustomSong", SceneController.SceneNames);
        Assert.Contains("Home", SceneController.SceneNames);
        Assert.Contains("ModeSelect2", SceneController.SceneNames);
        Assert.Contains("ChallengeGameResult", SceneController.SceneNames);
    }

    /// <summary>
    /// The match is exact: a change of case, a trailing space, an empty name and null are all
    /// refused, and null does not throw.
    /// </summary>
    [Theory]
    [InlineData("ModeSelect2", true)]
    [InlineData("GameCharTestSimulator", true)]
    [InlineData("modeselect2", false)]
    [InlineData("ModeSelect2 ", false)]
    [InlineData("halloween-event", false)]
    [InlineData("UiGallery", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyNamesOfTheTableAreScenes(string? name, bool inTable) =>
        Assert.Equal(inTable, SceneController.IsSceneName(name));

    [Theory]
    [InlineData("halloween-event")]  // from data, not in the table, though built
    [InlineData("LevelSelect2")]     // in the table, not built
    public void ARefusedSceneIsLoggedAndNothingStarts(string sceneName)
    {
        using var world = new ScreenRig(gameScenes: false);
        // Registering a scene makes it loadable, while the table makes it a permitted name. A
        // change needs both, and each case lacks one of them.
        world.RegisterScene<SceneController>("Home");
        world.RegisterScene<SceneController>("halloween-event");
        world.Loop.Scenes.Load("Home");
        world.Step();
        var controller = SceneController.ins!;

        using var log = Log.Capture();
        controller.LoadScene(sceneName);
        world.StepSeconds(2);
        Assert.True(log.Contains($"scene \"{sceneName}\"", LogLevel.Error));
        Assert.Equal("Home", world.ActiveScene);
        // A refusal must leave no trace: a flag left set here would make the controller drop later
        // requests.
        Assert.False(controller.isChangingScene);
        Assert.Null(controller.pendingLoad);
        Assert.False(SceneLoading.Existing?.IsShowing ?? false);
    }

    [Fact]
    public void ALoadShowsTheOverlayNextFrameHoldsTheSceneAndReleasesItAfterTheDelay()
    {
        using var world = TwoScenes(out var controller);
        controller.LoadScene("ModeSelect2");
        Assert.False(SceneLoading.Existing?.IsShowing ?? false);
        // The overlay comes up one frame after the request, and the load is already held back by
        // then.
        world.Step();
        Assert.True(SceneLoading.Existing!.IsShowing);
        Assert.False(controller.pendingLoad!.AllowSceneActivation);

        world.StepSeconds(0.8f);
        // A held load stops at about 0.9 and waits for activation; 0.899 leaves room for float
        // rounding.
        Assert.True(controller.pendingLoad.Progress >= 0.899f);
        Assert.Equal("Home", world.ActiveScene);

        // About 1.1 s after the request the hold is released; at 0.8 s the old scene was still
        // active.
        world.StepSeconds(0.3f);
        Assert.Equal("ModeSelect2", world.ActiveScene);
        // The overlay stays up into the next scene, whose controller ends it.
        Assert.True(SceneLoading.Existing!.IsShowing);
    }

    [Fact]
    public void RequestsAfterTheFirstAreDroppedInTheSameFrameAndWhileHeld()
    {
        using var world = TwoScenes(out var controller);
        bool gameBuilt = false;
        // The builder only sets a flag, so even a brief entry into Game would be noticed.
        world.Loop.Scenes.Register("Game", _ => gameBuilt = true);
        controller.LoadScene("ModeSelect2");
        // Three late requests are tried: one in the same frame, one while the first load is held,
        // and one through the routine that enters a game. All must be dropped, or Game would be
        // built.
        controller.LoadScene("Game");
        world.StepSeconds(0.5f);
        controller.LoadScene("Game");
        controller.StartRoutine(controller.EnterGameRoutine(new Song("s", "", "S", "x", true, false, true, true),
            LevelController.GameMode.FreePlay, LevelController.Difficulty.easy, false));
        world.StepSeconds(2);
        Assert.Equal("ModeSelect2", world.ActiveScene);
        Assert.False(gameBuilt);
    }

    [Fact]
    public void TriggersFireInOrderThenTheOverlayWaitsForTheDelayBeforeLoading()
    {
        using var world = TwoScenes(out var controller);
        var fired = new List<string>();
        controller.listTrigger.Add(() => fired.Add("exit animation"));
        // One failing trigger must not stop those after it, nor the scene change itself.
        controller.listTrigger.Add(() => throw new InvalidOperationException("a broken trigger"));
        controller.listTrigger.Add(() => fired.Add("sound"));
        controller.delayTimeBeforeLoading = 0.5f;
        controller.LoadScene("ModeSelect2");
        // Checked without stepping a frame: the triggers run inside LoadScene, in list order.
        Assert.Equal(new[] { "exit animation", "sound" }, fired);
        // With a delay of 0.5 s the overlay is still absent at 0.4 s and is up at 0.6 s.
        world.StepSeconds(0.4f);
        Assert.False(SceneLoading.Existing?.IsShowing ?? false);
        world.StepSeconds(0.2f);
        Assert.True(SceneLoading.Existing!.IsShowing);
    }

    [Theory]
    [InlineData(1, false)]  // the first launch never asks for an ad
    [InlineData(2, true)]   // from the threshold on every change goes through the gate
    public void TheGateAsksForAnInterstitialFromTheLaunchThresholdOn(int launches, bool adShown)
    {
        using var world = TwoScenes(out var controller);
        PlayerCounters.SetGamePlayCount(launches);
        world.MainAds.SetFill(AdFormat.Interstitial, true);
        // The ad stays open until the test closes it, which makes the gate's waiting visible.
        world.MainAds.NextShowEnding = ScriptedShowEnding.Held;
        var ads = new SceneObject("AdsManager").AddComponent<AdsManager>();
        world.Step();
        ads.lastFullScreenTime2 = -1000; // pacing allows an ad now

        controller.LoadScene("ModeSelect2");
        world.StepSeconds(1.2f);
        Assert.Equal(adShown, world.MainAds.Calls.Contains("Show Interstitial"));
        if (adShown)
        {
            // By now 3.2 s have passed, well beyond an ordinary change, and Home is still active
            // because the ad has not closed.
            world.StepSeconds(2);
            Assert.Equal("Home", world.ActiveScene);
            // Closing is enough to release the gate; no reward is needed.
            world.MainAds.CurrentShow!.Close(rewarded: false);
            world.Step(3);
        }
        Assert.Equal("ModeSelect2", world.ActiveScene);
    }

    [Fact]
    public void WithoutAnAdToShowTheGateReleasesAtOnce()
    {
        using var world = TwoScenes(out var controller);
        // Five launches are past the threshold and pacing allows an ad, but none was filled, so
        // the change takes no longer than one without the gate.
        PlayerCounters.SetGamePlayCount(5);
        new SceneObject("AdsManager").AddComponent<AdsManager>().lastFullScreenTime2 = -1000;
        controller.LoadScene("ModeSelect2");
        world.StepSeconds(1.1f);
        Assert.Equal("ModeSelect2", world.ActiveScene);
    }

    [Fact]
    public void AHeldLoadIsCancelledWhenAnotherLoadStarts()
    {
        using var world = TwoScenes(out var controller);
        world.Loop.Scenes.Register("Game", _ => { });
        // Started directly, this routine loads the scene and keeps it waiting for
        // ActivateLoadedScene.
        controller.StartRoutine(controller.PreloadSceneRoutine("ModeSelect2"));
        world.Step(5);
        var held = controller.pendingLoad!;
        Assert.False(held.IsDone);

        // Goes to the scene loader itself, past the controller, which would have dropped a second
        // request.
        var other = world.Loop.Scenes.LoadAsync("Game");
        world.Step(5);
        Assert.True(held.Cancelled);
        // Activating the cancelled load must do nothing: Game remains active and ModeSelect2 does
        // not appear over it.
        controller.ActivateLoadedScene();
        world.Step(2);
        Assert.Equal("Game", world.ActiveScene);
        Assert.True(other.IsDone);
    }

    [Fact]
    public void TheRememberedPanelReopensAfterARestartUntilItIsClosed()
    {
        using var world = new ScreenRig(gameScenes: false);
        world.RegisterScene<SceneController>("ModeSelect2");
        world.RegisterScene<SceneController>("Home");
        world.Loop.Scenes.Load("ModeSelect2");
        world.Step();
        // An empty string means that no sub screen is remembered.
        Assert.Equal("", SceneController.ins!.currentSubScreen);
        SceneController.ins.OpenSubScreen("weeks");

        world.Loop.Scenes.Load("Home");
        world.Step();
        // The memory belongs to a scene: the panel opened in ModeSelect2 does not show up in Home.
        Assert.Equal("", SceneController.ins!.currentSubScreen);

        // Opening the preferences again from their own file imitates a restart, so the name found
        // next must have been stored and not merely kept in memory.
        Lumibeat.Engine.Storage.Prefs.OpenCurrent(Lumibeat.Engine.Storage.Prefs.Current.FilePath);
        world.Loop.Scenes.Load("ModeSelect2");
        world.Step();
        Assert.Equal("weeks", SceneController.ins!.currentSubScreen);
        SceneController.ins.OnCloseSubScreen();

        // A further load shows that closing also cleared the stored name, not just the current
        // one.
        world.Loop.Scenes.Load("ModeSelect2");
        world.Step();
        Assert.Equal("", SceneController.ins!.currentSubScreen);
    }

    [Fact]
    public void ASongOfTheBuildEntersTheGameSceneOfItsModeAsANewRun()
    {
        using var world = TwoScenes(out var controller);
        world.RegisterScene<SceneController>("GameTwoBrisko");
        var level = new SceneObject("LevelController").AddComponent<LevelController>();
        var song = level.listSong[1];
        // A leftover score and, below, leftover custom song data: a new run must reset the first
        // to 0 and clear the second.
        level.currentScore = 500;
        // A custom song kept from an earlier play does not take the catalogue song's place.
        level.customSongData = new Lumibeat.Songs.Audio.RhythmData();

        // The caller did not switch the mode first: the scene still follows the mode asked for.
        controller.EnterGame(song, LevelController.GameMode.TwoBrisko, LevelController.Difficulty.hard, false);
        world.StepSeconds(1.2f);
        Assert.Equal("GameTwoBrisko", world.ActiveScene);
        Assert.Equal(LevelController.GameMode.TwoBrisko, level.gameMode);
        Assert.Equal(LevelController.Difficulty.hard, level.gameDifficultMode);
        Assert.Equal(song.id, level.GetCurrentSong()!.id);
        Assert.Equal(0, level.currentScore);
        Assert.Null(level.customSongData);
    }

    [Fact]
    public void AStoryStepKeepsTheRunsTotals()
    {
        using var world = TwoScenes(out var controller);
        world.Loop.Scenes.Register("Game", _ => { });
        var level = new SceneObject("LevelController").AddComponent<LevelController>();
        // The counterpart of the new run above: entering through the story routine must carry the
        // 500 on into the next song.
        level.currentScore = 500;
        controller.StartRoutine(controller.EnterStoryGameRoutine(level.listSong[1], LevelController.GameMode.StoryMode,
            LevelController.Difficulty.normal, false));
        world.StepSeconds(1.2f);
        Assert.Equal("Game", world.ActiveScene);
        Assert.Equal(500, level.currentScore);
    }

    [Fact]
    public void ASongInAnAssetPackFailsBackToTheSameScreen()
    {
        using var world = TwoScenes(out var controller);
        world.Loop.Scenes.Register("Game", _ => { });
        int homeBuilds = 0;
        // Home is registered anew with a builder that counts its runs and adds a toast holder, so
        // both the return and its message can be seen.
        world.Loop.Scenes.Register("Home", _ =>
        {
            homeBuilds++;
            new SceneObject("toasts").AddComponent<Lumibeat.Engine.UI.RectTransform>().AddComponent<Lumibeat.Screens.Popups.ToastHolder>();
            new SceneObject("controller").AddComponent<SceneController>();
        });
        world.Loop.Scenes.Load("Home");
        world.Step();
        // The reload replaced the controller that TwoScenes handed out, so the current one is
        // fetched before use.
        controller = SceneController.ins!;
        new SceneObject("LevelController").AddComponent<LevelController>();
        // With isIncludeInBuild false the song takes the asset pack road, which fails here.
        var song = new Song("packed", "", "Packed", "x", true, false, true, true) { isIncludeInBuild = false };

        using var log = Log.Capture();
        controller.EnterGame(song, LevelController.GameMode.FreePlay, LevelController.Difficulty.normal, false);
        world.StepSeconds(1.2f);
        Assert.True(log.Contains("This song is load from server packed"));
        Assert.Equal("Home", world.ActiveScene);
        // One build comes from the load above and one from the return after the failure, so the
        // screen was really loaded again.
        Assert.Equal(2, homeBuilds);
        // Exactly one toast is on show to tell the player.
        Assert.Equal(1, Lumibeat.Screens.Popups.ToastManager.Instance!.Pool.InUseCount);
        world.StepSeconds(0.5f);
        // The overlay raised for the failed entry must be gone again half a second after the
        // return.
        Assert.False(SceneLoading.Existing!.IsShowing);
    }

    /// <summary>
    /// Builds a world holding only Home and ModeSelect2, each with a plain SceneController, and
    /// stands it in Home. The single frame lets the scene start before its controller is handed
    /// out. The caller owns the rig and disposes of it.
    /// </summary>
    static ScreenRig TwoScenes(out SceneController controller)
    {
        var world = new ScreenRig(gameScenes: false);
        world.RegisterScene<SceneController>("Home");
        world.RegisterScene<SceneController>("ModeSelect2");
        world.Loop.Scenes.Load("Home");
        world.Step();
        controller = SceneController.ins!;
        return world;
    }
}
