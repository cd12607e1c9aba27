/*
 * Draws a character's hair and headgear as layered vector shapes on a Skia canvas, choosing each
 * shape from the styles and colours in the look. Back, Front and Headwear are separate entry
 * points so a caller can place other layers between them; Headwear has to follow Front, or the
 * hair would be painted over goggles and hat brims. Each one switches on a style and hands
 * outlines to Ink, while Headwear delegates to one private method per item. Nothing is kept
 * between calls: the canvas receives the result. Lengths are multiples of r with y growing
 * downward, so negative y is above the head's centre and the drawing scales with r.
 */
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Characters;

/// <summary>
/// Hair and what sits on the head, in the head's frame (centre at the origin, radius r). The back part is drawn
/// before the body, the front part over the face.
/// </summary>
public static class Hair
{
    /// <summary>
    /// Draws only for styles that have hair behind the head. Spiky has no case here, so it adds
    /// nothing to this layer and lives wholly in Front.
    /// </summary>
    public static void Back(SKCanvas c, Look look, float r)
    {
        var color = look.HairColor;
        switch (look.Hair)
        {
            case HairStyle.Bob:
            {
                using var p = new SKPath();
                p.MoveTo(-1.2f * r, 0.55f * r);
                p.CubicTo(-1.35f * r, -0.9f * r, -0.7f * r, -1.25f * r, 0, -1.22f * r);
                p.CubicTo(0.7f * r, -1.25f * r, 1.35f * r, -0.9f * r, 1.2f * r, 0.55f * r);
                p.QuadTo(1.1f * r, 0.72f * r, 0.8f * r, 0.62f * r);
                p.LineTo(-0.8f * r, 0.62f * r);
                p.QuadTo(-1.1f * r, 0.72f * r, -1.2f * r, 0.55f * r);
                p.Close();
                Ink.Shape(c, p, color, 0.07f * r);
                break;
            }
            case HairStyle.Long:
            {
                using var p = new SKPath();
                p.MoveTo(-1.0f * r, -0.5f * r);
                p.CubicTo(-1.3f * r, 0.8f * r, -1.3f * r, 2.0f * r, -1.12f * r, 3.0f * r);
                p.QuadTo(-0.6f * r, 3.2f * r, 0, 3.05f * r);
                p.QuadTo(0.6f * r, 3.2f * r, 1.12f * r, 3.0f * r);
                p.CubicTo(1.3f * r, 2.0f * r, 1.3f * r, 0.8f * r, 1.0f * r, -0.5f * r);
                p.CubicTo(0.8f * r, -1.3f * r, -0.8f * r, -1.3f * r, -1.0f * r, -0.5f * r);
                p.Close();
                Ink.Shape(c, p, color, 0.07f * r);
                // The two sheen lines run down the hanging locks at about ±0.95r, close to the
                // outer edges, so a body drawn over the middle leaves them in view.
                using var sheen = Ink.Stroke(Ink.Lighter(color, 0.25f), 0.08f * r);
                c.DrawLine(-0.95f * r, 1.0f * r, -0.92f * r, 2.4f * r, sheen);
                c.DrawLine(0.95f * r, 1.0f * r, 0.92f * r, 2.4f * r, sheen);
                break;
            }
            case HairStyle.BunBraid:
            {
                Ink.Circle(c, 0.05f * r, -1.12f * r, 0.4f * r, color, 0.07f * r);
                // Counts down so the lowest link is painted first and each higher one overlaps the
                // link below it. With t = i / 4, the bottom link (i = 4) sits at (1.1r, 2.0r) with
                // size 0.21r and the top one (i = 0) at (0.88r, 0.45r) with size 0.26r. Centres
                // are about 0.39r apart vertically, less than a link's height, so the braid has no
                // gaps.
                for (int i = 4; i >= 0; i--)
                {
                    float t = i / 4f;
                    float x = 0.88f * r + t * 0.22f * r, y = 0.45f * r + t * 1.55f * r;
                    float size = 0.26f * r - t * 0.05f * r;
                    using var link = new SKPath();
                    link.AddOval(new SKRect(x - size, y - size * 1.15f, x + size, y + size * 1.15f));
                    // Alternating the base colour with a slightly lighter one keeps neighbouring
                    // links distinguishable.
                    Ink.Shape(c, link, i % 2 == 0 ? color : Ink.Lighter(color, 0.12f), 0.06f * r);
                }
                // The accent tie goes over the last link, whose centre is at (1.1r, 2.0r), and the
                // tuft then hangs from it. Moving the end of the braid means moving both.
                Ink.Ellipse(c, 1.1f * r, 2.05f * r, 0.15f * r, 0.09f * r, look.Accent, 0.05f * r);
                using var tuft = new SKPath();
                tuft.MoveTo(1.0f * r, 2.1f * r);
                tuft.LineTo(1.0f * r, 2.45f * r);
                tuft.LineTo(1.1f * r, 2.3f * r);
                tuft.LineTo(1.22f * r, 2.45f * r);
                tuft.LineTo(1.2f * r, 2.1f * r);
                tuft.Close();
                Ink.Shape(c, tuft, color, 0.05f * r);
                break;
            }
        }
    }

    public static void Front(SKCanvas c, Look look, float r)
    {
        var color = look.HairColor;
        // One path serves whichever case runs and is disposed when the method returns. A style
        // without a case leaves it empty and draws nothing.
        using var p = new SKPath();
        switch (look.Hair)
        {
            case HairStyle.Spiky:
            {
                // Vertices in units of r, forming one closed outline. The first thirteen go from
                // the left temple over the spikes to the right temple; the last six return right
                // to left along the jagged fringe. Order matters, because consecutive points are
                // joined by straight lines.
                SKPoint[] top =
                {
                    new(-0.99f, 0.02f), new(-1.04f, -0.35f), new(-1.3f, -0.62f), new(-0.86f, -0.8f), new(-0.78f, -1.3f),
                    new(-0.3f, -1.02f), new(0.05f, -1.6f), new(0.32f, -1.02f), new(0.86f, -1.34f), new(0.78f, -0.8f),
                    new(1.28f, -0.72f), new(1.0f, -0.32f), new(0.99f, 0.02f),
                    new(0.82f, -0.28f), new(0.5f, -0.16f), new(0.3f, -0.46f), new(-0.06f, -0.26f), new(-0.3f, -0.52f),
                    new(-0.72f, -0.36f),
                };
                p.MoveTo(top[0].X * r, top[0].Y * r);
                for (int i = 1; i < top.Length; i++) p.LineTo(top[i].X * r, top[i].Y * r);
                p.Close();
                Ink.Shape(c, p, color, 0.07f * r);
                using var shine = Ink.Stroke(Ink.Lighter(color, 0.45f), 0.07f * r);
                c.DrawLine(-0.45f * r, -0.85f * r, -0.1f * r, -0.98f * r, shine);
                break;
            }
            case HairStyle.Bob:
            {
                p.MoveTo(-1.1f * r, 0.3f * r);
                p.CubicTo(-1.18f * r, -0.9f * r, -0.6f * r, -1.18f * r, 0, -1.14f * r);
                p.CubicTo(0.6f * r, -1.18f * r, 1.18f * r, -0.9f * r, 1.1f * r, 0.3f * r);
                p.LineTo(0.86f * r, 0.3f * r);
                p.LineTo(0.8f * r, -0.34f * r);
                // Builds the fringe from four scallops, right to left. Each starts where the last
                // one ended: x0 is 0.8r, 0.4r, 0 and -0.4r, so the final arc ends at -0.8r. The
                // control point at -0.18r pulls each arc down to -0.26r at its middle. Count times
                // step must stay 1.6r for the fringe to meet the left side lock.
                for (int i = 0; i < 4; i++)
                {
                    float x0 = 0.8f * r - i * 0.4f * r;
                    p.QuadTo(x0 - 0.2f * r, -0.18f * r, x0 - 0.4f * r, -0.34f * r);
                }
                p.LineTo(-0.86f * r, 0.3f * r);
                p.Close();
                Ink.Shape(c, p, color, 0.07f * r);
                using var shine = Ink.Stroke(Ink.Lighter(color, 0.3f), 0.07f * r);
                c.DrawLine(-0.5f * r, -0.88f * r, 0.1f * r, -0.98f * r, shine);
                break;
            }
            case HairStyle.Long:
            {
                p.MoveTo(-1.06f * r, 0.7f * r);
                p.CubicTo(-1.2f * r, -0.9f * r, -0.6f * r, -1.2f * r, 0, -1.14f * r);
                p.CubicTo(0.6f * r, -1.2f * r, 1.2f * r, -0.9f * r, 1.06f * r, 0.7f * r);
                p.LineTo(0.84f * r, 0.7f * r);
                // These two curves meet at (0.04r, -0.78r), which forms a parting slightly off
                // centre and leaves the face open below it.
                p.CubicTo(0.85f * r, -0.1f * r, 0.6f * r, -0.55f * r, 0.04f * r, -0.78f * r);
                p.CubicTo(-0.6f * r, -0.55f * r, -0.85f * r, -0.1f * r, -0.84f * r, 0.7f * r);
                p.Close();
                Ink.Shape(c, p, color, 0.07f * r);
                using var shine = Ink.Stroke(Ink.Lighter(color, 0.3f), 0.07f * r);
                c.DrawLine(-0.62f * r, -0.75f * r, -0.25f * r, -0.95f * r, shine);
                break;
            }
            case HairStyle.BunBraid:
            {
                p.MoveTo(-1.04f * r, 0.1f * r);
                p.CubicTo(-1.15f * r, -0.9f * r, -0.6f * r, -1.16f * r, 0, -1.13f * r);
                p.CubicTo(0.6f * r, -1.16f * r, 1.15f * r, -0.9f * r, 1.04f * r, 0.1f * r);
                p.LineTo(0.86f * r, -0.2f * r);
                // Sweeps the fringe from the right temple across to the left in one curve, so the
                // hairline is deliberately uneven rather than mirrored.
                p.CubicTo(0.5f * r, -0.75f * r, -0.2f * r, -0.55f * r, -0.55f * r, -0.2f * r);
                p.QuadTo(-0.75f * r, -0.3f * r, -0.86f * r, 0.1f * r);
                p.Close();
                Ink.Shape(c, p, color, 0.07f * r);
                break;
            }
        }
    }

    public static void Headwear(SKCanvas c, Look look, float r)
    {
        switch (look.Headwear)
        {
            // The enum needs the Characters qualifier because inside this class the plain name
            // Headwear means the method. A value without a case draws nothing.
            case Characters.Headwear.QuillBeret: QuillBeret(c, look, r); break;
            case Characters.Headwear.CrescentPin: CrescentPin(c, look, r); break;
            case Characters.Headwear.GogglesHeadphones: GogglesHeadphones(c, look, r); break;
            case Characters.Headwear.CoachCap: CoachCap(c, look, r); break;
            case Characters.Headwear.GlowTuft: GlowTuft(c, look, r); break;
        }
    }

    static void QuillBeret(SKCanvas c, Look look, float r)
    {
        // The feather is painted before the beret so that the cap covers its base, and before the
        // rotation so that it keeps its own angle.
        using (var feather = new SKPath())
        {
            feather.MoveTo(0.35f * r, -1.05f * r);
            feather.CubicTo(0.2f * r, -1.7f * r, 0.8f * r, -2.3f * r, 1.35f * r, -2.45f * r);
            feather.CubicTo(1.2f * r, -1.9f * r, 1.0f * r, -1.3f * r, 0.48f * r, -1.0f * r);
            feather.Close();
            Ink.Shape(c, feather, look.Accent2, 0.06f * r);
            using var shaft = new SKPath();
            shaft.MoveTo(0.4f * r, -0.95f * r);
            shaft.CubicTo(0.55f * r, -1.5f * r, 0.95f * r, -2.05f * r, 1.3f * r, -2.38f * r);
            using var line = Ink.Stroke(Ink.Darker(look.Accent2, 0.4f), 0.045f * r);
            c.DrawPath(shaft, line);
            // Three short barbs start along a straight line that approximates the curved shaft.
            // For i = 0, t is 0.35 and the barb begins near (0.70r, -1.42r); t = 1 would land at
            // (1.25r, -2.3r), close to the shaft's tip.
            for (int i = 0; i < 3; i++)
            {
                float t = 0.35f + i * 0.18f;
                float x = 0.4f * r + t * 0.85f * r, y = -0.95f * r - t * 1.35f * r;
                c.DrawLine(x, y, x + 0.18f * r, y + 0.05f * r, line);
            }
        }
        // Tilts the cap, button and rim together, 10 degrees anticlockwise about the head's
        // centre, which shifts the cap to the left. The matching Restore is needed, or the tilt
        // would carry over to whatever is drawn next on this canvas.
        c.Save();
        c.RotateDegrees(-10f);
        using (var beret = new SKPath())
        {
            beret.AddOval(new SKRect(-1.05f * r, -1.3f * r, 0.85f * r, -0.62f * r));
            Ink.Shape(c, beret, look.Accent, 0.07f * r);
        }
        Ink.Circle(c, -0.1f * r, -1.32f * r, 0.08f * r, Ink.Darker(look.Accent, 0.2f), 0.05f * r);
        using (var band = Ink.Stroke(Ink.Darker(look.Accent, 0.25f), 0.06f * r))
        {
            using var rim = new SKPath();
            rim.MoveTo(-0.92f * r, -0.82f * r);
            rim.QuadTo(-0.1f * r, -0.6f * r, 0.72f * r, -0.82f * r);
            c.DrawPath(rim, band);
        }
        c.Restore();
    }

    static void CrescentPin(SKCanvas c, Look look, float r)
    {
        float x = -0.8f * r, y = -0.66f * r;
        using var outer = new SKPath();
        outer.AddCircle(x, y, 0.3f * r);
        using var bite = new SKPath();
        bite.AddCircle(x + 0.15f * r, y - 0.1f * r, 0.26f * r);
        // Cuts a crescent by subtracting a smaller circle shifted up and right. The centres are
        // about 0.18r apart, so the cut reaches 0.44r from the outer centre, past its 0.3r edge,
        // and opens the shape at the upper right. The thickest part, at the lower left, is about
        // 0.22r. Op can return null when the path operation fails; the moon is then skipped and
        // the hanging charms are still drawn.
        using var moon = outer.Op(bite, SKPathOp.Difference);
        if (moon != null) Ink.Shape(c, moon, look.Accent2, 0.05f * r);
        using var thread = Ink.Stroke(Ink.Darker(look.Accent2, 0.3f), 0.03f * r);
        // Each thread is drawn before its charm and ends just inside it, so the charm hides the
        // loose end. Here the thread stops at y + 0.62r and the star's top point is at y + 0.6r.
        c.DrawLine(x - 0.05f * r, y + 0.28f * r, x - 0.12f * r, y + 0.62f * r, thread);
        Star(c, x - 0.12f * r, y + 0.7f * r, 0.1f * r, look.Accent2, 0.03f * r);
        c.DrawLine(x + 0.12f * r, y + 0.22f * r, x + 0.14f * r, y + 0.48f * r, thread);
        Ink.Circle(c, x + 0.14f * r, y + 0.53f * r, 0.055f * r, Ink.Lighter(look.Accent, 0.3f), 0.03f * r);
    }

    static void GogglesHeadphones(SKCanvas c, Look look, float r)
    {
        // Layers run band, strap, goggles, ear cups. The cups come last because they cover the
        // band's ends at ±1.04r.
        using (var band = new SKPath())
        {
            band.MoveTo(-1.04f * r, -0.05f * r);
            band.CubicTo(-1.1f * r, -1.45f * r, 1.1f * r, -1.45f * r, 1.04f * r, -0.05f * r);
            Ink.Limb(c, band, Ink.Darker(look.Accent, 0.45f), 0.12f * r, 0.05f * r);
        }
        using (var strap = Ink.Stroke(Ink.Darker(look.HairColor, 0.5f), 0.12f * r)) c.DrawLine(-1.0f * r, -0.55f * r, 1.0f * r, -0.55f * r, strap);
        // Visits -1 and then 1, mirroring the position through the sign.
        for (int side = -1; side <= 1; side += 2)
        {
            float gx = side * 0.32f * r, gy = -0.6f * r;
            Ink.Circle(c, gx, gy, 0.25f * r, new SKColor(0xC8, 0x8A, 0x3C), 0.06f * r);
            Ink.Circle(c, gx, gy, 0.17f * r, new SKColor(0x8E, 0xE3, 0xF5), 0.04f * r);
            using var shine = Ink.Fill(SKColors.White.WithAlpha(200));
            // The offset is not multiplied by side, so both lenses catch the light at their upper
            // left.
            c.DrawCircle(gx - 0.06f * r, gy - 0.06f * r, 0.05f * r, shine);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var cup = new SKRect(side * 1.05f * r - 0.18f * r, -0.22f * r, side * 1.05f * r + 0.18f * r, 0.38f * r);
            using var p = new SKPath();
            p.AddRoundRect(cup, 0.14f * r, 0.14f * r);
            Ink.Shape(c, p, look.Accent, 0.06f * r);
            using var ring = Ink.Stroke(look.Accent2, 0.06f * r);
            c.DrawLine(cup.MidX, cup.Top + 0.12f * r, cup.MidX, cup.Bottom - 0.12f * r, ring);
        }
    }

    static void CoachCap(SKCanvas c, Look look, float r)
    {
        using (var dome = new SKPath())
        {
            dome.MoveTo(-0.95f * r, -0.95f * r);
            dome.CubicTo(-0.95f * r, -1.75f * r, 0.95f * r, -1.75f * r, 0.95f * r, -0.95f * r);
            dome.Close();
            Ink.Shape(c, dome, look.Accent, 0.07f * r);
        }
        using (var seam = Ink.Stroke(Ink.Darker(look.Accent, 0.25f), 0.04f * r))
        {
            // The seam starts at the dome's peak: the curve's midpoint is 0.25 × -0.95r + 0.75 ×
            // -1.75r = -1.55r. The button drawn below covers that end, so a change to the dome's
            // height has to move both.
            c.DrawLine(0, -1.55f * r, 0, -0.98f * r, seam);
        }
        Star(c, 0.4f * r, -1.2f * r, 0.14f * r, SKColors.White, 0.035f * r);
        Ink.Circle(c, 0, -1.56f * r, 0.08f * r, Ink.Darker(look.Accent, 0.2f), 0.04f * r);
        // Painted last so that it hides the dome's flat lower edge and the foot of the seam. Its
        // lower curve dips furthest left of centre, turning the brim to one side.
        using var brim = new SKPath();
        brim.MoveTo(-1.0f * r, -0.95f * r);
        brim.QuadTo(0, -1.05f * r, 1.0f * r, -0.95f * r);
        brim.QuadTo(0.2f * r, -0.62f * r, -0.15f * r, -0.66f * r);
        brim.QuadTo(-0.7f * r, -0.72f * r, -1.0f * r, -0.95f * r);
        brim.Close();
        Ink.Shape(c, brim, Ink.Darker(look.Accent, 0.2f), 0.06f * r);
    }

    static void GlowTuft(SKCanvas c, Look look, float r)
    {
        float y = -1.22f * r;
        // The halo goes down first so the flame stays crisp on top of it. WithAlpha keeps the
        // accent's colour and changes only its opacity.
        Ink.Glow(c, 0, y - 0.2f * r, 0.75f * r, look.Accent.WithAlpha(150));
        using var flame = new SKPath();
        flame.MoveTo(-0.3f * r, y + 0.15f * r);
        flame.CubicTo(-0.45f * r, y - 0.3f * r, -0.1f * r, y - 0.45f * r, 0.05f * r, y - 0.85f * r);
        flame.CubicTo(0.15f * r, y - 0.55f * r, 0.45f * r, y - 0.35f * r, 0.3f * r, y + 0.15f * r);
        flame.Close();
        Ink.Shape(c, flame, look.Accent, 0.06f * r);
        using var core = new SKPath();
        core.MoveTo(-0.12f * r, y + 0.1f * r);
        core.CubicTo(-0.2f * r, y - 0.15f * r, 0, y - 0.25f * r, 0.04f * r, y - 0.45f * r);
        core.CubicTo(0.12f * r, y - 0.25f * r, 0.22f * r, y - 0.1f * r, 0.12f * r, y + 0.1f * r);
        core.Close();
        // The inner flame is filled without an outline, so it reads as light inside the tuft
        // rather than as a separate piece.
        using var white = Ink.Fill(Ink.Lighter(look.Accent, 0.7f));
        c.DrawPath(core, white);
    }

    /// <summary>A five-pointed star, also used on clothes and props.</summary>
    public static void Star(SKCanvas c, float x, float y, float radius, SKColor color, float outlineWidth)
    {
        // The inner radius is 0.48 of the outer one, so a star of radius 0.1r has its notches
        // 0.048r from the centre.
        using var p = StarPath(x, y, radius, radius * 0.48f, 5);
        Ink.Shape(c, p, color, outlineWidth);
    }

    /// <summary>
    /// Builds a closed star by alternating outer and inner vertices around the centre. The caller
    /// owns the returned path and must dispose it. With points at zero the loop does not run and
    /// the path has no vertices.
    /// </summary>
    public static SKPath StarPath(float x, float y, float outer, float inner, int points)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up, since y grows downward, and proceeds clockwise on screen in
            // steps of 180 / points degrees. Five points give ten vertices 36 degrees apart: i = 0
            // is the top tip, i = 1 the notch to its right.
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float rr = i % 2 == 0 ? outer : inner;
            float px = x + MathF.Cos(a) * rr, py = y + MathF.Sin(a) * rr;
            if (i == 0) p.MoveTo(px, py); else p.LineTo(px, py);
        }
        p.Close();
        return p;
    }
}
