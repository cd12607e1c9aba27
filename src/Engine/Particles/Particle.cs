namespace Lumibeat.Engine.Particles;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public System.Numerics.Vector2 Position;
    public System.Numerics.Vector2 Velocity;
    public float AgeSeconds;
    public float LifetimeSeconds;
    public float StartSize;
    public Color StartColor;
    public float RotationDegrees;
    public float RotationSpeedDegrees;

    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float LifeFraction => LifetimeSeconds > 0 ? Math.Clamp(AgeSeconds / LifetimeSeconds, 0f, 1f) : 1f;
}

public enum ParticleEmitShape
{
    /// <summary>From the object's position, towards the direction within the spread.</summary>
    Point,
    /// <summary>From inside a circle (or its edge), straight outwards.</summary>
    Circle,
    /// <summary>From across a line of the radius's half-width at right angles to the direction, within the spread.</summary>
    Cone,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

public enum ParticleDrawShape { Circle, Square }
