using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Engine.Audio;
using Lumibeat.Tests.Songs.Audio;
using Lumibeat.Tests.Songs.Chart;

namespace Lumibeat.Tests.Gameplay.Notes;

/// <summary>
/// One test's game scene for the song clock: a headless loop at 60 frames a second over its own data folder, a
/// song player and a song clock whose song time the test may script. Charts are built in code: a group is a
/// list of note tables that start together, each with one sub-note.
/// </summary>
public sealed class ClockRig : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly ChartRig world = new();

    public ClockRig()
    {
        Player = new SceneObject("Music").AddComponent<MusicPlayer>();
        Clock = new SceneObject("MusicController").AddComponent<ScriptedSongClock>();
        Clock.musicPlayer = Player;
    }

    public ChartRig World => world;
    public GameLoop Loop => world.Loop;
    public MusicPlayer Player { get; }
    public ScriptedSongClock Clock { get; }

    public static Song Song(string id = "bopeebo") => MusicPlayerRig.Song(hasVocal: false, id);

    /// <summary>Gives the player a song of <paramref name="seconds"/> at once, as a custom clip does.</summary>
    public void LoadClip(double seconds) => Player.LoadSongAudio(Song(), AudioRig.Clip(seconds));

    /// <summary>Writes the song's audio file to the data folder, where <see cref="MusicController.LoadMusic"/> finds it.</summary>
    public static void WriteSongAudio(Song song, double seconds) =>
        MusicPlayerRig.WriteSong(DataFolder.Path, song.GetInstFileName(), seconds);

    /// <summary>Sets the song time, runs one frame and answers how many beats the clock raised in it.</summary>
    public int TicksAt(float songTime)
    {
        Clock.songTime = songTime;
        int before = Clock.TickCount;
        Loop.StepFrames(1);
        return Clock.TickCount - before;
    }

    public static List<NoteTable> Group(float startTime, int tables = 1)
    {
        var group = new List<NoteTable>(tables);
        for (int i = 0; i < tables; i++)
        {
            var table = new NoteTable { startTime = startTime, noteId = i };
            table.notes.Add(new ChartNote(i, 1f, startTime, 0f));
            table.notes.Add(new ChartNote(i, 1f, startTime, 0f));
            table.extraNotes.Add(new ChartNote(i, 1f, startTime, 0f, 10));
            group.Add(table);
        }
        return group;
    }

    public static SegmentTable Segment(params List<NoteTable>[] groups)
    {
        var segment = new SegmentTable();
        segment.notes.AddRange(groups);
        return segment;
    }

    /// <summary>A chart whose segments hold one single-note group at each start time given.</summary>
    public static LevelChart Chart(params float[][] segments)
    {
        var chart = new LevelChart();
        foreach (var starts in segments)
        {
            var segment = new SegmentTable();
            foreach (float start in starts) segment.notes.Add(Group(start));
            chart.segments.Add(segment);
        }
        return chart;
    }

    public void Dispose() => world.Dispose();
}

/// <summary>A song clock whose song time is set by the test (the music player's when not set).</summary>
public sealed class ScriptedSongClock : MusicController
{
    public float? songTime;
    public readonly List<int> bpmTicks = new();
    public int loadedCount;

    public int TickCount => bpmTicks.Count;

    protected override void Awake()
    {
        base.Awake();
        onBPMTick += bpmTicks.Add;
    }

    public override float GetCurrentTimePlay() => songTime ?? base.GetCurrentTimePlay();

    public override void OnMusicLoaded()
    {
        loadedCount++;
        base.OnMusicLoaded();
    }
}
