using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Tests.Engine.Rendering;

/// <summary>
/// Graphics that draws: every call is kept as a line with its screen coordinates (or only counted, for
/// allocation checks). A texture named "broken" throws when drawn.
/// </summary>
public sealed class RecordingGraphics : IGraphics
{
    readonly HeadlessGraphics measure;

    public RecordingGraphics(int width = 540, int height = 960, bool record = true)
    {
        Width = width;
        Height = height;
        Record = record;
        measure = new HeadlessGraphics(width, height);
    }

    public bool Record { get; }
    public List<string> Calls { get; } = new();
    public List<(Texture Texture, Rect Source, Rect Dest, Vector2 Origin, float Rotation)> Textures { get; } = new();
    public int DrawCount { get; private set; }
    public int Frames { get; private set; }

    public int Width { get; }
    public int Height { get; }
    public bool Draws => true;
    public Font DefaultFont => measure.DefaultFont;

    public Texture? LoadTexture(string fullPath) => measure.LoadTexture(fullPath);
    public Texture? LoadTexture(byte[] encoded, string name) => measure.LoadTexture(encoded, name);
    public Texture CreateTexture(int width, int height, byte[] rgba, string name) => new(width, height, name, null);
    public void Release(Texture texture) => texture.IsReleased = true;
    public Font? LoadFont(string fullPath, int baseSize) => measure.LoadFont(fullPath, baseSize);
    public Vector2 MeasureText(Font font, string text, float sizePixels, float spacingPixels) =>
        measure.MeasureText(font, text, sizePixels, spacingPixels);

    void Note(string call, string? what = null)
    {
        DrawCount++;
        if (Record) Calls.Add(what == null ? call : $"{call} {what}");
    }

    public void BeginFrame(Color clear) => Frames++;

    public void DrawTexture(Texture texture, Rect source, Rect dest, Vector2 originPixels, float rotationDegrees, Color tint)
    {
        if (texture.Name == "broken") throw new InvalidOperationException("cannot draw a broken texture");
        if (Record) Textures.Add((texture, source, dest, originPixels, rotationDegrees));
        Note("texture", texture.Name);
    }

    public void DrawText(Font font, string text, Vector2 topLeft, float sizePixels, float spacingPixels, Color color) => Note("text", text);
    public void DrawRect(Rect dest, Vector2 originPixels, float rotationDegrees, Color color) => Note("rect");
    public void DrawRectLines(Rect dest, float thickness, Color color) => Note("rect lines");
    public void DrawCircle(Vector2 center, float radius, Color color) => Note("circle");
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Note("line");
    public void BeginClip(Rect screenRect) { }
    public void EndClip() { }
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public byte[]? EncodePng(int width, int height, byte[] rgba) => null;
}
