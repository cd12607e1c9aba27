/*
 * Steps a FrameAnimation on a headless loop and notes which sprite it puts on its target, for
 * one-shot, looping, stopped and zero-rate playback. Make builds an object with a three-frame
 * animation that starts without a call to play it, and Shown reads back the sprite on show.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Backend;
using Xunit;

namespace Lumibeat.Tests.Engine.Animation;

public sealed class FrameAnimationTests : IDisposable
{
    readonly GameLoop loop = new(new HeadlessPlatform());

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Takes the sprite through ISpriteTarget, so the tests need no real renderer.
    /// </summary>
    sealed class ShownSprite : Component, ISpriteTarget
    {
        public Sprite? Sprite { get; set; }
    }

    FrameAnimation Make(bool repeat, float framesPerSecond = 30f)
    {
        var o = new SceneObject("receptor");
        o.AddComponent<ShownSprite>();
        var a = o.AddComponent<FrameAnimation>();
        // Just the sprites f0 to f2 are taken; the clip's own rate and looping play no part.
        a.Frames = AnimatorTests.Clip("f", 3).Frames.ToArray();
        a.FramesPerSecond = framesPerSecond;
        a.Loop = repeat;
        return a;
    }

    static string? Shown(FrameAnimation a) => a.GetComponent<ShownSprite>()!.Sprite?.Name;

    [Fact]
    public void A_play_that_does_not_loop_stops_on_its_last_frame_and_says_so_once()
    {
        var a = Make(repeat: false);
        int finished = 0;
        a.Finished += _ => finished++;
        var shown = new List<string?>();
        // Three frames of two steps end after six; the extra steps would reveal a repeated
        // Finished.
        for (int i = 0; i < 8; i++)
        {
            loop.StepFrames(1);
            shown.Add(Shown(a));
        }

        // 30 fps over 60 fps frames: each frame shows for two loop frames.
        Assert.Equal(new[] { "f0", "f0", "f1", "f1", "f2", "f2", "f2", "f2" }, shown);
        Assert.False(a.IsPlaying);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_looping_play_starts_over_and_stop_keeps_the_frame_on_show()
    {
        var a = Make(repeat: true, framesPerSecond: 60f);
        loop.StepFrames(4);
        Assert.Equal("f0", Shown(a)); // started on frame 1, then f1, f2, f0

        a.Stop();
        loop.StepFrames(3);
        Assert.Equal(("f0", false), (Shown(a), a.IsPlaying));
    }

    [Fact]
    public void A_frame_rate_of_zero_holds_the_first_frame()
    {
        var a = Make(repeat: true, framesPerSecond: 0f);
        loop.StepFrames(10);
        // Without an end to reach, it still counts as playing.
        Assert.Equal(("f0", true), (Shown(a), a.IsPlaying));
    }
}
