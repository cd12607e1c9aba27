namespace Lumibeat.Engine.Audio;

/// <summary>
/// Sound data read by a device: its format and length at once, its samples only when first asked for (a song's
/// decoded samples are large, and most uses need only its length). <see cref="Handle"/> belongs to the device.
/// </summary>
public sealed class AudioData
{
    Func<float[]?>? decode;
    // The decoder of file-backed data, kept so that forgotten samples can be decoded again.
    readonly Func<float[]?>? decodeAgain;
    float[]? samples;

    /// <summary>Data whose samples are decoded by <paramref name="decodeSamples"/> on first use.</summary>
    public AudioData(string name, int channels, int sampleRate, long frameCount, Func<float[]?> decodeSamples,
        string? sourcePath = null, object? handle = null)
    {
        Name = name;
        Channels = Math.Max(1, channels);
        SampleRate = Math.Max(1, sampleRate);
        FrameCount = Math.Max(0, frameCount);
        decode = decodeSamples;
        decodeAgain = sourcePath != null ? decodeSamples : null;
        SourcePath = sourcePath;
        Handle = handle;
    }

    /// <summary>Data over samples already in memory (interleaved, -1 to 1).</summary>
    public AudioData(string name, int channels, int sampleRate, float[] interleavedSamples, object? handle = null)
        : this(name, channels, sampleRate, interleavedSamples.Length / Math.Max(1, channels), () => null, null, handle)
    {
        samples = interleavedSamples;
        decode = null;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long FrameCount { get; }

    public double LengthSeconds => FrameCount / (double)SampleRate;

    /// <summary>The file it was read from, for devices that stream long sounds from disk.</summary>
    public string? SourcePath { get; }

    /// <summary>The device plays it by streaming <see cref="SourcePath"/>: its decoded samples are not needed to play it.</summary>
    public bool StreamsFromFile { get; set; }

    /// <summary>
    /// Lets go of decoded samples that can be read from the file again (a long song's take a lot of memory once
    /// analysed); a later <see cref="DecodedSamples"/> decodes anew. Nothing for data made from samples in memory.
    /// </summary>
    public void ForgetDecodedSamples()
    {
        if (decodeAgain == null || IsReleased) return;
        samples = null;
        decode = decodeAgain;
    }

    /// <summary>What the device keeps for it (a loaded sound).</summary>
    public object? Handle { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>
    /// The interleaved samples (-1 to 1), decoded on the first call; null when they cannot be (the decoder logs why,
    /// once) or after <see cref="MarkReleased"/>.
    /// </summary>
    public float[]? DecodedSamples()
    {
        if (IsReleased) return null;
        if (decode != null)
        {
            var run = decode;
            decode = null;
            try { samples = run(); }
            catch (Exception e)
            {
                Log.Error($"decoding sound \"{Name}\" failed: {e.Message}");
                samples = null;
            }
        }
        return samples;
    }

    /// <summary>Called by the device when it has freed the data: samples go too.</summary>
    public void MarkReleased()
    {
        IsReleased = true;
        samples = null;
        decode = null;
        Handle = null;
    }
}
