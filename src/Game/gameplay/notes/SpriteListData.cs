using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Notes;

/// <summary>The frames of one sprite animation of a note skin.</summary>
public sealed class SpriteListData
{
    public Sprite?[] sprites = Array.Empty<Sprite?>();

    public SpriteListData() { }

    public SpriteListData(Sprite?[] sprites) => this.sprites = sprites;
}
