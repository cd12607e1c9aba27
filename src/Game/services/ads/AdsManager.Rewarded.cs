using Lumibeat.Engine;
using Lumibeat.Engine.Services;

namespace Lumibeat.Services.Ads;

// Rewarded ads and rewarded interstitials: one request at a time, answered once through RewardRequest.
public sealed partial class AdsManager
{
    /// <summary>A rewarded request is waiting for its outcome.</summary>
    public bool HasPendingReward => pendingReward != null;

    /// <summary>
    /// Shows a rewarded ad, or failing that an interstitial of either network as a stand-in. Exactly one of
    /// <paramref name="successCb"/>, <paramref name="failCb"/> or <paramref name="skipCb"/> follows, in a later
    /// frame unless nothing can show (then fail comes at once). Success means the reward was earned, or the
    /// stand-in interstitial was shown and closed; a stand-in that fails to show is a failure.
    /// </summary>
    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading = true)
    {
        if (IsFullScreenBusy)
        {
            Log.Info("Rewarded ad refused: another ad is running");
            if (failCb != null) SafeInvoke(failCb, "rewarded fail");
            return;
        }
        var request = new RewardRequest(
            () =>
            {
                if (successCb != null) SafeInvoke(successCb, "rewarded success");
                AfterRewardOutcome(isHideLoading);
                lastTimeShowAdsReward = Now;
            },
            () =>
            {
                if (failCb != null) SafeInvoke(failCb, "rewarded fail");
                AfterRewardOutcome(isHideLoading);
            },
            () =>
            {
                if (skipCb != null) SafeInvoke(skipCb, "rewarded skip");
                AfterRewardOutcome(isHideLoading);
            });
        pendingReward = request;
        rewardEarned = false;

        if (rewardedAd is { IsLoaded: true } && !skipPrimaryFullScreen)
        {
            primary.Show(AdFormat.Rewarded, OnPrimaryRewardedEnded);
            Analytics.AdEvent(AdEventAction.Show, AdEventType.RewardedVideo, primary.Name, adsData.rewardedUnitId);
        }
        else if (secondary.IsInitialized && secondaryRewardedLoaded)
        {
            ShowSecondary(AdFormat.Rewarded, OnSecondaryRewardedEnded);
            Analytics.AdEvent(AdEventAction.Show, AdEventType.RewardedVideo, secondary.Name, adsData.rewardedPlacement);
        }
        else if (interstitialAd is { IsLoaded: true })
        {
            adsFullScreenCloseCb = StandInClosed;
            ShowPrimaryInterstitial();
        }
        else if (secondary.IsInitialized && secondaryInterstitialLoaded)
        {
            adsFullScreenCloseCb = StandInClosed;
            ShowSecondaryInterstitial();
        }
        else
        {
            Answer(r => r.Fail());
            Analytics.DesignEvent("Ads:FailedShow:RewardedVideo");
        }

        if (pendingReward == request) BeginRewardedOverlay();
        if (rewardedAd == null) RequestRewardedAd();
    }

    /// <summary>
    /// Shows a loaded rewarded interstitial: success when the reward is earned, skip when it is closed without,
    /// fail when none is loaded (at once) or it failed to present. The callbacks are the caller's own, without
    /// the banner and overlay steps of <see cref="ShowRewardedAd"/>.
    /// </summary>
    public void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb)
    {
        if (IsFullScreenBusy)
        {
            Log.Info("Rewarded interstitial refused: another ad is running");
            if (failCb != null) SafeInvoke(failCb, "rewarded interstitial fail");
            return;
        }
        rewardEarned = false;
        if (rewardedInterstitialAd is { IsLoaded: true })
        {
            pendingReward = new RewardRequest(Guarded(successCb), Guarded(failCb), Guarded(skipCb));
            overlay.StartLoading(OverlayFadeSeconds);
            primary.Show(AdFormat.RewardedInterstitial, OnRewardedInterstitialEnded, () => slots[(int)AdFormat.RewardedInterstitial] = null);
            return;
        }
        if (failCb != null) SafeInvoke(failCb, "rewarded interstitial fail");
        RequestRewardedInterstitial();
        Analytics.DesignEvent("Ads:FailedShow:rewardedInterstitialAd");
    }

    /// <summary>True when a rewarded interstitial is loaded; otherwise starts loading one and answers false.</summary>
    public bool IsRewardedInterstitialAdReady()
    {
        if (rewardedInterstitialAd is { IsLoaded: true }) return true;
        RequestRewardedInterstitial();
        return false;
    }

    void AfterRewardOutcome(bool isHideLoading)
    {
        showBannerView(false);
        if (isHideLoading) overlay.EndLoading(OverlayFadeSeconds);
    }

    void BeginRewardedOverlay()
    {
        overlay.StartLoading(OverlayFadeSeconds);
        hideBannerView(true);
        lastTimeShowAdsReward = Now;
    }

    /// <summary>The interstitial standing in for a rewarded ad pays only when it was on screen.</summary>
    void StandInClosed(bool shown)
    {
        if (shown)
        {
            Answer(r => r.Succeed());
            lastFullScreenTime = lastFullScreenTime2 = Now;
        }
        else RewardError();
    }

    void OnPrimaryRewardedEnded(AdResult result)
    {
        if (result.Rewarded) Reward();
        RequestRewardedAd();
        // A rewarded ad that could not show counts as skipped, as a closed one without reward does.
        if (!result.WasShown) Analytics.DesignEvent("Ads:OnAdFailedToShow:rewardBasedVideo");
        if (!rewardEarned) RewardSkip();
    }

    void OnSecondaryRewardedEnded(AdResult result)
    {
        if (!result.WasShown) RewardError();
        else if (result.Rewarded) Reward();
        else RewardSkip();
    }

    void OnRewardedInterstitialEnded(AdResult result)
    {
        if (!result.WasShown)
        {
            slots[(int)AdFormat.RewardedInterstitial] = null;
            RewardError();
            return;
        }
        if (result.Rewarded)
        {
            rewardEarned = true;
            Reward();
        }
        RequestRewardedInterstitial();
        if (!rewardEarned) RewardSkip();
        // The caller's callbacks do not end the overlay of this format, so its dismissal does.
        overlay.Hide(OverlayFadeSeconds);
    }

    void Reward()
    {
        rewardEarned = true;
        if (pendingReward == null) return;
        Answer(r => r.Succeed());
        lastFullScreenTime = lastFullScreenTime2 = Now;
    }

    void RewardSkip()
    {
        Answer(r => r.Skip());
        overlay.Hide(OverlayFadeSeconds);
        lastTimeShowAdsReward = Now;
    }

    void RewardError()
    {
        Answer(r => r.Fail());
        overlay.Hide(OverlayFadeSeconds);
    }

    /// <summary>Gives the pending request its outcome; the slot is free again before the caller hears.</summary>
    void Answer(Action<RewardRequest> outcome)
    {
        var request = pendingReward;
        if (request == null) return;
        pendingReward = null;
        outcome(request);
    }

    static Action? Guarded(Action? callback) =>
        callback == null ? null : () => SafeInvoke(callback, "rewarded interstitial");
}
