using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Engine.Video;

namespace Lumibeat.Services.Video;

/// <summary>
/// Passes a video's start and end on to what the scene binds: <see cref="OnVideoStart"/> each time the video
/// starts, <see cref="OnVideoStop"/> each time it reaches its end.
/// Lifecycle: Start takes the engine player (the online player's on this object when none was given) and
/// listens until the component is destroyed.
/// </summary>
public sealed class VideoPlayerListener : Component
{
    public IVideoPlayer? videoPlayer;
    public readonly UIEvent OnVideoStart = new();
    public readonly UIEvent OnVideoStop = new();

    IVideoPlayer? listened;

    protected override void Start()
    {
        videoPlayer ??= GetComponent<YoutubePlayer>()?.VideoPlayer;
        if (videoPlayer == null) return;
        listened = videoPlayer;
        listened.Started += OnVideoStart.Invoke;
        listened.EndReached += OnVideoStop.Invoke;
    }

    protected override void OnDestroy()
    {
        if (listened == null) return;
        listened.Started -= OnVideoStart.Invoke;
        listened.EndReached -= OnVideoStop.Invoke;
        listened = null;
    }
}
