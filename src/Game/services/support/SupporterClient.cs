/*
 * Wraps the support function's calls for the support screen and its forms. Each call first passes
 * CanSend with the address and token, then builds its request and hands it to SendRequest with the
 * caller's callbacks. User information is fetched by GET with a query, while the other calls share
 * Post and differ in path, body and reply type.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Net;
using Lumibeat.Services.Web;

namespace Lumibeat.Services.Support;

/// <summary>
/// The forms and the support screen depend on this interface only, so another client can be set in
/// their client fields.
/// </summary>
public interface ISupporterClient
{
    void SendFeedback(SendFeedbackRequest request, Action<SendFeedbackResponse>? onSuccess, Action? onFailed);
    void FollowUs(FollowUsRequest request, Action<FollowUsResponse>? onSuccess, Action? onFailed);
    void Subscribe(Action<GeneralResponse>? onSuccess, Action? onFailed);
    void Unsubscribe(Action<GeneralResponse>? onSuccess, Action? onFailed);
    void GetUserInformation(Action<GetUserInformationResponse>? onSuccess, Action? onFailed);
}

/// <summary>
/// The support cloud function: "/supporter" under the "cloud-functions" address of web-services.json, with the
/// "supporter" token sent in the "cloudToken" header. Player input goes out as JSON data only.
/// </summary>
public sealed class SupporterClient : WebServiceClient, ISupporterClient
{
    public const string TokenService = "supporter";
    public const string TokenHeaderName = "cloudToken";
    public const string FunctionPath = "/supporter";

    public SupporterClient(Component host, IHttpHelper? http = null) : base(host, http) { }

    /// <summary>The function's address, or empty text when none is set.</summary>
    public static string baseUrl => FunctionAddress(FunctionPath);

    /// <summary>
    /// Looked up again at each use, so a call does not hold on to an earlier value.
    /// </summary>
    static string accessToken => WebServiceTokens.Get(TokenService);

    public void GetUserInformation(Action<GetUserInformationResponse>? onSuccess, Action? onFailed)
    {
        // onFailed goes along to CanSend, so a refused call just returns here and must not invoke
        // it a second time.
        if (!CanSend("Support", baseUrl, accessToken, onFailed)) return;
        // Serves only as the source of the three query values; the object itself is not sent.
        var request = new GetUserInformationRequest();
        var query = new[]
        {
            new KeyValuePair<string, string>("os", request.os),
            new KeyValuePair<string, string>("deviceId", request.deviceId),
            new KeyValuePair<string, string>("gamePackageId", request.gamePackageId),
        };
        SendRequest(http.Get(baseUrl + "/user-information", Header(), query), onSuccess, onFailed);
    }

    public void FollowUs(FollowUsRequest request, Action<FollowUsResponse>? onSuccess, Action? onFailed) =>
        Post("/follow-us", request, onSuccess, onFailed);

    public void SendFeedback(SendFeedbackRequest request, Action<SendFeedbackResponse>? onSuccess, Action? onFailed) =>
        Post("/feedback", request, onSuccess, onFailed);

    public void Subscribe(Action<GeneralResponse>? onSuccess, Action? onFailed) =>
        Post("/subscribe", new SubscribeRequest(), onSuccess, onFailed);

    public void Unsubscribe(Action<GeneralResponse>? onSuccess, Action? onFailed) =>
        Post("/unsubscribe", new UnsubscribeRequest(), onSuccess, onFailed);

    /// <summary>
    /// T is the reply type, inferred from onSuccess: FollowUs passes an Action of FollowUsResponse,
    /// so T is FollowUsResponse. The path needs its leading slash, as it is appended directly:
    /// "/feedback" gives an address ending in "/supporter/feedback".
    /// </summary>
    void Post<T>(string path, object request, Action<T>? onSuccess, Action? onFailed) where T : class
    {
        if (!CanSend("Support", baseUrl, accessToken, onFailed)) return;
        SendRequest(http.PostJson(baseUrl + path, request, Header()), onSuccess, onFailed);
    }

    static KeyValuePair<string, string>[] Header() => TokenHeader(TokenHeaderName, accessToken);
}
