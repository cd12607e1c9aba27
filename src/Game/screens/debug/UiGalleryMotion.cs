/*
 * Drives three filled images from the real-time clock and makes the gradient texture, which it
 * releases when destroyed. The gallery calls MakeGradient and then Animate while building; until
 * then the null checks in Update skip the images.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Debug;

/// <summary>Keeps the gallery's fills moving, and owns the texture it made for the raw image.</summary>
public sealed class UiGalleryMotion : Component
{
    const int GradientPixels = 64;
    const float FillCycleSeconds = 4f;

    Image? ring, bar, column;
    Texture? gradient;

    internal void Animate(Image ringImage, Image barImage, Image columnImage)
    {
        ring = ringImage;
        bar = barImage;
        column = columnImage;
    }

    /// <summary>
    /// Call once per component: the field holds a single texture, the one OnDestroy releases.
    /// </summary>
    internal Texture MakeGradient()
    {
        var rgba = new byte[GradientPixels * GradientPixels * 4];
        for (int y = 0; y < GradientPixels; y++)
            for (int x = 0; x < GradientPixels; x++)
            {
                int i = (y * GradientPixels + x) * 4;
                // Dividing by 63, not 64, lets the last pixel reach 255.
                rgba[i] = (byte)(x * 255 / (GradientPixels - 1));
                rgba[i + 1] = (byte)(y * 255 / (GradientPixels - 1));
                rgba[i + 2] = 200;
                rgba[i + 3] = 255;
            }
        gradient = GameLoop.Require().Platform.Graphics.CreateTexture(GradientPixels, GradientPixels, rgba, "gallery-gradient");
        return gradient;
    }

    protected override void Update()
    {
        // One second into a cycle t is 0.25: the ring shows 0.25, the bar 0.75 and the column 0.5.
        float t = (float)(Time.RealtimeSinceStartup % FillCycleSeconds / FillCycleSeconds);
        if (ring != null) ring.FillAmount = t;
        if (bar != null) bar.FillAmount = 1 - t;
        if (column != null) column.FillAmount = MathF.Abs(t * 2 - 1);
    }

    protected override void OnDestroy()
    {
        if (gradient != null) GameLoop.Current?.Platform.Graphics.Release(gradient);
    }
}
