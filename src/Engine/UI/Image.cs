using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a part shows, from <see cref="Image.FillOrigin"/> up to <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Fill origins of a horizontal fill.</summary>
public enum OriginHorizontal { Left = 0, Right = 1 }

/// <summary>Fill origins of a vertical fill.</summary>
public enum OriginVertical { Bottom = 0, Top = 1 }

/// <summary>Fill origins of a radial fill.</summary>
public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

/// <summary>
/// A sprite (or, without one, a plain box of <see cref="Graphic.Color"/>) drawn in the element's box.
/// Sliced images keep <see cref="Sprite.Border"/> at its size: a border pixel is one canvas unit divided by
/// <see cref="PixelsPerUnitMultiplier"/>.
/// </summary>
public sealed class Image : Graphic, ILayoutElement, ITextureUser, Animation.ISpriteTarget
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the element to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SizeDelta = NativeSize;
    }

    /// <summary>The sprite's size in pixels of an image stored at full size (an atlas kept smaller has fewer).</summary>
    Vector2 NativeSize => Sprite == null ? Vector2.Zero
        : Sprite.Rect.Size * (Sprite.DefaultPixelsPerUnit / Sprite.PixelsPerUnit) / MathF.Max(PixelsPerUnitMultiplier, 0.0001f);

    public float PreferredWidth => Sprite == null ? -1 : NativeSize.X;
    public float PreferredHeightFor(float width) => Sprite == null ? -1 : NativeSize.Y;

    public void CollectTextures(HashSet<Texture> into)
    {
        if (Sprite != null) into.Add(Sprite.Texture);
    }

    protected internal override void OnDraw(IGraphics g, in UIDrawArgs args)
    {
        var color = args.Final(Color);
        if (color.A <= 0) return;
        var sprite = Sprite;
        // A sprite that outlived its texture's release (held by long-lived data) draws from the file read in again.
        if (sprite != null && sprite.Texture.IsReleased)
        {
            sprite = Resources.Revive(sprite);
            if (sprite != null) Sprite = sprite;
        }
        var box = args.ScreenRect;
        if (PreserveAspect && sprite != null && Type != ImageType.Sliced && sprite.Rect.Height > 0)
            box = ImageGeometry.PreserveAspect(box, sprite.Rect.Width / sprite.Rect.Height, args.Pivot);

        switch (Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                DrawSliced(g, sprite, box, args.PixelsPerUnit, color);
                break;
            case ImageType.Filled:
                DrawFilled(g, sprite, box, color);
                break;
            default:
                DrawPiece(g, sprite, box, new Rect(0, 0, 1, 1), color);
                break;
        }
    }

    void DrawFilled(IGraphics g, Sprite? sprite, Rect box, Color color)
    {
        if (fillAmount <= 0) return;
        if (FillMethod == FillMethod.Radial360)
        {
            Span<Rect> pieces = stackalloc Rect[ImageGeometry.MaxRadialPieces];
            int n = ImageGeometry.Radial360(fillAmount, FillOrigin, FillClockwise, pieces);
            for (int i = 0; i < n; i++) DrawPiece(g, sprite, box, pieces[i], color);
            return;
        }
        DrawPiece(g, sprite, box, ImageGeometry.Linear(FillMethod == FillMethod.Vertical, FillOrigin, fillAmount), color);
    }

    void DrawSliced(IGraphics g, Sprite sprite, Rect box, Vector2 pixelsPerUnit, Color color)
    {
        var border = sprite.Border; // left, bottom, right, top
        float multiplier = MathF.Max(PixelsPerUnitMultiplier, 0.0001f);
        Span<float> dx = stackalloc float[4], ux = stackalloc float[4], dy = stackalloc float[4], uy = stackalloc float[4];
        ImageGeometry.Slice(box.Width, border.X, border.Z, sprite.Rect.Width, dx, ux, pixelsPerUnit.X / multiplier);
        ImageGeometry.Slice(box.Height, border.Y, border.W, sprite.Rect.Height, dy, uy, pixelsPerUnit.Y / multiplier);
        for (int row = 0; row < 3; row++)
        {
            float h = dy[row + 1] - dy[row];
            if (h <= 0) continue;
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                float w = dx[col + 1] - dx[col];
                if (w <= 0) continue;
                // Rows count up from the bottom edge of the box, which is its largest screen y.
                var dest = new Rect(box.X + dx[col], box.YMax - dy[row + 1], w, h);
                var unit = Rect.MinMax(ux[col], uy[row], ux[col + 1], uy[row + 1]);
                g.DrawTexture(sprite.Texture, ImageGeometry.ToSource(unit, sprite.Rect), dest, Vector2.Zero, 0f, color);
            }
        }
    }

    static void DrawPiece(IGraphics g, Sprite? sprite, Rect box, Rect unit, Color color)
    {
        var dest = ImageGeometry.ToScreen(unit, box);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        if (sprite == null) g.DrawRect(dest, Vector2.Zero, 0f, color);
        else g.DrawTexture(sprite.Texture, ImageGeometry.ToSource(unit, sprite.Rect), dest, Vector2.Zero, 0f, color);
    }
}
