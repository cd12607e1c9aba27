/*
 * Checks the easing curves twice over: first as pure functions of progress through
 * Easing.Evaluate, then as they act on running tweens. The pure checks cover end points,
 * out-of-range input and sampled values, and need no rig. The last test builds a TweenRig, creates
 * its tweens after it and advances frames by hand, so the rig must exist before Tween.To is
 * called.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Xunit;

namespace Lumibeat.Tests.Engine.Tweening;

public sealed class EasingTests
{
    [Fact]
    public void Every_ease_starts_at_zero_ends_at_one_and_in_out_eases_pass_the_middle()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Exact equality, so a curve may not merely come close to its ends. Progress outside
            // 0..1 is held to the nearer end: -0.5 gives 0 and 1.5 gives 1.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
            if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal))
                Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        }
    }

    /// <summary>
    /// An In curve mirrors its Out curve as 1 - Out(1 - t): OutElastic(0.1) is 1.25, so
    /// InElastic(0.9) is -0.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void Known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_tween_follows_its_ease_and_overshoot()
    {
        using var f = new TweenRig();
        float a = 0, b = 0, c = 0;
        Tween.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.InQuad);
        Tween.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.OutBack, 0f); // no overshoot: a cubic
        // Progress is exactly half after 15 of 30 frames, and the strict comparison then gives 1.
        Tween.To(() => c, x => c = x, 1f, 0.5f).SetEase(p => p < 0.5f ? 0f : 1f);
        f.Frames(15);
        Assert.Equal(0.25f, a, 3);
        Assert.Equal(0.875f, b, 3);
        Assert.Equal(1f, c);
    }
}
