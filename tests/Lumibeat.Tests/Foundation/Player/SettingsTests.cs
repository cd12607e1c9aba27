/*
 * Checks the defaults, keys and stored forms of the player's settings, and the controls that
 * change and show them. SettingController plays two parts here: its static properties read and
 * write Prefs.Current, and as a component its press handlers flip or step those values and refresh
 * the texts. Each test builds a LevelRig first, then sets values directly or presses a handler,
 * and reads the result from the property, the raw key or the label. The Setting widget is a
 * separate switch with its own key and a stricter rule for what counts as on.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Kit;
using Lumibeat.Tests.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Foundation.Player;

public sealed class SettingsTests
{
    /// <summary>Every on/off setting: its getter and setter, and its key.</summary>
    static readonly (string Key, Func<bool> Get, Action<bool> Set)[] Switches =
    {
        ("isSfxOn", () => SettingController.isSfxOn, v => SettingController.isSfxOn = v),
        ("isBgMusicOn", () => SettingController.isBgMusicOn, v => SettingController.isBgMusicOn = v),
        ("isVibration", () => SettingController.isVibration, v => SettingController.isVibration = v),
        ("isDisplayOpNote", () => SettingController.isDisplayOpNote, v => SettingController.isDisplayOpNote = v),
        ("is_show_rating", () => SettingController.IsShowRating, v => SettingController.IsShowRating = v),
        ("is_show_combo", () => SettingController.IsShowCombo, v => SettingController.IsShowCombo = v),
        ("is_show_note_splash", () => SettingController.IsShowNoteSplash, v => SettingController.IsShowNoteSplash = v),
        ("IsFlashLightEnable", () => SettingController.isFlashLightEnable, v => SettingController.isFlashLightEnable = v),
        ("is_show_fps", () => SettingController.IsShowFPS, v => SettingController.IsShowFPS = v),
        ("is_show_song_length", () => SettingController.IsShowSongLength, v => SettingController.IsShowSongLength = v),
        ("is_show_hud", () => SettingController.IsShowHUD, v => SettingController.IsShowHUD = v),
        ("isGunSFXOn", () => SettingController.IsGunSFXOn, v => SettingController.IsGunSFXOn = v),
    };

    [Fact]
    public void ANewInstallationHasEverySwitchOnNoDelayAndTheHopSensitivity()
    {
        using var world = new LevelRig();
        // The key is passed as the failure message, so a failed check names the switch that was
        // not on.
        foreach (var (key, get, _) in Switches) Assert.True(get(), key);
        Assert.Equal(0f, SettingController.timeNoteDelay);
        Assert.Equal("0ms", SettingController.FormatDelay(SettingController.timeNoteDelay));
        Assert.Equal(2.7f, SettingController.PlayerSensitivity);
        Assert.Equal(0, SettingController.CurrentNoteDirection);
    }

    [Fact]
    public void SwitchesStoreOneOrZeroUnderTheirKeyAndReadAboveZeroAsOn()
    {
        using var world = new LevelRig();
        foreach (var (key, get, set) in Switches)
        {
            set(false);
            // The fallback of -9 tells a stored 0 from a missing key; with a fallback of 0 a
            // setter that wrote nothing would pass.
            Assert.Equal(0, Prefs.Current.GetInt(key, -9));
            Assert.False(get(), key);
            // The setter writes only 0 or 1, so the 2 is put in directly to show that the getter
            // tests for above zero and not for exactly one.
            Prefs.Current.SetInt(key, 2);
            Assert.True(get(), key);
            set(true);
            Assert.Equal(1, Prefs.Current.GetInt(key));
        }
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void DerivedSwitchesNeedTheHudToo(bool part, bool hud, bool shown)
    {
        // The rows are the full truth table of the two switches, so a status that ignored either
        // its own switch or the HUD switch would fail in one of them.
        using var world = new LevelRig();
        SettingController.IsShowHUD = hud;
        SettingController.IsShowRating = part;
        SettingController.IsShowCombo = part;
        SettingController.IsShowFPS = part;
        SettingController.IsShowSongLength = part;
        Assert.Equal(shown, SettingController.IsShowRatingStatus);
        Assert.Equal(shown, SettingController.IsShowComboStatus);
        Assert.Equal(shown, SettingController.IsShowFPSStatus);
        Assert.Equal(shown, SettingController.IsShowSongLengthStatus);
    }

    /// <summary>
    /// A press moves the value by 0.1, rounds it to tenths and checks only the bound it is heading
    /// for, 0.5 going down or 10 going up. So 9.95 plus 0.1 is 10.05 and becomes 10, and 1.26 less
    /// 0.1 is 1.16 and becomes 1.2. From 12 a minus press gives 11.9, still above the upper bound.
    /// </summary>
    [Theory]
    [InlineData(2.7f, +1, 2.8f)]
    [InlineData(9.95f, +1, 10f)]
    [InlineData(10f, +1, 10f)]
    [InlineData(0.55f, -1, 0.5f)]
    [InlineData(0.5f, -1, 0.5f)]
    [InlineData(12f, +1, 10f)]   // out of range: brought in by a press towards the range...
    [InlineData(12f, -1, 11.9f)] // ...while the other direction only steps
    [InlineData(0.2f, -1, 0.5f)]
    [InlineData(1.26f, -1, 1.2f)] // rounded to tenths
    public void SensitivityStepsByATenthWithinBoundsRounded(float stored, int direction, float expected)
    {
        using var world = new LevelRig();
        var (panel, _, sensitivity) = Panel();
        // The property stores what it is given without limiting it, which is how the rows can
        // start from 12 or 0.2.
        SettingController.PlayerSensitivity = stored;
        if (direction > 0) panel.OnAddZidovOruePlayerSensitivity();
        else panel.OnMinusZidovOruPlayerSensitivity();
        // The comparison has no tolerance, so the rounding must land on the very float that the
        // literal stands for.
        Assert.Equal(expected, SettingController.PlayerSensitivity);
        Assert.Equal(SettingController.FormatSensitivity(expected), sensitivity.Value);
    }

    [Fact]
    public void DelayMovesByExactlyFiftyMillisecondsWithoutBounds()
    {
        using var world = new LevelRig();
        var (panel, delay, _) = Panel();
        for (int i = 0; i < 10; i++) panel.OnMinusDelayTime();
        // Ten presses of 50 from the default 0 give -500. A negative delay is allowed, and no
        // lower limit stops the steps.
        Assert.Equal(-500f, SettingController.timeNoteDelay);
        Assert.Equal("-500ms", delay.Value);
        panel.OnAddDelayTime();
        Assert.Equal("-450ms", delay.Value);
        // The step keeps fractions and does not snap to multiples of 50: 12.5 plus 50 is 62.5, and
        // the label shows the half.
        SettingController.timeNoteDelay = 12.5f;
        panel.OnAddDelayTime();
        Assert.Equal("62.5ms", delay.Value);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    public void NoteDirectionPressAlwaysLandsOnFallingOrRising(int stored, int after)
    {
        using var world = new LevelRig();
        // The stored 5 must lead to 1. Taking it from 1 would give -4, and adding one and keeping
        // the remainder by 2 would give 0, so a value outside the pair needs its own handling.
        SettingController.CurrentNoteDirection = stored;
        Panel().Panel.OnNoteDirectionClick();
        Assert.Equal(after, Prefs.Current.GetInt("currentNoteDirection"));
    }

    [Fact]
    public void HandlersFlipTheirSettingAndVibrationSwitchesHaptics()
    {
        using var world = new LevelRig();
        var haptics = new RecordingHaptics();
        // The recorder has to be installed before the vibration press, because the handler passes
        // the new state on to the platform's haptics.
        PlatformServices.Haptics = haptics;
        var panel = Panel().Panel;
        // A stored 2 reads as on, so the press has to turn the sound off and store 0. The flip
        // works on the on/off reading and not on the raw number.
        Prefs.Current.SetInt("isSfxOn", 2);
        panel.OnSfxClick();
        Assert.Equal(0, Prefs.Current.GetInt("isSfxOn"));
        panel.OnBgMusicClick();
        Assert.False(SettingController.isBgMusicOn);
        panel.OnVibrationClick();
        Assert.False(haptics.Enabled);
        SettingController.isVibration = true;
        // ApplySetting carries the stored vibration switch to the haptics, the same link the press
        // used in the other direction.
        SettingController.ApplySetting();
        Assert.True(haptics.Enabled);

        // Each handler is paired with the getter of the setting it must change. The settings start
        // on by default, so the first press has to give off and the second on; a handler that
        // could only switch one way would fail.
        var flips = new (Action Press, Func<bool> Get)[]
        {
            (panel.OnDisPlayOpNoteClick, () => SettingController.isDisplayOpNote),
            (panel.OnShowRatingClick, () => SettingController.IsShowRating),
            (panel.OnShowComboClick, () => SettingController.IsShowCombo),
            (panel.OnShowNoteSplashClick, () => SettingController.IsShowNoteSplash),
            (panel.OnShowFlashLightClick, () => SettingController.isFlashLightEnable),
            (panel.OnShowFPSClick, () => SettingController.IsShowFPS),
            (panel.OnShowSongLengthClick, () => SettingController.IsShowSongLength),
            (panel.OnShowHUDClick, () => SettingController.IsShowHUD),
            (panel.OnGunSFXClick, () => SettingController.IsGunSFXOn),
        };
        foreach (var (press, get) in flips)
        {
            press();
            Assert.False(get());
            press();
            Assert.True(get());
        }
    }

    [Fact]
    public void ThePanelShowsTheStoredValuesWhenItStarts()
    {
        using var world = new LevelRig();
        SettingController.IsShowCombo = false;
        SettingController.timeNoteDelay = 50f;
        SettingController.PlayerSensitivity = 3.1f;
        var host = new SceneObject("settings");
        // The host stays inactive while its widgets are attached, so that the panel's start-up
        // finds them. Activating it and stepping one frame then lets it copy the stored values
        // into them.
        host.SetActive(false);
        var panel = host.AddComponent<SettingController>();
        panel.settingShowCombo = new SceneObject("combo").AddComponent<CheckBoxAnimation>();
        panel.settingSFX = new SceneObject("sfx").AddComponent<CheckBoxAnimation>();
        // The box is set to off by hand, so finding it on later proves that the panel wrote the
        // stored state and did not just leave the widget as it was.
        panel.settingSFX.isEnable = false;
        panel.txtDelayTime = new SceneObject("delay").AddComponent<Text>();
        panel.txtZidovOruPlayerSensitivity = new SceneObject("sensitivity").AddComponent<Text>();
        host.SetActive(true);
        world.Loop.StepFrames(1);
        Assert.False(panel.settingShowCombo.isEnable);
        Assert.True(panel.settingSFX.isEnable);
        Assert.Equal("50ms", panel.txtDelayTime.Value);
        Assert.Equal("3.1", panel.txtZidovOruPlayerSensitivity.Value);
    }

    [Fact]
    public void TheSoundSwitchWidgetReadsExactlyOneAsOnAndStoresItsFlips()
    {
        using var world = new LevelRig();
        // A 2 counts as on for the SettingController switches but as off for this widget, which
        // accepts only 1.
        Prefs.Current.SetInt("Sound", 2);
        var host = new SceneObject("switch");
        // The name and both objects must be set before activation, because the widget reads its
        // key and shows one of the two as soon as it becomes active; no frame is stepped before
        // the checks.
        host.SetActive(false);
        var widget = host.AddComponent<Setting>();
        widget.settingName = "Sound";
        widget.on = new SceneObject("on");
        widget.off = new SceneObject("off");
        host.SetActive(true);
        Assert.False(widget.state);
        Assert.False(widget.on.ActiveSelf);
        Assert.True(widget.off.ActiveSelf);
        widget.ChangeSetting();
        Assert.True(widget.on.ActiveSelf);
        // The flip from off stores 1, and reading it from the reopened store shows that it was
        // saved and not only shown.
        Assert.Equal(1, world.Reopen().GetInt("Sound"));
    }

    /// <summary>
    /// Builds a panel with just the two labels that the stepping tests read. No check boxes are
    /// attached, so the flip handlers pressed on this panel have to work without them.
    /// </summary>
    static (SettingController Panel, Text Delay, Text Sensitivity) Panel()
    {
        var panel = new SceneObject("settings").AddComponent<SettingController>();
        panel.txtDelayTime = new SceneObject("delay").AddComponent<Text>();
        panel.txtZidovOruPlayerSensitivity = new SceneObject("sensitivity").AddComponent<Text>();
        return (panel, panel.txtDelayTime, panel.txtZidovOruPlayerSensitivity);
    }
}
