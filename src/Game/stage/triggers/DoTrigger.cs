using Lumibeat.Engine;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// A scene trigger: one action, <see cref="Trigger"/>, that stages, menus and effects wire to their sources
/// (a song time, a collision, a counter, a beat, a health range, a scene change, a hit effect). The base does
/// nothing; each kind of trigger overrides it. Main thread only.
/// </summary>
public class DoTrigger : Component
{
    [AllowFromData]
    public virtual void Trigger() { }

    /// <summary>Fires every trigger of the list that is still there, in list order.</summary>
    public static void FireAll(IReadOnlyList<DoTrigger?>? triggers)
    {
        if (triggers == null) return;
        for (int i = 0; i < triggers.Count; i++) Fire(triggers[i]);
    }

    /// <summary>Fires the trigger when it is still there; one that fails is logged and the caller goes on.</summary>
    public static void Fire(DoTrigger? trigger)
    {
        if (!trigger.IsAlive()) return;
        try { trigger!.Trigger(); }
        catch (Exception e) { Log.Error($"scene trigger {trigger} failed: {e}"); }
    }
}
