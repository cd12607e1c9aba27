using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Templates;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// A queue of inactive copies of one template, kept under this component's object: <see cref="GetItem"/> hands out
/// the oldest copy (making one more when the queue is empty), <see cref="ReturnItem(SceneObject, bool)"/> puts a
/// copy back. A copy that is already queued is not queued twice.
/// Lifecycle: Awake fills the queue up to <see cref="startAmount"/> copies when the template is set by then.
/// Main thread only.
/// </summary>
public sealed class Pool : Component
{
    /// <summary>The trigger a returned copy's animator forgets, so a reused copy does not replay an old hit.</summary>
    public const string PerfectTrigger = "Perfect";

    /// <summary>Copies made when the component comes to life.</summary>
    public int startAmount = 1;
    /// <summary>What the pool copies.</summary>
    public Template? itemPrefab;

    readonly Queue<SceneObject> queue = new();
    readonly HashSet<SceneObject> queued = new();

    public int QueuedCount => queue.Count;

    protected override void Awake()
    {
        // A pool added from code gets its template after Awake and grows on demand.
        if (startAmount < 1 || itemPrefab == null) return;
        while (queue.Count < startAmount) Grow(1);
    }

    /// <summary>Makes <paramref name="count"/> inactive copies under this object and queues them.</summary>
    public void Grow(int count)
    {
        if (itemPrefab == null)
        {
            Log.Error($"pool {Owner.Name} has no template to copy");
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var copy = itemPrefab.Instantiate(Owner);
            copy.SetActive(false);
            Enqueue(copy);
        }
    }

    /// <summary>The oldest queued copy, active; a new copy when the queue is empty (null without a template).</summary>
    public SceneObject? GetItem
    {
        get
        {
            while (true)
            {
                if (queue.Count == 0) Grow(1);
                if (queue.Count == 0) return null;
                var item = queue.Dequeue();
                queued.Remove(item);
                if (!item.IsAlive()) continue;
                item.SetActive(true);
                return item;
            }
        }
    }

    /// <summary>Renames the copy after the template, sets its active flag, clears its hit trigger and queues it.</summary>
    public void ReturnItem(SceneObject item, bool active)
    {
        if (queued.Contains(item)) return;
        item.SetActive(active);
        ReturnItem(item);
    }

    /// <summary>As <see cref="ReturnItem(SceneObject, bool)"/>, leaving the active flag as it is.</summary>
    public void ReturnItem(SceneObject item)
    {
        if (!item.IsAlive() || queued.Contains(item)) return;
        if (itemPrefab != null) item.Name = itemPrefab.Root.Name;
        item.GetComponent<Animator>()?.ResetTrigger(PerfectTrigger);
        Enqueue(item);
    }

    void Enqueue(SceneObject item)
    {
        queue.Enqueue(item);
        queued.Add(item);
    }
}
