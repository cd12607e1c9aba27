/*
 * Builds the home and week layouts on an OnlineRig and checks which banners show, and with what
 * text, once remote values or a server reply arrive. The home tests call BuildHome first and
 * LoadRemote second, so the banners already exist when the values come in. The key "UNAB" picks
 * the source: "1" fills the backend strip from the "banner" entry, "0" lets the cloud controller
 * ask the rig's loopback server. Filling is spread over frames, so the tests step the loop until a
 * state or a request count is reached.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Promo;
using Lumibeat.Services.Banners;
using Lumibeat.Services.Support;
using Lumibeat.Tests.Engine.Net;
using Lumibeat.Tests.Services.Online;
using Xunit;

namespace Lumibeat.Tests.Screens.Promo;

/// <summary>
/// The banners and the support screen as the screens place them: which generation fills them ("UNAB"), from
/// remote-configuration entries or the banner function, and what shows with nothing set.
/// </summary>
public sealed class PromotionPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own rig, and
    /// Dispose ends it before the next case of this class starts.
    /// </summary>
    readonly OnlineRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The first entry is meant for the home strip by its adsId. The other two share the week "Neon
    /// Nights" and must end up as one week banner, the first test of that rule being the Single
    /// check below.
    /// </summary>
    const string BannerList = """
        {"list":[
          {"gameId":"Android","adsId":"home-banner","url":"https://store.example/strip","imageUrl":"","bgUrl":"","text":"Strip game","week":""},
          {"gameId":"com.makers.other.Android","adsId":"x","url":"https://store.example/neon","imageUrl":"","bgUrl":"","text":"Neon","week":"Neon Nights"},
          {"gameId":"com.makers.other.Android","adsId":"x","url":"https://store.example/neon2","imageUrl":"","bgUrl":"","text":"Neon again","week":"Neon Nights"}]}
        """;

    /// <summary>The home screen's promotions on a canvas, as the home scene builds them.</summary>
    sealed class Home
    {
        /// <summary>
        /// Kept so that a test can look up objects without a field of their own, such as the
        /// support button, by name below the canvas.
        /// </summary>
        public RectTransform Root = null!;
        public CloudAdsBannerController Cloud = null!;
        public BannerAds Strip = null!;
        public BannerAds Fullscreen = null!;
    }

    /// <summary>
    /// The support screen has to be built before CloudHome, which takes it as an argument and also
    /// fills the banner on it.
    /// </summary>
    Home BuildHome()
    {
        var root = ScreenCanvas.Create("Home Canvas").RectTransform;
        var support = SupportScreenLayout.Build(root);
        return new Home
        {
            Root = root,
            Cloud = PromoBannerLayouts.CloudHome(root, support),
            Strip = PromoBannerLayouts.BackendStrip(root, PromoBannerLayouts.HomeStripSlot),
            Fullscreen = PromoBannerLayouts.BackendFullscreen(root),
        };
    }

    /// <summary>
    /// The values are set and the fetch is completed before the RemoteConfig component exists, so
    /// it starts with a service that has already finished. The three frames let it pass the values
    /// on. Called without arguments, it gives a fetch that succeeds with no keys.
    /// </summary>
    void LoadRemote(params (string Key, string Value)[] values)
    {
        var service = new ScriptedRemoteConfig();
        foreach (var (key, value) in values) service.Set(key, value);
        PlatformServices.RemoteConfig = service;
        service.CompleteFetch();
        new SceneObject("remote").AddComponent<RemoteConfig>();
        rig.Loop.StepFrames(3);
    }

    /// <summary>
    /// A missing view throws here instead of counting as hidden, so a broken layout can't pass for
    /// a banner that stays off.
    /// </summary>
    static bool Shown(CloudAdsBannerItemController? view) => view!.Owner.ActiveSelf;

    [Fact]
    public void With_nothing_set_every_banner_and_the_support_button_stay_hidden_without_error_lines()
    {
        // Capturing starts before the layout is built, so lines logged while the objects are
        // created are covered too.
        using var log = Log.Capture();
        FreshRun.Reset();
        var home = BuildHome();
        LoadRemote();
        rig.Loop.StepFrames(10);
        Assert.False(Shown(home.Cloud.homeAdsBanner) || Shown(home.Cloud.fullScreenAdsBanner) || Shown(home.Cloud.supportAdsBanner));
        Assert.False(home.Strip.gShow!.ActiveSelf || home.Fullscreen.gShow!.ActiveSelf);
        Assert.False(home.Root.Owner.FindChild("Support Button Holder")!.FindChild("Support Button")!.ActiveInHierarchy);
        // With no source chosen, neither generation may contact the server.
        Assert.Empty(rig.Requests);
        Assert.False(log.Contains("", LogLevel.Error));
    }

    [Fact]
    public void Entries_in_the_remote_configuration_fill_the_backend_strip_and_name_the_banner_weeks()
    {
        var home = BuildHome();
        LoadRemote(("UNAB", "1"), ("ISCLLAPI", "1"), ("ISGBANNERFU", "1"), ("banner", BannerList));
        // The number of frames needed to fill isn't fixed, so the test waits for isFilled and then
        // gives the view two more frames to settle.
        rig.StepUntil(() => home.Strip.isFilled);
        rig.Loop.StepFrames(2);
        Assert.True(home.Strip.gShow!.ActiveSelf);
        Assert.Equal("Strip game", home.Strip.text!.Value);
        Assert.False(home.Fullscreen.gShow!.ActiveSelf);
        // The cloud generation stands down; the support button follows the web switch that came with the values.
        Assert.False(Shown(home.Cloud.homeAdsBanner));
        Assert.True(home.Root.Owner.FindChild("Support Button Holder")!.FindChild("Support Button")!.ActiveInHierarchy);
        // One week banner per new week, kept for the week panel.
        var week = Assert.Single(BannerAds.listWeekBanner);
        Assert.Equal("Neon Nights", week.week);

        // The object that shows the strip also carries its button. A press must open the url of
        // the entry that filled it, which the rig records instead of opening a browser.
        home.Strip.gShow.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("https://store.example/strip", rig.Pages.Opened.Last());
    }

    [Fact]
    public void The_week_panels_banner_card_takes_its_entry_from_the_week_panel()
    {
        var root = ScreenCanvas.Create("Week Canvas").RectTransform;
        var card = PromoBannerLayouts.WeekBanner(UIFactory.Element(root, "Area").Stretch());
        Assert.False(card.Owner.ActiveSelf);
        // The card is built inactive and its owner switches it on before handing over the data.
        // The frames after SetData check that the card doesn't hide itself again for want of a
        // remote entry.
        card.Owner.SetActive(true);
        card.SetData(new BannerData { gameId = "com.makers.other.Android", url = "https://store.example/neon", text = "Neon", week = "Neon Nights" });
        rig.Loop.StepFrames(3);
        Assert.True(card.Owner.ActiveSelf);
        Assert.Equal("Neon", card.text!.Value);
    }

    /// <summary>
    /// One banner for each place, told apart by adsId: the home strip, the home card and the
    /// support screen.
    /// </summary>
    const string CloudSet = """
        {"banners":[{"id":"h1","adsId":"home-banner","text":"Cloud strip","url":"https://store.example/h1"},
                    {"id":"f1","adsId":"home-fullscreen","text":"Cloud card","url":"https://store.example/f1"},
                    {"id":"s1","adsId":"support","text":"Cloud support","url":"https://store.example/s1"}],
         "bannerOrders":[]}
        """;

    [Fact]
    public void The_cloud_generation_fills_the_home_strip_card_and_support_banner_from_the_banner_function()
    {
        // A GET receives the banner set; any other method, such as a report sent back to the
        // function, gets a plain success.
        rig.Server.Handler = r => LoopbackServer.Reply.Text(200, r.Method == "GET" ? CloudSet : """{"success":true}""");
        var home = BuildHome();
        LoadRemote(("UNAB", "0"), ("ISCLLAPI", "1"));
        // The views are read only after two requests have reached the server, so the state is not
        // checked before the exchange has begun.
        rig.StepUntilRequests(2);
        Assert.True(Shown(home.Cloud.homeAdsBanner) && Shown(home.Cloud.fullScreenAdsBanner));
        Assert.Equal("Cloud strip", home.Cloud.homeAdsBanner!.content!.Value);
        Assert.Equal("Cloud support", home.Cloud.supportAdsBanner!.content!.Value);
        Assert.False(home.Strip.gShow!.ActiveSelf);
    }
}
