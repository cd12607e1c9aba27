using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Kit;

namespace Lumibeat.Progression;

/// <summary>
/// One week on the progression bar: the opponent's icon, the week's name, and a lock or a clear mark. The lock
/// and the mark show and hide through their alpha alone, so the bar can fade them while it animates an unlock.
/// Made from a template; the bar hooks its button.
/// </summary>
public sealed class WeekProgressionItem : Component
{
    public const float NormalScale = 1f;
    public const float CurrentScale = 1.1f;

    /// <summary>Scaled as a whole: the current week stands out.</summary>
    public RectTransform? container;
    public Image? weekIcon;
    public Text? weekName;
    public Image? lockIcon;
    public Image? clearIcon;
    /// <summary>The tap on the item; the bar hooks it.</summary>
    public Button? button;

    public int week;

    public void SetInfo(int week, Sprite? icon, string name, bool unlocked, bool cleared)
    {
        this.week = week;
        if (weekIcon != null)
        {
            weekIcon.Sprite = icon;
            UiImageUtil.FitHeightToSprite(weekIcon);
        }
        if (weekName != null) weekName.Value = name ?? "";
        SetAlpha(lockIcon, unlocked ? 0f : 1f);
        SetAlpha(clearIcon, cleared ? 1f : 0f);
    }

    public void SetScale(float scale)
    {
        if (container != null) container.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    static void SetAlpha(Image? image, float alpha)
    {
        if (image != null) image.Color = image.Color.WithAlpha(alpha);
    }
}
