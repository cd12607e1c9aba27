using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// Reuses short-lived scene objects (notes, effects, labels) instead of creating one per use. The owner creates
/// objects itself and registers them with <see cref="AddInUse"/>; <see cref="Get"/> hands back a free one, oldest
/// first, or null when none is free. An object is in at most one of the two lists: a second return of the same
/// object, or a return of one the pool never handed out, changes nothing. The pool does not own the objects'
/// lifetime except in <see cref="DestroyAll"/>; a destroyed free object is dropped when <see cref="Get"/> meets it.
/// Nothing here allocates once the lists have grown to their working size. Main thread only.
/// </summary>
public sealed class SceneObjectPool
{
    readonly Queue<SceneObject> free = new();
    readonly List<SceneObject> inUse = new();

    /// <summary>Objects available for reuse, oldest first.</summary>
    public IReadOnlyCollection<SceneObject> FreeObjects => free;

    /// <summary>Objects handed out and not yet returned, in the order they were handed out.</summary>
    public IReadOnlyList<SceneObject> InUse => inUse;

    public int FreeCount => free.Count;
    public int InUseCount => inUse.Count;

    /// <summary>The oldest live free object, now in use and active; null when the free list runs out.</summary>
    public SceneObject? Get()
    {
        while (free.Count > 0)
        {
            var obj = free.Dequeue();
            if (!obj.IsAlive()) continue;
            inUse.Add(obj);
            obj.SetActive(true);
            return obj;
        }
        return null;
    }

    /// <summary>Registers an object the owner has just created; its active flag is left as it is.</summary>
    public void AddInUse(SceneObject obj)
    {
        if (inUse.Contains(obj) || free.Contains(obj)) return;
        inUse.Add(obj);
    }

    /// <summary>Moves an object from the in-use list to the free list without touching its active flag.</summary>
    public void Return(SceneObject obj)
    {
        if (!inUse.Remove(obj)) return;
        free.Enqueue(obj);
    }

    /// <summary>Sets the object's active flag, then returns it as <see cref="Return"/> does.</summary>
    public void ReturnWithActive(SceneObject obj, bool active)
    {
        if (!inUse.Contains(obj)) return;
        if (obj.IsAlive()) obj.SetActive(active);
        Return(obj);
    }

    /// <summary>Deactivates every object in use and frees them all, in the order they were handed out.</summary>
    public void DeactivateAll()
    {
        for (int i = 0; i < inUse.Count; i++)
        {
            var obj = inUse[i];
            if (obj.IsAlive()) obj.SetActive(false);
            free.Enqueue(obj);
        }
        inUse.Clear();
    }

    /// <summary>Destroys every object, those in use first, and empties both lists.</summary>
    public void DestroyAll()
    {
        for (int i = 0; i < inUse.Count; i++) SceneObject.Destroy(inUse[i]);
        inUse.Clear();
        while (free.Count > 0) SceneObject.Destroy(free.Dequeue());
    }
}
