using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Songs.Analysis;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Songs.Custom;

/// <summary>
/// Analyses a clip for its beat and onset tracks (see <see cref="ClipAnalysis"/>) on a worker thread, so that a
/// long clip never holds up a frame: the clip is decoded there and the analysis runs there in steps whose
/// <see cref="Progress"/> the screen shows. The result handed back by <see cref="Analyze"/> fills in on the
/// worker and may be read once <see cref="IsDone"/> turns true, which happens in this component's update.
/// Lifecycle: a new <see cref="Analyze"/> or the component's destruction cancels a running analysis.
/// </summary>
public sealed class RhythmAnalyzer : Component
{
    // Share of the progress decoding the clip takes, before the analysis steps.
    const float DecodeShare = 0.15f;

    Task? work;
    CancellationTokenSource? cancel;
    volatile ClipAnalysis? running;
    volatile bool decoded;

    public bool IsDone { get; private set; }

    /// <summary>From 0 when an analysis starts to 1 when it is done.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            var analysis = running;
            if (analysis != null) return DecodeShare + (1f - DecodeShare) * analysis.Progress;
            return decoded ? DecodeShare : 0f;
        }
    }

    /// <summary>
    /// Starts analysing the clip; <paramref name="span"/> (at least 1) is the onset neighbourhood in frames each
    /// side. A clip that cannot be decoded gives empty tracks and a log line.
    /// </summary>
    public RhythmData Analyze(AudioClip? clip, int span)
    {
        Cancel();
        IsDone = false;
        decoded = false;
        running = null;
        var result = new RhythmData();
        if (clip == null)
        {
            Log.Error("custom song: there is no clip to analyse");
            IsDone = true;
            return result;
        }
        var source = new CancellationTokenSource();
        cancel = source;
        var data = clip.Data;
        string name = clip.Name;
        work = Task.Run(() => Work(data, name, Math.Max(1, span), result, source.Token));
        return result;
    }

    void Work(AudioData data, string name, int span, RhythmData result, CancellationToken token)
    {
        var samples = data.DecodedSamples();
        decoded = true;
        if (samples == null)
        {
            Log.Error($"custom song: the clip \"{name}\" could not be decoded; it has no beats or onsets");
            return;
        }
        var analysis = new ClipAnalysis(samples, data.Channels, data.SampleRate, span, result);
        running = analysis;
        analysis.Run(token);
    }

    protected override void Update()
    {
        if (IsDone || work == null || !work.IsCompleted) return;
        if (work.IsFaulted) Log.Error($"custom song: the analysis failed: {work.Exception?.GetBaseException().Message}");
        work = null;
        IsDone = true;
    }

    protected override void OnDestroy() => Cancel();

    void Cancel()
    {
        cancel?.Cancel();
        cancel = null;
        work = null;
    }
}
