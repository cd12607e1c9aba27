/*
 * Fires each kind of trigger directly or through a beat ticker, and checks its effect on animators
 * or on bound events. Animators come from TriggerRig with the states Rest, the default, and Pose;
 * whether a named parameter is set, or which state is current, tells if a trigger reached them.
 * Random picks are checked by count, so the seed does not decide the result. The logic trigger's
 * test writes every event into one list, since their order is what matters there.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Stage.Triggers;
using Xunit;

namespace Lumibeat.Tests.Stage.Triggers;

/// <summary>What each kind of trigger does when fired: animator triggers, animations from their start, bound events.</summary>
public sealed class TriggerKindTests : IDisposable
{
    readonly TestDataFolder data = new();
    readonly GameLoop loop = new(new HeadlessPlatform());

    /// <summary>
    /// The loop ends first, so that the data folder's store is still open for anything that happens
    /// while it closes.
    /// </summary>
    public void Dispose()
    {
        loop.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// The name is searched for "flash" anywhere and by exact case: "bigflash2" is held back,
    /// "Flash" is not. With the lights on, "flash" passes too.
    /// </summary>
    [Theory]
    [InlineData("flash", false, false)]
    [InlineData("bigflash2", false, false)]
    [InlineData("Flash", false, true)]
    [InlineData("flash", true, true)]
    [InlineData("Jump", false, true)]
    public void A_trigger_name_with_flash_in_lower_case_is_held_back_while_flashing_lights_are_off(string name, bool flashLights, bool expected)
    {
        // The setting is static, so each row sets it itself and does not depend on the row that
        // ran before.
        SettingController.isFlashLightEnable = flashLights;
        var animator = TriggerRig.Animator("a", name);
        var trigger = new SceneObject("trigger").AddComponent<AnimationTrigger>();
        trigger.triggerName = name;
        trigger.animators = new[] { animator };

        trigger.Trigger();

        Assert.Equal(expected, TriggerRig.IsSet(animator, name));
    }

    [Fact]
    public void Only_animators_that_exist_and_have_the_parameter_are_set()
    {
        var with = TriggerRig.Animator("with", "Jump");
        var without = TriggerRig.Animator("without", "Spin");
        var gone = TriggerRig.Animator("gone", "Jump");
        SceneObject.Destroy(gone.Owner);
        var trigger = new SceneObject("trigger").AddComponent<AnimationTrigger>();
        trigger.triggerName = "Jump";
        // The destroyed animator is still a non-null reference in the array. The three unusable
        // entries come before the good one, so a stop at any of them would leave "with" unset.
        trigger.animators = new Animator?[] { null, gone, without, with };

        trigger.Trigger();

        Assert.True(TriggerRig.IsSet(with, "Jump"));
        Assert.False(TriggerRig.IsSet(without, "Spin"));
    }

    [Fact]
    public void An_animation_tick_in_a_beat_tickers_list_sets_its_trigger_on_every_beat()
    {
        var animator = TriggerRig.Animator("dancer", "Bounce");
        var tick = new SceneObject("tick").AddComponent<AnimationTick>();
        tick.triggerName = "Bounce";
        tick.animators = new[] { animator };
        var ticker = new SceneObject("ticker").AddComponent<BPMTick>();
        // The ticker is given the scene object, not the component, and gets from it to the
        // AnimationTick when a beat is raised.
        ticker.listTick.Add(tick.Owner);
        loop.StepFrames(1);

        ticker.RaiseTick(120);
        Assert.True(TriggerRig.IsSet(animator, "Bounce"));
        // Cleared between the beats, because a trigger left set by the first would make the second
        // check pass by itself.
        animator.ResetTrigger("Bounce");
        ticker.RaiseTick(120);
        Assert.True(TriggerRig.IsSet(animator, "Bounce"));
    }

    /// <summary>
    /// Moves the animator off its default state, so that being back in Rest can only mean that it
    /// was restarted.
    /// </summary>
    static Animator PosingAnimator(string name)
    {
        var animator = TriggerRig.Animator(name);
        animator.Play("Pose");
        return animator;
    }

    static int Restarted(Animator[] animators) =>
        animators.Count(a => a.GetCurrentAnimatorStateInfo().Name == "Rest");

    [Fact]
    public void A_clip_trigger_plays_every_animation_that_exists_from_its_default_state()
    {
        var animators = new[] { PosingAnimator("a"), PosingAnimator("b") };
        var trigger = new SceneObject("clips").AddComponent<AnimationClipTrigger>();
        trigger.animations = new Animator?[] { animators[0], null, animators[1] };

        trigger.Trigger();

        Assert.Equal(2, Restarted(animators));
        Assert.Equal(0f, animators[0].GetCurrentAnimatorStateInfo().NormalizedTime);
    }

    /// <summary>
    /// Asking for 5 of 3 plays all three and lowers the stored count to 3. Asking for 2 leaves one
    /// animator in Pose; picking the same one twice would show as 1, since animators are counted
    /// and not plays.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 2)]
    public void A_random_clip_trigger_plays_that_many_and_holds_no_more_than_it_has(int asked, int expected)
    {
        var animators = new[] { PosingAnimator("a"), PosingAnimator("b"), PosingAnimator("c") };
        var trigger = new SceneObject("clips").AddComponent<AnimationClipTrigger>();
        trigger.animations = animators;
        trigger.numAnimationRandom = asked;
        trigger.random = new Random(3);

        trigger.Trigger();

        Assert.Equal(expected, Restarted(animators));
        Assert.Equal(expected, trigger.numAnimationRandom);
    }

    [Fact]
    public void A_logic_trigger_raises_its_events_through_its_life()
    {
        var events = new List<string>();
        var obj = new SceneObject("logic");
        // Hidden while the listeners are added, so the first showing already finds them and its
        // "enable" is recorded.
        obj.SetActive(false);
        var logic = obj.AddComponent<LogicTrigger>();
        logic.OnTrigger.AddListener(() => events.Add("trigger"));
        logic.OnStart.AddListener(() => events.Add("start"));
        logic.OnEnableEvent.AddListener(() => events.Add("enable"));
        logic.OnDisableEvent.AddListener(() => events.Add("disable"));
        logic.OnDestroyEvent.AddListener(() => events.Add("destroy"));

        obj.SetActive(true);
        loop.StepFrames(2);
        logic.Trigger();
        obj.SetActive(false);
        obj.SetActive(true);
        loop.StepFrames(1);
        SceneObject.Destroy(obj);
        loop.StepFrames(1);

        // "start" comes with the first frames after the first showing and not again after the
        // second. Destroying a visible object raises "disable" before "destroy".
        Assert.Equal(new[] { "enable", "start", "trigger", "disable", "enable", "disable", "destroy" }, events);
    }
}
