/*
 * Checks how the downloader fetches a week's asset pack, holds it and hands its maps to the stage
 * loader. Most tests use the nested Rig: Load starts a request, the scripted service then reports
 * progress, completion or failure, and the loop is stepped so that the downloader can react. What
 * the callbacks saw is kept as text in Rig.seen. Two tests use FolderAssetPacks instead, which
 * installs from a real folder or zip.
 */
using System.IO.Compression;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Xunit;

namespace Lumibeat.Tests.Songs.Stage;

public sealed class AssetPackTests
{
    /// <summary>
    /// Loading runs over several frames, so the tests step this many after a request ends and
    /// before they look at the outcome.
    /// </summary>
    const int FramesToSettle = 10;

    /// <summary>
    /// A scripted delivery service, the downloader, and callbacks that write down what they saw, in order; the
    /// log is captured from the start, so "logged" says whether the loaded line came before the callback.
    /// </summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Initializers run in the order written, so the world exists before the log capture starts
        /// and before the constructor asks for the downloader.
        /// </summary>
        public readonly StageRig world = new();
        public readonly ScriptedAssetPacks service = new();
        public readonly AssetDeliveryDownload packs;
        public readonly LogCapture log = Log.Capture();
        public readonly List<string> seen = new();

        public Rig()
        {
            // The scripted service goes in before the downloader is used, so that every request of
            // the test reaches it.
            PlatformServices.AssetPacks = service;
            packs = AssetDeliveryDownload.Instance!;
        }

        /// <summary>
        /// The texts are built inside the callbacks, so they show the downloader's state at the
        /// moment of the call and not what it became later.
        /// </summary>
        public void Load(Song song) => packs.LoadPack(song,
            () => seen.Add($"success done={packs.isDone} held={packs.HasLoadedMap()} week={packs.weekId} logged={log.Contains(AssetDeliveryDownload.LoadedText, LogLevel.Info)}"),
            () => seen.Add($"fail done={packs.isDone} held={packs.HasLoadedMap()} week={packs.weekId}"));

        /// <summary>Completes the request of the week with an installed folder holding the maps.</summary>
        public string Complete(string week, params string[] mapIds)
        {
            string folder = InstalledPack(world, week, mapIds);
            service.Complete(week, folder);
            world.Loop.StepFrames(FramesToSettle);
            return folder;
        }

        public void Dispose()
        {
            log.Dispose();
            world.Dispose();
        }
    }

    /// <summary>
    /// Makes a new song on each access. It isn't in the build, so its map has to come from the pack
    /// "w1".
    /// </summary>
    static Song Week1Song => StageRig.NewSong("s1", 1, inBuild: false);

    /// <summary>An installed pack folder holding maps/id.json for each id.</summary>
    static string InstalledPack(StageRig world, string name, params string[] mapIds)
    {
        string folder = Path.Combine(world.DataPath, "installed", name);
        Directory.CreateDirectory(Path.Combine(folder, "maps"));
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay as they are.
        foreach (var id in mapIds)
            File.WriteAllText(Path.Combine(folder, "maps", id + ".json"), $$"""
                { "name": "{{id}}", "components": [ { "type": "MapData" } ] }
                """);
        return folder;
    }

    /// <summary>
    /// The percentage is cut and not rounded: 0.4567 gives 45, and 0.999999 still gives 99, so 100
    /// isn't shown early. Values outside 0 to 1 are held at the ends.
    /// </summary>
    [Theory]
    [InlineData(0.4567f, "Downloading data...45%")]
    [InlineData(0f, "Downloading data...0%")]
    [InlineData(0.999999f, "Downloading data...99%")]
    [InlineData(1f, "Downloading data...100%")]
    [InlineData(3f, "Downloading data...100%")]
    [InlineData(-0.2f, "Downloading data...0%")]
    public void TheProgressTextIsAWholePercentageUpTo100(float progress, string expected) =>
        Assert.Equal(expected, AssetDeliveryDownload.StatusTextFor(progress));

    [Fact]
    public void ALoadedPackIsHeldBeforeTheSuccessCallbackWhichComesBeforeTheLog()
    {
        using var rig = new Rig();
        rig.Load(Week1Song);
        // The week is named only once its pack is held, not while it is being fetched.
        Assert.Equal((false, ""), (rig.packs.isDone, rig.packs.weekId));
        rig.service.Progress("w1", 4567, 10000);
        rig.world.Loop.StepFrames(2);
        Assert.Equal("Downloading data...45%", rig.packs.statusText);
        Assert.False(rig.packs.isDone);

        rig.Complete("w1", "s1");

        Assert.Equal(new[] { "success done=True held=True week=w1 logged=False" }, rig.seen);
        Assert.True(rig.log.Contains(AssetDeliveryDownload.LoadedText, LogLevel.Info));
        Assert.NotNull(rig.packs.LoadMap("s1"));
        // A map the pack doesn't have is answered with null, not with an exception.
        Assert.Null(rig.packs.LoadMap("s2"));
    }

    [Fact]
    public void AFailedRequestCallsOnlyTheFailureCallbackAndHoldsNothing()
    {
        using var rig = new Rig();
        rig.Load(Week1Song);
        rig.service.Fail("w1", AssetPackError.NotFound);
        rig.world.Loop.StepFrames(FramesToSettle);

        // isDone is true after a failure too, so it only says that the request has ended;
        // HasLoadedMap tells whether there is a pack.
        Assert.Equal(new[] { "fail done=True held=False week=" }, rig.seen);
        Assert.True(rig.log.Contains("Couldn't load pack w1 : NotFound", LogLevel.Error));
        Assert.False(rig.log.Contains(AssetDeliveryDownload.LoadedText, LogLevel.Info));
    }

    [Fact]
    public void APackWithATemplateOfAnUnregisteredTypeIsRefusedWhole()
    {
        using var rig = new Rig();
        string folder = InstalledPack(rig.world, "w1", "s1");
        // Tucked away in a file that no map names: refused all the same.
        Directory.CreateDirectory(Path.Combine(folder, "extras"));
        // The type sits on a child object, so the check has to go down through the children as
        // well as through every template file.
        File.WriteAllText(Path.Combine(folder, "extras", "prop.json"), """
            { "name": "Prop", "children": [ { "name": "Inner", "components": [ { "type": "System.IO.FileSystemWatcher" } ] } ] }
            """);
        rig.Load(Week1Song);
        rig.service.Complete("w1", folder);
        rig.world.Loop.StepFrames(FramesToSettle);

        // The service reported success here, so the failure comes from the downloader's own check
        // of the contents.
        Assert.Equal(new[] { "fail done=True held=False week=" }, rig.seen);
        Assert.True(rig.log.Contains("Couldn't load pack w1 : InvalidPack", LogLevel.Error));
        // No search folder may remain, or resources could still be loaded from the refused pack.
        Assert.Empty(rig.world.Loop.Resources.SearchFolders);
    }

    [Fact]
    public void ANewRequestDropsTheHeldPackAtOnce()
    {
        using var rig = new Rig();
        rig.Load(Week1Song);
        rig.Complete("w1", "s1");
        Assert.Single(rig.world.Loop.Resources.SearchFolders);

        rig.Load(Week1Song); // the same week fetches again
        Assert.Equal((false, false, ""), (rig.packs.isDone, rig.packs.HasLoadedMap(), rig.packs.weekId));
        // The folder goes as soon as the request is made, before its outcome is known, so nothing
        // can load from the old pack meanwhile.
        Assert.Empty(rig.world.Loop.Resources.SearchFolders);
        rig.Complete("w1", "s1");
        Assert.Equal((true, "w1"), (rig.packs.isDone, rig.packs.weekId));
    }

    [Fact]
    public void AnOlderRequestThatEndsLateDoesNotReplaceTheNewerPack()
    {
        using var rig = new Rig();
        rig.Load(Week1Song);
        // Started while "w1" is still pending, so from here on "w2" is the request that counts.
        rig.packs.LoadPack(StageRig.NewSong("s2", 2, inBuild: false), null, null);
        rig.Complete("w1", "s1");
        Assert.Equal((false, ""), (rig.packs.isDone, rig.packs.weekId));
        // The overtaken request calls neither of its callbacks, even though its pack arrived
        // intact.
        Assert.Empty(rig.seen);

        rig.Complete("w2", "s2");
        Assert.Equal("w2", rig.packs.weekId);
        Assert.NotNull(rig.packs.LoadMap("s2"));
    }

    [Fact]
    public void WhileTheDownloadWaitsForWifiThePlayerIsAsked()
    {
        using var rig = new Rig();
        rig.Load(Week1Song);
        rig.world.Loop.StepFrames(2);
        Assert.Equal(0, rig.service.ConfirmationsAsked);

        rig.service.WaitForWifi("w1");
        rig.world.Loop.StepFrames(3);
        // The number of questions isn't fixed, only that there is at least one; it is kept to show
        // that asking stops once the download moves on.
        int asked = rig.service.ConfirmationsAsked;
        Assert.True(asked >= 1);

        rig.service.Progress("w1", 1, 2);
        rig.world.Loop.StepFrames(3);
        Assert.Equal(asked, rig.service.ConfirmationsAsked);
        Assert.Equal("Downloading data...50%", rig.packs.statusText);
    }

    [Fact]
    public void AnInstalledPacksMapsAndTheirArtComeFromThePackBeforeTheContentFolder()
    {
        using var world = new StageRig();
        // The same resource name is written with different text here and in the pack, so the chart
        // read at the end tells which source won.
        world.Write("Level/s1.json", "content chart");
        string source = Path.Combine(world.DataPath, "source", "w1");
        Directory.CreateDirectory(Path.Combine(source, "maps"));
        Directory.CreateDirectory(Path.Combine(source, "Level"));
        File.WriteAllText(Path.Combine(source, "Level", "s1.json"), "pack chart");
        File.WriteAllText(Path.Combine(source, "maps", "s1.json"), """
            { "name": "s1", "components": [ { "type": "MapData", "noteDatas": ["Level/s1", "Level/s1", "Level/s1"] } ] }
            """);
        PlatformServices.AssetPacks = new FolderAssetPacks(Path.Combine(world.DataPath, "source"), Path.Combine(world.DataPath, "packs"));
        var packs = AssetDeliveryDownload.Instance!;
        var song = StageRig.NewSong("s1", 1, inBuild: false);

        packs.LoadPack(song, null, null);
        world.Loop.StepFrames(FramesToSettle);
        Assert.True(packs.HasLoadedMap());

        // No hard map in the pack: the loader falls back to the song's plain map.
        var map = StageMaps.FindSongMap(song, LevelController.Difficulty.hard, out string? error);
        Assert.Null(error);
        var placed = map!.Instantiate().GetComponent<MapData>()!;
        Assert.Equal("pack chart", placed.noteDatas[2]!.Text);
    }

    [Fact]
    public void AZipWhoseEntryWouldLandOutsideThePacksFolderFailsTheLoad()
    {
        using var world = new StageRig();
        string source = Path.Combine(world.DataPath, "source");
        Directory.CreateDirectory(source);
        // The writer is disposed before the archive, and the archive before the load. A zip gets
        // its directory of entries only when it is closed, so reading it earlier would fail for
        // the wrong reason.
        using (var zip = ZipFile.Open(Path.Combine(source, "w1.zip"), ZipArchiveMode.Create))
        using (var writer = new StreamWriter(zip.CreateEntry("../escaped.txt").Open()))
            writer.Write("outside");
        string install = Path.Combine(world.DataPath, "packs");
        PlatformServices.AssetPacks = new FolderAssetPacks(source, install);
        var packs = AssetDeliveryDownload.Instance!;
        bool failed = false;

        packs.LoadPack(StageRig.NewSong("s1", 1, inBuild: false), null, () => failed = true);
        world.Loop.StepFrames(FramesToSettle);

        Assert.True(failed);
        Assert.False(packs.HasLoadedMap());
        // Seen from the packs folder, "../escaped.txt" names this path.
        Assert.False(File.Exists(Path.Combine(world.DataPath, "escaped.txt")));
    }

    [Fact]
    public void TheGameLoaderNeedsThePackOfTheSongsOwnWeek()
    {
        using var rig = new Rig();
        Assert.Null(StageMaps.FindSongMap(Week1Song, LevelController.Difficulty.normal, out string? none));
        Assert.Equal(StageMaps.NotInPackError + "w1", none);

        rig.packs.LoadPack(StageRig.NewSong("s2", 2, inBuild: false), null, null);
        // The pack of week 2 holds a map called "s1" on purpose: the song of week 1 must still be
        // refused, because the week is compared and not just the map's name.
        rig.Complete("w2", "s1", "s1-hard");
        Assert.Null(StageMaps.FindSongMap(Week1Song, LevelController.Difficulty.normal, out string? otherWeek));
        Assert.Equal(StageMaps.NotInPackError + "w1", otherWeek);

        var ofWeek2 = StageRig.NewSong("s1", 2, inBuild: false);
        Assert.Equal("s1-hard", StageMaps.FindSongMap(ofWeek2, LevelController.Difficulty.hard, out _)!.Name);
        // Only hard has a map of its own in this pack, so easy gets the plain one.
        Assert.Equal("s1", StageMaps.FindSongMap(ofWeek2, LevelController.Difficulty.easy, out _)!.Name);
    }
}
