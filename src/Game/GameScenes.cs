/*
 * Fills a scene manager with the game's scene names, each paired with the function that builds
 * that scene. DesktopGame calls RegisterAll on the game loop's scenes before it checks the
 * requested name and loads it. LaunchOptions takes its default scene from Start, so changing that
 * constant also changes the --scene help text.
 */
using Lumibeat.Engine.Scenes;
using Lumibeat.Screens.Home;
using Lumibeat.Screens.Navigation;

namespace Lumibeat;

/// <summary>The scenes of the game, under the names the game loads them by.</summary>
public static class GameScenes
{
    public const string Home = "Home";

    /// <summary>The scene a plain start opens.</summary>
    public const string Start = Home;

    /// <summary>
    /// Must run before the first load. A name with no row here fails DesktopGame's IsRegistered
    /// check, which logs the registered names and ends the run with exit code 2.
    /// </summary>
    public static void RegisterAll(SceneManager scenes)
    {
        // Build is passed as a method, not called, so registering a scene does not build it.
        scenes.Register(Home, HomeScene.Build);
        scenes.Register(SceneController.SCENE_MODE_SELECT, Screens.Select.ModeSelectScene.Build);
        scenes.Register(SceneController.SCENE_LEVEL_SELECT, Screens.Select.FreePlayScene.Build);
        scenes.Register(Screens.Select.CustomSongScene.SceneName, Screens.Select.CustomSongScene.Build);
        // The scene --song opens, once ChooseSong has started the song on the level controller.
        scenes.Register(SceneController.SCENE_GAME, Gameplay.Controller.GameSceneBuilder.Build);
        scenes.Register(SceneController.SCENE_GAME_NOTE_UP, Modes.Rising.DTUGameSceneBuilder.Build);
        scenes.Register(SceneController.SCENE_GAME_RESULT, Screens.Result.GameResultScene.Build);
        scenes.Register(SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST, Screens.Select.CharacterTestSelectScene.Build);
        scenes.Register(SceneController.SCENE_GAME_CHARACTER_TEST, Modes.CharTest.CharacterTestSceneBuilder.Build);
        scenes.Register(SceneController.SCENE_LEVEL_SELECT_TWO_BRISKO, Screens.Select.VersusSelectScene.Build);
        scenes.Register(SceneController.SCENE_GAME_TWO_BRISKO, Modes.Versus.TwoBriskoSceneBuilder.Build);
        scenes.Register(SceneController.SCENE_LEVEL_SELECT_TILES_HOP, Screens.Select.HopSelectScene.Build);
        scenes.Register(SceneController.SCENE_GAME_TILES_HOP, Modes.Hop.ZidovOruSceneBuilder.Build);
        scenes.Register(Modes.Hop.BeatCaptureScene.SceneName, Modes.Hop.BeatCaptureScene.Build);
        scenes.Register(Modes.Hop.SongZidovOruScene.SceneName, Modes.Hop.SongZidovOruScene.Build);
        scenes.Register(SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME, Screens.Select.ShootingSelectScene.Build);
        scenes.Register(SceneController.SCENE_GAME_SHOTTING_GAME, Modes.Shooting.ShootingSceneBuilder.Build);
        scenes.Register(SceneController.SCENE_CHALLENGE, Progression.Challenge.ChallengeScene.Build);
        scenes.Register(SceneController.SCENE_GAME_CHALLENGE, Modes.Challenge.ChallengeGameSceneBuilder.Build);
        scenes.Register(SceneController.SCENE_CHALLENGE_GAME_RESULT, Modes.Challenge.ChallengeGameResultScene.Build);
        scenes.Register(Screens.Debug.UiGallery.SceneName, Screens.Debug.UiGallery.Build);
        // This row and the next three back --play-audio, --highway, --stage and --test-map, which
        // replace the --scene choice with these names; without its row, the option would end in
        // the "no scene" error.
        scenes.Register(Screens.Debug.AudioDebug.SceneName, Screens.Debug.AudioDebug.Build);
        scenes.Register(Screens.Debug.HighwayDebug.SceneName, Screens.Debug.HighwayDebug.Build);
        scenes.Register(Screens.Debug.StageDebug.SceneName, Screens.Debug.StageDebug.Build);
        scenes.Register(Screens.Debug.TestMapDebug.SceneName, Screens.Debug.TestMapDebug.Build);
        // The event scenes add their own rows to the same manager, so they are registered in this
        // call too.
        Progression.Events.EventScene.RegisterAll(scenes);
    }
}
