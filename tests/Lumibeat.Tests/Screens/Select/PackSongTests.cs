using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Stage;
using Xunit;

namespace Lumibeat.Tests.Screens.Select;

/// <summary>
/// The built-in song whose stage ships as an asset pack, played from the free-play list: the row says it is not
/// downloaded, a play downloads the pack with its progress on the loading overlay, the second play uses the
/// installed pack, and a pack that cannot be had leaves the player on the list with the toast.
/// </summary>
public sealed class PackSongTests
{
    const string SongId = "lullaby-engine";
    const string Week = "bonus";

    static ScreenRig OpenList(out SongUI row)
    {
        var world = new ScreenRig();
        world.Platform.Audio = new Lumibeat.Engine.Backend.HeadlessAudioDevice(new Lumibeat.Engine.RaylibBackend.RaylibAudioDecoder());
        // Ads fill and are watched to the end, so the locked song can be unlocked on the way.
        world.MainAds.SetFillAll(true);
        world.MainAds.NextShowEnding = ScriptedShowEnding.Rewarded;
        world.Loop.Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        world.StepSeconds(0.5f);
        row = RowOf(world);
        return world;
    }

    static SongUI RowOf(ScreenRig world)
    {
        // The list recycles rows: the song's row is made when it is scrolled into view.
        var list = SceneObject.FindObjectsOfType<ListSongController>().Single();
        list.scroller!.JumpToRow(list.scroller.RowCount - 1);
        world.Step(2);
        return SceneObject.FindObjectsOfType<SongUI>().Single(r => r.songID == SongId && r.Owner.ActiveInHierarchy);
    }

    /// <summary>Presses the row's play (or, while locked, its ad unlock) and writes down the overlay's texts until the game or the toast.</summary>
    static List<string> Play(ScreenRig world, SongUI row)
    {
        var button = row.unlockButton!.ActiveSelf ? row.unlockButton : row.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Play Button").Owner;
        world.Click(button.GetComponent<RectTransform>()!);
        var texts = new List<string>();
        world.StepUntil(() =>
        {
            var overlay = SceneLoading.Existing;
            string shown = overlay?.loadingText?.Value ?? "";
            if (shown.Length > 0 && (texts.Count == 0 || texts[^1] != shown)) texts.Add(shown);
            return world.ActiveScene == SceneController.SCENE_GAME && GameController.THIS.IsAlive() || ToastShows(world);
        }, 20f);
        return texts;
    }

    static bool ToastShows(ScreenRig world) =>
        SceneObject.FindObjectsOfType<Text>().Any(t => t.Owner.ActiveInHierarchy && t.Value == SceneController.LoadAssetFailMessage);

    [Fact]
    public void The_first_play_downloads_the_pack_with_its_progress_and_the_second_plays_from_the_installed_pack()
    {
        using var world = OpenList(out var row);
        Assert.True(row.packStateText!.Owner.ActiveInHierarchy);
        Assert.Equal(SongUI.NotDownloadedLabel, row.packStateText.Value);

        var texts = Play(world, row);
        Assert.Equal(SceneController.SCENE_GAME, world.ActiveScene);
        var percents = texts.Where(t => t.StartsWith("Downloading data...", StringComparison.Ordinal)).ToList();
        Assert.True(percents.Count >= 3, "the download shows its progress: " + string.Join(" | ", texts));
        Assert.NotNull(PlatformServices.AssetPacks.InstalledPath(Week));
        world.StepUntil(() => GameController.THIS!.mapData.IsAlive(), 10f);
        Assert.Equal(SongId, GameController.THIS!.mapData!.Owner.Name);

        // Back on the list the row no longer asks for a download, and the second play needs none.
        world.Loop.Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        world.StepSeconds(0.5f);
        row = RowOf(world);
        Assert.False(row.packStateText!.Owner.ActiveInHierarchy);
        using var log = Log.Capture();
        texts = Play(world, row);
        Assert.Equal(SceneController.SCENE_GAME, world.ActiveScene);
        Assert.DoesNotContain(texts, t => t.StartsWith("Downloading data...", StringComparison.Ordinal) && t != "Downloading data...0%");
        Assert.True(log.Contains($"Asset pack {Week} is already installed", LogLevel.Info));
    }

    /// <summary>A pack that is not there, and one whose map names a component the game does not have.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_corrupt_pack_leaves_the_player_on_the_list_with_the_toast(bool corrupt)
    {
        using var source = new Lumibeat.Tests.Engine.Storage.TempFolder();
        if (corrupt)
        {
            Directory.CreateDirectory(source.File(Week + "/maps"));
            File.WriteAllText(source.File(Week + "/maps/" + SongId + ".json"),
                """{ "name": "lullaby-engine", "components": [ { "type": "NoSuchComponent" } ] }""");
        }
        using var world = OpenList(out var row);
        PlatformServices.AssetPacks = new FolderAssetPacks(source.Path, Path.Combine(source.Path, "installed"));

        Play(world, row);

        Assert.True(ToastShows(world));
        Assert.Equal(SceneController.SCENE_LEVEL_SELECT, world.ActiveScene);
        Assert.False(AssetDeliveryDownload.Instance!.HasLoadedMap());
        Assert.True(RowOf(world).packStateText!.Owner.ActiveInHierarchy);
    }
}
