using System.Numerics;

namespace Lumibeat.Engine;

/// <summary>An image loaded by the graphics backend. <see cref="Handle"/> belongs to the backend.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name, object? handle)
    {
        Width = width;
        Height = height;
        Name = name;
        Handle = handle;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public object? Handle { get; internal set; }
    public bool IsReleased { get; internal set; }

    /// <summary>
    /// Every pixel is fully opaque (the backend finds out when it loads the image; a video says so of its
    /// frames), so whatever it is drawn over entirely need not be drawn.
    /// </summary>
    public bool IsOpaque { get; set; }

    /// <summary>Whether every pixel of RGBA bytes has full alpha.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>A sprite of the whole texture, pivot in the centre.</summary>
    public Sprite WholeSprite(float pixelsPerUnit = Sprite.DefaultPixelsPerUnit) =>
        new(this, new Rect(0, 0, Width, Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, Name);
}

/// <summary>
/// A region of a texture. <see cref="Rect"/> is in texture pixels from the top-left corner; <see cref="Pivot"/>
/// is a fraction of the region from its bottom-left corner (0.5, 0.5 is the centre).
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DefaultPixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero when the sprite does not slice.</summary>
    public Vector4 Border { get; init; }
}

/// <summary>A font loaded by the graphics backend.</summary>
public sealed class Font
{
    public Font(string name, int baseSize, object? handle)
    {
        Name = name;
        BaseSize = baseSize;
        Handle = handle;
    }

    public string Name { get; }
    public int BaseSize { get; }
    public object? Handle { get; }
}
