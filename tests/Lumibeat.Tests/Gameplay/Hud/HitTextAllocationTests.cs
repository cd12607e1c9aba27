using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Tests.Gameplay.End;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Hud;

/// <summary>The texts of a judged hit (timing, combo, the info line) are written in place: a run of hits allocates nothing.</summary>
public sealed class HitTextAllocationTests
{
    const int Hits = 20;

    [Fact]
    public void Judged_hits_with_their_texts_and_the_info_line_allocate_nothing_once_the_texts_are_pooled()
    {
        using var rig = new EndRig();
        rig.PlayUntil(1f);
        GameController.notDie = true; // nobody plays the song while the texts fade
        var c = rig.Controller;
        rig.StepUntil(() => FirstNote(c) != null);
        var note = FirstNote(c)!;
        var counts = (c.score, c.combo, c.perfectCount, c.goodCount, c.coolCount, c.badCount, c.missCount);

        // The first run makes the judgement texts; once they are back in their pool the same run again is measured.
        Hit(rig, note);
        // Each judgement ends the one before it: only the newest text is up.
        Assert.Equal(1, c.textTouchEffPool.InUseCount);
        rig.StepSeconds(TextScoreBonusEffect.PlaySeconds + 0.2f);
        Assert.Equal(0, c.textTouchEffPool.InUseCount);
        (c.score, c.combo, c.perfectCount, c.goodCount, c.coolCount, c.badCount, c.missCount) = counts;
        int updates = rig.Hud.scoreInfoUpdates;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Hit(rig, note);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, c.textTouchEffPool.InUseCount);
        Assert.Equal(updates + Hits, rig.Hud.scoreInfoUpdates);
        Assert.EndsWith("ms", c.lastJudgementText);
        Assert.Equal((counts.combo + Hits).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Hud.textCombo!.Value);
    }

    [Fact]
    public void The_load_fills_the_judgement_text_pool_and_a_burst_shows_only_its_newest_text_and_builds_no_more()
    {
        using var rig = new EndRig();
        rig.PlayUntil(1f);
        GameController.notDie = true; // nobody plays the song while the texts are up
        var c = rig.Controller;
        rig.StepUntil(() => FirstNote(c) != null);
        var note = FirstNote(c)!;
        Assert.Equal((0, GameController.PrewarmedHitEffects), (c.textTouchEffPool.InUseCount, c.textTouchEffPool.FreeCount));

        c.PlayBoxTouchedEffectText(note);
        Assert.Equal((1, GameController.PrewarmedHitEffects - 1), (c.textTouchEffPool.InUseCount, c.textTouchEffPool.FreeCount));
        Assert.All(c.textTouchEffPool.FreeObjects, text => Assert.False(text.ActiveSelf));

        for (int i = 1; i < GameController.PrewarmedHitEffects; i++) c.PlayBoxTouchedEffectText(note);
        // The texts never pile up: each new judgement sends the one before back to the pool.
        Assert.Equal((1, GameController.PrewarmedHitEffects - 1), (c.textTouchEffPool.InUseCount, c.textTouchEffPool.FreeCount));
        Assert.All(c.textTouchEffPool.InUse, text => Assert.True(text.ActiveSelf));
    }

    static BoxBase? FirstNote(GameController c) =>
        c.boxsContainer!.Children.Select(o => o.GetComponent<BoxBase>()).FirstOrDefault(n => n != null);

    /// <summary>Judged hits as a press makes them: the judgement with its text, then the score and the HUD laid out.</summary>
    static void Hit(EndRig rig, BoxBase note)
    {
        var c = rig.Controller;
        for (int i = 0; i < Hits; i++)
        {
            c.PlayBoxTouchedEffectText(note);
            c.updateScore(c.score + 1234);
            _ = rig.Hud.textInfo!.LineCount + rig.Hud.textCombo!.LineCount;
        }
    }
}
