/*
 * Draws a one-colour box, circle or box outline: the draw list culls it by its world-space bounds,
 * then calls the draw method, which turns size and scale into screen pixels through the camera.
 */
using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine;

public enum ShapeKind { Rectangle, Circle, RectangleOutline }

/// <summary>A plain shape centred on its object: a box of <see cref="Size"/> or a circle of diameter Size.X.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.Rectangle;
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Line width of outlines, in world units.</summary>
    public float Thickness { get; set; } = 0.05f;

    public override Rect Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            // A mirrored object has negative scale; the absolute value keeps the box's minimum
            // corner below its maximum, as the overlap test needs.
            return Rect.FromCenter(new Vector2(Transform.Position.X, Transform.Position.Y),
                new Vector2(Size.X * MathF.Abs(s.X), (Shape == ShapeKind.Circle ? Size.X : Size.Y) * MathF.Abs(s.Y)));
        }
    }

    internal override void Draw(IGraphics g, Camera camera)
    {
        if (Color.A <= 0) return;
        float ppu = camera.PixelsPerUnit;
        var s = Transform.LossyScale;
        var at = camera.WorldToScreen(Transform.Position);
        float w = Size.X * MathF.Abs(s.X) * ppu, h = Size.Y * MathF.Abs(s.Y) * ppu;
        switch (Shape)
        {
            case ShapeKind.Circle:
                g.DrawCircle(at, w / 2, Color);
                break;
            case ShapeKind.RectangleOutline:
                // Lines never get thinner than one pixel: at 108 pixels per unit 0.05 gives 5.4,
                // at 10 it is raised to 1.
                g.DrawRectLines(new Rect(at.X - w / 2, at.Y - h / 2, w, h), MathF.Max(1f, Thickness * ppu), Color);
                break;
            default:
                // The angle is negated because screen y runs down while world y runs up.
                g.DrawRect(new Rect(at.X, at.Y, w, h), new Vector2(w / 2, h / 2), -Transform.Rotation, Color);
                break;
        }
    }
}
