/*
 * Makes the bitmaps that drawings are painted on and turns finished ones into PNG files, with Draw
 * building on Blank and Write on Encode. Returned bitmaps are the caller's to dispose, and Encode
 * and Write leave theirs undisposed.
 */
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Drawing;

/// <summary>Bitmaps in and out: blank transparent canvases and PNG bytes with the strongest compression.</summary>
public static class Png
{
    public static SKBitmap Blank(int width, int height)
    {
        // AtlasBuilder reads alpha as the last of four bytes per pixel when trimming, so it
        // depends on this colour type.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <summary>Draws into a new bitmap of the size.</summary>
    public static SKBitmap Draw(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = Blank(width, height);
        using (var canvas = new SKCanvas(bitmap)) draw(canvas);
        return bitmap;
    }

    public static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    public static long Write(SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = Encode(bitmap);
        File.WriteAllBytes(path, bytes);
        return bytes.Length;
    }
}
