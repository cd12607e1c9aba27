/*
 * Checks how Character turns game calls into animator triggers, colours, speeds and positions, and
 * how InGameAnimationControl skips start animations. Most tests build a CharacterRig that has just
 * the parameters and clips they name. Its controller has no transitions, so a trigger stays set
 * until something resets it, and tests can read the pending triggers right after a call without
 * running the loop. Where time matters, for tweens and for the lock of a named animation, the test
 * steps the loop itself.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Player;
using Lumibeat.Stage;
using Xunit;
using static Lumibeat.Tests.Stage.CharacterRig;

namespace Lumibeat.Tests.Stage;

public sealed class CharacterTests
{
    /// <summary>
    /// The colour a miss gives, without its alpha: the figure keeps the alpha of its own colour,
    /// which the tests add with WithAlpha.
    /// </summary>
    static readonly Color MissTint = new(85f / 255f, 40f / 255f, 193f / 255f);

    /// <summary>
    /// Lets the test data name the method to call. Idle takes a tempo instead of a direction, so
    /// the direction is ignored there; an unknown name throws, so that a typing error in the data
    /// cannot pass as a call that did nothing.
    /// </summary>
    static void Call(Character c, string call, int direction)
    {
        switch (call)
        {
            case "Sing": c.Sing(direction); break;
            case "SingLongStart": c.SingLongStart(direction); break;
            case "SingLongEnd": c.SingLongEnd(direction); break;
            case "MissNote": c.MissNote(direction); break;
            case "Idle": c.Idle(120); break;
            default: throw new ArgumentException(call);
        }
    }

    /// <summary>
    /// Swapping exchanges the outer directions only: 0 with 3 and 4 with 7, while 2 and 5 stay.
    /// Mirroring comes before the fallback, which takes 4 off when the trigger is missing: swapped
    /// 4 becomes 7, and with base triggers only, 3. MissNote has no such fallback, so 4 sets
    /// nothing.
    /// </summary>
    [Theory]
    // call, swapped, the directions the animator has ("all" 0-7, "base" 0-3, "none"), direction, trigger set
    [InlineData("Sing", false, "all", 4, "Sing4")]
    [InlineData("Sing", true, "all", 0, "Sing3")]
    [InlineData("Sing", true, "all", 3, "Sing0")]
    [InlineData("Sing", true, "all", 4, "Sing7")]
    [InlineData("Sing", true, "all", 7, "Sing4")]
    [InlineData("Sing", true, "all", 5, "Sing5")]
    [InlineData("Sing", true, "all", 2, "Sing2")]
    [InlineData("Sing", true, "base", 4, "Sing3")]
    [InlineData("Sing", true, "base", 7, "Sing0")]
    [InlineData("Sing", false, "base", 6, "Sing2")]
    [InlineData("Sing", false, "none", 5, null)]
    [InlineData("SingLongStart", true, "base", 4, "SingLongStart3")]
    [InlineData("SingLongEnd", false, "base", 5, "SingLongEnd1")]
    [InlineData("MissNote", true, "base", 0, "MissNote3")]
    [InlineData("MissNote", false, "base", 4, null)]
    public void Directions_are_mirrored_for_a_swapped_character_and_alternatives_fall_back(string call, bool swapped, string present, int direction, string? expected)
    {
        // With -1 as the last number Names yields nothing, so the animator has no trigger for the
        // call.
        int last = present switch { "all" => 7, "base" => 3, _ => -1 };
        using var rig = new CharacterRig(Names(call, 0, last));
        rig.Character.isSwapCharacter = swapped;

        Call(rig.Character, call, direction);

        // The whole list is compared, so an extra trigger fails as well as a missing one.
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, rig.SetTriggers());
    }

    [Fact]
    public void A_hold_call_clears_every_pending_hold_trigger_first()
    {
        using var rig = new CharacterRig(Names("SingLongStart", 0, 7).Concat(Names("SingLongEnd", 0, 7)).Concat(Names("Sing", 0, 3)));
        // Traced: End3 is set, then Sing0; Start1 clears End3, and Start2 clears Start1. Sing0 is
        // no hold trigger and outlives them all.
        rig.Character.SingLongEnd(3);
        rig.Character.Sing(0);
        rig.Character.SingLongStart(1);
        rig.Character.SingLongStart(2);
        // Both sides are sorted, since SetTriggers answers in parameter order and only the set of
        // names matters here.
        Assert.Equal(new[] { "SingLongStart2", "Sing0" }.OrderBy(s => s), rig.SetTriggers().OrderBy(s => s));

        rig.Character.SingLongEnd(2);
        Assert.Equal(new[] { "SingLongEnd2", "Sing0" }.OrderBy(s => s), rig.SetTriggers().OrderBy(s => s));
    }

    /// <summary>
    /// The end of a hold is the one call here that leaves the miss tint in place.
    /// </summary>
    [Theory]
    [InlineData("Sing", true)]
    [InlineData("SingLongStart", true)]
    [InlineData("Idle", true)]
    [InlineData("SingLongEnd", false)]
    public void A_miss_tints_the_figure_without_a_miss_trigger_until_a_sing_or_idle_restores_it(string next, bool restores)
    {
        // No triggers at all: the tint and its undoing do not depend on the animator.
        using var rig = new CharacterRig(Array.Empty<string>());
        // The half alpha tells whether the tint keeps the figure's transparency or replaces it.
        var own = new KovoColor(1f, 0.8f, 0.6f, 0.5f);
        rig.Character.SetColor(own);
        Assert.Equal(own.ToColor(), rig.Renderer!.Color);

        rig.Character.MissNote(2);
        Assert.Equal(MissTint.WithAlpha(0.5f), rig.Renderer.Color);

        // An alternative direction with neither its own nor its base trigger still restores.
        Call(rig.Character, next, 6);
        Assert.Equal(restores ? own.ToColor() : MissTint.WithAlpha(0.5f), rig.Renderer.Color);
    }

    [Fact]
    public void A_colour_asset_with_a_time_is_tweened_to_until_another_colour_replaces_it()
    {
        using var rig = new CharacterRig(Array.Empty<string>());
        // Halfway through the half second the colour lies between white and black. The range
        // checked is wide, so the test does not depend on the shape of the tween.
        rig.Character.SetColor(new KovoColor(0f, 0f, 0f, 1f, time: 0.5f));
        rig.Loop.Step(0.25);
        Assert.InRange(rig.Renderer!.Color.R, 0.05f, 0.95f);   // on its way
        // Now 0.55 s have passed, more than the tween's 0.5 s, so the end colour must be met
        // exactly.
        rig.Loop.Step(0.3);
        Assert.Equal(Color.Black, rig.Renderer.Color);

        rig.Character.SetColor(new KovoColor(1f, 1f, 1f, 1f, time: 0.5f));
        rig.Loop.Step(0.25);
        // Red has no time and applies at once. The next step is longer than the 0.25 s the white
        // tween had left, so a tween still running would end on white and be noticed.
        rig.Character.SetColor(new KovoColor(1f, 0f, 0f));
        rig.Loop.Step(0.5);
        Assert.Equal(Color.Red, rig.Renderer.Color);
    }

    [Theory]
    [InlineData("own", true)]
    [InlineData("child", true)]
    [InlineData("inactive sprite child", true)]
    [InlineData("inactive other child", false)]
    public void Coming_to_life_finds_the_sprite_renderer_and_shows_white(string where, bool found)
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var root = new SceneObject("figure");
        // Only a child with the name SpriteChildName is found while inactive; under another name
        // it has to be active.
        var holder = where == "own" ? root : new SceneObject(where.Contains("sprite") ? Character.SpriteChildName : "art", root);
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Color = Color.Red;
        // This has to happen before the Character is added, because adding it runs the search.
        if (where.StartsWith("inactive", StringComparison.Ordinal)) holder.SetActive(false);

        var character = root.AddComponent<Character>();

        Assert.Equal(found ? renderer : null, character.spriteRenderer);
        // The renderer was made red beforehand, so white shows that the character took it over and
        // red that it was left alone.
        Assert.Equal(found ? Color.White : Color.Red, renderer.Color);
        Assert.Equal(found, character.color != null);
    }

    [Fact]
    public void With_the_show_switch_off_the_figure_is_not_drawn()
    {
        try
        {
            // The switch is static and is read when the character is built, so it is set before
            // the rig and put back in the finally block, even when the check fails; otherwise
            // later tests would run with hidden figures.
            GameConstants.showCharacters = 0;
            using var rig = new CharacterRig(Array.Empty<string>());
            Assert.False(rig.Renderer!.Enabled);
        }
        finally { FreshRun.Reset(); }
    }

    [Fact]
    public void Without_a_sprite_renderer_the_calls_are_harmless_and_it_does_not_idle()
    {
        // The Idle trigger and the speed parameter both exist, so when they stay untouched it is
        // the missing renderer that stops the idling, not a missing parameter.
        using var rig = new CharacterRig(new[] { "Sing0", "MissNote0", "SingLongStart0", "SingLongEnd0", "Idle" }, new[] { "IdleSpeed" }, withRenderer: false);
        rig.Character.idleClip = Clip("Idle", 12);
        rig.Character.Sing(0);
        rig.Character.MissNote(0);
        rig.Character.SingLongStart(0);
        rig.Character.SingLongEnd(0);
        rig.Character.Tick(120);
        rig.Character.SetColor(new KovoColor(1, 0, 0));
        rig.Character.SetAlpha(0.5f);

        Assert.DoesNotContain("Idle", rig.SetTriggers());
        Assert.Equal(0f, rig.Character.currentBpm);
        Assert.Equal(1f, rig.Animator.GetFloat("IdleSpeed"));
        Assert.Equal(0f, rig.Character.GetAlpha());
        // With no sprite there are no bounds to take a centre from, and the object's own position
        // stands in.
        Assert.Equal(rig.Object.Transform.Position, rig.Character.GetCenterPosition());
    }

    [Fact]
    public void Speeds_follow_the_tempo_and_are_written_only_when_it_changes()
    {
        // The rig gives float parameters a default of 1, which is what an unwritten speed reads
        // as.
        using var rig = new CharacterRig(new[] { "Idle" }, new[] { "IdleSpeed", "SingLongSpeed0", "SingLongSpeed1", "SingLongSpeed2" });
        var c = rig.Character;
        c.idleClip = Clip("Idle", 12);                             // 0.5 s
        c.singLongClip = new AnimationClip?[] { Clip("Hold0", 6), Clip("Hold1", 24) }; // 0.25 s, 1 s

        // The first beat always writes (the stored tempo starts at 0): at 120 bpm a beat is 0.5 s.
        c.Tick(120);
        Assert.Equal(1f, rig.Animator.GetFloat("IdleSpeed"), 4);
        Assert.Equal(0.5f, rig.Animator.GetFloat("SingLongSpeed0"), 4);
        Assert.Equal(2f, rig.Animator.GetFloat("SingLongSpeed1"), 4);
        Assert.Equal(1f, rig.Animator.GetFloat("SingLongSpeed2"));   // no clip for it
        Assert.Contains("Idle", rig.SetTriggers());

        // The 9 would be overwritten by any write. The same tempo, zero and a negative one all
        // leave it, and a new idleSpeedScale by itself does not cause a write either.
        rig.Animator.SetFloat("IdleSpeed", 9f);
        c.idleSpeedScale = 2f;
        foreach (int unchanged in new[] { 120, 0, -60 }) c.Idle(unchanged);
        Assert.Equal(9f, rig.Animator.GetFloat("IdleSpeed"));
        Assert.Equal(120f, c.currentBpm);

        c.Idle(60);
        Assert.Equal(1f, rig.Animator.GetFloat("IdleSpeed"), 4);       // 0.5 s x 2 / 1 s
        // 0.25 s over a beat of 1 s. The idle scale of 2 does not touch the hold speeds.
        Assert.Equal(0.25f, rig.Animator.GetFloat("SingLongSpeed0"), 4);
        Assert.Equal(1f, c.idleSpeed, 4);
    }

    [Fact]
    public void A_new_controller_gives_the_named_clips_again_and_its_speeds_are_rewritten()
    {
        using var rig = new CharacterRig(new[] { "Idle" }, new[] { "IdleSpeed" }, new[] { Clip("Idle", 12) });
        var c = rig.Character;
        c.idleClipName = "Idle";
        // The idle clip is looked up by name during this call, so idleClipName has to be set
        // first.
        c.ChangeAnimator(rig.Controller);
        c.Idle(120);
        Assert.Equal(1f, rig.Animator.GetFloat("IdleSpeed"), 4);

        var longer = new AnimatorController("longer");
        longer.AddParameter("IdleSpeed", AnimatorParameterType.Float, 1f);
        longer.AddState("Idle", Clip("Idle", 24));
        c.ChangeAnimator(longer);
        // The tempo is still 120, which would normally write nothing; the new controller makes it
        // be written again, as 1 s / 0.5 s = 2 for the longer clip.
        c.Idle(120);

        Assert.Same(longer, rig.Animator.Controller);
        Assert.Equal(2f, rig.Animator.GetFloat("IdleSpeed"), 4);
    }

    [Theory]
    [InlineData("Hey", "Hey", 0.3)]        // equal to one name: only that clip, though others contain it
    [InlineData("ey", "HeyLong", 0.3)]     // equal to none: every clip containing it (the last played shows; the first wait to end unlocks)
    [InlineData("zzz", "Rest", 0)]
    public void Named_animations_play_exact_matches_first_and_lock_for_the_clip_length(string text, string state, double lockedSeconds)
    {
        using var rig = new CharacterRig(new[] { "Sing0" }, clips: new[] { Clip("Hey", 6), Clip("HeyLong", 24), Clip("Dance", 12) });
        rig.Character.PlayAnimationByName(text);
        rig.Loop.StepFrames(1);

        Assert.Equal(state, rig.Animator.GetCurrentAnimatorStateInfo().Name);
        Assert.Equal(lockedSeconds > 0, rig.Character.animationLocked);
        if (lockedSeconds == 0) return;
        // The matching clip of 6 frames lasts 0.25 s. With the one frame already run, this reaches
        // about 0.22 s, still locked, and the next step about 0.37 s, past the end.
        StepSeconds(rig.Loop, lockedSeconds - 0.1);
        Assert.True(rig.Character.animationLocked);
        StepSeconds(rig.Loop, 0.15);
        Assert.False(rig.Character.animationLocked);
    }

    [Fact]
    public void While_locked_no_call_changes_a_trigger_a_colour_or_a_speed()
    {
        using var rig = new CharacterRig(new[] { "Sing0", "SingLongStart0", "SingLongEnd0", "MissNote0", "Idle" }, new[] { "IdleSpeed" }, new[] { Clip("Hey", 6) });
        var c = rig.Character;
        c.idleClip = Clip("Idle", 12);
        c.PlayAnimationByName("Hey");
        // Green is none of the colours the calls below would set, so a sing or a miss that got
        // through would show.
        rig.Renderer!.Color = Color.Green;

        foreach (var call in new[] { "Sing", "SingLongStart", "SingLongEnd", "MissNote", "Idle" }) Call(c, call, 0);
        c.Tick(100);

        Assert.Empty(rig.SetTriggers());
        Assert.Equal(Color.Green, rig.Renderer.Color);
        Assert.Equal(0f, c.currentBpm);

        StepSeconds(rig.Loop, 0.3);
        // The calls made during the lock were dropped, not saved up: only this one leaves a
        // trigger.
        c.Sing(0);
        Assert.Equal(new[] { "Sing0" }, rig.SetTriggers());
    }

    [Fact]
    public void Overlapping_named_animations_unlock_when_the_first_ends_and_switching_off_unlocks()
    {
        using var rig = new CharacterRig(Array.Empty<string>(), clips: new[] { Clip("Long", 24), Clip("Short", 6) });
        var c = rig.Character;
        // Long lasts 1 s and Short 0.25 s. Short starts at 0.1 s and ends at 0.35 s, so the lock
        // still holds at 0.3 s and is gone at 0.4 s, while Long would run until 1 s.
        c.PlayAnimationByName("Long");
        StepSeconds(rig.Loop, 0.1);
        c.PlayAnimationByName("Short");
        StepSeconds(rig.Loop, 0.2);
        Assert.True(c.animationLocked);
        StepSeconds(rig.Loop, 0.1);
        Assert.False(c.animationLocked);   // the short wait ended first

        c.PlayAnimationByName("Long");
        rig.Object.SetActive(false);
        // The figure is switched on again before the check, so the lock must not come back with
        // it.
        rig.Object.SetActive(true);
        Assert.False(c.animationLocked);   // its wait stopped with the object
        rig.Object.SetActive(false);
        c.PlayAnimationByName("Long");     // an inactive figure cannot wait, so it does not lock
        Assert.False(c.animationLocked);
    }

    [Fact]
    public void Camera_points_come_from_the_sprite_bounds_and_the_foot_places_the_figure()
    {
        using var rig = new CharacterRig(Array.Empty<string>());
        var c = rig.Character;
        rig.Object.Transform.Position = new Vector3(3, 1, 0);   // the 2 x 1 sprite stands on its bottom centre
        c.offsetShowCam = 1.5f;

        Assert.Equal(new Vector3(3, 1.5f, 0), c.GetCenterPosition());
        // The offset of 1.5 is measured from the sprite's centre, not from its left edge, which
        // lies at 2.
        Assert.Equal(new Vector3(1.5f, 1.5f, 0), c.GetLeftPosition());
        Assert.Equal(new Vector3(4.5f, 1.5f, 0), c.GetRightPosition());
        Assert.Equal(new Vector3(3, 1, 0), c.GetBottomPosition());
        Assert.Equal(new Vector3(3, 1, 0), c.GetFootPosition());

        var foot = new SceneObject("Foot", rig.Object);
        foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        c.footTranform = foot.Transform;
        // The position given is where the foot should land: with the foot 0.5 below the root, the
        // root goes to 0.5.
        c.SetPosition(Vector3.Zero);
        Assert.Equal(new Vector3(0, 0.5f, 0), rig.Object.Transform.Position);
        Assert.Equal(Vector3.Zero, c.GetFootPosition());

        // The field still refers to the destroyed foot's transform, so the character has to notice
        // that it is gone and use its own position.
        SceneObject.Destroy(foot);
        Assert.Equal(rig.Object.Transform.Position, c.GetFootPosition());
    }

    [Theory]
    [InlineData("main", true, true)]
    [InlineData("alt", true, true)]
    [InlineData("other", true, false)]
    [InlineData("main", false, false)]
    public void An_active_character_answers_to_its_tag_and_tags(string name, bool active, bool matches)
    {
        using var rig = new CharacterRig(Array.Empty<string>());
        rig.Character.tag = "main";
        rig.Character.tags = new[] { "alt" };
        // An inactive figure does not even answer to its own tag, so a search by name passes over
        // it.
        rig.Object.SetActive(active);
        Assert.Equal(matches, rig.Character.HasTag(name));
    }

    /// <summary>
    /// In "iiki" two are marked, then "k" stops the walk and the last "i" stays. In "pik" the
    /// played one is passed over without stopping it. In "kii" the first one stops it at once.
    /// </summary>
    [Theory]
    // "i" may be skipped, "k" must play, "p" has played; after a skip: "P" marked played, others unchanged
    [InlineData("iiki", "PPki")]
    [InlineData("pik", "pPk")]
    [InlineData("kii", "kii")]
    public void A_skip_marks_start_animations_until_one_that_must_play(string before, string after)
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var markers = before.Select(ch =>
        {
            var m = new SceneObject("start").AddComponent<InGameAnimationControl>();
            m.canIgnore = ch != 'k';
            m.isPlayed = ch == 'p';
            return m;
        }).ToList();

        // The order of the list decides which markers come before the one that must play.
        InGameAnimationControl.Skip(markers);

        for (int i = 0; i < markers.Count; i++)
            Assert.Equal(after[i] is 'P' or 'p', markers[i].isPlayed);
    }

    /// <summary>
    /// Runs the loop in sixtieths of a second, as a game would, instead of one long step; a part of
    /// a step is rounded up to a whole one. The small tolerance absorbs rounding in the sum, so
    /// that 0.1 s gives 6 steps and not a seventh.
    /// </summary>
    static void StepSeconds(GameLoop loop, double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += 1.0 / 60.0) loop.Step(1.0 / 60.0);
    }
}
