/*
 * Drives the background music of AudioManager2 through starting, fading, pausing and section
 * looping, with time advanced by the rig's Run or by single frames. Playback position is the main
 * evidence: the time run since a start, pause or jump tells whether the clip was restarted,
 * resumed or moved. The rig's device also records the name of each clip started, which shows clips
 * that should never have been heard. Each test creates its SoundRig before asking for the manager.
 */
using Lumibeat.Engine;
using Lumibeat.Songs.Audio;
using Xunit;

namespace Lumibeat.Tests.Songs.Audio;

public sealed class BackgroundMusicTests
{
    /// <summary>
    /// The volume the music ends at after a fade, since these tests leave the music volume at its
    /// default.
    /// </summary>
    const float Music = AudioKeys.DEFAULT_MUSIC_VALUE;

    [Fact]
    public void Without_fade_the_clip_plays_at_once_at_the_music_volume_and_loop_setting()
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        AudioManager2.IsBgmLoop = false;

        manager.PlayBGMusic(SoundRig.Clip("menu", 5), false);

        Assert.True(manager.bgmSource.IsPlaying);
        Assert.Equal("menu", manager.GetBgmClip()?.Name);
        Assert.Equal(Music, manager.bgmSource.Volume);
        Assert.False(manager.bgmSource.Loop);
    }

    /// <summary>
    /// Asking again for the clip that is playing does nothing, with or without a fade: the position
    /// goes on to 1.1 s instead of returning to 0, and the device has a single start.
    /// </summary>
    [Fact]
    public void The_clip_already_playing_is_not_restarted()
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        var menu = SoundRig.Clip("menu", 5);
        manager.PlayBGMusic(menu, false);
        f.Run(1);

        manager.PlayBGMusic(menu, true);
        manager.PlayBGMusic(menu, false);
        f.Run(0.1);

        Assert.Equal(1.1, manager.bgmSource.Time, 0.02);
        Assert.Equal(Music, manager.bgmSource.Volume);
        Assert.Single(f.Device.Played);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the fade runs on real time, so a paused game still changes its music
    public void A_new_clip_dips_for_a_fade_out_and_a_fade_in(float timeScale)
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        manager.PlayBGMusic(SoundRig.Clip("menu", 5), false);
        Time.TimeScale = timeScale;

        manager.PlayBGMusic(SoundRig.Clip("week", 5), true);
        var frames = new List<(string? Clip, float Volume)>();
        for (int i = 0; i < 45; i++)
        {
            // Recorded before the frame is stepped, so entry 0 is the state right after the call
            // and an index times SoundRig.Frame is the time since it.
            frames.Add((manager.GetBgmClip()?.Name, manager.bgmSource.Volume));
            f.Loop.StepFrames(1);
        }

        int swap = frames.FindIndex(x => x.Clip == "week");
        // The clip changes after about 0.3 s of fading out. If it never changed, the index would
        // be -1 and fail here, before it is used below.
        Assert.InRange(swap * SoundRig.Frame, 0.28, 0.34);
        for (int i = 1; i < swap; i++) Assert.True(frames[i].Volume < frames[i - 1].Volume, $"fading out at frame {i}");
        // Stops at frame 36 because a volume that has reached its full level no longer rises; the
        // last entry must then equal that level exactly.
        for (int i = swap + 1; i < 36; i++) Assert.True(frames[i].Volume > frames[i - 1].Volume, $"fading in at frame {i}");
        // The old clip must be under a tenth of full volume when it is replaced, so that the cut
        // cannot be heard as a jump.
        Assert.True(frames[swap - 1].Volume < 0.1f * Music);
        Assert.Equal(0f, frames[swap].Volume);
        Assert.Equal(Music, frames[^1].Volume);
        Assert.True(manager.bgmSource.IsPlaying);
        Assert.True(manager.bgmSource.Loop);
    }

    /// <summary>
    /// With nothing playing there is nothing to fade out, so the clip starts within the call at
    /// volume 0. Half-way through a fade of about 0.3 s it is near half volume, and after 0.35 s it
    /// is at full.
    /// </summary>
    [Fact]
    public void From_silence_the_new_clip_starts_at_once_and_fades_in()
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        manager.PlayBGMusic(SoundRig.Clip("menu", 5), true);

        Assert.True(manager.bgmSource.IsPlaying);
        Assert.Equal(0f, manager.bgmSource.Volume);
        f.Run(0.15);
        Assert.InRange(manager.bgmSource.Volume, 0.3f * Music, 0.7f * Music);
        f.Run(0.2);
        Assert.Equal(Music, manager.bgmSource.Volume);
    }

    /// <summary>
    /// Each row interrupts a fade from menu to week 0.1 s after it began, before the clips change
    /// over. Stopping keeps menu as the current clip, while fading to none leaves no clip.
    /// </summary>
    [Theory]
    [InlineData("fade to another", "other", true)]
    [InlineData("fade back to the one playing", "menu", true)]
    [InlineData("play another at once", "other", true)]
    [InlineData("stop", "menu", false)]
    [InlineData("fade to none", null, false)]
    public void The_newest_call_wins_over_a_fade_still_running(string call, string? endClip, bool endPlaying)
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        var menu = SoundRig.Clip("menu", 5);
        var other = SoundRig.Clip("other", 5);
        manager.PlayBGMusic(menu, false);
        f.Run(0.5);
        manager.PlayBGMusic(SoundRig.Clip("week", 5), true);
        f.Run(0.1);

        switch (call)
        {
            case "fade to another": manager.PlayBGMusic(other, true); break;
            case "fade back to the one playing": manager.PlayBGMusic(menu, true); break;
            case "play another at once": manager.PlayBGMusic(other, false); break;
            case "stop": manager.StopBGM(); break;
            case "fade to none": manager.PlayBGMusic(null, true); break;
        }
        // Long enough for a whole fade out and fade in, so a leftover of the first fade would have
        // shown its effect by now.
        f.Run(1);

        Assert.Equal(endClip, manager.GetBgmClip()?.Name);
        Assert.Equal(endPlaying, manager.bgmSource.IsPlaying);
        // The interrupted fade must not go on to start its clip later.
        Assert.DoesNotContain("week", f.Device.Played);
        if (endPlaying) Assert.Equal(Music, manager.bgmSource.Volume);
        // Menu has played 0.5 + 0.1 + 1 = 1.6 s without a break.
        if (endClip == "menu" && endPlaying) Assert.Equal(1.6, manager.bgmSource.Time, 0.05); // never restarted
    }

    [Fact]
    public void Pausing_keeps_the_clip_and_playing_it_again_resumes()
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        var menu = SoundRig.Clip("menu", 5);
        manager.PlayBGMusic(menu, false);
        f.Run(1);

        manager.PauseBGM();
        f.Run(1);
        Assert.False(manager.bgmSource.IsPlaying);
        // The same clip is paused, so this resumes it: 1 s before the pause plus 0.5 s after gives
        // 1.5 s, and the second spent paused does not count.
        manager.PlayBGMusic(menu, true);
        f.Run(0.5);

        Assert.True(manager.bgmSource.IsPlaying);
        Assert.Equal(1.5, manager.bgmSource.Time, 0.05);
        Assert.Equal(Music, manager.bgmSource.Volume);
    }

    [Fact]
    public void A_looped_section_repeats_while_looping_is_on()
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        manager.PlayBGMusic(SoundRig.Clip("menu", 10), false);
        AudioManager2.IsBgmLoop = false;

        // Moves playback to 2 s and, with true, also turns the general loop setting on, which was
        // just set to false.
        manager.SetBGMLoop(true, 2, 3);
        // Start values at the far ends of the 10 s clip, so the first frame replaces both.
        double lowest = 10, highest = 0;
        for (int i = 0; i < 150; i++)
        {
            f.Loop.StepFrames(1);
            lowest = Math.Min(lowest, manager.bgmSource.Time);
            highest = Math.Max(highest, manager.bgmSource.Time);
        }

        Assert.True(AudioManager2.IsBgmLoop);
        Assert.True(manager.bgmSource.IsPlaying);
        Assert.InRange(lowest, 2, 2.05);
        Assert.InRange(highest, 2.95, 3.05);

        // Turning looping off lets the section end the music.
        manager.SetBGMLoop(false);
        // The section lasts 1 s, so 1.1 s reaches its end from any position inside it. The music
        // then stops and its clip is dropped.
        f.Run(1.1);
        Assert.False(manager.bgmSource.IsPlaying);
        Assert.Null(manager.GetBgmClip());
    }

    [Fact]
    public void A_section_played_once_stops_the_music_and_other_music_ends_the_section()
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        manager.PlayBGMusic(SoundRig.Clip("menu", 10), false);
        manager.SetBGMLoop(false, 2, 3);
        // The jump to the section's start happens within the call, before any frame is stepped.
        Assert.Equal(2, manager.bgmSource.Time, 0.01);
        f.Run(1.1);
        Assert.False(manager.bgmSource.IsPlaying);
        Assert.Null(manager.GetBgmClip());
        Assert.False(AudioManager2.IsBgmLoop);

        manager.PlayBGMusic(SoundRig.Clip("menu", 10), false);
        manager.SetBGMLoop(true, 2, 3);
        manager.PlayBGMusic(SoundRig.Clip("week", 10), false);
        f.Run(2);
        // Week runs from 0 to 2 s undisturbed; the section set for menu neither moves nor stops
        // it.
        Assert.Equal(2, manager.bgmSource.Time, 0.05);
        Assert.True(manager.bgmSource.IsPlaying);
    }

    /// <summary>
    /// An end beyond the clip logs an error, but the section still applies. From 2 s the 3 s clip
    /// has 1 s left, then playback wraps to the section's start, so after 1.5 s it is at 2.5 s;
    /// wrapping to the clip's start would give 0.5.
    /// </summary>
    [Fact]
    public void A_section_past_the_end_of_the_clip_wraps_round_and_repeats()
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        manager.PlayBGMusic(SoundRig.Clip("menu", 3), false);
        using var log = Log.Capture();

        manager.SetBGMLoop(true, 2, 10);
        f.Run(1.5);

        Assert.True(log.Contains("Loop time must be bigger than audio clip length", LogLevel.Error));
        Assert.True(manager.bgmSource.IsPlaying);
        Assert.InRange(manager.bgmSource.Time, 2.4, 2.6);
    }

    /// <summary>
    /// Start after end, start equal to end, and a negative start are refused as a whole: looping
    /// stays off and the position simply runs on from 1 s to 1.5 s. The pair 0 and 0 is the
    /// exception, covered by the next test.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, "Loop end time must be bigger than loop start time")]
    [InlineData(2f, 2f, "Loop end time must be bigger than loop start time")]
    [InlineData(-1f, 2f, "Loop time must be bigger than 0")]
    public void A_wrong_section_is_logged_and_changes_nothing(float start, float end, string message)
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        manager.PlayBGMusic(SoundRig.Clip("menu", 10), false);
        AudioManager2.IsBgmLoop = false;
        f.Run(1);
        using var log = Log.Capture();

        manager.SetBGMLoop(true, start, end);
        f.Run(0.5);

        Assert.True(log.Contains(message, LogLevel.Error));
        Assert.False(AudioManager2.IsBgmLoop);
        Assert.Equal(1.5, manager.bgmSource.Time, 0.05);
    }

    /// <summary>
    /// Zero to zero means the whole clip, not an empty section. Playback restarts at 0, so 2.5 s
    /// over a 2 s clip ends at 0.5 s; going on from 1 s would have given 1.5.
    /// </summary>
    [Fact]
    public void Section_zero_to_zero_plays_the_whole_clip_from_the_start()
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        manager.PlayBGMusic(SoundRig.Clip("menu", 2), false);
        AudioManager2.IsBgmLoop = false;
        f.Run(1);

        manager.SetBGMLoop(true, 0, 0);
        f.Run(2.5);

        Assert.True(manager.bgmSource.Loop);
        Assert.True(manager.bgmSource.IsPlaying);
        Assert.Equal(0.5, manager.bgmSource.Time, 0.05);
    }
}
