/*
 * Answers point, overlap and ray queries for a circle or a turned box. Shapes come from Circle or
 * Box, which drop negative sizes; the constructor then works out the sine, cosine and bounds once,
 * and nothing changes afterwards. Box queries turn the point or ray into the box's own frame,
 * where its sides line up with the axes. Overlap compares bounds first and then picks a test by
 * the kinds of shape, while Raycast deals with a start inside the shape before handing over to the
 * circle or box version.
 */
using System.Numerics;

namespace Lumibeat.Engine.Physics;

/// <summary>
/// A collider's outline in world units: a circle, or a box turned about its centre. Touching counts as
/// overlapping.
/// </summary>
internal readonly struct ColliderShape
{
    readonly float cos;
    readonly float sin;

    ColliderShape(bool isCircle, Vector2 center, Vector2 halfSize, float radius, float degrees)
    {
        IsCircle = isCircle;
        Center = center;
        HalfSize = halfSize;
        Radius = radius;
        float radians = degrees * MathF.PI / 180f;
        cos = MathF.Cos(radians);
        sin = MathF.Sin(radians);
        if (isCircle) Bounds = new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2);
        else
        {
            // Half extents of the upright box around the turned one: half size (2, 1) turned 90
            // degrees gives about (1, 2).
            float ex = MathF.Abs(cos) * halfSize.X + MathF.Abs(sin) * halfSize.Y;
            float ey = MathF.Abs(sin) * halfSize.X + MathF.Abs(cos) * halfSize.Y;
            Bounds = new Rect(center.X - ex, center.Y - ey, ex * 2, ey * 2);
        }
    }

    public bool IsCircle { get; }
    public Vector2 Center { get; }
    public Vector2 HalfSize { get; }
    public float Radius { get; }
    public Rect Bounds { get; }

    public static ColliderShape Circle(Vector2 center, float radius) => new(true, center, Vector2.Zero, MathF.Abs(radius), 0f);

    /// <summary>
    /// Whole turns become exactly 0, because the float sine of 360 degrees is not quite 0 and
    /// Overlap's shortcut for unturned boxes compares it with 0.
    /// </summary>
    public static ColliderShape Box(Vector2 center, Vector2 halfSize, float degrees) =>
        new(false, center, Vector2.Abs(halfSize), 0f, degrees % 360f == 0f ? 0f : degrees);

    Vector2 AxisX => new(cos, sin);
    Vector2 AxisY => new(-sin, cos);

    /// <summary>A world point in the box's own frame (centre at the origin, unturned).</summary>
    Vector2 ToLocal(Vector2 world)
    {
        var d = world - Center;
        // The opposite turn to LocalDirectionToWorld, which leaves out the centre and so suits
        // directions only.
        return new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
    }

    Vector2 LocalDirectionToWorld(Vector2 local) => new(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);

    public bool Contains(Vector2 point)
    {
        if (IsCircle) return Vector2.DistanceSquared(point, Center) <= Radius * Radius;
        var local = ToLocal(point);
        return MathF.Abs(local.X) <= HalfSize.X && MathF.Abs(local.Y) <= HalfSize.Y;
    }

    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        if (!a.Bounds.Overlaps(b.Bounds)) return false;
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return b.OverlapsCircle(a.Center, a.Radius);
        if (b.IsCircle) return a.OverlapsCircle(b.Center, b.Radius);
        if (a.sin == 0f && b.sin == 0f) return true; // both unturned: the bounds are the boxes
        // Two boxes are apart only if a side direction of one of them shows a gap, so these four
        // axes settle it.
        return !Separates(a, b, a.AxisX) && !Separates(a, b, a.AxisY) && !Separates(a, b, b.AxisX) && !Separates(a, b, b.AxisY);
    }

    bool OverlapsCircle(Vector2 center, float radius)
    {
        var local = ToLocal(center);
        // The box point nearest the circle's centre; a centre inside is its own nearest point, at
        // distance 0. With half size (1, 1) and a local centre of (4, 5) it is (1, 1), so a radius
        // of 5 just touches.
        var nearest = Vector2.Clamp(local, -HalfSize, HalfSize);
        return Vector2.DistanceSquared(local, nearest) <= radius * radius;
    }

    static bool Separates(in ColliderShape a, in ColliderShape b, Vector2 axis)
    {
        // The axis must have unit length, so that the centre distance and both extents share one
        // scale.
        float distance = MathF.Abs(Vector2.Dot(b.Center - a.Center, axis));
        return distance > a.ExtentAlong(axis) + b.ExtentAlong(axis);
    }

    float ExtentAlong(Vector2 axis) =>
        HalfSize.X * MathF.Abs(Vector2.Dot(AxisX, axis)) + HalfSize.Y * MathF.Abs(Vector2.Dot(AxisY, axis));

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> first meets the shape
    /// within <paramref name="maxDistance"/>. A ray that starts inside hits at distance 0, facing back along itself.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = -direction;
        if (Contains(origin)) return true;
        return IsCircle
            ? RaycastCircle(origin, direction, maxDistance, out distance, out normal)
            : RaycastBox(origin, direction, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Relies on Raycast having ruled out a start inside: c is then positive, and a positive b
    /// means a miss.
    /// </summary>
    bool RaycastCircle(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = Vector2.Zero;
        var m = origin - Center;
        float b = Vector2.Dot(m, direction);
        float c = m.LengthSquared() - Radius * Radius;
        if (b > 0) return false; // outside and pointing away
        float disc = b * b - c;
        if (disc < 0) return false;
        // The smaller root of t² + 2bt + c = 0, where the ray enters. From 5 left of the centre
        // towards +x with radius 2: b = -5, c = 21, disc = 4, t = 3.
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = MathF.Max(0, t);
        normal = Vector2.Normalize(origin + direction * distance - Center);
        return true;
    }

    bool RaycastBox(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = Vector2.Zero;
        var o = ToLocal(origin);
        // Turned but not shifted, so it keeps unit length and slab distances are world distances.
        var d = new Vector2(direction.X * cos + direction.Y * sin, -direction.X * sin + direction.Y * cos);
        float enter = float.NegativeInfinity, leave = float.PositiveInfinity;
        var enterNormal = Vector2.Zero;
        if (!Slab(o.X, d.X, HalfSize.X, new Vector2(1, 0), ref enter, ref leave, ref enterNormal)) return false;
        if (!Slab(o.Y, d.Y, HalfSize.Y, new Vector2(0, 1), ref enter, ref leave, ref enterNormal)) return false;
        // The ray is inside the box only between the last entry and the first exit; a negative
        // exit puts the box behind the start.
        if (enter > leave || leave < 0 || enter > maxDistance) return false;
        distance = MathF.Max(0, enter);
        normal = LocalDirectionToWorld(enterNormal);
        return true;
    }

    static bool Slab(float o, float d, float half, Vector2 axis, ref float enter, ref float leave, ref Vector2 enterNormal)
    {
        // A ray parallel to these faces never crosses them: it misses if it starts outside them,
        // otherwise the other axis decides.
        if (MathF.Abs(d) < 1e-9f) return MathF.Abs(o) <= half;
        float t1 = (-half - o) / d, t2 = (half - o) / d;
        // The face met first is the one the ray travels into.
        var faceNormal = d > 0 ? -axis : axis;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) { enter = t1; enterNormal = faceNormal; }
        if (t2 < leave) leave = t2;
        return true;
    }
}
