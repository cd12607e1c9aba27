using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// An <see cref="AnimationTrigger"/> that fires on every beat once a beat ticker listens to it (a stage's beat
/// objects, or a ticker's tick list).
/// </summary>
public sealed class AnimationTick : AnimationTrigger, IBeatListener
{
    public void Tick(int bpm) => Trigger();
}
