using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Foundation.Stores;
using Lumibeat.Services.Video;

namespace Lumibeat.Screens.Home.Intro;

/// <summary>
/// The home screen's intro video: the first configured intro not seen yet is preloaded while the launch loads,
/// plays when the loading ends and is marked seen as it starts; the home screen comes back when the intro has
/// run its length or is skipped. A video that cannot load (offline, or on the desktop) never holds the home
/// screen: the intro screen closes as soon as the error is known and the intro stays unseen for next time.
/// Lifecycle: Awake makes this <see cref="ins"/> and reads the intro list from <see cref="gameIntroDataConfigPath"/>
/// when no list was given; Update closes an intro whose video failed. Main thread only.
/// </summary>
public sealed class GameIntroController : Component
{
    public static GameIntroController? ins;

    public GameIntroDataConfig? gameIntroDataConfig;
    /// <summary>Resource path of the intro list, read when no list was set directly.</summary>
    public string gameIntroDataConfigPath = "";
    public YoutubeVideoPlayer? youtubeVideoPlayer;
    /// <summary>The intro screen.</summary>
    public SceneObject? gameIntroContainer;
    /// <summary>Home-screen objects hidden while the intro is up.</summary>
    public List<SceneObject> objectsDisableWhenPlay = new();

    public bool isPlaying;

    Routine? finishRoutine;

    /// <summary>The intro chosen by <see cref="PreloadGameIntro"/>, or null.</summary>
    public GameIntroData? currentIntro { get; private set; }

    /// <summary>The intro screen is up (preloaded or playing).</summary>
    public bool IsShowing { get; private set; }

    static GameIntroStore Store => StoreRegistry.Instance.GetGameIntroStore();

    protected override void Awake()
    {
        ins = this;
        if (gameIntroDataConfig == null && gameIntroDataConfigPath.Length > 0)
            gameIntroDataConfig = GameIntroDataConfig.Load(gameIntroDataConfigPath);
    }

    protected override void Update()
    {
        if (IsShowing && !isPlaying && youtubeVideoPlayer.IsAlive() && youtubeVideoPlayer!.isYoutubeLoadError)
        {
            Log.Info($"Intro video {currentIntro?.url} could not load; back to the home screen");
            RestoreHome();
        }
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>The first intro whose video has not been seen, or null.</summary>
    public GameIntroData? GetGameIntroDataAvaiable()
    {
        var list = gameIntroDataConfig?.listGameIntroData;
        if (list == null) return null;
        foreach (var intro in list)
            if (intro != null && !Store.IsSeen(intro)) return intro;
        return null;
    }

    /// <summary>Chooses the intro and starts loading it behind the intro screen.</summary>
    public void PreloadGameIntro()
    {
        currentIntro = GetGameIntroDataAvaiable();
        if (currentIntro == null) return;
        if (!youtubeVideoPlayer.IsAlive())
        {
            Log.Warning("The home screen has an intro to show but no video player; skipping it");
            currentIntro = null;
            return;
        }
        SetShowing(true);
        var player = youtubeVideoPlayer!;
        player.OwnOnlinePlayer().youtubeUrl = currentIntro.url;
        player.startTime = currentIntro.startTime;
        player.endTime = currentIntro.endTime;
        player.Preload();
    }

    /// <summary>True when there is nothing to wait for: no intro, no player, or the video is ready at its start.</summary>
    public bool IsPreloaded()
    {
        if (currentIntro == null || !youtubeVideoPlayer.IsAlive()) return true;
        return youtubeVideoPlayer!.isYoutubeReadyToStart && youtubeVideoPlayer.isVideoPlayerSeekComplete;
    }

    /// <summary>Plays the preloaded intro and marks it seen; nothing when there is none or its video failed.</summary>
    public void PlayGameIntro()
    {
        if (currentIntro == null || !youtubeVideoPlayer.IsAlive()) return;
        if (youtubeVideoPlayer!.isYoutubeLoadError)
        {
            RestoreHome();
            return;
        }
        isPlaying = true;
        youtubeVideoPlayer.Play();
        Store.MarkSeen(currentIntro);
        StopRoutine(finishRoutine);
        finishRoutine = StartRoutine(FinishGameIntro());
    }

    /// <summary>Ends the intro at once (the skip control).</summary>
    public void SkipGameIntro()
    {
        StopRoutine(finishRoutine);
        finishRoutine = null;
        RestoreHome();
    }

    /// <summary>Waits the intro's length, then gives the screen back to the home screen.</summary>
    public IEnumerator FinishGameIntro()
    {
        float length = youtubeVideoPlayer.IsAlive() ? youtubeVideoPlayer!.GetLength() : 0f;
        yield return Wait.RealSeconds(Math.Max(0f, length));
        finishRoutine = null;
        RestoreHome();
    }

    /// <summary>The intro screen goes, the home screen comes back and the video stops where it is.</summary>
    void RestoreHome()
    {
        isPlaying = false;
        if (youtubeVideoPlayer.IsAlive()) youtubeVideoPlayer!.Pause();
        SetShowing(false);
    }

    void SetShowing(bool showing)
    {
        IsShowing = showing;
        if (gameIntroContainer.IsAlive()) gameIntroContainer!.SetActive(showing);
        foreach (var obj in objectsDisableWhenPlay)
            if (obj.IsAlive()) obj.SetActive(!showing);
    }
}
