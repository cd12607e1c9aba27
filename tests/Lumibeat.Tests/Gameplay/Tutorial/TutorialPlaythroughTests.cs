using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Dialogue;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Gameplay.Tutorial;

/// <summary>
/// The first story song in the real game scene with the game's own hints and dialogue boxes: a headless player
/// who waits for the hand, reads every lesson through and taps one empty lane sees all four lessons and still
/// finishes the song.
/// </summary>
public sealed class TutorialPlaythroughTests
{
    const float LoadSeconds = 10f;
    /// <summary>In the chorus: past the first hand, the first long note and the first opponent notes.</summary>
    const float WrongTapSeconds = 45f;

    [Fact]
    public void The_tutorial_shows_its_hand_warnings_and_lessons_and_autoplay_still_finishes_the_song()
    {
        using var rig = new SceneRig();
        rig.Level.StartGame(LevelController.GameMode.StoryMode, Song.TutorialId, false);
        Assert.Equal(0, rig.Level.currentSongId);
        var song = rig.Level.GetCurrentSong()!;
        rig.WithMusic(song);
        var c = rig.Build<GameController>();
        var player = AutoPlayer.For(c, rig.Platform.Scripted);
        player.waitForHand = true;
        player.wrongTapAtSeconds = WrongTapSeconds;

        rig.StepUntil(() => c.gameStarted, LoadSeconds);
        // The first hand holds its note exactly on the line, so the press it asks for is PERFECT and on time.
        rig.StepUntil(() => c.gameState == PAUSE_TUTORIAL, rig.Level.customAudioClip!.Length);
        Assert.True(PlayerCounters.IsTutorialDue()); // started, not yet learnt
        var held = c.boxSquarePool.InUse.Select(o => o.GetComponent<BoxBase>()!).Single(n => !n.isOpponent && !n.isTouched && c.UnitsBeforeLine(n) <= 0.001f);
        Assert.Equal(0f, c.UnitsBeforeLine(held), 3);
        rig.StepUntil(() => c.gameState == PLAYING, LoadSeconds);
        Assert.Equal((1, 0, 0, 0), (c.perfectCount, c.goodCount, c.coolCount, c.badCount));
        float timingMilliseconds = float.Parse(c.lastJudgementText.Replace("ms", ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(timingMilliseconds, -1f, 1f);

        rig.StepUntil(() => c.gameState is PRE_GAME_OVER or GAME_OVER, rig.Level.customAudioClip!.Length * 2f + LoadSeconds);

        Assert.Equal(PRE_GAME_OVER, c.gameState);
        Assert.False(PlayerCounters.IsTutorialDue()); // played to its end
        Assert.Equal(1, c.missCount); // the one wrong tap
        var tutorial = c.tutorialController!;
        Assert.True(tutorial.opponentNoteShown && tutorial.longNoteShown && tutorial.wrongTapShown);
        Assert.Equal("TutorialHand", player.hintsSeen[0]);
        Assert.Contains("TutorialWarning", player.hintsSeen);
        Assert.Equal(new[] { "tutorial-long-note", "tutorial-opponent-note", "tutorial-wrong-tap" },
            player.dialoguesSeen.OrderBy(id => id, StringComparer.Ordinal));

        // Every box was read to its last line and closed.
        var boxes = SceneObject.FindObjectsOfType<Dialog>(includeInactive: true);
        Assert.Equal(3, boxes.Count);
        foreach (var box in boxes)
        {
            Assert.False(box.Owner.ActiveSelf);
            Assert.Equal(DialogueText.Parse(box.lines.Last(DialogueText.IsShown)).Text, box.dialogText!.Value);
        }
        Assert.Null(tutorial.currentHint);
    }
}
