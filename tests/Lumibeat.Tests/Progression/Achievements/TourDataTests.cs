using Xunit;

namespace Lumibeat.Tests.Progression.Achievements;

/// <summary>
/// Plays, headless and by the autoplayer, into the data folder that LUMIBEAT_TOUR_DATA names, so that a window tour
/// started on that folder (--data-dir) finds a player who has played: Paper Lanterns perfectly, Three Lives to the
/// end and one song lost. Without the variable it does nothing.
/// </summary>
public sealed class TourDataTests
{
    public const string FolderVariable = "LUMIBEAT_TOUR_DATA";

    [Fact]
    public void PlaysIntoTheTourDataFolderWhenOneIsNamed()
    {
        string? folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(folder)) return;
        using var rig = new RouteRig(folder);
        rig.Play("paper-lanterns", Playing.Perfectly);
        rig.Play("three-lives", Playing.Perfectly);
        rig.Play("tidewire", Playing.Not);
        Assert.True(RouteRig.IsCollected("survivor"));
    }
}
