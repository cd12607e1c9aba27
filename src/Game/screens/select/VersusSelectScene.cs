/*
 * Builds the free-play list first and then changes it in place, since the controller, the root and
 * the title are looked up in the finished scene. Rows made by the replaced factory open the pick
 * panel, which they find through TwoBriskoSongUIDetail.ins, and the panel's play button calls back
 * into the row that opened it. One hidden panel serves the whole list.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Builds "LevelSelectTwoBrisko", the versus song list: the free-play list with versus rows, the scene's game
/// mode set to versus, and the character pick panel above it.
/// </summary>
public static class VersusSelectScene
{
    public const string Title = "VERSUS";
    public const string PickTitle = "Who plays at the bottom?";
    public const string PlayLabel = "Play";
    public const string CloseLabel = "Close";
    public const string Character1Label = "Song character";
    public const string Character2Label = "Opponent";
    static readonly Color MarkColor = new(1f, 0.85f, 0.35f, 0.45f);

    public static void Build(Scene scene)
    {
        FreePlayScene.Build(scene);
        var controller = SceneObject.FindObjectOfType<FreePlayController>();
        if (controller == null)
        {
            Log.Error("the versus list could not be built: the song list is missing");
            return;
        }
        controller.gameMode = LevelController.GameMode.TwoBrisko;
        // The prefab is a method that makes a row. It has to yield TwoBriskoSongUI, because the
        // pick's PlaySong starts nothing for another row type.
        if (controller.listSongController != null) controller.listSongController.songPrefab = Row;
        var root = controller.listSongController?.Owner.Parent?.GetComponent<RectTransform>();
        // Mode and rows are already set for versus here. With no root there is no pick, and a row
        // then starts its song with the last choice.
        if (root == null) return;
        var title = root.Owner.FindChild("Title")?.GetComponent<Text>();
        title?.SetText(Title);
        BuildPick(root);
    }

    static SongUI Row(RectTransform parent) => FreePlayLayouts.SongRow<TwoBriskoSongUI>(parent);

    static void BuildPick(RectTransform root)
    {
        var screen = UIFactory.Element(root, "Character Pick").Stretch();
        PopupLayouts.Dim(screen);
        // Added while the screen is still active, so that Awake can set the static ins the rows
        // look for; the screen is hidden only at the end.
        var pick = screen.AddComponent<TwoBriskoSongUIDetail>();
        pick.container = screen.Owner;
        // A panel of its own, so the list's rows do not show through the choice.
        var panel = ScreenArt.Panel(screen, "Panel", "ui/panel_dark", new Color(0.14f, 0.12f, 0.24f, 0.97f));
        // Taps on the panel stop here instead of reaching the rows behind it.
        panel.RaycastTarget = true;
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(960, 1120));
        var heading = UIFactory.Text(screen, "Title", PickTitle, 56, TextAnchor.MiddleCenter, FreePlayLayouts.TitleColor);
        heading.RectTransform.Place(new Vector2(0.5f, 0.75f), new Vector2(900, 100));
        (pick.character1, pick.selectCharacter1) = Choice(screen, "Character1", Character1Label, 0.3f, pick.SelectCharacter1);
        (pick.character2, pick.selectCharacter2) = Choice(screen, "Character2", Character2Label, 0.7f, pick.SelectCharacter2);
        var play = ScreenArt.PictureButton(screen, "Play Button", PlayLabel, "ui/button_green", new Color(0.2f, 0.7f, 0.4f), 44);
        play.RectTransform.Place(new Vector2(0.35f, 0.25f), new Vector2(260, 100));
        play.OnClick.AddListener(pick.PlaySong);
        var close = ScreenArt.PictureButton(screen, "Close Button", CloseLabel, "ui/button_pink", new Color(0.86f, 0.26f, 0.36f), 44);
        close.RectTransform.Place(new Vector2(0.65f, 0.25f), new Vector2(260, 100));
        close.OnClick.AddListener(pick.Hide);
        screen.Owner.SetActive(false);
    }

    /// <summary>
    /// Makes one character button centred at the fraction x of the screen width. Returns the icon,
    /// which the pick fills and turns without turning the caption, and the mark it switches on for
    /// the chosen character.
    /// </summary>
    static (Image, SceneObject) Choice(RectTransform screen, string name, string label, float x, Action onClick)
    {
        // Made before the button so that it lies behind it: 300 x 380 against 260 x 340 leaves a
        // rim of 20 on each side.
        var mark = UIFactory.Image(screen, name + " Mark", MarkColor);
        mark.RectTransform.Place(new Vector2(x, 0.5f), new Vector2(300, 380));
        var button = UIFactory.Button(screen, name, label, UIFactory.ControlColor, 30);
        button.RectTransform.Place(new Vector2(x, 0.5f), new Vector2(260, 340));
        button.OnClick.AddListener(onClick);
        var icon = UIFactory.Image(button.RectTransform, "Icon", Color.White);
        icon.PreserveAspect = true;
        // The icon covers much of the button, so it must let taps through.
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 0.6f), new Vector2(220, 220));
        // The name under the picture, not behind it.
        var caption = button.Owner.GetComponentInChildren<Text>();
        // The caption spans 14 to 84 above the button's lower edge; the icon, centred at 0.6 x 340
        // = 204 and 220 high, starts at 94.
        caption?.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(250, 70), new Vector2(0, 14), new Vector2(0.5f, 0f));
        return (icon, mark.Owner);
    }
}
