namespace Lumibeat.Engine.Animation;

/// <summary>
/// Whatever shows one sprite that frame animations change: a sprite renderer in the world, an image on a canvas.
/// A component implementing this is found by <see cref="SpriteTargets.Find"/> before a sprite renderer.
/// </summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}

/// <summary>Adapts a <see cref="SpriteRenderer"/> to <see cref="ISpriteTarget"/>.</summary>
public sealed class SpriteRendererTarget : ISpriteTarget
{
    public SpriteRendererTarget(SpriteRenderer renderer) => Renderer = renderer;

    public SpriteRenderer Renderer { get; }

    public Sprite? Sprite
    {
        get => Renderer.Sprite;
        set => Renderer.Sprite = value;
    }
}

public static class SpriteTargets
{
    /// <summary>The object's own sprite target: a component implementing <see cref="ISpriteTarget"/>, else its sprite renderer.</summary>
    public static ISpriteTarget? Find(SceneObject obj)
    {
        var own = obj.GetComponent<ISpriteTarget>();
        if (own != null) return own;
        var renderer = obj.GetComponent<SpriteRenderer>();
        return renderer != null ? new SpriteRendererTarget(renderer) : null;
    }
}
