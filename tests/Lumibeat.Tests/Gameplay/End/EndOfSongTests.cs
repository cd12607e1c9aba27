/*
 * Covers what follows the last note of a won song and the three ways to leave a play: replay, next
 * song and home. The tests bring an EndRig into play, call the controller or HUD method a button
 * would lead to, and step frames until the scene or the static GameController.THIS changes.
 * Results are read from DataTransaction, which outlives the game scene, and from the level
 * controller's score, revival count and song index.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Direction;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Gameplay.End;

/// <summary>The win path (outro, interstitial by mode, hand-off) and the ways out of a play (replay, next, home).</summary>
public class EndOfSongTests
{
    [Fact]
    public void The_stage_outro_plays_before_the_result_and_the_boosts_are_spent()
    {
        using var rig = new EndRig();
        rig.PlayUntil(1f);
        var outro = AnimatedStageObject.Create(rig.Controller.mapData!.Owner, "Outro", 0.5f);
        // The outro has to be in the list before FinishSong starts the ending sequence.
        rig.Controller.mapData.listEndAnimation.Add(outro);
        ActiveBoosts.health = true;

        rig.Controller.FinishSong();
        Assert.Equal(PRE_GAME_OVER, rig.Controller.gameState);
        Assert.False(rig.Controller.stageAnimationDone);
        rig.Step();
        Assert.True(rig.Hud.gButtonSkip!.ActiveSelf, "the HUD is in its stage-animation mode");
        // The extra 0.1 s lands inside the outro's 0.5 s, after the lead but before it hides
        // itself. The stored result is still LOSE then; it becomes WIN only on the way to the
        // result scene.
        rig.StepSeconds(GameController.OutroLeadSeconds + 0.1f);
        Assert.True(outro.ActiveSelf, "the outro plays after its lead");
        Assert.Equal(MatchOutcome.LOSE, DataTransaction.Instance!.gameResult);

        rig.StepUntil(() => rig.ActiveScene == EndRig.ResultScene);
        Assert.False(outro.ActiveSelf, "the outro hid itself at its end");
        Assert.Equal(MatchOutcome.WIN, DataTransaction.Instance!.gameResult);
        Assert.False(ActiveBoosts.health);
    }

    [Theory]
    [InlineData(LevelController.GameMode.FreePlay, true)]
    [InlineData(LevelController.GameMode.FreePlayNoteUp, true)]
    [InlineData(LevelController.GameMode.StoryMode, false)]
    [InlineData(LevelController.GameMode.EventMode, false)]
    public void Free_play_hands_off_as_soon_as_an_interstitial_shows_and_other_modes_right_after_the_outro(
        LevelController.GameMode mode, bool asksForAd)
    {
        using var rig = new EndRig(adsFill: true);
        rig.PlayUntil(1f);
        rig.Level.gameMode = mode;
        // A held ad never ends by itself, so a hand-off that waited for its closing would leave
        // the result unset. No frame is stepped after FinishSong, so the ad request and the stored
        // win both happen within that call.
        rig.Ads.NextShowEnding = ScriptedShowEnding.Held;

        rig.Controller.FinishSong();

        Assert.Equal(asksForAd, rig.Ads.Calls.Contains("Show Interstitial"));
        // The outcome is stored while the ad (if any) is still on screen.
        Assert.Equal(MatchOutcome.WIN, DataTransaction.Instance!.gameResult);
    }

    [Fact]
    public void Replay_preloads_the_game_scene_and_a_fresh_play_of_the_same_song_replaces_this_one()
    {
        using var rig = new EndRig();
        rig.PlayUntil(1f);
        var first = rig.Controller;
        // Values other than zero make the later check meaningful: a replay has to start with a
        // cleared score and revival count.
        rig.Level.currentScore = 500;
        rig.Level.numRevival = 1;

        first.ReplayLevel();
        Assert.Equal(PRE_GAME_OVER, first.gameState);
        Assert.NotNull(first.nextSceneLoad);
        // Waiting for a controller that is neither the old one nor null skips the gap while one
        // game scene replaces the other.
        rig.StepUntil(() => GameController.THIS != first && GameController.THIS != null);

        Assert.Equal(SceneController.SCENE_GAME, rig.ActiveScene);
        Assert.Equal(rig.Song.id, rig.Level.GetCurrentSong()!.id);
        Assert.Equal((0, 0), (rig.Level.currentScore, rig.Level.numRevival));
    }

    [Fact]
    public void Replay_from_the_game_over_panel_first_offers_an_unused_boost_and_keeps_this_scene()
    {
        using var rig = new EndRig();
        rig.PlayUntil(1f);
        var first = rig.Controller;

        // The replay request is remembered on the panel while the preloaded scene is kept from
        // activating. The three seconds give an unwanted scene change time to show.
        rig.Hud.OnBtnReplayClick();
        rig.StepSeconds(3f);

        Assert.Same(first, GameController.THIS);
        var panel = rig.Hud.gGameOver!.GetComponent<Lumibeat.Screens.Result.GameOverController>()!;
        Assert.True(panel.isReplayPress);
        Assert.False(first.nextSceneLoad!.AllowSceneActivation);
    }

    [Fact]
    public void Next_reports_the_song_complete_under_its_own_index_and_enters_the_next_song()
    {
        using var rig = new EndRig();
        rig.PlayUntil(1f);
        // NextLevel advances currentSongId, so the index has to be read first to check that
        // completion is reported for the song just played, not the following one.
        int index = rig.Level.currentSongId;
        rig.Controller.score = 42;

        rig.Controller.NextLevel();

        var complete = rig.Analytics.Events.Find(e => e.Status == ProgressionStatus.Complete)!;
        Assert.Equal(GameController.SongIndexPrefix + index, complete.Progression[0]);
        Assert.Equal(42, complete.Score);
        Assert.Equal(index + 1, rig.Level.currentSongId);
        // The rig keeps pointing at the controller it built, so the comparison turns true once the
        // next scene has its own.
        rig.StepUntil(() => GameController.THIS != rig.Controller && GameController.THIS != null);
        Assert.Equal(SceneController.SCENE_GAME, rig.ActiveScene);
    }

    [Fact]
    public void Next_at_the_end_of_the_list_goes_to_the_song_list()
    {
        using var rig = new EndRig(songId: "three-lives");
        rig.PlayUntil(1f);
        // Guards the premise of the test: if another song were appended to the list, NextLevel
        // would enter that one instead.
        Assert.Equal(rig.Level.listSong.Count - 1, rig.Level.currentSongId);

        rig.Controller.NextLevel();
        rig.StepUntil(() => rig.ActiveScene == SceneController.SCENE_LEVEL_SELECT);

        Assert.Equal(SceneController.SCENE_LEVEL_SELECT, rig.ActiveScene);
    }

    /// <summary>
    /// Story modes return to mode selection and free play to the song list. In event mode the event
    /// id is taken as a scene name, and a name that no scene has falls back to the song list.
    /// </summary>
    [Theory]
    [InlineData(LevelController.GameMode.FreePlay, "", SceneController.SCENE_LEVEL_SELECT)]
    [InlineData(LevelController.GameMode.StoryMode, "", SceneController.SCENE_MODE_SELECT)]
    [InlineData(LevelController.GameMode.StoryModeNoteUp, "", SceneController.SCENE_MODE_SELECT)]
    [InlineData(LevelController.GameMode.EventMode, SceneController.SCENE_CHALLENGE, SceneController.SCENE_CHALLENGE)]
    [InlineData(LevelController.GameMode.EventMode, "no-such-scene", SceneController.SCENE_LEVEL_SELECT)]
    public void Home_is_the_song_list_of_the_mode_or_the_event_scene(LevelController.GameMode mode, string eventId, string expected)
    {
        using var rig = new EndRig();
        rig.Level.gameMode = mode;
        rig.Level.eventId = eventId;
        Assert.Equal(expected, GameController.SongListScene());
    }
}
