using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Tutorial;

/// <summary>
/// The tutorial's hints and dialogue box in tutorial/: the pointing hand "hand_up" and "hand_down" (its finger tip
/// at the top middle, pointing up; the second frame pressed in), the warning sign "warning" (a triangle with "!"),
/// the ring "warning_ring" drawn round a note, and the dialogue panel "dialogue_panel", drawn at the size the
/// dialogue box shows it (canvas units of the 1080 x 1920 screen), so it needs no slicing.
/// </summary>
public static class TutorialArt
{
    public const int HandWidth = 150, HandHeight = 200;
    public const int SignSize = 150;
    public const int RingSize = 180;
    public const int PanelWidth = 960, PanelHeight = 330;

    static readonly SKColor Skin = Ink.Hex(0xFFD9B8);
    static readonly SKColor Cuff = Ink.Hex(0x3F8CFF);
    static readonly SKColor Alert = Ink.Hex(0xFF8A2A);
    static readonly SKColor AlertHot = Ink.Hex(0xFF4F4F);
    static readonly SKColor Paper = Ink.Hex(0xFFF6E6);
    static readonly SKColor Trim = Ink.Hex(0xFFB627);

    public static IEnumerable<ArtFile> Write(string folder)
    {
        yield return Save(folder, "hand_up", Hand(pressed: false));
        yield return Save(folder, "hand_down", Hand(pressed: true));
        yield return Save(folder, "warning", Sign());
        yield return Save(folder, "warning_ring", Ring());
        yield return Save(folder, "dialogue_panel", Panel());
    }

    static ArtFile Save(string folder, string name, SKBitmap bitmap)
    {
        var path = Path.Combine(folder, name + ".png");
        long bytes = Png.Write(bitmap, path);
        bitmap.Dispose();
        return new ArtFile(path, bytes, null);
    }

    /// <summary>A cartoon hand with the index finger up; pressed, it sits lower and the tip shows a tap flash.</summary>
    static SKBitmap Hand(bool pressed) => Png.Draw(HandWidth, HandHeight, c =>
    {
        float drop = pressed ? 14f : 0f;
        float cx = HandWidth / 2f;
        if (pressed) Ink.Glow(c, cx, 16f, 30f, SKColors.White.WithAlpha(220));
        c.Translate(0, drop);

        // The finger, from the tip at the top middle down into the fist.
        using (var finger = new SKPath())
        {
            finger.AddRoundRect(new SKRect(cx - 17, 8, cx + 17, 118), 17, 17);
            Ink.Shape(c, finger, Skin, 6f);
        }
        // Fist with three folded fingers and a thumb.
        using (var fist = new SKPath())
        {
            fist.AddRoundRect(new SKRect(cx - 46, 82, cx + 50, 168), 30, 30);
            Ink.Shape(c, fist, Skin, 6f);
        }
        using (var folds = Ink.Stroke(Ink.Darker(Skin, 0.45f), 4f))
        {
            c.DrawLine(cx + 18, 104, cx + 46, 104, folds);
            c.DrawLine(cx + 18, 126, cx + 46, 126, folds);
            c.DrawLine(cx + 18, 148, cx + 44, 148, folds);
        }
        using (var thumb = new SKPath())
        {
            thumb.MoveTo(cx - 44, 112);
            thumb.QuadTo(cx - 58, 136, cx - 30, 146);
            thumb.QuadTo(cx - 8, 150, cx - 10, 132);
            thumb.QuadTo(cx - 20, 118, cx - 44, 112);
            thumb.Close();
            Ink.Shape(c, thumb, Skin, 5f);
        }
        // The redraw of the finger's base hides the fist's rim where they join.
        using (var joint = Ink.Fill(Skin)) c.DrawRect(new SKRect(cx - 14, 84, cx + 14, 100), joint);
        using (var nail = Ink.Fill(SKColors.White.WithAlpha(150))) c.DrawRoundRect(new SKRect(cx - 9, 16, cx + 9, 34), 7, 7, nail);
        using (var sleeve = new SKPath())
        {
            sleeve.AddRoundRect(new SKRect(cx - 40, 164, cx + 44, 190 - drop), 8, 8);
            Ink.Shape(c, sleeve, Cuff, 6f);
        }
    });

    /// <summary>A rounded warning triangle with an exclamation mark.</summary>
    static SKBitmap Sign() => Png.Draw(SignSize, SignSize, c =>
    {
        using var raw = new SKPath();
        raw.MoveTo(SignSize / 2f, 12);
        raw.LineTo(SignSize - 10, SignSize - 16);
        raw.LineTo(10, SignSize - 16);
        raw.Close();
        using var corner = SKPathEffect.CreateCorner(16f);
        using var rounding = new SKPaint { PathEffect = corner };
        using var triangle = new SKPath();
        rounding.GetFillPath(raw, triangle);
        Ink.Glow(c, SignSize / 2f, SignSize * 0.6f, SignSize * 0.55f, Alert.WithAlpha(120));
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, SignSize - 16),
                   new[] { Ink.Lighter(Alert, 0.35f), AlertHot }, null, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(triangle, fill);
        using (var rim = Ink.Stroke(Ink.Outline, 7f)) c.DrawPath(triangle, rim);
        using var mark = Ink.Fill(SKColors.White);
        using var markRim = Ink.Stroke(Ink.Outline, 5f);
        var bar = new SKRect(SignSize / 2f - 9, 48, SignSize / 2f + 9, 96);
        c.DrawRoundRect(bar, 9, 9, markRim);
        c.DrawRoundRect(bar, 9, 9, mark);
        c.DrawCircle(SignSize / 2f, 114, 10, markRim);
        c.DrawCircle(SignSize / 2f, 114, 10, mark);
    });

    /// <summary>A glowing ring, open in the middle, sized to frame a note on the receptor line.</summary>
    static SKBitmap Ring() => Png.Draw(RingSize, RingSize, c =>
    {
        float mid = RingSize / 2f;
        float radius = RingSize / 2f - 18f;
        using (var glow = Ink.Stroke(AlertHot.WithAlpha(90), 26f)) c.DrawCircle(mid, mid, radius, glow);
        using (var rim = Ink.Stroke(Ink.Outline, 14f)) c.DrawCircle(mid, mid, radius, rim);
        using (var ring = Ink.Stroke(Alert, 8f)) c.DrawCircle(mid, mid, radius, ring);
    });

    /// <summary>A cream speech panel with an ink rim, a gold inner line and a soft shadow below.</summary>
    static SKBitmap Panel() => Png.Draw(PanelWidth, PanelHeight, c =>
    {
        const float margin = 8f, radius = 44f;
        var box = new SKRect(margin, margin, PanelWidth - margin, PanelHeight - margin - 6f);
        using (var shadow = Ink.Fill(Ink.Outline.WithAlpha(110)))
            c.DrawRoundRect(new SKRect(box.Left, box.Top + 6f, box.Right, box.Bottom + 6f), radius, radius, shadow);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom),
                   new[] { SKColors.White, Paper }, null, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawRoundRect(box, radius, radius, fill);
        using (var rim = Ink.Stroke(Ink.Outline, 7f)) c.DrawRoundRect(box, radius, radius, rim);
        var inner = new SKRect(box.Left + 14, box.Top + 14, box.Right - 14, box.Bottom - 14);
        using var line = Ink.Stroke(Trim.WithAlpha(210), 4f);
        c.DrawRoundRect(inner, radius - 14, radius - 14, line);
    });
}
