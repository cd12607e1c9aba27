/*
 * Checks how tweens repeat, how their delay and loops combine, and how they follow or ignore the
 * time scale. Each test creates short tweens on local variables, steps the rig by whole frames and
 * reads the variables back. At sixty frames a second, 30 frames cover a tween of 0.5 s, so the
 * expected values are plain fractions of elapsed time.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Xunit;

namespace Lumibeat.Tests.Engine.Tweening;

public sealed class TweenLoopTests : IDisposable
{
    readonly TweenRig f = new();

    public void Dispose() => f.Dispose();

    // A 0 -> 1 tween of 0.5 s (30 frames); the value is read after each number of frames.
    [Theory]
    [InlineData(3, LoopType.Restart, new[] { 15, 15, 15, 15, 30 }, new[] { 0.5f, 0f, 0.5f, 0f, 1f }, 3)]
    [InlineData(2, LoopType.Yoyo, new[] { 15, 15, 15, 15 }, new[] { 0.5f, 1f, 0.5f, 0f }, 2)]
    [InlineData(3, LoopType.Yoyo, new[] { 30, 30, 30 }, new[] { 1f, 0f, 1f }, 3)]
    public void Counted_loops(int loops, LoopType type, int[] steps, float[] values, int stepCompletes)
    {
        float v = 0;
        int steppedOut = 0, completed = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 0.5f).SetLoops(loops, type)
            .OnStepComplete(() => steppedOut++).OnComplete(() => completed++);

        for (int i = 0; i < steps.Length; i++)
        {
            f.Frames(steps[i]);
            Assert.True(Math.Abs(values[i] - v) < 1e-3f, $"after step {i}: expected {values[i]}, got {v}");
        }
        // The last loop also reports a step, so the step count equals the loop count, while
        // OnComplete runs just once. A yoyo with an even number of loops ends back at 0, an odd
        // one at 1.
        Assert.Equal((stepCompletes, 1), (steppedOut, completed));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_cannot_be_completed()
    {
        float v = 0;
        int completed = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        f.Frames(600);
        // 600 frames are 10 s, which is 100 loops of 0.1 s.
        Assert.Equal(100, tween.CompletedLoops);
        // An endless tween has no end to jump to, so this call leaves it playing. The kill below
        // still stops it, but OnComplete does not run even though completion is asked for.
        tween.Complete();
        Assert.True(tween.IsPlaying);
        tween.Kill(complete: true);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Many_loops_passed_in_one_frame_each_report()
    {
        int steps = 0;
        float v = 0;
        // Five loops take 0.005 s, less than one frame of about 0.0167 s. The leftover time must
        // carry from loop to loop for all five to be reported.
        Tween.To(() => v, x => v = x, 1f, 0.001f).SetLoops(5).OnStepComplete(() => steps++);
        f.Frames(1);
        Assert.Equal(5, steps);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Scaled_tweens_stop_at_time_scale_zero_and_realtime_ones_go_on()
    {
        float scaled = 0, real = 0;
        Tween.To(() => scaled, x => scaled = x, 1f, 0.5f);
        Tween.To(() => real, x => real = x, 1f, 0.5f).SetUpdate(realtime: true);
        f.Frames(6);
        Time.TimeScale = 0f;
        f.Frames(12);
        Assert.Equal(0.2f, scaled, 3);
        // The real-time tween has had 18 frames, 0.3 of 0.5 s, while the scaled one still shows
        // its first six.
        Assert.Equal(0.6f, real, 3);

        Time.TimeScale = 2f;
        f.Frames(6);
        // At double speed six frames count as 0.2 s, adding 0.4 to the scaled tween but only 0.2
        // to the real-time one.
        Assert.Equal(0.6f, scaled, 3);
        Assert.Equal(0.8f, real, 3);
    }

    [Fact]
    public void Delay_waits_once_before_the_first_loop()
    {
        float v = 0;
        Tween.To(() => v, x => v = x, 1f, 0.25f).SetDelay(0.5f).SetLoops(2);
        f.Frames(29);
        Assert.Equal(0f, v);
        f.Frames(13); // 0.7 s
        // 0.2 s after the delay, 0.2 / 0.25 = 0.8. A delay repeated before each loop would leave
        // no movement at 0.8 s, where the second loop is already 0.05 s in.
        Assert.Equal(0.8f, v, 3);
        f.Frames(6);  // 0.8 s: the second loop followed at once
        Assert.Equal(0.2f, v, 3);
    }
}
