using Lumibeat.Engine.Audio;
using Xunit;

namespace Lumibeat.Tests.Engine.Audio;

public class SmoothedAudioClockTests
{
    const double AllowableErrorMilliseconds = 2;
    const double SettleSeconds = 1;

    /// <summary>A device that plays continuously but reports its position a buffer (1024 frames at 44.1 kHz) at a time.</summary>
    sealed class SteppedDevice : IAudioClock
    {
        public const int SampleRate = 44100;
        public const int StepFrames = 1024;

        public double TruePositionSeconds;
        public bool Running = true;
        public double Pitch = 1;
        public double SampleClockRatio = 1; // the sound card's crystal against the real clock
        public bool Stalled;
        /// <summary>Each new step is seen up to this late (the mixer thread ran late), by a fixed scatter per step.</summary>
        public double MaxReportLateSeconds;

        public double PositionSeconds
        {
            get
            {
                double step = (double)StepFrames / SampleRate;
                double k = Math.Floor(TruePositionSeconds / step);
                double late = (k * 7919 % 1000) / 1000 * MaxReportLateSeconds;
                if (TruePositionSeconds < k * step + late) k--;
                return Math.Max(0, k) * step;
            }
        }
        public bool IsRunning => Running;
        public double Rate => Pitch;

        public void Advance(double realSeconds)
        {
            if (Running && !Stalled) TruePositionSeconds += realSeconds * Pitch * SampleClockRatio;
        }
    }

    /// <summary>Frames at an uneven rate between 55 and 65 per second, the same sequence every run.</summary>
    sealed class JitteryFrames
    {
        readonly Random random = new(1234);
        public double Next() => 1.0 / (55 + random.NextDouble() * 10);
    }

    sealed class Rig
    {
        public readonly SteppedDevice Device = new();
        public readonly SmoothedAudioClock Clock;
        readonly JitteryFrames frames = new();
        public double MaxErrorMilliseconds;
        public bool WentBack;

        public Rig() => Clock = new SmoothedAudioClock(Device);

        /// <summary>Runs frames; errors are measured once <paramref name="settleSeconds"/> have passed.</summary>
        public void Run(double seconds, double settleSeconds = SettleSeconds)
        {
            for (double t = 0; t < seconds;)
            {
                double dt = frames.Next();
                t += dt;
                double before = Clock.CurrentTime;
                Device.Advance(dt);
                Clock.ProcessFrame(dt);
                if (Device.Running && Clock.CurrentTime < before) WentBack = true;
                if (t >= settleSeconds)
                {
                    double error = Math.Abs(Clock.CurrentTime - Device.TruePositionSeconds) * 1000;
                    MaxErrorMilliseconds = Math.Max(MaxErrorMilliseconds, error);
                }
            }
        }
    }

    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(1.0, 1.0002)] // a sound card 200 ppm fast
    [InlineData(1.0, 0.9998)] // and 200 ppm slow
    [InlineData(1.5, 1.0)]
    [InlineData(0.75, 1.0001)]
    public void Ten_minutes_stay_monotonic_and_within_two_milliseconds(double pitch, double sampleClockRatio)
    {
        var rig = new Rig();
        rig.Device.Pitch = pitch;
        rig.Device.SampleClockRatio = sampleClockRatio;

        rig.Run(600);

        Assert.False(rig.WentBack);
        Assert.True(rig.MaxErrorMilliseconds < AllowableErrorMilliseconds, $"error {rig.MaxErrorMilliseconds:F3} ms");
    }

    [Fact]
    public void Reports_up_to_3_ms_late_are_not_taken_for_a_stall()
    {
        var rig = new Rig();
        rig.Device.MaxReportLateSeconds = 0.003;

        rig.Run(120);

        Assert.False(rig.WentBack);
        Assert.True(rig.MaxErrorMilliseconds < AllowableErrorMilliseconds, $"error {rig.MaxErrorMilliseconds:F3} ms");
    }

    [Fact]
    public void A_seek_is_taken_at_once_and_settles_again()
    {
        var rig = new Rig();
        rig.Run(5);

        rig.Device.TruePositionSeconds = 100;
        rig.Clock.Reset(100);
        Assert.Equal(100, rig.Clock.CurrentTime);

        rig.MaxErrorMilliseconds = 0;
        rig.Run(5);
        Assert.False(rig.WentBack);
        Assert.True(rig.MaxErrorMilliseconds < AllowableErrorMilliseconds, $"error {rig.MaxErrorMilliseconds:F3} ms");
    }

    [Theory]
    [InlineData(30.0)] // a loop wrapping to the start
    [InlineData(200.0)] // a jump ahead
    public void A_jump_made_by_the_device_alone_is_followed(double to)
    {
        var rig = new Rig();
        rig.Run(40);

        rig.Device.TruePositionSeconds = to;
        rig.MaxErrorMilliseconds = 0;
        rig.Run(2, settleSeconds: 1);

        Assert.True(rig.MaxErrorMilliseconds < AllowableErrorMilliseconds, $"error {rig.MaxErrorMilliseconds:F3} ms");
    }

    [Theory]
    [InlineData(0.75, 0.25)] // round a 1 s loop: back behind the last report
    [InlineData(1.5, 0.75)] // round a 1.25 s loop: past the last report, far behind the prediction
    public void A_single_long_frame_across_a_loop_wrap_lands_where_the_device_is(double frameSeconds, double devicePosition)
    {
        var rig = new Rig();
        rig.Run(0.5);

        rig.Device.TruePositionSeconds = devicePosition;
        rig.Clock.ProcessFrame(frameSeconds);

        Assert.Equal(rig.Device.PositionSeconds, rig.Clock.CurrentTime, 3);
    }

    [Fact]
    public void A_pause_holds_the_time_and_play_goes_on_from_it()
    {
        var rig = new Rig();
        rig.Run(3);
        rig.Device.Running = false;
        rig.Clock.ProcessFrame(1 / 60.0);
        double held = rig.Clock.CurrentTime;

        rig.Run(2);
        Assert.Equal(held, rig.Clock.CurrentTime);

        rig.Device.Running = true;
        double before = rig.Clock.CurrentTime;
        rig.MaxErrorMilliseconds = 0;
        rig.Run(3);
        Assert.False(rig.WentBack);
        Assert.True(rig.Clock.CurrentTime > before);
        Assert.True(rig.MaxErrorMilliseconds < AllowableErrorMilliseconds, $"error {rig.MaxErrorMilliseconds:F3} ms");
    }

    [Fact]
    public void A_stalled_device_is_waited_for_without_going_back()
    {
        var rig = new Rig();
        rig.Run(3);

        rig.Device.Stalled = true;
        rig.Run(0.3, settleSeconds: double.MaxValue);
        Assert.False(rig.WentBack);
        Assert.True(rig.Clock.CurrentTime - rig.Device.TruePositionSeconds <= SmoothedAudioClock.SnapErrorSeconds + 0.02);

        rig.Device.Stalled = false;
        rig.MaxErrorMilliseconds = 0;
        rig.Run(3, settleSeconds: 2);
        Assert.False(rig.WentBack);
        Assert.True(rig.MaxErrorMilliseconds < AllowableErrorMilliseconds, $"error {rig.MaxErrorMilliseconds:F3} ms");
    }
}
