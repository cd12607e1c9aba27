using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The play's heads-up display as the game scene builds it: score, combo and health lines, the count-down figure,
/// and the pause line, with Escape (or P) to pause and resume. It keeps the receptor row hidden
/// while the stage plays its intro (stage-animation mode) and shows it when play begins.
/// Lifecycle: the scene builder sets the texts and the controller; Update redraws the lines when a value changed
/// (no text is built on a frame where nothing changed) and reads the pause keys.
/// </summary>
public sealed class GameHud : Component
{
    public const string PausedText = "PAUSED - press Esc to go on";

    public GameController? controller;
    public Text? scoreText;
    public Text? comboText;
    public Text? healthText;
    public Text? countDownText;
    public Text? stateText;

    double countDownEndsAt = -1;
    int shownScore = -1, shownCombo = -1, shownHealth = -1, shownCount = -1;
    GameController.GameState shownState = (GameController.GameState)(-1);

    /// <summary>The stage plays its intro: the receptors wait.</summary>
    public void StartAnimation() => ShowReceptors(false);

    /// <summary>Play begins: the receptors show and the count-down figure goes.</summary>
    public void EndAnimation()
    {
        ShowReceptors(true);
        countDownEndsAt = -1;
        SetText(countDownText, "");
        shownCount = -1;
    }

    /// <summary>Counts the seconds down to the start of play.</summary>
    public void StartGameCount(float seconds)
    {
        countDownEndsAt = Time.Now + seconds;
        shownCount = -1;
    }

    /// <summary>Redraws every line at the next update.</summary>
    public void Refresh() => shownScore = shownCombo = shownHealth = shownCount = -1;

    void ShowReceptors(bool shown)
    {
        var row = controller.IsAlive() ? controller!.tTapArea : null;
        if (row != null && row.Owner.IsAlive()) row.Owner.SetActive(shown);
    }

    protected override void Update()
    {
        if (!controller.IsAlive()) return;
        var c = controller!;
        ReadPauseKeys(c);
        if (c.score != shownScore) SetText(scoreText, "Score " + (shownScore = c.score).ToString(CultureInfo.InvariantCulture));
        if (c.combo != shownCombo)
            SetText(comboText, (shownCombo = c.combo) > 1 ? shownCombo.ToString(CultureInfo.InvariantCulture) + " combo" : "");
        var bar = c.healthBar;
        int health = bar.IsAlive() && bar!.MAX_HEALTH > 0f ? (int)MathF.Round(bar.currentHealth / bar.MAX_HEALTH * 100f) : -1;
        if (health != shownHealth) SetText(healthText, (shownHealth = health) >= 0 ? "Health " + health.ToString(CultureInfo.InvariantCulture) + "%" : "");
        if (countDownEndsAt >= 0 && c.gameState != GameController.GameState.PAUSE)
        {
            int left = (int)Math.Ceiling(countDownEndsAt - Time.Now);
            if (left != shownCount && left > 0) SetText(countDownText, (shownCount = left).ToString(CultureInfo.InvariantCulture));
        }
        if (c.gameState != shownState)
        {
            shownState = c.gameState;
            SetText(stateText, shownState == GameController.GameState.PAUSE ? PausedText : "");
        }
    }

    static void ReadPauseKeys(GameController c)
    {
        var input = GameLoop.Require().Input;
        if (!input.GetKeyDown(Key.Escape) && !input.GetKeyDown(Key.P)) return;
        if (c.gameState == GameController.GameState.PLAYING) c.PauseGame();
        else if (c.gameState == GameController.GameState.PAUSE) c.ResumeGame();
        else if (c.gameState == GameController.GameState.PREPARING && c.gameStarted) c.PauseGame();
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    /// <summary>Builds the HUD's lines on a canvas and links them to the controller.</summary>
    public static GameHud Build(RectTransform root, GameController controller)
    {
        var hud = root.Owner.AddComponent<GameHud>();
        hud.controller = controller;
        hud.scoreText = Line(root, "Score", new Vector2(0.5f, 0.965f), 56, TextAnchor.MiddleCenter);
        hud.healthText = Line(root, "Health", new Vector2(0.5f, 0.925f), 40, TextAnchor.MiddleCenter);
        hud.comboText = Line(root, "Combo", new Vector2(0.5f, 0.6f), 64, TextAnchor.MiddleCenter);
        hud.countDownText = Line(root, "CountDown", new Vector2(0.5f, 0.5f), 200, TextAnchor.MiddleCenter);
        hud.stateText = Line(root, "State", new Vector2(0.5f, 0.42f), 64, TextAnchor.MiddleCenter);
        controller.hud = hud;
        return hud;
    }

    static Text Line(RectTransform root, string name, Vector2 anchor, int size, TextAnchor alignment)
    {
        var text = UIFactory.Text(root, name, "", size, alignment);
        text.RectTransform.Place(anchor, new Vector2(1000, size * 1.4f));
        return text;
    }
}
