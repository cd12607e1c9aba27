/*
 * Draws the parts of a face from a Look, which gives colours and build, and a Pose, which gives
 * gaze, eye opening, brows and mouth. Figure calls Draw inside the head's matrix, so (0, 0) is the
 * head's centre, y grows downward and lengths are fractions of the radius r. Draw lays down
 * cheeks, eyes and brows, then either a mouth or a beak. SweatDrop is a separate call because the
 * caller has to draw hair and headwear between the two. No state is kept between calls.
 */
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Characters;

/// <summary>
/// Eyes, brows, cheeks and mouth, drawn about the head's centre with the head's radius. The face slides a little
/// toward where the figure looks, which turns the head without redrawing it.
/// </summary>
public static class Face
{
    /// <summary>
    /// Shared by the mouths and the open beak, so a change here shows on people, spirit and bird
    /// alike.
    /// </summary>
    static readonly SKColor MouthInside = new(0x5C, 0x12, 0x2E);
    static readonly SKColor Tongue = new(0xFF, 0x70, 0x8A);
    static readonly SKColor SweatBlue = new(0x8F, 0xE3, 0xFF);

    public static void Draw(SKCanvas c, Look look, Pose pose, float r, bool beak = false)
    {
        // At LookX 1 and r 70 the eyes slide 7.7 units. Cheeks take 0.8 of this and the mouth
        // 1.25, and that difference is what reads as a turn of the head.
        float turn = pose.LookX * 0.11f * r;
        float lift = pose.LookY * 0.06f * r;
        float eyeY = 0.02f * r + lift;
        float spacing = look.Build == Build.Person ? 0.37f : 0.34f;
        Cheeks(c, look, r, turn, lift);
        for (int side = -1; side <= 1; side += 2)
        {
            // Side -1 is the left of the picture and 1 the right; the same sign mirrors the lashes
            // and brows further down.
            float ex = side * spacing * r + turn;
            Eye(c, look, pose, ex, eyeY, r, side);
            Brow(c, look, pose, ex, eyeY, r, side);
        }
        // The mouth follows 0.6 of the vertical shift, so looking up or down also changes its
        // distance from the eyes.
        float mouthY = 0.43f * r + lift * 0.6f;
        if (beak) Beak(c, look, pose, turn * 1.2f, mouthY - 0.08f * r, r);
        else MouthShape(c, pose, turn * 1.25f, mouthY, r);
    }

    /// <summary>The drop of a miss; drawn last, over hair and hats.</summary>
    public static void SweatDrop(SKCanvas c, Pose pose, float r)
    {
        // The place is fixed in head space: the drop follows the head's tilt but not the gaze.
        if (pose.Sweat) Sweat(c, 0.8f * r, -0.3f * r, r);
    }

    static void Cheeks(SKCanvas c, Look look, float r, float turn, float lift)
    {
        // Drawn before the eyes, so an eye that reaches a cheek covers it.
        using var blush = Ink.Fill(look.Cheek);
        for (int side = -1; side <= 1; side += 2)
            c.DrawOval(new SKPoint(side * 0.58f * r + turn * 0.8f, 0.3f * r + lift), new SKSize(0.14f * r, 0.08f * r), blush);
    }

    static void Eye(SKCanvas c, Look look, Pose pose, float x, float y, float r, int side)
    {
        // At EyeOpen 1 and r 72 the eye is 13.7 by 18 in half sizes; opening beyond 1.3 adds no
        // more height.
        float rx = 0.19f * r, ry = 0.25f * r * Math.Clamp(pose.EyeOpen, 0f, 1.3f);
        // Below a quarter open the eye becomes a single arch, and the return skips white, iris and
        // lashes. The brow is still drawn, since Draw calls it separately.
        if (pose.EyeOpen < 0.25f)
        {
            // Shut tight in joy: a little arch.
            using var arch = new SKPath();
            arch.MoveTo(x - rx, y + 0.04f * r);
            arch.QuadTo(x, y - 0.16f * r, x + rx, y + 0.04f * r);
            using var line = Ink.Stroke(Ink.Outline, 0.075f * r);
            c.DrawPath(arch, line);
            return;
        }
        Ink.Ellipse(c, x, y, rx, ry, SKColors.White, 0.06f * r);
        float ir = 0.135f * r * pose.PupilScale;
        // The iris moves within the eye on top of the slide of the whole face: at LookX 1 that is
        // 0.06 r plus 0.11 r.
        float ix = x + pose.LookX * 0.06f * r, iy = y + pose.LookY * 0.09f * r;
        c.Save();
        using (var clip = new SKPath())
        {
            // The clip keeps an iris that looks aside, or is wider than a narrowed eye is high,
            // inside the white.
            clip.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using (var iris = Ink.Fill(look.Iris)) c.DrawCircle(ix, iy, ir, iris);
        using (var pupil = Ink.Fill(Ink.Outline)) c.DrawCircle(ix, iy, ir * 0.55f, pupil);
        using (var shine = Ink.Fill(SKColors.White))
        {
            // The highlights have the same offsets in both eyes, not mirrored ones, so the light
            // seems to come from one side.
            c.DrawCircle(ix - ir * 0.35f, iy - ir * 0.4f, ir * 0.32f, shine);
            c.DrawCircle(ix + ir * 0.35f, iy + ir * 0.35f, ir * 0.14f, shine);
        }
        c.Restore();
        // The iris may have painted over the inner half of the first outline, so the rim is
        // stroked again once the clip is gone.
        using (var rim = Ink.Stroke(Ink.Outline, 0.06f * r)) c.DrawOval(new SKPoint(x, y), new SKSize(rx, ry), rim);
        if (look.Lashes)
        {
            using var lash = new SKPath();
            // The factors 0.8 and 0.6 put the root exactly on the eye's oval, as 0.64 + 0.36 = 1,
            // and it stays there however far the eye is open.
            float ox = x + side * rx * 0.8f, oy = y - ry * 0.6f;
            lash.MoveTo(ox, oy);
            lash.LineTo(ox + side * 0.11f * r, oy - 0.08f * r);
            lash.MoveTo(ox - side * 0.06f * r, oy - ry * 0.3f);
            lash.LineTo(ox + side * 0.03f * r, oy - ry * 0.3f - 0.1f * r);
            using var line = Ink.Stroke(Ink.Outline, 0.05f * r);
            c.DrawPath(lash, line);
        }
    }

    static void Brow(SKCanvas c, Look look, Pose pose, float ex, float ey, float r, int side)
    {
        // The brow rides on the eye's opening within limits: 0.36 r above the centre at EyeOpen 1,
        // 0.288 r when shut and 0.414 r at most.
        float y = ey - 0.36f * r * Math.Max(0.8f, Math.Min(pose.EyeOpen, 1.15f));
        // Offsets are fractions of r and positive means down. Fierce thus lowers the end near the
        // nose and raises the outer one; Worried does the opposite.
        float inner, outer, arch;
        switch (pose.Brows)
        {
            case Brows.Happy: inner = -0.02f; outer = 0.02f; arch = -0.07f; break;
            case Brows.Fierce: inner = 0.07f; outer = -0.05f; arch = 0f; break;
            case Brows.Worried: inner = -0.1f; outer = 0.05f; arch = 0.01f; break;
            default: inner = 0f; outer = 0f; arch = -0.03f; break;
        }
        float half = 0.15f * r;
        var innerPoint = new SKPoint(ex - side * half, y + inner * r);
        var outerPoint = new SKPoint(ex + side * half, y + outer * r);
        using var path = new SKPath();
        path.MoveTo(innerPoint);
        // The control point pulls the curve halfway toward itself, so Happy's arch of -0.07 lifts
        // the middle by 0.035 r.
        path.QuadTo(ex, y + (inner + outer) * 0.5f * r + arch * r, outerPoint.X, outerPoint.Y);
        float width = (look.Build == Build.Bird ? 0.14f : 0.07f) * r;
        using var line = Ink.Stroke(Ink.Darker(look.HairColor, 0.35f), width);
        c.DrawPath(path, line);
    }

    static void MouthShape(SKCanvas c, Pose pose, float x, float y, float r)
    {
        // Smile, Frown and Wavy are plain lines and ignore this value; the other shapes grow with
        // it up to 1.2.
        float open = Math.Clamp(pose.MouthOpen, 0f, 1.2f);
        using var line = Ink.Stroke(Ink.Outline, 0.055f * r);
        switch (pose.Mouth)
        {
            case Mouth.Smile:
            {
                using var p = new SKPath();
                p.MoveTo(x - 0.17f * r, y - 0.02f * r);
                p.QuadTo(x, y + 0.13f * r, x + 0.17f * r, y - 0.02f * r);
                c.DrawPath(p, line);
                break;
            }
            case Mouth.Frown:
            {
                using var p = new SKPath();
                p.MoveTo(x - 0.15f * r, y + 0.08f * r);
                p.QuadTo(x, y - 0.04f * r, x + 0.15f * r, y + 0.08f * r);
                c.DrawPath(p, line);
                break;
            }
            case Mouth.Wavy:
            {
                using var p = new SKPath();
                p.MoveTo(x - 0.2f * r, y + 0.04f * r);
                for (int i = 0; i < 4; i++)
                {
                    // Four arcs of 0.1 r run from -0.2 r to 0.2 r; even ones bow up and odd ones
                    // down, which makes the wave.
                    float x0 = x - 0.2f * r + i * 0.1f * r;
                    p.QuadTo(x0 + 0.05f * r, y + (i % 2 == 0 ? -0.05f : 0.11f) * r, x0 + 0.1f * r, y + 0.04f * r);
                }
                c.DrawPath(p, line);
                break;
            }
            case Mouth.Round:
            {
                float w = 0.08f * r + 0.05f * r * open, h = 0.07f * r + 0.12f * r * open;
                using var p = new SKPath();
                p.AddOval(new SKRect(x - w, y - h * 0.4f, x + w, y + h * 1.2f));
                Inside(c, p, x, y + h * 0.8f, w * 0.8f, h * 0.45f, r);
                break;
            }
            case Mouth.Gasp:
            {
                // An open frown: the top bows up, the lip below is flat and wobbly.
                float w = 0.13f * r + 0.04f * r * open, h = 0.1f * r + 0.1f * r * open;
                using var p = new SKPath();
                p.MoveTo(x - w, y + h * 0.6f);
                p.CubicTo(x - w * 0.8f, y - h * 0.9f, x + w * 0.8f, y - h * 0.9f, x + w, y + h * 0.6f);
                p.QuadTo(x, y + h * 0.35f, x - w, y + h * 0.6f);
                p.Close();
                Inside(c, p, x, y + h * 0.45f, w * 0.5f, h * 0.2f, r);
                break;
            }
            default:
            {
                // Singing: a wide D that opens downward with the note.
                float w = 0.17f * r + 0.06f * r * open, h = 0.07f * r + 0.24f * r * open;
                // At open 1 the half width w is 0.23 r and h is 0.31 r. The lower curve reaches
                // three quarters of the way to its control points, so the mouth ends about 0.27 r
                // below y.
                using var p = new SKPath();
                p.MoveTo(x - w, y - 0.02f * r);
                p.QuadTo(x, y + 0.03f * r, x + w, y - 0.02f * r);
                p.CubicTo(x + w * 0.95f, y + h * 1.2f, x - w * 0.95f, y + h * 1.2f, x - w, y - 0.02f * r);
                p.Close();
                // Teeth appear once the mouth is more than 0.35 open; a width of 0 makes Inside
                // leave them out.
                Inside(c, p, x, y + h * 0.75f, w * 0.55f, h * 0.32f, r, teeth: open > 0.35f ? w * 0.7f : 0f);
                break;
            }
        }
    }

    static void Inside(SKCanvas c, SKPath mouth, float tongueX, float tongueY, float tongueRx, float tongueRy, float r, float teeth = 0f)
    {
        // The order matters: dark fill, clipped tongue and teeth, then the outline last so that
        // nothing inside covers it.
        using (var dark = Ink.Fill(MouthInside)) c.DrawPath(mouth, dark);
        c.Save();
        c.ClipPath(mouth, SKClipOperation.Intersect, true);
        using (var tongue = Ink.Fill(Tongue)) c.DrawOval(new SKPoint(tongueX, tongueY + tongueRy * 0.4f), new SKSize(tongueRx, tongueRy), tongue);
        if (teeth > 0)
        {
            var bounds = mouth.Bounds;
            using var white = Ink.Fill(SKColors.White);
            // The strip starts 2 units above the mouth and the clip trims it to the lip, so no
            // dark gap shows there.
            c.DrawRect(new SKRect(tongueX - teeth, bounds.Top - 2, tongueX + teeth, bounds.Top + 0.06f * r), white);
        }
        c.Restore();
        using var rim = Ink.Stroke(Ink.Outline, 0.05f * r);
        c.DrawPath(mouth, rim);
    }

    static void Beak(SKCanvas c, Look look, Pose pose, float x, float y, float r)
    {
        // A beak cannot smile or frown, so the closed shapes shut it; Gasp and Round hold it at
        // least 0.45 open even when MouthOpen is lower.
        float open = pose.Mouth is Mouth.Smile or Mouth.Frown or Mouth.Wavy ? 0f : Math.Clamp(pose.MouthOpen, 0f, 1.2f);
        if (pose.Mouth is Mouth.Gasp or Mouth.Round) open = Math.Max(open, 0.45f);
        // The lower half hangs 0.04 r down when shut and 0.34 r at open 1, so a sliver of it shows
        // under a closed beak.
        float w = 0.28f * r, drop = 0.04f * r + 0.3f * r * open;
        if (open > 0.02f)
        {
            using var inside = new SKPath();
            inside.MoveTo(x - w * 0.8f, y);
            inside.LineTo(x + w * 0.8f, y);
            inside.LineTo(x, y + drop + 0.12f * r);
            inside.Close();
            using var dark = Ink.Fill(MouthInside);
            c.DrawPath(inside, dark);
        }
        using var lower = new SKPath();
        lower.MoveTo(x - w * 0.75f, y + drop * 0.6f);
        lower.QuadTo(x, y + drop * 0.6f + 0.05f * r, x + w * 0.75f, y + drop * 0.6f);
        lower.QuadTo(x + 0.05f * r, y + drop + 0.2f * r, x, y + drop + 0.2f * r);
        lower.QuadTo(x - 0.05f * r, y + drop + 0.2f * r, x - w * 0.75f, y + drop * 0.6f);
        lower.Close();
        Ink.Shape(c, lower, Ink.Darker(look.Accent2, 0.15f), 0.05f * r);
        // Drawn after the lower half, so it covers that half's upper edge and the hinge.
        using var upper = new SKPath();
        upper.MoveTo(x - w, y);
        upper.QuadTo(x - w * 0.6f, y - 0.16f * r, x, y - 0.17f * r);
        upper.QuadTo(x + w * 0.6f, y - 0.16f * r, x + w, y);
        upper.QuadTo(x + 0.08f * r, y + 0.16f * r, x, y + 0.2f * r);
        upper.QuadTo(x - 0.08f * r, y + 0.16f * r, x - w, y);
        upper.Close();
        Ink.Shape(c, upper, look.Accent2, 0.05f * r);
        using var shine = Ink.Stroke(Ink.Lighter(look.Accent2, 0.5f), 0.04f * r);
        c.DrawLine(x - w * 0.45f, y - 0.07f * r, x - w * 0.1f, y - 0.11f * r, shine);
    }

    static void Sweat(SKCanvas c, float x, float y, float r)
    {
        // The tip lies 0.2 r above y and the round end 0.12 r below, so y is nearer the drop's
        // bottom.
        using var drop = new SKPath();
        drop.MoveTo(x, y - 0.2f * r);
        drop.CubicTo(x + 0.12f * r, y, x + 0.1f * r, y + 0.12f * r, x, y + 0.12f * r);
        drop.CubicTo(x - 0.1f * r, y + 0.12f * r, x - 0.12f * r, y, x, y - 0.2f * r);
        drop.Close();
        Ink.Shape(c, drop, SweatBlue, 0.04f * r);
    }
}
