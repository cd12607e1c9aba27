/*
 * Paints the workshop stage's three layers: a wall with a round night window, gears and a pipe,
 * then a boiler, shelves and floor, then hanging lamps, corner pipes and steam. StageSet lists
 * Back, Middle and Front under the id bonus and has each drawn on its own canvas. The layers share
 * the two colours below and the PipeRun helper. Random scenery appears only in the window, where
 * stars and hills draw from one Rng in that order.
 */
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;
using static Lumibeat.ContentGen.Art.Stages.StageKit;

namespace Lumibeat.ContentGen.Art.Stages;

/// <summary>The bonus song's "Lullaby Engine": a cosy workshop at night, gears on the wall, a humming boiler.</summary>
public static class WorkshopStage
{
    static readonly SKColor Brass = Ink.Hex(0xC88A3C);
    static readonly SKColor Pipe = Ink.Hex(0x5E6A8A);

    public static void Back(SKCanvas c)
    {
        Bands(c, new[] { Ink.Hex(0x1E1A33), Ink.Hex(0x2E2748), Ink.Hex(0x3A3055) }, 0, Height, 8);
        // A round window onto the night.
        Ink.Circle(c, 960, 330, 230, Ink.Hex(0x6E5A3A), 8);
        Ink.Circle(c, 960, 330, 196, Ink.Hex(0x1B2A5E), 6);
        var rng = new Rng(41);
        c.Save();
        using (var glass = new SKPath())
        {
            glass.AddCircle(960, 330, 192);
            // Hills fills the full width down to the picture's bottom, and the star area is a
            // square around the round pane, so both need this clip. Its radius is 4 less than the
            // pane's, which keeps them off the rim; Restore lifts it before the bars are drawn.
            c.ClipPath(glass, SKClipOperation.Intersect, true);
        }
        Stars(c, rng, 40, new SKRect(760, 130, 1160, 530), Ink.Hex(0xFFF1C8));
        Ink.Circle(c, 1040, 260, 56, Ink.Hex(0xFFF1C8), 0);
        Hills(c, rng, 470, 40, 200, Ink.Hex(0x141E48));
        c.Restore();
        using (var bars = Ink.Stroke(Ink.Hex(0x6E5A3A), 12f))
        {
            c.DrawLine(960, 134, 960, 526, bars);
            c.DrawLine(764, 330, 1156, 330, bars);
        }
        Gear(c, 300, 260, 170, 12, Ink.Hex(0x4A3F6B), 6);
        // The centres are about 270 apart and the radii add up to 280, so this gear overlaps the
        // first by some 10 pixels and the two seem to mesh.
        Gear(c, 470, 470, 110, 10, Ink.Hex(0x54487A), 6);
        Gear(c, 1640, 300, 200, 14, Ink.Hex(0x4A3F6B), 6);
        // Both ends lie outside the picture, so the pipe seems to run on through the wall.
        PipeRun(c, 28f, 6f, (-20, 640), (700, 640), (700, 560), (1240, 560), (1240, 660), (1940, 660));
        using (var wall = Ink.Fill(Ink.Hex(0x2A2240))) c.DrawRect(new SKRect(0, 760, Width, Height), wall);
    }

    public static void Middle(SKCanvas c)
    {
        // The engine: a boiler with a gauge and a warm little furnace.
        Panel(c, 140, 420, 520, 800, Ink.Hex(0x8A4B3A), 40);
        using (var rivet = Ink.Fill(Brass))
            for (float y = 460; y < 780; y += 50)
            {
                c.DrawCircle(170, y, 7, rivet);
                c.DrawCircle(490, y, 7, rivet);
            }
        Ink.Circle(c, 330, 520, 62, Ink.Hex(0xF4F1EA), 6);
        using (var needle = Ink.Stroke(Ink.Hex(0xE63946), 6f)) c.DrawLine(330, 520, 368, 486, needle);
        using (var ticks = Ink.Stroke(Ink.Outline, 3f))
            for (int i = 0; i < 7; i++)
            {
                // Seven marks from 0.8 pi, at the lower left, over the top to about 2.2 pi, at the
                // lower right, leaving the gap of a dial at the bottom.
                float a = MathF.PI * (0.8f + i * 0.233f);
                c.DrawLine(330 + MathF.Cos(a) * 44, 520 + MathF.Sin(a) * 44, 330 + MathF.Cos(a) * 54, 520 + MathF.Sin(a) * 54, ticks);
            }
        Panel(c, 250, 640, 410, 760, Ink.Hex(0x3A2E2A), 12);
        // Lies between the dark frame and the bright opening, so it lights the frame without
        // dulling the fire.
        Ink.Glow(c, 330, 710, 90, Ink.Hex(0xFF9F1C).WithAlpha(200));
        Panel(c, 270, 670, 390, 740, Ink.Hex(0xFFB13B), 10, 4);
        PipeRun(c, 32f, 7f, (440, 430), (440, 250));
        // Shelves of parts and a music box on the right.
        Panel(c, 1460, 430, 1800, 800, Ink.Hex(0x5A3A2A), 8);
        // The parts drawn below stand on these heights: the boxes end exactly at 540 and 660. Move
        // a shelf and its parts must move too.
        foreach (var y in new[] { 540f, 660f })
            Panel(c, 1470, y, 1790, y + 16, Ink.Hex(0x7B4B2A), 4, 4);
        Gear(c, 1540, 500, 34, 8, Brass, 4);
        Gear(c, 1620, 510, 26, 8, Ink.Hex(0xA8B2C8), 4);
        Panel(c, 1680, 480, 1770, 540, Ink.Hex(0x2EC4B6), 8, 4);
        Panel(c, 1500, 600, 1600, 660, Ink.Hex(0xE9C46A), 8, 4);
        Ink.Circle(c, 1700, 625, 30, Ink.Hex(0xFF5A9E), 4);
        Panel(c, 1520, 720, 1760, 800, Ink.Hex(0x3D5A80), 8);
        Floor(c, StageSet.FloorY, Ink.Hex(0x4A4E66), Ink.Hex(0x383B52), 12, 4);
    }

    public static void Front(SKCanvas c)
    {
        foreach (var x in new[] { 380f, 1540f })
        {
            using (var cord = Ink.Stroke(Ink.Outline, 5f)) c.DrawLine(x, 0, x, 110, cord);
            // Goes before the shade so the light stays behind it; the bulb comes last and peeks
            // out below the shade's edge at 170.
            Ink.Glow(c, x, 170, 160, Ink.Hex(0xFFD98A).WithAlpha(110));
            using var shade = new SKPath();
            shade.MoveTo(x - 24, 110);
            shade.LineTo(x + 24, 110);
            shade.LineTo(x + 70, 170);
            shade.LineTo(x - 70, 170);
            shade.Close();
            Ink.Shape(c, shade, Brass);
            Ink.Ellipse(c, x, 172, 26, 14, Ink.Hex(0xFFF1C8), 4);
        }
        PipeRun(c, 40f, 8f, (-30, 960), (160, 960), (160, 1110));
        PipeRun(c, 40f, 8f, (1950, 930), (1780, 930), (1780, 1110));
        // These two discs cover the pipes' bends, so their centres must match the corner points
        // above.
        Ink.Circle(c, 160, 960, 34, Brass, 5);
        Ink.Circle(c, 1780, 930, 34, Brass, 5);
        foreach (var (x, y) in new[] { (230f, 900f), (270f, 860f), (1700f, 870f) })
            StageKit.Cloud(c, x, y, 90, SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(80));
    }

    /// <summary>
    /// Joins the points with straight pieces in the order given. It needs at least one point, as
    /// the first is read without a check, and two before there is a line to draw.
    /// </summary>
    static void PipeRun(SKCanvas c, float width, float rim, params (float X, float Y)[] points)
    {
        using var path = new SKPath();
        path.MoveTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Length; i++) path.LineTo(points[i].X, points[i].Y);
        Ink.Limb(c, path, Pipe, width, rim);
    }
}
