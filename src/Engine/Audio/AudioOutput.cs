using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.Audio;

/// <summary>What is heard as a whole, for visual effects that follow the music.</summary>
public static class AudioOutput
{
    /// <summary>Enabled sources, for the spectrum of a device that cannot show its output.</summary>
    internal static readonly List<AudioSource> Sources = new();

    /// <summary>
    /// Seconds from a source's play position to the moment that sound is heard, as the audio device knows it (its
    /// buffer over its sample rate); 0 without a device or on a silent one.
    /// </summary>
    public static double LatencySeconds => GameLoop.Current?.Platform.Audio.OutputLatencySeconds ?? 0;

    /// <summary>
    /// Magnitudes of what is playing, <c>into.Length</c> bins (a power of two up to 8192) from 0 to half the output
    /// rate: an FFT of the device's most recent output, or, on a silent device, of every playing source's decoded
    /// samples at its current position. Allocates nothing once a size has been used.
    /// </summary>
    public static void GetSpectrumData(float[] into)
    {
        if (!Spectrum.CheckSize(into)) return;
        var input = Spectrum.Input(into.Length);
        var device = GameLoop.Current?.Platform.Audio;
        int rate = device?.OutputSampleRate ?? HeadlessAudioDevice.DefaultOutputSampleRate;
        if ((device?.ReadOutput(input) ?? 0) < input.Length)
        {
            Array.Clear(input);
            for (int i = 0; i < Sources.Count; i++) Sources[i].AddRecentSamples(input, rate);
        }
        Spectrum.Transform(into);
    }
}
