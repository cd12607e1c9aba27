using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Video;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Stage;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Songs.Audio;

/// <summary>
/// The built-in song whose stage has a background video: the song clock plays it through the music video player,
/// which starts, pauses and keeps the stage's video on the music. The video player is scripted, so the test says
/// when it is ready and reads what it was told.
/// </summary>
public sealed class MusicVideoPlayerTests
{
    sealed class Rig : IDisposable
    {
        public readonly SceneRig scene = new();
        public readonly List<ScriptedVideoPlayer> players = new();
        public readonly GameController c;

        public Rig(string songId)
        {
            PlatformServices.VideoPlayers = () =>
            {
                var player = new ScriptedVideoPlayer();
                players.Add(player);
                return player;
            };
            var song = scene.Choose(songId);
            scene.WithMusic(song);
            c = scene.Build<GameController>();
            AutoPlayer.For(c, scene.Platform.Scripted);
        }

        public float SongTime => c.GetCurrentTimePlay();

        public void Dispose()
        {
            scene.Dispose();
            PlatformServices.Reset();
        }
    }

    [Fact]
    public void A_stage_with_a_video_plays_through_the_music_video_player_and_a_plain_stage_does_not()
    {
        using (var plain = new Rig("paper-lanterns"))
        {
            plain.scene.StepUntil(() => plain.c.gameStarted, 10f);
            Assert.IsNotType<MusicVideoPlayer>(plain.c.musicController!.musicPlayer);
            Assert.Empty(plain.players);
        }

        using var rig = new Rig("tidewire");
        rig.scene.StepUntil(() => rig.c.gameStarted, 10f);
        var songPlayer = Assert.IsType<MusicVideoPlayer>(rig.c.musicController!.musicPlayer);
        Assert.Same(rig.c.mapData!.videoPlayer!.GetComponent<StageVideo>(), songPlayer.videoPlayer);
        Assert.False(songPlayer.videoPlayer!.playOnLoad);
    }

    [Fact]
    public void The_video_plays_pauses_and_seeks_with_the_music()
    {
        using var rig = new Rig("tidewire");
        // The intro hides the video; it prepares once it is shown, when the count-down starts.
        rig.scene.StepUntil(() => rig.players.Count > 0 && rig.players[0].Calls.Count > 0, 15f);
        var video = rig.players[0];
        Assert.StartsWith("Prepare ", video.Calls[0]);
        Assert.EndsWith("lightshow.webm", video.Calls[0]);
        video.CompletePrepare(4.0);
        Assert.False(video.IsPlaying); // the song player holds it until the music plays

        rig.scene.StepUntil(() => rig.SongTime > 5.5f, 20f);
        Assert.True(video.IsPlaying);
        // The scripted video does not run by itself: each time it is off by more than the tolerance it is moved.
        Assert.Equal(rig.SongTime % 4.0, video.TimeSeconds, StageVideo.FollowToleranceSeconds + 0.02);

        rig.c.PauseGame();
        rig.scene.Loop.StepFrames(3);
        Assert.False(video.IsPlaying);
        rig.c.ResumeGame();
        rig.scene.StepUntil(() => video.IsPlaying, 5f);

        // The music jumps (a skip): the picture goes with it.
        rig.c.SkipTime(10f);
        rig.scene.Loop.StepFrames(2);
        Assert.Equal(rig.SongTime % 4.0, video.TimeSeconds, StageVideo.FollowToleranceSeconds + 0.02);
    }

    [Fact]
    public void A_stage_video_that_cannot_play_leaves_the_song_playing()
    {
        using var rig = new Rig("tidewire");
        rig.scene.StepUntil(() => rig.players.Count > 0 && rig.players[0].Calls.Count > 0, 15f);
        using var log = Log.Capture();
        rig.players[0].FailPrepare(FfmpegVideoPlayer.MissingFfmpegText);
        rig.scene.StepUntil(() => rig.SongTime > 3f, 20f);

        Assert.Equal(GameController.GameState.PLAYING, rig.c.gameState);
        Assert.True(rig.c.mapData!.videoPlayer!.GetComponent<StageVideo>()!.HasError);
        Assert.True(log.Contains("the stage plays without it", LogLevel.Warning));
    }
}
