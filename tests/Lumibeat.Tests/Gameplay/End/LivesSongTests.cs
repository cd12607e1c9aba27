using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Stage.Health;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Gameplay.End;

/// <summary>"Three Lives" on its own stage: misses spend the lives, the hearts follow, and a revival gives them back.</summary>
public class LivesSongTests
{
    const string LivesSong = "three-lives";

    [Fact]
    public void Three_misses_spend_the_three_lives_and_end_the_play_and_a_revival_brings_them_back()
    {
        using var rig = new EndRig(songId: LivesSong, gamePlayCount: 1);
        rig.StepUntil(() => rig.Controller.gameStarted, EndRig.LoadSeconds);
        var lives = PlayerHealth2.ins!;
        Assert.Equal((3, 3), (lives.maxHealth, lives.currentHealth));
        Assert.Equal(new[] { "Full", "Full", "Full" }, Hearts(rig));

        // Nobody presses: each missed note is a miss pose of the hero, whose clip spends a life.
        rig.StepUntil(() => rig.Controller.gameState == GAME_OVER, rig.Level.customAudioClip!.Length);
        Assert.Equal(0, lives.currentHealth);
        Assert.Equal(3, rig.Controller.missCount);
        Assert.True(rig.Health > 0f, "the lives run out before the health bar does");
        rig.Step(2);
        Assert.Equal(new[] { "Lost", "Lost", "Lost" }, Hearts(rig));

        rig.Step(2);
        rig.PlainOffer.FreeRevival();
        Assert.Equal(3, lives.currentHealth);
        rig.Step(2);
        Assert.Equal(new[] { "Full", "Full", "Full" }, Hearts(rig));
    }

    static string[] Hearts(EndRig rig)
    {
        var map = rig.Controller.mapData!.Owner;
        return new[] { 1, 2, 3 }.Select(k => map.FindChild("Lives/Heart" + k)!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo().Name).ToArray();
    }
}
