using System.Diagnostics.CodeAnalysis;

namespace Lumibeat.Engine.Tweening;

/// <summary>
/// Advances every running tween once a frame, after the late updates. Tweens created during a pass (in a
/// callback) run from the next frame. Scaled tweens stand still while the time scale is 0.
/// Kill, complete and ask by id or target here or through <see cref="Tween"/>'s static members. A replayed tween
/// goes to the end of the list as a new one would, so it runs in the same order a new tween would.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>The ease a value tween gets when none is set.</summary>
    public const Ease StandardEase = Ease.OutQuad;

    // A slot is emptied (null) when its tween is listed again at the end; the next pass drops empty slots.
    readonly List<Tween?> tweens = new();

    public Ease DefaultEase { get; set; } = StandardEase;

    /// <summary>Where shakes draw their paths unless given their own source; set a seeded one for replays.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Tweens alive at the top level (not nested in a sequence).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (IsTopLevel(tweens[i])) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    /// <summary>Empties the tween's slot, if it has one; the list is left in place for a pass that is running.</summary>
    internal void Unlist(Tween tween)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (ReferenceEquals(tweens[i], tween))
            {
                tweens[i] = null;
                return;
            }
    }

    internal void Tick()
    {
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!IsTopLevel(t) || t.paused || t.completed) continue;
            float delta = t.realtime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            if (delta > 0f) t.Advance(delta);
        }
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (IsTopLevel(t)) tweens[kept++] = t;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    internal void Clear()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i]?.KillSilently();
        tweens.Clear();
    }

    /// <summary>Kills every tween whose id or target is <paramref name="idOrTarget"/>; answers how many.</summary>
    public int Kill(object idOrTarget, bool complete = false) => KillMatching(idOrTarget, byId: true, complete);

    /// <summary>Kills every tween whose target is <paramref name="target"/> (ids are not looked at).</summary>
    public int KillTarget(object target, bool complete = false) => KillMatching(target, byId: false, complete);

    public int KillAll(bool complete = false) => KillMatching(null, byId: true, complete);

    /// <summary>Completes every tween whose id or target is <paramref name="idOrTarget"/> (endless loops excepted).</summary>
    public int Complete(object idOrTarget)
    {
        int n = 0;
        int count = tweens.Count; // tweens that the callbacks start are not part of this
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!IsRunning(t) || !Matches(t, idOrTarget, byId: true)) continue;
            t.Complete();
            n++;
        }
        return n;
    }

    /// <summary>Whether a tween with this id or target is running (started or waiting, not complete).</summary>
    public bool IsTweening(object idOrTarget)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (IsRunning(t) && Matches(t, idOrTarget, byId: true) && t.TargetsAlive()) return true;
        }
        return false;
    }

    int KillMatching(object? key, bool byId, bool complete)
    {
        int n = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!IsTopLevel(t) || (key != null && !Matches(t, key, byId))) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    static bool IsTopLevel([NotNullWhen(true)] Tween? t) => t != null && !t.killed && t.parent == null;

    static bool IsRunning([NotNullWhen(true)] Tween? t) => IsTopLevel(t) && !t.completed;

    static bool Matches(Tween t, object key, bool byId) =>
        ReferenceEquals(t.Target, key) || (byId && t.Id != null && t.Id.Equals(key));
}
