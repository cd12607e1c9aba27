using Lumibeat.Engine;

namespace Lumibeat.Services.Banners;

/// <summary>The banner widget of the banner weeks; loading and showing come with the banner client.</summary>
public class BannerAds : Component
{
    /// <summary>Banners shown as extra story weeks after the last one.</summary>
    public static List<BannerData> listWeekBanner = new();
}
