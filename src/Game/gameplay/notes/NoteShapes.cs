using System.Numerics;
using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// Lays a long note's sprites along its lane in the note's own space (a long note has scale 1): the body stretched
/// between two heights and the end cap with its outer edge on the note's end, whatever the sprites' pivots.
/// A rising note grows downwards.
/// </summary>
public static class NoteShapes
{
    /// <summary>Stretches the body over <paramref name="length"/> units from <paramref name="baseY"/> along the note's direction.</summary>
    public static void StretchAlongLane(Transform body, SpriteRenderer? renderer, float baseY, float length, bool rising)
    {
        var sprite = renderer?.Sprite;
        float spriteHeight = sprite != null && sprite.WorldSize.Y > 0f ? sprite.WorldSize.Y : 1f;
        float pivotY = sprite?.Pivot.Y ?? 0.5f;
        var scale = body.LocalScale;
        body.LocalScale = new Vector3(scale.X, length / spriteHeight, 1f);
        var p = body.LocalPosition;
        float y = rising ? baseY - (1f - pivotY) * length : baseY + pivotY * length;
        body.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>
    /// Places the cap so that its outer edge sits at <paramref name="endY"/> (below the origin for a rising note). Cap
    /// pictures have their rounded end at the bottom, so a falling note's cap is flipped onto its top.
    /// </summary>
    public static void PlaceCap(SpriteRenderer cap, float endY, bool rising)
    {
        var sprite = cap.Sprite;
        float height = (sprite?.WorldSize.Y ?? 0f) * MathF.Abs(cap.Transform.LocalScale.Y);
        float pivotY = sprite?.Pivot.Y ?? 0.5f;
        cap.FlipY = !rising;
        var p = cap.Transform.LocalPosition;
        float y = rising ? -endY + pivotY * height : endY - pivotY * height;
        cap.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
