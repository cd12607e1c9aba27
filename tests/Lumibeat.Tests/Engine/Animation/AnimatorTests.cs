/*
 * Drives an Animator through a headless GameLoop and compares state names, normalized times and
 * shown sprites with values worked out by hand. Tests build controllers in code, attach them with
 * Make, change parameters or call Play, step the loop and read the result. The timing rests on one
 * rule: the frame that enters a state shows it at its start time, and each later step adds one
 * clip frame at normal speed. xUnit creates a new instance for each test case, so the loop is not
 * shared between cases, and Dispose ends it.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Backend;
using Xunit;

namespace Lumibeat.Tests.Engine.Animation;

/// <summary>Frames of 1/60 s, clips of 6 frames at 60 fps: one clip lasts 6 loop frames, a tenth of a second.</summary>
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Equal to the loop's own rate, so at speed 1 a step moves a clip by exactly one frame.
    /// </summary>
    const float Fps = 60f;
    static readonly Texture Sheet = new(64, 64, "sheet", null);

    readonly GameLoop loop = new(new HeadlessPlatform());

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Sprites are named by clip and index: Clip("idle", 6) gives idle0 to idle5, so an assertion
    /// on a sprite's name also pins the frame. FrameAnimationTests takes its sprites from here too.
    /// </summary>
    internal static AnimationClip Clip(string name, int frames, bool loop = false, float fps = Fps) =>
        new(name, Enumerable.Range(0, frames).Select(i => new Sprite(Sheet, new Rect(i, 0, 1, 1), new Vector2(0.5f, 0.5f), name: $"{name}{i}")), fps, loop);

    /// <summary>Idle (looping) -> Sing on trigger "Sing"; Sing -> Idle at the end of its clip.</summary>
    static AnimatorController SingController()
    {
        var c = new AnimatorController("singer");
        c.AddParameter("Sing", AnimatorParameterType.Trigger);
        c.AddParameter("IdleSpeed", AnimatorParameterType.Float, defaultFloat: 1f);
        // This state is added first and no default is named, so the animator starts here.
        var idle = c.AddState("Idle", Clip("idle", 6, loop: true));
        idle.SpeedParameter = "IdleSpeed";
        var sing = c.AddState("Sing", Clip("sing", 6));
        c.AddTransition(idle, sing).When("Sing");
        // No condition is attached, so reaching the end of one play is enough to leave.
        c.AddTransition(sing, idle).AtExitTime(1f);
        return c;
    }

    (Animator animator, SpriteRenderer renderer) Make(AnimatorController controller)
    {
        var o = new SceneObject("figure");
        var renderer = o.AddComponent<SpriteRenderer>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, renderer);
    }

    static string State(Animator a) => a.GetCurrentAnimatorStateInfo().Name;

    [Fact]
    public void A_trigger_takes_its_transition_once_and_the_clip_returns_at_its_exit_time()
    {
        var (animator, renderer) = Make(SingController());
        // The first step shows idle0 at time 0, the second moves on to idle1.
        loop.StepFrames(2);
        Assert.Equal("idle1", renderer.Sprite?.Name);

        animator.SetTrigger("Sing");
        loop.StepFrames(1);
        Assert.Equal("Sing", State(animator));
        Assert.Equal("sing0", renderer.Sprite?.Name);
        Assert.False(animator.GetBool("Sing")); // used up by the transition

        // sing0 was shown on the entering frame, so five steps reach sing5 at 5/6, and the sixth
        // reaches 1, the exit time.
        loop.StepFrames(5);
        Assert.Equal("sing5", renderer.Sprite?.Name);
        Assert.Equal("Sing", State(animator));
        loop.StepFrames(1);
        Assert.Equal("Idle", State(animator));
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set_until_reset()
    {
        var (animator, _) = Make(SingController());
        animator.Play("Sing");
        animator.SetTrigger("Sing"); // Sing only leaves at its exit time, so nothing uses the trigger yet
        loop.StepFrames(3);
        Assert.True(animator.GetBool("Sing"));

        // The reset has to come before Sing ends. Idle would otherwise use the waiting trigger and
        // go straight back to Sing.
        animator.ResetTrigger("Sing");
        loop.StepFrames(10);
        Assert.Equal("Idle", State(animator));
        Assert.False(animator.GetBool("Sing"));
    }

    /// <summary>
    /// Greater and Less have a row where value and threshold are equal, because both compare
    /// strictly. Bool rows carry the value as 0 or 1 and leave the threshold at 0.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEquals, 3f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 4f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.True, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.True, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.False, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.False, 0f, 1f, false)]
    public void Conditions_on_parameters_decide_transitions(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        var c = new AnimatorController("c");
        // In the False rows p starts as true, so the row that expects the transition passes only
        // if SetBool really stored false.
        c.AddParameter("p", type, defaultBool: mode == AnimatorConditionMode.False);
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        var a = c.AddState("A", Clip("a", 2, loop: true));
        var b = c.AddState("B", Clip("b", 2, loop: true));
        // The condition only matters together with the trigger, so the defaults cannot take it early.
        c.AddTransition(a, b).When("Go").When("p", mode, threshold);
        var (animator, _) = Make(c);

        // The row's float is turned into the parameter's own type, because a setter of another
        // type is logged as a mismatch.
        switch (type)
        {
            case AnimatorParameterType.Float: animator.SetFloat("p", value); break;
            case AnimatorParameterType.Int: animator.SetInteger("p", (int)value); break;
            default: animator.SetBool("p", value != 0); break;
        }
        animator.SetTrigger("Go");
        loop.StepFrames(2);

        Assert.Equal(taken ? "B" : "A", State(animator));
        Assert.Equal(!taken, animator.GetBool("Go")); // a trigger is used up only by the transition it takes
    }

    [Fact]
    public void Any_state_transitions_come_first_and_may_be_kept_from_restarting_their_state()
    {
        var c = SingController();
        c.AddParameter("Miss", AnimatorParameterType.Trigger);
        c.AddParameter("Hurt", AnimatorParameterType.Bool);
        var miss = c.AddState("Miss", Clip("miss", 6));
        var hurt = c.AddState("Hurt", Clip("hurt", 6, loop: true));
        c.AddAnyStateTransition(miss).When("Miss");
        c.AddAnyStateTransition(hurt).When("Hurt").CanTransitionToSelf = false;
        var (animator, _) = Make(c);

        animator.SetTrigger("Sing");
        animator.SetTrigger("Miss");
        // The first step goes to Miss and the second merely plays it. Miss has no transition of
        // its own that could use up Sing.
        loop.StepFrames(2);
        Assert.Equal("Miss", State(animator));
        Assert.True(animator.GetBool("Sing")); // the state's own transition lost to the any-state one

        animator.SetBool("Hurt", true);
        loop.StepFrames(1);
        Assert.Equal("Hurt", State(animator));
        // Hurt was entered at time 0, so four steps give 4/6. A restart on each frame would leave
        // the time at 0.
        loop.StepFrames(4);
        // Holding "Hurt" does not restart the state each frame.
        Assert.Equal(4f / 6f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void An_exit_time_below_one_comes_round_on_each_loop()
    {
        var c = new AnimatorController("c");
        c.AddParameter("Ready", AnimatorParameterType.Bool);
        var a = c.AddState("A", Clip("a", 6, loop: true));
        var b = c.AddState("B", Clip("b", 6, loop: true));
        c.AddTransition(a, b).AtExitTime(0.5f).When("Ready");
        var (animator, _) = Make(c);
        // The first step rests at 0, so five steps put the time at 4/6.
        loop.StepFrames(5); // past the half-way point of the first loop, not ready yet

        animator.SetBool("Ready", true);
        // Ready now holds, but the time runs from 4/6 to 7/6 without crossing a half-way mark: an
        // exit point that was passed earlier is not made up for.
        loop.StepFrames(3);
        Assert.Equal("A", State(animator));
        // Three more steps would bring the time to 10/6, one frame beyond the mark at 9/6, so
        // rounding at the mark itself cannot decide the test.
        loop.StepFrames(3); // 1.5 loops in
        Assert.Equal("B", State(animator));
    }

    [Fact]
    public void A_float_parameter_drives_the_state_speed_with_the_animator_speed()
    {
        var (animator, renderer) = Make(SingController());
        animator.SetFloat("IdleSpeed", 2f);
        loop.StepFrames(3); // the first frame rests at the start, two frames advance

        var info = animator.GetCurrentAnimatorStateInfo();
        // Two advancing steps at speed 2 move four of the six clip frames.
        Assert.Equal(4f / 6f, info.NormalizedTime, 3);
        // The state's own speed and the factor from its parameter are reported apart, not
        // multiplied together.
        Assert.Equal((1f, 2f), (info.Speed, info.SpeedMultiplier));
        // Six frames at 60 fps last 0.1 s; the doubled speed does not shorten the reported length.
        Assert.Equal(0.1f, info.LengthSeconds, 4);
        Assert.Equal("idle4", renderer.Sprite?.Name);

        animator.Speed = 0.5f;
        // Animator speed 0.5 times parameter 2 moves one clip frame a step, so two steps go from
        // 4/6 to 6/6. The normalized time then reads 1 and does not wrap to 0, while the sprite
        // does wrap.
        loop.StepFrames(2);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
        Assert.Equal("idle0", renderer.Sprite?.Name); // looped round
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalized_time()
    {
        var (animator, renderer) = Make(SingController());
        loop.StepFrames(1);

        // Half of six frames is index 3, hence sing3.
        animator.Play("Sing", -1, 0.5f);
        Assert.Equal("sing3", renderer.Sprite?.Name); // shown at once
        loop.StepFrames(1);
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("Sing") && info.IsName("Base Layer.Sing") && !info.IsName("Idle"));
        // The step after a jump rests on the requested time, and movement starts with the next
        // step.
        Assert.Equal(0.5f, info.NormalizedTime, 3);

        loop.StepFrames(1);
        animator.Play("Sing"); // already playing: goes on where it is
        loop.StepFrames(1);
        // The time was 3/6, then 4/6 before the repeated Play and 5/6 after it; a restart would
        // read 0.
        Assert.Equal(5f / 6f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);

        using var log = Log.Capture();
        animator.Play("Nope");
        Assert.Equal("Sing", State(animator));
        Assert.True(log.Contains("no state \"Nope\""));
    }

    [Fact]
    public void A_new_controller_keeps_the_parameters_both_have_and_starts_its_default_state()
    {
        var first = new AnimatorController("first");
        first.AddParameter("Hp", AnimatorParameterType.Float);
        first.AddParameter("Mode", AnimatorParameterType.Int);
        first.AddParameter("Only", AnimatorParameterType.Bool);
        first.AddState("Walk", Clip("walk", 4, loop: true));
        var second = new AnimatorController("second");
        // Mode and Hp are declared in the opposite order to the first controller, so values have
        // to be carried over by name and not by position.
        second.AddParameter("Mode", AnimatorParameterType.Float, defaultFloat: 9f);
        second.AddParameter("Hp", AnimatorParameterType.Float);
        second.AddState("Stand", Clip("stand", 4, loop: true));
        var (animator, renderer) = Make(first);
        animator.SetFloat("Hp", 3f);
        animator.SetInteger("Mode", 2);
        loop.StepFrames(3);

        animator.Controller = second;

        // No frame is stepped after the switch, so parameters, state and sprite must all have
        // changed within the assignment.
        Assert.Equal(3f, animator.GetFloat("Hp"));
        Assert.Equal(9f, animator.GetFloat("Mode")); // same name, other type: the new default
        Assert.False(animator.HasParameter("Only"));
        Assert.Equal(("Stand", 0f), (State(animator), animator.GetCurrentAnimatorStateInfo().NormalizedTime));
        Assert.Equal("stand0", renderer.Sprite?.Name);
    }

    [Fact]
    public void Switched_off_and_on_it_starts_over_unless_told_to_keep_its_state()
    {
        var (animator, _) = Make(SingController());
        animator.SetFloat("IdleSpeed", 3f);
        animator.Play("Sing");
        loop.StepFrames(2);

        animator.Owner.SetActive(false);
        animator.Owner.SetActive(true);
        // Parameters return to their defaults along with the state: the 3 set above reads as 1
        // again, without a step in between.
        Assert.Equal(("Idle", 1f), (State(animator), animator.GetFloat("IdleSpeed")));

        animator.KeepStateOnDisable = true;
        animator.Play("Sing");
        animator.Owner.SetActive(false);
        animator.Owner.SetActive(true);
        Assert.Equal("Sing", State(animator));
    }

    [Fact]
    public void Unknown_parameters_read_as_defaults_and_are_logged_once()
    {
        var (animator, _) = Make(SingController());
        using var log = Log.Capture();

        animator.SetTrigger("Nope");
        animator.SetTrigger("Nope");
        // This name exists but has another type, which is logged with a message of its own.
        animator.SetFloat("Sing", 1f);

        Assert.False(animator.HasParameter("Nope"));
        Assert.True(animator.HasParameter("Sing") && animator.HasParameter("Sing", AnimatorParameterType.Trigger));
        Assert.Equal(0f, animator.GetFloat("Nope"));
        // The unknown name was used by two SetTrigger calls and one GetFloat, yet a single line is
        // logged for it.
        Assert.Single(log.All, l => l.Text.Contains("\"Nope\" does not exist"));
        Assert.True(log.Contains("is a Trigger, not a Float"));
    }
}
