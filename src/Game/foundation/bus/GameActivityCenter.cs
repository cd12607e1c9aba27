using System.Reflection;
using Lumibeat.Engine;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Foundation.Bus;

/// <summary>
/// The activity bus. Producers push activities; once a frame, at the start of the frame, every pending
/// activity is offered to the registered handlers whose class declares its type, in registration order.
/// An activity leaves the queue when some handler took it (or it drops when unhandled); otherwise it waits
/// for a handler that takes it.
/// </summary>
public sealed class GameActivityCenter : Singleton<GameActivityCenter>
{
    static readonly Dictionary<Type, HandlesActivityAttribute?> declarations = new();

    List<GameActivity> pendingActivities = new();
    List<IGameActivityHandler> handlers = new();
    readonly List<GameActivity> walk = new();
    readonly List<GameActivity> taken = new();
    readonly List<IGameActivityHandler> accepting = new();
    Action? dispatch;
    GameLoop? hookedLoop;

    public IReadOnlyList<GameActivity> PendingActivities => pendingActivities;
    public IReadOnlyList<IGameActivityHandler> Handlers => handlers;

    protected override void Awake()
    {
        base.Awake();
        dispatch = Dispatch;
        hookedLoop = GameLoop.Require();
        hookedLoop.AddHook(FramePhase.Bus, dispatch);
    }

    protected override void OnDestroy()
    {
        if (dispatch != null) hookedLoop?.RemoveHook(FramePhase.Bus, dispatch);
        base.OnDestroy();
    }

    public void PushActivity(GameActivity activity)
    {
        bool duplicate = false;
        foreach (var pending in pendingActivities)
            if (pending.Id == activity.Id) { duplicate = true; break; }
        if (duplicate) Log.Warning("Double activity: " + activity.Id);
        else pendingActivities.Add(activity);
        Log.Info("PushActivity, " + activity.GetType().Name + ", handler: " + handlers.Count);
    }

    public void Register(IGameActivityHandler handler)
    {
        Log.Info("REGISTER HANDLER: " + handler.Id);
        foreach (var h in handlers)
            if (h.Id == handler.Id)
            {
                Log.Warning("Handler type: " + handler.GetType().Name + " is existing");
                return;
            }
        Log.Info("REGISTER HANDLER: " + handler.GetType().Name + ", act: " + pendingActivities.Count);
        // A new list, so a dispatch walking the old one is not disturbed.
        handlers = new List<IGameActivityHandler>(handlers) { handler };
    }

    public void Unregister(IGameActivityHandler handler)
    {
        Log.Info("UNREGISTER HANDLER: " + handler.Id);
        var kept = new List<IGameActivityHandler>(handlers.Count);
        foreach (var h in handlers)
            if (h.Id != handler.Id) kept.Add(h);
        handlers = kept;
    }

    /// <summary>The per-frame hand-out; runs in the bus phase of the frame loop.</summary>
    internal void Dispatch()
    {
        if (pendingActivities.Count == 0 || handlers.Count == 0) return;
        Log.Info("CURRENT UNHANDLE ACTIVITY: " + pendingActivities.Count);
        taken.Clear();
        walk.Clear();
        walk.AddRange(pendingActivities);
        foreach (var activity in walk)
        {
            accepting.Clear();
            var type = activity.GetType();
            foreach (var h in handlers)
                if (DeclarationOf(h.GetType())?.CanHandle(type) == true) accepting.Add(h);
            if (accepting.Count == 0 && !activity.DropWhenUnhandled) continue;

            Log.Info("HANDLER: " + string.Join(", ", accepting.Select(h => h.GetType().Name)));
            taken.Add(activity);
            // Copied: a handler may push or unregister while we call the others.
            foreach (var h in accepting.ToArray())
            {
                Log.Info("HANDLER: START " + h.Id);
                try { h.Handle(activity); }
                catch (Exception e)
                {
                    // Not offered again: handlers count what they receive.
                    Log.Error("HANDLER: " + h.GetType().Name + " failed on " + type.Name + ": " + e);
                }
                Log.Info("HANDLER: END " + h.Id);
            }
        }
        Log.Info("HANDLED: " + taken.Count);
        var remaining = new List<GameActivity>(pendingActivities.Count);
        foreach (var pending in pendingActivities)
        {
            bool wasTaken = false;
            foreach (var t in taken)
                if (t.Id == pending.Id) { wasTaken = true; break; }
            if (!wasTaken) remaining.Add(pending);
        }
        pendingActivities = remaining;
        taken.Clear();
        walk.Clear();
    }

    static HandlesActivityAttribute? DeclarationOf(Type handlerType)
    {
        lock (declarations)
        {
            if (!declarations.TryGetValue(handlerType, out var declaration))
            {
                declaration = handlerType.GetCustomAttribute<HandlesActivityAttribute>(inherit: false);
                declarations[handlerType] = declaration;
            }
            return declaration;
        }
    }
}
