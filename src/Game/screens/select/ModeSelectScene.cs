using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Modes;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Builds "ModeSelect2", the hub: the way home, the difficulty selector, one button per mode (locked, with a
/// lock icon, while its screen is not in the game, and an extra mode also until its story week is cleared:
/// <see cref="ModeLocks"/>), the character button, the week panel (<see cref="WeekSelectLayout"/>), the lock
/// warning and the popup.
/// </summary>
public static class ModeSelectScene
{
    public const string Title = "SELECT MODE";
    public const string HomeLabel = "Home";
    public const string CharacterLabel = "CHARACTERS";
    public const string EventLabel = "EVENT";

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

        var lockWarning = PopupLayouts.SomethingWentWrong(root);
        for (int i = 0; i < Modes.Length; i++)
        {
            var mode = Modes[i];
            bool built = ModeSelectController.IsModeBuilt(mode.NeededScene);
            var button = ScreenArt.PictureButton(root, mode.Label, mode.Label, mode.Art, UIFactory.AccentColor, 46);
            button.Owner.GetComponentInChildren<Text>()!.FontStyle = FontStyle.Bold;
            int column = i % 2, line = i / 2;
            button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(440, 200),
                new Vector2(column == 0 ? -240 : 240, -440 - line * 240), new Vector2(0.5f, 1f));
            if (built)
            {
                button.OnClick.AddListener(() => mode.Press(controller));
                GuardWithModeLock(button, mode.NeededScene, lockWarning);
            }
            else LockButton(button, controller);
        }

        var character = ScreenArt.PictureButton(root, "Character Button", CharacterLabel, "ui/button_round_blue", UIFactory.ControlColor, 34);
        character.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420, 110), new Vector2(0, 240), new Vector2(0.5f, 0f));
        controller.gCharacterButton = character.Owner;
        var eventButton = ScreenArt.PictureButton(root, "Event Button", EventLabel, "ui/button_round_blue", UIFactory.ControlColor, 34);
        eventButton.RectTransform.Place(new Vector2(0f, 0f), new Vector2(260, 110), new Vector2(30, 240), new Vector2(0f, 0f));
        eventButton.OnClick.AddListener(() => controller.OnClickEvent(Progression.Events.EventScene.BuiltInEvents[0]));

        // Top right, across from the way home, and under the hub's panels, which cover it while they are open; the
        // settings panel itself comes in front of everything when it opens.
        var settings = Settings.SettingsLayout.Build(root);
        var settingsButton = Settings.SettingsLayout.OpenButton(root, settings);
        settingsButton.RectTransform.Place(new Vector2(1f, 1f), settingsButton.RectTransform.SizeDelta, new Vector2(-30, -80), new Vector2(1f, 1f));

        controller.achievement = Progression.Achievements.AchievementLayouts.ModeSelectEntry(root).Owner;
        controller.weekSelect = WeekSelectLayout.Build(root, controller).Owner;
        // Over the panels of the hub, under its popups.
        var selection = CharacterSelectionLayout.Build(root);
        character.OnClick.AddListener(() => selection.Owner.SetActive(true));
        PopupLayouts.CommonPopup(root);

    }

    static void LockButton(Button button, ModeSelectController controller)
    {
        if (button.GetComponent<Image>() is { } image) image.Color = LockedTint;
        LockIcon(button);
        button.OnClick.AddListener(controller.OnLockedModeTap);
    }

    static Image LockIcon(Button button)
    {
        var lockIcon = ScreenArt.Picture(button.RectTransform, "Lock", "ui/icon_lock", Color.White);
        lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Place(new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-16, -16), new Vector2(1f, 1f));
        return lockIcon;
    }

    /// <summary>A mode in the game may still wait for its story week: its lock, with a hidden icon and the screen's warning.</summary>
    static void GuardWithModeLock(Button button, string modeScene, SomethingWentWrong warning)
    {
        var locker = ModeLocks.Attach(button.Owner, modeScene);
        if (locker == null) return;
        var icon = LockIcon(button);
        icon.Owner.SetActive(false);
        locker.lockIcon = icon.Owner;
        locker.modeWarning = warning;
    }
}
