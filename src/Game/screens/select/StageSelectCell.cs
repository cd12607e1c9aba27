using Lumibeat.Engine;

namespace Lumibeat.Screens.Select;

/// <summary>A cell of the stage panel: without a panel set it looks for a <see cref="MapSelect"/> above it.</summary>
public class MapSelectCell : CharacterSelectCell
{
    protected override void Start()
    {
        if (!BGSelect.IsAlive()) BGSelect = Owner.GetComponentInParent<MapSelect>();
        base.Start();
    }
}
