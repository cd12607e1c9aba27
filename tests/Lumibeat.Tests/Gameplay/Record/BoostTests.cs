/*
 * Checks the static ActiveBoosts state that purchased boosts switch on: the speed and health
 * multipliers, the separate flags, the single use of the lucky star and the labels shown for the
 * multipliers. Since the state is static, the constructor and Dispose reset it around the tests,
 * and each test then activates just what it needs.
 */
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Xunit;
using static Lumibeat.Gameplay.Notes.BoostItem;

namespace Lumibeat.Tests.Gameplay.Record;

public sealed class BoostTests : IDisposable
{
    public BoostTests()
    {
        // xUnit builds a new instance for each test case, theory rows included, so a row starts
        // without boosts from the row before.
        FreshRun.Reset();
    }

    public void Dispose()
    {
        FreshRun.Reset();
    }

    /// <summary>
    /// With neither boost the factor is 1; with both it is the product, 0.8 * 2 = 1.6, and not
    /// whichever was activated last.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 0.8f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, true, 1.6f)]
    public void Speed_multiplier_combines_slow_and_fast(bool down, bool up, float expected)
    {
        if (down) ActiveBoosts.Activate(BoostType.SpeedDown);
        if (up) ActiveBoosts.Activate(BoostType.SpeedUp);
        Assert.Equal(expected, ActiveBoosts.GetSpeedMultiplier(), 5);
    }

    [Fact]
    public void Health_multiplier_follows_the_constant_while_on()
    {
        Assert.Equal(1f, ActiveBoosts.GetHpMultiplier());
        ActiveBoosts.Activate(BoostType.Health);
        Assert.Equal(2f, ActiveBoosts.GetHpMultiplier());
        // Changed after activation on purpose: the multiplier must be read from the constant at
        // call time, so the answer moves from 2 to 3 without activating again.
        GameConstants.healthBoostMultiplier = 3f;
        Assert.Equal(3f, ActiveBoosts.GetHpMultiplier());
    }

    [Fact]
    public void Each_type_switches_its_own_flag_and_clearing_ends_them_all()
    {
        foreach (var type in Enum.GetValues<BoostType>())
        {
            // Clearing first keeps the previous type's flag from showing up in this pass.
            ActiveBoosts.ClearAll();
            ActiveBoosts.Activate(type);
            ActiveBoosts.Activate(type); // bought twice: still just on
            foreach (var other in Enum.GetValues<BoostType>())
                Assert.Equal(other == type, ActiveBoosts.IsActive(other));
        }
        foreach (var type in Enum.GetValues<BoostType>()) ActiveBoosts.Activate(type);
        ActiveBoosts.ClearAll();
        Assert.False(ActiveBoosts.health || ActiveBoosts.speedDown || ActiveBoosts.speedUp || ActiveBoosts.ghostTap || ActiveBoosts.luckyStar);
        Assert.Equal(1f, ActiveBoosts.GetSpeedMultiplier());
    }

    [Fact]
    public void The_lucky_star_is_spent_once_and_only_when_bought()
    {
        Assert.False(ActiveBoosts.SpendLuckyStar());
        ActiveBoosts.Activate(BoostType.LuckyStar);
        ActiveBoosts.Activate(BoostType.Health);
        Assert.True(ActiveBoosts.SpendLuckyStar());
        Assert.False(ActiveBoosts.SpendLuckyStar());
        Assert.True(ActiveBoosts.health); // the other boosts stay for the play
    }

    [Theory]
    [InlineData(BoostType.Health, "x2")]
    [InlineData(BoostType.SpeedDown, "x0.8")]
    [InlineData(BoostType.SpeedUp, "x2")]
    [InlineData(BoostType.GhostTap, null)]
    [InlineData(BoostType.LuckyStar, null)]
    public void Labels_show_the_multiplier_as_a_plain_number(BoostType type, string? expected)
    {
        // Ghost tap and lucky star have no multiplier, so their label is null rather than a text
        // such as "x1".
        Assert.Equal(expected, MultiplierLabel(type));
    }
}
