/*
 * Checks that Replay reuses an existing tween object with a new end value and duration in place of
 * making another. It covers finished, killed, running and nested tweens, and the order in which
 * the runner updates them. The slot tests build on this: TweenSlot keeps one tween together with
 * the thing it was made for and replays it for that thing only. Runner.Count is checked along the
 * way, because a reused tween must be listed once and not twice.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Tests.Gameplay.Hud;
using Xunit;

namespace Lumibeat.Tests.Engine.Tweening;

public sealed class TweenReplayTests : IDisposable
{
    readonly TweenRig f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_finished_tween_replays_from_where_the_value_is_with_its_id_target_and_callbacks()
    {
        var t = TweenRig.NewObject().Transform;
        int completed = 0;
        var tween = t.MoveXTo(2f, 0.5f).SetId("slide").OnComplete(() => completed++);
        // One frame more than the 30 it needs, so the tween has surely ended and left the runner.
        f.Frames(31);
        Assert.False(tween.IsActive);
        // Moves the value away from the old end of 2, to show that Replay reads the start anew:
        // halfway from 1 to 5 is 3.
        t.SetPositionX(1f);

        Assert.Same(tween, tween.Replay(5f, 1f));
        Assert.True(Tween.IsTweening("slide") && Tween.IsTweening(t));
        Assert.Equal(1, f.Runner.Count);
        f.Frames(30);
        Assert.Equal(3f, t.Position.X, 3);
        Assert.Equal(1f, tween.StartValue);
        f.Frames(31);
        Assert.Equal(5f, t.Position.X);
        // One completion from each run: the callback set before the first run is kept.
        Assert.Equal(2, completed);
        Assert.Equal(0, f.Runner.Count);
    }

    [Fact]
    public void A_killed_tween_replays_in_the_same_frame_and_a_running_one_starts_over_without_its_kill_callback()
    {
        float v = 0f;
        int kills = 0;
        var tween = Tween.To(() => v, x => v = x, 10f, 1f).SetId("v").OnKill(() => kills++);
        f.Frames(30);
        // The value is 5 here. Kill and Replay come without a frame between them, so the tween may
        // still be waiting for removal; it must come back once, going from 5 to 0.
        Tween.Kill("v");
        tween.Replay(0f, 0.5f);
        Assert.Equal(1, f.Runner.Count);
        f.Frames(15);
        Assert.Equal(2.5f, v, 3);

        // This time the tween is still running, at 2.5. It starts over towards 4, giving 3.25
        // halfway, and the kill count stays at the one from the explicit Kill.
        tween.Replay(4f, 0.5f);
        f.Frames(15);
        Assert.Equal(3.25f, v, 3);
        Assert.Equal(1, kills);
        Assert.Equal(1, f.Runner.Count);
    }

    [Fact]
    public void A_replayed_tween_runs_after_those_made_before_the_replay_as_a_new_one_would()
    {
        // Where two tweens write one thing, the one listed last has the last word each frame.
        string lastWriter = "";
        // The setters ignore the value and just note who wrote, so lastWriter shows the update
        // order within a frame.
        var kept = Tween.To(() => 0f, _ => lastWriter = "kept", 1f, 1f);
        Tween.To(() => 0f, _ => lastWriter = "other", 1f, 10f);
        f.Frames(2);
        Assert.Equal("other", lastWriter);

        // Replay moves the tween behind the other one, as if newly made. Keeping its old place
        // would let the older animation overwrite it.
        kept.Replay(1f, 1f);
        f.Frames(2);
        Assert.Equal("kept", lastWriter);
        Assert.Equal(2, f.Runner.Count);
    }

    [Fact]
    public void A_tween_replayed_from_its_own_completion_swings_back_and_forth()
    {
        float v = 0f;
        int completions = 0;
        ValueTween<float>? tween = null;
        tween = Tween.To(() => v, x => v = x, 1f, 0.25f).OnComplete(() =>
        {
            completions++;
            // Odd completions send the value back to 0, even ones to 1. Replay is called while the
            // tween is completing, so the ending must not remove the tween that has just been
            // started again.
            tween!.Replay(completions % 2 == 1 ? 0f : 1f, 0.25f);
        });
        f.Frames(15);
        // The value is still exactly 1, because the replay takes its first step in the next frame.
        Assert.Equal((1, 1f), (completions, v));
        f.Frames(15);
        Assert.Equal((2, 0f), (completions, v));
        Assert.True(tween.IsPlaying);
        Assert.Equal(1, f.Runner.Count);
    }

    [Fact]
    public void A_tween_in_a_sequence_is_not_replayed_on_its_own()
    {
        using var log = Log.Capture();
        var t = TweenRig.NewObject().Transform;
        var inner = t.MoveXTo(1f, 0.5f);
        Tween.Sequence().Append(inner);

        inner.Replay(3f, 0.5f);
        f.Frames(40);

        // The refused replay changes nothing: the part still goes to its own end of 1 in the
        // sequence's time, not to 3.
        Assert.Equal(1f, t.Position.X);
        Assert.True(log.Contains("sequence", LogLevel.Warning));
    }

    [Fact]
    public void A_slot_replays_its_tween_for_the_same_thing_and_needs_a_new_one_for_another()
    {
        var a = TweenRig.NewObject("a").Transform;
        var b = TweenRig.NewObject("b").Transform;
        var slot = new TweenSlot<Vector3>();
        // An empty slot has nothing to replay. False tells the caller to make a tween and hand it
        // to Keep, which returns that tween.
        Assert.False(slot.TryReplay(a, Vector3.One, 0.5f));
        var first = slot.Keep(a, a.MoveTo(Vector3.One, 0.5f));
        f.Frames(31);

        Assert.True(slot.TryReplay(a, Vector3.Zero, 0.5f));
        Assert.Same(first, slot.Tween);
        // The kept tween writes to a, so replaying it for b would move the wrong object. False
        // leaves both objects alone.
        Assert.False(slot.TryReplay(b, Vector3.One, 0.5f));
        f.Frames(31);
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(Vector3.Zero, b.Position);
    }

    [Fact]
    public void Replaying_a_kept_tween_allocates_nothing()
    {
        var t = TweenRig.NewObject().Transform;
        var slot = new TweenSlot<Vector3>();
        slot.Keep(t, t.MoveTo(Vector3.One, 0.1f).SetId("move"));
        void Replays()
        {
            for (int i = 0; i < 5; i++)
            {
                Tween.Kill("move");
                slot.TryReplay(t, new Vector3(i, 1f, 0f), 0.1f);
                // Three of the tween's six frames, so each round after the first kills a tween
                // that is still moving.
                f.Frames(3);
            }
            // Lets the last replay finish, so the end position can be checked: i was 4, hence (4,
            // 1, 0).
            f.Frames(10);
        }

        Assert.Equal(0, Allocation.AfterWarmUp(Replays, runs: 20));
        Assert.Equal(new Vector3(4f, 1f, 0f), t.Position);
    }
}
