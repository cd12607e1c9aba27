using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;

namespace Lumibeat.Tests.Gameplay.Notes;

/// <summary>
/// A headless game scene with the default highway (real note templates from the content folder), a song clock
/// whose time the test sets, and a chart built in code. Tests spawn by calling the generator with a spawn time.
/// </summary>
public sealed class HighwayRig : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly TestDataFolder data = new();

    public HighwayRig()
    {
        FreshRun.Reset();
        Loop = new GameLoop(new HeadlessPlatform());
        var root = new SceneObject("Game");
        Controller = root.AddComponent<RecordingController>();
        DefaultHighway.Build(Controller);
        Clock = new SceneObject("Clock", root).AddComponent<TestClock>();
        Controller.musicController = Clock;
        Controller.boxSpeed = GameConstants.defaultBoxSpeed;
        Controller.timeMoving = Controller.distanceMoving / Controller.boxSpeed;
        Controller.gameState = GameController.GameState.PLAYING;
    }

    public GameLoop Loop { get; }
    public RecordingController Controller { get; }
    public TestClock Clock { get; }
    public NoteHighway Highway => Controller.noteHighway;

    /// <summary>A chart of the given note groups, in one segment, ready for the cursor.</summary>
    public LevelChart UseChart(params List<NoteTable>[] groups)
    {
        var segment = new SegmentTable();
        int count = 0;
        foreach (var group in groups)
        {
            segment.notes.Add(group);
            count += group.Count;
        }
        var chart = new LevelChart { noteCount = count };
        chart.segments.Add(segment);
        Clock.levelData = chart;
        Clock.resetData();
        Clock.canGenerateNextNote = true;
        return chart;
    }

    public static List<NoteTable> Group(params NoteTable[] notes) => notes.ToList();

    /// <summary>A note table as the chart reader makes it (the tag as JSON text, quotes and all).</summary>
    public static NoteTable Note(int id, float start, float length = 0f, bool player = true, string tag = "") => new()
    {
        noteId = id,
        startTime = start,
        length = length,
        mustHitSection = player,
        noteTag = tag.Length == 0 ? "" : "\"" + tag + "\"",
        notes = new List<ChartNote> { new(id, 1f, start, length) },
    };

    /// <summary>Hands every due group to the generator, one call per group, as the frames would.</summary>
    public List<BoxBase> GenerateUpTo(float spawnTime)
    {
        Controller.spawnTime = spawnTime;
        for (int i = 0; i < 64; i++) Highway.GenerateNote();
        return Spawned();
    }

    /// <summary>The notes on the highway in spawn order.</summary>
    public List<BoxBase> Spawned() => Controller.boxsContainer!.Children
        .Select(c => c.GetComponent<BoxBase>()!)
        .Where(n => n.Owner.ActiveSelf)
        .OrderBy(n => n.boxID)
        .ToList();

    public static LevelController Level()
    {
        if (LevelController.ins.IsAlive()) return LevelController.ins!;
        return new SceneObject("Level").AddComponent<LevelController>();
    }

    public float PerfectLineY => Controller.tTapArea!.Position.Y;

    public void Dispose()
    {
        Loop.Dispose();
        LevelController.ins = null;
        FreshRun.Reset();
        data.Dispose();
    }
}

/// <summary>A song clock whose song time the test sets.</summary>
public sealed class TestClock : MusicController
{
    public float songTime;
    /// <summary>When set, the song time is read from it (a music that runs in step with the frames).</summary>
    public Func<float>? timeSource;
    /// <summary>The notes' travel when that music started.</summary>
    public float musicStartElapsed;

    /// <summary>The song ends only when the test says so.</summary>
    public bool endNow;

    public override bool CheckEndSong() => endNow;

    public override float GetCurrentTimePlay() =>
        musicPlayer.IsAlive() ? base.GetCurrentTimePlay() : timeSource?.Invoke() ?? songTime;
}

/// <summary>An in-game controller that writes down when each note first reaches the perfect line.</summary>
public partial class RecordingController : GameController
{
    public readonly List<(float Start, float SongTime, int Lane, bool Opponent)> Arrivals = new();

    public override void OnBoxTriggerPrefectLine(BoxBase note)
    {
        base.OnBoxTriggerPrefectLine(note);
        float songTime = musicController.IsAlive() ? musicController!.GetCurrentTimePlay() : 0f;
        Arrivals.Add((note.noteStartTime, songTime, note.lane, note.isOpponent));
    }
}
