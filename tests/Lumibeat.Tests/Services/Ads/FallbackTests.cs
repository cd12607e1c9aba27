/*
 * Checks which ad is shown when a network or format has nothing, and which answer the caller gets.
 * Each test sets what the two scripted networks can fill, starts the manager so that it loads from
 * them, asks for an ad and steps frames until the answer is in. Outcomes collects the callbacks as
 * a comma-separated text, so a missing, wrong or repeated answer fails the same comparison.
 * Further tests check that a used or failed ad is loaded again.
 */
using Lumibeat.Engine.Services;
using Xunit;

namespace Lumibeat.Tests.Services.Ads;

public sealed class FallbackTests
{
    // Which ad stands in when the one before it has nothing, and what the caller hears. Formats a network fills
    // are listed: R rewarded, I interstitial.
    [Theory]
    [InlineData("RI", "RI", ScriptedShowEnding.Rewarded, "main Rewarded", "success")]
    [InlineData("RI", "RI", ScriptedShowEnding.Closed, "main Rewarded", "skip")] // closed without the reward
    [InlineData("RI", "RI", ScriptedShowEnding.Failed, "main Rewarded", "skip")] // could not show: skipped, not failed
    [InlineData("I", "RI", ScriptedShowEnding.Rewarded, "fallback Rewarded", "success")]
    [InlineData("I", "RI", ScriptedShowEnding.Closed, "fallback Rewarded", "skip")]
    [InlineData("I", "RI", ScriptedShowEnding.Failed, "fallback Rewarded", "fail")]
    [InlineData("I", "I", ScriptedShowEnding.Closed, "main Interstitial", "success")] // a stand-in pays when closed
    [InlineData("I", "I", ScriptedShowEnding.Failed, "main Interstitial", "fail")] // and only when it was shown
    [InlineData("", "I", ScriptedShowEnding.Closed, "fallback Interstitial", "success")]
    [InlineData("", "I", ScriptedShowEnding.Failed, "fallback Interstitial", "fail")]
    [InlineData("", "", ScriptedShowEnding.Closed, "", "fail")]
    public void A_rewarded_request_falls_back_through_networks_and_formats(string mainFills, string fallbackFills,
        ScriptedShowEnding ending, string shownAd, string heardOnce)
    {
        // Not started yet, because the manager loads its ads at the start and the fills have to be
        // set before that.
        using var rig = new AdsRig(start: false);
        Fill(rig.Main, mainFills);
        Fill(rig.Fallback, fallbackFills);
        rig.Start();
        // Both networks get the same ending, since the row decides which of them will serve the
        // request.
        rig.Main.NextShowEnding = rig.Fallback.NextShowEnding = ending;
        var heard = new Outcomes();

        // The rows give the order: main rewarded, fallback rewarded, main interstitial, fallback
        // interstitial. With "I" and "RI" the fallback's rewarded ad therefore goes before the
        // main network's interstitial.
        rig.Ads.ShowRewardedAd(heard.Success, heard.Fail, heard.Skip, true);
        rig.Frames(5);

        Assert.Equal(heardOnce, heard.ToString());
        // A failed show is recorded as well, so the Failed rows also prove that no second ad is
        // tried after it.
        Assert.Equal(shownAd, ShownAd(rig));
        Assert.False(rig.Ads.HasPendingReward);
        if (shownAd.Length == 0) Assert.Contains("Ads:FailedShow:RewardedVideo", rig.Analytics.DesignIds());
    }

    [Theory]
    [InlineData("I", "I", false, "main Interstitial")]
    [InlineData("", "I", false, "fallback Interstitial")]
    [InlineData("I", "I", true, "fallback Interstitial")] // the main network passed over by scene data
    [InlineData("", "", false, "")]
    public void The_gate_falls_back_to_the_other_network(string mainFills, string fallbackFills, bool skipPrimary, string shownAd)
    {
        using var rig = new AdsRig(start: false);
        Fill(rig.Main, mainFills);
        Fill(rig.Fallback, fallbackFills);
        rig.Start();
        // Set after the start, so the main interstitial is loaded and still passed over: the
        // choice is made when the ad is asked for.
        rig.Ads.skipPrimaryFullScreen = skipPrimary;
        var heard = new Outcomes();

        rig.Ads.ShowAdsAndLoading(true, heard.Shown, heard.Closed);
        rig.Frames();

        Assert.Equal(shownAd.Length > 0 ? "shown,closed" : "not shown", heard.ToString());
        Assert.Equal(shownAd, ShownAd(rig));
        if (shownAd.Length == 0) Assert.Contains("Ads:FailedShow:Interstitial", rig.Analytics.DesignIds());
    }

    [Fact]
    public void Each_shown_ad_is_replaced_by_a_new_load()
    {
        using var rig = new AdsRig();
        rig.Main.NextShowEnding = rig.Fallback.NextShowEnding = ScriptedShowEnding.Rewarded;
        rig.Ads.ShowRewardedAd(null, null, null, true);
        rig.Frames();
        // No interstitial shows within 5 seconds of a rewarded ad; 6 seconds clear that gap.
        rig.Wait(6);
        rig.Ads.ShowAdsAndLoading(true);
        rig.Frames();

        // Two loads are the one from the start and the replacement. The space at the end of the
        // text keeps "Load RewardedInterstitial" out of this count.
        Assert.Equal(2, rig.Main.Calls.FindAll(c => c.StartsWith("Load Rewarded ")).Count);
        Assert.Equal(2, rig.Main.Calls.FindAll(c => c.StartsWith("Load Interstitial ")).Count);
        Assert.True(rig.Ads.rewardedAd is { IsLoaded: true });
        Assert.True(rig.Ads.interstitialAd is { IsLoaded: true });
    }

    [Fact]
    public void A_failed_load_drops_the_ad_and_a_later_request_loads_again()
    {
        using var rig = new AdsRig(fillMain: false, fillFallback: false);
        Assert.Null(rig.Ads.interstitialAd);
        Assert.Contains("Ads:OnAdFailedToLoad:Interstitial", rig.Analytics.DesignIds());
        Assert.Contains("Ads:OnAdFailedToLoad:rewardBasedVideo", rig.Analytics.DesignIds());

        // Only the main network is filled again, so the ad found at the end has come from there.
        rig.Main.SetFillAll(true);
        rig.Ads.ShowAdsAndLoading(true); // nothing to show yet, but it asks for the next one
        rig.Frames();
        Assert.True(rig.Ads.interstitialAd is { IsLoaded: true });
    }

    [Fact]
    public void Rewarded_interstitial_pays_skips_or_fails_and_loads_on_demand()
    {
        using var rig = new AdsRig(start: false);
        rig.Main.SetFill(AdFormat.RewardedInterstitial, false);
        rig.Start();
        var heard = new Outcomes();

        // Asking whether an ad is ready also requests one when none is there. That load cannot
        // succeed while the format is unfilled.
        Assert.False(rig.Ads.IsRewardedInterstitialAdReady());
        rig.Ads.ShowRewardedInterstitialAd(heard.Success, heard.Fail, heard.Skip);
        Assert.Equal("fail", heard.ToString()); // at once
        Assert.Contains("Ads:FailedShow:rewardedInterstitialAd", rig.Analytics.DesignIds());
        rig.Frames();

        rig.Main.SetFill(AdFormat.RewardedInterstitial, true);
        Assert.False(rig.Ads.IsRewardedInterstitialAdReady()); // starts a load
        rig.Frames();
        Assert.True(rig.Ads.IsRewardedInterstitialAdReady());

        rig.Main.NextShowEnding = ScriptedShowEnding.Rewarded;
        rig.Ads.ShowRewardedInterstitialAd(heard.Success, heard.Fail, heard.Skip);
        rig.Frames();
        // No explicit load is needed before the second show: hearing "skip" and not "fail" proves
        // that an ad had been loaded again after the first.
        rig.Main.NextShowEnding = ScriptedShowEnding.Closed;
        rig.Ads.ShowRewardedInterstitialAd(heard.Success, heard.Fail, heard.Skip);
        rig.Frames();

        // One collector hears all three requests, so this checks their order and that none was
        // answered twice.
        Assert.Equal("fail,success,skip", heard.ToString());
        Assert.Equal("Hide", rig.Overlay.Calls[^1]); // the overlay goes with the ad, paid or not
    }

    /// <summary>
    /// Sets what a network can deliver from letters: "I" fills interstitials and leaves rewarded
    /// ads empty. The reset comes first because it would undo the single settings. Banners stay
    /// filled, and rewarded interstitials are left out in each row.
    /// </summary>
    static void Fill(ScriptedAdNetwork network, string formats)
    {
        network.SetFillAll(false);
        network.SetFill(AdFormat.Banner, true);
        network.SetFill(AdFormat.Rewarded, formats.Contains('R'));
        network.SetFill(AdFormat.Interstitial, formats.Contains('I'));
    }

    /// <summary>
    /// Turns the recorded calls into text such as "main Rewarded" by cutting the five characters of
    /// "Show " and putting the network name in front. Two shows would be joined by a semicolon, so
    /// comparing with a single name also proves that there was just one; no show gives an empty
    /// text.
    /// </summary>
    static string ShownAd(AdsRig rig)
    {
        var shown = new List<string>();
        foreach (var network in new[] { rig.Main, rig.Fallback })
            foreach (var call in network.Calls)
                if (call.StartsWith("Show ") && call != "ShowBanner") shown.Add(network.Name + " " + call[5..]);
        return string.Join(";", shown);
    }
}
