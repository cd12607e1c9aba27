namespace Lumibeat.Engine.Audio;

/// <summary>Mixer levels: 0 dB is unity gain, every -6 dB about halves the amplitude, -80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;
    public const float Maximum = 20f;

    public static float ToGain(float decibels) =>
        decibels <= Silence ? 0f : MathF.Pow(10f, Math.Min(decibels, Maximum) / 20f);

    public static float FromGain(float gain) =>
        gain <= 0f ? Silence : Math.Clamp(20f * MathF.Log10(gain), Silence, Maximum);
}
