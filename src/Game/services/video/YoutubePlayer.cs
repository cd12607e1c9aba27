using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Video;

namespace Lumibeat.Services.Video;

/// <summary>
/// Plays a video of the online video site: <see cref="Preload"/> asks the site for a stream of
/// <see cref="youtubeUrl"/> and prepares it in the engine's video player, then raises
/// <see cref="YoutubeEvents.OnVideoReadyToStart"/>, or <see cref="YoutubeEvents.OnYoutubeLoadedError"/> when
/// the site or the stream fails or nothing has come within <see cref="loadTimeoutSeconds"/>, so no waiter
/// hangs. Only the newest preload is answered.
/// Lifecycle: Awake makes the engine video player (unless one was given) and listens to it; Update watches
/// the time-out; OnDestroy stops the video and lets it go. Main thread only.
/// </summary>
public class YoutubePlayer : Component
{
    public const float DefaultLoadTimeoutSeconds = 10f;

    /// <summary>The page address of the video on the site.</summary>
    public string youtubeUrl = "";

    /// <summary>Real seconds a preload may take before it counts as failed.</summary>
    public float loadTimeoutSeconds = DefaultLoadTimeoutSeconds;

    public readonly YoutubeEvents youtubeEvents = new();

    IVideoPlayer? videoPlayer;
    bool listening;
    int preloadNumber;
    // Prepares handed to the engine player and not answered yet: only the last answer counts.
    int preparesInFlight;
    int preparedFor;
    double deadline;

    /// <summary>The engine player that renders the video and gives its time, length and speed.</summary>
    public IVideoPlayer VideoPlayer
    {
        get
        {
            if (videoPlayer == null) UseVideoPlayer(PlatformServices.CreateVideoPlayer());
            return videoPlayer!;
        }
    }

    public bool IsLoading { get; private set; }
    public bool IsReadyToStart { get; private set; }
    public bool HasLoadError { get; private set; }

    /// <summary>Puts in the engine player to use (a test's scripted one); call before the first preload.</summary>
    public void UseVideoPlayer(IVideoPlayer player)
    {
        Unlisten();
        videoPlayer = player;
        player.Prepared += OnPrepared;
        player.ErrorOccurred += OnVideoError;
        listening = true;
    }

    protected override void Awake() => _ = VideoPlayer;

    protected override void Update()
    {
        if (IsLoading && Time.RealtimeSinceStartup >= deadline)
            Fail($"no answer within {loadTimeoutSeconds} s");
    }

    protected override void OnDestroy()
    {
        IsLoading = false;
        videoPlayer?.Stop();
        Unlisten();
    }

    /// <summary>Starts loading <see cref="youtubeUrl"/>; an earlier preload still under way is dropped.</summary>
    public void Preload()
    {
        int number = ++preloadNumber;
        IsLoading = true;
        IsReadyToStart = HasLoadError = false;
        deadline = Time.RealtimeSinceStartup + loadTimeoutSeconds;
        string url = youtubeUrl?.Trim() ?? "";
        if (url.Length == 0)
        {
            Fail("no video address is set");
            return;
        }
        OnlineVideoSite.Current.Resolve(url,
            stream =>
            {
                if (number != preloadNumber || !IsLoading) return;
                preparesInFlight++;
                preparedFor = number;
                VideoPlayer.Prepare(stream);
            },
            error =>
            {
                if (number == preloadNumber) Fail(error);
            });
    }

    public void Play() => VideoPlayer.Play();
    public void Pause() => VideoPlayer.Pause();
    public void Stop() => VideoPlayer.Stop();
    public void Seek(double seconds) => VideoPlayer.Seek(seconds);

    void OnPrepared()
    {
        if (!TakeAnswer()) return;
        IsLoading = false;
        IsReadyToStart = true;
        youtubeEvents.RaiseReadyToStart();
    }

    void OnVideoError(string message)
    {
        if (!TakeAnswer()) return;
        Fail(message);
    }

    bool TakeAnswer()
    {
        if (preparesInFlight > 0) preparesInFlight--;
        return preparesInFlight == 0 && preparedFor == preloadNumber && IsLoading;
    }

    void Fail(string reason)
    {
        if (!IsLoading) return;
        IsLoading = false;
        HasLoadError = true;
        Log.Warning($"Online video {youtubeUrl} failed to load: {reason}");
        youtubeEvents.RaiseLoadError(reason);
    }

    void Unlisten()
    {
        if (!listening || videoPlayer == null) return;
        videoPlayer.Prepared -= OnPrepared;
        videoPlayer.ErrorOccurred -= OnVideoError;
        listening = false;
    }
}
