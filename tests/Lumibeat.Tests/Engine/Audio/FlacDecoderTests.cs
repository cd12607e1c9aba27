using Lumibeat.Engine.Audio;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Audio;

/// <summary>
/// FLAC files made by the reference encoder from the WAV files beside them (in Fixtures/) decode to exactly
/// their samples; anything else is refused with a log line.
/// </summary>
public sealed class FlacDecoderTests
{
    static readonly string Fixtures = Path.Combine(Lumibeat.Tests.Content.ContentFolder.Root, "..", "tests", "Lumibeat.Tests", "Engine", "Audio", "Fixtures");

    [Theory]
    [InlineData("stereo16", 2, 44100)] // best compression: LPC subframes and stereo decorrelation
    [InlineData("mono24", 1, 22050)]
    public void A_flac_file_decodes_to_the_samples_it_was_made_from(string name, int channels, int rate)
    {
        var flac = FlacDecoder.Load(Path.Combine(Fixtures, name + ".flac"))!;
        var wav = WavDecoder.Load(Path.Combine(Fixtures, name + ".wav"))!;

        Assert.Equal((channels, rate, wav.FrameCount), (flac.Channels, flac.SampleRate, flac.FrameCount));
        var expected = wav.DecodedSamples()!;
        var actual = flac.DecodedSamples()!;
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-6f, $"sample {i}: {actual[i]} for {expected[i]}");
    }

    [Fact]
    public void A_file_that_is_not_flac_is_refused_and_a_cut_one_keeps_what_it_has()
    {
        using var folder = new TempFolder();
        string fake = Path.Combine(folder.Path, "fake.flac");
        File.WriteAllBytes(fake, new byte[64]);
        using (var log = Lumibeat.Engine.Log.Capture())
        {
            Assert.Null(FlacDecoder.Load(fake));
            Assert.True(log.Contains("not a FLAC file"));
        }

        var whole = File.ReadAllBytes(Path.Combine(Fixtures, "stereo16.flac"));
        string cut = Path.Combine(folder.Path, "cut.flac");
        File.WriteAllBytes(cut, whole[..(whole.Length * 3 / 4)]); // the metadata (with its padding) comes first
        var samples = FlacDecoder.Load(cut)!.DecodedSamples()!;
        Assert.InRange(samples.Length, 1, 13230 * 2 - 1);
    }
}
