using System.Numerics;

namespace Lumibeat.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> (scaled by the larger of the object's scales) around the position plus offset.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override ColliderShape WorldShape()
    {
        var scale = Transform.LossyScale;
        return ColliderShape.Circle(WorldCenter(), Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}
