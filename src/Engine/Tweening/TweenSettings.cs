using Lumibeat.Engine.Tweening;

namespace Lumibeat.Engine;

/// <summary>
/// Chained settings of a tween: <c>t.MoveTo(end, 0.5f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(...)</c>.
/// Each returns the tween itself, typed as it was. Set them before the tween starts (its first frame).
/// Setting a callback replaces the one set before.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.easeCurve = null;
        tween.easeOvershoot = tween.easePeriod = float.NaN;
        return tween;
    }

    /// <summary>An ease with its own overshoot (back eases) or amplitude and period (elastic eases).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = float.NaN) where T : Tween
    {
        tween.SetEase(ease);
        tween.easeOvershoot = overshootOrAmplitude;
        tween.easePeriod = period;
        return tween;
    }

    /// <summary>A curve of its own: progress 0..1 in, eased progress out.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.easeCurve = curve;
        return tween;
    }

    /// <summary>Seconds to wait before the first loop; the start values are taken when it is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delaySeconds = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>How many times to play; -1 loops until killed.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = type;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>The object the tween belongs to: kill by it, and the tween stops when it is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>With <paramref name="realtime"/> the tween runs on real time, paused game or not.</summary>
    public static T SetUpdate<T>(this T tween, bool realtime) where T : Tween
    {
        tween.realtime = realtime;
        return tween;
    }

    /// <summary>Off: a completed tween stays alive (at its end) so it can be restarted; kill it when done.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>When the delay is over and the start values are taken.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>After the values are applied, every frame the tween moves.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>At the end of each loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>At the end of the last loop, or when completed early.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>When the tween is killed, by hand or after completing (not when its target was destroyed).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
