using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Lumibeat.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Copies an object tree. Component fields are copied; references to objects, transforms and components
    /// inside the copied tree are pointed at their copies, references outside it are kept (delegates bound to a
    /// component of the tree are bound to its copy). Lists and arrays are copied so the copy owns its own.
    /// Without a parent (or with <paramref name="worldPositionStays"/>) the copy starts where the original is in
    /// the world; under a parent without it, the copy takes the original's local placement. Awake runs on the
    /// copies once the whole tree exists and is wired.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, bool worldPositionStays = false) =>
        InstantiateTree(original, parent, worldPositionStays, out _);

    /// <summary>Copies the component's object tree and answers the copy of the component.</summary>
    public static T Instantiate<T>(T original, SceneObject? parent = null, bool worldPositionStays = false) where T : Component
    {
        InstantiateTree(original.Owner, parent, worldPositionStays, out var map);
        if (map.TryGetValue(original, out var copy)) return (T)copy;
        throw new InvalidOperationException($"cannot copy {original}: it has been destroyed");
    }

    static SceneObject InstantiateTree(SceneObject original, SceneObject? parent, bool worldPositionStays,
        out Dictionary<object, object> map)
    {
        var loop = GameLoop.Require();
        if (original.IsDestroyed) Log.Error($"copying {original.Name}, which has been destroyed: only what is left is copied");
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, loop.Scenes.ActiveScene, map);
        if (original.parent != null && (parent == null || worldPositionStays))
        {
            var from = original.Transform;
            var lossy = from.LossyScale;
            copy.Transform.LocalPosition = from.Position;
            copy.Transform.LocalRotation = from.Rotation;
            copy.Transform.LocalScale = new Vector3(lossy.X, lossy.Y, from.LocalScale.Z);
        }

        // Held inactive while it is placed and wired, so no Awake sees fields still pointing at the original.
        bool activeSelf = copy.activeSelf;
        copy.activeSelf = false;
        if (parent != null) copy.SetParent(parent, worldPositionStays);

        var pending = new List<(Component copy, Component source)>();
        foreach (var pair in map)
            if (pair.Key is Component source) pending.Add(((Component)pair.Value, source));
        foreach (var (clone, source) in pending)
        {
            RemapFields(clone, map);
            SafeCallCloned(clone, source);
        }
        copy.activeSelf = activeSelf;
        copy.ActivateTree();
        return copy;
    }

    static SceneObject CloneTree(SceneObject source, Scene scene, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, scene)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.activeSelf = source.activeSelf;
        copy.activeInHierarchy = false; // switched on by ActivateTree once everything is wired
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            var clone = c.CloneRaw();
            clone.awoken = clone.started = clone.enabledCalled = clone.destroyQueued = clone.destroyed = false;
            copy.Attach(clone, awakeNow: false);
            map[c] = clone;
        }
        foreach (var child in source.children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = CloneTree(child, scene, map);
            scene.RemoveRoot(childCopy);
            childCopy.parent = copy;
            copy.children.Add(childCopy);
        }
        return copy;
    }

    void ActivateTree()
    {
        // Every flag first, so an Awake that looks at its children finds them active, then the components.
        SetActiveFlagsDeep();
        WakeDeep();
    }

    void SetActiveFlagsDeep()
    {
        activeInHierarchy = activeSelf && (parent == null || parent.activeInHierarchy) && !IsDestroyed;
        for (int i = 0; i < children.Count; i++) children[i].SetActiveFlagsDeep();
    }

    void WakeDeep()
    {
        if (!activeInHierarchy) return;
        OnBecameActive();
        for (int i = 0; i < children.Count; i++) children[i].WakeDeep();
    }

    static void SafeCallCloned(Component clone, Component source)
    {
        try { clone.OnCloned(source); }
        catch (Exception e) { Log.Error($"OnCloned of {clone} failed: {e}"); }
    }

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly || !f.FieldType.IsValueType) fields.Add(f);
            cached = fields.ToArray();
            fieldCache[type] = cached;
            return cached;
        }
    }

    static void RemapFields(Component clone, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value == null || value is string || field.FieldType.IsValueType) continue;
            var remapped = Remap(value, map);
            if (!ReferenceEquals(remapped, value)) field.SetValue(clone, remapped);
        }
    }

    static object Remap(object value, Dictionary<object, object> map)
    {
        if (value is SceneObject or Lumibeat.Engine.Transform or Component)
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        if (value is Delegate handler) return RemapDelegate(handler, map);
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            if (!array.GetType().GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item != null) copy.SetValue(Remap(item, map), i);
                }
            return copy;
        }
        if (value is IList list && value.GetType().IsGenericType
            && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
            foreach (var item in list) copy.Add(item == null ? null : Remap(item, map));
            return copy;
        }
        return value;
    }

    /// <summary>Rebinds each method bound to an object of the copied tree to that object's copy.</summary>
    static Delegate RemapDelegate(Delegate handler, Dictionary<object, object> map)
    {
        Delegate? result = null;
        bool changed = false;
        foreach (var part in handler.GetInvocationList())
        {
            var bound = part;
            if (part.Target != null && map.TryGetValue(part.Target, out var target))
            {
                bound = Delegate.CreateDelegate(part.GetType(), target, part.Method);
                changed = true;
            }
            result = Delegate.Combine(result, bound);
        }
        return changed ? result! : handler;
    }
}
