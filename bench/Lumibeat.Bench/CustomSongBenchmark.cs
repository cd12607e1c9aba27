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
    MusicController clock = null!;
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
        level.customAudioClip = AudioClip.Create("custom", new float[(int)(SongSeconds * SongBench.ClipSampleRate)], 1, SongBench.ClipSampleRate);
        var root = new SceneObject("Game");
        controller = root.AddComponent<GameController>();
        controller.songID = song.id;
        DefaultHighway.Build(controller);
        var music = new SceneObject("Music", root);
        clock = music.AddComponent<MusicController>();
        clock.musicPlayer = music.AddComponent<MusicPlayer>();
        controller.musicController = clock;
        clock.Init(song, controller);
        controller.resetSpeed();
        clock.LoadMusic(song);
        controller.StopBgmAndStartGame();
        for (int frame = 0; frame < SongBench.MaxSetupFrames && clock.GetCurrentTimePlay() < SongBench.WarmUpSongSeconds; frame++)
            loop.Step(HeadlessPlatform.DefaultStepSeconds);
        if (!controller.isPlaying() || controller.boxSquarePool.InUseCount == 0)
            throw new InvalidOperationException("the custom song did not get under way: nothing to measure");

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
        loop.Step(HeadlessPlatform.DefaultStepSeconds);
        if (clock.GetCurrentTimePlay() >= SongSeconds - SongBench.WrapBeforeEndSeconds) SongBench.WindBack(controller);
    }

    [Benchmark(Description = "analysis of a minute at 44.1 kHz")]
    public int AnalyseMinute() => ClipAnalysis.Analyze(minute, 1, AnalysisRate, 5).onsets.Count;
}
