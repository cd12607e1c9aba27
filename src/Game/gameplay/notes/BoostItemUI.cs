using Lumibeat.Engine;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Notes;

/// <summary>The boost panel: the character test mode plays no boosts, so there its Start hides the panel.</summary>
public sealed class BoostItemUI : Component
{
    protected override void Start()
    {
        var mode = LevelController.ins.IsAlive() ? LevelController.ins!.gameMode : LevelController.GameMode.FreePlay;
        Owner.SetActive(mode != LevelController.GameMode.CharacterTest);
    }
}
