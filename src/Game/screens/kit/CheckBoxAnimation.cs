using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Kit;

/// <summary>
/// An animated check box: its box is lit and its mark shown while on, with "ON" or "OFF" beside it. The settings
/// panel sets its first state; the button it sits on flips it, with a short pop of the mark.
/// </summary>
public sealed class CheckBoxAnimation : Component
{
    public const string OnText = "ON";
    public const string OffText = "OFF";
    const float PopScale = 1.25f;
    const float PopSeconds = 0.12f;

    public bool isEnable = true;
    public Image? box;
    public Image? mark;
    public Text? stateText;
    public Color onColor = UIFactory.AccentColor;
    public Color offColor = UIFactory.TrackColor;

    /// <summary>Shows the state at once, without animation.</summary>
    public void Init(bool on)
    {
        isEnable = on;
        Show();
    }

    /// <summary>Flips the state and shows it with the pop.</summary>
    public void Toggle()
    {
        isEnable = !isEnable;
        Show();
        if (!isEnable || mark == null) return;
        var t = mark.Transform;
        Tween.Kill(t);
        t.LocalScale = new Vector3(PopScale, PopScale, 1f);
        Tween.To(() => t.LocalScale.X, s => t.LocalScale = new Vector3(s, s, 1f), 1f, PopSeconds).SetUpdate(true).SetTarget(t);
    }

    void Show()
    {
        if (box != null) box.Color = isEnable ? onColor : offColor;
        if (mark != null) mark.Owner.SetActive(isEnable);
        if (stateText != null) stateText.Value = isEnable ? OnText : OffText;
    }
}
