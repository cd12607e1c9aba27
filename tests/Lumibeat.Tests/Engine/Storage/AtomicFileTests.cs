/*
 * Checks whole-file writes and the start-up sweep of leftover temporary files, using real files in
 * a folder that each test gets for itself. The write tests call AtomicFile and then read the bytes
 * and the folder listing back from disk. The sweep test plants files of different names and ages,
 * runs DataFolder.Configure over them and looks at which survive. DataFolder holds process-wide
 * state, so that test resets it before it ends.
 */
using System.Text;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Storage;

public sealed class AtomicFileTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Writes_replace_the_whole_file_and_leave_no_temporary_files()
    {
        string path = temp.File("save/progress.json");

        Assert.True(AtomicFile.WriteAllText(path, "first, and longer than the second"));
        // Shorter than the first text, so any tail left from the earlier content would break the
        // exact byte comparison below.
        Assert.True(AtomicFile.WriteAllText(path, "Đức"));

        Assert.Equal(Encoding.UTF8.GetBytes("Đức"), File.ReadAllBytes(path)); // no byte order mark
        Assert.Equal([path], Directory.GetFiles(temp.File("save")));
    }

    [Fact]
    public void A_failed_write_returns_false_logs_and_cleans_up()
    {
        string path = temp.File("taken");
        Directory.CreateDirectory(path); // a folder cannot be replaced by a file
        using var log = Log.Capture();

        Assert.False(AtomicFile.WriteAllBytes(path, [1, 2, 3]));

        Assert.True(log.Contains("Cannot write file", LogLevel.Error));
        Assert.True(Directory.Exists(path));
        // GetFiles lists files but not folders, so "taken" does not count here while a forgotten
        // temporary file would.
        Assert.Empty(Directory.GetFiles(temp.Path));
    }
    [Fact]
    public void Starting_on_a_data_folder_removes_temporary_files_that_killed_saves_left()
    {
        DateTime beforeThisProcess = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime().AddMinutes(-1);
        string guid = Guid.NewGuid().ToString("N");
        string[] dead = { $".prefs.json.{guid}.tmp", $"covers/.banner.png.{guid}.tmp" };
        // Format "N" gives 32 hex digits, so guid[..31] is one short. These files are given the
        // same old timestamp as the dead ones, which leaves only the name to spare them.
        string[] kept =
        {
            $".progress.json.{Guid.NewGuid():N}.tmp.new", // not our name
            $".notes.{guid[..31]}.tmp",                   // too few digits
            "player.tmp",                                  // a file of the player's own
        };
        foreach (string name in dead.Concat(kept))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(temp.File(name))!);
            File.WriteAllText(temp.File(name), "half a save");
            File.SetLastWriteTimeUtc(temp.File(name), beforeThisProcess);
        }
        string inFlight = $".scores.json.{Guid.NewGuid():N}.tmp"; // written by this run: still being saved
        File.WriteAllText(temp.File(inFlight), "now");

        try
        {
            DataFolder.Configure(temp.Path);
        }
        finally
        {
            // Runs even if Configure throws, so later tests do not inherit this test's folder.
            DataFolder.Reset();
        }

        foreach (string name in dead) Assert.False(File.Exists(temp.File(name)), $"{name} was left");
        foreach (string name in kept.Append(inFlight)) Assert.True(File.Exists(temp.File(name)), $"{name} was removed");
    }
}
