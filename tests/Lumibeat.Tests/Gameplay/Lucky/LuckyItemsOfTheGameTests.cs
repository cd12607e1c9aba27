/*
 * Runs the game scene from a chosen song until its music starts, and checks the lucky items the
 * scene creates for itself. One test follows a single scene in order: the boost set before the
 * build turns into a waiting badge, a tap activates the badge, and a star is then generated by
 * another controller of the same manager.
 */
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Lucky;

/// <summary>The game scene's own lucky items: its manager, both kinds and their built-in templates.</summary>
public class LuckyItemsOfTheGameTests
{
    [Fact]
    public void A_bought_lucky_star_brings_its_badge_and_the_stars_come_from_their_template()
    {
        using var log = Log.Capture();
        using var rig = new SceneRig();
        var song = rig.Choose("paper-lanterns");
        rig.WithMusic(song);
        // The flag is static, so it can be set before the controller exists; it must read false
        // again once the badge is out.
        ActiveBoosts.luckyStar = true;
        rig.Build<GameController>();
        rig.StepUntil(() => rig.Controller.musicStarted, 15f);

        var manager = LuckyItemManager.ins;
        Assert.NotNull(manager);
        var badges = manager!.GetListLuckyItemsByType(LuckyItemType.LuckyStarItemBoost)!;
        var badge = Assert.IsType<LuckyStarBoostItem>(Assert.Single(badges.AllLuckyItems));
        Assert.True(badge.IsStarted && badge.Owner.ActiveSelf);
        Assert.True(badge.iconOff!.Enabled && !badge.iconOn!.Enabled);
        Assert.False(ActiveBoosts.luckyStar, "the boost is spent once its badge is on the field");

        badge.tapTarget!.OnTapDown();
        Assert.True(badge.IsActivating);
        Assert.Equal(2f, manager.GetScoreBoost());
        Assert.True(manager.IsNotLoseHpWhenMissNote());

        var stars = manager.GetListLuckyItemsByType(LuckyItemType.LuckyStar)!;
        var star = Assert.IsType<LuckyStarItem>(stars.GenerateItem());
        Assert.NotNull(star.Owner.GetComponent<SpriteRenderer>()?.Sprite);
        Assert.True(star.velocity.Y < 0f, "the star falls");
        // The capture opened before the scene was built, so lucky-item messages from the set-up
        // count here as well.
        Assert.DoesNotContain(log.All, l => l.Level != LogLevel.Info && l.Text.Contains("lucky", StringComparison.OrdinalIgnoreCase));
    }
}
