using System.Diagnostics;
using Lumibeat.Engine.Backend;
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// The desktop platform: a resizable window that shows the logical view letterboxed, raylib input and audio,
/// and frames stepped by the real clock. Create it with <see cref="TryOpen"/>; dispose it to close the window.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    /// <summary>What to do without a window, said when the window library fails too hard to come back.</summary>
    const string HeadlessAdvice = "run with --headless to play without one (tests, servers)";

    /// <summary>Frame rate when the monitor does not tell its own (as under a virtual display).</summary>
    public const int FallbackFramesPerSecond = 60;

    /// <summary>The window opens no taller than this share of the monitor, so it fits under a task bar.</summary>
    const float MaxMonitorHeightShare = 0.9f;

    /// <summary>The window may be shrunk down to this fraction of the view.</summary>
    const int MinWindowDivisor = 4;

    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly RaylibGraphics graphics;
    bool disposed;

    RaylibPlatform(int viewWidth, int viewHeight)
    {
        graphics = new RaylibGraphics(viewWidth, viewHeight);
        InputSource = new RaylibInput(graphics);
        Input = new Input(InputSource);
        Audio = new RaylibAudioDevice();
    }

    /// <summary>
    /// Opens a window for a view of the given size (the window starts at that size, shrunk to fit the monitor).
    /// Answers null, with a log line, when no window can be opened (no display). When the display goes away
    /// while the window starts or later, neither the window library nor Xlib can go on: <paramref name="onDisplayLost"/>
    /// gets the reason and answers the exit code, and the process ends.
    /// </summary>
    public static RaylibPlatform? TryOpen(string title, int viewWidth, int viewHeight, Func<string, int> onDisplayLost)
    {
        // Watched from before the probe: a server that dies while the probe talks to it breaks Xlib there too.
        DisplayLoss.Watch(onDisplayLost);
        string? why = DisplayCheck.WhyNoDisplay();
        if (why != null)
        {
            Log.Error($"cannot open a window: {why}");
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        using (DisplayLoss.GuardCrashes(HeadlessAdvice))
            Raylib.InitWindow(viewWidth, viewHeight, title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("cannot open a window: the window library failed to start");
            return null;
        }
        Raylib.SetWindowMinSize(viewWidth / MinWindowDivisor, viewHeight / MinWindowDivisor);
        FitToMonitor(viewWidth, viewHeight);
        // Escape belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        int monitor = Raylib.GetCurrentMonitor();
        int hz = Raylib.GetMonitorRefreshRate(monitor);
        Raylib.SetTargetFPS(hz > 0 ? hz : FallbackFramesPerSecond);
        Log.Info($"window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, view {viewWidth}x{viewHeight}, {(hz > 0 ? hz : FallbackFramesPerSecond)} frames a second");
        return new RaylibPlatform(viewWidth, viewHeight);
    }

    static void FitToMonitor(int viewWidth, int viewHeight)
    {
        int monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        int maxHeight = (int)(monitorHeight * MaxMonitorHeightShare);
        if (monitorHeight <= 0 || viewHeight <= maxHeight) return;
        Raylib.SetWindowSize(viewWidth * maxHeight / viewHeight, maxHeight);
    }

    public IGraphics Graphics => graphics;
    public IInputSource InputSource { get; }
    public IAudioDevice Audio { get; }
    public Input Input { get; }
    public double? FixedStepSeconds => null;
    public bool ShouldClose => Raylib.WindowShouldClose();

    public double Now() => clock.Elapsed.TotalSeconds;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        (Audio as IDisposable)?.Dispose();
        graphics.Dispose();
        Raylib.CloseWindow();
    }
}
