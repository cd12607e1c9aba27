/*
 * Checks what a particle system sends to the graphics backend, using a RecordingGraphics that
 * keeps the draw calls. The camera made in the constructor sets the world-to-pixel scale. Tests
 * emit by hand, step frames, clear the record and step once more, so that they judge a single
 * frame.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Particles;
using Lumibeat.Tests.Engine.Rendering;
using Xunit;

namespace Lumibeat.Tests.Engine.Particles;

/// <summary>540 x 960 view, orthographic size 5: 96 pixels per world unit.</summary>
public sealed class ParticleDrawingTests : IDisposable
{
    readonly RecordingGraphics graphics = new();
    readonly GameLoop loop;

    public ParticleDrawingTests()
    {
        loop = new GameLoop(new HeadlessPlatform(graphics));
        new SceneObject("camera").AddComponent<Camera>();
    }

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Particles stand still and shrink evenly to nothing over one second, so place and size can be
    /// worked out from the frame count.
    /// </summary>
    ParticleSystem Still(Sprite? sprite)
    {
        var p = new SceneObject("fx").AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.StartSpeed = 0f;
        p.StartSize = 0.5f;
        p.StartLifetimeSeconds = 1f;
        p.SizeOverLifetime = new FloatCurve(1f, 0f);
        p.Sprite = sprite;
        return p;
    }

    [Fact]
    public void Each_particle_is_drawn_once_at_its_size_over_life()
    {
        var p = Still(new Texture(100, 50, "spark", null).WholeSprite());
        p.Emit(3);
        loop.StepFrames(30); // half their life: half their start size

        graphics.Textures.Clear();
        loop.StepFrames(1);

        Assert.Equal(3, graphics.Textures.Count);
        var dest = graphics.Textures[0].Dest;
        // After 31 frames of 1/60 second, 29/60 of the size is left: 0.5 * 29/60 * 96 = 23.2
        // pixels high, 46.4 wide.
        float height = 0.5f * (1f - 31f / 60f) * 96f;
        Assert.Equal(height, dest.Height, 1);
        Assert.Equal(height * 2f, dest.Width, 1); // the sprite's shape is kept
        Assert.Equal((270f, 480f), (dest.X, dest.Y));
    }

    [Fact]
    public void Without_a_sprite_particles_are_filled_shapes()
    {
        var p = Still(null);
        p.Emit(2);
        loop.StepFrames(1);
        p.DrawShape = ParticleDrawShape.Square;
        // Drops the calls of the frame drawn with the earlier shape.
        graphics.Calls.Clear();
        loop.StepFrames(1);
        Assert.Equal(new[] { "rect", "rect" }, graphics.Calls);

        p.Clear();
        graphics.Calls.Clear();
        loop.StepFrames(1);
        Assert.Empty(graphics.Calls);
    }
}
