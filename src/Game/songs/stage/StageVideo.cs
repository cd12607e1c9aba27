using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Video;

namespace Lumibeat.Songs.Stage;

/// <summary>
/// A stage's background video: a video file shipped with the stage (<see cref="clipPath"/>, found in the installed
/// packs before the content folder), shown through the <see cref="SpriteRenderer"/> on its object at
/// <see cref="widthUnits"/> wide. It plays by itself once ready unless <see cref="playOnLoad"/> is off, which the
/// song's video player does so the video starts and stops with the music (<see cref="Follow"/>). A video that
/// cannot play (no ffmpeg, a missing or broken file) leaves the object showing nothing; the stage plays on.
/// Lifecycle: Start prepares the video; destruction stops and releases it. Main thread only.
/// </summary>
public sealed class StageVideo : Component
{
    /// <summary>The picture may be this far off the music before it is moved back onto it.</summary>
    public const double FollowToleranceSeconds = 0.12;

    public string clipPath = "";
    public bool loop = true;
    public bool playOnLoad = true;
    /// <summary>Width of the picture in world units; 0 keeps the default of pixels per unit.</summary>
    public float widthUnits;

    IVideoPlayer? player;
    bool wantsPlay;

    public IVideoPlayer Player
    {
        get
        {
            if (player == null) UseVideoPlayer(PlatformServices.CreateVideoPlayer());
            return player!;
        }
    }

    /// <summary>The video reported an error since its last prepare: the stage plays without it.</summary>
    public bool HasError { get; private set; }

    public bool IsReady => player != null && player.IsPrepared;

    public void UseVideoPlayer(IVideoPlayer videoPlayer)
    {
        Release();
        player = videoPlayer;
        player.ErrorOccurred += OnError;
        player.Prepared += OnPrepared;
        HasError = false;
    }

    protected override void Start() => Prepare();

    /// <summary>Prepares the video when it is neither ready nor being prepared; a clip that is not there is an error at once.</summary>
    public void Prepare()
    {
        if (Player.IsPrepared) return;
        var loop = GameLoop.Current;
        string? file = clipPath.Length > 0 && loop != null ? loop.Resources.FindFile(clipPath) : null;
        if (file == null)
        {
            OnError(clipPath.Length == 0 ? "no clip is set" : "no video file " + clipPath);
            return;
        }
        HasError = false;
        Player.Loop = this.loop;
        Player.Muted = true;
        Player.Prepare(file);
    }

    /// <summary>
    /// Keeps the picture on the song: a seek when it is more than the tolerance off the song time, and playing
    /// exactly while the music plays (a video that is not looped stays on its last picture after its end).
    /// </summary>
    public void Follow(double songSeconds, bool musicPlaying)
    {
        wantsPlay = musicPlaying;
        if (!IsReady || songSeconds < 0) return;
        double length = player!.LengthSeconds;
        bool pastEnd = !loop && songSeconds >= length;
        double target = loop && length > 0 ? songSeconds % length : Math.Min(songSeconds, length);
        double off = Math.Abs(player.TimeSeconds - target);
        // Across a lap's end the two can read far apart while being close.
        if (loop && length > 0) off = Math.Min(off, length - off);
        if (off > FollowToleranceSeconds && !pastEnd) player.Seek(target);
        bool shouldPlay = musicPlaying && !pastEnd;
        if (shouldPlay && !player.IsPlaying) player.Play();
        else if (!shouldPlay && player.IsPlaying) player.Pause();
    }

    void OnPrepared()
    {
        var renderer = GetComponent<SpriteRenderer>();
        var frame = player?.Frame;
        if (renderer != null && frame != null)
        {
            float pixelsPerUnit = widthUnits > 0 ? frame.Width / widthUnits : Sprite.DefaultPixelsPerUnit;
            renderer.Sprite = new Sprite(frame, new Rect(0, 0, frame.Width, frame.Height), new System.Numerics.Vector2(0.5f, 0.5f),
                pixelsPerUnit, frame.Name);
        }
        if (playOnLoad || wantsPlay) player!.Play();
    }

    void OnError(string message)
    {
        HasError = true;
        Log.Warning($"stage video {Owner.Name} ({clipPath}): {message}; the stage plays without it");
    }

    void Release()
    {
        if (player == null) return;
        player.ErrorOccurred -= OnError;
        player.Prepared -= OnPrepared;
        player.Stop();
        (player as IDisposable)?.Dispose();
        player = null;
    }

    protected override void OnDestroy()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Sprite = null;
        Release();
    }
}
