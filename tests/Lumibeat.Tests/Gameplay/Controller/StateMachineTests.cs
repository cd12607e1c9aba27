/*
 * Drives the controller's state changes, first one event at a time from a table, then through
 * whole count-downs on the rig's clock. StopBgmAndStartGame begins the count-down once the audio
 * is ready; PLAYING then starts the notes, and the music follows one travel time later. The pause
 * tests interrupt the count-down, the lead-in before the music and the running song, because a
 * resume behaves differently in each. Times are measured by stepping frames until a condition
 * holds, so they are compared within Tolerance.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Gameplay.Controller;

/// <summary>The play states, their changes, and the count-down with pauses in every part of it.</summary>
public class StateMachineTests
{
    /// <summary>
    /// Two and a half frames of slack, since a change is seen only at the end of a whole frame and
    /// a sequence may lose a frame at each handover.
    /// </summary>
    const float Tolerance = 2.5f * ControllerRig.Frame;

    /// <summary>
    /// An ordinary resume leads to PREPARING, never straight to PLAYING. In these rows
    /// PAUSE_TUTORIAL ignores pause and resume and is left only by resumeTutorial, which in turn
    /// does nothing to an ordinary PAUSE.
    /// </summary>
    public static TheoryData<GameController.GameState, string, GameController.GameState> Transitions => new()
    {
        { PLAYING, "pause", PAUSE },
        { PREPARING, "pause", PAUSE },
        { GAME_OVER, "pause", PAUSE },
        { PAUSE_TUTORIAL, "pause", PAUSE_TUTORIAL },
        { PAUSE, "resume", PREPARING },
        { PRE_GAME_OVER, "resume", PREPARING },
        { PAUSE_TUTORIAL, "resume", PAUSE_TUTORIAL },
        { PLAYING, "pauseTutorial", PAUSE_TUTORIAL },
        { PAUSE, "pauseTutorial", PAUSE },
        { PAUSE_TUTORIAL, "resumeTutorial", PLAYING },
        { PAUSE, "resumeTutorial", PAUSE },
        { PLAYING, "healthGone", GAME_OVER },
        { PRE_GAME_OVER, "healthGone", GAME_OVER },
        { PLAYING, "endSong", PRE_GAME_OVER },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_event_moves_the_state_as_the_table_says(GameController.GameState from, string action,
        GameController.GameState to)
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.gameState = from;
        // Kept as a baseline, so that the check below counts only the pause made by this action.
        int pausesBefore = rig.Clock.pauses;
        switch (action)
        {
            case "pause": c.PauseGame(); break;
            case "resume": c.ResumeGame(); break;
            case "pauseTutorial": c.PauseTutorial(); break;
            case "resumeTutorial": c.ResumeTutorial(); break;
            case "healthGone": c.PreGameOver(); break;
            case "endSong": c.EndSong(); break;
        }
        Assert.Equal(to, c.gameState);
        // A pause always stops the music, also when the tutorial keeps its state.
        if (action == "pause") Assert.Equal(pausesBefore + 1, rig.Clock.pauses);
    }

    [Fact]
    public void Play_starts_when_both_stage_and_audio_are_ready_whichever_comes_second()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        rig.Clock.canStartGame = false;
        c.StopBgmAndStartGame();
        // Longer than any count-down here, so a start that did not wait for the audio would show.
        rig.StepSeconds(5f);
        Assert.Equal(PREPARING, c.gameState);
        Assert.False(c.gameStarted);

        // The audio arrives: the song clock's load handler starts the count-down.
        rig.Clock.canStartGame = true;
        c.startGame(1);
        Assert.True(c.gameStarted);
        float toPlaying = rig.StepUntil(() => c.gameState == PLAYING);
        // The count-down lasts the gap between three seconds and the travel time. With a travel of
        // 2 s, for example, it takes 1 s, and the music follows 2 s later, 3 s after the start.
        Assert.InRange(toPlaying, MathF.Abs(3f - c.timeMoving) - Tolerance, MathF.Abs(3f - c.timeMoving) + Tolerance);
        Assert.False(rig.Clock.IsMusicPlaying);
        float toMusic = rig.StepUntil(() => rig.Clock.IsMusicPlaying);
        Assert.InRange(toMusic, c.timeMoving - Tolerance, c.timeMoving + Tolerance);
    }

    [Fact]
    public void A_pause_in_the_count_down_keeps_the_time_it_had_left()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        float delay = MathF.Abs(3f - c.timeMoving);
        c.StopBgmAndStartGame();
        rig.StepSeconds(0.5f);
        c.PauseGame();
        // Far longer than the count-down, so one that kept running during the pause would have
        // reached PLAYING.
        rig.StepSeconds(10f);
        Assert.Equal(PAUSE, c.gameState);
        Assert.Equal(0f, c.playElapsed);

        c.ResumeGame();
        Assert.Equal(PREPARING, c.gameState);
        float toPlaying = rig.StepUntil(() => c.gameState == PLAYING);
        // Half a second was used up before the pause, so only the rest is counted, not a fresh
        // three seconds.
        Assert.InRange(toPlaying, delay - 0.5f - Tolerance, delay - 0.5f + Tolerance);
        float toMusic = rig.StepUntil(() => rig.Clock.IsMusicPlaying);
        Assert.InRange(toMusic, c.timeMoving - Tolerance, c.timeMoving + Tolerance);
    }

    [Fact]
    public void A_pause_in_the_lead_in_counts_three_seconds_then_the_notes_finish_their_travel_before_the_music()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.StopBgmAndStartGame();
        rig.StepUntil(() => c.gameState == PLAYING);
        // Halfway through the travel: the notes are moving but the music has not begun, so a
        // resume has to restore both.
        rig.StepSeconds(c.timeMoving / 2f);
        c.PauseGame();
        float travelled = c.playElapsed;
        rig.StepSeconds(4f);
        // Compared exactly, because a paused clock may not move by even one frame.
        Assert.Equal(travelled, c.playElapsed);
        Assert.False(rig.Clock.IsMusicPlaying);

        c.ResumeGame();
        float toPlaying = rig.StepUntil(() => c.gameState == PLAYING);
        // Unlike a pause in the first count-down, one made after PLAYING has begun costs a full
        // three seconds.
        Assert.InRange(toPlaying, 3f - Tolerance, 3f + Tolerance);
        Assert.False(rig.Clock.IsMusicPlaying);
        rig.StepUntil(() => rig.Clock.IsMusicPlaying);
        // The music joins where the notes are: chart time 0 is on the line when the notes have travelled timeMoving.
        Assert.InRange(rig.Clock.GetCurrentTimePlay() - (c.playElapsed - c.timeMoving), -Tolerance, Tolerance);
    }

    [Fact]
    public void A_pause_mid_song_freezes_the_notes_and_a_resume_restarts_the_music_after_three_seconds()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.StopBgmAndStartGame();
        rig.StepUntil(() => rig.Clock.IsMusicPlaying);
        rig.StepSeconds(1f);
        c.PauseGame();
        float elapsed = c.playElapsed, music = c.currentTimeMusic, song = rig.Clock.GetCurrentTimePlay();
        float container = c.boxsContainer!.Transform.LocalPosition.Y;
        rig.StepSeconds(2f);
        // The notes' clock, the music clock, the song position and the container's height are
        // compared as one tuple without tolerance, so a drift in any of them fails.
        Assert.Equal((elapsed, music, song, container),
            (c.playElapsed, c.currentTimeMusic, rig.Clock.GetCurrentTimePlay(), c.boxsContainer.Transform.LocalPosition.Y));

        c.ResumeGame();
        float toPlaying = rig.StepUntil(() => c.gameState == PLAYING);
        Assert.InRange(toPlaying, 3f - Tolerance, 3f + Tolerance);
        // Here the music is already running when PLAYING returns, as there is no lead-in left to
        // finish.
        Assert.True(rig.Clock.IsMusicPlaying);
    }

    [Fact]
    public void Pausing_twice_and_resuming_twice_runs_one_count_down()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        c.StopBgmAndStartGame();
        rig.StepUntil(() => rig.Clock.IsMusicPlaying);
        c.PauseGame();
        c.ResumeGame();
        rig.StepSeconds(1f);
        c.PauseGame();
        c.ResumeGame();
        // The second count-down began at 1 s and ends near 4 s. This stops at 3.5 s, past the 3 s
        // end of the first, so the two can be told apart.
        rig.StepSeconds(2.5f);
        // The first count-down would have ended by now; it was stopped when the second began.
        Assert.Equal(PREPARING, c.gameState);
        rig.StepUntil(() => c.gameState == PLAYING, 1f);
    }

    [Fact]
    public void The_camera_punch_happens_on_the_first_count_down_only()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        c.mainCamera = camera;
        // Both sizes start at 5, so any difference seen below comes from the punch.
        c.baseCameraSize = camera.OrthographicSize = 5f;
        rig.Clock.bpm = 120;
        c.StopBgmAndStartGame();
        rig.Loop.StepFrames(2);
        Assert.True(camera.OrthographicSize < 5f);
        rig.StepUntil(() => c.gameState == PLAYING);
        // The punch has to be over by the time play begins, with the camera back at its base size.
        Assert.Equal(5f, camera.OrthographicSize, 3);

        c.PauseGame();
        c.ResumeGame();
        rig.Loop.StepFrames(2);
        // Two frames were enough to see the punch on the first count-down, so an unchanged size
        // here means that the resume has none.
        Assert.Equal(5f, camera.OrthographicSize, 3);
    }

    [Fact]
    public void The_app_going_away_pauses_only_a_running_song_and_coming_back_resumes_a_pause()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        new SceneObject("GameStatic").AddComponent<GameStatic>().currentScreen = GameStatic.ScreenKind.GAME_SCREEN;
        c.StopBgmAndStartGame();
        rig.Loop.StepFrames(2);
        c.OnApplicationPause(true);
        // Going away during the count-down changes nothing, as only PLAYING is paused.
        Assert.Equal(PREPARING, c.gameState);

        rig.StepUntil(() => c.gameState == PLAYING);
        // Coming back without a pause before it must leave a running song alone.
        c.OnApplicationPause(false);
        Assert.Equal(PLAYING, c.gameState);
        c.OnApplicationPause(true);
        Assert.Equal(PAUSE, c.gameState);
        c.OnApplicationPause(false);
        // The return goes through the same count-down as ResumeGame, so the player does not land
        // in moving notes.
        Assert.Equal(PREPARING, c.gameState);
    }
}
