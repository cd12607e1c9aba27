using Lumibeat.Songs.Play;

namespace Lumibeat.Progression;

/// <summary>
/// The highest unlocked story week of the current play context (<see cref="LevelController.eventId"/>), with a
/// separate counter for the rising-notes story. The two keys put the context on opposite sides, as they always have.
/// </summary>
public static class WeekUnlockStoreKeys
{
    public const string StoryKey = "current-week-unlock";
    public const string NoteUpKeyPrefix = "current-week-unlock_";

    static string EventId => LevelController.ins?.eventId ?? "";

    public static int GetStoryModeWeekUnlock(this IWeekUnlockStore store) => store.GetValue(EventId + StoryKey, 0);

    public static void SetStoryModeWeekUnlock(this IWeekUnlockStore store, int week) => store.SetValue(EventId + StoryKey, week);

    public static int GetStoryModeNoteUpWeekUnlock(this IWeekUnlockStore store) => store.GetValue(NoteUpKeyPrefix + EventId, 0);

    public static void SetStoryModeNoteUpWeekUnlock(this IWeekUnlockStore store, int week) => store.SetValue(NoteUpKeyPrefix + EventId, week);
}
