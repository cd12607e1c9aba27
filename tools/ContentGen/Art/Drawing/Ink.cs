using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Drawing;

/// <summary>
/// The few ways our art puts paint down: flat fills with a dark cartoon outline, thick round strokes for limbs,
/// and soft glows. Every paint is antialiased and made fresh, so drawings never depend on leftover state.
/// </summary>
public static class Ink
{
    public static readonly SKColor Outline = new(0x26, 0x1B, 0x3A);

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Fills the path and rims it with the outline colour (width 0: no rim).</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor color, float outlineWidth = 5f, SKColor? outline = null)
    {
        using (var fill = Fill(color)) canvas.DrawPath(path, fill);
        if (outlineWidth <= 0) return;
        using var rim = Stroke(outline ?? Outline, outlineWidth);
        canvas.DrawPath(path, rim);
    }

    /// <summary>A limb or rope: a thick round stroke over a wider outline stroke.</summary>
    public static void Limb(SKCanvas canvas, SKPath path, SKColor color, float width, float outlineWidth = 5f)
    {
        using (var rim = Stroke(Outline, width + outlineWidth * 2)) canvas.DrawPath(path, rim);
        using var body = Stroke(color, width);
        canvas.DrawPath(path, body);
    }

    public static void Circle(SKCanvas canvas, float x, float y, float r, SKColor color, float outlineWidth = 5f)
    {
        using var path = new SKPath();
        path.AddCircle(x, y, r);
        Shape(canvas, path, color, outlineWidth);
    }

    public static void Ellipse(SKCanvas canvas, float x, float y, float rx, float ry, SKColor color, float outlineWidth = 5f)
    {
        using var path = new SKPath();
        path.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        Shape(canvas, path, color, outlineWidth);
    }

    /// <summary>A radial glow: the colour at the centre fading to nothing at the radius.</summary>
    public static void Glow(SKCanvas canvas, float x, float y, float radius, SKColor color)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius,
            new[] { color, color.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(x, y, radius, paint);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0x1A, 0x10, 0x30, c.Alpha), t);

    /// <summary>Washes everything drawn so far with the colour, only where something is drawn.</summary>
    public static void Tint(SKCanvas canvas, SKColor color, byte strength)
    {
        using var paint = new SKPaint { Color = color.WithAlpha(strength), BlendMode = SKBlendMode.SrcATop };
        canvas.DrawPaint(paint);
    }

    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
