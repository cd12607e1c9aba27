/*
 * Tests the controller's playTime without running a song: most tests write the public clocks, call
 * one or two playTime methods and read the clocks back. playElapsed is the notes' time,
 * currentTimeMusic counts through the opening wait, and spawnTime says how far notes may be
 * spawned. The notes run timeMoving ahead of the music, which is why that value appears in the
 * skip and revival sums.
 */
using Xunit;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Tests.Gameplay.Controller;

/// <summary>The play's clocks on their own: the sums, outside writes, the skip and the revival's lead-in.</summary>
public sealed class PlayTimeTests
{
    const float FrameSeconds = 1f / 240f;

    [Fact]
    public void Ten_minutes_of_frames_sum_without_drift()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.playElapsed = 0f;
        // 144,000 steps, which makes 600 seconds; enough for rounding in each step to add up to
        // something visible.
        int frames = 10 * 60 * 240;
        for (int i = 0; i < frames; i++) c.playTime.AdvancePlayElapsed(FrameSeconds);
        // A float running sum of these steps is off by tens of milliseconds here.
        Assert.Equal(frames * (double)FrameSeconds, c.playElapsed, 0.0005);
    }

    [Fact]
    public void A_value_written_from_outside_is_the_new_start()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.playTime.AdvancePlayElapsed(1.25f);
        // The write must replace the precise sum as well as the visible value: 7 + 0.5 gives 7.5,
        // where a sum kept from before would give 1.75.
        c.playElapsed = 7f;
        c.playTime.AdvancePlayElapsed(0.5f);
        Assert.Equal(7.5f, c.playElapsed, 5);
    }

    [Theory]
    [InlineData(0f, false, false)]  // still waiting: neither the notes' clock nor the spawn time move
    [InlineData(10f, true, true)]   // past the wait: both move
    public void A_frame_moves_the_notes_only_once_the_wait_is_over(float startSeconds, bool notesMove, bool spawnMoves)
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.currentTimeMusic = startSeconds;
        c.playElapsed = 0.5f;
        c.spawnTime = 0.5f;
        c.musicStarted = false;
        bool moved = c.playTime.Advance(FrameSeconds);
        Assert.Equal(notesMove, moved);
        Assert.Equal(startSeconds + FrameSeconds, c.currentTimeMusic, 5);
        Assert.Equal(notesMove ? 0.5f + FrameSeconds : 0.5f, c.playElapsed, 5);
        // With the music not started, spawnTime takes over playElapsed, and during the wait it
        // keeps its old value.
        Assert.Equal(spawnMoves ? c.playElapsed : 0.5f, c.spawnTime, 5);
    }

    [Fact]
    public void A_skip_puts_the_notes_a_travel_time_ahead_of_the_music_past_their_wait()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.playTime.SkippedTo(12f, wasMusicStarted: true);
        Assert.True(c.musicStarted);
        Assert.Equal(12f + c.timeMoving, c.playElapsed, 5);
        // The wait clock is put exactly at its limit, so the notes move on without waiting again.
        Assert.Equal(c.timeWaitBeforStart, c.currentTimeMusic, 5);
    }

    [Fact]
    public void A_revival_lead_in_waits_a_travel_time_then_resumes_the_music_with_the_overshoot()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        var time = c.playTime;
        c.playElapsed = 20f;
        // The notes go back from 20 to 15, and the music is to resume at 14 once they have
        // travelled for timeMoving.
        time.RewindForRevival(backSeconds: 5f, musicResumeSeconds: 14f);
        Assert.Equal(15f, c.playElapsed, 5);
        Assert.True(time.RevivalLeadInPending);
        Assert.False(time.RevivalLeadInDone);

        // Overshoots the lead-in by 0.01 s, which must be added to the resume point: 14 + 0.01 =
        // 14.01. Otherwise the music would lag behind the notes by that much.
        time.AdvancePlayElapsed(c.timeMoving + 0.01f);
        Assert.True(time.RevivalLeadInDone);
        float? resumeAt = time.EndRevivalLeadIn();
        Assert.NotNull(resumeAt);
        Assert.Equal(14.01f, resumeAt!.Value, 3);
        Assert.False(time.RevivalLeadInPending);
    }

    [Fact]
    public void A_new_play_forgets_a_pending_revival_lead_in_and_its_clocks()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.playElapsed = 20f;
        c.playTime.RewindForRevival(5f, 14f);
        // Without this reset a lead-in left over from the last play would act on the new one.
        c.ResetPlay();
        Assert.False(c.playTime.RevivalLeadInPending);
        Assert.Equal(0f, c.playElapsed);
        Assert.Equal(0f, c.currentTimeMusic);
        Assert.False(c.musicStarted);
    }
}
