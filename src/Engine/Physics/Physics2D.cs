using System.Numerics;

namespace Lumibeat.Engine.Physics;

/// <summary>
/// Questions about the colliders of the running loop, as they stand at the moment of asking. Layer masks have
/// bit n set for layer n; <see cref="AllLayers"/> takes every layer. Where several colliders answer, the
/// topmost wins: the one whose object (or first child with one) has the renderer drawn last.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    /// <summary>Whether queries and the world pointer see trigger colliders (they do unless switched off).</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Current.QueriesHitTriggers;
        set => PhysicsWorld.Current.QueriesHitTriggers = value;
    }

    /// <summary>Stops (or restores) contacts between objects of two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsWorld.Current.SetLayersCollide(layerA, layerB, !ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !PhysicsWorld.Current.LayersCollide(layerA, layerB);

    /// <summary>The topmost collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var world = PhysicsWorld.Current;
        Collider2D? best = null;
        var colliders = world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(world, c, layerMask) || !c.WorldShape().Contains(point)) continue;
            if (best == null || DrawOrder.IsAbove(c, best)) best = c;
        }
        return best;
    }

    /// <summary>Adds every collider containing the point to <paramref name="results"/>; answers how many.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        var world = PhysicsWorld.Current;
        int found = 0;
        var colliders = world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(world, c, layerMask) || !c.WorldShape().Contains(point)) continue;
            results.Add(c);
            found++;
        }
        return found;
    }

    /// <summary>The topmost collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var world = PhysicsWorld.Current;
        var probe = ColliderShape.Circle(center, radius);
        Collider2D? best = null;
        var colliders = world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(world, c, layerMask) || !ColliderShape.Overlap(probe, c.WorldShape())) continue;
            if (best == null || DrawOrder.IsAbove(c, best)) best = c;
        }
        return best;
    }

    /// <summary>Adds every collider overlapping the circle to <paramref name="results"/>; answers how many.</summary>
    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        var world = PhysicsWorld.Current;
        var probe = ColliderShape.Circle(center, radius);
        int found = 0;
        var colliders = world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(world, c, layerMask) || !ColliderShape.Overlap(probe, c.WorldShape())) continue;
            results.Add(c);
            found++;
        }
        return found;
    }

    /// <summary>
    /// The nearest collider a ray meets within <paramref name="distance"/> world units. A collider the ray starts
    /// in is met at distance 0. Equal distances go to the topmost.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (direction.LengthSquared() < 1e-12f || !(distance >= 0)) return default;
        var unit = Vector2.Normalize(direction);
        var world = PhysicsWorld.Current;
        RaycastHit2D best = default;
        var colliders = world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(world, c, layerMask)) continue;
            if (!c.WorldShape().Raycast(origin, unit, distance, out float at, out var normal)) continue;
            bool nearer = best.Collider == null || at < best.Distance || (at == best.Distance && DrawOrder.IsAbove(c, best.Collider));
            if (nearer) best = new RaycastHit2D(c, origin + unit * at, normal, at);
        }
        return best;
    }

    internal static bool Queryable(PhysicsWorld world, Collider2D c, int layerMask) =>
        PhysicsWorld.Counts(c) && (world.QueriesHitTriggers || !c.IsTrigger)
        && (uint)c.Layer < 32 && (layerMask & (1 << c.Layer)) != 0;
}

/// <summary>Which of two colliders is drawn on top, judged by the renderers of their objects.</summary>
internal static class DrawOrder
{
    public static bool IsAbove(Collider2D a, Collider2D b)
    {
        var ra = RendererOf(a);
        var rb = RendererOf(b);
        if (ra == null || rb == null)
        {
            // A collider with something drawn wins over one without; between two without, the newer wins.
            if (ra != null) return true;
            if (rb != null) return false;
            return a.id > b.id;
        }
        if (ra.SortingLayer != rb.SortingLayer) return ra.SortingLayer > rb.SortingLayer;
        if (ra.SortingOrder != rb.SortingOrder) return ra.SortingOrder > rb.SortingOrder;
        if (ra.sequence != rb.sequence) return ra.sequence > rb.sequence;
        return a.id > b.id;
    }

    static Renderer? RendererOf(Collider2D c) => c.Owner.GetComponent<Renderer>() ?? c.Owner.GetComponentInChildren<Renderer>();
}
