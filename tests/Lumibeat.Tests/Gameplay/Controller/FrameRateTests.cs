/*
 * Builds the real game scene and checks that it raises the loop's frame rate cap to at least
 * SongFramesPerSecond, and that the cap is back at 0 one frame after the controller's owner is
 * destroyed.
 */
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Controller;

public sealed class FrameRateTests
{
    [Fact]
    public void A_song_runs_at_240_frames_a_second_or_more_and_leaving_it_gives_the_window_its_own_rate_back()
    {
        using var rig = new SceneRig();
        rig.WithMusic(rig.Choose(rig.Level.listSong[1].id));
        var c = rig.Build<GameController>();
        rig.Loop.StepFrames(1);
        Assert.True(rig.Loop.FrameRateCap >= GameController.SongFramesPerSecond);

        SceneObject.Destroy(c.Owner);
        rig.Loop.StepFrames(1);
        Assert.Equal(0, rig.Loop.FrameRateCap); // the headless platform's default
    }
}
