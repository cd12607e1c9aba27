/*
 * Checks how the health bar picks its maximum, changes and clamps health, raises its death event
 * and redraws its icons, fill, text and colours. Nearly every test makes its own HealthBarRig,
 * adjusts it, calls Reset and then reads the bar. Reset comes before the health calls because it
 * sets the maximum and starts the bar at half: 15 of 30 unless a test sets something else. The
 * last class builds the bar from the game's HUD template instead and uses the rig for its map and
 * characters.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Tests.Gameplay.Hud;
using Xunit;

namespace Lumibeat.Tests.Stage.Health;

public class HealthBarTests
{
    /// <summary>
    /// The controller's maximum wins over the stage's, and 30 remains when both are 0. The boost
    /// then doubles whichever was picked: 40 becomes 80, and the bar starts at 40.
    /// </summary>
    [Theory]
    // controller max, stage max, health boost -> maximum
    [InlineData(0f, 0, false, 30f)]
    [InlineData(0f, 0, true, 60f)]
    [InlineData(0f, 24, false, 24f)]
    [InlineData(40f, 24, false, 40f)]
    [InlineData(40f, 24, true, 80f)]
    public void Reset_takes_the_first_maximum_that_is_set_and_starts_at_half(float controllerMax, int stageMax, bool boost, float expectedMax)
    {
        using var rig = new HealthBarRig();
        rig.Controller.maxHealth = controllerMax;
        rig.Map.maxHealth = stageMax;
        // Set after the rig is built, because the rig's constructor calls FreshRun.Reset, and
        // before the bar's Reset, which reads it.
        ActiveBoosts.health = boost;

        rig.Bar.Reset(rig.Map);

        Assert.Equal(expectedMax, rig.Bar.MAX_HEALTH);
        Assert.Equal(expectedMax / 2f, rig.Bar.currentHealth);
        Assert.Equal(("Me-icon", "Op-icon"), rig.Icons);
        Assert.Equal((expectedMax / 2f).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Bar.txtHealth!.Value);
    }

    [Fact]
    public void Reset_with_no_map_uses_the_game_constant()
    {
        using var rig = new HealthBarRig();
        // With no map to ask, this value becomes the maximum, so the bar starts at 25.
        GameConstants.maxHealth = 50;
        rig.Bar.Reset(null);
        Assert.Equal((50f, 25f), (rig.Bar.MAX_HEALTH, rig.Bar.currentHealth));
    }

    /// <summary>
    /// The result is start minus amount, kept between the minimum (or 0 if that is negative) and
    /// the maximum of 30. So 12 - 5 = 7 is held at 10, and 12 + 40 = 52 is cut to 30. A death is
    /// counted where the result reaches 0.
    /// </summary>
    [Theory]
    [InlineData(12f, 5f, 10, 10f, 0)] // held at the minimum: nothing raised
    [InlineData(12f, 50f, 0, 0f, 1)]
    [InlineData(12f, 50f, -5, 0f, 1)] // a negative minimum still stops at 0
    [InlineData(12f, -40f, 10, 30f, 0)] // heals up to the maximum
    public void Decrease_with_a_minimum_only_kills_when_it_may_reach_zero(float start, float amount, int minimum, float expected, int deaths)
    {
        using var rig = new HealthBarRig();
        rig.Bar.Reset(rig.Map);
        rig.Bar.SetPlayerHealth(start);

        rig.Bar.Decrease(amount, minimum);

        Assert.Equal((expected, deaths), (rig.Bar.currentHealth, rig.Deaths));
    }

    /// <summary>
    /// The event marks the step from some health to none, not the state of being empty. Further
    /// losses at 0 stay silent until health has risen again.
    /// </summary>
    [Fact]
    public void The_death_event_is_raised_once_per_death_and_again_after_a_revival()
    {
        using var rig = new HealthBarRig();
        rig.Bar.Reset(rig.Map);
        rig.Bar.SetPlayerHealth(12f);

        rig.Bar.Decrease(50f);
        Assert.Equal((0f, 1), (rig.Bar.currentHealth, rig.Deaths));

        rig.Bar.Decrease(3f);           // more misses on an empty bar
        rig.Bar.Decrease(1f, 0);
        // Adding nothing to an empty bar must neither revive it nor raise the event.
        rig.Bar.Increase(0);
        Assert.Equal(1, rig.Deaths);

        rig.Bar.SetPlayerHealth(rig.Bar.MAX_HEALTH / 2f); // revival at half
        rig.Bar.Decrease(100f);
        Assert.Equal(2, rig.Deaths);
    }

    [Fact]
    public void Increase_counts_in_health_units_and_never_passes_the_maximum()
    {
        using var rig = new HealthBarRig();
        rig.Bar.Reset(rig.Map);
        GameConstants.healthIncreaseUnit = 3;

        // Each unit is worth 3 here, so two units lift the starting 15 to 21. A hundred units
        // would add 300 and are cut at 30.
        rig.Bar.Increase(2);
        Assert.Equal(21f, rig.Bar.currentHealth);
        rig.Bar.Increase(100);
        Assert.Equal(30f, rig.Bar.currentHealth);
        rig.Bar.Decrease(-5f); // heal past the top
        Assert.Equal(30f, rig.Bar.currentHealth);
        rig.Bar.SetPlayerHealth(-4f);
        Assert.Equal((0f, 0), (rig.Bar.currentHealth, rig.Deaths)); // setting is not a hit
        rig.Bar.RefillFull();
        Assert.Equal(30f, rig.Bar.currentHealth);
    }

    /// <summary>
    /// Runs during play on every note, so a round of hits, misses and one frame must not allocate
    /// once warmed up. Losses of 1.5 make the text pass through fractions as well as whole numbers.
    /// </summary>
    [Fact]
    public void Hits_and_misses_redraw_the_bar_and_its_text_without_allocating()
    {
        using var rig = new HealthBarRig();
        rig.Bar.Reset(rig.Map);
        void HitsAndMisses()
        {
            for (int i = 0; i < 10; i++) rig.Bar.Increase(1);
            for (int i = 0; i < 10; i++) rig.Bar.Decrease(1.5f);
            rig.Loop.StepFrames(1);
        }

        Assert.Equal(0, Allocation.AfterWarmUp(HitsAndMisses, runs: 20));
        // Shows that the text was really kept up to date and that the saving does not come from
        // skipping it.
        Assert.Equal(rig.Bar.currentHealth.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Bar.txtHealth!.Value);
    }

    /// <summary>
    /// Of a maximum of 30, a quarter is 7.5 and three quarters are 22.5. Both borders belong to the
    /// losing side's icon, and the values 0.1 inside them show the normal pair.
    /// </summary>
    [Theory]
    [InlineData(0f, "Me-die", "Op-icon")]
    [InlineData(7.5f, "Me-die", "Op-icon")] // exactly a quarter
    [InlineData(7.6f, "Me-icon", "Op-icon")]
    [InlineData(22.4f, "Me-icon", "Op-icon")]
    [InlineData(22.5f, "Me-icon", "Op-die")] // exactly three quarters
    [InlineData(30f, "Me-icon", "Op-die")]
    public void Icons_follow_the_players_share(float health, string me, string op)
    {
        using var rig = new HealthBarRig();
        rig.Bar.Reset(rig.Map);
        rig.Bar.SetPlayerHealth(health);
        Assert.Equal((me, op), rig.Icons);
    }

    [Fact]
    public void A_missing_sprite_leaves_the_icon_as_it_was_and_icons_keep_the_sprites_aspect()
    {
        using var rig = new HealthBarRig();
        rig.Bar.Reset(rig.Map);
        rig.Me.iconDie = null;

        // At 1 of 30 the player's losing icon is due, but its sprite is null, so the normal one
        // must stay instead of the image going blank.
        rig.Bar.SetPlayerHealth(1f);

        Assert.Equal(("Me-icon", "Op-icon"), rig.Icons);
        // a 200 x 100 sprite in a rectangle 50 wide
        Assert.Equal(25f, rig.Bar.myIcon!.RectTransform.Size.Y, 3);
    }

    [Fact]
    public void Fill_and_slider_glide_to_the_new_shares_in_half_a_second()
    {
        using var rig = new HealthBarRig();
        rig.Bar.Reset(rig.Map);
        // Gives the glide started by Reset time to end, so both parts rest at one half before the
        // next change.
        rig.Loop.StepFrames(60);
        Assert.Equal((0.5f, 0.5f), (rig.Bar.fillImage!.FillAmount, rig.Bar.iconSlider!.Value));

        // 24 of 30 is a share of 0.8. The slider goes to that share, while the fill shows the
        // rest, 0.2, so the two move in opposite directions.
        rig.Bar.SetPlayerHealth(24f);
        rig.Loop.StepFrames(3);
        Assert.InRange(rig.Bar.iconSlider.Value, 0.5001f, 0.7999f); // on its way
        rig.Loop.StepFrames(40);

        Assert.Equal(0.2f, rig.Bar.fillImage.FillAmount, 4);
        Assert.Equal(0.8f, rig.Bar.iconSlider.Value, 4);
    }

    /// <summary>
    /// A colour counts when its character's flag is on. The opponent has the same blue without the
    /// flag, so its half stays white.
    /// </summary>
    [Fact]
    public void Characters_with_their_own_colour_tint_their_half()
    {
        using var rig = new HealthBarRig();
        var blue = new Color(0.2f, 0.4f, 1f, 1f);
        rig.Me.isCustomHealthBarColor = true;
        rig.Me.healthBarColor = blue;
        rig.Op.healthBarColor = blue; // not switched on

        rig.Bar.Reset(rig.Map);

        Assert.Equal(blue, rig.Bar.myHealthImage!.Color);
        Assert.Equal(Color.White, rig.Bar.opHealthImage!.Color);
    }
}

public class HealthBarTemplateTests
{
    [Fact]
    public void The_hud_template_builds_a_bar_with_every_part()
    {
        using var rig = new HealthBarRig();
        // Templates have to be registered before one can be loaded by its path.
        Lumibeat.GameTemplates.RegisterAll();
        var template = Lumibeat.Engine.Resources.Load<Lumibeat.Engine.Templates.Template>("hud/healthbar");
        Assert.NotNull(template);
        var bar = template!.Instantiate(null).GetComponent<Lumibeat.Stage.Health.HealthBar>()!;

        Assert.True(bar.fillImage.IsAlive() && bar.iconSlider.IsAlive() && bar.myIcon.IsAlive() && bar.opIcon.IsAlive()
            && bar.txtHealth.IsAlive() && bar.myHealthImage.IsAlive() && bar.opHealthImage.IsAlive());
        // The template brings a sprite of its own; Reset then replaces it with the icon of the
        // map's character.
        Assert.NotNull(bar.myIcon!.Sprite);
        bar.Reset(rig.Map);
        Assert.Equal(("Me-icon", "Op-icon"), (bar.myIcon.Sprite!.Name, bar.opIcon!.Sprite!.Name));
    }
}
