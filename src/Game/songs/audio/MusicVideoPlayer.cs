using Lumibeat.Engine;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Songs.Audio;

/// <summary>
/// The song player of a stage with a background video: the music as the plain player plays it, with the stage's
/// video (not owned) started and paused with it and kept on the song time, so a seek, a rewind or a speed change
/// of the music takes the picture along. The song clock adds it when the stage map has a video player.
/// Lifecycle: as <see cref="MusicPlayer"/>; LateUpdate also keeps the video on the music. Main thread only.
/// </summary>
public sealed class MusicVideoPlayer : MusicPlayer
{
    /// <summary>The stage map's video; none when the map has none.</summary>
    public StageVideo? videoPlayer;

    bool playing;

    /// <summary>The base load, then the map's video, which from now on plays only when the music does.</summary>
    public override void LoadSongAudio(Song? song, IStageMusic? map)
    {
        base.LoadSongAudio(song, map);
        UseStageVideo(map?.VideoPlayer);
    }

    /// <summary>
    /// Takes the video on the stage's video object (none leaves the player without one) and holds it until the
    /// music plays. The song clock gives it as it adds the player, so a custom song's clip on a video stage, which
    /// loads without the map, still takes the picture along.
    /// </summary>
    public void UseStageVideo(SceneObject? videoObject)
    {
        var video = videoObject.IsAlive() ? videoObject!.GetComponent<StageVideo>() : null;
        if (video == null) return;
        videoPlayer = video;
        video.playOnLoad = false;
        video.Follow(GetTime(), playing);
    }

    public override void Play()
    {
        base.Play();
        playing = true;
        if (videoPlayer.IsAlive()) videoPlayer!.Follow(GetTime(), playing);
    }

    public override void Pause()
    {
        base.Pause();
        playing = false;
        if (videoPlayer.IsAlive()) videoPlayer!.Follow(GetTime(), playing);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (videoPlayer.IsAlive()) videoPlayer!.Follow(GetTime(), playing);
    }
}
