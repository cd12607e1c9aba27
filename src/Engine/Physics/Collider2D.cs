using System.Numerics;

namespace Lumibeat.Engine.Physics;

/// <summary>
/// An area of its object in the world, for trigger contacts (<see cref="ITriggerHandler"/>), world pointer
/// presses (<see cref="IWorldPointerHandler"/>) and the queries of <see cref="Physics2D"/>. It follows the
/// object's position, rotation and scale. Contacts are found only for pairs in which at least one collider
/// <see cref="IsTrigger"/>, whose layers collide (<see cref="Physics2D.IgnoreLayerCollision"/>), that are on
/// different objects and of the same kind: flat colliders meet flat colliders, <see cref="BoxCollider"/> boxes
/// meet boxes. Queries and the pointer see both kinds.
/// </summary>
public abstract class Collider2D : Component
{
    internal int id;

    public bool IsTrigger { get; set; }

    /// <summary>Centre of the area from the object's position, in the object's own units.</summary>
    public Vector2 Offset { get; set; }

    public string Tag => Owner.Tag;
    public int Layer => Owner.Layer;
    public bool CompareTag(string tag) => Owner.Tag == tag;

    /// <summary>True for colliders that stand for a 3D body, which meet only one another.</summary>
    public virtual bool IsBody3D => false;

    /// <summary>The box around the area in world units, as it is now.</summary>
    public Rect Bounds => WorldShape().Bounds;

    public bool OverlapPoint(Vector2 worldPoint) => WorldShape().Contains(worldPoint);

    internal abstract ColliderShape WorldShape();

    internal Vector2 WorldCenter()
    {
        var p = Transform.TransformPoint(new Vector3(Offset, 0));
        return new Vector2(p.X, p.Y);
    }

    protected internal override void OnEnable()
    {
        if (Owner.Loop != null) PhysicsWorld.Of(Owner.Loop).Add(this);
    }

    protected internal override void OnDisable()
    {
        if (Owner.Loop != null) PhysicsWorld.Of(Owner.Loop).Remove(this);
    }

    protected internal override void OnCloned(Component original) => id = 0;
}
