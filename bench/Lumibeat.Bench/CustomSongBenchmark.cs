using BenchmarkDotNet.Attributes;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Analysis;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Bench;

/// <summary>
/// Custom songs: one frame of a song made from a clip's analysis (the notes of a dense onset track spawned from the
/// pools, the container moving), measured in the middle of the song with the pools grown; and the analysis of a
/// minute of music-like clicks, the work the worker thread does for a player's file.
/// </summary>
[MemoryDiagnoser]
public class CustomSongBenchmark
{
    const float SongSeconds = 90f;
    const float Bpm = 128f;
    const int AnalysisRate = 44100;

    GameLoop loop = null!;
    GameController controller = null!;
    string folder = "";
    float[] minute = Array.Empty<float>();

    [GlobalSetup]
    public void Setup()
    {
        folder = SongBench.OpenDataFolder();
        loop = new GameLoop(new HeadlessPlatform());
        var level = new SceneObject("Level").AddComponent<LevelController>();
        var song = level.listSong[0];
        level.customSongData = DenseTrack();
        controller = SongBench.StartSong(loop, level, song, SongSeconds);

        minute = new float[AnalysisRate * 60];
        var random = new Random(11);
        for (double t = 0.2; t < 59.5; t += 30.0 / Bpm)
        {
            int start = (int)(t * AnalysisRate);
            for (int i = 0; i < AnalysisRate / 40; i++) minute[start + i] = (float)(random.NextDouble() * 2 - 1) * MathF.Exp(-i / 200f);
        }
    }

    /// <summary>An onset on every eighth and a beat on every quarter, strengths cycling.</summary>
    static RhythmData DenseTrack()
    {
        var data = new RhythmData();
        float beat = 60f / Bpm;
        for (int i = 0; i * beat / 2 < SongSeconds - 2f; i++) data.onsets.Add(new RhythmOnset(0.5f + i * beat / 2, 5f + i * 7 % 23, 0.1f));
        for (int i = 0; i * beat < SongSeconds; i++) data.beats.Add(new RhythmBeat(0.5f + i * beat, Bpm));
        return data;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Dispose();
        SongBench.CloseDataFolder(folder);
    }

    [Benchmark(Description = "custom song frame, an onset every eighth")]
    public void Frame()
    {
        SongBench.Frame(loop, controller, SongSeconds - SongBench.WrapBeforeEndSeconds);
    }

    [Benchmark(Description = "analysis of a minute at 44.1 kHz")]
    public int AnalyseMinute() => ClipAnalysis.Analyze(minute, 1, AnalysisRate, 5).onsets.Count;
}
