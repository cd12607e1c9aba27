using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Tests;

/// <summary>
/// Puts the game's static rules back as a fresh run has them: the constants (remote values and development
/// switches), no bought boosts, and health that can run out. Rigs call it when they start and when they end, so no
/// test leaves a rule behind for the next. Singletons go with their loop and scene; settings with their data folder.
/// </summary>
static class FreshRun
{
    public static void Reset()
    {
        GameConstants.SetDefaults();
        ActiveBoosts.ClearAll();
        GameController.notDie = false;
    }
}
