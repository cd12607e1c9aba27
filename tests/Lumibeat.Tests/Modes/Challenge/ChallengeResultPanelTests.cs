/*
 * Opens the challenge result scene on an outcome stored beforehand and checks what its two panels
 * show and do. Open builds a playing challenge, fills the shared DataTransaction, loads the scene
 * and returns its controller, so the outcome and both contexts must be in place before the load.
 * Tests then read the lose or broken panel and click its buttons through the ScreenRig, which has
 * to exist before Open is called. The achievement under play is static state on BaseChallenge,
 * which is how a test reaches it after the scene has opened.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Modes.Challenge;
using Lumibeat.Progression.Achievements;
using Lumibeat.Progression.Challenge;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Result;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Screens;
using Xunit;

namespace Lumibeat.Tests.Modes.Challenge;

/// <summary>The real "ChallengeGameResult" scene opened on a stored outcome, used with the mouse.</summary>
public class ChallengeResultPanelTests
{
    const string SongId = "paper-lanterns";

    /// <summary>
    /// Builds a challenge with a single achievement, tied to the song and met with fewer than 3
    /// misses. The comparison is strict, so 3 misses already fail it, as do 5. With leadsOn false
    /// the list of next challenges is empty rather than null.
    /// </summary>
    static (GeneralChallenge Challenge, ChallengeAchievement Achievement) Playing(bool leadsOn)
    {
        var achievement = new ChallengeAchievement
        {
            id = "a", title = "t",
            songFilter = new SongFilter { targetSpecificSong = true, songId = SongId },
            filters = new BaseAchievementFilter[] { new MissFilter { totalMiss = 3, compareModes = CompareMode.LESS_THAN } },
        };
        var challenge = new GeneralChallenge
        {
            id = "c", challengeAchievements = new[] { achievement },
            nextChallenges = leadsOn ? new BaseChallenge?[] { new GeneralChallenge { id = "next" } } : Array.Empty<BaseChallenge?>(),
        };
        // Makes the achievement the one BaseChallenge.PlayingChallengeAchievement returns, which
        // the ad test reads back after its click.
        challenge.SetPlaying(achievement);
        return (challenge, achievement);
    }

    /// <summary>
    /// The same record goes into both the finished activity and the broken context, so either panel
    /// sees the same miss count whichever outcome is passed. The three frames after the load give
    /// the scene time to open before its controller is read from the static ins.
    /// </summary>
    static ChallengeGameResultController Open(ScreenRig world, MatchOutcome outcome, int misses, bool leadsOn = true)
    {
        Lumibeat.Screens.Home.LongLivedObjects.Ensure();
        var (challenge, _) = Playing(leadsOn);
        var record = new MatchRecord { SongId = SongId, MissCount = misses };
        var hand = DataTransaction.Instance!;
        hand.gameResult = outcome;
        hand.onFinishedSongActivity = new FinishedGameActivity(record);
        hand.onBrokeChallengeContext = new ChallengeBrokenContext(record, challenge);
        world.Loop.Scenes.Load(SceneController.SCENE_CHALLENGE_GAME_RESULT);
        world.Step(3);
        return Assert.IsType<ChallengeGameResultController>(GameResultSceneController.ins);
    }

    [Fact]
    public void A_finished_song_that_fails_a_condition_reads_lose_offers_replay_and_gets_over_by_a_watched_ad()
    {
        using var world = new ScreenRig();
        // Ads must be set to fill, and the next one to end rewarded, before the scene opens; the
        // unlock click further down depends on both.
        world.MainAds.SetFillAll(true);
        world.MainAds.NextShowEnding = ScriptedShowEnding.Rewarded;
        var result = Open(world, MatchOutcome.WIN, misses: 5);
        var panel = result.challengeGameResult!;

        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal(ChallengeGameResult.LoseText, panel.txtGameResult!.Value);
        // The song was won, yet 5 misses fail "fewer than 3", so the condition line turns red and
        // shows the limit followed by the actual count.
        Assert.Equal("- <color=#FF0000>Miss < 3: 5</color>", panel.txtResult!.Value);
        Assert.Equal((true, false, true), (panel.btnReplay!.ActiveSelf, panel.btnNext!.ActiveSelf, panel.btnUnlockAndNext!.ActiveSelf));

        world.StepSeconds(0.5f); // the rewarded ad has loaded
        world.Click(panel.btnUnlockAndNext.GetComponent<Lumibeat.Engine.UI.RectTransform>()!);
        world.Step(5);

        var achievement = BaseChallenge.PlayingChallengeAchievement!;
        // The key is the id of the challenge, "c", not that of the achievement, "a".
        Assert.True(achievement.IsGotOver("c") && achievement.IsGotOverByAds("c"));
        Assert.True(panel.challengeController!.Owner.ActiveSelf);
        Assert.NotEmpty(panel.challengeController.items);
    }

    [Theory]
    [InlineData(MatchOutcome.WIN)]
    [InlineData(MatchOutcome.CHALLENGE_BROKEN)]
    public void A_challenge_that_leads_nowhere_never_offers_to_get_over_by_ad(MatchOutcome outcome)
    {
        using var world = new ScreenRig();
        var result = Open(world, outcome, misses: 5, leadsOn: false);

        // Both panels are checked under both outcomes, so neither the shown nor the hidden one has
        // its ad button active.
        Assert.False(result.challengeGameResult!.btnUnlockAndNext!.ActiveSelf);
        Assert.False(result.challengeBrokenGameResult!.btnUnlockWithAds!.ActiveSelf);
        Assert.Equal(outcome == MatchOutcome.CHALLENGE_BROKEN, result.challengeBrokenGameResult.Owner.ActiveSelf);
        Assert.Equal(outcome == MatchOutcome.WIN, result.challengeGameResult.Owner.ActiveSelf);
    }

    [Fact]
    public void Replay_from_the_broken_panel_plays_the_challenge_song_again()
    {
        using var world = new ScreenRig();
        Lumibeat.Screens.Home.LongLivedObjects.Ensure();
        // Starts the song in challenge mode before the result opens, so that the level controller
        // holds a song and mode for Replay to start again.
        LevelController.ins!.StartGame(LevelController.GameMode.Challenge, SongId, false);
        var result = Open(world, MatchOutcome.CHALLENGE_BROKEN, misses: 3);
        // The button is found by its object name, so renaming "Replay" in the scene makes First
        // throw here.
        var replay = result.challengeBrokenGameResult!.Owner.GetComponentsInChildren<Lumibeat.Engine.UI.Button>()
            .First(b => b.Owner.Name == "Replay");

        world.Click(replay.GetComponent<Lumibeat.Engine.UI.RectTransform>()!);

        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME_CHALLENGE, 10));
    }
}
