using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;

namespace Lumibeat.Foundation.Player;

/// <summary>
/// The player's song progress in the preferences store (unlocks, ads watched towards them, the latest unlocks,
/// high scores, stars and favourites) and the scene references that scene code reaches through <see cref="ins"/>.
/// Every scene that needs it carries its own object; no copy survives a scene change. Every value is written
/// the moment it changes (the store writes through).
/// Lifecycle: Awake makes this object <see cref="ins"/> (a later one replaces an earlier one); OnDestroy lets go.
/// Main thread only.
/// </summary>
public sealed class GameStatic : Component
{
    public enum ScreenKind { MAIN_MENU_SCREEN = 0, GAME_SCREEN = 1 }

    // Key parts of the record keys; the play-mode screens also use them as LevelController.eventId values.
    public const string PREFIX_TWO_BRISKO = "-2brisko";
    public const string PREFIX_TILES_HOP = "zidovoru-";
    public const string PREFIX_SHOTTING_GAME = "shotting-";
    public const string PREFIX_CHARACTER_TEST = "ctest-";
    public const string PREFIX_NOTE_UP = "note-up";

    public const string UnlockSongKey = "unlock_song_";
    public const string AdsSongKey = "ads_song_";
    public const string LastSongsUnlockKey = "last_songs_unlock";
    public const string TotalSongUnlockKey = "total_number_song_unlock";
    public const string HighScoreKey = "high_score_";
    public const string HighScoreStarKey = "high_score_star_";
    public const string FavoriteSongKey = "favorite_song_";

    /// <summary>The object of the current scene.</summary>
    public static GameStatic? ins;

    /// <summary>The in-game controller of the game scene.</summary>
    public GameController? gameController;
    /// <summary>The free-play song list of the list scene.</summary>
    public ListSongController? listSongController;
    /// <summary>The song catalogue handed to the song list when it starts.</summary>
    public SongData? songData;
    /// <summary>The in-game controller pauses on leaving the app only on <see cref="ScreenKind.GAME_SCREEN"/>.</summary>
    public ScreenKind currentScreen;

    static Prefs Store => Prefs.Current;

    /// <summary>The in-game controller of the current scene, or none (no holder, no game, or a destroyed one).</summary>
    public static GameController? CurrentGame
    {
        get
        {
            var holder = ins;
            var controller = holder.IsAlive() ? holder!.gameController : null;
            return controller.IsAlive() ? controller : null;
        }
    }

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    // ---- unlocks ----

    public void setSongStatus(string songKey, int status) => Store.SetInt(UnlockSongKey + songKey, status);

    public bool isSongUnlock(string songKey) => Store.GetInt(UnlockSongKey + songKey, 0) > 0;

    /// <summary>The three steps of an unlock: status, latest unlocks, total. The second argument is not used.</summary>
    public void UnlockSong(string songKey, int unused = 0)
    {
        setSongStatus(songKey, 1);
        setLastSongsUnlock(songKey);
        countTotalNumberSongUnlock();
    }

    /// <summary>
    /// Adds a key to the latest unlocks, oldest first, keeping <see cref="GameConstants.lastSongsUnlockLength"/>:
    /// once the list is full its oldest entry makes room.
    /// </summary>
    public void setLastSongsUnlock(string songKey)
    {
        var entries = getListLastSongsUnlock();
        string text;
        if (entries.Count == 0) text = songKey;
        else if (entries.Count < GameConstants.lastSongsUnlockLength) text = string.Join(",", entries) + "," + songKey;
        else text = string.Join(",", entries.Skip(1).Append(songKey));
        setListLastSongsUnlock(text);
    }

    public List<string> getListLastSongsUnlock()
    {
        string text = Store.GetString(LastSongsUnlockKey, "");
        return text.Length == 0 ? new List<string>() : new List<string>(text.Split(','));
    }

    public void setListLastSongsUnlock(string text) => Store.SetString(LastSongsUnlockKey, text ?? "");

    public void countTotalNumberSongUnlock() => setTotalNumberSongUnlock(getTotalNumberSongUnlock() + 1);

    public int getTotalNumberSongUnlock() => Store.GetInt(TotalSongUnlockKey, 0);

    public void setTotalNumberSongUnlock(int total) => Store.SetInt(TotalSongUnlockKey, total);

    // ---- unlocking by rewarded ads ----

    public int getNumberAdsOfSong(string songKey) => Store.GetInt(AdsSongKey + songKey, 0);

    public void setNumberAdsOfSong(string songKey, int count) => Store.SetInt(AdsSongKey + songKey, count);

    /// <summary>Ads needed to unlock a song once <paramref name="unlockedCount"/> songs have been unlocked by ads.</summary>
    public int getNumberAdsNeedToUnLock(int unlockedCount) => GameConstants.AdsToUnlock(unlockedCount);

    // ---- scores ----

    public static int getHighScore(string recordKey) => Store.GetInt(HighScoreKey + recordKey, 0);

    /// <summary>Stores the score only when it beats the stored one; answers whether it did.</summary>
    public static bool saveHighScore(string recordKey, int score)
    {
        if (getHighScore(recordKey) >= score) return false;
        Store.SetInt(HighScoreKey + recordKey, score);
        return true;
    }

    /// <summary>The best star grade a won play of the song earned (0: none yet).</summary>
    public static int getHighScoreStar(string songId) => Store.GetInt(HighScoreStarKey + songId, 0);

    /// <summary>Stores the stars only when they beat the stored ones; answers whether they did.</summary>
    public static bool saveHighScoreStar(string songId, int stars)
    {
        if (string.IsNullOrEmpty(songId) || getHighScoreStar(songId) >= stars) return false;
        Store.SetInt(HighScoreStarKey + songId, stars);
        return true;
    }

    // ---- favourites ----

    public bool isFavoriteSong(string songId) => IsFavorite(songId);

    public void setFavoriteSong(string songId, int flag) => Store.SetInt(FavoriteSongKey + songId, flag);

    /// <summary>For holders of the catalogue that run without a scene object (the catalogue asset).</summary>
    internal static bool IsFavorite(string songId) => Store.GetInt(FavoriteSongKey + songId, 0) > 0;

    // ---- record keys: each mode unlocks and scores a song on its own ----

    public static string MakeKeyForTwoBriskoMode(string songId) => songId + PREFIX_TWO_BRISKO;

    /// <summary>The hop mode shares the versus part but puts it in front, so the two never collide.</summary>
    public static string MakeKeyForZidovOruMode(string songId) => PREFIX_TWO_BRISKO + songId;

    public static string MakeKeyForShottingGameMode(string songId) => PREFIX_SHOTTING_GAME + songId;

    public static string MakeKeyForCharacterTestMode(string songId, string characterId) =>
        PREFIX_CHARACTER_TEST + characterId + "-" + songId;

    // ---- the current mode's song list ----

    /// <summary>The first song of the current list with that id (ordinal comparison), or null.</summary>
    public Song? getSongByID(string songId)
    {
        var list = LevelController.ins?.listSong;
        if (list == null) return null;
        foreach (var song in list)
            if (string.Equals(song.id, songId, StringComparison.Ordinal)) return song;
        return null;
    }

    /// <summary>
    /// Where the free-play list opens: one row above the first locked song, so the player sees the last song
    /// they own next to the first one they do not; 0 when that is the first song or nothing is locked.
    /// </summary>
    public int getFirstSongLock()
    {
        var list = LevelController.ins?.listSong;
        if (list == null) return 0;
        for (int i = 0; i < list.Count; i++)
            if (!isSongUnlock(list[i].id)) return Math.Max(i - 1, 0);
        return 0;
    }
}
