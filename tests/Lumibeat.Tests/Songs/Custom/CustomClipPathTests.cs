using Lumibeat.Engine;
using Lumibeat.Songs.Custom;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Songs.Custom;

/// <summary>The player's file for a custom song: only an existing, readable audio file is taken, as a plain path.</summary>
public sealed class CustomClipPathTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    string Make(string name)
    {
        string path = Path.Combine(folder.Path, name);
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        return path;
    }

    [Theory]
    [InlineData("song.wav")]
    [InlineData("Loud Song.MP3")]
    [InlineData("a;rm -rf $(x) `y`.ogg")] // odd characters are part of the name, nothing more
    public void An_existing_audio_file_is_taken_as_its_full_path(string name)
    {
        string path = Make(name);
        Assert.Equal(Path.GetFullPath(path), CustomClipPath.Check("  " + path + " "));
    }

    [Theory]
    [InlineData(null, "no file")]
    [InlineData("   ", "no file")]
    [InlineData("song\u0007.wav", "control character")]
    [InlineData("notes.txt", "not an mp3")]
    [InlineData("missing.wav", "does not exist")]
    [InlineData("folder.wav", "does not exist")]
    public void Anything_else_is_refused_with_a_reason(string? name, string reason)
    {
        Make("notes.txt");
        Directory.CreateDirectory(Path.Combine(folder.Path, "folder.wav"));
        string? input = string.IsNullOrWhiteSpace(name) ? name : Path.Combine(folder.Path, name);
        using var log = Log.Capture();
        Assert.Null(CustomClipPath.Check(input));
        Assert.True(log.Contains(reason));
    }
}
