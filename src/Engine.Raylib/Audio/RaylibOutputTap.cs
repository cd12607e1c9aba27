using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Keeps the newest mixed output of raylib's device (mono) in a ring, for the spectrum of what is heard. raylib
/// calls it on its audio thread with the device's frames (32-bit float, two channels).
/// </summary>
internal static unsafe class RaylibOutputTap
{
    const int Capacity = 16384;
    const int DeviceChannels = 2;

    static readonly float[] ring = new float[Capacity];
    static readonly object gate = new();
    static long total;
    static bool attached;
    static volatile uint periodFrames;

    /// <summary>The most frames the device has asked for in one callback (its period), 0 before the first.</summary>
    public static uint PeriodFrames => periodFrames;

    public static void Attach()
    {
        if (attached) return;
        attached = true;
        Raylib.AttachAudioMixedProcessor(&OnMixed);
    }

    public static void Detach()
    {
        if (!attached) return;
        attached = false;
        Raylib.DetachAudioMixedProcessor(&OnMixed);
    }

    /// <summary>Copies the newest samples, oldest first, into the start of <paramref name="into"/>; returns how many.</summary>
    public static int Read(Span<float> into)
    {
        lock (gate)
        {
            int count = (int)Math.Min(Math.Min(into.Length, total), Capacity);
            long first = total - count;
            for (int i = 0; i < count; i++) into[i] = ring[(first + i) % Capacity];
            return count;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMixed(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        if (frames > periodFrames) periodFrames = frames;
        lock (gate)
        {
            for (uint f = 0; f < frames; f++)
            {
                ring[total % Capacity] = (samples[f * DeviceChannels] + samples[f * DeviceChannels + 1]) * 0.5f;
                total++;
            }
        }
    }
}
