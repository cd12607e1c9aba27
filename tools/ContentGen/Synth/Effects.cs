/*
 * Derives reverb and echo signals from dry audio. Both processors return a new buffer holding just
 * the wet signal and leave their input unchanged, so blending it with the dry sound is up to the
 * caller. Delay lines and filter state are created inside each call, so nothing rings over from
 * one call to the next, and a tail that outlasts the output is cut.
 */
namespace Lumibeat.ContentGen.Synth;

/// <summary>
/// A plate-like reverb in the Freeverb layout: eight damped comb filters in parallel and four all-passes in
/// series per channel, the right channel's delays slightly longer for width.
/// </summary>
public sealed class Reverb
{
    static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllPassLengths = { 556, 441, 341, 225 };
    const int StereoSpread = 23;

    readonly double feedback;
    readonly double damping;

    public Reverb(double roomSize = 0.8, double damping = 0.35)
    {
        // The default room size 0.8 gives 0.924. This must stay below 1 or the combs would build
        // up instead of dying away.
        feedback = 0.7 + 0.28 * roomSize;
        this.damping = damping;
    }

    /// <summary>The wet signal of <paramref name="input"/> (mono), written to both channels of the result.</summary>
    public StereoBuffer Process(float[] input, int frames)
    {
        var output = new StereoBuffer(frames);
        Channel(input, output.Left, 0);
        Channel(input, output.Right, StereoSpread);
        return output;
    }

    void Channel(float[] input, float[] output, int spread)
    {
        var combs = new float[CombLengths.Length][];
        var combIndex = new int[CombLengths.Length];
        var combStore = new double[CombLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[CombLengths[c] + spread];
        var passes = new float[AllPassLengths.Length][];
        var passIndex = new int[AllPassLengths.Length];
        for (int a = 0; a < passes.Length; a++) passes[a] = new float[AllPassLengths[a] + spread];

        int n = Math.Min(input.Length, output.Length);
        for (int i = 0; i < output.Length; i++)
        {
            // Past the end of the input, silence is fed in so the tail can ring out. The small
            // scale offsets the combs' build-up: at feedback 0.924 each can raise a steady input
            // about 13 times, and eight are summed.
            double x = i < n ? input[i] * 0.015 : 0;
            double sum = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                double y = line[combIndex[c]];
                // A low-pass inside the loop removes some treble on each pass, so high frequencies
                // fade sooner than low ones.
                combStore[c] = y * (1 - damping) + combStore[c] * damping;
                line[combIndex[c]] = (float)(x + combStore[c] * feedback);
                if (++combIndex[c] >= line.Length) combIndex[c] = 0;
                sum += y;
            }
            for (int a = 0; a < passes.Length; a++)
            {
                var line = passes[a];
                double buffered = line[passIndex[a]];
                // The line must store the incoming sum before the next statement replaces it with
                // the all-pass output.
                line[passIndex[a]] = (float)(sum + buffered * 0.5);
                sum = buffered - sum;
                if (++passIndex[a] >= line.Length) passIndex[a] = 0;
            }
            output[i] = (float)sum;
        }
    }
}

/// <summary>A tempo-synced echo that bounces between the channels, for the lead.</summary>
public static class PingPongDelay
{
    public static StereoBuffer Process(StereoBuffer input, double delaySeconds, double feedback, double toneHz)
    {
        // The delay must round to at least one frame, since the loop reads index 0 of both lines.
        int delay = Dsp.Frame(delaySeconds);
        var output = new StereoBuffer(input.Frames);
        var lineL = new float[delay];
        var lineR = new float[delay];
        var toneL = new OnePole();
        var toneR = new OnePole();
        toneL.Set(toneHz);
        toneR.Set(toneHz);
        int index = 0;
        for (int i = 0; i < input.Frames; i++)
        {
            double mono = (input.Left[i] + input.Right[i]) * 0.5;
            // Reading before writing makes each line exactly delay frames long. With feedback 0.5
            // and no tone loss, an impulse returns left at 1, then right at 0.5, then left at
            // 0.25, one delay apart.
            double outL = lineL[index], outR = lineR[index];
            lineL[index] = (float)toneL.Low(mono + outR * feedback);
            lineR[index] = (float)toneR.Low(outL * feedback);
            if (++index >= delay) index = 0;
            output.Left[i] = (float)outL;
            output.Right[i] = (float)outR;
        }
        return output;
    }
}
