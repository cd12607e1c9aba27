/*
 * Checks that a press shorter than a frame still reaches the game as one press and one release. A
 * small device feeds samples into latches between frames, and the loop's input polls it once per
 * frame, taking one state from each latch. The tests then read phases and key edges from Input.
 * The headless platform is put through the same kind of tap with its own scripted input.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Xunit;

namespace Lumibeat.Tests.Engine.PlayerInput;

/// <summary>
/// A device looked at several times between frames, as the window backend does while it waits for the next
/// frame: the mouse, a touch and the Space key through <see cref="PressLatch"/>, as the backend reports them.
/// </summary>
public sealed class PressLatchTests : IDisposable
{
    sealed class SampledDevice : IInputSource
    {
        /// <summary>
        /// These are used without being constructed, so PressLatch is a value type. Keep the fields
        /// writable: on readonly fields the calls would change copies and the latched state would
        /// be lost.
        /// </summary>
        PressLatch mouse, touch, space;

        /// <summary>The states seen by the samples before the next frame: "d" down, "u" up, "q" a key-queue press only.</summary>
        public void Samples(string states)
        {
            foreach (char s in states)
            {
                // Only the Space latch hears of a queue press; the mouse and touch latches get no
                // sample for it.
                if (s == 'q') { space.Pressed(); continue; }
                mouse.Sample(s == 'd');
                touch.Sample(s == 'd');
                space.Sample(s == 'd');
            }
        }

        public void Poll(RawInput into)
        {
            // The mouse is reported in each poll, up or down, while the touch is listed only when
            // down, so its end shows as absence. Call TakeFrame once per latch and poll, since
            // each call moves on to the next pending state.
            into.Pointers.Add(new RawPointer { Id = 0, Position = new Vector2(10, 10), Down = mouse.TakeFrame() });
            if (touch.TakeFrame()) into.Pointers.Add(new RawPointer { Id = 5, Position = new Vector2(20, 20), Down = true });
            into.KeysDown[(int)Key.Space] = space.TakeFrame();
        }
    }

    sealed class Platform : IPlatform
    {
        public readonly SampledDevice Device = new();
        /// <summary>
        /// Device is set by its field initializer before this body runs, so Input and InputSource
        /// share the same device.
        /// </summary>
        public Platform() => Input = new Input(Device);
        public IGraphics Graphics { get; } = new HeadlessGraphics(540, 960);
        public IInputSource InputSource => Device;
        public IAudioDevice Audio { get; } = new HeadlessAudioDevice();
        public Input Input { get; }
        public double Now() => 0;
        public double? FixedStepSeconds => 1.0 / 60;
        public bool ShouldClose => false;
        public int FrameRateCap { get; set; }
    }

    readonly Platform platform = new();
    readonly GameLoop loop;

    public PressLatchTests() => loop = new GameLoop(platform);

    public void Dispose() => loop.Dispose();

    static string Phase(Input input, int finger)
    {
        foreach (var t in input.Touches)
            if (t.FingerId == finger) return t.Phase.ToString();
        return "-";
    }

    /// <summary>Samples before each frame (frames split by spaces) and what the mouse, the touch and Space do in each.</summary>
    [Theory]
    [InlineData("du -", "Began Ended", "down up")]        // pressed and released between two frames
    [InlineData("udu -", "Began Ended", "down up")]
    [InlineData("d d u", "Began Stationary Ended", "down held up")]
    [InlineData("du du - -", "Began Ended Began Ended", "down up down up")] // a second tap before the first one's release was shown
    [InlineData("uuu u", "- -", "- -")]
    public void A_press_seen_at_any_sample_is_one_press_and_one_release(string frames, string pointerPhases, string spaceEdges)
    {
        var mouse = new List<string>();
        var touch = new List<string>();
        var space = new List<string>();
        foreach (var samples in frames.Split(' '))
        {
            // For "-" nothing is sampled, so the latch must supply what is still owed. In "du du -
            // -" the second tap arrives while the first release is pending: the frames show down,
            // up, then the second tap's down and up.
            if (samples != "-") platform.Device.Samples(samples);
            loop.StepFrames(1);
            var input = loop.Input;
            // Moved is folded into Stationary for the mouse, as the rows only tell a held button
            // from its edges.
            mouse.Add(Phase(input, 0) == "Stationary" || Phase(input, 0) == "Moved" ? "Stationary" : Phase(input, 0));
            touch.Add(Phase(input, 5));
            // The order matters: GetKey is also true on the first held frame, so testing it first
            // would hide "down".
            space.Add(input.GetKeyDown(Key.Space) ? "down" : input.GetKeyUp(Key.Space) ? "up" : input.GetKey(Key.Space) ? "held" : "-");
        }

        string[] expectedPhases = pointerPhases.Split(' ');
        Assert.Equal(expectedPhases, mouse.Take(expectedPhases.Length));
        Assert.Equal(expectedPhases, touch.Take(expectedPhases.Length));
        Assert.Equal(spaceEdges.Split(' '), space.Take(spaceEdges.Split(' ').Length));
    }

    [Fact]
    public void The_headless_platform_keeps_a_click_and_a_key_tap_scripted_between_two_frames()
    {
        var headless = new HeadlessPlatform();
        using var headlessLoop = new GameLoop(headless);
        // Both pairs are scripted before any frame, so the press shows in the first frame, the
        // release in the second and nothing in the third.
        headless.Scripted.Press(new Vector2(30, 40));
        headless.Scripted.Release();
        headless.Scripted.HoldKey(Key.Enter);
        headless.Scripted.ReleaseKey(Key.Enter);

        headlessLoop.StepFrames(1);
        Assert.Equal(TouchPhase.Began, headlessLoop.Input.GetTouch(0).Phase);
        Assert.True(headlessLoop.Input.GetKeyDown(Key.Enter));
        headlessLoop.StepFrames(1);
        Assert.Equal(TouchPhase.Ended, headlessLoop.Input.GetTouch(0).Phase);
        Assert.True(headlessLoop.Input.GetKeyUp(Key.Enter));
        headlessLoop.StepFrames(1);
        Assert.Equal(0, headlessLoop.Input.TouchCount);
    }

    [Fact]
    public void A_key_tap_only_the_key_queue_saw_is_one_press_and_one_release()
    {
        // The samples on either side see the key up, so the press is known only from the queue.
        platform.Device.Samples("uqu");
        loop.StepFrames(1);
        Assert.True(loop.Input.GetKeyDown(Key.Space));

        loop.StepFrames(1);
        Assert.True(loop.Input.GetKeyUp(Key.Space));
        loop.StepFrames(1);
        Assert.False(loop.Input.GetKey(Key.Space) || loop.Input.GetKeyUp(Key.Space));
    }
}
