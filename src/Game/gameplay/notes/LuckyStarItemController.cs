using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Gameplay.Notes;

/// <summary>The star's controller: the lower the player's health, the likelier a star after each loss.</summary>
public class LuckyStarItemController : LuckyItemController
{
    /// <summary>Health above this percent gives <see cref="probability_hp1"/>.</summary>
    public int percentHp1;
    /// <summary>Health above this percent (and not above the first) gives <see cref="probability_hp2"/>.</summary>
    public int percentHp2;
    public int probability_hp1 = 2;
    public int probability_hp2 = 5;
    public int probability_hp3 = 10;

    public override int GetActivationProbability()
    {
        var game = GameController.THIS;
        if (!game.IsAlive() || !game!.healthBar.IsAlive()) return 0;
        var bar = game.healthBar!;
        if (bar.MAX_HEALTH <= 0f) return probability_hp3;
        float percent = bar.currentHealth * 100f / bar.MAX_HEALTH;
        if (percent > percentHp1) return probability_hp1;
        if (percent > percentHp2) return probability_hp2;
        return probability_hp3;
    }
}
