/*
 * Drives AppOpenAdsManager through a scripted network and checks when an app-open ad may show. A
 * rig owns the simulated run; each test loads an ad, steps frames so that load and show callbacks
 * can arrive, and then counts the shows the main network recorded. The return to the game is
 * played by reporting focus lost and regained, which is a different path from calling
 * AppOpen_ShowAdIfAvailable directly. The limit per run, the gap in seconds and the age of the
 * loaded ad are tested apart, so each setup keeps the other two out of the way.
 */
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Services.Ads;
using Xunit;

namespace Lumibeat.Tests.Services.Ads;

public sealed class AppOpenAdTests
{
    [Fact]
    public void The_first_launch_ad_uses_up_the_only_show_of_the_run()
    {
        using var rig = new AdsRig();
        var open = AppOpenAdsManager.Instance!;
        int loaded = 0;

        open.AppOpen_LoadAds(() => loaded++);
        rig.Frames();
        Assert.Equal(1, loaded);
        open.AppOpen_ShowAdIfAvailable(false); // the launch show ignores the gap
        rig.Frames();
        Assert.Equal(1, rig.Shows(rig.Main, AdFormat.AppOpen));
        Assert.Equal(1, open.showCount);
        Assert.True(open.appOpenAd is { IsLoaded: true }); // a new one loaded after the dismissal

        // Sixty seconds is well past the ten second gap and a fresh ad is loaded, so it is the
        // used-up show count that refuses this return.
        rig.Wait(60);
        ReturnToForeground(rig);
        Assert.Equal(1, rig.Shows(rig.Main, AdFormat.AppOpen));
    }

    public enum Before { RunStart, Interstitial, Rewarded, AppOpen, ResultPanel }

    // Coming back shows an app-open ad only "TBNAAAOA" (10) seconds after every other full-screen ad.
    [Theory]
    [InlineData(Before.RunStart, 5, false)]
    [InlineData(Before.RunStart, 11, true)]
    [InlineData(Before.Interstitial, 5, false)]
    [InlineData(Before.Interstitial, 11, true)]
    [InlineData(Before.Rewarded, 5, false)]
    [InlineData(Before.Rewarded, 11, true)]
    [InlineData(Before.AppOpen, 5, false)]
    [InlineData(Before.AppOpen, 11, true)]
    [InlineData(Before.ResultPanel, 5, false)]
    [InlineData(Before.ResultPanel, 11, true)]
    public void Returning_to_the_game_keeps_a_gap_after_any_full_screen_ad(Before before, double secondsLater, bool shows)
    {
        using var rig = new AdsRig();
        // Raised so that the show made in the AppOpen case does not use up the run's limit; only
        // the gap is left to decide.
        GameConstants.maxAppOpenAdsPerLaunch = 5;
        var open = AppOpenAdsManager.Instance!;
        // The start of the run counts for the gap too. Thirty seconds put it out of reach, so that
        // the ad shown next is what the gap is measured from.
        if (before != Before.RunStart) rig.Wait(30);
        switch (before)
        {
            case Before.Interstitial: rig.Ads.ShowAdsAndLoading(true); break;
            case Before.Rewarded: rig.Ads.ShowRewardedAd(null, null, null, true); break;
            case Before.AppOpen:
                open.AppOpen_LoadAds();
                rig.Frames();
                open.AppOpen_ShowAdIfAvailable(false);
                break;
            case Before.ResultPanel: open.lastTimeShowAppOpenAd = Lumibeat.Engine.Time.RealtimeSinceStartup; break;
        }
        rig.Frames();
        // Makes sure an ad is loaded in each case; otherwise a missing show could mean a missing
        // ad instead of the gap.
        open.AppOpen_LoadAds();
        rig.Frames();
        int showsBefore = rig.Shows(rig.Main, AdFormat.AppOpen);
        // Stops a little short because the frames stepped during the return add time of their own:
        // 5 becomes 4.8 and stays under ten, 11 becomes 10.8 and stays over it.
        rig.Wait(secondsLater - 0.2);

        ReturnToForeground(rig);

        Assert.Equal(shows ? 1 : 0, rig.Shows(rig.Main, AdFormat.AppOpen) - showsBefore);
    }

    [Theory]
    [InlineData(3.9, true)]
    [InlineData(4.0, false)]
    [InlineData(30, false)]
    public void An_ad_loaded_four_hours_ago_or_more_is_not_shown(double hoursOld, bool shows)
    {
        using var rig = new AdsRig();
        var open = AppOpenAdsManager.Instance!;
        open.AppOpen_LoadAds();
        rig.Frames();
        // Ages the ad by moving its UTC load time back. With 4.0 some time has passed before the
        // check, so the age is already four hours or slightly more.
        open.loadTime = DateTime.UtcNow.AddHours(-hoursOld);

        Assert.Equal(shows, open.AppOpen_IsAdAvailable(false));
        open.AppOpen_ShowAdIfAvailable(false);
        rig.Frames();
        Assert.Equal(shows ? 1 : 0, rig.Shows(rig.Main, AdFormat.AppOpen));
    }

    [Fact]
    public void A_failed_load_calls_nothing_and_a_failed_show_loads_again()
    {
        using var rig = new AdsRig();
        var open = AppOpenAdsManager.Instance!;
        rig.Main.SetFill(AdFormat.AppOpen, false);
        int loaded = 0;
        open.AppOpen_LoadAds(() => loaded++);
        rig.Frames();
        Assert.Equal(0, loaded);
        Assert.Null(open.appOpenAd);

        rig.Main.SetFill(AdFormat.AppOpen, true);
        open.AppOpen_LoadAds(() => loaded++);
        rig.Frames();
        rig.Main.NextShowEnding = ScriptedShowEnding.Failed;
        open.AppOpen_ShowAdIfAvailable(false);
        rig.Frames();

        // Still 1 although another ad loaded after the failed show: that reload does not call the
        // earlier callback again.
        Assert.Equal(1, loaded);
        Assert.False(open.isShowingAd);
        Assert.True(open.appOpenAd is { IsLoaded: true });
        Assert.Equal(1, open.showCount); // counted when asked for, shown or not
    }

    /// <summary>
    /// Plays leaving the game and coming back. The frame between the two reports keeps them from
    /// falling into the same frame, and the two after it let a show run.
    /// </summary>
    static void ReturnToForeground(AdsRig rig)
    {
        AppFocus.Report(false);
        rig.Frames(1);
        AppFocus.Report(true);
        rig.Frames(2);
    }
}
