using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// A song row of the hop list: the song's lock and watched ads are kept for the hop mode (under
/// <see cref="GameStatic.MakeKeyForZidovOruMode"/>), its best score under the key the end of a hop play writes,
/// and its play button opens the hop game.
/// </summary>
public class ZidovOruSongUI : ModeSongUI
{
    public const string EventIdPrefix = "zidovoru-";
    public const string PlayAnalyticsPrefix = "ZidovOruFreePlay:PlaySong:";
    public const string AdsAnalyticsPrefix = "ZidovOruFreePlay:WatchAds:";

    public override string RecordKey => GameStatic.MakeKeyForZidovOruMode(songID);
    /// <summary>The end of a play saves the best score under the play's event id and the song id.</summary>
    protected override string BestScoreKey => EventIdPrefix + songID;
    protected override LevelController.GameMode Mode => LevelController.GameMode.ZidovOruFreePlay;
    protected override string EventId => EventIdPrefix;
    protected override string GameScene => SceneController.SCENE_GAME_TILES_HOP;
    protected override string PlayAnalytics => PlayAnalyticsPrefix;
    protected override string AdsAnalytics => AdsAnalyticsPrefix;
}
