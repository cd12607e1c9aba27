using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Tests.Gameplay.Judging;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Lucky;

/// <summary>
/// The judging rig (camera, health bar at 15 of 30, fingers at the perfect line) with a lucky-item manager holding
/// a star controller and a badge controller. Both kinds are always granted unless a test says otherwise, last
/// <see cref="ActiveSeconds"/> of real time, and come from items made by hand (no templates).
/// </summary>
public sealed class LuckyRig : IDisposable
{
    public const float ActiveSeconds = 2f;

    public LuckyRig()
    {
        Play = new PlayRig();
        LuckyItemController.random = new Random(7);
        Manager = new SceneObject("Lucky").AddComponent<LuckyItemManager>();
        Stars = new SceneObject("Stars", Manager.Owner).AddComponent<LuckyStarItemController>();
        Stars.itemInfo = new LuckyItemInfo
        {
            type = LuckyItemType.LuckyStar, probabilityActive = 100, timeActivating = ActiveSeconds,
            scoreBoostRate = 1f, isNotLoseHPWhenMissNote = true, isNotLoseHpWhenTouchWrong = true,
        };
        Stars.probability_hp1 = Stars.probability_hp2 = Stars.probability_hp3 = 100;
        Badges = new SceneObject("Badges", Manager.Owner).AddComponent<LuckyItemController>();
        Badges.itemInfo = new LuckyItemInfo
        {
            type = LuckyItemType.LuckyStarItemBoost, probabilityActive = 100, timeActivating = ActiveSeconds,
            scoreBoostRate = 0.5f, isNotLoseHPWhenMissNote = true,
        };
        Manager.luckyItemsController.Add(Stars);
        Manager.luckyItemsController.Add(Badges);
    }

    public PlayRig Play { get; }
    public LuckyItemManager Manager { get; }
    public LuckyStarItemController Stars { get; }
    public LuckyItemController Badges { get; }

    /// <summary>An idle star ready for the star controller to put on the field.</summary>
    public LuckyStarItem AddStar()
    {
        var star = new SceneObject("Star", Stars.Owner).AddComponent<LuckyStarItem>();
        star.Owner.SetActive(false);
        Stars.items.Add(star);
        return star;
    }

    /// <summary>A star on the field, held still at the point.</summary>
    public LuckyStarItem StarAt(float x, float y)
    {
        var star = AddStar();
        Assert.Same(star, Stars.GenerateItem());
        star.velocity = Vector3.Zero;
        star.Transform.Position = new Vector3(x, y, 0f);
        return star;
    }

    /// <summary>Steps whole frames until at least the real seconds have gone by.</summary>
    public void StepRealSeconds(float seconds) => Play.Step((int)MathF.Ceiling(seconds * 60f) + 1);

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Play.Dispose();
    }
}
