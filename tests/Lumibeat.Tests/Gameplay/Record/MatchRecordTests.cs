/*
 * Checks the record of one play: its starting values, its list of pressed lanes, its text form,
 * and how a subclass can fix the game mode. It also checks the activity that carries a finished
 * record to its listeners, and the numbers behind the match outcomes. Apart from that activity,
 * the tests work on plain objects and need no scene or game loop.
 */
using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Record;

public class MatchRecordTests
{
    /// <summary>
    /// Stands in for a record that belongs to one mode: the getter returns a constant and the
    /// setter drops what it is given, so assigning a mode is accepted but has no effect.
    /// </summary>
    sealed class VersusLikeRecord : MatchRecord
    {
        public override LevelController.GameMode GameMode
        {
            get => LevelController.GameMode.TwoBrisko;
            set { }
        }
    }

    [Fact]
    public void A_new_record_has_won_and_holds_nothing_else()
    {
        var record = new MatchRecord();
        Assert.True(record.IsWin);
        Assert.Equal((0, 0, 0, 0, 0, 0, 0, 0f), (record.Score, record.PerfectCount, record.GoodCount, record.CoolCount,
            record.MissCount, record.Rating, record.Week, record.Accuracy));
        Assert.Equal(DateTime.MinValue, record.Date);
        Assert.Equal((LevelController.Difficulty.easy, LevelController.GameMode.FreePlay), (record.Difficulty, record.GameMode));
        Assert.Null(record.SongId);
        Assert.Empty(record.pressedLanes);
        // The unset date prints as DateTime.MinValue and the null song id as nothing, which leaves
        // two spaces' worth of gap before the comma's place: "song id , ".
        Assert.Equal(
            "accuracy: 0, miss 0, rating 0, date 01/01/0001 00:00, difficulty easy, week 0, game mode FreePlay, " +
            "clear week False, song id , pressed lane 0, try week False", record.ToString());
    }

    [Fact]
    public void Lanes_are_kept_in_the_order_first_pressed_each_once()
    {
        var record = new MatchRecord();
        // Repeats of 2 and 0 are ignored, so five presses leave three lanes, in the order 2, 0, 3
        // rather than sorted.
        foreach (int lane in new[] { 2, 0, 2, 0, 3 }) record.OnPressedLane(lane);
        Assert.Equal(new[] { 2, 0, 3 }, record.pressedLanes);
        Assert.Equal(3, record.GetPressedLaneCount());
    }

    [Fact]
    public void The_text_form_shows_every_field_in_its_place()
    {
        // The seconds are 59 so that rounding would show: the text must cut 17:05:59 to 17:05.
        // Score and the perfect, good and cool counts are not set, as the text doesn't carry them.
        var record = new MatchRecord
        {
            Accuracy = 87.5f, MissCount = 4, Rating = 12, Date = new DateTime(2024, 3, 9, 17, 5, 59),
            Difficulty = LevelController.Difficulty.hard, Week = 2, GameMode = LevelController.GameMode.StoryMode,
            IsClearWeek = true, SongId = "paper-lanterns", IsTryWeek = true,
        };
        record.OnPressedLane(1);
        record.OnPressedLane(3);

        Assert.Equal(
            "accuracy: 87.5, miss 4, rating 12, date 03/09/2024 17:05, difficulty hard, week 2, game mode StoryMode, " +
            "clear week True, song id paper-lanterns, pressed lane 2, try week True", record.ToString());
    }

    [Fact]
    public void A_mode_record_answers_its_own_mode_whatever_was_assigned()
    {
        // Held as the base type, so both the assignment and the read go through the overridden
        // property, as does the one inside ToString.
        MatchRecord record = new VersusLikeRecord { GameMode = LevelController.GameMode.StoryMode };
        Assert.Equal(LevelController.GameMode.TwoBrisko, record.GameMode);
        Assert.Contains("game mode TwoBrisko,", record.ToString());
    }

    [Fact]
    public void The_finished_game_activity_carries_the_record_in_a_fresh_context()
    {
        var record = new MatchRecord { SongId = "tidewire" };
        var activity = new FinishedGameActivity(record);

        Assert.Same(record, activity.MatchRecord);
        var context = Assert.IsType<GameOverContext>(activity.Context);
        Assert.Same(record, context.MatchRecord);
        // Context is built anew on each read, so two reads give different objects that share the
        // same record.
        Assert.NotSame(context, activity.Context);
        Assert.False(activity.DropWhenUnhandled);
        Assert.NotEqual(activity.Id, new FinishedGameActivity(record).Id);
        Assert.IsAssignableFrom<GameActivity>(activity);
    }

    [Fact]
    public void Outcomes_keep_their_numbers()
    {
        // The casts pin the numeric values, so reordering the enum members fails here.
        Assert.Equal((0, 1, 2), ((int)MatchOutcome.WIN, (int)MatchOutcome.LOSE, (int)MatchOutcome.CHALLENGE_BROKEN));
    }
}
