/*
 * Steps a fresh headless loop by one frame of a given length and checks the static Time values it
 * leaves.
 */
using Lumibeat.Engine;
using Xunit;

namespace Lumibeat.Tests.Engine.Core;

public sealed class TimeTests : LoopTest
{
    /// <summary>
    /// At scale 0.5 a 0.02 step gives 0.01 scaled, and a negative scale counts as 0. A 5 second
    /// step is capped in both deltas but counted whole in real time.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1f, 0.02f, 0.02f, 0.02)]
    [InlineData(0.02, 0.5f, 0.02f, 0.01f, 0.02)]
    [InlineData(0.02, 0f, 0.02f, 0f, 0.02)]
    [InlineData(0.02, -3f, 0.02f, 0f, 0.02)]
    [InlineData(5.0, 1f, Time.MaximumDeltaSeconds, Time.MaximumDeltaSeconds, 5.0)]
    [InlineData(-0.5, 1f, 0f, 0f, 0.0)]
    [InlineData(double.NaN, 1f, 0f, 0f, 0.0)]
    public void A_frame_advances_scaled_time_by_the_clamped_step_and_real_time_by_the_step(
        double stepSeconds, float timeScale, float unscaled, float scaled, double real)
    {
        Time.TimeScale = timeScale;

        Loop.Step(stepSeconds);

        Assert.Equal(unscaled, Time.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(scaled, Time.DeltaTime, 1e-6f);
        Assert.Equal(scaled, Time.Now, 1e-6);
        Assert.Equal(real, Time.RealtimeSinceStartup, 1e-9);
        Assert.Equal(1, Time.FrameCount);
    }
}
