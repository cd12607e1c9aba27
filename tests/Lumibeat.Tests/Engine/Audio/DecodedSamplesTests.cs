using Lumibeat.Engine.Audio;
using Xunit;

namespace Lumibeat.Tests.Engine.Audio;

/// <summary>Decoded samples of file-backed sound data can be let go and decoded again; samples made in memory stay.</summary>
public sealed class DecodedSamplesTests
{
    [Fact]
    public void Forgotten_samples_of_a_file_are_decoded_again_and_samples_in_memory_are_kept()
    {
        int decodes = 0;
        var file = new AudioData("song", 1, 100, 3, () => { decodes++; return new[] { 1f, 2f, 3f }; }, "/music/song.mp3");
        Assert.Equal(3, file.DecodedSamples()!.Length);
        file.ForgetDecodedSamples();
        Assert.Equal(3, file.DecodedSamples()!.Length);
        Assert.Equal(2, decodes);

        var made = new AudioData("tone", 1, 100, new[] { 0.5f });
        made.ForgetDecodedSamples();
        Assert.Equal(new[] { 0.5f }, made.DecodedSamples());
    }
}
