namespace Lumibeat.Engine.Audio;

/// <summary>
/// Smooth, monotonic song time over an audio position that the device reports in steps (a buffer of samples at a
/// time, some 23 ms at 44.1 kHz).
/// <para>
/// Each report is a lower bound on where the sound really is: the device has played at least that far. The
/// highest bound seen, carried forward with the real time that passed, closes in on the true position as reports
/// land at many phases of the frame, so it is the target. Between reports the time advances with real elapsed
/// time times the rate, and it slews toward the target instead of jumping. It snaps only on a large error (a seek,
/// a pause, a stall); when the device falls behind (a stall) it holds instead of going back, and it goes back
/// only when the device itself jumps back (a seek, a loop). Because the target is re-anchored on every report,
/// the error stays bounded however long the song plays.
/// </para>
/// </summary>
public sealed class SmoothedAudioClock
{
    /// <summary>An error larger than this is a discontinuity, not jitter: the time jumps (or holds) instead of slewing.</summary>
    public const double SnapErrorSeconds = 0.08;

    /// <summary>
    /// Ahead of the device by more than this, the time follows it back: the device did not stall but moved (a loop
    /// wrap between two reads far apart, a stall too long to wait out).
    /// </summary>
    public const double MaxHoldSeconds = 0.25;

    /// <summary>Time constant of the slew toward the target.</summary>
    public const double CorrectionSeconds = 0.1;

    /// <summary>Most the slew may speed up or slow down the time, as a fraction of the rate.</summary>
    public const double MaxSlewFraction = 0.5;

    /// <summary>
    /// How far the device's sample clock may run slower than the real clock (200 ppm; sound cards are within
    /// 100): the carried bound advances this much less than real time, so a slow device never leaves it ahead of
    /// the sound. The bound sags by as much between reports; the lifts that new reports give it measure the sag
    /// and the gap, and the target adds them back (<see cref="GapPerLift"/>).
    /// </summary>
    public const double DriftTolerance = 0.0002;

    /// <summary>Slack on distances measured in steps: the largest lift a report can give, the lag that means a stall.</summary>
    const double StaleMarginSeconds = 0.002;

    /// <summary>
    /// A device behind the carried bound by more than this many of its steps has stalled. A report that is only
    /// late (the mixer thread ran a few milliseconds after its period) lags by a step and a little more, and must
    /// not make the clock forget the bound it has learnt.
    /// </summary>
    const double StallSteps = 2;

    /// <summary>How fast the learnt step size follows smaller steps (it follows larger ones at once).</summary>
    const double StepLearningRate = 0.02;

    /// <summary>How fast the learnt size of the bound's lifts follows new ones.</summary>
    const double LiftLearningRate = 0.02;

    /// <summary>
    /// The carried bound trails the sound by the smallest lag of the reports it remembers. Each lift closes part of
    /// that gap (a new report lands somewhere inside it: half of it on a device that reports on time, a third when
    /// reports come a few milliseconds late), so the gap is some two to three lifts: the target adds this many.
    /// </summary>
    const double GapPerLift = 2.5;

    readonly IAudioClock source;
    double time;
    double bound;
    double lastReported;
    double stepSeconds;
    double liftSeconds;
    bool tracking;

    public SmoothedAudioClock(IAudioClock source)
    {
        this.source = source;
        Reset(source.PositionSeconds);
    }

    public IAudioClock Source => source;

    /// <summary>The smoothed position in seconds, as of the last <see cref="ProcessFrame"/>.</summary>
    public double CurrentTime => time;

    /// <summary>Takes the given position as exact (after a seek or a stop) and forgets what it had learnt of the bound.</summary>
    public void Reset(double positionSeconds)
    {
        time = bound = lastReported = positionSeconds;
        tracking = false;
    }

    /// <summary>Advances by one frame that lasted <paramref name="realElapsedSeconds"/> and returns the new time.</summary>
    public double ProcessFrame(double realElapsedSeconds)
    {
        double reported = source.PositionSeconds;
        if (!source.IsRunning)
        {
            // Paused or stopped: hold, unless the device moved somewhere else meanwhile.
            tracking = false;
            if (Math.Abs(reported - time) > SnapErrorSeconds) time = reported;
            lastReported = reported;
            return time;
        }

        double advance = Math.Max(0, realElapsedSeconds) * Math.Max(0, source.Rate);
        if (!tracking)
        {
            // Started or resumed: nothing is known yet beyond this report.
            tracking = true;
            bound = reported;
        }
        else if (reported < lastReported - SnapErrorSeconds)
        {
            // The device jumped back itself: a loop or a seek made behind our back.
            time = bound = lastReported = reported;
            return time;
        }
        else
        {
            LearnStep(reported - lastReported);
            bound += advance * (1 - DriftTolerance);
            if (reported > bound)
            {
                LearnLift(reported - bound);
                bound = reported;
            }
            else if (bound - reported > StallSteps * stepSeconds + StaleMarginSeconds) bound = reported; // the device stalled
        }
        lastReported = reported;

        double predicted = time + advance;
        double error = bound + GapPerLift * liftSeconds - predicted;
        if (error > SnapErrorSeconds) time = bound;
        else if (error < -SnapErrorSeconds)
        {
            // Far ahead of the device: wait for a stalled one (never going back), follow one that moved away.
            time = bound < time - MaxHoldSeconds ? bound : Math.Max(time, bound);
        }
        else
        {
            double correction = error * Math.Min(1, realElapsedSeconds / CorrectionSeconds);
            double limit = advance * MaxSlewFraction;
            time = predicted + Math.Clamp(correction, -limit, limit);
        }
        return time;
    }

    void LearnLift(double lift)
    {
        if (lift > stepSeconds + StaleMarginSeconds) return;
        liftSeconds += (lift - liftSeconds) * LiftLearningRate;
    }

    void LearnStep(double jump)
    {
        if (jump <= 0 || jump > SnapErrorSeconds) return;
        stepSeconds = jump > stepSeconds ? jump : stepSeconds + (jump - stepSeconds) * StepLearningRate;
    }
}
