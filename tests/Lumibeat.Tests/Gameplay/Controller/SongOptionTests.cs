/*
 * Covers the desktop's --song option twice: first the parser alone, then a whole headless run of
 * 120 frames that must either reach the game scene or explain why it did not.
 */
using Lumibeat.Desktop;
using Lumibeat.Tests.Desktop;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Controller;

/// <summary>The desktop's --song: a built-in song straight into the game scene.</summary>
public class SongOptionTests
{
    [Theory]
    [InlineData("--song paper-lanterns", true, "paper-lanterns")]
    [InlineData("--song=tidewire", true, "tidewire")]
    [InlineData("--song ../maps/x", false, null)]
    [InlineData("--song", false, null)]
    public void The_option_takes_a_plain_song_id(string line, bool accepted, string? song)
    {
        // Splitting on spaces gives two arguments for "--song id" but one for "--song=id"; both
        // forms must parse. A path or a missing value is refused.
        Assert.Equal(accepted, LaunchOptions.TryParse(line.Split(' '), out var options, out var error));
        if (accepted) Assert.Equal(song, options.PlaySong);
        else Assert.Contains("--song", error);
    }

    [Theory]
    [InlineData("paper-lanterns", " time change focus num ")]
    [InlineData("no-such-song", "there is no built-in song \"no-such-song\"")]
    public void A_headless_run_with_a_song_enters_the_game_scene_or_says_why_not(string songId, string said)
    {
        using var data = new TestDataFolder();
        var result = DesktopProgram.Run(new[] { "--headless", "--song", songId, "--frames", "120", "--data-dir", data.Path });
        // An unknown song still exits with 0, so only the output tells the two cases apart.
        Assert.Equal(0, result.ExitCode);
        Assert.Contains(said, result.All);
    }
}
