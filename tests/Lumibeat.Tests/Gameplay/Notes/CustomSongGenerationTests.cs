/*
 * Feeds hand-made onsets and beats to the highway's beat-driven generator and checks the time,
 * size, side and lane of the notes it spawns. The constructor puts an empty RhythmData on the
 * shared level, each test fills it through Song, and PlayTo then moves the spawn time and returns
 * the rig's spawned notes. Onsets and beats have to be in place before PlayTo, because it runs
 * through the song in one call.
 */
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Notes;

/// <summary>The notes of a custom song, made from its clip's onsets and beats instead of a chart.</summary>
public sealed class CustomSongGenerationTests : IDisposable
{
    readonly HighwayRig rig = new();

    public CustomSongGenerationTests()
    {
        rig.UseChart();
        HighwayRig.Level().customSongData = new RhythmData();
    }

    public void Dispose() => rig.Dispose();

    RhythmData Song => HighwayRig.Level().customSongData!;

    /// <summary>Steps the spawn time through the song a frame at a time, calling the generator as the main loop does.</summary>
    List<BoxBase> PlayTo(float seconds)
    {
        // Each call starts again from zero, which lets the replay test run the same song twice.
        for (float t = 0f; t <= seconds; t += HighwayRig.Frame)
        {
            rig.Controller.spawnTime = t;
            rig.Highway.GenerateNoteFromBeats();
        }
        return rig.Spawned();
    }

    [Fact]
    public void Every_onset_becomes_exactly_one_short_note_over_a_whole_song()
    {
        var random = new Random(3);
        for (float t = 0f; t < 60f; t += 0.05f + (float)random.NextDouble() * 0.4f)
            Song.onsets.Add(new RhythmOnset(t, (float)random.NextDouble() * 30f, 0.2f));
        // Two onsets in one frame, and one exactly on a frame's spawn time.
        Song.onsets.Add(new RhythmOnset(61f, 5f, 0f));
        // The random onsets end below 60 s, so appending 61, 61.004 and 62 keeps the list in time
        // order for the comparison below.
        Song.onsets.Add(new RhythmOnset(61.004f, 6f, 0f));
        Song.onsets.Add(new RhythmOnset(62f * 1f, 7f, 0f));
        for (float t = 0f; t < 63f; t += 0.5f) Song.beats.Add(new RhythmBeat(t, 120f));

        var notes = PlayTo(63f);

        Assert.Equal(Song.onsets.Select(o => o.timestamp), notes.Select(n => n.noteStartTime));
        Assert.All(notes, n => Assert.Equal(GameConstants.defaultBoxSize, n.sizeY));
        Assert.All(notes, n => Assert.InRange(n.noteId, 0, 7));
    }

    [Fact]
    public void Sides_trade_every_sixteen_beats_and_odd_blocks_use_all_eight_note_ids()
    {
        for (float t = 0f; t < 40f; t += 0.5f) Song.beats.Add(new RhythmBeat(t, 120f));
        for (float t = 0.25f; t < 32f; t += 0.5f) Song.onsets.Add(new RhythmOnset(t, t * 3.7f % 20f, 0f));

        var notes = PlayTo(33f);

        foreach (var note in notes)
        {
            // A beat less than one frame after the note still counts, since generation moves in
            // whole frames. With sixteen beats to a block, a note at 7.25 s has 15 beats before it
            // and is in block 0, while one at 7.75 s has 16 and is in block 1, an odd one.
            int beatsBefore = Song.beats.Count(b => b.timestamp < note.noteStartTime + HighwayRig.Frame);
            bool oddBlock = beatsBefore / GameConstants.beatsPerSideSwitch % 2 == 1;
            Assert.Equal(oddBlock, note.isOpponent);
            if (!oddBlock) Assert.InRange(note.noteId, 0, 3);
        }
        Assert.Contains(notes, n => n.isOpponent && n.noteId >= 4);
    }

    [Fact]
    public void A_swapped_play_gives_the_player_the_other_blocks()
    {
        HighwayRig.Level().isSwapCharacter = true;
        for (float t = 0f; t < 10f; t += 0.5f) Song.beats.Add(new RhythmBeat(t, 120f));
        Song.onsets.Add(new RhythmOnset(1f, 3f, 0f));
        // By 1 s only three beats have passed, so this is still the first block, which is the
        // player's without the swap.
        var note = Assert.Single(PlayTo(2f));
        Assert.True(note.isOpponent);
    }

    public static TheoryData<float[], float, float> Strengths() => new()
    {
        // Strengths in order → the range afterwards (smallest, largest).
        { new[] { 10f, 20f, 2f }, 0f, 20f },
        // Near-equal strengths: the range is widened to one above the smallest.
        { new[] { 1f, 1.5f, 2f }, 0f, 1f },
        { new[] { -3f, -2.5f }, -3f, -2f },
    };

    [Theory]
    [MemberData(nameof(Strengths))]
    public void The_strength_range_grows_with_the_onsets_and_is_widened_when_narrow(float[] strengths, float min, float max)
    {
        // The last of n onsets lies at n - 0.5 s and the song is played to n + 1 s, so the range
        // is read after all of them.
        for (int i = 0; i < strengths.Length; i++) Song.onsets.Add(new RhythmOnset(0.5f + i, strengths[i], 0f));
        PlayTo(strengths.Length + 1f);
        Assert.Equal((min, max), (rig.Highway.customMinStrength, rig.Highway.customMaxStrength));
    }

    [Fact]
    public void The_lane_follows_the_strength_within_the_range()
    {
        // The strongest onset comes first so that the later two are measured against a range that
        // already reaches 20.
        Song.onsets.Add(new RhythmOnset(0.5f, 20f, 0f)); // range 0..20: 20 * 100 / 20 = 100 → id 0
        Song.onsets.Add(new RhythmOnset(1.5f, 5f, 0f)); // 5 * 100 / 20 = 25 → id 1
        Song.onsets.Add(new RhythmOnset(2.5f, 3.1f, 0f)); // 15.5 → 15 → id 3
        var notes = PlayTo(3f);
        Assert.Equal(new[] { 0, 1, 3 }, notes.Select(n => n.noteId));
    }

    [Fact]
    public void A_replay_takes_every_onset_again()
    {
        for (float t = 0.5f; t < 5f; t += 0.5f) Song.onsets.Add(new RhythmOnset(t, t, 0f));
        int first = PlayTo(6f).Count;
        // The first run's notes must be gone before the second count, because PlayTo returns
        // whatever the rig has spawned.
        rig.Controller.ClearAllNotes(false);
        Assert.Equal(first, PlayTo(6f).Count);
        Assert.Equal(Song.onsets.Count, first);
    }
}
