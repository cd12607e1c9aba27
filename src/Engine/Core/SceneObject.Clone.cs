using System.Collections;
using System.Reflection;

namespace Lumibeat.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Copies an object tree. Component fields are copied; references to objects, transforms and components
    /// inside the copied tree are pointed at their copies, references outside it are kept. Lists and arrays
    /// are copied so the copy owns its own. Awake runs on the copies once the whole tree exists.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, bool worldPositionStays = false)
    {
        var loop = GameLoop.Require();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, loop.Scenes.ActiveScene, map);
        if (parent != null) copy.SetParent(parent, worldPositionStays);

        var pending = new List<(Component copy, Component source)>();
        foreach (var pair in map)
            if (pair.Key is Component source) pending.Add(((Component)pair.Value, source));
        foreach (var (clone, source) in pending)
        {
            RemapFields(clone, map);
            SafeCallCloned(clone, source);
        }
        copy.ActivateTree();
        return copy;
    }

    /// <summary>Copies the component's object tree and answers the copy of the component.</summary>
    public static T Instantiate<T>(T original, SceneObject? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = Instantiate(original.Owner, parent, worldPositionStays);
        int index = original.Owner.components.IndexOf(original);
        return (T)copy.components[index];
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
        activeInHierarchy = false;
        RefreshActiveDeep();
    }

    void RefreshActiveDeep()
    {
        bool now = activeSelf && (parent == null || parent.activeInHierarchy);
        activeInHierarchy = now;
        if (now) OnBecameActive();
        foreach (var child in children) child.RefreshActiveDeep();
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
}
