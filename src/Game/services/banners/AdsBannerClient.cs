/*
 * Fetches the banner set and reports views and taps to the same cloud function. Each call first
 * passes the inherited CanSend check with the address and token, then goes out through the
 * inherited SendRequest. Only the fetch hands its outcome to callbacks.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Net;
using Lumibeat.Services.Web;

namespace Lumibeat.Services.Banners;

public interface IAdsBannerClient
{
    void GetBanners(Action<CloudAdsBannerCollection>? onSuccess, Action? onFailed);
    void ReportBannersViewed(OnAdsBannerViewedRequest request);
    void ReportBannerClick(OnAdsBannerClickedRequest request);
}

/// <summary>
/// The banner cloud function: "/adsBanners" under the "cloud-functions" address of web-services.json, with the
/// "ads-banners" token sent in the "cloudToken" header. The reports ignore their replies.
/// </summary>
public sealed class AdsBannerClient : WebServiceClient, IAdsBannerClient
{
    public const string TokenService = "ads-banners";
    public const string TokenHeaderName = "cloudToken";
    public const string FunctionPath = "/adsBanners";

    public AdsBannerClient(Component host, IHttpHelper? http = null) : base(host, http) { }

    /// <summary>The function's address, or empty text when none is set.</summary>
    public static string baseUrl => FunctionAddress(FunctionPath);

    static string accessToken => WebServiceTokens.Get(TokenService);

    public void GetBanners(Action<CloudAdsBannerCollection>? onSuccess, Action? onFailed)
    {
        if (!CanSend("Banners", baseUrl, accessToken, onFailed)) return;
        // Sent as query parameters, so the request names the game's package and system.
        var query = new[]
        {
            new KeyValuePair<string, string>("gamePackageId", AppIdentity.PackageId),
            new KeyValuePair<string, string>("os", AppIdentity.Os),
        };
        SendRequest(http.Get(baseUrl, Header(), query), onSuccess, onFailed);
    }

    /// <summary>
    /// The request is logged before the check in Report, so a log line does not prove that anything
    /// was sent.
    /// </summary>
    public void ReportBannersViewed(OnAdsBannerViewedRequest request)
    {
        Log.Info(WebJson.Write(request));
        Report("/view", request);
    }

    public void ReportBannerClick(OnAdsBannerClickedRequest request) => Report("/click", request);

    /// <summary>
    /// The path is appended to the function's address, giving an ending such as "/adsBanners/view".
    /// Null callbacks mean the caller never learns the outcome.
    /// </summary>
    void Report(string path, object request)
    {
        if (!CanSend("Banners", baseUrl, accessToken, null)) return;
        SendRequest<GeneralResponse>(http.PostJson(baseUrl + path, request, Header()), null, null);
    }

    /// <summary>
    /// Built per request, so it carries the token as read at that moment.
    /// </summary>
    static KeyValuePair<string, string>[] Header() => TokenHeader(TokenHeaderName, accessToken);
}
