/*
 * Checks the song clock over the course of a play: reading the chart, loading and playing the
 * audio, ending the song and working out stars and score totals. Loading finishes only as frames
 * are stepped, so those tests call LoadMusic, step the loop and then ask whether the game can
 * start. Tests of the end and the stars script the song time instead of waiting for the music, and
 * the totals need only a chart.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Notes;

public class ClockSongTests
{
    // ---- preparing a play ----

    static void WriteChart(string name, int bpm, int noteCount)
    {
        var chart = ClockRig.Chart(new[] { 1f });
        chart.bpm = bpm;
        chart.noteCount = noteCount;
        // Goes into the test's own data folder, so a rig must exist before this is called.
        File.WriteAllText(Path.Combine(DataFolder.Path, name + ChartSource.FileExtension), LevelChartWriter.Write(chart));
    }

    [Theory]
    [InlineData(LevelController.Difficulty.normal, 100, 37)]
    [InlineData(LevelController.Difficulty.hard, 150, 3)]
    [InlineData(LevelController.Difficulty.easy, 90, 0)]
    public void Init_reads_the_chart_of_the_difficulty_and_takes_its_tempo_and_bonus_budget(
        LevelController.Difficulty difficulty, int expectedBpm, int expectedBonus)
    {
        using var rig = new ClockRig();
        rig.World.Level(LevelController.GameMode.FreePlay, difficulty);
        WriteChart("bopeebo", 100, 100);
        WriteChart("bopeebo-hard", 150, 10);
        // The budgets for 100, 10 and 2 notes are 37, 3 and 0, which fits 37 percent cut down to a
        // whole number.
        WriteChart("bopeebo-easy", 0, 2); // no tempo: the clock keeps the one it had
        rig.Clock.bpm = 90;
        // Moved off the start so that the check for 0 proves Init rewinds the cursor.
        rig.Clock.currentNoteIndex = 5;

        rig.Clock.Init(ClockRig.Song(), null);

        Assert.Equal((expectedBpm, expectedBonus), (rig.Clock.bpm, rig.Clock.maxNoteBonus));
        Assert.Equal(0, rig.Clock.currentNoteIndex);
        Assert.NotNull(rig.Clock.getNextNotesByChart(1f));
    }

    // ---- the music ----

    [Fact]
    public void The_song_time_follows_the_audio_and_never_runs_backwards()
    {
        using var rig = new ClockRig();
        var song = ClockRig.Song();
        ClockRig.WriteSongAudio(song, 30);
        rig.Clock.LoadMusic(song);
        // LoadMusic only begins the load; the play may start once the loop has run and the audio
        // has arrived.
        Assert.False(rig.Clock.CanStartGame());
        rig.Loop.StepFrames(2);
        Assert.True(rig.Clock.CanStartGame());
        Assert.Equal(30f, rig.Clock.GetTotalTimePlay(), 2);

        rig.Clock.PlayMusic();
        float last = rig.Clock.GetCurrentTimePlay();
        for (int frame = 0; frame < 120; frame++)
        {
            rig.Loop.StepFrames(1);
            float now = rig.Clock.GetCurrentTimePlay();
            // Equal readings are allowed, since the audio position need not move on every frame,
            // but a step back would upset the notes and beats that follow this time.
            Assert.True(now >= last, $"frame {frame}: {now} after {last}");
            last = now;
        }
        Assert.InRange(last, 1.95f, 2.05f);

        rig.Clock.PauseMusic();
        float paused = rig.Clock.GetCurrentTimePlay();
        rig.Loop.StepFrames(30);
        Assert.Equal(paused, rig.Clock.GetCurrentTimePlay());

        // The jump is made while paused, and playing goes on from there: 10 s plus 60 frames gives
        // about 11 s.
        rig.Clock.SetTimePlayMusic(10f);
        rig.Clock.PlayMusic();
        rig.Loop.StepFrames(60);
        Assert.InRange(rig.Clock.GetCurrentTimePlay(), 10.95f, 11.05f);
    }

    [Fact]
    public void A_song_that_starts_late_jumps_music_and_chart_to_its_start_when_loaded()
    {
        using var rig = new ClockRig();
        var song = ClockRig.Song();
        song.startTime = 5f;
        ClockRig.WriteSongAudio(song, 30);
        rig.Clock.levelData = ClockRig.Chart(new[] { 1f, 5f, 6f });
        // Set by hand because Init is not called here; the start time is taken from the current
        // song when the load completes.
        rig.Clock.currentSong = song;
        rig.Clock.LoadMusic(song);
        rig.Loop.StepFrames(2);

        Assert.Equal(5f, rig.Clock.GetCurrentTimePlay(), 3);
        // Groups starting at or before the jump are passed, so those at 1 s and 5 s are gone and 6
        // s is next.
        Assert.Equal(6f, rig.Clock.getNextNotesByChart(100f)![0].startTime);
    }

    [Fact]
    public void Audio_that_cannot_be_had_fails_the_load_once_and_the_play_cannot_start()
    {
        using var rig = new ClockRig();
        using var log = Log.Capture();
        int failures = 0;
        rig.Clock.onMusicLoadFailed += () => failures++;

        rig.Clock.LoadMusic(ClockRig.Song("missing"));
        // More frames than the load needs, so a failure reported again on a later frame would be
        // counted.
        rig.Loop.StepFrames(3);

        Assert.Equal(1, failures);
        Assert.True(rig.Clock.musicLoadFailed);
        Assert.False(rig.Clock.CanStartGame());
        Assert.True(log.Contains("SongAudioLoadError"));

        // Loading again (a retry, a replay) follows the player's events once, not twice.
        ClockRig.WriteSongAudio(ClockRig.Song(), 30);
        rig.Clock.LoadMusic(ClockRig.Song());
        rig.Clock.LoadMusic(ClockRig.Song());
        rig.Loop.StepFrames(3);
        // Two loads in a row report one completion, and the failure flag left by the missing song
        // is cleared.
        Assert.Equal((1, false, true), (rig.Clock.loadedCount, rig.Clock.musicLoadFailed, rig.Clock.CanStartGame()));
    }

    [Fact]
    public void Without_a_song_player_the_load_fails_at_once()
    {
        using var rig = new ClockRig();
        rig.Clock.musicPlayer = null;
        // No frame is stepped afterwards: the failure must be known as soon as the call returns.
        rig.Clock.LoadMusic(ClockRig.Song());
        Assert.True(rig.Clock.musicLoadFailed);
        Assert.Equal(0f, rig.Clock.GetCurrentTimePlay());
        // Playing and disposing without a player must do nothing rather than throw.
        rig.Clock.PlayMusic();
        rig.Clock.Dispose();
    }

    // ---- the end of the song ----

    [Theory]
    // The end is the song's end time when set, else the music's length; less two frames and 0.1 s.
    [InlineData(0f, 119.86f, false, false)]
    [InlineData(0f, 118.8f, false, true)]
    [InlineData(0f, 118.9f, false, false)]  // no new notes in the last second
    [InlineData(0f, 119.87f, true, false)]
    [InlineData(90f, 89.86f, false, false)]
    [InlineData(90f, 89.87f, true, false)]  // the song ends at its end time although the music goes on
    public void The_song_ends_two_frames_and_a_tenth_of_a_second_before_its_end(
        float endTime, float songTime, bool ends, bool canGenerate)
    {
        using var rig = new ClockRig();
        rig.LoadClip(120);
        var song = ClockRig.Song();
        song.endTime = endTime;
        rig.Clock.currentSong = song;
        rig.Clock.canGenerateNextNote = true;
        rig.Clock.PlayMusic();
        rig.Loop.StepFrames(1);
        // The music itself has played for only one frame, so if it stops below, the end check
        // stopped it and not the end of the clip.
        rig.Clock.songTime = songTime;

        // For 120 s the end falls at 120 - 2/60 - 0.1 = 119.867 s, between the tested 119.86 and
        // 119.87.
        Assert.Equal(ends, rig.Clock.CheckEndSong());
        // New notes stop one second before that end, at about 118.867 s, so 118.8 still allows
        // them and 118.9 does not.
        Assert.Equal(canGenerate, rig.Clock.CanGenerateNextNote());
        Assert.Equal(!ends, rig.Player.instSource!.IsPlaying);
    }

    // ---- results ----

    [Theory]
    [InlineData(100f, 28.9f, 0)]
    [InlineData(100f, 29.1f, 1)]
    [InlineData(100f, 58.9f, 1)]
    [InlineData(100f, 59.1f, 2)]
    [InlineData(100f, 97.9f, 2)]
    [InlineData(100f, 98.1f, 3)]
    [InlineData(0f, 50f, 0)]   // no music length known: no stars
    public void Stars_grade_how_far_the_song_got(float totalTime, float songTime, int stars)
    {
        using var rig = new ClockRig();
        // With a total of 100 s the song time reads as a percentage, and the grade steps up near
        // 29, 59 and 98. A total of zero must give no stars instead of a division by zero.
        rig.Clock.totalTimePlay = totalTime;
        rig.Clock.songTime = songTime;
        Assert.Equal(stars, rig.Clock.GetGameStarByNotePass(0));
    }

    static NoteTable Note(float length, bool mustHit, string tag = "") => new() { length = length, mustHitSection = mustHit, noteTag = tag };

    [Theory]
    // Player side (mustHitSection): 0.2 s and an untagged 0 s note; opponent: 0.05 s and 0.5 s; a tagged note is left out.
    [InlineData(20f, false, 4, 8, 2, 2)]  // 0.2 s: size 4.0, three units; 0.5 s: size 10, seven units
    [InlineData(10f, false, 2, 5, 2, 2)]  // 0.2 s: size 2.0 is short, one unit
    [InlineData(20f, true, 8, 4, 2, 2)]   // the sides change places
    public void Song_totals_count_score_units_and_plain_notes_per_side(
        float speed, bool swapSides, int playerUnits, int opponentUnits, int playerNotes, int opponentNotes)
    {
        using var rig = new ClockRig();
        rig.Clock.levelData = new LevelChart
        {
            segments =
            {
                ClockRig.Segment(new List<NoteTable> { Note(0.2f, true), Note(0.05f, false) }),
                ClockRig.Segment(new List<NoteTable> { Note(0.5f, false), Note(1f, true, "\"fire\""), Note(0f, true, "\"\"") }),
            },
        };

        // A note's size is its length times the speed, and the units fit that size over 1.6,
        // rounded up. At speed 20 the player gets 3 for 0.2 s (4 / 1.6 = 2.5) plus 1 for the 0 s
        // note, and the opponent 1 plus 7. A tag of two bare quotes counts as untagged.
        var totals = rig.Clock.GetSongDetail(swapSides, speed);

        Assert.Equal((playerUnits, opponentUnits, playerNotes, opponentNotes),
            (totals.playerScoreUnits, totals.opponentScoreUnits, totals.playerNoteCount, totals.opponentNoteCount));
    }

    [Theory]
    [InlineData(2.79f, 1)]
    [InlineData(2.8f, 2)]  // long from 2.8: one unit per note size begun
    public void A_note_is_long_from_a_size_of_2_8(float length, int units)
    {
        using var rig = new ClockRig();
        rig.Clock.levelData = new LevelChart { segments = { ClockRig.Segment(new List<NoteTable> { Note(length, true) }) } };
        // A speed of 1 makes the size equal to the length, so the rows test the limit directly;
        // 2.8 / 1.6 = 1.75 gives two units.
        Assert.Equal(units, rig.Clock.GetSongDetail(false, 1f).playerScoreUnits);
    }

    [Fact]
    public void A_chart_of_tagged_notes_only_totals_nothing()
    {
        using var rig = new ClockRig();
        // A tag counts with or without quotes around it, so both notes are left out of units and
        // note counts alike.
        rig.Clock.levelData = new LevelChart { segments = { ClockRig.Segment(new List<NoteTable> { Note(1f, true, "\"a\""), Note(1f, false, "7") }) } };
        var totals = rig.Clock.GetSongDetail(false, 20f);
        Assert.Equal((0, 0, 0, 0), (totals.playerScoreUnits, totals.opponentScoreUnits, totals.playerNoteCount, totals.opponentNoteCount));
    }
}
