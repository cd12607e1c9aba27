using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Modes.CharTest;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;

namespace Lumibeat.Tests.Modes.CharTest;

/// <summary>The character-test scene, built by its builder, for a character-test song and character; analytics recorded.</summary>
public sealed class CharTestRig : IDisposable
{
    public const float LoadSeconds = 10f;

    public CharTestRig(string songId = "chime-steps", int characterIndex = 0)
    {
        Scene = new SceneRig();
        PlatformServices.Analytics = Analytics;
        Scene.Loop.Scenes.Register(Lumibeat.Screens.Navigation.SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST,
            _ => new SceneObject("Character Select Marker"));
        Scene.Loop.StepFrames(2);
        Level.StartGame(LevelController.GameMode.CharacterTest, songId, false);
        Level.currentCharacterIndex = characterIndex;
        Controller = CharacterTestSceneBuilder.Build();
    }

    public SceneRig Scene { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public CharacterTestSimulatorGameController Controller { get; }
    public LevelController Level => Scene.Level;
    public GameLoop Loop => Scene.Loop;
    public CharacterSimulatorMusicController Clock => (CharacterSimulatorMusicController)Controller.musicController!;
    public float SongTime => Clock.GetCurrentTimePlay();
    public GameController.GameState State => Controller.gameState;
    public float LineY => Controller.tTapArea!.Position.Y;

    public void Step(int frames = 1) => Loop.StepFrames(frames);

    public void StepUntil(Func<bool> condition, float limitSeconds = 20f) => Scene.StepUntil(condition, limitSeconds);

    /// <summary>Loads the song and lets it run until the first note holds it at the line.</summary>
    public void PlayToFirstPause() =>
        StepUntil(() => State == GameController.GameState.PAUSE_TUTORIAL, LoadSeconds + 20f);

    /// <summary>The player's notes on the highway, lowest first.</summary>
    public List<BoxBase> PendingNotes()
    {
        var list = new List<BoxBase>();
        foreach (var child in Controller.boxsContainer!.Children)
        {
            var note = child.GetComponent<BoxBase>();
            if (note != null && child.ActiveSelf && !note.isOpponent && !note.isTouched) list.Add(note);
        }
        list.Sort((a, b) => a.Transform.Position.Y.CompareTo(b.Transform.Position.Y));
        return list;
    }

    /// <summary>The screen point of a world point.</summary>
    public Vector2 ScreenOf(float worldX, float worldY) => Camera.Main!.WorldToScreen(new Vector3(worldX, worldY, 0f));

    /// <summary>A finger down on the world point for one frame, then up.</summary>
    public void Tap(float worldX, float worldY, int finger = 0)
    {
        Scene.Platform.Scripted.Press(ScreenOf(worldX, worldY), finger);
        Step();
        Scene.Platform.Scripted.Release(finger);
        Step();
    }

    public float LaneX(int lane) => Controller.defaulBoxPos[lane].Position.X;

    public void Dispose()
    {
        Scene.Dispose();
        PlatformServices.Reset();
    }
}

/// <summary>A headless player of the character test: whenever the song stands at a note it taps a lane key for one frame.</summary>
public sealed class CharTestAutoPlayer : Component
{
    public CharacterTestSimulatorGameController? controller;
    public Lumibeat.Engine.Backend.ScriptedInput? input;
    public int taps;
    Key? held;
    int nextKey;

    protected internal override void LateUpdate()
    {
        if (controller == null || input == null) return;
        if (held is { } key)
        {
            input.ReleaseKey(key);
            held = null;
            return;
        }
        if (controller.gameState != GameController.GameState.PAUSE_TUTORIAL) return;
        // Keys taken in turn, so each tap is a fresh press.
        var next = LaneKeys.KeyAt(nextKey);
        nextKey = (nextKey + 1) % LaneKeys.Count;
        input.HoldKey(next);
        held = next;
        taps++;
    }
}
