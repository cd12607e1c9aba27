using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Video;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Services.Video;

/// <summary>
/// A song player whose clock can be an online video. With a stage whose video gives the picture only
/// (<see cref="videoOnly"/>) the song's own audio plays and keeps the time while the video runs muted beside
/// it; otherwise the video is the song: its sound plays and its position, from <see cref="startTime"/>, is the
/// song time. The same component shows the intro and cut-scene videos, which only <see cref="Preload"/>, play
/// and poll it.
/// <para>
/// Every seek passes through pending to complete, and <see cref="Play"/> never starts the video while a seek
/// is pending or before it is ready. A video that fails to load sets all three flags, so nothing waits on it:
/// a song then plays from its own audio (or reports its load error when it has none), and the intro and
/// cut-scene callers read <see cref="isYoutubeLoadError"/> and skip the video.
/// </para>
/// Lifecycle: as <see cref="MusicPlayer"/>; a load or preload binds the online player it uses until the next
/// one, and destruction lets it go. Main thread only.
/// </summary>
public class YoutubeVideoPlayer : MusicPlayer
{
    public YoutubeEvents? youtubeEvents;
    public YoutubePlayer? youtubePlayer;
    public IVideoPlayer? videoPlayer;
    /// <summary>The video gives the picture only; the song's own audio gives sound and time.</summary>
    public bool videoOnly;
    /// <summary>The video can start (also set on a load error).</summary>
    public bool isYoutubeReadyToStart;
    /// <summary>The last seek has finished (also set on a load error).</summary>
    public bool isVideoPlayerSeekComplete = true;
    public bool isYoutubeLoadError;
    /// <summary>Seconds into the video where the song's time 0 lies.</summary>
    public int startTime;
    /// <summary>Seconds into the video where the song ends; 0 for the video's own end.</summary>
    public int endTime;

    Routine? playRoutine;
    // The song load waiting on the video: when it is ready the song's audio (or the silent stand-in) loads.
    Song? pendingSong;
    MapData? pendingStage;
    bool forSong;
    float seekAfterReady;
    AudioClip? silence;

    /// <summary>The song's own audio gives sound and time: a picture-only stage, or a video that failed.</summary>
    public bool UsesSongAudio => videoOnly || isYoutubeLoadError;

    /// <summary>
    /// Takes the online player from the stage's video object and prepares its video; a picture-only stage's
    /// audio loads once the video is ready. A stage without a video object plays as a plain song.
    /// </summary>
    public override void LoadSongAudio(Song? song, IStageMusic? map)
    {
        var stage = map as MapData;
        var site = stage?.videoPlayer.IsAlive() == true ? stage!.videoPlayer!.GetComponent<YoutubePlayer>() : null;
        if (song == null || site == null)
        {
            if (song != null) Log.Warning($"song {song.id}: the stage has no online video player; playing the song's own audio");
            Unbind();
            videoOnly = true;
            isYoutubeReadyToStart = true;
            isVideoPlayerSeekComplete = true;
            base.LoadSongAudio(song, map);
            return;
        }
        // Whatever the last load was doing stops here; the base load starts when the video is ready.
        Dispose();
        videoOnly = stage!.isYoutubeVideoOnly;
        pendingSong = song;
        pendingStage = stage;
        Bind(site, song: true);
        if (videoOnly && videoPlayer != null) videoPlayer.Muted = true;
        site.Preload();
    }

    /// <summary>A custom song's clip: used with a picture-only video; otherwise the video is the sound and the clip is ignored.</summary>
    public override void LoadSongAudio(Song? song, AudioClip? clip)
    {
        if (UsesSongAudio) base.LoadSongAudio(song, clip);
    }

    /// <summary>The intro and cut-scene use: preloads the online player on this object with the current <see cref="startTime"/>.</summary>
    public void Preload()
    {
        var site = OwnOnlinePlayer();
        pendingSong = null;
        pendingStage = null;
        Bind(site, song: false);
        site.Preload();
    }

    /// <summary>The online player on this object, made when there is none.</summary>
    public YoutubePlayer OwnOnlinePlayer() => GetComponent<YoutubePlayer>() ?? AddComponent<YoutubePlayer>();

    public override void Play()
    {
        StopRoutine(playRoutine);
        playRoutine = StartRoutine(PlayWhenSeekDone());
    }

    IEnumerator PlayWhenSeekDone()
    {
        while (!isVideoPlayerSeekComplete || !isYoutubeReadyToStart) yield return null;
        playRoutine = null;
        if (UsesSongAudio) base.Play();
        if (!isYoutubeLoadError) youtubePlayer?.Play();
    }

    /// <summary>Pauses, and drops a start still waiting for its seek.</summary>
    public override void Pause()
    {
        StopRoutine(playRoutine);
        playRoutine = null;
        if (UsesSongAudio) base.Pause();
        if (!isYoutubeLoadError) youtubePlayer?.Pause();
    }

    public override void ChangeTime(float seconds)
    {
        if (UsesSongAudio) base.ChangeTime(seconds);
        if (isYoutubeLoadError || youtubePlayer == null) return;
        // The engine seeks a prepared video only; an earlier position is taken once it is ready.
        if (videoPlayer == null || !videoPlayer.IsPrepared)
        {
            seekAfterReady = seconds;
            return;
        }
        isVideoPlayerSeekComplete = false;
        youtubePlayer.Seek(startTime + seconds);
    }

    public override float GetTime()
    {
        if (UsesSongAudio || videoPlayer == null) return base.GetTime();
        return (float)(videoPlayer.TimeSeconds - startTime);
    }

    public override float GetLength()
    {
        if (UsesSongAudio || videoPlayer == null) return base.GetLength();
        double length = videoPlayer.LengthSeconds;
        if (endTime > 0 && length > endTime) return endTime - startTime;
        return (float)(length - startTime);
    }

    public override void ChangePlaybackSpeed(float speed)
    {
        if (UsesSongAudio) base.ChangePlaybackSpeed(speed);
        if (videoPlayer != null) videoPlayer.PlaybackSpeed = speed;
    }

    /// <summary>The video's own sound is never scaled; only the song's audio is.</summary>
    public override void SetVolume(bool voice, float volume)
    {
        if (UsesSongAudio) base.SetVolume(voice, volume);
    }

    public override bool IsAudioReady() =>
        UsesSongAudio ? isYoutubeReadyToStart && base.IsAudioReady() : isYoutubeReadyToStart;

    protected override void OnDestroy()
    {
        Unbind();
        base.OnDestroy();
        silence?.Unload();
        silence = null;
    }

    // ---- the online player's events ----

    void Bind(YoutubePlayer site, bool song)
    {
        Unbind();
        StopRoutine(playRoutine);
        playRoutine = null;
        youtubePlayer = site;
        youtubeEvents = site.youtubeEvents;
        videoPlayer = site.VideoPlayer;
        forSong = song;
        isYoutubeReadyToStart = isYoutubeLoadError = false;
        isVideoPlayerSeekComplete = true;
        seekAfterReady = 0;
        youtubeEvents.OnVideoReadyToStart += OnReadyToStart;
        youtubeEvents.OnYoutubeLoadedError += OnLoadError;
        videoPlayer.SeekCompleted += OnSeekCompleted;
    }

    void Unbind()
    {
        if (youtubeEvents != null)
        {
            youtubeEvents.OnVideoReadyToStart -= OnReadyToStart;
            youtubeEvents.OnYoutubeLoadedError -= OnLoadError;
        }
        if (videoPlayer != null) videoPlayer.SeekCompleted -= OnSeekCompleted;
        youtubeEvents = null;
    }

    void OnReadyToStart()
    {
        // Time 0 of the song is startTime in the video: be there before the first play.
        ChangeTime(seekAfterReady);
        isYoutubeReadyToStart = true;
        if (!forSong) return;
        if (videoOnly) base.LoadSongAudio(pendingSong, pendingStage);
        else base.LoadSongAudio(pendingSong, Silence());
    }

    void OnLoadError(string reason)
    {
        isYoutubeLoadError = true;
        isYoutubeReadyToStart = true;
        isVideoPlayerSeekComplete = true;
        if (!forSong) return;
        Log.Warning($"song {pendingSong?.id}: its online video failed ({reason}); playing the song's own audio");
        base.LoadSongAudio(pendingSong, pendingStage);
    }

    void OnSeekCompleted() => isVideoPlayerSeekComplete = true;

    /// <summary>The sound of a song whose video is its sound: one silent sample, so the base player's load completes.</summary>
    AudioClip Silence() => silence ??= AudioClip.Create("online-video-silence", new float[1], 1, 44100);
}
