using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.UI;

/// <summary>
/// White shapes drawn in code for controls made without art: a rounded box that slices (nine-slice borders on
/// its corners) and a disc. Tint them with the image's colour. Made once per graphics backend.
/// </summary>
public static class UISprites
{
    const int BoxPixels = 48;
    const int BoxCornerPixels = 16;
    const int DiscPixels = 64;

    static IGraphics? owner;
    static Sprite? roundedBox, disc;

    public static Sprite RoundedBox
    {
        get
        {
            Prepare();
            return roundedBox!;
        }
    }

    public static Sprite Disc
    {
        get
        {
            Prepare();
            return disc!;
        }
    }

    static void Prepare()
    {
        var g = GameLoop.Require().Platform.Graphics;
        if (owner == g && roundedBox != null && !roundedBox.Texture.IsReleased) return;
        owner = g;
        var boxTexture = g.CreateTexture(BoxPixels, BoxPixels, Shape(BoxPixels, BoxCornerPixels), "ui-rounded-box");
        roundedBox = new Sprite(boxTexture, new Rect(0, 0, BoxPixels, BoxPixels), new Vector2(0.5f, 0.5f), name: "ui-rounded-box")
        {
            Border = new Vector4(BoxCornerPixels, BoxCornerPixels, BoxCornerPixels, BoxCornerPixels),
        };
        var discTexture = g.CreateTexture(DiscPixels, DiscPixels, Shape(DiscPixels, DiscPixels / 2f), "ui-disc");
        disc = discTexture.WholeSprite();
    }

    /// <summary>A white square with rounded corners of the given radius, edges smoothed over a pixel.</summary>
    static byte[] Shape(int size, float radius)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cx = Math.Clamp(px, radius, size - radius), cy = Math.Clamp(py, radius, size - radius);
                float distance = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
                float coverage = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255);
            }
        return rgba;
    }
}
