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
        Assert.Empty(Directory.GetFiles(temp.Path));
    }
}
