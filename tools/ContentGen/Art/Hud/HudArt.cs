/*
 * Draws the in-game HUD pictures in code, packs them into one atlas and writes the title logo
 * beside it. Write drives the work: one Lettering opened from the font file serves the words, the
 * digits and the logo, while BarFrame and BarFill draw the bars from shared size constants. Write
 * is an iterator, so nothing is drawn or saved until a caller enumerates it, and a caller that
 * stops early gets no logo. Each picture must be added before atlas.Write, which produces the PNG
 * and the XML together.
 */
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Hud;

/// <summary>
/// The in-game HUD atlas hud/hud.png + hud.xml: count-down pictures "Count3", "Count2", "Count1", "CountGo";
/// judgements "JudgePerfect", "JudgeGood", "JudgeCool", "JudgeBad", "JudgeMiss"; combo digits "Num0".."Num9" (the
/// sequence "Num" runs 0 to 9) and "ComboLabel"; the health bar "HealthBarFrame" over "HealthBarFill" and the
/// time bar "TimeBarFrame" over "TimeBarFill" (fills are white, for tinting). Plus hud/logo.png, the title.
/// </summary>
public static class HudArt
{
    public const int HealthBarWidth = 640, HealthBarHeight = 44;
    public const int TimeBarWidth = 440, TimeBarHeight = 28;
    /// <summary>
    /// Ties each frame to its fill: BarFrame cuts its hole BarBorder + 2 = 8 pixels in from each
    /// edge, so a fill has to be 2 * 6 + 4 = 16 pixels smaller than its frame both ways.
    /// </summary>
    const int BarBorder = 6;

    public static readonly (string Name, string Text, SKColor Top, SKColor Bottom)[] Judgements =
    {
        ("JudgePerfect", "PERFECT!", Ink.Hex(0xFFF6A8), Ink.Hex(0xFFB627)),
        ("JudgeGood", "GOOD", Ink.Hex(0xB9FFC9), Ink.Hex(0x2FCB5E)),
        ("JudgeCool", "COOL", Ink.Hex(0xBDEBFF), Ink.Hex(0x2E8CF0)),
        ("JudgeBad", "BAD", Ink.Hex(0xFFD2B0), Ink.Hex(0xD9703A)),
        ("JudgeMiss", "MISS", Ink.Hex(0xD9D3E6), Ink.Hex(0x8A5BC0)),
    };

    public static IEnumerable<ArtFile> Write(string hudFolder, string fontFile)
    {
        using var letters = new Lettering(fontFile);
        var atlas = new AtlasBuilder();
        (string Name, string Text, uint Top, uint Bottom)[] counts =
        {
            ("Count3", "3", 0xFFE27A, 0xFF7A3D), ("Count2", "2", 0xA8F0FF, 0x3F8CFF), ("Count1", "1", 0xC8FFB0, 0x3CC85A),
            ("CountGo", "GO!", 0xFFF3A0, 0xFF4F8B),
        };
        foreach (var (name, text, top, bottom) in counts)
            atlas.Add(name, letters.Title(text, name == "CountGo" ? 210f : 230f, Ink.Hex(top), Ink.Hex(bottom), 11f), trim: false);
        foreach (var (name, text, top, bottom) in Judgements)
            atlas.Add(name, letters.Title(text, 96f, top, bottom, 7f, letterSpacing: 2f), trim: false);
        for (int digit = 0; digit <= 9; digit++)
            atlas.Add("Num" + digit, Digit(letters, digit), trim: false);
        atlas.Add("ComboLabel", letters.Title("COMBO", 44f, SKColors.White, Ink.Hex(0xB8C6FF), 4f, letterSpacing: 3f), trim: false);
        atlas.Add("HealthBarFrame", BarFrame(HealthBarWidth, HealthBarHeight), trim: false);
        // 640 - 12 - 4 = 624 by 44 - 12 - 4 = 28 pixels, exactly the hole in the frame; the time
        // bar's fill comes to 424 by 12 the same way.
        atlas.Add("HealthBarFill", BarFill(HealthBarWidth - 2 * BarBorder - 4, HealthBarHeight - 2 * BarBorder - 4), trim: false);
        atlas.Add("TimeBarFrame", BarFrame(TimeBarWidth, TimeBarHeight), trim: false);
        atlas.Add("TimeBarFill", BarFill(TimeBarWidth - 2 * BarBorder - 4, TimeBarHeight - 2 * BarBorder - 4), trim: false);
        var (png, xml) = atlas.Write(hudFolder, "hud");
        yield return new ArtFile(Path.Combine(hudFolder, "hud.png"), png, atlas.Names);
        yield return new ArtFile(Path.Combine(hudFolder, "hud.xml"), xml, null);
        // Runs only when the caller asks for the third file; the font is still open then, because
        // its using lasts until the enumeration ends.
        using var logo = Logo.Draw(letters);
        var logoPath = Path.Combine(hudFolder, "logo.png");
        yield return new ArtFile(logoPath, Png.Write(logo, logoPath), null);
    }

    /// <summary>Every digit in a box of the same size, so a row of them lines up.</summary>
    static SKBitmap Digit(Lettering letters, int digit)
    {
        const int width = 74, height = 96;
        using var path = letters.Outline(digit.ToString(System.Globalization.CultureInfo.InvariantCulture), 86f);
        var b = path.Bounds;
        return Png.Draw(width, height, c =>
        {
            // Moves the middle of the digit's own bounds to the middle of the box, then 2 pixels
            // up, so a narrow 1 sits centred like a wide 8.
            c.Translate(width / 2f - b.MidX, height / 2f - b.MidY - 2f);
            Lettering.Paint(c, path, SKColors.White, Ink.Hex(0xA9C4FF), 5f, 86f);
        });
    }

    /// <summary>A rounded bar rim with a see-through middle and a darker groove under where the fill goes.</summary>
    static SKBitmap BarFrame(int width, int height) => Png.Draw(width, height, c =>
    {
        var outer = new SKRect(2, 2, width - 2, height - 2);
        float radius = (height - 4) / 2f;
        using var groove = Ink.Fill(Ink.Outline.WithAlpha(150));
        c.DrawRoundRect(outer, radius, radius, groove);
        var inner = new SKRect(BarBorder + 2, BarBorder + 2, width - BarBorder - 2, height - BarBorder - 2);
        using var hole = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
        // Clear erases whatever lies under the shape, so the groove survives only as a ring
        // between the rim and the hole. The hole must come after the groove, or the groove would
        // cover it again.
        c.DrawRoundRect(inner, inner.Height / 2f, inner.Height / 2f, hole);
        using var rim = Ink.Stroke(Ink.Outline, 4f);
        c.DrawRoundRect(outer, radius, radius, rim);
        using var light = Ink.Stroke(SKColors.White.WithAlpha(170), 2.5f);
        c.DrawRoundRect(new SKRect(outer.Left + 3.5f, outer.Top + 3.5f, outer.Right - 3.5f, outer.Bottom - 3.5f), radius - 3.5f, radius - 3.5f, light);
    });

    static SKBitmap BarFill(int width, int height) => Png.Draw(width, height, c =>
    {
        using var fill = Ink.Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(0, 0, width, height), height / 2f, height / 2f, fill);
        using var shade = Ink.Fill(new SKColor(0xD8, 0xDE, 0xEE));
        c.Save();
        // Limits the second pass to the lowest 40 percent; redrawing the full rounded shape under
        // this clip keeps the shade inside the bar's round ends.
        c.ClipRect(new SKRect(0, height * 0.6f, width, height));
        c.DrawRoundRect(new SKRect(0, 0, width, height), height / 2f, height / 2f, shade);
        c.Restore();
    });
}
