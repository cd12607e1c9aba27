using System.Collections;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Popups;

/// <summary>
/// One toast: placed low on the screen, drawn above the toasts before it, it rises 50 units over 2.5 s and then
/// hides and goes back to its pool. Its background is sized to the text once the text has been laid out.
/// Main thread only.
/// </summary>
public sealed class Toast : Component
{
    public const float DefaultStartPosition = -400f;
    public const float RiseUnits = 50f;
    public const float RiseSeconds = 2.5f;
    /// <summary>Added to the text's width and height for the background.</summary>
    public const float BackgroundMargin = 10f;
    /// <summary>Two physics steps of 0.02 s: the text has been laid out by then.</summary>
    public const float FitDelaySeconds = 0.04f;

    /// <summary>The anchored y the toast starts from.</summary>
    public float startPosition = DefaultStartPosition;
    public string infoText = "";

    Text? text;
    RectTransform? rect;
    ToastManager? cache;
    Action? onDone;
    Routine? fitRoutine;

    public void showToast(ToastManager owner, string message, Action? done)
    {
        cache = owner;
        onDone = done;
        text ??= GetComponent<Text>() ?? Owner.GetComponentInChildren<Text>(true);
        rect ??= GetComponent<RectTransform>();
        infoText = message ?? "";
        if (rect != null) rect.AnchoredPosition = new Vector2(0, startPosition);
        if (text != null) text.Value = infoText;

        fitRoutine?.Stop();
        fitRoutine = StartRoutine(FitToText());
        Owner.SetAsLastSibling();

        Tween.Kill(Owner);
        if (rect == null)
        {
            Finish();
            return;
        }
        var box = rect;
        Tween.To(() => box.AnchoredPosition.Y, y => box.AnchoredPosition = new Vector2(box.AnchoredPosition.X, y),
                startPosition + RiseUnits, RiseSeconds)
            .SetEase(Ease.OutQuad).SetUpdate(true).SetId(Owner).SetTarget(Owner).OnComplete(Finish);
    }

    IEnumerator FitToText()
    {
        yield return Wait.RealSeconds(FitDelaySeconds);
        fitRoutine = null;
        if (rect == null || text == null) yield break;
        rect.SizeDelta = text.RectTransform.Size + new Vector2(BackgroundMargin, BackgroundMargin);
    }

    void Finish()
    {
        if (!Owner.IsAlive()) return;
        Owner.SetActive(false);
        cache?.backToCache(Owner);
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }
}
