/*
 * Renders the buttons, panels and icons as PNG files and describes the sliced ones in slices.json.
 * Write passes each bitmap to its local Save, which stores the image and notes its border; the
 * JSON comes last because it is built from those notes. Button and Panel only draw, and both inset
 * their shapes by the same margin.
 */
using System.Text;
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Ui;

/// <summary>
/// Screen art in ui/: buttons "button_&lt;colour&gt;" (and "_pressed"), round buttons "button_round_&lt;colour&gt;",
/// panels "panel_dark", "panel_light", "panel_header", white icons "icon_&lt;name&gt;". Buttons and panels keep a
/// transparent margin and slice in nine; ui/slices.json gives each image's borders in pixels (left, bottom,
/// right, top), the order sprites take them in.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Rims are 6 px wide and centred on the shape's edge, so 3 of these 6 px stay transparent at
    /// the sides.
    /// </summary>
    const int Margin = 6;

    public static readonly (string Name, SKColor Color)[] ButtonColors =
    {
        ("blue", Ink.Hex(0x3F8CFF)), ("green", Ink.Hex(0x3CC85A)), ("pink", Ink.Hex(0xFF5A9E)),
        ("yellow", Ink.Hex(0xFFC93C)), ("gray", Ink.Hex(0x8A94B0)),
    };

    /// <summary>
    /// All the files are on disk when this returns, since the list is filled before it is handed
    /// back.
    /// </summary>
    public static IEnumerable<ArtFile> Write(string uiFolder)
    {
        var slices = new List<(string Name, int Border)>();
        var files = new List<ArtFile>();
        // Takes over the bitmap and disposes it. A border of 0 keeps the image out of slices.json;
        // any other border is used on all four sides.
        void Save(string name, SKBitmap bitmap, int border)
        {
            var path = Path.Combine(uiFolder, name + ".png");
            files.Add(new ArtFile(path, Png.Write(bitmap, path), null));
            bitmap.Dispose();
            if (border > 0) slices.Add((name, border));
        }
        foreach (var (name, color) in ButtonColors)
        {
            Save("button_" + name, Button(160, 112, 34, color, pressed: false), 44);
            Save("button_" + name + "_pressed", Button(160, 112, 34, color, pressed: true), 44);
            // The shape is 100 px wide but 92 tall, so Skia shrinks the radius of 50 to 46 and the
            // ends become half circles.
            Save("button_round_" + name, Button(112, 112, 50, color, pressed: false), 0);
        }
        // The border has to hold the whole corner: at the bottom the fill ends 10 px above the
        // image edge, and its radius of 40 brings the curve to 50, within 56.
        Save("panel_dark", Panel(192, 192, 40, Ink.Hex(0x1E2140).WithAlpha(230), Ink.Hex(0x7A8CFF)), 56);
        Save("panel_light", Panel(192, 192, 40, Ink.Hex(0xFFF6E6), Ink.Hex(0xFFB627)), 56);
        Save("panel_header", Button(240, 96, 30, Ink.Hex(0xB15CFF), pressed: false), 42);
        foreach (var (name, draw) in Icons.All)
        {
            using var icon = Png.Draw(96, 96, draw);
            // Save disposes what it is given, so it gets a copy while the using statement disposes
            // the icon itself.
            Save("icon_" + name, icon.Copy(), 0);
        }
        var json = new StringBuilder("{\n");
        for (int i = 0; i < slices.Count; i++)
        {
            var (name, b) = slices[i];
            // Gives lines such as "panel_dark": { "border": [56, 56, 56, 56] }, with no comma
            // after the last because JSON forbids one. Names are not escaped, so they must stay
            // free of quotes and backslashes.
            json.Append($"  \"{name}\": {{ \"border\": [{b}, {b}, {b}, {b}] }}").Append(i + 1 < slices.Count ? ",\n" : "\n");
        }
        json.Append("}\n");
        var slicePath = Path.Combine(uiFolder, "slices.json");
        // Written without a byte order mark, so the byte count reported below equals the file's
        // size.
        File.WriteAllText(slicePath, json.ToString(), new UTF8Encoding(false));
        files.Add(new ArtFile(slicePath, Encoding.UTF8.GetByteCount(json.ToString()), null));
        return files;
    }

    /// <summary>A glossy pill with an ink rim and a darker lip below; pressed sinks onto its lip.</summary>
    public static SKBitmap Button(int width, int height, float radius, SKColor color, bool pressed) => Png.Draw(width, height, c =>
    {
        const float lip = 8f;
        // At height 112 the lip spans y 14 to 106. The raised face spans 6 to 98 and leaves 8 px
        // of lip showing; pressed, it moves down 6 to span 12 to 104 and leaves 2. The image size
        // stays the same, so the two states can be swapped in place.
        float sink = pressed ? lip - 2f : 0f;
        var face = new SKRect(Margin, Margin + sink, width - Margin, height - Margin - lip + sink);
        var under = new SKRect(Margin, Margin + lip, width - Margin, height - Margin);
        using (var rim = Ink.Stroke(Ink.Outline, 6f)) c.DrawRoundRect(under, radius, radius, rim);
        using (var lipFill = Ink.Fill(Ink.Darker(color, 0.35f))) c.DrawRoundRect(under, radius, radius, lipFill);
        var top = pressed ? Ink.Darker(color, 0.1f) : Ink.Lighter(color, 0.25f);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                   new[] { top, color }, null, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawRoundRect(face, radius, radius, fill);
        using (var rim = Ink.Stroke(Ink.Outline, 6f)) c.DrawRoundRect(face, radius, radius, rim);
        using var gloss = Ink.Fill(SKColors.White.WithAlpha(pressed ? (byte)40 : (byte)80));
        var shine = new SKRect(face.Left + radius * 0.5f, face.Top + 7f, face.Right - radius * 0.5f, face.Top + 7f + face.Height * 0.28f);
        c.DrawRoundRect(shine, shine.Height / 2f, shine.Height / 2f, gloss);
    });

    static SKBitmap Panel(int width, int height, float radius, SKColor fill, SKColor trim) => Png.Draw(width, height, c =>
    {
        var box = new SKRect(Margin, Margin, width - Margin, height - Margin);
        using (var shadow = Ink.Fill(Ink.Outline.WithAlpha(120)))
            c.DrawRoundRect(new SKRect(box.Left, box.Top + 4, box.Right, box.Bottom), radius, radius, shadow);
        // The face stops 4 px above the box's bottom so the shadow can show below it. With a
        // translucent fill, as in the dark panel, the shadow also darkens the face.
        using (var paint = Ink.Fill(fill)) c.DrawRoundRect(new SKRect(box.Left, box.Top, box.Right, box.Bottom - 4), radius, radius, paint);
        using (var rim = Ink.Stroke(Ink.Outline, 6f)) c.DrawRoundRect(new SKRect(box.Left, box.Top, box.Right, box.Bottom - 4), radius, radius, rim);
        var inner = new SKRect(box.Left + 10, box.Top + 10, box.Right - 10, box.Bottom - 14);
        using var line = Ink.Stroke(trim.WithAlpha(200), 3f);
        c.DrawRoundRect(inner, radius - 10, radius - 10, line);
    });
}
