using Lumibeat.Engine;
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
        var root = FreePlayLayouts.ModeSongList<ZidovOruSongUI>("Hop Canvas", Title, "ZidovOruSceneController",
            LevelController.GameMode.ZidovOruFreePlay, BackLabel);
        PopupLayouts.CommonPopup(root);
    }
}
