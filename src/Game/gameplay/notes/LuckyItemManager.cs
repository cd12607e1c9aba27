using System.Numerics;
using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Notes;

/// <summary>The kinds of lucky item: the falling star and the badge of the lucky-star boost.</summary>
public enum LuckyItemType { LuckyStar = 0, LuckyStarItemBoost = 1 }

/// <summary>What an activated lucky item does while it lasts.</summary>
public sealed class LuckyItemInfo
{
    public LuckyItemType type;
    /// <summary>Added to the score multiplier while the item is active.</summary>
    public float scoreBoostRate;
    /// <summary>While active, wrong taps are not counted.</summary>
    public bool isNotLoseHpWhenTouchWrong;
    /// <summary>While active, no health is lost.</summary>
    public bool isNotLoseHPWhenMissNote;
}

/// <summary>
/// The scene's entry to lucky items, as judging asks it: the score boost and the protections of the items that
/// are active, star requests after a loss of health, and presses it may take. The items themselves (falling stars,
/// the boost badge, their timers) fill in <see cref="activeItems"/>; until they come it holds what a scene puts in.
/// Lifecycle: takes <see cref="ins"/> when it comes to life and lets go of it when destroyed. Main thread only.
/// </summary>
public class LuckyItemManager : Component
{
    public static LuckyItemManager? ins;

    /// <summary>The items that are active now.</summary>
    public readonly List<LuckyItemInfo> activeItems = new();

    /// <summary>Requests for an item of each kind so far in this scene.</summary>
    public int luckyStarRequests;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>1 plus the boost rates of the active items.</summary>
    public virtual float GetScoreBoost()
    {
        float boost = 1f;
        for (int i = 0; i < activeItems.Count; i++) boost += activeItems[i].scoreBoostRate;
        return boost;
    }

    public virtual bool IsNotLoseHpWhenTouchWrong()
    {
        for (int i = 0; i < activeItems.Count; i++)
            if (activeItems[i].isNotLoseHpWhenTouchWrong) return true;
        return false;
    }

    public virtual bool IsNotLoseHpWhenMissNote()
    {
        for (int i = 0; i < activeItems.Count; i++)
            if (activeItems[i].isNotLoseHPWhenMissNote) return true;
        return false;
    }

    /// <summary>Asks for an item of the kind; whether one appears is the item's own chance.</summary>
    public virtual void GenerateLuckyItem(LuckyItemType type)
    {
        if (type == LuckyItemType.LuckyStar) luckyStarRequests++;
    }

    /// <summary>Offers a press at the perfect line; true when an item takes it.</summary>
    public virtual bool HandleTouch(Vector3 point, bool isNoteDownToUp) => false;
}
