using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Hop;

/// <summary>
/// The hop mode's art, in hop/: the platform tiles "platform" and "platform_moving" (light, so the theme's tint
/// shows), the miss glow "back_plate", the ball "ball" and its "shadow", the landing "ring", the particles "spark"
/// and "mote", and the HUD's "star". The game tints the light parts; sizes are fitted in the game.
/// </summary>
public static class HopArt
{
    public const int TileWidth = 200, TileHeight = 120;

    static readonly SKColor Light = Ink.Hex(0xF4F6FF);
    static readonly SKColor Edge = Ink.Hex(0xB8C0E0);

    public static IEnumerable<ArtFile> Write(string outDir)
    {
        string art = Path.Combine(outDir, "hop");
        yield return Save(art, "platform", Tile(moving: false));
        yield return Save(art, "platform_moving", Tile(moving: true));
        yield return Save(art, "back_plate", BackPlate());
        yield return Save(art, "ball", Ball());
        yield return Save(art, "shadow", Shadow());
        yield return Save(art, "ring", Ring());
        yield return Save(art, "spark", Spark());
        yield return Save(art, "mote", Mote());
        yield return Save(art, "star", Star());
        yield return SongList(Path.Combine(outDir, "Songs"));
    }

    /// <summary>The simple hop list's songs ("Songs/songs"): a name, the clip and the tempo of three built-in songs.</summary>
    static ArtFile SongList(string folder)
    {
        var songs = new (string Name, string Id, int Bpm)[]
        {
            ("Copper Sky", "copper-sky", 150), ("Hollow Metronome", "hollow-metronome", 165), ("Lullaby Engine", "lullaby-engine", 96),
        };
        var text = new System.Text.StringBuilder("[\n");
        for (int i = 0; i < songs.Length; i++)
        {
            var (name, id, bpm) = songs[i];
            text.Append("  { \"name\": \"").Append(name).Append("\", \"song\": \"MusicData/").Append(id)
                .Append("_Inst\", \"BPM\": ").Append(bpm).Append(i + 1 < songs.Length ? " },\n" : " }\n");
        }
        text.Append("]\n");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "songs.json");
        var bytes = new System.Text.UTF8Encoding(false).GetBytes(text.ToString());
        File.WriteAllBytes(path, bytes);
        return new ArtFile(path, bytes.Length, null);
    }

    static ArtFile Save(string folder, string name, SKBitmap bitmap)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".png");
        long bytes = Png.Write(bitmap, path);
        bitmap.Dispose();
        return new ArtFile(path, bytes, null);
    }

    /// <summary>A rounded tile with a lit top face and a darker front lip; a swaying tile carries side chevrons.</summary>
    static SKBitmap Tile(bool moving) => Png.Draw(TileWidth, TileHeight, c =>
    {
        using (var lip = new SKPath())
        {
            lip.AddRoundRect(new SKRect(6, 22, TileWidth - 6, TileHeight - 6), 26, 26);
            using var fill = Ink.Fill(Edge);
            c.DrawPath(lip, fill);
        }
        using (var top = new SKPath())
        {
            top.AddRoundRect(new SKRect(6, 6, TileWidth - 6, TileHeight - 24), 26, 26);
            using var fill = Ink.Fill(Light);
            c.DrawPath(top, fill);
            using var rim = Ink.Stroke(SKColors.White, 5f);
            c.DrawPath(top, rim);
        }
        using (var shine = Ink.Fill(SKColors.White.WithAlpha(150)))
            c.DrawRoundRect(new SKRect(26, 14, TileWidth - 26, 30), 8, 8, shine);
        if (!moving) return;
        using var chevron = Ink.Stroke(Edge, 9f);
        chevron.StrokeCap = SKStrokeCap.Round;
        chevron.StrokeJoin = SKStrokeJoin.Round;
        foreach (var (x, dir) in new[] { (30f, -1f), (TileWidth - 30f, 1f) })
        {
            using var path = new SKPath();
            path.MoveTo(x - dir * 10f, 34f);
            path.LineTo(x + dir * 6f, 50f);
            path.LineTo(x - dir * 10f, 66f);
            c.DrawPath(path, chevron);
        }
    });

    /// <summary>A soft wide glow, white in the middle, that the miss flash tints red.</summary>
    static SKBitmap BackPlate() => Png.Draw(256, 96, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 48), 128,
            new[] { SKColors.White, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0) }, new[] { 0f, 0.55f, 1f },
            SKShaderTileMode.Clamp);
        c.Scale(1f, 96f / 256f, 128f, 48f);
        c.DrawCircle(128, 48, 128, paint);
    });

    /// <summary>A glossy ball: a bright body with a rim and a highlight.</summary>
    static SKBitmap Ball() => Png.Draw(128, 128, c =>
    {
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateRadialGradient(new SKPoint(48, 44), 84,
            new[] { SKColors.White, Ink.Hex(0xE6E9FF), Ink.Hex(0x9AA3D8) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(64, 64, 58, body);
        using var rim = Ink.Stroke(Ink.Outline.WithAlpha(200), 5f);
        c.DrawCircle(64, 64, 58, rim);
        using var shine = Ink.Fill(SKColors.White.WithAlpha(230));
        c.DrawOval(new SKRect(34, 26, 62, 44), shine);
    });

    static SKBitmap Shadow() => Png.Draw(128, 128, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 62,
            new[] { SKColors.White, SKColors.White.WithAlpha(0) }, new[] { 0.3f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(64, 64, 62, paint);
    });

    /// <summary>A thin white ring with a soft inner edge.</summary>
    static SKBitmap Ring() => Png.Draw(128, 128, c =>
    {
        using var soft = Ink.Stroke(SKColors.White.WithAlpha(110), 14f);
        c.DrawCircle(64, 64, 54, soft);
        using var line = Ink.Stroke(SKColors.White, 6f);
        c.DrawCircle(64, 64, 56, line);
    });

    /// <summary>A four-pointed sparkle.</summary>
    static SKBitmap Spark() => Png.Draw(48, 48, c =>
    {
        using var path = new SKPath();
        path.MoveTo(24, 0);
        path.QuadTo(27, 21, 48, 24);
        path.QuadTo(27, 27, 24, 48);
        path.QuadTo(21, 27, 0, 24);
        path.QuadTo(21, 21, 24, 0);
        using var fill = Ink.Fill(SKColors.White);
        c.DrawPath(path, fill);
    });

    static SKBitmap Mote() => Png.Draw(32, 32, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(16, 16), 16,
            new[] { SKColors.White, SKColors.White.WithAlpha(0) }, new[] { 0.2f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(16, 16, 16, paint);
    });

    /// <summary>A five-pointed star with an outline, white so the HUD tints it.</summary>
    static SKBitmap Star() => Png.Draw(96, 96, c =>
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            double angle = -Math.PI / 2 + i * Math.PI / 5;
            float r = i % 2 == 0 ? 42f : 18f;
            float x = 48f + r * (float)Math.Cos(angle), y = 50f + r * (float)Math.Sin(angle);
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        Ink.Shape(c, path, SKColors.White, 5f);
    });
}
