/*
 * Draws a texture region tinted with the element's final colour, or a plain rectangle of that
 * colour when the texture is missing or released.
 */
using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.UI;

/// <summary>A texture (or part of one, <see cref="UvRect"/> in 0..1 from its bottom-left) stretched over the box.</summary>
public sealed class RawImage : Graphic, ITextureUser
{
    public Texture? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public void CollectTextures(HashSet<Texture> into)
    {
        if (Texture != null) into.Add(Texture);
    }

    protected internal override void OnDraw(IGraphics g, in UIDrawArgs args)
    {
        var color = args.Final(Color);
        var box = args.ScreenRect;
        if (color.A <= 0 || box.Width <= 0 || box.Height <= 0) return;
        var texture = Texture;
        if (texture == null || texture.IsReleased)
        {
            g.DrawRect(box, Vector2.Zero, 0f, color);
            return;
        }
        // UvRect counts y upwards but texture pixels run down, so ToSource flips it: (0, 0.5, 1,
        // 0.5) on a 256-pixel-high texture selects rows 0 to 128.
        var source = ImageGeometry.ToSource(UvRect, new Rect(0, 0, texture.Width, texture.Height));
        g.DrawTexture(texture, source, box, Vector2.Zero, 0f, color);
    }
}
