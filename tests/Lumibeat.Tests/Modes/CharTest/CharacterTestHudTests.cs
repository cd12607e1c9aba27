/*
 * Checks the score line and the time bar of the character-test HUD in the built scene. Each test
 * waits for gameStarted before touching the HUD, so the health bar, game UI and clock are in
 * place. The score line is refreshed by an explicit call after the fields are set; the bar updates
 * itself as frames are stepped.
 */
using Lumibeat.Modes.CharTest;
using Xunit;

namespace Lumibeat.Tests.Modes.CharTest;

/// <summary>The character-test HUD's score line and time bar.</summary>
public class CharacterTestHudTests
{
    [Theory]
    [InlineData(3f, "x1.5\n")]
    [InlineData(2f, "x1\n")]
    public void The_info_line_shows_song_speed_score_and_accuracy_with_the_speed_to_one_decimal(float boxSpeed, string speed)
    {
        using var rig = new CharTestRig();
        rig.StepUntil(() => rig.Controller.gameStarted, CharTestRig.LoadSeconds);
        var c = rig.Controller;
        Assert.IsType<CharacterTestGameUI>(c.gameUI);
        Assert.IsType<CharacterTestHealthBar>(c.healthBar);
        // The shown speed is boxSpeed divided by baseBoxSpeed: 3 / 2 reads x1.5, and 2 / 2 reads
        // x1 without a trailing ".0".
        c.baseBoxSpeed = 2f;
        c.boxSpeed = boxSpeed;
        c.score = 1234;

        c.gameUI!.UpdateScoreInfo();

        string text = c.gameUI.textInfo!.Value;
        Assert.StartsWith("Chime Steps | Speed:" + speed + " Score:1,234 | Accuracy:", text);
        Assert.EndsWith("%", text);
        Assert.DoesNotContain("Misses", text);
    }

    [Fact]
    public void The_time_bar_follows_the_song_clock_which_has_no_music()
    {
        using var rig = new CharTestRig();
        rig.StepUntil(() => rig.Controller.gameStarted, CharTestRig.LoadSeconds);
        var clock = rig.Controller.musicController!;
        var bar = rig.Controller.gameUI!.Owner.GetComponentInChildren<Lumibeat.Gameplay.Hud.MusicTimeBar>(true)!;
        rig.StepUntil(() => clock.GetCurrentTimePlay() > 0.5f, 10f);
        rig.Loop.StepFrames(2);

        float length = clock.GetTotalTimePlay();
        // Rules out a zero or tiny length before it is used as the divisor below.
        Assert.True(length > 1f);
        Assert.Equal(clock.GetCurrentTimePlay() / length, bar.Progress, 2);
        Assert.NotEqual(Lumibeat.Gameplay.Hud.MusicTimeBar.StartText, bar.txtTimeLeft!.Value);
    }
}
