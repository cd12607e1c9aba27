namespace Lumibeat.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid on one timeline, itself a tween (delay, loops, ease, id, kill). A tween placed
/// in a sequence leaves the runner: the sequence drives it, and its own update mode, pausing and id no longer
/// count. Build the sequence before it starts; what is added after that is ignored.
/// Where two tweens change the same value, the later one on the timeline wins.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public double StartSeconds;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Entry> entries = new();
    // Where the timeline was last shown; below zero before the first pass and after a restart.
    double lastTime = -1;
    double lastAppendStart;
    bool begun;

    internal Sequence() : base(0f, Ease.Linear) { }

    /// <summary>Places the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(DurationSeconds, tween);

    /// <summary>Places the tween at the start of the timeline, pushing everything else later.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        Shift(SpanOf(tween));
        return Place(0, tween);
    }

    /// <summary>Places the tween to start with the one appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Place(lastAppendStart, tween);

    /// <summary>Places the tween at <paramref name="atSeconds"/> from the timeline's start.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Place(Math.Max(0f, atSeconds), tween);

    /// <summary>Adds a wait at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanChange()) DurationSeconds += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (CanChange()) Shift(Math.Max(0f, seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(DurationSeconds, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (!CanChange()) return this;
        double at = Math.Max(0f, atSeconds);
        AddEntry(new Entry { StartSeconds = at, Callback = callback });
        DurationSeconds = (float)Math.Max(DurationSeconds, at);
        return this;
    }

    Sequence Place(double at, Tween tween)
    {
        if (!CanAdd(tween)) return this;
        if (tween.loops < 0)
        {
            Log.Warning($"tween {tween} in a sequence cannot loop endlessly; it plays once");
            tween.loops = 1;
        }
        tween.parent = this;
        lastAppendStart = at;
        AddEntry(new Entry { StartSeconds = at, Tween = tween });
        DurationSeconds = (float)Math.Max(DurationSeconds, at + SpanOf(tween));
        return this;
    }

    static double SpanOf(Tween tween) => tween.FullDuration;

    bool CanChange()
    {
        if (!begun && !killed) return true;
        Log.Warning($"sequence {this} has already started; nothing more can be added");
        return false;
    }

    bool CanAdd(Tween tween)
    {
        if (!CanChange()) return false;
        if (tween == this || tween.parent != null || tween.killed || tween.Elapsed > 0)
        {
            Log.Warning($"tween {tween} cannot join sequence {this}: it is nested, running or killed");
            return false;
        }
        return true;
    }

    void Shift(double seconds)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.StartSeconds += seconds;
            entries[i] = e;
        }
        lastAppendStart += seconds;
        DurationSeconds += (float)seconds;
    }

    // Kept in timeline order; equal starts keep the order they were added in.
    void AddEntry(Entry entry)
    {
        int at = entries.Count;
        while (at > 0 && entries[at - 1].StartSeconds > entry.StartSeconds) at--;
        entries.Insert(at, entry);
    }

    internal override bool TargetsAlive()
    {
        if (!TargetIsAlive(Target)) return false;
        for (int i = 0; i < entries.Count; i++)
        {
            var t = entries[i].Tween;
            if (t != null && !t.killed && !t.TargetsAlive()) return false;
        }
        return true;
    }

    private protected override void Begin() => begun = true;

    private protected override void Render(double u, bool jump)
    {
        double now = easeCurve == null && ease == Ease.Linear ? u * DurationSeconds : EaseProgress(u) * (double)DurationSeconds;
        double before = lastTime;
        if (now >= before)
        {
            for (int i = 0; i < entries.Count && !killed; i++) Show(entries[i], now, before, forward: true, jump);
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0 && !killed; i--) Show(entries[i], now, before, forward: false, jump);
        }
        lastTime = jump ? -1 : now;
    }

    void Show(in Entry e, double now, double before, bool forward, bool jump)
    {
        if (e.Tween != null)
        {
            if (!e.Tween.killed) e.Tween.GoTo(now - e.StartSeconds, jump);
            return;
        }
        // A callback fires where the timeline arrives on it, either way, but not on a jump back to the start.
        bool reached = forward
            ? before < e.StartSeconds && e.StartSeconds <= now
            : !jump && now <= e.StartSeconds && e.StartSeconds < before;
        if (reached) Fire(e.Callback);
    }

    private protected override void MarkKilled()
    {
        base.MarkKilled();
        for (int i = 0; i < entries.Count; i++) entries[i].Tween?.KillSilently();
    }
}
