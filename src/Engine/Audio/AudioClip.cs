using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine;

/// <summary>
/// A sound: read from a file (WAV, OGG, MP3; built-in ones by resource path through <see cref="Resources.Load{T}"/>,
/// songs by full path with <see cref="Load(string)"/>) or made from samples with <see cref="Create"/>. Its length and
/// format are known at once; its samples are decoded when first read (<see cref="TryGetData"/>).
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(IAudioDevice device, AudioData data)
    {
        Device = device;
        Data = data;
    }

    public IAudioDevice Device { get; }
    public AudioData Data { get; }

    public string Name => Data.Name;

    /// <summary>Seconds.</summary>
    public float Length => (float)Data.LengthSeconds;

    public int Channels => Data.Channels;
    public int SampleRate => Data.SampleRate;

    /// <summary>The sample rate under the name the game's code knows it by.</summary>
    public int Frequency => Data.SampleRate;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int SampleFrames => (int)Math.Min(int.MaxValue, Data.FrameCount);

    public bool IsUnloaded => Data.IsReleased;

    /// <summary>Reads a sound file by full path through the running loop's audio device. Null, logged, when it cannot.</summary>
    public static AudioClip? Load(string fullPath) => Load(GameLoop.Require().Platform.Audio, fullPath);

    public static AudioClip? Load(IAudioDevice device, string fullPath)
    {
        // Song paths are built from catalogue ids, and packs bring catalogues: keep them from climbing out.
        foreach (var part in fullPath.Split('/', '\\'))
            if (part == "..")
            {
                Log.Error($"sound path {fullPath} refused: it must not contain \"..\"");
                return null;
            }
        var data = device.Load(fullPath);
        return data == null ? null : new AudioClip(device, data);
    }

    /// <summary>A clip over samples made in code (interleaved, -1 to 1), on the running loop's device.</summary>
    public static AudioClip Create(string name, float[] interleavedSamples, int channels, int sampleRate)
    {
        var device = GameLoop.Require().Platform.Audio;
        return new AudioClip(device, device.Create(name, interleavedSamples, Math.Max(1, channels), Math.Max(1, sampleRate)));
    }

    /// <summary>
    /// Copies interleaved samples from frame <paramref name="offsetSamples"/> on, filling the whole array and
    /// wrapping round to the start at the end of the clip. False (the array untouched) when the samples cannot be read.
    /// </summary>
    public bool TryGetData(float[] into, int offsetSamples)
    {
        var samples = Data.DecodedSamples();
        if (samples == null || samples.Length == 0) return false;
        long start = (long)Math.Max(0, offsetSamples) * Data.Channels % samples.Length;
        int written = 0;
        while (written < into.Length)
        {
            int count = (int)Math.Min(into.Length - written, samples.Length - start);
            Array.Copy(samples, start, into, written, count);
            written += count;
            start = 0;
        }
        return true;
    }

    /// <summary>Frees the clip's data on the device. Take it off every source first.</summary>
    public void Unload()
    {
        if (!Data.IsReleased) Device.Release(Data);
    }

    internal IAudioVoice CreateVoice() => Device.CreateVoice(Data);

    public override string ToString() => Name;
}
