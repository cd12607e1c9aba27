using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Services.Ads;

/// <summary>
/// The main network's app-open ad: shown at the first launch (the home screen asks) and when the game comes
/// back to the foreground. It keeps one loaded ad, never shows one older than <see cref="maxAdAgeHours"/>,
/// keeps a gap after any other full-screen ad and shows at most "NTSAOD" per run.
/// Lifecycle: made on first use; when it made its own object it listens to <see cref="AppFocus"/> until it
/// is destroyed. Main thread only.
/// </summary>
public sealed class AppOpenAdsManager : Singleton<AppOpenAdsManager>
{
    /// <summary>The loaded ad, or null.</summary>
    public AdSlot? appOpenAd;
    public bool isShowingAd;
    /// <summary>When the present ad finished loading, universal time.</summary>
    public DateTime loadTime;
    public int maxAdAgeHours = 4;
    /// <summary>Real seconds since start when the last app-open ad closed; other screens may stamp it too.</summary>
    public double lastTimeShowAppOpenAd = AdsManager.LongAgoSeconds;
    /// <summary>App-open ads asked to show in this run.</summary>
    public int showCount;

    readonly List<Action> loadCallbacks = new();
    AdSlot? loading;
    bool listening;

    static IAdNetwork Network => PlatformServices.Ads;
    static double Now => Time.RealtimeSinceStartup;

    /// <summary>
    /// Requests one ad. On success it becomes <see cref="appOpenAd"/> and <paramref name="loadCb"/> runs; on
    /// failure the reason is logged and the callback is not called. A request made while one loads waits for it.
    /// </summary>
    public void AppOpen_LoadAds(Action? loadCb = null)
    {
        if (loadCb != null) loadCallbacks.Add(loadCb);
        if (loading != null) return;
        string unit = AdsManager.ins.IsAlive() ? AdsManager.ins!.adsData.appOpenUnitId : AdsData.Load().appOpenUnitId;
        var slot = new AdSlot(Network, AdFormat.AppOpen, unit);
        loading = slot;
        Network.Load(AdFormat.AppOpen, unit, (ok, error) =>
        {
            slot.LoadEnded();
            loading = null;
            if (!ok)
            {
                loadCallbacks.Clear();
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error));
                return;
            }
            appOpenAd = slot;
            loadTime = DateTime.UtcNow;
            Log.Info("App open ad loaded at " + loadTime.ToLocalTime().ToString("G", CultureInfo.InvariantCulture));
            var callbacks = loadCallbacks.ToArray();
            loadCallbacks.Clear();
            foreach (var cb in callbacks)
            {
                try { cb(); }
                catch (Exception e) { Log.Error($"app-open ad load callback failed: {e}"); }
            }
        });
    }

    /// <summary>An ad is loaded, younger than <see cref="maxAdAgeHours"/>, and (with the gap check) far enough from other ads.</summary>
    public bool AppOpen_IsAdAvailable(bool checkGap) =>
        appOpenAd is { IsLoaded: true }
        && (DateTime.UtcNow - loadTime).TotalHours < maxAdAgeHours
        && HasGapSinceFullScreenAds(checkGap);

    /// <summary>Shows the ad when it is available, none is on screen and this run's shows are not used up.</summary>
    public void AppOpen_ShowAdIfAvailable(bool checkGap)
    {
        // Another ad of the network on screen would refuse this one and waste the run's show.
        if (!AppOpen_IsAdAvailable(checkGap) || isShowingAd || Network.IsShowingAd || showCount >= GameConstants.maxAppOpenAdsPerLaunch) return;
        // Counted when asked for, whether or not it presents.
        showCount++;
        Network.Show(AdFormat.AppOpen, result =>
        {
            if (result.WasShown) OnAppOpenAdDismissed();
            else OnAppOpenAdFailedToPresent(result.Error);
        }, OnAppOpenAdPresented);
    }

    /// <summary>Without <paramref name="checkGap"/> it holds; with it, every full-screen ad is at least "TBNAAAOA" seconds ago.</summary>
    public bool HasGapSinceFullScreenAds(bool checkGap)
    {
        if (!checkGap) return true;
        double latest = lastTimeShowAppOpenAd;
        var ads = AdsManager.ins;
        if (ads.IsAlive())
        {
            latest = Math.Max(latest, ads!.LastTimeShowAdsFullVideo);
            latest = Math.Max(latest, ads.LastTimeShowAdsFullVideo2);
            latest = Math.Max(latest, ads.lastTimeShowAdsReward);
        }
        return Now - latest >= GameConstants.appOpenAdGapSeconds;
    }

    void OnAppOpenAdPresented()
    {
        isShowingAd = true;
        Log.Info("App open ad presented");
    }

    void OnAppOpenAdDismissed()
    {
        isShowingAd = false;
        appOpenAd = null;
        lastTimeShowAppOpenAd = Now;
        AppOpen_LoadAds();
    }

    void OnAppOpenAdFailedToPresent(string reason)
    {
        isShowingAd = false;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", reason));
        appOpenAd = null;
        AppOpen_LoadAds();
    }

    protected override void OnAutoCreated()
    {
        AppFocus.Changed += OnAppStateChanged;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening) AppFocus.Changed -= OnAppStateChanged;
        listening = false;
        base.OnDestroy();
    }

    void OnAppStateChanged(bool foreground)
    {
        Log.Info("App state changed to " + (foreground ? "Foreground" : "Background"));
        if (foreground) AppOpen_ShowAdIfAvailable(true);
    }
}
