using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Hud;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// What the game scene adds to the HUD for a desktop player: a health line (the health bar has no picture of its
/// own yet) and the keyboard's pause: Escape or P opens the HUD's pause panel, and again resumes.
/// Lifecycle: the scene builder sets the line, the controller and the HUD; Update redraws the line only when the
/// health changed (no text is built otherwise) and reads the pause keys.
/// </summary>
public sealed class GameHud : Component
{
    public GameController? controller;
    public GameUI? gameUI;
    public Text? healthText;

    int shownHealth = int.MinValue;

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
        ReadPauseKeys(c);
        var bar = c.healthBar;
        int health = bar.IsAlive() && bar!.MAX_HEALTH > 0f ? (int)MathF.Round(bar.currentHealth / bar.MAX_HEALTH * 100f) : -1;
        if (health == shownHealth || healthText == null) return;
        shownHealth = health;
        healthText.Value = health >= 0 ? "Health " + health.ToString(CultureInfo.InvariantCulture) + "%" : "";
    }

    void ReadPauseKeys(GameController c)
    {
        var input = GameLoop.Require().Input;
        if (!input.GetKeyDown(Key.Escape) && !input.GetKeyDown(Key.P)) return;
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

    /// <summary>Adds the health line to the HUD's canvas and links it to the controller.</summary>
    public static GameHud Build(RectTransform root, GameController controller)
    {
        var hud = root.Owner.AddComponent<GameHud>();
        hud.controller = controller;
        hud.gameUI = controller.gameUI;
        hud.healthText = UIFactory.Text(root, "Health", "", 36, TextAnchor.MiddleCenter);
        hud.healthText.RectTransform.Place(new Vector2(0.5f, 0.86f), new Vector2(600, 50));
        controller.hud = hud;
        return hud;
    }
}
