/*
 * Checks the panel that counts down and then plays a rewarded interstitial without a tap.
 * Activating the panel starts it: with no ad ready it skips and closes at once, otherwise the ad
 * follows the countdown unless the player skips. The listeners write "autoRun" or "skip" into one
 * list, so the comparison also catches an outcome reported twice. Where an ad is needed, LoadAd
 * has to run before Panel.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Screens.Kit;
using Lumibeat.Services.Ads;
using Xunit;

namespace Lumibeat.Tests.Services.Ads;

public sealed class RewardFullAutoShowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test replaces it with a rig whose networks have nothing to show.
    /// </summary>
    AdsRig rig = new();
    readonly List<string> heard = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Builds the panel while its object is inactive, so the countdown text and the listeners are
    /// in place before activation starts it. An outcome can therefore be heard before this method
    /// returns.
    /// </summary>
    RewardFullAutoShow Panel()
    {
        var obj = new SceneObject("auto replay");
        obj.SetActive(false);
        var panel = obj.AddComponent<RewardFullAutoShow>();
        panel.txtCountDown = new SceneObject("count").AddComponent<TimeCountDown>();
        panel.onAutoRun.AddListener(() => heard.Add("autoRun"));
        panel.onSkip.AddListener(() => heard.Add("skip"));
        obj.SetActive(true);
        return panel;
    }

    /// <summary>Rewarded interstitials load on demand: asks for one and lets it load.</summary>
    void LoadAd()
    {
        // The answer is ignored; the call is made for the load it starts.
        rig.Ads.IsRewardedInterstitialAdReady();
        rig.Frames();
        Assert.True(rig.Ads.IsRewardedInterstitialAdReady());
    }

    /// <summary>Real time passing in half-second frames.</summary>
    void Pass(double seconds)
    {
        // Steps whole half seconds, so 2.5 gives five waits and a value in between is rounded up.
        for (double t = 0; t < seconds; t += 0.5) rig.Wait(0.5);
    }

    int Shows => rig.Shows(rig.Main, AdFormat.RewardedInterstitial) + rig.Shows(rig.Fallback, AdFormat.RewardedInterstitial);

    [Fact]
    public void With_no_ad_loaded_the_panel_closes_at_once_and_a_load_starts()
    {
        // The first rig has to be put away before the next one starts; Dispose then takes care of
        // the new one.
        rig.Dispose();
        rig = new AdsRig(fillMain: false, fillFallback: false);
        int Loads() => rig.Main.Calls.Count(c => c.StartsWith("Load RewardedInterstitial", StringComparison.Ordinal));
        // Counted before the panel opens, since the start of the rig may already have asked for
        // this format.
        int before = Loads();
        var panel = Panel();

        Assert.Equal(new[] { "skip" }, heard);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.False(panel.txtCountDown!.running);
        rig.Frames(3);
        Assert.True(Loads() > before);
        Assert.Equal(0, Shows);
    }

    [Fact]
    public void Skipping_during_the_countdown_never_shows_the_ad()
    {
        LoadAd();
        var panel = Panel();
        Pass(1);
        panel.Skip();
        // Longer than the whole countdown, so an ad that was still scheduled would show up here.
        Pass(5);
        Assert.Equal(new[] { "skip" }, heard);
        Assert.Equal(0, Shows);
        Assert.False(panel.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(ScriptedShowEnding.Rewarded, "autoRun")]
    [InlineData(ScriptedShowEnding.Closed, "skip")]
    [InlineData(ScriptedShowEnding.Failed, "skip")]
    public void After_the_countdown_the_ad_plays_by_itself(ScriptedShowEnding ending, string outcome)
    {
        LoadAd();
        rig.Main.NextShowEnding = ending;
        var panel = Panel();
        Pass(2.5);
        // The countdown is still running after 2.5 seconds and is over by 4.5, which is all the
        // two waits pin down.
        Assert.Equal(0, Shows);
        Assert.True(panel.Owner.ActiveSelf);
        Pass(2);
        rig.Frames(4);
        Assert.Equal(1, Shows);
        Assert.Equal(new[] { outcome }, heard);
        Assert.False(panel.Owner.ActiveSelf);
    }
}
