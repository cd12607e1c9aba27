using System.Numerics;
using Lumibeat.Engine.UI;

namespace Lumibeat.Engine.Physics;

/// <summary>
/// Presses on colliders in the world. The UI's <see cref="EventSystem"/> has the touches first, before the
/// updates of each frame, and hands on those that did not begin over a UI element: a touch that begins over a
/// collider (seen through <see cref="Camera.Main"/>) presses the topmost one, and its object's
/// <see cref="IWorldPointerHandler"/>s are told; when that touch ends they are told again. With
/// <see cref="Enabled"/> off no new press reaches the world. Both belong to the running loop.
/// </summary>
public static class WorldPointer
{
    public static bool Enabled
    {
        get => PhysicsWorld.Current.Pointer.Enabled;
        set => PhysicsWorld.Current.Pointer.Enabled = value;
    }

    /// <summary>The collider a finger is pressing, or null.</summary>
    public static Collider2D? Pressed(int fingerId) => PhysicsWorld.Current.Pointer.Pressed(fingerId);
}

internal sealed class WorldPointerState : IWorldPointerRouter
{
    readonly PhysicsWorld world;
    readonly Dictionary<int, Collider2D> pressed = new();
    readonly List<IWorldPointerHandler> handlers = new();

    public WorldPointerState(PhysicsWorld world)
    {
        this.world = world;
        EventSystem.For(world.Loop).AddWorldRouter(this);
    }

    public bool Enabled { get; set; } = true;

    public Collider2D? Pressed(int fingerId) => pressed.TryGetValue(fingerId, out var c) ? c : null;

    enum Call { Down, Up, UpAsButton }

    /// <summary>Called by the event system for each touch of the frame that the UI did not take.</summary>
    public void RouteTouch(in Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Begin(touch);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                End(touch);
                break;
        }
    }

    void Begin(in Touch touch)
    {
        pressed.Remove(touch.FingerId);
        if (!Enabled || world.Colliders.Count == 0) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var at = WorldPoint(camera, touch.Position);
        var hit = Physics2D.OverlapPoint(at);
        if (hit == null) return;
        pressed[touch.FingerId] = hit;
        Tell(hit, Call.Down, new WorldPointerEvent(touch.FingerId, touch.Position, at, hit));
    }

    void End(in Touch touch)
    {
        if (!pressed.Remove(touch.FingerId, out var collider)) return;
        if (!collider.IsAlive()) return;
        var camera = Camera.Main;
        var at = camera != null ? WorldPoint(camera, touch.Position) : Vector2.Zero;
        var e = new WorldPointerEvent(touch.FingerId, touch.Position, at, collider);
        Tell(collider, Call.Up, e);
        // A release counts as a tap when it is still over the collider it pressed, and nothing drawn above took it.
        if (touch.Phase == TouchPhase.Ended && camera != null && collider.IsAlive() && Physics2D.OverlapPoint(at) == collider)
            Tell(collider, Call.UpAsButton, e);
    }

    static Vector2 WorldPoint(Camera camera, Vector2 screen)
    {
        var w = camera.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }

    void Tell(Collider2D collider, Call call, in WorldPointerEvent e) =>
        ObjectHandlers.Tell(collider.Owner, handlers, enabledOnly: true, (call, e), static (h, a) =>
        {
            switch (a.call)
            {
                case Call.Down: h.OnPointerDown(a.e); break;
                case Call.Up: h.OnPointerUp(a.e); break;
                default: h.OnPointerUpAsButton(a.e); break;
            }
        }, "pointer");
}
