using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// Makes the items of one kind: decides whether a request brings one (the kind's chance and per-song limit),
/// reuses an idle item or instantiates the kind's template as its child, and counts what it made in this scene.
/// Main thread only.
/// </summary>
public class LuckyItemController : Component
{
    public LuckyItemInfo itemInfo = new();
    /// <summary>The items made so far; idle ones are reused.</summary>
    public readonly List<LuckyItem> items = new();
    public int generatedCount;

    readonly List<LuckyItem> activating = new();

    /// <summary>The draws of the chance; a test or a mode may seed its own.</summary>
    public static Random random = new();

    public LuckyItemType ItemType => itemInfo.type;

    public List<LuckyItem> AllLuckyItems => items;

    /// <summary>False once the song's limit is reached; otherwise a draw of 0..99 below the chance.</summary>
    public bool CanGenerateItem()
    {
        if (itemInfo.numberItemMax != -1 && generatedCount >= itemInfo.numberItemMax) return false;
        return random.Next(100) < GetActivationProbability();
    }

    /// <summary>The chance in percent that a request succeeds.</summary>
    public virtual int GetActivationProbability() => itemInfo.probabilityActive;

    /// <summary>Puts an item on the field: an idle one again, or a new one. Null (logged) when there is nothing to make one from.</summary>
    public LuckyItem? GenerateItem()
    {
        var item = GetItemAvaiable();
        if (item == null)
        {
            if (itemInfo.itemPrefab == null)
            {
                Log.Warning($"lucky item controller \"{Owner.Name}\" has no item template; no {itemInfo.type} appears");
                return null;
            }
            var made = itemInfo.itemPrefab.Instantiate(Owner);
            item = made.GetComponent<LuckyItem>();
            if (item == null)
            {
                Log.Warning($"the lucky item template \"{itemInfo.itemPrefab.Name}\" has no LuckyItem; no {itemInfo.type} appears");
                SceneObject.Destroy(made);
                return null;
            }
            items.Add(item);
        }
        item.Owner.SetActive(true);
        item.Init(itemInfo);
        generatedCount++;
        return item;
    }

    /// <summary>The first item that is neither on the field nor active, or null.</summary>
    public LuckyItem? GetItemAvaiable()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsAlive() && !item.IsStarted && !item.IsActivating) return item;
        }
        return null;
    }

    /// <summary>The items that are active now, in a list this controller reuses on the next call.</summary>
    public List<LuckyItem> GetLuckyItemActivating()
    {
        activating.Clear();
        for (int i = 0; i < items.Count; i++)
            if (items[i].IsAlive() && items[i].IsActivating) activating.Add(items[i]);
        return activating;
    }
}
