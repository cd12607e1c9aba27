using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Progression.Achievements;

/// <summary>The achievement list, rebuilt on every opening: the shown achievements, collected ones first.</summary>
public sealed class AchievementListController : Component
{
    /// <summary>Makes one empty row under the given parent.</summary>
    public Func<RectTransform, AchievementItemController>? achievementItemPrefab;
    public RectTransform? achievementContainer;
    public AchievementCollection? achievementCollection;

    public void Show()
    {
        if (achievementContainer == null || achievementItemPrefab == null || achievementCollection == null)
        {
            Log.Error("the achievement list is missing its rows, container or collection");
            return;
        }
        // Detached first, so the new rows' places count only them.
        var old = new List<SceneObject>(achievementContainer.Owner.Children);
        foreach (var row in old)
        {
            row.SetParent(null, false);
            SceneObject.Destroy(row);
        }
        int collected = 0;
        foreach (var achievement in achievementCollection.AllAchievements)
        {
            if (!achievement.Show) continue;
            var row = BindToUI(achievement);
            if (achievement.Collected) row.Owner.SiblingIndex = collected++;
        }
    }

    public AchievementItemController BindToUI(IAchievement achievement)
    {
        var row = achievementItemPrefab!(achievementContainer!);
        row.Show(achievement);
        GameUtils.SetParentUnitScale(row.Owner.Transform, achievementContainer!.Owner.Transform);
        return row;
    }
}
