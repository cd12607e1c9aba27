using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Backend;
using Lumibeat.Songs.Audio;
using Lumibeat.Tests.Engine.Audio;

namespace Lumibeat.Tests.Songs.Audio;

/// <summary>
/// A headless loop over a temporary data folder and a content folder holding "Audio/" effects of the given
/// lengths; its audio device remembers the name of every sound it was asked to play.
/// </summary>
public sealed class SoundRig : IDisposable
{
    public const int SampleRate = 100;
    public const double Frame = 1.0 / 60.0;

    readonly TestDataFolder data = new();

    public SoundRig(params (string Name, double Seconds)[] effects)
    {
        var audioFolder = Path.Combine(data.Path, "content", "Audio");
        Directory.CreateDirectory(audioFolder);
        foreach (var (name, seconds) in effects)
            File.WriteAllBytes(Path.Combine(audioFolder, name + ".wav"), WavBytes.Mono16(SampleRate, new short[(int)(seconds * SampleRate)]));
        var platform = new HeadlessPlatform();
        Device = new RecordingAudioDevice(platform.Audio);
        platform.Audio = Device;
        Loop = new GameLoop(platform, Path.Combine(data.Path, "content"));
    }

    public GameLoop Loop { get; }
    public RecordingAudioDevice Device { get; }
    public TestDataFolder Data => data;

    public static AudioClip Clip(string name, double seconds) =>
        AudioClip.Create(name, new float[(int)(seconds * SampleRate)], 1, SampleRate);

    /// <summary>Runs frames for about <paramref name="seconds"/>.</summary>
    public void Run(double seconds) => Loop.StepFrames((int)Math.Round(seconds / Frame));

    public void Dispose()
    {
        Loop.Dispose();
        AudioMixer.Main.SetFloat(SoundManager.MusicVolumeParameter, 0f);
        data.Dispose();
    }
}

/// <summary>The headless device, noting the name of the sound behind each voice it makes.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    readonly IAudioDevice inner;

    public RecordingAudioDevice(IAudioDevice inner) => this.inner = inner;

    public List<string> Played { get; } = new();

    public bool IsSilent => inner.IsSilent;
    public int OutputSampleRate => inner.OutputSampleRate;
    public double OutputLatencySeconds => inner.OutputLatencySeconds;
    public void Update(double realDeltaSeconds) => inner.Update(realDeltaSeconds);
    public AudioData? Load(string fullPath) => inner.Load(fullPath);
    public AudioData Create(string name, float[] interleavedSamples, int channels, int sampleRate) =>
        inner.Create(name, interleavedSamples, channels, sampleRate);
    public void Release(AudioData data) => inner.Release(data);
    public int ReadOutput(Span<float> into) => inner.ReadOutput(into);

    public IAudioVoice CreateVoice(AudioData data)
    {
        Played.Add(data.Name);
        return inner.CreateVoice(data);
    }
}
