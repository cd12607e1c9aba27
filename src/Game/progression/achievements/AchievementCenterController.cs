using Lumibeat.Engine;

namespace Lumibeat.Progression.Achievements;

/// <summary>The achievement panel of mode select: opening it rebuilds the list, then shows the panel.</summary>
public sealed class AchievementCenterController : Component
{
    public AchievementListController? achievementListController;

    public void ShowAchievementList()
    {
        achievementListController?.Show();
        Owner.SetActive(true);
    }

    public void Hide() => Owner.SetActive(false);
}
