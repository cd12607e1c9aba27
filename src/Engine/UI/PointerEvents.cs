using System.Numerics;

namespace Lumibeat.Engine.UI;

/// <summary>
/// One pointer's state as the event system hands it to handlers. There is one per pointer id, reused every
/// frame: read it inside the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>0 for the mouse (and the first touch), the finger id otherwise.</summary>
    public int PointerId { get; }

    /// <summary>Screen pixels of the logical view, origin top-left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The element the pointer is over now (the topmost that takes pointers).</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (a press or click handler), until release or a drag takes over.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The element under the pointer when it went down.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    public SceneObject? PointerDrag { get; internal set; }
    public SceneObject? PointerEnter { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>A drag starts only after the pointer moved <see cref="EventSystem.DragThresholdPixels"/>; a handler may turn that off on press.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool EligibleForClick { get; internal set; }
    public int ClickCount { get; internal set; }
    public double ClickTime { get; internal set; }

    public bool Used { get; private set; }
    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Pressed and released over the same handler, without a drag taken by another in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Told on press that a drag may follow (to stop a fling, or to drop the drag threshold).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>The mouse wheel over the element; <see cref="PointerEventData.ScrollDelta"/> y is positive away from the user.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }

public interface ISelectHandler { void OnSelect(PointerEventData? e); }
public interface IDeselectHandler { void OnDeselect(PointerEventData? e); }

/// <summary>
/// Takes the touches that no UI element took, after the UI had its turn each frame (world objects under the
/// pointer are found by whoever implements this).
/// </summary>
public interface IWorldPointerRouter
{
    void RouteTouch(in Touch touch);
}

/// <summary>Sends an event to the handlers of an object, or of the first object up the hierarchy that has one.</summary>
internal static class UIExecute
{
    public static bool Has<T>(SceneObject obj) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    public static SceneObject? HandlerOf<T>(SceneObject? obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
            if (!o.IsDestroyed && Has<T>(o)) return o;
        return null;
    }

    public static bool Execute<T>(SceneObject? obj, PointerEventData? data, Action<T, PointerEventData?> call) where T : class
    {
        if (!obj.IsAlive() || !obj!.ActiveInHierarchy) return false;
        bool any = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            any = true;
            try { call(handler, data); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} on {obj.Name} failed: {e}"); }
        }
        return any;
    }

    public static SceneObject? ExecuteHierarchy<T>(SceneObject? obj, PointerEventData data, Action<T, PointerEventData?> call) where T : class
    {
        var target = HandlerOf<T>(obj);
        if (target != null) Execute(target, data, call);
        return target;
    }
}
