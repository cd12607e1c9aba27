namespace Lumibeat.Foundation.Bus;

/// <summary>Marker of the context objects that activity handlers read.</summary>
public interface IActivityContext { }

public interface IGameActivity
{
    string Id { get; }
    IActivityContext Context { get; }
    /// <summary>When true the activity leaves the queue at its first dispatch even if nobody takes it.</summary>
    bool DropWhenUnhandled { get; }
}

/// <summary>Base of everything pushed onto the activity bus; each object gets its own random id.</summary>
public abstract class GameActivity : IGameActivity
{
    readonly string id = Guid.NewGuid().ToString("D");

    public string Id => id;
    public abstract IActivityContext Context { get; }
    public virtual bool DropWhenUnhandled => false;
}

public interface IGameActivityHandler
{
    string Id { get; }
    void Handle(IGameActivity activity);
}

/// <summary>
/// Names the activity types a handler class takes. Matching is by simple type name, and the declaration
/// belongs to the concrete class only: subclasses do not inherit it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class HandlesActivityAttribute : Attribute
{
    public HandlesActivityAttribute(params Type[] activityTypes) => ActivityTypes = activityTypes;

    public IReadOnlyList<Type> ActivityTypes { get; }

    public bool CanHandle(Type activityType)
    {
        foreach (var t in ActivityTypes)
            if (t.Name == activityType.Name) return true;
        return false;
    }
}
