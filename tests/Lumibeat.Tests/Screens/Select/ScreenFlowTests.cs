/*
 * Checks how mode select and free play react to their handlers: which mode and event id are set,
 * when a week may start, and what a scene change carries over. The first three tests put a bare
 * ModeSelectController into a SelectRig and supply just the objects it needs; the others load
 * whole scenes in a ScreenRig and take the controller from SceneController.ins. Handlers are
 * called directly, and frames are stepped after setup so that the loop can start the controllers.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Screens.Select;

public class ScreenFlowTests
{
    [Fact]
    public void OpeningTheStoriesSetsTheirModesAndEventIds()
    {
        using var w = new SelectRig();
        // A leftover id from an earlier event, which the controller has to clear during the first
        // step.
        w.Level.eventId = "some-event";
        var controller = new SceneObject("mode select").AddComponent<ModeSelectController>();
        controller.weekSelect = new SceneObject("weeks");
        // Hidden beforehand, so that finding it active later proves the handler showed it.
        controller.weekSelect.SetActive(false);
        w.World.Step();
        Assert.Equal("", w.Level.eventId);
        Assert.Equal(LevelController.GameMode.StoryMode, w.Level.gameMode);

        controller.OnClickStoryModeNoteUp();
        Assert.Equal(LevelController.GameMode.StoryModeNoteUp, w.Level.gameMode);
        Assert.Equal("note-up", w.Level.eventId);
        Assert.True(controller.weekSelect.ActiveSelf);

        // Runs after the note-up story, so the empty id shows that "note-up" was cleared and not
        // merely never set.
        controller.OnClickStoryMode();
        Assert.Equal(LevelController.GameMode.StoryMode, w.Level.gameMode);
        Assert.Equal("", w.Level.eventId);
    }

    [Fact]
    public void HardWeekWarningPlayStartsTheWeekOnNormal()
    {
        using var w = new SelectRig();
        var controller = new SceneObject("mode select").AddComponent<ModeSelectController>();
        controller.selectMode = new SceneObject("selector").AddComponent<SelectMode>();
        w.World.Step();
        // The chosen week matches the unlocked one, so the lock cannot be what holds back the
        // start below.
        LevelController.SetCurrentWeekUnlock(2);
        w.Level.currentWeek = 2;
        controller.selectMode.SetMode(LevelController.Difficulty.hard);

        // On hard the start stops at the popup and isStarting stays false. Its second button then
        // starts the week and lowers the selector to normal.
        controller.OnClickStartStoryMode();
        Assert.Equal(Lumibeat.Screens.Select.SongUI.WarningTitle, w.Popup.titleText!.Value);
        Assert.False(controller.isStarting);
        w.Popup.OnClickButton2(); // "Play"
        Assert.True(controller.isStarting);
        Assert.Equal(LevelController.Difficulty.normal, controller.selectMode.currentDifficultMode);
        Assert.False(w.Popup.IsShowing);
    }

    [Fact]
    public void ALockedWeekDoesNotStartAndATriedOneNeedsAnEarnedAd()
    {
        using var w = new SelectRig();
        var controller = new SceneObject("mode select").AddComponent<ModeSelectController>();
        w.World.Step();
        w.Level.currentWeek = 3; // nothing unlocked past week 0
        controller.OnClickStartStoryMode();
        Assert.False(controller.isStarting);

        // An ad closed early earns nothing: no start, just the message. The same controller then
        // tries again, so a skipped ad must not block a later rewarded one. The six frames let the
        // scripted ad finish and report.
        w.MainAds.NextShowEnding = ScriptedShowEnding.Closed;
        controller.OnClickTryWeekWithAds();
        w.World.Step(6);
        Assert.False(controller.isStarting);
        Assert.True(w.Shows(ModeSelectController.SkippedAdMessage));

        w.MainAds.NextShowEnding = ScriptedShowEnding.Rewarded;
        controller.OnClickTryWeekWithAds();
        w.World.Step(6);
        Assert.True(controller.isStarting);
    }

    [Fact]
    public void AFreePlayButtonPressedTwiceLoadsTheListOnce()
    {
        using var world = new ScreenRig();
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(3);
        var controller = (ModeSelectController)SceneController.ins!;
        // Differs from the selector's hard on purpose: reading hard afterwards proves that the
        // press copied the selector's choice.
        LevelController.ins!.gameDifficultMode = LevelController.Difficulty.easy;
        controller.selectMode!.SetMode(LevelController.Difficulty.hard);
        controller.OnClickFreePlay();
        Assert.True(controller.isStarting);
        Assert.True(controller.isChangingScene);
        // No frame is stepped between the presses, so the flags set by the first must already turn
        // this one away.
        controller.OnClickFreePlayTwoBrisko(); // ignored: the first press won
        Assert.Equal(LevelController.Difficulty.hard, LevelController.ins.gameDifficultMode);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_LEVEL_SELECT));
        world.Step(3);
        Assert.IsType<FreePlayController>(SceneController.ins);
        Assert.Equal(LevelController.GameMode.FreePlay, LevelController.ins.gameMode);
    }

    [Fact]
    public void ARememberedSearchRunsOnceAfterTheFirstTab()
    {
        using var world = new ScreenRig();
        // Must be stored before the load, since the list screen picks it up while starting. The
        // value is the search prefix followed by the searched text.
        Prefs.Current.SetString(SceneController.SCENE_LEVEL_SELECT + SceneController.SubScreenKeySuffix,
            FreePlayController.SearchPrefix + "zzzz-no-such-song");
        world.Loop.Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        world.Step(4);
        var controller = (FreePlayController)SceneController.ins!;
        var list = controller.listSongController!;
        // The text matches no song, so an empty list on the all-songs tab shows that the search
        // ran after the tab opened.
        Assert.Empty(list.listSongs);
        Assert.Equal(ListSongController.ALL_SONGS, list.currentTab);
        Assert.True(list.informText!.ActiveSelf);
        // The stored search is emptied once used, so a later visit does not repeat it.
        Assert.Equal("", Prefs.Current.GetString(SceneController.SCENE_LEVEL_SELECT + SceneController.SubScreenKeySuffix, ""));
        // A reload would fill the list with songs again and fail the next check.
        controller.selectListSong(ListSongController.ALL_SONGS); // already open: no reload
        Assert.Empty(list.listSongs);
    }

    [Fact]
    public void LockedModesSayItWithAToast()
    {
        using var world = new ScreenRig();
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(3);
        // Every mode of the mode screen is in the game now: a made-up mode scene stands for one that is not.
        Assert.False(ModeSelectController.IsModeBuilt("LevelSelectNoSuchMode"));
        ((ModeSelectController)SceneController.ins!).OnLockedModeTap();
        world.Step(2);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, world.ActiveScene);
        // Named searches the active scene, so the toast has to appear on mode select itself.
        Assert.NotNull(world.Named(Lumibeat.Screens.Popups.ToastManager.TemplateName));
    }
}
