using Lumibeat.Songs.Audio;

namespace Lumibeat.Songs.Analysis;

/// <summary>
/// The whole analysis of one clip's samples into a <see cref="RhythmData"/>, in steps: the onset curve a run of
/// frames at a time, then the onsets, then the beats. <see cref="Progress"/> goes from 0 to 1 and may be read
/// from another thread while <see cref="Step"/> runs on one; <see cref="Run"/> does every step (for a worker).
/// </summary>
public sealed class ClipAnalysis
{
    /// <summary>Frames of the onset curve per step: a few milliseconds of work.</summary>
    public const int FramesPerStep = 2048;
    // Share of the progress the onset curve takes; picking onsets and beats take the rest.
    const float CurveShare = 0.9f;

    readonly SpectralFlux curve;
    readonly int span;
    readonly RhythmData into;
    int stage;
    float progress;

    /// <param name="span">The onset neighbourhood, in frames each side (at least 1).</param>
    public ClipAnalysis(float[] interleavedSamples, int channels, int sampleRate, int span, RhythmData into)
    {
        curve = new SpectralFlux(interleavedSamples, channels, sampleRate);
        this.span = span;
        this.into = into;
    }

    public float Progress => Volatile.Read(ref progress);
    public bool IsDone => stage > 2;

    /// <summary>Does the next step; false once the analysis is complete.</summary>
    public bool Step()
    {
        switch (stage)
        {
            case 0:
                if (!curve.Step(FramesPerStep)) stage = 1;
                SetProgress(curve.FrameCount == 0 ? CurveShare : CurveShare * curve.FramesDone / curve.FrameCount);
                return true;
            case 1:
                OnsetPicker.Pick(curve, span, into.onsets);
                stage = 2;
                return true;
            case 2:
                BeatTracker.Track(curve, into.onsets, into.beats);
                stage = 3;
                SetProgress(1f);
                return false;
            default:
                return false;
        }
    }

    /// <summary>Every remaining step, stopping early when <paramref name="cancel"/> is set.</summary>
    public void Run(CancellationToken cancel = default)
    {
        while (!cancel.IsCancellationRequested && Step()) { }
    }

    /// <summary>The analysis of a clip's samples at once.</summary>
    public static RhythmData Analyze(float[] interleavedSamples, int channels, int sampleRate, int span)
    {
        var data = new RhythmData();
        new ClipAnalysis(interleavedSamples, channels, sampleRate, span, data).Run();
        return data;
    }

    void SetProgress(float value) => Volatile.Write(ref progress, value);
}
