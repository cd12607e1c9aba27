/*
 * Drives stage events from a song chart through a real controller and checks what they do to
 * camera, map, characters, lyrics and scroll speed. The Handle helper builds one event from a kind
 * and two text arguments and passes it to the controller. Effects that take time only move when
 * the rig is stepped with Seconds or Frames, so those tests send the event, step past its
 * duration, and then read the state. Tests of refused input also capture the log, because a
 * refusal shows up only as a warning and unchanged values.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Lumibeat.Stage;
using Lumibeat.Stage.Events;
using Xunit;
using static Lumibeat.Songs.Chart.NoteEventTriggerType;

namespace Lumibeat.Tests.Gameplay.Direction;

public sealed class StageEventTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case gets its own rig and
    /// Dispose tears it down before state can carry over.
    /// </summary>
    readonly CameraRig rig = new();

    /// <summary>
    /// With a beat of 0.5 seconds, an effect lasting one beat is still running at 0.25 s and
    /// finished by 0.55 s; the waits in the zoom tests rely on this.
    /// </summary>
    public StageEventTests() => rig.WithBeat(0.5f);

    public void Dispose() => rig.Dispose();

    void Handle(NoteEventTriggerType kind, string? arg1, string? arg2) => rig.Controller.HandleEvent(CameraRig.Event(kind, arg1, arg2));

    [Theory]
    [InlineData(None)]
    [InlineData(Add_Camera_Zoom)]
    [InlineData(Change_Character)]
    public void The_event_callbacks_run_first_for_every_kind(NoteEventTriggerType kind)
    {
        // The arguments "x" and "y" are no valid zoom, so the zoom case also shows that the
        // callback runs when the event's own effect is refused.
        int calls = 0;
        var item = CameraRig.Event(kind, "x", "y");
        item.onTrigger.AddListener(() => calls++);
        rig.Controller.HandleEvent(item);
        Assert.Equal(1, calls);
    }

    // ---- zoom ----

    [Fact]
    public void An_empty_camera_zoom_uses_the_defaults_over_one_beat()
    {
        // Empty and null both select the defaults, which the expected values put at a = 0.015 and
        // b = 0.03. The camera size is divided by 1 + b, and the map scale becomes 1 + a - b / (1
        // + b), about 0.9859.
        Handle(Add_Camera_Zoom, "", null);
        rig.Seconds(0.25f);
        Assert.NotEqual(CameraRig.BaseCameraSize / 1.03f, rig.Camera.OrthographicSize, 4);
        rig.Seconds(0.3f);
        Assert.Equal(CameraRig.BaseCameraSize / 1.03f, rig.Camera.OrthographicSize, 4);
        Assert.Equal(1f + 0.015f - 0.03f / 1.03f, rig.Map.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The visible size combines both changes: map scale times the base camera size over the
    /// current one. For a = 0.1 and b = 0.2 that gives 1 + 0.1 + 0.02 = 1.12, and for 0.5 and 1 it
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData("0.1", "0.2")]
    [InlineData("0.5", "1")]
    public void The_stage_as_shown_grows_by_one_plus_a_plus_a_times_b(string a, string b)
    {
        Handle(Add_Camera_Zoom, a, b);
        rig.Seconds(0.6f);
        // Parsing with the invariant culture keeps "0.1" a tenth on machines whose locale uses a
        // decimal comma.
        float fa = float.Parse(a, System.Globalization.CultureInfo.InvariantCulture);
        float fb = float.Parse(b, System.Globalization.CultureInfo.InvariantCulture);
        float shown = rig.Map.Transform.LocalScale.X * CameraRig.BaseCameraSize / rig.Camera.OrthographicSize;
        Assert.Equal(1f + fa + fa * fb, shown, 4);
    }

    /// <summary>
    /// One bad argument is enough to refuse the whole zoom, even when the other is valid. A second
    /// argument of -1 would make the camera divisor 1 + b zero.
    /// </summary>
    [Theory]
    [InlineData("zoom", "0.1")]
    [InlineData("0.1", "1,5x")]
    [InlineData("0.1", "-1")]
    [InlineData("-2", "0.03")]
    public void A_zoom_that_is_no_number_or_minus_one_or_below_is_refused(string a, string b)
    {
        using var log = Log.Capture();
        Handle(Add_Camera_Zoom, a, b);
        // Stepping past a full beat makes sure that no tween was started, not merely that nothing
        // moved at once.
        rig.Seconds(0.6f);
        Assert.Equal(CameraRig.BaseCameraSize, rig.Camera.OrthographicSize);
        Assert.Equal(Vector3.One, rig.Map.Transform.LocalScale);
        Assert.True(log.Contains("refused", LogLevel.Warning));
    }

    // ---- animation target ----

    [Theory]
    [InlineData("", false, "Opponent")]
    [InlineData("CP  ", false, "Companion")]
    [InlineData("2", false, "Companion")]
    [InlineData("companion", false, "Companion")]
    [InlineData(" Hero", false, "Hero")]
    [InlineData("player", true, "Opponent")]
    [InlineData("1", false, "Hero")]
    [InlineData("1", true, "Opponent")]
    [InlineData("7", false, "Opponent")]
    [InlineData("x", false, "Opponent")]
    [InlineData("x", true, "Hero")]
    public void The_animation_target_follows_the_name_or_number(string who, bool swapped, string expected)
    {
        // The swap has to be set before the lookup, since it decides which figure is the player's.
        // "player" and "1" then find the opponent, and unknown text, which otherwise falls to the
        // opponent, finds the hero. Names are matched without regard to case or outer spaces.
        CameraRig.Level(swapped);
        Assert.Equal(expected, StageDirection.AnimationTarget(rig.Map, who)!.Owner.Name);
    }

    [Fact]
    public void A_missing_animation_target_logs_a_warning()
    {
        // Clearing the companion leaves "cp" a valid name with no figure behind it. The request
        // itself is still logged, with the spelling asserted here, before or besides the warning.
        rig.Map.companionPlayer = null;
        using var log = Log.Capture();
        Handle(Play_Animation, "dance", "cp");
        Assert.True(log.Contains("Anim to play: dance charcter cp"));
        Assert.True(log.Contains(StageDirection.MissingAnimationTargetWarning, LogLevel.Warning));
    }

    // ---- change of character ----

    [Theory]
    [InlineData("cp", 2)]
    [InlineData("companion", 2)]
    [InlineData("C p", 0)]
    [InlineData("Cp", 0)]
    [InlineData("op", 1)]
    [InlineData("opponent", 1)]
    [InlineData("1", 1)]
    [InlineData("5", 5)]
    [InlineData("", 0)]
    public void The_slot_is_read_as_written(string text, int slot) => Assert.Equal(slot, StageDirection.CharacterSlot(text));

    /// <summary>
    /// The swap is an exchange: the newcomer is activated and inherits the alpha of 0.8, while the
    /// replaced figure is deactivated, faded to 0 and kept in the list. Without that last step the
    /// change back would find nobody by that name.
    /// </summary>
    [Fact]
    public void A_listed_character_takes_the_slot_with_the_alpha_of_the_one_it_replaces()
    {
        var rival = rig.NewCharacter("Rival", new Vector3(3f, 0f, 0f));
        rival.Owner.SetActive(false);
        rig.Map.opPlayers.Add(rival);
        rig.Opponent.SetAlpha(0.8f);

        Handle(Change_Character, "op", "  RIVAL ");

        Assert.Same(rival, rig.Map.opPlayer);
        Assert.True(rival.Owner.ActiveSelf);
        Assert.Equal(0.8f, rival.GetAlpha(), 4);
        Assert.False(rig.Opponent.Owner.ActiveSelf);
        Assert.Equal(0f, rig.Opponent.GetAlpha());
        Assert.Contains(rig.Opponent, rig.Map.opPlayers);

        // And back: the replaced one was put in the list.
        Handle(Change_Character, "1", "Opponent");
        Assert.Same(rig.Opponent, rig.Map.opPlayer);
        Assert.True(rig.Opponent.Owner.ActiveSelf);
    }

    /// <summary>
    /// Only one log entry is allowed here, so a needless swap or a warning about a missing name
    /// would fail the test.
    /// </summary>
    [Theory]
    [InlineData("Hero")]
    [InlineData(" hero ")]
    [InlineData("HERO")]
    public void Naming_the_character_on_stage_changes_nothing(string name)
    {
        using var log = Log.Capture();
        Handle(Change_Character, "0", name);
        Assert.Same(rig.Hero, rig.Map.myPlayer);
        Assert.True(rig.Hero.Owner.ActiveSelf);
        Assert.Equal(1f, rig.Hero.GetAlpha());
        Assert.Single(log.All);
    }

    [Fact]
    public void A_swapped_level_changes_the_player_side_on_the_opponent_slot_of_the_map()
    {
        CameraRig.Level(swapped: true);
        var other = rig.NewCharacter("Other", Vector3.Zero);
        rig.Map.opPlayers.Add(other);
        Handle(Change_Character, "", "other");
        // The player sings the map's opponent; the map's own change swaps the role back onto opPlayer.
        Assert.Same(other, rig.Map.opPlayer);
        Assert.Same(rig.Hero, rig.Map.myPlayer);
    }

    /// <summary>
    /// The warning quotes the name in lower case, so "Nobody" is reported as "nobody". Slot 3
    /// matches none of the three roles and leaves both figures in place, although "Hero" is a known
    /// name.
    /// </summary>
    [Theory]
    [InlineData("0", "Nobody", "Can not find character name nobody")]
    [InlineData("3", "Hero", null)]
    public void An_unknown_name_or_slot_changes_nothing(string slot, string name, string? warning)
    {
        using var log = Log.Capture();
        Handle(Change_Character, slot, name);
        Assert.Same(rig.Hero, rig.Map.myPlayer);
        Assert.Same(rig.Opponent, rig.Map.opPlayer);
        if (warning != null) Assert.True(log.Contains(warning, LogLevel.Warning));
    }

    /// <summary>
    /// A listed spare is not enough: the change needs a current companion to replace, so the slot
    /// stays null.
    /// </summary>
    [Fact]
    public void Without_a_companion_a_companion_change_ends()
    {
        rig.Map.companionPlayer = null;
        var spare = rig.NewCharacter("Spare", Vector3.Zero);
        rig.Map.companionPlayers.Add(spare);
        Handle(Change_Character, "cp", "Spare");
        Assert.Null(rig.Map.companionPlayer);
    }

    // ---- lyric ----

    sealed class LyricText : Component, ILyricText
    {
        /// <summary>
        /// Records texts in the order they were played, so a test can tell which object got which
        /// lyric.
        /// </summary>
        public readonly List<string> Played = new();
        public void Play(string text) => Played.Add(text);
    }

    [Fact]
    public void A_lyric_plays_on_the_named_text_else_on_the_first_one_even_hidden()
    {
        // The fallback text sits under an inactive parent, which shows that the search also covers
        // hidden objects. Both an empty path and a path that leads nowhere end at this text.
        var hidden = new SceneObject("Hidden", rig.Map.Owner);
        hidden.SetActive(false);
        var first = new SceneObject("Lyrics", hidden).AddComponent<LyricText>();
        var named = new SceneObject("Top", rig.Map.Owner).AddComponent<LyricText>();

        Handle(Lyric, "Top", "la la");
        Handle(Lyric, "", "oh");
        Handle(Lyric, "Missing/Path", "hey");

        Assert.Equal(new[] { "la la" }, named.Played);
        Assert.Equal(new[] { "oh", "hey" }, first.Played);
    }

    [Fact]
    public void A_lyric_without_any_text_object_logs_a_warning()
    {
        using var log = Log.Capture();
        Handle(Lyric, "", "oh");
        Assert.True(log.Contains(StageDirection.MissingLyricWarning, LogLevel.Warning));
    }

    // ---- shake ----

    [Fact]
    public void A_shake_event_shakes_only_the_kinds_the_event_chart_allows()
    {
        // Until a DataEventHandler is present the shake leaves the map in place. The same event is
        // sent again after the switches exist, with only rotation allowed.
        Handle(Screen_Shake, "0.5,0.3", "0.5,0.3");
        rig.Frames(5);
        Assert.Equal(Vector3.Zero, rig.Map.Transform.LocalPosition);

        var switches = new SceneObject("Events").AddComponent<DataEventHandler>();
        DataEventHandler.ins = switches;
        switches.isShakePostion = false;
        switches.isShakeRotation = true;
        Handle(Screen_Shake, "0.5,0.3", "0.5,0.3");
        rig.Frames(5);
        Assert.Equal(Vector3.Zero, rig.Map.Transform.LocalPosition);
        Assert.NotEqual(0f, rig.Camera.Transform.Rotation);
    }

    // ---- scroll speed ----

    void NormalSpeed()
    {
        // Travel time is distance over speed, so these values give 10 / 4 = 2.5 seconds. The base
        // speed of 4 is what later factors multiply.
        rig.Controller.distanceMoving = 10f;
        rig.Controller.baseBoxSpeed = 4f;
        rig.Controller.ChangeSpeed(4f);
    }

    /// <summary>
    /// Factor 1.5 aims at 4 * 1.5 = 6. Halfway through the two seconds the speed is about 5, and
    /// the range of 0.1 either side absorbs frame steps.
    /// </summary>
    [Fact]
    public void A_scroll_speed_change_rises_linearly_over_its_duration()
    {
        NormalSpeed();
        Handle(Change_Scroll_Speed, "1.5", "2");
        rig.Seconds(1f);
        Assert.InRange(rig.Controller.boxSpeed, 4.9f, 5.1f);
        rig.Seconds(1.1f);
        Assert.Equal(6f, rig.Controller.boxSpeed, 4);
        Assert.Equal(10f / 6f, rig.Controller.timeMoving, 4);
    }

    [Theory]
    [InlineData("2", "", 8f)]
    [InlineData("0.5", "-1", 2f)]
    [InlineData("", "", 4f)]
    public void Without_a_duration_the_speed_jumps_at_once(string factor, string seconds, float speed)
    {
        NormalSpeed();
        // The current speed is moved off the base on purpose: factor 2 must give 8, not 10, and an
        // empty factor counts as 1 and returns to 4. An empty or negative duration means no ramp.
        rig.Controller.boxSpeed = 5f;
        Handle(Change_Scroll_Speed, factor, seconds);
        Assert.Equal(speed, rig.Controller.boxSpeed, 4);
        Assert.Equal(10f / speed, rig.Controller.timeMoving, 4);
    }

    [Theory]
    [InlineData("fast", "1")]
    [InlineData("0", "")]
    [InlineData("-2", "")]
    [InlineData("1.5", "soon")]
    public void A_factor_of_zero_or_below_or_a_malformed_text_is_refused(string factor, string seconds)
    {
        NormalSpeed();
        rig.Controller.boxSpeed = 5f;
        using var log = Log.Capture();
        Handle(Change_Scroll_Speed, factor, seconds);
        // The wait is longer than the one-second duration of the first case, so a ramp started by
        // mistake would be noticed.
        rig.Seconds(1.2f);
        Assert.Equal(5f, rig.Controller.boxSpeed);
        Assert.True(log.Contains("refused", LogLevel.Warning));
    }

    /// <summary>
    /// The first change would reach 8 after two seconds. The checks end three seconds in, so a ramp
    /// left running would have overwritten the 2 set by the second change.
    /// </summary>
    [Fact]
    public void A_later_speed_change_stops_the_running_one()
    {
        NormalSpeed();
        Handle(Change_Scroll_Speed, "2", "2");
        rig.Seconds(0.5f);
        Handle(Change_Scroll_Speed, "0.5", "0.5");
        rig.Seconds(2.5f);
        Assert.Equal(2f, rig.Controller.boxSpeed, 4);
    }
}
