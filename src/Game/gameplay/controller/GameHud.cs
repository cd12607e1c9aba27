using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Hud;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The keyboard's pause for a desktop player: Escape or P opens the HUD's pause panel, and again resumes through
/// it. It also passes the stage-animation mode on to the HUD.
/// Lifecycle: the scene builder sets the controller and the HUD; Update reads the pause keys.
/// </summary>
public sealed class GameHud : Component
{
    public GameController? controller;
    public GameUI? gameUI;

    /// <summary>The HUD's stage-animation mode (skip button shown, receptors hidden).</summary>
    public void StartAnimation()
    {
        if (gameUI.IsAlive()) gameUI!.StartAnimation();
    }

    /// <summary>Leaves the stage-animation mode: the receptors drop back in.</summary>
    public void EndAnimation()
    {
        if (gameUI.IsAlive()) gameUI!.EndAnimation();
    }

    protected override void Update()
    {
        if (!controller.IsAlive()) return;
        var c = controller!;
        var input = GameLoop.Require().Input;
        if (!input.GetKeyDown(Key.Escape) && !input.GetKeyDown(Key.P)) return;
        // The settings panel over the pause panel takes the key itself.
        if (Screens.Settings.SettingsPanel.OwnsEscape) return;
        var ui = gameUI.IsAlive() ? gameUI : null;
        var panel = ui?.gPauseScreen;
        if (c.gameState == GameController.GameState.PAUSE)
        {
            if (ui != null) ui.OnPauseScreenPlayButtonClick(panel);
            else c.ResumeGame();
        }
        else if (c.gameState == GameController.GameState.PLAYING || c.gameState == GameController.GameState.PREPARING && c.gameStarted)
        {
            if (ui != null) ui.OnPauseButtonClick(panel);
            else c.PauseGame();
        }
    }

    /// <summary>Adds the keyboard's pause to the HUD's canvas and links it to the controller.</summary>
    public static GameHud Build(RectTransform root, GameController controller)
    {
        var hud = root.Owner.AddComponent<GameHud>();
        hud.controller = controller;
        hud.gameUI = controller.gameUI;
        controller.hud = hud;
        return hud;
    }
}
