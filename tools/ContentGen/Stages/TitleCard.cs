using System.Text.Json.Nodes;
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Stages;

/// <summary>
/// A stage's intro: a card with the song's name that slides in from the left as it fades up, holds, and slides on
/// to the right as it fades away, drawn as frames of one atlas and played by an animator controller of one clip.
/// Frames of one opacity share their pixels (only their offsets differ), so the atlas holds a handful of cards.
/// </summary>
public static class TitleCard
{
    public const int FramesPerSecond = 12;
    /// <summary>Half a second each to come and to go, a second held: two seconds in all.</summary>
    public const int FadeFrames = 6;
    public const int HoldFrames = 12;
    public const int FrameCount = FadeFrames * 2 + HoldFrames;
    public const string FramePrefix = "Title_";
    public const string ClipName = "intro";

    const int CardWidth = 460, CardHeight = 120;
    const int SlidePixels = 60;
    const int FrameWidth = CardWidth + SlidePixels * 2, FrameHeight = CardHeight;
    const float TitleSize = 60f;
    const float CornerRadius = 26f;

    /// <summary>Writes &lt;id&gt;.png, &lt;id&gt;.xml and &lt;id&gt;.controller.json into the folder.</summary>
    public static void Write(string folder, string id, string songName, string resourceFolder)
    {
        using var letters = new Lettering(StageLife.TitleFontFile());
        using var card = DrawCard(letters, songName);
        var atlas = new AtlasBuilder();
        for (int f = 0; f < FrameCount; f++)
        {
            var (offset, opacity) = Pose(f);
            atlas.Add(FramePrefix + f.ToString("D4"), Png.Draw(FrameWidth, FrameHeight, c =>
            {
                using var paint = new SKPaint { Color = SKColors.White.WithAlpha(opacity), IsAntialias = true };
                c.DrawBitmap(card, SlidePixels + offset, 0, paint);
            }));
        }
        atlas.Write(folder, id);
        string controller = Path.Combine(folder, id + Engine.Animation.AnimatorControllerReader.FileSuffix);
        File.WriteAllText(controller, Controller(id, resourceFolder + id).ToJsonString(StageLife.Json) + "\n");
    }

    /// <summary>Where the card stands in frame f (pixels from the middle) and how opaque it is.</summary>
    public static (int Offset, byte Opacity) Pose(int frame)
    {
        if (frame < FadeFrames) return Approach(FadeFrames - frame, -1);
        if (frame < FadeFrames + HoldFrames) return (0, 255);
        return Approach(frame - FadeFrames - HoldFrames + 1, 1);
    }

    /// <summary><paramref name="away"/> steps from the middle, out of <see cref="FadeFrames"/>, on the given side.</summary>
    static (int Offset, byte Opacity) Approach(int away, int side)
    {
        float t = away / (float)FadeFrames;
        return ((int)MathF.Round(side * SlidePixels * t * t), (byte)MathF.Round(255f * (1f - t)));
    }

    static SKBitmap DrawCard(Lettering letters, string songName) => Png.Draw(CardWidth, CardHeight, c =>
    {
        var box = new SKRect(4, 4, CardWidth - 4, CardHeight - 4);
        using (var fill = Ink.Fill(Ink.Outline.WithAlpha(215))) c.DrawRoundRect(box, CornerRadius, CornerRadius, fill);
        using (var rim = Ink.Stroke(Ink.Hex(0xFFD36B), 5f)) c.DrawRoundRect(box, CornerRadius, CornerRadius, rim);
        using var title = letters.Outline(songName, TitleSize);
        var bounds = title.Bounds;
        // A long name shrinks to fit the card.
        float fit = MathF.Min(1f, (CardWidth - 56f) / bounds.Width);
        c.Save();
        c.Translate(CardWidth / 2f, CardHeight / 2f);
        c.Scale(fit);
        c.Translate(-bounds.MidX, -bounds.MidY);
        Lettering.Paint(c, title, Ink.Hex(0xFFF4B8), Ink.Hex(0xFF8FC4), 6f, TitleSize);
        c.Restore();
    });

    static JsonObject Controller(string id, string atlasPath) => new()
    {
        ["name"] = id + "-intro",
        ["clips"] = new JsonArray(new JsonObject
        {
            ["name"] = ClipName,
            ["frames"] = "atlas:" + atlasPath + "#" + FramePrefix,
            ["fps"] = FramesPerSecond,
        }),
        ["defaultState"] = "Intro",
        ["states"] = new JsonArray(new JsonObject { ["name"] = "Intro", ["clip"] = ClipName }),
    };
}
