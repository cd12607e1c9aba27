using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Modes.CharTest;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// A song row of the hop list: the song's lock, watched ads and best score are kept for the hop mode (under
/// <see cref="GameStatic.MakeKeyForZidovOruMode"/>), and its play button opens the hop game.
/// </summary>
public class ZidovOruSongUI : SongUI
{
    public const string EventIdPrefix = "zidovoru-";
    public const string NoAdsLog = "No ads avaiable now";
    public const string PlayAnalyticsPrefix = "ZidovOruFreePlay:PlaySong:";
    public const string AdsAnalyticsPrefix = "ZidovOruFreePlay:WatchAds:";

    public string RecordKey => GameStatic.MakeKeyForZidovOruMode(songID);

    public override void SetInfo(string label, Song song, int stars, int remainingAds, bool favourite, bool unlocked, int adCost)
    {
        songID = song.id;
        string key = RecordKey;
        var (open, cost) = CharacterTestSongUI.UnlockState(song, key);
        base.SetInfo(label, song, stars, CharacterTestSongUI.AdsStillNeeded(song, key, cost), favourite, open, cost);
        highScore?.RefreshInfo(key);
    }

    public override void StartSelectedSong() => StartSongInMode(LevelController.GameMode.ZidovOruFreePlay, PlayAnalyticsPrefix);

    public override void viewAdsToUnlock() => ShowRewarded(OnAdWatched, () => Log.Info(NoAdsLog));

    /// <summary>One more ad watched for the song in this mode: unlocked once the cost is met; the song starts either way.</summary>
    public void OnAdWatched()
    {
        if (!CountWatchedAd(RecordKey)) return;
        PlaySong();
        PlatformServices.Analytics.DesignEvent(AdsAnalyticsPrefix + songID);
    }

    public override void LoadGameScene()
    {
        var level = LevelController.ins;
        if (level.IsAlive())
        {
            level!.eventId = EventIdPrefix;
            level.SetGameMode(LevelController.GameMode.ZidovOruFreePlay);
        }
        StartRoutine(LoadSceneRoutine(SceneController.SCENE_GAME_TILES_HOP));
    }
}
