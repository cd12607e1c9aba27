/*
 * Checks when routines, written as iterators that yield their waits, get control back, and what
 * ends them. The tests start routines on a Host component and advance the loop with StepFrames,
 * while the iterators report through captured locals such as frame numbers and counters. A routine
 * runs at once up to its first yield, before a frame has been stepped, and continues inside later
 * frames. A plain null wait given before the first step therefore resumes in frame 1.
 */
using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Tests.Engine.Core;
using Xunit;

namespace Lumibeat.Tests.Engine.Routines;

public sealed class RoutineTests : LoopTest
{
    /// <summary>
    /// Frame numbers are not negative, so this cannot be mistaken for a frame in which something
    /// happened.
    /// </summary>
    const long Never = -1;
    readonly Host host;

    public RoutineTests() => host = new SceneObject("host").AddComponent<Host>();

    /// <summary>Starts a routine that takes one wait, and answers the frame it came back on.</summary>
    long FrameResumedAfter(object? wait, int frames = 120)
    {
        // Body writes this captured local when its wait is over; if that does not happen within
        // the given frames, Never is returned. The default of 120 frames leaves room for the
        // longest finite wait in the table, 60 frames.
        long resumedAt = Never;
        host.StartRoutine(Body());
        Loop.StepFrames(frames);
        return resumedAt;

        IEnumerator Body()
        {
            yield return wait;
            resumedAt = Time.FrameCount;
        }
    }

    /// <summary>Runs the action once a frame, forever.</summary>
    static IEnumerator EveryFrame(Action onFrame)
    {
        // Yields before the first call, so the number of calls equals the frames stepped after the
        // start. It has no end of its own and runs until it is stopped.
        while (true)
        {
            yield return null;
            onFrame();
        }
    }

    static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    [Theory]
    [InlineData("null", 1f, 1)]
    [InlineData("seconds 0", 1f, 1)]
    [InlineData("seconds 0", 0f, 1)]
    [InlineData("seconds 0.5", 1f, 30)]
    [InlineData("seconds 0.5", 0.5f, 60)]
    [InlineData("seconds 0.5", 0f, Never)]
    [InlineData("real seconds 0.5", 0f, 30)]
    [InlineData("real seconds 0.5", 2f, 30)]
    [InlineData("until frame 5", 1f, 5)]
    [InlineData("while frame below 5", 1f, 5)]
    [InlineData("until true", 1f, 1)]
    [InlineData("nested two frames", 1f, 2)]
    [InlineData("something else", 1f, 1)]
    public void Each_wait_gives_the_frames_back_until_it_is_over(string wait, float timeScale, long expectedFrame)
    {
        // Half a second takes 30 frames at normal speed, so 60 frames make a second. At half speed
        // it takes 60 frames and at speed 0 it never ends, while RealSeconds ignores the scale and
        // stays at 30.
        Time.TimeScale = timeScale;
        // An iterator yielded directly runs as a nested level, and its two nulls cost two frames
        // with none added for the return. An object that is no known wait, here a string, counts
        // like null.
        object? instruction = wait switch
        {
            "null" => null,
            "seconds 0" => Wait.Seconds(0),
            "seconds 0.5" => Wait.Seconds(0.5f),
            "real seconds 0.5" => Wait.RealSeconds(0.5f),
            "until frame 5" => Wait.Until(() => Time.FrameCount >= 5),
            "while frame below 5" => Wait.While(() => Time.FrameCount < 5),
            "until true" => Wait.Until(() => true),
            "nested two frames" => TwoFrames(),
            _ => "a string counts as one frame",
        };
        Assert.Equal(expectedFrame, FrameResumedAfter(instruction));
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        bool ran = false;
        host.StartRoutine(Body());
        Assert.True(ran);

        IEnumerator Body()
        {
            ran = true;
            yield return null;
        }
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_once_it_has_ended()
    {
        long innerEnded = Never, outerResumed = Never;
        host.StartRoutine(Outer());
        Loop.StepFrames(20);

        Assert.Equal(10, innerEnded);
        // The ten yields put the inner end in frame 10. Whether the outer routine notices in the
        // same frame or the next is left open.
        Assert.InRange(outerResumed, innerEnded, innerEnded + 1);

        IEnumerator Outer()
        {
            yield return host.StartRoutine(Inner());
            outerResumed = Time.FrameCount;
        }

        IEnumerator Inner()
        {
            for (int i = 0; i < 10; i++) yield return null;
            innerEnded = Time.FrameCount;
        }
    }

    [Fact]
    public void Waiting_on_a_scene_load_resumes_once_the_new_scene_is_active()
    {
        Loop.Scenes.Register("Next", _ => new SceneObject("next-root"));
        // The load destroys objects not marked as kept, and the routine would stop with its host.
        SceneObject.KeepAcrossScenes(host.Owner);
        var op = Loop.Scenes.LoadAsync("Next");

        string? sceneSeen = null;
        host.StartRoutine(Body());
        Loop.StepFrames(10);

        Assert.Equal("Next", sceneSeen);

        IEnumerator Body()
        {
            yield return op;
            // An assertion failing in here would be logged as a routine error instead of failing
            // the test directly, but sceneSeen would then stay null and the check outside would
            // fail.
            Assert.True(op.IsDone);
            sceneSeen = Loop.Scenes.ActiveSceneName;
        }
    }

    [Theory]
    [InlineData("stop the handle", true)]
    [InlineData("stop all of the host", true)]
    [InlineData("destroy the host", true)]
    [InlineData("destroy the host's object", true)]
    [InlineData("deactivate the host's object", true)]
    [InlineData("deactivate the parent", true)]
    [InlineData("switch the host off", false)]
    public void A_routine_stops_with_its_handle_or_its_host(string action, bool stops)
    {
        var parent = new SceneObject("parent");
        host.Owner.SetParent(parent);
        int frames = 0;
        var routine = host.StartRoutine(EveryFrame(() => frames++));
        Loop.StepFrames(3);

        switch (action)
        {
            case "stop the handle": host.StopRoutine(routine); break;
            case "stop all of the host": host.StopAllRoutines(); break;
            case "destroy the host": SceneObject.Destroy(host); break;
            case "destroy the host's object": SceneObject.Destroy(host.Owner); break;
            case "deactivate the host's object": host.Owner.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "switch the host off": host.Enabled = false; break;
        }
        // Three frames with the change in force, then three more with the objects switched back
        // on: a stopped routine stays at 3 and must not wake up again, while one that went on
        // reaches 9.
        Loop.StepFrames(3);
        if (host.IsAlive()) host.Owner.SetActive(true);
        parent.SetActive(true);
        Loop.StepFrames(3);

        Assert.Equal(stops ? 3 : 9, frames);
        Assert.Equal(!stops, routine.IsRunning);
    }

    [Fact]
    public void Stopping_a_routine_stops_the_routine_it_waits_on()
    {
        // Set inside Outer, which has already reached its yield when StartRoutine returns.
        Routine? inner = null;
        var outer = host.StartRoutine(Outer());
        Loop.StepFrames(2);
        Assert.True(inner!.IsRunning);

        outer.Stop();

        Assert.False(outer.IsRunning);
        Assert.False(inner.IsRunning);

        IEnumerator Outer()
        {
            inner = host.StartRoutine(EveryFrame(() => { }));
            yield return inner;
        }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_while_the_others_go_on()
    {
        using var log = Log.Capture();
        int others = 0;
        // Throws in frame 2. The other routine still counts 5 calls over 5 frames, so the
        // exception cost it no frame.
        var failing = host.StartRoutine(Failing());
        host.StartRoutine(EveryFrame(() => others++));

        Loop.StepFrames(5);

        Assert.False(failing.IsRunning);
        Assert.Equal(5, others);
        Assert.True(log.Contains("routine went wrong", LogLevel.Error));

        static IEnumerator Failing()
        {
            yield return null;
            yield return null;
            throw new InvalidOperationException("routine went wrong");
        }
    }

    [Fact]
    public void A_wait_that_is_already_over_still_gives_the_frame_back()
    {
        var done = new Done();
        int untils = 0, ops = 0;
        host.StartRoutine(Spin(() => untils++, Wait.Until(() => true)));
        host.StartRoutine(Spin(() => ops++, done));

        Loop.StepFrames(3);

        // Once when started, then once a frame: a loop over a wait that is over must not hang the frame.
        Assert.Equal((4, 4), (untils, ops));

        static IEnumerator Spin(Action count, object wait)
        {
            while (true)
            {
                count();
                yield return wait;
            }
        }
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("destroyed")]
    public void A_routine_is_refused_on_a_host_that_is_inactive_or_destroyed(string state)
    {
        using var log = Log.Capture();
        if (state == "inactive") host.Owner.SetActive(false);
        else SceneObject.Destroy(host);
        bool ran = false;

        // A refused start still returns a routine object, one that is not running, so its state
        // can be read without a null check.
        var routine = host.StartRoutine(Body());

        Assert.False(ran);
        Assert.False(routine.IsRunning);
        Assert.True(log.Contains($"is {state}", LogLevel.Warning));

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }

    [Theory]
    [InlineData("by handle")]
    [InlineData("from inside")]
    [InlineData("host destroyed")]
    public void StoppingARoutineRunsTheCleanUpOfEveryUnfinishedLevel(string how)
    {
        var cleaned = new List<string>();
        // Outer and Inner already run inside StartRoutine, before its result is assigned here.
        // Inner reads the variable no earlier than frame 2, when it has been set.
        Routine? routine = null;
        routine = host.StartRoutine(Outer());
        Loop.StepFrames(2);
        if (how == "by handle") routine.Stop();
        if (how == "host destroyed") SceneObject.Destroy(host.Owner);
        Loop.StepFrames(3);
        // Outer yields Inner itself, not a started routine, so both are levels of one routine.
        // They unwind from the innermost outwards, and each finally block runs exactly once.
        Assert.Equal(new[] { "inner", "outer" }, cleaned);
        Assert.False(routine.IsRunning);

        IEnumerator Outer()
        {
            try { yield return Inner(); }
            finally { cleaned.Add("outer"); }
        }

        IEnumerator Inner()
        {
            try
            {
                while (true)
                {
                    yield return null;
                    if (how == "from inside" && Time.FrameCount >= 2) routine!.Stop();
                }
            }
            finally { cleaned.Add("inner"); }
        }
    }

    sealed class Host : Component { }

    sealed class Done : IAsyncOperation
    {
        public bool IsDone => true;
        public float Progress => 1f;
    }
}
