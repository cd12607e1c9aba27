/*
 * Start fills the dropdown from the FeedbackType names, and a submit turns the chosen index back
 * into that enum, so both methods rely on the same order. The form closes only when the reply
 * reports success.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Services.Support;

/// <summary>The feedback form: an e-mail address, a kind of feedback and the text. Lifecycle: Start fills the kinds.</summary>
public sealed class SubmitFeedbackUI : SupportForm
{
    public const string EmptyFeedbackText = "Please input your feedback!";
    public const string FailedText = "Submit feedback failed, please try again!";

    public InputField? feedbackInput;
    public Dropdown? feedbackType;

    protected override void Start()
    {
        if (feedbackType == null) return;
        feedbackType.ClearOptions();
        // The names come in order of their enum values, so an index equals its value only while
        // the values run from 0 without gaps.
        feedbackType.AddOptions(Enum.GetNames<FeedbackType>());
    }

    public void OnSubmitFeedback()
    {
        string email = emailInput?.Text ?? "";
        string content = feedbackInput?.Text ?? "";
        if (!StringUtils.EmailValidate(email))
        {
            CustomerSupportController.Toast(SubmitEmailUI.InvalidEmailText);
            return;
        }
        if (content.Length == 0)
        {
            CustomerSupportController.Toast(EmptyFeedbackText);
            return;
        }
        // The index is cast straight to the enum: index 1 becomes value 1, and without a dropdown
        // value 0 is sent.
        var feedback = new Feedback { Type = (FeedbackType)(feedbackType?.Value ?? 0), Content = content, Email = email };
        Client.SendFeedback(new SendFeedbackRequest { feedback = feedback }, reply =>
        {
            if (reply.Success) Done(SubmitEmailUI.SuccessText);
            else CustomerSupportController.Toast(reply.Message);
        }, () => CustomerSupportController.Toast(FailedText));
    }
}
