using System.Numerics;

namespace Lumibeat.Engine;

/// <summary>An axis-aligned rectangle: X and Y of its minimum corner, then width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>Whether <paramref name="o"/> lies inside this rectangle, give or take <paramref name="slack"/>.</summary>
    public bool Contains(Rect o, float slack = 0f) =>
        o.X >= X - slack && o.XMax <= XMax + slack && o.Y >= Y - slack && o.YMax <= YMax + slack;

    /// <summary>The part the two have in common (empty, at this one's corner, when they do not meet).</summary>
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y), x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return x1 >= x0 && y1 >= y0 ? MinMax(x0, y0, x1, y1) : new Rect(X, Y, 0, 0);
    }

    public bool Overlaps(Rect o) => X <= o.XMax && o.X <= XMax && Y <= o.YMax && o.Y <= YMax;

    public static Rect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
