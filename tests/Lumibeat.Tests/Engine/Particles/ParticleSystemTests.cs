/*
 * Steps particle systems through a headless loop at 60 frames a second and checks counts, state,
 * positions and velocities against numbers worked out by hand. Make builds a system with a fixed
 * seed and lets the test adjust it before the first frame. Particles then come from the rate and
 * bursts while frames pass, or at once from Emit. The last test evaluates the colour and size
 * curves without a system.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Particles;
using Xunit;

namespace Lumibeat.Tests.Engine.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    readonly GameLoop loop = new(new HeadlessPlatform());

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// The ten-second life outlasts the frames stepped here, so counts do not drop unless a test
    /// shortens it. setUp runs last and can therefore override these values, the seed included.
    /// </summary>
    ParticleSystem Make(Action<ParticleSystem> setUp)
    {
        var p = new SceneObject("splash").AddComponent<ParticleSystem>();
        p.UseAutoRandomSeed = false;
        p.RandomSeed = 42;
        p.StartLifetimeSeconds = 10f;
        setUp(p);
        return p;
    }

    [Theory]
    [InlineData(false, 60, 18)]   // one cycle: 10 a second, a burst of 5 at the start and 3 half way
    [InlineData(false, 180, 18)]  // nothing more once the cycle is over
    [InlineData(true, 120, 36)]   // looping: the bursts come again with the second cycle
    public void Rate_and_bursts_emit_their_counts_over_each_cycle(bool looping, int frames, int expected)
    {
        var p = Make(s =>
        {
            s.DurationSeconds = 1f;
            s.Looping = looping;
            s.RateOverTime = 10f;
            s.Bursts.Add(new ParticleBurst(0f, 5));
            s.Bursts.Add(new ParticleBurst(0.5f, 3));
        });

        loop.StepFrames(frames);

        Assert.Equal(expected, p.ParticleCount);
        // With looping off, emission has ended by frame 60 exactly, the last frame of the
        // one-second cycle.
        Assert.Equal(looping, p.IsEmitting);
    }

    [Fact]
    public void The_pool_caps_the_particles_and_frees_them_as_they_die()
    {
        var p = Make(s =>
        {
            // The burst of 20 meets room for 5, so 15 are dropped, and the Emit(10) below finds
            // the pool full and adds nothing.
            s.MaxParticles = 5;
            s.RateOverTime = 0;
            s.Looping = false;
            s.DurationSeconds = 1f;
            s.StartLifetimeSeconds = 0.1f;
            s.Bursts.Add(new ParticleBurst(0f, 20));
        });

        loop.StepFrames(1);
        Assert.Equal(5, p.ParticleCount);
        p.Emit(10);
        Assert.Equal(5, p.ParticleCount);

        // 12 frames are 0.2 seconds, twice the particles' life, so all places are free again for
        // the Emit that follows.
        loop.StepFrames(12);
        Assert.Equal(0, p.ParticleCount);
        p.Emit(3);
        Assert.Equal((3, 5), (p.ParticleCount, p.MaxParticles));
    }

    [Fact]
    public void The_same_seed_plays_the_same_particles()
    {
        // The ranges and the full circle make speed, size and direction depend on random numbers;
        // with fixed values, different seeds could give equal particles.
        static void Spray(ParticleSystem s)
        {
            s.StartSpeed = new FloatRange(1f, 4f);
            s.StartSize = new FloatRange(0.1f, 0.5f);
            s.SpreadDegrees = 360f;
            s.RateOverTime = 30f;
        }
        var a = Make(Spray);
        var b = Make(Spray);
        var c = Make(s => { Spray(s); s.RandomSeed = 43; });

        loop.StepFrames(30);
        var first = a.Particles.ToArray();
        // 30 a second over 30 frames, half a second, makes 15.
        Assert.Equal(15, first.Length);
        Assert.Equal(first, b.Particles.ToArray());
        Assert.NotEqual(first, c.Particles.ToArray());

        // Playing again after a clearing stop starts the random numbers over from the seed, so the
        // second run matches the first particle for particle.
        a.Stop(clear: true);
        a.Play();
        loop.StepFrames(30);
        Assert.Equal(first, a.Particles.ToArray());
    }

    [Fact]
    public void Stopping_lets_the_particles_out_live_on_unless_cleared()
    {
        // One particle a frame, each living 30 frames. After 10 frames none is close to its end,
        // so the count must hold still for the frame after Stop.
        var p = Make(s => { s.RateOverTime = 60f; s.StartLifetimeSeconds = 0.5f; });
        loop.StepFrames(10);
        p.Stop();
        int out_ = p.ParticleCount;
        loop.StepFrames(1);
        Assert.Equal((out_, false, true), (p.ParticleCount, p.IsEmitting, p.IsAlive));

        // 40 frames outlast the youngest particle. A stopped system counts as playing until its
        // last particle is gone, whereas a clearing stop ends it at once.
        loop.StepFrames(40);
        Assert.Equal((0, false, false), (p.ParticleCount, p.IsPlaying, p.IsAlive));

        p.Play();
        loop.StepFrames(5);
        p.Stop(clear: true);
        Assert.Equal((0, false), (p.ParticleCount, p.IsPlaying));
    }

    [Fact]
    public void Local_particles_move_with_their_object_and_world_particles_stay()
    {
        // With no rate and no speed, the single emitted particle can move only by following its
        // object.
        var local = Make(s => { s.RateOverTime = 0; s.StartSpeed = 0f; });
        var world = Make(s => { s.RateOverTime = 0; s.StartSpeed = 0f; s.SimulationSpace = ParticleSimulationSpace.World; });
        loop.StepFrames(1);
        local.Emit(1);
        world.Emit(1);

        local.Transform.LocalPosition = new Vector3(3, 0, 0);
        world.Transform.LocalPosition = new Vector3(3, 0, 0);
        loop.StepFrames(1);

        Assert.Equal(3f, local.Bounds.Center.X, 4);
        Assert.Equal(0f, world.Bounds.Center.X, 4);
    }

    [Fact]
    public void Shapes_and_gravity_set_where_particles_start_and_how_they_move()
    {
        // The ring starts its particles on the circle of radius 2. The fan's spread of 20 degrees
        // is the full width around 90, so directions run from 80 to 100.
        var ring = Make(s => { s.RateOverTime = 0; s.Shape = ParticleEmitShape.Circle; s.ShapeRadius = 2f; s.EmitFromEdge = true; s.StartSpeed = 1f; });
        var fan = Make(s => { s.RateOverTime = 0; s.DirectionDegrees = 90f; s.SpreadDegrees = 20f; s.StartSpeed = 1f; s.Gravity = new Vector2(0, -6f); });
        loop.StepFrames(1);
        ring.Emit(50);
        fan.Emit(50);

        // Checked before another frame is stepped, since movement and gravity would change the
        // starting values.
        foreach (var p in ring.Particles)
        {
            Assert.Equal(2f, p.Position.Length(), 3);
            Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(p.Position), p.Velocity), 3); // straight outwards
        }
        foreach (var p in fan.Particles)
            Assert.InRange(MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI, 80f - 1e-3f, 100f + 1e-3f);

        var before = fan.Particles[0].Velocity;
        loop.StepFrames(30);
        // Gravity of -6 over 30 frames, half a second, takes 3 off the upward speed.
        Assert.Equal(before.Y - 3f, fan.Particles[0].Velocity.Y, 2);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 1f)]
    [InlineData(0.5f, 1f, 2f)]
    [InlineData(0.75f, 0.5f, 3f)]
    [InlineData(2f, 0f, 4f)]
    public void Colour_and_size_over_life_run_straight_between_keys(float t, float red, float size)
    {
        // The middle key is given last, so the gradient has to order its keys by time. Times
        // outside 0 to 1 take the value of the nearest end: -1 reads as 0 and 2 as 1.
        var colour = new ColorGradient(new(0, Color.Black), new(1, Color.Black), new(0.5f, Color.Red));
        var curve = new FloatCurve(new(0, 0), new(0.5f, 2), new(1, 4));

        Assert.Equal(red, colour.Evaluate(t).R, 4);
        Assert.Equal(size, curve.Evaluate(t), 4);
    }
}
