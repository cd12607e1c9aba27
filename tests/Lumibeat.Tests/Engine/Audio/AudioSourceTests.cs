/*
 * Checks the playback rules of AudioSource: play, pause, stop, seeking, looping, scheduled ends
 * and one-shots. Each test builds an AudioRig, whose headless loop moves playback on only when
 * frames are stepped, so results do not depend on real time. Run turns seconds into whole frames
 * at 60 a second, and the tests then compare the source's time and playing state with what those
 * frames should give. A new test should step frames before it expects time to have moved.
 */
using Lumibeat.Engine;
using Xunit;

namespace Lumibeat.Tests.Engine.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Tolerance in seconds. A frame is about 16.7 ms, so being a single frame out fails the
    /// comparison.
    /// </summary>
    const double Precision = 1e-3;

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    [InlineData(1.5)]
    public void Time_advances_with_the_frames_times_the_pitch(double pitch)
    {
        using var audio = new AudioRig();
        var source = audio.Source(10);
        source.Pitch = (float)pitch;

        source.Play();
        audio.Run(1);

        Assert.True(source.IsPlaying);
        Assert.Equal(1.0 * pitch, source.Time, Precision);
    }

    [Fact]
    public void Time_reads_the_same_within_a_frame_and_never_goes_back()
    {
        using var audio = new AudioRig();
        var source = audio.Source(10);
        source.Play();
        double last = 0;
        for (int i = 0; i < 120; i++)
        {
            audio.Loop.StepFrames(1);
            double first = source.Time;
            // Two reads with no frame between them must agree, so code that asks several times in
            // one frame sees one time.
            Assert.Equal(first, source.Time);
            Assert.True(first >= last);
            last = first;
        }
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on_from_it()
    {
        using var audio = new AudioRig();
        var source = audio.Source(10);
        source.Play();
        audio.Run(0.5);

        source.Pause();
        // This second is spent paused and must not be added: the time stays at 0.5 and later goes
        // on to 1.0.
        audio.Run(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5, source.Time, Precision);

        source.UnPause();
        audio.Run(0.5);
        Assert.Equal(1.0, source.Time, Precision);
    }

    /// <summary>
    /// Play depends on the state it finds: a stopped source starts from the time set on it (2 +
    /// 0.5), a paused one goes on (to 3.0), and a playing one starts over from zero (0.5).
    /// </summary>
    [Fact]
    public void Play_resumes_a_paused_source_restarts_a_playing_one_and_starts_from_a_set_time()
    {
        using var audio = new AudioRig();
        var source = audio.Source(10);

        source.Time = 2;
        source.Play();
        audio.Run(0.5);
        Assert.Equal(2.5, source.Time, Precision);

        source.Pause();
        source.Play();
        audio.Run(0.5);
        Assert.Equal(3.0, source.Time, Precision);

        source.Play();
        audio.Run(0.5);
        Assert.Equal(0.5, source.Time, Precision);
    }

    [Fact]
    public void Setting_the_time_while_playing_jumps_and_plays_on()
    {
        using var audio = new AudioRig();
        var source = audio.Source(10);
        source.Play();
        audio.Run(1);

        source.Time = 5;
        // The new time is readable straight away, before a frame has run.
        Assert.Equal(5, source.Time, Precision);
        audio.Run(0.5);
        Assert.Equal(5.5, source.Time, Precision);

        source.Time = 0.25;
        audio.Run(0.5);
        Assert.Equal(0.75, source.Time, Precision);
    }

    /// <summary>
    /// After 1.5 s of a 1 s clip the looping source is at 1.5 - 1 = 0.5. The other has stopped, and
    /// its time reads 0, not the clip's length.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5, true)]
    [InlineData(false, 0.0, false)]
    public void At_the_end_a_looping_clip_wraps_and_another_stops_at_zero(bool loop, double expectedTime, bool expectedPlaying)
    {
        using var audio = new AudioRig();
        var source = audio.Source(1);
        source.Loop = loop;

        source.Play();
        audio.Run(1.5);

        Assert.Equal(expectedPlaying, source.IsPlaying);
        Assert.Equal(expectedTime, source.Time, Precision);
    }

    [Fact]
    public void Stop_rewinds_and_the_next_play_starts_from_the_beginning()
    {
        using var audio = new AudioRig();
        var source = audio.Source(10);
        source.Play();
        audio.Run(1);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);

        source.Play();
        audio.Run(0.5);
        Assert.Equal(0.5, source.Time, Precision);
    }

    [Fact]
    public void A_scheduled_end_stops_the_source_in_the_frame_that_reaches_it()
    {
        using var audio = new AudioRig();
        var source = audio.Source(10);
        source.Play();
        source.SetScheduledEndTime(0.5);

        // The end at 0.5 s falls on frame 30: after 29 frames the source is at about 0.483 s and
        // still plays. Reaching the end rewinds it and clears the scheduled time.
        audio.Loop.StepFrames(29);
        Assert.True(source.IsPlaying);
        audio.Loop.StepFrames(1);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
        Assert.Null(source.ScheduledEndTime);
    }

    [Fact]
    public void A_one_shot_plays_beside_the_clip_and_its_voice_is_freed_when_it_ends()
    {
        using var audio = new AudioRig();
        var source = audio.Source(10);
        var blip = AudioRig.Clip(0.25, "blip");
        source.Play();
        audio.Run(0.5);

        source.PlayOneShot(blip, 0.5f);
        source.PlayOneShot(blip);
        audio.Loop.StepFrames(1);
        // One voice for the clip and one for each one-shot; the second blip does not replace the
        // first.
        Assert.Equal(3, audio.Device.LiveVoiceCount);

        audio.Run(0.5);
        audio.Loop.StepFrames(1); // the device takes back voices disposed in the frame before
        Assert.Equal(1, audio.Device.LiveVoiceCount);
        // The frames add up to 30 + 1 + 30 + 1 = 62, which is one second and two frames.
        Assert.Equal(1.0 + 2 * AudioRig.Frame, source.Time, Precision); // the clip went on untouched
    }

    /// <summary>
    /// The 0.5 s one-shot uses up 0.25 s, nothing during the paused second, then 0.1 s (0.35, still
    /// playing) and 0.2 s (0.55, past its end).
    /// </summary>
    [Fact]
    public void A_one_shot_alone_counts_as_playing_until_it_ends_and_pauses_with_the_source()
    {
        using var audio = new AudioRig();
        var source = new SceneObject("sfx").AddComponent<AudioSource>();
        source.PlayOneShot(AudioRig.Clip(0.5));
        Assert.True(source.IsPlaying);

        audio.Run(0.25);
        source.Pause();
        audio.Run(1);
        Assert.False(source.IsPlaying);

        source.UnPause();
        audio.Run(0.1);
        Assert.True(source.IsPlaying);
        audio.Run(0.2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_stops_and_changing_the_clip_stops()
    {
        using var audio = new AudioRig();
        var source = audio.Source(10);
        source.Play();
        audio.Run(0.5);

        source.Enabled = false;
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        // Play is called again here so that the clip change below meets a playing source.
        source.Play();
        audio.Run(0.5);
        source.Clip = AudioRig.Clip(3);
        Assert.False(source.IsPlaying);
        Assert.Equal(3, source.Length, 3);
    }

    [Fact]
    public void Without_a_clip_play_and_time_do_nothing()
    {
        using var audio = new AudioRig();
        var source = new SceneObject("empty").AddComponent<AudioSource>();
        source.Play();
        // With no clip there is nothing to seek in, so the set time is dropped and reads back as
        // 0.
        source.Time = 3;
        audio.Run(0.5);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
        Assert.Equal(0, source.Length);
    }
}
