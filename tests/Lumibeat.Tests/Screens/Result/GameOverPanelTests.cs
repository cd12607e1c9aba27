/*
 * Opens the result scene for a lost match through ResultRig and checks the game-over panel: the
 * buttons it offers, its summary, the boost badge, and what replay does. Song, score and locks are
 * set before rig.Open(), because the panel fills itself from them when the scene opens. Replay
 * begins a scene load held in the controller's pendingSceneLoad, which a boost offer can keep
 * waiting until AllowActiveScene lets it go on. The last tests follow a stage's own game-over
 * look, which outlives scenes and has to be removed by the panel that showed it.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Result;
using Xunit;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Screens.Result;

public sealed class GameOverPanelTests
{
    [Fact]
    public void ALockedFreePlaySongOffersOnlyTheUnlockWithItsPrice()
    {
        using var rig = new ResultRig(outcome: MatchOutcome.LOSE, lockAll: true);
        var song = rig.Level.GetSong("a1")!;
        song.IsOnline = true;
        // The song's own price is what the button prints: 2 ads give "x2".
        song.costAds = 2;
        rig.Open();
        var panel = rig.GameOverPanel;
        Assert.False(panel.btnReplay!.ActiveSelf);
        Assert.True(panel.btnUnlockAndReplay!.ActiveSelf);
        Assert.Equal("x2", panel.txtNumAdsRemain!.Value);
    }

    [Fact]
    public void ThePanelTellsOfTheLostPlayWithTheFallenPlayerAndItsButtonsAboveTheBanner()
    {
        using var rig = new ResultRig(outcome: MatchOutcome.LOSE);
        rig.Level.currentScore = 4321;
        rig.Hand.missCount = 17;
        rig.Open();
        var summary = rig.GameOverPanel.GetComponent<GameOverSummary>()!;
        var song = rig.Level.GetCurrentSong()!;
        Assert.StartsWith(song.singer + " - " + song.songName, summary.text!.Value);
        // Commas are turned into points before comparing, so 4321 passes as "4,321" or "4.321" and
        // the check doesn't depend on the culture of the machine.
        Assert.Contains("Score:4.321", summary.text.Value.Replace(",", "."));
        Assert.Contains("Misses:17", summary.text.Value);
        Assert.True(summary.icon!.Owner.ActiveSelf);
        Assert.NotNull(summary.icon.Sprite);
        // The lower edge of both buttons must lie at or above the height kept free for the ad
        // banner, or the banner would cover them.
        foreach (var name in new[] { "Home", "Replay" })
            Assert.True(rig.GameOverPanel.Owner.FindChild(name)!.GetComponent<Lumibeat.Engine.UI.RectTransform>()!.CanvasRect.Y >= ScreenCanvas.BannerSafeHeight);
    }

    /// <summary>
    /// The story case locks all songs and still expects the plain replay, so locks don't count
    /// there; the free-play case reaches the same result with open songs.
    /// </summary>
    [Theory]
    [InlineData(Mode.StoryMode, true)]
    [InlineData(Mode.FreePlay, false)]
    public void AStorySongOrAnOpenSongOffersThePlainReplay(Mode mode, bool lockAll)
    {
        using var rig = new ResultRig(mode, outcome: MatchOutcome.LOSE, lockAll: lockAll).Open();
        Assert.True(rig.GameOverPanel.btnReplay!.ActiveSelf);
        Assert.False(rig.GameOverPanel.btnUnlockAndReplay!.ActiveSelf);
    }

    [Theory]
    [InlineData(BoostItem.BoostType.Health, GameOverController.HealthBadge)]
    [InlineData(BoostItem.BoostType.GhostTap, GameOverController.GhostTapBadge)]
    [InlineData(BoostItem.BoostType.LuckyStar, GameOverController.LuckyStarBadge)]
    [InlineData(BoostItem.BoostType.SpeedUp, null)]
    [InlineData(BoostItem.BoostType.SpeedDown, null)]
    public void OnlyTheBadgeOfTheBoostShows(BoostItem.BoostType type, string? badge)
    {
        using var rig = new ResultRig(outcome: MatchOutcome.LOSE).Open();
        rig.GameOverPanel.ShowBoostItemAutoUse(type);
        foreach (var name in new[] { GameOverController.HealthBadge, GameOverController.GhostTapBadge, GameOverController.LuckyStarBadge })
            Assert.Equal(name == badge, rig.World.Named(name)!.ActiveSelf);
    }

    // In the hop mode there is no ghost tap and no lucky star: with health inactive the offer is the health boost.
    [Fact]
    public void ReplayAfterALossOffersABoostAndKeepsTheGameSceneWaitingUntilTheOfferIsTaken()
    {
        using var rig = new ResultRig(Mode.ZidovOruFreePlay, outcome: MatchOutcome.LOSE).Open();
        // A real click at the button's place, so anything lying over the button would make the
        // test fail, unlike a direct call of the handler.
        rig.World.Click(rig.GameOverPanel.btnReplay!.GetComponent<Lumibeat.Engine.UI.RectTransform>()!);
        Assert.True(rig.GameOverPanel.isReplayPress);
        rig.World.StepSeconds(2.5f);
        Assert.Equal(SceneController.SCENE_GAME_RESULT, rig.World.ActiveScene);
        Assert.True(rig.World.Named(GameOverController.HealthBadge)!.ActiveSelf);
        // The game scene is loading but not allowed to activate. Without this hold it would
        // replace the result scene while the player is still deciding on the offer.
        Assert.False(rig.Controller.pendingSceneLoad!.AllowSceneActivation);
        Assert.Equal(SceneController.SCENE_GAME_TILES_HOP, rig.Controller.pendingSceneLoad.SceneName);
        // The loading screen must be down at this point, since it would hide the offer.
        Assert.False(SceneLoading.Existing!.IsShowing);

        rig.Controller.AllowActiveScene();
        Assert.True(rig.World.StepUntil(() => rig.World.ActiveScene == SceneController.SCENE_GAME_TILES_HOP, 2));
    }

    [Fact]
    public void WithEveryBoostActiveTheReplayGoesStraightIn()
    {
        using var rig = new ResultRig(outcome: MatchOutcome.LOSE).Open();
        // The three flags cover the boosts that have a badge. With all of them active nothing is
        // left to offer, so the load isn't held and no AllowActiveScene call is needed.
        ActiveBoosts.health = ActiveBoosts.ghostTap = ActiveBoosts.luckyStar = true;
        rig.GameOverPanel.OnBtnReplayClick();
        Assert.True(rig.World.StepUntil(() => rig.World.ActiveScene == SceneController.SCENE_GAME, 4));
    }

    [Fact]
    public void ASecondReplayTapIsIgnoredAndHomeCannotInterrupt()
    {
        using var rig = new ResultRig(outcome: MatchOutcome.LOSE).Open();
        rig.GameOverPanel.OnBtnReplayClick();
        var load = rig.Controller.pendingSceneLoad;
        rig.GameOverPanel.OnBtnReplayClick();
        rig.Controller.OnBtnHomeClick();
        rig.World.Step();
        // A second load would have put a new object in pendingSceneLoad, so the same reference
        // proves that neither the second tap nor Home started one.
        Assert.Same(load, rig.Controller.pendingSceneLoad);
        // Long enough for a wrongly accepted Home tap to show itself as a change to the level
        // select scene.
        rig.World.StepSeconds(1.2f);
        Assert.NotEqual(SceneController.SCENE_LEVEL_SELECT, rig.World.ActiveScene);
    }

    [Fact]
    public void AStagesOwnGameOverLookReplacesThePanelsAndGoesWithTheScene()
    {
        using var rig = new ResultRig(outcome: MatchOutcome.LOSE);
        var look = new SceneObject("stage game over");
        var animator = look.AddComponent<Animator>();
        // The look is made before the result scene loads, so it must be kept across scenes to
        // still exist when the panel opens. It is switched off so that finding it active later
        // proves the panel turned it on.
        SceneObject.KeepAcrossScenes(look);
        look.SetActive(false);
        rig.Hand.animCustomGameOver = animator;
        rig.Open();

        Assert.True(look.ActiveSelf);
        Assert.Same(animator, rig.GameOverPanel.animator);
        Assert.All(rig.GameOverPanel.listGameOverObject, o => Assert.False(o.ActiveSelf));

        // A kept object isn't removed by a scene change, so the panel has to destroy it on leaving
        // and clear the reference, or the next game over would meet a dead animator.
        rig.World.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        rig.World.Step();
        Assert.False(look.IsAlive());
        Assert.Null(rig.Hand.animCustomGameOver);
    }

    [Fact]
    public void AGameOverPanelThatDidNotShowTheStagesLookLeavesItAlone()
    {
        using var rig = new ResultRig(outcome: MatchOutcome.LOSE);
        var look = new SceneObject("stage game over");
        var animator = look.AddComponent<Animator>();
        SceneObject.KeepAcrossScenes(look);
        rig.Hand.animCustomGameOver = animator;
        // This panel runs for a frame and is destroyed without having shown the look. Its clean-up
        // must not take away an animator that a later panel still needs.
        var gameScenePanel = new SceneObject("game scene game over").AddComponent<GameOverController>();
        rig.World.Step();
        SceneObject.Destroy(gameScenePanel.Owner);
        rig.World.Step();
        Assert.True(look.IsAlive());
        Assert.Same(animator, rig.Hand.animCustomGameOver);
    }
}
