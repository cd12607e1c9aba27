/*
 * Checks how hop charts are read from text and how the music controller hands their notes out.
 * Chart and Note write small JSON charts, the loader turns them into a linked list of hop notes,
 * and Clock puts such a chart on a controller. Player notes come through a cursor in chart order,
 * opponent notes by song time, and a note handed out is marked as generated so that it is not
 * given again. resetData must run after levelData is set, because it places the cursor for that
 * chart.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Modes.Hop;
using Lumibeat.Songs.Chart;
using Xunit;

namespace Lumibeat.Tests.Modes.Hop;

/// <summary>Reading hop charts and handing their notes out through the two cursors.</summary>
public sealed class HopChartTests : IDisposable
{
    readonly GameLoop loop = new(new HeadlessPlatform());

    public void Dispose() => loop.Dispose();

    /// <summary>A chart text with abbreviated keys; each note is (id, start, player side, length[, tag]).</summary>
    static string Chart(params string[] notes) =>
        "{\"e1\":" + notes.Length + ",\"bpm\":120,\"g1\":[{\"o1\":[[" + string.Join(",", notes) + "]]}]}";

    /// <summary>
    /// Numbers are written in the invariant culture, as a decimal comma would break the JSON. The
    /// tag goes in as raw text, so a string tag has to bring its own quotes.
    /// </summary>
    static string Note(int id, float start, bool player, float length = 0f, string? tag = null) =>
        FormattableString.Invariant($"{{\"h1\":{id},\"b1\":{start},\"f1\":{(player ? "true" : "false")},\"n1\":{length}") +
        (tag == null ? "" : ",\"note_tag\":" + tag) + "}";

    [Fact]
    public void Negative_ids_are_dropped_and_neighbours_are_linked()
    {
        // Three notes go in and the one with id -1 is left out, so the notes with ids 0 and 3
        // become neighbours.
        var chart = ZidovOruChartLoader.FromHopText("s", Chart(Note(0, 1f, true), Note(-1, 1.5f, true), Note(3, 2f, false)));
        Assert.Equal(2, chart.hopNotes.Count);
        Assert.Null(chart.hopNotes[0].previous);
        Assert.Same(chart.hopNotes[1], chart.hopNotes[0].next);
        Assert.Same(chart.hopNotes[0], chart.hopNotes[1].previous);
        Assert.Null(chart.hopNotes[1].next);
        Assert.All(chart.hopNotes, n => Assert.Equal("", n.noteTag));
        Assert.Equal(3, chart.noteCount); // the header count, as the file gives it

        var single = ZidovOruChartLoader.FromHopText("s", Chart(Note(1, 0.5f, true)));
        Assert.Null(single.hopNotes[0].previous);
        Assert.Null(single.hopNotes[0].next);
    }

    [Theory]
    [InlineData(0.39f, 1)]
    [InlineData(0.4f, 2)]
    [InlineData(1.0f, 5)]
    public void Long_notes_split_into_pieces_one_unit_apart(float length, int pieces)
    {
        // A piece covers 0.2 seconds: 0.39 is short of two pieces and stays whole, 0.4 gives two
        // and 1.0 gives five. The second note, of zero length, still gives one piece.
        var chart = ZidovOruChartLoader.FromHopText("s", Chart(Note(2, 3f, true, length), Note(1, 9f, false)));
        Assert.Equal(pieces + 1, chart.hopNotes.Count);
        for (int i = 0; i < pieces; i++)
        {
            var piece = chart.hopNotes[i];
            Assert.Equal(i, piece.index);
            Assert.Equal(3f + 0.2f * i, piece.startTime, 4);
            // Each piece keeps the full length and id of the note it came from; the start time and
            // index differ.
            Assert.Equal(length, piece.length);
            Assert.Equal(2, piece.noteId);
            // A note left whole is neither a continuation nor a last piece; in a split one, the
            // first piece is no continuation and the last is marked as such.
            Assert.Equal(pieces > 1 && i != 0, piece.isContinuation);
            Assert.Equal(pieces > 1 && i == pieces - 1, piece.isLastPiece);
        }
        // The index runs on through the whole chart, so the note after the pieces has an index
        // equal to their number.
        Assert.Equal(pieces, chart.hopNotes[^1].index);
    }

    [Fact]
    public void Note_tag_is_read_as_plain_text_unexpanded_and_swapping_twice_restores_sides()
    {
        // "q1" is not an abbreviation in hop charts.
        var chart = ZidovOruChartLoader.FromHopText("s",
            "{\"g1\":[{\"o1\":[[{\"h1\":0,\"b1\":1,\"f1\":true,\"q1\":\"x\",\"note_tag\":\"gf\"},{\"h1\":1,\"b1\":2,\"f1\":false}]]}]}");
        Assert.Equal("gf", chart.hopNotes[0].noteTag);
        // Swapping flips the side of every note in place, so a second swap brings the first state
        // back.
        chart.SwapSides();
        Assert.False(chart.hopNotes[0].mustHitSection);
        Assert.True(chart.hopNotes[1].mustHitSection);
        chart.SwapSides();
        Assert.True(chart.hopNotes[0].mustHitSection);
        Assert.False(chart.hopNotes[1].mustHitSection);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"g1\":[{\"o1\":[[1, {\"h1\":0,\"b1\":1,\"f1\":true}]]}]}")]
    public void Bad_charts_do_not_throw(string text)
    {
        var chart = ZidovOruChartLoader.FromHopText("s", text);
        // The unparsable text and the stray number among the notes both have to load without an
        // exception; the latter can yield at most its one valid note.
        Assert.True(chart.hopNotes.Count <= 1);
    }

    [Fact]
    public void A_missing_chart_is_an_empty_chart_with_a_reason()
    {
        var chart = new ZidovOruChartLoader("s", "no-such-hop-chart");
        Assert.Empty(chart.hopNotes);
        Assert.True(chart.HasFailed);
        // A name that points to a parent folder gives an empty chart too, not an exception.
        var unsafeName = new ZidovOruChartLoader("s", "../x");
        Assert.Empty(unsafeName.hopNotes);
    }

    static ZidovOruMusicController Clock(params string[] notes)
    {
        var clock = new SceneObject("Clock").AddComponent<ZidovOruMusicController>();
        clock.levelData = ZidovOruChartLoader.FromHopText("s", Chart(notes));
        // Places the cursor before the first note at or after time zero and clears the generated
        // marks, so it must follow the chart assignment.
        clock.resetData();
        return clock;
    }

    [Fact]
    public void Player_cursor_skips_the_other_side_and_peeks_without_taking()
    {
        var clock = Clock(Note(0, 1f, true), Note(1, 1.5f, false), Note(2, 2f, true));
        var p1 = clock.GetNextNote(true);
        Assert.Equal(0, p1!.noteId);
        var peek = clock.GetNextNoteTemp(true);
        Assert.Equal(2, peek!.noteId);
        // Peeking passes over the opponent's note 1 and finds note 2, but neither marks it nor
        // moves the cursor, so the next take returns the same object.
        Assert.False(peek.isGenerated);
        Assert.Same(peek, clock.GetNextNote(true));
        // Being skipped by the player cursor does not mark an opponent note, so it can still be
        // handed out by time.
        Assert.False(clock.Notes[1].isGenerated);
        Assert.Null(clock.GetNextNote(true));
        Assert.Null(clock.GetNextNoteTemp(true));
        // After the last note is taken, a reset makes the first one available again as the same
        // object.
        clock.resetData();
        Assert.Same(p1, clock.GetNextNote(true));
    }

    [Fact]
    public void Opponent_notes_come_strictly_after_their_time_once_oldest_first()
    {
        var clock = Clock(Note(0, 1f, false), Note(1, 1.2f, false), Note(2, 5f, true));
        // A note at 1 second is not yet due at exactly 1; the time must be later.
        Assert.Null(clock.GetOpNoteByTime(1f, true));
        Assert.Equal(0, clock.GetOpNoteByTime(1.5f, true)!.noteId);
        // Both opponent notes are due at 1.5, and each call hands out one, the earlier start
        // first.
        Assert.Equal(1, clock.GetOpNoteByTime(1.5f, true)!.noteId);
        // At 99 seconds the remaining note is long past, but it belongs to the player and is not
        // returned here.
        Assert.Null(clock.GetOpNoteByTime(99f, true));
    }

    [Fact]
    public void Reset_puts_the_player_cursor_on_the_last_note_before_time_zero()
    {
        var clock = Clock(Note(0, -0.5f, true), Note(1, -0.1f, true), Note(2, 1f, true));
        // Notes at -0.5 and -0.1 lie before zero, so the cursor rests on index 1 and the next take
        // gives note 2; the two early notes are passed over.
        Assert.Equal(1, clock.currentNoteIndex);
        Assert.Equal(2, clock.GetNextNote(true)!.noteId);
        Assert.True(clock.canStartGame);
    }

    [Theory]
    [InlineData(400, 150)]
    [InlineData(10, 3)]
    public void Bonus_budget_follows_the_note_count(int notes, int bonus) =>
        Assert.Equal(bonus, ZidovOruMusicController.MaxNoteBonusFor(notes));
}
