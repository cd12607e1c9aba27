/*
 * Assembles the shooting song list in code and keeps no state of its own. Build takes the root
 * from the shared free-play layout, then hangs the gun picker, the button that opens it and a
 * common popup under that root. BuildGunPicker makes an overlay, hands its parts to a
 * SelectGunController on the same object and binds the buttons to that controller. From then on
 * control runs only through those click listeners.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Modes.Shooting;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Builds "LevelSelectShottingGame", the shooting mode's song list: the back button and title, the gun picker's
/// button and panel, and the song list of <see cref="ShottingGameSongUI"/> rows over every song.
/// </summary>
public static class ShootingSelectScene
{
    public const string Title = "SHOOTING";
    public const string BackLabel = "Back";
    public const string GunsLabel = "Guns";
    public const string PrevLabel = "<";
    public const string NextLabel = ">";
    public const string SelectLabel = "Select";
    public const string CloseLabel = "Close";

    public static void Build(Scene scene)
    {
        // The mode passed here matches the one ShottingGameSongUI reports as its own, so the list
        // and its rows agree on which game a song starts.
        var root = FreePlayLayouts.ModeSongList<ShottingGameSongUI>("Shooting Canvas", Title, "ShootingListController",
            LevelController.GameMode.FreePlayShottingGame, BackLabel);

        var picker = BuildGunPicker(root);
        var guns = ScreenArt.PictureButton(root, "Guns Button", GunsLabel, "ui/button_yellow", new Color(0.9f, 0.7f, 0.2f), 40);
        // Anchor and pivot are both the top right corner, so the button's right edge lies 30
        // inside the root's and its top edge 60 below.
        guns.RectTransform.Place(new Vector2(1f, 1f), new Vector2(200, 96), new Vector2(-30, -60), new Vector2(1f, 1f));
        guns.OnClick.AddListener(picker.Show);
        // Rows ask about hard mode through CommonPopup.ins. With none alive, tapping a locked hard
        // mode goes straight to the rewarded ad, and playing one falls back to normal difficulty.
        PopupLayouts.CommonPopup(root);
    }

    static SelectGunController BuildGunPicker(RectTransform root)
    {
        var screen = UIFactory.Element(root, "Gun Picker").Stretch();
        PopupLayouts.Dim(screen);
        var picker = screen.AddComponent<SelectGunController>();
        picker.panel = screen.Owner;
        var shown = UIFactory.Element(screen, "Guns");
        shown.Place(new Vector2(0.5f, 0.6f), new Vector2(500, 500));
        picker.container = shown;
        var guide = UIFactory.Text(screen, "Guide", "", 44, TextAnchor.MiddleCenter, FreePlayLayouts.TitleColor);
        guide.RectTransform.Place(new Vector2(0.5f, 0.42f), new Vector2(900, 90));
        picker.guideText = guide;
        var prev = ScreenArt.PictureButton(screen, "Prev Button", PrevLabel, "ui/button_gray", UIFactory.ControlColor, 56);
        prev.RectTransform.Place(new Vector2(0.15f, 0.6f), new Vector2(120, 120));
        prev.OnClick.AddListener(picker.PrevGun);
        var next = ScreenArt.PictureButton(screen, "Next Button", NextLabel, "ui/button_gray", UIFactory.ControlColor, 56);
        next.RectTransform.Place(new Vector2(0.85f, 0.6f), new Vector2(120, 120));
        next.OnClick.AddListener(picker.NextGun);
        var select = ScreenArt.PictureButton(screen, "Select Button", SelectLabel, "ui/button_green", new Color(0.2f, 0.7f, 0.4f), 44);
        select.RectTransform.Place(new Vector2(0.5f, 0.32f), new Vector2(300, 100));
        select.OnClick.AddListener(picker.SelectGun);
        picker.btnSelectGun = select.Owner;
        var close = ScreenArt.PictureButton(screen, "Close Button", CloseLabel, "ui/button_pink", new Color(0.86f, 0.26f, 0.36f), 40);
        close.RectTransform.Place(new Vector2(0.5f, 0.2f), new Vector2(260, 100));
        close.OnClick.AddListener(picker.Hide);
        // Hidden only once everything is wired. The Guns Button hangs on the root, not on this
        // overlay, so it stays active and can still call Show.
        screen.Owner.SetActive(false);
        return picker;
    }
}
