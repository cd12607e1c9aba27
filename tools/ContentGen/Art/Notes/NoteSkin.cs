using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Notes;

/// <summary>
/// The note skins, one atlas each in notes/&lt;id&gt;/ (the default one and the skins of the note-skin panel, told
/// apart by <see cref="NoteSkinStyle"/>): per lane d (0 left, 1 down, 2 up, 3 right) the note head
/// "Note{d}", the long note's body piece "Hold{d}" (tiles upward) and its end "HoldEnd{d}" (rounded end at the
/// bottom of the picture: the game flips it onto the top of a falling note), the receptor "Receptor{d}", its press
/// frames "ReceptorPress{d}_0000".. and hit frames "ReceptorConfirm{d}_0000", and the hit splash "Splash{d}_0000"..
/// </summary>
public static class NoteSkin
{
    public const string Id = "default";
    public const int NotePixels = 150;
    public const int HoldWidthPixels = 52;
    public const int HoldHeightPixels = 64;
    public const int SplashPixels = 240;
    public const int PressFrames = 3;
    public const int ConfirmFrames = 4;
    public const int SplashFrames = 5;

    public static readonly SKColor[] LaneColors =
    {
        Ink.Hex(0xB15CFF), Ink.Hex(0x29C5F6), Ink.Hex(0x4CD964), Ink.Hex(0xFF5A6E),
    };

    static readonly SKColor ReceptorGrey = Ink.Hex(0x8FA3C7);

    /// <summary>The default skin: the stages' own notes.</summary>
    public static readonly NoteSkinStyle Default = new(Id, LaneColors, ReceptorGrey, NoteShape.Arrow);

    /// <summary>What a skin draws: the lane colours, the receptors' resting colour and the note's outline.</summary>
    static NoteSkinStyle style = Default;

    /// <summary>Turn of the left-pointing arrow for each lane, clockwise on screen.</summary>
    static readonly float[] LaneTurnDegrees = { 0f, -90f, 90f, 180f };

    public static IEnumerable<ArtFile> Write(string notesFolder) => Write(notesFolder, Default);

    public static IEnumerable<ArtFile> Write(string notesFolder, NoteSkinStyle skin)
    {
        style = skin;
        try
        {
            var atlas = Build();
            string folder = Path.Combine(notesFolder, skin.Id);
            var (png, xml) = atlas.Write(folder, skin.Id);
            return new[]
            {
                new ArtFile(Path.Combine(folder, skin.Id + ".png"), png, atlas.Names),
                new ArtFile(Path.Combine(folder, skin.Id + ".xml"), xml, null),
            };
        }
        finally { style = Default; }
    }

    static AtlasBuilder Build()
    {
        var atlas = new AtlasBuilder();
        for (int d = 0; d < 4; d++) atlas.Add("Note" + d, Arrow(d, style.LaneColors[d]), trim: false);
        for (int d = 0; d < 4; d++) atlas.Add("Hold" + d, Hold(style.LaneColors[d], end: false), trim: false);
        for (int d = 0; d < 4; d++) atlas.Add("HoldEnd" + d, Hold(style.LaneColors[d], end: true), trim: false);
        for (int d = 0; d < 4; d++) atlas.Add("Receptor" + d, Receptor(d, 0f, 1f, glow: 0f), trim: false);
        float[] pressScale = { 0.9f, 0.86f, 0.88f };
        for (int d = 0; d < 4; d++)
            for (int f = 0; f < PressFrames; f++)
                atlas.Add($"ReceptorPress{d}_{f:D4}", Receptor(d, 0.45f, pressScale[f], glow: 0f), trim: false);
        for (int d = 0; d < 4; d++)
            for (int f = 0; f < ConfirmFrames; f++)
                atlas.Add($"ReceptorConfirm{d}_{f:D4}", Confirm(d, f), trim: false);
        for (int d = 0; d < 4; d++)
            for (int f = 0; f < SplashFrames; f++)
                atlas.Add($"Splash{d}_{f:D4}", Splash(d, f));
        return atlas;
    }

    /// <summary>A chunky arrow pointing left, centred in a box of the given size.</summary>
    public static SKPath ArrowPath(float size)
    {
        float k = size / NotePixels;
        SKPoint[] points =
        {
            new(14, 75), new(70, 19), new(93, 42), new(73, 61), new(136, 61), new(136, 89), new(73, 89), new(93, 108), new(70, 131),
        };
        using var raw = new SKPath();
        raw.MoveTo(points[0].X * k, points[0].Y * k);
        for (int i = 1; i < points.Length; i++) raw.LineTo(points[i].X * k, points[i].Y * k);
        raw.Close();
        using var round = SKPathEffect.CreateCorner(9f * k);
        using var paint = new SKPaint { PathEffect = round, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(raw, result);
        return result;
    }

    /// <summary>The note's outline in the skin's shape; the round and gem shapes carry the arrow as a glyph inside.</summary>
    static SKPath HeadPath(float size)
    {
        var path = new SKPath();
        float c = size / 2f;
        switch (style.Shape)
        {
            case NoteShape.Round:
                path.AddCircle(c, c, size * 0.42f);
                break;
            case NoteShape.Gem:
                path.MoveTo(c, size * 0.08f);
                path.LineTo(size * 0.92f, c);
                path.LineTo(c, size * 0.92f);
                path.LineTo(size * 0.08f, c);
                path.Close();
                break;
            default:
                using (var arrow = ArrowPath(size)) path.AddPath(arrow);
                break;
        }
        return path;
    }

    /// <summary>The arrow glyph inside a round or gem note, so the lane still reads at a glance.</summary>
    static void Glyph(SKCanvas c, SKColor color)
    {
        if (style.Shape == NoteShape.Arrow) return;
        c.Save();
        c.Translate(75, 75);
        c.Scale(0.5f);
        c.Translate(-75, -75);
        using var arrow = ArrowPath(NotePixels);
        using (var fill = Ink.Fill(color)) c.DrawPath(arrow, fill);
        c.Restore();
    }

    static void Turned(SKCanvas c, int lane, float scale, float size, Action draw)
    {
        c.Save();
        c.Translate(size / 2f, size / 2f);
        c.RotateDegrees(LaneTurnDegrees[lane]);
        c.Scale(scale);
        c.Translate(-NotePixels / 2f, -NotePixels / 2f);
        draw();
        c.Restore();
    }

    public static SKBitmap Arrow(int lane, SKColor color) => Png.Draw(NotePixels, NotePixels, c =>
        Turned(c, lane, 0.94f, NotePixels, () => ArrowBody(c, color, 1f)));

    static void ArrowBody(SKCanvas c, SKColor color, float light)
    {
        using var path = HeadPath(NotePixels);
        using (var rim = Ink.Stroke(Ink.Outline, 14f)) c.DrawPath(path, rim);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 130),
                   new[] { Ink.Lighter(color, 0.35f * light), color, Ink.Darker(color, 0.25f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(path, fill);
        Glyph(c, SKColors.White.WithAlpha(235));
        if (style.Shape == NoteShape.Arrow)
        using (var shine = Ink.Stroke(SKColors.White.WithAlpha(150), 5f))
        {
            using var line = new SKPath();
            line.MoveTo(30, 72);
            line.LineTo(70, 33);
            line.MoveTo(80, 70);
            line.LineTo(124, 70);
            c.DrawPath(line, shine);
        }
        using var inner = Ink.Stroke(Ink.Darker(color, 0.35f).WithAlpha(170), 3f);
        c.Save();
        c.Translate(75, 75);
        c.Scale(0.78f);
        c.Translate(-75, -75);
        c.DrawPath(path, inner);
        c.Restore();
    }

    static SKBitmap Hold(SKColor color, bool end) => Png.Draw(HoldWidthPixels, HoldHeightPixels, c =>
    {
        float half = 17f, mid = HoldWidthPixels / 2f;
        using var body = new SKPath();
        if (!end) body.AddRect(new SKRect(mid - half, 0, mid + half, HoldHeightPixels));
        else
        {
            body.MoveTo(mid - half, 0);
            body.LineTo(mid + half, 0);
            body.LineTo(mid + half, HoldHeightPixels - half - 4);
            body.ArcTo(new SKRect(mid - half, HoldHeightPixels - 2 * half - 4, mid + half, HoldHeightPixels - 4), 0, 180, false);
            body.Close();
        }
        // The fill covers the inner half of the rim; on the cut edges the outer half falls outside the picture,
        // so pieces join without seams.
        using (var rim = Ink.Stroke(Ink.Outline, 10f)) c.DrawPath(body, rim);
        using (var fill = Ink.Fill(color)) c.DrawPath(body, fill);
        using var stripe = Ink.Stroke(Ink.Lighter(color, 0.5f).WithAlpha(200), 6f);
        stripe.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(mid - 6, 0, mid - 6, end ? HoldHeightPixels - half - 6 : HoldHeightPixels, stripe);
    });

    static SKBitmap Receptor(int lane, float toColor, float scale, float glow) => Png.Draw(NotePixels, NotePixels, c =>
        Turned(c, lane, 0.94f * scale, NotePixels, () =>
        {
            var color = Ink.Mix(style.ReceptorColor, Ink.Darker(style.LaneColors[lane], 0.1f), toColor);
            using var path = HeadPath(NotePixels);
            using (var rim = Ink.Stroke(Ink.Outline, 14f)) c.DrawPath(path, rim);
            using (var fill = Ink.Fill(color)) c.DrawPath(path, fill);
            using var inner = Ink.Stroke(Ink.Darker(color, 0.3f), 6f);
            c.Save();
            c.Translate(75, 75);
            c.Scale(0.7f);
            c.Translate(-75, -75);
            using (var hole = Ink.Fill(Ink.Darker(color, 0.15f))) c.DrawPath(path, hole);
            c.DrawPath(path, inner);
            c.Restore();
            Glyph(c, Ink.Darker(color, 0.35f));
        }));

    static SKBitmap Confirm(int lane, int frame) => Png.Draw(NotePixels, NotePixels, c =>
    {
        float t = frame / (float)(ConfirmFrames - 1);
        var color = style.LaneColors[lane];
        Ink.Glow(c, NotePixels / 2f, NotePixels / 2f, 62f + 10f * t, Ink.Lighter(color, 0.5f).WithAlpha((byte)(230 - 120 * t)));
        Turned(c, lane, 0.94f * (1.08f - 0.08f * t), NotePixels, () =>
        {
            ArrowBody(c, Ink.Lighter(color, 0.35f * (1 - t)), 1.6f);
            using var path = HeadPath(NotePixels);
            using var core = Ink.Fill(SKColors.White.WithAlpha((byte)(200 * (1 - t))));
            c.DrawPath(path, core);
        });
    });

    static SKBitmap Splash(int lane, int frame) => Png.Draw(SplashPixels, SplashPixels, c =>
    {
        float t = (frame + 1) / (float)SplashFrames;
        float centre = SplashPixels / 2f;
        var color = style.LaneColors[lane];
        byte fade = (byte)(255 * (1f - t * t));
        Ink.Glow(c, centre, centre, 50f + 50f * t, Ink.Lighter(color, 0.4f).WithAlpha((byte)(fade * 0.6f)));
        using (var ring = Ink.Stroke(Ink.Lighter(color, 0.3f).WithAlpha(fade), 14f * (1f - t) + 3f))
            c.DrawCircle(centre, centre, 34f + 70f * t, ring);
        var rng = new Rng((ulong)(lane * 31 + 7));
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f + rng.Range(-0.25f, 0.25f) + lane * 0.2f;
            float distance = (40f + rng.Range(0f, 20f)) + 70f * t;
            float size = (13f + rng.Range(0f, 6f)) * (1.1f - t);
            float x = centre + MathF.Cos(angle) * distance, y = centre + MathF.Sin(angle) * distance;
            using var spark = Characters.Hair.StarPath(x, y, size, size * 0.35f, 4);
            using var fill = Ink.Fill((i % 2 == 0 ? SKColors.White : Ink.Lighter(color, 0.2f)).WithAlpha(fade));
            c.DrawPath(spark, fill);
        }
        if (frame < 2)
        {
            using var flash = Characters.Hair.StarPath(centre, centre, 46f * (1.2f - t), 14f, 4);
            using var white = Ink.Fill(SKColors.White.WithAlpha(fade));
            c.DrawPath(flash, white);
        }
    });
}

/// <summary>The outline of a skin's notes and receptors.</summary>
public enum NoteShape { Arrow, Round, Gem }

/// <summary>One note skin: its id (folder and atlas name), lane colours, resting receptor colour and shape.</summary>
public sealed record NoteSkinStyle(string Id, SKColor[] LaneColors, SKColor ReceptorColor, NoteShape Shape);
