/*
 * Tests the ffmpeg-based video player against a clip that is encoded once per test run and shared
 * through a lazy field. Prepared hands out a player that already shows a picture; the tests then
 * move the game clock by stepping the loop. The decoder works in real time while the clock counts
 * game frames, so StepUntil sleeps between steps, and Settle freezes the clock until the picture
 * has caught up. What is shown is judged by its time stamp and by the colour at its centre. The
 * ffmpeg program must be installed for the clip to be made.
 */
using System.Diagnostics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Video;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Video;

/// <summary>
/// The desktop's video player on a clip made for the test: 2 s at 10 frames a second, red, green, blue and white
/// for half a second each, so the colour at a pixel tells which part of the clip is shown.
/// </summary>
public sealed class FfmpegVideoPlayerTests : IDisposable
{
    const int ClipWidth = 64, ClipHeight = 48, ClipFps = 10;
    const double ClipSeconds = 2.0, FrameSeconds = 1.0 / ClipFps;
    /// <summary>
    /// Any two of these differ by at least 200 in some channel, so the tolerance of 40 in
    /// ColourShown can match one of them at most.
    /// </summary>
    static readonly (byte R, byte G, byte B)[] Colours = { (230, 30, 30), (30, 220, 30), (30, 30, 230), (240, 240, 240) };
    /// <summary>
    /// Lazy runs MakeClip once, even with tests in parallel. It also keeps an exception, so if
    /// encoding fails, each test that needs the clip fails with the same message.
    /// </summary>
    static readonly Lazy<string> Clip = new(MakeClip);

    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly TempFolder temp = new();
    readonly List<string> errors = new();
    /// <summary>
    /// Extra text for the timeout message of StepUntil; null until Settle has been called.
    /// </summary>
    Func<string>? debug;

    public void Dispose()
    {
        loop.Dispose();
        temp.Dispose();
    }

    /// <summary>Encodes the clip once for all tests, from frames written here.</summary>
    static string MakeClip()
    {
        // The process id keeps simultaneous test runs from writing the same file. The clip
        // outlives the single test, so it is deleted when the process exits and not in Dispose.
        string path = Path.Combine(Path.GetTempPath(), $"lumibeat-test-clip-{Environment.ProcessId}.webm");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(path);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        // Raw video has no header, so the size, rate and pixel format before -i tell ffmpeg how to
        // read the bytes from its input. The second -pix_fmt, after -i, sets the format of the
        // output.
        foreach (var arg in new[] { "-y", "-v", "error", "-f", "rawvideo", "-pix_fmt", "rgb24", "-s", $"{ClipWidth}x{ClipHeight}",
                     "-r", ClipFps.ToString(), "-i", "pipe:0", "-c:v", "libvpx-vp9", "-crf", "20", "-b:v", "0", "-pix_fmt", "yuv420p", path })
            start.ArgumentList.Add(arg);
        using var ffmpeg = Process.Start(start)!;
        var frame = new byte[ClipWidth * ClipHeight * 3];
        for (int i = 0; i < ClipSeconds * ClipFps; i++)
        {
            // Integer division spreads 20 frames over 4 colours: frames 0 to 4 give 0, 5 to 9 give
            // 1, and frame 19 gives 76 / 20 = 3.
            var (r, g, b) = Colours[i * Colours.Length / (int)(ClipSeconds * ClipFps)];
            for (int p = 0; p < frame.Length; p += 3) (frame[p], frame[p + 1], frame[p + 2]) = (r, g, b);
            ffmpeg.StandardInput.BaseStream.Write(frame);
        }
        // Closing the input tells ffmpeg that the clip is complete. Without it, ffmpeg would wait
        // for more frames and the read below would not return.
        ffmpeg.StandardInput.Close();
        string problems = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, "ffmpeg could not make the test clip: " + problems);
        return path;
    }

    FfmpegVideoPlayer NewPlayer(FfmpegTools? tools = null)
    {
        var player = new FfmpegVideoPlayer(tools);
        player.ErrorOccurred += errors.Add;
        return player;
    }

    /// <summary>Steps frames, giving the decoder real time between them, until the condition holds.</summary>
    void StepUntil(Func<bool> condition, double realSeconds = 10)
    {
        // The condition is checked before the first step, so nothing moves if it already holds.
        // The limit is in real seconds, because the number of frames the decoder needs depends on
        // the machine.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, "the player never got there" + debug?.Invoke());
            loop.StepFrames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Holds the clock (speed 0) and steps until the decoder has caught up with it: the picture then shows what the
    /// player shows a player once its decoder has had its moment, whatever the load of the test machine.
    /// </summary>
    void Settle(FfmpegVideoPlayer player)
    {
        debug = () => $" shown {player.ShownFrameSeconds} time {player.TimeSeconds} playing {player.IsPlaying}";
        float speed = player.PlaybackSpeed;
        // At speed 0 the steps taken while waiting don't advance the video's time, so a test can
        // call this after each frame and still count its own frames exactly.
        player.PlaybackSpeed = 0f;
        // Accepts just the latest frame at or before the clock: at 0.65 s the frame of 0.6 passes,
        // while 0.5 is too old and 0.7 too early. The 1e-6 absorbs rounding when both times are
        // equal.
        StepUntil(() => player.ShownFrameSeconds <= player.TimeSeconds + 1e-6 && player.ShownFrameSeconds > player.TimeSeconds - FrameSeconds);
        player.PlaybackSpeed = speed;
    }

    FfmpegVideoPlayer Prepared(bool looped = false)
    {
        var player = NewPlayer();
        player.Loop = looped;
        player.Prepare(Clip.Value);
        // Stopping on an error too lets the assertion below show the message at once, where
        // waiting for IsPrepared alone would run into the timeout.
        StepUntil(() => player.IsPrepared || errors.Count > 0);
        Assert.Empty(errors);
        // Being prepared is not taken to mean that a picture is there, so the first frame is
        // waited for separately.
        StepUntil(() => player.ShownFrameSeconds >= 0);
        return player;
    }

    /// <summary>Which of the four colours the picture shows at its centre.</summary>
    static int ColourShown(FfmpegVideoPlayer player)
    {
        var pixels = player.ShownPixels;
        // Four bytes a pixel, row by row: for 64 by 48 this is (24 × 64 + 32) × 4 = 6272. The
        // comparison is loose because encoding changes the colours a little; -1 means that none
        // matched.
        int at = (player.FrameHeight / 2 * player.FrameWidth + player.FrameWidth / 2) * 4;
        var (r, g, b) = (pixels[at], pixels[at + 1], pixels[at + 2]);
        for (int i = 0; i < Colours.Length; i++)
            if (Math.Abs(r - Colours[i].R) < 40 && Math.Abs(g - Colours[i].G) < 40 && Math.Abs(b - Colours[i].B) < 40) return i;
        return -1;
    }

    /// <summary>
    /// A colour lasts 0.5 s, so 1.85 gives 3. The Min keeps a time at the very end, where 2.0 / 0.5
    /// = 4, on the last colour.
    /// </summary>
    static int ColourAt(double seconds) => Math.Min(Colours.Length - 1, (int)(seconds / (ClipSeconds / Colours.Length)));

    [Fact]
    public void A_prepared_clip_reports_its_size_and_length_and_shows_its_first_frame()
    {
        using var player = Prepared();
        Assert.Equal((ClipWidth, ClipHeight), (player.FrameWidth, player.FrameHeight));
        Assert.Equal(ClipSeconds, player.LengthSeconds, 1);
        Assert.NotNull(player.Frame);
        Assert.Equal(0, ColourShown(player));
    }

    [Theory]
    [InlineData(0.25)]
    [InlineData(0.75)]
    [InlineData(1.25)]
    [InlineData(1.85)]
    public void A_seek_shows_the_frame_of_that_time(double seconds)
    {
        using var player = Prepared();
        bool completed = false;
        // Subscribed before the seek, so the event can't be missed.
        player.SeekCompleted += () => completed = true;
        player.Seek(seconds);
        StepUntil(() => completed);

        Assert.Equal(seconds, player.TimeSeconds, 3);
        Assert.InRange(player.ShownFrameSeconds, seconds - FrameSeconds, seconds + FrameSeconds);
        Assert.Equal(ColourAt(seconds), ColourShown(player));
    }

    [Fact]
    public void Playing_pausing_seeking_and_resuming_keep_the_picture_within_a_frame_of_the_clock()
    {
        using var player = Prepared();
        player.Play();
        // 0.6 s of game time: the picture follows the clock, frame by frame.
        for (int i = 0; i < 36; i++)
        {
            loop.StepFrames(1);
            Settle(player);
            Assert.InRange(player.ShownFrameSeconds, player.TimeSeconds - FrameSeconds, player.TimeSeconds + FrameSeconds);
        }
        // 36 game frames of 1/60 s make 0.6 s, which lies in the second colour.
        Assert.Equal(0.6, player.TimeSeconds, 1);
        Assert.Equal(1, ColourShown(player));

        player.Pause();
        double held = player.TimeSeconds;
        for (int i = 0; i < 30; i++) { loop.StepFrames(1); Thread.Sleep(2); }
        Assert.Equal(held, player.TimeSeconds, 6);
        Assert.InRange(player.ShownFrameSeconds, held - FrameSeconds, held + FrameSeconds);

        // The seek happens while paused, so the picture has to change without the clock running:
        // 1.3 s is in the third colour. Playing 24 more frames adds 0.4 s and reaches the fourth.
        player.Seek(1.3);
        Settle(player);
        Assert.Equal(2, ColourShown(player));
        player.Play();
        for (int i = 0; i < 24; i++)
        {
            loop.StepFrames(1);
            Settle(player);
        }
        Assert.InRange(player.ShownFrameSeconds, player.TimeSeconds - FrameSeconds, player.TimeSeconds + FrameSeconds);
        Assert.Equal(3, ColourShown(player));
    }

    [Fact]
    public void A_clock_faster_than_the_frames_drops_the_frames_in_between_rather_than_lagging()
    {
        using var player = Prepared();
        // Ten times real speed: each game frame moves the clock past more than one video frame.
        player.PlaybackSpeed = 10f;
        player.Play();
        // A game frame now advances the video by 10/60 s, about 1.7 of its frames, so some must be
        // skipped. Nine steps come to 1.5 s and stay clear of the clip's end.
        for (int i = 0; i < 9; i++)
        {
            loop.StepFrames(1);
            Settle(player);
            Assert.InRange(player.ShownFrameSeconds, player.TimeSeconds - FrameSeconds, player.TimeSeconds + 1e-6);
        }
        Assert.True(player.DroppedFrames > 0);
        Assert.Equal(ColourAt(player.TimeSeconds), ColourShown(player));
    }

    [Fact]
    public void A_looped_clip_starts_over_after_its_end_and_says_so_each_lap()
    {
        using var player = Prepared(looped: true);
        int laps = 0;
        player.EndReached += () => laps++;
        player.Play();
        StepUntil(() => laps == 1);
        // Nine frames are 0.15 s into the second lap, still within the first colour.
        for (int i = 0; i < 9; i++) loop.StepFrames(1);
        Settle(player);
        Assert.InRange(player.TimeSeconds, 0.1, 0.3);
        Assert.Equal(0, ColourShown(player));
        Assert.True(player.IsPlaying);
    }

    public static TheoryData<string> Broken() => new() { "missing", "corrupt", "no ffmpeg", "online" };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_video_that_cannot_play_reports_one_error_on_the_next_frame_and_never_prepares(string kind)
    {
        string file = temp.File("clip.webm");
        // Fixed bytes that form no valid video, the same in each run. For "missing" the file is
        // simply not written, and for "no ffmpeg" it is a good clip, so the absent tool is the one
        // possible cause.
        if (kind == "corrupt") File.WriteAllBytes(file, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
        if (kind == "no ffmpeg") File.Copy(Clip.Value, file);
        if (kind == "online") file = "https://example.com/clip.webm";
        using var log = Log.Capture();
        using var player = NewPlayer(kind == "no ffmpeg" ? FfmpegTools.In(temp.File("empty")) : null);

        player.Prepare(file);
        var clock = Stopwatch.StartNew();
        StepUntil(() => errors.Count > 0, realSeconds: 5);
        Assert.True(clock.Elapsed.TotalSeconds < 5);
        // Ten further frames give a second error the chance to arrive, which Assert.Single would
        // catch.
        for (int i = 0; i < 10; i++) loop.StepFrames(1);

        Assert.Single(errors);
        Assert.False(player.IsPrepared);
        Assert.Null(player.Frame);
        // Play on a player that failed to prepare must have no effect.
        player.Play();
        Assert.False(player.IsPlaying);
        if (kind == "no ffmpeg") Assert.True(log.Contains(FfmpegTools.InstallHint, LogLevel.Warning));
    }

    [Fact]
    public void Steady_playback_allocates_nothing_on_the_main_thread()
    {
        using var player = Prepared(looped: true);
        player.Play();
        long bytes = Lumibeat.Tests.Gameplay.Hud.Allocation.AfterWarmUp(() =>
        {
            // Three seconds of play: new frames shown, one lap ended.
            for (int i = 0; i < 180; i++)
            {
                loop.StepFrames(1);
                Thread.Sleep(1);
            }
        });
        Assert.Equal(0, bytes);
        // A player that had stopped would allocate nothing either, so the zero counts only if it
        // is still playing.
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_big_video_is_scaled_down_to_fit_the_view()
    {
        // The width sets the scale here: 1080 × 540 / 1920 = 303.75, which comes out as 304. The
        // upright video is halved, and a small one keeps its size and is not enlarged.
        Assert.Equal((540, 304), FfmpegVideoPlayer.FitInView(1920, 1080));
        Assert.Equal((540, 960), FfmpegVideoPlayer.FitInView(1080, 1920));
        Assert.Equal((64, 48), FfmpegVideoPlayer.FitInView(64, 48));
    }
}
