/*
 * Turns a FLAC file into AudioData in two stages. Load reads the head and has TryReadInfo find the
 * format and length; the closure it hands to AudioData runs Decode on the whole file later. Decode
 * moves one BitReader through the frames: DecodeFrame parses a header, DecodeSubframe fills an
 * integer buffer per channel from residuals and prediction, and Decorrelate restores left and
 * right before the samples are scaled and interleaved. Each step must consume exactly its own bits
 * in stream order, or the steps after it read garbage.
 */
namespace Lumibeat.Engine.Audio;

/// <summary>
/// Reads FLAC files in managed code (the window library's build has no FLAC decoder): the stream info is read
/// at once; the samples, when first asked for, by decoding every frame (constant, verbatim, fixed and LPC
/// subframes, Rice-coded residuals, wasted bits and the stereo decorrelations). Checksums are not verified: a
/// damaged frame ends the decoding there, logged, with the samples before it kept.
/// </summary>
public static class FlacDecoder
{
    public readonly record struct StreamInfo(int SampleRate, int Channels, int BitsPerSample, long TotalFrames, int FirstFrameOffset);

    /// <summary>Bytes read at once for the stream info: it comes first, after any tag.</summary>
    const int HeadBytes = 64 * 1024;

    /// <summary>
    /// The file's stream info (from its head, read at once) and a decoder of its samples (which reads the whole
    /// file when first asked); null, logged, when it is not a FLAC file.
    /// </summary>
    public static AudioData? Load(string fullPath)
    {
        byte[] head;
        try
        {
            using var stream = File.OpenRead(fullPath);
            var tag = new byte[10];
            int tagBytes = stream.Read(tag, 0, tag.Length);
            // A tag can be larger than the head itself, for instance when it holds a picture, so
            // its length is added to what is read.
            long want = HeadBytes + (tagBytes == 10 ? TagLength(tag) : 0);
            // Capped at the file's length, because ReadExactly throws when the stream ends before
            // the buffer is full.
            head = new byte[(int)Math.Min(stream.Length, want)];
            stream.Position = 0;
            stream.ReadExactly(head);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read sound file {fullPath}: {e.Message}");
            return null;
        }
        if (!TryReadInfo(head, out var info, out string error))
        {
            Log.Error($"cannot read sound file {fullPath}: {error}");
            return null;
        }
        string name = Path.GetFileNameWithoutExtension(fullPath);
        // Passing the path as the source lets AudioData decode again after its samples were
        // forgotten. The file is read outside the try above, so a failure then surfaces in
        // AudioData.DecodedSamples, which logs it and returns null.
        return new AudioData(name, info.Channels, info.SampleRate, info.TotalFrames, () => Decode(File.ReadAllBytes(fullPath), info, name), fullPath);
    }

    /// <summary>Some tools put an ID3v2 tag in front: its length, or 0.</summary>
    static int TagLength(byte[] bytes) =>
        bytes[0] == 'I' && bytes[1] == 'D' && bytes[2] == '3' ? 10 + (bytes[6] << 21 | bytes[7] << 14 | bytes[8] << 7 | bytes[9]) : 0;

    public static bool TryReadInfo(byte[] bytes, out StreamInfo info, out string error)
    {
        info = default;
        int at = 0;
        // TagLength looks at bytes 0 to 9, hence the check. Its size bytes carry 7 bits each: 0,
        // 0, 2, 1 gives 2 * 128 + 1 = 257, plus the 10-byte tag header = 267.
        if (bytes.Length >= 10) at = TagLength(bytes);
        // 42 bytes are the 4-byte marker, a 4-byte block header and the 34-byte stream info.
        if (bytes.Length < at + 42 || bytes[at] != 'f' || bytes[at + 1] != 'L' || bytes[at + 2] != 'a' || bytes[at + 3] != 'C')
        {
            error = "not a FLAC file";
            return false;
        }
        at += 4;
        bool last = false, haveInfo = false;
        while (!last)
        {
            if (at + 4 > bytes.Length)
            {
                error = "the metadata ends early";
                return false;
            }
            // Block header: the top bit marks the last metadata block, the other 7 give its type
            // (0 is stream info), then 24 bits of length.
            last = (bytes[at] & 0x80) != 0;
            int type = bytes[at] & 0x7F;
            int length = bytes[at + 1] << 16 | bytes[at + 2] << 8 | bytes[at + 3];
            at += 4;
            if (type == 0 && length >= 18 && at + 18 <= bytes.Length)
            {
                var bits = new BitReader(bytes, at);
                // Passes over the smallest and largest block and frame sizes. With these 80 bits,
                // the 64 read below make up the 18 bytes checked above.
                bits.Skip(16 + 16 + 24 + 24);
                int rate = (int)bits.Read(20);
                int channels = (int)bits.Read(3) + 1;
                int depth = (int)bits.Read(5) + 1;
                // The total is a 36-bit number, read in two parts because Read returns at most 32
                // bits.
                long total = (long)bits.Read(4) << 32 | bits.Read(32);
                info = new StreamInfo(rate, channels, depth, total, 0);
                haveInfo = true;
            }
            at += length;
            if (!last && at + 4 > bytes.Length && haveInfo) break; // the rest of the metadata lies beyond the head
        }
        if (!haveInfo || info.SampleRate <= 0)
        {
            error = "there is no stream info";
            return false;
        }
        // When the loop stopped at the end of the head, this offset is only that of the next
        // metadata block, so Decode works it out again from the full file.
        info = info with { FirstFrameOffset = at };
        error = "";
        return true;
    }

    /// <summary>Every frame's samples, interleaved, -1 to 1.</summary>
    public static float[] Decode(byte[] bytes, StreamInfo info, string name)
    {
        // The head read for the info may have stopped inside the metadata: the frames start after all of it.
        if (TryReadInfo(bytes, out var whole, out _)) info = whole;
        // A known total sizes the list up front to avoid regrowing; a total of 0, which FLAC uses
        // for an unknown length, starts it at 65536 samples.
        var output = new List<float>(info.TotalFrames > 0 ? (int)Math.Min(int.MaxValue / 2, info.TotalFrames * info.Channels) : 1 << 16);
        var bits = new BitReader(bytes, info.FirstFrameOffset);
        var channels = new int[8][];
        // Full scale maps to 1: at 16 bits the factor is 1/32768, so -32768 becomes -1 and 32767
        // falls just short of 1.
        float scale = 1f / (1L << (info.BitsPerSample - 1));
        try
        {
            while (bits.BytePosition + 2 < bytes.Length)
            {
                if (!DecodeFrame(ref bits, info, channels, out int blockSize, out int channelCount)) break;
                // Samples are added only after the whole frame has decoded, so a frame that throws
                // contributes nothing.
                for (int i = 0; i < blockSize; i++)
                    for (int c = 0; c < channelCount; c++) output.Add(channels[c][i] * scale);
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or InvalidDataException or ArgumentOutOfRangeException)
        {
            Log.Warning($"sound file \"{name}\": a damaged FLAC frame ends the sound at {output.Count / Math.Max(1, info.Channels) / (double)info.SampleRate:0.0} s");
        }
        return output.ToArray();
    }

    static bool DecodeFrame(ref BitReader bits, StreamInfo info, int[][] channels, out int blockSize, out int channelCount)
    {
        blockSize = channelCount = 0;
        bits.AlignToByte();
        // Frames start on a byte boundary with this 14-bit sync pattern; anything else means the
        // position is wrong, and the exception ends decoding in Decode.
        if (bits.Read(14) != 0x3FFE) throw new InvalidDataException("lost frame sync");
        bits.Skip(2); // reserved, blocking strategy
        int sizeCode = (int)bits.Read(4);
        int rateCode = (int)bits.Read(4);
        int assignment = (int)bits.Read(4);
        int depthCode = (int)bits.Read(3);
        bits.Skip(1);
        // The frame or sample number, UTF-8 style.
        uint lead = bits.Read(8);
        int more = 0;
        // Counts the leading ones of the first byte, which give the number's length in bytes: 0xE2
        // has three, so two more bytes are skipped; below 0x80 there are none and nothing is
        // skipped. The number itself is not used.
        for (uint mask = 0x80; (lead & mask) != 0 && mask > 1; mask >>= 1) more++;
        bits.Skip(8 * Math.Max(0, more - 1));
        // Codes 6 and 7 store the size in the header after the frame number, so it must be read
        // here, before the optional sample rate. Other examples: code 5 gives 576 << 3 = 4608,
        // code 12 gives 256 << 4 = 4096.
        blockSize = sizeCode switch
        {
            1 => 192,
            >= 2 and <= 5 => 576 << (sizeCode - 2),
            6 => (int)bits.Read(8) + 1,
            7 => (int)bits.Read(16) + 1,
            >= 8 => 256 << (sizeCode - 8),
            _ => throw new InvalidDataException("reserved block size"),
        };
        // These codes put an explicit rate in the header. It is only stepped over, as playback
        // uses the rate from the stream info.
        if (rateCode == 12) bits.Skip(8);
        else if (rateCode is 13 or 14) bits.Skip(16);
        bits.Skip(8); // header checksum
        int depth = depthCode switch
        {
            0 => info.BitsPerSample,
            1 => 8,
            2 => 12,
            4 => 16,
            5 => 20,
            6 => 24,
            7 => 32,
            _ => throw new InvalidDataException("reserved sample size"),
        };
        channelCount = assignment < 8 ? assignment + 1 : 2;
        if (assignment > 10) throw new InvalidDataException("reserved channel assignment");
        for (int c = 0; c < channelCount; c++)
        {
            // Buffers are reused from frame to frame and may be longer than the block, so only
            // their first blockSize entries belong to this frame.
            if (channels[c] == null || channels[c].Length < blockSize) channels[c] = new int[Math.Max(blockSize, 4608)];
            // A side channel holds left minus right, which needs one bit more than the samples: at
            // 16 bits the difference can reach 65535.
            bool side = (assignment == 8 && c == 1) || (assignment == 9 && c == 0) || (assignment == 10 && c == 1);
            DecodeSubframe(ref bits, channels[c], blockSize, depth + (side ? 1 : 0));
        }
        bits.AlignToByte();
        bits.Skip(16); // frame checksum
        Decorrelate(assignment, channels, blockSize);
        return true;
    }

    static void DecodeSubframe(ref BitReader bits, int[] into, int blockSize, int depth)
    {
        bits.Skip(1);
        int type = (int)bits.Read(6);
        int wasted = 0;
        // Wasted bits are low bits that are zero in the whole subframe. The unary count is one
        // less than their number: after the flag, 01 means 2, so 16-bit samples are stored in 14
        // bits and shifted back at the end.
        if (bits.Read(1) == 1) wasted = bits.ReadUnary() + 1;
        depth -= wasted;
        if (type == 0)
        {
            int value = bits.ReadSigned(depth);
            Array.Fill(into, value, 0, blockSize);
        }
        else if (type == 1)
        {
            for (int i = 0; i < blockSize; i++) into[i] = bits.ReadSigned(depth);
        }
        else if (type >= 8 && type <= 12)
        {
            int order = type - 8;
            // The first samples are stored plain, since the predictor needs that many
            // predecessors.
            for (int i = 0; i < order; i++) into[i] = bits.ReadSigned(depth);
            ReadResidual(ref bits, into, blockSize, order);
            PredictFixed(into, blockSize, order);
        }
        else if (type >= 32)
        {
            // Types 32 to 63 give orders 1 to 32, which the 32 coefficients below just hold.
            int order = type - 31;
            for (int i = 0; i < order; i++) into[i] = bits.ReadSigned(depth);
            int precision = (int)bits.Read(4) + 1;
            if (precision == 16) throw new InvalidDataException("invalid coefficient precision");
            int shift = bits.ReadSigned(5);
            Span<int> coefficients = stackalloc int[32];
            for (int i = 0; i < order; i++) coefficients[i] = bits.ReadSigned(precision);
            ReadResidual(ref bits, into, blockSize, order);
            // Each entry holds its residual until the prediction is added. The loop must run
            // upwards, because it predicts from finished samples; coefficient 0 belongs to the
            // nearest one.
            for (int i = order; i < blockSize; i++)
            {
                long sum = 0;
                for (int j = 0; j < order; j++) sum += (long)coefficients[j] * into[i - 1 - j];
                into[i] += (int)(shift >= 0 ? sum >> shift : sum << -shift);
            }
        }
        else throw new InvalidDataException("reserved subframe type");
        if (wasted > 0)
            for (int i = 0; i < blockSize; i++) into[i] <<= wasted;
    }

    static void ReadResidual(ref BitReader bits, int[] into, int blockSize, int order)
    {
        int method = (int)bits.Read(2);
        if (method > 1) throw new InvalidDataException("reserved residual coding");
        int paramBits = method == 0 ? 4 : 5;
        int escape = method == 0 ? 15 : 31;
        int partitionOrder = (int)bits.Read(4);
        int partitions = 1 << partitionOrder;
        int at = order;
        for (int p = 0; p < partitions; p++)
        {
            // The first partition is shorter by the plain samples: with a block of 4096, partition
            // order 3 and predictor order 2 it has 510 residuals, the others 512.
            int count = (blockSize >> partitionOrder) - (p == 0 ? order : 0);
            int k = (int)bits.Read(paramBits);
            if (k == escape)
            {
                // The escape parameter means no Rice coding: residuals are stored in this many
                // bits each, and a width of 0 means they are all zero.
                int raw = (int)bits.Read(5);
                for (int i = 0; i < count; i++) into[at++] = raw == 0 ? 0 : bits.ReadSigned(raw);
                continue;
            }
            for (int i = 0; i < count; i++)
            {
                uint value = (uint)bits.ReadUnary() << k | (k > 0 ? bits.Read(k) : 0);
                // Undoes the zigzag that folds signs into the low bit: 0, 1, 2, 3 become 0, -1, 1,
                // -2. With k = 2, a unary 3 and low bits 01 the value is 13, which gives -7.
                into[at++] = (int)(value >> 1) ^ -(int)(value & 1);
            }
        }
    }

    static void PredictFixed(int[] s, int n, int order)
    {
        // Order 0 has no case because its residuals are already the samples. Order 2 continues a
        // straight line: after 10 and 12, a residual of 1 gives 1 + 24 - 10 = 15.
        switch (order)
        {
            case 1: for (int i = 1; i < n; i++) s[i] += s[i - 1]; break;
            case 2: for (int i = 2; i < n; i++) s[i] += 2 * s[i - 1] - s[i - 2]; break;
            case 3: for (int i = 3; i < n; i++) s[i] += 3 * s[i - 1] - 3 * s[i - 2] + s[i - 3]; break;
            case 4: for (int i = 4; i < n; i++) s[i] += 4 * s[i - 1] - 6 * s[i - 2] + 4 * s[i - 3] - s[i - 4]; break;
        }
    }

    static void Decorrelate(int assignment, int[][] c, int n)
    {
        int[] a = c[0], b = c[1] ?? a;
        switch (assignment)
        {
            case 8: for (int i = 0; i < n; i++) b[i] = a[i] - b[i]; break; // left, side
            case 9: for (int i = 0; i < n; i++) a[i] += b[i]; break; // side, right
            case 10:
                for (int i = 0; i < n; i++)
                {
                    int side = b[i];
                    // Mid is the halved sum, which lost its lowest bit; sum and difference share
                    // their parity, so side supplies it. Left 5 and right 2 are stored as mid 3
                    // and side 3: mid becomes 7, then (7 + 3) / 2 = 5 and (7 - 3) / 2 = 2.
                    int mid = a[i] << 1 | (side & 1);
                    a[i] = (mid + side) >> 1;
                    b[i] = (mid - side) >> 1;
                }
                break;
        }
    }

    /// <summary>Big-endian bits of a byte array, most significant first.</summary>
    struct BitReader
    {
        readonly byte[] bytes;
        /// <summary>
        /// The position in bits, a long because an int would overflow at 256 MiB. The struct is
        /// passed by ref so that callers see it advance.
        /// </summary>
        long bit;

        public BitReader(byte[] bytes, int byteOffset)
        {
            this.bytes = bytes;
            bit = (long)byteOffset * 8;
        }

        public long BytePosition => bit >> 3;

        public void AlignToByte() => bit = (bit + 7) & ~7L;

        /// <summary>
        /// Not checked against the end; a later read beyond the array throws, which Decode treats
        /// as a damaged frame.
        /// </summary>
        public void Skip(int count) => bit += count;

        public uint Read(int count)
        {
            ulong value = 0;
            for (int left = count; left > 0;)
            {
                int index = (int)(bit >> 3), offset = (int)(bit & 7);
                // Takes what the current byte still offers: 5 bits from offset 6 are 2 from this
                // byte and 3 from the top of the next.
                int take = Math.Min(left, 8 - offset);
                int part = (bytes[index] >> (8 - offset - take)) & ((1 << take) - 1);
                value = value << take | (uint)part;
                left -= take;
                bit += take;
            }
            return (uint)value;
        }

        public int ReadSigned(int count)
        {
            if (count == 0) return 0;
            uint value = Read(count);
            int shift = 32 - count;
            // Moves the sign bit to the top, then shifts back arithmetically: the 4 bits 1110
            // become -2.
            return (int)(value << shift) >> shift;
        }

        /// <summary>The zeros before the next one bit (the one is taken too).</summary>
        public int ReadUnary()
        {
            int zeros = 0;
            while (true)
            {
                int index = (int)(bit >> 3), offset = (int)(bit & 7);
                // Drops the bits already read, leaving the unread ones at the top of a byte; zero
                // means the run goes on into the next byte.
                int rest = bytes[index] << offset & 0xFF;
                if (rest == 0)
                {
                    zeros += 8 - offset;
                    bit += 8 - offset;
                    continue;
                }
                // The count is over 32 bits, so the 24 above the byte are taken off: a rest of
                // 0x60 has 25 leading zeros, giving 1.
                int lead = System.Numerics.BitOperations.LeadingZeroCount((uint)rest) - 24;
                zeros += lead;
                bit += lead + 1;
                return zeros;
            }
        }
    }
}
