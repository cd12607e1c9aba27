/*
 * Draws the interface icons as vector shapes, in coordinates fixed for a 96 x 96 canvas.
 * UiArt.Write walks the All table, renders each entry onto its own bitmap and puts the entry's
 * name into the file name. The drawing methods build a path and hand it to Glyph for solid shapes
 * or Line for open strokes; both lay the ink rim down first and the white over it, and a few icons
 * stack two such layers.
 */
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Ui;

/// <summary>White glyphs with an ink rim for buttons, 96 px square; tint them with the image colour.</summary>
public static class Icons
{
    public static readonly (string Name, Action<SKCanvas> Draw)[] All =
    {
        ("pause", Pause), ("play", Play), ("back", Back), ("close", Close), ("settings", Settings), ("star", Star),
        ("lock", Lock), ("retry", Retry), ("home", Home),
    };

    /// <summary>
    /// The 12 px rim is centred on the path, so the white fill hides its inner half and 6 px of ink
    /// shows outside. Shapes need that much room: the pause bars, 12 px apart, have rims that just
    /// meet.
    /// </summary>
    internal static void Glyph(SKCanvas c, SKPath path)
    {
        using (var rim = Ink.Stroke(Ink.Outline, 12f)) c.DrawPath(path, rim);
        using var fill = Ink.Fill(SKColors.White);
        c.DrawPath(path, fill);
    }

    /// <summary>
    /// Widening the stroke by 12 leaves 6 px of ink on each side, matching Glyph. The whole path
    /// gets its rim before any white, so no ink cuts through the crossing in Close.
    /// </summary>
    internal static void Line(SKCanvas c, SKPath path, float width)
    {
        using (var rim = Ink.Stroke(Ink.Outline, width + 12f)) c.DrawPath(path, rim);
        using var line = Ink.Stroke(SKColors.White, width);
        c.DrawPath(path, line);
    }

    static void Pause(SKCanvas c)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(24, 18, 42, 78), 6, 6);
        p.AddRoundRect(new SKRect(54, 18, 72, 78), 6, 6);
        Glyph(c, p);
    }

    static void Play(SKCanvas c)
    {
        using var raw = new SKPath();
        raw.MoveTo(28, 16);
        raw.LineTo(80, 48);
        raw.LineTo(28, 80);
        raw.Close();
        using var round = SKPathEffect.CreateCorner(8f);
        using var paint = new SKPaint { PathEffect = round };
        using var p = new SKPath();
        // GetFillPath bakes the rounded corners into a new path, because Glyph's own paints carry
        // no corner effect.
        paint.GetFillPath(raw, p);
        Glyph(c, p);
    }

    static void Back(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(74, 48);
        p.LineTo(24, 48);
        p.MoveTo(44, 26);
        p.LineTo(22, 48);
        p.LineTo(44, 70);
        Line(c, p, 12f);
    }

    static void Close(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(26, 26);
        p.LineTo(70, 70);
        p.MoveTo(70, 26);
        p.LineTo(26, 70);
        Line(c, p, 13f);
    }

    static void Settings(SKCanvas c)
    {
        using var gear = Characters.Hair.StarPath(48, 48, 38, 30, 8);
        using var round = SKPathEffect.CreateCorner(5f);
        using var paint = new SKPaint { PathEffect = round };
        using var p = new SKPath();
        paint.GetFillPath(gear, p);
        using var hole = new SKPath();
        hole.AddCircle(48, 48, 12);
        // Cutting the hole out of the path, rather than painting over it, keeps the centre
        // transparent and gives it a rim too: 6 px of the 12 px radius stays clear. Op gives null
        // when it fails, and the empty path then draws nothing.
        using var ring = p.Op(hole, SKPathOp.Difference) ?? new SKPath();
        Glyph(c, ring);
    }

    internal static void Star(SKCanvas c)
    {
        using var p = Characters.Hair.StarPath(48, 50, 38, 17, 5);
        Glyph(c, p);
    }

    internal static void Lock(SKCanvas c)
    {
        using var shackle = new SKPath();
        shackle.MoveTo(32, 46);
        shackle.LineTo(32, 34);
        shackle.ArcTo(new SKRect(32, 16, 64, 48), 180, 180, false);
        shackle.LineTo(64, 46);
        Line(c, shackle, 9f);
        // The body comes after the shackle so that it covers the shackle's lower ends, which reach
        // y 46 while the body starts at 44.
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(22, 44, 74, 82), 9, 9);
        Glyph(c, body);
        using var key = Ink.Fill(Ink.Outline);
        c.DrawCircle(48, 60, 6, key);
        c.DrawRect(45, 60, 6, 12, key);
    }

    static void Retry(SKCanvas c)
    {
        using var arc = new SKPath();
        // Angles run clockwise from the right, so the arc goes from -60 to 230 degrees and leaves
        // a 70 degree gap at the top. The arrowhead, drawn last, covers the arc's starting end.
        arc.AddArc(new SKRect(22, 22, 74, 74), -60, 290);
        Line(c, arc, 11f);
        using var head = new SKPath();
        head.MoveTo(60, 10);
        head.LineTo(80, 30);
        head.LineTo(54, 36);
        head.Close();
        Glyph(c, head);
    }

    static void Home(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(48, 14);
        p.LineTo(84, 46);
        p.LineTo(74, 46);
        p.LineTo(74, 80);
        p.LineTo(56, 80);
        p.LineTo(56, 60);
        p.LineTo(40, 60);
        p.LineTo(40, 80);
        p.LineTo(22, 80);
        p.LineTo(22, 46);
        p.LineTo(12, 46);
        p.Close();
        Glyph(c, p);
    }
}
