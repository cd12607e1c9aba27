using Lumibeat.Engine;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Tests.Engine.Audio;

/// <summary>A headless loop at 60 frames a second and a way to make clips of a given length.</summary>
public sealed class AudioRig : IDisposable
{
    public const int ClipSampleRate = 1000;
    public const double Frame = 1.0 / 60.0;

    public AudioRig()
    {
        Platform = new HeadlessPlatform();
        Device = (HeadlessAudioDevice)Platform.Audio;
        Loop = new GameLoop(Platform);
    }

    public HeadlessPlatform Platform { get; }
    public HeadlessAudioDevice Device { get; }
    public GameLoop Loop { get; }

    public static AudioClip Clip(double seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)(seconds * ClipSampleRate)], 1, ClipSampleRate);

    public AudioSource Source(double clipSeconds)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip(clipSeconds);
        return source;
    }

    /// <summary>Runs frames for about <paramref name="seconds"/>.</summary>
    public void Run(double seconds) => Loop.StepFrames((int)Math.Round(seconds / Frame));

    public void Dispose() => Loop.Dispose();
}
