using System.Numerics;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Where the logical view lands in a window of another size: scaled as large as fits without changing its
/// shape, centred, with bars on the two sides that are left over.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float ViewWidth, float ViewHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        // A minimised window reports 0 x 0; keep a usable mapping rather than dividing by zero.
        if (windowWidth <= 0 || windowHeight <= 0 || viewWidth <= 0 || viewHeight <= 0)
            return new Letterbox(1f, 0f, 0f, Math.Max(viewWidth, 1), Math.Max(viewHeight, 1));
        float scale = MathF.Min((float)windowWidth / viewWidth, (float)windowHeight / viewHeight);
        float width = viewWidth * scale, height = viewHeight * scale;
        return new Letterbox(scale, (windowWidth - width) / 2f, (windowHeight - height) / 2f, viewWidth, viewHeight);
    }

    /// <summary>The window rectangle the view is drawn into.</summary>
    public Rect Destination => new(OffsetX, OffsetY, ViewWidth * Scale, ViewHeight * Scale);

    /// <summary>A window point (such as the mouse) in view pixels; points on the bars fall outside the view.</summary>
    public Vector2 WindowToView(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ViewToWindow(Vector2 view) => new(view.X * Scale + OffsetX, view.Y * Scale + OffsetY);
}
