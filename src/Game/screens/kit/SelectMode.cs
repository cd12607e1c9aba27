using Lumibeat.Engine;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Kit;

/// <summary>
/// The difficulty selector of the mode-select screen, the week panel and every song row: steps through easy,
/// normal and hard and shows a lock on hard while hard is locked for what it shows. A tap on the locked hard
/// item never changes the difficulty; it goes to the owner's <see cref="onClickCurrentMode"/>.
/// Lifecycle: Start takes the level controller's difficulty. Main thread only.
/// </summary>
public sealed class SelectMode : Component
{
    public const int ModeCount = 3;

    public LevelController.Difficulty currentDifficultMode = LevelController.Difficulty.normal;
    /// <summary>One object per difficulty, in the enum's order; only the current one is shown.</summary>
    public List<SceneObject> listDifficultMode = new();
    public SceneObject? iconLock;
    /// <summary>Runs when the player taps hard while it is locked (a warning popup, a rewarded ad).</summary>
    public Action? onClickCurrentMode;
    public bool hardUnlocked;

    public bool IsHard => currentDifficultMode == LevelController.Difficulty.hard;

    protected override void Start()
    {
        var level = LevelController.ins;
        if (level.IsAlive()) currentDifficultMode = level!.gameDifficultMode;
        Refresh();
    }

    public void Refresh()
    {
        int current = (int)currentDifficultMode;
        for (int i = 0; i < listDifficultMode.Count; i++) listDifficultMode[i]?.SetActive(i == current);
        iconLock?.SetActive(IsHard && !hardUnlocked);
    }

    public void NextMode() => Step(+1);

    public void PreviousMode() => Step(-1);

    /// <summary>The tap on the shown item.</summary>
    public void OnClickCurrentMode()
    {
        if (!IsHard || hardUnlocked) NextMode();
        else onClickCurrentMode?.Invoke();
    }

    public void SetStatus(bool unlocked)
    {
        hardUnlocked = unlocked;
        Refresh();
    }

    /// <summary>Shows a difficulty without the interstitial chance of a player's step.</summary>
    public void SetMode(LevelController.Difficulty mode)
    {
        currentDifficultMode = mode;
        Refresh();
    }

    void Step(int by)
    {
        currentDifficultMode = (LevelController.Difficulty)(((int)currentDifficultMode + by + ModeCount) % ModeCount);
        Refresh();
        // A change of difficulty is one of the moments the ad pacing may take for an interstitial.
        var ads = AdsManager.ins;
        if (ads.IsAlive()) ads!.ShowAdsAndLoading(false);
    }
}
