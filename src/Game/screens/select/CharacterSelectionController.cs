using Lumibeat.Engine;

namespace Lumibeat.Screens.Select;

/// <summary>Marks the object that holds a screen's selection panels; it has no behaviour of its own.</summary>
public sealed class CharacterSelectionController : Component
{
}
