/*
 * Turns a WAV file into an AudioData in two passes over the file. Load opens it once so that
 * TryReadFormat can find the sample layout and the place of the data, and gives AudioData a
 * callback that holds the path and that layout. When the callback runs, ReadSamples opens the file
 * again, reads the whole frames in one block and has Convert make interleaved floats of them. The
 * Format value is all that passes between the two, so whatever TryReadFormat lets through must be
 * something Convert can decode.
 */
using System.Buffers.Binary;

namespace Lumibeat.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files in managed code: PCM of 8, 16, 24 and 32 bits and IEEE float of 32 and 64 bits, plain or
/// in the extensible header. The header is read at once; the samples when first asked for.
/// </summary>
public static class WavDecoder
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    /// <summary>
    /// Only a wrapper: a header too short to hold the sub-format id keeps this tag and is then
    /// refused as unsupported.
    /// </summary>
    const ushort FormatExtensible = 0xFFFE;
    const int ChunkHeaderBytes = 8;

    /// <summary>
    /// DataOffset counts from the start of the file, and DataBytes may end in the middle of a
    /// frame.
    /// </summary>
    public readonly record struct Format(int Channels, int SampleRate, int BitsPerSample, bool IsFloat, long DataOffset, long DataBytes)
    {
        public int BytesPerFrame => Channels * (BitsPerSample / 8);
        /// <summary>
        /// The division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        /// frame, give 2 frames. The zero test keeps a default Format from dividing by zero.
        /// </summary>
        public long FrameCount => BytesPerFrame == 0 ? 0 : DataBytes / BytesPerFrame;
    }

    /// <summary>Reads a WAV file's header; its samples are read from the file when first asked for. Null, logged, on failure.</summary>
    public static AudioData? Load(string fullPath)
    {
        string name = Path.GetFileNameWithoutExtension(fullPath);
        Format format;
        string? error;
        try
        {
            using var stream = File.OpenRead(fullPath);
            if (!TryReadFormat(stream, out format, out error))
            {
                Log.Error($"cannot read sound file {fullPath}: {error}");
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read sound file {fullPath}: {e.Message}");
            return null;
        }
        // The callback reopens the path, so the file has to stay in place, unchanged, until the
        // samples are read.
        return new AudioData(name, format.Channels, format.SampleRate, format.FrameCount,
            () => ReadSamples(fullPath, format), fullPath);
    }

    /// <summary>Walks the chunks to "fmt " and "data"; a data chunk cut short by the end of the file is taken as far as it goes.</summary>
    public static bool TryReadFormat(Stream stream, out Format format, out string? error)
    {
        format = default;
        Span<byte> header = stackalloc byte[12];
        if (!ReadExactly(stream, header) || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return false;
        }

        bool haveFormat = false;
        long dataOffset = -1, dataBytes = 0;
        ushort tag = 0, channels = 0, bits = 0;
        int rate = 0;
        Span<byte> chunk = stackalloc byte[ChunkHeaderBytes];
        Span<byte> fmt = stackalloc byte[40];
        while (ReadExactly(stream, chunk))
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long bodyStart = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                // Fields past the first 40 bytes are not read; the jump to the next chunk counts
                // from bodyStart, so it skips them.
                int take = (int)Math.Min(size, (uint)fmt.Length);
                if (take < 16 || !ReadExactly(stream, fmt[..take]))
                {
                    error = "its format chunk is too short";
                    return false;
                }
                tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible header names the real format in the first two bytes of its sub-format id.
                if (tag == FormatExtensible && take >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                dataOffset = bodyStart;
                dataBytes = Math.Min(size, stream.Length - bodyStart);
            }
            // The two chunks may come in either order, so the walk goes on until both are known.
            if (haveFormat && dataOffset >= 0) break;
            long next = bodyStart + size + (size & 1); // chunks are padded to an even size
            if (next >= stream.Length) break;
            stream.Position = next;
        }

        if (!haveFormat) { error = "it has no format chunk"; return false; }
        if (dataOffset < 0) { error = "it has no data chunk"; return false; }
        bool isFloat = tag == FormatFloat;
        // Convert's last case takes whatever its others do not as 64-bit float, so a format added
        // here needs a case there too.
        bool supported = (tag == FormatPcm && bits is 8 or 16 or 24 or 32) || (isFloat && bits is 32 or 64);
        if (!supported) { error = $"its sample format ({tag}, {bits} bits) is not supported"; return false; }
        if (channels == 0 || rate <= 0) { error = "it names no channels or no sample rate"; return false; }
        format = new Format(channels, rate, bits, isFloat, dataOffset, dataBytes);
        error = null;
        return true;
    }

    static float[]? ReadSamples(string fullPath, Format format)
    {
        try
        {
            using var stream = File.OpenRead(fullPath);
            var bytes = new byte[format.FrameCount * format.BytesPerFrame];
            stream.Position = format.DataOffset;
            // A file that has become shorter since its header was read throws
            // EndOfStreamException, which is an IOException, so it ends in the log and a null
            // below.
            stream.ReadExactly(bytes);
            return Convert(bytes, format);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read the samples of sound file {fullPath}: {e.Message}");
            return null;
        }
    }

    static float[] Convert(ReadOnlySpan<byte> data, Format format)
    {
        int bytesPerSample = format.BitsPerSample / 8;
        var samples = new float[format.FrameCount * format.Channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by half their range, so the lowest value gives -1 and the
            // highest just under 1. 8-bit samples are unsigned around 128: 0 gives -1, 255 about
            // 0.992. The 24-bit case builds the value in the top three bytes and shifts it down so
            // the sign carries: FF FF FF becomes -1, not 16777215. Floats are not clamped.
            samples[i] = (format.BitsPerSample, format.IsFloat) switch
            {
                (8, false) => (s[0] - 128) / 128f,
                (16, false) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (24, false) => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                (32, false) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (32, true) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return samples;
    }

    /// <summary>
    /// Only the end of the stream becomes false, which also ends the chunk walk; other read errors
    /// pass on to the catch in Load.
    /// </summary>
    static bool ReadExactly(Stream stream, Span<byte> into)
    {
        try
        {
            stream.ReadExactly(into);
            return true;
        }
        catch (EndOfStreamException) { return false; }
    }
}
