using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// A song row of a mode with its own song list: the song's lock, watched ads and best score are kept under the
/// mode's record key, apart from free play, and its play button opens the mode's game scene.
/// </summary>
public abstract class ModeSongUI : SongUI
{
    public const string NoAdsLog = Result.SongAdsUnlock.NoAdsLog;

    /// <summary>The key the mode keeps this song's lock, ads and score under.</summary>
    public abstract string RecordKey { get; }
    /// <summary>The key the end of a play saves this song's best score under in the mode; the row shows it.</summary>
    protected virtual string BestScoreKey => RecordKey;
    protected abstract LevelController.GameMode Mode { get; }
    protected abstract string EventId { get; }
    protected abstract string GameScene { get; }
    protected abstract string PlayAnalytics { get; }
    protected abstract string AdsAnalytics { get; }

    public override void SetInfo(string label, Song song, int stars, int remainingAds, bool favourite, bool unlocked, int adCost)
    {
        songID = song.id;
        string key = RecordKey;
        SetInfoUnderKey(label, song, stars, favourite, key);
        highScore?.RefreshInfo(BestScoreKey);
    }

    public override void StartSelectedSong() => StartSongInMode(Mode, PlayAnalytics);

    public override void viewAdsToUnlock() => ShowRewarded(OnAdWatched, () => Log.Info(NoAdsLog));

    /// <summary>One more ad watched for the song in this mode: unlocked once the cost is met; the song starts either way.</summary>
    public void OnAdWatched()
    {
        if (!CountWatchedAd(RecordKey)) return;
        PlaySong();
        PlatformServices.Analytics.DesignEvent(AdsAnalytics + songID);
    }

    public override void LoadGameScene()
    {
        var level = LevelController.ins;
        if (level.IsAlive())
        {
            level!.eventId = EventId;
            level.SetGameMode(Mode);
        }
        StartRoutine(LoadSceneRoutine(GameScene));
    }
}
