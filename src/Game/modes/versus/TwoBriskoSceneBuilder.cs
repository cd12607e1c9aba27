using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Stage.Health;

namespace Lumibeat.Modes.Versus;

/// <summary>
/// Builds "GameTwoBrisko": the game scene around a <see cref="TwoBriskoGameController"/>. Beside the falling
/// highway it has the rising one (its container, spawn positions below the view, its exit line above it and an
/// upper tap line until the loading places the second receptor row there), the versus health bar, the result
/// panel and each player's key hint. The players sit at the two edges, so the shared pieces of the HUD (the share
/// bar, the time bar, the pause button) move to the middle of the screen, clear of both receptor rows.
/// </summary>
public static class TwoBriskoSceneBuilder
{
    public const string LowerKeysHelpText = "Player 1: A S D F keys, or touch the lower half";
    public const string UpperKeysHelpText = "Player 2: J K L ; keys, or touch the upper half";
    public const int KeysHelpFontSize = 34;
    static readonly Color Shade = new(0f, 0f, 0f, 0.85f);
    static readonly Color HelpStrip = new(0f, 0f, 0f, 0.55f);
    static readonly Vector2 Middle = new(0.5f, 0.5f);
    // Canvas units from the middle of the screen.
    const float TimeBarBelowMiddle = 64f;
    const float KeysHelpFromMiddle = 130f;
    static readonly Vector2 PauseAnchor = new(0.93f, 0.5f);

    public static void Build(Scene scene) => Build();

    public static TwoBriskoGameController Build()
    {
        var controller = GameSceneBuilder.Build<TwoBriskoGameController>();
        // Awake has run; the loading starts with the first frame, so the scene's layout is set before it.
        controller.isTwoBriskoMode = true;
        controller.InitLaneLayout();
        BuildRisingHighway(controller);
        controller.versusHealthBar = UseVersusHealthBar(controller);
        var canvas = controller.versusHealthBar.IsAlive() ? controller.versusHealthBar!.Owner.Parent : null;
        var ui = canvas?.GetComponent<RectTransform>();
        if (ui != null)
        {
            var lowerHelp = KeysHelp(ui, "KeysHelp1", LowerKeysHelpText, -KeysHelpFromMiddle);
            var upperHelp = KeysHelp(ui, "KeysHelp2", UpperKeysHelpText, KeysHelpFromMiddle);
            controller.twoBriskoGameResult = BuildResultPanel(ui, controller);
            controller.twoBriskoGameResult.hiddenWhileShown.Add(lowerHelp);
            controller.twoBriskoGameResult.hiddenWhileShown.Add(upperHelp);
        }
        PlaceSharedHud(controller);
        controller.ComputeDistanceMoving();
        return controller;
    }

    /// <summary>One player's keys, on the player's side of the middle, on a dark strip so it reads over the stage.</summary>
    static SceneObject KeysHelp(RectTransform ui, string name, string text, float fromMiddle)
    {
        var strip = UIFactory.Panel(ui, name, HelpStrip);
        strip.RaycastTarget = false;
        strip.RectTransform.Place(Middle, new Vector2(940, 58), new Vector2(0, fromMiddle), Middle);
        var help = UIFactory.Text(strip.RectTransform, "Text", text, KeysHelpFontSize, TextAnchor.MiddleCenter);
        help.RectTransform.Stretch();
        return strip.Owner;
    }

    /// <summary>The share bar in the middle (it turns over about its own centre for the facing players), the time bar under it, pause at the side.</summary>
    static void PlaceSharedHud(TwoBriskoGameController controller)
    {
        if (controller.versusHealthBar.IsAlive()) ModeHudLayout.MoveTo(controller.versusHealthBar!.GetComponent<RectTransform>(), Middle);
        if (!controller.gameUI.IsAlive()) return;
        ModeHudLayout.MoveTo(ModeHudLayout.TimeBar(controller.gameUI!), Middle, new Vector2(0, -TimeBarBelowMiddle));
        ModeHudLayout.MoveTo(ModeHudLayout.PauseButton(controller.gameUI!), PauseAnchor);
    }

    static void BuildRisingHighway(TwoBriskoGameController controller)
    {
        var world = controller.worldGame ?? controller.Owner;
        controller.boxsContainer2 = new SceneObject("BoxsContainer2", world);
        controller.defaulBoxPos2.Clear();
        for (int lane = 0; lane < NoteHighway.LaneCount; lane++)
            controller.defaulBoxPos2.Add(Line(world, "BoxPos2_" + lane, DefaultHighway.LaneX(lane), -DefaultHighway.SpawnLineY));
        controller.bottom2Transform = Line(world, "Bottom2", 0f, -DefaultHighway.BottomLineY);
        if (controller.tTapArea != null) controller.tTapArea.LocalPosition = new Vector3(0f, controller.tapAreaY, 0f);
        controller.tTapArea2 ??= Line(world, "TapArea2", 0f, controller.tapArea2Y);
    }

    static Transform Line(SceneObject parent, string name, float x, float y)
    {
        var line = new SceneObject(name, parent);
        line.Transform.LocalPosition = new Vector3(x, y, 0f);
        return line.Transform;
    }

    /// <summary>The scene's bar keeps its look; its component becomes the versus one, with the two share texts.</summary>
    static TwoBriskoHealthBar? UseVersusHealthBar(GameController controller)
    {
        var old = controller.healthBar;
        if (!old.IsAlive()) return null;
        var owner = old!.Owner;
        owner.SetActive(false);
        var bar = owner.AddComponent<TwoBriskoHealthBar>();
        bar.fillImage = old.fillImage;
        bar.iconSlider = old.iconSlider;
        bar.myIcon = old.myIcon;
        bar.opIcon = old.opIcon;
        bar.myHealthImage = old.myHealthImage;
        bar.opHealthImage = old.opHealthImage;
        if (old.txtHealth.IsAlive()) old.txtHealth!.Owner.SetActive(false);
        var rect = owner.GetComponent<RectTransform>();
        if (rect != null)
        {
            // Beside the bar's ends, where they do not cover its fill.
            bar.txtPlayerHealth = ShareText(rect, "PlayerHealth", -0.1f);
            bar.txtOpponentHealth = ShareText(rect, "OpponentHealth", 1.1f);
        }
        SceneObject.Destroy(old);
        controller.healthBar = bar;
        owner.SetActive(true);
        return bar;
    }

    static Text ShareText(RectTransform bar, string name, float x)
    {
        var text = UIFactory.Text(bar, name, "", 30, TextAnchor.MiddleCenter);
        text.RectTransform.Place(new Vector2(x, 0.5f), new Vector2(90, 36), default, Middle);
        return text;
    }

    static TwoBriskoGameResult BuildResultPanel(RectTransform ui, TwoBriskoGameController controller)
    {
        var shade = UIFactory.Panel(ui, "TwoBriskoGameResult", Shade);
        shade.RectTransform.Stretch();
        var panel = shade.Owner;
        panel.SetActive(false);
        var result = panel.AddComponent<TwoBriskoGameResult>();
        var root = shade.RectTransform;
        result.gameResult = UIFactory.Text(root, "GameResult", "", 64, TextAnchor.MiddleCenter);
        result.gameResult.RectTransform.Place(new Vector2(0.5f, 0.56f), new Vector2(900, 100));
        result.gameResult.Owner.SetActive(false);
        (result.firstPlayerContainer, result.firstPlayerIcon, result.txtFirstPlayerTag, result.firstPlayerGameInformation) =
            PlayerBlock(root, "FirstPlayer", 0.26f);
        (result.secondPlayerContainer, result.secondPlayerIcon, result.txtSecondPlayerTag, result.secondPlayerGameInformation) =
            PlayerBlock(root, "SecondPlayer", 0.76f);
        var buttons = UIFactory.Element(root, "Buttons");
        buttons.Place(new Vector2(0.5f, 0.45f), new Vector2(900, 120));
        result.buttonContainer = buttons.Owner;
        result.btnReplay = ResultButton(buttons, "Replay", new Vector2(0.27f, 0.5f), ReplayButtonWidth, result.OnClickBtnReplay);
        result.btnUnlockAndReplay = ResultButton(buttons, "Unlock & replay", new Vector2(0.27f, 0.5f), ReplayButtonWidth, result.OnClickBtnUnlockAndReplay);
        ResultButton(buttons, "Home", new Vector2(0.78f, 0.5f), HomeButtonWidth, controller.GoToHome);
        buttons.Owner.SetActive(false);
        return result;
    }

    const float ReplayButtonWidth = 440f;
    const float HomeButtonWidth = 300f;
    const int ResultFontSize = 38;

    /// <summary>A record's block: its icon with its tag under it on the left, its figures on the right.</summary>
    static (SceneObject, Image, Text, Text) PlayerBlock(RectTransform root, string name, float y)
    {
        var block = UIFactory.Element(root, name);
        block.Place(new Vector2(0.5f, y), new Vector2(820, 280), default, Middle);
        var icon = UIFactory.Image(block, "Icon", Color.White);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0.14f, 0.62f), new Vector2(170, 170), default, Middle);
        var tag = UIFactory.Text(block, "Tag", "", 44, TextAnchor.MiddleCenter);
        tag.RectTransform.Place(new Vector2(0.14f, 0.1f), new Vector2(200, 56), default, Middle);
        var figures = UIFactory.Text(block, "Figures", "", ResultFontSize, TextAnchor.MiddleLeft);
        figures.RectTransform.Place(new Vector2(0.64f, 0.5f), new Vector2(540, 260), default, Middle);
        block.Owner.SetActive(false);
        return (block.Owner, icon, tag, figures);
    }

    static SceneObject ResultButton(RectTransform parent, string label, Vector2 anchor, float width, Action onClick)
    {
        var button = UIFactory.Button(parent, label, label, null, ResultFontSize);
        button.RectTransform.Place(anchor, new Vector2(width, 110), default, Middle);
        button.OnClick.AddListener(onClick);
        return button.Owner;
    }
}
