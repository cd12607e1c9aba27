using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Services.Video;

/// <summary>
/// An online player that can start by itself once loaded and start from a given second. Kept for stages that
/// name it; nothing in the game drives it.
/// </summary>
public sealed class MyYoutubePlayer : YoutubePlayer
{
    public bool autoPlayAfterLoaded;
    public event Action? OnYoutubeLoadedError;
    public YoutubeController? youtubeController;
    public int retryCount;

    protected override void Awake()
    {
        base.Awake();
        youtubeEvents.OnVideoReadyToStart += () => { if (autoPlayAfterLoaded) Play(); };
        youtubeEvents.OnYoutubeLoadedError += _ => OnYoutubeLoadedError?.Invoke();
    }

    /// <summary>Plays from <paramref name="startSecond"/> when it is above 0, else from where the video is.</summary>
    public void Play(int startSecond)
    {
        if (startSecond > 0) Seek(startSecond);
        Play();
    }

    public void LoadYoutubeVideo(YoutubeController? controller, string url)
    {
        retryCount = 0;
        youtubeController = controller;
        youtubeUrl = url;
        Preload();
    }
}

/// <summary>A song clock for online-video songs, with no behaviour of its own.</summary>
public sealed class YoutubeController : MusicController { }

/// <summary>Marks the object that holds a stage's video players.</summary>
public sealed class VideoPlayerController : Component { }
