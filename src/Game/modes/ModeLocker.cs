using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Stores;
using Lumibeat.Foundation.Util;
using Lumibeat.Progression;
using Lumibeat.Screens.Popups;
using Lumibeat.Songs.Play;

namespace Lumibeat.Modes;

/// <summary>
/// On the button of an extra play mode: keeps the mode locked until the story has unlocked the week the subclass
/// asks for (a remote game constant, capped at the story's highest week). A locked button is greyed, shows
/// <see cref="lockIcon"/> and, pressed, only warns which story week to clear; an unlocked one keeps its action.
/// Lifecycle: Start (once) finds the button and applies the lock; the state is not refreshed while the screen is
/// open. Main thread only.
/// </summary>
public abstract class ModeLocker : Component
{
    public const string LockedWarningPrefix = "Clear ";
    public const string LockedWarningSuffix = " in STORY MODE to unlock this mode";
    public const string LockedWarningShortSuffix = " in STORY MODE to unlock.";
    public const string BlurbSeparator = "\n----------------\n";
    public const string BlurbColor = "#1AA200";
    public const string WeekLabelPrefix = "Week ";

    /// <summary>The normal tint of a locked button.</summary>
    public static readonly Color LockedColor = new(0.5f, 0.5f, 0.5f);

    public SceneObject? lockIcon;
    public SomethingWentWrong? modeWarning;
    public Button? button;

    /// <summary>The story week whose clearing unlocks the mode.</summary>
    public abstract int GetRequiredWeek();

    /// <summary>The highest story week unlocked in the current play context (its event id).</summary>
    public static int UnlockedWeek() => StoreRegistry.Instance.GetWeekUnlockStore().GetStoryModeWeekUnlock();

    /// <summary>A required week of 0 is still locked while the counter is 0.</summary>
    public bool IsLocked => GetRequiredWeek() >= UnlockedWeek();

    /// <summary>A remote week never asks for more than the story has.</summary>
    protected static int CappedWeek(int configuredWeek)
    {
        var level = LevelController.ins;
        return level.IsAlive() ? Math.Min(configuredWeek, level!.GetMaxWeek()) : configuredWeek;
    }

    /// <summary>
    /// The singer of the week's first song; for a week without songs "Week " and its ordinal ("Week 2nd"), and for
    /// such a week below 1, which has no ordinal, the plain number (logged).
    /// </summary>
    public string GetRequiredWeekLabel()
    {
        int week = GetRequiredWeek();
        var level = LevelController.ins;
        var songs = level.IsAlive() ? level!.GetWeekSong(week) : null;
        if (songs != null && songs.Count > 0) return songs[0].singer;
        if (week >= 1) return WeekLabelPrefix + GameUtils.ToOrdinal(week);
        Log.Warning($"mode lock: week {week} has no songs and no ordinal; the warning names it by its number");
        return WeekLabelPrefix + week.ToString(CultureInfo.InvariantCulture);
    }

    public virtual void ShowLockedWarning() => ShowWarning(LockedWarningPrefix + GetRequiredWeekLabel() + LockedWarningSuffix);

    /// <summary>The warning with the mode's blurb under a rule, in the blurb colour.</summary>
    protected void ShowLockedWarningWith(string blurb) =>
        ShowWarning(LockedWarningPrefix + GetRequiredWeekLabel() + LockedWarningShortSuffix + BlurbSeparator
            + "<color=" + BlurbColor + ">" + blurb + "</color>");

    void ShowWarning(string text)
    {
        if (modeWarning.IsAlive()) modeWarning!.ShowWarning(text);
        else Log.Warning("mode lock: no warning panel on the screen; " + text);
    }

    protected override void Start()
    {
        button = GetComponent<Button>();
        bool locked = IsLocked;
        if (lockIcon.IsAlive()) lockIcon!.SetActive(locked);
        if (!locked) return;
        if (button == null)
        {
            Log.Warning($"mode lock on \"{Owner.Name}\" has no button to lock");
            return;
        }
        button.Colors = button.Colors with { Normal = LockedColor };
        GameUtils.ClearButtonListeners(button);
        button.OnClick.AddListener(ShowLockedWarning);
    }
}
