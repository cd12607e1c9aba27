using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// A song row of the shooting list: the song's lock, watched ads and best score are kept for the shooting mode
/// (under <see cref="GameStatic.MakeKeyForShottingGameMode"/>), apart from free play, and its play button opens
/// the shooting game. The songs unlocked last and the count of songs unlocked by ads are free play's.
/// </summary>
public class ShottingGameSongUI : ModeSongUI
{
    public const string EventIdPrefix = GameStatic.PREFIX_SHOTTING_GAME;
    public const string PlayAnalyticsPrefix = "ShootingGameFreePlay:PlaySong:";
    public const string AdsAnalyticsPrefix = "ShottingGameFreePlay:WatchAds:";

    public override string RecordKey => GameStatic.MakeKeyForShottingGameMode(songID);
    protected override LevelController.GameMode Mode => LevelController.GameMode.FreePlayShottingGame;
    protected override string EventId => EventIdPrefix;
    protected override string GameScene => SceneController.SCENE_GAME_SHOTTING_GAME;
    protected override string PlayAnalytics => PlayAnalyticsPrefix;
    protected override string AdsAnalytics => AdsAnalyticsPrefix;
}
