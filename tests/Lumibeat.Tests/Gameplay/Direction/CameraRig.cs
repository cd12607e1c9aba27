using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;

namespace Lumibeat.Tests.Gameplay.Direction;

/// <summary>
/// A game scene reduced to what stage direction touches: the controller (reached through the game-static holder),
/// a camera of size 5, the stage holder with a map of three characters (hero left, opponent right, companion in
/// the middle, each without a sprite so its centre is its position), and seeded shakes.
/// </summary>
public sealed class CameraRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float BaseCameraSize = 5f;

    readonly TestDataFolder data = new();

    public CameraRig(int shakeSeed = 7)
    {
        FreshRun.Reset();
        Loop = new GameLoop(new HeadlessPlatform());
        Loop.Tweens.Random = new Random(shakeSeed);
        Holder = new SceneObject("GameStatic").AddComponent<GameStatic>();
        Controller = new SceneObject("Game").AddComponent<DirectedController>();
        Holder.gameController = Controller;
        Camera = new SceneObject("Main Camera").AddComponent<Camera>();
        Camera.OrthographicSize = BaseCameraSize;
        Controller.mainCamera = Camera;
        Controller.baseCameraSize = BaseCameraSize;
        Background = new SceneObject("Background");
        Controller.background = Background;
        Map = new SceneObject("Map", Background).AddComponent<MapData>();
        Controller.mapData = Map;
        Controller.baseMapScale = Controller.mapZoom = 1f;
        Hero = NewCharacter("Hero", new Vector3(-2f, 0f, 0f));
        Opponent = NewCharacter("Opponent", new Vector3(2f, 0f, 0f));
        Companion = NewCharacter("Companion", new Vector3(0f, 1f, 0f));
        Map.myPlayer = Hero;
        Map.opPlayer = Opponent;
        Map.companionPlayer = Companion;
    }

    public GameLoop Loop { get; }
    public GameStatic Holder { get; }
    public DirectedController Controller { get; }
    public Camera Camera { get; }
    public SceneObject Background { get; }
    public MapData Map { get; }
    public Character Hero { get; }
    public Character Opponent { get; }
    public Character Companion { get; }

    public Character NewCharacter(string name, Vector3 position)
    {
        var obj = new SceneObject(name, Map.Owner);
        obj.Transform.LocalPosition = position;
        new SceneObject(Character.SpriteChildName, obj).AddComponent<SpriteRenderer>();
        return obj.AddComponent<Character>();
    }

    public void Frames(int n) => Loop.StepFrames(n);

    /// <summary>Gives the controller a song clock of <paramref name="secondsPerBeat"/>, for the events that last a beat.</summary>
    public void WithBeat(float secondsPerBeat)
    {
        var clock = new SceneObject("Clock").AddComponent<MusicController>();
        clock.timePerBeat = secondsPerBeat;
        Controller.musicController = clock;
    }

    public void Seconds(float seconds) => Loop.StepFrames((int)MathF.Ceiling(seconds / Frame) + 1);

    public static LevelController Level(bool swapped = false)
    {
        var level = LevelController.ins.IsAlive() ? LevelController.ins! : new SceneObject("Level").AddComponent<LevelController>();
        level.isSwapCharacter = swapped;
        return level;
    }

    /// <summary>A note in the note container at height <paramref name="y"/>, linked after <paramref name="previous"/>.</summary>
    public BoxBase Note(float y, bool opponent, BoxBase? previous = null, string tag = "")
    {
        var obj = new SceneObject("note");
        obj.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var note = obj.AddComponent<BoxBase>();
        note.isOpponent = opponent;
        note.noteTag = tag;
        if (previous != null)
        {
            note.previousBox = previous;
            previous.nextBox = note;
        }
        return note;
    }

    public static Lumibeat.Songs.Chart.Kovo.NoteEventItem Event(NoteEventTriggerType kind, string? arg1, string? arg2) =>
        new() { triggerType = kind, mappingEventData1 = arg1, mappingEventData2 = arg2 };

    public void Dispose()
    {
        Loop.Dispose();
        LevelController.ins = null;
        GameStatic.ins = null;
        DataEventHandler.ins = null;
        FreshRun.Reset();
        data.Dispose();
    }
}

/// <summary>
/// The controller with the camera direction behind its focus, follow and camera-zoom members, as the game's
/// controller has them; it records health and score changes.
/// </summary>
public sealed class DirectedController : GameController
{
    public readonly List<float> HealthDecreases = new();
    public readonly List<int> Scores = new();

    public override void FocusCharacter(Character? character) => cameraDirection.FocusCharacter(character);

    public override void SetCameraZoom(float zoom, float seconds) => cameraDirection.SetCameraZoom(zoom, seconds);

    protected override void FollowBackground() => cameraDirection.FollowBackground();

    public void Follow() => FollowBackground();

    public override void DecreaseHP(float amount) => HealthDecreases.Add(amount);

    /// <summary>Called each time the play is lost; by default it only counts.</summary>
    public Action? onPreGameOver;
    public int GameOvers;

    public override void PreGameOver()
    {
        GameOvers++;
        onPreGameOver?.Invoke();
    }

    public override void updateScore(int newScore)
    {
        Scores.Add(newScore);
        score = newScore;
    }
}
