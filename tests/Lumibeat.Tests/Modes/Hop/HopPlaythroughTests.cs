/*
 * Plays the built-in song "copper-sky" in the complete hop scene without a display, from starting
 * the level to its outcome. Each test makes a rig, starts the level, supplies the music, builds
 * the scene and then steps the loop until the game starts. During play the test sets the ball's
 * sideways position itself on each step, so no input is simulated. One test steers perfectly and
 * follows the score to the song list; the other keeps the ball centred to force misses. Both
 * change global state, analytics or boosts, and restore it in a finally block.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Modes.Hop;
using Lumibeat.Screens.Select;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Modes.Hop;

/// <summary>A whole built-in song in the hop scene, headless.</summary>
public sealed class HopPlaythroughTests
{
    /// <summary>
    /// Upper limit in game time for the wait until play starts, and the slack added to the song
    /// length for the wait until it ends.
    /// </summary>
    const float LoadSeconds = 10f;

    [Fact]
    public void A_ball_steered_onto_every_platform_wins_the_song_and_the_hop_row_then_shows_its_best_score()
    {
        // Opened before the rig, so errors logged while the rig is set up are captured as well.
        using var log = Log.Capture();
        using var rig = new SceneRig();
        var analytics = new RecordingAnalytics();
        // The service is global and must be replaced before the level starts, or the start event
        // would be missed. The finally block resets it even when an assert throws.
        PlatformServices.Analytics = analytics;
        try { PlayToTheEnd(rig, log, analytics); }
        finally { PlatformServices.Reset(); }
    }

    static void PlayToTheEnd(SceneRig rig, LogCapture log, RecordingAnalytics analytics)
    {
        rig.Level.StartGame(LevelController.GameMode.ZidovOruFreePlay, "copper-sky", false);
        // As the hop row does when it opens the game.
        rig.Level.eventId = ZidovOruSongUI.EventIdPrefix;
        var song = rig.Level.GetCurrentSong()!;
        // The music is supplied before the scene is built, in the same order as in the other test.
        rig.WithMusic(song, 2f);
        var c = ZidovOruSceneBuilder.Build();
        var ball = c.player!;

        rig.StepUntil(() => c.gameStarted, LoadSeconds);
        float songSeconds = rig.Level.customAudioClip!.Length;
        // The condition also does the steering: it runs on each step and sets the ball to the X of
        // its current target.
        rig.StepUntil(() =>
        {
            // Steer straight onto the target, as a perfect player would.
            if (ball.targetPlatform != null) ball.steerX = ball.targetPlatform.Transform.LocalPosition.X;
            // Either game-over state ends the wait as well as the result scene, so a lost run
            // reaches the asserts below and fails there with a clear count.
            return c.gameState is PRE_GAME_OVER or GAME_OVER || rig.Loop.Scenes.ActiveSceneName == SceneController.SCENE_GAME_RESULT;
        }, songSeconds + LoadSeconds);

        Assert.Equal(LevelController.GameMode.ZidovOruFreePlay, rig.Level.gameMode);
        // Guards the equalities that follow, which would also hold with no landings at all.
        Assert.True(ball.landings > 10, $"landings {ball.landings}");
        Assert.Equal(0, ball.misses);
        Assert.Equal(ball.landings, c.perfectCount);
        Assert.Equal(0, c.missCount);
        Assert.True(c.score > 0);
        // The headless device cannot decode the stage's own (compressed) clips; the play runs on the silent clip.
        Assert.DoesNotContain(log.All, e => e.Level == LogLevel.Error && !e.Text.Contains("AudioClip"));
        Assert.Equal(MatchOutcome.WIN, DataTransaction.Instance!.gameResult);
        // Every landing was PERFECT: four points a platform.
        Assert.Equal(ZidovOruConfig.SCORE_PERFECT * ball.landings, c.score);
        string progression = ZidovOruGameController.SongIndexAnalyticsPrefix + rig.Level.currentSongId;
        Assert.Contains(analytics.Events, e => e.Status == ProgressionStatus.Start && e.Id == progression);
        // No receptor row and no lane buttons in the hop scene.
        Assert.Null(c.tTapArea);
        Assert.Empty(SceneObject.FindObjectsOfType<TapAreaGroupButton>());

        // Kept before the next scene is loaded, to compare with what the song row shows.
        int best = c.score;
        rig.Loop.Scenes.Load(SceneController.SCENE_LEVEL_SELECT_TILES_HOP);
        // The rows are not there as soon as the scene is requested, so the loop is stepped until
        // the one for this song appears.
        rig.StepUntil(() => SceneObject.FindObjectsOfType<ZidovOruSongUI>().Any(r => r.songID == "copper-sky"), 5f);
        var row = SceneObject.FindObjectsOfType<ZidovOruSongUI>().First(r => r.songID == "copper-sky");
        // Inactive children are included so that a hidden label is still found and fails the
        // visibility check, not the lookup.
        var label = row.highScore!.Owner.GetComponentInChildren<Text>(includeInactive: true)!;
        // The score is stored under the event prefix plus the song id, which is why the level was
        // given that event id before play.
        Assert.Equal(best, GameStatic.getHighScore(ZidovOruSongUI.EventIdPrefix + "copper-sky"));
        Assert.True(label.Owner.ActiveSelf);
        Assert.Equal("Highscore: " + StringUtils.getNumberDot(best), label.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_left_in_the_middle_misses_platforms_off_its_lane_and_only_the_ghost_tap_boost_spares_health(bool ghostTap)
    {
        using var rig = new SceneRig();
        rig.Level.StartGame(LevelController.GameMode.ZidovOruFreePlay, "copper-sky", false);
        rig.WithMusic(rig.Level.GetCurrentSong()!, 2f);
        var c = ZidovOruSceneBuilder.Build();
        var ball = c.player!;
        rig.StepUntil(() => c.gameStarted, LoadSeconds);
        // The boost is static and would leak into other tests, so the reset stands in a finally
        // block.
        ActiveBoosts.ghostTap = ghostTap;
        try
        {
            float full = c.healthBar!.currentHealth;
            // The lowest value is tracked instead of reading health at the end, so a drop counts
            // even if health has risen again by then.
            float lowest = full;
            rig.StepUntil(() =>
            {
                ball.steerX = 0f;
                // The bar is read only while it is alive, because the condition can still run
                // after it has been destroyed.
                if (c.healthBar.IsAlive()) lowest = MathF.Min(lowest, c.healthBar!.currentHealth);
                // Five misses are enough to judge, so the song need not be played out.
                return ball.misses >= 5 || c.gameState is PRE_GAME_OVER or GAME_OVER;
            }, rig.Level.customAudioClip!.Length + LoadSeconds);

            // The ball counts its misses with or without the boost; this shows that the boosted
            // run did miss something.
            Assert.True(ball.misses >= 1);
            if (ghostTap)
            {
                // With the boost, misses reach the ball's own counter but not the controller's,
                // and health never leaves its starting value.
                Assert.Equal(0, c.missCount);
                Assert.Equal(full, lowest);
            }
            else
            {
                Assert.True(c.missCount >= 1);
                Assert.True(lowest < full);
            }
        }
        finally
        {
            FreshRun.Reset();
        }
    }
}
