using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Debug;

/// <summary>
/// Chooses whether a canvas scales to the screen's width or height: the width, unless the screen is relatively
/// wider than the reference (640 by 640 × 16 / 9), where matching the height keeps everything on screen.
/// Lifecycle: Awake decides once from the screen's size (the desktop has no editor view to follow).
/// </summary>
public sealed class CanvasScaleMatchModifier : Component
{
    public const float MatchWidth = 0f;
    public const float MatchHeight = 1f;

    public Vector2 referenceSize = new(640f, 640f * 16f / 9f);
    public float lastScreenWidth;
    public Canvas? canvasScaler;

    protected override void Awake()
    {
        canvasScaler ??= GetComponent<Canvas>();
        var g = GameLoop.Current?.Platform.Graphics;
        if (g != null) Apply(g.Width, g.Height);
    }

    /// <summary>Decides the match for a screen of the given size; the same width as last time changes nothing.</summary>
    public void Apply(float screenWidth, float screenHeight)
    {
        if (screenWidth == lastScreenWidth || screenWidth <= 0 || screenHeight <= 0) return;
        lastScreenWidth = screenWidth;
        if (!canvasScaler.IsAlive()) return;
        canvasScaler!.MatchWidthOrHeight = MatchFor(referenceSize, screenWidth, screenHeight);
        Canvas.ForceUpdateCanvases();
    }

    public static float MatchFor(Vector2 reference, float screenWidth, float screenHeight) =>
        reference.Y > reference.X * screenHeight / screenWidth ? MatchHeight : MatchWidth;
}
