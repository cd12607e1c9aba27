using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// A song row of the hop list: the song's lock, watched ads and best score are kept for the hop mode (under
/// <see cref="GameStatic.MakeKeyForZidovOruMode"/>), and its play button opens the hop game.
/// </summary>
public class ZidovOruSongUI : ModeSongUI
{
    public const string EventIdPrefix = "zidovoru-";
    public const string PlayAnalyticsPrefix = "ZidovOruFreePlay:PlaySong:";
    public const string AdsAnalyticsPrefix = "ZidovOruFreePlay:WatchAds:";

    public override string RecordKey => GameStatic.MakeKeyForZidovOruMode(songID);
    protected override LevelController.GameMode Mode => LevelController.GameMode.ZidovOruFreePlay;
    protected override string EventId => EventIdPrefix;
    protected override string GameScene => SceneController.SCENE_GAME_TILES_HOP;
    protected override string PlayAnalytics => PlayAnalyticsPrefix;
    protected override string AdsAnalytics => AdsAnalyticsPrefix;
}
