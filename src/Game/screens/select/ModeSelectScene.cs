using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Builds "ModeSelect2", the hub: the way home, the difficulty selector, one button per mode (locked, with a
/// lock icon, while its screen is not in the game), the character button, the week panel and the popup.
/// </summary>
public static class ModeSelectScene
{
    public const string Title = "SELECT MODE";
    public const string HomeLabel = "Home";
    public const string CharacterLabel = "CHARACTERS";

    static readonly Color TitleColor = FreePlayLayouts.TitleColor;
    static readonly Color LockedTint = new(0.55f, 0.55f, 0.6f);

    /// <summary>A mode button: label, art, the scene it needs and its press.</summary>
    readonly record struct ModeButton(string Label, string Art, string NeededScene, Action<ModeSelectController> Press);

    static readonly ModeButton[] Modes =
    {
        new("STORY MODE", "ui/button_pink", SceneController.SCENE_GAME, c => c.OnClickStoryMode()),
        new("FREE PLAY", "ui/button_blue", SceneController.SCENE_LEVEL_SELECT, c => c.OnClickFreePlay()),
        new("RISING NOTES", "ui/button_green", SceneController.SCENE_GAME_NOTE_UP, c => c.OnClickStoryModeNoteUp()),
        new("VERSUS", "ui/button_yellow", SceneController.SCENE_LEVEL_SELECT_TWO_BRISKO, c => c.OnClickFreePlayTwoBrisko()),
        new("HOP", "ui/button_green", SceneController.SCENE_LEVEL_SELECT_TILES_HOP, c => c.OnClickFreePlayZidovOru()),
        new("SHOOTING", "ui/button_pink", SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME, c => c.OnClickFreePlayShottingGame()),
        new("CHARACTER TEST", "ui/button_blue", SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST, c => c.OnClickCharacterTestMode()),
        new("CHALLENGE", "ui/button_yellow", SceneController.SCENE_CHALLENGE, c => c.OnChallengeMenuClicked()),
    };

    public static void Build(Scene scene)
    {
        var root = FreePlayLayouts.Screen("Mode Select Canvas", Title, out _);
        var controller = new SceneObject("ModeSelectController").AddComponent<ModeSelectController>();
        var home = ScreenArt.PictureButton(root, HomeLabel + " Button", HomeLabel, "ui/button_gray", UIFactory.ControlColor, 40);
        home.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200, 96), new Vector2(30, -80), new Vector2(0f, 1f));
        home.OnClick.AddListener(controller.OnClickHome);

        controller.selectMode = FreePlayLayouts.Selector(root, new Vector2(290, 1580), 340);
        // On the hub hard is never locked: each week and song has its own gate.
        controller.selectMode.hardUnlocked = true;

        for (int i = 0; i < Modes.Length; i++)
        {
            var mode = Modes[i];
            bool built = ModeSelectController.IsModeBuilt(mode.NeededScene);
            var button = ScreenArt.PictureButton(root, mode.Label, mode.Label, mode.Art, UIFactory.AccentColor, 46);
            button.Owner.GetComponentInChildren<Text>()!.FontStyle = FontStyle.Bold;
            int column = i % 2, line = i / 2;
            button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(440, 200),
                new Vector2(column == 0 ? -240 : 240, -440 - line * 240), new Vector2(0.5f, 1f));
            if (built) button.OnClick.AddListener(() => mode.Press(controller));
            else LockButton(button, controller);
        }

        var character = ScreenArt.PictureButton(root, "Character Button", CharacterLabel, "ui/button_round_blue", UIFactory.ControlColor, 34);
        character.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420, 110), new Vector2(0, 240), new Vector2(0.5f, 0f));
        LockButton(character, controller);
        controller.gCharacterButton = character.Owner;

        controller.weekSelect = BuildWeekPanel(root, controller).Owner;
        PopupLayouts.CommonPopup(root);
    }

    static void LockButton(Button button, ModeSelectController controller)
    {
        if (button.GetComponent<Image>() is { } image) image.Color = LockedTint;
        var lockIcon = ScreenArt.Picture(button.RectTransform, "Lock", "ui/icon_lock", Color.White);
        lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Place(new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-16, -16), new Vector2(1f, 1f));
        button.OnClick.AddListener(controller.OnLockedModeTap);
    }

    static StoryWeekPanel BuildWeekPanel(RectTransform root, ModeSelectController controller)
    {
        var host = UIFactory.Element(root, "Week Select").Stretch();
        PopupLayouts.Dim(host);
        var dialog = ScreenArt.Panel(host, "Dialog", "ui/panel_dark", new Color(0.12f, 0.12f, 0.22f)).RectTransform;
        dialog.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 900));
        var panel = host.AddComponent<StoryWeekPanel>();
        panel.titleText = Line(dialog, "Title", 60, -60, TitleColor);
        panel.weekText = Line(dialog, "Week", 72, -220, Color.White);
        panel.opponentText = Line(dialog, "Opponent", 44, -320, new Color(0.75f, 0.78f, 0.9f));
        panel.lockText = Line(dialog, "Locked", 40, -400, new Color(0.95f, 0.4f, 0.45f));
        panel.lockText.Value = StoryWeekPanel.LockedText;

        var previous = ScreenArt.PictureButton(dialog, "Previous Week", "<", "ui/button_round_blue", UIFactory.ControlColor, 56);
        previous.RectTransform.Place(new Vector2(0f, 1f), new Vector2(110, 110), new Vector2(40, -200), new Vector2(0f, 1f));
        previous.OnClick.AddListener(panel.PreviousWeek);
        var next = ScreenArt.PictureButton(dialog, "Next Week", ">", "ui/button_round_blue", UIFactory.ControlColor, 56);
        next.RectTransform.Place(new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-40, -200), new Vector2(1f, 1f));
        next.OnClick.AddListener(panel.NextWeek);

        var start = ScreenArt.PictureButton(dialog, "Start Week", "START", "ui/button_green", new Color(0.2f, 0.7f, 0.4f), 48);
        start.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(360, 120), new Vector2(0, 200), new Vector2(0.5f, 0f));
        start.OnClick.AddListener(controller.OnClickStartStoryMode);
        panel.startButton = start.Owner;
        var tryWeek = ScreenArt.PictureButton(dialog, "Try Week", "TRY (AD)", "ui/button_yellow", new Color(0.9f, 0.7f, 0.2f), 44);
        tryWeek.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(360, 120), new Vector2(0, 200), new Vector2(0.5f, 0f));
        tryWeek.OnClick.AddListener(controller.OnClickTryWeekWithAds);
        panel.tryButton = tryWeek.Owner;
        var close = ScreenArt.PictureButton(dialog, "Close Week", "Close", "ui/button_gray", UIFactory.ControlColor, 40);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(240, 96), new Vector2(0, 50), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(controller.CloseWeekSelect);
        host.Owner.SetActive(false);
        return panel;
    }

    static Text Line(RectTransform dialog, string name, int size, float y, Color color)
    {
        var text = UIFactory.Text(dialog, name, "", size, TextAnchor.MiddleCenter, color);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(640, size + 30), new Vector2(0, y), new Vector2(0.5f, 1f));
        return text;
    }
}
