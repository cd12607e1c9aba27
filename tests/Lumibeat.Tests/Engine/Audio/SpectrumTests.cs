/*
 * Checks that the spectrum read from the mixed output, or from one source, puts a sine in the
 * right bin at the right level. Sine synthesises a clip, BinHz picks a frequency that falls on a
 * bin, AudioRig.Run lets playback advance, and Peak finds the loudest bin. A source has to play
 * and the rig has to run before the bins show anything.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Xunit;

namespace Lumibeat.Tests.Engine.Audio;

public class SpectrumTests
{
    const int Bins = 512;
    const int Rate = 44100;

    /// <summary>Frequency of a bin: the output rate over the transform's size (twice the bins).</summary>
    static double BinHz(int bin) => bin * Rate / (2.0 * Bins);

    static AudioClip Sine(double hz, float amplitude, double seconds = 1)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin((float)(2 * Math.PI * hz * i / Rate));
        return AudioClip.Create("sine", samples, 1, Rate);
    }

    /// <summary>
    /// The strict comparison keeps the lowest index on a tie, and an all-zero array answers 0.
    /// </summary>
    static int Peak(float[] bins)
    {
        int best = 0;
        for (int i = 1; i < bins.Length; i++)
            if (bins[i] > bins[best]) best = i;
        return best;
    }

    [Fact]
    public void The_output_of_a_silent_device_shows_the_playing_sine_at_its_bin_and_level()
    {
        using var audio = new AudioRig();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        // Bin 32 is 32 * 44100 / 1024 = 1378.125 Hz.
        source.Clip = Sine(BinHz(32), 0.8f);
        source.Volume = 0.5f;
        source.Play();
        audio.Run(0.5);
        var bins = new float[Bins];

        AudioOutput.GetSpectrumData(bins);

        Assert.Equal(32, Peak(bins));
        // Clip amplitude times source volume, 0.8 * 0.5, compared at two decimals.
        Assert.Equal(0.4f, bins[32], 2);
        Assert.True(bins[100] < 0.01f);
    }

    [Fact]
    public void Two_sources_both_show_and_a_pitched_one_moves_up()
    {
        using var audio = new AudioRig();
        var low = new SceneObject("low").AddComponent<AudioSource>();
        low.Clip = Sine(BinHz(20), 0.5f);
        var high = new SceneObject("high").AddComponent<AudioSource>();
        high.Clip = Sine(BinHz(40), 0.5f);
        // Double pitch doubles the frequency, so the sine made for bin 40 shows at bin 80.
        high.Pitch = 2f;
        low.Play();
        high.Play();
        audio.Run(0.25);
        var bins = new float[Bins];

        AudioOutput.GetSpectrumData(bins);
        Assert.True(bins[20] > 0.4f);
        Assert.True(bins[80] > 0.4f);

        // Read from this source alone, the other source's sine at bin 20 must be gone.
        high.GetSpectrumData(bins);
        Assert.Equal(80, Peak(bins));
        Assert.True(bins[20] < 0.01f);
    }

    [Fact]
    public void Nothing_playing_reads_all_zero_and_a_size_that_is_no_power_of_two_is_refused_once()
    {
        using var audio = new AudioRig();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = Sine(BinHz(32), 0.8f);
        var bins = new float[Bins];
        AudioOutput.GetSpectrumData(bins);
        Assert.All(bins, b => Assert.Equal(0f, b));

        source.Play();
        audio.Run(0.25);
        var odd = new float[100];
        // A non-zero entry beforehand proves that the refusing call clears the array.
        odd[5] = 1f;
        using var log = Log.Capture();
        AudioOutput.GetSpectrumData(odd);
        AudioOutput.GetSpectrumData(odd);

        Assert.All(odd, b => Assert.Equal(0f, b));
        Assert.True(log.All.Count(l => l.Text.Contains("power of two")) <= 1);
    }
}
