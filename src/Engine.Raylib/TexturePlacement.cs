using System.Numerics;
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Where the pixels kept on the card sit in an image as the game knows it. An image loads cropped to the part
/// that is not fully transparent and scaled down to what the view needs; the game keeps addressing it in its
/// original pixels (atlas regions, sprite sizes), and drawing maps a region onto the kept pixels, leaving out
/// what was cropped away, so the transparent margins of a full-screen layer are never filled.
/// </summary>
internal readonly record struct TexturePlacement(Rect Content, float GpuPixelsPerPixelX, float GpuPixelsPerPixelY)
{
    /// <summary>A crop must save at least this share of the image to be worth a placement.</summary>
    const float WorthCroppingShare = 0.1f;

    /// <summary>
    /// Crops <paramref name="image"/> to its visible part (with a one-pixel transparent margin, so smoothing
    /// fades out at the edge as before) and scales it as <see cref="TextureBudget"/> says. Null when the image is
    /// kept as it is.
    /// </summary>
    public static TexturePlacement? Fit(ref Image image, int maxSidePixels)
    {
        int width = image.Width, height = image.Height;
        var content = new Rect(0, 0, width, height);
        var visible = Raylib.GetImageAlphaBorder(image, 0f);
        if (visible.Width <= 0 || visible.Height <= 0) visible = new Rectangle(0, 0, 1, 1); // nothing shows
        int x0 = Math.Max(0, (int)visible.X - 1), y0 = Math.Max(0, (int)visible.Y - 1);
        int x1 = Math.Min(width, (int)(visible.X + visible.Width) + 1), y1 = Math.Min(height, (int)(visible.Y + visible.Height) + 1);
        if ((x1 - x0) * (long)(y1 - y0) < (1 - WorthCroppingShare) * width * (long)height)
        {
            Raylib.ImageCrop(ref image, new Rectangle(x0, y0, x1 - x0, y1 - y0));
            content = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
        var (keptWidth, keptHeight) = TextureBudget.KeptSize(image.Width, image.Height, maxSidePixels);
        if (keptWidth != image.Width || keptHeight != image.Height) Raylib.ImageResize(ref image, keptWidth, keptHeight);
        if (content.Width == width && content.Height == height && image.Width == width && image.Height == height) return null;
        return new TexturePlacement(content, image.Width / content.Width, image.Height / content.Height);
    }

    /// <summary>
    /// Maps a draw of <paramref name="source"/> (original pixels; a negative size flips) into <paramref name="dest"/>
    /// onto the kept pixels: the source shrinks to its visible part, and the box and its origin shrink with it, so
    /// the visible part lands where it did and turns about the same point. False when nothing of it is visible.
    /// </summary>
    public bool Map(ref Rect source, ref Rect dest, ref Vector2 originPixels)
    {
        bool flipX = source.Width < 0, flipY = source.Height < 0;
        float sw = MathF.Abs(source.Width), sh = MathF.Abs(source.Height);
        if (sw == 0 || sh == 0) return false;
        float left = MathF.Max(source.X, Content.X), right = MathF.Min(source.X + sw, Content.XMax);
        float top = MathF.Max(source.Y, Content.Y), bottom = MathF.Min(source.Y + sh, Content.YMax);
        if (right <= left || bottom <= top) return false;
        float destPerPixelX = dest.Width / sw, destPerPixelY = dest.Height / sh;
        // The box's left edge shows the region's right end when flipped.
        float cutLeft = flipX ? source.X + sw - right : left - source.X;
        float cutTop = flipY ? source.Y + sh - bottom : top - source.Y;
        originPixels = new Vector2(originPixels.X - cutLeft * destPerPixelX, originPixels.Y - cutTop * destPerPixelY);
        dest = new Rect(dest.X, dest.Y, (right - left) * destPerPixelX, (bottom - top) * destPerPixelY);
        float gw = (right - left) * GpuPixelsPerPixelX, gh = (bottom - top) * GpuPixelsPerPixelY;
        source = new Rect((left - Content.X) * GpuPixelsPerPixelX, (top - Content.Y) * GpuPixelsPerPixelY,
            flipX ? -gw : gw, flipY ? -gh : gh);
        return true;
    }
}
