using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Hud;

/// <summary>
/// The dip of one receptor under a finger: down (or, for the rising-notes row, up) to a depth and back, down to
/// stay while a note is held, or back to rest. Each move starts from where the receptor is and replaces the
/// one running, so quick presses never leave it off its line.
/// </summary>
public sealed class ReceptorMove
{
    /// <summary>Seconds of each of the two steps of a move.</summary>
    public const float StepSeconds = 0.1f;

    readonly Transform receptor;
    readonly TweenClock clock;
    float fromY, middleY, endY;

    public ReceptorMove(Transform receptor)
    {
        this.receptor = receptor;
        clock = new TweenClock(this, receptor, 2f * StepSeconds, ShowAt);
    }

    /// <summary>To <paramref name="y"/> and back to 0.</summary>
    public void Dip(float y) => Run(y, 0f);

    /// <summary>To <paramref name="y"/>, staying there.</summary>
    public void Hold(float y) => Run(y, y);

    /// <summary>Back to 0.</summary>
    public void Rise() => Run(0f, 0f);

    void Run(float middle, float end)
    {
        fromY = receptor.LocalPosition.Y;
        middleY = middle;
        endY = end;
        clock.Restart();
    }

    void ShowAt(float seconds)
    {
        float y = seconds < StepSeconds
            ? TweenClock.Step(seconds, 0f, StepSeconds, fromY, middleY)
            : TweenClock.Step(seconds, StepSeconds, StepSeconds, middleY, endY);
        receptor.SetLocalPositionY(y);
    }
}
