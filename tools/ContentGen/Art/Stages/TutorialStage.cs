/*
 * Paints the rooftop stage's three layers: a dawn sky with sun, clouds and two skylines, then the
 * roof with its props and floor, then bulb strings and potted plants nearest the viewer. StageSet
 * pairs Back, Middle and Front with the id tutorial and has each drawn on its own canvas. Back
 * alone uses an Rng, passing it from the stars to the far skyline and then the near one, so a
 * change to an earlier piece alters the later ones. Props overlap on purpose, with later shapes
 * hiding the joints of earlier ones.
 */
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;
using static Lumibeat.ContentGen.Art.Stages.StageKit;

namespace Lumibeat.ContentGen.Art.Stages;

/// <summary>"First Light": a rooftop at dawn, the sun coming up behind the city.</summary>
public static class TutorialStage
{
    public static void Back(SKCanvas c)
    {
        Bands(c, new[] { Ink.Hex(0x3B2C74), Ink.Hex(0x8E4FA8), Ink.Hex(0xFF8FA3), Ink.Hex(0xFFC38A) }, 0, 860, 12);
        var rng = new Rng(11);
        Stars(c, rng, 40, new SKRect(0, 0, Width, 260), SKColors.White);
        // The sun, rising: rings of light, then the disc.
        float sx = 1240, sy = 700;
        // Largest ring first: radii 350, 290 and 230 with alpha 50, 70 and 90, so the light grows
        // stronger toward the disc of 170.
        for (int i = 3; i >= 1; i--)
        {
            using var ring = Ink.Fill(Ink.Hex(0xFFE3A0).WithAlpha((byte)(50 + 20 * (3 - i))));
            c.DrawCircle(sx, sy, 170 + i * 60, ring);
        }
        Ink.Circle(c, sx, sy, 170, Ink.Hex(0xFFF1B8), 0);
        using (var rays = Ink.Stroke(Ink.Hex(0xFFF1B8).WithAlpha(120), 10f))
            for (int i = 0; i < 10; i++)
            {
                // Ten rays 20 degrees apart from pi to 2 pi. As y grows downward, that is the
                // upper half: the first points left, from x 990 to 910, and the last points right.
                float a = MathF.PI + i * MathF.PI / 9f;
                c.DrawLine(sx + MathF.Cos(a) * 250, sy + MathF.Sin(a) * 250, sx + MathF.Cos(a) * 330, sy + MathF.Sin(a) * 330, rays);
            }
        Cloud(c, 360, 230, 360, Ink.Hex(0xFFD6E0), Ink.Hex(0xE7A0C0));
        Cloud(c, 1620, 170, 300, Ink.Hex(0xFFD6E0), Ink.Hex(0xE7A0C0));
        Cloud(c, 900, 380, 240, Ink.Hex(0xFFE6D0), Ink.Hex(0xF0B0A8));
        Skyline(c, rng, 860, 120, 300, Ink.Hex(0x9A5C9E), null);
        Skyline(c, rng, 860, 60, 190, Ink.Hex(0x6E3F86), Ink.Hex(0xFFD98A));
        // Matches the near skyline's colour and overlaps its base by 2 pixels, so the buildings
        // grow out of it without a seam.
        using var ground = Ink.Fill(Ink.Hex(0x6E3F86));
        c.DrawRect(new SKRect(0, 858, Width, Height), ground);
    }

    public static void Middle(SKCanvas c)
    {
        // Water tower on the left roof.
        var wood = Ink.Hex(0xA86A4A);
        using (var legs = Ink.Stroke(Ink.Outline, 10f))
        {
            c.DrawLine(180, 560, 160, 800, legs);
            c.DrawLine(330, 560, 350, 800, legs);
            c.DrawLine(170, 680, 340, 680, legs);
        }
        // The tank covers the tops of the legs, and the roof drawn later covers the tank's top
        // edge.
        Panel(c, 150, 380, 360, 570, wood, 14);
        using (var bands = Ink.Stroke(Ink.Darker(wood, 0.35f), 6f))
        {
            c.DrawLine(152, 430, 358, 430, bands);
            c.DrawLine(152, 520, 358, 520, bands);
        }
        using (var roof = new SKPath())
        {
            roof.MoveTo(130, 384);
            roof.LineTo(255, 300);
            roof.LineTo(380, 384);
            roof.Close();
            Ink.Shape(c, roof, Ink.Hex(0x6B3E5E));
        }
        // Stair hut and antenna on the right.
        Panel(c, 1560, 540, 1820, 800, Ink.Hex(0xC98F7A), 8);
        Panel(c, 1620, 610, 1700, 800, Ink.Hex(0x6B3E5E), 6);
        // Comes after the hut so that the slab hides its top edge; the mast then rises from the
        // slab's top at 520.
        Panel(c, 1540, 520, 1840, 556, Ink.Hex(0x8E5A6E), 6);
        using (var mast = Ink.Stroke(Ink.Outline, 7f))
        {
            c.DrawLine(1760, 520, 1760, 380, mast);
            c.DrawLine(1730, 420, 1790, 420, mast);
            c.DrawLine(1740, 450, 1780, 450, mast);
        }
        // A practice speaker for the coach.
        Panel(c, 420, 640, 560, 800, Ink.Hex(0x2B2F54), 12);
        Ink.Circle(c, 490, 740, 42, Ink.Hex(0x1B1E38), 5);
        Ink.Circle(c, 490, 672, 16, Ink.Hex(0x1B1E38), 4);
        Floor(c, StageSet.FloorY, Ink.Hex(0xB88A8A), Ink.Hex(0x9A6E78), 10, 4);
        // Has to follow Floor: it covers the lower half of the floor's edge line and leaves the
        // upper half as the ledge's outline.
        using var ledge = Ink.Fill(Ink.Hex(0xD9A8A0));
        c.DrawRect(new SKRect(0, StageSet.FloorY, Width, StageSet.FloorY + 14), ledge);
    }

    public static void Front(SKCanvas c)
    {
        var colors = new[] { Ink.Hex(0xFFE066), Ink.Hex(0xFF8FA3), Ink.Hex(0x8FE3FF), Ink.Hex(0xB9FFC9) };
        String(c, new SKPoint(-20, 60), new SKPoint(960, 90), 50, 9, (x, y, i) => Bulb(c, x, y, colors[i % 4]));
        // Starts where the first string ends, so the two read as one line. The shift of 2 gives
        // its first bulb colour 3, after the first string ended on colour 1.
        String(c, new SKPoint(960, 90), new SKPoint(1940, 50), 50, 9, (x, y, i) => Bulb(c, x, y, colors[(i + 2) % 4]));
        Plant(c, 120, 1080, 1.2f);
        Plant(c, 1810, 1080, 1.0f);
    }

    static void Plant(SKCanvas c, float x, float bottom, float s)
    {
        var leaf = Ink.Hex(0x3CC85A);
        for (int i = 0; i < 5; i++)
        {
            // Fans the leaves around straight up in steps of 0.45 radians, so the outer two lean
            // about 52 degrees.
            float a = -MathF.PI / 2 + (i - 2) * 0.45f;
            using var p = new SKPath();
            float tx = x + MathF.Cos(a) * 150 * s, ty = bottom - 120 * s + MathF.Sin(a) * 150 * s;
            p.MoveTo(x, bottom - 110 * s);
            // This curve and the next bulge to opposite sides of the line from root to tip,
            // closing a pointed leaf.
            p.QuadTo((x + tx) / 2 - 30 * s, (bottom - 110 * s + ty) / 2, tx, ty);
            p.QuadTo((x + tx) / 2 + 30 * s, (bottom - 110 * s + ty) / 2, x, bottom - 110 * s);
            Ink.Shape(c, p, i % 2 == 0 ? leaf : Ink.Darker(leaf, 0.2f));
        }
        // Drawn over the leaves to hide their shared root, which lies 20 s below the pot's top.
        // The foot goes 10 past bottom, so its outline falls outside the picture when bottom is
        // 1080.
        using var pot = new SKPath();
        pot.MoveTo(x - 80 * s, bottom - 130 * s);
        pot.LineTo(x + 80 * s, bottom - 130 * s);
        pot.LineTo(x + 60 * s, bottom + 10);
        pot.LineTo(x - 60 * s, bottom + 10);
        pot.Close();
        Ink.Shape(c, pot, Ink.Hex(0xD9703A));
        Panel(c, x - 90 * s, bottom - 140 * s, x + 90 * s, bottom - 105 * s, Ink.Hex(0xE88A50), 8);
    }
}
