/*
 * Checks how banner entries are fetched, chosen and shown, and what a tap sends. A local server
 * stands for the backend, the backup file, the time service and the hit counter, so the tests can
 * look at the real requests. The usual path is to create widgets, load the remote configuration
 * and step frames until a widget is filled. The banner list and the once-per-run flags are static
 * on BannerAds, so widgets share them. A second class covers the forced update cover and a request
 * that times out.
 */
using System.Text;
using Lumibeat.Engine;
using Lumibeat.Engine.Net;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Net;
using Lumibeat.Foundation.Player;
using Lumibeat.Services.Banners;
using Lumibeat.Services.Web;
using Lumibeat.Tests.Engine.Net;
using Xunit;

namespace Lumibeat.Tests.Services.Online;

public sealed class BackendBannerTests : IDisposable
{
    const string Key = "key123456789";
    const string Secret = "s3cr3ts3cr3ts3cr3ts3cr3ts3cr3t00";

    readonly OnlineRig rig = new();

    /// <summary>
    /// Prepares a working backend: the source switch, two addresses on the local server and the
    /// three tokens a request needs. Single tests then take one of these away or choose another
    /// source.
    /// </summary>
    public BackendBannerTests()
    {
        GameConstants.useBannerAdsSource = 1;
        WebAddresses.Set("game-backend-live", rig.Server.Url("/live"));
        WebAddresses.Set("backup-server", rig.Server.Url("/files"));
        WebServiceTokens.Set("game-backend-key", Key);
        WebServiceTokens.Set("game-backend-credential", "banners");
        WebServiceTokens.Set("game-backend-secret", Secret);
    }

    public void Dispose() => rig.Dispose();

    static string List(params string[] entries) => "{\"list\":[" + string.Join(",", entries) + "]}";

    /// <summary>
    /// The doubled dollar sign lets single braces stand for JSON and double braces for values. The
    /// values are not escaped, so a quote or backslash in an argument would break the reply.
    /// </summary>
    static string Entry(string gameId, string adsId, string week = "", string text = "") =>
        $$"""{"gameId":"{{gameId}}","adsId":"{{adsId}}","url":"https://store.example/{{adsId}}","text":"{{text}}","week":"{{week}}"}""";

    /// <summary>
    /// Creates a widget whose shown part starts inactive, so finding it active later means the
    /// widget was filled. With load false it does not ask the server for banners.
    /// </summary>
    BannerAds Widget(string id, bool load = true)
    {
        var obj = new SceneObject("banner " + id);
        var shown = new SceneObject("shown " + id);
        shown.SetActive(false);
        var widget = obj.AddComponent<BannerAds>();
        widget.id = id;
        widget.gShow = shown;
        widget.isLoadFromServer = load;
        widget.text = obj.AddComponent<Lumibeat.Engine.UI.Text>();
        return widget;
    }

    [Fact]
    public void Two_widgets_start_one_load_and_both_fill_from_the_list()
    {
        // The first entry names this game and the second only the platform; both have to match for
        // the two widgets to fill.
        rig.Server.Handler = _ => LoopbackServer.Reply.Text(200, List(
            Entry("com.lumibeat.game.Android", "home-banner", text: "Ours"),
            Entry("Android", "home-fullscreen", text: "Anyone's")));
        var home = Widget("home-banner");
        var full = Widget("home-fullscreen");
        rig.LoadedRemoteConfig();
        rig.StepUntil(() => home.isFilled && full.isFilled);
        // A few more frames give a second load the chance to reach the server before the requests
        // are counted.
        rig.Loop.StepFrames(3);

        var request = Assert.Single(rig.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/live/callback", request.Target);
        // Accepts the header with or without a space after the semicolon by bringing both to the
        // same form.
        Assert.Equal("application/json; charset=utf-8", request.Headers["Content-Type"].Replace(";charset", "; charset"));
        Assert.Equal(Key, request.Headers["X-Api-Key"]);
        var body = OnlineRig.Body(request);
        Assert.True((bool)body["get_banner_ads"]!);
        Assert.Equal("com.lumibeat.game.Android", (string)body["gameId"]!);
        // Different texts prove that each widget took the entry of its own id and not just the
        // first in the list.
        Assert.Equal("Ours", home.text!.Value);
        Assert.Equal("Anyone's", full.text!.Value);
        Assert.True(home.gShow!.ActiveSelf && full.gShow!.ActiveSelf);
        Assert.True(BannerAds.fullscreenShown);
    }

    [Fact]
    public void The_credentials_never_appear_in_the_address_or_the_log()
    {
        // Starts before the widget exists, so the whole course of the request is captured.
        using var log = Log.Capture();
        rig.Server.Handler = _ => LoopbackServer.Reply.Text(200, "{}");
        Widget("home-banner");
        rig.LoadedRemoteConfig();
        rig.StepUntilRequests(1);
        var request = Assert.Single(rig.Requests);
        Assert.DoesNotContain(Secret, request.Target);
        Assert.False(log.Contains(Secret));
        Assert.False(log.Contains(Key));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("")]
    [InlineData("No have function get_banner_ads")]
    [InlineData("<html>")]
    public void An_empty_or_unusable_reply_gives_no_list_and_no_retry(string reply)
    {
        // All four replies come with status 200, so it is the content that makes them useless: no
        // list, no body, plain text or markup.
        rig.Server.Handler = _ => LoopbackServer.Reply.Text(200, reply);
        var widget = Widget("home-banner");
        rig.LoadedRemoteConfig();
        rig.StepUntilRequests(1);
        // Ten frames are the time in which a retry would show itself.
        rig.Loop.StepFrames(10);
        Assert.Null(BannerAds.listBanner);
        Assert.False(widget.isFilled);
        // The flag stays set after a useless reply, which fits the single request counted below.
        Assert.True(BannerAds.bannerLoadRequested);
        Assert.Single(rig.Requests);
    }

    [Fact]
    public void The_backup_switch_reads_the_static_file()
    {
        GameConstants.useBackupServer = 1;
        rig.Server.Handler = _ => LoopbackServer.Reply.Text(200, List(Entry("Android", "home-banner")));
        var widget = Widget("home-banner");
        rig.LoadedRemoteConfig();
        Assert.True(rig.StepUntil(() => widget.isFilled));
        var request = Assert.Single(rig.Requests);
        // The backup is a plain GET for a file under its own address, unlike the POST to the
        // backend, but it carries the same list format.
        Assert.Equal(("GET", "/files/ads_master.json"), (request.Method, request.Target));
    }

    [Fact]
    public void Offline_or_switched_off_the_callback_comes_once_with_nothing()
    {
        // Collects three calls, each stopped by a different cause: web services switched off, no
        // network, and no secret. Each switch is turned back before the next call, so the causes
        // do not mix.
        var answers = new List<BannerDataList?>();
        GameConstants.enableWebServices = 0;
        GSHelper.Instance!.RQGetAdsData("g", "a", answers.Add);
        GameConstants.enableWebServices = 1;
        Network.Offline = true;
        GSHelper.Instance!.RQGetAdsData("g", "a", answers.Add);
        Network.Offline = false;
        WebServiceTokens.Set("game-backend-secret", null);
        GSHelper.Instance!.RQGetAdsData("g", "a", answers.Add);
        rig.StepUntil(() => answers.Count >= 3);
        // Callbacks may arrive on later frames, so these steps would reveal a caller that is
        // answered twice.
        rig.Loop.StepFrames(4);
        Assert.Equal(new BannerDataList?[] { null, null, null }, answers);
        Assert.Empty(rig.Requests);
    }

    [Fact]
    public void Banners_from_the_remote_configuration_when_switched_to_it()
    {
        GameConstants.bannersFromRemoteConfig = 1;
        var service = new ScriptedRemoteConfig();
        // The value has the same JSON form as a backend reply.
        service.Set("banner", List(Entry("Android", "home-banner", text: "Remote")));
        PlatformServices.RemoteConfig = service;
        // Here the fetch is complete before the component exists, so its values are ready when it
        // starts.
        service.CompleteFetch();
        new SceneObject("remote").AddComponent<RemoteConfig>();
        var widget = Widget("home-banner");
        Assert.True(rig.StepUntil(() => widget.isFilled));
        Assert.Equal("Remote", widget.text!.Value);
        // The backend is fully set up by the constructor, so an empty list proves that the switch
        // replaces that source.
        Assert.Empty(rig.Requests);
    }

    [Fact]
    public void Week_banners_skip_local_weeks_other_platforms_and_repeats()
    {
        var banners = new List<BannerData>
        {
            new() { gameId = "x.Android", week = "Nova" },
            new() { gameId = "x.Android", week = "Local" },
            new() { gameId = "x.ios", week = "Pixel" },
            new() { gameId = "y.android", week = "Nova", text = "second" },
            new() { gameId = "y.ANDROID", week = "Echo" },
            new() { gameId = "y.Android", week = "" },
        };
        BannerAds.RebuildWeekBanners(banners, new List<string> { "Local" });
        // "Nova" is kept from the first entry and its repeat dropped, "Local" is in the local
        // list, "Pixel" is for another platform and the empty week is left out. "Echo" stays
        // although its platform is written in capitals.
        Assert.Equal(new[] { "Nova", "Echo" }, BannerAds.listWeekBanner.Select(b => b.week));
        // The repeat carries the text "second", so this shows that the first entry of a week wins.
        Assert.Equal("", BannerAds.listWeekBanner[0].text);
    }

    [Fact]
    public void The_entry_match_prefers_this_game_then_the_result_week_then_any_game()
    {
        var ours = new BannerData { gameId = "me.Android", adsId = "slot" };
        var result = new BannerData { gameId = "other", adsId = "x", week = "Nova" };
        var anyone = new BannerData { gameId = "Android", adsId = "slot" };
        // The entry for this game stands second in the list and still wins, so the preference does
        // not depend on the order.
        Assert.Same(ours, BannerAds.FindEntry(new() { anyone, ours }, "me.Android", "slot"));
        Assert.Same(anyone, BannerAds.FindEntry(new() { anyone, result }, "me.Android", "slot"));
        // The slot "RESULT-nova" finds the entry by its week, ignoring case, although neither its
        // game nor its adsId matches.
        Assert.Same(result, BannerAds.FindEntry(new() { anyone, result }, "me.Android", "RESULT-nova"));
        // An entry for any game still has to carry the right slot id.
        Assert.Null(BannerAds.FindEntry(new() { anyone }, "me.Android", "other-slot"));
    }

    [Fact]
    public void The_full_screen_entry_shows_once_per_run()
    {
        // Fills the shared list directly, so the widgets have their data without a request.
        BannerAds.listBanner = new List<BannerData> { new() { gameId = "Android", adsId = "home-fullscreen", text = "Big" } };
        var first = Widget("home-fullscreen");
        // The first widget has to be filled before the second is created, because its show is what
        // keeps the second one hidden.
        rig.Loop.StepFrames(2);
        var second = Widget("home-fullscreen");
        rig.Loop.StepFrames(2);
        Assert.True(first.gShow!.ActiveSelf);
        Assert.False(second.gShow!.ActiveSelf);
    }

    [Fact]
    public void The_hit_path_has_dates_without_leading_zeros()
    {
        Assert.Equal("/hit/lumibeat/home-banner-2026-3-5", BannerAds.HitPath("home-banner", new DateTime(2026, 3, 5)));
        // Slashes in the id are escaped, so it stays one path segment and cannot climb out of the
        // folder.
        Assert.Equal("/hit/lumibeat/a%2F..%2Fb-2026-12-25", BannerAds.HitPath("a/../b", new DateTime(2026, 12, 25)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_opens_the_link_sends_the_event_and_counts_a_hit_on_the_world_date(bool timeAnswers)
    {
        WebAddresses.Set(BannerAds.WorldTimeService, rig.Server.Url("/time"));
        WebAddresses.Set(BannerAds.HitCounterService, rig.Server.Url("/count"));
        // One server plays both services and tells them apart by the path. The 503 reply has the
        // same body as the good one, so it is the status that makes the widget give up the world
        // date.
        rig.Server.Handler = r => r.Target.StartsWith("/time", StringComparison.Ordinal)
            ? LoopbackServer.Reply.Text(timeAnswers ? 200 : 503, """{"year":2026,"month":3,"day":5}""")
            : LoopbackServer.Reply.Text(200, "1");
        // Without a banner load, the first request is the time query and the second the hit.
        var widget = Widget("home-banner", load: false);
        widget.url = "https://store.example/game";
        widget.OnClick();
        // The hit is sent only after the time service has answered or failed, so both requests are
        // awaited.
        rig.StepUntilRequests(2);

        Assert.Equal(new[] { "https://store.example/game" }, rig.Pages.Opened);
        Assert.Equal(new[] { "BannerAds:Click-home-banner" }, rig.Analytics.DesignIds());
        Assert.Equal("/time/api/Time/current/zone?timeZone=Europe%2FAmsterdam", rig.Requests[0].Target);
        var today = DateTime.Now;
        // When the time service fails, the hit is still counted, on the date of the local clock.
        string expected = timeAnswers ? "/count/hit/lumibeat/home-banner-2026-3-5" : $"/count/hit/lumibeat/home-banner-{today.Year}-{today.Month}-{today.Day}";
        Assert.Equal(expected, rig.Requests[1].Target);
    }
}

/// <summary>
/// Covers FrcUpdt in two ways: the cover it builds from a banner entry, and its web request, which
/// must end in one callback even when no reply comes.
/// </summary>
public sealed class ForceUpdateTests : IDisposable
{
    readonly OnlineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_cover_opens_the_entry_and_sends_its_event()
    {
        var force = new SceneObject("force").AddComponent<FrcUpdt>();
        force.SetData(new BannerData { adsId = "force-update", url = "https://store.example/new" });
        // The cover is read right below, so it needs these frames to be built first.
        rig.Loop.StepFrames(2);

        Assert.Equal(FrcUpdt.SortOrder, force.cover!.SortOrder);
        var texts = force.cover.Owner.GetComponentsInChildren<Lumibeat.Engine.UI.Text>();
        Assert.Contains(texts, t => t.Value == "Please download new version!!!");
        // Invokes the first button under the cover as a tap would, which opens the page and sends
        // the click event.
        force.cover.Owner.GetComponentsInChildren<Lumibeat.Engine.UI.Button>()[0].OnClick.Invoke();
        Assert.Equal(new[] { "https://store.example/new" }, rig.Pages.Opened);
        Assert.Equal(new[] { "BannerAds:Click-force-update" }, rig.Analytics.DesignIds());
    }

    [Fact]
    public void A_backend_that_never_answers_times_out_into_one_failure()
    {
        // A static setting, shortened so that the test does not have to sit out the normal
        // timeout.
        Lumibeat.Services.Web.HttpHelper.TimeoutSeconds = 0.3;
        WebAddresses.Set("game-backend-live", rig.Server.Url("/live"));
        // All three tokens are needed: without the secret a request ends before it is sent, and
        // the timeout would not be tested.
        WebServiceTokens.Set("game-backend-key", "k");
        WebServiceTokens.Set("game-backend-credential", "c");
        WebServiceTokens.Set("game-backend-secret", "s");
        rig.Server.Handler = _ => LoopbackServer.Reply.Never;
        var heard = new List<string>();
        var force = new SceneObject("force").AddComponent<FrcUpdt>();
        force.GetRequest("{}", _ => heard.Add("reply"), () => heard.Add("failed"), "ads_master.json");
        Assert.True(rig.StepUntil(() => heard.Count > 0));
        // Leaves time for a late reply or a second failure, either of which would add to the list.
        rig.Loop.StepFrames(5);
        Assert.Equal(new[] { "failed" }, heard);
    }
}

