namespace Lumibeat.ContentGen.Synth;

/// <summary>Peak and loudness of a finished buffer, in decibels of full scale.</summary>
public readonly record struct Levels(double PeakDb, double RmsDb)
{
    public override string ToString() => $"peak {PeakDb:0.0} dBFS, rms {RmsDb:0.0} dBFS";
}

/// <summary>
/// Mixing helpers: ducking under the kick, and the master chain that every track ends with (rumble filter,
/// loudness trim, soft saturation and a look-ahead peak limiter).
/// </summary>
public static class Mixer
{
    /// <summary>A gain curve that dips by <paramref name="depth"/> at every kick and recovers over <paramref name="recoverSeconds"/>.</summary>
    public static float[] DuckCurve(int frames, IEnumerable<double> kickSeconds, double depth, double recoverSeconds)
    {
        var curve = new float[frames];
        Array.Fill(curve, 1f);
        int attack = Dsp.Frame(0.004);
        foreach (double k in kickSeconds)
        {
            int start = Dsp.Frame(k);
            int span = Dsp.Frame(recoverSeconds * 4);
            for (int i = 0; i < span; i++)
            {
                int frame = start - attack + i;
                if ((uint)frame >= (uint)frames) continue;
                double t = (i - attack) / (double)Dsp.SampleRate;
                double dip = i < attack ? depth * i / attack : depth * Math.Exp(-t / recoverSeconds);
                curve[frame] = (float)Math.Min(curve[frame], 1 - dip);
            }
        }
        return curve;
    }

    public static void Apply(StereoBuffer buffer, float[] gain)
    {
        for (int i = 0; i < buffer.Frames; i++)
        {
            buffer.Left[i] *= gain[i];
            buffer.Right[i] *= gain[i];
        }
    }

    /// <summary>
    /// The master chain: removes rumble, trims the loudness towards <paramref name="targetRmsDb"/>, saturates
    /// softly and limits the peaks to <paramref name="ceilingDb"/>. Works in place on one or two channels.
    /// </summary>
    public static void Master(float[][] channels, double targetRmsDb, double ceilingDb)
    {
        foreach (var channel in channels)
        {
            var rumble = new OnePole();
            rumble.Set(28);
            for (int i = 0; i < channel.Length; i++) channel[i] = (float)rumble.High(channel[i]);
        }
        double rms = Measure(channels).RmsDb;
        double trim = Math.Pow(10, (targetRmsDb - rms) / 20);
        // The saturation rounds what pokes above about -4 dBFS; the limiter catches the rest.
        const double drive = 1.6;
        foreach (var channel in channels)
            for (int i = 0; i < channel.Length; i++)
                channel[i] = (float)(Dsp.Soft(channel[i] * trim * drive) / drive);
        Limit(channels, Math.Pow(10, ceilingDb / 20));
    }

    static void Limit(float[][] channels, double ceiling)
    {
        int frames = channels[0].Length;
        int look = Dsp.Frame(0.005);
        var need = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            double peak = 0;
            foreach (var c in channels) peak = Math.Max(peak, Math.Abs(c[i]));
            need[i] = peak > ceiling ? ceiling / peak : 1;
        }
        // The smallest gain needed anywhere within the look-ahead on both sides...
        var windowMin = SlidingMin(need, look);
        // ...averaged over the same span, so the gain ramps down before a peak instead of snapping.
        var gain = new double[frames];
        double run = 0;
        for (int i = 0; i < frames; i++)
        {
            run += windowMin[i];
            if (i >= look) run -= windowMin[i - look];
            int count = Math.Min(i + 1, look);
            gain[i] = run / count;
        }
        double release = 1 - Math.Exp(-1 / (0.08 * Dsp.SampleRate));
        double g = 1;
        for (int i = 0; i < frames; i++)
        {
            int ahead = Math.Min(frames - 1, i + look / 2);
            double wanted = Math.Min(gain[ahead], need[i]);
            g = wanted < g ? wanted : g + (wanted - g) * release;
            foreach (var c in channels)
                c[i] = (float)Math.Clamp(c[i] * g, -ceiling, ceiling);
        }
    }

    /// <summary>The minimum of every window of ±<paramref name="radius"/> values (a monotonic queue of indexes).</summary>
    static double[] SlidingMin(double[] values, int radius)
    {
        int n = values.Length;
        var result = new double[n];
        var queue = new int[n];
        int head = 0, tail = 0, right = 0;
        for (int i = 0; i < n; i++)
        {
            int reach = Math.Min(n - 1, i + radius);
            for (; right <= reach; right++)
            {
                while (tail > head && values[queue[tail - 1]] >= values[right]) tail--;
                queue[tail++] = right;
            }
            while (queue[head] < i - radius) head++;
            result[i] = values[queue[head]];
        }
        return result;
    }

    public static Levels Measure(float[][] channels)
    {
        double peak = 0, sum = 0;
        long count = 0;
        foreach (var c in channels)
        {
            foreach (float v in c)
            {
                double a = Math.Abs(v);
                if (a > peak) peak = a;
                sum += v * (double)v;
            }
            count += c.Length;
        }
        double rms = count > 0 ? Math.Sqrt(sum / count) : 0;
        return new Levels(ToDb(peak), ToDb(rms));
    }

    public static double ToDb(double amplitude) => amplitude > 1e-9 ? 20 * Math.Log10(amplitude) : -180;
}
