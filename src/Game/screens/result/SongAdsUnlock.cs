using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Result;

/// <summary>
/// Unlocking a free-play song with rewarded ads, as the result and game-over panels offer it: what a song still
/// costs, whether it is locked, and the watch-one-ad step.
/// </summary>
public static class SongAdsUnlock
{
    public const string UnlockedToast = "Unlock song success!";
    public const string NoAdsToast = "No ads! Please try again later!";
    public const string NoAdsLog = "No ads avaiable now";
    public const string WatchedAdEvent = "FreePlay:WatchAds:";

    /// <summary>The modes whose panels offer unlocking the song with ads.</summary>
    public static bool IsFreePlayMode(LevelController.GameMode mode) => mode is LevelController.GameMode.FreePlay
        or LevelController.GameMode.FreePlayNoteUp or LevelController.GameMode.ZidovOruFreePlay
        or LevelController.GameMode.FreePlayShottingGame;

    /// <summary>The ads text of a button: "x" and the count.</summary>
    public static string AdsLabel(int count) => "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string RecordKey(Song song) => LevelController.GetSongIdKey(song.id);

    /// <summary>Locked by the rows' one rule: a song free to all, or with no ads left to watch, is open.</summary>
    public static bool IsLocked(Song song) => !LockState(song).Unlocked;

    /// <summary>The whole price of the song in ads, before counting what was watched.</summary>
    public static int Cost(Song song)
    {
        var statics = Statics;
        return song.IsOnline ? song.costAds : statics.getNumberAdsNeedToUnLock(statics.getTotalNumberSongUnlock());
    }

    /// <summary>Ads still to watch: 0 for a song that is free by its own flag, never below 0.</summary>
    public static int AdsStillNeeded(Song song) => LockState(song).RemainingAds;

    static (bool Unlocked, int RemainingAds, int Cost) LockState(Song song)
    {
        _ = Statics; // the player-data holder the rule reads
        return Select.SongUI.ModeLockState(song, RecordKey(song));
    }

    /// <summary>
    /// Shows a rewarded ad for the song. After a watched ad the ad is counted, the song unlocked once it is paid
    /// for, and <paramref name="onWatched"/> runs, paid for or not. Without an ad only a toast says so.
    /// </summary>
    public static void WatchAdFor(Song song, Action onWatched, Action? onNoAd = null) => WatchAdFor(song, RecordKey(song), onWatched, onNoAd);

    /// <summary>As <see cref="WatchAdFor(Song, Action, Action?)"/>, counted under a mode's own record key.</summary>
    public static void WatchAdFor(Song song, string recordKey, Action onWatched, Action? onNoAd = null)
    {
        void Failed()
        {
            Log.Info(NoAdsLog);
            ToastManager.Instance?.showToast(NoAdsToast);
            onNoAd?.Invoke();
        }

        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            Failed();
            return;
        }
        ads!.ShowRewardedAd(() =>
        {
            CountWatchedAd(song, recordKey);
            onWatched();
        }, Failed, null, true);
    }

    /// <summary>One more watched ad for the song; unlocks it when that paid the price.</summary>
    public static void CountWatchedAd(Song song) => CountWatchedAd(song, RecordKey(song));

    /// <summary>As <see cref="CountWatchedAd(Song)"/> under a mode's own record key.</summary>
    public static void CountWatchedAd(Song song, string key)
    {
        var statics = Statics;
        int watched = statics.getNumberAdsOfSong(key);
        statics.setNumberAdsOfSong(key, watched + 1);
        if (Cost(song) - watched - 1 <= 0)
        {
            statics.setSongStatus(key, 1);
            statics.setLastSongsUnlock(song.id);
            statics.countTotalNumberSongUnlock();
            ToastManager.Instance?.showToast(UnlockedToast);
        }
        PlatformServices.Analytics.DesignEvent(WatchedAdEvent + song.id);
    }

    // The player-progress helpers live on the long-lived game-state object; a scene opened on its own makes it.
    static GameStatic Statics => GameStatic.ins.IsAlive()
        ? GameStatic.ins!
        : new SceneObject("GameStatic").AddComponent<GameStatic>();
}
