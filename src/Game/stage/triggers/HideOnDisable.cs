using Lumibeat.Engine;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// Hides its own object whenever it goes inactive, a parent's hiding included, so that showing the parent again
/// leaves this object hidden until it is shown on its own.
/// </summary>
public sealed class HideOnDisable : Component
{
    protected override void OnDisable()
    {
        if (!Owner.IsDestroyed) Owner.SetActive(false);
    }
}
