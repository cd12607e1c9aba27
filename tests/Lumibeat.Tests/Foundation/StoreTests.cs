/*
 * Checks typed preferences, the store registry, plain file writes and typed binary files against
 * real storage. Tests that write open a TestDataFolder first, because the stores take no folder
 * argument and find the current one through shared state such as Prefs.Current. Results are then
 * read back through the store, through the preferences or from the file on disk, so that key names
 * and file names are pinned as well as values.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Stores;
using Xunit;

namespace Lumibeat.Tests.Foundation;

public sealed class StoreTests
{
    /// <summary>
    /// Adds nothing to PrefsStore, so what the tests see is the base behaviour alone.
    /// </summary>
    sealed class Plain : PrefsStore { }

    [Fact]
    public void RegistryHandsOutOneStoreEach()
    {
        var r = StoreRegistry.Instance;
        Assert.Same(r.GetHardModeUnlockStore(), r.GetHardModeUnlockStore());
        Assert.Same(r.GetImageCacheStore(), r.GetImageCacheStore());
        Assert.NotSame((object)r.GetWeekUnlockStore(), r.GetChallengeStore());
    }

    [Fact]
    public void TypedValuesRoundTripAndDelete()
    {
        using var data = new TestDataFolder();
        var store = new Plain();
        using var log = Log.Capture();
        store.SetValue("k", 1);
        Assert.Equal(1, store.GetValue("k", 0));
        store.DeleteValue("k");
        // The fallback 0 differs from the stored 1, so getting it back proves the key is gone.
        Assert.Equal(0, store.GetValue("k", 0));
        store.SetValue("f", 2.5f);
        // 13 is the numeric value of TypeCode.Single in .NET.
        Assert.True(log.Contains("typecode: Single, 13"));
        Assert.Equal(2.5f, store.GetValue("f", 0f));
        Assert.Equal("", store.GetValue("missing", ""));
        Assert.Null(store.GetValue<string?>("missing", null));
        store.SetValue("s", "text");
        // Read through reopened preferences, so the text must have reached storage and not only
        // the store's memory.
        Assert.Equal("text", data.Reopen().GetString("s"));
    }

    [Fact]
    public void UnsupportedKindsThrowAndWriteNothing()
    {
        using var data = new TestDataFolder();
        var store = new Plain();
        Assert.Equal("Unsupport type: Boolean", Assert.Throws<NotSupportedException>(() => store.SetValue("b", true)).Message);
        Assert.Throws<NotSupportedException>(() => store.SetValue("n", null));
        // A long fails with a different exception from a bool, both on writing and on reading; a
        // caller that catches only one type misses the other.
        Assert.Throws<InvalidCastException>(() => store.SetValue("l", 5L));
        Assert.Throws<InvalidCastException>(() => store.GetValue("l", 5L));
        Assert.Equal("Unsupport type: Double, Double", Assert.Throws<NotSupportedException>(() => store.GetValue("d", 1.0)).Message);
        Assert.False(Lumibeat.Engine.Storage.Prefs.Current.HasKey("l"));
    }

    [Fact]
    public void HardModeUnlockKeys()
    {
        using var data = new TestDataFolder();
        var store = StoreRegistry.Instance.GetHardModeUnlockStore();
        Assert.False(store.IsUnlocked("bopeebo"));
        store.Unlock("bopeebo");
        Assert.True(store.IsUnlocked("bopeebo"));
        // The key is the song id plus a fixed suffix and the value is 1. Changing either would
        // lose the unlocks players have already saved.
        Assert.Equal(1, Lumibeat.Engine.Storage.Prefs.Current.GetInt("bopeebo-hard-mode-unlock"));
    }

    [Fact]
    public void FileStoreCreatesFoldersOnceAndFailsSoftly()
    {
        using var data = new TestDataFolder();
        var files = new LocalFileStore();
        // Neither "cache" nor "deep" exists yet, so the first write has to create both.
        var path = Path.Combine(data.Path, "cache", "deep", "img.png");
        using var log = Log.Capture();
        Assert.Equal(path, files.WriteBytesFile(path, new byte[] { 1, 2, 3 }));
        Assert.Equal(path, files.WriteBytesFile(path, new byte[] { 4 }));
        // Two writes but one line: the second finds the folder in place. Its single byte also
        // replaces the earlier three.
        Assert.Equal(1, log.All.Count(l => l.Text.StartsWith("Create directory: ")));
        Assert.Equal(new byte[] { 4 }, files.ReadBytesFile(path));
        // Linux lets nobody create folders under /proc, so this write must fail; the failure comes
        // back as an empty path, not an exception.
        Assert.Equal("", files.WriteTextFile("/proc/definitely/not/here.txt", "x"));
        Assert.Equal("", files.WriteTextFile("", "x"));
    }

    [Fact]
    public void BinaryFilesRoundTripAndRefuseForeignOrBrokenOnes()
    {
        using var data = new TestDataFolder();
        var store = BinaryFileStore.Instance;
        store.Save(new List<string> { "a", "Đường" });
        // Saving without a name goes to the default file, gamedata.dat.
        Assert.True(File.Exists(Path.Combine(data.Path, "gamedata.dat")));
        Assert.Equal(new[] { "a", "Đường" }, store.Load<List<string>>());
        store.Save(new List<float> { 0.5f, 1.25f }, "beats");
        Assert.Equal(new[] { 0.5f, 1.25f }, store.Load<List<float>>("beats"));
        // The file exists but holds floats, so asking for strings gives null, the same answer as
        // for a file never saved.
        Assert.Null(store.Load<List<string>>("beats"));
        Assert.Null(store.Load<List<string>>("never-saved"));

        // A shorter save leaves no old bytes behind.
        store.Save(new List<string> { "only" });
        Assert.Equal(new[] { "only" }, store.Load<List<string>>());

        var path = Path.Combine(data.Path, "gamedata.dat");
        var bytes = File.ReadAllBytes(path);
        using var log = Log.Capture();
        // Cuts the last two bytes to imitate a save that was broken off.
        File.WriteAllBytes(path, bytes[..(bytes.Length - 2)]);
        Assert.Null(store.Load<List<string>>());
        File.WriteAllBytes(path, new byte[] { 0xFF, 0x00, 0x13, 0x37, 0x42 });
        Assert.Null(store.Load<List<string>>());
        Assert.True(log.Contains("could not be read", LogLevel.Warning));
    }

    /// <summary>
    /// The names climb out directly, start at the root, climb out after entering a subfolder, or
    /// hold a NUL character.
    /// </summary>
    [Theory]
    [InlineData("../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("songs/../../x")]
    [InlineData("nul\0l")]
    public void BinaryFileNamesThatLeaveTheDataFolderAreRefused(string name)
    {
        using var data = new TestDataFolder();
        var store = BinaryFileStore.Instance;
        using var log = Log.Capture();

        Assert.Null(BinaryFileStore.PathOf(name));
        // Saving under a refused name throws, while loading one only returns null, so a caller
        // must handle the two differently.
        Assert.Throws<ArgumentException>(() => store.Save(new List<string> { "x" }, name));
        Assert.Null(store.Load<List<string>>(name));
        Assert.True(log.Contains("Refused data file name", LogLevel.Error));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(data.Path)!, "x.dat"));
        // A slash alone is no reason to refuse: a name may point into a subfolder as long as it
        // stays inside the data folder.
        Assert.Equal(Path.Combine(data.Path, "songs/list.dat"), BinaryFileStore.PathOf("songs/list"));
    }

    [Fact]
    public void BestScoreSurvivesANewHolder()
    {
        using var data = new TestDataFolder();
        // This loop is disposed before the second starts, so the next holder is a new object and
        // can know 4200 only from storage.
        using (var loop = new GameLoop(new HeadlessPlatform()))
        {
            var holder = SavingHandler.Instance!;
            holder.bestScore = 4200;
            holder.SaveData();
        }
        data.Reopen();
        using (var loop = new GameLoop(new HeadlessPlatform()))
            Assert.Equal(4200, SavingHandler.Instance!.bestScore);
    }
}
