/*
 * Checks the life of single tweens: start, completion, kill, pause, restart, delay, and lookup by
 * id or target. Tests create tweens through the static Tween methods or the extensions on
 * transforms and renderers, and the rig's runner advances them only when Frames is called. Each
 * test case has its own rig, disposed afterwards. Values are checked at easy fractions of the
 * duration, at sixty frames a second.
 */
using System.Collections;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Xunit;

namespace Lumibeat.Tests.Engine.Tweening;

public sealed class TweenControlTests : IDisposable
{
    readonly TweenRig f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_tween_moves_from_where_it_starts_to_the_end_then_completes_and_dies()
    {
        var t = TweenRig.NewObject().Transform;
        t.Position = new Vector3(1, 0, 0);
        var events = new List<string>();
        var tween = t.MoveTo(new Vector3(3, 4, 0), 0.5f)
            .OnStart(() => events.Add("start")).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));

        f.Frames(15);
        // Halfway from (1, 0) to (3, 4). The start is the position at the time of the tween, not
        // the origin.
        AssertNear(new Vector3(2, 2, 0), t.Position);
        Assert.True(tween.IsPlaying);
        f.Frames(15);
        Assert.Equal(new Vector3(3, 4, 0), t.Position);
        // Completion is reported before the kill, and a tween that ends by itself also reports its
        // kill. It has then left the runner.
        Assert.Equal(new[] { "start", "complete", "kill" }, events);
        Assert.False(tween.IsActive);
        Assert.Equal(0, f.Runner.Count);
    }

    /// <summary>
    /// Half of a 1 s tween to 3 gives 1.5. OnKill runs once in both cases, OnComplete only when the
    /// kill is asked to complete first.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f, 0, 1)]
    [InlineData(true, 3f, 1, 1)]
    public void Kill_by_id_stops_where_it_is_or_completes_first(bool complete, float expected, int completions, int kills)
    {
        float v = 0;
        int completed = 0, killed = 0;
        Tween.To(() => v, x => v = x, 3f, 1f).SetId("fade").OnComplete(() => completed++).OnKill(() => killed++);
        f.Frames(30);

        Assert.True(Tween.IsTweening("fade"));
        Assert.Equal(1, Tween.Kill("fade", complete));
        Assert.Equal(expected, v, 3);
        Assert.Equal((completions, kills), (completed, killed));
        Assert.False(Tween.IsTweening("fade"));
        // More frames show that the killed tween no longer writes its value.
        f.Frames(30);
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void Ids_and_targets_pick_only_their_own_tweens()
    {
        var a = TweenRig.NewObject("a").Transform;
        var b = TweenRig.NewObject("b").Transform;
        a.MoveXTo(5, 1f);
        a.ScaleTo(2, 1f);
        b.MoveXTo(5, 1f).SetId(a); // an id that happens to be another tween's target
        float v = 0;
        Tween.To(() => v, x => v = x, 1f, 1f).SetId(7);

        // Both of a's own tweens go, while the one on b stays, because KillTarget does not look at
        // ids.
        Assert.Equal(2, Tween.KillTarget(a));         // targets only
        Assert.True(Tween.IsTweening(a));             // b's tween still carries a as its id
        Assert.Equal(1, Tween.Kill(a));               // ids and targets
        Assert.False(Tween.IsTweening(b));
        Assert.True(Tween.IsTweening(7));             // boxed ids compare by value
        // The text "7" does not match the number 7, so an id must be looked up with the type it
        // was set with.
        Assert.Equal(0, Tween.Kill("7"));
        Assert.Equal(1, Tween.Complete(7));
        Assert.Equal(1f, v);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_silently()
    {
        var obj = TweenRig.NewObject();
        var sprite = obj.AddComponent<SpriteRenderer>();
        int callbacks = 0;
        var move = obj.Transform.MoveXTo(5, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        // The target here is a component, not the transform, so destroying the object must also
        // end tweens on its components.
        var fade = sprite.FadeTo(0, 1f).OnUpdate(() => callbacks++);
        // After two frames the sequence is still in its 0.1 s interval. It dies all the same,
        // although the part on the destroyed object has not begun.
        var seq = Tween.Sequence().AppendInterval(0.1f).Append(obj.Transform.ScaleTo(3, 1f)).OnKill(() => callbacks++);
        f.Frames(2);
        // OnUpdate has already counted the frames before the destroy; clearing the counter leaves
        // just what happens afterwards.
        callbacks = 0;

        using var log = Log.Capture();
        SceneObject.Destroy(obj);
        f.Frames(1);

        Assert.False(move.IsActive || fade.IsActive || seq.IsActive);
        Assert.Equal(0, callbacks);
        Assert.Empty(log.All);
        Assert.False(Tween.IsTweening(obj.Transform));
        // Asking to complete finds nothing left, so no end value is written to the destroyed
        // object.
        Assert.Equal(0, Tween.Kill(obj.Transform, complete: true));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_kills_only_its_tween()
    {
        float a = 0, b = 0;
        var bad = Tween.To(() => a, x => a = x, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = Tween.To(() => b, x => b = x, 1f, 1f);
        using var log = Log.Capture();

        f.Frames(2);

        // The exception stays inside the runner: the faulty tween ends, and the other one gets
        // both of its frames in full.
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.True(log.Contains("boom", LogLevel.Error));
        Assert.Equal(2 * TweenRig.Frame, b, 4);
    }

    [Fact]
    public void A_tween_started_in_a_callback_runs_from_the_next_frame()
    {
        float v = 0;
        float w = 0;
        ValueTween<float>? second = null;
        // A duration of zero completes in the first frame, so the second tween is created while
        // the runner is in the middle of its update.
        Tween.To(() => v, x => v = x, 1f, 0f).OnComplete(() => second = Tween.To(() => w, x => w = x, 1f, 1f));
        f.Frames(1);

        Assert.Equal(1f, v);
        Assert.NotNull(second);
        // Elapsed is still zero, so the new tween was not advanced in the frame that created it.
        // Its first step comes one frame later.
        Assert.Equal(0f, second!.Elapsed);
        f.Frames(1);
        Assert.Equal(TweenRig.Frame, w, 5);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_is_over()
    {
        float v = 0;
        var tween = Tween.To(() => v, x => v = x, 10f, 0.5f).SetDelay(0.25f);
        f.Frames(10);
        v = 4; // changed while the tween still waits
        // These five frames finish the 15-frame delay, and only now is 4 read as the start.
        // Halfway from 4 to 10 is then 7.
        f.Frames(5);
        Assert.Equal(4f, tween.StartValue);
        f.Frames(15);
        Assert.Equal(7f, v, 3);
    }

    [Fact]
    public void Relative_and_from_tweens()
    {
        var t = TweenRig.NewObject().Transform;
        t.LocalPosition = new Vector3(1, 1, 0);
        t.LocalMoveYTo(2, 0.5f).SetRelative();
        f.Frames(30);
        // A relative end is added to the start: 1 + 2 = 3.
        Assert.Equal(3f, t.LocalPosition.Y, 4);

        // From swaps the direction: the value given becomes the start, and the current X of 1
        // becomes the end.
        var from = t.LocalMoveXTo(-4, 0.5f).From();
        Assert.Equal(-4f, t.LocalPosition.X); // shown at once
        f.Frames(30);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        Assert.False(from.IsActive);

        t.LocalMoveXTo(2, 0.5f).SetRelative().From(); // from 1 + 2 back to 1
        // No frame has run since From, so the relative offset was already part of the start it
        // wrote.
        Assert.Equal(3f, t.LocalPosition.X);
    }

    [Fact]
    public void Pause_play_restart_and_auto_kill_off()
    {
        float v = 0;
        // Without this, the tween would die on completion and could not be restarted further down.
        var tween = Tween.To(() => v, x => v = x, 1f, 0.5f).SetAutoKill(false);
        f.Frames(15);
        tween.Pause();
        f.Frames(15);
        // The 15 paused frames add nothing, so the value is still that of the first 15.
        Assert.Equal(0.5f, v, 3);
        tween.Play();
        f.Frames(15);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);       // kept for a restart

        tween.Restart();
        // Restart writes the start value at once, without waiting for a frame. Six frames later
        // 0.1 of 0.5 s has passed, which gives 0.2.
        Assert.Equal(0f, v);
        f.Frames(6);
        Assert.Equal(0.2f, v, 3);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_routine_waits_for_completion()
    {
        var host = TweenRig.NewObject().AddComponent<RoutineHost>();
        float v = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 0.25f);
        // The -1 tells a routine that never finished from one that finished in some frame.
        long doneAt = -1;
        host.StartRoutine(WaitFor(tween, () => doneAt = Time.FrameCount));

        f.Frames(20);
        // the tween completes in frame 15, after the routines of that frame; the routine sees it in frame 16
        Assert.Equal(16, doneAt);

        IEnumerator WaitFor(Tween t, Action then)
        {
            yield return t.WaitForCompletion();
            then();
        }
    }

    [Fact]
    public void Colours_of_renderers_and_anything_coloured()
    {
        var obj = TweenRig.NewObject();
        var shape = obj.AddComponent<ShapeRenderer>();
        var text = obj.AddComponent<TextRenderer>();
        var image = new Tinted { Color = Color.White };
        var camera = obj.AddComponent<Camera>();
        shape.ColorTo(Color.Black, 0.5f);
        text.FadeTo(0, 0.5f);
        // Red stays at 1 while the other three channels go to 0, so halfway gives (1, 0.5, 0.5,
        // 0.5). FadeTo above changes alpha alone.
        image.ColorTo(new Color(1, 0, 0, 0), 0.5f);
        camera.OrthoSizeTo(2.5f, 0.5f);

        f.Frames(15);
        Assert.Equal(0.5f, shape.Color.R, 3);
        Assert.Equal(new Color(1, 1, 1, 0.5f), Round(text.Color));
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), Round(image.Color));
        Assert.Equal(3.75f, camera.OrthographicSize, 3);
        // Any object that implements IColored can be a target and be looked up by its reference.
        Assert.True(Tween.IsTweening(image));
    }

    [Fact]
    public void Tweens_made_without_a_loop_do_nothing_and_say_so()
    {
        // Ending the loop before the tween is made leaves nothing to run it. The call still
        // returns a tween object, so callers can chain on it, but it is not active.
        f.Loop.Dispose();
        using var log = Log.Capture();
        float v = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 1f);
        Assert.False(tween.IsActive);
        Assert.True(log.Contains("no game loop", LogLevel.Error));
        Assert.False(Tween.IsTweening(tween));
    }

    static Color Round(Color c) => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));

    /// <summary>
    /// Compares by distance rather than per axis, and a distance equal to the tolerance fails.
    /// SequenceTests uses it too.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    sealed class Tinted : IColored
    {
        public Color Color { get; set; }
    }
}
