using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Tweening;

namespace Lumibeat.Tests.Engine.Tweening;

/// <summary>A headless loop (1/60 s frames) with linear eases by default, so values read off the frame count.</summary>
public sealed class TweenRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public TweenRig()
    {
        Loop = new GameLoop(new HeadlessPlatform());
        Loop.Tweens.DefaultEase = Ease.Linear;
    }

    public GameLoop Loop { get; }
    public TweenRunner Runner => Loop.Tweens;

    public void Frames(int n) => Loop.StepFrames(n);

    public static SceneObject NewObject(string name = "x") => new(name);

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Loop.Dispose();
    }
}

/// <summary>A component to host routines.</summary>
public sealed class RoutineHost : Component { }
