/*
 * Checks when triggers tied to a song time fire, are skipped or keep waiting. On each loop step a
 * trigger reads the clock through GameController.THIS and its musicController, and once the time
 * has passed its own it fires its list and sets its fired flag. The recorders in that list write
 * their names into the list the test compares. Skips set the same flag without firing, which is
 * what makes them permanent. The controller is static, so Dispose has to clear it between tests.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Stage.Triggers;
using Xunit;

namespace Lumibeat.Tests.Stage.Triggers;

/// <summary>Song-time triggers against a clock the test sets, on a headless loop.</summary>
public sealed class TimeMusicTriggerTests : IDisposable
{
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly List<string> fired = new();

    public void Dispose()
    {
        // The controller is a static field and would otherwise outlive its loop, leaving the next
        // test with a running controller it never made.
        GameController.THIS = null;
        loop.Dispose();
    }

    /// <summary>
    /// A random count of 0 means the whole list fires. The recorders are named t0, t1 and so on for
    /// every trigger made here, so tests with several triggers tell them apart by their fired
    /// flags.
    /// </summary>
    TimeMusicTrigger At(float seconds, int triggers = 2, int random = 0)
    {
        var t = new SceneObject("at " + seconds).AddComponent<TimeMusicTrigger>();
        t.timeTrigger = seconds;
        t.listTrigger = TriggerRig.Recorders(triggers, fired);
        t.numTriggerRandom = random;
        return t;
    }

    [Fact]
    public void A_trigger_at_ten_seconds_waits_through_exactly_ten_and_fires_its_list_once_in_the_frame_after()
    {
        var clock = TriggerRig.RunningController();
        var trigger = At(10f);
        // The comparison is strict: at exactly 10 the trigger still waits, and 10.02 is the first
        // time past it.
        foreach (var seconds in new[] { 0f, 9.99f, 10f })
        {
            clock.songSeconds = seconds;
            loop.StepFrames(1);
        }
        Assert.Empty(fired);
        Assert.False(trigger.fired);

        clock.songSeconds = 10.02f;
        loop.StepFrames(1);
        Assert.Equal(new[] { "t0", "t1" }, fired);

        clock.songSeconds = 30f;
        loop.StepFrames(3);
        // A direct call with a later time adds nothing either, so the once-only rule sits in
        // CheckAndTrigger and not just in the frame update.
        trigger.CheckAndTrigger(40f);
        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void Without_a_running_controller_or_its_clock_the_trigger_waits()
    {
        var trigger = At(1f);
        loop.StepFrames(2);
        var clock = TriggerRig.RunningController();
        clock.songSeconds = 5f;
        // The second way to have no clock: the controller runs but holds none. The time of 5 is
        // already past 1, so the trigger fires in the first frame after the clock is back.
        GameController.THIS!.musicController = null;
        loop.StepFrames(2);
        Assert.Empty(fired);

        GameController.THIS.musicController = clock;
        loop.StepFrames(1);
        Assert.True(trigger.fired);
        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void A_skip_from_five_to_twenty_passes_a_ten_second_trigger_over_for_good_also_while_it_is_switched_off()
    {
        var clock = TriggerRig.RunningController();
        var shown = At(10f);
        var hidden = At(12f);
        hidden.Owner.SetActive(false);
        var later = At(25f);
        clock.songSeconds = 5f;
        loop.StepFrames(1);

        // The skip also reaches objects that are switched off. 10 and 12 lie before 20 and are
        // marked as fired; 25 lies ahead and stays armed.
        TimeMusicTrigger.SkipAllInScene(20f);
        Assert.True(shown.fired);
        Assert.True(hidden.fired);
        Assert.False(later.fired);

        hidden.Owner.SetActive(true);
        clock.songSeconds = 20.5f;
        loop.StepFrames(2);
        Assert.Empty(fired);

        clock.songSeconds = 26f;
        loop.StepFrames(1);
        Assert.Equal(new[] { "t0", "t1" }, fired);
    }

    [Fact]
    public void Skipping_to_exactly_the_trigger_time_leaves_it_to_fire_and_a_developer_skip_fires_what_it_passes()
    {
        var passed = At(10f, triggers: 1);
        // Skipping is strict as well: a trigger at 10 is not before 10, so it stays armed and the
        // check at 20 below can still fire it.
        passed.SkipAll(10f);
        Assert.False(passed.fired);

        var ahead = At(50f, triggers: 1);
        TimeMusicTrigger.CheckAndTriggerInScene(20f);
        Assert.True(passed.fired);
        Assert.False(ahead.fired);
        Assert.Equal(new[] { "t0" }, fired);
    }

    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 4, 2)]
    [InlineData(1, 1, 1)]
    public void A_random_pick_fires_that_many_different_triggers_and_the_count_shrinks_to_the_list(int asked, int listed, int expected)
    {
        var trigger = At(0f, triggers: listed, random: asked);
        // The seed makes the run repeatable, but the assertions hold for any picks: they look at
        // how many fired, that none fired twice, and that the field itself was lowered to the
        // list's length.
        trigger.random = new Random(7);
        trigger.CheckAndTrigger(1f);

        Assert.Equal(expected, fired.Count);
        Assert.Equal(expected, fired.Distinct().Count());
        Assert.Equal(expected, trigger.numTriggerRandom);
    }

    [Fact]
    public void Triggers_that_are_gone_or_fail_do_not_stop_the_rest()
    {
        var trigger = At(0f, triggers: 3);
        SceneObject.Destroy(trigger.listTrigger[0]!.Owner);
        var failing = new SceneObject("failing").AddComponent<FailingTrigger>();
        // The destroyed, the throwing and the null entry all stand before the two working ones, so
        // t1 and t2 are reached only if each of the three is got past.
        trigger.listTrigger = new[] { trigger.listTrigger[0], failing, null, trigger.listTrigger[1], trigger.listTrigger[2] };

        using var log = Log.Capture();
        trigger.CheckAndTrigger(1f);
        Assert.Equal(new[] { "t1", "t2" }, fired);
        Assert.True(log.Contains("failing", LogLevel.Error));
    }

    sealed class FailingTrigger : DoTrigger
    {
        public override void Trigger() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void A_skip_of_the_song_passes_the_jumped_triggers_over_for_good()
    {
        var clock = TriggerRig.RunningController();
        At(10f);
        var later = At(30f);
        GameController.THIS!.SkipStageEventsTo(20f);
        // Without the skip, 20 would be past 10 and fire the first trigger here. At 31 the one at
        // 30 fires alone, which the count of its own list confirms.
        clock.songSeconds = 20f;
        loop.StepFrames(2);
        Assert.Empty(fired);

        clock.songSeconds = 31f;
        loop.StepFrames(1);
        Assert.Equal(later.listTrigger.Length, fired.Count);
    }
}
