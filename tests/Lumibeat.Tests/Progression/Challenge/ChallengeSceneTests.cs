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
        using var world = new ScreenWorld();
        BaseChallenge.PlayingChallenge = null;
        world.Loop.Scenes.Load(SceneController.SCENE_CHALLENGE);
        world.Step(3);
        var map = Assert.IsType<ChallengeController>(SceneController.ins);
        Assert.False(map.items[0].lockObject!.ActiveSelf);
        Assert.True(map.items[1].lockObject!.ActiveSelf);

        var row = map.items[0].Owner.GetComponentsInChildren<ChallengeAchievementItemController>()[0];
        world.Click(row);
        var detail = map.challengeAchievementDetail!;
        Assert.True(detail.Owner.ActiveSelf);
        Assert.Same(row.Achievement, detail.Achievement);
        world.Step(2);
        world.Click(detail.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Play"));

        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME_CHALLENGE, 5));
        Assert.Same(map.challengeRoadMap!.StartChallenge, BaseChallenge.PlayingChallenge);
        Assert.Equal(LevelController.GameMode.Challenge, LevelController.ins!.gameMode);
        Assert.Equal(row.Achievement!.SongId, LevelController.ins.GetCurrentSong()!.id);
        Assert.DoesNotContain(world.MainAds.Calls, c => c.StartsWith("Show Interstitial", StringComparison.Ordinal));
        BaseChallenge.PlayingChallenge = null;
        BaseChallenge.PlayingChallengeAchievement = null;
    }
}
