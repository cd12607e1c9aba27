using System.Reflection;

namespace Lumibeat.Engine;

public enum DataCallResult
{
    /// <summary>At least one component's allow-listed method ran.</summary>
    Called,
    /// <summary>A component has a method of that name, but none carries <see cref="AllowFromDataAttribute"/>.</summary>
    NotAllowed,
    /// <summary>No component of the object has a method of that name.</summary>
    NotFound,
    /// <summary>Allow-listed methods exist, but none takes the argument given.</summary>
    ArgumentMismatch,
}

/// <summary>
/// The allow-list of methods data may call by name. A method qualifies when it is a public void instance method of a
/// component, carries <see cref="AllowFromDataAttribute"/> and takes no argument or one float, int, string or
/// reference-type argument. What qualifies is worked out once per component type and name and kept, and calls
/// go through typed delegates, so a call allocates nothing for float, int, string and set references.
/// </summary>
public static class DataMethods
{
    static readonly Dictionary<(Type, string), MethodSet> cache = new();
    static readonly Dictionary<Type, MethodInfo> resourceLoads = new();

    /// <summary>
    /// Turns an object path into the object a method wants. The default looks for scene objects from the
    /// calling object upwards and then in the loaded scenes, and loads anything else as a resource.
    /// </summary>
    public static Func<SceneObject, Type, string, object?> ObjectResolver { get; set; } = ResolveDefault;

    /// <summary>True when data may call <paramref name="methodName"/> on components of <paramref name="componentType"/>.</summary>
    public static bool IsAllowed(Type componentType, string methodName) => SetFor(componentType, methodName).Allowed.Length > 0;

    /// <summary>
    /// Calls the allow-listed method <paramref name="methodName"/> on every live component of
    /// <paramref name="target"/> that has one taking <paramref name="argument"/>. A method that throws is logged;
    /// refusals are reported through the result for the caller to log once.
    /// </summary>
    public static DataCallResult Invoke(SceneObject target, string methodName, in DataArgument argument)
    {
        var result = DataCallResult.NotFound;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var set = SetFor(component.GetType(), methodName);
            if (!set.HasName) continue;
            if (set.Allowed.Length == 0)
            {
                if (result == DataCallResult.NotFound) result = DataCallResult.NotAllowed;
                continue;
            }
            if (TryCall(set, component, target, argument)) result = DataCallResult.Called;
            else if (result != DataCallResult.Called) result = DataCallResult.ArgumentMismatch;
        }
        return result;
    }

    /// <summary>A one-line reason for a refused call, for the caller's log.</summary>
    public static string Describe(DataCallResult result, string methodName, SceneObject target, in DataArgument argument) => result switch
    {
        DataCallResult.NotAllowed => $"method \"{methodName}\" on {target.Name} refused: it is not marked as callable from data",
        DataCallResult.ArgumentMismatch => $"method \"{methodName}\" on {target.Name} refused: no callable overload takes the argument {argument}",
        DataCallResult.NotFound => $"method \"{methodName}\" not found on any component of {target.Name}",
        _ => $"method \"{methodName}\" on {target.Name} called",
    };

    static bool TryCall(MethodSet set, Component component, SceneObject target, in DataArgument argument)
    {
        Invoker? chosen = null;
        object? resolved = null;
        foreach (var invoker in set.Allowed)
        {
            if (invoker.Kind == argument.Kind && invoker.Kind != DataArgumentKind.Object) { chosen = invoker; break; }
            if (invoker.Kind == DataArgumentKind.Object && argument.Kind == DataArgumentKind.Object)
            {
                var value = argument.Object ?? (argument.ObjectPath != null ? ResolveSafely(target, invoker.ParameterType!, argument.ObjectPath) : null);
                if (value == null || invoker.ParameterType!.IsInstanceOfType(value)) { chosen = invoker; resolved = value; break; }
            }
        }
        // A method without parameters takes any event, as it ignores the argument anyway.
        if (chosen == null)
            foreach (var invoker in set.Allowed)
                if (invoker.Kind == DataArgumentKind.None) { chosen = invoker; break; }
        if (chosen == null) return false;
        try { chosen.Call(component, argument, resolved); }
        catch (Exception e) { Log.Error($"method \"{set.Name}\" on {component} failed: {e}"); }
        return true;
    }

    static object? ResolveSafely(SceneObject target, Type wanted, string path)
    {
        try { return ObjectResolver(target, wanted, path); }
        catch (Exception e)
        {
            Log.Error($"cannot resolve \"{path}\" as {wanted.Name} for {target.Name}: {e.Message}");
            return null;
        }
    }

    static object? ResolveDefault(SceneObject context, Type wanted, string path)
    {
        bool sceneSide = wanted == typeof(SceneObject) || wanted == typeof(Transform) || typeof(Component).IsAssignableFrom(wanted);
        if (sceneSide)
        {
            SceneObject? found = null;
            for (var o = context; o != null && found == null; o = o.Parent) found = o.FindChild(path);
            found ??= SceneObject.Find(path);
            if (found == null) return null;
            if (wanted == typeof(SceneObject)) return found;
            if (wanted == typeof(Transform)) return found.Transform;
            for (int i = 0; i < found.Components.Count; i++)
                if (wanted.IsInstanceOfType(found.Components[i]) && !found.Components[i].IsDestroyed) return found.Components[i];
            return null;
        }
        var resources = GameLoop.Current?.Resources;
        if (resources == null) return null;
        MethodInfo load;
        lock (resourceLoads)
        {
            if (!resourceLoads.TryGetValue(wanted, out load!))
            {
                load = typeof(ResourceManager).GetMethods().First(static m => m.Name == nameof(ResourceManager.Load)
                    && m.IsGenericMethodDefinition && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(string))
                    .MakeGenericMethod(wanted);
                resourceLoads[wanted] = load;
            }
        }
        return load.Invoke(resources, new object[] { path });
    }

    static MethodSet SetFor(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var set)) return set;
            set = Build(type, name);
            cache[(type, name)] = set;
            return set;
        }
    }

    static MethodSet Build(Type type, string name)
    {
        bool hasName = false;
        var allowed = new List<Invoker>();
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            if (method.Name != name) continue;
            hasName = true;
            if (!method.IsPublic || method.IsStatic || method.IsGenericMethodDefinition) continue;
            if (method.GetCustomAttribute<AllowFromDataAttribute>(inherit: true) == null) continue;
            var invoker = Invoker.Create(method);
            if (invoker != null) allowed.Add(invoker);
            else Log.Warning($"{type.Name}.{name} is marked callable from data but is not void with at most one float, int, string or object parameter");
        }
        return new MethodSet(name, hasName, allowed.ToArray());
    }

    sealed record MethodSet(string Name, bool HasName, Invoker[] Allowed);

    abstract class Invoker
    {
        public DataArgumentKind Kind { get; protected init; }
        public Type? ParameterType { get; protected init; }

        public abstract void Call(Component component, in DataArgument argument, object? resolved);

        public static Invoker? Create(MethodInfo method)
        {
            var owner = method.DeclaringType!;
            var parameters = method.GetParameters();
            if (method.ReturnType != typeof(void)) return null;
            if (parameters.Length == 0) return Make(typeof(Invoker0<>), new[] { owner }, method);
            if (parameters.Length != 1 || parameters[0].ParameterType.IsByRef) return null;
            var p = parameters[0].ParameterType;
            if (p == typeof(float)) return Make(typeof(InvokerFloat<>), new[] { owner }, method);
            if (p == typeof(int)) return Make(typeof(InvokerInt<>), new[] { owner }, method);
            if (p == typeof(string)) return Make(typeof(InvokerString<>), new[] { owner }, method);
            if (!p.IsValueType) return Make(typeof(InvokerObject<,>), new[] { owner, p }, method);
            return null;
        }

        static Invoker Make(Type generic, Type[] args, MethodInfo method) =>
            (Invoker)Activator.CreateInstance(generic.MakeGenericType(args), method)!;
    }

    sealed class Invoker0<TC> : Invoker where TC : class
    {
        readonly Action<TC> call;
        public Invoker0(MethodInfo m) { call = m.CreateDelegate<Action<TC>>(); Kind = DataArgumentKind.None; }
        public override void Call(Component c, in DataArgument a, object? r) => call((TC)(object)c);
    }

    sealed class InvokerFloat<TC> : Invoker where TC : class
    {
        readonly Action<TC, float> call;
        public InvokerFloat(MethodInfo m) { call = m.CreateDelegate<Action<TC, float>>(); Kind = DataArgumentKind.Float; ParameterType = typeof(float); }
        public override void Call(Component c, in DataArgument a, object? r) => call((TC)(object)c, a.Float);
    }

    sealed class InvokerInt<TC> : Invoker where TC : class
    {
        readonly Action<TC, int> call;
        public InvokerInt(MethodInfo m) { call = m.CreateDelegate<Action<TC, int>>(); Kind = DataArgumentKind.Int; ParameterType = typeof(int); }
        public override void Call(Component c, in DataArgument a, object? r) => call((TC)(object)c, a.Int);
    }

    sealed class InvokerString<TC> : Invoker where TC : class
    {
        readonly Action<TC, string> call;
        public InvokerString(MethodInfo m) { call = m.CreateDelegate<Action<TC, string>>(); Kind = DataArgumentKind.String; ParameterType = typeof(string); }
        public override void Call(Component c, in DataArgument a, object? r) => call((TC)(object)c, a.String ?? "");
    }

    sealed class InvokerObject<TC, TP> : Invoker where TC : class where TP : class
    {
        readonly Action<TC, TP?> call;
        public InvokerObject(MethodInfo m) { call = m.CreateDelegate<Action<TC, TP?>>(); Kind = DataArgumentKind.Object; ParameterType = typeof(TP); }
        public override void Call(Component c, in DataArgument a, object? r) => call((TC)(object)c, r as TP);
    }
}
