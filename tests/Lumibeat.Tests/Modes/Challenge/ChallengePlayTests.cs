/*
 * Plays a challenge from its start to its result scene and checks the verdict, the panels shown
 * and the live condition text. Playing sets up the challenge and marks it as the one being played,
 * Start builds the scene and waits for the song, and StepToResult runs the loop until the result
 * scene is ready. The static DataTransaction.Instance carries the outcome between the two scenes,
 * so the tests read it as well as the panels. Playing has to come before Start, so that the scene
 * is built with a challenge to judge.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Modes.Challenge;
using Lumibeat.Progression.Achievements;
using Lumibeat.Progression.Challenge;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Modes.Challenge;

/// <summary>
/// A built-in song in the real "GameChallenge" scene, judged through the bus by the scene's challenge handler, on to
/// the real "ChallengeGameResult" scene.
/// </summary>
public class ChallengePlayTests
{
    /// <summary>
    /// An upper bound on waiting, in seconds, for the song to start; StepToResult doubles it as
    /// slack beyond the song's length.
    /// </summary>
    const float LoadSeconds = 10f;
    const float TailSeconds = 3f;
    const string SongId = "paper-lanterns";

    /// <summary>A challenge of one achievement on the song under the rules, leading on to another challenge.</summary>
    static (GeneralChallenge Challenge, ChallengeAchievement Achievement) Playing(params BaseAchievementFilter[] rules)
    {
        var achievement = new ChallengeAchievement
        {
            id = "a", title = "t",
            songFilter = new SongFilter { targetSpecificSong = true, songId = SongId },
            filters = rules,
        };
        // The next challenge gives the win panel somewhere to lead, which the test of the next
        // button relies on.
        var challenge = new GeneralChallenge
        {
            id = "c", challengeAchievements = new[] { achievement },
            nextChallenges = new BaseChallenge?[] { new GeneralChallenge { id = "next" } },
        };
        challenge.SetPlaying(achievement);
        return (challenge, achievement);
    }

    /// <summary>
    /// The level must know its song before the music is made for it, and the music must exist
    /// before the scene is built. The difficulty is set after StartGame, so this value is the one
    /// in force when the scene is built. It returns only once play has begun.
    /// </summary>
    static ChallengeGameController Start(SceneRig rig, LevelController.Difficulty difficulty = LevelController.Difficulty.normal)
    {
        rig.Level.StartGame(LevelController.GameMode.Challenge, SongId, false);
        rig.Level.gameDifficultMode = difficulty;
        rig.WithMusic(rig.Level.GetCurrentSong()!, TailSeconds);
        var c = ChallengeGameSceneBuilder.Build();
        rig.StepUntil(() => c.gameStarted, LoadSeconds);
        return c;
    }

    static ChallengeGameResultController StepToResult(SceneRig rig)
    {
        // The song's length plus 20 seconds, to cover the ending and the scene change; a play that
        // never reaches the result fails instead of running forever.
        float limit = rig.Level.customAudioClip!.Length + 2 * LoadSeconds;
        // The scene name alone is not enough, since the cast below also needs the static
        // controller to be the challenge one. Two more frames then let the result scene fill its
        // panels.
        rig.StepUntil(() => rig.Loop.Scenes.ActiveSceneName == SceneController.SCENE_CHALLENGE_GAME_RESULT
            && GameResultSceneAlive(), limit);
        rig.Loop.StepFrames(2);
        return (ChallengeGameResultController)Lumibeat.Screens.Result.GameResultSceneController.ins!;
    }

    static bool GameResultSceneAlive() => Lumibeat.Screens.Result.GameResultSceneController.ins is ChallengeGameResultController;

    /// <summary>
    /// The limit is exclusive: with 3, up to two misses pass and the third breaks the condition.
    /// </summary>
    static MissFilter Misses(int limit) => new() { totalMiss = limit, compareModes = CompareMode.LESS_THAN };

    [Fact]
    public void Autoplay_within_the_conditions_passes_and_the_result_shows_win_with_next_and_no_replay()
    {
        using var rig = new SceneRig();
        var (challenge, achievement) = Playing(Misses(3));
        var c = Start(rig);
        AutoPlayer.For(c, rig.Platform.Scripted);

        var result = StepToResult(rig);

        Assert.Equal(MatchOutcome.WIN, DataTransaction.Instance!.gameResult);
        Assert.True(achievement.IsGotOver(challenge.id));
        var panel = result.challengeGameResult!;
        Assert.True(panel.Owner.ActiveSelf && panel.Passed);
        Assert.Equal(ChallengeGameResult.WinText, panel.txtGameResult!.Value);
        Assert.StartsWith("- <color=#00FF00>Miss", panel.txtResult!.Value);
        Assert.True(panel.btnNext!.ActiveSelf);
        Assert.False(panel.btnReplay!.ActiveSelf);
        // Got over by play already, so no ad is offered.
        Assert.False(panel.btnUnlockAndNext!.ActiveSelf);
        Assert.False(result.challengeBrokenGameResult!.Owner.ActiveSelf);
    }

    [Fact]
    public void Autoplay_breaking_a_condition_mid_song_pauses_and_opens_the_broken_panel_with_the_record()
    {
        using var rig = new SceneRig();
        // Fewer than 5 perfects is a condition that good play breaks: the fifth perfect hit makes
        // it false, long before the song ends.
        var (challenge, achievement) = Playing(new PerfectFilter { perfect = 5, compareModes = CompareMode.LESS_THAN });
        var c = Start(rig);
        AutoPlayer.For(c, rig.Platform.Scripted);

        rig.StepUntil(() => c.gameState == PAUSE, rig.Level.customAudioClip!.Length);
        // Taken while the first scene is still paused, so that the result scene can be checked for
        // carrying this very object and not a copy.
        var record = c.MatchRecord;
        // The break comes at 5; the range leaves room for up to two more hits to be counted before
        // the pause is seen.
        Assert.InRange(record.PerfectCount, 5, 7);
        var result = StepToResult(rig);

        var hand = DataTransaction.Instance!;
        Assert.Equal(MatchOutcome.CHALLENGE_BROKEN, hand.gameResult);
        Assert.Same(record, hand.onBrokeChallengeContext!.MatchRecord);
        Assert.Same(challenge, hand.onBrokeChallengeContext.Challenge);
        var broken = result.challengeBrokenGameResult!;
        Assert.True(broken.Owner.ActiveSelf);
        Assert.Equal(achievement.LiveUpdate(record), broken.txtContent!.Value);
        Assert.Contains("<color=#FF0000>Perfect", broken.txtContent.Value);
        Assert.True(broken.btnUnlockWithAds!.ActiveSelf);
        Assert.False(result.challengeGameResult!.Owner.ActiveSelf);
        Assert.False(achievement.IsGotOver(challenge.id));
    }

    [Fact]
    public void The_live_text_shows_an_empty_record_first_and_follows_every_miss()
    {
        using var rig = new SceneRig();
        // A limit of 30 leaves room for the two misses awaited below without breaking the
        // condition.
        var (_, achievement) = Playing(Misses(30), new AccuracyFilter { accuracy = 50, compareModes = CompareMode.MORE_THAN });
        var c = Start(rig);
        var live = SceneObject.FindObjectsOfType<ChallengeGameLiveUpdate>()[0].txtChallengeGameInformation!;
        Assert.Equal(achievement.LiveUpdate(new MatchRecord()), live.Value);

        rig.StepUntil(() => c.missCount >= 2, rig.Level.customAudioClip!.Length);
        rig.Loop.StepFrames(2);

        Assert.Equal(achievement.LiveUpdate(c.MatchRecord), live.Value);
        Assert.Contains("Miss < 30: " + c.missCount, live.Value);
    }

    [Fact]
    public void The_end_of_the_song_waits_for_the_finished_activity_to_come_back_through_the_bus()
    {
        using var rig = new SceneRig();
        Playing(Misses(100));
        var c = Start(rig);
        // Cleared first, so a value found later can only come from the finish triggered here.
        DataTransaction.Instance!.onFinishedSongActivity = null;

        c.WinToResult();
        // WinToResult only announces the end; the scene change waits until the activity has been
        // delivered, which takes stepped frames. A direct change would already show here.
        Assert.False(c.isChangingScene);
        rig.Loop.StepFrames(2);

        Assert.Same(c.MatchRecord, DataTransaction.Instance.onFinishedSongActivity!.MatchRecord);
        Assert.True(c.isChangingScene);
    }

    [Fact]
    public void A_play_lost_on_health_shows_the_game_over_panel_gets_nothing_over_and_reads_lose()
    {
        using var rig = new SceneRig();
        // Accuracy is judged only at the end, so nothing breaks while the player never presses.
        var (challenge, achievement) = Playing(new AccuracyFilter { accuracy = -1, compareModes = CompareMode.MORE_THAN });
        var c = Start(rig, LevelController.Difficulty.hard);
        // Starting with the revivals used up lets the loss of health lead on to GAME_OVER instead
        // of another revival.
        rig.Level.numRevival = GameConstants.maxRevivals;

        var result = StepToResult(rig);

        Assert.Equal(GAME_OVER, c.gameState);
        Assert.Equal(MatchOutcome.LOSE, DataTransaction.Instance!.gameResult);
        Assert.True(result.gGameOver!.ActiveSelf);
        Assert.False(result.challengeGameResult!.Owner.ActiveSelf);
        Assert.False(result.challengeBrokenGameResult!.Owner.ActiveSelf);
        // The accuracy condition holds, yet a lost play must still not count the achievement as
        // got over.
        Assert.False(achievement.IsGotOver(challenge.id));
    }
}
