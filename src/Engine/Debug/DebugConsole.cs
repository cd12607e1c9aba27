using System.Numerics;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Rendering;

namespace Lumibeat.Engine.Debug;

/// <summary>
/// The developer's console: the Backquote key opens and closes it over the game; text typed into it runs as a
/// command of <see cref="Commands"/> on Enter (Backspace edits, Up and Down recall earlier lines, Escape closes).
/// It exists only in development builds (debug builds, or when the command line sets <see cref="Enabled"/>).
/// While it is open <see cref="IsOpen"/> is true and game input should ignore the keyboard.
/// </summary>
public sealed class DebugConsole : IOverlayDrawer
{
    /// <summary>Above everything, the ad card included.</summary>
    public const int Order = 2_000_000;
    public const int MaxOutputLines = 200;
    const float TextSizePixels = 20f;
    const float LineHeightPixels = 24f;
    const float PaddingPixels = 8f;
    const float HeightShareOfScreen = 0.45f;
    const char ToggleChar = '`';

    static readonly Color PanelColor = new(0.02f, 0.02f, 0.05f, 0.88f);
    static readonly Color OutputColor = new(0.8f, 0.85f, 0.9f);
    static readonly Color InputColor = new(1f, 0.9f, 0.4f);

    static DebugConsole? current;

    readonly GameLoop loop;
    readonly List<string> output = new();
    readonly List<string> history = new();
    readonly System.Text.StringBuilder input = new();
    string inputShown = "> _";
    int historyIndex;

    DebugConsole(GameLoop loop, DebugCommands commands)
    {
        this.loop = loop;
        Commands = commands;
        loop.AddOverlay(this);
        loop.AddHook(FramePhase.Bus, Tick);
    }

#if DEBUG
    public static bool Enabled { get; set; } = true;
#else
    public static bool Enabled { get; set; }
#endif

    /// <summary>The commands of the game, registered from anywhere, whether or not a console is attached.</summary>
    public static DebugCommands SharedCommands { get; } = new();

    /// <summary>The console of the running loop, if one is attached.</summary>
    public static DebugConsole? Current => current != null && current.loop == GameLoop.Current ? current : null;

    public static bool IsOpen => Current?.Open == true;

    public DebugCommands Commands { get; }
    public bool Open { get; private set; }
    public string InputLine => input.ToString();
    public IReadOnlyList<string> Output => output;
    public int OverlayOrder => Order;

    /// <summary>Attaches the console to a loop; null (and nothing attached) when consoles are not enabled.</summary>
    public static DebugConsole? Attach(GameLoop loop, DebugCommands? commands = null)
    {
        if (!Enabled) return null;
        if (current != null && current.loop == loop) return current;
        current = new DebugConsole(loop, commands ?? SharedCommands);
        return current;
    }

    public void Toggle()
    {
        Open = !Open;
        historyIndex = history.Count;
    }

    /// <summary>Runs a line as if typed, and shows it with its answer.</summary>
    public void Submit(string line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        history.Add(line);
        historyIndex = history.Count;
        Log.Info($"console> {line}");
        AddOutput("> " + line);
        string answer = Commands.Execute(line);
        if (answer.Length > 0)
            foreach (string part in answer.Split('\n')) AddOutput(part);
    }

    void Tick()
    {
        var keys = loop.Input;
        if (keys.GetKeyDown(Key.Backquote))
        {
            Toggle();
            return; // the key's own character is not typed into the line
        }
        if (!Open) return;
        if (keys.GetKeyDown(Key.Escape)) { Open = false; return; }

        bool changed = false;
        var typed = keys.TypedChars;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c == ToggleChar || char.IsControl(c)) continue;
            input.Append(c);
            changed = true;
        }
        if (keys.GetKeyDown(Key.Backspace) && input.Length > 0) { input.Length--; changed = true; }
        if (keys.GetKeyDown(Key.Up) && historyIndex > 0) changed = Recall(historyIndex - 1);
        if (keys.GetKeyDown(Key.Down) && historyIndex < history.Count) changed = Recall(historyIndex + 1);
        if (keys.GetKeyDown(Key.Enter))
        {
            string line = input.ToString();
            input.Clear();
            Submit(line);
            changed = true;
        }
        if (changed) inputShown = "> " + input + "_";
    }

    bool Recall(int index)
    {
        historyIndex = index;
        input.Clear();
        if (index < history.Count) input.Append(history[index]);
        return true;
    }

    /// <summary>Adds a line, broken at spaces (or anywhere, for one long word) to fit the panel's width.</summary>
    void AddOutput(string line)
    {
        var g = loop.Platform.Graphics;
        float width = g.Width - 2 * PaddingPixels;
        while (line.Length > 1 && g.MeasureText(g.DefaultFont, line, TextSizePixels, 1).X > width)
        {
            int fit = 1;
            while (fit < line.Length && g.MeasureText(g.DefaultFont, line.AsSpan(0, fit + 1), TextSizePixels, 1).X <= width) fit++;
            int space = line.LastIndexOf(' ', fit - 1, fit);
            int cut = space > 0 ? space : fit;
            output.Add(line[..cut]);
            line = line[cut..].TrimStart();
        }
        output.Add(line);
        if (output.Count > MaxOutputLines) output.RemoveRange(0, output.Count - MaxOutputLines);
    }

    public void DrawOverlay(IGraphics g)
    {
        if (!Open) return;
        float height = MathF.Round(g.Height * HeightShareOfScreen);
        g.DrawRect(new Rect(0, 0, g.Width, height), Vector2.Zero, 0, PanelColor);
        var font = g.DefaultFont;
        float y = height - PaddingPixels - LineHeightPixels;
        g.DrawText(font, inputShown, new Vector2(PaddingPixels, y), TextSizePixels, 1, InputColor);
        // Newest output just above the input line, older lines upwards while they fit.
        for (int i = output.Count - 1; i >= 0; i--)
        {
            y -= LineHeightPixels;
            if (y < PaddingPixels) break;
            g.DrawText(font, output[i], new Vector2(PaddingPixels, y), TextSizePixels, 1, OutputColor);
        }
    }
}
