/*
 * Drives components that react to their object being shown or hidden, and checks the sounds,
 * particles, animator states and scene objects that result. The SoundRig holds the loop and the
 * audio device for each test, and Played reads the device's list, so an expected list covers every
 * sound since the test began. The star tests place colliders and step the loop until the physics
 * has reported them. The shuffle tests need no scene: a scripted generator hands out the draws and
 * records their bounds.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Particles;
using Lumibeat.Engine.Physics;
using Lumibeat.Engine.Templates;
using Lumibeat.Stage.Triggers;
using Lumibeat.Tests.Songs.Audio;
using Xunit;

namespace Lumibeat.Tests.Stage.Triggers;

/// <summary>
/// The components that act when their object is shown or hidden, the sound trigger, the clip player, the star and
/// the shuffle; on a headless loop whose audio device notes every sound it plays.
/// </summary>
public sealed class ShowHideTests : IDisposable
{
    /// <summary>
    /// "tap" is registered here by name because PlayOnEnable is given a sound name. The list
    /// components are handed their clips directly.
    /// </summary>
    readonly SoundRig sound = new(("tap", 0.1));

    public void Dispose() => sound.Dispose();

    List<string> Played => sound.Device.Played;

    /// <summary>Short clips by name; a null name stands for a missing clip.</summary>
    static List<AudioClip?> Clips(params string?[] names) =>
        names.Select(n => n == null ? null : (AudioClip?)SoundRig.Clip(n, 0.1)).ToList();

    [Fact]
    public void Sounds_play_in_list_order_on_each_showing_each_hiding_and_each_firing()
    {
        var obj = new SceneObject("speaker");
        // Hidden before the components are added, so that adding them does not count as a showing
        // and the first sounds come from SetActive(true) below.
        obj.SetActive(false);
        obj.AddComponent<PlaySoundOnEnable>().listAudioClip = Clips("in-1", "in-2");
        obj.AddComponent<PlaySoundOnDisable>().listAudioClip = Clips("out");
        var trigger = obj.AddComponent<PlaySoundTrigger>();
        trigger.listAudioClip = Clips("hit-1", null, "hit-2");

        obj.SetActive(true);
        trigger.Trigger();
        obj.SetActive(false);
        obj.SetActive(true);

        // The null between the two hits is passed over without stopping the list. The second
        // showing plays both opening sounds again, so nothing is used up by the first.
        Assert.Equal(new[] { "in-1", "in-2", "hit-1", "hit-2", "out", "in-1", "in-2" }, Played);
    }

    [Fact]
    public void Showing_plays_the_objects_particles_and_its_named_sound_each_time()
    {
        var obj = new SceneObject("burst");
        obj.SetActive(false);
        var particles = obj.AddComponent<ParticleSystem>();
        // With its own start switched off, the particle system can be playing below only because
        // PlayOnEnable started it.
        particles.PlayOnAwake = false;
        obj.AddComponent<PlayOnEnable>().soundFx = "tap";
        var quiet = new SceneObject("quiet");
        quiet.SetActive(false);
        // Neither a particle system nor a sound name is given here: showing this object must pass
        // without an exception and add nothing to Played.
        quiet.AddComponent<PlayOnEnable>();

        obj.SetActive(true);
        quiet.SetActive(true);
        Assert.True(particles.IsPlaying);
        obj.SetActive(false);
        obj.SetActive(true);

        Assert.Equal(new[] { "tap", "tap" }, Played);
    }

    [Fact]
    public void An_object_hidden_with_its_parent_stays_hidden_when_the_parent_comes_back()
    {
        var parent = new SceneObject("panel");
        var child = new SceneObject("hint", parent);
        child.AddComponent<HideOnDisable>();

        parent.SetActive(false);
        parent.SetActive(true);
        // Hiding the parent clears the child's own active flag, not just its state in the
        // hierarchy. That is why the parent's return does not bring it back, while showing the
        // child itself still works.
        Assert.False(child.ActiveSelf);

        child.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void The_clip_player_plays_the_state_named_like_the_clip_and_a_random_one_of_its_clips()
    {
        var animator = TriggerRig.Animator("dancer");
        var player = animator.Owner.AddComponent<AnimationController>();
        var rest = TriggerRig.Clip("Rest");
        var pose = TriggerRig.Clip("Pose");
        player.animationClips = new AnimationClip?[] { rest, pose };
        sound.Loop.StepFrames(1);

        player.PlayAnimation(pose);
        Assert.Equal("Pose", animator.GetCurrentAnimatorStateInfo().Name);

        // The scripted 0 picks the first clip, Rest, which differs from the Pose state just
        // played, so the change is visible. The recorded bound of 2 shows that the draw covers
        // both clips.
        var dice = new ScriptedRandom(0);
        player.random = dice;
        player.PlayRandomAnimation();
        Assert.Equal("Rest", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.Equal(new[] { 2 }, dice.Bounds);
    }

    [Fact]
    public void The_clip_player_without_an_animator_only_logs()
    {
        var player = new SceneObject("still").AddComponent<AnimationController>();
        player.animationClips = new AnimationClip?[] { TriggerRig.Clip("Pose") };
        sound.Loop.StepFrames(1);

        using var log = Log.Capture();
        player.PlayRandomAnimation();
        Assert.True(log.Contains("no animator", LogLevel.Warning));
    }

    // ---- the star ----

    static readonly Template Sparkle = TemplateReader.Read("""{"name": "Sparkle", "rotation": 45}""", "sparkle")!;

    /// <summary>
    /// The flag picks between the 3D and the flat collider; the tag is what the star compares with
    /// its PlayerTag.
    /// </summary>
    static SceneObject Body(string name, string tag, bool body3D, float x)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = new Vector3(x, 0, 0);
        if (body3D) obj.AddComponent<BoxCollider>();
        else obj.AddComponent<BoxCollider2D>();
        return obj;
    }

    Star MakeStar()
    {
        var star = new SceneObject("star");
        star.Transform.Position = new Vector3(2f, 1f, 0);
        star.AddComponent<BoxCollider>().IsTrigger = true;
        var component = star.AddComponent<Star>();
        component.collectedEffect = Sparkle;
        return component;
    }

    [Fact]
    public void The_players_3D_body_collects_the_star_and_its_effect_stays_three_seconds_where_the_star_was()
    {
        var star = MakeStar();
        // Starts seven units to the side of the star, so the first run proves that a player merely
        // being in the scene collects nothing.
        var player = Body("runner", Star.PlayerTag, body3D: true, x: 9f);
        sound.Run(0.1);
        Assert.Null(SceneObject.Find("Sparkle"));

        player.Transform.Position = new Vector3(2.2f, 1f, 0);
        sound.Loop.StepFrames(2);

        Assert.False(star.IsAlive());
        var effect = SceneObject.Find("Sparkle");
        Assert.NotNull(effect);
        // The place is the star's (2, 1), not the player's (2.2, 1), and the rotation of 45 in the
        // template is replaced by 0.
        Assert.Equal(new Vector3(2f, 1f, 0), effect!.Transform.Position);
        Assert.Equal(0f, effect.Transform.Rotation);
        // The two runs enclose the three seconds: the effect is still there after 2.8 s and gone
        // after 3.1 s.
        sound.Run(2.8);
        Assert.True(effect.IsAlive());
        sound.Run(0.3);
        Assert.False(effect.IsAlive());
    }

    /// <summary>
    /// Each row meets one condition and fails the other: a 3D body with a foreign tag, then the
    /// player's tag on a flat collider.
    /// </summary>
    [Theory]
    [InlineData("Untagged", true)]
    [InlineData(Star.PlayerTag, false)]
    public void Other_bodies_and_flat_colliders_leave_the_star(string tag, bool body3D)
    {
        var star = MakeStar();
        Body("passer", tag, body3D, x: 2f);
        sound.Loop.StepFrames(3);

        Assert.True(star.IsAlive());
        Assert.Null(SceneObject.Find("Sparkle"));
    }

    // ---- shuffle ----

    [Fact]
    public void The_shuffle_draws_from_the_whole_unshuffled_part_and_swaps_it_with_its_last_entry()
    {
        var list = new List<string> { "a", "b", "c", "d" };
        var dice = new ScriptedRandom(0, 2, 0);

        ListShuffle.Shuffle(list, dice);

        // m = 4: k = 0, swap 0 and 3 (d b c a); m = 3: k = 2, swap 2 and 2; m = 2: k = 0, swap 0 and 1.
        Assert.Equal(new[] { "b", "d", "c", "a" }, list);
        // Four entries take three draws, with the bound shrinking by one each time. The last
        // remaining entry has nothing to swap with, so no draw with bound 1 is made.
        Assert.Equal(new[] { 4, 3, 2 }, dice.Bounds);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Lists_of_no_or_one_entry_are_left_and_draw_nothing(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        // With no answers queued the generator would still return 0 and note the bound, so an
        // unwanted draw shows up in Bounds and not as an exception.
        var dice = new ScriptedRandom();
        ListShuffle.Shuffle(list, dice);
        Assert.Equal(Enumerable.Range(0, count), list);
        Assert.Empty(dice.Bounds);
    }
}
