/*
 * Draws a set of round medal pictures and writes each as a PNG. Write goes through the table All,
 * has Medal paint rim, face and shine in pixels of the 128 px square, and Medal then calls the
 * row's glyph method under a moved and scaled canvas. Glyph methods therefore work in their own 96
 * by 96 space with y pointing down, and know nothing of the medal's size. Within a glyph the order
 * of drawing counts, since later shapes cover earlier ones. Shapes go through Icons.Glyph and open
 * strokes through Icons.Line, which gives the set one look.
 */
using Lumibeat.ContentGen.Art.Drawing;
using Lumibeat.ContentGen.Art.Ui;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Achievements;

/// <summary>
/// The achievements' pictures in achievements/: round medals, 128 px square, each a coloured face with a gold rim
/// and a white glyph that says what the goal is. The names are the ones content/achievements.json and the
/// built-in mode unlocks ("unlock_mode_icon") load.
/// </summary>
public static class AchievementArt
{
    public const string Folder = "achievements";
    const int Size = 128;
    /// <summary>
    /// The side of the square the glyph methods draw in. Scaled by 0.78 it takes 74.88 px of the
    /// medal, which fits across the face's 96 px diameter; changing it shifts every glyph, as their
    /// coordinates are fixed numbers.
    /// </summary>
    const float GlyphSpace = 96f;
    const float GlyphScale = 0.78f;

    static readonly SKColor Rim = Ink.Hex(0xFFC93C);

    /// <summary>
    /// One row makes one file: the name becomes the file name without its extension, the number is
    /// the face colour as hex RGB, and the method draws the glyph. The rows' order is the order of
    /// the returned files.
    /// </summary>
    public static readonly (string Name, uint Face, Action<SKCanvas> Glyph)[] All =
    {
        ("first_clear", 0x3CC85A, Flag),
        ("full_combo", 0xFF8A3C, Bolt),
        ("accuracy", 0x3F8CFF, Target),
        ("rating", 0xB15CFF, Crown),
        ("score", 0xE0A020, Trophy),
        ("play_count", 0x2EC4D6, Note),
        ("hard", 0xE0483C, Flame),
        ("week", 0x5A6CFF, Calendar),
        ("lanes", 0x8A94B0, Lanes),
        ("night", 0x2A2F6A, Moon),
        ("loss", 0xFF5A9E, BrokenHeart),
        ("unlock_mode_icon", 0x3CC85A, OpenLock),
        ("last_stand", 0xE0483C, Heart),
        ("survivor", 0x3F8CFF, Shield),
    };

    public static IEnumerable<ArtFile> Write(string outDir)
    {
        // Collected in a list and not yielded, so all files are written by the time the call
        // returns, even if the caller does not go through the result.
        var files = new List<ArtFile>();
        foreach (var (name, face, glyph) in All)
        {
            using var medal = Png.Draw(Size, Size, c => Medal(c, Ink.Hex(face), glyph));
            var path = Path.Combine(outDir, Folder, name + ".png");
            files.Add(new ArtFile(path, Png.Write(medal, path), null));
        }
        return files;
    }

    /// <summary>
    /// Paints from back to front. The rim's circle has radius 58 and the face 48, which leaves the
    /// gold showing between them; the 4 px ring is centred on the face's edge, covers radius 46 to
    /// 50 and hides the seam.
    /// </summary>
    static void Medal(SKCanvas c, SKColor face, Action<SKCanvas> glyph)
    {
        const float centre = Size / 2f;
        Ink.Circle(c, centre, centre, centre - 6f, Rim, 6f);
        // The gradient runs from y 18 to 110 while the face spans 16 to 112, so clamping carries
        // the end colours over the last 2 px on either side.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 18), new SKPoint(0, Size - 18),
                   new[] { Ink.Lighter(face, 0.3f), Ink.Darker(face, 0.15f) }, null, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawCircle(centre, centre, centre - 16f, fill);
        using (var ring = Ink.Stroke(Ink.Outline, 4f)) c.DrawCircle(centre, centre, centre - 16f, ring);
        // Laid down before the glyph, so this faint highlight lightens the face and not the white
        // shape on top.
        using (var shine = Ink.Fill(SKColors.White.WithAlpha(60))) c.DrawOval(centre, 34f, 30f, 12f, shine);
        c.Save();
        float offset = centre - GlyphSpace * GlyphScale / 2f;
        // Moving comes before scaling so that the offset counts in medal pixels: 64 - 96 * 0.78 /
        // 2 = 26.56 on each side. The other way round it would shrink to about 20.7 and the glyph
        // would sit off centre. Save and Restore keep both from outlasting the glyph.
        c.Translate(offset, offset);
        c.Scale(GlyphScale);
        glyph(c);
        c.Restore();
    }

    static void Flag(SKCanvas c)
    {
        using var pole = new SKPath();
        pole.MoveTo(30, 84);
        pole.LineTo(30, 14);
        Icons.Line(c, pole, 9f);
        using var cloth = new SKPath();
        cloth.MoveTo(34, 16);
        cloth.CubicTo(50, 8, 60, 26, 78, 18);
        cloth.LineTo(78, 50);
        cloth.CubicTo(60, 58, 50, 40, 34, 48);
        cloth.Close();
        // The cloth is drawn after the pole and starts at x 34, so it lies over the pole's right
        // edge and looks attached.
        Icons.Glyph(c, cloth);
    }

    static void Bolt(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(56, 8);
        p.LineTo(22, 54);
        p.LineTo(46, 54);
        p.LineTo(38, 88);
        p.LineTo(74, 40);
        p.LineTo(50, 40);
        p.Close();
        Icons.Glyph(c, p);
    }

    static void Target(SKCanvas c)
    {
        using var rings = new SKPath();
        rings.AddCircle(48, 48, 36);
        rings.AddCircle(48, 48, 20);
        Icons.Line(c, rings, 9f);
        using var dot = new SKPath();
        dot.AddCircle(48, 48, 8);
        Icons.Glyph(c, dot);
    }

    static void Crown(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(14, 74);
        p.LineTo(10, 28);
        p.LineTo(32, 48);
        p.LineTo(48, 18);
        p.LineTo(64, 48);
        p.LineTo(86, 28);
        p.LineTo(82, 74);
        p.Close();
        Icons.Glyph(c, p);
    }

    static void Trophy(SKCanvas c)
    {
        using var handles = new SKPath();
        // Angles run clockwise from the right. 90 with a sweep of 180 goes from the bottom over
        // the left to the top, and -90 from the top over the right to the bottom, so each handle
        // bulges outwards. Their ends at x 24 and 72 meet the cup's sides, which are drawn over
        // them.
        handles.AddArc(new SKRect(10, 20, 38, 48), 90, 180);
        handles.AddArc(new SKRect(58, 20, 86, 48), -90, 180);
        Icons.Line(c, handles, 7f);
        using var cup = new SKPath();
        cup.MoveTo(24, 14);
        cup.LineTo(72, 14);
        cup.CubicTo(72, 44, 62, 58, 52, 60);
        cup.LineTo(52, 70);
        cup.LineTo(66, 72);
        cup.LineTo(66, 84);
        cup.LineTo(30, 84);
        cup.LineTo(30, 72);
        cup.LineTo(44, 70);
        cup.LineTo(44, 60);
        cup.CubicTo(34, 58, 24, 44, 24, 14);
        cup.Close();
        Icons.Glyph(c, cup);
    }

    static void Note(SKCanvas c)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(16, 58, 44, 82));
        p.AddOval(new SKRect(52, 50, 80, 74));
        p.AddRect(new SKRect(36, 20, 44, 70));
        p.AddRect(new SKRect(72, 12, 80, 62));
        p.MoveTo(36, 20);
        p.LineTo(80, 12);
        p.LineTo(80, 24);
        p.LineTo(36, 32);
        p.Close();
        using var whole = new SKPath();
        // The heads, stems and beam overlap, and Simplify merges them into one outline without
        // inner edges. It can return null, in which case the unmerged path is used.
        using (var simplified = p.Simplify()) whole.AddPath(simplified ?? p);
        Icons.Glyph(c, whole);
    }

    static void Flame(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(48, 8);
        p.CubicTo(56, 28, 80, 38, 76, 62);
        p.CubicTo(74, 78, 62, 88, 48, 88);
        p.CubicTo(32, 88, 20, 76, 20, 60);
        p.CubicTo(20, 46, 30, 40, 34, 28);
        p.CubicTo(40, 38, 42, 44, 44, 50);
        p.CubicTo(50, 36, 52, 22, 48, 8);
        p.Close();
        Icons.Glyph(c, p);
    }

    static void Calendar(SKCanvas c)
    {
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(14, 20, 82, 82), 10, 10);
        Icons.Glyph(c, body);
        using var top = Ink.Fill(Ink.Outline);
        c.DrawRect(14, 30, 68, 8, top);
        // The day boxes start at x 24, 42 and 60 and at y 46 and 62. The last ends at (71, 72),
        // inside the sheet that reaches to 82.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                c.DrawRoundRect(24 + col * 18, 46 + row * 16, 11, 10, 2, 2, top);
        using var rings = new SKPath();
        rings.MoveTo(32, 12);
        rings.LineTo(32, 26);
        // A new MoveTo begins a second separate stroke, so the two rings are not joined by a line.
        // Both cross the sheet's top edge at y 20.
        rings.MoveTo(64, 12);
        rings.LineTo(64, 26);
        Icons.Line(c, rings, 6f);
    }

    /// <summary>Two note arrows side by side: two lanes pressed.</summary>
    static void Lanes(SKCanvas c)
    {
        using var p = new SKPath();
        // Each arrow reaches 20 to either side of its x, so they span 6 to 46 and 50 to 90, with a
        // gap of 4 between them.
        foreach (float x in new[] { 26f, 70f })
        {
            p.MoveTo(x, 84);
            p.LineTo(x - 20, 56);
            p.LineTo(x - 8, 56);
            p.LineTo(x - 8, 14);
            p.LineTo(x + 8, 14);
            p.LineTo(x + 8, 56);
            p.LineTo(x + 20, 56);
            p.Close();
        }
        Icons.Glyph(c, p);
    }

    static void Moon(SKCanvas c)
    {
        using var full = new SKPath();
        full.AddCircle(46, 50, 36);
        using var bite = new SKPath();
        bite.AddCircle(64, 38, 30);
        // Cutting the second circle, up and to the right, out of the first leaves the crescent. If
        // the path operation gives null, an empty path stands in and the moon is left out without
        // an exception.
        using var crescent = full.Op(bite, SKPathOp.Difference) ?? new SKPath();
        Icons.Glyph(c, crescent);
        // The star's centre lies about 33 from both circles' centres, inside the first radius of
        // 36 and outside the second of 30. It thus sits on the crescent and has to be drawn after
        // it.
        using var star = Characters.Hair.StarPath(72, 70, 12, 5, 4);
        Icons.Glyph(c, star);
    }

    /// <summary>
    /// Builds a heart with x as its middle line and its tip at y + size; it is as wide as size. The
    /// shape is laid out on 80 units and scaled: for (48, 4, 84) the scale is 1.05, the sides are
    /// at 6 and 90, the notch at 35.5 and the tip at 88. The caller owns the path and disposes it.
    /// </summary>
    internal static SKPath HeartPath(float x, float y, float size)
    {
        var p = new SKPath();
        float s = size / 80f;
        p.MoveTo(x, y + 30 * s);
        p.CubicTo(x - 10 * s, y + 10 * s, x - 40 * s, y + 10 * s, x - 40 * s, y + 36 * s);
        p.CubicTo(x - 40 * s, y + 56 * s, x - 14 * s, y + 70 * s, x, y + 80 * s);
        p.CubicTo(x + 14 * s, y + 70 * s, x + 40 * s, y + 56 * s, x + 40 * s, y + 36 * s);
        p.CubicTo(x + 40 * s, y + 10 * s, x + 10 * s, y + 10 * s, x, y + 30 * s);
        p.Close();
        return p;
    }

    static void Heart(SKCanvas c)
    {
        using var heart = HeartPath(48, 4, 84);
        Icons.Glyph(c, heart);
    }

    static void BrokenHeart(SKCanvas c)
    {
        using var heart = HeartPath(48, 4, 84);
        // The zigzag runs from y 26, above the heart's notch at 35.5, to y 90, below its tip at
        // 88. Reaching past both ends is what splits the heart into two separate halves.
        using var crack = new SKPath();
        crack.MoveTo(46, 26);
        crack.LineTo(56, 42);
        crack.LineTo(40, 56);
        crack.LineTo(52, 70);
        crack.LineTo(48, 90);
        crack.LineTo(42, 90);
        crack.LineTo(44, 70);
        crack.LineTo(32, 56);
        crack.LineTo(48, 42);
        crack.LineTo(40, 26);
        crack.Close();
        using var broken = heart.Op(crack, SKPathOp.Difference) ?? new SKPath();
        Icons.Glyph(c, broken);
    }

    static void OpenLock(SKCanvas c)
    {
        using var shackle = new SKPath();
        shackle.MoveTo(56, 46);
        shackle.LineTo(56, 30);
        // Without a forced move the arc continues the left leg, going over the top from x 56 to
        // 84. The right leg stops at y 34, above the body and beyond its right edge at 66, so the
        // lock reads as open; the left leg ends under the body drawn next.
        shackle.ArcTo(new SKRect(56, 10, 84, 38), 180, 180, false);
        shackle.LineTo(84, 34);
        Icons.Line(c, shackle, 9f);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(14, 44, 66, 82), 9, 9);
        Icons.Glyph(c, body);
        using var key = Ink.Fill(Ink.Outline);
        c.DrawCircle(40, 60, 6, key);
        // The slot is 6 wide around the circle's middle at x 40 and starts at its centre, so the
        // two join into one keyhole.
        c.DrawRect(37, 60, 6, 12, key);
    }

    static void Shield(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(48, 8);
        p.LineTo(82, 20);
        p.CubicTo(82, 54, 68, 76, 48, 88);
        p.CubicTo(28, 76, 14, 54, 14, 20);
        p.Close();
        Icons.Glyph(c, p);
        using var check = new SKPath();
        check.MoveTo(32, 48);
        check.LineTo(44, 60);
        check.LineTo(66, 36);
        // The tick is stroked in the outline colour directly on the canvas, after the shield, to
        // stand out against its fill.
        using var tick = Ink.Stroke(Ink.Outline, 8f);
        c.DrawPath(check, tick);
    }
}
