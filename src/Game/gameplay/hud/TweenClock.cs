using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;

namespace Lumibeat.Gameplay.Hud;

/// <summary>
/// One reusable timeline for an effect that plays many times a song (judgement texts, receptor dips): a linear
/// tween of the seconds played, handed to <c>show</c> every pass, built once and restarted for each play, so a
/// hit costs no allocation. Restarting stops the running play first, which is what keeps two plays of the same
/// effect from overlapping; the tween carries the owner as its id, so <c>Tween.Kill(owner)</c> still stops it
/// (the next <see cref="Restart"/> builds a new one).
/// </summary>
public sealed class TweenClock
{
    readonly object id;
    readonly object? target;
    readonly float durationSeconds;
    readonly Action<float> show;
    readonly Action? completed;
    ValueTween<float>? tween;

    /// <param name="id">The owner, as the tween's id.</param>
    /// <param name="target">What the effect changes; when it is destroyed the play stops silently.</param>
    /// <param name="show">Shows the effect at the given seconds from its start (0 to the duration).</param>
    /// <param name="completed">Called once when a play reaches its end.</param>
    public TweenClock(object id, object? target, float durationSeconds, Action<float> show, Action? completed = null)
    {
        this.id = id;
        this.target = target;
        this.durationSeconds = durationSeconds;
        this.show = show;
        this.completed = completed;
    }

    public float DurationSeconds => durationSeconds;

    /// <summary>A play has started and not yet reached its end.</summary>
    public bool IsRunning => tween != null && tween.IsActive && !tween.IsComplete;

    /// <summary>Shows the start at once and plays from there, cutting short a play still running.</summary>
    public void Restart()
    {
        if (tween != null && tween.IsActive) tween.Restart();
        else
            tween = Tween.To(static () => 0f, show, durationSeconds, durationSeconds)
                .SetEase(Ease.Linear).SetId(id).SetTarget(target).SetAutoKill(false).OnComplete(completed);
        show(0f);
    }

    /// <summary>Ends a play still running at once, as if it had run to its end (its completion runs).</summary>
    public void Finish()
    {
        if (IsRunning) tween!.Complete();
    }

    /// <summary>Progress <paramref name="u"/> (0..1) of a step under the tweens' standard ease.</summary>
    public static float Eased(float u) => Easing.Evaluate(TweenRunner.StandardEase, Math.Clamp(u, 0f, 1f));

    /// <summary>The eased value of a step from <paramref name="from"/> to <paramref name="to"/> that runs
    /// <paramref name="startSeconds"/> to <paramref name="startSeconds"/> + <paramref name="seconds"/>.</summary>
    public static float Step(float at, float startSeconds, float seconds, float from, float to)
    {
        if (at <= startSeconds) return from;
        if (at >= startSeconds + seconds) return to;
        return from + (to - from) * Eased((at - startSeconds) / seconds);
    }
}
