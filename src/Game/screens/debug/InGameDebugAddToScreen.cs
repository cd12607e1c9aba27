using Lumibeat.Engine;

namespace Lumibeat.Screens.Debug;

/// <summary>Marks the debug console's object on a screen; it has no behaviour of its own.</summary>
public sealed class InGameDebugAddToScreen : Component
{
}
