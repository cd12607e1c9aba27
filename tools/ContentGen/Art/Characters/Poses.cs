/*
 * Turns a figure's look, a lane and a frame number into a Pose; nothing is drawn here. Idle and
 * the icons start from the resting arms, while sing, hold and miss frames go through Toward, which
 * scales one lane's full pose by a strength, and then override the face, shake or lean on a record
 * copy. No state changes between calls, so poses can be asked for in any order. The per-frame
 * tables are indexed by frame directly, so their lengths must keep up with the frame counts.
 */
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Characters;

/// <summary>
/// The frames every figure has. Directions are the lanes: 0 left, 1 down, 2 up, 3 right. Sing frames hit the pose
/// hard and settle; hold frames keep it with a vibrato; miss frames flinch, dismayed and tinted; the idle bob
/// lands on the beat at its first frame.
/// </summary>
public static class Poses
{
    public const int IdleFrames = 10;
    public const int SingFrames = 4;
    public const int HoldFrames = 4;
    public const int MissFrames = 4;

    /// <summary>The tint of a miss: the violet the game also washes a missing figure with.</summary>
    public static readonly SKColor MissTint = new(85, 40, 193);

    /// <summary>
    /// At the strengths used here a mic holder's right hand stays within about 13 pixels of this
    /// point, so the left arm carries the gesture.
    /// </summary>
    static readonly SKPoint MicHand = new(36f, -70f);

    static Pose Rest(Look look) => new()
    {
        LeftHand = new SKPoint(-52f, -18f),
        RightHand = look.HoldsMic ? MicHand : new SKPoint(52f, -18f),
    };

    public static Pose Idle(Look look, int frame)
    {
        // The bob is symmetric about its top, so the way up and the way down share frames in the atlas.
        int fromBeat = Math.Min(frame, IdleFrames - frame);
        // Cosine easing, 1 on the beat and 0 halfway between beats: frame 0 gives 1, frames 3 and
        // 7 both count as 3 from the beat and give about 0.35, and frame 5 gives 0.
        float down = 0.5f + 0.5f * MathF.Cos(2 * MathF.PI * fromBeat / IdleFrames);
        var rest = Rest(look);
        return rest with
        {
            Bob = 7f * down,
            Squash = 1f - 0.035f * down,
            HeadLift = -3f * down,
            Brows = Brows.Happy,
            Mouth = Mouth.Smile,
            Pulse = down,
            LeftHand = rest.LeftHand + new SKPoint(-3f * down, 5f * down),
            RightHand = look.HoldsMic ? rest.RightHand + new SKPoint(0, 4f * down) : rest.RightHand + new SKPoint(3f * down, 5f * down),
        };
    }

    /// <summary>The pose of a direction at a strength (1 the full pose).</summary>
    public static Pose Toward(Look look, int direction, float a)
    {
        var rest = Rest(look);
        bool mic = look.HoldsMic;
        var chest = new SKPoint(14f, -58f);
        // The gaze is not scaled by the strength, so even a weak pose looks fully towards its
        // lane. MouthOpen stays 0 here and is left to the caller. Any direction other than 0, 1 or
        // 2 gets the right-hand pose.
        return direction switch
        {
            0 => rest with
            {
                Lean = -13f * a, HeadTilt = -10f * a, LookX = -1f, LookY = -0.1f, Stance = 8f * a,
                LeftHand = Lerp(rest.LeftHand, new SKPoint(-122f, -104f), a),
                RightHand = mic ? MicHand : Lerp(rest.RightHand, chest, a),
                Mouth = Mouth.Open,
            },
            1 => rest with
            {
                Squash = 1f - 0.09f * a, Bob = 16f * a, KneeBend = 0.7f * a, HeadLift = -3f * a, LookX = 0.1f, LookY = 0.9f,
                Stance = 14f * a,
                LeftHand = Lerp(rest.LeftHand, new SKPoint(-96f, 8f), a),
                RightHand = mic ? MicHand + new SKPoint(0, 6f * a) : Lerp(rest.RightHand, new SKPoint(96f, 8f), a),
                Mouth = Mouth.Round,
            },
            2 => rest with
            {
                Squash = 1f + 0.05f * a, Bob = -8f * a, HeadLift = 6f * a, LookX = 0.15f, LookY = -1f,
                LeftHand = Lerp(rest.LeftHand, new SKPoint(-125f, -185f), a),
                RightHand = mic ? MicHand + new SKPoint(-2f, -8f * a) : Lerp(rest.RightHand, new SKPoint(125f, -185f), a),
                Mouth = Mouth.Open,
            },
            _ => rest with
            {
                Lean = 13f * a, HeadTilt = 10f * a, LookX = 1f, LookY = -0.1f, Stance = 8f * a,
                LeftHand = mic ? Lerp(rest.LeftHand, new SKPoint(-40f, -8f), a) : Lerp(rest.LeftHand, new SKPoint(-chest.X, chest.Y), a),
                RightHand = mic ? MicHand + new SKPoint(10f * a, -4f * a) : Lerp(rest.RightHand, new SKPoint(122f, -104f), a),
                Mouth = Mouth.Open,
            },
        };
    }

    /// <summary>
    /// Above 1 the pose overshoots: in lane 0 the left hand reaches x = -52 - 70 * 1.18 = -134.6,
    /// then settles at -116.4. The last two frames match here and in SingMouth, so they give equal
    /// poses.
    /// </summary>
    static readonly float[] SingStrength = { 1.18f, 1.0f, 0.92f, 0.92f };
    static readonly float[] SingMouth = { 1.0f, 0.95f, 0.78f, 0.78f };

    public static Pose Sing(Look look, int direction, int frame) => Toward(look, direction, SingStrength[frame]) with
    {
        MouthOpen = SingMouth[frame],
        Brows = look.Build == Build.Person ? Brows.Fierce : Brows.Happy,
    };

    static readonly float[] HoldMouth = { 0.85f, 1.05f, 0.85f, 1.05f };
    static readonly float[] HoldShake = { -1.5f, 1.5f, -1.5f, 1.5f };

    /// <summary>
    /// The strength alternates between 0.96 and 0.99 in step with the mouth and shake tables, so
    /// frames 0 and 2 are equal, as are 1 and 3.
    /// </summary>
    public static Pose Hold(Look look, int direction, int frame) => Toward(look, direction, 0.96f + 0.03f * (frame % 2)) with
    {
        MouthOpen = HoldMouth[frame],
        ShakeX = HoldShake[frame],
        EyeOpen = 0.1f,
        Brows = Brows.Happy,
    };

    static readonly float[] MissShake = { 8f, -7f, 3f, 3f };

    public static Pose Miss(Look look, int direction, int frame)
    {
        var p = Toward(look, direction, 0.55f);
        // Halves the lean and pushes it back past upright, away from the lane: lane 0 gives -7.15
        // * 0.5 + 4 = 0.425 degrees, lane 3 the mirror of that.
        return p with
        {
            Lean = p.Lean * 0.5f - (direction == 0 ? -4f : direction == 3 ? 4f : 0f),
            Bob = p.Bob + 5f,
            ShakeX = MissShake[frame],
            Mouth = Mouth.Gasp,
            MouthOpen = frame == 0 ? 0.9f : 0.6f,
            Brows = Brows.Worried,
            EyeOpen = 1.2f,
            PupilScale = 0.6f,
            Sweat = true,
            Tint = MissTint,
        };
    }

    public static Pose Icon(Look look) => Rest(look) with { Brows = Brows.Happy, Mouth = Mouth.Open, MouthOpen = 0.45f, LookX = 0.15f };

    public static Pose IconDie(Look look) => Rest(look) with
    {
        Brows = Brows.Worried, Mouth = Mouth.Wavy, EyeOpen = 1.15f, PupilScale = 0.55f, Sweat = true, LookX = -0.1f, LookY = 0.3f,
    };

    /// <summary>
    /// The factor is not clamped, because the first sing frame relies on going past the target.
    /// </summary>
    static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}
