using System.Numerics;

namespace Lumibeat.Engine.UI;

/// <summary>
/// The layout box of a UI element, placed against its parent element's box.
/// Canvas space: canvas units (the canvas's reference pixels), origin at the canvas's bottom-left corner,
/// y up, as the layout values below. Screen space: pixels of the logical view, origin top-left, y down, as
/// input and drawing. <see cref="AnchorMin"/>/<see cref="AnchorMax"/> are fractions of the parent's box from
/// its bottom-left corner; the corners of this box sit at the anchors plus <see cref="OffsetMin"/> and
/// <see cref="OffsetMax"/>; <see cref="AnchoredPosition"/> is the <see cref="Pivot"/>'s distance from the
/// anchor point and <see cref="SizeDelta"/> how much bigger the box is than the span of its anchors.
/// The object's <see cref="Engine.Transform.LocalScale"/> scales the box and everything under it about the
/// pivot. The canvas computes the boxes once per pass (<see cref="Canvas"/>); values set in between are seen
/// at once by <see cref="Rect"/> and on screen from the next pass.
/// </summary>
public sealed class RectTransform : Component
{
    static readonly Vector2 Half = new(0.5f, 0.5f);
    public static readonly Vector2 DefaultSize = new(100, 100);

    Vector2 anchorMin = Half;
    Vector2 anchorMax = Half;
    Vector2 pivot = Half;
    Vector2 anchoredPosition;
    Vector2 sizeDelta = DefaultSize;

    // Computed by the canvas pass.
    internal Rect layoutRect;
    internal UIAffine toCanvas = UIAffine.Identity;
    internal Rect canvasRect;
    internal Rect screenRect;
    internal Canvas? rootCanvas;
    internal long passStamp;

    // The UI parts on the same object, so a pass need not search the object's components.
    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal RectMask2D? mask;
    internal LayoutGroup? layoutGroup;
    internal ContentSizeFitter? fitter;
    internal LayoutElement? layoutElement;
    internal Canvas? canvas;

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    public RectTransform? ParentRect => Owner.Parent?.GetComponent<RectTransform>();

    /// <summary>The box in its own space: the pivot is the origin (x, y of the lower-left corner, then size).</summary>
    public Rect Rect
    {
        get
        {
            var r = LayoutRectNow();
            return new Rect(-pivot.X * r.Width, -pivot.Y * r.Height, r.Width, r.Height);
        }
    }

    /// <summary>Width and height in canvas units, from the current values.</summary>
    public Vector2 Size => LayoutRectNow().Size;

    /// <summary>The box in canvas space as of the last pass.</summary>
    public Rect CanvasRect => canvasRect;

    /// <summary>The box in screen pixels as of the last pass.</summary>
    public Rect ScreenRect => screenRect;

    /// <summary>The root canvas that laid the element out last, if any.</summary>
    public Canvas? Canvas => rootCanvas;

    /// <summary>Stretches the box over its parent's, with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each way), the box of the given size at a distance.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Sets the box's size along one axis (0 = x, 1 = y), keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size) => SetSizeAlong(axis, size, ParentLayoutRect().Size[axis]);

    internal void SetSizeAlong(int axis, float size, float parentSize) =>
        sizeDelta[axis] = size - parentSize * (anchorMax[axis] - anchorMin[axis]);

    /// <summary>A screen point in this box's own space (pivot at the origin, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPixels)
    {
        var canvas = rootCanvas;
        if (canvas == null) return screenPixels;
        var layout = toCanvas.Inverse(canvas.ScreenToCanvas(screenPixels));
        return layout - (new Vector2(layoutRect.X, layoutRect.Y) + pivot * layoutRect.Size);
    }

    public bool ContainsScreenPoint(Vector2 screenPixels) => screenRect.Width > 0 && screenRect.Height > 0 && screenRect.Contains(screenPixels);

    // ---- computing ----

    Rect ParentLayoutRect()
    {
        var parent = ParentRect;
        return parent != null ? parent.layoutRect : default;
    }

    /// <summary>The box in its parent's layout space, from the parent's last box and the current values.</summary>
    internal Rect LayoutRectNow()
    {
        if (canvas != null && canvas.IsRootCanvas)
        {
            var size = canvas.Size;
            return new Rect(0, 0, size.X, size.Y);
        }
        return ComputeLayoutRect(ParentLayoutRect());
    }

    internal Rect ComputeLayoutRect(Rect parent)
    {
        float x0 = parent.X + anchorMin.X * parent.Width + anchoredPosition.X - sizeDelta.X * pivot.X;
        float y0 = parent.Y + anchorMin.Y * parent.Height + anchoredPosition.Y - sizeDelta.Y * pivot.Y;
        float x1 = parent.X + anchorMax.X * parent.Width + anchoredPosition.X + sizeDelta.X * (1 - pivot.X);
        float y1 = parent.Y + anchorMax.Y * parent.Height + anchoredPosition.Y + sizeDelta.Y * (1 - pivot.Y);
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Lays this box out against its parent's (both as of this pass).</summary>
    internal void ComputeFrame(RectTransform parent, Canvas root, long stamp)
    {
        layoutRect = ComputeLayoutRect(parent.layoutRect);
        SetFrame(parent.toCanvas, root, stamp);
    }

    internal void SetFrame(UIAffine parentToCanvas, Canvas root, long stamp)
    {
        var scale = Transform.LocalScale;
        var pivotPoint = new Vector2(layoutRect.X, layoutRect.Y) + pivot * layoutRect.Size;
        toCanvas = scale.X == 1 && scale.Y == 1 ? parentToCanvas : parentToCanvas.ScaledAbout(pivotPoint, new Vector2(scale.X, scale.Y));
        canvasRect = toCanvas.Apply(layoutRect);
        screenRect = root.CanvasToScreen(canvasRect);
        rootCanvas = root;
        passStamp = stamp;
    }

    /// <summary>The box in canvas space from the current values (the parent as of the last pass).</summary>
    internal Rect CanvasRectNow()
    {
        var parent = ParentRect;
        if (parent == null || (canvas != null && canvas.IsRootCanvas)) return canvasRect;
        var layout = ComputeLayoutRect(parent.layoutRect);
        var scale = Transform.LocalScale;
        var pivotPoint = new Vector2(layout.X, layout.Y) + pivot * layout.Size;
        return parent.toCanvas.ScaledAbout(pivotPoint, new Vector2(scale.X, scale.Y)).Apply(layout);
    }

    /// <summary>Canvas units per unit of this element's parent layout space (its parent's scale).</summary>
    internal Vector2 ParentScale => ParentRect?.toCanvas.Scale ?? Vector2.One;
}
