using System.Numerics;

namespace Lumibeat.Engine;

/// <summary>
/// An orthographic camera. <see cref="OrthographicSize"/> is half the view's height in world units; the width
/// follows the view's aspect. The camera looks at its object's world position.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> all = new();

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.14f);
    /// <summary>Cameras draw in ascending depth; the lowest clears the frame.</summary>
    public int Depth { get; set; }

    /// <summary>The camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.Owner.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    internal static IReadOnlyList<Camera> All => all;

    protected internal override void OnEnable() => all.Add(this);
    protected internal override void OnDisable() => all.Remove(this);

    static Vector2 ViewSize()
    {
        var g = GameLoop.Require().Platform.Graphics;
        return new Vector2(g.Width, g.Height);
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ViewSize().Y / (2f * OrthographicSize);

    public float HalfWidth => OrthographicSize * ViewSize().X / ViewSize().Y;

    public Vector2 WorldToScreen(Vector3 world)
    {
        var view = ViewSize();
        var eye = Transform.Position;
        float ppu = view.Y / (2f * OrthographicSize);
        return new Vector2(view.X / 2 + (world.X - eye.X) * ppu, view.Y / 2 - (world.Y - eye.Y) * ppu);
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var view = ViewSize();
        var eye = Transform.Position;
        float ppu = view.Y / (2f * OrthographicSize);
        return new Vector3(eye.X + (screen.X - view.X / 2) / ppu, eye.Y - (screen.Y - view.Y / 2) / ppu, 0);
    }

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect WorldView
    {
        get
        {
            var eye = Transform.Position;
            float hw = HalfWidth;
            return new Rect(eye.X - hw, eye.Y - OrthographicSize, hw * 2, OrthographicSize * 2);
        }
    }

    internal static void ResetAll() => all.Clear();
}
