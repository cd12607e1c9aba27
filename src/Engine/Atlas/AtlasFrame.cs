using System.Numerics;

namespace Lumibeat.Engine.Atlas;

/// <summary>
/// One named region of an atlas image, as listed: <see cref="X"/>, <see cref="Y"/>, <see cref="Width"/> and
/// <see cref="Height"/> in image pixels from the top-left. A trimmed frame also gives where the region sits in
/// the untrimmed frame: <see cref="FrameX"/> and <see cref="FrameY"/> (zero or negative: minus the trimmed margin
/// on the left and top) and the untrimmed <see cref="FrameWidth"/> and <see cref="FrameHeight"/>.
/// </summary>
public sealed class AtlasFrame
{
    public AtlasFrame(string name, float x, float y, float width, float height)
    {
        Name = name;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public bool HasFrame { get; init; }
    public float FrameX { get; init; }
    public float FrameY { get; init; }
    public float FrameWidth { get; init; }
    public float FrameHeight { get; init; }

    /// <summary>The region is stored turned a quarter in the image; sprites cannot show that and draw it as stored.</summary>
    public bool Rotated { get; init; }

    public Rect Region => new(X, Y, Width, Height);

    /// <summary>
    /// The centre of the untrimmed frame as a pivot of the trimmed region (from its bottom-left, in fractions of
    /// its size), so the frames of one animation stay aligned however much each was trimmed. The region's own
    /// centre when the frame is not trimmed or the region is empty.
    /// </summary>
    public Vector2 AlignedPivot
    {
        get
        {
            if (!HasFrame || Width <= 0 || Height <= 0) return new Vector2(0.5f, 0.5f);
            float fromLeft = FrameWidth / 2f + FrameX;
            float fromTop = FrameHeight / 2f + FrameY;
            return new Vector2(fromLeft / Width, 1f - fromTop / Height);
        }
    }

    public override string ToString() => $"{Name} ({X}, {Y}, {Width} x {Height})";
}
