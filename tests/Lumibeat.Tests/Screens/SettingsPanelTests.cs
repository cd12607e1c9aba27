/*
 * Drives the settings panel with simulated clicks and keys from the home screen, the mode select
 * screen and the pause panel of a running song. The first two use a ScreenRig, the last a SceneRig
 * with a controller that records when notes arrive. Helpers find a row by its object name and
 * click it, and the tests then compare the stored value, the live setting and the widgets. A frame
 * has to pass after the panel opens, since clicks aim at laid-out rectangles.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Home;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Settings;
using Lumibeat.Songs.Audio;
using Lumibeat.Tests.Gameplay.Controller;
using Lumibeat.Tests.Gameplay.Notes;
using Lumibeat.Tests.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Screens;

/// <summary>The settings panel as the screens place it: reached by its button, every row working at once.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>Each switch row: its label on the panel, its key, and what is off once it is pressed.</summary>
    public static TheoryData<string, string> Rows() => new()
    {
        { "Sound effects", "isSfxOn" },
        { "Music", "isBgMusicOn" },
        { "Vibration", "isVibration" },
        { "Opponent notes", "isDisplayOpNote" },
        { "Rating", "is_show_rating" },
        { "Combo", "is_show_combo" },
        { "Note splash", "is_show_note_splash" },
        { "Flash lights", "IsFlashLightEnable" },
        { "FPS counter", "is_show_fps" },
        { "Song length", "is_show_song_length" },
        { "HUD", "is_show_hud" },
        { "Gun sound", "isGunSFXOn" },
    };

    /// <summary>
    /// Reads the live state behind a row, by the same label as in Rows, so a new row needs an entry
    /// in both. Sound, music and vibration join the switch with the volume or the haptics service
    /// by "or": the result is false only when both are off.
    /// </summary>
    static readonly Dictionary<string, Func<bool>> StillOn = new()
    {
        ["Sound effects"] = () => SettingController.isSfxOn || AudioManager2.SfxVolume > 0f,
        ["Music"] = () => SettingController.isBgMusicOn || AudioManager2.MusicVolume > 0f,
        ["Vibration"] = () => SettingController.isVibration || PlatformServices.Haptics.Enabled,
        ["Opponent notes"] = () => SettingController.isDisplayOpNote,
        ["Rating"] = () => SettingController.IsShowRatingStatus,
        ["Combo"] = () => SettingController.IsShowComboStatus,
        ["Note splash"] = () => SettingController.IsShowNoteSplash,
        ["Flash lights"] = () => SettingController.isFlashLightEnable,
        ["FPS counter"] = () => SettingController.IsShowFPSStatus,
        ["Song length"] = () => SettingController.IsShowSongLengthStatus,
        ["HUD"] = () => SettingController.IsShowHUD,
        ["Gun sound"] = () => SettingController.IsGunSFXOn,
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_switch_on_the_home_screen_s_panel_turns_its_setting_off_and_stores_it(string label, string key)
    {
        using var world = new ScreenRig();
        var panel = OpenFromHome(world);
        var row = Find(panel.Owner, label)!;

        world.Click(row.GetComponent<RectTransform>()!);

        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.Current.GetInt(key, -1));
        Assert.False(StillOn[label](), label);
        var box = row.GetComponent<CheckBoxAnimation>()!;
        Assert.False(box.isEnable);
        Assert.Equal(CheckBoxAnimation.OffText, box.stateText!.Value);

        // A second click must turn the setting on again and store 1. The test therefore relies on
        // each setting being on at the start.
        world.Click(row.GetComponent<RectTransform>()!);
        Assert.Equal(1, Prefs.Current.GetInt(key, -1));
        Assert.True(box.isEnable);
    }

    [Fact]
    public void On_home_the_panel_takes_escape_and_its_texts_and_volumes_work()
    {
        using var world = new ScreenRig();
        var panel = OpenFromHome(world);

        // One step up takes the delay from 0 to 50 ms. "Plus" and "Minus" are looked up inside
        // their row.
        ClickIn(world, panel.Owner, SettingsLayout.DelayLabel, "Plus");
        ClickIn(world, panel.Owner, SettingsLayout.SensitivityLabel, "Minus");
        Assert.Equal(50f, SettingController.timeNoteDelay);
        Assert.Equal("50ms", panel.controller!.txtDelayTime!.Value);
        Assert.Equal("2.6", panel.controller.txtZidovOruPlayerSensitivity!.Value);

        // Setting the slider's value must reach both the stored volume and the music source that
        // is playing.
        panel.controller.sliderMusicVolume!.Value = 0.8f;
        Assert.Equal(0.8f, AudioManager2.MusicVolume);
        Assert.Equal(0.8f, AudioManager2.Instance.bgmSource.Volume, 3);
        // Dragging the effects volume to zero also turns the effects switch off, so the two
        // controls stay in agreement.
        panel.controller.sliderSfxVolume!.Value = 0f;
        Assert.False(SettingController.isSfxOn);
        Assert.False(panel.controller.settingSFX!.isEnable);

        // The key is held over one frame and released for the next, so the panel sees a full
        // press.
        world.Platform.Scripted.HoldKey(Key.Escape);
        world.Step();
        world.Platform.Scripted.ReleaseKey(Key.Escape);
        world.Step();
        Assert.False(panel.Owner.ActiveSelf);
        Assert.False(world.Named("Exit Popup")!.GetComponent<ExitGamePopup>()!.IsShowing); // the key was the panel's
    }

    [Fact]
    public void Mode_select_opens_the_panel_and_its_back_button_closes_it()
    {
        using var world = new ScreenRig();
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(2);
        world.Click(world.Named("Settings Button")!.GetComponent<RectTransform>()!);
        var panel = world.Named("Settings Panel")!;
        Assert.True(panel.ActiveSelf);
        world.Step();
        Assert.Same(panel.Parent!.Children[^1], panel); // in front of everything on the screen

        world.Click(Find(panel, SettingsLayout.BackLabel + " Button")!.GetComponent<RectTransform>()!);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void From_the_pause_panel_a_note_delay_step_moves_the_notes_of_the_running_song_by_it()
    {
        using var rig = new SceneRig();
        var song = rig.Choose(RoadSongId(rig));
        rig.WithMusic(song);
        var c = rig.Build<RecordingController>();
        // Three notes arrive before the delay changes and serve as the undelayed part of the
        // comparison below.
        rig.StepUntil(() => c.Arrivals.Count >= 3, 60f);

        var ui = c.gameUI!;
        ui.OnPauseButtonClick(ui.gPauseScreen);
        rig.Loop.StepFrames(1);
        Click(rig, Find(ui.gPauseScreen!, "Settings")!);
        var panel = ui.settingsPanel!;
        Assert.True(panel.Owner.ActiveSelf);
        rig.Loop.StepFrames(1);
        Click(rig, Find(Find(panel.Owner, SettingsLayout.DelayLabel)!, "Plus")!);
        // The delay starts at 0, so one press equals exactly one step.
        Assert.Equal(SettingController.DelayStepMilliseconds, SettingController.timeNoteDelay);

        // The frame-rate counter follows its switch at once.
        Assert.True(ui.fpsCounter!._fpsText!.Owner.ActiveSelf);
        Click(rig, Find(panel.Owner, "FPS counter")!);
        Assert.False(ui.fpsCounter._fpsText.Owner.ActiveSelf);

        panel.Close();
        // Counted before the song resumes, so this index splits the notes into those before and
        // those after the change.
        int before = c.Arrivals.Count;
        ui.OnPauseScreenPlayButtonClick(ui.gPauseScreen);
        rig.StepUntil(() => c.Arrivals.Count >= before + 3, 60f);

        for (int i = 0; i < c.Arrivals.Count; i++)
        {
            var a = c.Arrivals[i];
            // With the 50 ms step, a later note that starts at 10.000 s is due at song time 10.050
            // s, and an earlier one at its own start. Both may be off by one frame plus a
            // millisecond.
            float delay = i < before ? 0f : SettingController.DelayStepMilliseconds / 1000f;
            Assert.InRange(a.SongTime - a.Start - delay, -SceneRig.Frame - 1e-3f, SceneRig.Frame + 1e-3f);
        }
    }

    /// <summary>
    /// Picks the first song that is not the tutorial.
    /// </summary>
    static string RoadSongId(SceneRig rig) => rig.Level.listSong.First(s => s.id != Lumibeat.Songs.Play.Song.TutorialId).id;

    /// <summary>
    /// Loads home, waits for its loading to finish and opens the panel by its button. The haptics
    /// service is replaced first, so that the vibration row switches a recording one.
    /// </summary>
    static SettingsPanel OpenFromHome(ScreenRig world)
    {
        PlatformServices.Haptics = new RecordingHaptics();
        world.Loop.Scenes.Load(GameScenes.Home);
        world.Step();
        var home = (HomeController)SceneController.ins!;
        Assert.True(world.StepUntil(() => home.loadingFinished, 10));
        world.StepSeconds(0.5f);
        world.Click(world.Named("Settings Button")!.GetComponent<RectTransform>()!);
        var panel = world.Named("Settings Panel")!.GetComponent<SettingsPanel>()!;
        Assert.True(panel.IsOpen && panel.Owner.ActiveInHierarchy);
        world.Step(); // laid out, so its rows are where a click finds them
        Assert.Equal(GameScenes.Home, world.ActiveScene); // the tap area under the button did not start the game
        return panel;
    }

    /// <summary>
    /// Finds the row first and then the button inside it, because rows share button names such as
    /// "Plus".
    /// </summary>
    static void ClickIn(ScreenRig world, SceneObject panel, string row, string button) =>
        world.Click(Find(Find(panel, row)!, button)!.GetComponent<RectTransform>()!);

    /// <summary>
    /// Presses at the centre of the element and releases a frame later, so that the press and the
    /// release are handled in separate frames.
    /// </summary>
    static void Click(SceneRig rig, SceneObject element)
    {
        var at = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        rig.Platform.Scripted.Press(at);
        rig.Loop.StepFrames(1);
        rig.Platform.Scripted.Release();
        rig.Loop.StepFrames(1);
    }

    /// <summary>
    /// Searches depth first, the object itself before its children, and returns the first match or
    /// null. Hidden objects are searched too, so finding one does not mean it is visible.
    /// </summary>
    static SceneObject? Find(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }
}
