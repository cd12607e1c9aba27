using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// A song row of the versus list: the lock and the rewarded-ad progress are kept per song for the versus mode
/// (under <see cref="GameStatic.MakeKeyForTwoBriskoMode"/>), apart from free play; the play button opens the
/// character pick (<see cref="TwoBriskoSongUIDetail"/>), and the song starts in the versus mode.
/// </summary>
public class TwoBriskoSongUI : SongUI
{
    public const string NoAdsLog = "No ads avaiable now";
    public const string PlaySongEvent = "TwoBriskoFreePlay:PlaySong:";
    public const string WatchAdsEvent = "TwoBriskoFreePlay:WatchAds:";

    public string RecordKey => GameStatic.MakeKeyForTwoBriskoMode(songID);

    public override void SetInfo(string label, Song song, int stars, int remainingAds, bool favourite, bool unlocked, int adCost)
    {
        SetInfoUnderKey(label, song, stars, favourite, GameStatic.MakeKeyForTwoBriskoMode(song.id));
    }

    /// <summary>Every watched ad leads on to the pick, whether or not it paid for the song.</summary>
    public override void viewAdsToUnlock() => ShowRewarded(OnAdWatched, () => Log.Info(NoAdsLog));

    public void OnAdWatched()
    {
        if (!CountWatchedAd(RecordKey)) return;
        PlaySong();
        PlatformServices.Analytics.DesignEvent(WatchAdsEvent + songID);
    }

    /// <summary>The play button opens the character pick in place of starting at once.</summary>
    public override void StartSelectedSong()
    {
        var pick = TwoBriskoSongUIDetail.ins;
        if (pick.IsAlive()) pick!.Show(this);
        else
        {
            Log.Warning("the versus list has no character pick; the song starts with the last choice");
            StartPlaySong();
        }
    }

    /// <summary>Called by the pick: the song starts in the versus mode.</summary>
    public void StartPlaySong() => StartSongInMode(LevelController.GameMode.TwoBrisko, PlaySongEvent);
}
