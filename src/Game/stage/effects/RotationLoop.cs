using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;

namespace Lumibeat.Stage.Effects;

/// <summary>
/// Spins its object a full turn every <see cref="timePerLoop"/> seconds, evenly, for <see cref="Turns"/> turns.
/// Lifecycle: Start begins the spin (a tween on the object's transform, which ends with the object).
/// </summary>
public sealed class RotationLoop : Component
{
    public const float DefaultSecondsPerTurn = 10f;
    /// <summary>A long spin, but not an endless one.</summary>
    public const int Turns = 10000;
    const float FullTurnDegrees = 360f;

    public float timePerLoop = DefaultSecondsPerTurn;

    protected override void Start()
    {
        if (!(timePerLoop > 0f) || !float.IsFinite(timePerLoop))
        {
            Log.Warning($"{Owner.Name}: RotationLoop needs seconds per turn above 0, not {timePerLoop}; it stays still");
            return;
        }
        Transform.LocalRotateTo(Transform.LocalRotation + FullTurnDegrees, timePerLoop)
            .SetEase(Ease.Linear)
            .SetLoops(Turns, LoopType.Restart);
    }
}
