using System.Numerics;

namespace Lumibeat.Engine.Physics;

/// <summary>
/// A 3D box read as its footprint on the x/y plane: <see cref="Center"/> and <see cref="Size"/> x and y (z is
/// kept for data but plays no part). Its contacts are with other 3D boxes only: stage data keeps its 3D bodies
/// and its flat ones apart, and a flat trigger must not fire for a 3D body.
/// </summary>
public sealed class BoxCollider : Collider2D
{
    public Vector3 Center
    {
        get => new(Offset, centerZ);
        set { Offset = new Vector2(value.X, value.Y); centerZ = value.Z; }
    }

    float centerZ;

    public Vector3 Size { get; set; } = Vector3.One;

    public override bool IsBody3D => true;

    internal override ColliderShape WorldShape()
    {
        var scale = Transform.LossyScale;
        return ColliderShape.Box(WorldCenter(), new Vector2(Size.X, Size.Y) * Vector2.Abs(scale) / 2f, Transform.Rotation);
    }
}
