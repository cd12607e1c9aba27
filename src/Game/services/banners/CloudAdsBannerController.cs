using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Stores;
using Lumibeat.Services.Web;

namespace Lumibeat.Services.Banners;

/// <summary>
/// Shows the makers' promotion banners on a screen: once the remote configuration has loaded, takes the banner
/// set from the one-day cache or the banner function, shows one banner of each kind on its view and reports
/// the shown ones as viewed. Lifecycle: Update polls until the set is requested, then does nothing.
/// </summary>
public sealed class CloudAdsBannerController : Component
{
    public CloudAdsBannerItemController? fullScreenAdsBanner;
    public CloudAdsBannerItemController? homeAdsBanner;
    public CloudAdsBannerItemController? supportAdsBanner;
    public bool bannersRequested;

    /// <summary>The banner function; the application client's unless a test sets one.</summary>
    public IAdsBannerClient? client;

    IAdsBannerClient Client => client ??= ApplicationClient.Require().AdsBannerClient;

    static IAdsBannerStore Store => StoreRegistry.Instance.GetAdsBannerStore();

    /// <summary>On while the cloud generation serves the banners and web calls are allowed.</summary>
    public static bool IsSwitchedOn =>
        GameConstants.useBannerAdsSource < 1 && GameConstants.showPromoBanners > 0 && GameConstants.enableWebServices > 0;

    protected override void Update()
    {
        if (bannersRequested || RemoteConfig.ins is not { isLoad: true }) return;
        bannersRequested = true;
        if (!IsSwitchedOn) return;
        var cached = Store.GetCachedBanners();
        if (!cached.Expired)
        {
            Log.Info("Banners from the cache");
            OnGotBannersSuccessfully(cached);
            return;
        }
        Client.GetBanners(OnBannersDownloaded, () => Log.Info("Could not get banner"));
    }

    void OnBannersDownloaded(CloudAdsBannerCollection collection)
    {
        if (OnGotBannersSuccessfully(collection)) Store.SaveBanners(collection);
    }

    /// <summary>Shows the picks and reports them; false (logged) when the set holds a banner of no known kind.</summary>
    public bool OnGotBannersSuccessfully(CloudAdsBannerCollection collection)
    {
        Log.Info(WebJson.Write(collection));
        CloudAdsBanner fullScreen, home, support;
        try
        {
            fullScreen = collection.GetBanner<HomeFullScreenAdsBanner>();
            home = collection.GetBanner<HomeAdsBanner>();
            support = collection.GetBanner<SupportAdsBanner>();
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message);
            return false;
        }
        var shown = new List<string>(3);
        ShowOn(fullScreenAdsBanner, fullScreen, shown);
        ShowOn(homeAdsBanner, home, shown);
        ShowOn(supportAdsBanner, support, shown);
        string ids = string.Join(",", shown);
        if (ids.Length > 0) Client.ReportBannersViewed(new OnAdsBannerViewedRequest { rawBannerIds = ids });
        return true;
    }

    void ShowOn(CloudAdsBannerItemController? view, CloudAdsBanner banner, List<string> shown)
    {
        if (banner is EmptyBanner) return;
        shown.Add(banner.Id);
        if (view == null) return;
        view.client ??= Client;
        view.Show(banner);
    }
}
