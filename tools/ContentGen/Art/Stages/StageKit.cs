/*
 * Draws the scenery pieces that the stage classes combine into layers, straight onto the canvas
 * they are given. Later calls paint over earlier ones, so the caller's order decides what stands
 * in front. The class keeps no state: random pieces take the caller's Rng and advance it, which
 * makes a picture depend on the sequence of calls as well as the seed. Most sizes are fractions of
 * one size argument, so a piece scales as a whole.
 */
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Stages;

/// <summary>Scenery pieces the stages share: banded skies, stars, clouds, skylines, lanterns, planks, gears.</summary>
public static class StageKit
{
    /// <summary>
    /// StageSet also creates the layer images at this size, while the stages place much of their
    /// scenery by literal coordinates that would not follow a change here.
    /// </summary>
    public const int Width = 1920, Height = 1080;

    /// <summary>A sky in flat bands, top colour first: a painted look that also packs small.</summary>
    public static void Bands(SKCanvas c, SKColor[] colors, float top, float bottom, int bands)
    {
        float step = (bottom - top) / bands;
        for (int i = 0; i < bands; i++)
        {
            // Spreads the bands over the colour list so that the first and last bands get the end
            // colours exactly. With 12 bands and 4 colours, band 4 has t = 1.09: colour 1 with 9%
            // of colour 2. Needs at least two bands and two colours.
            float t = i / (float)(bands - 1) * (colors.Length - 1);
            // The last band has t = colors.Length - 1; capping k keeps k + 1 inside the array and
            // makes the mix weight 1.
            int k = Math.Min((int)t, colors.Length - 2);
            var color = Ink.Mix(colors[k], colors[k + 1], t - k);
            using var paint = new SKPaint { Color = color };
            // The extra pixel overlaps the next band and hides the seam; the last band therefore
            // reaches one pixel below bottom.
            c.DrawRect(new SKRect(0, top + i * step, Width, top + (i + 1) * step + 1), paint);
        }
    }

    public static void Stars(SKCanvas c, Rng rng, int count, SKRect area, SKColor color)
    {
        for (int i = 0; i < count; i++)
        {
            // Every star takes four draws, in the order x, y, size, alpha, whichever shape it
            // gets. The area bounds centres, so a star near its border can reach outside.
            float x = rng.Range(area.Left, area.Right), y = rng.Range(area.Top, area.Bottom);
            float size = rng.Range(2f, 5f);
            using var paint = Ink.Fill(color.WithAlpha((byte)rng.Range(140, 255)));
            if (size > 4.2f)
            {
                using var sparkle = Characters.Hair.StarPath(x, y, size * 2.4f, size * 0.6f, 4);
                c.DrawPath(sparkle, paint);
            }
            else c.DrawCircle(x, y, size * 0.6f, paint);
        }
    }

    public static void Cloud(SKCanvas c, float x, float y, float width, SKColor color, SKColor shade)
    {
        using var cloud = new SKPath();
        // x and y are the middle of the flat bar. The right puff is the highest point, 1.4 h above
        // y: about 141 pixels for a width of 360.
        float h = width * 0.28f;
        cloud.AddRoundRect(new SKRect(x - width / 2, y - h * 0.5f, x + width / 2, y + h * 0.5f), h * 0.5f, h * 0.5f);
        cloud.AddCircle(x - width * 0.18f, y - h * 0.45f, h * 0.62f);
        cloud.AddCircle(x + width * 0.12f, y - h * 0.6f, h * 0.8f);
        using var united = cloud.Simplify() ?? new SKPath();
        using (var under = Ink.Fill(shade))
        {
            c.Save();
            // The shade is the same silhouette moved down, so with an opaque colour it shows just
            // as a rim underneath. Restore undoes the shift before the main fill.
            c.Translate(0, h * 0.18f);
            c.DrawPath(united, under);
            c.Restore();
        }
        using var fill = Ink.Fill(color);
        c.DrawPath(united, fill);
    }

    /// <summary>A row of flat buildings on the horizon, some windows lit.</summary>
    public static void Skyline(SKCanvas c, Rng rng, float baseY, float minHeight, float maxHeight, SKColor color, SKColor? windows)
    {
        // Starts left of the picture and runs on past its right edge, so the row has no visible
        // end.
        float x = -20;
        while (x < Width + 20)
        {
            float w = rng.Range(70, 170), h = rng.Range(minHeight, maxHeight);
            // One pixel wider than the step to the next building, so no gap of sky shows between
            // them.
            using (var paint = Ink.Fill(color)) c.DrawRect(new SKRect(x, baseY - h, x + w + 1, baseY), paint);
            if (rng.Next() < 0.35f)
            {
                using var paint = Ink.Fill(color);
                c.DrawRect(new SKRect(x + w * 0.4f, baseY - h - 30, x + w * 0.48f, baseY - h), paint);
            }
            // With null no window draws are made, so switching windows on or off also changes the
            // buildings that follow.
            if (windows is { } lit)
            {
                using var glow = Ink.Fill(lit);
                // Rows start 18 below the roof and stop 20 above the base, 28 apart. A building 60
                // high on base 820 gets one row, at 778, because the next would start at 806.
                for (float wy = baseY - h + 18; wy < baseY - 20; wy += 28)
                    for (float wx = x + 12; wx < x + w - 16; wx += 24)
                        if (rng.Next() < 0.3f) c.DrawRect(new SKRect(wx, wy, wx + 10, wy + 14), glow);
            }
            x += w;
        }
    }

    /// <summary>Soft hills as one wavy silhouette down to the bottom of the picture.</summary>
    public static void Hills(SKCanvas c, Rng rng, float baseY, float amplitude, float waveLength, SKColor color)
    {
        using var p = new SKPath();
        p.MoveTo(0, Height);
        p.LineTo(0, baseY);
        float x = 0, phase = rng.Range(0, 1);
        float y0 = baseY - amplitude * MathF.Sin(phase * 6.28f);
        p.LineTo(0, y0);
        while (x < Width)
        {
            float w = waveLength * rng.Range(0.7f, 1.3f);
            float peak = baseY - amplitude * rng.Range(0.4f, 1.2f);
            // A curve reaches halfway to its control point, hence the lift beyond peak. With baseY
            // 800 and amplitude 50 the control lies between 750 and 710, and the waves meet
            // between 810 and 780. Each wave takes three draws: width, peak, end.
            p.QuadTo(x + w / 2, peak - amplitude * 0.6f, x + w, baseY - amplitude * rng.Range(-0.2f, 0.4f));
            x += w;
        }
        // The last wave ends at or beyond the right edge, so this closing side stays out of sight.
        p.LineTo(Width, Height);
        p.Close();
        using var paint = Ink.Fill(color);
        c.DrawPath(p, paint);
    }

    /// <summary>A round paper lantern hanging from its top point.</summary>
    public static void Lantern(SKCanvas c, float x, float y, float size, SKColor color, bool glow = true)
    {
        // Comes first so the light lies behind the lantern. Everything hangs down from y in
        // multiples of size, ending with the tassel at 2.1: a lantern of size 30 takes 63 pixels.
        if (glow) Ink.Glow(c, x, y + size * 0.9f, size * 2.1f, Ink.Lighter(color, 0.5f).WithAlpha(90));
        using (var cord = Ink.Stroke(Ink.Outline, 3f)) c.DrawLine(x, y - size * 0.2f, x, y + size * 0.2f, cord);
        var cap = Ink.Darker(color, 0.55f);
        using (var top = new SKPath())
        {
            top.AddRoundRect(new SKRect(x - size * 0.35f, y + size * 0.1f, x + size * 0.35f, y + size * 0.28f), 3, 3);
            Ink.Shape(c, top, cap, 3f);
        }
        using (var body = new SKPath())
        {
            body.AddOval(new SKRect(x - size * 0.8f, y + size * 0.22f, x + size * 0.8f, y + size * 1.6f));
            Ink.Shape(c, body, color, 4f);
        }
        using (var rib = Ink.Stroke(Ink.Darker(color, 0.2f), 2.5f))
        {
            c.DrawOval(new SKRect(x - size * 0.4f, y + size * 0.24f, x + size * 0.4f, y + size * 1.58f), rib);
            c.DrawLine(x - size * 0.78f, y + size * 0.91f, x + size * 0.78f, y + size * 0.91f, rib);
        }
        using (var light = Ink.Fill(Ink.Lighter(color, 0.55f).WithAlpha(170)))
            c.DrawOval(new SKRect(x - size * 0.3f, y + size * 0.5f, x + size * 0.3f, y + size * 1.3f), light);
        using (var bottom = new SKPath())
        {
            bottom.AddRoundRect(new SKRect(x - size * 0.3f, y + size * 1.54f, x + size * 0.3f, y + size * 1.72f), 3, 3);
            Ink.Shape(c, bottom, cap, 3f);
        }
        using var tassel = Ink.Stroke(cap, 4f);
        c.DrawLine(x, y + size * 1.72f, x, y + size * 2.1f, tassel);
    }

    /// <summary>A rope sagging between two points with lanterns or bulbs strung along it.</summary>
    public static void String(SKCanvas c, SKPoint from, SKPoint to, float sag, int count, Action<float, float, int> hang)
    {
        using var rope = new SKPath();
        // A quadratic curve passes halfway between its chord and its control point, so doubling
        // sag makes the rope's middle drop by sag itself. Between two ends at y 320 with sag 60
        // the control is at 440 and the lowest point at 380.
        var mid = new SKPoint((from.X + to.X) / 2, (from.Y + to.Y) / 2 + sag * 2);
        rope.MoveTo(from);
        rope.QuadTo(mid, to);
        using var line = Ink.Stroke(Ink.Outline, 4f);
        c.DrawPath(rope, line);
        for (int i = 1; i <= count; i++)
        {
            // Dividing by count + 1 keeps both ends free. The two lines below evaluate the curve
            // the rope was drawn with, so what hang draws sits on it; hang gets indexes from 1,
            // not 0.
            float t = i / (float)(count + 1);
            float x = (1 - t) * (1 - t) * from.X + 2 * (1 - t) * t * mid.X + t * t * to.X;
            float y = (1 - t) * (1 - t) * from.Y + 2 * (1 - t) * t * mid.Y + t * t * to.Y;
            hang(x, y, i);
        }
    }

    public static void Bulb(SKCanvas c, float x, float y, SKColor color)
    {
        Ink.Glow(c, x, y + 12, 26, color.WithAlpha(120));
        Ink.Ellipse(c, x, y + 12, 8, 11, color, 3f);
        using var cap = Ink.Fill(Ink.Outline);
        c.DrawRect(new SKRect(x - 4, y - 2, x + 4, y + 4), cap);
    }

    /// <summary>A floor from a height down to the bottom, in planks or tiles that run toward the viewer.</summary>
    public static void Floor(SKCanvas c, float top, SKColor color, SKColor line, int columns, int rows)
    {
        using (var paint = Ink.Fill(color)) c.DrawRect(new SKRect(0, top, Width, Height), paint);
        using var pen = Ink.Stroke(line, 4f);
        float cx = Width / 2f;
        for (int i = -columns; i <= columns; i++)
        {
            // Lines are half a column apart at the top, where they exactly span the picture, and
            // 1.1 columns apart at the bottom, which gives the perspective. columns must be at
            // least 1, as the spacing divides by it.
            float xTop = cx + i * (Width / (float)columns) * 0.5f;
            float xBottom = cx + i * (Width / (float)columns) * 1.1f;
            c.DrawLine(xTop, top, xBottom, Height, pen);
        }
        for (int j = 1; j <= rows; j++)
        {
            float t = j / (float)rows;
            // Squaring t widens the rows toward the viewer: three rows from 800 put lines at about
            // 831, 924 and 1080.
            float y = top + (Height - top) * t * t;
            c.DrawLine(0, y, Width, y, pen);
        }
        using var edge = Ink.Stroke(Ink.Outline, 8f);
        c.DrawLine(0, top, Width, top, edge);
    }

    public static void Gear(SKCanvas c, float x, float y, float radius, int teeth, SKColor color, float outline = 5f)
    {
        using var star = Characters.Hair.StarPath(x, y, radius, radius * 0.82f, teeth);
        using var round = SKPathEffect.CreateCorner(radius * 0.06f);
        using var paint = new SKPaint { PathEffect = round };
        using var body = new SKPath();
        // Turns the corner rounding into real geometry, because the path operation below works on
        // outlines and knows nothing of a paint's effect.
        paint.GetFillPath(star, body);
        using var hole = new SKPath();
        hole.AddCircle(x, y, radius * 0.28f);
        using var ring = body.Op(hole, SKPathOp.Difference) ?? new SKPath();
        Ink.Shape(c, ring, color, outline);
        using var inner = Ink.Stroke(Ink.Darker(color, 0.25f), radius * 0.06f);
        c.DrawCircle(x, y, radius * 0.55f, inner);
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it, as Panel does.
    /// </summary>
    public static SKPath Box(float left, float top, float right, float bottom, float radius = 6f)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(left, top, right, bottom), radius, radius);
        return p;
    }

    /// <summary>
    /// Takes the four edges, not a width and height.
    /// </summary>
    public static void Panel(SKCanvas c, float left, float top, float right, float bottom, SKColor color, float radius = 6f, float outline = 5f)
    {
        using var p = Box(left, top, right, bottom, radius);
        Ink.Shape(c, p, color, outline);
    }
}
