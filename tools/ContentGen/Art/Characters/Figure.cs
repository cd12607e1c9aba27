/*
 * Turns a Look and a Pose into a drawing, on a bitmap of its own through Render or on a given
 * canvas through Draw. Draw moves the origin to the ground between the feet, applies the look's
 * scale and picks the person, bird or spirit by Build. Those methods build a body matrix and hang
 * a head matrix on it, then paint from back to front, so the order of calls decides what covers
 * what. Legs and speaker stay outside the body matrix, which keeps them on the ground while the
 * body moves. Face and Hair draw in the head's space; Arm serves all three builds.
 */
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Characters;

/// <summary>
/// Draws one figure of the cast in one pose. The feet stand on <see cref="GroundY"/>, centred in a frame of
/// <see cref="FrameWidth"/> x <see cref="FrameHeight"/>; the body hangs from the hips (people) or the belly (bird,
/// spirit) so that leaning and squashing keep the feet planted.
/// </summary>
public static class Figure
{
    public const int FrameWidth = 420;
    public const int FrameHeight = 500;
    /// <summary>
    /// CharacterSheet finds the head for the icons from this line and FrameWidth, so a change here
    /// moves both figure and icon crop. The 12 pixels below it leave room for outlines.
    /// </summary>
    public const float GroundY = 488f;
    const float CentreX = FrameWidth / 2f;

    // Person proportions, before the look's scale.
    const float LegLength = 92f, TorsoHeight = 100f, ShoulderHalf = 40f, HipHalf = 33f, Neck = 6f;
    /// <summary>
    /// The two bones give a reach of 92. LegLength 92 and TorsoHeight plus Neck, 106, also stand as
    /// plain numbers in CharacterSheet.HeadBox; change them together or the icons lose the head.
    /// </summary>
    const float UpperArm = 48f, Forearm = 44f, ArmWidth = 19f;
    /// <summary>
    /// The right shoulder in body space, (33, -86); Arm mirrors X for the left. Wing also measures
    /// hand targets from it, so moving it shifts the bird's and spirit's arms too.
    /// </summary>
    static readonly SKPoint PersonShoulder = new(ShoulderHalf - 7f, -TorsoHeight + 14f);

    /// <summary>
    /// The frame size is fixed for the whole cast; a part of a larger look that reaches past it is
    /// cut off.
    /// </summary>
    public static SKBitmap Render(Look look, Pose pose) => Png.Draw(FrameWidth, FrameHeight, c => Draw(c, look, pose));

    public static void Draw(SKCanvas c, Look look, Pose pose)
    {
        c.Save();
        // The shake is added before the scale, so the same ShakeX moves small and large figures
        // equally far.
        c.Translate(CentreX + pose.ShakeX, GroundY);
        // Scaling about the origin at the feet makes a figure grow upward from the ground line,
        // not into it.
        c.Scale(look.Scale);
        switch (look.Build)
        {
            case Build.Bird: DrawBird(c, look, pose); break;
            case Build.Spirit: DrawSpirit(c, look, pose); break;
            default: DrawPerson(c, look, pose); break;
        }
        c.Restore();
        // Applied after Restore, so the tint works in the caller's coordinates and not in the
        // figure's scaled ones.
        if (pose.Tint is { } tint) Ink.Tint(c, tint, 72);
    }

    /// <summary>
    /// Maps body space, with its origin at the hips or belly, to figure space. PreConcat makes the
    /// last matrix act first: a point is squashed, then leaned, then moved to baseY. What the body
    /// loses in height it partly gains in width: Squash 0.9 gives 1.07 wide. Positive Bob lowers
    /// the body.
    /// </summary>
    static SKMatrix BodyMatrix(float baseY, Pose pose)
    {
        float squash = pose.Squash;
        float widen = 1f + (1f - squash) * 0.7f;
        return SKMatrix.CreateTranslation(0, baseY + pose.Bob)
            .PreConcat(SKMatrix.CreateRotationDegrees(pose.Lean))
            .PreConcat(SKMatrix.CreateScale(widen, squash));
    }

    /// <summary>The head keeps most of its shape when the body squashes.</summary>
    static SKMatrix HeadMatrix(SKMatrix body, float neckY, Pose pose, float centreAbove)
    {
        // Must use the same widen formula as BodyMatrix, because the scale below divides it out
        // again. Half the distortion remains: at Squash 0.8 the body is 1.14 by 0.8 but the head
        // 1.07 by 0.9. Squash is a divisor, so it must not be 0. The last translation lifts the
        // centre above the neck, so HeadTilt turns about the neck; with centreAbove 0 it turns
        // about the head's own centre.
        float squash = pose.Squash, widen = 1f + (1f - squash) * 0.7f;
        return body.PreConcat(SKMatrix.CreateTranslation(0, neckY - pose.HeadLift))
            .PreConcat(SKMatrix.CreateRotationDegrees(pose.HeadTilt))
            .PreConcat(SKMatrix.CreateScale((1f + widen) / 2f / widen, (1f + squash) / 2f / squash))
            .PreConcat(SKMatrix.CreateTranslation(0, -centreAbove));
    }

    /// <summary>
    /// Runs draw in the space of m, laid on top of the current matrix, and then restores the canvas
    /// so the next part starts from figure space again.
    /// </summary>
    static void With(SKCanvas c, SKMatrix m, Action draw)
    {
        c.Save();
        c.Concat(in m);
        draw();
        c.Restore();
    }

    // ---- person ----

    static void DrawPerson(SKCanvas c, Look look, Pose pose)
    {
        float r = look.HeadRadius;
        var body = BodyMatrix(-LegLength, pose);
        // The head's centre sits 0.86 r above the neck, so the chin overlaps it. The microphone's
        // aim below repeats this factor.
        var head = HeadMatrix(body, -TorsoHeight - Neck, pose, r * 0.86f);
        // Back hair comes first, since legs, body and head must all cover it.
        With(c, head, () => Hair.Back(c, look, r));
        // Legs gets the body matrix as an argument and is not drawn under it: the hips follow the
        // body while the feet stay where they stand.
        Legs(c, look, pose, body);
        With(c, body, () =>
        {
            LowerOutfit(c, look);
            using (var neck = new SKPath())
            {
                // Reaches from -118 to -92, past both ends of the gap between head and torso, so
                // no hole opens when the head tilts or lifts. Torso and skull then cover the ends.
                neck.AddRect(new SKRect(-10, -TorsoHeight - Neck - 12, 10, -TorsoHeight + 8));
                Ink.Shape(c, neck, Ink.Darker(look.Skin, 0.12f), 4f);
            }
            Torso(c, look);
            Arm(c, look, -1, PersonShoulder, pose.LeftHand, UpperArm, Forearm, ArmWidth);
            // A hand without a microphone belongs to the body layer and passes behind the head;
            // the one with a microphone waits until the head is drawn.
            if (!look.HoldsMic) Arm(c, look, 1, PersonShoulder, pose.RightHand, UpperArm, Forearm, ArmWidth);
        });
        With(c, head, () =>
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Ears come before the skull, which hides their inner part: they span 0.75 r to
                // 1.15 r and the skull ends at r.
                Ink.Circle(c, side * 0.95f * r, 0.12f * r, 0.2f * r, look.Skin, 0.06f * r);
                using var inner = Ink.Fill(Ink.Darker(look.Skin, 0.2f));
                c.DrawCircle(side * 0.97f * r, 0.13f * r, 0.09f * r, inner);
            }
            using (var skull = new SKPath())
            {
                skull.AddOval(new SKRect(-r, -0.98f * r, r, 0.92f * r));
                Ink.Shape(c, skull, look.Skin, 0.07f * r);
            }
            Face.Draw(c, look, pose, r);
            // The fringe goes over the brows and eyes, headwear over the fringe, and the sweat
            // drop over both.
            Hair.Front(c, look, r);
            Hair.Headwear(c, look, r);
            Face.SweatDrop(c, pose, r);
        });
        if (look.HoldsMic)
        {
            With(c, body, () =>
            {
                // The hand is held back so that it can close over the microphone's handle: arm,
                // Mic, then Hand.
                var hand = Arm(c, look, 1, PersonShoulder, pose.RightHand, UpperArm, Forearm, ArmWidth, drawHand: false);
                // Neck, lift and 0.86 r lead to the head's centre and 0.43 r down to Face's mouth.
                // For r 72 without lift that is about -137. Tilt and squash are left out, so it is
                // an aim, not the exact mouth.
                float mouthY = -TorsoHeight - Neck - pose.HeadLift - 0.86f * r + 0.43f * r;
                Mic(c, look, hand, new SKPoint(pose.LookX * 12f + 6f, mouthY));
                Hand(c, look, hand, 12f);
            });
        }
    }

    static void Legs(SKCanvas c, Look look, Pose pose, SKMatrix body)
    {
        // Hoodie legs are bare below the shorts that LowerOutfit draws, and overalls continue down
        // the leg in the colour of the bib.
        var legColor = look.Outfit switch
        {
            Outfit.Hoodie => look.Skin,
            Outfit.Overalls => look.Top,
            _ => look.Bottom,
        };
        for (int side = -1; side <= 1; side += 2)
        {
            // The hip is carried from body to figure space, so it moves with bob, lean and squash;
            // the foot depends on Stance alone.
            var hip = body.MapPoint(side * 16f, -4f);
            var foot = new SKPoint(side * (24f + pose.Stance), -14f);
            // The knee is the control point of the curve, not a point on it: KneeBend 1 pushes it
            // 30 units out but moves the middle of the leg by 15.
            var knee = new SKPoint((hip.X + foot.X) / 2f + side * (pose.KneeBend * 30f + 3f), (hip.Y + foot.Y) / 2f);
            using var leg = new SKPath();
            leg.MoveTo(hip);
            leg.QuadTo(knee, foot);
            Ink.Limb(c, leg, legColor, 24f);
            if (look.Outfit == Outfit.Hoodie)
            {
                using var sock = Ink.Stroke(SKColors.White, 24f);
                c.DrawLine(foot.X, foot.Y - 12f, foot.X, foot.Y, sock);
            }
            using var shoe = new SKPath();
            // The shift of side * 6 turns the toes outward. The sole must use the same shift to
            // stay on the shoe.
            shoe.AddRoundRect(new SKRect(foot.X - 20f + side * 6f, foot.Y - 8f, foot.X + 20f + side * 6f, foot.Y + 12f), 10f, 10f);
            Ink.Shape(c, shoe, look.Shoes);
            using var sole = Ink.Stroke(Ink.Lighter(look.Shoes, 0.6f), 4f);
            c.DrawLine(foot.X - 16f + side * 6f, foot.Y + 8f, foot.X + 16f + side * 6f, foot.Y + 8f, sole);
        }
    }

    static void LowerOutfit(SKCanvas c, Look look)
    {
        // Drawn in body space after the legs and before the torso, so it hides the tops of the
        // legs and its own upper edge goes under the torso. Positive y is below the hips; an
        // outfit without a case adds nothing.
        using var p = new SKPath();
        switch (look.Outfit)
        {
            case Outfit.Hoodie:
                p.AddRoundRect(new SKRect(-HipHalf - 6, -12, HipHalf + 6, 40), 10, 10);
                Ink.Shape(c, p, look.Bottom);
                using (var seam = Ink.Stroke(Ink.Outline, 4f)) c.DrawLine(0, 14, 0, 40, seam);
                break;
            case Outfit.SweaterSkirt:
                p.MoveTo(-HipHalf, -16);
                p.LineTo(HipHalf, -16);
                p.LineTo(HipHalf + 26, 46);
                p.QuadTo(0, 56, -HipHalf - 26, 46);
                p.Close();
                Ink.Shape(c, p, look.Bottom);
                using (var pleat = Ink.Stroke(Ink.Darker(look.Bottom, 0.3f), 3f))
                {
                    c.DrawLine(-14, 2, -20, 46, pleat);
                    c.DrawLine(14, 2, 20, 46, pleat);
                }
                break;
            case Outfit.AoDai:
                // The long front panel of the tunic, split from the hip, over the trousers.
                p.MoveTo(-HipHalf + 2, -20);
                p.LineTo(HipHalf - 2, -20);
                p.LineTo(HipHalf + 6, 84);
                p.QuadTo(0, 92, -HipHalf - 6, 84);
                p.Close();
                Ink.Shape(c, p, look.Top);
                using (var trim = Ink.Stroke(look.Accent2, 4f)) c.DrawLine(-HipHalf - 2, 80, HipHalf + 2, 80, trim);
                Hair.Star(c, 0, 40, 9, look.Accent2, 3f);
                break;
            case Outfit.Overalls:
                p.AddRoundRect(new SKRect(-HipHalf - 5, -14, HipHalf + 5, 30), 8, 8);
                Ink.Shape(c, p, look.Top);
                break;
        }
    }

    static void Torso(SKCanvas c, Look look)
    {
        using var torso = new SKPath();
        torso.MoveTo(-HipHalf, 0);
        torso.LineTo(-ShoulderHalf, -TorsoHeight + 18);
        torso.QuadTo(-ShoulderHalf, -TorsoHeight, -ShoulderHalf + 18, -TorsoHeight);
        torso.LineTo(ShoulderHalf - 18, -TorsoHeight);
        torso.QuadTo(ShoulderHalf, -TorsoHeight, ShoulderHalf, -TorsoHeight + 18);
        torso.LineTo(HipHalf, 0);
        torso.QuadTo(0, 8, -HipHalf, 0);
        torso.Close();
        // With overalls Top already colours the bib and legs, so the shirt takes Accent2. Arm
        // makes the same choice for the sleeves, and the two must agree.
        var shirt = look.Outfit == Outfit.Overalls ? look.Accent2 : look.Top;
        Ink.Shape(c, torso, shirt);
        switch (look.Outfit)
        {
            case Outfit.Hoodie:
            {
                using var pocket = new SKPath();
                pocket.AddRoundRect(new SKRect(-24, -36, 24, -12), 8, 8);
                Ink.Shape(c, pocket, look.TopShade, 4f);
                Hair.Star(c, 0, -62, 15, look.Accent, 4f);
                Ink.Ellipse(c, 0, -TorsoHeight + 4, 34, 12, look.TopShade, 4f);
                using var strings = Ink.Stroke(SKColors.White, 4f);
                c.DrawLine(-9, -TorsoHeight + 12, -11, -TorsoHeight + 34, strings);
                c.DrawLine(9, -TorsoHeight + 12, 11, -TorsoHeight + 34, strings);
                break;
            }
            case Outfit.SweaterSkirt:
            {
                // The hem covers the line where sweater meets skirt. The scarf is drawn next and
                // its tail last, hanging over its front.
                using var hem = new SKPath();
                hem.AddRoundRect(new SKRect(-HipHalf - 2, -14, HipHalf + 2, 2), 6, 6);
                Ink.Shape(c, hem, look.TopShade, 4f);
                using var scarf = new SKPath();
                scarf.AddRoundRect(new SKRect(-38, -TorsoHeight - 8, 38, -TorsoHeight + 14), 11, 11);
                Ink.Shape(c, scarf, look.Accent);
                using var tail = new SKPath();
                tail.MoveTo(10, -TorsoHeight + 6);
                tail.LineTo(30, -TorsoHeight + 6);
                tail.LineTo(34, -TorsoHeight + 62);
                tail.LineTo(14, -TorsoHeight + 58);
                tail.Close();
                Ink.Shape(c, tail, look.Accent);
                using var stripe = Ink.Stroke(Ink.Lighter(look.Accent, 0.5f), 4f);
                c.DrawLine(14, -TorsoHeight + 40, 32, -TorsoHeight + 42, stripe);
                c.DrawLine(-28, -TorsoHeight + 3, 28, -TorsoHeight + 3, stripe);
                break;
            }
            case Outfit.AoDai:
            {
                using var closure = new SKPath();
                closure.MoveTo(0, -TorsoHeight + 6);
                closure.QuadTo(18, -TorsoHeight + 14, ShoulderHalf - 6, -TorsoHeight + 36);
                using var line = Ink.Stroke(look.TopShade, 4f);
                c.DrawPath(closure, line);
                foreach (var (x, y) in new[] { (14f, -TorsoHeight + 12f), (26f, -TorsoHeight + 22f) })
                    Ink.Circle(c, x, y, 3.5f, look.Accent2, 2f);
                using var collar = new SKPath();
                collar.AddRoundRect(new SKRect(-15, -TorsoHeight - 12, 15, -TorsoHeight + 4), 5, 5);
                Ink.Shape(c, collar, look.Top, 4f);
                using var trim = Ink.Stroke(look.Accent2, 3f);
                c.DrawLine(-12, -TorsoHeight + 1, 12, -TorsoHeight + 1, trim);
                break;
            }
            case Outfit.Overalls:
            {
                using var bib = new SKPath();
                bib.AddRoundRect(new SKRect(-25, -66, 25, 2), 6, 6);
                Ink.Shape(c, bib, look.Top, 4f);
                using var straps = Ink.Stroke(look.Top, 10f);
                // The rim is drawn under the strap and is 7 wider, which leaves a 3.5 outline on
                // both sides. The button follows in the same pass and covers the lower end.
                using var strapRim = Ink.Stroke(Ink.Outline, 17f);
                foreach (var s in new[] { -1f, 1f })
                {
                    c.DrawLine(s * 20, -62, s * 30, -TorsoHeight + 4, strapRim);
                    c.DrawLine(s * 20, -62, s * 30, -TorsoHeight + 4, straps);
                    Ink.Circle(c, s * 19, -58, 5, look.Accent, 3f);
                }
                using var pocket = new SKPath();
                pocket.AddRoundRect(new SKRect(-14, -44, 14, -22), 4, 4);
                Ink.Shape(c, pocket, look.TopShade, 3.5f);
                break;
            }
        }
    }

    /// <summary>Two-bone arm from the shoulder (side -1 left, 1 right) reaching for the hand target; returns the hand.</summary>
    static SKPoint Arm(SKCanvas c, Look look, int side, SKPoint shoulderRight, SKPoint target, float upper, float fore, float width, bool drawHand = true)
    {
        var shoulder = new SKPoint(side * shoulderRight.X, shoulderRight.Y);
        // The elbow comes from the two bone lengths. For a target within reach the forearm then
        // ends right on it.
        var elbow = Elbow(shoulder, target, upper, fore, side);
        var dir = Normal(target.X - elbow.X, target.Y - elbow.Y);
        // A target beyond reach leaves the hand short, on the line from the elbow toward it; one
        // nearer to the elbow than the forearm's length is not overshot.
        float reach = MathF.Min(fore, Distance(elbow, target));
        var hand = new SKPoint(elbow.X + dir.X * reach, elbow.Y + dir.Y * reach);
        var sleeve = look.Build switch
        {
            Build.Bird => look.TopShade,
            Build.Spirit => look.Top,
            _ => look.Outfit == Outfit.Overalls ? look.Accent2 : look.Top,
        };
        using var path = new SKPath();
        path.MoveTo(shoulder);
        path.LineTo(elbow);
        path.LineTo(hand);
        Ink.Limb(c, path, sleeve, width);
        if (look.Outfit == Outfit.Overalls)
        {
            // Short sleeves: the forearm is bare.
            using var arm = Ink.Stroke(look.Skin, width - 2f);
            // Bare skin begins halfway down the upper arm. The two strokes are painted over the
            // sleeve-coloured limb that was just drawn.
            var mid = new SKPoint((shoulder.X + elbow.X) / 2, (shoulder.Y + elbow.Y) / 2);
            c.DrawLine(mid, elbow, arm);
            c.DrawLine(elbow, hand, arm);
        }
        // The hand's size follows the limb: 12.35 for a person's width of 19, 19.5 for the bird's
        // 30 and about 11 for the spirit's 17.
        if (drawHand) Hand(c, look, hand, width * 0.65f);
        // This is the point actually reached, which may differ from the target; the microphone has
        // to be placed here.
        return hand;
    }

    static void Hand(SKCanvas c, Look look, SKPoint hand, float radius)
    {
        var color = look.Build switch
        {
            Build.Bird => Ink.Lighter(look.TopShade, 0.2f),
            Build.Spirit => Ink.Lighter(look.Top, 0.35f),
            _ => look.Skin,
        };
        Ink.Circle(c, hand.X, hand.Y, radius, color, 4.5f);
    }

    static SKPoint Elbow(SKPoint shoulder, SKPoint target, float upper, float fore, int side)
    {
        // The lower limit keeps the division below away from zero. The upper one stops half a unit
        // short of straight, so even an outstretched arm keeps a slight bend.
        float d = Math.Clamp(Distance(shoulder, target), 8f, upper + fore - 0.5f);
        float baseAngle = MathF.Atan2(target.Y - shoulder.Y, target.X - shoulder.X);
        // The law of cosines gives the angle at the shoulder: bones 48 and 44 with d 60 give 3968
        // / 5760, about 46 degrees. The clamp keeps rounding or impossible distances from turning
        // Acos into NaN.
        float bend = MathF.Acos(Math.Clamp((upper * upper + d * d - fore * fore) / (2 * upper * d), -1f, 1f));
        SKPoint Try(float a) => new(shoulder.X + MathF.Cos(a) * upper, shoulder.Y + MathF.Sin(a) * upper);
        // The same angle fits on both sides of the line from shoulder to target, so there are two
        // possible elbows.
        var one = Try(baseAngle + bend);
        var two = Try(baseAngle - bend);
        // Elbows go outward and down, as arms do.
        float Score(SKPoint e) => side * e.X + 0.6f * e.Y;
        // The larger score lies further out on the arm's own side and lower, as y grows downward.
        // A tie goes to the first.
        return Score(one) >= Score(two) ? one : two;
    }

    static void Mic(SKCanvas c, Look look, SKPoint hand, SKPoint mouth)
    {
        // The handle points from the hand to the mouth, 22 ahead of the hand and 12 behind it, and
        // the head of the microphone sits 8 further on. If the two points coincide, Normal makes
        // it point straight up.
        var dir = Normal(mouth.X - hand.X, mouth.Y - hand.Y);
        var top = new SKPoint(hand.X + dir.X * 22f, hand.Y + dir.Y * 22f);
        var bottom = new SKPoint(hand.X - dir.X * 12f, hand.Y - dir.Y * 12f);
        using var handle = new SKPath();
        handle.MoveTo(bottom);
        handle.LineTo(top);
        Ink.Limb(c, handle, new SKColor(0x3A, 0x3F, 0x58), 11f, 4f);
        // The glow comes before the head of the microphone, so it shows as a halo around it and
        // does not wash it out.
        Ink.Glow(c, top.X + dir.X * 8f, top.Y + dir.Y * 8f, 30f, look.Accent.WithAlpha(120));
        Ink.Circle(c, top.X + dir.X * 8f, top.Y + dir.Y * 8f, 13f, new SKColor(0xD9, 0xE2, 0xF2), 4.5f);
        using var grid = Ink.Stroke(new SKColor(0x8A, 0x94, 0xB0), 2f);
        var centre = new SKPoint(top.X + dir.X * 8f, top.Y + dir.Y * 8f);
        c.DrawLine(centre.X - 8, centre.Y - 3, centre.X + 8, centre.Y - 3, grid);
        c.DrawLine(centre.X - 8, centre.Y + 3, centre.X + 8, centre.Y + 3, grid);
    }

    // ---- bird ----

    static void DrawBird(SKCanvas c, Look look, Pose pose)
    {
        float r = look.HeadRadius;
        var feet = look.Accent2;
        for (int side = -1; side <= 1; side += 2)
        {
            // Feet are placed in figure space, where they ignore lean and squash. The tops of the
            // legs follow half the bob and start inside the egg, whose lower end hides them.
            float fx = side * (26f + pose.Stance);
            using var leg = Ink.Stroke(Ink.Outline, 14f);
            c.DrawLine(side * 22f, -36f + pose.Bob * 0.5f, fx, -10f, leg);
            using var legFill = Ink.Stroke(feet, 7f);
            c.DrawLine(side * 22f, -36f + pose.Bob * 0.5f, fx, -10f, legFill);
            for (int toe = -1; toe <= 1; toe++)
                Ink.Ellipse(c, fx + toe * 11f + side * 4f, -6f, 8f, 6f, feet, 4f);
        }
        var body = BodyMatrix(-30f, pose);
        // No separate skull is drawn: the face lies on the upper part of the egg, 172 above the
        // ground at rest. CharacterSheet.HeadBox repeats the -30 and -142.
        var head = HeadMatrix(body, -142f, pose, 0f);
        var shoulder = new SKPoint(84f, -120f);
        With(c, body, () =>
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // The side tufts come before the egg, so their roots vanish behind it. Belly,
                // cord, whistle and wings are then layered on its front.
                using var tuft = new SKPath();
                tuft.MoveTo(side * 80f, -40f);
                tuft.QuadTo(side * 130f, -44f, side * 142f, -12f);
                tuft.QuadTo(side * 110f, -10f, side * 70f, -18f);
                tuft.Close();
                Ink.Shape(c, tuft, look.TopShade);
            }
            using (var egg = new SKPath())
            {
                egg.AddOval(new SKRect(-102f, -228f, 102f, 4f));
                Ink.Shape(c, egg, look.Top, 6f);
            }
            Ink.Ellipse(c, 0, -76f, 68f, 64f, Ink.Lighter(look.Top, 0.55f), 0f);
            using (var cord = new SKPath())
            {
                cord.MoveTo(-60f, -126f);
                cord.QuadTo(-20f, -84f, 8f, -86f);
                cord.QuadTo(36f, -88f, 60f, -126f);
                using var line = Ink.Stroke(look.Accent, 5f);
                c.DrawPath(cord, line);
            }
            using (var whistle = new SKPath())
            {
                whistle.AddRoundRect(new SKRect(-6f, -90f, 26f, -70f), 7f, 7f);
                Ink.Shape(c, whistle, new SKColor(0xDD, 0xE4, 0xF0), 4f);
                using var hole = Ink.Fill(Ink.Outline);
                c.DrawCircle(16f, -80f, 4f, hole);
            }
            // Poses give hand targets for a person's arms, so Wing converts them first. A full
            // reach of 92 becomes 73.6, within the wing's 78.
            Arm(c, look, -1, shoulder, Wing(pose.LeftHand, -1, shoulder, 0.8f), 40f, 38f, 30f);
            Arm(c, look, 1, shoulder, Wing(pose.RightHand, 1, shoulder, 0.8f), 40f, 38f, 30f);
        });
        With(c, head, () =>
        {
            Face.Draw(c, look, pose, r, beak: true);
            Hair.Headwear(c, look, r);
            Face.SweatDrop(c, pose, r);
        });
    }

    /// <summary>Moves a person's hand target onto a smaller body: the same reach from its own shoulder, scaled.</summary>
    static SKPoint Wing(SKPoint personHand, int side, SKPoint ownShoulderRight, float scale)
    {
        // Takes the offset from the person's shoulder to the hand, scales it and adds it to this
        // body's shoulder, both mirrored by side. At scale 0.8 a hand 20 out and 10 up becomes 16
        // out and 8 up.
        var personShoulder = new SKPoint(side * PersonShoulder.X, PersonShoulder.Y);
        var own = new SKPoint(side * ownShoulderRight.X, ownShoulderRight.Y);
        return new SKPoint(own.X + (personHand.X - personShoulder.X) * scale, own.Y + (personHand.Y - personShoulder.Y) * scale);
    }

    // ---- spirit on its speaker ----

    static void DrawSpirit(SKCanvas c, Look look, Pose pose)
    {
        float r = look.HeadRadius;
        // The speaker stands on the ground in figure space and takes just the pulse, so the spirit
        // moves on top of it without carrying it along.
        Speaker(c, look, pose.Pulse);
        // The body sits at -146, slightly below the speaker's top edge at -150, so it seems to
        // rest on it. The copied pose carries the three values BodyMatrix reads, with a fifth of
        // the bob taken away; the head still reads tilt and lift from the full pose.
        var body = BodyMatrix(-146f, new Pose
        {
            Bob = pose.Bob * 0.8f, Lean = pose.Lean, Squash = pose.Squash,
        });
        var head = HeadMatrix(body, -98f, pose, 0f);
        var shoulder = new SKPoint(62f, -66f);
        With(c, body, () =>
        {
            using (var tail = new SKPath())
            {
                // The tail is drawn first, so the egg hides its root.
                tail.MoveTo(50f, -20f);
                tail.CubicTo(110f, -20f, 130f, -80f, 100f, -122f);
                Ink.Limb(c, tail, look.Top, 24f);
                Ink.Circle(c, 100f, -124f, 14f, Ink.Lighter(look.Top, 0.6f), 5f);
            }
            using (var egg = new SKPath())
            {
                egg.AddOval(new SKRect(-80f, -166f, 80f, 4f));
                Ink.Shape(c, egg, look.Top, 6f);
            }
            Ink.Ellipse(c, 0, -42f, 50f, 40f, Ink.Lighter(look.Top, 0.6f), 0f);
            // The feet come after the egg and belly, so they lie in front at the speaker's edge.
            Ink.Ellipse(c, -30f, 2f, 19f, 13f, look.Top, 5f);
            Ink.Ellipse(c, 30f, 2f, 19f, 13f, look.Top, 5f);
            // The arms reach 50, and a person's 92 scaled by 0.55 is 50.6, so a fully stretched
            // pose ends slightly short of its target.
            Arm(c, look, -1, shoulder, Wing(pose.LeftHand, -1, shoulder, 0.55f), 26f, 24f, 17f);
            Arm(c, look, 1, shoulder, Wing(pose.RightHand, 1, shoulder, 0.55f), 26f, 24f, 17f);
        });
        With(c, head, () =>
        {
            for (int side = -1; side <= 1; side += 2)
            {
                using var ear = new SKPath();
                ear.MoveTo(side * 0.35f * r, -0.95f * r);
                ear.LineTo(side * 1.0f * r, -1.55f * r);
                ear.LineTo(side * 0.98f * r, -0.55f * r);
                ear.Close();
                Ink.Shape(c, ear, look.Top, 0.08f * r);
                using var inner = new SKPath();
                inner.MoveTo(side * 0.52f * r, -0.9f * r);
                inner.LineTo(side * 0.9f * r, -1.3f * r);
                inner.LineTo(side * 0.88f * r, -0.72f * r);
                inner.Close();
                // Forced to full alpha, so the ear's colour does not show through whatever alpha
                // the cheek colour has.
                using var pink = Ink.Fill(look.Cheek.WithAlpha(255));
                c.DrawPath(inner, pink);
            }
            // Unlike on a person, headwear comes before the face here, so eyes and brows stay in
            // front of it.
            Hair.Headwear(c, look, r);
            Face.Draw(c, look, pose, r);
            Face.SweatDrop(c, pose, r);
        });
    }

    static void Speaker(SKCanvas c, Look look, float pulse)
    {
        using (var box = new SKPath())
        {
            box.AddRoundRect(new SKRect(-104f, -150f, 104f, 0f), 16f, 16f);
            Ink.Shape(c, box, look.Bottom, 6f);
        }
        // The pulse has to stay within 0 to 1: the alpha runs from 150 to 250 and is cast to a
        // byte, which a much larger pulse would overflow.
        using (var led = Ink.Stroke(look.Accent2.WithAlpha((byte)(150 + 100 * pulse)), 5f)) c.DrawLine(-84f, -136f, 84f, -136f, led);
        // The cone grows from 46 to about 49 on a full pulse. Glow, ring and centre cap are sized
        // from it, so they swell together.
        float cone = 46f * (1f + 0.07f * pulse);
        Ink.Glow(c, 0, -62f, cone + 18f, look.Accent2.WithAlpha((byte)(70 + 90 * pulse)));
        Ink.Circle(c, 0, -62f, cone, Ink.Darker(look.Bottom, 0.4f), 5f);
        using (var ring = Ink.Stroke(look.Accent2, 4f)) c.DrawCircle(0, -62f, cone * 0.72f, ring);
        Ink.Circle(c, 0, -62f, cone * 0.3f, Ink.Lighter(look.Bottom, 0.25f), 4f);
        for (int side = -1; side <= 1; side += 2)
            Ink.Circle(c, side * 72f, -112f, 10f, Ink.Darker(look.Bottom, 0.4f), 4f);
    }

    static float Distance(SKPoint a, SKPoint b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    static SKPoint Normal(float x, float y)
    {
        // A length near zero has no direction, so straight up is returned instead of dividing by
        // it.
        float length = MathF.Sqrt(x * x + y * y);
        return length < 1e-4f ? new SKPoint(0, -1) : new SKPoint(x / length, y / length);
    }
}
