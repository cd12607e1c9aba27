using Lumibeat.Engine;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Navigation;

/// <summary>
/// Base of every scene's controller and owner of the scene names. Loading behind the overlay, the interstitial
/// gate and the song-start routines come with the navigation screens.
/// Lifecycle: Awake makes this the current scene controller (<see cref="ins"/>); Start rebuilds a story list
/// that a stage event rearranged for the game scene, once a scene other than the game scene starts.
/// </summary>
public class SceneController : Component
{
    public static SceneController? ins;

    public const string SCENE_HOME = GameScenes.Home;
    public const string SCENE_GAME = "Game";
    public const string SCENE_GAME_NOTE_UP = "GameDownToUp";
    public const string SCENE_GAME_TWO_BRISKO = "GameTwoBrisko";
    public const string SCENE_GAME_CHALLENGE = "GameChallenge";
    public const string SCENE_GAME_TILES_HOP = "ZidovOruGame";
    public const string SCENE_GAME_SHOTTING_GAME = "ShottingGame";
    public const string SCENE_GAME_CHARACTER_TEST = "GameCharTestSimulator";
    public const string SCENE_GAME_RESULT = "GameResult";
    public const string SCENE_MODE_SELECT = "ModeSelect2";
    public const string SCENE_LEVEL_SELECT = "LevelSelect2";

    protected override void Awake() => ins = this;

    protected override void Start()
    {
        var level = LevelController.ins;
        if (!level.IsAlive() || !level!.needUpdateListSong) return;
        if (GameLoop.Require().Scenes.ActiveSceneName == LevelController.GetSceneGameName()) return;
        level.UpdateListSong();
        level.needUpdateListSong = false;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }
}
