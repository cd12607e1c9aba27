/*
 * Plays one hard chart twice through the headless game loop and compares what reached the line
 * with a list worked out from the chart alone. The test picks a song, builds a controller and
 * clock for it, and starts the game; PlayToEnd then steps frames until the game is about to end
 * and returns the arrivals. AllowedNotes repeats the spacing rules independently of the highway,
 * so a change to those rules has to be made in both. The level and the settings are static state,
 * which is why the run is bracketed by resets.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Engine.Audio;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Notes;

/// <summary>
/// A built-in hard chart played from start to end with nobody at the keys: the song clock follows the simulated
/// audio device, every note the rules allow is spawned, and each reaches the perfect line on its time.
/// </summary>
public class HighwayPlaythroughTests
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// A delay other than zero makes the run prove that the setting really shifts the arrivals,
    /// here by 0.1 s.
    /// </summary>
    const float DelayMilliseconds = 100f;
    const float TailSeconds = 4f;

    /// <summary>
    /// The value equality of a record is what lets whole lists of arrivals be compared.
    /// </summary>
    internal sealed record Arrival(float Start, int Lane, bool Opponent);

    [Fact]
    public void A_hard_chart_plays_through_with_every_allowed_note_on_time_and_a_replay_plays_the_same_notes()
    {
        using var data = new TestDataFolder();
        FreshRun.Reset();
        using var loop = new GameLoop(new HeadlessPlatform());
        try
        {
            var level = HighwayRig.Level();
            level.gameDifficultMode = LevelController.Difficulty.hard;
            SettingController.timeNoteDelay = DelayMilliseconds;
            var song = ShortestSongWithHardChart(level);
            var (controller, clock) = HighwayWithClock(song);
            var chart = clock.levelData!;
            Assert.False(chart.HasFailed);
            var expected = AllowedNotes(chart, song.isDataSwap);
            // The clip outlasts the last note's start by the tail: a last start of 21.5 s gives
            // 25.5 s of audio.
            level.customAudioClip = AudioRig.Clip(LastStart(chart) + TailSeconds, song.id);
            controller.resetSpeed();
            clock.LoadMusic(song);
            controller.StopBgmAndStartGame();

            var firstRun = PlayToEnd(loop, controller, chart, expected);

            clock.resetData();
            controller.replay();
            clock.SetTimePlayMusic(0f);
            // PlayToEnd stops stepping once the state is PRE_GAME_OVER, so that state must not be
            // carried over from the first run.
            controller.gameState = GameController.GameState.PREPARING;
            controller.gameStarted = false;
            // The recorder only adds to its list, so the first run's arrivals would count again;
            // firstRun is a separate list and keeps its contents.
            controller.Arrivals.Clear();
            controller.startGame(1);

            var secondRun = PlayToEnd(loop, controller, chart, expected);
            Assert.Equal(firstRun, secondRun);
        }
        finally
        {
            LevelController.ins = null;
            FreshRun.Reset();
        }
    }

    static List<Arrival> PlayToEnd(GameLoop loop, RecordingController controller, LevelChart chart, List<Arrival> expected)
    {
        // The limit turns a game that never ends into a failed assertion instead of a hang. A last
        // start of 21.5 s allows 35.5 s, about 2130 frames.
        int maxFrames = (int)((LastStart(chart) + TailSeconds + 10f) / Frame);
        for (int i = 0; i < maxFrames && controller.gameState != GameController.GameState.PRE_GAME_OVER; i++) loop.StepFrames(1);
        Assert.Equal(GameController.GameState.PRE_GAME_OVER, controller.gameState);
        // The index is compared with the chart's full count, not with the expected list, because
        // it also passes the notes that the rules leave out.
        Assert.Equal(chart.noteCount, controller.noteHighway.nextNoteIndex);

        float offsets = PlayTime.SyncDelaySeconds() + DelayMilliseconds / 1000f;
        var arrived = new List<Arrival>();
        foreach (var a in controller.Arrivals)
        {
            float late = a.SongTime - (a.Start + offsets);
            // Early and late are both allowed by one frame plus a millisecond, about 17.7 ms.
            Assert.True(MathF.Abs(late) <= Frame + 1e-3f, $"the note at {a.Start} s reached the line {late * 1000:0.0} ms off");
            arrived.Add(new Arrival(a.Start, a.Lane, a.Opponent));
        }
        // Sorting both sides leaves the order within a chord out of this check. The returned list
        // stays in arrival order, so the comparison of the two runs does cover order.
        Assert.Equal(expected.OrderBy(Key), arrived.OrderBy(Key));
        return arrived;
    }

    static (float, int, bool) Key(Arrival a) => (a.Start, a.Lane, a.Opponent);

    /// <summary>
    /// The notes the rules let through on a stage without spacing settings or note scripts: player notes too close on
    /// their lane, inside its hold, or starting before the previous player note has ended are left out.
    /// </summary>
    internal static List<Arrival> AllowedNotes(LevelChart chart, bool dataSwap)
    {
        var allowed = new List<Arrival>();
        var laneStart = new float[4];
        var laneLength = new float[4];
        // The no-record time must lie far before the chart, or the first note of a lane would fail
        // the gap check.
        Array.Fill(laneStart, NoteHighway.NoRecordTime);
        Array.Fill(laneLength, NoteHighway.NoRecordTime);
        float lastEnd = NoteHighway.NoRecordTime;
        foreach (var segment in chart.segments)
            foreach (var group in segment.notes)
                foreach (var note in group)
                {
                    if (note.noteId < 0 || note.notes.Count == 0) continue;
                    // Swapped data turns the sides round: a must-hit note is then the opponent's.
                    bool player = note.mustHitSection != dataSwap;
                    int lane = Math.Clamp(note.noteId % 4, 0, 3), k = note.noteId & 3;
                    float s = note.startTime, previousEnd = lastEnd;
                    if (player)
                    {
                        // The end moves on even when the note is then left out, unlike the lane
                        // records. After a note from 1.0 to 1.5 s, a short one at 1.2 in another
                        // lane is dropped but sets the end to 1.2, so a third at 1.3 passes this
                        // check.
                        lastEnd = s + note.length;
                        if (s - laneStart[k] <= GameConstants.minLaneNoteGap || s + note.length < laneStart[k] + laneLength[k]
                            || s - previousEnd < 0f) continue;
                        laneStart[k] = s;
                        laneLength[k] = note.length;
                    }
                    // Opponent notes come here without any spacing check and without touching the
                    // records.
                    allowed.Add(new Arrival(s, lane, !player));
                }
        return allowed;
    }

    /// <summary>A recording controller with the default highway and a song clock set up for the song's chart.</summary>
    internal static (RecordingController Controller, MusicController Clock) HighwayWithClock(Song song)
    {
        var root = new SceneObject("Game");
        var controller = root.AddComponent<RecordingController>();
        controller.songID = song.id;
        controller.isDataSwap = song.isDataSwap;
        DefaultHighway.Build(controller);
        var music = new SceneObject("Music", root);
        var clock = music.AddComponent<MusicController>();
        clock.musicPlayer = music.AddComponent<MusicPlayer>();
        controller.musicController = clock;
        clock.Init(song, controller);
        return (controller, clock);
    }

    /// <summary>
    /// The largest start in the chart, not counting the length of a hold; a chart without notes
    /// makes Max throw.
    /// </summary>
    internal static float LastStart(LevelChart chart) =>
        chart.segments.SelectMany(s => s.notes).SelectMany(g => g).Max(n => n.startTime);

    /// <summary>
    /// The catalogue song with the shortest built-in hard chart; without any, the tutorial with a chart written here
    /// into the data folder (which the chart lookup reads first).
    /// </summary>
    static Song ShortestSongWithHardChart(LevelController level)
    {
        Song? best = null;
        float bestLength = float.MaxValue;
        foreach (var song in level.listSong)
        {
            var text = Resources.Load<TextAsset>(ChartSource.LevelFolder + song.GetAudioFileId() + "-hard");
            if (text == null) continue;
            float length = LastStart(LevelChart.FromText(song.id, text.Text));
            if (length < bestLength) (best, bestLength) = (song, length);
        }
        if (best != null) return best;
        var tutorial = level.GetSong(Song.TutorialId)!;
        File.WriteAllText(DataFolder.Combine(tutorial.GetAudioFileId() + "-hard" + ChartSource.FileExtension)!,
            LevelChartWriter.Write(GeneratedChart()));
        return tutorial;
    }

    /// <summary>Twenty seconds of notes, both sides, chords of three and holds.</summary>
    static LevelChart GeneratedChart()
    {
        var segment = new SegmentTable();
        int count = 0;
        for (int i = 0; i < 40; i++)
        {
            float start = 2f + i * 0.5f;
            // Sides change every eight groups, which is every four seconds.
            bool player = i / 8 % 2 == 0;
            var group = new List<NoteTable>();
            // Every fifth group is a chord, so 8 chords and 32 single notes make 56 in all. A hold
            // is given only to single notes and ends 0.1 s before the next group, so it blocks
            // nothing.
            int notes = i % 5 == 0 ? 3 : 1;
            for (int n = 0; n < notes; n++)
                group.Add(new NoteTable
                {
                    noteId = (i + n) % 4, startTime = start, mustHitSection = player, num = ++count,
                    length = notes == 1 && i % 7 == 3 ? 0.4f : 0f,
                    notes = new List<ChartNote> { new((i + n) % 4, 1f, start, 0f) },
                });
            segment.notes.Add(group);
        }
        var chart = new LevelChart { noteCount = count, bpm = 120 };
        chart.segments.Add(segment);
        return chart;
    }
}
