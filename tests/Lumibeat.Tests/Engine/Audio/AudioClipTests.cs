/*
 * Checks how sound clips are made, loaded and read back. Clips come in by three routes: a resource
 * name under a content folder, a full path given to AudioClip.Load, or samples handed to
 * AudioClip.Create. TryGetData then copies samples out from a frame offset. A headless platform
 * stands in for sound hardware, and files are written to a temporary folder for the length of a
 * test.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Backend;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_wav_resource_loads_as_a_clip_with_its_format_and_samples()
    {
        using var folder = new TempFolder();
        var content = Path.Combine(folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "Audio"));
        // The first argument is the sample rate, so four samples at 4 Hz last exactly one second.
        // Sixteen-bit values are divided by 32768: 8192 reads as 0.25 and -16384 as -0.5.
        File.WriteAllBytes(Path.Combine(content, "Audio", "tap.wav"), WavBytes.Mono16(4, 0, 8192, 16384, -16384));
        using var loop = new GameLoop(new HeadlessPlatform(), content);

        // The resource name leaves out the extension, and its last part becomes the clip's name.
        var clip = loop.Resources.Load<AudioClip>("Audio/tap");

        Assert.NotNull(clip);
        Assert.Equal("tap", clip.Name);
        Assert.Equal(1f, clip.Length);
        Assert.Equal((1, 4, 4, 4), (clip.Channels, clip.SampleRate, clip.Frequency, clip.SampleFrames));
        var data = new float[4];
        Assert.True(clip.TryGetData(data, 0));
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, -0.5f }, data);
    }

    /// <summary>
    /// Output sample i comes from frame (offset + i) mod 3: offset 4 starts at 4 mod 3 = 1, which
    /// holds 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1f, 2f, 3f, 1f, 2f })]
    [InlineData(2, new[] { 3f, 1f, 2f, 3f, 1f })]
    [InlineData(4, new[] { 2f, 3f, 1f, 2f, 3f })] // offsets past the end wrap too
    public void Data_is_read_from_an_offset_and_wraps_round(int offsetSamples, float[] expected)
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var clip = AudioClip.Create("ramp", new[] { 1f, 2f, 3f }, 1, 100);
        var data = new float[5];

        Assert.True(clip.TryGetData(data, offsetSamples));
        Assert.Equal(expected, data);
    }

    [Fact]
    public void Stereo_data_is_interleaved_and_offsets_count_frames()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var clip = AudioClip.Create("stereo", new[] { 1f, -1f, 2f, -2f }, 2, 100);
        var data = new float[2];

        Assert.Equal(2, clip.SampleFrames);
        // Offset 1 skips one whole frame, two floats, so reading starts at index 2 and not at -1.
        Assert.True(clip.TryGetData(data, 1));
        Assert.Equal(new[] { 2f, -2f }, data);
    }

    [Fact]
    public void An_unloaded_clip_has_no_data()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var clip = AudioClip.Create("gone", new[] { 1f }, 1, 100);
        clip.Unload();

        Assert.True(clip.IsUnloaded);
        Assert.False(clip.TryGetData(new float[1], 0));
    }

    [Theory]
    [InlineData("song.mp3", "decodes only WAV")]
    [InlineData("missing.wav", "not found")]
    [InlineData("../MusicData/song.wav", "must not contain \"..\"")]
    public void Files_the_headless_device_cannot_play_give_null_and_say_why(string name, string reason)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("song.mp3"), new byte[] { 0xFF, 0xFB, 0x90, 0x00 });
        File.WriteAllBytes(folder.File("song.wav"), WavBytes.Mono16(8000, 1));
        using var loop = new GameLoop(new HeadlessPlatform());
        // Capture has to start before the load, because the refusal's reason goes only to the log;
        // the caller just gets null.
        using var log = Log.Capture();

        Assert.Null(AudioClip.Load(folder.Path + "/" + name));
        Assert.True(log.Contains(reason));
    }

    [Fact]
    public void A_decoder_given_to_the_headless_device_reads_what_it_cannot()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("song.mp3"), new byte[] { 1 });
        var decoder = new FakeDecoder();
        var device = new HeadlessAudioDevice(decoder);

        var clip = AudioClip.Load(device, folder.File("song.mp3"));

        Assert.Equal(folder.File("song.mp3"), decoder.Asked);
        // The length comes from the frame count, 9000 / 100 = 90 s; the fake's sample callback
        // returns null and could not supply it.
        Assert.Equal(90f, clip!.Length);
    }

    sealed class FakeDecoder : IAudioDecoder
    {
        public string? Asked;

        public AudioData? Decode(string fullPath)
        {
            Asked = fullPath;
            return new AudioData("song", 2, 100, 9000, () => null, fullPath);
        }
    }
}
