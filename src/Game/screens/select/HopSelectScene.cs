using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>Builds "LevelSelectZidovOru", the hop mode's song list: the back button and title and the song list of <see cref="ZidovOruSongUI"/> rows.</summary>
public static class HopSelectScene
{
    public const string Title = "HOP";
    public const string BackLabel = "Back";

    public static void Build(Scene scene)
    {
        var root = FreePlayLayouts.Screen("Hop Canvas", Title, out var statics);
        var controller = new SceneObject("ZidovOruSceneController").AddComponent<FreePlayController>();
        controller.gameMode = LevelController.GameMode.ZidovOruFreePlay;
        controller.headerTabDefault = ListSongController.ALL_SONGS;
        var back = ScreenArt.PictureButton(root, "Back Button", BackLabel, "ui/button_gray", UIFactory.ControlColor, 40);
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200, 96), new Vector2(30, -60), new Vector2(0f, 1f));
        back.OnClick.AddListener(controller.OnBackButtonClick);

        var scroll = UIFactory.ScrollView(root, "Song List", background: Color.Clear);
        scroll.RectTransform.Stretch(30, 180, 30, 230);
        var recycling = scroll.AddComponent<RecyclingList>();
        recycling.Spacing = 16;
        recycling.PaddingStart = recycling.PaddingEnd = 12;
        var list = scroll.AddComponent<ListSongController>();
        list.scroller = recycling;
        list.songPrefab = FreePlayLayouts.SongRow<ZidovOruSongUI>;
        if (LevelController.ins.IsAlive()) list.songData = LevelController.ins!.songData;
        statics.songData = list.songData;
        controller.listSongController = list;
        PopupLayouts.CommonPopup(root);
    }
}
