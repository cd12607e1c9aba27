/*
 * Checks how lucky stars and the boost badge are granted, how they move, how they take a press and
 * what they do to score, health and misses while active. A LuckyRig supplies a PlayRig, the
 * manager and one item controller per kind, Stars and Badges. Tests either let a controller
 * generate an item, from an idle one in its list or from a template, or put a star in place with
 * StarAt. Motion and touches need stepped frames, while active effects run out on real seconds.
 * The time scale, the bought boosts and the level controller are static state that tests change
 * beside the rig.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Physics;
using Lumibeat.Engine.Templates;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Judging;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Lucky;

public sealed class LuckyItemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so items and
    /// counts start afresh and Dispose runs after each case.
    /// </summary>
    readonly LuckyRig rig = new();

    public void Dispose() => rig.Dispose();

    // ---- when items appear ----

    [Fact]
    public void Each_loss_of_health_may_bring_a_star_but_a_heal_never_does_and_the_song_limit_holds()
    {
        rig.AddStar();
        rig.Stars.itemInfo.numberItemMax = 1;

        // A negative decrease is a heal.
        rig.Play.Controller.DecreaseHP(-3f);
        Assert.Equal(0, rig.Stars.generatedCount);

        rig.Play.Controller.DecreaseHP(1f);
        // Ending the star makes it idle again, so from here only the song limit of 1 stands in the
        // way of another one, not the lack of a free item.
        rig.Stars.items[0].End();
        for (int i = 0; i < 5; i++) rig.Play.Controller.DecreaseHP(1f);
        // The six requests are one from the first loss and five from the loop. The heal made none,
        // and a request counts even when the limit turns it down.
        Assert.Equal((1, 1, 6), (rig.Stars.generatedCount, rig.Stars.items.Count, rig.Manager.luckyStarRequests));
    }

    [Theory]
    [InlineData(30f, 2)]
    [InlineData(22f, 2)]
    [InlineData(21f, 5)] // exactly at the first threshold is not above it
    [InlineData(10f, 5)]
    [InlineData(9f, 10)]
    [InlineData(0f, 10)]
    public void The_lower_the_health_the_likelier_a_star(float health, int percent)
    {
        // With the rig's maximum health of 30 the thresholds are 70% = 21 and 30% = 9. So 22 gives
        // the first chance, 21 and 10 the second, and 9, not above its threshold, the third.
        rig.Stars.percentHp1 = 70;
        rig.Stars.percentHp2 = 30;
        (rig.Stars.probability_hp1, rig.Stars.probability_hp2, rig.Stars.probability_hp3) = (2, 5, 10);
        rig.Play.Health.SetPlayerHealth(health);

        Assert.Equal(percent, rig.Stars.GetActivationProbability());
    }

    [Fact]
    public void Without_a_health_bar_no_star_can_appear()
    {
        // Health decides a star's chance, so without a bar the chance is 0 and the controller
        // refuses to generate.
        rig.Play.Controller.healthBar = null;
        Assert.Equal(0, rig.Stars.GetActivationProbability());
        Assert.False(rig.Stars.CanGenerateItem());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 20)]
    public void A_plain_kind_is_granted_by_its_own_chance(int percent, int granted)
    {
        // At 0 and 100 percent the random draw can't change the outcome, which is why an exact
        // count out of 20 tries can be expected.
        rig.Badges.itemInfo.probabilityActive = percent;
        int count = 0;
        for (int i = 0; i < 20; i++) if (rig.Badges.CanGenerateItem()) count++;
        Assert.Equal(granted, count);
    }

    [Fact]
    public void A_star_starts_high_over_a_lane_falls_at_twice_the_note_speed_and_below_the_highway_ends_for_reuse()
    {
        var star = rig.AddStar();
        rig.Stars.GenerateItem();
        // Height 10 is twice the view's half height of 5, so the star starts out of sight above
        // the top edge.
        Assert.Equal((PlayRig.LaneX(star.currentLane), 10f), (star.Transform.Position.X, star.Transform.Position.Y));
        Assert.Equal(-rig.Play.Controller.boxSpeed * 2f, star.velocity.Y);

        // The speed is raised so far that two frames carry the star from height 10 to below the
        // highway, without stepping through the whole fall.
        star.velocity = new Vector3(0f, -600f, 0f);
        rig.Play.Step(2);
        Assert.False(star.IsStarted);
        Assert.False(star.Owner.ActiveSelf);

        // An ended star stays in the controller's list, and the next generation starts that same
        // object again at the top instead of adding a second one.
        Assert.Same(star, rig.Stars.GenerateItem());
        Assert.Equal((true, true, 10f, 1), (star.IsStarted, star.Owner.ActiveSelf, star.Transform.Position.Y, rig.Stars.items.Count));
    }

    [Fact]
    public void With_no_idle_item_the_kind_s_template_is_instantiated_under_its_controller()
    {
        // The template's rate of 3 differs from the factor 2 of the star in the test above, so the
        // speed checked at the end must come from the template's field.
        rig.Stars.itemInfo.itemPrefab = TemplateReader.Read(
            """{ "name": "Star", "components": [ { "type": "LuckyStarItem", "speedRate": 3 } ] }""", "test/star");

        var first = rig.Stars.GenerateItem();
        // The first star is still falling and so not idle, which forces a second instance.
        var second = rig.Stars.GenerateItem();

        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Same(rig.Stars.Owner, first!.Owner.Parent);
        Assert.Equal((2, 2), (rig.Stars.items.Count, rig.Stars.generatedCount));
        Assert.Equal(-rig.Play.Controller.boxSpeed * 3f, ((LuckyStarItem)first).velocity.Y);
    }

    [Fact]
    public void Without_a_template_or_an_idle_item_nothing_appears_and_nothing_is_counted()
    {
        // This test adds neither an idle star nor a template, so the request is refused and must
        // not use up any of the song limit.
        Assert.False(rig.Manager.GenerateLuckyItem(LuckyItemType.LuckyStar));
        Assert.Equal(0, rig.Stars.generatedCount);
    }

    // ---- lane hops ----

    [Theory]
    [InlineData(3, 0, new[] { 2, 1, 0, 1, 0 })]
    [InlineData(0, 0, new[] { 1, 0, 1 })]
    [InlineData(3, 2, new[] { 3, 2, 2, 1 })]
    public void A_star_hops_in_from_the_edges_and_towards_lane_0_every_few_beats(int lane, int beatsPerHop, int[] lanes)
    {
        var star = rig.StarAt(PlayRig.LaneX(lane), 5f);
        star.currentLane = lane;
        star.numBpmChangeLane = beatsPerHop;

        var seen = new int[lanes.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            // The beats are sent by hand and no frame is stepped, so only the lane number changes.
            // From lane 3 at 0 beats per hop it goes 2, 1, 0, then back in to 1 and 0 again; at 2
            // beats it hops on every second tick, giving 3, 2, 2, 1.
            star.OnBeatTick(120);
            seen[i] = star.currentLane;
        }
        Assert.Equal(lanes, seen);
    }

    [Fact]
    public void A_hop_slides_sideways_and_stops_on_the_new_lane()
    {
        var star = rig.StarAt(PlayRig.LaneX(0), 5f);
        star.currentLane = 0;
        star.ChangeLane();
        Assert.Equal(3f, star.velocity.X);

        rig.Play.Step(120);
        // The position is compared without tolerance, so the slide has to finish exactly on lane
        // 1's centre and not a fraction of a frame's movement past it.
        Assert.Equal((PlayRig.LaneX(1), 0f), (star.Transform.Position.X, star.velocity.X));
    }

    // ---- taking a press ----

    [Fact]
    public void A_tap_on_a_star_near_the_line_takes_it_and_is_neither_a_hit_nor_a_wrong_tap()
    {
        var star = rig.StarAt(PlayRig.LaneX(1), rig.Play.LineY + 1.5f);
        float health = rig.Play.Health.currentHealth;

        // The press is half a unit beside the star and the star 1.5 units above the line, so a
        // star is taken without the finger being right on it.
        rig.Play.Tap(PlayRig.LaneX(1) + 0.5f, -4f);

        Assert.True(star.IsActivating);
        Assert.False(star.IsStarted);
        // No note is there to be hit, so an unchanged miss count means the star used up the press
        // before it could be judged a wrong tap.
        Assert.Equal((0, health), (rig.Play.Controller.missCount, rig.Play.Health.currentHealth));
    }

    [Fact]
    public void A_tap_away_from_every_star_is_a_wrong_tap()
    {
        // The star is in the pressed lane, but 2.5 units above the line puts it out of reach,
        // where 1.5 was still close enough.
        var star = rig.StarAt(PlayRig.LaneX(0), rig.Play.LineY + 2.5f);

        rig.Play.Tap(PlayRig.LaneX(0), -4f);

        Assert.False(star.IsActivating);
        Assert.Equal(1, rig.Play.Controller.missCount);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Of_two_stars_under_one_press_the_one_nearest_the_notes_source_waits(bool rising, int taken)
    {
        float y = rig.Play.LineY;
        var stars = new[] { rig.StarAt(0f, y - 1f), rig.StarAt(0f, y + 1f) };

        // The stars are one unit below and one above the press, so distance doesn't choose. With
        // falling notes the source is above and the lower star, index 0, is taken; with rising
        // notes it is the upper one, index 1.
        Assert.True(rig.Manager.HandleTouch(new Vector3(0f, y, 0f), rising));

        Assert.True(stars[taken].IsActivating);
        Assert.False(stars[1 - taken].IsActivating);
        Assert.True(stars[1 - taken].IsStarted);
    }

    [Fact]
    public void The_badge_is_taken_by_a_pointer_on_its_collider()
    {
        var badge = Badge();
        rig.Badges.GenerateItem();
        rig.Play.Step();
        Assert.Equal((true, false, true), (badge.iconOff!.Enabled, badge.iconOn!.Enabled, badge.iconHand!.Enabled));

        var p = badge.Transform.Position;
        rig.Play.Tap(p.X, p.Y);

        Assert.True(badge.IsActivating);
        // Being taken swaps the off icon for the on icon, hides the hand and switches off the tap
        // target, so the badge no longer answers a pointer.
        Assert.Equal((false, true, false, false), (badge.iconOff.Enabled, badge.iconOn.Enabled, badge.iconHand.Enabled, badge.tapTarget!.Enabled));
    }

    [Fact]
    public void The_badge_sits_at_the_right_edge_level_with_the_health_bar()
    {
        var badge = Badge();
        // The bar is moved before the badge is generated, because the badge takes its height from
        // the bar at that moment.
        rig.Play.Health.Transform.Position = new Vector3(0f, 3f, 0f);
        rig.Badges.GenerateItem();

        // The view is 540 pixels wide at 96 a unit: its right edge is 2.8125 units right of the centre.
        Assert.Equal(new Vector3(2.8125f - 0.5f, 3f, 0f), badge.Transform.Position, new Vector3Comparer());
        Assert.Equal(0.5f, badge.Transform.LocalScale.X);
    }

    // ---- effects on real time ----

    [Fact]
    public void Active_items_add_their_rates_to_the_score_until_their_real_seconds_run_out_even_when_paused()
    {
        var star = rig.StarAt(0f, 0f);
        var badge = Badge();
        rig.Badges.GenerateItem();
        Assert.Equal(1f, rig.Manager.GetScoreBoost());

        star.OnActivate();
        badge.OnActivate();
        // Rates are added, not multiplied: 1 as the base, 1 for the star and 0.5 for the badge
        // make 2.5, where multiplying 2 by 1.5 would give 3.
        Assert.Equal(2.5f, rig.Manager.GetScoreBoost());

        Time.TimeScale = 0f;
        // Stopping half a second short shows that both items are still active with game time
        // frozen; the next half second then uses up their time.
        rig.StepRealSeconds(LuckyRig.ActiveSeconds - 0.5f);
        Assert.Equal(2.5f, rig.Manager.GetScoreBoost());
        rig.StepRealSeconds(0.5f);

        Assert.Equal(1f, rig.Manager.GetScoreBoost());
        Assert.Empty(rig.Stars.GetLuckyItemActivating());
        Assert.Equal((false, false), (star.Owner.ActiveSelf, badge.Owner.ActiveSelf));
        Assert.False(star.isActivationStarted);
    }

    [Fact]
    public void A_second_tap_on_an_active_item_does_not_restart_its_time()
    {
        var star = rig.StarAt(0f, 0f);
        star.OnActivate();
        float started = star.activationStartTime;
        // Thirty frames pass before the second activation, so a restarted timer would show a later
        // start time.
        rig.Play.Step(30);
        star.OnActivate();
        Assert.Equal(started, star.activationStartTime);
    }

    [Fact]
    public void A_note_booked_while_a_star_is_active_scores_double()
    {
        var star = rig.StarAt(0f, 0f);
        rig.Play.Controller.AddScore(100);
        star.OnActivate();
        rig.Play.Controller.AddScore(100);
        rig.StepRealSeconds(LuckyRig.ActiveSeconds);
        rig.Play.Controller.AddScore(100);
        // The boost applies at the moment points are added: 100 before, 200 during and 100 after
        // make 400, and points already booked are not scaled again.
        Assert.Equal(400, rig.Play.Controller.score);
    }

    [Fact]
    public void While_a_star_is_active_no_health_is_lost_and_wrong_taps_are_forgiven()
    {
        // The active star is in lane 3, high above the line, so the tap in lane 0 is forgiven by
        // its effect and not because the star took the press.
        var star = rig.StarAt(PlayRig.LaneX(3), 8f);
        star.OnActivate();
        float health = rig.Play.Health.currentHealth;

        rig.Play.Controller.DecreaseHP(5f);
        rig.Play.Tap(PlayRig.LaneX(0), -4f);
        Assert.Equal((health, 0), (rig.Play.Health.currentHealth, rig.Play.Controller.missCount));

        // Frozen game time keeps the highway still while the star's real seconds run out; the
        // scale goes back to 1 before the next tap is judged.
        Time.TimeScale = 0f;
        rig.StepRealSeconds(LuckyRig.ActiveSeconds);
        Time.TimeScale = 1f;
        rig.Play.Controller.DecreaseHP(5f);
        rig.Play.Tap(PlayRig.LaneX(0), -4f);
        Assert.Equal(1, rig.Play.Controller.missCount);
        // Only an upper bound is checked, because the wrong tap takes health on top of the 5; the
        // 0.01 allows for rounding.
        Assert.True(rig.Play.Health.currentHealth < health - 5f + 0.01f);
    }

    [Fact]
    public void Each_protection_comes_only_from_items_whose_kind_gives_it()
    {
        var badge = Badge();
        rig.Badges.GenerateItem();
        badge.OnActivate();
        // The badge guards against missed notes but not wrong taps, whereas the star in the test
        // above forgives wrong taps, so the two questions need separate answers.
        Assert.Equal((false, true), (rig.Manager.IsNotLoseHpWhenTouchWrong(), rig.Manager.IsNotLoseHpWhenMissNote()));
    }

    // ---- the bought lucky star ----

    [Fact]
    public void A_bought_lucky_star_brings_its_badge_when_the_music_starts_and_is_spent_once()
    {
        Badge();
        ActiveBoosts.luckyStar = true;

        rig.Play.Controller.StartLuckyItems();
        // Granting the badge clears the purchase, and the cleared flag is what keeps the later
        // starts from granting another.
        Assert.Equal((1, false), (rig.Badges.generatedCount, ActiveBoosts.luckyStar));

        // A revival starts the music again: nothing more to grant.
        rig.Play.Controller.StartLuckyItems();
        rig.Manager.OnPlayStarted();
        Assert.Equal(1, rig.Badges.generatedCount);
    }

    [Theory]
    [InlineData(LevelController.GameMode.FreePlay, 0)]
    [InlineData(LevelController.GameMode.ZidovOruFreePlay, 100)]
    public void A_bought_lucky_star_that_brings_no_badge_is_kept(LevelController.GameMode mode, int percent)
    {
        Badge();
        // Each row blocks the badge in one way: the first by a chance of 0, the second by the game
        // mode although the chance is certain. In both the purchase must survive.
        rig.Badges.itemInfo.probabilityActive = percent;
        LevelController.ins!.gameMode = mode;
        ActiveBoosts.luckyStar = true;

        rig.Manager.OnPlayStarted();

        Assert.Equal((0, true), (rig.Badges.generatedCount, ActiveBoosts.luckyStar));
    }

    /// <summary>An idle badge with its three icons and a one-unit tap target.</summary>
    LuckyStarBoostItem Badge()
    {
        var obj = new SceneObject("Badge", rig.Badges.Owner);
        obj.AddComponent<BoxCollider2D>();
        var tap = obj.AddComponent<OnTapSprite>();
        SpriteRenderer Icon(string name) => new SceneObject(name, obj).AddComponent<SpriteRenderer>();
        var on = Icon("On");
        var off = Icon("Off");
        var hand = Icon("Hand");
        // Fields first, then the badge comes to life, as a template would build it.
        obj.SetActive(false);
        var badge = obj.AddComponent<LuckyStarBoostItem>();
        badge.iconOn = on;
        badge.iconOff = off;
        badge.iconHand = hand;
        badge.tapTarget = tap;
        // Listing the badge makes it the idle item that GenerateItem picks up, so no template is
        // needed; its object stays inactive until then.
        rig.Badges.items.Add(badge);
        return badge;
    }

    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Two vectors within the tolerance count as equal but could hash differently, so a
        /// constant hash keeps equal values in agreement.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
