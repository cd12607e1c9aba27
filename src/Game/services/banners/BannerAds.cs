using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Net;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Net;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Services.Ads;
using Lumibeat.Services.Analytics;
using Lumibeat.Services.Web;
using Lumibeat.Songs.Play;

namespace Lumibeat.Services.Banners;

/// <summary>
/// A promotion widget of the first banner generation: it shows the entry of the run's banner list that belongs
/// to its slot <see cref="id"/>. The first widget that may load starts the one load of the run (backend or
/// remote configuration); every widget then fills itself once from the shared list. Entries naming a story
/// week that is not in the game become the extra banner weeks of the week select.
/// Lifecycle: Update runs the load step, then the fill step until filled. Main thread only.
/// </summary>
public sealed class BannerAds : Component
{
    public const string FullscreenSlot = "home-fullscreen";
    public const string ResultSlotPrefix = "result-";
    public const string AnyGameId = "Android";
    public const string GameIdSuffix = ".Android";
    public const string RemoteBannerKey = "banner";
    public const string WorldTimeService = "world-time";
    public const string HitCounterService = "hit-counter";

    public SceneObject? gShow;
    public string id = "";
    public string url = "";
    public Image? image;
    public Image? imageBg;
    public Text? text;
    public bool isLoadFromServer = true;
    public bool isFilled;
    public string gameIdKey = "";

    /// <summary>The run's banner entries; null until a load has brought a list.</summary>
    public static List<BannerData>? listBanner;
    /// <summary>Entries that stand for extra story weeks, after the last local one.</summary>
    public static List<BannerData> listWeekBanner = new();
    public static bool bannerLoadRequested;
    public static bool fullscreenShown;

    /// <summary>Forgets the run's list and flags (a new run, or the next test).</summary>
    public static void ResetRun()
    {
        listBanner = null;
        listWeekBanner.Clear();
        bannerLoadRequested = false;
        fullscreenShown = false;
    }

    static string GameIdKey => AppIdentity.PackageId + GameIdSuffix;

    protected override void Update()
    {
        LoadBanner();
        if (!isFilled) Fill();
    }

    void LoadBanner()
    {
        if (GameConstants.useBannerAdsSource == 0 || RemoteConfig.ins is not { isLoad: true } || bannerLoadRequested
            || !isLoadFromServer || GameConstants.showPromoBanners <= 0)
            return;
        gameIdKey = GameIdKey;
        if (GameConstants.bannersFromRemoteConfig > 0 && GameConstants.enableWebServices > 0)
        {
            OnRemoteBannerConfig();
        }
        else
        {
            var helper = GSHelper.Instance;
            if (helper != null)
                helper.RQGetAdsData(gameIdKey, id, data =>
                {
                    if (data?.list != null) listBanner = data.list;
                });
        }
        bannerLoadRequested = true;
    }

    /// <summary>The list held by the remote configuration's "banner" key, taken only from the service's own values.</summary>
    static void OnRemoteBannerConfig()
    {
        var service = PlatformServices.RemoteConfig;
        if (!service.IsReady || !service.TryGetString(RemoteBannerKey, out string json))
        {
            Log.Info("No banner list in the remote configuration");
            return;
        }
        var data = WebJson.Read<BannerDataList>(string.IsNullOrEmpty(json) ? "{}" : json, "Remote banner list");
        if (data?.list != null) listBanner = data.list;
    }

    void Fill()
    {
        var banners = listBanner;
        if (banners == null) return;
        isFilled = true;
        RebuildWeekBanners(banners, LevelController.ins.IsAlive() ? LevelController.ins!.GetListWeekName() : new List<string>());
        if (!Owner.ActiveInHierarchy || banners.Count == 0) return;
        if (gameIdKey.Length == 0) gameIdKey = GameIdKey;
        var entry = FindEntry(banners, gameIdKey, id);
        if (entry == null)
        {
            gShow?.SetActive(false);
            return;
        }
        if (id == FullscreenSlot)
        {
            if (fullscreenShown) return;
            AdsManager.ins?.hideBannerView(true);
            fullscreenShown = true;
        }
        gShow?.SetActive(true);
        SetData(entry);
    }

    /// <summary>
    /// The extra weeks: entries of the android games whose week is not a local story week, the first of each
    /// distinct week, in list order.
    /// </summary>
    public static void RebuildWeekBanners(List<BannerData> banners, List<string> localWeeks)
    {
        listWeekBanner.Clear();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in banners)
        {
            if (entry == null || string.IsNullOrEmpty(entry.week)) continue;
            if ((entry.gameId ?? "").IndexOf("android", StringComparison.OrdinalIgnoreCase) < 0) continue;
            if (localWeeks.Contains(entry.week) || !seen.Add(entry.week)) continue;
            listWeekBanner.Add(entry);
        }
    }

    /// <summary>This game's entry for the slot, else the result entry of the slot's week, else any game's entry for the slot.</summary>
    public static BannerData? FindEntry(List<BannerData> banners, string gameIdKey, string slot)
    {
        foreach (var e in banners)
            if (e != null && e.gameId == gameIdKey && e.adsId == slot) return e;
        foreach (var e in banners)
            if (e != null && string.Equals(ResultSlotPrefix + e.week, slot, StringComparison.OrdinalIgnoreCase)) return e;
        foreach (var e in banners)
            if (e != null && e.gameId == AnyGameId && e.adsId == slot) return e;
        return null;
    }

    public void SetData(BannerData data)
    {
        if (data == null)
        {
            Log.Warning($"Banner widget \"{id}\" was given no entry");
            return;
        }
        url = data.url ?? "";
        if (!string.IsNullOrEmpty(data.imageUrl))
            LoadPicture(data.imageUrl, id, image, showWhenLoaded: false);
        if (!string.IsNullOrEmpty(data.bgUrl))
            LoadPicture(data.bgUrl, id + "bg", imageBg, showWhenLoaded: true);
        if (text != null) text.Value = data.text ?? "";
        isFilled = true;
    }

    static void LoadPicture(string pictureUrl, string fileName, Image? target, bool showWhenLoaded)
    {
        ImageDownloader.download(pictureUrl, fileName, ImageDownloader.ImageType, saved =>
        {
            if (!saved || !target.IsAlive()) return;
            var sprite = ImageDownloader.loadSprite(fileName);
            if (sprite == null) return;
            target!.Sprite = sprite;
            if (showWhenLoaded) target.Owner.SetActive(true);
        });
    }

    public void Close()
    {
        if (id == FullscreenSlot && isFilled) AdsManager.ins?.showBannerView(false);
    }

    public void OnClick()
    {
        PlatformServices.WebPages.Open(url);
        AnalyticsEventHub.Instance.BannerAdsEvent.OnBannerClick(id);
        Coroutiner.StartRoutine(CountHitRoutine(id));
    }

    /// <summary>Counts the tap at the public hit counter under the slot and the date in Amsterdam (the local date when unknown).</summary>
    public static IEnumerator CountHitRoutine(string slot)
    {
        if (GameConstants.enableWebServices <= 0) yield break;
        string timeService = WebAddresses.Get(WorldTimeService);
        var date = DateTime.Now.Date;
        using (var time = WebRequest.Get(timeService.Length == 0 ? "" : timeService + "/api/Time/current/zone",
                   new[] { new KeyValuePair<string, string>("timeZone", "Europe/Amsterdam") }))
        {
            time.TimeoutSeconds = HttpHelper.TimeoutSeconds;
            time.Send();
            yield return time;
            var reply = time.IsSuccess ? WebJson.Read<TimeData>(time.Text, "World time") : null;
            if (reply != null && reply.year > 0 && reply.month is >= 1 and <= 12 && reply.day is >= 1 and <= 31)
                date = new DateTime(reply.year, reply.month, Math.Min(reply.day, DateTime.DaysInMonth(reply.year, reply.month)));
        }
        string counter = WebAddresses.Get(HitCounterService);
        var hit = WebRequest.Get(counter.Length == 0 ? "" : counter + HitPath(slot, date));
        hit.TimeoutSeconds = HttpHelper.TimeoutSeconds;
        hit.Send();
    }

    /// <summary>"/hit/lumibeat/" + slot + "-" + year + "-" + month + "-" + day, numbers without leading zeros.</summary>
    public static string HitPath(string slot, DateTime date) =>
        "/hit/lumibeat/" + WebQuery.Escape(slot ?? "") + "-" + date.Year + "-" + date.Month + "-" + date.Day;
}
