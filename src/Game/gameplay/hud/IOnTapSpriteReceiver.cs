namespace Lumibeat.Gameplay.Hud;

/// <summary>Told by an <see cref="OnTapSprite"/> whose message object it sits on when the sprite is pressed and released.</summary>
public interface IOnTapSpriteReceiver
{
    void OnTapSpriteDown(OnTapSprite sprite) { }
    void OnTapSpriteUp(OnTapSprite sprite) { }
}
