/*
 * Checks what happens when health reaches zero: which revival offer opens, what a revival restores
 * and rewinds, and when the play is lost for good. A typical test plays to a chosen song time,
 * sets the static free-revival flag, calls Die, and answers the offer directly or through a
 * scripted ad. Die changes state at once, while ads, the resume after a revival and scene changes
 * need stepped frames. The choice of offer depends on the song time, the games played, the flag
 * and the revivals already used, so these must be set before Die.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Play;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Gameplay.End;

/// <summary>Health running out: the revival offer and its rules, the revival itself, its limit, and the loss.</summary>
public class RevivalTests
{
    /// <summary>
    /// A song time past the early-loss window, so the rule that makes a death at 3 seconds free
    /// does not apply.
    /// </summary>
    const float Late = 12f;

    /// <summary>Which offer opens, which button it shows, and what the free button restores.</summary>
    [Theory]
    // first games of a run, first offer: free, even late in the song; full health when late
    [InlineData(1, false, Late, true, 1f)]
    // an early loss is free at any time, with half health
    [InlineData(10, true, 3f, true, 0.5f)]
    [InlineData(1, false, 3f, true, 0.5f)]
    // later offers late in the song cost an ad
    [InlineData(10, true, Late, false, 0f)]
    [InlineData(10, false, Late, false, 0f)]
    public void The_plain_offer_shows_the_free_or_the_ad_button_by_the_free_revival_rules(int gamesPlayed, bool offeredBefore,
        float deathTime, bool free, float healthShare)
    {
        using var rig = new EndRig(gamePlayCount: gamesPlayed);
        rig.PlayUntil(deathTime);
        // Set after the rig is built, because its constructor clears the flag.
        PlayerCounters.freeRevivalOffered = offeredBefore;

        rig.Die();
        Assert.Equal(GAME_OVER, rig.Controller.gameState);
        var offer = rig.PlainOffer;
        Assert.True(offer.Owner.ActiveSelf);
        // Only the free offers mark the free revival as offered.
        Assert.Equal(offeredBefore || free, PlayerCounters.freeRevivalOffered);
        Assert.Equal((free, !free), (offer.btnFreeRevival!.ActiveSelf, offer.btnRevival!.ActiveSelf));
        // The ad cases end here; their health share of 0 is only a filler and is not checked.
        if (!free) return;

        offer.FreeRevival();
        Assert.False(offer.Owner.ActiveSelf);
        Assert.Equal(1, rig.Level.numRevival);
        Assert.Equal(rig.MaxHealth * healthShare, rig.Health, 3);
    }

    [Fact]
    public void A_revival_rewinds_music_and_notes_and_leads_the_notes_in_before_the_music()
    {
        using var rig = new EndRig();
        rig.PlayUntil(6f);
        // The song time is taken before the death and the highway time before the revival, since
        // the revival moves both back.
        float death = rig.SongTime;
        rig.Die();
        float elapsedAtDeath = rig.Controller.playElapsed;
        rig.PlainOffer.FreeRevival();

        float rewound = death - GameConstants.reviveRewindSeconds;
        Assert.Equal(rewound, rig.SongTime, 2);
        // The revival restores health and rewinds at once, but the state stays GAME_OVER until a
        // later frame resumes play.
        Assert.Equal(GAME_OVER, rig.Controller.gameState);
        rig.StepUntil(() => rig.Controller.gameState == PLAYING, 6f);

        // The notes went back by the rewind and their travel time, so they lead in before the music.
        float travel = rig.Controller.timeMoving;
        Assert.True(travel > 0.5f);
        // Before the death the highway is ahead of the music by the travel time. Taking off the
        // rewind and that travel time puts it level with the rewound music, so the music must wait
        // one travel time for the lead to return.
        Assert.Equal(elapsedAtDeath - GameConstants.reviveRewindSeconds - travel, rig.Controller.playElapsed, 1);
        // The protected period is measured in song time from the rewound position, so it is not
        // used up while the notes lead in.
        Assert.Equal(rewound + GameConstants.reviveGraceSeconds, rig.Controller.undyingUntil, 2);
        rig.StepSeconds(travel / 2f);
        // Half a travel time later the music still stands at the rewound position.
        Assert.Equal(rewound, rig.SongTime, 2);
        Assert.True(rig.Controller.IsUnDying());

        rig.StepUntil(() => rig.SongTime > rewound + 0.05f, travel);
        // The music picked up where the notes stand: song time plus travel time is the highway's time.
        Assert.Equal(rig.Controller.playElapsed, rig.SongTime + travel, 1);
        rig.StepUntil(() => rig.SongTime > rewound + 1f, 3f);
        Assert.True(rig.Health > 0f);
    }

    /// <summary>
    /// At about 0.5 s there is less song behind the player than a full rewind needs. The position
    /// stops at 0, the recorded rewind is only the distance really covered, and the protected
    /// period counts from 0. The upper bound of 0.6 leaves room for overshoot by a few frames.
    /// </summary>
    [Fact]
    public void A_revival_near_the_start_never_rewinds_before_the_start_of_the_song()
    {
        using var rig = new EndRig();
        rig.PlayUntil(0.5f);
        rig.Die();
        rig.PlainOffer.FreeRevival();

        Assert.Equal(0f, rig.SongTime, 3);
        Assert.InRange(rig.Controller.revivalRewoundSeconds, 0f, 0.6f);
        rig.StepUntil(() => rig.Controller.gameState == PLAYING, 6f);
        Assert.Equal(GameConstants.reviveGraceSeconds, rig.Controller.undyingUntil, 2);
    }

    [Fact]
    public void A_rewarded_ad_revives_with_full_health()
    {
        using var rig = new EndRig(adsFill: true);
        rig.PlayUntil(Late);
        // A late death with the free revival already offered leads to the ad offer. Both
        // conditions are needed.
        PlayerCounters.freeRevivalOffered = true;
        rig.Ads.NextShowEnding = ScriptedShowEnding.Rewarded;
        rig.Die();

        rig.Hud.ShowAdsRewardToRevival();
        // The reward arrives some frames after the request, so the test waits for the revival
        // count instead of checking straight away.
        rig.StepUntil(() => rig.Level.numRevival == 1, 3f);

        Assert.False(rig.Hud.gReplayScreen!.ActiveSelf);
        Assert.Equal(rig.MaxHealth, rig.Health, 3);
        rig.StepUntil(() => rig.Controller.gameState == PLAYING, 6f);
    }

    /// <summary>
    /// With no ad filled, the request must neither revive nor lose: the popup appears, the state
    /// stays GAME_OVER and the player can still choose.
    /// </summary>
    [Fact]
    public void Without_an_ad_the_offer_stays_open_with_the_no_ads_popup()
    {
        using var rig = new EndRig(adsFill: false);
        rig.PlayUntil(Late);
        PlayerCounters.freeRevivalOffered = true;
        rig.Die();

        rig.Hud.ShowAdsRewardToRevival();
        rig.Step(3);

        Assert.True(rig.Scene.PopupShows);
        Assert.Equal(Lumibeat.Gameplay.Hud.GameUI.NoAdsMessage, rig.Scene.Popup!.messageText!.Value);
        Assert.True(rig.Hud.gReplayScreen!.ActiveSelf);
        Assert.Equal((GAME_OVER, 0), (rig.Controller.gameState, rig.Level.numRevival));
    }

    [Fact]
    public void A_skipped_ad_loses_the_play()
    {
        using var rig = new EndRig(adsFill: true);
        rig.PlayUntil(Late);
        PlayerCounters.freeRevivalOffered = true;
        // Closing the ad without a reward counts as declining, so the play is lost and no revival
        // is spent.
        rig.Ads.NextShowEnding = ScriptedShowEnding.Closed;
        rig.Die();

        rig.Hud.ShowAdsRewardToRevival();
        rig.StepUntil(() => rig.ActiveScene == EndRig.ResultScene);
        Assert.Equal(MatchOutcome.LOSE, DataTransaction.Instance!.gameResult);
        Assert.Equal(0, rig.Level.numRevival);
    }

    [Fact]
    public void The_automatic_offer_starts_the_rewarded_interstitial_by_itself_after_three_seconds()
    {
        using var rig = new EndRig(adsFill: true);
        // Selects the automatic offer in place of the plain one; Die reads the choice when it
        // opens the offer.
        GameConstants.replayDialogType = 0;
        rig.PlayUntil(Late);
        PlayerCounters.freeRevivalOffered = true;
        rig.Ads.NextShowEnding = ScriptedShowEnding.Rewarded;
        rig.Die();

        Assert.True(rig.Hud.gReplayAutoScreen!.ActiveSelf);
        Assert.False(rig.Hud.gReplayScreen!.ActiveSelf);
        // At 2.5 seconds nothing may have been shown yet. The following wait of up to 2 seconds
        // spans the three-second mark, and no button is pressed.
        rig.StepSeconds(2.5f);
        Assert.DoesNotContain("Show RewardedInterstitial", rig.Ads.Calls);
        rig.StepUntil(() => rig.Level.numRevival == 1, 2f);

        Assert.Contains("Show RewardedInterstitial", rig.Ads.Calls);
        Assert.False(rig.Hud.gReplayAutoScreen.ActiveSelf);
        Assert.Equal(rig.MaxHealth, rig.Health, 3);
    }

    [Fact]
    public void After_the_last_revival_of_the_song_a_death_goes_straight_to_the_loss()
    {
        using var rig = new EndRig();
        rig.PlayUntil(2f);
        // At 2 seconds a death would normally bring a free offer, so a closed offer here can only
        // come from the used-up limit.
        rig.Level.numRevival = GameConstants.maxRevivals;

        rig.Die();

        Assert.False(rig.Hud.gReplayScreen!.ActiveSelf);
        Assert.False(rig.Hud.gReplayAutoScreen!.ActiveSelf);
        rig.StepUntil(() => rig.ActiveScene == EndRig.ResultScene);
        Assert.Equal(MatchOutcome.LOSE, DataTransaction.Instance!.gameResult);
    }

    [Fact]
    public void Two_revivals_then_a_loss_count_the_score_once_and_report_each_death()
    {
        using var rig = new EndRig();
        rig.PlayUntil(2f);
        rig.Controller.score = 1234;
        for (int i = 0; i < GameConstants.maxRevivals; i++)
        {
            rig.Die();
            // The second death while the offer is open must count for nothing. Otherwise the
            // failure reports and haptic calls would exceed one per revival plus one for the final
            // loss.
            rig.Die();
            rig.PlainOffer.FreeRevival();
            rig.StepUntil(() => rig.Controller.gameState == PLAYING, 6f);
        }
        rig.Die();
        rig.StepUntil(() => rig.ActiveScene == EndRig.ResultScene);

        // The score joins the run only at the final loss. Adding it at each death would give a
        // multiple of 1234.
        Assert.Equal(1234, rig.Level.currentScore);
        Assert.Equal(1234, GameStatic.getHighScore(rig.Song.id));
        Assert.Equal(GameConstants.maxRevivals + 1, rig.Progressions(ProgressionStatus.Fail));
        Assert.Equal(GameConstants.maxRevivals + 1, rig.Haptics.Calls.Count(k => k == nameof(HapticKind.Failure)));
    }

    [Fact]
    public void The_tutorial_song_of_the_story_cannot_be_lost()
    {
        using var rig = new EndRig(songId: Song.TutorialId);
        rig.Level.gameMode = LevelController.GameMode.StoryMode;
        // The protection is tested with the tutorial song at index 0 in story mode; this confirms
        // the index before play starts.
        Assert.Equal(0, rig.Level.currentSongId);
        rig.PlayUntil(1f);

        // Emptying the bar leaves the state at PLAYING, with no failure reported, no haptic signal
        // and no offer.
        rig.Die();

        Assert.Equal(PLAYING, rig.Controller.gameState);
        Assert.Equal(0, rig.Progressions(ProgressionStatus.Fail));
        Assert.DoesNotContain(nameof(HapticKind.Failure), rig.Haptics.Calls);
        Assert.False(rig.Hud.gReplayScreen!.ActiveSelf);
    }
}
