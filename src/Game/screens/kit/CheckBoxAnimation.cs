using Lumibeat.Engine;

namespace Lumibeat.Screens.Kit;

/// <summary>An animated check box; the settings panel sets its first state. Its pictures come with the UI kit.</summary>
public sealed class CheckBoxAnimation : Component
{
    public bool isEnable = true;

    /// <summary>Shows the state at once, without animation.</summary>
    public void Init(bool on) => isEnable = on;
}
