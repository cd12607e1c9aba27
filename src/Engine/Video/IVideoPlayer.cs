namespace Lumibeat.Engine.Video;

/// <summary>
/// A video player: <see cref="Prepare"/> a file or a stream address, then play, pause and seek it. Events are
/// raised on the main thread: <see cref="Prepared"/> or <see cref="ErrorOccurred"/> once per prepare,
/// <see cref="SeekCompleted"/> once per seek of a prepared video, <see cref="Started"/> when playback starts and
/// <see cref="EndReached"/> when it reaches the end (each lap, when looping).
/// </summary>
public interface IVideoPlayer
{
    event Action? Prepared;
    event Action<string>? ErrorOccurred;
    event Action? SeekCompleted;
    event Action? Started;
    event Action? EndReached;

    /// <summary>The address or path given to the last prepare.</summary>
    string Source { get; }
    bool IsPrepared { get; }
    bool IsPlaying { get; }

    double LengthSeconds { get; }
    double TimeSeconds { get; }
    float PlaybackSpeed { get; set; }
    bool Muted { get; set; }
    bool Loop { get; set; }

    /// <summary>The current picture, or null while there is none.</summary>
    Texture? Frame { get; }

    void Prepare(string urlOrPath);
    void Play();
    void Pause();
    void Stop();
    void Seek(double seconds);
}
