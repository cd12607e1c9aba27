using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.Particles;

/// <summary>
/// Emits, moves and draws small particles: a sprite each, or a filled circle or square when
/// <see cref="Sprite"/> is not set. A play runs cycles of <see cref="DurationSeconds"/> (one, or on and on
/// when <see cref="Looping"/>), emitting <see cref="RateOverTime"/> particles a second and the
/// <see cref="Bursts"/> at their times; particles live out their lifetime after emission stops. Start values are
/// picked from their ranges; size and colour over life multiply them. Particles are held in a pool of
/// <see cref="MaxParticles"/>, filled once, so a running system allocates nothing; emission past the pool is
/// dropped. The same <see cref="RandomSeed"/> (with <see cref="UseAutoRandomSeed"/> off) plays the same
/// particles each time.
/// </summary>
public sealed class ParticleSystem : Renderer, ITextureUser
{
    const float MinimumDurationSeconds = 0.01f;
    const int DefaultMaxParticles = 1000;
    // Frame times do not add up exactly; without this a rate of 10 a second would give 9 in a second.
    const float CountEpsilon = 1e-3f;
    const float CycleEndEpsilonSeconds = 1e-5f;

    static uint autoSeeds = (uint)Environment.TickCount;

    Particle[] particles = new Particle[DefaultMaxParticles];
    int count;
    ParticleRandom random = new(1);
    float cycleSeconds;
    bool cycleStartPending;
    float rateCarry;
    Rect bounds;
    float durationSeconds = 5f;
    bool playPending;

    // ---- main ----

    public float DurationSeconds
    {
        get => durationSeconds;
        set => durationSeconds = MathF.Max(MinimumDurationSeconds, value);
    }

    public bool Looping { get; set; } = true;
    /// <summary>Start playing each time the system is switched on (from its next update, so it is set up first).</summary>
    public bool PlayOnAwake { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public FloatRange StartLifetimeSeconds { get; set; } = 1f;
    /// <summary>World units a second.</summary>
    public FloatRange StartSpeed { get; set; } = 2f;
    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.2f;
    public FloatRange StartRotationDegrees { get; set; } = 0f;
    public FloatRange RotationSpeedDegrees { get; set; } = 0f;
    public ColorRange StartColor { get; set; } = Color.White;
    /// <summary>Acceleration in world units a second squared, in the simulation space.</summary>
    public Vector2 Gravity { get; set; }

    public FloatCurve? SizeOverLifetime { get; set; }
    public ColorGradient? ColorOverLifetime { get; set; }

    // ---- emission ----

    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();

    // ---- shape ----

    public ParticleEmitShape Shape { get; set; } = ParticleEmitShape.Point;
    public float ShapeRadius { get; set; } = 0.5f;
    /// <summary>Circle: emit from the edge only.</summary>
    public bool EmitFromEdge { get; set; }
    /// <summary>Direction of travel for point and cone shapes, degrees counter-clockwise from +x (90 is up).</summary>
    public float DirectionDegrees { get; set; } = 90f;
    /// <summary>Width of the fan of directions around <see cref="DirectionDegrees"/>; 360 throws every way.</summary>
    public float SpreadDegrees { get; set; } = 30f;

    // ---- drawing ----

    public Sprite? Sprite { get; set; }
    public ParticleDrawShape DrawShape { get; set; } = ParticleDrawShape.Circle;

    // ---- randomness ----

    public bool UseAutoRandomSeed { get; set; } = true;
    public uint RandomSeed { get; set; } = 1;

    // ---- state ----

    public bool IsPlaying { get; private set; }
    public bool IsEmitting { get; private set; }
    public int ParticleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float CycleSeconds => cycleSeconds;
    /// <summary>Still emitting or still showing particles.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Size of the pool. Changing it reallocates the pool and keeps the particles that fit.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            int size = Math.Max(0, value);
            if (size == particles.Length) return;
            var pool = new Particle[size];
            count = Math.Min(count, size);
            Array.Copy(particles, pool, count);
            particles = pool;
        }
    }

    /// <summary>Starts a play from the beginning of a cycle; a play already running goes on.</summary>
    public void Play()
    {
        if (IsEmitting) return;
        random = new ParticleRandom(UseAutoRandomSeed ? NextAutoSeed() : RandomSeed);
        IsPlaying = true;
        IsEmitting = true;
        cycleSeconds = 0;
        rateCarry = 0;
        cycleStartPending = true;
    }

    /// <summary>Stops emitting; the particles out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
        if (count == 0) IsPlaying = false;
    }

    public void Clear()
    {
        count = 0;
        bounds = new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int particleCount)
    {
        for (int i = 0; i < particleCount && count < particles.Length; i++) Spawn();
        UpdateBounds();
    }

    /// <summary>Advances the system by the given seconds, as a frame does.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (deltaSeconds < 0) deltaSeconds = 0;
        Age(deltaSeconds);
        if (IsEmitting) EmitOver(deltaSeconds);
        if (!IsEmitting && count == 0) IsPlaying = false;
        UpdateBounds();
    }

    public void CollectTextures(HashSet<Texture> into)
    {
        if (Sprite != null) into.Add(Sprite.Texture);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        playPending = PlayOnAwake;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A system switched off (a pooled effect put away) comes back empty.
        Stop(clear: true);
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy owns a pool of its own and starts empty.
        particles = new Particle[particles.Length];
        count = 0;
        Bursts = new List<ParticleBurst>(Bursts);
    }

    protected internal override void Update()
    {
        if (playPending)
        {
            playPending = false;
            // Read again here: code that adds the system sets it after it was switched on.
            if (PlayOnAwake) Play();
        }
        if (!IsPlaying && count == 0) return;
        Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    static uint NextAutoSeed() => unchecked(autoSeeds = autoSeeds * 1664525u + 1013904223u);

    void Age(float dt)
    {
        if (count == 0) return;
        var gravityStep = Gravity * dt;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.AgeSeconds += dt;
            if (p.AgeSeconds >= p.LifetimeSeconds)
            {
                // Order does not matter for drawing particles of one system: the last takes the place.
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }
            p.Velocity += gravityStep;
            p.Position += p.Velocity * dt;
            p.RotationDegrees += p.RotationSpeedDegrees * dt;
        }
    }

    /// <summary>Runs the emission clock over <paramref name="dt"/>, across cycle ends when looping.</summary>
    void EmitOver(float dt)
    {
        float remaining = dt;
        while (IsEmitting)
        {
            float end = cycleSeconds + remaining;
            if (end >= durationSeconds - CycleEndEpsilonSeconds) end = durationSeconds;
            EmitBursts(cycleSeconds, end, cycleStartPending);
            cycleStartPending = false;
            EmitRate(end - cycleSeconds);
            remaining = MathF.Max(0f, remaining - (end - cycleSeconds));
            cycleSeconds = end;
            if (cycleSeconds < durationSeconds) break;
            if (!Looping) { IsEmitting = false; break; }
            cycleSeconds = 0;
            cycleStartPending = true;
            if (remaining <= 0) break;
        }
    }

    void EmitBursts(float from, float to, bool includeStart)
    {
        var bursts = Bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            float at = bursts[i].TimeSeconds;
            if ((at > from || (includeStart && at >= from)) && at <= to)
                for (int n = 0; n < bursts[i].Count && count < particles.Length; n++) Spawn();
        }
    }

    void EmitRate(float seconds)
    {
        if (!(RateOverTime > 0) || seconds <= 0) return;
        rateCarry += RateOverTime * seconds;
        int due = (int)(rateCarry + CountEpsilon);
        rateCarry -= due;
        for (int n = 0; n < due && count < particles.Length; n++) Spawn();
    }

    void Spawn()
    {
        float direction = DirectionDegrees;
        var offset = Vector2.Zero;
        switch (Shape)
        {
            case ParticleEmitShape.Circle:
            {
                float angle = random.Range(0f, 360f);
                float distance = EmitFromEdge ? ShapeRadius : ShapeRadius * MathF.Sqrt(random.NextFloat());
                var outward = Unit(angle);
                offset = outward * distance;
                direction = angle;
                break;
            }
            case ParticleEmitShape.Cone:
            {
                var across = Unit(DirectionDegrees + 90f);
                offset = across * random.Range(-ShapeRadius, ShapeRadius);
                direction = DirectionDegrees + random.Range(-SpreadDegrees / 2f, SpreadDegrees / 2f);
                break;
            }
            default:
                direction = DirectionDegrees + random.Range(-SpreadDegrees / 2f, SpreadDegrees / 2f);
                break;
        }

        var velocity = Unit(direction) * StartSpeed.Pick(ref random);
        var position = offset;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var world = Transform.TransformPoint(new Vector3(offset, 0));
            position = new Vector2(world.X, world.Y);
            velocity = RotateToWorld(velocity);
        }
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            AgeSeconds = 0,
            LifetimeSeconds = MathF.Max(1e-3f, StartLifetimeSeconds.Pick(ref random)),
            StartSize = StartSize.Pick(ref random),
            StartColor = StartColor.Pick(ref random),
            RotationDegrees = StartRotationDegrees.Pick(ref random),
            RotationSpeedDegrees = RotationSpeedDegrees.Pick(ref random),
        };
    }

    Vector2 RotateToWorld(Vector2 v)
    {
        float radians = Transform.Rotation * MathF.PI / 180f;
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    static Vector2 Unit(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    Vector2 WorldPosition(in Particle p)
    {
        if (SimulationSpace == ParticleSimulationSpace.World) return p.Position;
        var world = Transform.TransformPoint(new Vector3(p.Position, 0));
        return new Vector2(world.X, world.Y);
    }

    float WorldSize(in Particle p)
    {
        float size = p.StartSize * (SizeOverLifetime?.Evaluate(p.LifeFraction) ?? 1f);
        if (SimulationSpace == ParticleSimulationSpace.Local) size *= MathF.Abs(Transform.LossyScale.X);
        return size;
    }

    void UpdateBounds()
    {
        var origin = Transform.Position;
        if (count == 0) { bounds = new Rect(origin.X, origin.Y, 0, 0); return; }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var at = WorldPosition(particles[i]);
            float half = WorldSize(particles[i]) / 2f;
            minX = MathF.Min(minX, at.X - half);
            minY = MathF.Min(minY, at.Y - half);
            maxX = MathF.Max(maxX, at.X + half);
            maxY = MathF.Max(maxY, at.Y + half);
        }
        bounds = Rect.MinMax(minX, minY, maxX, maxY);
    }

    /// <summary>Around the particles as of the last simulation step.</summary>
    public override Rect Bounds => bounds;

    internal override void Draw(IGraphics g, Camera camera)
    {
        if (count == 0 || Color.A <= 0) return;
        float ppu = camera.PixelsPerUnit;
        var sprite = Sprite;
        bool drawSprite = sprite != null && !sprite.Texture.IsReleased;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var tint = p.StartColor * Color;
            if (ColorOverLifetime != null) tint *= ColorOverLifetime.Evaluate(p.LifeFraction);
            if (tint.A <= 0) continue;
            float sizePixels = WorldSize(p) * ppu;
            if (sizePixels <= 0) continue;
            var at = camera.WorldToScreen(new Vector3(WorldPosition(p), Transform.Position.Z));
            float rotation = -(p.RotationDegrees + (SimulationSpace == ParticleSimulationSpace.Local ? Transform.Rotation : 0f));
            if (drawSprite)
            {
                var rect = sprite!.Rect;
                float aspect = rect.Height > 0 ? rect.Width / rect.Height : 1f;
                float w = sizePixels * aspect, h = sizePixels;
                g.DrawTexture(sprite.Texture, rect, new Rect(at.X, at.Y, w, h), new Vector2(w / 2, h / 2), rotation, tint);
            }
            else if (DrawShape == ParticleDrawShape.Square)
                g.DrawRect(new Rect(at.X, at.Y, sizePixels, sizePixels), new Vector2(sizePixels / 2, sizePixels / 2), rotation, tint);
            else
                g.DrawCircle(at, sizePixels / 2, tint);
        }
    }
}
