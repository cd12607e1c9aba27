using Lumibeat.Engine;
using Lumibeat.Foundation.Bus;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Result;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Songs.Play;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Screens.Result;

/// <summary>
/// A result scene after one play: the screens' world, a level controller on a small catalogue (two weeks of two
/// songs, every song free unless a test locks it), the play handed over in <see cref="DataTransaction"/>, and
/// plain stand-ins for the song lists and the game scene, so leaving the result scene lands somewhere cheap.
/// </summary>
sealed class ResultRig : IDisposable
{
    public static readonly string[] StandIns =
    {
        SceneController.SCENE_LEVEL_SELECT, SceneController.SCENE_LEVEL_SELECT_TILES_HOP,
        SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME, SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST,
        SceneController.SCENE_LEVEL_SELECT_TWO_BRISKO, SceneController.SCENE_MODE_SELECT, SceneController.SCENE_GAME,
        SceneController.SCENE_GAME_NOTE_UP, SceneController.SCENE_GAME_TILES_HOP, SceneController.SCENE_GAME_SHOTTING_GAME,
        SceneController.SCENE_GAME_CHARACTER_TEST, "halloween-event",
    };

    public ResultRig(Mode mode = Mode.FreePlay, string songId = "a1", MatchOutcome outcome = MatchOutcome.WIN,
        bool lockAll = false)
    {
        World = new ScreenRig();
        foreach (var name in StandIns) World.RegisterScene<SceneController>(name);
        var host = new SceneObject("LevelController");
        host.SetActive(false);
        Level = host.AddComponent<LevelController>();
        Level.songData = LevelRig.Catalogue("a1@1", "a2@1", "b1@2", "b2@2");
        Level.songDataCharacterTest = LevelRig.Catalogue("a1@1", "a2@1");
        host.SetActive(true);
        Statics = new SceneObject("GameStatic").AddComponent<GameStatic>();
        SceneObject.KeepAcrossScenes(Statics.Owner);
        Level.StartGame(mode, songId, false);
        if (!lockAll)
            foreach (var id in new[] { "a1", "a2", "b1", "b2" }) Statics.setSongStatus(LevelController.GetSongIdKey(id), 1);

        var hand = DataTransaction.Instance!;
        hand.gameResult = outcome;
        hand.perfectCount = 120;
        hand.goodCount = 30;
        hand.coolCount = 5;
        hand.badCount = 2;
        hand.missCount = 3;
        hand.gameAccuracy = 93.75f;
        hand.topPercent = 15;
        hand.animCustomGameOver = null;
        hand.matchRecorder = new MatchRecord { SongId = songId, Score = 4200, IsWin = outcome == MatchOutcome.WIN };
        Level.currentScore = 4200;
    }

    public ScreenRig World { get; }
    public LevelController Level { get; }
    public GameStatic Statics { get; }
    public DataTransaction Hand => DataTransaction.Instance!;

    public GameResultSceneController Controller => GameResultSceneController.ins!;
    public KovoGameResult ResultPanel => Controller.gGameResult!.GetComponent<KovoGameResult>()!;
    public GameOverController GameOverPanel => Controller.gGameOver!.GetComponent<GameOverController>()!;

    /// <summary>Loads the result scene and runs its first frames (the first lays the screen out).</summary>
    public ResultRig Open()
    {
        World.Loop.Scenes.Load(SceneController.SCENE_GAME_RESULT);
        World.Step(2);
        return this;
    }

    public IReadOnlyList<GameActivity> Pending => GameActivityCenter.Instance!.PendingActivities;

    public void Lock(string id) => Statics.setSongStatus(LevelController.GetSongIdKey(id), 0);

    public void Dispose()
    {
        FreshRun.Reset();
        World.Dispose();
    }
}
