using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.UI;

/// <summary>What a graphic is told when it draws: where, in what colour, at what scale.</summary>
public readonly struct UIDrawArgs
{
    public UIDrawArgs(Rect screenRect, Vector2 pixelsPerUnit, Vector2 pivot, Color tint, float alpha)
    {
        ScreenRect = screenRect;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
        Tint = tint;
        Alpha = alpha;
    }

    /// <summary>The element's box in screen pixels.</summary>
    public Rect ScreenRect { get; }

    /// <summary>Screen pixels per canvas unit of the element, along x and y.</summary>
    public Vector2 PixelsPerUnit { get; }

    public Vector2 Pivot { get; }

    /// <summary>The control's state tint, multiplied into every colour drawn.</summary>
    public Color Tint { get; }

    /// <summary>The canvas groups' alpha above the element.</summary>
    public float Alpha { get; }

    /// <summary>A colour as it ends up on screen: tinted and faded.</summary>
    public Color Final(Color color)
    {
        var c = color * Tint;
        return c with { A = c.A * Alpha };
    }
}

/// <summary>
/// Something a canvas draws in an element's box. One graphic per element. It takes the pointer when
/// <see cref="RaycastTarget"/> is set (whatever its colour's alpha), so a full-screen graphic over others
/// keeps taps from reaching them.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    internal Color tint = Color.White;
    bool warnedSecond;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a control's state transition gives this graphic (white when none).</summary>
    public Color TransitionTint => tint;

    private protected override void Attach(RectTransform element)
    {
        if (element.graphic == null || element.graphic.IsDestroyed) element.graphic = this;
        else if (element.graphic != this && !warnedSecond)
        {
            warnedSecond = true;
            Log.Warning($"{Owner.Name} has two graphics; only {element.graphic.GetType().Name} is drawn");
        }
    }

    private protected override void Detach(RectTransform element)
    {
        if (element.graphic == this) element.graphic = null;
    }

    internal void DrawNow(IGraphics g, RectTransform rt, float alpha, float canvasScale)
    {
        var args = new UIDrawArgs(rt.screenRect, rt.toCanvas.Scale * canvasScale, rt.Pivot, tint, alpha);
        OnDraw(g, in args);
    }

    /// <summary>Draws the graphic; <paramref name="args"/> hold its box and colour state for this frame.</summary>
    protected internal abstract void OnDraw(IGraphics g, in UIDrawArgs args);
}
