using System.Numerics;

namespace Lumibeat.Engine.UI;

/// <summary>
/// The pieces an image is drawn from, as boxes in the image's unit square (0..1, y up): the same box picks
/// the part of the sprite and the part of the element, so each piece is one textured quad.
/// </summary>
internal static class ImageGeometry
{
    /// <summary>Strips that approximate the partly filled quarter of a radial fill.</summary>
    public const int RadialStrips = 24;

    /// <summary>Enough room for any radial fill: three whole quarters and the strips of the fourth.</summary>
    public const int MaxRadialPieces = 3 + RadialStrips;

    static readonly Vector2[] Origins360 = { new(0, -1), new(1, 0), new(0, 1), new(-1, 0) };

    /// <summary>The filled part of a linear fill.</summary>
    public static Rect Linear(bool vertical, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        bool fromFar = origin == 1; // right for horizontal, top for vertical
        float start = fromFar ? 1 - amount : 0;
        return vertical ? new Rect(0, start, 1, amount) : new Rect(start, 0, amount, 1);
    }

    /// <summary>
    /// The filled part of a radial fill that starts at <paramref name="origin"/> (0 bottom, 1 right, 2 top,
    /// 3 left) and sweeps <paramref name="amount"/> of the full turn. Returns the number of pieces written.
    /// </summary>
    public static int Radial360(float amount, int origin, bool clockwise, Span<Rect> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        int count = 0;
        var start = Origins360[Math.Clamp(origin, 0, 3)];
        var a = start;
        for (int quarter = 0; quarter < 4; quarter++)
        {
            var b = Turn(a, clockwise);
            float q = Math.Clamp(amount * 4 - quarter, 0f, 1f);
            if (q <= 0) break;
            if (q >= 1) into[count++] = Quarter(a, b, 0, 1, 0, 1);
            else count += PartialQuarter(a, b, q, into[count..]);
            a = b;
        }
        return count;
    }

    /// <summary>A quarter turn of a direction, clockwise or not, as seen with y up.</summary>
    static Vector2 Turn(Vector2 d, bool clockwise) => clockwise ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);

    /// <summary>
    /// Within the quarter from direction a to direction b the points at an angle below q of the quarter from
    /// a: those with v &lt;= u tan(angle), with u along a and v along b. Cut into strips across whichever
    /// axis the edge leans away from, so each strip's step is small.
    /// </summary>
    static int PartialQuarter(Vector2 a, Vector2 b, float q, Span<Rect> into)
    {
        float angle = q * MathF.PI / 2;
        float tan = MathF.Tan(angle);
        float step = 1f / RadialStrips;
        int count = 0;
        for (int i = 0; i < RadialStrips; i++)
        {
            float s0 = i * step, s1 = s0 + step, mid = s0 + step / 2;
            if (q <= 0.5f)
            {
                float v = Math.Min(1f, mid * tan);
                if (v > 0) into[count++] = Quarter(a, b, s0, s1, 0, v);
            }
            else
            {
                float u = Math.Min(1f, mid / tan);
                if (u < 1) into[count++] = Quarter(a, b, u, 1, s0, s1);
            }
        }
        return count;
    }

    /// <summary>The box of (u, v) in [u0, u1] x [v0, v1] within the quarter spanned by a and b, in the unit square.</summary>
    static Rect Quarter(Vector2 a, Vector2 b, float u0, float u1, float v0, float v1)
    {
        var center = new Vector2(0.5f, 0.5f);
        var p = center + 0.5f * (u0 * a + v0 * b);
        var r = center + 0.5f * (u1 * a + v1 * b);
        return Rect.MinMax(MathF.Min(p.X, r.X), MathF.Min(p.Y, r.Y), MathF.Max(p.X, r.X), MathF.Max(p.Y, r.Y));
    }

    /// <summary>A box of the unit square (y up) inside a screen box (y down).</summary>
    public static Rect ToScreen(Rect unit, Rect screen) => new(
        screen.X + unit.X * screen.Width,
        screen.Y + (1 - unit.YMax) * screen.Height,
        unit.Width * screen.Width,
        unit.Height * screen.Height);

    /// <summary>A box of the unit square (y up) inside a sprite's region of its texture (pixels, y down).</summary>
    public static Rect ToSource(Rect unit, Rect region) => ToScreen(unit, region);

    /// <summary>The box shrunk to the sprite's aspect, the spare room placed by the pivot.</summary>
    public static Rect PreserveAspect(Rect screen, float aspect, Vector2 pivot)
    {
        if (aspect <= 0 || screen.Width <= 0 || screen.Height <= 0) return screen;
        if (screen.Width / screen.Height > aspect)
        {
            float w = screen.Height * aspect;
            return new Rect(screen.X + (screen.Width - w) * pivot.X, screen.Y, w, screen.Height);
        }
        float h = screen.Width / aspect;
        return new Rect(screen.X, screen.Y + (screen.Height - h) * (1 - pivot.Y), screen.Width, h);
    }

    /// <summary>
    /// Nine-slice edges along one axis: the three spans of the destination (pixels) and of the source
    /// (fractions of the sprite), borders shrunk together when the box is smaller than both.
    /// </summary>
    public static void Slice(float destSize, float borderLow, float borderHigh, float sourceSize,
        Span<float> destEdges, Span<float> unitEdges, float pixelsPerBorderPixel)
    {
        float low = borderLow * pixelsPerBorderPixel, high = borderHigh * pixelsPerBorderPixel;
        if (low + high > destSize && low + high > 0)
        {
            float shrink = destSize / (low + high);
            low *= shrink;
            high *= shrink;
        }
        destEdges[0] = 0;
        destEdges[1] = low;
        destEdges[2] = destSize - high;
        destEdges[3] = destSize;
        unitEdges[0] = 0;
        unitEdges[1] = sourceSize > 0 ? borderLow / sourceSize : 0;
        unitEdges[2] = sourceSize > 0 ? 1 - borderHigh / sourceSize : 1;
        unitEdges[3] = 1;
    }
}
