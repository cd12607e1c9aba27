/*
 * Checks cloud banners from the raw set up to the screen that shows them. The early tests work on
 * a collection or the banner store directly: typing, picking, expiry and the saved stamp. The
 * later ones load the remote configuration, build a screen and step frames, then look at the
 * requests, the visible views, the log or the cache. Clicked marks and cached sets live in the
 * store shared with the controller, so a test that needs them writes them before building its
 * screen.
 */
using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Stores;
using Lumibeat.Services.Banners;
using Lumibeat.Services.Web;
using Lumibeat.Tests.Engine.Net;
using Xunit;

namespace Lumibeat.Tests.Services.Online;

public sealed class CloudBannerTests : IDisposable
{
    readonly OnlineRig rig = new();

    public void Dispose() => rig.Dispose();

    static IAdsBannerStore Store => StoreRegistry.Instance.GetAdsBannerStore();

    static RawCloudAdsBanner Raw(string id, string adsId, string text = "") =>
        new() { id = id, adsId = adsId, text = text, url = "https://store.example/" + id, imageUrl = "", bgUrl = "" };

    static CloudAdsBannerCollection Set(params RawCloudAdsBanner[] banners) => new() { banners = banners.ToList() };

    static string Stamp(TimeSpan ago) => (DateTime.Now - ago).ToString(CloudAdsBannerCollection.DateFormat, CultureInfo.InvariantCulture);

    [Fact]
    public void Conversion_types_the_kinds_and_resolves_escapes()
    {
        var set = Set(Raw("a", "home-banner", @"Line\nnext \u00e9"), Raw("b", "home-fullscreen"), Raw("c", "support", @"bad \q kept"));
        var all = set.All;
        Assert.IsType<HomeAdsBanner>(all[0]);
        Assert.IsType<HomeFullScreenAdsBanner>(all[1]);
        Assert.IsType<SupportAdsBanner>(all[2]);
        Assert.Equal("Line\nnext é", all[0].Content);
        Assert.Equal(@"bad \q kept", all[2].Content);
        Assert.Equal("https://store.example/a", all[0].GameUrl);

        var wrong = Set(Raw("z", "popup"));
        var e = Assert.Throws<InvalidDataException>(() => wrong.All);
        Assert.Equal("Banner z has incorrect ads id: popup", e.Message);
    }

    [Fact]
    public void The_pick_follows_the_order_list_over_clicked_banners_then_the_list()
    {
        var set = Set(Raw("h1", "home-banner"), Raw("h2", "home-banner"), Raw("h3", "home-banner"), Raw("s1", "support"));
        // h1 is missing from the order list, so the picks run h3, h2 by that list and then h1 from
        // the banner list. Once all three are clicked the pick is an EmptyBanner: s1 is still
        // unclicked, but its kind differs.
        set.bannerOrders = new List<string> { "h3", "h2" };
        Assert.Equal("h3", set.GetBanner<HomeAdsBanner>().Id);
        Store.MarkClicked("h3");
        Assert.Equal("h2", set.GetBanner<HomeAdsBanner>().Id);
        Store.MarkClicked("h2");
        Assert.Equal("h1", set.GetBanner<HomeAdsBanner>().Id);
        Store.MarkClicked("h1");
        Assert.IsType<EmptyBanner>(set.GetBanner<HomeAdsBanner>());
        Assert.IsType<EmptyBanner>(set.GetBanner<HomeFullScreenAdsBanner>());
    }

    /// <summary>
    /// The limit is inclusive: 24 hours already counts as expired. Time that passes during the test
    /// adds to the age, which keeps that row on the expired side, and the 23 row has an hour to
    /// spare.
    /// </summary>
    [Theory]
    [InlineData(23, false)]
    [InlineData(24, true)]
    [InlineData(30, true)]
    public void A_set_expires_after_a_whole_day(int hoursAgo, bool expired)
    {
        var set = Set();
        set.savedDate = Stamp(TimeSpan.FromHours(hoursAgo));
        Assert.Equal(expired, set.Expired);
    }

    [Theory]
    [InlineData("de-DE", "en-US", 2, false)]
    [InlineData("en-US", "de-DE", 2, false)]
    [InlineData("fi-FI", "ja-JP", 30, true)]
    [InlineData("ar-SA", "en-GB", 30, true)]
    [InlineData("en-US", "en-US", -48, true)] // stamped in the future: the clock was set back
    public void The_cached_sets_age_survives_a_change_of_language_between_runs(string writtenIn, string readIn, int hoursAgo, bool expired)
    {
        // The culture belongs to the running thread, which later tests may share, so it is put
        // back even when an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(writtenIn);
            var stamped = new CloudAdsBannerCollection();
            // The new collection already carries a stamp made under the writing culture, and this
            // invariant parse would fail if that culture's separators had leaked in. The stamp
            // then moves back by hoursAgo; -48 moves it two days forward, and a future stamp must
            // count as expired.
            stamped.savedDate = DateTime.ParseExact(stamped.savedDate, CloudAdsBannerCollection.DateFormat, CultureInfo.InvariantCulture)
                .AddHours(-hoursAgo).ToString(CloudAdsBannerCollection.DateFormat, CultureInfo.InvariantCulture);
            Store.SaveBanners(stamped);

            CultureInfo.CurrentCulture = new CultureInfo(readIn);
            Assert.Equal(expired, Store.GetCachedBanners().Expired);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Stamps_no_stamp_a_broken_stamp_and_an_empty_cache()
    {
        // A stamp in the JSON is kept as written, and JSON without one still yields a non-empty
        // stamp. Text that is no date counts as expired, as does the collection returned when
        // nothing was cached.
        var decoded = WebJson.Read<CloudAdsBannerCollection>("""{"banners":[],"savedDate":"01/02/2020 10:00"}""", "test")!;
        Assert.Equal("01/02/2020 10:00", decoded.savedDate);
        Assert.False(string.IsNullOrEmpty(WebJson.Read<CloudAdsBannerCollection>("{}", "test")!.savedDate));
        Assert.False(new CloudAdsBannerCollection { savedDate = "" }.Expired);
        Assert.True(new CloudAdsBannerCollection { savedDate = "yesterday-ish" }.Expired);
        Assert.IsType<ExpiredBannerCollection>(Store.GetCachedBanners());
        Assert.True(Store.GetCachedBanners().Expired);
    }

    sealed class Screen
    {
        public CloudAdsBannerController Controller = null!;
        public HomeAdsBannerItemController Home = null!;
        public FullscreenAdsBannerItemController Full = null!;
        public SupportAdsBannerItemController Support = null!;
    }

    Screen MakeScreen()
    {
        static T View<T>(string name) where T : CloudAdsBannerItemController, new()
        {
            var obj = new SceneObject(name);
            var view = obj.AddComponent<T>();
            view.content = obj.AddComponent<Text>();
            // The view starts inactive, so finding it active later proves that the controller
            // showed it.
            obj.SetActive(false);
            return view;
        }
        var s = new Screen { Home = View<HomeAdsBannerItemController>("home"), Full = View<FullscreenAdsBannerItemController>("full"), Support = View<SupportAdsBannerItemController>("support") };
        s.Controller = new SceneObject("banners").AddComponent<CloudAdsBannerController>();
        s.Controller.homeAdsBanner = s.Home;
        s.Controller.fullScreenAdsBanner = s.Full;
        s.Controller.supportAdsBanner = s.Support;
        return s;
    }

    /// <summary>
    /// The doubled backslash matters: JSON decoding turns \\n into a backslash and an n, and the
    /// banner conversion turns that into a line break. With bannerOrders empty the picks follow the
    /// list: h1 for home, s1 for support, none for full screen.
    /// </summary>
    const string Downloaded = """
        {"banners":[{"id":"h1","adsId":"home-banner","text":"Play\\nnow","url":"https://store.example/h1"},
                    {"id":"s1","adsId":"support","url":"https://store.example/s1"}],
         "bannerOrders":[]}
        """;

    [Fact]
    public void A_download_shows_the_picks_reports_them_and_is_cached()
    {
        rig.Server.Handler = r => LoopbackServer.Reply.Text(200, r.Method == "GET" ? Downloaded : """{"success":true}""");
        var screen = MakeScreen();
        rig.Loop.StepFrames(3);
        Assert.Empty(rig.Requests); // waits for the remote configuration
        rig.LoadedRemoteConfig();
        // Two requests are due: the download, then the view report, which needs the picked
        // banners' ids.
        rig.StepUntilRequests(2);

        var requests = rig.Requests;
        Assert.Equal("/adsBanners?gamePackageId=com.lumibeat.game&os=android", requests[0].Target);
        Assert.Equal(OnlineRig.BannerToken, requests[0].Headers["cloudToken"]);
        Assert.Equal("/adsBanners/view", requests[1].Target);
        Assert.Equal("h1,s1", (string)OnlineRig.Body(requests[1])["rawBannerIds"]!);
        Assert.True(screen.Home.Owner.ActiveSelf);
        Assert.True(screen.Support.Owner.ActiveSelf);
        Assert.False(screen.Full.Owner.ActiveSelf);
        Assert.Equal("Play\nnow", screen.Home.content!.Value);
        Assert.False(Store.GetCachedBanners().Expired);
        Assert.Equal(2, Store.GetCachedBanners().banners.Count);
    }

    [Fact]
    public void A_fresh_cache_is_used_without_a_download_and_a_day_old_one_is_replaced()
    {
        var cached = WebJson.Read<CloudAdsBannerCollection>(Downloaded, "test")!;
        cached.savedDate = Stamp(TimeSpan.FromHours(23));
        Store.SaveBanners(cached);
        rig.Server.Handler = r => LoopbackServer.Reply.Text(200, r.Method == "GET" ? Downloaded : "{}");
        rig.LoadedRemoteConfig();
        var screen = MakeScreen();
        rig.StepUntilRequests(1);
        Assert.Equal("/adsBanners/view", Assert.Single(rig.Requests).Target);
        Assert.True(screen.Home.Owner.ActiveSelf);

        cached.savedDate = Stamp(TimeSpan.FromHours(24));
        Store.SaveBanners(cached);
        // This screen finds a 24-hour-old set and downloads again. A GET and a view report join
        // the earlier report, three requests in all, so the GET sits at index 1.
        MakeScreen();
        rig.StepUntilRequests(3);
        Assert.Equal("/adsBanners?gamePackageId=com.lumibeat.game&os=android", rig.Requests[1].Target);
    }

    [Fact]
    public void A_tap_retires_the_banner_opens_its_store_page_and_reports_the_click()
    {
        rig.Server.Handler = r => LoopbackServer.Reply.Text(200, r.Method == "GET" ? Downloaded : "{}");
        rig.LoadedRemoteConfig();
        var screen = MakeScreen();
        // The download and view report must be in before the tap: the home view needs its banner,
        // and the click report then lands at index 2.
        rig.StepUntilRequests(2);
        screen.Home.OnClick();
        rig.StepUntilRequests(3);

        Assert.True(Store.IsClicked("h1"));
        Assert.Equal(new[] { "https://store.example/h1" }, rig.Pages.Opened);
        Assert.Equal(new[] { "BannerAds:Click-home-banner" }, rig.Analytics.DesignIds());
        var click = rig.Requests[2];
        Assert.Equal("/adsBanners/click", click.Target);
        Assert.Equal("h1", (string)OnlineRig.Body(click)["bannerId"]!);
        Assert.Equal("android", (string)OnlineRig.Body(click)["os"]!);
    }

    [Fact]
    public void A_set_with_an_unknown_kind_shows_nothing_and_is_not_cached()
    {
        // h1 is valid by itself, but one unknown kind rejects the whole set: the home view stays
        // hidden, no report follows the download and the cache stays empty.
        rig.Server.Handler = _ => LoopbackServer.Reply.Text(200, """{"banners":[{"id":"h1","adsId":"home-banner"},{"id":"x","adsId":"popup"}]}""");
        rig.LoadedRemoteConfig();
        var screen = MakeScreen();
        rig.StepUntilRequests(1);
        rig.Loop.StepFrames(4);
        Assert.Single(rig.Requests);
        Assert.False(screen.Home.Owner.ActiveSelf);
        Assert.IsType<ExpiredBannerCollection>(Store.GetCachedBanners());
    }

    [Fact]
    public void With_no_banner_available_no_view_report_is_sent()
    {
        rig.Server.Handler = _ => LoopbackServer.Reply.Text(200, """{"banners":[{"id":"h1","adsId":"home-banner"}]}""");
        // The mark is set before the screen exists, so the sole banner is already ruled out at the
        // pick. The single request is the download.
        Store.MarkClicked("h1");
        rig.LoadedRemoteConfig();
        var screen = MakeScreen();
        rig.StepUntilRequests(1);
        rig.Loop.StepFrames(6);
        Assert.Single(rig.Requests);
        Assert.False(screen.Home.Owner.ActiveSelf);
    }

    /// <summary>
    /// Each row differs from 0, 1, 1 in one value, so each setting is seen to stop the load by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 0)]
    public void Switched_off_nothing_is_loaded(int unab, int showPromo, int web)
    {
        GameConstants.useBannerAdsSource = unab;
        GameConstants.showPromoBanners = showPromo;
        GameConstants.enableWebServices = web;
        rig.LoadedRemoteConfig();
        var screen = MakeScreen();
        rig.Loop.StepFrames(10);
        // The flag shows that the controller got past waiting for the configuration, so the empty
        // request list is not just a screen that has yet to start.
        Assert.True(screen.Controller.bannersRequested);
        Assert.Empty(rig.Requests);
    }

    [Fact]
    public void A_failed_download_logs_and_caches_nothing()
    {
        // The banner download takes its address from the same entry as the supporter client, so
        // clearing that entry makes it fail.
        Lumibeat.Foundation.Net.WebAddresses.Set(Lumibeat.Services.Support.SupporterClient.AddressService, null);
        using var log = Log.Capture();
        rig.LoadedRemoteConfig();
        MakeScreen();
        Assert.True(rig.StepUntil(() => log.Contains("Could not get banner")));
        Assert.IsType<ExpiredBannerCollection>(Store.GetCachedBanners());
    }
}
