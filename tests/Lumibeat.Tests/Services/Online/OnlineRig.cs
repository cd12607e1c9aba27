using System.Text;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Net;
using Lumibeat.Foundation.Player;
using Lumibeat.Services.Banners;
using Lumibeat.Services.Support;
using Lumibeat.Services.Web;
using Lumibeat.Tests.Engine.Net;
using Lumibeat.Tests.Foundation.Net;

namespace Lumibeat.Tests.Services.Online;

/// <summary>
/// One test's online world: the net fixture's loop, loopback server and data folder, web calls switched on,
/// the cloud functions at the loopback server with tokens set, recorded analytics, web pages and toasts.
/// </summary>
public sealed class OnlineRig : IDisposable
{
    public const string SupportToken = "11111111-2222-3333-4444-555555555555";
    public const string BannerToken = "66666666-7777-8888-9999-000000000000";

    readonly NetRig net = new();
    readonly Action<string> previousToast = CustomerSupportController.showToast;
    readonly double previousTimeout = HttpHelper.TimeoutSeconds;

    public OnlineRig()
    {
        GameConstants.enableWebServices = 1;
        WebServiceTokens.Reload();
        WebAddresses.Set(SupporterClient.AddressService, Server.Url(""));
        WebServiceTokens.Set(SupporterClient.TokenService, SupportToken);
        WebServiceTokens.Set(AdsBannerClient.TokenService, BannerToken);
        PlatformServices.Analytics = Analytics;
        PlatformServices.WebPages = Pages;
        CustomerSupportController.showToast = Toasts.Add;
        BannerAds.ResetRun();
        Host = ApplicationClient.Require();
    }

    public GameLoop Loop => net.Loop;
    public LoopbackServer Server => net.Server;
    public ApplicationClient Host { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingWebPages Pages { get; } = new();
    public List<string> Toasts { get; } = new();

    public bool StepUntil(Func<bool> condition, double maxSeconds = 10) => net.StepUntil(condition, maxSeconds);

    /// <summary>Steps until the server has seen <paramref name="count"/> requests (and their answers are in).</summary>
    const int ReplyGraceMilliseconds = 100;

    public void StepUntilRequests(int count)
    {
        StepUntil(() => Server.Requests.Count >= count);
        // The replies travel back on other threads: give them real time to arrive before the frames that hand them
        // to their callbacks (the frames themselves take no real time, and a loaded machine is slow to answer).
        Thread.Sleep(ReplyGraceMilliseconds);
        Loop.StepFrames(4);
    }

    public LoopbackServer.Received[] Requests => Server.Requests.ToArray();

    public static string BodyText(LoopbackServer.Received r) => Encoding.UTF8.GetString(r.Body);
    public static JsonNode Body(LoopbackServer.Received r) => JsonNode.Parse(r.Body)!;

    /// <summary>A remote configuration that has loaded, as the banner screens wait for.</summary>
    public RemoteConfig LoadedRemoteConfig()
    {
        var service = new ScriptedRemoteConfig();
        PlatformServices.RemoteConfig = service;
        service.CompleteFetch();
        var config = new SceneObject("remote").AddComponent<RemoteConfig>();
        Loop.StepFrames(2);
        return config;
    }

    public void Dispose()
    {
        CustomerSupportController.showToast = previousToast;
        HttpHelper.TimeoutSeconds = previousTimeout;
        BannerAds.ResetRun();
        WebServiceTokens.Reload();
        RemoteConfig.ins = null;
        PlatformServices.Reset();
        net.Dispose();
    }
}
