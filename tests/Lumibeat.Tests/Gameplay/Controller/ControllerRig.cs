using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Play;

namespace Lumibeat.Tests.Gameplay.Controller;

/// <summary>
/// A headless controller on the default highway with a song clock whose music runs on game time while played
/// (no audio file): enough for the state machine, the count-down and the per-frame order.
/// </summary>
public sealed class ControllerRig : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly TestDataFolder data = new();

    public ControllerRig()
    {
        FreshRun.Reset();
        Platform = new HeadlessPlatform();
        Loop = new GameLoop(Platform);
        var root = new SceneObject("Game");
        Controller = root.AddComponent<OrderController>();
        DefaultHighway.Build(Controller);
        Clock = new SceneObject("Clock", root).AddComponent<RunningClock>();
        Clock.canStartGame = true;
        Controller.musicController = Clock;
        Controller.resetSpeed();
        Loop.StepFrames(1);
    }

    public HeadlessPlatform Platform { get; }
    public GameLoop Loop { get; }
    public OrderController Controller { get; }
    public RunningClock Clock { get; }

    /// <summary>Steps until the condition holds; the seconds it took (fails after the limit).</summary>
    public float StepUntil(Func<bool> condition, float limitSeconds = 30f)
    {
        int frames = 0;
        while (!condition())
        {
            if (frames * Frame > limitSeconds) throw new TimeoutException("the condition never held");
            Loop.StepFrames(1);
            frames++;
        }
        return frames * Frame;
    }

    public void StepSeconds(float seconds) => Loop.StepFrames((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        Loop.Dispose();
        LevelController.ins = null;
        FreshRun.Reset();
        data.Dispose();
    }
}

/// <summary>A song clock whose music is a stopwatch on game time: it runs between PlayMusic and PauseMusic.</summary>
public sealed class RunningClock : MusicController
{
    double startedAt = -1;
    float stoppedAt;
    public int plays, pauses;
    public bool endNow;

    public bool IsMusicPlaying => startedAt >= 0;

    public override float GetCurrentTimePlay() => startedAt >= 0 ? stoppedAt + (float)(Time.Now - startedAt) : stoppedAt;

    public override void PlayMusic()
    {
        plays++;
        if (startedAt < 0) startedAt = Time.Now;
    }

    public override void PauseMusic()
    {
        pauses++;
        stoppedAt = GetCurrentTimePlay();
        startedAt = -1;
    }

    public override void SetTimePlayMusic(float seconds)
    {
        stoppedAt = seconds;
        if (startedAt >= 0) startedAt = Time.Now;
    }

    public override bool CheckEndSong() => endNow;
}

/// <summary>Writes down the steps of each frame, in order.</summary>
public sealed class OrderController : GameController
{
    public readonly List<string> Steps = new();

    protected override void GenerateNotes()
    {
        Steps.Add("generate");
        base.GenerateNotes();
    }

    public override void MoveNotes()
    {
        Steps.Add("move");
        base.MoveNotes();
    }

    public override void EndSong()
    {
        Steps.Add("end");
        base.EndSong();
    }

    public override void HandleTouch() => Steps.Add("touch");

    protected override void UpdateLaneButtons() => Steps.Add("lanes");

    protected override void FollowBackground() => Steps.Add("background");
}
