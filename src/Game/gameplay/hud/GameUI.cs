using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Hud;

/// <summary>
/// The in-game HUD as the play reaches it: the objects it shows when play starts, and the score line it redraws
/// after every change of score, combo or misses. The drawn HUD (score text, pause button, stage-animation mode)
/// fills these in.
/// Lifecycle: plain component of the game scene. Main thread only.
/// </summary>
public class GameUI : Component
{
    /// <summary>Shown when play starts (health bar, time bar, ...); a stage's own bars take their places.</summary>
    public List<SceneObject> listStartGame = new();

    /// <summary>How many times the score line was asked to redraw.</summary>
    public int scoreInfoUpdates;

    /// <summary>Redraws score, combo and misses from the controller.</summary>
    public virtual void UpdateScoreInfo() => scoreInfoUpdates++;
}
