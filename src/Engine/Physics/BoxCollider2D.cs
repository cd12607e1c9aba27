using System.Numerics;

namespace Lumibeat.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (world units before scale) around the object's position plus offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override ColliderShape WorldShape()
    {
        var scale = Transform.LossyScale;
        return ColliderShape.Box(WorldCenter(), Size * Vector2.Abs(scale) / 2f, Transform.Rotation);
    }
}
