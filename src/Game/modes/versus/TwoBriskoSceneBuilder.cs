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
/// panel and a help line with both players' keys.
/// </summary>
public static class TwoBriskoSceneBuilder
{
    public const string KeysHelpText = "Player 1 (bottom): A S D F  ·  Player 2 (top): J K L ;  ·  or touch your half";
    static readonly Color Shade = new(0f, 0f, 0f, 0.75f);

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
            controller.twoBriskoGameResult = BuildResultPanel(ui, controller);
            var help = UIFactory.Text(ui, "KeysHelp", KeysHelpText, 22, TextAnchor.MiddleCenter);
            help.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(520, 40));
        }
        controller.ComputeDistanceMoving();
        return controller;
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
            bar.txtPlayerHealth = ShareText(rect, "PlayerHealth", 0.1f);
            bar.txtOpponentHealth = ShareText(rect, "OpponentHealth", 0.9f);
        }
        SceneObject.Destroy(old);
        controller.healthBar = bar;
        owner.SetActive(true);
        return bar;
    }

    static Text ShareText(RectTransform bar, string name, float x)
    {
        var text = UIFactory.Text(bar, name, "", 24, TextAnchor.MiddleCenter);
        text.RectTransform.Place(new Vector2(x, 0.5f), new Vector2(90, 36));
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
        result.gameResult = UIFactory.Text(root, "GameResult", "", 56, TextAnchor.MiddleCenter);
        result.gameResult.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(500, 80));
        result.gameResult.Owner.SetActive(false);
        (result.firstPlayerContainer, result.firstPlayerIcon, result.txtFirstPlayerTag, result.firstPlayerGameInformation) =
            PlayerBlock(root, "FirstPlayer", 0.22f);
        (result.secondPlayerContainer, result.secondPlayerIcon, result.txtSecondPlayerTag, result.secondPlayerGameInformation) =
            PlayerBlock(root, "SecondPlayer", 0.78f);
        var buttons = UIFactory.Element(root, "Buttons");
        buttons.Place(new Vector2(0.5f, 0.38f), new Vector2(500, 100));
        result.buttonContainer = buttons.Owner;
        result.btnReplay = ResultButton(buttons, "Replay", new Vector2(0.3f, 0.5f), result.OnClickBtnReplay);
        result.btnUnlockAndReplay = ResultButton(buttons, "Unlock & replay", new Vector2(0.3f, 0.5f), result.OnClickBtnUnlockAndReplay);
        ResultButton(buttons, "Home", new Vector2(0.78f, 0.5f), controller.GoToHome);
        buttons.Owner.SetActive(false);
        return result;
    }

    static (SceneObject, Image, Text, Text) PlayerBlock(RectTransform root, string name, float y)
    {
        var block = UIFactory.Element(root, name);
        block.Place(new Vector2(0.5f, y), new Vector2(500, 200));
        var icon = UIFactory.Image(block, "Icon", Color.White);
        icon.RectTransform.Place(new Vector2(0.15f, 0.5f), new Vector2(120, 120));
        var tag = UIFactory.Text(block, "Tag", "", 40, TextAnchor.MiddleCenter);
        tag.RectTransform.Place(new Vector2(0.15f, 0.05f), new Vector2(120, 50));
        var figures = UIFactory.Text(block, "Figures", "", 30, TextAnchor.MiddleLeft);
        figures.RectTransform.Place(new Vector2(0.65f, 0.5f), new Vector2(320, 180));
        block.Owner.SetActive(false);
        return (block.Owner, icon, tag, figures);
    }

    static SceneObject ResultButton(RectTransform parent, string label, Vector2 anchor, Action onClick)
    {
        var button = UIFactory.Button(parent, label, label, null, 36);
        button.RectTransform.Place(anchor, new Vector2(220, 90));
        button.OnClick.AddListener(onClick);
        return button.Owner;
    }
}
