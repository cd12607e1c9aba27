/*
 * Checks how much time must lie between an interstitial and the full-screen ad before it, and what
 * a shown interstitial does around itself. The pacing test plays an earlier ad, lets it close,
 * waits and asks again, reading the result from the callbacks. Real-time waits are simulated by
 * the rig. The remaining tests cover the number of songs played, the overlay, the banner and the
 * analytics events.
 */
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Xunit;

namespace Lumibeat.Tests.Services.Ads;

public sealed class PacingTests
{
    /// <summary>
    /// What happened before the tested request. Start means no earlier ad, so the time is counted
    /// from the start of the run.
    /// </summary>
    public enum Before { Start, Interstitial, NotMainInterstitial, RewardedPaid, RewardedSkipped }

    // Game-flow requests (main) wait "TBTAVIDEO" (5 s) after the last interstitial, others "TBTAVIDEO2" (60 s),
    // counted from the start of the run for those; nothing shows within 5 s of a rewarded ad.
    [Theory]
    [InlineData(Before.Start, 0, true, true)]
    [InlineData(Before.Start, 0, false, false)]
    [InlineData(Before.Start, 59, false, false)]
    [InlineData(Before.Start, 61, false, true)]
    [InlineData(Before.Interstitial, 4, true, false)]
    [InlineData(Before.Interstitial, 6, true, true)]
    [InlineData(Before.Interstitial, 30, false, false)]
    [InlineData(Before.Interstitial, 61, false, true)]
    [InlineData(Before.NotMainInterstitial, 4, true, false)]
    [InlineData(Before.RewardedPaid, 4, true, false)]
    [InlineData(Before.RewardedPaid, 4, false, false)]
    [InlineData(Before.RewardedPaid, 6, true, true)]
    [InlineData(Before.RewardedSkipped, 4, true, false)]
    [InlineData(Before.RewardedSkipped, 6, true, true)]
    public void Interstitials_are_paced_by_the_last_full_screen_ad(Before before, double secondsLater, bool isMain, bool shows)
    {
        using var rig = new AdsRig();
        switch (before)
        {
            case Before.Interstitial:
                rig.Ads.ShowAdsAndLoading(true);
                break;
            case Before.NotMainInterstitial:
                // A request that is not main is refused in the first 60 seconds, so without this
                // wait there would be no earlier ad to measure from.
                rig.Wait(61);
                rig.Ads.ShowAdsAndLoading(false);
                break;
            case Before.RewardedPaid:
            case Before.RewardedSkipped:
                rig.Main.NextShowEnding = before == Before.RewardedPaid ? ScriptedShowEnding.Rewarded : ScriptedShowEnding.Closed;
                rig.Ads.ShowRewardedAd(null, null, null, true);
                break;
        }
        // Lets the first ad close, so that a later refusal comes from the pacing and not from an
        // ad still running.
        rig.Frames();
        // Sets the ending anew, so the tested interstitial does not depend on the one chosen for
        // the rewarded ad.
        rig.Main.NextShowEnding = ScriptedShowEnding.Closed;
        rig.Wait(secondsLater);
        var heard = new Outcomes();

        rig.Ads.ShowAdsAndLoading(isMain, heard.Shown, heard.Closed);
        rig.Frames();

        Assert.Equal(shows ? "shown,closed" : "not shown", heard.ToString());
    }

    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    public void No_interstitial_before_enough_songs_were_played(int songsNeeded, int songsPlayed, bool shows)
    {
        using var rig = new AdsRig();
        GameConstants.songPlaysBeforeAds = songsNeeded;
        PlayerCounters.SetSongPlayCount(songsPlayed);
        // Asks as a main request, which is free at the start of the run, so only the songs decide.
        // The limit is inclusive: with 2 needed, 1 is refused and 2 is enough.
        Assert.Equal(shows, rig.Ads.CanShowInterstitial(isMain: true));
    }

    [Fact]
    public void A_shown_interstitial_covers_the_screen_takes_the_banner_down_and_reports_itself()
    {
        using var rig = new AdsRig();
        rig.Wait(61);
        // Drops the calls made so far, so the exact comparisons below see only this show.
        rig.Overlay.Calls.Clear();
        rig.Ads.ShowAdsAndLoading(false);
        // Compared before a frame is stepped: the overlay must be up and the banner down by the
        // time the request returns.
        Assert.Equal(new[] { "Start" }, rig.Overlay.Calls);
        Assert.False(rig.Main.IsBannerVisible);
        rig.Frames();

        Assert.Equal(new[] { "Start", "Hide" }, rig.Overlay.Calls);
        Assert.True(rig.Main.IsBannerVisible); // back after the close
        Assert.Contains("Ads:ShowAds:NotMain", rig.Analytics.DesignIds());
        // Exactly one ad event is allowed, so reporting a show twice fails here.
        var shown = Assert.Single(rig.Analytics.Events, e => e.Kind == AnalyticsEventKind.Ad);
        Assert.Equal((AdEventAction.Show, AdEventType.Interstitial, "main"), (shown.AdAction, shown.AdType, shown.Network));
    }
}
