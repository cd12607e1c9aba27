/*
 * Checks how a sequence schedules its parts and plays them as one tween. Each test builds a
 * sequence from value tweens, intervals and callbacks, advances the shared rig by a number of
 * frames, then compares values and recorded events with a timeline worked out by hand. Sixty
 * frames make one second. Parts must be added before the sequence has begun to play, and from then
 * on the sequence alone drives them.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Xunit;

namespace Lumibeat.Tests.Engine.Tweening;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the rig and the event list
    /// start fresh and Dispose ends the rig after each one.
    /// </summary>
    readonly TweenRig f = new();
    readonly List<string> events = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The callbacks write to the shared list, so one list shows how the parts' starts and ends
    /// interleave with the sequence's own events.
    /// </summary>
    ValueTween<float> Track(string name, Func<float> get, Action<float> set, float end, float seconds) =>
        Tween.To(get, set, end, seconds).OnStart(() => events.Add(name + " start")).OnComplete(() => events.Add(name + " done"));

    [Fact]
    public void Appended_and_inserted_parts_play_at_their_times_in_order()
    {
        float a = 0, b = 0;
        var s = Tween.Sequence()
            .Append(Track("a", () => a, x => a = x, 1f, 0.5f))   // 0.0 .. 0.5
            .AppendInterval(0.25f)                                // .. 0.75
            .AppendCallback(() => events.Add("call"))            // at 0.75
            .Insert(0.25f, Track("b", () => b, x => b = x, 2f, 1f)) // 0.25 .. 1.25
            .OnComplete(() => events.Add("seq done"));
        // The length is the latest end of a part, not the end of the appended chain: b ends at
        // 0.25 + 1 = 1.25, the chain at 0.75.
        Assert.Equal(1.25f, s.DurationSeconds);

        f.Frames(10);
        Assert.Equal(new[] { "a start" }, events);
        f.Frames(5); // 0.25 s
        Assert.Equal((0.5f, 0f), (Round(a), Round(b)));
        f.Frames(15); // 0.5 s
        // b has run for 0.25 of its 1 s, so it stands at a quarter of 2, while a has just ended.
        Assert.Equal((1f, 0.5f), (Round(a), Round(b)));
        f.Frames(15); // 0.75 s
        Assert.Equal(new[] { "a start", "b start", "a done", "call" }, events);
        f.Frames(30); // 1.25 s
        Assert.Equal(2f, b, 3);
        Assert.Equal(new[] { "a start", "b start", "a done", "call", "b done", "seq done" }, events);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Later_parts_win_over_earlier_ones_on_the_same_value()
    {
        var t = TweenRig.NewObject().Transform;
        var s = Tween.Sequence()
            .Append(t.LocalMoveXTo(1, 0.5f))
            .Append(t.LocalMoveXTo(3, 0.5f))
            .SetLoops(2);
        f.Frames(45);
        // At 0.75 s the second part is halfway from 1 to 3. It takes 1 as its start because the
        // first part left the value there.
        Assert.Equal(2f, t.LocalPosition.X, 3);
        f.Frames(30); // into the second loop: everything rewound, then a plays again
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        f.Frames(45);
        Assert.Equal(3f, t.LocalPosition.X, 3);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_parts_backwards_and_fires_callbacks_both_ways()
    {
        // The sequence lasts 0.5 s each way. Going back, it passes 0.25 at 0.5 + 0.25 = 0.75 s,
        // which is frame 45.
        float v = 0;
        var calls = new List<float>();
        Tween.Sequence()
            .Append(Tween.To(() => v, x => v = x, 1f, 0.5f))
            .InsertCallback(0.25f, () => calls.Add(Time.FrameCount))
            .SetLoops(2, LoopType.Yoyo);

        f.Frames(45);
        Assert.Equal(0.5f, v, 3);
        f.Frames(15);
        Assert.Equal(0f, v, 3);
        Assert.Equal(new float[] { 15, 45 }, calls);
    }

    [Fact]
    public void A_restarting_sequence_fires_its_callbacks_every_loop()
    {
        // Callbacks on the very start and the very end of a loop are the edge cases: neither may
        // be skipped or doubled when one loop joins the next. Three loops need 18 frames, so 60
        // leave plenty of room.
        int atStart = 0, atEnd = 0;
        Tween.Sequence().AppendCallback(() => atStart++).AppendInterval(0.1f).AppendCallback(() => atEnd++).SetLoops(3);
        f.Frames(60);
        Assert.Equal((3, 3), (atStart, atEnd));
    }

    [Theory]
    [InlineData(true, 5f, 1)]
    [InlineData(false, 2.5f, 0)]
    public void Killing_a_sequence_by_id_completes_or_stops_its_parts(bool complete, float expected, int partDone)
    {
        var t = TweenRig.NewObject().Transform;
        int done = 0;
        var part = t.LocalMoveXTo(5, 1f).OnComplete(() => done++);
        Tween.Sequence().Append(part).SetId("s");
        Assert.Equal(0, Tween.KillTarget(t)); // nested tweens are the sequence's
        f.Frames(30);

        // The count is one because only the sequence carries the id; its part is not counted
        // apart. With complete, the part jumps to 5 and reports done. Without it, the part stays
        // at 2.5, half of its second, and reports nothing.
        Assert.Equal(1, Tween.Kill("s", complete));
        Assert.Equal(expected, t.LocalPosition.X, 3);
        Assert.Equal(partDone, done);
        Assert.False(part.IsActive);
    }

    [Fact]
    public void Join_prepend_and_a_delayed_part()
    {
        // Join starts b together with a, and Prepend pushes both back by the 0.5 s that c takes
        // with its delay. The total is therefore 0.5 + 0.5 = 1 s.
        float a = 0, b = 0, c = 0;
        var s = Tween.Sequence()
            .Append(Tween.To(() => a, x => a = x, 1f, 0.5f))
            .Join(Tween.To(() => b, x => b = x, 1f, 0.25f))
            .Prepend(Tween.To(() => c, x => c = x, 1f, 0.25f).SetDelay(0.25f)); // occupies 0 .. 0.5
        Assert.Equal(1f, s.DurationSeconds);

        f.Frames(15);
        // At 0.25 s the delay of c has just run out, so it still shows its start value.
        Assert.Equal((0f, 0f, 0f), (Round(a), Round(b), Round(c)));
        f.Frames(30); // 0.75 s
        Assert.Equal((0.5f, 1f, 1f), (Round(a), Round(b), Round(c)));
    }

    [Fact]
    public void A_started_sequence_and_a_running_tween_cannot_be_added_to()
    {
        float v = 0;
        var running = Tween.To(() => v, x => v = x, 1f, 1f);
        var s = Tween.Sequence().AppendInterval(1f);
        // One frame is enough to start both, which is what makes the two additions below be
        // refused.
        f.Frames(1);
        using var log = Log.Capture();

        s.AppendInterval(1f);
        Tween.Sequence().Append(running);

        Assert.Equal(1f, s.DurationSeconds);
        Assert.False(running.IsNested);
        // One warning for each refused call; neither throws, and the length and the running tween
        // stay as they were.
        Assert.Equal(2, log.All.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_nested_sequence_runs_inside_its_parent()
    {
        var t = TweenRig.NewObject().Transform;
        var inner = Tween.Sequence().Append(t.LocalMoveXTo(1, 0.25f)).Append(t.LocalMoveYTo(1, 0.25f));
        Tween.Sequence().AppendInterval(0.25f).Append(inner);
        // At 0.5 s the inner sequence is 0.25 s in: its X part has ended and its Y part is about
        // to begin.
        f.Frames(30);
        TweenControlTests.AssertNear(new Vector3(1, 0, 0), t.LocalPosition);
        f.Frames(30);
        TweenControlTests.AssertNear(new Vector3(1, 1, 0), t.LocalPosition);
        Assert.False(inner.IsActive);
    }

    /// <summary>
    /// The tuples are compared exactly, so small float errors have to be rounded off first.
    /// </summary>
    static float Round(float v) => MathF.Round(v, 3);
}
