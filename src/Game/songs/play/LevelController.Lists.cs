using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Stores;
using Lumibeat.Progression;
using Lumibeat.Services.Banners;

namespace Lumibeat.Songs.Play;

// The catalogue side of the current play: story order, each mode's song list, the week queries of the week
// screens, and the week and hard-mode unlocks.
public sealed partial class LevelController
{
    public const string StoryWeekHardKey = "week-";
    public const string NoteUpWeekHardKey = "noteup-week-";
    public const string AllWeeksId = "all";

    static HardModeUnlockStore HardModes => StoreRegistry.Instance.GetHardModeUnlockStore();
    static IWeekUnlockStore WeekUnlocks => StoreRegistry.Instance.GetWeekUnlockStore();

    /// <summary>
    /// Puts the main catalogue in story order and renumbers its weeks 0, 1, 2, ... in that order, then rebuilds
    /// the current list. The decimal digits of <see cref="GameConstants.storyWeekOrder"/> name the catalogue
    /// weeks in order of play (digit d is catalogue week d - 1); weeks no digit names follow in catalogue order.
    /// The order is always taken from each song's <see cref="Song.CatalogueWeek"/>, so running this again (as
    /// every remote-configuration load does) gives the same weeks.
    /// </summary>
    public void PrepareListSong()
    {
        orderedSongs = new List<Song>();
        var catalogue = songData?.listSong;
        if (catalogue == null || catalogue.Count == 0)
        {
            Log.Error("PrepareListSong: the song catalogue is empty");
            UpdateListSong();
            return;
        }
        var listed = new List<int>();
        foreach (char digit in GameConstants.storyWeekOrder.ToString(CultureInfo.InvariantCulture))
        {
            if (!char.IsAsciiDigit(digit)) continue;
            int week = digit - '1';
            // A repeated digit would list its week twice.
            if (listed.Contains(week)) continue;
            listed.Add(week);
            foreach (var song in catalogue)
                if (song.CatalogueWeek == week) orderedSongs.Add(song);
        }
        foreach (var song in catalogue)
            if (!listed.Contains(song.CatalogueWeek)) orderedSongs.Add(song);

        int number = 0;
        int previous = orderedSongs[0].CatalogueWeek;
        foreach (var song in orderedSongs)
        {
            if (song.CatalogueWeek != previous) number++;
            previous = song.CatalogueWeek;
            song.week = number;
        }
        UpdateListSong();
    }

    /// <summary>Rebuilds <see cref="listSong"/> as a new list for <see cref="gameMode"/>, in story order.</summary>
    public void UpdateListSong()
    {
        var list = new List<Song>();
        switch (gameMode)
        {
            case GameMode.StoryMode:
                foreach (var song in orderedSongs)
                    if (!song.isFreePlayOnly) list.Add(song);
                break;
            case GameMode.StoryModeNoteUp:
                foreach (var song in orderedSongs)
                    if (song.hasNoteUpMode && !song.isFreePlayOnly) list.Add(song);
                break;
            case GameMode.FreePlayNoteUp:
                foreach (var song in orderedSongs)
                    if (song.hasNoteUpMode) list.Add(song);
                break;
            case GameMode.EventMode:
                CopyCatalogue(eventSongData, "event", list);
                break;
            case GameMode.CharacterTest:
                CopyCatalogue(songDataCharacterTest, "character-test", list);
                break;
            default:
                list.AddRange(orderedSongs);
                break;
        }
        listSong = list;
    }

    static void CopyCatalogue(SongData? catalogue, string what, List<Song> into)
    {
        if (catalogue == null) Log.Error($"there is no {what} catalogue; its song list is empty");
        else into.AddRange(catalogue.listSong);
    }

    /// <summary>
    /// A stage event's rearrangement of the story list for the coming game scenes: "all:a,b" makes the list
    /// exactly songs a and b; "w:x" puts song x in place of every song of week id w, where the first of them
    /// stood. Ids not in the catalogue are skipped; a text without ":" or a week id not in the list changes nothing.
    /// </summary>
    public void ChangeListSongWeek(string listText)
    {
        int colon = listText?.IndexOf(':') ?? -1;
        if (colon < 0)
        {
            Log.Error($"ChangeListSongWeek: \"{listText}\" is not \"week id:song ids\"");
            return;
        }
        string weekIdText = listText![..colon];
        var found = new List<Song>();
        foreach (var part in listText[(colon + 1)..].Split(','))
        {
            string songId = part.Trim();
            var song = FindInCatalogue(songId);
            if (song != null) found.Add(song);
            else if (songId.Length > 0) Log.Warning($"ChangeListSongWeek: song \"{songId}\" is not in the catalogue");
        }
        if (weekIdText == AllWeeksId)
        {
            listSong = found;
            return;
        }
        int place = listSong.FindIndex(s => s.weekId == weekIdText);
        if (place < 0)
        {
            Log.Error($"ChangeListSongWeek: week \"{weekIdText}\" is not in the song list");
            return;
        }
        listSong.RemoveAll(s => s.weekId == weekIdText);
        listSong.InsertRange(place, found);
    }

    /// <summary>The catalogue's song with this id, whatever the current mode's list holds; null when it has none.</summary>
    public Song? FindInCatalogue(string songId)
    {
        if (songData == null) return null;
        foreach (var song in songData.listSong)
            if (song.id == songId) return song;
        return null;
    }

    // ---- week queries ----

    public List<Song> GetWeekSong(int week)
    {
        var songs = new List<Song>();
        foreach (var song in listSong)
            if (song.week == week) songs.Add(song);
        return songs;
    }

    public List<Song> GetWeekSong(string weekId)
    {
        var songs = new List<Song>();
        foreach (var song in listSong)
            if (song.weekId == weekId) songs.Add(song);
        return songs;
    }

    /// <summary>The songs of a week id (the same as <see cref="GetWeekSong(string)"/>).</summary>
    public List<Song> GetWeekSongById(string weekId) => GetWeekSong(weekId);

    /// <summary>The last week of the list, capped by the highest week shown; 0 for an empty list.</summary>
    public int GetMaxWeekLocal() =>
        listSong.Count == 0 ? 0 : Math.Min(listSong[^1].week, GameConstants.maxWeekInGame);

    /// <summary>The week screens show the promotion banners as extra pages after the last week.</summary>
    public int GetMaxWeek() => GetMaxWeekLocal() + BannerAds.listWeekBanner.Count;

    public int GetWeekBannerIndex() => currentWeek - GetMaxWeekLocal();

    /// <summary>For each week up to <see cref="GetMaxWeekLocal"/> (the last included) that has songs, the singer of its first song.</summary>
    public List<string> GetListWeekName()
    {
        var names = new List<string>();
        int last = GetMaxWeekLocal();
        for (int week = 0; week <= last; week++)
        {
            var songs = GetWeekSong(week);
            if (songs.Count > 0) names.Add(songs[0].singer);
        }
        return names;
    }

    /// <summary>In the story modes: the current song is the last of its week.</summary>
    public bool IsClearWeek()
    {
        if (!IsStoryMode() || GetCurrentSong() is not { } current) return false;
        var next = GetNextSong();
        return next == null || next.week > current.week;
    }

    public bool CanUnlockNextWeek()
    {
        if (!IsStoryMode() || isTryWeek) return false;
        var next = GetNextSong();
        return next != null && next.week > GetCurrentWeekUnlock();
    }

    // ---- week unlocks: the rising-notes story counts its own ----

    static bool UsesNoteUpWeekCounter => ins?.gameMode == GameMode.StoryModeNoteUp;

    /// <summary>
    /// The highest week open in the current story. The rising-notes story leaves the tutorial (week 0) out, so it
    /// opens on its own first week; counting from 0 would leave every one of its weeks locked.
    /// </summary>
    public static int GetCurrentWeekUnlock() =>
        UsesNoteUpWeekCounter ? Math.Max(WeekUnlocks.GetStoryModeNoteUpWeekUnlock(), FirstListedWeek())
            : WeekUnlocks.GetStoryModeWeekUnlock();

    static int FirstListedWeek() => ins != null && ins.listSong.Count > 0 ? ins.listSong[0].week : 0;

    public static void SetCurrentWeekUnlock(int week)
    {
        if (UsesNoteUpWeekCounter) WeekUnlocks.SetStoryModeNoteUpWeekUnlock(week);
        else WeekUnlocks.SetStoryModeWeekUnlock(week);
    }

    public static void UnlockWeek(int week) => SetCurrentWeekUnlock(week);

    // ---- hard-mode unlocks ----

    public static string WeekHardModeKey(GameMode mode, int week) =>
        (mode == GameMode.StoryMode ? StoryWeekHardKey : NoteUpWeekHardKey) + week.ToString(CultureInfo.InvariantCulture);

    /// <summary>The song's hard-mode key in the modes that unlock hard per song; null in the week modes.</summary>
    public static string? SongHardModeKey(GameMode mode, string songId) => mode switch
    {
        GameMode.FreePlay or GameMode.FreePlayNoteUp => songId,
        GameMode.ZidovOruFreePlay => GameStatic.MakeKeyForZidovOruMode(songId),
        GameMode.FreePlayShottingGame => GameStatic.MakeKeyForShottingGameMode(songId),
        GameMode.TwoBrisko => GameStatic.MakeKeyForTwoBriskoMode(songId),
        _ => null,
    };

    public static bool IsWeekUnlockHardMode(GameMode mode, int week) => HardModes.IsUnlocked(WeekHardModeKey(mode, week));

    public static void SetWeekUnlockHardMode(GameMode mode, int week) => HardModes.SetUnlocked(WeekHardModeKey(mode, week), 1);

    /// <summary>Always true in the modes without a song key: they gate hard mode by week.</summary>
    public static bool IsSongUnlockHardMode(GameMode mode, string songId) =>
        SongHardModeKey(mode, songId) is not { } key || HardModes.IsUnlocked(key);

    public static void SetSongUnlockHardMode(GameMode mode, string songId)
    {
        if (SongHardModeKey(mode, songId) is { } key) HardModes.SetUnlocked(key, 1);
    }

    /// <summary>
    /// A chart played to its end on normal opens hard: for the song in the free modes, for the whole week when
    /// it was the last song of a story week.
    /// </summary>
    public void UnlockHardModeAfterSong()
    {
        if (gameDifficultMode != Difficulty.normal) return;
        if (!IsStoryMode())
        {
            if (GetCurrentSong() is { } song) SetSongUnlockHardMode(gameMode, song.id);
        }
        else if (IsClearWeek())
        {
            SetWeekUnlockHardMode(gameMode, currentWeek);
        }
    }

    /// <summary>The record key of a song for the result screens' per-song unlocks in the current mode.</summary>
    public static string GetSongIdKey(string songId) => ins?.gameMode switch
    {
        GameMode.FreePlayShottingGame => GameStatic.MakeKeyForShottingGameMode(songId),
        GameMode.ZidovOruFreePlay => GameStatic.MakeKeyForZidovOruMode(songId),
        _ => songId,
    };
}
