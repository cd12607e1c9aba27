using Lumibeat.Engine.Services;

namespace Lumibeat.Engine.Video;

/// <summary>
/// The desktop has no video decoder: every prepare reports exactly one error on the next frame, so callers
/// skip the video; play, pause and seek do nothing on a video that never became ready.
/// </summary>
public sealed class UnavailableVideoPlayer : VideoPlayerBase
{
    public const string ErrorText = "video playback is not available on this platform";

    protected override void BeginPrepare(string source)
    {
        Log.Info($"Video {source} cannot play: {ErrorText}");
        Deliver.Later(() => RaiseError(ErrorText));
    }

    public override void Play() { }
    public override void Pause() { }
    public override void Stop() { }
    public override void Seek(double seconds) { }
}
