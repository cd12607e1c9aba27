using Lumibeat.Engine;
using Lumibeat.Foundation.Stores;
using Lumibeat.Services.Web;

namespace Lumibeat.Services.Banners;

public interface IAdsBannerStore : IPrefsStore
{
    void MarkClicked(string bannerId);
    bool IsClicked(string bannerId);
    CloudAdsBannerCollection GetCachedBanners();
    void SaveBanners(CloudAdsBannerCollection collection);
}

/// <summary>The cached banner set of the banner function and the banners tapped on this device.</summary>
public sealed class AdsBannerStore : PrefsStore, IAdsBannerStore
{
    public const string CacheKey = "AdsBannersCacheKey";
    public const string ClickedKeyPrefix = "BannerClickedKey_";

    public void MarkClicked(string bannerId) => SetValue(ClickedKeyPrefix + bannerId, 1);

    public bool IsClicked(string bannerId) => GetValue(ClickedKeyPrefix + bannerId, 0) == 1;

    /// <summary>The last downloaded set, or an always-expired empty one when none (or an unreadable one) is cached.</summary>
    public CloudAdsBannerCollection GetCachedBanners()
    {
        string json = GetValue(CacheKey, "");
        if (json.Length == 0) return new ExpiredBannerCollection();
        return WebJson.Read<CloudAdsBannerCollection>(json, "Cached banners") ?? new ExpiredBannerCollection();
    }

    public void SaveBanners(CloudAdsBannerCollection collection)
    {
        if (collection == null)
        {
            Log.Warning("No banner set to cache");
            return;
        }
        SetValue(CacheKey, WebJson.Write(collection));
    }
}
