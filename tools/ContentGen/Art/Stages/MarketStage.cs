/*
 * Paints the night market's three layers: sky, hills and lit skyline, then stalls, lantern strings
 * and a plank floor, then large lanterns and railings close to the viewer. StageSet calls Back,
 * Middle and Front with a separate canvas for each. Only Back uses random numbers, from one seeded
 * Rng that the stars, both hill rows and the skyline consume in turn, so their order and counts
 * fix how the later ones look.
 */
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;
using static Lumibeat.ContentGen.Art.Stages.StageKit;

namespace Lumibeat.ContentGen.Art.Stages;

/// <summary>Week one: a night market strung with paper lanterns, hills and lit roofs behind.</summary>
public static class MarketStage
{
    /// <summary>
    /// Indexed modulo 4 or by the literals 0 to 3, so it needs at least four entries, and a fifth
    /// would go unused until those change.
    /// </summary>
    static readonly SKColor[] LanternColors = { Ink.Hex(0xFF5A4E), Ink.Hex(0xFFB13B), Ink.Hex(0xFF7FA8), Ink.Hex(0xFFD84A) };

    public static void Back(SKCanvas c)
    {
        Bands(c, new[] { Ink.Hex(0x0F1236), Ink.Hex(0x23205A), Ink.Hex(0x3C3A86), Ink.Hex(0x2F7F9A) }, 0, 820, 10);
        var rng = new Rng(21);
        Stars(c, rng, 120, new SKRect(0, 0, Width, 520), Ink.Hex(0xFFF6D8));
        using (var moon = new SKPath())
        {
            moon.AddCircle(1500, 190, 80);
            using var bite = new SKPath();
            bite.AddCircle(1535, 170, 70);
            using var crescent = moon.Op(bite, SKPathOp.Difference);
            if (crescent != null) Ink.Shape(c, crescent, Ink.Hex(0xFFF3C4), 0);
        }
        Hills(c, rng, 640, 90, 520, Ink.Hex(0x27306E));
        Hills(c, rng, 720, 60, 380, Ink.Hex(0x1D2258));
        Skyline(c, rng, 820, 60, 170, Ink.Hex(0x161A45), Ink.Hex(0xFFC56B));
        // Same colour as the skyline and starting 2 pixels above its base at 820, so buildings and
        // ground join without a seam.
        using var ground = Ink.Fill(Ink.Hex(0x161A45));
        c.DrawRect(new SKRect(0, 818, Width, Height), ground);
    }

    public static void Middle(SKCanvas c)
    {
        Stall(c, 40, 430, Ink.Hex(0xE63946), Ink.Hex(0xFFF1E6));
        Stall(c, 1500, 430, Ink.Hex(0x2A9D8F), Ink.Hex(0xFFF1E6));
        using (var pole = Ink.Stroke(Ink.Outline, 14f))
        {
            c.DrawLine(560, 300, 560, 800, pole);
            c.DrawLine(1360, 300, 1360, 800, pole);
        }
        // The same lines at half the width, leaving 3.5 pixels of outline showing on both sides.
        using (var wood = Ink.Stroke(Ink.Hex(0x7B4B2A), 7f))
        {
            c.DrawLine(560, 300, 560, 800, wood);
            c.DrawLine(1360, 300, 1360, 800, wood);
        }
        String(c, new SKPoint(560, 320), new SKPoint(1360, 320), 60, 6, (x, y, i) => Lantern(c, x, y, 30, LanternColors[i % 4]));
        String(c, new SKPoint(-20, 250), new SKPoint(560, 320), 40, 3, (x, y, i) => Lantern(c, x, y, 26, LanternColors[(i + 1) % 4]));
        String(c, new SKPoint(1360, 320), new SKPoint(1940, 250), 40, 3, (x, y, i) => Lantern(c, x, y, 26, LanternColors[(i + 3) % 4]));
        // Drawn last so its edge line covers the feet of the stalls and poles, which stop at 800.
        Floor(c, StageSet.FloorY, Ink.Hex(0x8A5A3C), Ink.Hex(0x6E452E), 14, 3);
    }

    /// <summary>
    /// x is the left end of the counter and y the top of the awning. The back wall runs down to a
    /// fixed 800, so moving y stretches the stall instead of shifting it.
    /// </summary>
    static void Stall(SKCanvas c, float x, float y, SKColor stripe, SKColor light)
    {
        Panel(c, x + 20, y + 120, x + 400, 800, Ink.Hex(0x5A3A2A), 6);
        Panel(c, x + 40, y + 160, x + 380, y + 300, Ink.Hex(0xFFD98A).WithAlpha(255), 6);
        for (int i = 0; i < 5; i++)
        {
            float bx = x + 70 + i * 64;
            Ink.Circle(c, bx, y + 280, 20, i % 2 == 0 ? Ink.Hex(0xFF7A3D) : Ink.Hex(0x9BE15D), 4);
        }
        Panel(c, x, y + 300, x + 420, y + 340, Ink.Hex(0x7B4B2A), 6);
        using var awning = new SKPath();
        awning.MoveTo(x - 10, y + 130);
        awning.LineTo(x + 40, y);
        awning.LineTo(x + 380, y);
        awning.LineTo(x + 430, y + 130);
        awning.Close();
        Ink.Shape(c, awning, light);
        c.Save();
        // Seven stripes of 63 along the bottom and 49 along the top make 441 and 343, slightly
        // more than the awning's 440 and 340; the clip trims the excess.
        c.ClipPath(awning, SKClipOperation.Intersect, true);
        using (var paint = Ink.Fill(stripe))
            for (int i = 0; i < 7; i += 2)
            {
                using var band = new SKPath();
                band.MoveTo(x - 10 + i * 63, y + 130);
                band.LineTo(x + 40 + i * 49, y);
                band.LineTo(x + 40 + (i + 1) * 49, y);
                band.LineTo(x - 10 + (i + 1) * 63, y + 130);
                band.Close();
                c.DrawPath(band, paint);
            }
        c.Restore();
        // The stripes have painted over the inner part of the awning's outline, so it is drawn
        // again once the clip is gone.
        using (var rim = Ink.Stroke(Ink.Outline, 5f)) c.DrawPath(awning, rim);
        for (int i = 0; i < 7; i++)
        {
            float sx = x - 10 + i * 63 + 31;
            using var scallop = new SKPath();
            scallop.AddCircle(sx, y + 130, 31);
            using var half = new SKPath();
            // Keeps the lower half of the circle, which hangs from the awning's edge in the colour
            // of the stripe above it. For x = 40 the seven centres run from 61 to 439.
            half.AddRect(new SKRect(sx - 32, y + 130, sx + 32, y + 170));
            using var drop = scallop.Op(half, SKPathOp.Intersect);
            if (drop != null) Ink.Shape(c, drop, i % 2 == 0 ? stripe : light, 5f);
        }
    }

    public static void Front(SKCanvas c)
    {
        Lantern(c, 110, 0, 70, LanternColors[0]);
        Lantern(c, 260, -40, 50, LanternColors[1]);
        Lantern(c, 1810, 0, 70, LanternColors[2]);
        Lantern(c, 1660, -40, 50, LanternColors[3]);
        using var rail = Ink.Stroke(Ink.Outline, 16f);
        using var railWood = Ink.Stroke(Ink.Hex(0x7B4B2A), 8f);
        foreach (var side in new[] { 0f, 1640f })
        {
            c.DrawLine(side - 20, 1000, side + 300, 1000, rail);
            c.DrawLine(side - 20, 1000, side + 300, 1000, railWood);
            // Gives four posts a side, at 20, 90, 160 and 230 on the left. They run to 1090, past
            // the picture's bottom, so no post end shows.
            for (float px = side + 20; px < side + 300; px += 70)
            {
                c.DrawLine(px, 1000, px, 1090, rail);
                c.DrawLine(px, 1000, px, 1090, railWood);
            }
        }
    }
}
