using Lumibeat.Engine;

namespace Lumibeat.Services.Video;

/// <summary>What the online video player tells its users: the video can start, or it failed to load. One of the two per preload.</summary>
public sealed class YoutubeEvents
{
    public event Action? OnVideoReadyToStart;
    public event Action<string>? OnYoutubeLoadedError;

    internal void RaiseReadyToStart()
    {
        try { OnVideoReadyToStart?.Invoke(); }
        catch (Exception e) { Log.Error($"online video ready handler failed: {e}"); }
    }

    internal void RaiseLoadError(string reason)
    {
        try { OnYoutubeLoadedError?.Invoke(reason); }
        catch (Exception e) { Log.Error($"online video error handler failed: {e}"); }
    }
}
