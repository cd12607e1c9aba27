/*
 * Tries the achievement rules at their limits by handing hand-made match records to Match and
 * comparing the answer. The record, context and store helpers come from AchievementRig through the
 * static using. Tests that look up songs or weeks, or that keep progress, first create a rig,
 * which supplies a small song list and the store. The week tests feed the plays of ClearWeekOne in
 * order, since such an achievement is earned over several plays.
 */
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression.Achievements;
using Xunit;
using static Lumibeat.Tests.Progression.Achievements.AchievementRig;
using Difficulty = Lumibeat.Songs.Play.LevelController.Difficulty;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Progression.Achievements;

/// <summary>The edges of the rules: equal ratings, the first and past-the-end songs, weeks by id, empty lists.</summary>
public sealed class AchievementFilterEdgeTests
{
    /// <summary>
    /// Only rating 1 earns it, 2 being already too low a standing. A versus play is refused even at
    /// rating 1.
    /// </summary>
    [Theory]
    [InlineData(1, Mode.FreePlay, true)]
    [InlineData(1, Mode.StoryMode, true)]
    [InlineData(2, Mode.FreePlay, false)]
    [InlineData(1, Mode.TwoBrisko, false)]
    public void The_top_one_percent_is_earned_at_rating_one_outside_versus(int rating, Mode mode, bool earned)
    {
        Assert.Equal(earned, new MaxTopPercentFilter().Match(Context(new MatchRecord { Rating = rating, GameMode = mode })));
    }

    [Theory]
    [InlineData(Difficulty.easy, Difficulty.easy, true)]
    [InlineData(Difficulty.hard, Difficulty.hard, true)]
    [InlineData(Difficulty.normal, Difficulty.hard, false)]
    [InlineData(Difficulty.hard, Difficulty.easy, false)]
    public void A_difficulty_rule_holds_for_its_own_difficulty_only(Difficulty rule, Difficulty played, bool holds)
    {
        var record = new MatchRecord { Difficulty = played };
        Assert.Equal(holds, new DifficultyModeFilter(rule).Match(Context(record)));
    }

    /// <summary>
    /// Modes are compared exactly: a note-up variant does not stand in for its plain mode, nor the
    /// other way round.
    /// </summary>
    [Theory]
    [InlineData(Mode.StoryMode, Mode.StoryMode, true)]
    [InlineData(Mode.FreePlayNoteUp, Mode.FreePlayNoteUp, true)]
    [InlineData(Mode.FreePlay, Mode.FreePlayNoteUp, false)]
    [InlineData(Mode.StoryModeNoteUp, Mode.StoryMode, false)]
    public void A_game_mode_rule_holds_for_its_own_mode_only(Mode rule, Mode played, bool holds)
    {
        Assert.Equal(holds, new GameModeFilter { gameMode = rule }.Match(Context(Record(mode: played))));
    }

    /// <summary>
    /// The rig's list runs tutorial, s1a, s1b, s1c, s2a, s2b, so the valid indexes are 0 to 5. Both
    /// 6 and -1 fall back on s2b and leave a log line, while a valid index logs nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "tutorial", false)] // the first song, not the last
    [InlineData(3, "s1c", false)]
    [InlineData(6, "s2b", true)]       // one past the end: the last song, logged, no throw
    [InlineData(-1, "s2b", true)]
    public void A_song_rule_by_index_takes_that_song_and_falls_back_on_the_last(int index, string song, bool logged)
    {
        using var rig = new AchievementRig();
        // Capturing starts before GetSong, which is where an index out of range is reported.
        using var log = Lumibeat.Engine.Log.Capture();
        var rule = new SongFilter { name = "by index", songIndex = index };

        Assert.Equal(song, rule.GetSong()!.id);
        Assert.True(rule.Match(Context(Record(song))));
        Assert.Equal(logged, log.Contains("has index is out of range"));
    }

    [Fact]
    public void Rules_over_an_empty_song_list_or_an_empty_week_name_no_song_and_never_hold()
    {
        using var rig = new AchievementRig();
        // No song belongs to week "w9", so the answer is null, and Match below turns that into a
        // plain false.
        Assert.Null(new WeekFilter { useWeekId = true, weekId = "w9" }.GetFirstSong());
        Assert.Equal("s2a", new WeekFilter { useWeekId = true, weekId = "w2" }.GetFirstSong()!.id); // by id it finds its song
        Assert.False(new WeekFilter { useWeekId = true, weekId = "w9" }.Match(Context(Record("s1a", 1))));

        rig.Level.listSong.Clear();
        using var log = Lumibeat.Engine.Log.Capture();
        var rule = new SongFilter { name = "lonely", songIndex = 0 };
        Assert.Null(rule.GetSong());
        Assert.False(rule.Match(Context(Record("tutorial", 0))));
        // Without a song the name is empty, which leaves the two spaces around it side by side.
        Assert.Equal("Play  song", rule.Description);
        Assert.True(log.Contains("has no song list"));
    }

    /// <summary>A clean story play of each song of week 1, the last one clearing the week.</summary>
    static IEnumerable<MatchRecord> ClearWeekOne(int missesOnSecond = 0)
    {
        string[] songs = { "s1a", "s1b", "s1c" };
        for (int i = 0; i < songs.Length; i++)
        {
            // The misses go to the second song, s1b, alone; the first and the last are always
            // clean.
            var record = Record(songs[i], 1, Mode.StoryMode, i == 1 ? missesOnSecond : 0);
            // Only the play of the last song clears the week, and that is the play on which a week
            // rule can hold.
            record.IsClearWeek = i == songs.Length - 1;
            yield return record;
        }
    }

    [Theory]
    [InlineData(1, true)]  // the note-up mode opens with week 1: clearing it earns the unlock
    [InlineData(2, false)] // it waits for week 2
    [InlineData(9, false)] // past the last week: capped at the last one, still not week 1
    public void A_mode_unlock_achievement_waits_for_its_unlock_week(int unlockWeek, bool earned)
    {
        using var rig = new AchievementRig();
        // A static value, changed before the plays are matched so that the achievement works with
        // this week.
        GameConstants.noteUpUnlockWeek = unlockWeek;
        try
        {
            bool any = false;
            // The |= calls Match for each record even when any is already true, so the achievement
            // sees all three plays.
            foreach (var record in ClearWeekOne())
                any |= GeneralAchievement.NodeUpModeAchievement.Match(Finished(record));
            Assert.Equal(earned, any);
            Assert.Equal(earned, Store.IsCollected("NodeUpModeAchievement"));
        }
        finally
        {
            // Runs even when an assert fails, since the static unlock week would otherwise outlive
            // this test.
            FreshRun.Reset();
        }
    }

    [Fact]
    public void Each_week_achievement_keeps_its_own_list_of_cleared_songs()
    {
        using var rig = new AchievementRig();
        // Two achievements on the same week with different ids: the first accepts only plays with
        // 0 misses, the second has no miss rule of its own.
        var clean = General("clean week", new StoryModeWeekFilter { weekFilter = new WeekFilter { week = 1 }, missFilter = new MissFilter { totalMiss = 0, compareModes = CompareMode.EQUALS } });
        var any = General("any week", new StoryModeWeekFilter { weekFilter = new WeekFilter { week = 1 } });

        var earned = new List<string>();
        foreach (var record in ClearWeekOne(missesOnSecond: 3))
        {
            if (clean.Match(Finished(record))) earned.Add(clean.id);
            if (any.Match(Finished(record))) earned.Add(any.id);
        }

        // With 3 misses on s1b, the clean list still lacks that song when s1c clears the week, so
        // only the other achievement is earned.
        Assert.Equal(new[] { "any week" }, earned);
        // Sorted because the order of the stored list does not matter here.
        Assert.Equal(new[] { "s1a", "s1c" }, Store.GetNoMissedSongsInWeek("clean week", 1).OrderBy(s => s));
        Assert.Equal(new[] { "s1a", "s1b", "s1c" }, Store.GetNoMissedSongsInWeek("any week", 1).OrderBy(s => s));
    }
}
