/*
 * Checks what each animation event does to the controller, camera, map and level when it is called
 * by method name with a single argument. The constructor hangs an AnimationTool on an object under
 * the map, and Call sends every event through DataMethods.Invoke, so the allow-list is exercised
 * along with the event. Effects are then read from the rig: recorded health decreases, score,
 * focus, camera size and map transform. The mapping merge is the exception and is called directly,
 * since data may not call it.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Play;
using Lumibeat.Stage.Events;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Direction;

/// <summary>The stage's animation events, called the way clip data calls them: by name through the allow-list.</summary>
public sealed class StageEventReceiverTests : IDisposable
{
    readonly CameraRig rig = new();
    readonly SceneObject tool;

    public StageEventReceiverTests()
    {
        tool = new SceneObject("Intro", rig.Map.Owner);
        tool.AddComponent<AnimationTool>();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The result tells a call that went through from a method that is not allowed and from one
    /// that was not found.
    /// </summary>
    DataCallResult Call(string method, DataArgument argument) => DataMethods.Invoke(tool, method, argument);

    /// <summary>
    /// The controller records decreases, so the sign flips. Damage is scaled and then loses its
    /// fraction: 5 × 0.5 = 2.5 becomes 2. A gain of 5 is recorded as -5 and ignores the ratio.
    /// </summary>
    [Theory]
    [InlineData(-5, 0.5f, 2f)]
    [InlineData(5, 0.5f, -5f)]
    [InlineData(-3, 1f, 3f)]
    public void The_integer_health_change_scales_damage_and_cuts_it_toward_zero(int delta, float ratio, float decrease)
    {
        rig.Controller.heroDamageReceivedRatio = ratio;
        Assert.Equal(DataCallResult.Called, Call("ChangeMainPlayerHealth", DataArgument.FromInt(delta)));
        Assert.Equal(new[] { decrease }, rig.Controller.HealthDecreases);
    }

    [Fact]
    public void The_float_health_change_is_not_cut()
    {
        rig.Controller.heroDamageReceivedRatio = 0.5f;
        Call("ChangeMainPlayerHealth", DataArgument.FromFloat(-5f));
        // The same 5 × 0.5 as in the integer case, but the half is kept.
        Assert.Equal(new[] { 2.5f }, rig.Controller.HealthDecreases);
    }

    /// <summary>
    /// When the sides are swapped, the hero's gain is the main player's loss: +4 becomes damage of
    /// 4 × 0.5 = 2, and -4 becomes an unscaled gain. In the last row there is no level, and the
    /// loss of 4 arrives without the ratio.
    /// </summary>
    [Theory]
    [InlineData(4f, true, true, 2f)]
    [InlineData(4f, false, true, -4f)]
    [InlineData(-4f, false, true, 2f)]
    [InlineData(-4f, true, true, -4f)]
    [InlineData(-4f, false, false, 4f)]
    public void The_hero_health_change_follows_the_swap(float delta, bool swapped, bool withLevel, float decrease)
    {
        if (withLevel) CameraRig.Level(swapped);
        rig.Controller.heroDamageReceivedRatio = 0.5f;
        Call("ChangeHeroHealth", DataArgument.FromFloat(delta));
        Assert.Equal(new[] { decrease }, rig.Controller.HealthDecreases);
    }

    /// <summary>
    /// The argument's type picks the meaning. As a float, 1.5 multiplies: 1001 × 1.5 = 1501.5, cut
    /// to 1501. As an integer, 200 replaces the score.
    /// </summary>
    [Fact]
    public void The_score_is_multiplied_by_a_factor_or_set_by_an_integer()
    {
        rig.Controller.score = 1001;
        Call("AddGameScore", DataArgument.FromFloat(1.5f));
        Assert.Equal(1501, rig.Controller.score);
        rig.Controller.score = 1001;
        Call("AddGameScore", DataArgument.FromInt(200));
        Assert.Equal(200, rig.Controller.score);
    }

    /// <summary>
    /// 0 is the companion and 1 the main player; the other values tried, even a negative one, mean
    /// the opponent. A swap exchanges main player and opponent, so 1 then gives the opponent.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Companion")]
    [InlineData(1, false, "Hero")]
    [InlineData(1, true, "Opponent")]
    [InlineData(2, false, "Opponent")]
    [InlineData(-4, false, "Opponent")]
    [InlineData(2, true, "Hero")]
    public void The_focus_index_picks_companion_main_or_opponent(int index, bool swapped, string expected)
    {
        CameraRig.Level(swapped);
        Call("FocusCharacter", DataArgument.FromInt(index));
        Assert.Equal(expected, rig.Controller.focusedCharacter!.Owner.Name);
    }

    [Fact]
    public void The_lock_object_focus_and_its_time_reach_the_controller()
    {
        Call("LockFocusCharacter", DataArgument.None);
        Assert.True(rig.Controller.isStartZooming);
        Call("UnlockFocusCharacter", DataArgument.None);
        Assert.False(rig.Controller.isStartZooming);

        var prop = new SceneObject("Prop", rig.Map.Owner);
        Call("FocusGameObject", DataArgument.FromObject(prop));
        Assert.Same(prop, rig.Controller.focusObject);
        Call("UnFocusGameObjectIn", DataArgument.FromFloat(2f));
        Assert.Equal(2f, rig.Controller.focusObjectTime);
    }

    [Fact]
    public void Zoom_events_split_zoom_and_seconds()
    {
        Call("SetCameraZoom", DataArgument.FromString("0.25:0.5"));
        Call("SetMapZoom", DataArgument.FromString("1:0"));
        // 0.6 s outlasts the 0.5 s camera zoom, so its final size is read. The map zoom has zero
        // seconds, and an amount of 1 gives a scale of 1 + 1 = 2.
        rig.Seconds(0.6f);
        Assert.Equal(4f, rig.Camera.OrthographicSize, 3);
        Assert.Equal(new Vector3(2f), rig.Map.Transform.LocalScale);
    }

    /// <summary>
    /// The rows cover a missing colon, a part that is not a number, the wrong separator, and
    /// negative zooms, which are well formed but still refused.
    /// </summary>
    [Theory]
    [InlineData("SetCameraZoom", "0.5")]
    [InlineData("SetCameraZoom", "big:1")]
    [InlineData("SetCameraZoom", "-1:0")]
    [InlineData("SetMapZoom", "0.5;1")]
    [InlineData("SetMapZoom", "-4:0")]
    [InlineData("ScreenShakePosition", "0.5,1")]
    public void Malformed_split_texts_are_refused_with_a_log_line(string method, string text)
    {
        using var log = Log.Capture();
        Call(method, DataArgument.FromString(text));
        // A few frames pass so that a change started by mistake would show in the camera or the
        // map.
        rig.Frames(3);
        Assert.Equal(CameraRig.BaseCameraSize, rig.Camera.OrthographicSize);
        Assert.Equal(Vector3.One, rig.Map.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, rig.Map.Transform.LocalPosition);
        Assert.True(log.Contains("refused", LogLevel.Warning));
    }

    /// <summary>
    /// Text before the colon shakes the map and text after it shakes the camera. An empty side
    /// leaves its target still, as the map's rotation of 0 shows.
    /// </summary>
    [Fact]
    public void Shake_events_give_the_stage_part_to_the_map_and_the_second_to_the_camera()
    {
        Call("ScreenShakeRotation", DataArgument.FromString(":0.5,0.2"));
        rig.Frames(5);
        Assert.Equal(0f, rig.Map.Transform.Rotation);
        Assert.NotEqual(0f, rig.Camera.Transform.Rotation);
        Call("ScreenShakePosition", DataArgument.FromString("0.5,0.2:"));
        rig.Frames(5);
        Assert.NotEqual(Vector3.Zero, rig.Map.Transform.LocalPosition);
    }

    [Fact]
    public void Character_changes_by_path_reach_the_map()
    {
        var rival = rig.NewCharacter("Rival", Vector3.Zero);
        Call("ChangeOpPlayerInMap", DataArgument.FromString("Rival"));
        Assert.Same(rival, rig.Map.opPlayer);
        // A path that matches nothing leaves the current character in place.
        Call("ChangeMyPlayerInMap", DataArgument.FromString("Nobody"));
        Assert.Same(rig.Hero, rig.Map.myPlayer);
    }

    [Fact]
    public void Without_an_in_game_controller_the_game_events_do_nothing()
    {
        rig.Holder.gameController = null;
        rig.Controller.score = 10;
        Call("ChangeMainPlayerHealth", DataArgument.FromInt(-5));
        Call("AddGameScore", DataArgument.FromInt(3));
        Call("FocusCharacter", DataArgument.FromInt(1));
        // The path names a character that does exist, so the unchanged opponent comes from the
        // missing controller and not from a failed lookup.
        Call("ChangeOpPlayerInMap", DataArgument.FromString("Hero"));
        Assert.Empty(rig.Controller.HealthDecreases);
        Assert.Equal(10, rig.Controller.score);
        Assert.Null(rig.Controller.focusedCharacter);
        Assert.Same(rig.Opponent, rig.Map.opPlayer);
    }

    /// <summary>
    /// NotAllowed is for a method that exists but is off the list, as with MergeNoteMapping on the
    /// tool itself; NotFound is for a name with no such method.
    /// </summary>
    [Theory]
    [InlineData("MergeNoteMapping", DataCallResult.NotAllowed)]
    [InlineData("StartRoutine", DataCallResult.NotAllowed)]
    [InlineData("Destroy", DataCallResult.NotFound)]
    [InlineData("Nothing", DataCallResult.NotFound)]
    public void Only_allow_listed_methods_can_be_called_from_data(string method, DataCallResult result)
    {
        Assert.Equal(result, Call(method, DataArgument.FromString("x")));
    }

    /// <summary>
    /// Rows match on id, tag and note type together. The new row removes both 10 and 11; 20 stays
    /// because its id differs and 12 because its tag differs, and 99 is added once at the end.
    /// </summary>
    [Fact]
    public void A_merged_mapping_replaces_every_run_time_row_for_the_same_note_once()
    {
        static NoteMappingItem Row(int id, string tag, int type, int to) => new() { id = id, tag = tag, noteType = type, mappingId = to };
        var stage = new NoteMappingData();
        stage.listRuntime.AddRange(new[] { Row(1, "a", 0, 10), Row(2, "a", 0, 20), Row(1, "a", 0, 11), Row(1, "b", 0, 12) });
        var added = new NoteMappingData();
        added.list.Add(Row(1, "a", 0, 99));

        AnimationTool.MergeNoteMapping(added, stage);

        Assert.Equal(new[] { 20, 12, 99 }, stage.listRuntime.Select(r => r.mappingId));
        // A null mapping must leave the three rows as they are.
        AnimationTool.MergeNoteMapping(null, stage);
        Assert.Equal(3, stage.listRuntime.Count);
    }

    [Theory]
    [InlineData(LevelController.GameMode.StoryMode, true)]
    [InlineData(LevelController.GameMode.StoryModeNoteUp, true)]
    [InlineData(LevelController.GameMode.FreePlay, false)]
    public void The_story_song_list_changes_only_in_a_story(LevelController.GameMode mode, bool changes)
    {
        var level = CameraRig.Level();
        level.gameMode = mode;
        // Cleared first, so a true value afterwards can come from nothing but the event.
        level.needUpdateListSong = false;
        Call("ChangeListSongWeekStoryMode", DataArgument.FromString("all:"));
        Assert.Equal(changes, level.needUpdateListSong);
    }
}
