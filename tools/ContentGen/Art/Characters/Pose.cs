using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Characters;

public enum Mouth { Smile, Open, Round, Frown, Gasp, Wavy }
public enum Brows { Calm, Happy, Fierce, Worried }

/// <summary>
/// One drawn moment of a figure. Angles are degrees (positive turns clockwise on screen), offsets pixels (y down).
/// Hands are targets in the torso's frame: x from the spine, y from the hips (negative is up); the arms bend to
/// reach them.
/// </summary>
public sealed record Pose
{
    public float Lean { get; init; }
    public float Bob { get; init; }
    public float Squash { get; init; } = 1f;
    public float HeadTilt { get; init; }
    public float HeadLift { get; init; }
    public float LookX { get; init; }
    public float LookY { get; init; }
    public float EyeOpen { get; init; } = 1f;
    public float PupilScale { get; init; } = 1f;
    public Mouth Mouth { get; init; } = Mouth.Smile;
    public float MouthOpen { get; init; }
    public Brows Brows { get; init; } = Brows.Calm;
    public float KneeBend { get; init; }
    public float Stance { get; init; }
    public float ShakeX { get; init; }
    public bool Sweat { get; init; }
    public SKPoint LeftHand { get; init; } = new(-60, -20);
    public SKPoint RightHand { get; init; } = new(60, -20);
    /// <summary>Speaker pulse of the companion's seat, 0..1.</summary>
    public float Pulse { get; init; }
    public SKColor? Tint { get; init; }
}
