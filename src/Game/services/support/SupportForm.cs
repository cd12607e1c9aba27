using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Services.Web;

namespace Lumibeat.Services.Support;

/// <summary>What the support forms share: the e-mail field, pre-filled with the address the service knows, and the client.</summary>
public abstract class SupportForm : Component
{
    public InputField? emailInput;
    public ISupporterClient? client;

    protected ISupporterClient Client => client ??= ApplicationClient.Require().SupporterClient;

    /// <summary>Opens the form; a known address goes into the e-mail field.</summary>
    public virtual void Show(GetUserInformationResponse? info)
    {
        Owner.SetActive(true);
        if (info != null && info.Email.Length > 0 && emailInput != null) emailInput.Text = info.Email;
    }

    public void Hide() => Owner.SetActive(false);

    /// <summary>After a successful send: the toast, and the form closes.</summary>
    protected void Done(string toast)
    {
        CustomerSupportController.Toast(toast);
        if (Owner.IsAlive()) Hide();
    }
}
