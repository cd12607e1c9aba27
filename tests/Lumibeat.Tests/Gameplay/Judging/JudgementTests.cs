/*
 * Places notes at chosen distances from the receptor line, judges or taps them through a PlayRig,
 * and compares the outcome with numbers worked out by hand. TapScores is the shared path for the
 * score tests: it spawns the notes, taps them one at a time and returns the points for each. The
 * result screen figures are tested without play, by writing the controller's counters directly.
 * The timing text is compared with fixed strings and with a plain float-formatted reference.
 */
using System.Numerics;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Play;
using Xunit;
using Judgement = Lumibeat.Gameplay.Hud.TextScoreBonusEffect.Judgement;

namespace Lumibeat.Tests.Gameplay.Judging;

/// <summary>Judgement windows, score, combo and the numbers of the result screen.</summary>
public class JudgementTests
{
    /// <summary>
    /// At base speed the half-windows are 0.5, 0.75 and 0.9, and each edge belongs to the better
    /// judgement: 0.5 is PERFECT, 0.51 is GOOD. Doubled they become 1.0, 1.5 and 1.8. At half speed
    /// PERFECT ends at 0.25, so 0.26 is already GOOD.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, Judgement.PERFECT)]
    [InlineData(1f, -0.5f, Judgement.PERFECT)]
    [InlineData(1f, 0.51f, Judgement.GOOD)]
    [InlineData(1f, -0.75f, Judgement.GOOD)]
    [InlineData(1f, 0.9f, Judgement.COOL)]
    [InlineData(1f, -0.91f, Judgement.BAD)]
    [InlineData(1f, 0.91f, Judgement.BAD)]
    // Three times the base speed: the windows grow by the cap, 2.
    [InlineData(3f, 1.0f, Judgement.PERFECT)]
    [InlineData(3f, -1.01f, Judgement.GOOD)]
    [InlineData(3f, 1.5f, Judgement.GOOD)]
    [InlineData(3f, -1.8f, Judgement.COOL)]
    [InlineData(3f, 1.81f, Judgement.BAD)]
    // Half speed: the windows shrink with it.
    [InlineData(0.5f, 0.26f, Judgement.GOOD)]
    public void A_hit_is_judged_by_its_distance_from_the_line_in_windows_grown_with_the_speed(
        float speedFactor, float distance, Judgement expected)
    {
        using var rig = new PlayRig();
        rig.Controller.boxSpeed = rig.Controller.baseBoxSpeed * speedFactor;
        // The line at 0 keeps the distances exact at the window edges.
        rig.Controller.tTapArea!.Position = Vector3.Zero;
        var note = rig.ShortNote(0);
        note.Transform.Position = new Vector3(note.Transform.Position.X, distance, 0f);

        Assert.Equal(expected, rig.Controller.JudgeNote(note));
    }

    /// <summary>Spawns one short note per distance, then taps each in turn at its distance; the points each tap added.</summary>
    static List<int> TapScores(PlayRig rig, params float[] distances)
    {
        var chart = new Lumibeat.Songs.Chart.NoteTable[distances.Length];
        for (int i = 0; i < chart.Length; i++) chart[i] = Lumibeat.Tests.Gameplay.Notes.HighwayRig.Note(i % 4, 1f + i);
        var notes = rig.Spawn(chart);
        // Parking the notes far up the lane leaves only the note under test near the line.
        foreach (var note in notes) rig.Place(note, 20f);
        var scores = new List<int>();
        for (int i = 0; i < notes.Count; i++)
        {
            int before = rig.Controller.score;
            rig.Place(notes[i], distances[i]);
            rig.TapLane(notes[i].lane);
            // Lanes repeat every four notes, so a judged note is moved away again to keep it out
            // of reach of later taps in its lane.
            rig.Place(notes[i], 20f);
            scores.Add(rig.Controller.score - before);
        }
        return scores;
    }

    [Fact]
    public void Perfect_hits_score_the_new_combo_plus_two_and_the_others_a_fixed_bonus()
    {
        using var rig = new PlayRig();
        // The difficulty is part of each score, and normal adds 1. The first PERFECT gives 1 (new
        // combo) + 2 + 1 + 1 = 5, and GOOD gives 2 + 1 + 1 = 4.
        LevelController.ins!.gameDifficultMode = LevelController.Difficulty.normal;

        // Ten PERFECTs: 5 for the first, 14 for the tenth; then GOOD, COOL and BAD: bonus 2, 1 and 0, each plus the
        // difficulty and one. The combo goes on through BAD.
        Assert.Equal(new[] { 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 4, 3, 2 },
            TapScores(rig, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0.6f, 0.85f, -1.2f));
        Assert.Equal((10, 1, 1, 1, 13), (rig.Controller.perfectCount, rig.Controller.goodCount, rig.Controller.coolCount, rig.Controller.badCount, rig.Controller.combo));
        Assert.Equal(rig.Controller.score, rig.Controller.MatchRecord.Score);
        Assert.Equal((10, 1, 1), (rig.Controller.MatchRecord.PerfectCount, rig.Controller.MatchRecord.GoodCount, rig.Controller.MatchRecord.CoolCount));
    }

    /// <summary>
    /// One first PERFECT is worth 5. The rates are added before multiplying, so two rates of 1 give
    /// 5 x 3 = 15 and not 5 x 2 x 2 = 20.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 5)]
    [InlineData(new[] { 1f }, 10)]
    [InlineData(new[] { 1f, 1f }, 15)]
    [InlineData(new[] { 0.5f }, 7)] // 7.5 truncated
    public void Active_lucky_items_multiply_the_points_by_one_plus_their_rates(float[] rates, int points)
    {
        using var rig = new PlayRig();
        var lucky = new Lumibeat.Engine.SceneObject("Lucky").AddComponent<LuckyItemManager>();
        foreach (float rate in rates) lucky.activeItems.Add(new LuckyItemInfo { scoreBoostRate = rate });

        Assert.Equal(new[] { points }, TapScores(rig, 0f));
    }

    /// <summary>
    /// The rating is 200 - 2 x accuracy - half the perfect percent, truncated and kept within 1 to
    /// 99. The second row gives 200 - 100 - 10 = 90. Five misses give 200, capped to 99, and three
    /// PERFECTs give -50, raised to 1.
    /// </summary>
    [Theory]
    // perfect, good, cool, bad, miss, passed player notes -> accuracy, perfect percent, rating
    [InlineData(0, 0, 0, 0, 0, 0, 100f, 0f, 1)]
    [InlineData(2, 2, 2, 2, 2, 10, 50f, 20f, 90)]
    [InlineData(0, 0, 0, 0, 5, 5, 0f, 0f, 99)]
    [InlineData(3, 0, 0, 0, 0, 3, 100f, 100f, 1)]
    [InlineData(1, 1, 1, 0, 0, 3, 75f, 33.33f, 33)] // 200 - 150 - 16.665 = 33.3
    [InlineData(2, 0, 0, 1, 0, 3, 75f, 66.66f, 16)]
    public void Accuracy_perfect_percent_and_rating_are_truncated_as_the_result_screen_shows_them(
        int perfect, int good, int cool, int bad, int miss, int passed, float accuracy, float perfectPercent, int rating)
    {
        using var rig = new PlayRig();
        var c = rig.Controller;
        (c.perfectCount, c.goodCount, c.coolCount, c.badCount, c.missCount, c.passedPlayerNoteCount) =
            (perfect, good, cool, bad, miss, passed);

        Assert.Equal(accuracy, c.GetAccuracy());
        Assert.Equal(perfectPercent, c.GetPerfectPercent());
        Assert.Equal(rating, c.GetTopPercent());
    }

    [Theory]
    [InlineData(0.01234f, "12.34ms")]
    [InlineData(-0.0305f, "-30.5ms")]
    [InlineData(0f, "0ms")]
    [InlineData(0.1f, "100ms")]
    public void The_timing_text_is_milliseconds_truncated_to_two_decimals_in_invariant_digits(float seconds, string text)
    {
        // Vietnamese formatting uses a decimal comma, so text that followed the current culture
        // would read 12,34ms. The previous culture is restored in the finally block so that other
        // tests on this thread are not affected.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("vi-VN");
            Assert.Equal(text, Judge.FormatTimingMilliseconds(seconds));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void The_timing_text_written_in_place_has_the_digits_of_the_truncated_floats_text_for_every_offset()
    {
        // The reference truncates at a hundredth of a millisecond: 0.01234 s becomes 1234, then
        // 12.34.
        static string FloatText(float seconds) =>
            (MathF.Truncate(seconds * 100000f) / 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "ms";

        // Every ten microseconds across a second either side of the line, then the far ends of a float.
        var buffer = new Lumibeat.Engine.CharBuffer(1);
        for (int step = -100000; step <= 100000; step++)
        {
            float seconds = step / 100000f;
            // One buffer is reused for all steps, so characters left over from a longer text would
            // show up as a mismatch.
            Judge.WriteTimingMilliseconds(seconds, buffer.Clear());
            // The assertion runs only on a mismatch, where it reports both texts.
            if (!buffer.Holds(FloatText(seconds))) Assert.Equal(FloatText(seconds), buffer.ToString());
        }
        // The extremes reach special texts: -1e-9 truncates to negative zero, which keeps its sign
        // as -0ms, and float.MaxValue overflows to infinity in the multiplication.
        foreach (float seconds in new[] { 1e-9f, -1e-9f, float.Epsilon, 0.0123456f, 123.456789f, -98765.4321f, 1e30f, float.MaxValue })
            Assert.Equal(FloatText(seconds), Judge.FormatTimingMilliseconds(seconds));
    }
}
