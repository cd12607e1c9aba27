namespace Lumibeat.Engine.UI;

/// <summary>A control that runs <see cref="OnClick"/> when clicked while it can be used.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the button from code, as a tap would (nothing happens while it cannot be used).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
