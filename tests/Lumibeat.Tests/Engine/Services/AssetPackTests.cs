/*
 * Checks how FolderAssetPacks copies a pack, stored as a folder or as a zip, from a source folder
 * into an installed folder while the game loop steps. Tests build packs with MakePack or Write,
 * call Request, and step frames until the request is done, then compare its status with what is on
 * disk. Content gives predictable bytes, so copied files can be checked without keeping the
 * originals. The refusal tests also check that no installed pack or path is left behind.
 */
using System.IO.Compression;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Services;

public sealed class AssetPackTests : IDisposable
{
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly TempFolder temp = new();
    readonly FolderAssetPacks packs;

    public AssetPackTests()
    {
        Directory.CreateDirectory(temp.File("source"));
        // With 1000 bytes per frame, the 4600 bytes of the test pack need at least five frames,
        // which makes the spreading visible.
        packs = new FolderAssetPacks(temp.File("source"), temp.File("installed")) { BytesPerFrame = 1000 };
    }

    public void Dispose()
    {
        loop.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// The sizes add up to 2500 + 1200 + 0 + 900 = 4600, the SizeBytes expected below. The first
    /// file is larger than one frame's share, and the empty one must still be created.
    /// </summary>
    static readonly (string Name, int Bytes)[] Files = { ("maps/song1.json", 2500), ("maps/song2.json", 1200), ("readme.txt", 0), ("art/a.png", 900) };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pack_downloads_over_frames_until_completed(bool zipped)
    {
        MakePack("week2", zipped);
        var request = packs.Request("week2");
        Assert.Equal(AssetPackStatus.Pending, request.Status);
        Assert.Same(request, packs.Request("week2")); // one request per pack at a time

        var progress = new List<float>();
        // The limit of 50 frames makes a request that never ends fail the checks below instead of
        // hanging the test run.
        for (int i = 0; i < 50 && !request.IsDone; i++)
        {
            loop.StepFrames(1);
            progress.Add(request.Progress);
        }

        Assert.Equal(AssetPackStatus.Completed, request.Status);
        Assert.Equal(AssetPackError.None, request.Error);
        Assert.Equal(4600, request.SizeBytes);
        Assert.True(progress.Count >= 5, "the bytes are spread over frames");
        Assert.Equal(progress.OrderBy(p => p), progress); // never goes back
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(request.Path, packs.InstalledPath("week2"));
        foreach (var (name, bytes) in Files)
            Assert.Equal(Content(name, bytes), File.ReadAllBytes(Path.Combine(request.Path!, name)));
        // Folders matching .download-* hold unfinished work; none may remain once the pack is
        // complete.
        Assert.Empty(Directory.GetDirectories(temp.File("installed"), ".download-*"));

        var again = packs.Request("week2"); // installed and unchanged: no second copy
        loop.StepFrames(1);
        Assert.Equal(AssetPackStatus.Completed, again.Status);
    }

    // Zip-slip: an entry naming a place outside the pack's folder fails the whole pack, and nothing is written.
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("maps/../../evil.txt")]
    [InlineData("/tmp/lumibeat-evil.txt")]
    public void A_zip_entry_outside_the_pack_folder_fails_the_pack(string entryName)
    {
        using (var zip = ZipFile.Open(temp.File("source/week3.zip"), ZipArchiveMode.Create))
        {
            // The harmless entry comes first, so a check made entry by entry while writing would
            // already have left maps/ok.json on disk.
            Write(zip, "maps/ok.json", 10);
            Write(zip, entryName, 10);
        }

        var request = packs.Request("week3");
        for (int i = 0; i < 10 && !request.IsDone; i++) loop.StepFrames(1);

        Assert.Equal(AssetPackStatus.Failed, request.Status);
        Assert.Equal(AssetPackError.InvalidPack, request.Error);
        Assert.Contains(entryName, request.ErrorText);
        // From installed/week3, both relative names lead to installed/evil.txt. The checks that
        // follow cover one level higher and the absolute path.
        Assert.False(File.Exists(temp.File("installed/evil.txt")));
        Assert.False(File.Exists(temp.File("evil.txt")));
        Assert.False(File.Exists("/tmp/lumibeat-evil.txt"));
        Assert.Null(packs.InstalledPath("week3"));
        // The installed folder may not exist at all, which counts as empty; listing it directly
        // would throw.
        Assert.Empty(Directory.Exists(temp.File("installed")) ? Directory.GetFileSystemEntries(temp.File("installed")) : Array.Empty<string>());
    }

    [Theory]
    [InlineData("week9", AssetPackStatus.NotFound, AssetPackError.NotFound)]
    [InlineData("../source", AssetPackStatus.Failed, AssetPackError.InvalidName)]
    [InlineData("", AssetPackStatus.Failed, AssetPackError.InvalidName)]
    public void Unknown_and_unsafe_names_end_without_a_pack(string name, AssetPackStatus status, AssetPackError error)
    {
        // "../source" joined to the source folder leads back to that same, existing folder, so
        // looking for the pack would find something. The name itself has to be refused, hence
        // InvalidName and not NotFound.
        var request = packs.Request(name);
        loop.StepFrames(1);

        Assert.True(request.IsDone);
        Assert.Equal((status, error), (request.Status, request.Error));
        Assert.Null(request.Path);
    }

    [Fact]
    public void A_zip_entry_never_unpacks_more_than_it_declares()
    {
        // An archive can claim a small size and unpack to far more; no more than the declared bytes reach the disk.
        string path = temp.File("source/week4.zip");
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create)) Write(zip, "a.bin", 3000);
        byte[] bytes = File.ReadAllBytes(path);
        // The entry holds 3000 bytes but now declares 100 in both of its headers.
        PatchUncompressedSize(bytes, localHeaderOffset: 22, centralHeaderOffset: 24, size: 100);
        File.WriteAllBytes(path, bytes);

        var request = packs.Request("week4");
        for (int i = 0; i < 20 && !request.IsDone; i++) loop.StepFrames(1);

        Assert.True(request.IsDone);
        Assert.Equal(100, request.SizeBytes);
        string unpacked = temp.File("installed/week4/a.bin");
        // Two endings are accepted: the file is missing, or it exists with at most 100 bytes.
        Assert.True(!File.Exists(unpacked) || new FileInfo(unpacked).Length <= 100);
    }

    /// <summary>
    /// Finds zip headers by scanning for their four-byte signatures and overwrites the size field
    /// at the given offset from each. Both kinds are patched so that they agree. BitConverter uses
    /// the machine's byte order and zip fields are little-endian, so this relies on a little-endian
    /// machine.
    /// </summary>
    static void PatchUncompressedSize(byte[] zip, int localHeaderOffset, int centralHeaderOffset, uint size)
    {
        for (int i = 0; i + 4 <= zip.Length; i++)
        {
            uint signature = BitConverter.ToUInt32(zip, i);
            int at = signature == 0x04034b50 ? i + localHeaderOffset : signature == 0x02014b50 ? i + centralHeaderOffset : -1;
            if (at >= 0) BitConverter.GetBytes(size).CopyTo(zip, at);
        }
    }

    [Fact]
    public void Mobile_data_is_confirmed_at_once_on_a_desktop()
    {
        var answer = packs.ConfirmCellularDownload();
        // No frame is stepped: the answer must be complete when the call returns.
        Assert.True(answer.IsDone);
        Assert.True(answer.Accepted);
    }

    void MakePack(string name, bool zipped)
    {
        if (zipped)
        {
            using var zip = ZipFile.Open(temp.File($"source/{name}.zip"), ZipArchiveMode.Create);
            // This entry has no data and ends in a slash; it must not be taken for a file or add
            // to the size.
            zip.CreateEntry("maps/"); // a folder entry
            foreach (var (file, bytes) in Files) Write(zip, file, bytes);
            return;
        }
        foreach (var (file, bytes) in Files)
        {
            string path = temp.File($"source/{name}/{file}");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Content(file, bytes));
        }
    }

    static void Write(ZipArchive zip, string name, int bytes)
    {
        using var stream = zip.CreateEntry(name).Open();
        stream.Write(Content(name, bytes));
    }

    /// <summary>
    /// Bytes depend on the name's length and the position, and the cast wraps at 256: for "a.bin"
    /// they run 5, 12, 19, and index 36 gives 257, stored as 1. Names of equal length share their
    /// pattern, so song1 and song2 differ only in size.
    /// </summary>
    static byte[] Content(string name, int bytes)
    {
        var data = new byte[bytes];
        for (int i = 0; i < bytes; i++) data[i] = (byte)(name.Length + i * 7);
        return data;
    }
}
