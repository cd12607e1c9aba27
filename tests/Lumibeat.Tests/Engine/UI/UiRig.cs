using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.UI;

namespace Lumibeat.Tests.Engine.UI;

/// <summary>
/// A loop with one canvas whose units are screen pixels (scale 1, y up inside the canvas), boxes placed by
/// their screen top-left corner, and a scripted pointer that steps a frame per action.
/// </summary>
sealed class UiRig : IDisposable
{
    public UiRig(int width = 400, int height = 300, IGraphics? graphics = null)
    {
        Platform = new HeadlessPlatform(graphics ?? new HeadlessGraphics(width, height));
        Loop = new GameLoop(Platform);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
    }

    public HeadlessPlatform Platform { get; }
    public GameLoop Loop { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;
    public EventSystem Events => EventSystem.Current;

    /// <summary>A box at a screen position (top-left corner) and size, inside a parent placed the same way.</summary>
    public RectTransform Box(string name, float x, float y, float width, float height, RectTransform? parent = null)
    {
        var rt = UIFactory.Element(parent ?? Root, name);
        rt.Place(new Vector2(0, 1), new Vector2(width, height), new Vector2(x, -y), new Vector2(0, 1));
        return rt;
    }

    /// <summary>A box with a plain image that takes the pointer.</summary>
    public Image Target(string name, float x, float y, float width, float height, RectTransform? parent = null)
    {
        var image = Box(name, x, y, width, height, parent).AddComponent<Image>();
        return image;
    }

    /// <summary>A scroll view placed like <see cref="Box"/>; its viewport sits 4 inside it, its content is the given height.</summary>
    public ScrollRect ScrollView(float x, float y, float width, float height, float contentHeight,
        ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var scroll = UIFactory.ScrollView(Root, "scroll");
        scroll.RectTransform.Place(new Vector2(0, 1), new Vector2(width, height), new Vector2(x, -y), new Vector2(0, 1));
        scroll.Content!.SizeDelta = new Vector2(0, contentHeight);
        scroll.MovementType = movement;
        return scroll;
    }

    public void Step(int frames = 1) => Loop.StepFrames(frames);

    public void Press(Vector2 at, int id = 0)
    {
        Platform.Scripted.Press(at, id);
        Step();
    }

    public void MoveTo(Vector2 at, int id = 0)
    {
        Platform.Scripted.Move(at, id);
        Step();
    }

    public void Release(int id = 0)
    {
        Platform.Scripted.Release(id);
        Step();
    }

    public void Click(Vector2 at, int id = 0)
    {
        Press(at, id);
        Release(id);
    }

    /// <summary>Presses, moves in even steps (a frame each) and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release();
    }

    public void Type(string text)
    {
        Platform.Scripted.Type(text);
        Step();
    }

    public void Tap(Key key)
    {
        Platform.Scripted.HoldKey(key);
        Step();
        Platform.Scripted.ReleaseKey(key);
        Step();
    }

    public void Dispose() => Loop.Dispose();
}

/// <summary>Graphics that draws into lists: what was drawn where, in which colour, and the clip calls.</summary>
sealed class UiRecordingGraphics : HeadlessGraphics
{
    public UiRecordingGraphics(int width = 400, int height = 300) : base(width, height, draws: true) { }

    public record struct TextCall(string Text, Vector2 TopLeft, float Size, Color Color);
    public record struct QuadCall(Rect Dest, Rect? Source, Color Color);

    public List<TextCall> Texts { get; } = new();
    public List<QuadCall> Quads { get; } = new();
    public List<string> Clips { get; } = new();

    public void Clear()
    {
        Texts.Clear();
        Quads.Clear();
        Clips.Clear();
    }

    public override void BeginFrame(Color clear) => Clear();
    public override void DrawTexture(Texture texture, Rect source, Rect dest, Vector2 originPixels, float rotationDegrees, Color tint) =>
        Quads.Add(new QuadCall(dest, source, tint));
    public override void DrawText(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float sizePixels, float spacingPixels, Color color) =>
        Texts.Add(new TextCall(text.ToString(), topLeft, sizePixels, color));
    public override void DrawRect(Rect dest, Vector2 originPixels, float rotationDegrees, Color color) => Quads.Add(new QuadCall(dest, null, color));
    public override void BeginClip(Rect screenRect) => Clips.Add($"begin {screenRect}");
    public override void EndClip() => Clips.Add("end");
}

static class UiAssert
{
    const float Tolerance = 0.01f;

    public static void Near(Rect expected, Rect actual)
    {
        if (MathF.Abs(expected.X - actual.X) > Tolerance || MathF.Abs(expected.Y - actual.Y) > Tolerance
            || MathF.Abs(expected.Width - actual.Width) > Tolerance || MathF.Abs(expected.Height - actual.Height) > Tolerance)
            throw new Xunit.Sdk.XunitException($"expected {expected}, got {actual}");
    }

    public static void Near(Vector2 expected, Vector2 actual)
    {
        if (Vector2.Distance(expected, actual) > Tolerance)
            throw new Xunit.Sdk.XunitException($"expected {expected}, got {actual}");
    }
}
