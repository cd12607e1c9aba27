using Lumibeat.Engine.Storage;

namespace Lumibeat.Foundation.Player;

/// <summary>
/// Play counters, character unlocks and the chosen gun. The song play count paces ads; the game play count
/// decides the first-launch tutorial, free revivals and when scene changes start showing ads.
/// Everything lives in the preferences store except the flags below and <see cref="currentGunId"/>.
/// Main thread only.
/// </summary>
public static class PlayerCounters
{
    public const string SongPlayCountKey = "number_time_play_song";
    public const string GamePlayCountKey = "number_time_play_game";
    public const string CharacterUnlockKey = "unlock_char_";
    public const string CurrentGunKey = "current_gun_id";
    public const string PlayerExpKey = "player_exp";
    public const string TutorialStartedKey = "tutorial_started";
    public const string TutorialDoneKey = "tutorial_done";

    /// <summary>Set once the revival offer has given its free revival; never stored, so once per process.</summary>
    public static bool freeRevivalOffered;

    /// <summary>The home screen counts the launch while this is set, then clears it.</summary>
    public static bool launchPending = true;

    /// <summary>The gun the shooting mode loads, read once when the class is first used.</summary>
    public static string currentGunId = GetCurrentGunId();

    static Prefs Store => Prefs.Current;

    public static int GetSongPlayCount() => Store.GetInt(SongPlayCountKey, 0);
    public static void SetSongPlayCount(int count) => Store.SetInt(SongPlayCountKey, count);
    public static void IncrementSongPlayCount() => SetSongPlayCount(GetSongPlayCount() + 1);

    public static int GetGamePlayCount() => Store.GetInt(GamePlayCountKey, 0);
    public static void SetGamePlayCount(int count) => Store.SetInt(GamePlayCountKey, count);
    public static void IncrementGamePlayCount() => SetGamePlayCount(GetGamePlayCount() + 1);

    /// <summary>
    /// The tutorial is due at launch: on the very first one, and on every later one while a tutorial that was
    /// started has not been played to its end (leaving it halfway does not count as having learnt it).
    /// </summary>
    public static bool IsTutorialDue() =>
        GetGamePlayCount() == 1 || (Store.GetInt(TutorialStartedKey, 0) > 0 && Store.GetInt(TutorialDoneKey, 0) <= 0);

    public static void SetTutorialStarted() => Store.SetInt(TutorialStartedKey, 1);
    public static void SetTutorialDone() => Store.SetInt(TutorialDoneKey, 1);

    /// <summary>Experience for the hop mode's level generator; nothing in the game writes it yet.</summary>
    public static int GetPlayerExp() => Store.GetInt(PlayerExpKey, 0);

    public static bool IsCharacterUnlocked(string characterId) => Store.GetInt(CharacterUnlockKey + characterId, 0) > 0;
    public static void SetCharacterUnlocked(string characterId, int value) => Store.SetInt(CharacterUnlockKey + characterId, value);

    public static string GetCurrentGunId() => Store.GetString(CurrentGunKey, GameConstants.defaultGunId);

    /// <summary>The gun select screen's choice: taken at once and stored for the next run.</summary>
    public static void SetCurrentGunId(string gunId)
    {
        currentGunId = gunId;
        Store.SetString(CurrentGunKey, gunId);
    }
}
