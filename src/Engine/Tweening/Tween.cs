namespace Lumibeat.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards, so the value swings to the end and back.</summary>
    Yoyo,
}

/// <summary>
/// Something that changes values over time: a value tween, a shake or a <see cref="Sequence"/>.
/// Life of a tween:
/// <list type="number">
/// <item>created and registered with the runner; settings are chained on it (<see cref="TweenSettings"/>);</item>
/// <item>from the runner's next pass its clock runs (scaled or real time); after its delay it takes its start
/// values and fires OnStart;</item>
/// <item>every pass applies values and fires OnUpdate; each finished loop fires OnStepComplete;</item>
/// <item>after the last loop it fires OnComplete and is killed (OnKill), unless auto-kill was switched off.</item>
/// </list>
/// A tween whose target object was destroyed stops silently. An exception in a callback is logged and kills
/// the tween. A tween nested in a sequence is driven by the sequence alone. A value tween kept by its owner can be
/// replayed (<see cref="ValueTween{T}.Replay"/>) instead of making a new one: a move that recurs all song long then
/// allocates nothing.
/// </summary>
public abstract partial class Tween : IAsyncOperation
{
    // Sums of float frame steps miss exact ends by a hair; closer than this counts as there.
    const double EndToleranceSeconds = 1e-5;
    // A loop shorter than a frame replays many times per pass; past this many, the rest are skipped over.
    const int MaxLoopsPerPass = 1000;

    internal TweenRunner? runner;
    internal Sequence? parent;

    internal float delaySeconds;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float easeOvershoot = float.NaN;
    internal float easePeriod = float.NaN;
    internal Func<float, float>? easeCurve;
    internal bool realtime;
    internal bool autoKill = true;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    double position;
    int completedLoops;
    bool started;
    internal bool killed;
    internal bool completed;
    internal bool paused;
    int generation;

    /// <param name="ownEase">The kind's own default ease; null takes the runner's <see cref="TweenRunner.DefaultEase"/>.</param>
    private protected Tween(float durationSeconds, Ease? ownEase)
    {
        DurationSeconds = float.IsNaN(durationSeconds) ? 0f : MathF.Max(0f, durationSeconds);
        runner = GameLoop.Current?.Tweens;
        ease = ownEase ?? runner?.DefaultEase ?? TweenRunner.StandardEase;
        if (runner == null)
        {
            Log.Error("tween created with no game loop running; it does nothing");
            killed = true;
            return;
        }
        runner.Add(this);
    }

    /// <summary>Length of one loop, without the delay.</summary>
    public float DurationSeconds { get; private protected set; }
    public object? Id { get; internal set; }
    /// <summary>The object the tween changes; when it is a destroyed scene object or component, the tween stops.</summary>
    public object? Target { get; internal set; }

    /// <summary>Alive: not yet killed (a completed tween with auto-kill off stays alive).</summary>
    public bool IsActive => !killed;
    public bool IsPlaying => !killed && !paused && !completed;
    public bool IsComplete => completed;
    public bool IsNested => parent != null;
    public int CompletedLoops => completedLoops;
    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => (float)position;
    /// <summary>Delay plus every loop; infinite with endless loops.</summary>
    public float FullDurationSeconds => (float)FullDuration;

    bool IAsyncOperation.IsDone => killed || completed;
    float IAsyncOperation.Progress
    {
        get
        {
            if (completed || killed) return 1f;
            double full = FullDuration;
            return full <= 0 || double.IsInfinity(full) ? 0f : (float)Math.Clamp(position / full, 0, 1);
        }
    }

    /// <summary>For a routine: <c>yield return tween.WaitForCompletion();</c> waits until it completes or is killed.</summary>
    public IAsyncOperation WaitForCompletion() => this;

    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delaySeconds + (double)DurationSeconds * loops;

    // ---- control ----

    public void Pause() => paused = true;
    public void Play() => paused = false;

    /// <summary>Back to the start (delay included) with the start values shown, playing.</summary>
    public void Restart()
    {
        if (killed || parent != null) return;
        if (!TargetsAlive()) { KillSilently(); return; }
        if (started) Guarded(0, jump: true);
        else position = 0;
        completedLoops = 0;
        completed = false;
        paused = false;
    }

    /// <summary>Jumps to the end values and fires the completion (no effect with endless loops).</summary>
    public void Complete()
    {
        if (killed || completed || parent != null || loops < 0) return;
        if (!TargetsAlive()) { KillSilently(); return; }
        Guarded(FullDuration, jump: false);
    }

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, completes it first) and fires OnKill.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        if (killed) return;
        MarkKilled();
        Fire(onKill);
    }

    /// <summary>
    /// Back to life as if new, for a replay: fresh clock, not started, listed at the end of the current loop's
    /// runner (so it first moves on the next pass, like a tween made now). Settings and callbacks are kept; a
    /// running tween is simply started over, without OnKill. Answers false (logged) for a tween nested in a
    /// sequence, which only its sequence plays, or with no game loop running.
    /// </summary>
    private protected bool Rearm(float durationSeconds)
    {
        if (parent != null)
        {
            Log.Warning($"tween {this} is part of a sequence; only the sequence can play it again");
            return false;
        }
        var current = GameLoop.Current?.Tweens;
        if (current == null)
        {
            Log.Error($"tween {this} replayed with no game loop running; it does nothing");
            MarkKilled();
            return false;
        }
        // A replay inside one of its own callbacks must stop the pass that called it, as a kill would.
        generation++;
        runner?.Unlist(this);
        runner = current;
        DurationSeconds = float.IsNaN(durationSeconds) ? 0f : MathF.Max(0f, durationSeconds);
        position = 0;
        completedLoops = 0;
        started = killed = completed = paused = false;
        current.Add(this);
        return true;
    }

    // ---- what a kind of tween does ----

    /// <summary>Takes the start values; called once, when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>
    /// Shows the state at progress <paramref name="u"/> of a loop (0..1, already reversed on yoyo's way back,
    /// not eased). <paramref name="jump"/> marks a jump back to the start that was not played through.
    /// </summary>
    private protected abstract void Render(double u, bool jump);

    internal virtual bool TargetsAlive() => TargetIsAlive(Target);

    internal static bool TargetIsAlive(object? target) => target switch
    {
        null => true,
        SceneObject o => o.IsAlive(),
        Component c => c.IsAlive(),
        Transform t => t.Owner.IsAlive(),
        _ => true,
    };

    private protected float EaseProgress(double u)
    {
        float t = (float)u;
        if (easeCurve == null) return Easing.Evaluate(ease, t, easeOvershoot, easePeriod);
        return easeCurve(t);
    }

    // ---- the clock ----

    /// <summary>One pass of the runner.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (!TargetsAlive()) { KillSilently(); return; }
        Guarded(position + deltaSeconds, jump: false);
    }

    void Guarded(double to, bool jump)
    {
        try { GoTo(to, jump); }
        catch (Exception e)
        {
            Log.Error($"tween {this} failed and was stopped: {e}");
            Root.KillSilently();
        }
    }

    /// <summary>
    /// Moves the tween's clock to <paramref name="to"/> seconds (delay included; a sequence passes negative
    /// times for tweens it has not reached) and shows the state there, firing what was passed on the way.
    /// </summary>
    internal void GoTo(double to, bool jump)
    {
        if (killed) return;
        int gen = generation;
        double full = FullDuration;
        if (to > full - EndToleranceSeconds) to = full;
        double from = position;

        if (to < delaySeconds)
        {
            double at = Math.Max(0, to);
            position = at;
            if (started && at < from)
            {
                completedLoops = 0;
                completed = false;
                Render(0, jump);
            }
            return;
        }

        bool fresh = false;
        if (!started)
        {
            started = true;
            fresh = true;
            from = delaySeconds;
            position = from;
            if (DurationSeconds <= 0f && loops < 0)
            {
                Log.Warning($"tween {this} has endless loops of no length; it plays once");
                loops = 1;
                full = FullDuration;
                if (to > full) to = full;
            }
            Begin();
            Fire(onStart);
            if (gen != generation) return;
        }

        if (to < from)
        {
            position = to;
            completed = false;
            completedLoops = LoopsDoneAt(to);
            Render(LoopProgress(to), jump);
            if (gen != generation) return;
            Fire(onUpdate);
            return;
        }
        if (to == from && !fresh) return;

        int doneAfter = LoopsDoneAt(to);
        int crossed = 0;
        while (completedLoops < doneAfter)
        {
            int k = completedLoops;
            if (++crossed > MaxLoopsPerPass) { completedLoops = doneAfter; break; }
            completedLoops = k + 1;
            position = delaySeconds + (double)DurationSeconds * completedLoops;
            Render(LoopEnd(k), jump: false);
            if (gen != generation) return;
            Fire(onStepComplete);
            if (gen != generation) return;
            bool more = loops < 0 || completedLoops < loops;
            if (more && loopType == LoopType.Restart)
            {
                Render(0, jump: true);
                if (gen != generation) return;
            }
        }

        position = to;
        bool done = to >= full;
        if (!done) Render(LoopProgress(to), jump: false);
        if (gen != generation) return;
        Fire(onUpdate);
        if (!done || gen != generation) return;
        completed = true;
        Fire(onComplete);
        if (gen != generation) return;
        if (autoKill && parent == null)
        {
            MarkKilled();
            Fire(onKill);
        }
    }

    int LoopsDoneAt(double time)
    {
        double local = time - delaySeconds;
        if (local < 0) return 0;
        int max = loops < 0 ? int.MaxValue : loops;
        if (DurationSeconds <= 0f) return max;
        double n = Math.Floor((local + EndToleranceSeconds) / DurationSeconds);
        return n >= max ? max : (int)n;
    }

    /// <summary>Progress within the loop running at <paramref name="time"/> (the loop of <see cref="completedLoops"/>).</summary>
    double LoopProgress(double time)
    {
        int loop = loops > 0 ? Math.Min(completedLoops, loops - 1) : completedLoops;
        if (DurationSeconds <= 0f) return LoopEnd(loop);
        double u = Math.Clamp((time - delaySeconds - (double)DurationSeconds * loop) / DurationSeconds, 0, 1);
        return loopType == LoopType.Yoyo && (loop & 1) == 1 ? 1 - u : u;
    }

    double LoopEnd(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1 ? 0 : 1;

    // ---- callbacks and ending ----

    Tween Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    private protected void Fire(Action? callback)
    {
        if (callback == null || Root.killed && !killed) return;
        try { callback(); }
        catch (Exception e)
        {
            Log.Error($"callback of tween {this} failed; the tween was stopped: {e}");
            Root.KillSilently();
        }
    }

    internal void KillSilently()
    {
        if (!killed) MarkKilled();
    }

    private protected virtual void MarkKilled()
    {
        killed = true;
        generation++;
    }

    public override string ToString()
    {
        string what = Id != null ? $"\"{Id}\"" : Target != null ? $"of {Target}" : "";
        return $"{GetType().Name.Split('`')[0]} {what}".TrimEnd();
    }
}
