using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Lumibeat.Screens.Select;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;

namespace Lumibeat.Tests.Screens.Select;

/// <summary>
/// A screen rig with a small known catalogue (weeks 1 to 3, Vietnamese names among them), the play state,
/// a started ad manager whose main network fills rewarded ads, and a canvas with toasts and the popup.
/// </summary>
sealed class SelectRig : IDisposable
{
    // Without the game's scenes: a started song cannot leave the test's scene.
    public readonly ScreenRig World = new(gameScenes: false);
    public readonly LevelController Level;
    public readonly GameStatic Statics;
    public readonly RectTransform Root;
    public readonly CommonPopup Popup;
    public AdsManager Ads = null!;

    public static List<Song> Catalogue() => new()
    {
        MakeSong("cafe", "Cà phê sữa đá", "Min", 1),
        MakeSong("bong", "Bống bống bang bang", "365", 1),
        MakeSong("lantern", "Paper Lanterns", "Carol", 2),
        MakeSong("river", "Sông quê", "Cao Minh", 2),
        MakeSong("night", "Night Drive", "Bảo Anh", 3),
        MakeSong("storm", "Storm", "Zed", 3),
    };

    static Song MakeSong(string id, string name, string singer, int week) =>
        new(id, "", name, singer, unlock: false, IsOnline: false, hasSongData: true, hasVocal: true) { week = week, weekId = "w" + week };

    public SelectRig(bool rewardedFill = true)
    {
        World.MainAds.SetFill(AdFormat.Rewarded, rewardedFill);
        Level = new SceneObject("LevelController").AddComponent<LevelController>();
        Level.listSong = Catalogue();
        Level.songData = new SongData { listSong = Level.listSong, listNewSongsID = new List<string> { "storm", "missing", "cafe" } };
        Statics = new SceneObject("GameStatic").AddComponent<GameStatic>();
        var canvas = ScreenCanvas.Create("Canvas");
        Root = canvas.RectTransform;
        Popup = PopupLayouts.CommonPopup(Root);
        Ads = new SceneObject("AdsManager").AddComponent<AdsManager>();
        World.Step(4);
    }

    public ScriptedAdNetwork MainAds => World.MainAds;

    /// <summary>A list without a scroller, its catalogue built.</summary>
    public ListSongController List()
    {
        var list = new SceneObject("List").AddComponent<ListSongController>();
        World.Step();
        return list;
    }

    public List<string> Ids(ListSongController list) => list.listSongs.ConvertAll(s => s.id);

    /// <summary>Every text shown in the scene (toasts included).</summary>
    public bool Shows(string text)
    {
        foreach (var root in World.Loop.Scenes.ActiveScene.Roots)
            foreach (var label in root.GetComponentsInChildren<Text>())
                if (label.Value == text) return true;
        return false;
    }

    public void Dispose() => World.Dispose();
}
