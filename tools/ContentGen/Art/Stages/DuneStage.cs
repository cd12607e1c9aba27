/*
 * Paints the desert stage's three layers from fixed coordinates on a 1920 x 1080 picture: sky and
 * mesas, then arches and floor, then dunes framing the lower corners. StageSet lists Back, Middle
 * and Front under week2 and has each drawn on a canvas of its own, so they share no state. Each
 * seeds its own Rng and draws from it in code order, so adding or moving a draw changes the random
 * scenery painted after it in that layer.
 */
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;
using static Lumibeat.ContentGen.Art.Stages.StageKit;

namespace Lumibeat.ContentGen.Art.Stages;

/// <summary>Week two: dunes under a copper sky and a huge moon, old stone arches half in the sand.</summary>
public static class DuneStage
{
    public static void Back(SKCanvas c)
    {
        Bands(c, new[] { Ink.Hex(0x2A1B4A), Ink.Hex(0x6A2E5E), Ink.Hex(0xC8553D), Ink.Hex(0xF29E4C) }, 0, 840, 12);
        var rng = new Rng(31);
        Stars(c, rng, 80, new SKRect(0, 0, Width, 330), Ink.Hex(0xFFEBD0));
        for (int i = 2; i >= 1; i--)
        {
            // The wider ring goes down first at alpha 40, then the inner one at 65, so the light
            // builds up toward the disc.
            using var halo = Ink.Fill(Ink.Hex(0xFFE8C8).WithAlpha((byte)(40 + 25 * (2 - i))));
            c.DrawCircle(560, 330, 210 + i * 50, halo);
        }
        Ink.Circle(c, 560, 330, 210, Ink.Hex(0xFFF1DC), 0);
        using (var craters = Ink.Fill(Ink.Hex(0xF2DCC0)))
        {
            c.DrawCircle(490, 280, 40, craters);
            c.DrawCircle(640, 390, 55, craters);
            c.DrawCircle(600, 240, 22, craters);
        }
        // Flat-topped mesas on the horizon.
        using (var mesa = Ink.Fill(Ink.Hex(0x8A3B4E)))
        {
            // The tuples are left foot, foot width and height. Both sides lean in by 40, so the
            // first mesa spans 1180 to 1480 at its foot and 1220 to 1440 at its top, y 650.
            foreach (var (x, w, h) in new[] { (1180f, 300f, 190f), (1520f, 220f, 140f), (140f, 260f, 120f) })
            {
                using var p = new SKPath();
                p.MoveTo(x, 840);
                p.LineTo(x + 40, 840 - h);
                p.LineTo(x + w - 40, 840 - h);
                p.LineTo(x + w, 840);
                p.Close();
                c.DrawPath(p, mesa);
            }
        }
        // Covers the picture below 840, where the sky bands stop. It goes on with the Rng the
        // stars used, so another star count reshapes these hills.
        Hills(c, rng, 800, 50, 600, Ink.Hex(0xB5553F));
    }

    public static void Middle(SKCanvas c)
    {
        var rng = new Rng(32);
        Arch(c, 180, 420, 300, 380);
        Arch(c, 1460, 470, 260, 330);
        // Painted after the arches, whose feet end at 800, so that the sand rises over them.
        Hills(c, rng, 770, 40, 700, Ink.Hex(0xE08A4E));
        using (var sand = Ink.Fill(Ink.Hex(0xF2B266))) c.DrawRect(new SKRect(0, StageSet.FloorY, Width, Height), sand);
        using var ripple = Ink.Stroke(Ink.Hex(0xD9924E), 5f);
        for (int i = 0; i < 14; i++)
        {
            float x = rng.Range(0, Width), y = rng.Range(StageSet.FloorY + 30, Height - 20);
            using var p = new SKPath();
            p.MoveTo(x - 70, y);
            p.QuadTo(x, y - 14, x + 70, y);
            c.DrawPath(p, ripple);
        }
        using var edge = Ink.Stroke(Ink.Outline, 8f);
        c.DrawLine(0, StageSet.FloorY, Width, StageSet.FloorY, edge);
    }

    static void Arch(SKCanvas c, float x, float top, float width, float height)
    {
        var stone = Ink.Hex(0xC9826A);
        using var p = new SKPath();
        p.AddRect(new SKRect(x, top, x + width, top + height));
        using var opening = new SKPath();
        float inset = width * 0.24f;
        // One pixel past the foot, so the cut leaves no sliver of stone across the doorway.
        opening.MoveTo(x + inset, top + height + 1);
        opening.LineTo(x + inset, top + height * 0.45f);
        // The oval is centred at 45% of the height, just where the left side stops, and sweeps
        // from its left point over the top. With top 420 and height 380 the curve starts at 591
        // and peaks at 496.
        opening.ArcTo(new SKRect(x + inset, top + height * 0.2f, x + width - inset, top + height * 0.7f), 180, 180, false);
        opening.LineTo(x + width - inset, top + height + 1);
        opening.Close();
        using var arch = p.Op(opening, SKPathOp.Difference) ?? new SKPath();
        Ink.Shape(c, arch, stone);
        using var block = Ink.Stroke(Ink.Darker(stone, 0.25f), 4f);
        for (float y = top + 50; y < top + height; y += 60)
        {
            c.DrawLine(x + 4, y, x + inset - 4, y, block);
            c.DrawLine(x + width - inset + 4, y, x + width - 4, y, block);
        }
        Panel(c, x - 16, top - 30, x + width + 16, top + 4, Ink.Lighter(stone, 0.15f), 4);
        Hair(c, x + width * 0.5f, top - 30);
    }

    /// <summary>A little crescent carved on the keystone, the singer's sign.</summary>
    static void Hair(SKCanvas c, float x, float y)
    {
        using var moon = new SKPath();
        moon.AddCircle(x, y + 60, 18);
        using var bite = new SKPath();
        // The centres lie 10 apart and the radii differ by 3, so this circle breaks out at the
        // upper right and leaves a crescent.
        bite.AddCircle(x + 8, y + 54, 15);
        using var crescent = moon.Op(bite, SKPathOp.Difference);
        if (crescent != null) Ink.Shape(c, crescent, Ink.Hex(0xF4C95D), 3f);
    }

    public static void Front(SKCanvas c)
    {
        var rng = new Rng(33);
        // flip turns the offsets inward from either edge: the left dune ends at 420, the right one
        // at 1500.
        foreach (var (x, flip) in new[] { (0f, 1f), (Width, -1f) })
        {
            using var dune = new SKPath();
            dune.MoveTo(x, 900);
            dune.QuadTo(x + flip * 220, 900, x + flip * 420, Height + 10);
            dune.LineTo(x, Height + 10);
            dune.Close();
            Ink.Shape(c, dune, Ink.Hex(0xC8703E));
            for (int i = 0; i < 6; i++)
            {
                float gx = x + flip * rng.Range(30, 260), gy = rng.Range(950, 1060);
                using var blade = Ink.Stroke(Ink.Hex(0x6E3F2E), 5f);
                // Three blades fan out from one root: from (100, 1000) the tips are (84, 960),
                // (100, 944) and (116, 960).
                for (int k = -1; k <= 1; k++) c.DrawLine(gx, gy, gx + k * 16, gy - 40 - (k == 0 ? 16 : 0), blade);
            }
        }
        Rock(c, 300, 1040, 60);
        Rock(c, 1650, 1050, 50);
    }

    static void Rock(SKCanvas c, float x, float y, float r)
    {
        using var p = new SKPath();
        p.MoveTo(x - r, y + 10);
        p.LineTo(x - r * 0.7f, y - r * 0.6f);
        p.LineTo(x + r * 0.1f, y - r * 0.8f);
        p.LineTo(x + r, y - r * 0.2f);
        p.LineTo(x + r * 1.1f, y + 10);
        p.Close();
        Ink.Shape(c, p, Ink.Hex(0x8A4B3A));
    }
}
