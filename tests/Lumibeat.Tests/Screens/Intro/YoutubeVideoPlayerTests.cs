/*
 * Checks the video player that serves both intros and video songs: when it counts as ready, how it
 * maps video time to song time, and where the sound comes from. VideoRig scripts the site and the
 * engine player, so a test decides when a prepare or a seek is answered and reads the requests
 * back from Video.Calls. A load goes from the page address through the site to a prepare, then to
 * a seek to startTime. Success and failure both end in the same flags, and isYoutubeLoadError
 * tells them apart.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Video;
using Lumibeat.Services.Video;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Xunit;

namespace Lumibeat.Tests.Screens.Intro;

public sealed class YoutubeVideoPlayerTests
{
    [Fact]
    public void A_preload_is_ready_only_once_the_video_stands_at_its_start()
    {
        using var rig = new VideoRig();
        // Set before Preload, because the seek that follows the prepare goes to this time.
        rig.Player.startTime = 30;
        rig.Player.OwnOnlinePlayer().youtubeUrl = "https://videos.example/watch?v=a";
        rig.Player.Preload();
        Assert.False(rig.Player.isYoutubeReadyToStart);

        rig.Frames();
        Assert.Equal("Prepare stream:https://videos.example/watch?v=a", Assert.Single(rig.Video.Calls));
        rig.Video.CompletePrepare(200);

        // Two flags mark two stages: the prepare alone sets isYoutubeReadyToStart, while the
        // picture may still stand at the wrong time until the seek is answered. A waiter needs
        // both.
        Assert.True(rig.Player.isYoutubeReadyToStart);
        Assert.False(rig.Player.isVideoPlayerSeekComplete);
        Assert.Equal("Seek 30", rig.Video.Calls[^1]);
        rig.Video.CompleteSeek();
        Assert.True(rig.Player.isVideoPlayerSeekComplete);
        Assert.False(rig.Player.isYoutubeLoadError);
    }

    // Song time 0 is startTime in the video; endTime 0 (or beyond the video) means the video's own end.
    [Theory]
    [InlineData(30, 0, 200, 45, 15, 170)]
    [InlineData(30, 90, 200, 30, 0, 60)]
    [InlineData(30, 300, 200, 30, 0, 170)]
    [InlineData(0, 0, 100, 12.5, 12.5, 100)]
    public void Time_and_length_follow_the_video_from_its_start(int start, int end, double videoLength, double videoTime, float time, float length)
    {
        using var rig = new VideoRig();
        rig.Player.startTime = start;
        rig.Player.endTime = end;
        rig.PreloadReady(lengthSeconds: videoLength);
        rig.Video.SetTime(videoTime);

        // First row: video time 45 with start 30 gives 15. For the length, an end of 90 gives 90 -
        // 30 = 60, while an end of 300 lies beyond the 200 s video and gives 200 - 30 = 170.
        Assert.Equal(time, rig.Player.GetTime(), 3);
        Assert.Equal(length, rig.Player.GetLength(), 3);
    }

    [Fact]
    public void Play_right_after_a_seek_waits_for_the_seek_and_a_pause_drops_the_waiting_start()
    {
        using var rig = new VideoRig();
        rig.PreloadReady();
        rig.Video.CompleteSeek();

        // The scripted player leaves this seek open until CompleteSeek, so Play has to remember
        // the request without starting the video.
        rig.Player.ChangeTime(10);
        rig.Player.Play();
        rig.Frames(3);
        Assert.DoesNotContain("Play", rig.Video.Calls);
        rig.Video.CompleteSeek();
        rig.Frames(1);
        Assert.Contains("Play", rig.Video.Calls);

        // Drops the Play recorded above, which would otherwise hide the result of the second half.
        rig.Video.Calls.Clear();
        rig.Player.ChangeTime(20);
        rig.Player.Play();
        rig.Player.Pause();
        // The seek ends after the pause. If Pause had left the waiting start in place, this would
        // set the video playing.
        rig.Video.CompleteSeek();
        rig.Frames(3);
        Assert.DoesNotContain("Play", rig.Video.Calls);
    }

    /// <summary>
    /// The points at which a load can break: the desktop's own site, the desktop's own player
    /// behind a working site, a site that reports failure, a site that stays silent, and a missing
    /// address. The last fails inside Preload, so its row needs 0 frames.
    /// </summary>
    public enum Failure { DesktopSite, DesktopVideo, SiteFails, NoAnswer, NoAddress }

    // Whatever fails, all three flags end up set, so waiters stop and read the error flag.
    [Theory]
    [InlineData(Failure.DesktopSite, 2)]
    [InlineData(Failure.DesktopVideo, 3)]
    [InlineData(Failure.SiteFails, 2)]
    [InlineData(Failure.NoAnswer, 700)] // the site never answers: the preload gives up after its time-out
    [InlineData(Failure.NoAddress, 0)]
    public void A_video_that_cannot_load_sets_every_flag(Failure failure, int frames)
    {
        using var rig = new VideoRig(desktop: failure is Failure.DesktopSite or Failure.DesktopVideo);
        if (failure == Failure.DesktopVideo) OnlineVideoSite.Current = rig.Site; // reached, but nothing can decode it
        rig.Site.Next = failure == Failure.SiteFails ? ScriptedVideoSite.Answer.Fail : failure == Failure.NoAnswer ? ScriptedVideoSite.Answer.Never : ScriptedVideoSite.Answer.Resolve;
        rig.Player.OwnOnlinePlayer().youtubeUrl = failure == Failure.NoAddress ? "" : "https://videos.example/watch?v=b";

        rig.Player.Preload();
        rig.Frames(frames);

        Assert.True(rig.Player.isYoutubeLoadError);
        Assert.True(rig.Player.isYoutubeReadyToStart);
        Assert.True(rig.Player.isVideoPlayerSeekComplete);
        // Only the silent site has to run into the time-out. The lower bound shows that the player
        // did not give up early, the upper one that it gave up soon after.
        if (failure == Failure.NoAnswer) Assert.InRange(Time.RealtimeSinceStartup, YoutubePlayer.DefaultLoadTimeoutSeconds, 12);
        // The flags say ready although there is no video, so a caller may well press play; that
        // must neither throw nor reach the engine player.
        rig.Player.Play(); // nothing to play, nothing hangs
        rig.Frames(2);
        Assert.DoesNotContain("Play", rig.Video.Calls);
    }

    [Fact]
    public void Only_the_newest_preload_is_answered()
    {
        using var rig = new VideoRig();
        var online = rig.Player.OwnOnlinePlayer();
        online.youtubeUrl = "https://videos.example/watch?v=old";
        rig.Player.Preload();
        rig.Frames();
        online.youtubeUrl = "https://videos.example/watch?v=new";
        // The second preload stays unanswered, so its flags should remain unset. Any flag set
        // below can only come from the first preload's late answer.
        rig.Site.Next = ScriptedVideoSite.Answer.Never;
        rig.Player.Preload();

        rig.Video.FailPrepare("the old stream broke"); // the answer to the first prepare
        Assert.False(rig.Player.isYoutubeLoadError);
        Assert.False(rig.Player.isYoutubeReadyToStart);
    }

    [Fact]
    public void A_video_song_is_loaded_when_its_video_is_ready_and_keeps_its_own_sound()
    {
        using var rig = new VideoRig();
        var (map, song) = VideoStage(rig, videoOnly: false);
        int completed = 0, failed = 0;
        // Counters and not booleans, so that a song reported twice, or as both loaded and failed,
        // is caught.
        rig.Player.onLoadMusicCompleted += () => completed++;
        rig.Player.onLoadMusicError += () => failed++;
        rig.Player.startTime = 5;

        rig.Player.LoadSongAudio(song, map);
        rig.Frames();
        // At this point the site has answered but the engine player has not, so the song must not
        // be reported as loaded yet.
        Assert.False(rig.Player.IsAudioReady());
        rig.Video.CompletePrepare(120);
        rig.Video.CompleteSeek();

        Assert.Equal((1, 0), (completed, failed));
        Assert.True(rig.Player.IsAudioReady());
        Assert.False(rig.Player.UsesSongAudio);
        rig.Video.SetTime(65);
        // Video time 65 minus the start at 5 gives song time 60.
        Assert.Equal(60f, rig.Player.GetTime(), 3);
        rig.Player.SetVolume(1, 0f);
        Assert.False(rig.Video.Muted);
        Assert.Equal(1f, rig.Player.voiceSource!.Volume);
    }

    [Theory]
    [InlineData(true, false)] // picture only: the song's audio plays, the video is silent
    [InlineData(false, true)] // the video was the sound and failed: the song's own audio takes over
    public void The_song_s_own_audio_plays_beside_a_picture_only_video_or_in_place_of_a_failed_one(bool videoOnly, bool videoFails)
    {
        using var rig = new VideoRig();
        var (map, song) = VideoStage(rig, videoOnly);
        int completed = 0, failed = 0;
        rig.Player.onLoadMusicCompleted += () => completed++;
        rig.Player.onLoadMusicError += () => failed++;
        if (videoFails) rig.Site.Next = ScriptedVideoSite.Answer.Fail;

        rig.Player.LoadSongAudio(song, map);
        rig.Frames();
        // A failed site leads to no prepare, so there is nothing to complete in that case.
        if (!videoFails) rig.Video.CompletePrepare(120);
        rig.Frames(3);

        // Falling back to the song's own audio counts as a successful load: completed fires once
        // and the error event stays silent, even though the video failed.
        Assert.Equal((1, 0), (completed, failed));
        Assert.True(rig.Player.UsesSongAudio);
        Assert.Equal(videoOnly, rig.Video.Muted);
        Assert.Same(map.musicInst, rig.Player.instSource!.Clip);
        // The length now comes from the clip, which lasts 1 s, and not from the 120 s video.
        Assert.Equal(map.musicInst!.Length, rig.Player.GetLength(), 3);
    }

    /// <summary>
    /// Builds a map that carries its own stage video with its own address, plus an instrumental
    /// clip of 44100 samples at 44100 per second, so 1 s long. That is far from the video lengths
    /// used here, so a mix-up of the two sources shows in GetLength.
    /// </summary>
    static (MapData Map, Song Song) VideoStage(VideoRig rig, bool videoOnly)
    {
        var map = new SceneObject("map").AddComponent<MapData>();
        map.videoPlayer = new SceneObject("stage video", map.Owner);
        map.videoPlayer.AddComponent<YoutubePlayer>().youtubeUrl = "https://videos.example/watch?v=song";
        map.isYoutubeVideoOnly = videoOnly;
        map.musicInst = AudioClip.Create("inst", new float[44100], 1, 44100);
        return (map, new Song("video-song", "", "Video Song", "Singer", true, false, true, false));
    }
}
