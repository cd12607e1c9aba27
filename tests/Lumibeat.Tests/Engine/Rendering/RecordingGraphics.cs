using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Tests.Engine.Rendering;

/// <summary>
/// Graphics that draws: every call is kept as a line with its screen coordinates (or only counted, for
/// allocation checks). A texture named "broken" throws when drawn.
/// </summary>
public sealed class RecordingGraphics : HeadlessGraphics
{
    public RecordingGraphics(int width = 540, int height = 960, bool record = true) : base(width, height, draws: true) =>
        Record = record;

    public bool Record { get; }
    public List<string> Calls { get; } = new();
    public List<(Texture Texture, Rect Source, Rect Dest, Vector2 Origin, float Rotation)> Textures { get; } = new();
    public int DrawCount { get; private set; }
    public int Frames { get; private set; }

    void Note(string call, string? what = null)
    {
        DrawCount++;
        if (Record) Calls.Add(what == null ? call : $"{call} {what}");
    }

    public override void BeginFrame(Color clear) => Frames++;

    public override void DrawTexture(Texture texture, Rect source, Rect dest, Vector2 originPixels, float rotationDegrees, Color tint)
    {
        if (texture.Name == "broken") throw new InvalidOperationException("cannot draw a broken texture");
        if (Record) Textures.Add((texture, source, dest, originPixels, rotationDegrees));
        Note("texture", texture.Name);
    }

    // Only a recording graphics turns the characters into a string: the counting one must allocate nothing.
    public override void DrawText(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float sizePixels, float spacingPixels, Color color) =>
        Note("text", Record ? text.ToString() : null);
    public override void DrawRect(Rect dest, Vector2 originPixels, float rotationDegrees, Color color) => Note("rect");
    public override void DrawRectLines(Rect dest, float thickness, Color color) => Note("rect lines");
    public override void DrawCircle(Vector2 center, float radius, Color color) => Note("circle");
    public override void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Note("line");
}
