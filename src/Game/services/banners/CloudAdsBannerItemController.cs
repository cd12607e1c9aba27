/*
 * Show stores the banner and activates the view, Start then fetches its pictures, and a tap runs
 * OnClick, which retires the banner, opens its page and logs the event. Start works only with the
 * banner it finds at that moment, so Show has to come first.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Net;
using Lumibeat.Services.Analytics;
using Lumibeat.Services.Web;

namespace Lumibeat.Services.Banners;

/// <summary>
/// The view of one promotion banner. Lifecycle: Start (after the first activation) loads the icon and the
/// background; the banner's button calls <see cref="OnClick"/>.
/// </summary>
public class CloudAdsBannerItemController : Component
{
    public ImageLoader? iconLoader;
    public ImageLoader? backgroundLoader;
    public Text? content;
    public CloudAdsBanner? banner;
    public IAdsBannerClient? client;

    public void Show(CloudAdsBanner shown)
    {
        // Stored before the activation below, because Start reads it and returns without loading a
        // picture when it is null.
        banner = shown;
        if (content != null) content.Value = shown.Content;
        Owner.SetActive(true);
    }

    protected override void Start()
    {
        if (banner == null) return;
        iconLoader?.LoadFromUrlWithoutCache(banner.IconUrl);
        if (banner.HasBackground) backgroundLoader?.LoadFromUrlWithoutCache(banner.BackgroundUrl);
    }

    public void OnClick()
    {
        if (banner == null)
        {
            Log.Warning("A banner view was tapped before it had a banner");
            return;
        }
        // Marks the Id as clicked in the store, so GetBanner passes over this banner in later
        // picks; the view itself stays active.
        banner.OnClick(client ??= ApplicationClient.Require().AdsBannerClient);
        PlatformServices.WebPages.Open(banner.GameUrl);
        AnalyticsEventHub.Instance.BannerAdsEvent.OnBannerClick(banner.AdsId);
    }
}

public sealed class HomeAdsBannerItemController : CloudAdsBannerItemController { }
public sealed class FullscreenAdsBannerItemController : CloudAdsBannerItemController { }
public sealed class SupportAdsBannerItemController : CloudAdsBannerItemController { }
