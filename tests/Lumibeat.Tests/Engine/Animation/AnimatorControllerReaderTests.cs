/*
 * Checks how controller JSON becomes an AnimatorController when it is loaded by path through
 * Resources.Load. WithCharacter builds a ContentRig holding two images, an atlas list and the
 * controller text under test; the rig must exist before the load and is disposed when the test
 * ends. Two tests load the full sample, one to look at its parts and one to play it. The others
 * feed broken, incomplete or misnamed content and read the captured log beside the result.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Tests.Engine.Atlas;
using Xunit;

namespace Lumibeat.Tests.Engine.Animation;

public sealed class AnimatorControllerReaderTests
{
    /// <summary>
    /// idle0002 is listed ahead of idle0001, so a sequence taken in list order would fail the test.
    /// The name pose carries no number, which covers a reference to a lone unnumbered frame.
    /// </summary>
    const string Atlas = """
        <TextureAtlas imagePath="bf.png">
          <SubTexture name="idle0002" x="10" y="0" width="10" height="10"/>
          <SubTexture name="idle0001" x="0" y="0" width="10" height="10"/>
          <SubTexture name="left0000" x="20" y="0" width="10" height="10"/>
          <SubTexture name="pose" x="30" y="0" width="10" height="10"/>
        </TextureAtlas>
        """;

    /// <summary>
    /// Sing0 stands before Idle and points forward to it, so a transition may name a state that is
    /// listed later. The default state is the second one, which tells defaultState apart from a
    /// fallback to the first. Sing0 writes its clip inline without name, fps or loop, while Idle
    /// refers to a shared clip by name.
    /// </summary>
    const string Controller = """
        {
          // comments and trailing commas are fine in data files
          "parameters": [
            { "name": "Sing0", "type": "trigger" },
            { "name": "IdleSpeed", "type": "float", "default": 1.5 },
            { "name": "Happy", "type": "bool", "default": true },
          ],
          "clips": [ { "name": "idle", "frames": "atlas:chars/bf/bf#idle", "fps": 24, "loop": true } ],
          "defaultState": "Idle",
          "states": [
            { "name": "Sing0", "speed": 2,
              "clip": { "frames": ["atlas:chars/bf/bf#left", "atlas:chars/bf/bf#idle0002", "chars/bf/extra", "atlas:chars/bf/bf#pose"],
                        "events": [ { "frame": 1, "function": "Say", "string": "hey" } ] },
              "transitions": [ { "to": "Idle", "exitTime": 1 } ] },
            { "name": "Idle", "clip": "idle", "speedParameter": "IdleSpeed",
              "transitions": [ { "to": "Sing0", "conditions": [ { "parameter": "Sing0" } ] } ] }
          ],
          "anyState": [ { "to": "Idle", "conditions": [ { "parameter": "Happy", "mode": "false" } ], "canTransitionToSelf": false } ]
        }
        """;

    /// <summary>
    /// The caller owns the returned rig and must dispose it. The images and the atlas are written
    /// whatever the controller text is, so a failing load is down to the JSON and not to absent
    /// content.
    /// </summary>
    static ContentRig WithCharacter(string controllerJson)
    {
        var content = new ContentRig();
        content.WritePng("chars/bf/bf.png", 64, 16);
        content.WritePng("chars/bf/extra.png", 8, 8);
        content.Write("chars/bf/bf.xml", Atlas);
        content.Write("chars/bf/bf.controller.json", controllerJson);
        return content;
    }

    [Fact]
    public void A_controller_file_loads_by_path_with_its_frames_events_and_transitions()
    {
        using var content = WithCharacter(Controller);

        var c = Resources.Load<AnimatorController>("chars/bf/bf.controller");

        Assert.NotNull(c);
        // The name is the file name with the whole .controller.json ending gone.
        Assert.Equal("bf", c.Name);
        Assert.Equal("Idle", c.DefaultState?.Name);
        Assert.Equal(new[] { "Sing0", "IdleSpeed", "Happy" }, c.Parameters.Select(p => p.Name));
        Assert.Equal((1.5f, true), (c.Parameters[1].DefaultFloat, c.Parameters[2].DefaultBool));
        var sing = c.FindState("Sing0")!;
        // A sequence reference, a single frame of an atlas, a sprite path and a frame whose name has no number.
        Assert.Equal(new[] { "left0000", "idle0002", "extra", "pose" }, sing.Clip!.Frames.Select(f => f!.Name));
        // The inline clip gives no name and no loop in the JSON: it takes the state's name, and
        // loop reads as false.
        Assert.Equal(("Sing0", 2f, false), (sing.Clip.Name, sing.Speed, sing.Clip.Loop));
        var e = Assert.Single(sing.Clip.Events);
        Assert.Equal((1, "Say", "hey"), (e.Frame, e.FunctionName, e.Argument.String));
        var idle = c.FindState("Idle")!;
        Assert.Equal(new[] { "idle0001", "idle0002" }, idle.Clip!.Frames.Select(f => f!.Name));
        Assert.Equal((24f, true, "IdleSpeed"), (idle.Clip.FramesPerSecond, idle.Clip.Loop, idle.SpeedParameter));
        // Clips come out in the order of the states that use them, so the inline Sing0 precedes
        // idle, although idle is declared first in the file.
        Assert.Equal(new[] { "Sing0", "idle" }, c.Clips.Select(x => x.Name));
        var back = Assert.Single(sing.Transitions);
        Assert.Equal(("Idle", true, 1f), (back.Destination.Name, back.HasExitTime, back.ExitTime));
        var any = Assert.Single(c.AnyStateTransitions);
        Assert.Equal((AnimatorConditionMode.False, false), (any.Conditions[0].Mode, any.CanTransitionToSelf));
    }

    [Fact]
    public void A_loaded_controller_plays()
    {
        using var content = WithCharacter(Controller);
        var o = new SceneObject("bf");
        var renderer = o.AddComponent<SpriteRenderer>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>("chars/bf/bf.controller");

        // The trigger is set before any frame has run, so a single step must take the transition
        // out of the default state and show the first frame of Sing0. Happy defaults to true,
        // which keeps the any-state transition to Idle from holding.
        animator.SetTrigger("Sing0");
        content.Loop.StepFrames(1);

        Assert.Equal("Sing0", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.Equal("left0000", renderer.Sprite?.Name);
    }

    /// <summary>
    /// Each row pairs a controller text with a fragment of the message it must log. Frames count
    /// from 0, so an event at frame 1 of a one-frame clip is already outside it.
    /// </summary>
    [Theory]
    [InlineData("{ \"states\": [ { \"name\": \"A\" } ", "malformed")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{ \"states\": [] }", "no states")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"B\" } ] } ] }", "no state \"B\"")]
    [InlineData("{ \"states\": [ { \"name\": \"A\" }, { \"name\": \"A\" } ] }", "listed twice")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"A\", \"conditions\": [ { \"parameter\": \"Go\" } ] } ] } ] }", "unknown parameter \"Go\"")]
    [InlineData("{ \"parameters\": [ { \"name\": \"Go\", \"type\": \"float\" } ], \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"A\", \"conditions\": [ { \"parameter\": \"Go\" } ] } ] } ] }", "does not apply to Float")]
    [InlineData("{ \"parameters\": [ { \"name\": \"Go\", \"type\": \"trigger\" } ], \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"A\", \"conditions\": [ { \"parameter\": \"Go\", \"mode\": \"sometimes\" } ] } ] } ] }", "unknown condition mode")]
    [InlineData("{ \"parameters\": [ { \"name\": \"Go\", \"type\": \"string\" } ], \"states\": [ { \"name\": \"A\" } ] }", "unknown type \"string\"")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"speedParameter\": \"Fast\" } ] }", "not a float parameter")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": \"idle\" } ] }", "no clip \"idle\"")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": { \"frames\": \"chars/bf/extra\", \"fps\": 0 } } ] }", "fps must be above 0")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": { \"frames\": \"chars/bf/extra\", \"events\": [ { \"frame\": 1, \"function\": \"Hit\" } ] } } ] }", "outside its 1 frames")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": { \"frames\": \"chars/bf/extra\", \"events\": [ { \"function\": \"Hit\", \"int\": 1, \"string\": \"x\" } ] } } ] }", "more than one argument")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": { \"frames\": \"atlas:chars/bf/bf\" } } ] }", "is not atlas:<path>#<name>")]
    [InlineData("{ \"defaultState\": \"Z\", \"states\": [ { \"name\": \"A\" } ] }", "default state \"Z\"")]
    public void A_broken_controller_file_logs_one_line_and_reads_as_null(string json, string logged)
    {
        using var content = WithCharacter(json);
        using var log = Log.Capture();

        Assert.Null(Resources.Load<AnimatorController>("chars/bf/bf.controller"));

        // Assert.Single with a filter demands exactly one error that names the file, so a
        // follow-on error for the same fault would fail the test.
        var line = Assert.Single(log.All, l => l.Level == LogLevel.Error && l.Text.Contains("bf.controller.json"));
        Assert.Contains(logged, line.Text);
    }

    [Fact]
    public void Missing_images_are_logged_and_left_out()
    {
        // Three references fail in different ways: no such sprite, no such atlas, and an existing
        // atlas without that name.
        using var content = WithCharacter("""
            { "states": [ { "name": "A", "clip": { "frames": ["chars/bf/gone", "atlas:chars/bf/nothing#idle", "atlas:chars/bf/bf#nope", "chars/bf/extra"] } } ] }
            """);
        using var log = Log.Capture();

        var c = Resources.Load<AnimatorController>("chars/bf/bf.controller");

        // Failed frames are dropped rather than kept as null, so extra moves from index 3 to index
        // 0 and the controller still loads.
        Assert.Equal(new[] { "extra" }, c!.States[0].Clip!.Frames.Select(f => f!.Name));
        Assert.True(log.Contains("\"chars/bf/gone\" not found"));
        Assert.True(log.Contains("atlas \"chars/bf/nothing\" not found"));
        Assert.True(log.Contains("no frame or sequence \"nope\""));
    }

    [Fact]
    public void Only_files_named_as_controllers_load_as_controllers()
    {
        using var content = WithCharacter(Controller);
        // The text is the same valid JSON as in the controller file, so the null below can come
        // only from the file name.
        content.Write("chars/bf/plain.json", Controller);
        using var log = Log.Capture();

        Assert.Null(Resources.Load<AnimatorController>("chars/bf/plain"));
        Assert.True(log.Contains("controller files are named *.controller.json", LogLevel.Error));
    }
}
