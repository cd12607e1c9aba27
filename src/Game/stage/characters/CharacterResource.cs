using Lumibeat.Engine;

namespace Lumibeat.Stage;

/// <summary>
/// One character of the catalogue: its id (the model id of the selection cells and of the choice keys) and its
/// icon, given outright (<see cref="iconSprite"/>) or as the renderer of a character's figure whose sprite
/// stands for it (<see cref="iconRenderer"/>).
/// </summary>
public sealed class CharacterResource
{
    public string id = "";
    public SpriteRenderer? iconRenderer;
    public Sprite? iconSprite;

    public string Id => id;

    /// <summary>The explicit icon, else the renderer's sprite, else none.</summary>
    public Sprite? Icon
    {
        get
        {
            if (iconSprite != null) return iconSprite;
            return iconRenderer.IsAlive() ? iconRenderer!.Sprite : null;
        }
    }

    public override string ToString() => id;
}
