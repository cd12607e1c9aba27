/*
 * Runs CustomClipPath.Check on entries in a temporary folder: accepted input returns the full path
 * with an empty problem, refused input returns null with a reason.
 */
using Lumibeat.Songs.Custom;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Songs.Custom;

/// <summary>The player's file for a custom song: only an existing, readable audio file is taken, as a plain path.</summary>
public sealed class CustomClipPathTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The bytes are zeros, not real audio, so an accepted case shows that Check does not need
    /// content that decodes.
    /// </summary>
    string Make(string name, int bytes = 3)
    {
        string path = Path.Combine(folder.Path, name);
        File.WriteAllBytes(path, new byte[bytes]);
        return path;
    }

    [Theory]
    [InlineData("song.wav", "  {0} ")]
    [InlineData("Loud Song.MP3", "{0}")]
    [InlineData("take.flac", "\"{0}\"")] // a path copied with its quotes
    [InlineData("a;rm -rf $(x) `y`.ogg", "{0}")] // odd characters are part of the name, nothing more
    public void An_existing_audio_file_is_taken_as_its_full_path(string name, string typed)
    {
        string path = Make(name);
        // The typed form may wrap the path in blanks or quotes, which Check must strip before it
        // looks for the file.
        Assert.Equal(Path.GetFullPath(path), CustomClipPath.Check(string.Format(typed, path), out string problem));
        Assert.Equal("", problem);
    }

    [Theory]
    [InlineData(null, "Type the path")]
    [InlineData("   ", "Type the path")]
    [InlineData("song\u0007.wav", "character a file name cannot have")]
    [InlineData("notes.txt", "is not an MP3, OGG, WAV or FLAC file")]
    [InlineData("missing.wav", "does not exist")]
    [InlineData("folder.wav", "is not a file")]
    [InlineData("empty.mp3", "is empty")]
    public void Anything_else_is_refused_with_a_reason_for_the_screen(string? name, string reason)
    {
        Make("notes.txt");
        Make("empty.mp3", 0);
        Directory.CreateDirectory(Path.Combine(folder.Path, "folder.wav"));
        // Null and blank input goes in as it is, because joining it to the folder would throw for
        // null and give a non-blank path for spaces.
        string? input = string.IsNullOrWhiteSpace(name) ? name : Path.Combine(folder.Path, name);
        Assert.Null(CustomClipPath.Check(input, out string problem));
        Assert.Contains(reason, problem);
    }
}
