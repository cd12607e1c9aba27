using System.Collections;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Popups;

/// <summary>
/// A panel that moves between two marked places, shown and hidden at once (no tween).
/// Lifecycle: Start runs <see cref="init"/> and takes its own object as <see cref="popup"/> when none was set.
/// </summary>
public class Popup : Component
{
    public const float ReShowSeconds = 0.2f;

    /// <summary>The two places, by their anchored positions.</summary>
    public RectTransform? hidePos;
    public RectTransform? showPos;
    /// <summary>The object to activate; its own object when left empty.</summary>
    public SceneObject? popup;
    public bool isShowing;

    protected RectTransform? rectTransform;

    protected override void Start()
    {
        init();
        popup ??= Owner;
    }

    public void init()
    {
        rectTransform = GetComponent<RectTransform>();
        isShowing = false;
    }

    public void showPopup()
    {
        var shown = popup ?? Owner;
        if (!shown.ActiveSelf) shown.SetActive(true);
        if (showPos != null) MoveGuiElement(showPos.AnchoredPosition);
        isShowing = true;
    }

    public void hidePopup()
    {
        if (hidePos != null) MoveGuiElement(hidePos.AnchoredPosition);
        isShowing = false;
    }

    /// <summary>The panel drops away and comes back after <see cref="ReShowSeconds"/>.</summary>
    public void ReShow() => StartRoutine(ReShowRoutine());

    public bool isShow() => isShowing;

    public void MoveGuiElement(Vector2 position)
    {
        rectTransform ??= GetComponent<RectTransform>();
        if (rectTransform != null) rectTransform.AnchoredPosition = position;
    }

    IEnumerator ReShowRoutine()
    {
        hidePopup();
        yield return Wait.RealSeconds(ReShowSeconds);
        showPopup();
    }
}
