using Lumibeat.Stage.Health;

namespace Lumibeat.Modes.CharTest;

/// <summary>The health bar of the character test: the mode costs no health, so the bar keeps the look it was built with.</summary>
public sealed class CharacterTestHealthBar : HealthBar
{
    public override void UpdateBar() { }
}
