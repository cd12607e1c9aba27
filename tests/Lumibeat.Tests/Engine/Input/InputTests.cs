/*
 * Scripts fingers, the mouse, keys, typed text and the wheel on a headless platform, then checks
 * what Input reports. The tests share one rhythm: script the device, step one frame, read the
 * result. xUnit builds a new instance for each case, so no finger or key stays held from one case
 * to the next.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Xunit;

// Not "...Engine.Input": that name would hide the engine's Input class from every test namespace beside it.
namespace Lumibeat.Tests.Engine.PlayerInput;

public sealed class InputTests : IDisposable
{
    readonly HeadlessPlatform platform = new();
    readonly GameLoop loop;

    public InputTests() => loop = new GameLoop(platform);

    public void Dispose() => loop.Dispose();

    ScriptedInput Script => platform.Scripted;
    Input Input => loop.Input;

    /// <summary>
    /// Gives "-" when the finger is not among the current touches, which lets a row spell out
    /// frames without a touch.
    /// </summary>
    string PhaseOf(int finger)
    {
        foreach (var t in Input.Touches)
            if (t.FingerId == finger) return t.Phase.ToString();
        return "-";
    }

    /// <summary>One action per frame: press, move (by 5 pixels right), hold, release, cancel, idle.</summary>
    [Theory]
    [InlineData("press hold move hold release idle", "Began Stationary Moved Stationary Ended -")]
    [InlineData("press move cancel idle", "Began Moved Canceled -")]
    [InlineData("press release press release", "Began Ended Began Ended")]
    [InlineData("idle release cancel move", "- - - -")]
    public void Touch_phases_follow_the_scripted_finger(string script, string expected)
    {
        var at = new Vector2(100, 200);
        var phases = new List<string>();
        var deltas = new List<Vector2>();
        foreach (var action in script.Split(' '))
        {
            // "hold" and "idle" match no case on purpose: the frame is stepped with the device
            // left as it was.
            switch (action)
            {
                case "press": Script.Press(at, id: 3); break;
                case "move": at += new Vector2(5, 0); Script.Move(at, id: 3); break;
                case "release": Script.Release(id: 3); break;
                case "cancel": Script.Cancel(id: 3); break;
            }
            loop.StepFrames(1);
            phases.Add(PhaseOf(3));
            // GetTouch takes an index, not a finger id; finger 3 is the only one scripted here, so
            // it sits at index 0.
            if (Input.TouchCount > 0) deltas.Add(Input.GetTouch(0).DeltaPosition);
        }

        Assert.Equal(expected, string.Join(" ", phases));
        // The row that moves without a press never has a touch, so it has no delta to check.
        if (script.Contains("move") && expected.Contains("Moved")) Assert.Contains(new Vector2(5, 0), deltas);
    }

    [Fact]
    public void Fingers_keep_their_own_phases_and_the_mouse_is_finger_zero()
    {
        // Without an id, Press and Move act on finger 0, the one the mouse shares.
        Script.Press(new Vector2(10, 10));
        loop.StepFrames(1);
        Script.Press(new Vector2(50, 60), id: 1);
        Script.Move(new Vector2(12, 10));
        loop.StepFrames(1);

        Assert.Equal(("Moved", "Began"), (PhaseOf(0), PhaseOf(1)));
        Assert.Equal(new Vector2(12, 10), Input.MousePosition);
        Assert.Equal(new Vector2(50, 60), Input.Touches.Single(t => t.FingerId == 1).Position);
    }

    /// <summary>Per frame: "+" the key is held, "." it is not; answers GetKey, GetKeyDown, GetKeyUp as 1/0.</summary>
    [Theory]
    [InlineData("++..+", "110 100 001 000 110")]
    [InlineData("+.+.", "110 001 110 001")]
    public void A_key_is_down_on_its_first_held_frame_and_up_on_the_first_frame_after(string held, string expected)
    {
        var seen = new List<string>();
        foreach (char frame in held)
        {
            // For "++..+" the third frame is the first one without the key, so it gives 001, and
            // the fourth gives 000 because the release lasts one frame.
            if (frame == '+') Script.HoldKey(Key.Space);
            else Script.ReleaseKey(Key.Space);
            loop.StepFrames(1);
            seen.Add($"{B(Input.GetKey(Key.Space))}{B(Input.GetKeyDown(Key.Space))}{B(Input.GetKeyUp(Key.Space))}");
            Assert.False(Input.GetKey(Key.Enter));
        }
        Assert.Equal(expected, string.Join(" ", seen));

        static char B(bool b) => b ? '1' : '0';
    }

    [Fact]
    public void Typed_text_and_the_wheel_last_one_frame()
    {
        Script.Type("hé");
        Script.Scroll(2.5f);
        loop.StepFrames(1);
        Assert.Equal("hé", new string(Input.TypedChars.ToArray()));
        Assert.Equal(2.5f, Input.WheelDelta);

        // Nothing is scripted before this step, so text or wheel movement left over from the last
        // frame would show up here.
        loop.StepFrames(1);
        Assert.Empty(Input.TypedChars);
        Assert.Equal(0f, Input.WheelDelta);
    }
}
