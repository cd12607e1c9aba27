using System.Numerics;

namespace Lumibeat.Engine.Physics;

/// <summary>What a ray met first; <see cref="Collider"/> is null (and the hit false) when it met nothing.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
