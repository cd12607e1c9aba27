using System.Numerics;

namespace Lumibeat.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content may be moved anywhere.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging and by the mouse wheel, with a
/// fling that slows down (<see cref="DecelerationRate"/> is the share of speed kept after a second) and
/// edges that spring back (<see cref="ScrollMovementType.Elastic"/>) or hold (<see cref="ScrollMovementType.Clamped"/>).
/// The viewport clips what it shows (a <see cref="RectMask2D"/> is added when it has none and
/// <see cref="ClipViewport"/> is set). <see cref="NormalizedPosition"/> runs from 0 to 1: x from the left,
/// y from the bottom (1 is the top). The content is moved through its anchored position and should be a
/// child of the viewport; speeds are in canvas units a second. The pointer needs a graphic that takes it
/// under the content's gaps, usually the viewport's background.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    RectTransform? viewport;
    Vector2 velocity;
    bool dragging;
    Vector2 pointerStart;
    Vector2 contentStart;
    Vector2 previousPosition;
    bool hasPrevious;

    public RectTransform? Content { get; set; }

    public RectTransform Viewport
    {
        get => viewport ?? RectTransform;
        set => viewport = value;
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back past an edge (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved by one notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public bool ClipViewport { get; set; } = true;

    /// <summary>Raised with <see cref="NormalizedPosition"/> in the frames the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void Start()
    {
        if (ClipViewport && Viewport.mask == null) Viewport.AddComponent<RectMask2D>();
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    // ---- bounds, in canvas units ----

    Rect ViewBounds => Viewport.canvasRect;

    /// <summary>The content's box; content smaller than the view counts as the view's size, placed by its pivot.</summary>
    Rect ContentBounds()
    {
        var content = Content!;
        var c = content.CanvasRectNow();
        var view = ViewBounds;
        float x = c.X, y = c.Y, w = c.Width, h = c.Height;
        var pivot = content.Pivot;
        if (view.Width > w) { x -= (view.Width - w) * pivot.X; w = view.Width; }
        if (view.Height > h) { y -= (view.Height - h) * pivot.Y; h = view.Height; }
        return new Rect(x, y, w, h);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to be within its edges.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content == null) return Vector2.Zero;
        var bounds = ContentBounds();
        var view = ViewBounds;
        float minX = bounds.X + delta.X, maxX = bounds.XMax + delta.X;
        float minY = bounds.Y + delta.Y, maxY = bounds.YMax + delta.Y;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (minX > view.X) offset.X = view.X - minX;
            else if (maxX < view.XMax) offset.X = view.XMax - maxX;
        }
        if (Vertical)
        {
            if (maxY < view.YMax) offset.Y = view.YMax - maxY;
            else if (minY > view.Y) offset.Y = view.Y - minY;
        }
        return offset;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    Vector2 ParentScale
    {
        get
        {
            var s = Content!.ParentScale;
            return new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
        }
    }

    void SetContentPosition(Vector2 anchored)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) anchored.X = current.X;
        if (!Vertical) anchored.Y = current.Y;
        content.AnchoredPosition = anchored;
    }

    bool CanScroll => Content != null && IsActiveAndEnabled;

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        var canvas = Viewport.rootCanvas;
        if (!CanScroll || canvas == null) return;
        dragging = true;
        pointerStart = canvas.ScreenToCanvas(e.Position);
        contentStart = Content!.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        var canvas = Viewport.rootCanvas;
        if (!dragging || !CanScroll || canvas == null) return;
        var scale = ParentScale;
        var moved = canvas.ScreenToCanvas(e.Position) - pointerStart;
        var position = contentStart + moved / scale;
        var offset = CalculateOffset((position - Content!.AnchoredPosition) * scale);
        position += offset / scale;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = ViewBounds;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width) / scale.X;
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height) / scale.Y;
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!CanScroll) return;
        var delta = e.ScrollDelta;
        delta.Y = -delta.Y; // the wheel away from the user shows what is above
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var scale = ParentScale;
        var position = Content!.AnchoredPosition + delta * ScrollSensitivity / scale;
        if (MovementType == ScrollMovementType.Clamped)
            position += CalculateOffset((position - Content.AnchoredPosition) * scale) / scale;
        SetContentPosition(position);
    }

    // ---- per frame ----

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        var scale = ParentScale;
        if (dt > 0)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
            {
                var position = Content.AnchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    bool enabled = axis == 0 ? Horizontal : Vertical;
                    if (!enabled) { velocity[axis] = 0; continue; }
                    if (MovementType == ScrollMovementType.Elastic && offset[axis] != 0)
                    {
                        float speed = velocity[axis];
                        float from = position[axis] * scale[axis];
                        float to = SmoothDamp(from, from + offset[axis], ref speed, MathF.Max(Elasticity, 0.0001f), dt);
                        if (MathF.Abs(speed) < 1) speed = 0;
                        position[axis] = to / scale[axis];
                        velocity[axis] = speed;
                    }
                    else if (Inertia)
                    {
                        float speed = velocity[axis] * MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(speed) < 1) speed = 0;
                        velocity[axis] = speed;
                        position[axis] += speed * dt / scale[axis];
                    }
                    else velocity[axis] = 0;
                }
                if (MovementType == ScrollMovementType.Clamped)
                    position += CalculateOffset((position - Content.AnchoredPosition) * scale) / scale;
                SetContentPosition(position);
            }
            if (dragging && Inertia && hasPrevious)
            {
                var fresh = (Content.AnchoredPosition - previousPosition) * scale / dt;
                velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10));
            }
        }
        var now = Content.AnchoredPosition;
        if (hasPrevious && now != previousPosition) OnValueChanged.Invoke(NormalizedPosition);
        previousPosition = now;
        hasPrevious = true;
    }

    /// <summary>A critically damped spring towards a target, as game engines' smooth damp.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    // ---- normalised position ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        EnsureLaidOut();
        var bounds = ContentBounds();
        var view = ViewBounds;
        float viewMin = axis == 0 ? view.X : view.Y, contentMin = axis == 0 ? bounds.X : bounds.Y;
        float hidden = bounds.Size[axis] - view.Size[axis];
        if (hidden <= 0) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        EnsureLaidOut();
        var bounds = ContentBounds();
        var view = ViewBounds;
        float viewMin = axis == 0 ? view.X : view.Y, contentMin = axis == 0 ? bounds.X : bounds.Y;
        float hidden = bounds.Size[axis] - view.Size[axis];
        float wanted = viewMin - value * hidden;
        float delta = wanted - contentMin;
        if (MathF.Abs(delta) < 0.01f) return;
        var position = Content.AnchoredPosition;
        position[axis] += delta / ParentScale[axis];
        Content.AnchoredPosition = position;
    }

    /// <summary>Boxes are known only after a layout pass; lay out now when this scroll view never was.</summary>
    internal void EnsureLaidOut()
    {
        if (Viewport.passStamp == 0) Canvas.ForceUpdateCanvases();
    }
}
