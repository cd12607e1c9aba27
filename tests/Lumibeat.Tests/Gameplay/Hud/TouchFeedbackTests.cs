/*
 * Tests the press animations of the lane receptors and the splashes shown for hits, both driven
 * through TouchFeedback. The constructor fills two receptor rows: listTouchEffect dips downwards
 * and listNoteTargetEffect, the rising row, dips upwards. Tests start an animation, move time on
 * with world.Seconds or single loop frames, then read positions and frames. Splashes come from
 * addTouchEffect, which takes them from pools kept by effect id in the controller's
 * touchEffectPoolHash, so the pool counts show whether a splash was reused or built.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Hud;

public sealed class TouchFeedbackTests : IDisposable
{
    readonly HudRig world = new();

    /// <summary>
    /// Both rows must be in place before a test plays a lane, because the helpers below index
    /// straight into them.
    /// </summary>
    public TouchFeedbackTests()
    {
        world.Feedback.listTouchEffect = world.Row("hud/receptor_press");
        world.Feedback.listNoteTargetEffect = world.Row("hud/receptor_confirm");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The null-forgiving mark assumes the lane still has its receptor, so a test that empties a
    /// lane must not read that lane through this helper.
    /// </summary>
    ImageAnimate Receptor(int lane) => world.Feedback.listTouchEffect[lane]!;
    ImageAnimate RisingReceptor(int lane) => world.Feedback.listNoteTargetEffect[lane]!;
    static float Y(ImageAnimate r) => r.Transform.LocalPosition.Y;

    // ---- receptors ----

    [Fact]
    public void A_press_plays_the_frames_once_dips_and_comes_back_to_rest()
    {
        var r = Receptor(1);
        world.Feedback.PlayTouchAnim(1, false);

        // 0.1 s is the moment the dip is at its lowest while the frames are still running. The
        // further 0.3 s below is long enough for both to finish.
        world.Seconds(0.1f);
        Assert.Equal(-TouchFeedback.DipUnits, Y(r), 3);
        Assert.True(r.isPlaying);
        Assert.Equal(0f, Y(RisingReceptor(1)));

        world.Seconds(0.3f);
        Assert.Equal(0f, Y(r), 4);
        Assert.False(r.isPlaying);
        // The receptor rests on its last frame, not on the first one.
        Assert.Equal(r.spriteList[^1], r.spriteRenderer!.Sprite);
        // A press must leave the neighbouring lane alone.
        Assert.Equal(0f, Y(Receptor(0)));
    }

    [Fact]
    public void With_the_rising_row_both_receptors_play_and_the_second_dips_upwards()
    {
        world.Feedback.PlayTouchAnim(2, true);
        world.Seconds(0.1f);

        Assert.Equal(-TouchFeedback.DipUnits, Y(Receptor(2)), 3);
        Assert.Equal(TouchFeedback.DipUnits, Y(RisingReceptor(2)), 3);
        Assert.True(RisingReceptor(2).isPlaying);
    }

    [Fact]
    public void The_miss_press_moves_the_falling_row_only()
    {
        // Passing true asks for the rising row as PlayTouchAnim would, yet the miss variant must
        // still leave that row at rest and not playing.
        world.Feedback.PlayTouchAnimMiss(3, true);
        world.Seconds(0.1f);

        Assert.Equal(-TouchFeedback.DipUnits, Y(Receptor(3)), 3);
        Assert.Equal(0f, Y(RisingReceptor(3)));
        Assert.False(RisingReceptor(3).isPlaying);
    }

    [Fact]
    public void A_second_press_within_the_dip_restarts_the_frames_and_the_receptor_still_settles_at_rest()
    {
        var r = Receptor(0);
        world.Feedback.PlayTouchAnim(0, false);
        world.Seconds(0.06f);
        // Proves the animation has left frame 0, since otherwise the check after the second press
        // would pass without any restart.
        Assert.NotEqual(0, r.frameIndex);

        world.Feedback.PlayTouchAnim(0, false);
        Assert.Equal(0, r.frameIndex);
        // The lowest point is tracked frame by frame because its moment depends on how the two
        // dips overlap. A second dip measured from the already lowered position would go deeper
        // than DipUnits or settle away from 0.
        float lowest = 0f;
        for (int i = 0; i < 30; i++)
        {
            world.Loop.StepFrames(1);
            lowest = MathF.Min(lowest, Y(r));
        }
        Assert.Equal(-TouchFeedback.DipUnits, lowest, 3);
        Assert.Equal(0f, Y(r), 4);
    }

    [Fact]
    public void A_hold_loops_the_frames_down_until_released_then_rests_on_the_last_frame_and_rises()
    {
        var r = Receptor(1);
        world.Feedback.StartLoopTouchAnim(1, false);

        world.Seconds(1f); // many times the four frames
        Assert.True(r.isPlaying);
        Assert.Equal(-TouchFeedback.DipUnits, Y(r), 3);

        // The release stops the frames at once, so they are checked before time moves. The rise
        // back to rest takes time, hence the 0.2 s before the position is read.
        world.Feedback.StopLoopTouchAnime(1, false);
        Assert.False(r.isPlaying);
        Assert.Equal(r.spriteList[^1], r.spriteRenderer!.Sprite);
        world.Seconds(0.2f);
        Assert.Equal(0f, Y(r), 4);
        // Releasing a hold must also end the vibration, so the last haptic call has to be the
        // stop.
        Assert.Equal("Stop", world.Haptics.Calls[^1]);
    }

    [Fact]
    public void A_hold_in_the_rising_row_stays_up_until_released()
    {
        world.Feedback.StartLoopTouchAnim(2, true);
        world.Seconds(0.5f);
        Assert.Equal(TouchFeedback.DipUnits, Y(RisingReceptor(2)), 3);

        world.Feedback.StopLoopTouchAnime(2, true);
        world.Seconds(0.2f);
        Assert.Equal(0f, Y(RisingReceptor(2)), 4);
        Assert.Equal(0f, Y(Receptor(2)), 4);
    }

    [Fact]
    public void Lanes_without_a_receptor_are_skipped()
    {
        // Covers three ways to have no receptor: an emptied entry, a lane number too high and a
        // negative one. Each call must return without throwing and without moving a neighbour.
        world.Feedback.listTouchEffect[1] = null;
        world.Feedback.PlayTouchAnim(1, false);
        world.Feedback.PlayTouchAnim(7, true);
        world.Feedback.StartLoopTouchAnim(-1, true);
        world.Seconds(0.1f);
        Assert.Equal(0f, Y(Receptor(0)));
    }

    [Fact]
    public void Without_a_frame_time_the_picture_never_changes()
    {
        var r = Receptor(0);
        // A frame time of zero gives no moment at which to change the picture. The animation must
        // still end instead of reporting isPlaying forever.
        r.timeChange = 0f;
        var before = r.spriteRenderer!.Sprite;
        world.Feedback.PlayTouchAnim(0, false);
        world.Seconds(0.5f);

        Assert.Same(before, r.spriteRenderer.Sprite);
        Assert.False(r.isPlaying);
    }

    // ---- splashes ----

    Template Splash => HudRig.Load("hud/splash");

    [Fact]
    public void A_splash_shows_the_lanes_colour_and_frames_where_asked_then_goes_back_hidden_and_is_reused()
    {
        var pos = new Vector3(0.6f, -2.9f, 0f);
        var splash = world.Feedback.addTouchEffect(null, pos, 2, Splash)!;
        var effect = splash.GetComponent<TouchEffect>()!;

        Assert.True(splash.ActiveSelf);
        Assert.Equal(pos, splash.Transform.LocalPosition);
        Assert.Equal(effect.colorLane[2], effect.particle!.StartColor.A);
        Assert.True(effect.particle.IsPlaying);
        // Exactly one of the four lane frame objects may be active, the one for the requested lane
        // 2.
        for (int i = 0; i < 4; i++) Assert.Equal(i == 2, effect.laneFrames[i]!.Owner.ActiveSelf);
        var pool = world.Controller.touchEffectPoolHash[TouchEffect.DefaultId];
        Assert.Equal(1, pool.InUseCount);

        // The first request fills the pool with PrewarmedHitEffects splashes and takes one out,
        // which leaves one fewer free.
        Assert.Equal(GameController.PrewarmedHitEffects - 1, pool.FreeCount);

        // The splash hides and returns itself after its own time. The extra 0.02 s keeps the check
        // clear of the exact end.
        world.Seconds(effect.time + 0.02f);
        Assert.False(splash.ActiveSelf);
        Assert.Equal(0, pool.InUseCount);

        // The first splash filled the pool: a full round of splashes takes every one, this one again, and builds none.
        var round = new HashSet<SceneObject>();
        // The set drops duplicates, so a full count proves that no splash was handed out twice in
        // the round. Finding the first splash in it proves reuse, and the unchanged pool total
        // proves that nothing was built.
        for (int i = 0; i < GameController.PrewarmedHitEffects; i++) round.Add(world.Feedback.addTouchEffect(null, pos, 0, Splash)!);
        Assert.Contains(splash, round);
        Assert.Equal(GameController.PrewarmedHitEffects, round.Count);
        Assert.Equal(GameController.PrewarmedHitEffects, pool.InUseCount + pool.FreeCount);
        Assert.True(splash.ActiveSelf);
    }

    [Fact]
    public void Splashes_thrown_as_densely_as_the_pool_holds_allocate_nothing_once_each_has_played()
    {
        // Splash loads the template on each access, so it is read once here to keep that loading
        // out of the measured rounds.
        var template = Splash;
        void Round()
        {
            for (int i = 0; i < GameController.PrewarmedHitEffects; i++)
                world.Feedback.addTouchEffect(null, new Vector3(i * 0.1f, 0f, 0f), i % 4, template);
            // The wait lets the whole round return before the next one starts. Without it the next
            // round would ask for more splashes than the pool has free.
            world.Seconds(0.6f);
        }

        Assert.Equal(0, Allocation.AfterWarmUp(Round, runs: 5));
        var pool = world.Controller.touchEffectPoolHash[TouchEffect.DefaultId];
        Assert.Equal((0, GameController.PrewarmedHitEffects), (pool.InUseCount, pool.FreeCount));
    }

    [Fact]
    public void Splashes_still_out_are_not_handed_out_again()
    {
        var a = world.Feedback.addTouchEffect(null, Vector3.Zero, 0, Splash);
        // At 0.1 s the first splash is still playing, so the second request has to be met with a
        // different one.
        world.Seconds(0.1f);
        var b = world.Feedback.addTouchEffect(null, Vector3.Zero, 1, Splash);
        Assert.NotSame(a, b);
        Assert.Equal(2, world.Controller.touchEffectPoolHash[TouchEffect.DefaultId].InUseCount);
    }

    [Fact]
    public void Templates_with_the_same_id_share_one_pool()
    {
        // Only the id ties this template to the other: its name and time differ. Pools are keyed
        // by id, so a request with it is met from splashes already built from the first template.
        var other = TemplateReader.Read("""
            { "name": "Other", "components": [ { "type": "TouchEffect", "id": "default", "time": 0.2 } ] }
            """, "other")!;
        var first = world.Feedback.addTouchEffect(null, Vector3.Zero, 0, Splash)!;
        world.Seconds(0.6f);

        var second = world.Feedback.addTouchEffect(null, Vector3.Zero, 0, other)!;
        Assert.Equal(first.Name, second.Name); // one of the pooled splashes, not a new "Other"
        Assert.Single(world.Controller.touchEffectPoolHash);
        var pool = world.Controller.touchEffectPoolHash[TouchEffect.DefaultId];
        Assert.Equal(GameController.PrewarmedHitEffects, pool.InUseCount + pool.FreeCount);
    }

    [Fact]
    public void Without_a_template_the_controllers_default_splash_is_used()
    {
        // Passing null as the template makes addTouchEffect fall back to this prefab.
        world.Controller.touchEffectPrefab = Splash;
        var splash = world.Feedback.addTouchEffect(null, Vector3.Zero, 1, null);
        Assert.NotNull(splash!.GetComponent<TouchEffect>());
    }

    [Fact]
    public void With_the_splash_setting_off_no_splash_is_ever_made()
    {
        // The prefab is set as well, so both the given template and the fallback could produce a
        // splash if the setting were ignored. The empty pool table shows that not even the
        // prewarming took place.
        SettingController.IsShowNoteSplash = false;
        world.Controller.touchEffectPrefab = Splash;

        Assert.Null(world.Feedback.addTouchEffect(null, Vector3.Zero, 0, Splash));
        Assert.Null(world.Feedback.addTouchEffect(null, Vector3.Zero, 0, null));
        Assert.Empty(world.Controller.touchEffectPoolHash);
        Assert.Null(SceneObject.Find("TouchEffect"));
    }

    [Fact]
    public void Rising_notes_splash_downwards()
    {
        world.Controller.isNoteDownToUp = true;
        var effect = world.Feedback.addTouchEffect(null, Vector3.Zero, 0, Splash)!.GetComponent<TouchEffect>()!;
        // A Y scale of -1 mirrors the particles vertically.
        Assert.Equal(-1f, effect.particle!.Transform.LocalScale.Y);
    }

    [Fact]
    public void A_splash_switched_off_while_out_goes_back_to_its_pool()
    {
        var splash = world.Feedback.addTouchEffect(null, Vector3.Zero, 0, Splash)!;
        // Switching the object off from outside, before its time has run out, must count as a
        // return. Otherwise the pool would keep it as in use.
        splash.SetActive(false);
        Assert.Equal(0, world.Controller.touchEffectPoolHash[TouchEffect.DefaultId].InUseCount);
    }

    sealed class CountingTrigger : Lumibeat.Stage.Triggers.DoTrigger
    {
        public int fired;
        public override void Trigger() => fired++;
    }

    [Fact]
    public void A_splash_fires_the_stage_trigger_of_its_colour_only()
    {
        var obj = new SceneObject("Splash With Triggers");
        var effect = obj.AddComponent<TouchEffect>();
        var first = obj.AddComponent<CountingTrigger>();
        var second = obj.AddComponent<CountingTrigger>();
        effect.listTrigger = new Lumibeat.Stage.Triggers.DoTrigger?[] { first, second };

        // The colour is the index into listTrigger: 1 fires the second trigger, and 3 lies beyond
        // the two entries, so it must fire nothing and not throw. The counts end at 0 and 1.
        effect.Play(1);
        effect.Play(3); // no trigger for this colour
        Assert.Equal((0, 1), (first.fired, second.fired));
    }
}
