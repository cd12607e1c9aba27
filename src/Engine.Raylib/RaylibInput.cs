using System.Numerics;
using Lumibeat.Engine.Backend;
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Reads raylib's input. The mouse is pointer 0, in view pixels (the letterbox is undone), so it lands where the
/// player sees it; touch points get ids from <see cref="TouchIdBase"/> up so they never take the mouse's id.
/// raylib keeps only the state of each button as of its last poll, so a click or a tap that starts and ends
/// between two polls would be lost: the platform polls often while it waits for the next frame and calls
/// <see cref="Sample"/> after each poll, and every press seen in any sample is reported down for one frame
/// (the next frame then sees it up: one press, one release). Key presses also come from raylib's key queue,
/// which keeps a tap even within one poll.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>Pointer id of touch point 0; touch ids count up from here.</summary>
    public const int TouchIdBase = 1;

    /// <summary>Most touch points followed at once.</summary>
    const int MaxTouches = 10;

    const int NoMoreChars = 0;
    const int NoMoreKeys = 0;
    const int FirstSupplementaryCodepoint = 0x10000;

    readonly RaylibGraphics graphics;
    readonly PressLatch[] keys = new PressLatch[(int)Key.Count];
    readonly bool[] keysDownNow = new bool[(int)Key.Count];
    readonly Dictionary<int, Key> keyOfRaylib = new();
    readonly List<char> typed = new();
    PressLatch mouse;
    float wheel;

    // Touches seen since the last frame: id, last place in the window, latch.
    readonly int[] touchIds = new int[MaxTouches];
    readonly Vector2[] touchPlaces = new Vector2[MaxTouches];
    readonly PressLatch[] touchLatches = new PressLatch[MaxTouches];
    readonly bool[] touchSeen = new bool[MaxTouches];
    int touchCount;

    // Unknown until the window has had focus once: a window that never got focus (a virtual display
    // without a window manager) is not "in the background".
    bool? focused;

    public RaylibInput(RaylibGraphics graphics)
    {
        this.graphics = graphics;
        foreach (var (key, raylib) in RaylibKeys.Pairs) keyOfRaylib.TryAdd((int)raylib, key);
    }

    /// <summary>Takes what raylib's last poll saw. Call after every poll; the frame's <see cref="Poll"/> calls it too.</summary>
    public void Sample()
    {
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        mouse.Sample(mouseDown);

        // One engine key may stand for several raylib keys: it is down when any of them is.
        Array.Clear(keysDownNow);
        var pairs = RaylibKeys.Pairs;
        for (int i = 0; i < pairs.Length; i++)
            if (Raylib.IsKeyDown(pairs[i].Raylib)) keysDownNow[(int)pairs[i].Key] = true;
        for (int k = 0; k < keys.Length; k++) keys[k].Sample(keysDownNow[k]);
        for (int code = Raylib.GetKeyPressed(); code != NoMoreKeys; code = Raylib.GetKeyPressed())
            if (keyOfRaylib.TryGetValue(code, out var key)) keys[(int)key].Pressed();

        for (int codepoint = Raylib.GetCharPressed(); codepoint != NoMoreChars; codepoint = Raylib.GetCharPressed())
            AppendCodepoint(typed, codepoint);
        wheel += Raylib.GetMouseWheelMove();
        SampleTouches(mouseDown);
    }

    public void Poll(RawInput into)
    {
        ReportFocus(Raylib.IsWindowFocused());
        Sample();
        var box = graphics.CurrentLetterbox();
        var windowMouse = Raylib.GetMousePosition();
        var position = box.WindowToView(windowMouse);
        into.MousePosition = position;
        into.Pointers.Add(new RawPointer { Id = 0, Position = position, Down = mouse.TakeFrame() });

        for (int i = 0; i < touchCount; i++)
        {
            if (!touchLatches[i].TakeFrame()) continue;
            into.Pointers.Add(new RawPointer { Id = TouchIdBase + touchIds[i], Position = box.WindowToView(touchPlaces[i]), Down = true });
        }
        // A touch no longer seen leaves after it has had its frame down.
        for (int i = touchCount - 1; i >= 0; i--)
            if (!touchSeen[i]) RemoveTouch(i);

        for (int k = 0; k < keys.Length; k++)
            if (keys[k].TakeFrame()) into.KeysDown[k] = true;
        into.TypedChars.AddRange(typed);
        typed.Clear();
        into.WheelDelta = wheel;
        wheel = 0;
    }

    void SampleTouches(bool mouseDown)
    {
        for (int i = 0; i < touchCount; i++) touchSeen[i] = false;
        var windowMouse = Raylib.GetMousePosition();
        int count = Raylib.GetTouchPointCount();
        for (int t = 0; t < count; t++)
        {
            var window = Raylib.GetTouchPosition(t);
            // On the desktop raylib reports the pressed mouse as touch point 0 too; that one is the mouse.
            if (mouseDown && window == windowMouse) continue;
            int id = Raylib.GetTouchPointId(t);
            int slot = FindTouch(id);
            if (slot < 0)
            {
                if (touchCount == MaxTouches) continue;
                slot = touchCount++;
                touchIds[slot] = id;
                touchLatches[slot] = default;
            }
            touchPlaces[slot] = window;
            touchLatches[slot].Sample(true);
            touchSeen[slot] = true;
        }
        for (int i = 0; i < touchCount; i++)
            if (!touchSeen[i]) touchLatches[i].Sample(false);
    }

    int FindTouch(int id)
    {
        for (int i = 0; i < touchCount; i++)
            if (touchIds[i] == id) return i;
        return -1;
    }

    void RemoveTouch(int slot)
    {
        touchCount--;
        touchIds[slot] = touchIds[touchCount];
        touchPlaces[slot] = touchPlaces[touchCount];
        touchLatches[slot] = touchLatches[touchCount];
        touchSeen[slot] = touchSeen[touchCount];
    }

    void ReportFocus(bool now)
    {
        if (focused == null)
        {
            if (now) focused = true;
            return;
        }
        if (focused == now) return;
        focused = now;
        Lumibeat.Engine.Services.AppFocus.Report(now);
    }

    /// <summary>Adds a codepoint as UTF-16 without making a string for it.</summary>
    static void AppendCodepoint(List<char> chars, int codepoint)
    {
        if (codepoint < 0 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) return;
        if (codepoint < FirstSupplementaryCodepoint)
        {
            chars.Add((char)codepoint);
            return;
        }
        int v = codepoint - FirstSupplementaryCodepoint;
        chars.Add((char)(0xD800 + (v >> 10)));
        chars.Add((char)(0xDC00 + (v & 0x3FF)));
    }
}
