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

        /// <summary>When set, the reports step unevenly: each pair of buffers is split at this fraction.</summary>
        public double? UnevenSplit;

        public double PositionSeconds
        {
            get
            {
                if (UnevenSplit is { } split)
                {
                    double pairs = TruePositionSeconds * SampleRate / (2 * StepFrames);
                    double whole = Math.Floor(pairs);
                    double part = pairs - whole >= split ? split : 0;
                    return (whole + part) * 2 * StepFrames / SampleRate;
                }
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

    [Theory]
    [InlineData(0.0)]   // in steady play
    [InlineData(200.0)] // right after the device jumped ahead by itself: the jump is no report step to learn
    public void A_stalled_device_is_waited_for_without_going_back(double jumpTo)
    {
        var rig = new Rig();
        rig.Run(3);
        if (jumpTo > 0)
        {
            rig.Device.TruePositionSeconds = jumpTo;
            rig.Run(1, settleSeconds: double.MaxValue);
            rig.WentBack = false;
        }

        rig.Device.Stalled = true;
        rig.Run(0.3, settleSeconds: double.MaxValue);
        Assert.False(rig.WentBack);
        // Ahead by a snap at most, and the two report steps it takes to tell a stall from a late report.
        double mostAhead = SmoothedAudioClock.SnapErrorSeconds + 2.0 * SteppedDevice.StepFrames / SteppedDevice.SampleRate + 0.02;
        Assert.True(rig.Clock.CurrentTime - rig.Device.TruePositionSeconds <= mostAhead, $"ahead by {rig.Clock.CurrentTime - rig.Device.TruePositionSeconds:F4} s");

        rig.Device.Stalled = false;
        rig.MaxErrorMilliseconds = 0;
        rig.Run(3, settleSeconds: 2);
        Assert.False(rig.WentBack);
        Assert.True(rig.MaxErrorMilliseconds < AllowableErrorMilliseconds, $"error {rig.MaxErrorMilliseconds:F3} ms");
    }
    [Theory]
    [InlineData(0.5)]  // even steps, for comparison
    [InlineData(0.25)] // a short buffer, then a long one
    [InlineData(0.1)]  // very uneven: 2 ms and 21 ms
    public void Uneven_report_steps_are_learnt_and_a_minute_stays_within_two_milliseconds(double split)
    {
        var rig = new Rig();
        rig.Device.UnevenSplit = split;

        rig.Run(60);

        Assert.False(rig.WentBack);
        Assert.True(rig.MaxErrorMilliseconds < AllowableErrorMilliseconds, $"error {rig.MaxErrorMilliseconds:F3} ms");
    }

    [Fact]
    public void A_clock_made_over_a_playing_device_starts_where_the_device_is()
    {
        var device = new ScriptedDevice { PositionSeconds = 42.5 };
        var clock = new SmoothedAudioClock(device);
        Assert.Equal(42.5, clock.CurrentTime);

        device.PositionSeconds += Frame;
        clock.ProcessFrame(Frame);
        Assert.Equal(42.5 + Frame, clock.CurrentTime, 6);
    }

    /// <summary>A device whose position the test sets report by report.</summary>
    sealed class ScriptedDevice : IAudioClock
    {
        public double PositionSeconds { get; set; }
        public bool IsRunning { get; set; } = true;
        public double Rate { get; set; } = 1;
    }

    const double Frame = 1 / 60.0;

    /// <summary>A clock that has followed a steadily playing device to <paramref name="seconds"/>.</summary>
    static (ScriptedDevice Device, SmoothedAudioClock Clock) PlayedTo(double seconds)
    {
        var device = new ScriptedDevice();
        var clock = new SmoothedAudioClock(device);
        for (double t = Frame; t <= seconds + 1e-9; t += Frame)
        {
            device.PositionSeconds = t;
            clock.ProcessFrame(Frame);
        }
        return (device, clock);
    }

    [Theory]
    [InlineData(-0.02, 0.0)]  // the last report lags the time: the pause frame holds, it does not step back
    [InlineData(0.05, 0.0)]   // a little ahead: still held, no jump
    [InlineData(-5.0, -5.0)]  // sought while paused: the time goes where the device is
    [InlineData(7.0, 7.0)]
    public void The_frame_a_device_pauses_on_holds_the_time_and_a_seek_while_paused_is_followed(double reportedOffset, double expectedOffset)
    {
        var (device, clock) = PlayedTo(3);
        double held = clock.CurrentTime;

        device.IsRunning = false;
        device.PositionSeconds = held + reportedOffset;
        clock.ProcessFrame(Frame);
        clock.ProcessFrame(Frame);

        Assert.Equal(held + expectedOffset, clock.CurrentTime, 9);
    }

    [Theory]
    [InlineData(0.07)]  // the device ahead, just short of a snap: the time speeds up, but by half its rate at most
    [InlineData(-0.07)] // behind: it slows down, by half at most, and never stops or goes back
    public void A_large_correction_is_slewed_within_half_the_rate(double deviceAhead)
    {
        var (device, clock) = PlayedTo(3);
        device.PositionSeconds = clock.CurrentTime + deviceAhead;

        for (int frame = 0; frame < 10; frame++)
        {
            double before = clock.CurrentTime;
            device.PositionSeconds += Frame;
            clock.ProcessFrame(Frame);
            double step = clock.CurrentTime - before;
            Assert.InRange(step, Frame * (1 - SmoothedAudioClock.MaxSlewFraction) - 1e-9, Frame * (1 + SmoothedAudioClock.MaxSlewFraction) + 1e-9);
            if (frame == 0) Assert.NotEqual(Frame, step, 6); // it does correct
        }
    }

    [Theory]
    [InlineData(0.15, 100.0)] // behind by less than the hold limit: the time waits for the device
    [InlineData(0.4, 99.6)]   // further: the device moved, and the time follows it back
    public void After_a_reset_a_device_more_than_the_hold_limit_behind_is_followed(double deviceBehind, double expected)
    {
        var (device, clock) = PlayedTo(3);
        clock.Reset(100);
        device.PositionSeconds = 100 - deviceBehind; // the seek has not reached the device yet

        clock.ProcessFrame(Frame);

        Assert.Equal(expected, clock.CurrentTime, 6);
    }

    [Fact]
    public void The_first_running_frame_after_a_resume_takes_the_devices_position_as_its_new_anchor()
    {
        var (device, clock) = PlayedTo(3);
        device.IsRunning = false;
        clock.ProcessFrame(Frame);
        double held = clock.CurrentTime;
        device.PositionSeconds = held + 0.06; // moved a little while paused, too little to snap

        device.IsRunning = true;
        device.PositionSeconds += Frame;
        clock.ProcessFrame(Frame);

        // Heading for the device, as fast as the slew allows: not for where it was before the pause.
        Assert.Equal(held + Frame * (1 + SmoothedAudioClock.MaxSlewFraction), clock.CurrentTime, 6);
    }
}
