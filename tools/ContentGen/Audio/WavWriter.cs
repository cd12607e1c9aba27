/*
 * Builds a whole WAV file in memory, a 44-byte header followed by the samples with the channels
 * interleaved, and can save it to disk. Encode does the work and Write only stores its result.
 * Each call starts its own noise generator from the seed, so calls share no state.
 */
using System.Buffers.Binary;
using Lumibeat.ContentGen.Synth;

namespace Lumibeat.ContentGen.Audio;

/// <summary>
/// Writes 16-bit PCM WAV files. Float samples are dithered (triangular, from a seeded generator, so the bytes
/// are the same on every run) before rounding.
/// </summary>
public static class WavWriter
{
    /// <summary>
    /// Needs at least one channel. The first sets the frame count, so a shorter one after it throws
    /// and a longer one is cut.
    /// </summary>
    public static byte[] Encode(float[][] channels, int sampleRate, int ditherSeed)
    {
        int channelCount = channels.Length;
        int frames = channels[0].Length;
        int dataBytes = frames * channelCount * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: one second of stereo at 44100 Hz has
        // 176400 data bytes and stores 176436.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channelCount);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channelCount * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channelCount * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var noise = new Noise(ditherSeed);
        int offset = 44;
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < channelCount; c++)
            {
                double dither = (noise.Next() + noise.Next()) * 0.5;
                double value = Math.Round(channels[c][i] * 32767.0 + dither);
                // Clamping comes before the cast because full scale plus dither can round to
                // 32768, which does not fit a short.
                short sample = (short)Math.Clamp(value, -32768, 32767);
                BinaryPrimitives.WriteInt16LittleEndian(span[offset..], sample);
                offset += 2;
            }
        }
        return bytes;
    }

    public static void Write(string path, float[][] channels, int sampleRate, int ditherSeed) =>
        File.WriteAllBytes(path, Encode(channels, sampleRate, ditherSeed));
}
