using System.Text;

namespace Lumibeat.Tests.Engine.Audio;

/// <summary>Small WAV files written byte by byte, in the formats the decoder must read.</summary>
public static class WavBytes
{
    /// <param name="formatTag">1 PCM, 3 float, 0xFFFE extensible (then <paramref name="subFormat"/> names the real one).</param>
    /// <param name="extraChunkBeforeData">An odd-sized chunk the reader must skip, padding byte and all.</param>
    public static byte[] Build(int channels, int sampleRate, int bits, ushort formatTag, Action<BinaryWriter> writeSamples,
        ushort subFormat = 1, bool extraChunkBeforeData = false)
    {
        var data = new MemoryStream();
        using (var w = new BinaryWriter(data, Encoding.ASCII, leaveOpen: true)) writeSamples(w);

        var file = new MemoryStream();
        using var o = new BinaryWriter(file);
        o.Write("RIFF"u8);
        o.Write(0); // patched below
        o.Write("WAVE"u8);
        if (extraChunkBeforeData)
        {
            o.Write("LIST"u8);
            o.Write(3);
            o.Write(new byte[] { 1, 2, 3, 0 }); // three bytes and the pad
        }
        o.Write("fmt "u8);
        bool extensible = formatTag == 0xFFFE;
        o.Write(extensible ? 40 : 16);
        o.Write(formatTag);
        o.Write((ushort)channels);
        o.Write(sampleRate);
        o.Write(sampleRate * channels * bits / 8);
        o.Write((ushort)(channels * bits / 8));
        o.Write((ushort)bits);
        if (extensible)
        {
            o.Write((ushort)22);
            o.Write((ushort)bits);
            o.Write(0); // channel mask
            o.Write(subFormat);
            o.Write(new byte[14]); // rest of the sub-format id
        }
        o.Write("data"u8);
        o.Write((int)data.Length);
        o.Write(data.ToArray());
        o.Flush();
        var bytes = file.ToArray();
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>A 16-bit mono file of the given samples.</summary>
    public static byte[] Mono16(int sampleRate, params short[] samples) =>
        Build(1, sampleRate, 16, 1, w => { foreach (var s in samples) w.Write(s); });
}
