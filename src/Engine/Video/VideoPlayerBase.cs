/*
 * Holds the playback state and raises the events, while subclasses do the playing. Prepare clears
 * the old state and hands the source to BeginPrepare. The subclass later answers with
 * RaisePrepared, after setting IsPrepared and the length, or with RaiseError.
 */
namespace Lumibeat.Engine.Video;

/// <summary>The state and events every player here shares; a player only says how it prepares, plays and seeks.</summary>
public abstract class VideoPlayerBase : IVideoPlayer
{
    float speed = 1f;

    public event Action? Prepared;
    public event Action<string>? ErrorOccurred;
    public event Action? SeekCompleted;
    public event Action? Started;
    public event Action? EndReached;

    public string Source { get; private set; } = "";
    public bool IsPrepared { get; protected set; }
    public bool IsPlaying { get; protected set; }
    public double LengthSeconds { get; protected set; }
    public double TimeSeconds { get; protected set; }
    public bool Muted { get; set; }
    public bool Loop { get; set; }
    public Texture? Frame { get; protected set; }

    public float PlaybackSpeed
    {
        get => speed;
        // NaN and infinity fall back to normal speed 1, and negatives clamp to 0, so -0.5 is
        // stored as 0.
        set => speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public void Prepare(string urlOrPath)
    {
        Source = urlOrPath ?? "";
        // The reset must come before BeginPrepare: a player that became ready inside that call
        // would otherwise have its IsPrepared and length wiped.
        IsPrepared = IsPlaying = false;
        LengthSeconds = TimeSeconds = 0;
        BeginPrepare(Source);
    }

    public abstract void Play();
    public abstract void Pause();
    public abstract void Stop();
    public abstract void Seek(double seconds);

    protected abstract void BeginPrepare(string source);

    protected void RaisePrepared() => Raise(Prepared, "prepared");
    protected void RaiseSeekCompleted() => Raise(SeekCompleted, "seek completed");
    protected void RaiseStarted() => Raise(Started, "started");
    protected void RaiseEndReached() => Raise(EndReached, "end reached");

    protected void RaiseError(string message)
    {
        try { ErrorOccurred?.Invoke(message); }
        catch (Exception e) { Log.Error($"video error handler failed: {e}"); }
    }

    /// <summary>
    /// An exception from a subscriber is logged here and does not reach the player code that raised
    /// the event.
    /// </summary>
    static void Raise(Action? handler, string what)
    {
        try { handler?.Invoke(); }
        catch (Exception e) { Log.Error($"video {what} handler failed: {e}"); }
    }
}
