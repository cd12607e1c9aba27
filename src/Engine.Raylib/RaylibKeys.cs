/*
 * Builds one flat table of key pairs when the class is initialised and hands it out as a read-only
 * span. The relation is many-to-one: an engine key can have two raylib keys, but each raylib key
 * appears in just one pair. Code that asks whether an engine key is down therefore has to consider
 * all of its pairs, not stop at the first.
 */
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>Which raylib keys stand for each of the engine's keys (the keypad Enter also counts as Enter).</summary>
public static class RaylibKeys
{
    /// <summary>
    /// Filled once by the static initialiser; Pairs wraps this same array, so reading it copies
    /// nothing.
    /// </summary>
    static readonly (Key Key, KeyboardKey Raylib)[] pairs = BuildPairs();

    /// <summary>Every pair, engine key first; one engine key may appear more than once.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> Pairs => pairs;

    static (Key, KeyboardKey)[] BuildPairs()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Letters and digits run in the same order in both enums.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        // Second pair for each digit: Digit5 is listed with Five above and with Kp5 here, so the
        // keypad types digits too.
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Kp0 + i));
        // Also relies on both enums numbering these keys consecutively: i = 11 must give F12 on
        // both sides.
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // These are paired by name, since no shared run of values is assumed for them.
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Backquote, KeyboardKey.Grave), (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash),
        });
        return list.ToArray();
    }
}
