/*
 * Keeps the tree of scene objects and decides when their components are activated, disabled and
 * destroyed. A living object sits in one ordered list, its parent's children or its scene's roots,
 * and SetParent moves it between them. Changes to activeSelf or to the parent go through
 * RefreshActive, which caches the combined flag and carries the change down the tree. Destroy
 * flags the subtree and queues it when there is a loop; DestroyNow runs the end-of-life callbacks
 * and unlinks it. Searches over the loaded scenes walk the same lists depth first and use the
 * cached flag to pass over inactive branches.
 */
using System.Numerics;

namespace Lumibeat.Engine;

/// <summary>
/// An object of a scene: a name, an active flag, a place in the hierarchy, a transform and its components.
/// New objects are roots of the active scene until given a parent.
/// </summary>
public sealed partial class SceneObject
{
    /// <summary>
    /// List order is sibling order. An entry here must go with the child's parent field, so both
    /// are changed together.
    /// </summary>
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    SceneObject? parent;
    /// <summary>
    /// The object's own switch. It can be true while the object is inactive because something above
    /// it is switched off.
    /// </summary>
    bool activeSelf = true;
    /// <summary>
    /// Cached result of activeSelf and the parent's cached flag. With a parent switched off, a
    /// child with activeSelf true holds false here until RefreshActive reaches it again.
    /// </summary>
    bool activeInHierarchy = true;
    /// <summary>
    /// Set as soon as destruction is requested, while destroyed is set only after the callbacks of
    /// the subtree have run. IsDestroyed covers both stages.
    /// </summary>
    internal bool destroyQueued;
    internal bool destroyed;

    public SceneObject(string name = "Object") : this(name, GameLoop.Require().Scenes.ActiveScene) { }

    /// <summary>
    /// The object starts as a root and is then moved under the parent with its local placement
    /// unchanged, so it sits relative to the parent rather than at a world position.
    /// </summary>
    public SceneObject(string name, SceneObject? parent) : this(name, GameLoop.Require().Scenes.ActiveScene)
    {
        if (parent != null) SetParent(parent, false);
    }

    /// <summary>
    /// Enters the object in the scene's root list straight away, so code that links it to a parent
    /// by hand must take it out of that list, as CloneTree does.
    /// </summary>
    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        Loop = scene.Loop;
        scene.AddRoot(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    internal GameLoop? Loop { get; }

    public SceneObject? Parent => parent;
    /// <summary>
    /// This is the live list behind a read-only type, not a snapshot. Adding or removing children
    /// during a foreach over it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// The cached flag can still be true between Destroy and DestroyNow, so destruction is checked
    /// as well and a queued object reads as inactive at once.
    /// </summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>True from the moment the object (or an object above it) is destroyed.</summary>
    public bool IsDestroyed => destroyQueued || destroyed;

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Scene.RootIndex(this);
        set
        {
            var list = parent != null ? parent.children : Scene.RootsMutable;
            int current = list.IndexOf(this);
            if (current < 0) return;
            list.RemoveAt(current);
            // The index counts positions after the removal. In A, B, C, setting A to 1 leaves B, C
            // and gives B, A, C; int.MaxValue is clamped to 2 and puts A last.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // Under an inactive parent this only records the choice: RefreshActive sees no change in
        // the combined flag and runs no callbacks.
        activeSelf = value;
        RefreshActive();
    }

    // ---- hierarchy ----

    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at the new parent itself, so parenting an object to itself is refused
        // too. A cycle would make the upward walks in this class endless.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {Name} under its own descendant");

        Vector3 worldPos = default;
        float worldRot = 0;
        Vector2 worldScale = default;
        // World values depend on the chain of parents, so they are read before the object is
        // detached.
        if (worldPositionStays)
        {
            worldPos = Transform.Position;
            worldRot = Transform.Rotation;
            worldScale = Transform.LossyScale;
        }

        if (parent != null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // The parent is already set here, so MoveToScene leaves the root lists alone and only
            // updates Scene through the subtree.
            if (newParent.Scene != Scene) MoveToScene(newParent.Scene);
        }
        else Scene.AddRoot(this);

        Transform.ForceDirty();
        if (worldPositionStays)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            if (newParent != null)
            {
                // Local scale is world scale divided by the parent's: a world X of 6 under a
                // parent of 2 becomes 3. Where the parent's scale is 0 the world value is stored
                // undivided. Z keeps its local value.
                var ps = newParent.Transform.LossyScale;
                Transform.LocalScale = new Vector3(
                    ps.X != 0 ? worldScale.X / ps.X : worldScale.X,
                    ps.Y != 0 ? worldScale.Y / ps.Y : worldScale.Y,
                    Transform.LocalScale.Z);
            }
            else Transform.LocalScale = new Vector3(worldScale, Transform.LocalScale.Z);
        }
        // Done last, so callbacks caused by an active state that differs under the new parent find
        // the object already linked and placed.
        RefreshActive();
    }

    internal void MoveToScene(Scene scene)
    {
        // Only roots are in a scene's root list, so a child skips the list change. Its descendants
        // still have to follow, which the recursive call takes care of.
        if (parent == null && Scene != scene)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }
        SetSceneRecursive(scene);
    }

    void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < children.Count; i++) children[i].SetSceneRecursive(scene);
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names ("Panel/Title").</summary>
    public SceneObject? FindChild(string path)
    {
        // An empty path answers this object, and doubled slashes are ignored. The first living
        // child with the name is taken at each level, active or not, without trying later siblings
        // of the same name.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
                if (!child.IsDestroyed && child.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        // An abstract type cannot be instantiated, so it is rejected here along with types that do
        // not derive from Component.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component component, bool awakeNow = true)
    {
        // Owner and kind are set before the loop sees the component. On an inactive object, or
        // with awakeNow false as in cloning, it is registered but activated only when the object
        // becomes active.
        component.Owner = this;
        component.kind = ComponentKinds.Of(component.GetType());
        components.Add(component);
        Loop?.Register(component);
        if (awakeNow && ActiveInHierarchy) Loop?.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // T need not be a component class, so an interface works as well. The earliest added match
        // wins.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing the list, which lets CollectInChildren gather a whole tree into
        // one list.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) results.Add(match);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Depth-first, this object first, children in sibling order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(results);
        foreach (var child in children) child.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object and ignores active flags, so a component on an inactive ancestor
        // can be the answer.
        for (var o = this; o != null; o = o.parent)
        {
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- finding in the loaded scenes ----

    /// <summary>First active component of the type in the loaded scenes, in scene and hierarchy order.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        var loop = GameLoop.Current;
        // Without a running loop the search finds nothing instead of failing.
        if (loop == null) return null;
        foreach (var scene in loop.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found != null) return found;
            }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        var loop = GameLoop.Current;
        if (loop == null) return results;
        foreach (var scene in loop.Scenes.LoadedScenes)
            foreach (var root in scene.Roots) root.CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>First active object with the name (or "/" path from a root) in the loaded scenes.</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var loop = GameLoop.Current;
        if (loop == null) return null;
        int slash = nameOrPath.IndexOf('/');
        foreach (var scene in loop.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (!root.ActiveInHierarchy) continue;
                if (slash >= 0)
                {
                    // For "Panel/Row/Title" the root must be named "Panel" and FindChild gets
                    // "Row/Title". If the hit is missing or inactive, the search goes on with the
                    // next root.
                    if (root.Name != nameOrPath[..slash]) continue;
                    var hit = root.FindChild(nameOrPath[(slash + 1)..]);
                    if (hit != null && hit.ActiveInHierarchy) return hit;
                    continue;
                }
                var found = root.FindActiveByName(nameOrPath);
                if (found != null) return found;
            }
        return null;
    }

    SceneObject? FindActiveByName(string name)
    {
        // Nothing below an inactive object can be active, so the whole branch is skipped.
        if (!ActiveInHierarchy) return null;
        if (Name == name) return this;
        foreach (var child in children)
        {
            var found = child.FindActiveByName(name);
            if (found != null) return found;
        }
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        var loop = GameLoop.Current;
        if (loop == null) return null;
        foreach (var scene in loop.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = root.FindActiveByTag(tag);
                if (found != null) return found;
            }
        return null;
    }

    SceneObject? FindActiveByTag(string tag)
    {
        if (!ActiveInHierarchy) return null;
        if (Tag == tag) return this;
        foreach (var child in children)
        {
            var found = child.FindActiveByTag(tag);
            if (found != null) return found;
        }
        return null;
    }

    // ---- lifetime ----

    /// <summary>
    /// Destroys the object and everything under it at the end of the frame. It reads as destroyed at once.
    /// </summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        // Flagged before queueing, so a second Destroy of this object or of anything under it
        // returns at the check above.
        obj.MarkDestroyQueued();
        if (obj.Loop != null) obj.Loop.QueueDestroy(obj);
        else obj.DestroyNow();
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.destroyQueued = true;
        var loop = component.Owner.Loop;
        if (loop != null) loop.QueueDestroy(component);
        else component.Owner.DestroyComponentNow(component);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject obj)
    {
        // Climbs to the topmost object because scenes hold whole trees. Passing a child therefore
        // keeps its ancestors and their other children as well.
        var root = obj;
        while (root.parent != null) root = root.parent;
        var loop = root.Loop ?? GameLoop.Require();
        root.MoveToScene(loop.Scenes.KeptScene);
    }

    void MarkDestroyQueued()
    {
        destroyQueued = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDestroyQueued();
    }

    /// <summary>Runs the end-of-life callbacks of the whole subtree and takes it out of the hierarchy.</summary>
    internal void DestroyNow()
    {
        // An object queued on its own may already have gone with its parent, in which case there
        // is nothing left to do.
        if (destroyed) return;
        // Reads the field, not ActiveInHierarchy, which is already false for a queued object.
        // DestroySubtree clears the field, so it is read first.
        bool wasActive = activeInHierarchy;
        DestroySubtree(wasActive);
        if (parent != null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        parent = null;
    }

    void DestroySubtree(bool wasActive)
    {
        // Gone from the first callback on. Index loops, as an end-of-life callback may add components or
        // objects while we walk these lists.
        destroyQueued = true;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            // A callback may have shortened the list since the last step, so the index is checked
            // again before use.
            if (i >= children.Count) continue;
            var child = children[i];
            child.DestroySubtree(wasActive && child.activeInHierarchy);
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            Loop?.Routines.StopAllOf(c);
            // Children have finished before this object's components begin. OnDisable goes only to
            // components whose enabled flag is set, and that flag is cleared before the call so it
            // cannot run twice. OnDestroy follows only if the component was awoken.
            if (wasActive && c.enabledCalled) { c.enabledCalled = false; SafeCall(c, static x => x.OnDisable(), "OnDisable"); }
            if (c.awoken) SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
            c.destroyed = true;
            Loop?.Unregister(c);
        }
        destroyed = true;
        activeInHierarchy = false;
    }

    internal void DestroyComponentNow(Component c)
    {
        // Already true when the owner was destroyed first, so the callbacks are not repeated.
        if (c.destroyed) return;
        Loop?.Routines.StopAllOf(c);
        if (c.enabledCalled) { c.enabledCalled = false; SafeCall(c, static x => x.OnDisable(), "OnDisable"); }
        if (c.awoken) SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
        c.destroyed = true;
        components.Remove(c);
        Loop?.Unregister(c);
    }

    internal static void SafeCall(Component c, Action<Component> call, string what)
    {
        // An exception is logged and swallowed, so one failing callback does not stop the rest: if
        // OnDisable throws, OnDestroy still runs and the component is still unregistered.
        try { call(c); }
        catch (Exception e) { Log.Error($"{what} of {c} failed: {e}"); }
    }

    void RefreshActive()
    {
        bool now = activeSelf && (parent == null || parent.activeInHierarchy) && !IsDestroyed;
        // Children depend on this flag alone from above, so if it is unchanged the subtree needs
        // no visit.
        if (now == activeInHierarchy) return;
        // Stored before the callbacks, so they see the new state, and before the children, which
        // compute theirs from it.
        activeInHierarchy = now;
        if (now) OnBecameActive();
        else OnBecameInactive();
        // The callbacks above may reparent or add children; an index loop stays valid.
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    void OnBecameActive()
    {
        if (Loop == null) return;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) Loop.Activate(components[i]);
    }

    void OnBecameInactive()
    {
        if (Loop == null) return;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Routines stop for each component, even one that is not enabled; only OnDisable
            // depends on the enabled flag.
            Loop.Routines.StopAllOf(c);
            if (c.enabledCalled) { c.enabledCalled = false; SafeCall(c, static x => x.OnDisable(), "OnDisable"); }
        }
    }

    internal void ActivateFromClone() => RefreshActive();

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
