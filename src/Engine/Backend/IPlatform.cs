using System.Numerics;

namespace Lumibeat.Engine.Backend;

/// <summary>What the engine needs of a platform: drawing, input, audio and a clock.</summary>
public interface IPlatform
{
    IGraphics Graphics { get; }
    IInputSource InputSource { get; }
    IAudioDevice Audio { get; }
    Input Input { get; }

    /// <summary>Files dropped onto the window; a platform without one reports none.</summary>
    IFileDrops FileDrops => NoFileDrops.Instance;

    /// <summary>Real seconds on a monotonic clock.</summary>
    double Now();

    /// <summary>A fixed frame step (headless), or null to step by the real clock.</summary>
    double? FixedStepSeconds { get; }

    /// <summary>The window was closed.</summary>
    bool ShouldClose { get; }

    /// <summary>
    /// Most frames a second the platform runs (a window waits out the rest of each frame); 0 or less restores its
    /// default (the monitor's rate). A fixed-step platform keeps the value and steps as it always does.
    /// </summary>
    int FrameRateCap { get; set; }
}

/// <summary>
/// Drawing in screen pixels of the logical view (<see cref="Width"/> x <see cref="Height"/>, origin top-left,
/// y down). The engine turns world coordinates into these before it calls the backend. Text comes as characters
/// (strings convert), so labels written in place are measured and drawn without a string each.
/// </summary>
public interface IGraphics
{
    int Width { get; }
    int Height { get; }

    /// <summary>False when nothing is drawn (headless): the engine then skips the draw calls.</summary>
    bool Draws { get; }

    Font DefaultFont { get; }

    Texture? LoadTexture(string fullPath);
    Texture? LoadTexture(byte[] encoded, string name);
    Texture CreateTexture(int width, int height, byte[] rgba, string name);
    /// <summary>Replaces every pixel of a texture made by <see cref="CreateTexture"/> (a video frame); nothing while nothing is drawn.</summary>
    void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba) { }
    void Release(Texture texture);
    Font? LoadFont(string fullPath, int baseSize);

    /// <summary>Size in pixels of one line of text, or of the block for text with line breaks.</summary>
    Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float sizePixels, float spacingPixels);

    void BeginFrame(Color clear);

    /// <summary>
    /// Draws a region of a texture as a box of dest.Width x dest.Height whose point
    /// <paramref name="originPixels"/> (from the box's top-left corner) lands on (dest.X, dest.Y), rotated
    /// clockwise by <paramref name="rotationDegrees"/> about that point. A negative source width or height
    /// flips the region.
    /// </summary>
    void DrawTexture(Texture texture, Rect source, Rect dest, Vector2 originPixels, float rotationDegrees, Color tint);

    void DrawText(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float sizePixels, float spacingPixels, Color color);
    /// <summary>A filled box placed like <see cref="DrawTexture"/>.</summary>
    void DrawRect(Rect dest, Vector2 originPixels, float rotationDegrees, Color color);
    void DrawRectLines(Rect dest, float thickness, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Limits drawing to a screen rectangle until <see cref="EndClip"/>.</summary>
    void BeginClip(Rect screenRect);
    void EndClip();

    void EndFrame();

    /// <summary>Writes the last drawn frame as a PNG file.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Encodes RGBA pixels as PNG bytes.</summary>
    byte[]? EncodePng(int width, int height, byte[] rgba);
}
