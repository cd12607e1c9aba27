using Lumibeat.Engine;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Gameplay.Notes;

/// <summary>What the song clock takes from the in-game controller and its stage map; each may be missing.</summary>
public partial class MusicController
{
    /// <summary>The stage's chart texts by difficulty; none without a controller or a map.</summary>
    IReadOnlyList<TextAsset?>? StageChartTexts()
    {
        var map = gameController.IsAlive() ? gameController!.mapData : null;
        return map.IsAlive() ? map!.noteDatas : null;
    }

    /// <summary>The clips the stage carries for the song; none makes the player read the audio files.</summary>
    MusicPlayer.IStageMusic? StageMusic()
    {
        var map = gameController.IsAlive() ? gameController!.mapData : null;
        return map.IsAlive() ? map : null;
    }

    /// <summary>
    /// A stage with a video plays the music through the online-video player it holds, when it holds one, else
    /// through a music video player on this object, which starts, stops and keeps the video with the music.
    /// </summary>
    void UseStagePlayer()
    {
        var map = gameController.IsAlive() ? gameController!.mapData : null;
        if (!map.IsAlive() || !map!.videoPlayer.IsAlive()) return;
        var videoMusic = map.videoPlayer!.GetComponent<MusicPlayer>();
        if (videoMusic.IsAlive())
        {
            musicPlayer = videoMusic;
            return;
        }
        var withVideo = GetComponent<MusicVideoPlayer>() ?? AddComponent<MusicVideoPlayer>();
        withVideo.UseStageVideo(map.videoPlayer);
        musicPlayer = withVideo;
    }

    /// <summary>A song that starts later than its audio: the controller jumps music, notes and stage there.</summary>
    void SkipSongStart(float seconds)
    {
        if (gameController.IsAlive())
        {
            gameController!.SkipTime(seconds);
            return;
        }
        // No controller (a development scene): at least the music and the cursor jump.
        float target = GetCurrentTimePlay() + seconds;
        SetTimePlayMusic(target);
        SkipNoteToTime(target);
    }

    void StartCountDown()
    {
        if (gameController.IsAlive()) gameController!.startGame(1);
    }
}
