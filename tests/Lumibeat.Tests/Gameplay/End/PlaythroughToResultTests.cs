/*
 * Runs complete songs from loading to the result scene and checks what arrives there, once for a
 * flawless win and once for a loss. In the first test an AutoPlayer supplies the input; in the
 * second nobody plays, so misses drain the health and the revival offer is declined. Both compare
 * the controller's own totals with DataTransaction, which carries them across the scene change,
 * and with the saved or running score.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Gameplay.End;

/// <summary>Whole songs in the real game scene, played to the hand-off into the result scene.</summary>
public class PlaythroughToResultTests
{
    [Fact]
    public void A_perfect_play_hands_counts_accuracy_rating_and_a_win_to_the_result_and_saves_score_and_hard_mode()
    {
        using var rig = new EndRig();
        var c = rig.Controller;
        var player = AutoPlayer.For(c, rig.Scene.Platform.Scripted);
        // Establishes that hard mode starts locked, so the final check can only pass through this
        // win.
        Assert.False(LevelController.IsSongUnlockHardMode(LevelController.GameMode.FreePlay, rig.Song.id));

        // The limit is the length of the music plus twenty seconds for loading and the ending.
        rig.StepUntil(() => rig.ActiveScene == EndRig.ResultScene, rig.Level.customAudioClip!.Length + 2 * EndRig.LoadSeconds);

        var hand = DataTransaction.Instance!;
        Assert.Equal(MatchOutcome.WIN, hand.gameResult);
        Assert.True(c.perfectCount > 0);
        Assert.Equal((c.perfectCount, c.goodCount, c.coolCount, c.badCount, c.missCount),
            (hand.perfectCount, hand.goodCount, hand.coolCount, hand.badCount, hand.missCount));
        Assert.Equal(100f, hand.gameAccuracy, 2);
        Assert.Equal(1, hand.topPercent);
        var record = hand.matchRecorder!;
        // The result scene gets the very record the controller filled during play, not a copy.
        Assert.Same(c.MatchRecord, record);
        Assert.True(record.IsWin);
        Assert.Equal((c.score, c.perfectCount, 1), (record.Score, record.PerfectCount, record.Rating));
        // Counted once into the run and saved as the song's high score; normal difficulty opens hard mode.
        Assert.Equal(c.score, rig.Level.currentScore);
        Assert.Equal(c.score, GameStatic.getHighScore(rig.Song.id));
        Assert.True(LevelController.IsSongUnlockHardMode(LevelController.GameMode.FreePlay, rig.Song.id));
    }

    [Fact]
    public void A_play_lost_by_health_and_given_up_hands_the_loss_to_the_result_without_counts()
    {
        using var rig = new EndRig(difficulty: LevelController.Difficulty.hard);
        var hand = DataTransaction.Instance!;
        // Marker values: the result must be overwritten with LOSE, while 77 has to survive, since
        // a loss does not hand over its counts. A default of zero could not show the difference.
        hand.missCount = 77;
        hand.gameResult = MatchOutcome.WIN;
        var c = rig.Controller;

        // No input is given here, so missed notes alone empty the health bar before the song ends.
        rig.StepUntil(() => rig.Controller.gameState == GameController.GameState.GAME_OVER, rig.Level.customAudioClip!.Length + EndRig.LoadSeconds);
        rig.Step(2);
        Assert.True(rig.Hud.gReplayScreen!.ActiveSelf, "the revival offer opens");
        rig.PlainOffer.Skip();
        rig.StepUntil(() => rig.ActiveScene == EndRig.ResultScene);

        Assert.Equal(MatchOutcome.LOSE, hand.gameResult);
        Assert.False(hand.matchRecorder!.IsWin);
        Assert.True(c.missCount > 0);
        Assert.Equal(77, hand.missCount);
        // The score still counts into the run after a loss, although the note counts are not
        // passed on.
        Assert.Equal(c.score, rig.Level.currentScore);
        Assert.Equal(1, rig.Progressions(Lumibeat.Engine.Services.ProgressionStatus.Fail));
    }
}
