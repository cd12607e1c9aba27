using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Hud;

/// <summary>The bar of song time on the HUD; a stage may bring its own in its place. Drawing comes with the HUD.</summary>
public class MusicTimeBar : Component
{
}
