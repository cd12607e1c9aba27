using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Notes;

/// <summary>The kinds of lucky item: the falling star and the badge of the lucky-star boost.</summary>
public enum LuckyItemType { LuckyStar = 0, LuckyStarItemBoost = 1 }

/// <summary>The settings of one kind of lucky item, and what an activated item of it does while it lasts.</summary>
public sealed class LuckyItemInfo
{
    public LuckyItemType type;
    /// <summary>Most items of this kind per song; −1 means no limit.</summary>
    public int numberItemMax = -1;
    /// <summary>Chance in percent that a request for an item succeeds.</summary>
    public int probabilityActive;
    /// <summary>Real seconds an activated item stays active; a pause does not stop them.</summary>
    public float timeActivating;
    /// <summary>What a controller instantiates when none of its items is idle.</summary>
    public Template? itemPrefab;
    /// <summary>Added to the score multiplier while the item is active.</summary>
    public float scoreBoostRate;
    /// <summary>While active, wrong taps are not counted.</summary>
    public bool isNotLoseHpWhenTouchWrong;
    /// <summary>While active, no health is lost.</summary>
    public bool isNotLoseHPWhenMissNote;
}

/// <summary>
/// The scene's entry to lucky items, as the in-game controller asks it: item requests (a star after a loss of
/// health, the boost's badge when the music starts), presses it may take, and the score boost and protections of
/// the items that are active. Each kind has its <see cref="LuckyItemController"/> in
/// <see cref="luckyItemsController"/> (the scene's, or the manager's children when the scene lists none).
/// Lifecycle: Awake takes <see cref="ins"/> and finds the controllers; OnDestroy lets go of <see cref="ins"/>.
/// Main thread only; the queries allocate nothing.
/// </summary>
public class LuckyItemManager : Component
{
    public static LuckyItemManager? ins;

    public List<LuckyItemController> luckyItemsController = new();

    /// <summary>Effects a scene puts on for the whole play, counted like those of active items.</summary>
    public readonly List<LuckyItemInfo> activeItems = new();

    /// <summary>Star requests so far in this scene, granted or not.</summary>
    public int luckyStarRequests;

    protected override void Awake()
    {
        ins = this;
        if (luckyItemsController.Count == 0) luckyItemsController.AddRange(Owner.GetComponentsInChildren<LuckyItemController>(true));
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>
    /// The music of a play has started (the first time, or again after a revival): a bought lucky star brings its
    /// badge, never in the hop mode. The boost is spent only when the badge is granted, so a play that never got it
    /// keeps it for the next start.
    /// </summary>
    public virtual void OnPlayStarted()
    {
        if (!ActiveBoosts.luckyStar) return;
        if (LevelController.ins.IsAlive() && LevelController.ins!.gameMode == LevelController.GameMode.ZidovOruFreePlay) return;
        if (GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost)) ActiveBoosts.SpendLuckyStar();
    }

    /// <summary>Asks the kind's controller for an item; true when one appeared (its chance and limit allowing).</summary>
    public virtual bool GenerateLuckyItem(LuckyItemType type)
    {
        if (type == LuckyItemType.LuckyStar) luckyStarRequests++;
        var controller = GetListLuckyItemsByType(type);
        if (controller == null || !controller.CanGenerateItem()) return false;
        return controller.GenerateItem() != null;
    }

    /// <summary>The first live controller of the kind, or null.</summary>
    public LuckyItemController? GetListLuckyItemsByType(LuckyItemType type)
    {
        for (int i = 0; i < luckyItemsController.Count; i++)
        {
            var controller = luckyItemsController[i];
            if (controller.IsAlive() && controller.ItemType == type) return controller;
        }
        return null;
    }

    /// <summary>
    /// Offers a press at the perfect line: the item under it that is on the field and not yet active is activated,
    /// the lowest one for falling notes and the highest for rising ones. True when an item took the press.
    /// </summary>
    public virtual bool HandleTouch(Vector3 point, bool isNoteDownToUp)
    {
        LuckyItem? best = null;
        float bestY = 0f;
        for (int c = 0; c < luckyItemsController.Count; c++)
        {
            var controller = luckyItemsController[c];
            if (!controller.IsAlive()) continue;
            var items = controller.AllLuckyItems;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!item.IsAlive() || !item.IsStarted || item.IsActivating || !item.IsTouched(point)) continue;
                float y = item.Transform.Position.Y;
                if (best == null || (isNoteDownToUp ? y > bestY : y < bestY))
                {
                    best = item;
                    bestY = y;
                }
            }
        }
        if (best == null) return false;
        best.OnActivate();
        return true;
    }

    /// <summary>1 plus the boost rates of the active items.</summary>
    public virtual float GetScoreBoost()
    {
        float boost = 1f;
        for (int i = 0; i < activeItems.Count; i++) boost += activeItems[i].scoreBoostRate;
        for (int c = 0; c < luckyItemsController.Count; c++)
        {
            var controller = luckyItemsController[c];
            if (!controller.IsAlive()) continue;
            var items = controller.AllLuckyItems;
            for (int i = 0; i < items.Count; i++)
                if (items[i].IsAlive() && items[i].IsActivating) boost += items[i].ScoreBoostRate;
        }
        return boost;
    }

    public virtual bool IsNotLoseHpWhenTouchWrong()
    {
        for (int i = 0; i < activeItems.Count; i++)
            if (activeItems[i].isNotLoseHpWhenTouchWrong) return true;
        return AnyActive(Protection.TouchWrong);
    }

    public virtual bool IsNotLoseHpWhenMissNote()
    {
        for (int i = 0; i < activeItems.Count; i++)
            if (activeItems[i].isNotLoseHPWhenMissNote) return true;
        return AnyActive(Protection.MissNote);
    }

    enum Protection { TouchWrong, MissNote }

    bool AnyActive(Protection protection)
    {
        for (int c = 0; c < luckyItemsController.Count; c++)
        {
            var controller = luckyItemsController[c];
            if (!controller.IsAlive()) continue;
            var items = controller.AllLuckyItems;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!item.IsAlive() || !item.IsActivating) continue;
                if (protection == Protection.TouchWrong ? item.IsNotLoseHpWhenTouchWrong : item.IsNoteLoseHpWhenMissNote) return true;
            }
        }
        return false;
    }
}
