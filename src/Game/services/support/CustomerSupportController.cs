using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Web;

namespace Lumibeat.Services.Support;

/// <summary>
/// The support screen: asks once for what the support service knows of this device, opens the e-mail and
/// feedback forms behind the translucent overlay until that answer (or its failure) is in, and opens the
/// makers' social pages. Lifecycle: Start asks for the user information. Main thread only.
/// </summary>
public sealed class CustomerSupportController : Component
{
    public const float OverlayFadeSeconds = 0.5f;

    public SubmitEmailUI? submitEmailUI;
    public SubmitFeedbackUI? submitFeedbackUI;
    public GetUserInformationResponse? userInfo;
    public bool userInfoDone;

    /// <summary>The client the screen talks to; the application client's unless a test sets one.</summary>
    public ISupporterClient? client;

    ISupporterClient Client => client ??= ApplicationClient.Require().SupporterClient;

    protected override void Start() => GetUserInformation();

    public void GetUserInformation()
    {
        if (userInfoDone) return;
        Client.GetUserInformation(info =>
        {
            userInfo = info;
            userInfoDone = true;
        }, () => userInfoDone = true);
    }

    public void ShowSubmitEmailScreen() => StartRoutine(OpenWhenReady(info => submitEmailUI?.Show(info)));

    public void ShowFeedbackScreen() => StartRoutine(OpenWhenReady(info => submitFeedbackUI?.Show(info)));

    IEnumerator OpenWhenReady(Action<GetUserInformationResponse?> show)
    {
        AlphaLoading.Instance.StartLoading(OverlayFadeSeconds);
        while (!userInfoDone) yield return null;
        AlphaLoading.Existing?.EndLoading(OverlayFadeSeconds);
        show(userInfo);
    }

    public void OnClickFacebook() => OpenPage(GameConstants.socialPageUrl, "CSFBU");
    public void OnClickYoutube() => OpenPage(GameConstants.videoChannelUrl, "CSYTU");
    public void OnClickDiscord() => OpenPage(GameConstants.chatCommunityUrl, "CSDISU");
    public void OnClickTiktok() => OpenPage(GameConstants.shortVideoPageUrl, "CSTTU");

    static void OpenPage(string url, string key)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Info($"No page is set for {key}");
            return;
        }
        PlatformServices.WebPages.Open(url);
    }

    /// <summary>How the support screens show a toast: the toast manager's, with its default duration.</summary>
    public static Action<string> showToast = text => ToastManager.Instance?.showToast(text);

    internal static void Toast(string text) => showToast(text);
}
