using System.Globalization;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Lumibeat.Engine;
using Lumibeat.Foundation.Stores;

namespace Lumibeat.Services.Banners;

/// <summary>A banner as the banner function sends it (JSON keys are the field names).</summary>
public sealed class RawCloudAdsBanner
{
    public string id = "";
    public string adsId = "";
    public string text = "";
    public string url = "";
    public string bgUrl = "";
    public string imageUrl = "";
    /// <summary>Sent by the function; the game does not read it.</summary>
    public List<string> gamePackageIds = new();

    /// <summary>The typed banner of its kind; an unknown kind is bad data and throws.</summary>
    public CloudAdsBanner ToCloudAdsBanner()
    {
        CloudAdsBanner banner = adsId switch
        {
            HomeAdsBanner.Kind => new HomeAdsBanner(),
            HomeFullScreenAdsBanner.Kind => new HomeFullScreenAdsBanner(),
            SupportAdsBanner.Kind => new SupportAdsBanner(),
            _ => throw new InvalidDataException("Banner " + id + " has incorrect ads id: " + adsId),
        };
        banner.Id = id ?? "";
        banner.AdsId = adsId;
        banner.BackgroundUrl = bgUrl ?? "";
        banner.IconUrl = imageUrl ?? "";
        banner.GameUrl = url ?? "";
        banner.Content = Unescape(text ?? "");
        return banner;
    }

    /// <summary>Backslash escapes resolved ("\n", "\t", "\u00e9" ...); text with a broken escape is kept as it is.</summary>
    static string Unescape(string text)
    {
        if (text.IndexOf('\\') < 0) return text;
        try { return Regex.Unescape(text); }
        catch (ArgumentException e)
        {
            Log.Warning($"Banner text \"{text}\" keeps its escapes: {e.Message}");
            return text;
        }
    }
}

/// <summary>A promotion banner of the makers' other games, typed by where it shows.</summary>
public abstract class CloudAdsBanner
{
    public string Id { get; set; } = "";
    public string AdsId { get; set; } = "";
    public string Content { get; set; } = "";
    public string GameUrl { get; set; } = "";
    public string BackgroundUrl { get; set; } = "";
    public string IconUrl { get; set; } = "";

    public bool HasBackground => BackgroundUrl.Length > 0;

    /// <summary>Not tapped on this device yet (a tapped banner retires for good).</summary>
    public bool Available => !Store.IsClicked(Id);

    static IAdsBannerStore Store => StoreRegistry.Instance.GetAdsBannerStore();

    /// <summary>Retires the banner on this device and tells the function about the tap.</summary>
    public void OnClick(IAdsBannerClient client)
    {
        Store.MarkClicked(Id);
        client.ReportBannerClick(new OnAdsBannerClickedRequest { bannerId = Id });
    }
}

public sealed class HomeAdsBanner : CloudAdsBanner { public const string Kind = "home-banner"; }
public sealed class HomeFullScreenAdsBanner : CloudAdsBanner { public const string Kind = "home-fullscreen"; }
public sealed class SupportAdsBanner : CloudAdsBanner { public const string Kind = "support"; }
/// <summary>Stands for "no banner of that kind"; never shown.</summary>
public sealed class EmptyBanner : CloudAdsBanner { }

/// <summary>
/// The banner set of the banner function, stamped with the moment it was made ("MM/dd/yyyy HH:mm"); a stamp in the
/// JSON replaces it, so a cached set keeps its download time. The stamp is written in the invariant culture, so
/// a player who changes the system's language between runs finds the cache as old as it is.
/// </summary>
public class CloudAdsBannerCollection
{
    public const string DateFormat = "MM/dd/yyyy HH:mm";

    public List<RawCloudAdsBanner> banners = new();
    public List<string> bannerOrders = new();
    public string savedDate = DateTime.Now.ToString(DateFormat, CultureInfo.InvariantCulture);

    List<CloudAdsBanner>? all;

    /// <summary>The banners typed, in list order; an unknown kind throws <see cref="InvalidDataException"/>.</summary>
    [JsonIgnore]
    public IReadOnlyList<CloudAdsBanner> All
    {
        get
        {
            if (all != null) return all;
            var typed = new List<CloudAdsBanner>(banners?.Count ?? 0);
            foreach (var raw in banners ?? new List<RawCloudAdsBanner>())
                if (raw != null) typed.Add(raw.ToCloudAdsBanner());
            return all = typed;
        }
    }

    /// <summary>
    /// A day or more old, stamped in the future (a clock set back), or a stamp that cannot be read; a set without
    /// a stamp never expires. Stamps of earlier builds, written with the culture's own date separator, still read.
    /// </summary>
    [JsonIgnore]
    public virtual bool Expired
    {
        get
        {
            if (string.IsNullOrEmpty(savedDate)) return false;
            if (!DateTime.TryParseExact(savedDate, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var saved)
                && !DateTime.TryParseExact(savedDate, DateFormat, CultureInfo.CurrentCulture, DateTimeStyles.None, out saved)
                && !DateTime.TryParse(savedDate, CultureInfo.InvariantCulture, DateTimeStyles.None, out saved))
                return true;
            var age = DateTime.Now - saved;
            return age >= TimeSpan.FromDays(1) || age < -MaxClockSkew;
        }
    }

    /// <summary>A stamp this far ahead of the clock was not made by this machine's clock as it runs now.</summary>
    static readonly TimeSpan MaxClockSkew = TimeSpan.FromMinutes(5);

    /// <summary>
    /// The available banner of kind <typeparamref name="T"/> that comes first in <see cref="bannerOrders"/>, else
    /// the first available one in list order, else an <see cref="EmptyBanner"/>.
    /// </summary>
    public CloudAdsBanner GetBanner<T>() where T : CloudAdsBanner
    {
        var candidates = new List<CloudAdsBanner>();
        foreach (var banner in All)
            if (banner is T && banner.Available) candidates.Add(banner);
        foreach (string id in bannerOrders ?? new List<string>())
            foreach (var candidate in candidates)
                if (candidate.Id == id) return candidate;
        return candidates.Count > 0 ? candidates[0] : new EmptyBanner();
    }
}

/// <summary>Stands for an empty cache: always expired.</summary>
public sealed class ExpiredBannerCollection : CloudAdsBannerCollection
{
    public override bool Expired => true;
}

public sealed class OnAdsBannerViewedRequest
{
    public string rawBannerIds = "";
    public string gamePackageId = Web.AppIdentity.PackageId;
    public string os = Web.AppIdentity.Os;
}

public sealed class OnAdsBannerClickedRequest
{
    public string bannerId = "";
    public string gamePackageId = Web.AppIdentity.PackageId;
    public string os = Web.AppIdentity.Os;
}
