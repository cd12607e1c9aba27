using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Drawing;

/// <summary>
/// Chunky outlined titles: the game's own bold font turned into outlines, filled with a top-to-bottom gradient,
/// rimmed in ink and dropped on a soft shadow.
/// </summary>
public sealed class Lettering : IDisposable
{
    readonly SKTypeface typeface;

    public Lettering(string fontFile)
    {
        typeface = SKTypeface.FromFile(fontFile) ?? throw new FileNotFoundException("the title font cannot be read", fontFile);
    }

    public void Dispose() => typeface.Dispose();

    /// <summary>The text's outline with its baseline start at the origin.</summary>
    public SKPath Outline(string text, float size, float letterSpacing = 0f)
    {
        using var font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = false };
        var path = new SKPath();
        float x = 0;
        foreach (var ch in text)
        {
            var glyph = ch.ToString();
            using var one = font.GetTextPath(glyph, new SKPoint(x, 0));
            path.AddPath(one);
            x += font.MeasureText(glyph) + letterSpacing;
        }
        return path;
    }

    /// <summary>Where one letter of the text lies, in the same frame as <see cref="Outline"/>.</summary>
    public SKRect LetterBounds(string text, int index, float size, float letterSpacing = 0f)
    {
        using var font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = false };
        float x = 0;
        for (int i = 0; i < index; i++) x += font.MeasureText(text[i].ToString()) + letterSpacing;
        using var one = font.GetTextPath(text[index].ToString(), new SKPoint(x, 0));
        return one.Bounds;
    }

    /// <summary>Draws a title centred in a new bitmap just big enough for it (plus the rim and shadow).</summary>
    public SKBitmap Title(string text, float size, SKColor top, SKColor bottom, float rimWidth, float letterSpacing = 0f, SKColor? rim = null)
    {
        using var path = Outline(text, size, letterSpacing);
        var bounds = path.Bounds;
        int pad = (int)MathF.Ceiling(rimWidth * 1.5f + size * 0.08f);
        int width = (int)MathF.Ceiling(bounds.Width) + pad * 2, height = (int)MathF.Ceiling(bounds.Height) + pad * 2;
        return Png.Draw(width, height, c =>
        {
            c.Translate(pad - bounds.Left, pad - bounds.Top);
            Paint(c, path, top, bottom, rimWidth, size, rim);
        });
    }

    public static void Paint(SKCanvas c, SKPath path, SKColor top, SKColor bottom, float rimWidth, float size, SKColor? rim = null)
    {
        var bounds = path.Bounds;
        c.Save();
        c.Translate(0, size * 0.05f);
        using (var shadow = Ink.Stroke(Ink.Outline.WithAlpha(110), rimWidth * 2f)) c.DrawPath(path, shadow);
        c.Restore();
        using (var outline = Ink.Stroke(rim ?? Ink.Outline, rimWidth * 2f)) c.DrawPath(path, outline);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, bounds.Top), new SKPoint(0, bounds.Bottom),
            new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        using (var fill = new SKPaint { Shader = shader, IsAntialias = true }) c.DrawPath(path, fill);
        // A thin light line inside the top of each letter gives it a bit of gloss.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        c.Translate(0, size * 0.06f);
        using (var gloss = Ink.Stroke(SKColors.White.WithAlpha(90), size * 0.05f)) c.DrawPath(path, gloss);
        c.Restore();
    }
}
