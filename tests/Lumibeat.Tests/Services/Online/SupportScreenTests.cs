/*
 * Checks the support screen, its email and feedback forms, and the support button against a
 * loopback server. xUnit builds a new instance for each test case, so the constructor gives each
 * one its own rig, screen and two hidden forms. Serve chooses what the server answers, and the
 * tests then step the rig's game loop by hand until a form, toast or request shows up. Handlers,
 * addresses and switches have to be in place before the frames that use them are stepped. Results
 * are read from the forms and from the toasts, requests and opened pages the rig records.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Overlays;
using Lumibeat.Services.Support;
using Lumibeat.Tests.Engine.Net;
using Xunit;

namespace Lumibeat.Tests.Services.Online;

public sealed class SupportScreenTests : IDisposable
{
    readonly OnlineRig rig = new();
    readonly CustomerSupportController screen;
    readonly SubmitEmailUI emailForm;
    readonly SubmitFeedbackUI feedbackForm;
    /// <summary>
    /// Holds back the user information answer in tests that call Serve with hold, until the test
    /// sets it.
    /// </summary>
    readonly ManualResetEventSlim release = new(false);

    public SupportScreenTests()
    {
        // The screen finds its forms through the two fields assigned at the end of this
        // constructor, before any frame is stepped.
        screen = new SceneObject("support").AddComponent<CustomerSupportController>();
        emailForm = Form<SubmitEmailUI>("email form");
        emailForm.emailInput = Input();
        feedbackForm = Form<SubmitFeedbackUI>("feedback form");
        feedbackForm.emailInput = Input();
        feedbackForm.feedbackInput = Input();
        feedbackForm.feedbackType = new SceneObject("kinds").AddComponent<Dropdown>();
        screen.submitEmailUI = emailForm;
        screen.submitFeedbackUI = feedbackForm;
    }

    public void Dispose()
    {
        // Set first, so that a handler still waiting on the event returns at once instead of using
        // up its ten seconds while the rig is taken down.
        release.Set();
        rig.Dispose();
    }

    /// <summary>
    /// Adds the form while its object is active and only then switches the object off. A form
    /// therefore starts hidden, and ActiveSelf turning true in a test means that it was really
    /// opened.
    /// </summary>
    static T Form<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        var form = obj.AddComponent<T>();
        obj.SetActive(false);
        return form;
    }

    static InputField Input() => new SceneObject("input").AddComponent<InputField>();

    /// <summary>Answers the user information with <paramref name="userInfo"/>, held until released when asked.</summary>
    void Serve(string userInfo, bool hold = false, Func<LoopbackServer.Received, LoopbackServer.Reply>? others = null)
    {
        rig.Server.Handler = r =>
        {
            // Only the user information request gets the prepared answer and the hold. Other
            // targets go to the others callback, or get an empty JSON object when there is none.
            if (!r.Target.StartsWith("/supporter/user-information", StringComparison.Ordinal))
                return others?.Invoke(r) ?? LoopbackServer.Reply.Text(200, "{}");
            // The wait has a limit, so a test that fails before releasing cannot block the handler
            // for good; after ten seconds the answer goes out anyway.
            if (hold) release.Wait(TimeSpan.FromSeconds(10));
            return LoopbackServer.Reply.Text(200, userInfo);
        };
    }

    [Fact]
    public void A_form_opened_before_the_answer_waits_behind_the_overlay_then_shows_the_known_address()
    {
        Serve("""{"email":"known@mail.com"}""", hold: true);
        rig.Loop.StepFrames(2);
        screen.ShowSubmitEmailScreen();
        // The answer is still held, so these frames show that asking for the form brings up the
        // overlay and not the form.
        rig.Loop.StepFrames(4);
        Assert.False(emailForm.Owner.ActiveSelf);
        Assert.NotNull(AlphaLoading.Existing);

        release.Set();
        Assert.True(rig.StepUntil(() => emailForm.Owner.ActiveSelf));
        Assert.Equal("known@mail.com", emailForm.emailInput!.Text);
        // The overlay may still be playing its way out when the form appears, so hiding counts as
        // well as gone.
        Assert.True(AlphaLoading.Existing == null || AlphaLoading.Existing.IsHiding);
    }

    [Fact]
    public void A_failed_user_information_still_opens_the_forms_empty()
    {
        // The address is removed before the first frame is stepped, so the request for user
        // information fails instead of being answered.
        WebAddresses_Off();
        rig.Loop.StepFrames(2);
        screen.ShowFeedbackScreen();
        Assert.True(rig.StepUntil(() => feedbackForm.Owner.ActiveSelf));
        rig.Loop.StepFrames(2);
        Assert.Equal("", feedbackForm.emailInput!.Text);
        Assert.Equal(new[] { "Others", "Bug", "NewFeature" }, feedbackForm.feedbackType!.Options.Select(o => o.Text));
    }

    /// <summary>
    /// Sets the supporter service's address to null, which makes its calls fail without touching
    /// the server.
    /// </summary>
    void WebAddresses_Off() => Lumibeat.Foundation.Net.WebAddresses.Set(SupporterClient.AddressService, null);

    [Theory]
    [InlineData("not-an-address", "Please submit your correct email!", 1)]
    [InlineData("known@mail.com", "Your email is already submitted", 1)]
    [InlineData("new@mail.com", "Success!", 2)]
    public void Submitting_an_address(string typed, string toast, int requests)
    {
        Serve("""{"email":"known@mail.com"}""");
        // Waits for the user information request to arrive, so that it is already in the request
        // count checked below.
        rig.StepUntilRequests(1);
        screen.ShowSubmitEmailScreen();
        Assert.True(rig.StepUntil(() => emailForm.Owner.ActiveSelf));
        emailForm.emailInput!.Text = typed;
        emailForm.OnSubmitEmail();
        Assert.True(rig.StepUntil(() => rig.Toasts.Count > 0));
        // A few more frames after the first toast give a second toast or a late closing of the
        // form the chance to show before the checks.
        rig.Loop.StepFrames(4);

        Assert.Equal(new[] { toast }, rig.Toasts);
        // The count includes the user information request: 1 means the address was refused without
        // sending anything, 2 means it was submitted.
        Assert.Equal(requests, rig.Server.Requests.Count);
        // The form closes only in the row that sent a request, so the same number tells whether it
        // must still be open.
        Assert.Equal(requests == 1, emailForm.Owner.ActiveSelf);
    }

    [Fact]
    public void A_follow_failure_keeps_the_form_open_for_another_try()
    {
        Serve("{}");
        rig.StepUntilRequests(1);
        emailForm.Show(screen.userInfo);
        // Removed only after the user information request has reached the server, so the submit is
        // the call that fails.
        WebAddresses_Off();
        emailForm.emailInput!.Text = "new@mail.com";
        emailForm.OnSubmitEmail();
        Assert.True(rig.StepUntil(() => rig.Toasts.Count > 0));
        Assert.Equal(new[] { "Submit failed, please try again!" }, rig.Toasts);
        Assert.True(emailForm.Owner.ActiveSelf);
    }

    /// <summary>
    /// A null reply marks rows refused by the form's own checks. The word offline is a marker
    /// rather than a body: it makes the test remove the address before submitting.
    /// </summary>
    [Theory]
    [InlineData("bad", "text", null, "Please submit your correct email!", true)]
    [InlineData("a@mail.com", "", null, "Please input your feedback!", true)]
    [InlineData("a@mail.com", "text", """{"success":true}""", "Success!", false)]
    [InlineData("a@mail.com", "text", """{"success":false,"message":"Too many feedbacks today"}""", "Too many feedbacks today", true)]
    [InlineData("a@mail.com", "text", "offline", "Submit feedback failed, please try again!", true)]
    public void Submitting_feedback(string email, string text, string? reply, string toast, bool staysOpen)
    {
        Serve("{}", others: _ => LoopbackServer.Reply.Text(200, reply ?? "{}"));
        rig.StepUntilRequests(1);
        if (reply == "offline") WebAddresses_Off();
        feedbackForm.Show(null);
        rig.Loop.StepFrames(2);
        // Typed after Show and two frames, so that whatever Show puts into the inputs cannot
        // replace these values.
        feedbackForm.emailInput!.Text = email;
        feedbackForm.feedbackInput!.Text = text;
        // The value is a zero-based index into Others, Bug, NewFeature, so 2 picks NewFeature, and
        // the body sent must carry the same 2 as its type.
        feedbackForm.feedbackType!.Value = 2;
        feedbackForm.OnSubmitFeedback();
        Assert.True(rig.StepUntil(() => rig.Toasts.Count > 0));
        rig.Loop.StepFrames(4);

        Assert.Equal(new[] { toast }, rig.Toasts);
        Assert.Equal(staysOpen, feedbackForm.Owner.ActiveSelf);
        // Only the rows with a JSON reply have a feedback request to read; in the others the last
        // request would not be one.
        if (reply is not null and not "offline")
            Assert.Equal(2, (int)OnlineRig.Body(rig.Requests.Last())["feedback"]!["type"]!);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_support_button_exists_only_with_web_calls_on(int switchValue, bool shown)
    {
        // Set before the button is created, so its first frames already see the switch; with 0 the
        // button turns its own object off.
        GameConstants.enableWebServices = switchValue;
        var button = new SceneObject("button").AddComponent<CustomerSupportButton>();
        rig.Loop.StepFrames(2);
        Assert.Equal(shown, button.Owner.ActiveSelf);
    }

    [Fact]
    public void Social_buttons_open_the_configured_pages_and_skip_an_empty_one()
    {
        GameConstants.socialPageUrl = "https://social.example/p";
        GameConstants.shortVideoPageUrl = "";
        screen.OnClickFacebook();
        screen.OnClickTiktok();
        // Two clicks but one opened page: the empty address is skipped rather than opened as a
        // blank page.
        Assert.Equal(new[] { "https://social.example/p" }, rig.Pages.Opened);
    }
}
