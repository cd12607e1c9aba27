using System.Globalization;
using Lumibeat.ContentGen.Score;
using Lumibeat.ContentGen.Songs;
using Lumibeat.Engine.RaylibBackend;
using Lumibeat.Songs.Analysis;
using Lumibeat.Tests.Content;
using Xunit;
using Xunit.Abstractions;

namespace Lumibeat.Tests.Songs.Analysis;

/// <summary>
/// The custom-song analysis measured on every built-in song's instrumental track: the tempo it finds against the
/// score's, and the share of its onsets (each becomes one note of a custom song) that lie near a note start the
/// generator wrote in that song's score. Prints one line of figures per song.
/// </summary>
public sealed class BuiltInSongAnalysisReport(ITestOutputHelper output)
{
    const double TempoToleranceBpm = 1.0;
    const double NearSeconds = 0.030;
    const double NearShareRequired = 0.80;

    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (var score in SongTable.All) data.Add(score.Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void The_analysis_finds_the_tempo_and_notes_on_the_score(string id)
    {
        var score = SongTable.Find(id)!;
        string path = Path.Combine(ContentFolder.Root, "MusicData", id + (score.HasVocal ? "_Inst" : "") + ".mp3");
        var samples = new RaylibAudioDecoder().Decode(path)!;
        var data = ClipAnalysis.Analyze(samples.DecodedSamples()!, samples.Channels, samples.SampleRate, 5);
        double[] starts = NoteStarts.Of(score);

        int near = 0;
        double sumError = 0;
        foreach (var onset in data.onsets)
        {
            double error = Nearest(starts, onset.timestamp) - onset.timestamp;
            if (Math.Abs(error) <= NearSeconds) near++;
            sumError += error;
        }
        double share = data.onsets.Count == 0 ? 0 : near / (double)data.onsets.Count;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0,-18} score {1,3} bpm  found {2,7:0.00} bpm  onsets {3,5}  within 30 ms {4,6:0.0} %  mean offset {5,6:0.0} ms  beats {6}",
            id, score.Bpm, data.FirstBpm, data.onsets.Count, share * 100, sumError / Math.Max(1, data.onsets.Count) * 1000, data.beats.Count));

        Assert.InRange(data.FirstBpm, score.Bpm - TempoToleranceBpm, score.Bpm + TempoToleranceBpm);
        Assert.True(share >= NearShareRequired, $"{id}: {share:P1} of the onsets lie within 30 ms of a score note");
    }

    static double Nearest(double[] sorted, double t)
    {
        int i = Array.BinarySearch(sorted, t);
        if (i >= 0) return sorted[i];
        i = ~i;
        if (i == 0) return sorted[0];
        if (i == sorted.Length) return sorted[^1];
        return t - sorted[i - 1] < sorted[i] - t ? sorted[i - 1] : sorted[i];
    }
}
