using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Debug;

/// <summary>
/// Keeps a canvas's "SafeArea" child inside the part of the screen clear of notches and tells of screen
/// changes. Every live instance is listed in the order it came to life; only the first one watches the screen,
/// and when it goes the next one takes over.
/// Lifecycle: Awake lists the instance and takes its canvas, rectangle and safe-area child (the first instance
/// of the process records the screen); Start applies the safe area; Update (first instance only) raises
/// <see cref="onResolutionChange"/> when the screen's size changes (and <see cref="onOrientationChange"/> when it turns) and re-applies the safe area to every
/// instance when it moves; OnDestroy takes the instance off the list.
/// </summary>
public sealed class CanvasHelper : Component
{
    public const string SafeAreaName = "SafeArea";

    /// <summary>Raised when the screen turns between portrait and landscape (a window made wider than tall, or back).</summary>
    public static event Action? onOrientationChange;
    /// <summary>Raised when the window's size changes.</summary>
    public static event Action? onResolutionChange;

    public static bool isLandscape { get; private set; }

    static readonly List<CanvasHelper> instances = new();
    static bool screenInitialised;
    static Vector2 lastResolution;
    static Rect lastSafeArea;

    Canvas? canvas;
    RectTransform? rectTransform;
    RectTransform? safeAreaTransform;

    public static IReadOnlyList<CanvasHelper> Instances => instances;

    /// <summary>The size of the first instance's rectangle; zero (logged) without an instance.</summary>
    public static Vector2 GetCanvasSize()
    {
        if (instances.Count == 0 || instances[0].rectTransform == null)
        {
            Log.Warning("CanvasHelper.GetCanvasSize: there is no canvas helper");
            return Vector2.Zero;
        }
        return instances[0].rectTransform!.Size;
    }

    /// <summary>The safe-area size of the first instance that has one, else the canvas size.</summary>
    public static Vector2 GetSafeAreaSize()
    {
        for (int i = 0; i < instances.Count; i++)
            if (instances[i].safeAreaTransform.IsAlive()) return instances[i].safeAreaTransform!.Size;
        return GetCanvasSize();
    }

    protected override void Awake()
    {
        instances.RemoveAll(gone => !gone.IsAlive()); // left by a closed world
        if (!instances.Contains(this)) instances.Add(this);
        canvas = GetComponent<Canvas>();
        rectTransform = GetComponent<RectTransform>();
        safeAreaTransform = Owner.FindChild(SafeAreaName)?.GetComponent<RectTransform>();
        if (screenInitialised) return;
        lastResolution = ScreenSize();
        lastSafeArea = Canvas.SafeArea;
        isLandscape = lastResolution.Y < lastResolution.X;
        screenInitialised = true;
    }

    protected override void Start() => ApplySafeArea();

    protected override void Update()
    {
        if (instances.Count == 0 || instances[0] != this) return;
        var size = ScreenSize();
        if (size != lastResolution)
        {
            lastResolution = size;
            bool wasLandscape = isLandscape;
            isLandscape = size.Y < size.X;
            onResolutionChange?.Invoke();
            if (isLandscape != wasLandscape) onOrientationChange?.Invoke();
        }
        var safe = Canvas.SafeArea;
        if (safe != lastSafeArea)
        {
            lastSafeArea = safe;
            for (int i = 0; i < instances.Count; i++) instances[i].ApplySafeArea();
        }
    }

    protected override void OnDestroy() => instances.Remove(this);

    /// <summary>Sets the safe-area child's anchors to the safe part of the screen.</summary>
    public void ApplySafeArea()
    {
        if (!safeAreaTransform.IsAlive()) return;
        var screen = ScreenSize();
        if (screen.X <= 0 || screen.Y <= 0) return;
        var s = Canvas.SafeArea;
        safeAreaTransform!.AnchorMin = new Vector2(s.X / screen.X, s.Y / screen.Y);
        safeAreaTransform.AnchorMax = new Vector2((s.X + s.Width) / screen.X, (s.Y + s.Height) / screen.Y);
    }

    static Vector2 ScreenSize()
    {
        var g = GameLoop.Current?.Platform.Graphics;
        return g == null ? Vector2.Zero : new Vector2(g.Width, g.Height);
    }

    /// <summary>For a fresh start of the screen state (tests run many worlds in one process).</summary>
    internal static void ResetScreenState()
    {
        instances.Clear();
        screenInitialised = false;
        lastResolution = Vector2.Zero;
        lastSafeArea = default;
        isLandscape = false;
        onOrientationChange = null;
        onResolutionChange = null;
    }
}
