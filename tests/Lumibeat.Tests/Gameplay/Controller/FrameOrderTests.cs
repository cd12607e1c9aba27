/*
 * Checks what one frame of the game loop makes the controller do, and in which order. The rig's
 * controller records each step it runs in Steps, so a test sets the state and the clocks, clears
 * the list, steps the loop once and compares the joined names. The last two tests run for longer
 * and follow spawnTime and focusIdleTime instead of the list.
 */
using Lumibeat.Gameplay.Controller;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Gameplay.Controller;

/// <summary>What one frame of the main loop does in each state, and in which order.</summary>
public class FrameOrderTests
{
    public static TheoryData<GameController.GameState, string> Frames => new()
    {
        { PLAYING, "generate move touch lanes background" },
        { PAUSE_TUTORIAL, "touch lanes background" },
        { PREPARING, "" },
        { PAUSE, "" },
        { GAME_OVER, "" },
        { PRE_GAME_OVER, "" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_runs_the_steps_of_its_state_in_order(GameController.GameState state, string steps)
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        // One second past the wait, so PLAYING may spawn and move notes; with the clock at 0 those
        // two steps drop out.
        c.currentTimeMusic = c.timeWaitBeforStart + 1f;
        c.gameState = state;
        float clock = c.currentTimeMusic, elapsed = c.playElapsed;
        c.Steps.Clear();
        rig.Loop.StepFrames(1);
        Assert.Equal(steps, string.Join(" ", c.Steps));
        // Only PLAYING advances the clocks. PAUSE_TUTORIAL still runs touch, lanes and background,
        // but its time stands still.
        bool runs = state == PLAYING;
        Assert.Equal(runs, c.currentTimeMusic > clock);
        Assert.Equal(runs, c.playElapsed > elapsed);
    }

    [Fact]
    public void The_end_of_the_chart_ends_the_frame_before_touches_are_read()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.currentTimeMusic = c.timeWaitBeforStart + 1f;
        c.gameState = PLAYING;
        // The end is noticed after the notes have moved, and the rest of that frame's steps are
        // dropped.
        rig.Clock.endNow = true;
        c.Steps.Clear();
        rig.Loop.StepFrames(1);
        Assert.Equal("generate move end", string.Join(" ", c.Steps));
        Assert.Equal(PRE_GAME_OVER, c.gameState);
    }

    [Fact]
    public void Before_the_wait_is_over_the_clock_runs_but_notes_neither_spawn_nor_move()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.currentTimeMusic = 0f;
        c.gameState = PLAYING;
        c.Steps.Clear();
        rig.Loop.StepFrames(1);
        Assert.Equal("touch lanes background", string.Join(" ", c.Steps));
        Assert.True(c.currentTimeMusic > 0f);
    }

    [Fact]
    public void Spawn_time_follows_the_notes_travel_until_the_music_runs_then_the_music()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.StopBgmAndStartGame();
        rig.StepUntil(() => c.gameState == PLAYING);
        rig.Loop.StepFrames(10);
        Assert.Equal(c.playElapsed, c.spawnTime, 4);
        rig.StepUntil(() => rig.Clock.IsMusicPlaying);
        rig.Loop.StepFrames(30);
        // Once music plays, spawnTime is the music position plus one travel time, compared to two
        // decimals instead of four.
        Assert.Equal(rig.Clock.GetCurrentTimePlay() + c.timeMoving, c.spawnTime, 2);
    }

    [Fact]
    public void Without_a_correct_press_the_camera_swings_between_the_singers()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.focusSwitchDelay = 0.5f;
        c.gameState = PLAYING;
        // 0.55 s passes the 0.5 s delay once, which leaves about 0.05 s of new idle time.
        rig.StepSeconds(0.55f);
        // No stage map: nobody to swing to, and the wait starts again.
        Assert.True(c.focusIdleTime < 0.1f);
        c.TruePressButton(false);
        Assert.Equal(0f, c.focusIdleTime);
    }
}
