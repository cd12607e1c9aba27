/*
 * Plays wrong taps, passed notes and hits through a PlayRig and reads back health, miss count,
 * combo and lucky star requests. Health starts at 15 in these tests and the rig's difficulty
 * damage is 2, which is where most expected values come from. WrongTap and PassNote produce the
 * two kinds of miss, while some tests call DecreaseHP directly to look at health alone. Guards and
 * boosts are switched on before the loss they should absorb.
 */
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Xunit;
using static Lumibeat.Tests.Gameplay.Notes.HighwayRig;

namespace Lumibeat.Tests.Gameplay.Judging;

/// <summary>What misses and wrong taps cost, and the guards that keep health from dropping.</summary>
public class MissAndHealthTests
{
    /// <summary>A tap in lane 3's column with no note near any lane.</summary>
    static void WrongTap(PlayRig rig) => rig.Tap(PlayRig.LaneX(3), rig.LineY);

    /// <summary>A player note that has gone past the touch area untouched.</summary>
    static void PassNote(PlayRig rig)
    {
        var note = rig.ShortNote(1);
        // Placing the note only moves it. The miss is registered during the following step, so the
        // order matters.
        rig.Place(note, -2.5f);
        rig.Step();
    }

    [Fact]
    public void A_wrong_tap_costs_the_difficultys_damage_counts_a_miss_and_breaks_the_combo()
    {
        using var rig = new PlayRig();
        rig.Controller.combo = 7;
        int misses = 0;
        // A wrong tap has no note to report, so listeners of this event must accept null.
        rig.Controller.onMissOrWrongTapBox += note => { Assert.Null(note); misses++; };

        WrongTap(rig);

        Assert.Equal((13f, 1, 0, 1), (rig.Health.currentHealth, rig.Controller.missCount, rig.Controller.combo, misses));
        Assert.Equal(1, rig.Controller.MatchRecord.MissCount);
        // The lane goes into the match record even though the press hit nothing.
        Assert.Equal(new[] { 3 }, rig.Controller.MatchRecord.pressedLanes);
    }

    [Theory]
    [InlineData(0f, 1, 14f)]   // no difficulty damage: the stage's wrong-press damage (1 without a stage)
    [InlineData(3.7f, 1, 12f)] // truncated to 3
    public void Without_a_difficulty_damage_a_wrong_tap_costs_the_stages_own(float difficultyDamage, int misses, float health)
    {
        using var rig = new PlayRig();
        // Zero means that the difficulty sets no damage, so the stage's value applies; it does not
        // make misses free.
        rig.Controller.damageReceivedWhenMissNote = difficultyDamage;
        WrongTap(rig);
        Assert.Equal((misses, health), (rig.Controller.missCount, rig.Health.currentHealth));
    }

    [Fact]
    public void A_passed_note_is_a_miss_with_the_difficultys_damage_and_presses_meanwhile_are_no_wrong_taps()
    {
        using var rig = new PlayRig();
        PassNote(rig);
        Assert.Equal((1, 13f), (rig.Controller.missCount, rig.Health.currentHealth));

        // The passed note has already been charged, so this press must not add a second miss:
        // count and health stay at 1 and 13.
        WrongTap(rig);
        Assert.Equal((1, 13f), (rig.Controller.missCount, rig.Health.currentHealth));
    }

    [Fact]
    public void Ghost_tap_and_a_forgiving_lucky_item_make_a_wrong_tap_nothing_at_all()
    {
        using var rig = new PlayRig();
        rig.Controller.combo = 4;
        ActiveBoosts.ghostTap = true;
        WrongTap(rig);
        // The boost is switched off before the lucky item is added, so each of the two taps is
        // forgiven by one of them alone. A failure of either would show as a miss and a broken
        // combo.
        ActiveBoosts.ghostTap = false;
        var lucky = new SceneObject("Lucky").AddComponent<LuckyItemManager>();
        lucky.activeItems.Add(new LuckyItemInfo { isNotLoseHpWhenTouchWrong = true });
        WrongTap(rig);

        Assert.Equal((0, 4, 15f), (rig.Controller.missCount, rig.Controller.combo, rig.Health.currentHealth));
    }

    public enum Guard { NotDie, RevivalGrace, LuckyShield }

    [Theory]
    [InlineData(Guard.NotDie)]
    [InlineData(Guard.RevivalGrace)]
    [InlineData(Guard.LuckyShield)]
    public void Under_a_guard_misses_still_count_and_break_the_combo_but_cost_no_health_and_bring_no_star(Guard guard)
    {
        using var rig = new PlayRig();
        // The manager exists in all three cases so that its star requests can be read, but only
        // the shield case gives it an active item.
        var lucky = new SceneObject("Lucky").AddComponent<LuckyItemManager>();
        switch (guard)
        {
            case Guard.NotDie: GameController.notDie = true; break;
            case Guard.RevivalGrace:
                rig.Clock.songTime = 10f;
                // The grace is an end point in song time, so with the clock at 10 it has half a
                // second left.
                rig.Controller.undyingUntil = 10.5f;
                break;
            default: lucky.activeItems.Add(new LuckyItemInfo { isNotLoseHPWhenMissNote = true }); break;
        }
        rig.Controller.combo = 3;
        WrongTap(rig);
        PassNote(rig);
        // A direct loss is tried too, because the guard has to hold for DecreaseHP itself and not
        // just for misses.
        rig.Controller.DecreaseHP(5f);

        Assert.Equal((2, 0, 15f, 0), (rig.Controller.missCount, rig.Controller.combo, rig.Health.currentHealth, lucky.luckyStarRequests));
    }

    [Fact]
    public void A_real_loss_may_bring_a_lucky_star_and_a_heal_never_does()
    {
        using var rig = new PlayRig();
        var lucky = new SceneObject("Lucky").AddComponent<LuckyItemManager>();
        // A negative amount heals: 15 + 4 = 19. The loss of 2 that follows gives 17 and the single
        // star request.
        rig.Controller.DecreaseHP(-4f);
        Assert.Equal((19f, 0), (rig.Health.currentHealth, lucky.luckyStarRequests));
        rig.Controller.DecreaseHP(2f);
        Assert.Equal((17f, 1), (rig.Health.currentHealth, lucky.luckyStarRequests));
    }

    [Fact]
    public void The_revival_grace_ends_at_its_song_time()
    {
        using var rig = new PlayRig();
        rig.Controller.undyingUntil = 10f;
        rig.Clock.songTime = 9.99f;
        Assert.True(rig.Controller.IsUnDying());
        // The end point itself is outside the grace, so at exactly 10 the loss of 3 counts and 15
        // drops to 12.
        rig.Clock.songTime = 10f;
        Assert.False(rig.Controller.IsUnDying());
        rig.Controller.DecreaseHP(3f);
        Assert.Equal(12f, rig.Health.currentHealth);
    }

    [Fact]
    public void A_hit_heals_one_step_and_the_opponents_singing_hurts_down_to_the_stages_floor()
    {
        using var rig = new PlayRig();
        var notes = rig.Spawn(Note(0, 1f), Note(0, 5f, player: false), Note(1, 6f, player: false));
        // All notes start out of reach, which makes the first tap a wrong one (15 - 2 = 13). The
        // same lane then heals 1 once its note is on the line.
        foreach (var n in notes) rig.Place(n, 20f);
        rig.TapLane(0);
        Assert.Equal(13f, rig.Health.currentHealth); // a wrong tap: no note near the line
        rig.Place(notes[0], 0f);
        rig.TapLane(0);
        Assert.Equal(14f, rig.Health.currentHealth);

        // The stage is attached only now, so the numbers above come from play without one.
        var map = new SceneObject("Map").AddComponent<Lumibeat.Songs.Stage.MapData>();
        map.enemyDamage = 4f;
        map.minHPRemainWhenEnemyDamage = 11;
        rig.Controller.mapData = map;
        rig.Controller.heroDamageReceivedRatio = 0.5f;
        rig.Place(notes[1], 0f);
        rig.Step();
        Assert.Equal(12f, rig.Health.currentHealth); // 14 - 4 x 0.5
        // Another 4 x 0.5 would take 12 to 10, below the stage's minimum, so health stops at 11.
        rig.Place(notes[2], 0f);
        rig.Step();
        Assert.Equal(11f, rig.Health.currentHealth); // floored
    }
}
