/*
 * Checks the arithmetic that decides a versus match: hits, misses and judgements feed two player
 * records, the match turns them into player 1's share of a common health pool, and the rounded
 * share names the winner. Health per unit is 200 divided by a side's total units, and the bonus
 * weight is 50 divided by its note count. Tests feed a match through its hit and miss methods,
 * then read the share and call DecideWinner, which can be called again after further play.
 */
using Lumibeat.Modes.Versus;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Modes.Versus;

/// <summary>The versus scoring: health share, winner and the records' derived figures.</summary>
public class VersusMatchTests
{
    /// <summary>
    /// totalNotes counts units, so a long note can be worth several, while noteCount counts the
    /// notes themselves; the two are divisors for different figures.
    /// </summary>
    static VersusPlayerRecord Record(int totalNotes, int noteCount, string digit = "1") =>
        new("Player " + digit, "P" + digit, totalNotes, noteCount, null);

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    public void A_side_without_notes_keeps_the_share_level_and_the_match_drawn(int total1, int total2)
    {
        var p1 = Record(total1, total1);
        var p2 = Record(total2, total2, "2");
        var match = new VersusMatch(p1, p2);
        // One side has nothing to divide by, so the other side's hits must not move the share from
        // one half.
        match.Player1Hit(1, 0);
        match.Player2Hit(5, 0);

        Assert.Equal(0.5f, match.GetPlayer1HealthShare());
        Assert.Equal(VersusWinner.Draw, match.DecideWinner());
    }

    [Fact]
    public void Equal_play_on_both_sides_is_a_draw()
    {
        var match = new VersusMatch(Record(10, 10), Record(10, 10, "2"));
        // Gives both sides one of each judgement, 0 to 3, so the bonuses cancel out as well as the
        // health.
        for (int i = 0; i < 4; i++)
        {
            match.Player1Hit(1, i % 4);
            match.Player2Hit(1, i % 4);
        }
        Assert.Equal(0.5f, match.GetPlayer1HealthShare());
        Assert.Equal(VersusWinner.Draw, match.DecideWinner());
        Assert.Equal(VersusWinner.Draw, match.Winner);
    }

    [Theory]
    // wrong presses of each side -> winner; the sides' charts differ in size (84 and 68 units, a built-in song)
    [InlineData(0, 0, VersusWinner.Draw)]
    [InlineData(1, 1, VersusWinner.Draw)]   // equal wrong presses and nothing hit: nobody has won anything
    [InlineData(3, 3, VersusWinner.Draw)]
    [InlineData(1, 2, VersusWinner.FirstPlayerWin)]
    [InlineData(2, 1, VersusWinner.SecondPlayerWin)]
    public void Wrong_presses_cost_both_sides_alike_whatever_their_note_counts(int misses1, int misses2, VersusWinner winner)
    {
        // Weighed by chart size, a unit would be 200 / 84 = 2.38 against 200 / 68 = 2.94, and one
        // miss each would give a share of about 0.506, rounded to 0.51: a win for player 1 where a
        // draw is expected.
        var match = new VersusMatch(Record(84, 84), Record(68, 68, "2"));
        for (int i = 0; i < misses1; i++) match.Player1Miss();
        for (int i = 0; i < misses2; i++) match.Player2Miss();

        Assert.Equal(winner, match.DecideWinner());
        if (winner == VersusWinner.Draw) Assert.Equal(0.5f, match.GetPlayer1HealthShare());
        Assert.Equal((0f, 0f), (match.Player1.Accuracy, match.Player2.Accuracy));
    }

    [Fact]
    public void A_side_that_hits_everything_perfectly_against_nothing_takes_the_pool_and_its_bonus()
    {
        var match = new VersusMatch(Record(4, 4), Record(4, 4, "2"));
        for (int i = 0; i < 4; i++) match.Player1Hit(1, 0);
        // A1 = 50 + 200 = 250, A2 = 50 − 200 = −150, S1 = 12.5 × 12 = 150: 400 / 250.
        Assert.Equal(1f, match.GetPlayer1HealthShare());
        Assert.Equal(VersusWinner.FirstPlayerWin, match.DecideWinner());
        // Eight misses take the four hits down to -4 against 0. The second call must judge this
        // new state and not return the first winner.
        for (int i = 0; i < 8; i++) match.Player1Miss();
        Assert.Equal(VersusWinner.SecondPlayerWin, match.DecideWinner());
    }

    [Theory]
    [InlineData(0.504f, 0.5f, VersusWinner.Draw)]
    [InlineData(0.506f, 0.51f, VersusWinner.FirstPlayerWin)]
    [InlineData(0.125f, 0.12f, VersusWinner.SecondPlayerWin)] // a half goes to the even digit
    public void The_share_is_taken_to_two_decimals_before_the_winner_is_decided(float raw, float rounded, VersusWinner winner)
    {
        // Rounding can decide the match: 0.504 becomes 0.50 and is a draw, while 0.506 becomes
        // 0.51 and is a win.
        Assert.Equal(rounded, VersusMatch.RoundShare(raw));
        // Health only (no judgements): share = (50 + x) / 100 with x = 200 / n × (h1 − h2).
        // Built from a share: with 1000 units a side, one unit moves 0.2 health = 0.002 of the share.
        int units = (int)MathF.Round((raw - 0.5f) / 0.002f);
        var match = new VersusMatch(Record(1000, 1000), Record(1000, 1000, "2"));
        // Judgement -1 adds health without a bonus. For 0.506 there are 3 units, so 0.6 health and
        // a share of 50.6 / 100; a negative number of units is given to player 2 instead.
        if (units > 0) match.Player1Hit(units, -1);
        else match.Player2Hit(-units, -1);
        Assert.Equal(winner, match.DecideWinner());
    }

    [Fact]
    public void Wrong_presses_push_hits_below_zero_with_accuracy_and_share_clamped()
    {
        var p1 = Record(2, 2);
        var match = new VersusMatch(p1, Record(2, 2, "2"));
        for (int i = 0; i < 5; i++) match.Player1Miss();
        match.Player2Hit(2, 0);

        // Hits may go negative, since a miss takes one away; only the derived accuracy and share
        // are kept within their ranges.
        Assert.Equal(-5, p1.Hits);
        Assert.Equal(5, p1.Misses);
        Assert.Equal(0f, p1.Accuracy);
        float share = match.GetPlayer1HealthShare();
        Assert.InRange(share, 0f, 1f);
        Assert.Equal(VersusWinner.SecondPlayerWin, match.DecideWinner());
    }

    [Fact]
    public void A_hit_of_no_units_counts_only_its_judgement()
    {
        var p = Record(4, 2);
        // Zero units still count as one perfect; the next call adds three units but just one good.
        // Judgement 7 must change no counter.
        p.AddHit(0, 0);
        p.AddHit(3, 1);
        p.AddHit(0, 7); // no such judgement

        Assert.Equal(3, p.Hits);
        Assert.Equal((1, 1, 0, 0), (p.PerfectCount, p.GoodCount, p.CoolCount, p.BadCount));
        // A perfect is worth 3 points and a good 2, regardless of units.
        Assert.Equal(3 + 2, p.Score);
        // Accuracy is units hit over total units, 3 / 4, while the perfect percentage is taken
        // over the notes, 1 / 2.
        Assert.Equal(75f, p.Accuracy);
        Assert.Equal(50f, p.PerfectPercent);
        // 200 / 4 units gives 50, and the bonus weight below is 50 / 2 notes = 25.
        Assert.Equal(50f, p.HealthPerNote);
        Assert.Equal(25f, p.BonusWeight);
        Assert.Equal("miss: 0, hit: 3, perfect: 1, total notes: 4, note score: 50", p.ToString());
    }

    [Fact]
    public void Every_record_has_its_own_id_and_a_versus_match_record_always_reports_the_versus_mode()
    {
        Assert.NotEqual(Record(1, 1).Id, Record(1, 1).Id);
        Assert.True(Guid.TryParse(Record(1, 1).Id, out _));
        // Tries to set another mode, which the record must ignore when read back.
        var record = new VersusMatchRecord { GameMode = LevelController.GameMode.FreePlay };
        Assert.Equal(LevelController.GameMode.TwoBrisko, record.GameMode);
        // Pins the number behind the mode, so reordering the enum fails here.
        Assert.Equal(9, (int)record.GameMode);
    }
}
