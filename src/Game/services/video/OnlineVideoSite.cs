using Lumibeat.Engine;

namespace Lumibeat.Services.Video;

/// <summary>The site the game's online videos come from: the desktop's cannot be reached; tests put in their own.</summary>
public static class OnlineVideoSite
{
    static IOnlineVideoSite? current;

    public static IOnlineVideoSite Current
    {
        get => current ??= new UnreachableVideoSite(OnlineVideoSettings.Load());
        set => current = value;
    }

    /// <summary>Forgets the site, so the next use makes the desktop's again.</summary>
    public static void Reset() => current = null;
}

/// <summary>
/// The desktop build has no way to the video site: every request fails on the next frame, so every caller
/// takes its skip path at once.
/// </summary>
public sealed class UnreachableVideoSite : IOnlineVideoSite
{
    public const string ErrorText = "the online video site cannot be reached from this platform";

    readonly OnlineVideoSettings settings;

    public UnreachableVideoSite(OnlineVideoSettings settings) => this.settings = settings;

    public void Resolve(string pageUrl, Action<string> resolved, Action<string> failed)
    {
        Log.Info($"Online video {pageUrl} cannot load: {ErrorText} ({settings})");
        var loop = GameLoop.Current;
        if (loop == null) failed(ErrorText);
        else loop.MainQueue.Post(() => failed(ErrorText));
    }
}
