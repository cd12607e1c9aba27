/*
 * Draws one sprite as a textured quad and answers two questions about it: which world rectangle it
 * occupies and whether it paints that rectangle solidly. Bounds works in world units with y up,
 * while Draw repeats the same size and mirroring arithmetic in screen pixels with y down, so a
 * change to one usually needs the other. CollectTextures reports the sprite's texture so that
 * ResourceManager.UnloadUnused does not release it.
 */
using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine;

/// <summary>Draws a sprite at its object's transform, pivot on the object's position.</summary>
public sealed class SpriteRenderer : Renderer, ITextureUser
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public void CollectTextures(HashSet<Texture> into)
    {
        if (Sprite != null) into.Add(Sprite.Texture);
    }



    public override Rect Bounds
    {
        get
        {
            if (Sprite == null) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            var size = Sprite.WorldSize;
            var scale = Transform.LossyScale;
            var w = size.X * MathF.Abs(scale.X);
            var h = size.Y * MathF.Abs(scale.Y);
            var p = Transform.Position;
            var pivot = Sprite.Pivot;
            // Negative scale and the flip flag cancel out. When mirrored, a pivot of 0.25 on a
            // width of 4 becomes 0.75, putting the left edge 3 units left of the position.
            if (scale.X < 0 != FlipX) pivot.X = 1 - pivot.X;
            if (scale.Y < 0 != FlipY) pivot.Y = 1 - pivot.Y;
            if (Transform.Rotation % 360f == 0f)
                return new Rect(p.X - pivot.X * w, p.Y - pivot.Y * h, w, h);
            // Rotated: the box around the rotated corners.
            var m = Transform.LocalToWorld;
            float x0 = -Sprite.Pivot.X * size.X, y0 = -Sprite.Pivot.Y * size.Y;
            Span<Vector2> corners = stackalloc Vector2[4]
            {
                Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x0 + size.X, y0), m),
                Vector2.Transform(new Vector2(x0, y0 + size.Y), m), Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), m),
            };
            // Inverted extremes, so the first corner replaces all four.
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var c in corners)
            {
                minX = MathF.Min(minX, c.X); minY = MathF.Min(minY, c.Y);
                maxX = MathF.Max(maxX, c.X); maxY = MathF.Max(maxY, c.Y);
            }
            return Rect.MinMax(minX, minY, maxX, maxY);
        }
    }

    /// <summary>
    /// A rotated sprite leaves the corners of its bounding box unpainted, and a released texture
    /// draws nothing, so neither may claim cover.
    /// </summary>
    internal override bool CoversBounds =>
        Sprite is { Texture: { IsOpaque: true, IsReleased: false } } && Color.A >= 1f && Transform.Rotation % 360f == 0f;

    internal override void Draw(IGraphics g, Camera camera)
    {
        var sprite = Sprite;
        if (sprite == null || sprite.Texture.IsReleased || Color.A <= 0) return;
        var scale = Transform.LossyScale;
        float ppu = camera.PixelsPerUnit;
        var worldSize = sprite.WorldSize;
        float w = worldSize.X * MathF.Abs(scale.X) * ppu;
        float h = worldSize.Y * MathF.Abs(scale.Y) * ppu;
        if (w <= 0 || h <= 0) return;

        bool flipX = FlipX ^ (scale.X < 0);
        bool flipY = FlipY ^ (scale.Y < 0);
        var src = sprite.Rect;
        // Mirroring is carried by a negative source size; the destination size stays positive.
        var source = new Rect(src.X, src.Y, flipX ? -src.Width : src.Width, flipY ? -src.Height : src.Height);
        var pivot = sprite.Pivot;
        float px = (flipX ? 1 - pivot.X : pivot.X) * w;
        // For example, pivot 0.25 with h 200 gives 150 from the top, or 50 when flipped.
        float py = (1 - (flipY ? 1 - pivot.Y : pivot.Y)) * h; // screen y grows down
        var at = camera.WorldToScreen(Transform.Position);
        g.DrawTexture(sprite.Texture, source, new Rect(at.X, at.Y, w, h), new Vector2(px, py), -Transform.Rotation, Color);
    }
}
