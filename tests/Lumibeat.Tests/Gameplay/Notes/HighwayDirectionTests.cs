using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Modes.Rising;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Xunit;
using static Lumibeat.Tests.Gameplay.Notes.HighwayRig;

namespace Lumibeat.Tests.Gameplay.Notes;

/// <summary>
/// The real highway in both directions: falling notes (the normal game) and rising ones (the rising-notes mode's
/// layout and controller), each note arriving at its line at its own time, also after a speed or delay change;
/// and what the spawner keeps apart: opponent notes from the player's spacing records, tagged notes from plain ones.
/// </summary>
public class HighwayDirectionTests
{
    static float Offsets => PlayTime.SyncDelaySeconds();

    /// <summary>The rising-notes controller, writing down when each note first reaches the judge line.</summary>
    public sealed class RisingRecorder : DTUGameController
    {
        public readonly List<(float Start, float SongTime)> Arrivals = new();

        public override void OnBoxTriggerPrefectLine(BoxBase note)
        {
            base.OnBoxTriggerPrefectLine(note);
            Arrivals.Add((note.noteStartTime, musicController.IsAlive() ? musicController!.GetCurrentTimePlay() : 0f));
        }
    }

    /// <summary>
    /// A playing highway of one direction with opponent notes (they hit themselves, so nothing is missed): the music
    /// starts when the notes have travelled the spawn-to-line time and runs with the frames.
    /// </summary>
    sealed class Rig : IDisposable
    {
        readonly TestDataFolder data = new();

        public Rig(bool rising, params NoteTable[] notes)
        {
            FreshRun.Reset();
            Loop = new GameLoop(new HeadlessPlatform());
            var root = new SceneObject("Game");
            Controller = rising ? root.AddComponent<RisingRecorder>() : root.AddComponent<RecordingController>();
            DefaultHighway.Build(Controller);
            if (rising) DTUGameSceneBuilder.LayOutRising(Controller);
            Clock = new SceneObject("Clock", root).AddComponent<TestClock>();
            Controller.musicController = Clock;
            Controller.boxSpeed = GameConstants.defaultBoxSpeed;
            Controller.timeMoving = Controller.distanceMoving / Controller.boxSpeed;
            Controller.gameState = GameController.GameState.PLAYING;

            float musicStart = Controller.timeMoving;
            Clock.timeSource = () => Controller.playElapsed - musicStart;
            Clock.musicStartElapsed = musicStart;
            Controller.currentTimeMusic = Controller.timeWaitBeforStart + 1f;

            var segment = new SegmentTable();
            foreach (var note in notes) segment.notes.Add(Group(note));
            var chart = new LevelChart { noteCount = notes.Length };
            chart.segments.Add(segment);
            Clock.levelData = chart;
            Clock.resetData();
            Clock.canGenerateNextNote = true;
        }

        public GameLoop Loop { get; }
        public GameController Controller { get; }
        public TestClock Clock { get; }

        public IReadOnlyList<(float Start, float SongTime)> Arrivals => Controller is RisingRecorder rising
            ? rising.Arrivals
            : ((RecordingController)Controller).Arrivals.Select(a => (a.Start, a.SongTime)).ToList();

        public void RunTo(float songTime)
        {
            while (Clock.GetCurrentTimePlay() < songTime)
            {
                Loop.StepFrames(1);
                if (Controller.playElapsed >= Clock.musicStartElapsed) Controller.musicStarted = true;
            }
        }

        public void AssertArrivedOnTime(int count, float delaySeconds)
        {
            Assert.Equal(count, Arrivals.Count);
            foreach (var a in Arrivals)
            {
                float late = a.SongTime - (a.Start + Offsets + delaySeconds);
                Assert.True(late >= -1e-3f && late <= Frame + 1e-3f, $"note at {a.Start} arrived {late * 1000:0.0} ms late");
            }
        }

        public void Dispose()
        {
            Loop.Dispose();
            LevelController.ins = null;
            FreshRun.Reset();
            SettingController.timeNoteDelay = 0f;
            data.Dispose();
        }
    }

    static NoteTable[] Notes(float length) =>
        new[] { 1f, 1.6f, 2.2f, 2.9f }.Select((s, i) => Note(i % 4, s, length, player: false)).ToArray();

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 0.3f)] // long notes: their head still arrives at the note's time
    [InlineData(true, 0.3f)]
    public void Every_note_reaches_its_line_at_its_own_time(bool rising, float length)
    {
        using var rig = new Rig(rising, Notes(length));
        rig.RunTo(4f);
        rig.AssertArrivedOnTime(4, 0f);
    }

    [Theory]
    [InlineData(false, 12.5f)]
    [InlineData(true, 12.5f)]
    [InlineData(true, 4f)]
    public void After_a_speed_change_waiting_notes_of_either_direction_still_arrive_on_time(bool rising, float newSpeed)
    {
        using var rig = new Rig(rising, Notes(0f));
        rig.RunTo(0.4f);
        Assert.NotEmpty(rig.Controller.boxSquarePool.InUse);

        rig.Controller.ChangeSpeed(newSpeed);

        rig.RunTo(4f);
        rig.AssertArrivedOnTime(4, 0f);
    }

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 100f)]
    [InlineData(true, -60f)]
    public void After_a_note_delay_change_waiting_notes_of_either_direction_arrive_by_the_delay(bool rising, float delayMs)
    {
        using var rig = new Rig(rising, Notes(0f));
        rig.RunTo(0.3f);

        SettingController.timeNoteDelay = delayMs;
        rig.Controller.RepositionNotesForDelay();

        rig.RunTo(4f);
        rig.AssertArrivedOnTime(4, delayMs / 1000f);
    }

    [Theory]
    [InlineData(1f, 0f)]     // at the very time of the opponent's note
    [InlineData(1.005f, 0f)] // inside the lane gap of a note before it
    [InlineData(1.2f, 1f)]   // inside the hold of an opponent's long note in the lane
    public void Opponent_notes_never_write_the_players_spacing_records(float playerStart, float opponentLength)
    {
        using var rig = new HighwayRig();
        rig.UseChart(Group(Note(1, 1f, opponentLength, player: false)), Group(Note(1, playerStart)));

        var notes = rig.GenerateUpTo(3f);

        Assert.Equal(new[] { true, false }, notes.Select(n => n.isOpponent));
        Assert.Equal(playerStart, notes[1].noteStartTime);
    }

    [Theory]
    [InlineData("bomb", "NoteLong", "bomb")]  // its own template, from its own pool
    [InlineData("", "NoteShort", null)]        // a plain note
    [InlineData("other", "NoteShort", null)]   // a tag without a template of its own is a plain note
    public void A_tagged_note_is_made_from_its_own_template(string tag, string objectName, string? poolKey)
    {
        using var rig = new HighwayRig();
        NoteGenerationTests.UseMapping(rig, """{"listNotePrefab":[{"id":-2,"tag":"bomb","prefab":"notes/default/long"}]}""");
        rig.UseChart(Group(Note(2, 1f, tag: tag)));

        var note = rig.GenerateUpTo(2f).Single();

        Assert.StartsWith(objectName, note.Owner.Name);
        var pool = poolKey == null ? rig.Controller.boxSquarePool : rig.Controller.specialBoxPoolHash[poolKey];
        Assert.Contains(note.Owner, pool.InUse);
        Assert.Equal(tag, note.noteTag);
    }
}
