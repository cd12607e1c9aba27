/*
 * Reflects over a component type once and caches the flags by which GameLoop.Register picks its
 * update lists.
 */
using System.Reflection;

namespace Lumibeat.Engine;

/// <summary>Which per-frame callbacks a component type overrides, so the loop calls only those.</summary>
internal static class ComponentKinds
{
    static readonly Dictionary<Type, ComponentKind> cache = new();

    public static ComponentKind Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var kind)) return kind;
            kind = ComponentKind.None;
            if (Overrides(type, nameof(Component.Update))) kind |= ComponentKind.Updates;
            if (Overrides(type, nameof(Component.LateUpdate))) kind |= ComponentKind.LateUpdates;
            cache[type] = kind;
            return kind;
        }
    }

    static bool Overrides(Type type, string name)
    {
        // Empty parameter list so an overload such as Update(int) neither matches nor makes the
        // lookup ambiguous.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The lookup finds the most derived version, so an override inherited from an intermediate
        // base class counts too.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
