using Lumibeat.Foundation.Player;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// The boosts switched on for the coming play and the multipliers they give. The flags live for the process, so a
/// boost bought on one screen applies to the next play; <see cref="ClearAll"/> ends them when the play is over.
/// Main thread only.
/// </summary>
public static class ActiveBoosts
{
    public static bool health;
    public static bool speedDown;
    public static bool speedUp;
    public static bool ghostTap;
    public static bool luckyStar;

    /// <summary>The note speed factor: slower, then faster, so both together give their product.</summary>
    public static float GetSpeedMultiplier()
    {
        float multiplier = 1f;
        if (speedDown) multiplier = GameConstants.speedDownMultiplier;
        if (speedUp) multiplier *= GameConstants.speedUpMultiplier;
        return multiplier;
    }

    public static float GetHpMultiplier() => health ? GameConstants.healthBoostMultiplier : 1f;

    public static void ClearAll() => health = speedDown = speedUp = ghostTap = luckyStar = false;

    public static bool IsActive(BoostItem.BoostType type) => type switch
    {
        BoostItem.BoostType.Health => health,
        BoostItem.BoostType.SpeedDown => speedDown,
        BoostItem.BoostType.SpeedUp => speedUp,
        BoostItem.BoostType.GhostTap => ghostTap,
        BoostItem.BoostType.LuckyStar => luckyStar,
        _ => false,
    };

    public static void Activate(BoostItem.BoostType type)
    {
        switch (type)
        {
            case BoostItem.BoostType.Health: health = true; break;
            case BoostItem.BoostType.SpeedDown: speedDown = true; break;
            case BoostItem.BoostType.SpeedUp: speedUp = true; break;
            case BoostItem.BoostType.GhostTap: ghostTap = true; break;
            case BoostItem.BoostType.LuckyStar: luckyStar = true; break;
        }
    }

    /// <summary>
    /// Spends the bought lucky star: true once, when it was on, and it is off afterwards. The lucky items call it
    /// when they grant the star's item, so a play that ends (or revives) before the star is granted keeps nothing
    /// but what <see cref="ClearAll"/> decides.
    /// </summary>
    public static bool SpendLuckyStar()
    {
        if (!luckyStar) return false;
        luckyStar = false;
        return true;
    }
}
