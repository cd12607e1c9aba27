/*
 * Steps the small stage effects frame by frame on a headless game loop and checks the text,
 * position, rotation or scale they leave behind. xUnit builds a new instance for every test case,
 * so each case gets its own loop and then runs Dispose. A test builds scene objects with the
 * effect under test, sets its fields, often steps a frame, then triggers it and moves time on
 * through loop.StepFrames or Seconds. Expected values are worked out from the fixed frame time, so
 * changing that constant changes the frame counts the tests rely on.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Stage.Effects;
using Xunit;

namespace Lumibeat.Tests.Stage.Effects;

/// <summary>The small stage effects on a headless loop at 50 frames a second.</summary>
public sealed class EffectsTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, one second is 50 frames. The frame counts in the tests, such as 50 frames
    /// for a one-second count, follow from this value.
    /// </summary>
    const double Frame = 1.0 / 50.0;
    readonly GameLoop loop = new(new HeadlessPlatform(stepSeconds: Frame));

    public void Dispose()
    {
        loop.Dispose();
        // The controller reference is static and outlives the test instance, so it is cleared here
        // to keep a destroyed game from reaching the next test.
        GameController.THIS = null;
    }

    /// <summary>
    /// Time moves in whole frames, rounded to the nearest: 0.5 s is 25 frames and 0.46 s is 23. A
    /// bare cast would lose a frame whenever the division lands just under a whole number.
    /// </summary>
    void Seconds(double seconds) => loop.StepFrames((int)Math.Round(seconds / Frame));

    // ---- lyric text ----

    (TextAnimation Lyric, TextRenderer Text) Lyric(bool animate = true, bool autoHide = true)
    {
        var obj = new SceneObject("Lyric");
        var text = obj.AddComponent<TextRenderer>();
        var lyric = obj.AddComponent<TextAnimation>();
        lyric.isPlayAnimation = animate;
        lyric.autoHideWhenFinish = autoHide;
        // The object is left switched off, so a test that finds it active after Play knows that
        // Play itself switched it on.
        obj.SetActive(false);
        return (lyric, text);
    }

    /// <summary>
    /// Twenty letters in one second is a letter every 2.5 frames, so about 10 stand after 25
    /// frames. The checks then close in on the end: after 48 frames (0.96 s) the object is still
    /// shown, after 51 frames (1.02 s) the line is complete and the object is off.
    /// </summary>
    [Fact]
    public void A_twenty_letter_line_types_in_one_second_and_then_hides_its_object()
    {
        var (lyric, text) = Lyric();
        loop.StepFrames(1);
        lyric.Play("Twenty letters here!");

        Assert.True(lyric.Owner.ActiveSelf);
        Assert.Equal("", text.Text);
        Seconds(0.5);
        Assert.InRange(text.Text.Length, 9, 11);
        // The first argument is the expected beginning, so this proves that the partly typed text
        // is a true prefix of the line.
        Assert.StartsWith(text.Text, "Twenty letters here!");
        Seconds(0.46);
        Assert.True(lyric.Owner.ActiveSelf);
        Seconds(0.06);
        Assert.Equal("Twenty letters here!", text.Text);
        Assert.False(lyric.Owner.ActiveSelf);
    }

    [Fact]
    public void Without_typing_the_line_stands_at_once_and_stays_and_a_new_line_cuts_the_one_being_typed()
    {
        var (still, stillText) = Lyric(animate: false);
        still.Play("Hold on");
        Assert.Equal("Hold on", stillText.Text);
        Seconds(2);
        Assert.True(still.Owner.ActiveSelf);

        // Hiding is off here, so the object must still be active after "Next" has been typed to
        // its end.
        var (typed, typedText) = Lyric(autoHide: false);
        typed.Play("A long first line");
        Seconds(0.3);
        // Only 15 frames into the first line, the second one takes over. Typing left running from
        // the first would write its letters over "Next".
        typed.Play("Next");
        Seconds(0.5);
        Assert.Equal("Next", typedText.Text);
        Assert.True(typed.Owner.ActiveSelf);
        typed.Play("");
        Seconds(0.1);
        Assert.Equal("", typedText.Text);
    }

    // ---- counting number ----

    public static TheoryData<double, double, int, int, string> Counts() => new()
    {
        // from, to, the step, frames until done, the text at the end
        { 0, 1000, 20, 50, "1,000" },
        { 0, 10, 1, 10, "10" },
        { 1000, 0, -20, 50, "0" },
        { 3, -2, -1, 5, "-2" },
    };

    /// <summary>
    /// The step is the difference times frame time over duration: 1000 * 0.02 / 1 = 20, which needs
    /// 50 frames. A share smaller than one becomes a whole 1 in the direction of the count, so 0 to
    /// 10 takes 10 frames and 3 to -2 takes 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void A_count_steps_by_a_whole_share_a_frame_and_ends_exactly_on_the_target(double from, double to, int step,
        int frames, string end)
    {
        var label = new SceneObject("Score").AddComponent<Text>();
        var counter = label.Owner.AddComponent<NumberRunning>();
        counter.isDotFormat = true;
        loop.StepFrames(1);
        int done = 0;
        counter.startRun(from, to, 1f, () => done++);

        Assert.Equal(step, counter.step);
        // Stopping one frame short and then taking one more pins the callback to the exact frame.
        // The five further frames at the end show that it is not raised again.
        loop.StepFrames(frames - 1);
        Assert.Equal(0, done);
        loop.StepFrames(1);
        Assert.Equal(1, done);
        Assert.Equal(end, label.Value);
        loop.StepFrames(5);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// There is no distance to step over, yet the number must still be written with its prefix and
    /// suffix and the callback raised. Running ten frames shows that it is raised a single time.
    /// </summary>
    [Fact]
    public void A_count_between_equal_ends_shows_the_number_and_is_done_once_at_once()
    {
        var label = new SceneObject("Score").AddComponent<Text>();
        var counter = label.Owner.AddComponent<NumberRunning>();
        counter.prefix = "x";
        counter.suffix = " pts";
        int done = 0;
        counter.startRun(5, 5, 1f, () => done++);
        loop.StepFrames(10);

        Assert.Equal(1, done);
        Assert.Equal("x5 pts", label.Value);
        Assert.False(counter.isRunning);
    }

    [Theory]
    [InlineData(0f, 0.02f)] // no time
    [InlineData(1f, 0f)] // no frame time
    [InlineData(1e-9f, 0.02f)]
    public void A_count_shorter_than_a_frame_takes_the_whole_difference_in_one_step(float duration, float frame)
    {
        Assert.Equal(250, NumberRunning.StepFor(0, 250, duration, frame));
        // A difference of 1e300 does not fit an int, so the step must stop at int.MaxValue instead
        // of overflowing.
        Assert.Equal(int.MaxValue, NumberRunning.StepFor(0, 1e300, duration, frame));
    }

    // ---- swinging, spinning, shaking ----

    [Fact]
    public void A_swing_of_range_three_stays_within_three_of_the_world_origin_wherever_it_starts()
    {
        // The holder at (40, -7) and the local offset (9, 2) put the lantern at world (49, -5).
        // The swing must ignore that x and move around world 0, while y stays at -7 + 2 = -5.
        var holder = new SceneObject("Holder");
        holder.Transform.LocalPosition = new Vector3(40f, -7f, 0f);
        var swing = new SceneObject("Lantern", holder).AddComponent<MovingLoop>();
        // A fixed seed makes the random start of the swing the same on every run.
        swing.random = new Random(4);
        swing.Transform.LocalPosition = new Vector3(9f, 2f, 0f);
        float low = float.MaxValue, high = float.MinValue;
        // 400 frames are 8 seconds, long enough to come near both ends. The bounds after the loop
        // therefore check that the swing reaches about 3 on either side as well as that it never
        // goes beyond.
        for (int i = 0; i < 400; i++)
        {
            loop.StepFrames(1);
            var p = swing.Transform.Position;
            low = MathF.Min(low, p.X);
            high = MathF.Max(high, p.X);
            Assert.Equal(-5f, p.Y, 4);
        }
        Assert.InRange(low, -3.0001f, -2.9f);
        Assert.InRange(high, 2.9f, 3.0001f);
    }

    /// <summary>
    /// Switching the object off and on draws the direction again. Over twelve rounds both signs
    /// must turn up, while the size of the speed stays at the default, so a turn flips the sign and
    /// does not build up.
    /// </summary>
    [Fact]
    public void Each_activation_may_turn_the_swing_and_the_turn_stays()
    {
        var swing = new SceneObject("Flag").AddComponent<MovingLoop>();
        swing.random = new Random(1);
        var signs = new HashSet<float>();
        for (int i = 0; i < 12; i++)
        {
            swing.Owner.SetActive(false);
            swing.Owner.SetActive(true);
            signs.Add(MathF.Sign(swing.speed));
            Assert.Equal(MovingLoop.DefaultSpeed, MathF.Abs(swing.speed));
            // Phase times speed stays within 1 in size, which ties the largest phase to the speed.
            Assert.InRange(MathF.Abs(swing.phase * swing.speed), 0f, 1f);
        }
        Assert.Equal(2, signs.Count);
    }

    /// <summary>
    /// The start x of 50 lies outside the range of 20, so ending within -20 to 20 proves that the
    /// swing replaced it. The y value is compared exactly because it must not be written with
    /// anything else.
    /// </summary>
    [Fact]
    public void The_ui_swing_moves_only_the_anchored_x_of_its_rectangle()
    {
        var rect = new SceneObject("Badge").AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(50f, 12f);
        var swing = rect.Owner.AddComponent<MovingLopUI>();
        swing.range = 20f;
        Seconds(1);
        Assert.InRange(rect.AnchoredPosition.X, -20f, 20f);
        Assert.Equal(12f, rect.AnchoredPosition.Y);
    }

    /// <summary>
    /// With 2 seconds a turn, half a second adds 90 degrees and the next 1.5 seconds complete the
    /// 360. Angles are measured from the one read after the first frame, and the remainder by 360
    /// accepts a rotation that keeps growing past a full turn.
    /// </summary>
    [Fact]
    public void A_spin_turns_evenly_a_full_turn_per_period()
    {
        var fan = new SceneObject("Fan").AddComponent<RotationLoop>();
        fan.timePerLoop = 2f;
        fan.Transform.LocalRotation = 30f;
        loop.StepFrames(1);
        float first = fan.Transform.LocalRotation;
        Seconds(0.5);
        Assert.Equal(first + 90f, fan.Transform.LocalRotation, 1);
        Seconds(1.5);
        Assert.Equal(first, fan.Transform.LocalRotation % 360f, 1);
    }

    /// <summary>
    /// Times are counted from the drawn delay: 0.1 s before it the sign is at rest, 0.2 s after it
    /// the 0.5 s shake is under way, and 0.6 s after it the sign is back at 5 degrees.
    /// </summary>
    [Fact]
    public void A_random_shake_waits_its_drawn_delay_shakes_and_comes_back_and_stops_with_its_object()
    {
        var sign = new SceneObject("Sign").AddComponent<ShakeRandom>();
        sign.random = new Random(9);
        sign.minTime = 1f;
        sign.maxTime = 2f;
        sign.timeShake = 0.5f;
        sign.Transform.LocalRotation = 5f;
        loop.StepFrames(1);
        Assert.InRange(sign.delay, 1f, 2f);

        Seconds(sign.delay - 0.1);
        Assert.Equal(5f, sign.Transform.LocalRotation);
        Seconds(0.3);
        Assert.NotEqual(5f, sign.Transform.LocalRotation);
        Seconds(0.4);
        Assert.Equal(5f, sign.Transform.LocalRotation, 3);

        // A tween is still registered for the component after the shake has ended. Destroying the
        // object must remove it too, or it would go on working on a dead component.
        Assert.True(Tween.IsTweening(sign));
        SceneObject.Destroy(sign.Owner);
        loop.StepFrames(1);
        Assert.False(Tween.IsTweening(sign));
    }

    // ---- beat pulse ----

    [Fact]
    public void Beats_faster_than_the_pulse_restart_it_from_the_base_scale_and_it_rests_at_the_base()
    {
        var drum = new SceneObject("Drum").AddComponent<ImageScaleTick>();
        drum.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        drum.scale = new Vector2(3f, 1.5f);
        drum.time = 0.5f;
        loop.StepFrames(1);

        drum.Tick(120);
        // The base is (2, 1, 1), but the pulse writes z as 0, so the expected scale has 0 there
        // from the first beat on.
        Assert.Equal(new Vector3(2f, 1f, 0f), drum.Transform.LocalScale);
        Seconds(0.3);
        Assert.True(drum.Transform.LocalScale.X > 2.2f);
        drum.Tick(120);
        Assert.Equal(new Vector3(2f, 1f, 0f), drum.Transform.LocalScale);
        // Half a second after the second beat the pulse is at its peak of 3. Had that beat not
        // restarted it, the pulse would be 0.8 s old and already shrinking. The way back takes
        // another half second, which the last 28 frames cover.
        Seconds(0.5);
        Assert.Equal(3f, drum.Transform.LocalScale.X, 2);
        Seconds(0.56);
        Assert.Equal(new Vector3(2f, 1f, 0f), drum.Transform.LocalScale);
    }

    // ---- parallax ----

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    public void A_parallax_layer_takes_its_share_of_the_stage_holders_move(float multiplier, float expectedX)
    {
        var controller = new SceneObject("GameController").AddComponent<GameController>();
        controller.background = new SceneObject("Background");
        var layer = new SceneObject("Hills").AddComponent<ParallaxBackground>();
        layer.parallaxEffectMultiplier = multiplier;
        // This frame lets the layer take note of where the holder starts, so that the move below
        // counts as a change.
        loop.StepFrames(1);

        controller.background.Transform.Position = new Vector3(2f, -1f, 0f);
        loop.StepFrames(1);
        Assert.Equal(new Vector3(expectedX, -expectedX / 2f, 0f), layer.Transform.Position);
        // The layer follows the holder's change since the last frame, so while the holder rests it
        // must not add the same share again. With a multiplier of 0.5 it stays at (1, -0.5).
        loop.StepFrames(3);
        Assert.Equal(new Vector3(expectedX, -expectedX / 2f, 0f), layer.Transform.Position);
    }

    /// <summary>
    /// The holder is already at x = 5 when the layer first finds it. That position becomes the
    /// starting point, so the layer does not jump; the later move from 5 to 6 shifts it by 1.
    /// </summary>
    [Fact]
    public void A_parallax_layer_without_a_game_stays_and_finds_the_holder_once_one_comes()
    {
        var layer = new SceneObject("Hills").AddComponent<ParallaxBackground>();
        layer.parallaxEffectMultiplier = 1f;
        loop.StepFrames(2);
        var controller = new SceneObject("GameController").AddComponent<GameController>();
        controller.background = new SceneObject("Background");
        controller.background.Transform.Position = new Vector3(5f, 0f, 0f);
        loop.StepFrames(1);
        Assert.Equal(Vector3.Zero, layer.Transform.Position);
        controller.background.Transform.Position = new Vector3(6f, 0f, 0f);
        loop.StepFrames(1);
        Assert.Equal(new Vector3(1f, 0f, 0f), layer.Transform.Position);
    }
}
