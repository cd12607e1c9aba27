/*
 * Checks that each ad request gets exactly one answer, also when the scene changes, the network
 * reports twice, another request cuts in or the caller's callback throws. Most tests hold an ad
 * open, disturb it and then close it by hand. Ask sends the chosen kind of request, and Outcomes
 * records all its answers in one text, so "success" would become "success,success" on a repeat.
 * Extra frames after the close leave room for late answers.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Services.Ads;
using Xunit;

namespace Lumibeat.Tests.Services.Ads;

public sealed class OneCallbackTests
{
    /// <summary>
    /// The first two kinds answer with success, skip or fail; the gate answers "shown,closed" or
    /// "not shown".
    /// </summary>
    public enum Request { Rewarded, RewardedInterstitial, Gate }

    // A scene change while the ad is up (the new scene bringing its own ad manager) neither loses nor repeats the answer.
    [Theory]
    [InlineData(Request.Rewarded, true, "success")]
    [InlineData(Request.Rewarded, false, "skip")]
    [InlineData(Request.RewardedInterstitial, true, "success")]
    [InlineData(Request.RewardedInterstitial, false, "skip")]
    [InlineData(Request.Gate, false, "shown,closed")]
    public void A_scene_change_mid_request_still_gets_exactly_one_answer(Request request, bool rewarded, string heardOnce)
    {
        using var rig = new AdsRig();
        rig.Frames(); // the rewarded interstitial has loaded
        rig.Main.NextShowEnding = ScriptedShowEnding.Held;
        var heard = new Outcomes();
        Ask(rig, request, heard);

        rig.Loop.Scenes.Register("Next", _ => new SceneObject("ads of the next scene").AddComponent<AdsManager>());
        rig.Loop.Scenes.Load("Next");
        rig.Frames();
        // The manager of the next scene gives way to the one already running. That one holds the
        // callbacks of the open ad, so replacing it would lose the answer.
        Assert.Same(rig.Ads, AdsManager.ins);
        Assert.Single(SceneObject.FindObjectsOfType<AdsManager>());

        var show = rig.Main.CurrentShow!;
        show.Close(rewarded);
        show.Close(rewarded); // a network that reports twice
        rig.Frames(5);

        Assert.Equal(heardOnce, heard.ToString());
        Assert.False(rig.Ads.IsFullScreenBusy);
    }

    [Theory]
    [InlineData(Request.Rewarded)]
    [InlineData(Request.RewardedInterstitial)]
    [InlineData(Request.Gate)]
    public void A_request_while_another_ad_runs_is_refused_at_once_and_the_first_keeps_its_answer(Request second)
    {
        using var rig = new AdsRig();
        rig.Frames();
        // Keeps the first ad on the screen, so the second request meets a busy manager.
        rig.Main.NextShowEnding = ScriptedShowEnding.Held;
        var first = new Outcomes();
        rig.Ads.ShowRewardedAd(first.Success, first.Fail, first.Skip, true);
        var later = new Outcomes();

        Ask(rig, second, later);

        // No frame has been stepped since the request, so the refusal has to come from within the
        // call.
        Assert.Equal(second == Request.Gate ? "not shown" : "fail", later.ToString());
        rig.Main.CurrentShow!.Close(rewarded: true);
        rig.Frames(5);
        Assert.Equal("success", first.ToString());
        // Checked again after the first ad has paid: its reward must not reach the refused caller,
        // nor may a second refusal follow.
        Assert.Equal(second == Request.Gate ? "not shown" : "fail", later.ToString());
    }

    [Fact]
    public void A_rewarded_interstitial_refused_at_once_is_not_answered_again_by_a_later_failure()
    {
        using var rig = new AdsRig(start: false);
        rig.Main.SetFill(AdFormat.RewardedInterstitial, false);
        rig.Start();
        var first = new Outcomes();
        rig.Ads.ShowRewardedInterstitialAd(first.Success, first.Fail, first.Skip);
        rig.Frames();

        rig.Main.SetFill(AdFormat.RewardedInterstitial, true);
        // Loads without a show request, so the only callbacks that should be waiting afterwards
        // are those of the second request.
        rig.Ads.RequestRewardedInterstitial();
        rig.Frames();
        Assert.True(rig.Ads.IsRewardedInterstitialAdReady());
        rig.Main.NextShowEnding = ScriptedShowEnding.Failed;
        var second = new Outcomes();
        rig.Ads.ShowRewardedInterstitialAd(second.Success, second.Fail, second.Skip);
        rig.Frames();

        // Had the refused request kept its callbacks, the second failure would turn this into
        // "fail,fail".
        Assert.Equal("fail", first.ToString());
        Assert.Equal("fail", second.ToString());
        // A failed show drops the ad, and no new one has been loaded by now.
        Assert.Null(rig.Ads.rewardedInterstitialAd);
    }

    [Fact]
    public void A_callback_that_throws_does_not_stop_the_ad_from_cleaning_up()
    {
        using var rig = new AdsRig();
        rig.Main.NextShowEnding = ScriptedShowEnding.Rewarded;
        rig.Ads.ShowRewardedAd(() => throw new InvalidOperationException("caller bug"), null, null, true);
        // The exception is raised while these frames run and must not come out of them, or the
        // test would end here.
        rig.Frames();

        Assert.False(rig.Ads.IsFullScreenBusy);
        // The rewarded path finishes the overlay with "End", where the interstitial and the
        // rewarded interstitial use "Hide".
        Assert.Equal("End", rig.Overlay.Calls[^1]);
        Assert.True(rig.Main.IsBannerVisible);
    }

    /// <summary>
    /// Sends one request of the given kind with all its callbacks tied to the same collector. The
    /// gate is asked as a main request, because others are refused during the first 60 seconds of a
    /// run.
    /// </summary>
    static void Ask(AdsRig rig, Request request, Outcomes heard)
    {
        switch (request)
        {
            case Request.Rewarded: rig.Ads.ShowRewardedAd(heard.Success, heard.Fail, heard.Skip, true); break;
            case Request.RewardedInterstitial: rig.Ads.ShowRewardedInterstitialAd(heard.Success, heard.Fail, heard.Skip); break;
            case Request.Gate: rig.Ads.ShowAdsAndLoading(true, heard.Shown, heard.Closed); break;
        }
    }
}
