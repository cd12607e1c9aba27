namespace Lumibeat.Engine.Templates;

/// <summary>
/// The component types a template may name, by short name ("SpriteRenderer") or full name. Anything else in a
/// template is refused. The engine registers its own types; the game registers its own at start-up.
/// </summary>
public static class TemplateTypes
{
    static readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    static bool engineRegistered;

    public static void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"{type.FullName} cannot be built from a template: it must be a concrete component with a parameterless constructor");
        lock (byName)
        {
            byName[type.Name] = type;
            if (type.FullName != null) byName[type.FullName] = type;
        }
    }

    public static void Register<T>() where T : Component, new() => Register(typeof(T));

    public static Type? Find(string name)
    {
        EnsureEngineTypes();
        lock (byName) return byName.TryGetValue(name, out var type) ? type : null;
    }

    public static bool IsRegistered(Type type)
    {
        EnsureEngineTypes();
        lock (byName) return byName.TryGetValue(type.Name, out var t) && t == type;
    }

    static void EnsureEngineTypes()
    {
        lock (byName)
        {
            if (engineRegistered) return;
            engineRegistered = true;
        }
        foreach (var type in EngineTemplateTypes.All) Register(type);
    }
}
