/*
 * Builds the support screen once, hidden, along with the button that opens it, so opening and
 * closing only switch it on and off. Build creates the screen's controller first, binds the
 * follow, feedback and social buttons to its methods, then hands it the two forms, which EmailForm
 * and FeedbackForm put together from the helpers Form, Field and FormButtons. From there clicks
 * drive everything: the controller answers the screen's buttons, and each form component answers
 * its own Submit and Close. SupportStatus polls the same controller and writes the offline line
 * when the user-information request has ended without a result.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Banners;
using Lumibeat.Services.Support;

namespace Lumibeat.Screens.Promo;

/// <summary>
/// The support button and the support screen it opens (over the screen that carries them): the ways to follow
/// the makers by e-mail and to send feedback (each a form), the four social pages, the support banner and a
/// close button; and the two forms. The button is there only while web calls are on ("ISCLLAPI").
/// A status line says when the support service did not answer: the forms then keep what the player typed.
/// </summary>
public static class SupportScreenLayout
{
    public const string ButtonLabel = "SUPPORT";
    public const string Title = "SUPPORT";
    /// <summary>
    /// Used as the button's object name and caption and again as a form's title, as FeedbackLabel
    /// is, so a new wording changes all three.
    /// </summary>
    public const string FollowLabel = "FOLLOW US";
    public const string FeedbackLabel = "SEND FEEDBACK";
    public const string SubmitLabel = "Submit";
    public const string CloseLabel = "Close";
    public const string EmailHint = "Your e-mail";
    public const string FeedbackHint = "Your feedback";
    public const string OfflineText = "Offline: the support service does not answer. What you type stays here; try again later.";
    /// <summary>
    /// Order and count must match the handler array in Build: the loop runs over these labels and
    /// takes the handler at the same index, so a swapped entry gets another page's handler and an
    /// extra label throws an index error.
    /// </summary>
    static readonly string[] SocialLabels = { "Facebook", "YouTube", "Discord", "TikTok" };
    static readonly Vector2 WideButton = new(560, 120);
    static readonly Color Backdrop = new(0.06f, 0.05f, 0.12f, 0.98f);
    static readonly Color FormColor = new(0.12f, 0.12f, 0.22f, 1f);
    static readonly Color OfflineColor = new(1f, 0.72f, 0.45f);

    /// <summary>
    /// The support button on the left edge, its top <paramref name="buttonTop"/> below the top, and its hidden
    /// screen; returns the screen's banner view.
    /// </summary>
    public static SupportAdsBannerItemController Build(RectTransform root, float buttonTop = -30f)
    {
        var screen = UIFactory.Element(root, "Support Screen").Stretch();
        ScreenCanvas.Cover(screen, "Backdrop", Backdrop);
        // Comes before the buttons because their listeners are bound to this instance.
        var controller = screen.AddComponent<CustomerSupportController>();
        var title = UIFactory.Text(screen, "Title", Title, 76, TextAnchor.MiddleCenter, Select.FreePlayLayouts.TitleColor);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 130), new Vector2(0, -60), new Vector2(0.5f, 1f));

        Button(screen, FollowLabel, "ui/button_blue", -280, controller.ShowSubmitEmailScreen);
        Button(screen, FeedbackLabel, "ui/button_green", -440, controller.ShowFeedbackScreen);
        Action[] social = { controller.OnClickFacebook, controller.OnClickYoutube, controller.OnClickDiscord, controller.OnClickTiktok };
        for (int i = 0; i < SocialLabels.Length; i++)
        {
            var link = ScreenArt.PictureButton(screen, SocialLabels[i], SocialLabels[i], "ui/button_round_blue", UIFactory.AccentColor, 34);
            // Fills a grid of two columns, left to right: i % 2 picks the side and the integer
            // division i / 2 the row. For i = 3 that gives x = 235 and y = -620 - 1 * 130 = -750.
            // With buttons of 440 by 100 this leaves 30 between columns and between rows.
            link.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(440, 100),
                new Vector2(i % 2 == 0 ? -235 : 235, -620 - (i / 2) * 130), new Vector2(0.5f, 1f));
            link.OnClick.AddListener(social[i]);
        }
        var status = UIFactory.Text(screen, "Status", "", 32, TextAnchor.MiddleCenter, OfflineColor);
        status.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(960, 110), new Vector2(0, -900), new Vector2(0.5f, 1f));
        status.AddComponent<SupportStatus>().controller = controller;

        // The close button below starts 20 above the safe height and is 100 high, so the 160
        // passed here lies 40 above its top.
        var banner = PromoBannerLayouts.CloudSupport(screen, ScreenCanvas.BannerSafeHeight + 160f);
        var close = ScreenArt.PictureButton(screen, "Close Button", CloseLabel, "ui/button_pink", new Color(0.86f, 0.26f, 0.36f), 40);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260, 100), new Vector2(0, ScreenCanvas.BannerSafeHeight + 20f), new Vector2(0.5f, 0f));
        // Only deactivates the screen; its objects and listeners stay for the next opening.
        close.OnClick.AddListener(() => screen.Owner.SetActive(false));

        // The follow and feedback buttons were bound before these fields had values. That works
        // because the handlers run on a click, and both forms are set before Build returns.
        controller.submitEmailUI = EmailForm(screen);
        controller.submitFeedbackUI = FeedbackForm(screen);
        screen.Owner.SetActive(false);

        // The holder stays awake so the button can follow the web switch once the remote values are in.
        var holder = UIFactory.Element(root, "Support Button Holder");
        holder.Place(new Vector2(0f, 1f), new Vector2(260, 100), new Vector2(30, buttonTop), new Vector2(0f, 1f));
        var open = ScreenArt.PictureButton(holder, "Support Button", ButtonLabel, "ui/button_round_blue", UIFactory.ControlColor, 32);
        open.RectTransform.Stretch();
        holder.AddComponent<CustomerSupportButton>().button = open.Owner;
        open.OnClick.AddListener(() =>
        {
            screen.Owner.SetActive(true);
            // Moves the screen behind no sibling: objects added to the root after Build would
            // otherwise be drawn over it.
            screen.Owner.SetAsLastSibling();
        });
        return banner;
    }

    /// <summary>
    /// The label is also the object's name. y counts down from the top edge, and the two calls are
    /// 160 apart, which leaves 40 between buttons 120 high.
    /// </summary>
    static Button Button(RectTransform screen, string label, string art, float y, Action onClick)
    {
        var button = ScreenArt.PictureButton(screen, label, label, art, UIFactory.AccentColor, 42);
        button.RectTransform.Place(new Vector2(0.5f, 1f), WideButton, new Vector2(0, y), new Vector2(0.5f, 1f));
        button.OnClick.AddListener(onClick);
        return button;
    }

    static SubmitEmailUI EmailForm(RectTransform screen)
    {
        var dialog = Form(screen, "Email Form", FollowLabel, 560, out var shown);
        // The component goes on the whole overlay, not on the dialog. Form has already deactivated
        // that overlay, so the input field and the listeners are in place before the form is first
        // shown.
        var form = shown.AddComponent<SubmitEmailUI>();
        form.emailInput = Field(dialog, "Email", EmailHint, -170, 90);
        FormButtons(dialog, form.OnSubmitEmail, form.Hide);
        return form;
    }

    static SubmitFeedbackUI FeedbackForm(RectTransform screen)
    {
        // Fields hang from the dialog's top and buttons stand on its bottom, so the height decides
        // the space between them. Here the last field ends at 410 + 220 = 630 and the buttons
        // begin at 860 - 140 = 720, leaving 90. A taller field needs a taller dialog.
        var dialog = Form(screen, "Feedback Form", FeedbackLabel, 860, out var shown);
        var form = shown.AddComponent<SubmitFeedbackUI>();
        form.emailInput = Field(dialog, "Email", EmailHint, -170, 90);
        // Starts with an empty option list; this layout adds no kinds to it.
        form.feedbackType = UIFactory.Dropdown(dialog, "Kind", Array.Empty<string>(), 36);
        form.feedbackType.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(800, 90), new Vector2(0, -290), new Vector2(0.5f, 1f));
        form.feedbackInput = Field(dialog, "Feedback", FeedbackHint, -410, 220);
        FormButtons(dialog, form.OnSubmitFeedback, form.Hide);
        return form;
    }

    /// <summary>A hidden form over the screen: dim, a dialog with its title; returns the dialog.</summary>
    static RectTransform Form(RectTransform screen, string name, string title, float height, out RectTransform shown)
    {
        // Hands back two levels: the full-screen overlay through shown, which carries the form
        // component and is switched on and off, and the dialog as the result, which is the parent
        // for fields and buttons.
        shown = UIFactory.Element(screen, name).Stretch();
        PopupLayouts.Dim(shown);
        var dialog = UIFactory.Image(shown, "Dialog", FormColor);
        // Lets the dialog itself take pointer hits, so a click between its fields does not fall
        // through to what lies behind.
        dialog.RaycastTarget = true;
        dialog.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(920, height), new Vector2(0, 120));
        var text = UIFactory.Text(dialog.RectTransform, "Title", title, 56, TextAnchor.MiddleCenter, Select.FreePlayLayouts.TitleColor);
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 100), new Vector2(0, -20), new Vector2(0.5f, 1f));
        shown.Owner.SetActive(false);
        return dialog.RectTransform;
    }

    static InputField Field(RectTransform dialog, string name, string hint, float y, float height)
    {
        var field = UIFactory.InputField(dialog, name, hint, 36);
        field.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(800, height), new Vector2(0, y), new Vector2(0.5f, 1f));
        return field;
    }

    /// <summary>
    /// Takes the two actions as delegates so that both forms share one button row. Submit stands
    /// right of the middle and Close left; 300 wide at plus and minus 170, they leave 40 between
    /// them.
    /// </summary>
    static void FormButtons(RectTransform dialog, Action submit, Action close)
    {
        var send = ScreenArt.PictureButton(dialog, "Submit", SubmitLabel, "ui/button_green", new Color(0.2f, 0.7f, 0.4f), 40);
        send.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300, 100), new Vector2(170, 40), new Vector2(0.5f, 0f));
        send.OnClick.AddListener(submit);
        var cancel = ScreenArt.PictureButton(dialog, "Close", CloseLabel, "ui/button_gray", UIFactory.ControlColor, 40);
        cancel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300, 100), new Vector2(-170, 40), new Vector2(0.5f, 0f));
        cancel.OnClick.AddListener(close);
    }
}

/// <summary>Shows the offline line of the support screen once the user-information request has failed.</summary>
public sealed class SupportStatus : Component
{
    /// <summary>
    /// Assigned by Build after the component is added, so Update has to accept null here.
    /// </summary>
    public CustomerSupportController? controller;
    Text? text;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update()
    {
        if (text == null || controller == null) return;
        // Empty while the request is still running and when it brought user information; the
        // offline text needs both a finished request and no information. As this is worked out
        // anew on each update, the line clears by itself if information arrives later.
        string value = controller.userInfoDone && controller.userInfo == null ? SupportScreenLayout.OfflineText : "";
        // Writes only on a change, so the text is not set again on every frame.
        if (text.Value != value) text.Value = value;
    }
}
