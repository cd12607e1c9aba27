using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Progression.Achievements;

/// <summary>
/// The pop-up of newly collected achievements, one row each. Once every row has shrunk away the frame hides with
/// them: it lives on its own canvas above every scene, so a frame left behind would cover the next screens. The
/// close control hides it at once; the next report replaces the rows.
/// </summary>
public sealed class AchievementNotificationController : Component
{
    public const string ShowLogPrefix = "Show achievements: ";

    public RectTransform? collectedAchievementContainer;
    /// <summary>Makes one empty row under the given parent.</summary>
    public Func<RectTransform, AchievementNotificationItemController>? collectedAchievementPrefab;
    /// <summary>The root object the notification lives on (its canvas), kept across scenes when long-lived.</summary>
    public SceneObject canvasObject = null!;

    /// <summary>Rows of the current report that are still showing.</summary>
    int rowsShowing;

    public void Show(IReadOnlyList<IAchievement> achievements)
    {
        Log.Info(ShowLogPrefix + achievements.Count);
        if (achievements.Count == 0) return;
        if (collectedAchievementContainer == null || collectedAchievementPrefab == null)
        {
            Log.Error("the achievement notification has no rows to fill");
            return;
        }
        GameUtils.DestroyAllChildren(collectedAchievementContainer.Owner);
        rowsShowing = 0;
        foreach (var achievement in achievements) BindToUI(achievement);
        Owner.SetActive(true);
    }

    public AchievementNotificationItemController BindToUI(IAchievement achievement)
    {
        var row = collectedAchievementPrefab!(collectedAchievementContainer!);
        rowsShowing++;
        row.Show(achievement, OnRowShrunk);
        GameUtils.SetParentUnitScale(row.Owner.Transform, collectedAchievementContainer!.Owner.Transform);
        return row;
    }

    public void Hide() => Owner.SetActive(false);

    /// <summary>The last row of the report has shrunk away: the frame goes too.</summary>
    void OnRowShrunk()
    {
        if (rowsShowing > 0 && --rowsShowing == 0 && Owner.IsAlive()) Hide();
    }
}

/// <summary>One row of the notification: it shows an achievement, then shrinks away after a while and says so.</summary>
public sealed class AchievementNotificationItemController : Component
{
    public const float ShrinkDelaySeconds = 6f;
    public const float ShrinkSeconds = 0.5f;

    public Text? txtTitle;
    public Image? icon;
    public Image? secondaryIcon;
    public Text? txtContent;
    public IAchievement? achievement;

    public void Show(IAchievement shown, Action? onShrunk = null)
    {
        achievement = shown;
        FillTexts(shown, txtTitle, txtContent, icon, secondaryIcon);
        var t = Owner.Transform;
        t.LocalScale = Vector3.One;
        Tween.KillTarget(this);
        // On real time: a paused song or a held scene load must not keep the rows (and their frame) on screen.
        t.ScaleTo(Vector3.Zero, ShrinkSeconds).SetDelay(ShrinkDelaySeconds).SetUpdate(true).SetTarget(this).OnComplete(onShrunk);
    }

    protected override void OnDestroy() => Tween.KillTarget(this);

    /// <summary>Title, content and picture of a row of either screen; the song or week portrait only where there is one.</summary>
    internal static void FillTexts(IAchievement shown, Text? title, Text? content, Image? icon, Image? secondaryIcon)
    {
        if (title != null) title.Value = shown.Title;
        if (content != null) content.Value = shown.Content;
        if (icon != null) icon.Sprite = shown.Icon;
        bool portrait = shown.UseAvatarAchievementFilter;
        if (secondaryIcon == null) return;
        secondaryIcon.Owner.SetActive(portrait);
        if (portrait) secondaryIcon.Sprite = shown.SecondaryIcon;
    }
}
