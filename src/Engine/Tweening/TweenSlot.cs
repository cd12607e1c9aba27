namespace Lumibeat.Engine.Tweening;

/// <summary>
/// One value tween kept for one recurring purpose (a zoom on every bar, a turn between singers) and replayed each
/// time, so the purpose makes its tween and delegates once. The kept tween is bound to the thing it drives: asked to
/// drive another thing, the slot answers that a new one must be made (<see cref="Keep"/> it). Main thread only.
/// </summary>
public struct TweenSlot<T> where T : struct
{
    ValueTween<T>? tween;
    object? drives;

    /// <summary>The tween kept last, if any (it may have finished).</summary>
    public readonly ValueTween<T>? Tween => tween;

    /// <summary>
    /// Replays the kept tween towards <paramref name="end"/> when it drives <paramref name="thing"/>; false when
    /// there is none for it yet.
    /// </summary>
    public readonly bool TryReplay(object thing, T end, float seconds)
    {
        if (tween == null || !ReferenceEquals(drives, thing)) return false;
        tween.Replay(end, seconds);
        return true;
    }

    /// <summary>Keeps <paramref name="made"/>, which drives <paramref name="thing"/>, for the next replays; answers it.</summary>
    public ValueTween<T> Keep(object thing, ValueTween<T> made)
    {
        tween = made;
        drives = thing;
        return made;
    }
}
