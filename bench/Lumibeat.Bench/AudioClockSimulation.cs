using Lumibeat.Engine.Audio;

namespace Lumibeat.Bench;

/// <summary>
/// A sound card as the song clock sees it: it plays on without pause, but its position moves only once a period
/// (1024 frames at 44.1 kHz), and each new position is seen up to 3 ms late (the mixer thread runs when it is
/// scheduled). Frames come at 60 a second with up to 2 ms of jitter either way. The same sequence every run.
/// </summary>
public sealed class AudioClockSimulation
{
    public const int SampleRate = 44100;
    public const int PeriodFrames = 1024;
    public const double FrameSeconds = 1.0 / 60;
    public const double FrameJitterSeconds = 0.002;
    public const double MaxReportLateSeconds = 0.003;
    public const double SettleSeconds = 2;

    const double PeriodSeconds = (double)PeriodFrames / SampleRate;

    /// <summary>What one run measured after settling.</summary>
    public readonly record struct Figures(int Frames, double MeanMilliseconds, double P50Milliseconds, double P99Milliseconds, double MaxMilliseconds, int TimesWentBack);

    sealed class LateDevice : IAudioClock
    {
        readonly Random random;
        public double RealSeconds;
        int period;
        double periodSeenAt;

        public LateDevice(Random random)
        {
            this.random = random;
            periodSeenAt = random.NextDouble() * MaxReportLateSeconds;
        }

        /// <summary>The start of the newest period whose report has arrived by now.</summary>
        public double PositionSeconds
        {
            get
            {
                while (RealSeconds >= (period + 1) * PeriodSeconds + periodSeenAt)
                {
                    period++;
                    periodSeenAt = random.NextDouble() * MaxReportLateSeconds;
                }
                return period * PeriodSeconds;
            }
        }

        public bool IsRunning => true;
        public double Rate => 1;
    }

    /// <summary>Plays <paramref name="seconds"/> of song and measures |song time - true position| at every frame after settling.</summary>
    public static Figures Run(double seconds, int seed = 1234)
    {
        var random = new Random(seed);
        var device = new LateDevice(random);
        var clock = new SmoothedAudioClock(device);
        var errors = new List<double>();
        double signedSum = 0;
        int wentBack = 0;
        double last = clock.CurrentTime;
        int frame = 0;
        double previousFrameAt = 0;
        while (previousFrameAt < seconds)
        {
            frame++;
            double frameAt = frame * FrameSeconds + (random.NextDouble() * 2 - 1) * FrameJitterSeconds;
            double elapsed = frameAt - previousFrameAt;
            previousFrameAt = frameAt;
            device.RealSeconds = frameAt;
            double time = clock.ProcessFrame(elapsed);
            if (time < last) wentBack++;
            last = time;
            if (frameAt < SettleSeconds) continue;
            errors.Add(Math.Abs(time - frameAt) * 1000);
            signedSum += (time - frameAt) * 1000;
        }
        errors.Sort();
        return new Figures(errors.Count, signedSum / errors.Count, Percentile(errors, 0.5), Percentile(errors, 0.99), errors[^1], wentBack);
    }

    static double Percentile(List<double> sorted, double share) => sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];

    public static string Describe(Figures f) =>
        $"song clock over a device reporting {PeriodFrames}-frame periods at {SampleRate} Hz up to {MaxReportLateSeconds * 1000} ms late, " +
        $"frames at 60 Hz +-{FrameJitterSeconds * 1000} ms: {f.Frames} frames after {SettleSeconds} s, " +
        $"song time - true position {f.MeanMilliseconds:+0.000;-0.000} ms on average, |song time - true position| p50 {f.P50Milliseconds:0.000} ms, p99 {f.P99Milliseconds:0.000} ms, max {f.MaxMilliseconds:0.000} ms; " +
        $"went back {f.TimesWentBack} times";
}
