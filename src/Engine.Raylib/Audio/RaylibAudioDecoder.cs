using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Backend;
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Reads WAV, OGG, MP3 (and the other formats raylib knows, and FLAC through <see cref="FlacDecoder"/>) without a sound card: the length and format come from
/// opening the file as a music stream, the samples, when first asked for, from loading it whole as a wave.
/// </summary>
public sealed class RaylibAudioDecoder : IAudioDecoder
{
    public AudioData? Decode(string fullPath)
    {
        // raylib is built without FLAC: those files are read in managed code (and play from their samples).
        if (Path.GetExtension(fullPath).Equals(".flac", StringComparison.OrdinalIgnoreCase)) return FlacDecoder.Load(fullPath);
        Music music;
        try { music = Raylib.LoadMusicStream(fullPath); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Error($"cannot decode sound file {fullPath}: raylib is not available ({e.Message})");
            return null;
        }
        if (!Raylib.IsMusicValid(music))
        {
            Log.Error($"cannot decode sound file {fullPath}: not a sound format raylib reads");
            return null;
        }
        int channels = (int)music.Stream.Channels;
        int sampleRate = (int)music.Stream.SampleRate;
        long frames = music.FrameCount;
        Raylib.UnloadMusicStream(music);
        return new AudioData(Path.GetFileNameWithoutExtension(fullPath), channels, sampleRate, frames,
            () => DecodeSamples(fullPath), fullPath) { StreamsFromFile = true };
    }

    static unsafe float[]? DecodeSamples(string fullPath)
    {
        var wave = Raylib.LoadWave(fullPath);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Error($"cannot decode the samples of sound file {fullPath}");
            return null;
        }
        try
        {
            float* samples = Raylib.LoadWaveSamples(wave);
            if (samples == null) return null;
            var copy = new float[(long)wave.SampleCount * wave.Channels];
            new ReadOnlySpan<float>(samples, copy.Length).CopyTo(copy);
            Raylib.UnloadWaveSamples(samples);
            return copy;
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
