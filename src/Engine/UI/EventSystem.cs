using System.Numerics;

namespace Lumibeat.Engine.UI;

/// <summary>
/// Routes the pointer to the UI once a frame, before the components' updates: the touches of
/// <see cref="Engine.Input"/> (the mouse is touch 0) go to the topmost element that takes pointers under them
/// (the canvas with the highest sort order first, then the last in hierarchy order), as press, release,
/// click, drag and wheel events; each event goes to the first object up the hierarchy from that element that
/// handles it. Whatever an element takes never reaches the elements under it. Touches that began over no UI
/// element are then handed to the world routers (<see cref="AddWorldRouter"/>). One per game loop.
/// </summary>
public sealed class EventSystem
{
    /// <summary>How far a pressed pointer moves before a drag starts.</summary>
    public const float DragThresholdPixels = 10f;

    /// <summary>Two clicks on the same object within this time count as a double click.</summary>
    public const double DoubleClickSeconds = 0.3;

    static EventSystem? current;

    readonly GameLoop loop;
    readonly List<Canvas> canvases = new();
    readonly Dictionary<int, PointerState> pointers = new();
    readonly List<IWorldPointerRouter> worldRouters = new();
    SceneObject? selected;
    long frame;

    sealed class PointerState
    {
        public PointerState(int id) => Data = new PointerEventData(id);
        public readonly PointerEventData Data;
        public bool Down;
        public bool TakenByUI;
        public SceneObject? Over;
        public long OverFrame;
        public SceneObject? LastPress;
    }

    EventSystem(GameLoop loop)
    {
        this.loop = loop;
        loop.AddHook(FramePhase.Bus, Process);
    }

    /// <summary>The event system of the running loop.</summary>
    public static EventSystem Current => For(GameLoop.Require());

    internal static EventSystem For(GameLoop loop)
    {
        if (current == null || current.loop != loop) current = new EventSystem(loop);
        return current;
    }

    /// <summary>The control that has the keyboard (an input field being typed in), if any.</summary>
    public SceneObject? Selected => selected.IsAlive() ? selected : null;

    public void AddWorldRouter(IWorldPointerRouter router)
    {
        if (!worldRouters.Contains(router)) worldRouters.Add(router);
    }

    public void RemoveWorldRouter(IWorldPointerRouter router) => worldRouters.Remove(router);

    /// <summary>True when the pointer is over an element that takes pointers, as of this frame.</summary>
    public bool IsPointerOverUI(int pointerId = 0) =>
        pointers.TryGetValue(pointerId, out var s) && s.OverFrame == frame && s.Over.IsAlive();

    /// <summary>True while a touch that began over the UI lasts (and in the frame it ends): gameplay ignores it.</summary>
    public bool IsPointerTakenByUI(int pointerId) => pointers.TryGetValue(pointerId, out var s) && s.TakenByUI;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void UpdateLayouts()
    {
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRootCanvas) canvases[i].RunLayout();
    }

    /// <summary>The topmost element under a screen point that takes pointers, over all canvases.</summary>
    public SceneObject? Raycast(Vector2 screenPixels)
    {
        SceneObject? best = null;
        int bestOrder = int.MinValue;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (best != null && canvas.SortOrder <= bestOrder) continue;
            if (!canvas.IsRootCanvas) continue;
            var hit = canvas.Raycast(screenPixels);
            if (hit == null) continue;
            best = hit;
            bestOrder = canvas.SortOrder;
        }
        return best;
    }

    public void SetSelected(SceneObject? obj, PointerEventData? data = null)
    {
        if (selected == obj) return;
        var old = selected;
        selected = obj;
        UIExecute.Execute<IDeselectHandler>(old, data, static (h, e) => h.OnDeselect(e));
        if (selected == obj) UIExecute.Execute<ISelectHandler>(obj, data, static (h, e) => h.OnSelect(e));
    }

    void Process()
    {
        frame++;
        UpdateLayouts();
        var input = loop.Input;
        bool mouseTouched = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == 0) mouseTouched = true;
            ProcessTouch(touch);
        }
        if (!mouseTouched) Hover(input.MousePosition);
        if (input.WheelDelta != 0) Scroll(input.MousePosition, input.WheelDelta);

        if (worldRouters.Count == 0) return;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (pointers.TryGetValue(touch.FingerId, out var s) && s.TakenByUI) continue;
            for (int r = 0; r < worldRouters.Count; r++)
            {
                try { worldRouters[r].RouteTouch(touch); }
                catch (Exception e) { Log.Error($"world pointer router {worldRouters[r]} failed: {e}"); }
            }
        }
    }

    PointerState State(int id)
    {
        if (!pointers.TryGetValue(id, out var s))
        {
            s = new PointerState(id);
            pointers[id] = s;
        }
        return s;
    }

    PointerState Sample(int id, Vector2 position)
    {
        var s = State(id);
        var d = s.Data;
        d.Reset();
        d.Delta = position - d.Position;
        d.Position = position;
        if (s.OverFrame != frame)
        {
            s.Over = Raycast(position);
            s.OverFrame = frame;
        }
        d.PointerCurrentRaycast = s.Over;
        return s;
    }

    void ProcessTouch(in Touch touch)
    {
        var s = State(touch.FingerId);
        s.OverFrame = 0; // a touch always looks again at its own position
        s = Sample(touch.FingerId, touch.Position);
        s.Data.Delta = touch.DeltaPosition;
        var hit = s.Over;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                s.TakenByUI = hit != null;
                EnterExit(s, hit);
                Press(s, hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                EnterExit(s, hit);
                Drag(s);
                break;
            default:
                Drag(s);
                Release(s, hit, touch.Phase == TouchPhase.Canceled);
                EnterExit(s, touch.FingerId == 0 ? hit : null);
                break;
        }
    }

    void Hover(Vector2 position)
    {
        var s = Sample(0, position);
        EnterExit(s, s.Over);
    }

    void Scroll(Vector2 position, float wheel)
    {
        var s = Sample(0, position);
        s.Data.ScrollDelta = new Vector2(0, wheel);
        UIExecute.ExecuteHierarchy<IScrollHandler>(s.Over, s.Data, static (h, e) => h.OnScroll(e!));
        s.Data.ScrollDelta = Vector2.Zero;
    }

    void Press(PointerState s, SceneObject? hit)
    {
        var d = s.Data;
        s.Down = true;
        d.PressPosition = d.Position;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.RawPointerPress = hit;

        // A press anywhere but on the selected control takes the keyboard away from it.
        if (UIExecute.HandlerOf<ISelectHandler>(hit) != selected) SetSelected(null, d);

        var press = UIExecute.ExecuteHierarchy<IPointerDownHandler>(hit, d, static (h, e) => h.OnPointerDown(e!))
            ?? UIExecute.HandlerOf<IPointerClickHandler>(hit);
        double now = Time.RealtimeSinceStartup;
        d.ClickCount = press != null && press == s.LastPress && now - d.ClickTime < DoubleClickSeconds ? d.ClickCount + 1 : 1;
        d.ClickTime = now;
        s.LastPress = press;
        d.PointerPress = press;

        d.PointerDrag = UIExecute.HandlerOf<IDragHandler>(hit);
        UIExecute.Execute<IInitializePotentialDragHandler>(d.PointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e!));
    }

    void Drag(PointerState s)
    {
        var d = s.Data;
        if (!s.Down || d.PointerDrag == null) return;
        bool moving = d.Delta != Vector2.Zero;
        if (!moving) return;
        if (!d.Dragging && (!d.UseDragThreshold
                || (d.Position - d.PressPosition).LengthSquared() >= DragThresholdPixels * DragThresholdPixels))
        {
            UIExecute.Execute<IBeginDragHandler>(d.PointerDrag, d, static (h, e) => h.OnBeginDrag(e!));
            d.Dragging = true;
        }
        if (!d.Dragging) return;
        if (d.PointerPress != null && d.PointerPress != d.PointerDrag)
        {
            // The drag takes over: whatever was pressed lets go and will not be clicked.
            UIExecute.Execute<IPointerUpHandler>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e!));
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        UIExecute.Execute<IDragHandler>(d.PointerDrag, d, static (h, e) => h.OnDrag(e!));
    }

    void Release(PointerState s, SceneObject? hit, bool canceled)
    {
        var d = s.Data;
        if (!s.Down) return;
        UIExecute.Execute<IPointerUpHandler>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e!));
        var clickHandler = UIExecute.HandlerOf<IPointerClickHandler>(hit);
        if (!canceled && d.EligibleForClick && d.PointerPress != null && d.PointerPress == clickHandler)
            UIExecute.Execute<IPointerClickHandler>(d.PointerPress, d, static (h, e) => h.OnPointerClick(e!));
        if (d.Dragging) UIExecute.Execute<IEndDragHandler>(d.PointerDrag, d, static (h, e) => h.OnEndDrag(e!));
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        d.EligibleForClick = false;
        s.Down = false;
    }

    void EnterExit(PointerState s, SceneObject? target)
    {
        var d = s.Data;
        var old = d.PointerEnter;
        if (old != null && !old.ActiveInHierarchy)
        {
            // Hidden since: its handlers are off already, and it is entered afresh when shown again.
            old = null;
            d.PointerEnter = null;
        }
        if (old == target) return;
        var common = CommonAncestor(old, target);
        for (var o = old; o != null && o != common; o = o.Parent)
            UIExecute.Execute<IPointerExitHandler>(o, d, static (h, e) => h.OnPointerExit(e!));
        d.PointerEnter = target;
        for (var o = target; o != null && o != common; o = o.Parent)
            UIExecute.Execute<IPointerEnterHandler>(o, d, static (h, e) => h.OnPointerEnter(e!));
    }

    static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        for (var x = a; x != null; x = x.Parent)
            for (var y = b; y != null; y = y.Parent)
                if (x == y) return x;
        return null;
    }
}
