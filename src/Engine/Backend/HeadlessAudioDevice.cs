using Lumibeat.Engine.Audio;

namespace Lumibeat.Engine.Backend;

/// <summary>
/// Audio that plays nothing: a voice's position advances with the frame loop's time (each Update's delta times
/// its pitch), so a test that steps N frames hears what a player would. WAV files decode in managed code; OGG and
/// MP3 need the <see cref="IAudioDecoder"/> given to it, and are refused with a log line without one.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    public const int DefaultOutputSampleRate = 44100;

    readonly IAudioDecoder? compressedDecoder;
    readonly SilentVoiceSet voices;
    double elapsedSeconds;

    /// <param name="outputLatencySeconds">The output latency it reports, as a sound card would (tests of sync).</param>
    public HeadlessAudioDevice(IAudioDecoder? compressedDecoder = null, double outputLatencySeconds = 0)
    {
        this.compressedDecoder = compressedDecoder;
        OutputLatencySeconds = Math.Max(0, outputLatencySeconds);
        voices = new SilentVoiceSet(() => elapsedSeconds);
    }

    public bool IsSilent => true;
    public int OutputSampleRate => DefaultOutputSampleRate;
    public double OutputLatencySeconds { get; }

    /// <summary>Voices made and not yet disposed (as of the last Update).</summary>
    public int LiveVoiceCount => voices.LiveCount;

    public void Update(double realDeltaSeconds)
    {
        elapsedSeconds += Math.Max(0, realDeltaSeconds);
        voices.Refresh();
    }

    public AudioData? Load(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            Log.Error($"sound file {fullPath} not found");
            return null;
        }
        if (Path.GetExtension(fullPath).Equals(".wav", StringComparison.OrdinalIgnoreCase)) return WavDecoder.Load(fullPath);
        if (Path.GetExtension(fullPath).Equals(".flac", StringComparison.OrdinalIgnoreCase)) return FlacDecoder.Load(fullPath);
        if (compressedDecoder != null) return compressedDecoder.Decode(fullPath);
        Log.Warning($"sound file {fullPath} not loaded: the headless audio device decodes only WAV");
        return null;
    }

    public AudioData Create(string name, float[] interleavedSamples, int channels, int sampleRate) =>
        new(name, channels, sampleRate, interleavedSamples);

    public IAudioVoice CreateVoice(AudioData data) => voices.Create(data.LengthSeconds);

    public void Release(AudioData data) => data.MarkReleased();

    public int ReadOutput(Span<float> into) => 0;
}
