using System.Numerics;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Rendering;

namespace Lumibeat.Engine.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay }

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels, whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The canvas is the reference resolution, stretched to the screen by width, height or between.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a UI: a screen-space overlay whose elements are the scene objects under it (each with a
/// <see cref="RectTransform"/>). Sibling order is drawing order: later siblings draw on top and get the
/// pointer first. Canvases draw after the world in ascending <see cref="SortOrder"/>. It scales like a phone
/// canvas scaler: with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale factor blends, on a log
/// scale, between fitting the reference width (<see cref="MatchWidthOrHeight"/> 0) and height (1).
/// A canvas under another canvas is an ordinary element of it, unless <see cref="OverrideSorting"/> makes it
/// a root of its own (then it covers the whole screen at its own sort order).
/// </summary>
public sealed partial class Canvas : UIBehaviour, IOverlayDrawer
{
    int sortOrder;
    bool overrideSorting;
    float constantScaleFactor = 1f;
    bool registered;
    GameLoop? loop;

    // Values of the current pass, so that every conversion in it agrees.
    float passScale = 1f;
    float passScreenHeight;
    float passScreenWidth;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 fits the reference width to the screen, 1 the height; between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (registered && loop != null)
            {
                // The draw list keeps overlays sorted as they are added.
                loop.RemoveOverlay(this);
                loop.AddOverlay(this);
            }
        }
    }

    public bool OverrideSorting
    {
        get => overrideSorting;
        set => overrideSorting = value;
    }

    int IOverlayDrawer.OverlayOrder => sortOrder;

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var g = Graphics;
            if (g == null) return constantScaleFactor;
            return ComputeScaleFactor(g.Width, g.Height);
        }
        set => constantScaleFactor = value > 0 ? value : 1f;
    }

    /// <summary>The canvas's size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            var g = Graphics;
            if (g == null) return ReferenceResolution;
            float scale = ComputeScaleFactor(g.Width, g.Height);
            return new Vector2(g.Width / scale, g.Height / scale);
        }
    }

    /// <summary>The part of the screen clear of notches, in pixels from the bottom-left; a desktop has none, so the whole view.</summary>
    public static Rect SafeArea
    {
        get
        {
            var g = GameLoop.Current?.Platform.Graphics;
            return g == null ? default : new Rect(0, 0, g.Width, g.Height);
        }
    }

    /// <summary>True for a canvas that draws and takes pointers itself (not nested inside another).</summary>
    public bool IsRootCanvas
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            if (overrideSorting) return true;
            for (var o = Owner.Parent; o != null; o = o.Parent)
            {
                var c = o.GetComponent<Canvas>();
                if (c != null && c.Enabled) return false;
            }
            return true;
        }
    }

    /// <summary>The root canvas this one belongs to (itself when it is a root).</summary>
    public Canvas Root
    {
        get
        {
            if (IsRootCanvas) return this;
            for (var o = Owner.Parent; o != null; o = o.Parent)
            {
                var c = o.GetComponent<Canvas>();
                if (c != null && c.Enabled && c.IsRootCanvas) return c;
            }
            return this;
        }
    }

    IGraphics? Graphics => (loop ?? Owner.Loop)?.Platform.Graphics;

    float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return constantScaleFactor;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>A screen point (pixels, y down) in canvas space (units, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPixels) =>
        new(screenPixels.X / passScale, (passScreenHeight - screenPixels.Y) / passScale);

    public Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        new(canvasPoint.X * passScale, passScreenHeight - canvasPoint.Y * passScale);

    public Rect CanvasToScreen(Rect r) =>
        new(r.X * passScale, passScreenHeight - r.YMax * passScale, r.Width * passScale, r.Height * passScale);

    private protected override void Attach(RectTransform element) => element.canvas ??= this;

    private protected override void Detach(RectTransform element)
    {
        if (element.canvas == this) element.canvas = null;
    }

    protected internal override void OnEnable()
    {
        loop = Owner.Loop;
        if (loop == null) return;
        loop.AddOverlay(this);
        EventSystem.For(loop).Register(this);
        registered = true;
    }

    protected internal override void OnDisable()
    {
        if (!registered || loop == null) return;
        loop.RemoveOverlay(this);
        EventSystem.For(loop).Unregister(this);
        registered = false;
    }

    /// <summary>Lays out every canvas now, so boxes read right after a change without waiting for the next frame.</summary>
    public static void ForceUpdateCanvases()
    {
        var current = GameLoop.Current;
        if (current != null) EventSystem.For(current).UpdateLayouts();
    }

    public override string ToString() => $"Canvas {Owner?.Name}";
}
