/*
 * Checks the result scene after a finished play: which panel an outcome shows, what it publishes
 * to the activity queue, and where the ways out lead. Each test builds a ResultRig, which fills
 * DataTransaction with the play and starts a level in the chosen mode, then Open loads the scene
 * and runs two frames. Tests that must change state before those frames build the rig first and
 * open it later, or load the scene by hand. Most ways out are called straight on the controller;
 * the tests then step the loop and read the active scene or the current song.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Result;
using Lumibeat.Songs.Play;
using Xunit;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Screens.Result;

public sealed class ResultSceneTests
{
    [Theory]
    [InlineData(MatchOutcome.WIN, false)]
    [InlineData(MatchOutcome.LOSE, true)]
    [InlineData(MatchOutcome.CHALLENGE_BROKEN, true)]
    public void TheOutcomePicksThePanelAndPublishesExactlyOneActivityOfItsKind(MatchOutcome outcome, bool lost)
    {
        using var rig = new ResultRig(outcome: outcome).Open();
        // A full second passes before the queue is read, so an activity published again in later
        // frames would break the Single below.
        rig.World.StepSeconds(1);
        Assert.Equal(!lost, rig.Controller.gGameResult!.ActiveSelf);
        Assert.Equal(lost, rig.Controller.gGameOver!.ActiveSelf);
        var activity = Assert.Single(rig.Pending);
        Assert.IsType(lost ? typeof(GameOverActivity) : typeof(FinishedGameActivity), activity);
        var context = Assert.IsType<GameOverContext>(activity.Context);
        // Same, not Equal: the context must carry the very record handed over in DataTransaction,
        // not a lookalike.
        Assert.Same(rig.Hand.matchRecorder, context.MatchRecord);
    }

    [Fact]
    public void ALossInASceneWithoutAGameOverPanelShowsTheResultPanelAndStillPublishesTheLoss()
    {
        using var rig = new ResultRig(outcome: MatchOutcome.LOSE);
        // The scene is loaded by hand because Open would also run the first frames, and the panel
        // has to be gone before them. The controller already exists right after Load.
        rig.World.Loop.Scenes.Load(SceneController.SCENE_GAME_RESULT);
        // Kept in a local because the controller's field is cleared next, and the last checks
        // still need to see that this panel stayed hidden.
        var panel = rig.Controller.gGameOver!;
        rig.Controller.gGameOver = null;
        rig.World.Step(3);
        Assert.True(rig.Controller.gGameResult!.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        // The activity follows the outcome, not the panel: the result panel is up, yet a loss is
        // published.
        Assert.IsType<GameOverActivity>(Assert.Single(rig.Pending));
    }

    [Fact]
    public void ShowingTheOutcomeAgainPublishesNothingMore()
    {
        using var rig = new ResultRig().Open();
        // Open has already shown the outcome once during its two frames, so this is the second
        // call and the queue must still hold one activity.
        rig.Controller.ShowOutcome();
        Assert.Single(rig.Pending);
    }

    [Fact]
    public void TheLossActivityBuildsANewContextEachTimeAndLeavesTheQueueEvenUntaken()
    {
        using var rig = new ResultRig(outcome: MatchOutcome.LOSE).Open();
        var loss = Assert.IsType<GameOverActivity>(Assert.Single(rig.Pending));
        // Reading Context twice gives two objects that share one MatchRecord.
        var first = (GameOverContext)loss.Context;
        var second = (GameOverContext)loss.Context;
        Assert.NotSame(first, second);
        Assert.Same(first.MatchRecord, second.MatchRecord);
        Assert.True(loss.DropWhenUnhandled);

        // A handler of won plays only: the loss goes at its first dispatch, a win would have stayed.
        GameActivityCenter.Instance!.Register(new WinsOnly());
        rig.World.Step(2);
        Assert.Empty(rig.Pending);
    }

    /// <summary>
    /// The attribute is what limits this handler to won plays; with it registered, a
    /// GameOverActivity still finds nobody to take it.
    /// </summary>
    [HandlesActivity(typeof(FinishedGameActivity))]
    sealed class WinsOnly : IGameActivityHandler
    {
        public string Id => "wins-only";
        public void Handle(IGameActivity activity) { }
    }

    [Theory]
    [InlineData(Mode.FreePlay, "LevelSelect2")]
    [InlineData(Mode.FreePlayNoteUp, "LevelSelect2")]
    [InlineData(Mode.ZidovOruFreePlay, "LevelSelectZidovOru")]
    [InlineData(Mode.FreePlayShottingGame, "LevelSelectShottingGame")]
    [InlineData(Mode.CharacterTest, "CharacterSelect")]
    [InlineData(Mode.TwoBrisko, "LevelSelectTwoBrisko")]
    [InlineData(Mode.StoryMode, "ModeSelect2")]
    [InlineData(Mode.EventMode, "ModeSelect2")]
    [InlineData(Mode.Challenge, "ModeSelect2")]
    [InlineData(Mode.StoryModeNoteUp, "ModeSelect2")]
    public void HomeLeadsToTheSongListOfTheMode(Mode mode, string scene)
    {
        // The static mapping is checked on its own first, so a wrong table entry fails here and
        // not as a puzzling scene change below.
        Assert.Equal(scene, GameResultSceneController.BackSceneOf(mode));
        using var rig = new ResultRig(mode).Open();
        rig.Controller.OnBtnHomeClick();
        // The way out is delayed: after 0.9 s the result scene is still active, and by 1.2 s in
        // total the list has replaced it.
        rig.World.StepSeconds(0.9f);
        Assert.Equal(SceneController.SCENE_GAME_RESULT, rig.World.ActiveScene);
        rig.World.StepSeconds(0.3f);
        Assert.Equal(scene, rig.World.ActiveScene);
    }

    [Theory]
    [InlineData(Mode.FreePlay, "halloween-event")]
    [InlineData(Mode.StoryMode, "halloween-event")]
    [InlineData(Mode.ZidovOruFreePlay, "LevelSelectZidovOru")]
    [InlineData(Mode.CharacterTest, "CharacterSelect")]
    public void APlayFromAnEventGoesBackToTheEventsSceneExceptInTheModesThatForgetIt(Mode mode, string scene)
    {
        using var rig = new ResultRig(mode).Open();
        rig.Level.eventId = "halloween-event";
        rig.Controller.OnBtnHomeClick();
        rig.World.StepSeconds(1.2f);
        Assert.Equal(scene, rig.World.ActiveScene);
    }

    [Fact]
    public void NextInFreePlayEntersTheGameWithTheNextSong()
    {
        using var rig = new ResultRig().Open();
        // A real click on the button, so its wiring is covered too. The song moves from a1 to a2
        // at once, while the scene follows within four seconds.
        rig.World.Click(rig.ResultPanel.btnNext!.GetComponent<Lumibeat.Engine.UI.RectTransform>()!);
        Assert.Equal("a2", rig.Level.GetCurrentSong()!.id);
        Assert.True(rig.World.StepUntil(() => rig.World.ActiveScene == SceneController.SCENE_GAME, 4));
    }

    /// <summary>
    /// In CharacterTest a2 does follow a1 in the catalogue, yet Next still goes home; in FreePlay
    /// b2 is the last of the four songs, so nothing follows it.
    /// </summary>
    [Theory]
    [InlineData(Mode.CharacterTest, "a1", "CharacterSelect")]
    [InlineData(Mode.FreePlay, "b2", "LevelSelect2")]   // the end of the list
    public void NextWithoutANextSongGoesHome(Mode mode, string songId, string scene)
    {
        using var rig = new ResultRig(mode, songId).Open();
        rig.Controller.OnBtnNextClick();
        rig.World.StepSeconds(1.2f);
        Assert.Equal(scene, rig.World.ActiveScene);
    }

    [Fact]
    public void HardOnASongWhoseHardModeIsLockedContinuesOnNormal()
    {
        using var rig = new ResultRig();
        // Chosen before Open, so the scene sees the hard difficulty from its first frame; Next
        // must then bring it down to normal.
        rig.Level.gameDifficultMode = LevelController.Difficulty.hard;
        rig.Open();
        rig.Controller.OnBtnNextClick();
        rig.World.StepSeconds(1.5f);
        Assert.Equal(LevelController.Difficulty.normal, rig.Level.gameDifficultMode);
    }

    [Fact]
    public void TheEndOfAStoryWeekShowsTheWeekClearPanelWhoseNextGoesOnToTheNextWeek()
    {
        // a2 closes week 1 of the rig's catalogue. Next only swaps the panels and leaves the song
        // at a2; the week-clear panel's own button moves on to b1, the first song of week 2.
        using var rig = new ResultRig(Mode.StoryMode, "a2").Open();
        rig.Controller.OnBtnNextClick();
        Assert.True(rig.Controller.gWeekClear!.ActiveSelf);
        Assert.False(rig.Controller.gGameResult!.ActiveSelf);
        Assert.Equal("a2", rig.Level.GetCurrentSong()!.id);

        rig.Controller.OnBtnClearWeekClick();
        Assert.Equal("b1", rig.Level.GetCurrentSong()!.id);
        Assert.True(rig.World.StepUntil(() => rig.World.ActiveScene == SceneController.SCENE_GAME, 4));
    }

    [Fact]
    public void ReplayFromTheResultPanelPreloadsTheGameAndLetsItInWithoutABoostOffer()
    {
        using var rig = new ResultRig().Open();
        rig.ResultPanel.OnClickBtnReplay();
        rig.World.Step();
        // One frame after the tap the load exists but is held back, so the result scene stays
        // until the controller lets the game in. The test never releases it by hand.
        var load = rig.Controller.pendingSceneLoad!;
        Assert.Equal(SceneController.SCENE_GAME, load.SceneName);
        Assert.False(load.AllowSceneActivation);
        Assert.True(rig.World.StepUntil(() => rig.World.ActiveScene == SceneController.SCENE_GAME, 3));
        Assert.Equal("a1", rig.Level.GetCurrentSong()!.id);
    }

    [Fact]
    public void TheFirstWayOutWinsAndLaterTapsDoNothing()
    {
        using var rig = new ResultRig().Open();
        // The first Home claims the exit. If a later call got through, the song would have moved
        // past a1 or a replay load would be pending.
        rig.Controller.OnBtnHomeClick();
        rig.Controller.OnBtnHomeClick();
        rig.Controller.OnBtnNextClick();
        rig.Controller.OnBtnReplayClick();
        rig.ResultPanel.OnClickBtnReplay();
        rig.ResultPanel.OnClickBtnUnlockAndNext();
        rig.Controller.NextLevel();
        Assert.Equal("a1", rig.Level.GetCurrentSong()!.id);
        Assert.Null(rig.Controller.pendingSceneLoad);
        rig.World.StepSeconds(1.2f);
        Assert.Equal(SceneController.SCENE_LEVEL_SELECT, rig.World.ActiveScene);
    }

    [Fact]
    public void ASecondNextTapWhileTheGameLoadsDoesNotSkipASong()
    {
        using var rig = new ResultRig().Open();
        rig.Controller.OnBtnNextClick();
        rig.World.Step();
        // The first tap moved a1 to a2. Were this tap or the week-clear one below accepted, the
        // song would be past a2.
        rig.Controller.OnBtnNextClick();
        rig.Controller.OnBtnClearWeekClick();
        Assert.Equal("a2", rig.Level.GetCurrentSong()!.id);
    }

    [Fact]
    public void AStartedSceneEndsTheLoadingOverlayTheGameSceneLeftUp()
    {
        using var rig = new ResultRig();
        // Raised before the result scene is loaded, as when a game scene hands over, and given
        // three frames to come up. The scene itself must take it down; nothing here calls for its
        // end.
        SceneLoading.Instance.StartLoading();
        rig.World.Step(3);
        rig.Open();
        rig.World.StepSeconds(0.5f);
        Assert.False(SceneLoading.Existing!.IsShowing);
    }
}
