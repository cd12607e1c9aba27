using System.Numerics;
using Lumibeat.Engine.Backend;
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Reads raylib's input once a frame. The mouse is pointer 0, in view pixels (the letterbox is undone), so it
/// lands where the player sees it; touch points get ids from <see cref="TouchIdBase"/> up so they never take
/// the mouse's id.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>Pointer id of touch point 0; touch ids count up from here.</summary>
    public const int TouchIdBase = 1;

    const int NoMoreChars = 0;
    const int FirstSupplementaryCodepoint = 0x10000;

    readonly RaylibGraphics graphics;

    // Unknown until the window has had focus once: a window that never got focus (a virtual display
    // without a window manager) is not "in the background".
    bool? focused;

    public RaylibInput(RaylibGraphics graphics) => this.graphics = graphics;

    public void Poll(RawInput into)
    {
        ReportFocus(Raylib.IsWindowFocused());
        var box = graphics.CurrentLetterbox();
        var windowMouse = Raylib.GetMousePosition();
        var mouse = box.WindowToView(windowMouse);
        into.MousePosition = mouse;
        // A click shorter than a frame is pressed and released between two polls: still report it as down.
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        into.Pointers.Add(new RawPointer { Id = 0, Position = mouse, Down = mouseDown });

        int touchCount = Raylib.GetTouchPointCount();
        for (int i = 0; i < touchCount; i++)
        {
            var window = Raylib.GetTouchPosition(i);
            // On the desktop raylib reports the pressed mouse as touch point 0 too; that one is the mouse.
            if (mouseDown && window == windowMouse) continue;
            into.Pointers.Add(new RawPointer
            {
                Id = TouchIdBase + Raylib.GetTouchPointId(i),
                Position = box.WindowToView(window),
                Down = true,
            });
        }

        var keys = RaylibKeys.Pairs;
        for (int i = 0; i < keys.Length; i++)
            // A key pressed and let go between two frames still counts as down for one frame.
            if (Raylib.IsKeyDown(keys[i].Raylib) || Raylib.IsKeyPressed(keys[i].Raylib)) into.KeysDown[(int)keys[i].Key] = true;

        for (int codepoint = Raylib.GetCharPressed(); codepoint != NoMoreChars; codepoint = Raylib.GetCharPressed())
            AppendCodepoint(into.TypedChars, codepoint);

        into.WheelDelta = Raylib.GetMouseWheelMove();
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
