/*
 * Checks how the progression bar turns the unlocked-week counter into item states and a slider
 * position. Most tests set the counter before rig.Bar() builds the bar, then read the items
 * through States, which reduces icons and scale to one letter per week. The counter is static and
 * belongs to LevelController; the bar reads it when shown and does not write it during its
 * animation.
 */
using Lumibeat.Progression;
using Lumibeat.Services.Banners;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Progression;

public sealed class WeekProgressionTests
{
    const string FiveWeeks = "a@0,b@1,c@2,d@3,e@4";

    /// <summary>Per item in week order: C cleared, U the newest unlocked (enlarged), L locked.</summary>
    static string States(WeekProgressionUI bar) => string.Concat(bar.weekItems.Select(item =>
        item.clearIcon!.Color.A == 1f ? "C"
        : item.lockIcon!.Color.A == 0f && item.container!.Transform.LocalScale.X == WeekProgressionItem.CurrentScale ? "U"
        : item.lockIcon.Color.A == 1f ? "L" : "?"));

    /// <summary>
    /// The position is the counter over the highest week plus the banner weeks: 2 / 4 = 0.5, and
    /// with four banners 2 / (4 + 4) = 0.25. A counter of 9 stops at 1. In the row without week 1,
    /// the counter still gives 1 / 2, but no item can show U.
    /// </summary>
    [Theory]
    [InlineData(FiveWeeks, -1, 0, 0, "0,1,2,3,4", "ULLLL", 0f)]  // a fresh install
    [InlineData(FiveWeeks, -1, 0, 2, "0,1,2,3,4", "CCULL", 0.5f)]
    [InlineData(FiveWeeks, -1, 4, 2, "0,1,2,3,4", "CCULL", 0.25f)] // banner weeks lengthen the bar
    [InlineData("a@0,b@1,c@2", 1, 0, 1, "0,2", "CL", 0.5f)]     // a week without songs has no item, but its place
    [InlineData(FiveWeeks, -1, 0, 9, "0,1,2,3,4", "CCCCC", 1f)]  // past the end
    public void TheBarMarksClearedUnlockedAndLockedWeeksAndFillsUpToTheNewest(
        string songs, int removedWeek, int banners, int unlocked, string weeks, string states, float position)
    {
        using var rig = new WeekRig(songs.Split(','));
        try
        {
            for (int i = 0; i < banners; i++) BannerAds.listWeekBanner.Add(new BannerData { week = "promo " + i });
            // Songs are removed after the catalogue has numbered its weeks, which leaves a real
            // gap in the numbers. The -1 of the other rows matches no song.
            rig.Level.listSong.RemoveAll(s => s.week == removedWeek);
            LevelController.SetCurrentWeekUnlock(unlocked);
            var bar = rig.Bar();

            Assert.Equal(weeks, string.Join(",", bar.weekItems.Select(i => i.week)));
            Assert.Equal(states, States(bar));
            Assert.Equal(position, bar.progressSlider!.Value, 3);
            Assert.Equal("SINGER-0", bar.weekItems[0].weekName!.Value.ToUpperInvariant());
        }
        finally { BannerAds.listWeekBanner.Clear(); }
    }

    [Fact]
    public void TheItemsStandWhereTheSliderReachesTheirWeek()
    {
        using var rig = new WeekRig("a@0,b@1,c@2".Split(','));
        rig.Level.listSong.RemoveAll(s => s.week == 1);
        var bar = rig.Bar();
        var slider = bar.progressSlider!.RectTransform;
        foreach (var item in bar.weekItems)
        {
            float x = item.GetComponent<Lumibeat.Engine.UI.RectTransform>()!.AnchoredPosition.X;
            // The expected place is the slider's own x plus a share of its width taken from the
            // week number, so the missing week 1 must leave its space empty.
            float along = slider.AnchoredPosition.X + slider.SizeDelta.X * WeekProgressionUI.PositionOf(item.week, rig.Level.GetMaxWeek());
            Assert.Equal(along, x, 2);
        }
    }

    [Fact]
    public void TheUnlockAnimationClearsTheNewestWeekAndOpensTheNext()
    {
        using var rig = new WeekRig();
        LevelController.SetCurrentWeekUnlock(1);
        var bar = rig.Bar();
        Assert.Equal("CUL", States(bar));

        bar.PlayAnimUnlockNextWeek();
        rig.World.StepSeconds(0.45f);
        // The slider starts at 1 / 2 and ends at 2 / 2, so a value between 0.5 and 0.7 here shows
        // it has barely left.
        Assert.Equal(1f, bar.weekItems[1].clearIcon!.Color.A); // cleared first, then the slider moves
        Assert.InRange(bar.progressSlider!.Value, 0.5f, 0.7f);
        rig.World.StepSeconds(1f);

        Assert.Equal("CCU", States(bar));
        // States returns C from the clear icon alone, so the shrink back from the enlarged size
        // needs a check of its own.
        Assert.Equal(1f, bar.weekItems[1].container!.Transform.LocalScale.X);
        Assert.Equal(1f, bar.progressSlider.Value, 3);
        Assert.Equal(1, LevelController.GetCurrentWeekUnlock()); // the bar only shows; the counter is the level's
    }

    [Fact]
    public void ShowingTheBarAgainRefreshesItFromTheCounter()
    {
        using var rig = new WeekRig();
        var bar = rig.Bar();
        bar.Owner.SetActive(false);
        // The counter changes while the bar is hidden, so only the activation that follows can
        // bring the new value in.
        LevelController.SetCurrentWeekUnlock(2);
        bar.Owner.SetActive(true);
        Assert.Equal("CCU", States(bar));
        Assert.Equal(1f, bar.progressSlider!.Value, 3);
    }
}
