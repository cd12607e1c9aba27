/*
 * Checks the judgement text effect: which parts it shows, how they move and fade, and how it goes
 * back to its pool. Each test takes an effect from HudRig, starts it with PlayEffectByState, then
 * reads its sprites and texts, stepping the rig's clock where timing matters. An effect stays in
 * use in the pool until its play time of about one second has run out. The rig does not end
 * earlier effects when a new one is taken, so several can be in flight at once.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Hud;
using Xunit;
using Judgement = Lumibeat.Gameplay.Hud.TextScoreBonusEffect.Judgement;

namespace Lumibeat.Tests.Gameplay.Hud;

public sealed class JudgementTextTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so pool, clock and scene start
    /// afresh each time.
    /// </summary>
    readonly HudRig world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looks at the whole parent chain, so a part whose own flag is on but whose container is off
    /// counts as hidden.
    /// </summary>
    static bool Shown(Component? c) => c.IsAlive() && c!.Owner.ActiveInHierarchy;

    /// <summary>
    /// The digit's value is the index into numSpritesSource. "7" becomes 0, 0, 7, while "1234"
    /// keeps 1, 2, 3: the cut drops the last digit, not the first.
    /// </summary>
    [Theory]
    [InlineData("7", new[] { 0, 0, 7 })]
    [InlineData("42", new[] { 0, 4, 2 })]
    [InlineData("123", new[] { 1, 2, 3 })]
    [InlineData("1234", new[] { 1, 2, 3 })]
    public void Combo_is_padded_to_three_digits_and_cut_to_its_first_three(string combo, int[] digits)
    {
        var text = world.TakeText();
        text.PlayEffectByState(Judgement.GOOD, combo, "-12ms", 130);

        for (int i = 0; i < 3; i++)
        {
            Assert.True(Shown(text.numSprites[i]));
            Assert.Same(text.numSpritesSource[digits[i]], text.numSprites[i].Sprite);
            Assert.Equal(130, text.numSprites[i].SortingOrder);
        }
    }

    /// <summary>
    /// Zero and an empty string both mean no combo, and leading zeros must not turn them into a
    /// visible 000.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("")]
    public void No_combo_hides_the_digits_but_the_picture_and_timing_still_play(string combo)
    {
        var text = world.TakeText();
        text.PlayEffectByState(Judgement.PERFECT, combo, "3ms", 121);

        Assert.All(text.numSprites, d => Assert.False(Shown(d)));
        Assert.True(Shown(text.gTextPerfect));
        Assert.True(Shown(text.mainText));
        Assert.Equal("3ms", text.mainText!.Text);
    }

    [Theory]
    [InlineData(Judgement.PERFECT)]
    [InlineData(Judgement.GOOD)]
    [InlineData(Judgement.COOL)]
    [InlineData(Judgement.BAD)]
    public void Each_judgement_shows_its_own_picture_only(Judgement judgement)
    {
        var text = world.TakeText();
        text.PlayEffectByState(judgement, "5", "", 140);

        // The order must match the numeric values of the enum, because the judgement is cast to an
        // index into this array.
        var pictures = new[] { text.gTextPerfect, text.gTextGood, text.gTextCool, text.gTextBad };
        for (int i = 0; i < pictures.Length; i++) Assert.Equal(i == (int)judgement, Shown(pictures[i]));
        Assert.Equal(140, pictures[(int)judgement]!.SortingOrder);
    }

    /// <summary>
    /// The cast makes a value the enum does not define; the effect must return before it starts or
    /// opens its container.
    /// </summary>
    [Fact]
    public void A_value_outside_the_four_judgements_does_nothing()
    {
        var text = world.TakeText();
        text.PlayEffectByState((Judgement)9, "5", "1ms", 121);

        Assert.False(text.IsPlaying);
        Assert.False(text.container!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]   // combo display off: the digits go, the picture and timing stay
    [InlineData(true, false, false, false)]  // HUD off: the timing goes, and the rating and combo with it
    public void Display_settings_pick_the_parts_shown(bool comboOn, bool hudOn, bool comboShown, bool timingShown)
    {
        // Set before the effect plays, since the parts to show are expected to be settled by
        // PlayEffectByState.
        SettingController.IsShowCombo = comboOn;
        SettingController.IsShowHUD = hudOn;
        var text = world.TakeText();
        text.PlayEffectByState(Judgement.COOL, "42", "8ms", 121);

        // "42" is padded to 042, so index 2 holds a real digit and not padding.
        Assert.Equal(comboShown, Shown(text.numSprites[2]));
        Assert.Equal(timingShown, Shown(text.mainText));
        Assert.Equal(hudOn, Shown(text.gTextCool));
    }

    [Fact]
    public void The_text_rises_fades_and_returns_to_its_pool_after_one_second()
    {
        var text = world.TakeText();
        // Rest positions are read before playing, as the animation moves these parts and must
        // bring them back for the next use.
        float rest = text.gTextGood!.Transform.LocalPosition.Y;
        float digitRest = text.numSprites[0].Transform.LocalPosition.Y;
        text.PlayEffectByState(Judgement.GOOD, "42", "8ms", 121);

        // At 0.01 s a frame the checks fall at 0.2, 0.5, 0.8 and 1.01 s. Digits are at full rise
        // by the first, the picture is up and opaque at the second, and settled but half faded at
        // the third.
        world.Seconds(0.2f);
        Assert.Equal(digitRest + TextScoreBonusEffect.RiseUnits, text.numSprites[0].Transform.LocalPosition.Y, 3);
        world.Seconds(0.3f);
        Assert.Equal(rest + TextScoreBonusEffect.RiseUnits, text.gTextGood.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, text.gTextGood.Color.A, 3);
        world.Seconds(0.3f);
        Assert.Equal(rest + TextScoreBonusEffect.SettleUnits, text.gTextGood.Transform.LocalPosition.Y, 3);
        Assert.InRange(text.gTextGood.Color.A, 0.01f, 0.99f);
        Assert.Equal(1, world.TextPool.InUseCount);

        // One frame beyond the full second, so the end has surely been handled. Position and alpha
        // must be restored, or a reused text would start displaced or transparent.
        world.Seconds(0.21f);
        Assert.False(text.IsPlaying);
        Assert.False(text.container!.ActiveSelf);
        Assert.Equal(rest, text.gTextGood.Transform.LocalPosition.Y, 4);
        Assert.Equal(digitRest, text.numSprites[0].Transform.LocalPosition.Y, 4);
        Assert.Equal(1f, text.gTextGood.Color.A);
        Assert.Equal(1f, text.mainText!.Color.A);
        Assert.Equal(0, world.TextPool.InUseCount);
        Assert.Equal(1, world.TextPool.FreeCount);
    }

    /// <summary>
    /// The three start at 0, 0.1 and 0.2 s, and the loop ends at 0.3 s. After 0.71 s more the clock
    /// is at 1.01 s: the first has finished, while the others are 0.91 and 0.81 s old.
    /// </summary>
    [Fact]
    public void Texts_in_flight_each_come_from_the_pool_newest_drawn_on_top_and_are_reused_once_back()
    {
        var first = new List<TextScoreBonusEffect>();
        for (int i = 0; i < 3; i++)
        {
            var text = world.TakeText();
            text.PlayEffectByState(Judgement.PERFECT, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "", 121 + i);
            first.Add(text);
            world.Seconds(0.1f);
        }
        Assert.Equal(3, first.Distinct().Count());
        Assert.Equal(3, world.TextPool.InUseCount);
        Assert.True(first[2].gTextPerfect!.SortingOrder > first[1].gTextPerfect!.SortingOrder);

        world.Seconds(0.71f); // the first is back, the others still fading
        Assert.Equal(1, world.TextPool.FreeCount);
        var again = world.TakeText();
        Assert.Same(first[0], again);
        again.PlayEffectByState(Judgement.GOOD, "4", "", 124);

        world.Seconds(1.01f);
        Assert.Equal(3, world.TextPool.FreeCount);
        // With three free, three more plays must build nothing, so the created count stays at 3.
        for (int i = 0; i < 3; i++) world.TakeText().PlayEffectByState(Judgement.BAD, "9", "", 130 + i);
        Assert.Equal(3, world.TextsCreated);
    }

    /// <summary>
    /// In this template the main text carries the combo with an x before it, so the "8ms" passed in
    /// is not what it shows. It starts at TextStartScale and has reached normal size by 0.3 s.
    /// </summary>
    [Fact]
    public void The_simple_layout_shows_x_and_the_combo_in_the_judgements_colour_then_returns()
    {
        var text = world.TakeText("hud/judgement_text_simple");
        text.PlayEffectByState(Judgement.GOOD, "12", "8ms", 125);

        Assert.Equal("x12", text.mainText!.Text);
        Assert.Equal(text.colorEffectGood, text.mainText.Color);
        Assert.Equal(TextScoreBonusEffect.TextStartScale, text.mainText.Transform.LocalScale.X, 4);
        Assert.True(Shown(text.gTextGood));

        world.Seconds(0.3f);
        Assert.Equal(1f, text.mainText.Transform.LocalScale.X, 3);
        world.Seconds(0.71f);
        Assert.False(Shown(text.gTextGood));
        Assert.Equal(0, world.TextPool.InUseCount);
    }
}
