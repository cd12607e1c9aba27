using System.Numerics;

namespace Lumibeat.Engine.UI;

/// <summary>Scale then offset: how an element's layout space maps onto its canvas (UI elements do not rotate).</summary>
internal readonly struct UIAffine
{
    public static readonly UIAffine Identity = new(Vector2.One, Vector2.Zero);

    public UIAffine(Vector2 scale, Vector2 offset)
    {
        Scale = scale;
        Offset = offset;
    }

    public Vector2 Scale { get; }
    public Vector2 Offset { get; }

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public Vector2 Inverse(Vector2 p) => new(
        Scale.X != 0 ? (p.X - Offset.X) / Scale.X : 0,
        Scale.Y != 0 ? (p.Y - Offset.Y) / Scale.Y : 0);

    /// <summary>The box around the mapped corners (a negative scale flips, the box stays the right way round).</summary>
    public Rect Apply(Rect r)
    {
        var a = Apply(new Vector2(r.X, r.Y));
        var b = Apply(new Vector2(r.XMax, r.YMax));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>This mapping after scaling by <paramref name="scale"/> about <paramref name="center"/>.</summary>
    public UIAffine ScaledAbout(Vector2 center, Vector2 scale) =>
        new(Scale * scale, Offset + Scale * center * (Vector2.One - scale));
}
