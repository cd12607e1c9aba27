/*
 * Builds a scene with moving sprites, changing text, a shape, a coroutine and held input, then
 * measures the managed bytes that stepping the frame loop allocates. The theory runs it with and
 * without a graphics backend. Scene and hooks are set up first, a warm-up follows, and just the
 * frames after it are measured.
 */
using System.Collections;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Tests.Engine.Rendering;
using Xunit;

namespace Lumibeat.Tests.Engine.Core;

/// <summary>The frame loop of a busy scene (a label rewritten every frame among them) allocates nothing once it has settled, drawn or not.</summary>
public sealed class FrameAllocationTests
{
    const int Sprites = 500;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_settled_frame_allocates_nothing(bool draws)
    {
        var graphics = draws ? new RecordingGraphics(record: false) : null;
        var platform = graphics != null ? new HeadlessPlatform(graphics) : new HeadlessPlatform();
        using var loop = new GameLoop(platform);
        new SceneObject("camera").AddComponent<Camera>();
        var texture = new Texture(32, 32, "note", null);
        var sprite = texture.WholeSprite();
        for (int i = 0; i < Sprites; i++)
        {
            var o = new SceneObject("note");
            // A grid 20 wide: i = 45 lands in column 5 and, by integer division, row 2.
            o.Transform.LocalPosition = new Vector3(i % 20 * 0.2f - 2, i / 20 * 0.3f - 4, 0);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            o.AddComponent<Mover>();
        }
        var label = new SceneObject("label").AddComponent<TextRenderer>();
        var score = new CharBuffer();
        int frame = 0;
        // The value climbs from 0 to 1225 in steps of 25 and repeats after 50 frames, so the text
        // differs from one frame to the next.
        loop.AddHook(FramePhase.AfterLateUpdate, () => label.SetText(score.Clear().Append("score ").Append(frame++ % 50 * 25).Span));
        var box = new SceneObject("box").AddComponent<ShapeRenderer>();
        loop.AddHook(FramePhase.AfterLateUpdate, () => box.SortingOrder ^= 1); // the draw order is sorted again each frame
        var mover = new SceneObject("ticker").AddComponent<Mover>();
        mover.StartRoutine(EveryFrame());
        platform.Scripted.Press(new Vector2(100, 100));
        platform.Scripted.HoldKey(Key.D);

        // One-time costs such as JIT compilation and the Start callbacks fall into these frames,
        // outside the measurement.
        loop.StepFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        loop.StepFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a zero that comes from drawing nothing: the count must pass 60000.
        if (graphics != null) Assert.True(graphics.DrawCount > 120 * Sprites, $"drew {graphics.DrawCount}");

        static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }

    sealed class Mover : Component
    {
        float phase;

        protected internal override void Update()
        {
            phase += Time.DeltaTime;
            Transform.LocalPosition += new Vector3(MathF.Sin(phase) * 0.001f, 0, 0);
        }

        protected internal override void LateUpdate() => Transform.LocalRotation = phase;
    }
}
