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
    readonly RaylibInput input;
    readonly FramePacer pacer = new();
    readonly int defaultFramesPerSecond;
    readonly Action pollInput;
    int frameRateCap;
    bool disposed;

    RaylibPlatform(int viewWidth, int viewHeight, int defaultFramesPerSecond)
    {
        graphics = new RaylibGraphics(viewWidth, viewHeight);
        input = new RaylibInput(graphics);
        InputSource = input;
        Input = new Input(InputSource);
        Audio = new RaylibAudioDevice();
        this.defaultFramesPerSecond = defaultFramesPerSecond;
        frameRateCap = defaultFramesPerSecond;
        pollInput = PollInput;
        graphics.AfterPresent = () =>
        {
            input.Sample(); // what the frame's own poll saw, before the next poll clears raylib's queues
            if (!Uncapped) pacer.Wait(frameRateCap, pollInput);
        };
    }

    void PollInput()
    {
        Raylib.PollInputEvents();
        input.Sample();
    }

    /// <summary>Frames follow one another without waiting, whatever <see cref="FrameRateCap"/> says (for measuring).</summary>
    public bool Uncapped { get; set; }

    /// <summary>The monitor's refresh rate (or 60) unless set; 0 or less goes back to it.</summary>
    public int FrameRateCap
    {
        get => frameRateCap;
        set => frameRateCap = value > 0 ? value : defaultFramesPerSecond;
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
        // No vertical sync: the pacer holds the frame rate itself and polls input while it waits, where a swap
        // waiting for the monitor would leave input unread for the whole frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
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
        int framesPerSecond = hz > 0 ? hz : FallbackFramesPerSecond;
        Raylib.SetTargetFPS(0); // the platform's pacer holds the cap
        Log.Info($"window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, view {viewWidth}x{viewHeight}, {framesPerSecond} frames a second");
        return new RaylibPlatform(viewWidth, viewHeight, framesPerSecond);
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
    public IFileDrops FileDrops { get; } = new RaylibFileDrops();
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
