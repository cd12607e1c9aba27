/*
 * Drives the "Challenge" scene with the mouse, on the road map the game ships. Both tests load the
 * scene through ScreenRig, let it settle for a few frames and click the first row to open the
 * detail panel. The first goes on through the Play button to the game scene, and the second
 * compares the panel's text with the live counter's. The playing challenge is static, so it is
 * cleared before the scene loads.
 */
using Lumibeat.Engine.UI;
using Lumibeat.Progression.Challenge;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Screens;
using Xunit;

namespace Lumibeat.Tests.Progression.Challenge;

/// <summary>The real "Challenge" scene on the shipped road map, used with the mouse.</summary>
public class ChallengeSceneTests
{
    [Fact]
    public void Clicking_the_first_row_and_play_starts_its_song_in_the_challenge_game_without_an_interstitial()
    {
        using var world = new ScreenRig();
        BaseChallenge.PlayingChallenge = null;
        world.Loop.Scenes.Load(SceneController.SCENE_CHALLENGE);
        world.Step(3);
        var map = Assert.IsType<ChallengeController>(SceneController.ins);
        // On a fresh start the first node is open and the one built after it is locked.
        Assert.False(map.items[0].lockObject!.ActiveSelf);
        Assert.True(map.items[1].lockObject!.ActiveSelf);

        var row = map.items[0].Owner.GetComponentsInChildren<ChallengeAchievementItemController>()[0];
        world.Click(row);
        var detail = map.challengeAchievementDetail!;
        Assert.True(detail.Owner.ActiveSelf);
        Assert.Same(row.Achievement, detail.Achievement);
        // The panel gets two frames after opening before the mouse aims at its button.
        world.Step(2);
        world.Click(detail.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Play"));

        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME_CHALLENGE, 5));
        // The pair, the mode and the current song must agree by the time the game scene is active,
        // because the play is judged against them.
        Assert.Same(map.challengeRoadMap!.StartChallenge, BaseChallenge.PlayingChallenge);
        Assert.Equal(LevelController.GameMode.Challenge, LevelController.ins!.gameMode);
        Assert.Equal(row.Achievement!.SongId, LevelController.ins.GetCurrentSong()!.id);
        Assert.DoesNotContain(world.MainAds.Calls, c => c.StartsWith("Show Interstitial", StringComparison.Ordinal));
        // The pair outlives the scene, so it is cleared for the tests that follow.
        BaseChallenge.PlayingChallenge = null;
        BaseChallenge.PlayingChallengeAchievement = null;
    }
}

/// <summary>The challenge card and the live counter of the play state a rule in one wording.</summary>
public class ChallengeCardWordingTests
{
    [Fact]
    public void The_card_reads_the_rule_as_the_live_counter_does_and_clear_of_the_portrait()
    {
        using var world = new ScreenRig();
        BaseChallenge.PlayingChallenge = null;
        world.Loop.Scenes.Load(SceneController.SCENE_CHALLENGE);
        world.Step(3);
        var map = Assert.IsType<ChallengeController>(SceneController.ins);
        var row = map.items[0].Owner.GetComponentsInChildren<ChallengeAchievementItemController>()[0];
        world.Click(row);
        world.Step(2);
        var detail = map.challengeAchievementDetail!;

        // Colour tags are stripped from both texts, so the wording is compared and not the markup.
        string card = RichText.Strip(detail.txtDescription!.Value);
        // A fresh record is enough: the live text is the rule, a colon and the current value, and
        // the part before the colon is what has to match the card.
        string live = RichText.Strip(row.Achievement!.LiveUpdate(new Lumibeat.Gameplay.Controller.MatchRecord()));
        Assert.Equal("Miss < 10", card);
        Assert.StartsWith(card + ":", live);
        Assert.DoesNotContain('≤', card + live);

        var text = detail.txtDescription.RectTransform.ScreenRect;
        var icon = detail.imgIcon!.RectTransform.ScreenRect;
        // The text may start exactly where the portrait's Y range ends; any smaller Y counts as an
        // overlap.
        Assert.True(text.Y >= icon.YMax, $"the rule {text} is drawn over the portrait {icon}");
    }
}
