/*
 * Drives PlayerHealth2 through data calls by method name and through its own methods, and checks
 * the value, the triggers fired and the game over that follows at zero. The constructor puts the
 * health and the clip object under the map of a CameraRig, sets the state to PLAYING and steps one
 * frame so that the health starts up. Triggers and the pre-game-over callback write into one list,
 * so its order shows what happened first. The last test sends an action event the same way and
 * looks for it on the activity bus.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression.Achievements;
using Lumibeat.Stage.Events;
using Lumibeat.Stage.Health;
using Lumibeat.Tests.Gameplay.Direction;
using Lumibeat.Tests.Stage.Triggers;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Stage.Health;

/// <summary>
/// The second health of a stage and the stage events that reach it and the activity bus, called as clip data calls
/// them: by name through the allow-list. Its ranges are [0, 5] and [3, 10] of a maximum of 20.
/// </summary>
public sealed class PlayerHealth2Tests : IDisposable
{
    readonly CameraRig rig = new();
    /// <summary>
    /// One log for triggers and game over alike: separate lists could not show that a range fires
    /// before the play ends.
    /// </summary>
    readonly List<string> fired = new();
    readonly PlayerHealth2 health;
    readonly SceneObject tool;

    public PlayerHealth2Tests()
    {
        var lives = new SceneObject("Lives", rig.Map.Owner);
        health = lives.AddComponent<PlayerHealth2>();
        health.listHealthChangeTrigger = new[] { Range(0, 5, "low"), Range(3, 10, "middle") };
        tool = new SceneObject("Stage clip", rig.Map.Owner);
        tool.AddComponent<AnimationTool>();
        rig.Controller.onPreGameOver = () => fired.Add("game over");
        // Set before any change, because outside play Change and SetHP are ignored.
        rig.Controller.gameState = PLAYING;
        // The health starts at 20, above both ranges, so this first frame leaves the log empty for
        // the tests.
        rig.Frames(1);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Both bounds belong to the range. The trigger's object carries the given name, which is what
    /// the tests expect to find in the log.
    /// </summary>
    PlayerHealthChange Range(int min, int max, string name)
    {
        var trigger = new SceneObject(name, rig.Map.Owner).AddComponent<RecordingTrigger>();
        trigger.into = fired;
        return new PlayerHealthChange { minHealth = min, maxHealth = max, animationTrigger = trigger };
    }

    /// <summary>
    /// The result tells that the method was found and called, not that it changed anything: without
    /// a second health it is still Called.
    /// </summary>
    DataCallResult Call(string method, DataArgument argument) => DataMethods.Invoke(tool, method, argument);

    /// <summary>
    /// Changes start from 20: -16 gives 4, inside both ranges, and -30 would give -10 but stops at
    /// 0. Setting 25 is cut to 20 and setting -1 is raised to 0.
    /// </summary>
    [Theory]
    // a change into both ranges fires both, in list order; the ranges overlap at 3..5
    [InlineData("ChangePlayerHealth2", -16, 4, "low,middle")]
    [InlineData("SetPlayerHealth2", 8, 8, "middle")]
    // outside every range nothing fires; the value stays within 0..max
    [InlineData("SetPlayerHealth2", 25, 20, "")]
    [InlineData("ChangePlayerHealth2", 3, 20, "")]
    // running out fires the ranges that hold 0, then ends the play
    [InlineData("ChangePlayerHealth2", -30, 0, "low,game over")]
    [InlineData("SetPlayerHealth2", -1, 0, "low,game over")]
    public void Stage_events_set_or_change_it_and_fire_every_range_that_holds_it(string method, int argument, int health, string fires)
    {
        // The data calls name no component, so they reach whichever health the static ins holds;
        // this makes sure it is the one under test.
        Assert.Same(this.health, PlayerHealth2.ins);
        Assert.Equal(DataCallResult.Called, Call(method, DataArgument.FromInt(argument)));
        Assert.Equal(health, this.health.currentHealth);
        Assert.Equal(fires, string.Join(",", fired));
    }

    /// <summary>
    /// The newer component takes over ins. Its first frame fires for the starting 4, then the
    /// changes to 3 and 2 fire again, although the value never leaves the range.
    /// </summary>
    [Fact]
    public void Every_change_fires_again_and_the_start_fires_the_first_value()
    {
        var lives = new SceneObject("Three lives", rig.Map.Owner).AddComponent<PlayerHealth2>();
        lives.maxHealth = lives.currentHealth = 4;
        lives.listHealthChangeTrigger = new[] { Range(0, 5, "any") };
        rig.Frames(1);
        Assert.Same(lives, PlayerHealth2.ins);
        Assert.Equal(new[] { "any" }, fired);
        lives.Change(-1);
        lives.Change(-1);
        Assert.Equal(new[] { "any", "any", "any" }, fired);
    }

    [Theory]
    [InlineData(PAUSE)]
    [InlineData(PREPARING)]
    [InlineData(GAME_OVER)]
    public void Outside_play_only_a_revival_moves_it(GameController.GameState state)
    {
        // Writing the field directly fires nothing, so the log stays empty until the calls below.
        health.currentHealth = 1;
        rig.Controller.gameState = state;
        // Either call would show if it were let through: the first would reach 0 and end the play,
        // the second would land in the middle range.
        health.Change(-1);
        health.SetHP(9);
        Assert.Equal((1, 0), (health.currentHealth, fired.Count));

        health.RecoverFull();
        Assert.Equal(20, health.currentHealth);
        Assert.Empty(fired);
        Assert.Equal(0, rig.Controller.GameOvers);
    }

    /// <summary>
    /// 1 - 3 would be -2 and is cut to 0. The low range holds 0, so its trigger comes first, and
    /// the controller counts a single game over.
    /// </summary>
    [Fact]
    public void At_one_a_change_of_minus_three_ends_at_zero_fires_its_range_then_ends_the_play_once()
    {
        health.currentHealth = 1;
        health.Change(-3);
        Assert.Equal(0, health.currentHealth);
        Assert.Equal(new[] { "low", "game over" }, fired);
        Assert.Equal(1, rig.Controller.GameOvers);
    }

    [Fact]
    public void Without_a_second_health_its_events_do_nothing()
    {
        SceneObject.Destroy(health.Owner);
        // The frame lets the destruction take effect, after which ins is null.
        rig.Frames(1);
        Assert.Null(PlayerHealth2.ins);
        Assert.Equal(DataCallResult.Called, Call("ChangePlayerHealth2", DataArgument.FromInt(-5)));
        // Setting 0 would end the play if a second health were there, so the zero count of game
        // overs shows that the call did nothing.
        Assert.Equal(DataCallResult.Called, Call("SetPlayerHealth2", DataArgument.FromInt(0)));
        Assert.Equal(0, rig.Controller.GameOvers);
    }

    [Fact]
    public void An_action_event_goes_onto_the_bus_as_an_activity_that_waits_for_a_handler()
    {
        var hit = new ActionEvent { eventId = "lives-last-stand" };
        Assert.Equal(DataCallResult.Called, Call("FireActionEvent", DataArgument.FromObject(hit)));
        // A null event is accepted as a call but queues nothing, which is why a single pending
        // activity is expected below.
        Assert.Equal(DataCallResult.Called, Call("FireActionEvent", DataArgument.FromObject(null)));
        // No handler takes the activity, so it must still be pending after several frames and not
        // be dropped.
        rig.Frames(3);

        var pending = Assert.Single(GameActivityCenter.Instance!.PendingActivities);
        var activity = Assert.IsType<ActionEventActivity>(pending);
        Assert.Same(hit, activity.ActionEvent);
        Assert.Same(hit, Assert.IsType<ActionEventContext>(activity.Context).ActionEvent);
    }
}
