using System.Numerics;

namespace Lumibeat.Engine;

/// <summary>
/// How large an image is kept once loaded: no larger than the view needs. Its longer side is at most the power of
/// two that covers the view's longer side; an image only a little over that keeps its pixels, since resampling it
/// would only blur it. The game keeps addressing a scaled image in its original pixels.
/// </summary>
public static class TextureBudget
{
    /// <summary>How far over the limit an image may be and still keep its pixels.</summary>
    public const float WorthScalingOver = 1.25f;

    public static int MaxSidePixels(int viewWidth, int viewHeight) =>
        (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, Math.Max(viewWidth, viewHeight)));

    /// <summary>The size an image of <paramref name="width"/> x <paramref name="height"/> is kept at.</summary>
    public static (int Width, int Height) KeptSize(int width, int height, int maxSidePixels)
    {
        int longerSide = Math.Max(width, height);
        if (longerSide <= maxSidePixels * WorthScalingOver) return (width, height);
        float scale = (float)maxSidePixels / longerSide;
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }
}
