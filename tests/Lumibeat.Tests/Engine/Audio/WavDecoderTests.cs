/*
 * Writes small WAV files to a temporary folder and checks what WavDecoder.Load makes of them:
 * channels, rate, frame count and decoded samples, or null with an error in the log. WavBytes
 * supplies the bytes, and LoadBytes stores and loads them. The cases cover a range of sample
 * formats, a data chunk shorter than its header says, and input that has to be refused.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Audio;

public class WavDecoderTests
{
    static AudioData? LoadBytes(byte[] bytes, TempFolder folder, string name = "sound.wav")
    {
        var path = folder.File(name);
        File.WriteAllBytes(path, bytes);
        return WavDecoder.Load(path);
    }

    /// <summary>
    /// Integer samples are scaled by the magnitude of the lowest value, so that one reads as -1 and
    /// the highest falls just short of 1: 16384 / 32768 is 0.5. Eight-bit samples are unsigned
    /// around 128, so 192 gives (192 - 128) / 128 = 0.5. The 24-bit bytes are little-endian: 0, 0,
    /// 0x40 is 0x400000, half of 0x800000.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Formats => new()
    {
        { "16-bit stereo", WavBytes.Build(2, 8000, 16, 1, w => { w.Write((short)16384); w.Write((short)-32768); w.Write((short)0); w.Write((short)32767); }),
            2, new[] { 0.5f, -1f, 0f, 32767 / 32768f } },
        { "8-bit unsigned", WavBytes.Build(1, 8000, 8, 1, w => { w.Write((byte)128); w.Write((byte)0); w.Write((byte)192); }),
            1, new[] { 0f, -1f, 0.5f } },
        { "24-bit", WavBytes.Build(1, 8000, 24, 1, w => { w.Write(new byte[] { 0, 0, 0x40 }); w.Write(new byte[] { 0, 0, 0x80 }); }),
            1, new[] { 0.5f, -1f } },
        { "32-bit integer", WavBytes.Build(1, 8000, 32, 1, w => { w.Write(int.MinValue); w.Write(1 << 30); }),
            1, new[] { -1f, 0.5f } },
        { "32-bit float", WavBytes.Build(1, 8000, 32, 3, w => { w.Write(0.25f); w.Write(-0.75f); }),
            1, new[] { 0.25f, -0.75f } },
        { "64-bit float", WavBytes.Build(1, 8000, 64, 3, w => { w.Write(0.125); w.Write(-0.5); }),
            1, new[] { 0.125f, -0.5f } },
        { "extensible 16-bit", WavBytes.Build(1, 8000, 16, 0xFFFE, w => { w.Write((short)8192); }, subFormat: 1),
            1, new[] { 0.25f } },
        { "odd chunk before the data", WavBytes.Build(1, 8000, 16, 1, w => { w.Write((short)-16384); w.Write((short)16384); }, extraChunkBeforeData: true),
            1, new[] { -0.5f, 0.5f } },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Reads_the_samples_of_each_format(string format, byte[] file, int channels, float[] expected)
    {
        using var folder = new TempFolder();
        var data = LoadBytes(file, folder);

        Assert.True(data != null, format);
        Assert.Equal(channels, data.Channels);
        Assert.Equal(8000, data.SampleRate);
        Assert.Equal(expected.Length / channels, data.FrameCount);
        // Exact comparison works because the expected values are binary fractions that a float
        // holds without rounding.
        Assert.Equal(expected, data.DecodedSamples());
    }

    [Fact]
    public void Length_comes_from_the_header_and_a_cut_data_chunk_is_read_as_far_as_it_goes()
    {
        using var folder = new TempFolder();
        // 1500 frames of two bytes make 3000 data bytes; the cut leaves 2000, while the header
        // still says 3000.
        var file = WavBytes.Mono16(1000, new short[1500]);
        var cut = file.AsSpan(0, file.Length - 1000).ToArray(); // 500 frames missing

        var whole = LoadBytes(file, folder, "whole.wav")!;
        var shortened = LoadBytes(cut, folder, "cut.wav")!;

        Assert.Equal(1.5, whole.LengthSeconds, 6);
        Assert.Equal(1000, shortened.FrameCount);
        Assert.Equal(1000, shortened.DecodedSamples()!.Length);
    }

    [Theory]
    [InlineData("not a RIFF WAVE file")]
    [InlineData("no data chunk")]
    [InlineData("sample format (2, 4 bits) is not supported")]
    public void Files_it_cannot_read_give_null_and_a_log_line(string reason)
    {
        using var folder = new TempFolder();
        // For the missing data chunk, 36 bytes hold the 12 of the RIFF header and the 24 of the
        // format chunk.
        byte[] file = reason switch
        {
            "not a RIFF WAVE file" => "ID3 this is an mp3"u8.ToArray(),
            "no data chunk" => WavBytes.Mono16(8000, 1, 2).AsSpan(0, 36).ToArray(), // ends after the format chunk
            _ => WavBytes.Build(1, 8000, 4, 2, w => w.Write((byte)0)), // ADPCM
        };
        using var log = Log.Capture();

        Assert.Null(LoadBytes(file, folder));
        Assert.True(log.Contains(reason, LogLevel.Error), string.Join("\n", log.All.Select(l => l.Text)));
    }
}
