/*
 * Covers the ordinary behaviour of the achievement rules: counting, misses, score and accuracy,
 * rating, actions, play times, songs and weeks. Each test builds a rule, wraps a record or an
 * action in a context and checks what Match answers, and often the description or the coloured
 * progress line too. Counting and story week rules remember earlier plays, so their tests depend
 * on the order of the calls and on the store behind AchievementRig.
 */
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression.Achievements;
using Xunit;
using static Lumibeat.Tests.Progression.Achievements.AchievementRig;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Progression.Achievements;

public sealed class AchievementFilterTests
{
    /// <summary>
    /// Shared by several tests, so none of them may change it.
    /// </summary>
    static readonly MatchRecord AnyPlay = Record();

    /// <summary>
    /// Each letter is the answer to one play, with the count set to 3. MORE_THAN first holds on the
    /// fourth play, EQUALS on the third alone, and LESS_THAN on the first two.
    /// </summary>
    [Theory]
    [InlineData(CompareMode.MORE_THAN, "FFFTT")]
    [InlineData(CompareMode.EQUALS, "FFTFF")]
    [InlineData(CompareMode.LESS_THAN, "TTFFF")]
    public void ACountingRuleCountsEveryAcceptedContextAndComparesTheCount(CompareMode mode, string answers)
    {
        using var rig = new AchievementRig();
        var counting = new NoneVolatineCountableFilter
        {
            count = 3, compareModes = mode, targets = new BaseAchievementFilter[] { MissFilter.UnlimitMissFilter },
            achievementId = "plays",
        };
        var seen = "";
        foreach (var _ in answers) seen += counting.Match(Context(AnyPlay)) ? "T" : "F";
        Assert.Equal(answers, seen);
        // Progress does not stop at the goal: five plays give 5 reached of 3 required.
        Assert.Equal((5, 3), (counting.Progress.Reached, counting.Progress.Required));
        Assert.Equal(5, Store.GetCounter("plays"));
    }

    [Fact]
    public void ACountingRuleNeedsItsOwnerAndTargetsAndCountsOnlyWhenAllTargetsHold()
    {
        using var rig = new AchievementRig();
        var volatileCount = new VolatineCountableFilter
        {
            count = 1, compareModes = CompareMode.EQUALS,
            targets = new BaseAchievementFilter[] { MissFilter.UnlimitMissFilter, new SongFilter { targetSpecificSong = true, songId = "s1b" } },
        };
        // Without an achievementId the rule throws rather than count for nobody.
        var error = Assert.Throws<InvalidOperationException>(() => volatileCount.Match(Context(AnyPlay)));
        Assert.Equal("Achievement id is not assigned!", error.Message);
        volatileCount.achievementId = "a";
        // The first target accepts this play but the song rule does not, so nothing is counted;
        // the s1b play after it is the first to count.
        Assert.False(volatileCount.Match(Context(AnyPlay)));
        Assert.True(volatileCount.Match(Context(Record("s1b"))));
        Assert.Equal(1, volatileCount.currentCount);
        // This kind of rule keeps its count in the object: currentCount is 1 while the store still
        // has 0.
        Assert.Equal(0, Store.GetCounter("a"));
        // A rule without targets does not hold, though it has an id.
        Assert.False(new VolatineCountableFilter { achievementId = "a" }.Match(Context(AnyPlay)));
        Assert.Throws<NotImplementedException>(() => volatileCount.Description);
    }

    [Fact]
    public void NoMissRulesAsRulesAndAsChallengeCheckers()
    {
        // With a limit of 0, LESS_THAN asks for fewer than zero misses. Even a clean play does not
        // match, and the challenge counts as broken from the start.
        var below = new MissFilter { totalMiss = 0, compareModes = CompareMode.LESS_THAN };
        var exactly = new MissFilter { totalMiss = 0, compareModes = CompareMode.EQUALS };
        var clean = Record(misses: 0);
        var missed = Record(misses: 1);
        Assert.Equal(("No miss", false), (below.Description, below.Match(Context(clean))));
        Assert.Equal((true, false), (exactly.Match(Context(clean)), exactly.Match(Context(missed))));
        Assert.True(below.IsBroke(clean));
        Assert.Equal((false, true), (exactly.IsBroke(clean), exactly.IsBroke(missed)));
        // The line is green while the rule holds and red once it is broken, with the current count
        // at the end.
        Assert.Equal("<color=#00FF00>Miss = 0: 0</color>", exactly.LiveUpdate(clean));
        Assert.Equal("<color=#FF0000>Miss = 0: 1</color>", exactly.EndUpdate(Context(missed)));
        // A rule that sets no comparison uses "less than", as the sign in the text shows.
        Assert.Equal("Miss <color=#FF0000><</color> 3", new MissFilter { totalMiss = 3 }.Description);
        // A score of 1 is short of 10 but can still rise, so the challenge is not broken yet.
        Assert.False(new ScoreFilter { score = 10, compareModes = CompareMode.MORE_THAN }.IsBroke(new MatchRecord { Score = 1 }));
    }

    [Fact]
    public void AccuracyLinesDifferBetweenTheRunningAndTheFinishedSong()
    {
        var accuracy = new AccuracyFilter { accuracy = 90, compareModes = CompareMode.MORE_THAN };
        var record = new MatchRecord { Accuracy = 95.5f };
        // The running line carries percent signs and the finished one does not; both are green
        // because 95.5 is above 90.
        Assert.Equal("<color=#00FF00>Accuracy > 90%: 95.5%</color>", accuracy.LiveUpdate(record));
        Assert.Equal("<color=#00FF00>Accuracy > 90: 95.5</color>", accuracy.EndUpdate(Context(record)));
        Assert.False(accuracy.IsBroke(new MatchRecord()));
    }

    /// <summary>
    /// The limit is strict: with a limit of 10, rating 9 passes and 10 does not. Rating 1 would
    /// pass, but its play is a versus one.
    /// </summary>
    [Theory]
    [InlineData(9, Mode.FreePlay, true)]
    [InlineData(10, Mode.FreePlay, false)]
    [InlineData(1, Mode.TwoBrisko, false)]
    public void TopPercentIsStrictAndNeverCountsAVersusPlay(int rating, Mode mode, bool accepted)
    {
        var record = new MatchRecord { Rating = rating, GameMode = mode };
        Assert.Equal(accepted, new TopPercentFilter { rating = 10 }.Match(Context(record)));
        Assert.Equal(rating <= 1 && mode != Mode.TwoBrisko, new MaxTopPercentFilter().Match(Context(record)));
        Assert.Equal("<color=#FF0000>10% of top players</color>", new TopPercentFilter { rating = 10 }.LiveUpdate(record));
    }

    [Fact]
    public void ActionRulesAndRecordRulesNeverShareAContext()
    {
        var hit = new ActionEventFilter { eventId = "hit-drum" };
        var action = new ActionEventContext(new ActionEvent { eventId = "hit-drum" });
        Assert.True(hit.Match(action));
        Assert.False(hit.Match(new ActionEventContext(new ActionEvent { eventId = "other" })));
        Assert.False(hit.Match(Context(AnyPlay)));
        Assert.False(MissFilter.UnlimitMissFilter.Match(action));
        // A missing context is answered with false, not with an exception.
        Assert.False(new ScoreFilter().Match(null));
        Assert.Equal("Hit hit-drum", hit.Description);
    }

    [Theory]
    [InlineData(22, 59, true)]
    [InlineData(23, 0, false)]
    [InlineData(20, 0, true)]
    [InlineData(19, 59, false)]
    public void APlayAtRuleTakesWholeHoursOfItsDay(int hour, int minute, bool accepted)
    {
        // Both hours are included and count as whole hours, so the span from 20 to 22 runs from
        // 20:00 to 22:59; 19:59 and 23:00 fall outside.
        var friday = new PlayAtDayOfWeekFilter { dayOfWeek = DayOfWeek.Friday, fromHour = 20, toHour = 22 };
        var record = new MatchRecord { Date = new DateTime(2027, 1, 1, hour, minute, 0) };
        Assert.Equal(DayOfWeek.Friday, record.Date.DayOfWeek);
        Assert.Equal(accepted, friday.Match(Context(record)));
        // The next day at 21:00: the hour fits but the day is Saturday.
        Assert.False(friday.Match(Context(new MatchRecord { Date = new DateTime(2027, 1, 2, 21, 0, 0) })));
    }

    [Fact]
    public void AStoryWeekRuleHoldsOnTheClearingPlayWhenEverySongStayedWithinTheLimit()
    {
        using var rig = new AchievementRig();
        var clean = new StoryModeWeekFilter
        {
            weekFilter = new WeekFilter { week = 1 },
            missFilter = new MissFilter { totalMiss = 0, compareModes = CompareMode.EQUALS },
            achievementId = "clean",
        };
        // The pattern gives the new record the name r, so that IsClearWeek can be set inside the
        // expression. Both branches return r, and the comparison is there only to carry the
        // assignment.
        MatchRecord Story(string song, int misses = 0, bool clear = false) =>
            Record(song, 1, Mode.StoryMode, misses) is var r && (r.IsClearWeek = clear) == clear ? r : r;

        Assert.False(clean.Match(Context(Story("s1a"))));
        Assert.False(clean.Match(Context(Story("s1b", misses: 2))));
        // A clean play marked as a try, like the note-up play below, must not put s1b on the list.
        var tried = Story("s1b");
        tried.IsTryWeek = true;
        Assert.False(clean.Match(Context(tried)));
        Assert.False(clean.Match(Context(Record("s1b", 1, Mode.StoryModeNoteUp))));
        Assert.Equal(new[] { "s1a" }, Store.GetNoMissedSongsInWeek("clean", 1));
        // The clearing play itself is clean and goes on the list, but s1b is still missing, so the
        // week does not hold.
        Assert.False(clean.Match(Context(Story("s1c", clear: true))));

        // Replaying the missed song cleanly, then clearing again, completes the week.
        Assert.False(clean.Match(Context(Story("s1b"))));
        // Now s1a, s1c and s1b are all listed, so this second clearing play completes the week.
        Assert.True(clean.Match(Context(Story("s1c", clear: true))));
        // A later play over the limit takes the song off the list again.
        Assert.False(clean.Match(Context(Story("s1a", misses: 1, clear: false))));
        // The list keeps the order of adding: s1c came before the replayed s1b, and s1a has been
        // taken off.
        Assert.Equal(new[] { "s1c", "s1b" }, Store.GetNoMissedSongsInWeek("clean", 1));
    }

    [Fact]
    public void SongAndWeekRulesFillTheirKeywordsAndFindTheirSongs()
    {
        using var rig = new AchievementRig();
        var byId = new SongFilter { targetSpecificSong = true, songId = "s2a" };
        Assert.Equal("S2A by singer-2 in week 2", byId.ReplaceKeywords("~songName~ by ~singer~ in week ~week~"));
        Assert.Equal("Play S2A song", byId.Description);
        Assert.Equal("s1a", new SongFilter { songIndex = 1 }.GetSong()!.id);

        using var log = Lumibeat.Engine.Log.Capture();
        Assert.Equal("s2b", new SongFilter { name = "far", songIndex = 40 }.GetSong()!.id);
        // The index is joined to the message without a space, hence "range40".
        Assert.True(log.Contains("Song filter far has index is out of range40"));
        // An unknown id finds no song, unlike an index past the end, which falls back on the last
        // one. Match then refuses even a record carrying that same id.
        Assert.Null(new SongFilter { targetSpecificSong = true, songId = "nope" }.GetSong());
        Assert.False(new SongFilter { targetSpecificSong = true, songId = "nope" }.Match(Context(Record("nope"))));

        var week = new WeekFilter { week = 9 };
        // The rig has two weeks, so week 9 is capped at 2. The keywords use the capped week and
        // its singer, while the description keeps the 9 that was set.
        Assert.Equal(2, week.Week);
        Assert.Equal("Play at 9th week", week.Description);
        Assert.Equal("singer-2 / 2", week.ReplaceKeywords("~singer~ / ~week~"));
        Assert.True(new WeekFilter { useWeekId = true, weekId = "w1" }.Match(Context(Record("s1a", 1))));
        Assert.Equal("Play at w1 week and unlock it in the Story Mode",
            new StoryModeWeekFilter { weekFilter = new WeekFilter { useWeekId = true, weekId = "w1" } }.Description);
    }
}
