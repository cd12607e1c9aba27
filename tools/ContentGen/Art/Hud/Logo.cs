using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Hud;

/// <summary>The title "Lumibeat": glowing letters on a beat line, with a star of light above the i.</summary>
public static class Logo
{
    public const int Width = 1100, Height = 420;

    /// <summary>
    /// The picture is stored at this share of its drawing's size: screens show it at most about 410 pixels wide
    /// (820 of the canvas's 1080 units), so more pixels would only cost memory.
    /// </summary>
    const float StoredScale = 0.5f;

    public static SKBitmap Draw(Lettering letters) => Png.Draw((int)(Width * StoredScale), (int)(Height * StoredScale), c =>
    {
        c.Scale(StoredScale);
        const float size = 200f;
        using var word = letters.Outline("Lumibeat", size, letterSpacing: -4f);
        var b = word.Bounds;
        float dx = Width / 2f - b.MidX, dy = Height / 2f - b.MidY - 10f;
        // The glow is an ellipse that fades out inside the picture, so no edge of the picture shows on screen.
        c.Save();
        c.Translate(Width / 2f, Height / 2f);
        c.Scale(1f, Height / (float)Width);
        Ink.Glow(c, 0f, 0f, Width / 2f, Ink.Hex(0x7A5CFF).WithAlpha(90));
        c.Restore();
        Beat(c, dy + b.Bottom + 32f);
        c.Save();
        c.Translate(dx, dy);
        Lettering.Paint(c, word, Ink.Hex(0xFFF4B8), Ink.Hex(0xFF6FB5), 13f, size);
        c.Restore();
        // A star of light stands in for the dot of the i.
        var i = letters.LetterBounds("Lumibeat", 3, size, letterSpacing: -4f);
        float starX = dx + i.MidX, starY = dy + i.Top + i.Width / 2f;
        Ink.Glow(c, starX, starY, 80f, Ink.Hex(0xFFF7C2).WithAlpha(220));
        using var star = Characters.Hair.StarPath(starX, starY, 40f, 17f, 5);
        Ink.Shape(c, star, Ink.Hex(0xFFE066), 6f);
    });

    /// <summary>A pulse line under the word, like a beat on a meter.</summary>
    static void Beat(SKCanvas c, float y)
    {
        using var line = new SKPath();
        line.MoveTo(120, y);
        float[] peaks = { 0, -28, 36, -60, 60, -30, 20, 0 };
        float x = 330;
        line.LineTo(x, y);
        for (int i = 0; i < peaks.Length; i++)
        {
            x += 28;
            line.LineTo(x, y + peaks[i]);
        }
        line.LineTo(Width - 120, y);
        using (var rim = Ink.Stroke(Ink.Outline, 18f)) c.DrawPath(line, rim);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(120, 0), new SKPoint(Width - 120, 0),
            new[] { Ink.Hex(0x29C5F6), Ink.Hex(0xB15CFF), Ink.Hex(0xFF5A6E) }, null, SKShaderTileMode.Clamp);
        using var paint = Ink.Stroke(SKColors.White, 9f);
        paint.Shader = shader;
        c.DrawPath(line, paint);
    }
}
