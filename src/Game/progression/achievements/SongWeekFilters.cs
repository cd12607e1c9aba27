using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Foundation.Bus;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression.Achievements;

/// <summary>Holds for a play of one song of the list: named by id, or by its place in the list.</summary>
public sealed class SongFilter : BaseAchievementFilter, IKeywordFilter, IAvatarAchievementFilter
{
    public const string IndexOutOfRangeFormat = "Song filter {0} has index is out of range{1}";

    public bool targetSpecificSong;
    public int songIndex;
    public string songId = "";

    /// <summary>The target song; null (logged) when the list has none to give.</summary>
    public Song? GetSong()
    {
        var songs = LevelController.ins?.listSong;
        if (songs == null || songs.Count == 0)
        {
            Log.Error("Song filter " + name + " has no song list to look in");
            return null;
        }
        if (targetSpecificSong)
        {
            Song? found = null;
            int matches = 0;
            foreach (var song in songs)
                if (string.Equals(song.id, songId, StringComparison.Ordinal)) { found = song; matches++; }
            if (matches == 1) return found;
            // The current mode's list leaves some songs out (story mode has no free-play-only song): the rule
            // still names its song from the catalogue.
            if (matches == 0 && LevelController.ins?.FindInCatalogue(songId) is { } listed) return listed;
            // A data fault: the rule then names no song, so it never holds.
            Log.Error("Song filter " + name + " finds " + matches + " songs with id \"" + songId + "\"; it needs exactly one");
            return null;
        }
        if (songIndex < 0 || songIndex >= songs.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, IndexOutOfRangeFormat, name, songIndex));
            return songs[^1];
        }
        return songs[songIndex];
    }

    public override AchievementProgress Progress => AchievementProgress.Zero;

    public override bool Match(IActivityContext? context) =>
        RecordOf(context) is { } record && GetSong() is { } song && string.Equals(record.SongId, song.id, StringComparison.Ordinal);

    public override string Description => "Play " + (GetSong()?.songName ?? "") + " song";

    public Sprite? Icon => GetSong()?.opCharacterIcon;

    public string ReplaceKeywords(string text) => SongKeywords(text, GetSong(), withName: true);

    /// <summary>Fills "~songName~" (when asked), "~singer~" and "~week~" from the song; without one the text stays.</summary>
    internal static string SongKeywords(string text, Song? song, bool withName)
    {
        if (song == null) return text;
        if (withName) text = text.Replace("~songName~", song.songName, StringComparison.Ordinal);
        return text.Replace("~singer~", song.singer, StringComparison.Ordinal)
            .Replace("~week~", song.week.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}

/// <summary>Holds for a play of one week: by its id, or by its number capped at the last week of the list.</summary>
public sealed class WeekFilter : BaseAchievementFilter, IAvatarAchievementFilter, IKeywordFilter
{
    public int week;
    public string weekId = "";
    public bool useWeekId;

    public int Week => Math.Min(LevelController.ins?.GetMaxWeekLocal() ?? 0, week);

    public override AchievementProgress Progress => AchievementProgress.Zero;

    public override bool Match(IActivityContext? context)
    {
        if (RecordOf(context) is not { } record) return false;
        return useWeekId ? string.Equals(record.WeekId, weekId, StringComparison.Ordinal) : record.Week == Week;
    }

    public Song? GetFirstSong()
    {
        var level = LevelController.ins;
        if (level == null) return null;
        var songs = useWeekId ? level.GetWeekSong(weekId) : level.GetWeekSong(Week);
        return songs.Count > 0 ? songs[0] : null;
    }

    public override string Description => useWeekId ? "Play at " + weekId + " week" : "Play at " + GameUtils.ToOrdinal(week) + " week";

    public Sprite? Icon => GetFirstSong()?.opCharacterIcon;

    public string ReplaceKeywords(string text) => SongFilter.SongKeywords(text, GetFirstSong(), withName: false);

    /// <summary>
    /// Week 0 holds only the tutorial, whose plays earn no achievement: a mode that is open from the start (unlock
    /// week 0) is announced when the first story week is cleared.
    /// </summary>
    public const int FirstEarningWeek = 1;

    static int Capped(int unlockWeek) =>
        Math.Min(Math.Max(unlockWeek, FirstEarningWeek), LevelController.ins?.GetMaxWeek() ?? 0);

    public static WeekFilter NoteUpWeekFilter => new() { week = Capped(GameConstants.noteUpUnlockWeek) };
    public static WeekFilter TwoBriskoWeekFilter => new() { week = Capped(GameConstants.versusUnlockWeek) };
    public static WeekFilter ChallengeWeekFilter => new() { week = Capped(GameConstants.challengeUnlockWeek) };
    public static WeekFilter ZidovOruWeekFilter => new() { week = Capped(GameConstants.zidovOruUnlockWeek) };
    public static WeekFilter ShootingWeekFilter => new() { week = Capped(GameConstants.shootingUnlockWeek) };
}

/// <summary>
/// Holds when a story week is cleared and every song of it, at its latest story play, stayed within the miss
/// limit. Each story play of the week puts its song on the week's list or takes it off.
/// </summary>
public sealed class StoryModeWeekFilter : BaseAchievementFilter, IAvatarAchievementFilter, IKeywordFilter
{
    public WeekFilter weekFilter = new();
    public MissFilter missFilter = MissFilter.UnlimitMissFilter;

    public override AchievementProgress Progress => AchievementProgress.Zero;

    public override bool Match(IActivityContext? context)
    {
        if (RecordOf(context) is not { } record) return false;
        if (record.GameMode != LevelController.GameMode.StoryMode || record.IsTryWeek || !weekFilter.Match(context)) return false;
        string id = achievementId ?? "";
        if (!missFilter.Match(context))
        {
            Store.RemoveMissedStoryModeSong(id, record.Week, record.SongId);
            return false;
        }
        var cleared = Store.SaveNoMissedStoryModeSong(id, record.Week, record.SongId);
        if (!record.IsClearWeek) return false;
        int weekSongs = LevelController.ins?.GetWeekSong(record.Week).Count ?? -1;
        return cleared.Count == weekSongs;
    }

    public override string Description => weekFilter.Description + " and unlock it in the Story Mode";

    public Sprite? Icon => weekFilter.Icon;

    public string ReplaceKeywords(string text) => weekFilter.ReplaceKeywords(text);

    static StoryModeWeekFilter Of(WeekFilter week) => new() { weekFilter = week, missFilter = MissFilter.UnlimitMissFilter };

    public static StoryModeWeekFilter UnlockNoteUpModeFilter => Of(WeekFilter.NoteUpWeekFilter);
    public static StoryModeWeekFilter UnlockTwoBriskoFilter => Of(WeekFilter.TwoBriskoWeekFilter);
    public static StoryModeWeekFilter UnlockChallengeModeFilter => Of(WeekFilter.ChallengeWeekFilter);
    public static StoryModeWeekFilter UnlockZidovOruModeFilter => Of(WeekFilter.ZidovOruWeekFilter);
    public static StoryModeWeekFilter UnlockShottingModeFilter => Of(WeekFilter.ShootingWeekFilter);
}
