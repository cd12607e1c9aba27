/*
 * Show keeps what the service knows of the player, and a submit checks the typed address for form
 * and against that answer before FollowUs sends it; success closes the form, a failure leaves it
 * open.
 */
using Lumibeat.Foundation.Util;

namespace Lumibeat.Services.Support;

/// <summary>The form where a player leaves an e-mail address to follow the makers.</summary>
public sealed class SubmitEmailUI : SupportForm
{
    public const string InvalidEmailText = "Please submit your correct email!";
    public const string AlreadySubmittedText = "Your email is already submitted";
    public const string SuccessText = "Success!";
    public const string FailedText = "Submit failed, please try again!";

    /// <summary>
    /// Null when the user information request failed; the check for an already submitted address is
    /// then skipped.
    /// </summary>
    public GetUserInformationResponse? userInfo;

    public override void Show(GetUserInformationResponse? info)
    {
        userInfo = info;
        base.Show(info);
    }

    public void OnSubmitEmail()
    {
        string email = emailInput?.Text ?? "";
        if (!StringUtils.EmailValidate(email))
        {
            CustomerSupportController.Toast(InvalidEmailText);
            return;
        }
        if (userInfo != null && email == userInfo.Email)
        {
            CustomerSupportController.Toast(AlreadySubmittedText);
            return;
        }
        Client.FollowUs(new FollowUsRequest { email = email }, _ => Done(SuccessText), () => CustomerSupportController.Toast(FailedText));
    }
}
