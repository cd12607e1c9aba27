/*
 * Checks how the data folder is chosen, created and joined with file names. The folder and the
 * environment variables it depends on belong to the whole process, so each test instance remembers
 * the earlier state and Dispose puts it back. Tests that alter variables go through SetVariable,
 * which records the old value first, and then call DataFolder.Configure to make the choice happen
 * again.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder temp = new();
    /// <summary>
    /// Field initializers run before the test body, so this sees the folder as it was before the
    /// test. Null means none was configured, and Dispose then resets.
    /// </summary>
    readonly string? previousFolder = DataFolder.IsConfigured ? DataFolder.Path : null;
    readonly Dictionary<string, string?> savedVariables = new();

    public void Dispose()
    {
        // A null value removes the variable, which is how one that was unset before the test
        // becomes unset again.
        foreach (var (name, value) in savedVariables) Environment.SetEnvironmentVariable(name, value);
        if (previousFolder != null) DataFolder.Configure(previousFolder);
        else DataFolder.Reset();
        temp.Dispose();
    }

    [Fact]
    public void The_override_folder_is_created_and_used()
    {
        string wanted = temp.File("nested/data");

        Assert.True(DataFolder.Configure(wanted));

        Assert.Equal(wanted, DataFolder.Path);
        Assert.True(Directory.Exists(wanted));
        Assert.Equal(wanted + "/prefs.db", DataFolder.Combine("prefs.db"));
    }

    // XDG_DATA_HOME is honoured only when absolute; otherwise the folder sits under ~/.local/share.
    [Theory]
    [InlineData("xdg", "xdg/lumibeat")]
    [InlineData("", "home/.local/share/lumibeat")]
    [InlineData("relative/dir", "home/.local/share/lumibeat")]
    public void The_default_folder_follows_the_linux_data_directory(string xdg, string expectedUnderTemp)
    {
        if (!OperatingSystem.IsLinux()) return;
        SetVariable("HOME", temp.File("home"));
        // Attribute arguments must be constants and cannot hold the temporary path, so "xdg" is
        // swapped for an absolute path here. The other values go through as written.
        SetVariable("XDG_DATA_HOME", xdg == "xdg" ? temp.File("xdg") : xdg);

        Assert.True(DataFolder.Configure(null));

        Assert.Equal(temp.File(expectedUnderTemp), DataFolder.Path);
        Assert.True(Directory.Exists(DataFolder.Path));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_falls_back_to_the_temporary_directory()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A folder cannot be made beneath a regular file, so creation fails whatever the user's
        // rights. TMPDIR steers the system temporary directory on Linux into this test's own
        // folder.
        File.WriteAllText(temp.File("blocker"), "a file, not a folder");
        SetVariable("TMPDIR", temp.Path);
        using var log = Log.Capture();

        Assert.False(DataFolder.Configure(temp.File("blocker/data")));

        Assert.True(log.Contains("cannot be created", LogLevel.Error));
        Assert.Equal(temp.File("lumibeat"), DataFolder.Path);
        Assert.True(Directory.Exists(DataFolder.Path));
    }

    [Theory]
    [InlineData("prefs.db", true)]
    [InlineData("MusicData/song_Inst.mp3", true)]
    [InlineData("a..b/c.json", true)]
    [InlineData("./here.json", true)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData("../outside.db", false)]
    [InlineData("MusicData/../../outside.db", false)]
    [InlineData("MusicData\\..\\..\\outside.db", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("\\share\\file", false)]
    [InlineData("name\0.db", false)]
    public void Combine_joins_relative_names_and_refuses_escapes(string name, bool allowed)
    {
        DataFolder.Configure(temp.Path);
        using var log = Log.Capture();

        string? joined = DataFolder.Combine(name);

        if (allowed) Assert.Equal(temp.Path + "/" + name, joined);
        else Assert.Null(joined);
        // Ties the log to the outcome both ways: a refusal must be logged, and an accepted name
        // must not be.
        Assert.Equal(!allowed, log.Contains("Refused data file name", LogLevel.Error));
    }

    void SetVariable(string name, string value)
    {
        // Only the first value is kept, so setting a variable twice still restores what it held
        // before the test.
        if (!savedVariables.ContainsKey(name)) savedVariables[name] = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable(name, value.Length == 0 ? null : value);
    }
}
