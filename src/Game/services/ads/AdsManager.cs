using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Services.Ads;

/// <summary>
/// The one hub through which every screen shows ads. It drives the main network (banner, interstitial,
/// rewarded, rewarded interstitial; app-open ads belong to <see cref="AppOpenAdsManager"/>) and the fallback
/// network (an interstitial placement and a rewarded one), paces full-screen ads, falls back from one network
/// and one format to the next, covers each ad with the translucent overlay, keeps the banner up or down and
/// reports shows and failures to analytics.
/// <para>
/// Every request is answered exactly once: the gate's shown callback at once (and its close callback once
/// after a shown ad has gone), a rewarded request by one of success, fail or skip. Only one full-screen ad runs
/// at a time; a request made while one runs is refused at once. Rewards are granted only in success callbacks.
/// </para>
/// Lifecycle: Awake makes the first manager the instance and keeps it across scene changes (a later one
/// removes itself); Start loads <see cref="AdsData"/> and runs <see cref="Init"/>. Times are real
/// seconds since start (<see cref="Time.RealtimeSinceStartup"/>), unaffected by pauses. Main thread only: the
/// networks hand every answer to the main thread.
/// </summary>
public sealed partial class AdsManager : SingletonComponent<AdsManager>
{
    /// <summary>No interstitial within this many seconds of a rewarded ad, whatever the request.</summary>
    public const double RewardedGapSeconds = 5;

    /// <summary>Fade of the translucent overlay around every ad.</summary>
    public const float OverlayFadeSeconds = 0.5f;

    /// <summary>The fallback network runs its live ads.</summary>
    public const bool SecondaryTestMode = false;

    /// <summary>Volume of the ads' own sound.</summary>
    public const float AdsVolume = 0.5f;

    /// <summary>Stands for "long ago" in the pacing times.</summary>
    public const double LongAgoSeconds = -1000000;

    public static AdsManager? ins;

    /// <summary>The overlay around ads; tests put in one that records.</summary>
    public static IAdsOverlay overlay = new AlphaLoadingOverlay();

    public bool isShowBanner;
    /// <summary>Passes over the main network's interstitial (in the gate) and rewarded ad; set only in scene data.</summary>
    public bool skipPrimaryFullScreen;
    /// <summary>The rewarded show running now has earned its reward.</summary>
    public bool rewardEarned;
    /// <summary>Last interstitial or reward moment, paced against game-flow requests.</summary>
    public double lastFullScreenTime = LongAgoSeconds;
    /// <summary>The same moments, paced against other requests; from start, so those wait a full gap first.</summary>
    public double lastFullScreenTime2;
    /// <summary>Last rewarded-ad moment. Starts long ago: no rewarded ad has run yet to keep interstitials away.</summary>
    public double lastTimeShowAdsReward = LongAgoSeconds;
    public AdsData adsData = new();
    public bool secondaryInterstitialLoaded;
    public bool secondaryRewardedLoaded;

    readonly AdSlot?[] slots = new AdSlot?[AdFormats.Count];
    IAdNetwork primary = null!;
    IAdNetwork secondary = null!;
    RewardRequest? pendingReward;
    Action<bool>? adsFullScreenCloseCb;

    public AdSlot? bannerView => slots[(int)AdFormat.Banner];
    public AdSlot? interstitialAd => slots[(int)AdFormat.Interstitial];
    public AdSlot? rewardedAd => slots[(int)AdFormat.Rewarded];
    public AdSlot? rewardedInterstitialAd => slots[(int)AdFormat.RewardedInterstitial];

    /// <summary>The main network, as taken when the manager woke.</summary>
    public IAdNetwork Primary => primary;
    public IAdNetwork Secondary => secondary;

    public double LastTimeShowAdsFullVideo => lastFullScreenTime;
    public double LastTimeShowAdsFullVideo2 => lastFullScreenTime2;

    /// <summary>A full-screen ad of ours is asked for, on screen, or still owes its caller an answer.</summary>
    public bool IsFullScreenBusy =>
        pendingReward != null || adsFullScreenCloseCb != null || primary.IsShowingAd || secondary.IsShowingAd;

    static double Now => Time.RealtimeSinceStartup;
    static IAnalytics Analytics => PlatformServices.Analytics;

    protected override void Awake()
    {
        if (!DestroyDuplicate()) return;
        ins = this;
        primary = PlatformServices.Ads;
        secondary = PlatformServices.FallbackAds;
    }

    protected override void Start()
    {
        if (ins != this) return;
        adsData = AdsData.Load();
        Init();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Starts both networks; the main one's ads are requested once it has started.</summary>
    public void Init()
    {
        primary.Initialize(OnMobileAdsInitialized);
        primary.ApplicationVolume = AdsVolume;
        Log.Info($"Starting the {secondary.Name} ad network (game id {(adsData.secondaryGameId.Length > 0 ? "set" : "empty")}, test mode {SecondaryTestMode})");
        secondary.Initialize(OnSecondaryInitialized);
    }

    void OnMobileAdsInitialized(bool ok)
    {
        if (!ok) Log.Warning($"The {primary.Name} ad network did not start; its ads will fail to load");
        showBannerView(false);
        RequestFirstNetworkAds();
    }

    void RequestFirstNetworkAds()
    {
        RequestInterstitial();
        RequestRewardedAd();
        RequestRewardedInterstitial();
    }

    void OnSecondaryInitialized(bool ok)
    {
        if (!ok)
        {
            Log.Warning($"The {secondary.Name} ad network failed to start");
            return;
        }
        LoadSecondaryPlacements();
    }

    void LoadSecondaryPlacements()
    {
        LoadSecondary(AdFormat.Interstitial);
        LoadSecondary(AdFormat.Rewarded);
    }

    // ---- the interstitial gate ----

    /// <summary>
    /// The scene-change gate: below <see cref="GameConstants.playsBeforeSceneAds"/> launches (or without an ad
    /// manager) <paramref name="release"/> runs at once; otherwise an interstitial is offered and
    /// <paramref name="release"/> runs when none shows or once the shown one has closed. It runs exactly once.
    /// </summary>
    public static void PassInterstitialGate(Action release)
    {
        var manager = ins;
        if (PlayerCounters.GetGamePlayCount() < GameConstants.playsBeforeSceneAds || !manager.IsAlive())
        {
            release();
            return;
        }
        manager!.ShowAdsAndLoading(false, shown => { if (!shown) release(); }, release);
    }

    /// <summary>
    /// Offers an interstitial. <paramref name="cb"/> runs at once: true when one started, false when pacing
    /// refused it or none was ready. <paramref name="cbClose"/> runs once after a started one has gone (also
    /// when it failed to show), never after false.
    /// </summary>
    public void ShowAdsAndLoading(bool isMain, Action<bool>? cb = null, Action? cbClose = null)
    {
        TryShowInterstitial(isMain,
            shown =>
            {
                if (shown)
                {
                    overlay.StartLoading(OverlayFadeSeconds);
                    hideBannerView(true);
                    lastFullScreenTime = lastFullScreenTime2 = Now;
                    if (!isMain) Analytics.DesignEvent("Ads:ShowAds:NotMain", 1);
                }
                if (cb != null) SafeInvoke(() => cb(shown), "interstitial shown");
            },
            _ =>
            {
                showBannerView(false);
                if (cbClose != null) SafeInvoke(cbClose, "interstitial close");
            });
    }

    /// <summary>Pacing: the gap since the last full-screen ad of the request's kind, the rewarded gap and the songs played.</summary>
    public bool CanShowInterstitial(bool isMain)
    {
        double now = Now;
        if (isMain ? now - lastFullScreenTime < GameConstants.interstitialGapMain : now - lastFullScreenTime2 < GameConstants.interstitialGap)
            return false;
        if (now - lastTimeShowAdsReward < RewardedGapSeconds) return false;
        return PlayerCounters.GetSongPlayCount() >= GameConstants.songPlaysBeforeAds;
    }

    void TryShowInterstitial(bool isMain, Action<bool> cb, Action<bool> cbClose)
    {
        if (IsFullScreenBusy)
        {
            Log.Info("Interstitial refused: another ad is running");
            cb(false);
            return;
        }
        if (!CanShowInterstitial(isMain))
        {
            cb(false);
            return;
        }
        adsFullScreenCloseCb = cbClose;
        if (interstitialAd is { IsLoaded: true } && !skipPrimaryFullScreen)
        {
            ShowPrimaryInterstitial();
            cb(true);
        }
        else if (secondary.IsInitialized && secondaryInterstitialLoaded)
        {
            ShowSecondaryInterstitial();
            cb(true);
        }
        else
        {
            adsFullScreenCloseCb = null;
            cb(false);
            overlay.Hide(OverlayFadeSeconds);
            Analytics.DesignEvent("Ads:FailedShow:Interstitial");
        }
        if (interstitialAd == null) RequestInterstitial();
    }

    void ShowPrimaryInterstitial()
    {
        primary.Show(AdFormat.Interstitial, result =>
        {
            if (!result.WasShown) Analytics.DesignEvent("Ads:OnAdFailedToShow:Interstitial");
            OnFullScreenAdClosed(result.WasShown);
        });
        // A fresh ad replaces the one on screen.
        RequestInterstitial();
        Analytics.AdEvent(AdEventAction.Show, AdEventType.Interstitial, primary.Name, adsData.interstitialUnitId);
    }

    void ShowSecondaryInterstitial()
    {
        ShowSecondary(AdFormat.Interstitial, result => OnFullScreenAdClosed(result.WasShown));
        Analytics.AdEvent(AdEventAction.Show, AdEventType.Interstitial, secondary.Name, adsData.interstitialPlacement);
    }

    /// <summary>An interstitial of either network has gone, or failed to show.</summary>
    void OnFullScreenAdClosed(bool shown)
    {
        overlay.Hide(OverlayFadeSeconds);
        lastFullScreenTime = lastFullScreenTime2 = Now;
        var close = adsFullScreenCloseCb;
        adsFullScreenCloseCb = null;
        close?.Invoke(shown);
    }

    // ---- loading ----

    public void RequestInterstitial() => Request(AdFormat.Interstitial, adsData.interstitialUnitId, "Ads:OnAdFailedToLoad:Interstitial");

    public void RequestRewardedAd() => Request(AdFormat.Rewarded, adsData.rewardedUnitId, "Ads:OnAdFailedToLoad:rewardBasedVideo");

    public void RequestRewardedInterstitial() =>
        Request(AdFormat.RewardedInterstitial, adsData.rewardedInterstitialUnitId, "Ads:OnAdFailedToLoad:rewardedInterstitialAd");

    /// <summary>A new ad of the format replaces the slot's old one; a load already under way is left to finish.</summary>
    void Request(AdFormat format, string unitId, string failedEvent, Action? loaded = null)
    {
        if (slots[(int)format] is { IsLoading: true }) return;
        var slot = new AdSlot(primary, format, unitId);
        slots[(int)format] = slot;
        primary.Load(format, unitId, (ok, _) =>
        {
            slot.LoadEnded();
            if (slots[(int)format] != slot) return;
            if (!ok)
            {
                slots[(int)format] = null;
                Analytics.DesignEvent(failedEvent);
                return;
            }
            loaded?.Invoke();
        });
    }

    void LoadSecondary(AdFormat format)
    {
        string placement = format == AdFormat.Interstitial ? adsData.interstitialPlacement : adsData.rewardedPlacement;
        secondary.Load(format, placement, (ok, error) =>
        {
            SetSecondaryLoaded(format, ok);
            if (!ok) Log.Info($"{secondary.Name} placement {placement} failed to load: {error}");
        });
    }

    void SetSecondaryLoaded(AdFormat format, bool loaded)
    {
        if (format == AdFormat.Interstitial) secondaryInterstitialLoaded = loaded;
        else secondaryRewardedLoaded = loaded;
    }

    /// <summary>A placement is used up as its show starts, and loading the next one begins at once.</summary>
    void ShowSecondary(AdFormat format, Action<AdResult> done)
    {
        secondary.Show(format, done);
        SetSecondaryLoaded(format, false);
        LoadSecondary(format);
    }

    static void SafeInvoke(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"ad {what} callback failed: {e}"); }
    }
}
