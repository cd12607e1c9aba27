using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The week panel of mode select in its plain form: steps through the story weeks that have songs (the
/// level controller's current week), names the week's opponent, and offers start on an unlocked week or the
/// try-with-ads on a locked one. Lifecycle: OnEnable shows the current week. Main thread only.
/// </summary>
public sealed class StoryWeekPanel : Component
{
    public const string LockedText = "LOCKED";

    public Text? titleText, weekText, opponentText, lockText;
    public SceneObject? startButton, tryButton;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        var weeks = FreePlayTabHeaderController.BuildWeekTabs();
        if (weeks.Count > 0 && weeks.FindIndex(w => w.week == level!.currentWeek) < 0) level!.currentWeek = weeks[0].week;
        var info = weeks.Find(w => w.week == level!.currentWeek);
        bool noteUp = level!.gameMode == LevelController.GameMode.StoryModeNoteUp;
        Set(titleText, noteUp ? "RISING NOTES" : "STORY MODE");
        Set(weekText, "WEEK " + level.currentWeek.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(opponentText, info?.weekName ?? "");
        bool locked = LevelController.GetCurrentWeekUnlock() < level.currentWeek;
        lockText?.Owner.SetActive(locked);
        startButton?.SetActive(!locked);
        tryButton?.SetActive(locked);
    }

    public void NextWeek() => Step(+1);

    public void PreviousWeek() => Step(-1);

    void Step(int by)
    {
        var level = LevelController.ins;
        var weeks = FreePlayTabHeaderController.BuildWeekTabs();
        if (!level.IsAlive() || weeks.Count == 0) return;
        int index = Math.Max(0, weeks.FindIndex(w => w.week == level!.currentWeek));
        level!.currentWeek = weeks[(index + by + weeks.Count) % weeks.Count].week;
        Refresh();
    }

    static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
