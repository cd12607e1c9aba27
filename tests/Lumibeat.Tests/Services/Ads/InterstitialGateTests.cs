/*
 * Checks that a scene change is released exactly once, either straight away or after an
 * interstitial has closed. The tests set the launch count and let the interstitial gap pass, then
 * hand AdsManager.PassInterstitialGate a callback that counts its calls. A held ad makes the
 * waiting visible, because the test itself decides when it closes.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Services.Ads;
using Xunit;

namespace Lumibeat.Tests.Services.Ads;

public sealed class InterstitialGateTests
{
    // The gate releases below the launch threshold at once; from it on, only after a shown interstitial has closed.
    [Theory]
    [InlineData(0, null, true, false)]
    [InlineData(1, null, true, false)]
    [InlineData(2, null, true, true)]
    [InlineData(7, null, true, true)]
    [InlineData(2, "3", true, false)] // the threshold comes from remote configuration
    [InlineData(3, "3", true, true)]
    [InlineData(5, null, false, false)] // nothing to show: released at once
    public void Scene_changes_wait_for_an_interstitial_from_the_launch_threshold_on(int launches, string? remoteThreshold, bool fill, bool waitsForAd)
    {
        using var rig = new AdsRig(fillMain: fill, fillFallback: fill);
        // Applied before the gap is read below, so that the wait uses the configuration the gate
        // will see.
        if (remoteThreshold != null) ApplyRemote(rig, "TPGSCSA", remoteThreshold);
        PlayerCounters.SetGamePlayCount(launches);
        // Without this wait the pacing would refuse the ad and release the gate at once, whatever
        // the launch count.
        rig.Wait(GameConstants.interstitialGap + 1); // scene changes are paced from the start of the run
        rig.Main.NextShowEnding = ScriptedShowEnding.Held;
        int released = 0;

        AdsManager.PassInterstitialGate(() => released++);

        Assert.Equal(waitsForAd ? 0 : 1, released);
        // Checked before and after the frames: the first shows that a release is immediate, the
        // second that a held ad does not let go by itself.
        rig.Frames();
        Assert.Equal(waitsForAd ? 0 : 1, released);
        Assert.Equal(waitsForAd ? 1 : 0, rig.Shows(rig.Main, AdFormat.Interstitial));
        if (waitsForAd)
        {
            rig.Main.CurrentShow!.Close(rewarded: false);
            rig.Frames();
        }
        Assert.Equal(1, released);
    }

    [Fact]
    public void Without_an_ad_manager_the_gate_releases_at_once()
    {
        // No manager exists before the start. Ten launches are above the default threshold of 2,
        // so the launch count is not what releases the gate here.
        using var rig = new AdsRig(start: false);
        PlayerCounters.SetGamePlayCount(10);
        int released = 0;
        AdsManager.PassInterstitialGate(() => released++);
        Assert.Equal(1, released);
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_still_closes_the_gate_once()
    {
        using var rig = new AdsRig();
        PlayerCounters.SetGamePlayCount(3);
        rig.Wait(61);
        rig.Main.NextShowEnding = ScriptedShowEnding.Failed;
        int released = 0;

        AdsManager.PassInterstitialGate(() => released++);
        // Extra frames give a second release the chance to turn up.
        rig.Frames(5);

        Assert.Equal(1, released);
        Assert.Contains("Ads:OnAdFailedToShow:Interstitial", rig.Analytics.DesignIds());
    }

    /// <summary>
    /// Installs a configuration service with one value, then completes the fetch once the
    /// RemoteConfig component exists. The frame at the end lets the value arrive before the caller
    /// reads it.
    /// </summary>
    static void ApplyRemote(AdsRig rig, string key, string value)
    {
        var service = new ScriptedRemoteConfig();
        service.Set(key, value);
        PlatformServices.RemoteConfig = service;
        new SceneObject("remote config").AddComponent<RemoteConfig>();
        service.CompleteFetch();
        rig.Frames(1);
    }
}
