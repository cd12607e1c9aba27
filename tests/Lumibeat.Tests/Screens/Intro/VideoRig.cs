using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Video;
using Lumibeat.Services.Video;

namespace Lumibeat.Tests.Screens.Intro;

/// <summary>A video site for tests: resolves a page to "stream:" + page on the next frame, or fails, or never answers.</summary>
public sealed class ScriptedVideoSite : IOnlineVideoSite
{
    public enum Answer { Resolve, Fail, Never }

    public Answer Next { get; set; } = Answer.Resolve;
    public List<string> Asked { get; } = new();

    public void Resolve(string pageUrl, Action<string> resolved, Action<string> failed)
    {
        Asked.Add(pageUrl);
        var answer = Next;
        if (answer == Answer.Never) return;
        GameLoop.Require().MainQueue.Post(() =>
        {
            if (answer == Answer.Resolve) resolved("stream:" + pageUrl);
            else failed("scripted site failure");
        });
    }
}

/// <summary>
/// One test's video world: a data folder, a headless loop, a scripted site and engine player (or the desktop's
/// own with <c>desktop</c>), and a <see cref="YoutubeVideoPlayer"/> on an object of its own.
/// </summary>
public sealed class VideoRig : IDisposable
{
    readonly TestDataFolder data = new();

    public VideoRig(bool desktop = false)
    {
        if (!desktop)
        {
            OnlineVideoSite.Current = Site;
            PlatformServices.VideoPlayers = () => Video;
        }
        Loop = new GameLoop(new HeadlessPlatform());
        Player = new SceneObject("video").AddComponent<YoutubeVideoPlayer>();
    }

    public ScriptedVideoSite Site { get; } = new();
    public ScriptedVideoPlayer Video { get; } = new();
    public GameLoop Loop { get; }
    public YoutubeVideoPlayer Player { get; }

    public void Frames(int frames = 2) => Loop.StepFrames(frames);

    /// <summary>Preloads the player's own video and answers the site and the engine player.</summary>
    public void PreloadReady(string url = "https://videos.example/watch?v=intro", double lengthSeconds = 200)
    {
        Player.OwnOnlinePlayer().youtubeUrl = url;
        Player.Preload();
        Frames();
        Video.CompletePrepare(lengthSeconds);
    }

    public void Dispose()
    {
        Loop.Dispose();
        OnlineVideoSite.Reset();
        PlatformServices.Reset();
        data.Dispose();
    }
}
