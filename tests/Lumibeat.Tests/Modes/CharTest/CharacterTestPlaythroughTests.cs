/*
 * Plays one character-test song from scene build to result scene, with CharTestAutoPlayer in place
 * of a person. The player taps a lane key whenever the song is held at a note, each tap releases
 * the song, and the clock finally passes its end and loads the result. The outcome is then read
 * from DataTransaction and the analytics recorder, which outlive the game scene.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Modes.CharTest;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Modes.CharTest;

/// <summary>A whole character-test song, headless, from the scene's build to the result scene.</summary>
public class CharacterTestPlaythroughTests
{
    [Fact]
    public void A_song_played_note_by_note_ends_in_a_win_with_every_note_sung_and_no_health_lost()
    {
        using var rig = new CharTestRig();
        var player = new SceneObject("Auto Player").AddComponent<CharTestAutoPlayer>();
        player.controller = rig.Controller;
        player.input = rig.Scene.Platform.Scripted;
        var c = rig.Controller;

        rig.StepUntil(() => c.healthBar != null && c.gameStarted, CharTestRig.LoadSeconds);
        // Read once the game has started, as the baseline for the check that no health was lost.
        float health = c.healthBar!.currentHealth;
        // The limit is generous because the song clock stands still at each held note, so the run
        // takes longer than endTime itself.
        rig.StepUntil(() => rig.Loop.Scenes.ActiveSceneName == SceneController.SCENE_GAME_RESULT, rig.Clock.endTime * 3f + CharTestRig.LoadSeconds);

        // Every note was held at the line, reached by a tap and judged perfect there, and sung.
        Assert.True(player.taps > 0);
        // One perfect per tap: no tap was wasted and none was judged lower.
        Assert.Equal(player.taps, c.perfectCount);
        Assert.Equal(0, c.missCount);
        // Free and in-use sounds are added up because a finished sound may already be back in the
        // pool; any total above zero means sounds were created.
        Assert.True(PianoSoundController.Instance.soundPool.FreeCount + PianoSoundController.Instance.soundPool.InUseCount > 0);
        Assert.Equal(health, c.healthBar!.currentHealth);
        Assert.True(c.score > 0);
        Assert.Equal(MatchOutcome.WIN, DataTransaction.Instance!.gameResult);
        Assert.True(rig.Clock.GetCurrentTimePlay() > rig.Clock.endTime);
        Assert.Contains(rig.Analytics.Events, e => e.Kind == AnalyticsEventKind.Progression && e.Status == ProgressionStatus.Start
            && e.Progression.Count > 0 && e.Progression[0] == "song_index_0");
    }
}
