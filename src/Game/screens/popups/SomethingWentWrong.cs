using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Popups;

/// <summary>The warning panel: one text, shown on its own object and hidden again by its button.</summary>
public sealed class SomethingWentWrong : Component
{
    public Text? txtContent;

    public void ShowWarning(string text)
    {
        if (txtContent != null) txtContent.Value = text ?? "";
        Owner.SetActive(true);
        Owner.SetAsLastSibling();
    }

    public void Hide() => Owner.SetActive(false);
}
