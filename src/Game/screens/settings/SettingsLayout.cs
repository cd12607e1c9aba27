/*
 * Lays out the settings panel in code and wires its controls to a SettingController. Build makes a
 * hidden cover, puts the controller and a SettingsPanel on it, then stacks the back button, title,
 * two-column switch grid, two stepper rows and two volume rows from the top down. The row helpers
 * create the widgets and attach the handlers, and each widget the controller needs is stored in
 * one of its fields. OpenButton comes after Build, since it needs the finished panel to open.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Navigation;

namespace Lumibeat.Screens.Settings;

/// <summary>
/// Builds the settings panel over a screen's canvas (home, mode select, the pause panel of a song) and the button
/// that opens it. Build the panel last on its canvas, so it covers everything else there.
/// </summary>
public static class SettingsLayout
{
    public const string Title = "SETTINGS";
    public const string ButtonLabel = "SETTINGS";
    public const string BackLabel = "Back";
    public const string DelayLabel = "Note delay";
    public const string DelayHint = "Notes after the beat? Lower it. Before it? Raise it.";
    public const string SensitivityLabel = "Hop sensitivity";
    public const string MusicVolumeLabel = "Music volume";
    public const string SfxVolumeLabel = "Effects volume";

    static readonly Color Shade = new(0.04f, 0.05f, 0.1f, 0.96f);
    static readonly Color RowColor = new(0.16f, 0.18f, 0.26f);
    static readonly Color LabelColor = new(0.95f, 0.96f, 1f);
    static readonly Color HintColor = new(0.7f, 0.74f, 0.85f);
    /// <summary>
    /// With centres at ColumnOffset 260 either side of the middle, two 500-wide switches leave a
    /// 20-unit gap and span 1020, the width WideRow uses. SwitchStep less the height of 112 leaves
    /// the same gap between lines, so change these numbers together.
    /// </summary>
    static readonly Vector2 SwitchSize = new(500, 112);
    const float SwitchTop = -250;
    const float SwitchStep = 132;
    const float ColumnOffset = 260;

    /// <summary>A switch of the panel: its label, its check box field and its handler.</summary>
    readonly record struct Switch(string Label, Action<SettingController, CheckBoxAnimation> Bind, Action<SettingController> Press);

    /// <summary>
    /// Order here is order on screen: even indexes go left, odd ones right. The lambdas take the
    /// controller as a parameter, so this shared table holds no reference to any one panel. A new
    /// entry needs both its own check box field and the matching handler.
    /// </summary>
    static readonly Switch[] Switches =
    {
        new("Sound effects", (c, b) => c.settingSFX = b, c => c.OnSfxClick()),
        new("Music", (c, b) => c.settingMusic = b, c => c.OnBgMusicClick()),
        new("Vibration", (c, b) => c.settingVibration = b, c => c.OnVibrationClick()),
        new("Opponent notes", (c, b) => c.settingOpponentNote = b, c => c.OnDisPlayOpNoteClick()),
        new("Rating", (c, b) => c.settingShowRating = b, c => c.OnShowRatingClick()),
        new("Combo", (c, b) => c.settingShowCombo = b, c => c.OnShowComboClick()),
        new("Note splash", (c, b) => c.settingShowNoteSplash = b, c => c.OnShowNoteSplashClick()),
        new("Flash lights", (c, b) => c.settingShowFlashLight = b, c => c.OnShowFlashLightClick()),
        new("FPS counter", (c, b) => c.settingShowFPS = b, c => c.OnShowFPSClick()),
        new("Song length", (c, b) => c.settingShowSongLength = b, c => c.OnShowSongLengthClick()),
        new("HUD", (c, b) => c.settingShowHUD = b, c => c.OnShowHUDClick()),
        new("Gun sound", (c, b) => c.settingGunSFX = b, c => c.OnGunSFXClick()),
    };

    /// <summary>The hidden panel, covering <paramref name="root"/>.</summary>
    public static SettingsPanel Build(RectTransform root)
    {
        var cover = ScreenCanvas.Cover(root, "Settings Panel", Shade);
        var rect = cover.RectTransform;
        // The panel wakes when it is first shown, with its fields set by then.
        cover.Owner.SetActive(false);
        // Controller and panel share the cover's object, so SettingsPanel.Open and Close, which
        // switch that object on and off, do the same for the controller.
        var controller = cover.AddComponent<SettingController>();
        var panel = cover.AddComponent<SettingsPanel>();
        panel.controller = controller;

        var back = ScreenArt.PictureButton(rect, BackLabel + " Button", BackLabel, "ui/button_gray", UIFactory.ControlColor, 40);
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200, 96), new Vector2(30, -80), new Vector2(0f, 1f));
        // Goes through Close because hiding the object alone would leave the panel counted as
        // open, and SettingsPanel.OwnsEscape would stay true.
        back.OnClick.AddListener(panel.Close);
        var title = UIFactory.Text(rect, "Title", Title, 72, TextAnchor.MiddleCenter, LabelColor);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600, 110), new Vector2(0, -128), new Vector2(0.5f, 0.5f));

        for (int i = 0; i < Switches.Length; i++)
        {
            int column = i % 2, line = i / 2;
            var offset = new Vector2(column == 0 ? -ColumnOffset : ColumnOffset, SwitchTop - line * SwitchStep);
            BuildSwitch(rect, Switches[i], controller, offset);
        }

        // First row below the grid: 12 switches make 6 lines, so y = -250 - 6 * 132 - 20 = -1062.
        // The integer division counts full lines only; an odd number of switches would need
        // rounding up, or the last one would lie under the first stepper.
        float y = SwitchTop - (Switches.Length / 2) * SwitchStep - 20;
        controller.txtDelayTime = Stepper(rect, DelayLabel, y, controller.OnMinusDelayTime, controller.OnAddDelayTime);
        var hint = UIFactory.Text(rect, "Delay Hint", DelayHint, 30, TextAnchor.MiddleCenter, HintColor);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000, 50), new Vector2(0, y - 82), new Vector2(0.5f, 0.5f));
        // This row and the volume rows are placed relative to y, so they move down with the grid
        // when switches are added in pairs.
        controller.txtZidovOruPlayerSensitivity = Stepper(rect, SensitivityLabel, y - 160,
            controller.OnMinusZidovOruPlayerSensitivity, controller.OnAddZidovOruePlayerSensitivity);
        controller.sliderMusicVolume = Volume(rect, MusicVolumeLabel, y - 300, controller.OnMusicVolumeChanged);
        controller.sliderSfxVolume = Volume(rect, SfxVolumeLabel, y - 420, controller.OnSfxVolumeChanged);
        return panel;
    }

    /// <summary>The button that opens <paramref name="panel"/>, placed by the caller.</summary>
    public static Button OpenButton(RectTransform parent, SettingsPanel panel)
    {
        var button = ScreenArt.PictureButton(parent, "Settings Button", ButtonLabel, "ui/button_gray", UIFactory.ControlColor, 34);
        button.RectTransform.SizeDelta = new Vector2(240, 96);
        // A button made after the panel on the same canvas is a later sibling; Open moves the
        // panel to the end again, so it still covers the button.
        button.OnClick.AddListener(panel.Open);
        return button;
    }

    /// <summary>
    /// Builds one grid cell: the whole row is the button, while the box, mark and state text only
    /// show the setting.
    /// </summary>
    static void BuildSwitch(RectTransform parent, Switch entry, SettingController controller, Vector2 offset)
    {
        var row = UIFactory.Panel(parent, entry.Label, RowColor);
        row.RectTransform.Place(new Vector2(0.5f, 1f), SwitchSize, offset, new Vector2(0.5f, 0.5f));
        var label = UIFactory.Text(row.RectTransform, "Label", entry.Label, 38, TextAnchor.MiddleLeft, LabelColor);
        label.RectTransform.Stretch(28, 0, 200, 0);

        var box = UIFactory.Panel(row.RectTransform, "Box", UIFactory.TrackColor);
        // Box and mark ignore raycasts, leaving presses to the row that carries the button.
        box.RaycastTarget = false;
        box.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(72, 72), new Vector2(-28, 0), new Vector2(1f, 0.5f));
        var mark = UIFactory.Image(box.RectTransform, "Mark", UIFactory.TextColor, UISprites.Disc);
        mark.RaycastTarget = false;
        mark.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(36, 36));
        var state = UIFactory.Text(row.RectTransform, "State", CheckBoxAnimation.OnText, 30, TextAnchor.MiddleRight, HintColor);
        // Measured from the row's right edge, the box takes 28 to 100 and this text 116 to 206.
        state.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(90, 60), new Vector2(-116, 0), new Vector2(1f, 0.5f));

        var check = row.AddComponent<CheckBoxAnimation>();
        check.box = box;
        check.mark = mark;
        check.stateText = state;
        // The check box gets its parts first, so the controller's field receives a complete one.
        entry.Bind(controller, check);
        var button = row.AddComponent<Button>();
        // A press runs the controller's handler, then toggles the box. The box is not given the
        // new setting here, so the two must agree before the first press.
        button.OnClick.AddListener(() =>
        {
            entry.Press(controller);
            check.Toggle();
        });
    }

    /// <summary>A row across the panel with its label on the left; its control goes on the right.</summary>
    static Image WideRow(RectTransform parent, string label, float y, float height)
    {
        // Width 1020 lines the row up with the outer edges of the switch grid.
        var row = UIFactory.Panel(parent, label, RowColor);
        row.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1020, height), new Vector2(0, y), new Vector2(0.5f, 0.5f));
        var name = UIFactory.Text(row.RectTransform, "Label", label, 38, TextAnchor.MiddleLeft, LabelColor);
        name.RectTransform.Stretch(28, 0, 520, 0);
        return row;
    }

    /// <summary>A labelled value between a minus and a plus button; answers the value's text.</summary>
    static Text Stepper(RectTransform parent, string label, float y, Action minus, Action plus)
    {
        var row = WideRow(parent, label, y, 112);
        var down = UIFactory.Button(row.RectTransform, "Minus", "-", UIFactory.ControlColor, 56);
        // From the right edge, plus takes 24 to 134, the value 160 to 310 and minus 380 to 490,
        // all inside the 520 that WideRow keeps free of the label.
        down.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(110, 90), new Vector2(-380, 0), new Vector2(1f, 0.5f));
        down.OnClick.AddListener(minus);
        // Starts empty; the caller stores the returned text in the controller, which supplies the
        // number.
        var value = UIFactory.Text(row.RectTransform, "Value", "", 40, TextAnchor.MiddleCenter, LabelColor);
        value.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(150, 90), new Vector2(-160, 0), new Vector2(1f, 0.5f));
        var up = UIFactory.Button(row.RectTransform, "Plus", "+", UIFactory.ControlColor, 56);
        up.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(110, 90), new Vector2(-24, 0), new Vector2(1f, 0.5f));
        up.OnClick.AddListener(plus);
        return value;
    }

    /// <summary>
    /// A labelled slider row that reports each change to the handler. No range or starting value is
    /// set here.
    /// </summary>
    static Slider Volume(RectTransform parent, string label, float y, Action<float> changed)
    {
        var row = WideRow(parent, label, y, 100);
        var slider = UIFactory.Slider(row.RectTransform, "Slider");
        slider.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(480, 60), new Vector2(-30, 0), new Vector2(1f, 0.5f));
        slider.OnValueChanged.AddListener(v => changed(v));
        return slider;
    }
}
