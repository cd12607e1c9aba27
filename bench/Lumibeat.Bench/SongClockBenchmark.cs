using BenchmarkDotNet.Attributes;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;

namespace Lumibeat.Bench;

/// <summary>
/// The song clock's share of a frame while a dense song plays on the headless audio device: its beat hook, and the
/// three calls the in-game controller makes every frame (song time, the next due note group, the end test).
/// The floor is the same frame without a song clock. A song that ends is rewound, as a replay would be.
/// </summary>
[MemoryDiagnoser]
public class SongClockBenchmark
{
    const double SongSeconds = 600;
    const int ClipSampleRate = 1000;
    const float SecondsPerGroup = 0.125f;
    const float SpawnAheadSeconds = 1f;
    const int Bpm = 150;

    GameLoop loop = null!;
    MusicController clock = null!;

    [Params(false, true)]
    public bool WithSongClock { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleLevel = LogLevel.Warning;
        loop = new GameLoop(new HeadlessPlatform());
        if (!WithSongClock)
        {
            loop.StepFrames(10);
            return;
        }
        var player = new SceneObject("Music").AddComponent<MusicPlayer>();
        var song = new Song("bench", "", "Bench", "Bench", true, false, true, hasVocal: false);
        player.LoadSongAudio(song, AudioClip.Create("bench", new float[(int)(SongSeconds * ClipSampleRate)], 1, ClipSampleRate));

        clock = new SceneObject("MusicController").AddComponent<MusicController>();
        clock.musicPlayer = player;
        clock.currentSong = song;
        clock.levelData = DenseChart();
        clock.bpm = Bpm;
        new SceneObject("SongFrame").AddComponent<SongFrame>().clock = clock;
        SongFrame.Rewind(clock);
        loop.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    [Benchmark(Description = "frame of a playing song (song clock on / off)")]
    public void Frame() => loop.Step(HeadlessPlatform.DefaultStepSeconds);

    static LevelChart DenseChart()
    {
        var chart = new LevelChart { bpm = Bpm };
        var segment = new SegmentTable();
        for (float time = 0; time < SongSeconds; time += SecondsPerGroup)
        {
            var note = new NoteTable { startTime = time, noteId = chart.noteCount % 4, num = ++chart.noteCount };
            note.notes.Add(new ChartNote(note.noteId, 1f, time, 0f));
            segment.notes.Add(new List<NoteTable> { note });
            if (segment.notes.Count == 64)
            {
                chart.segments.Add(segment);
                segment = new SegmentTable();
            }
        }
        if (segment.notes.Count > 0) chart.segments.Add(segment);
        return chart;
    }

    /// <summary>What the in-game controller asks of the song clock every frame while playing.</summary>
    sealed class SongFrame : Component
    {
        public MusicController clock = null!;

        public static void Rewind(MusicController clock)
        {
            clock.resetData();
            clock.SetCanStartGame(true);
            clock.SetTimePlayMusic(0f);
            clock.PlayMusic();
        }

        protected override void Update()
        {
            float songTime = clock.GetCurrentTimePlay();
            clock.getNextNotes(false, songTime + SpawnAheadSeconds);
            if (clock.CheckEndSong()) Rewind(clock);
        }
    }
}
