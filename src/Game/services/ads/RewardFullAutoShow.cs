using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Overlays;

namespace Lumibeat.Services.Ads;

/// <summary>
/// The replay panel that counts down three seconds and then plays a rewarded interstitial by itself, unless the
/// player skips first. <see cref="onAutoRun"/> is raised when the ad earned its reward, <see cref="onSkip"/> when
/// the panel gives up (skip button, no ad loaded, the ad failed or was closed early).
/// Lifecycle: OnEnable (each time the panel shows) starts the countdown. Main thread only.
/// </summary>
public sealed class RewardFullAutoShow : Component
{
    public const int CountDownSeconds = 3;
    public const float OverlayFadeSeconds = 0.5f;

    public TimeCountDown? txtCountDown;
    public readonly UIEvent onAutoRun = new();
    public readonly UIEvent onSkip = new();

    protected override void OnEnable()
    {
        if (txtCountDown != null) txtCountDown.StartRun(CountDownSeconds, OnCountDownEnded, null);
        else Log.Warning("The auto-shown rewarded ad has no countdown; it starts only through its ad check");
        var ads = AdsManager.ins;
        if (ads == null || !ads.IsRewardedInterstitialAdReady()) Skip();
    }

    /// <summary>The skip button: closes the panel, stops the countdown and raises <see cref="onSkip"/>.</summary>
    public void Skip()
    {
        Owner.SetActive(false);
        txtCountDown?.Stop();
        onSkip.Invoke();
    }

    public void ShowAdsReward()
    {
        var ads = AdsManager.ins;
        if (ads == null)
        {
            Log.Warning("No ad manager: the auto-shown rewarded ad gives up");
            OnAutoShowFailedOrSkipped();
            return;
        }
        ads.ShowRewardedInterstitialAd(OnAutoShowSuccess, OnAutoShowFailedOrSkipped, OnAutoShowFailedOrSkipped);
    }

    void OnCountDownEnded(bool _)
    {
        ShowAdsReward();
        Owner.SetActive(false);
    }

    void OnAutoShowSuccess()
    {
        onAutoRun.Invoke();
        AlphaLoading.Existing?.EndLoading(OverlayFadeSeconds);
    }

    void OnAutoShowFailedOrSkipped()
    {
        Skip();
        AlphaLoading.Existing?.EndLoading(OverlayFadeSeconds);
    }
}
