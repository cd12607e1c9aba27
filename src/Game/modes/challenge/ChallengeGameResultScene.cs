/*
 * Assembles the scene in code, from the canvas and controller down to the buttons. Build creates
 * the controller before the panels, because buttons of the broken and game-over panels call it
 * directly. Each panel builder adds its component, wires the buttons and hands the panel back
 * switched off. Build then stores the panels on the controller, whose ShowOutcome chooses by the
 * outcome of the play. The road map comes last and is shared by the result and broken panels.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Scenes;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Progression.Challenge;
using Lumibeat.Screens.Home;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Lumibeat.Screens.Result;

namespace Lumibeat.Modes.Challenge;

/// <summary>
/// Builds "ChallengeGameResult": the challenge result panel, the broken-challenge panel and the game-over panel,
/// all hidden until <see cref="ChallengeGameResultController"/> picks one, and the road map (hidden) that opens
/// after a challenge is got over by ad or from the next button.
/// </summary>
public static class ChallengeGameResultScene
{
    public const string ResultTitle = "CHALLENGE";
    public const string BrokenTitle = "CHALLENGE BROKEN";
    public const string GameOverTitle = "GAME OVER";
    /// <summary>
    /// Shared by the get-over button of the result panel and the ad button of the broken panel, so
    /// a change here shows on both.
    /// </summary>
    public const string SkipLabel = "SKIP";

    static readonly Color Background = ChallengeScene.Background;
    static readonly Color PanelColor = ChallengeScene.PanelColor;
    static readonly Color TitleColor = ChallengeScene.TitleColor;
    /// <summary>
    /// The next button borrows the play colour of the challenge screen.
    /// </summary>
    static readonly Color NextColor = ChallengeScene.PlayColor;
    // The panels and buttons look like those of the song results.
    static readonly Color LoseColor = Screens.Result.GameResultScene.LoseColor;
    static readonly Color HomeColor = Screens.Result.GameResultScene.HomeColor;
    static readonly Color ReplayColor = Screens.Result.GameResultScene.ReplayColor;
    static readonly Color UnlockColor = Screens.Result.GameResultScene.UnlockColor;
    static readonly Vector2 PanelSize = Screens.Result.GameResultScene.PanelSize;
    static readonly Vector2 ButtonSize = Screens.Result.GameResultScene.ButtonSize;
    const int ButtonFont = Screens.Result.GameResultScene.ButtonFont;

    public static void Build(Scene scene)
    {
        LongLivedObjects.Ensure();
        // Adds a GameStatic only when none is alive, so one carried over from an earlier scene is
        // kept and not doubled.
        if (!GameStatic.ins.IsAlive()) new SceneObject("GameStatic").AddComponent<GameStatic>();
        ScreenCanvas.MainCamera(Background);
        var canvas = ScreenCanvas.Create("Challenge Result Canvas");
        var root = canvas.RectTransform;
        ScreenCanvas.Cover(root, "Backdrop", Background.WithAlpha(0.85f));

        // Must exist before the panel builders run: they bind its OnBtnHomeClick and
        // OnBtnReplayClick as click handlers.
        var controller = new SceneObject("ChallengeGameResultController").AddComponent<ChallengeGameResultController>();
        var result = BuildResultPanel(root, controller);
        var broken = BuildBrokenPanel(root, controller);
        controller.gGameOver = BuildGameOverPanel(root, controller);
        controller.challengeGameResult = result;
        controller.challengeBrokenGameResult = broken;
        // The same object that carries challengeGameResult, so both fields lead to one panel.
        controller.gGameResult = result.Owner;

        // Assigned after the panels are built, which works because the next button reads
        // challengeController when clicked, not when wired.
        var map = ChallengeScene.RoadMap(root);
        result.challengeController = map;
        broken.challengeController = map;
        PopupLayouts.CommonPopup(root);
    }

    /// <summary>
    /// Keeps the buttons as scene objects on the component, because Show switches them on and off
    /// for each result. No unlock-and-replay button is made here, and Show's null check passes over
    /// it.
    /// </summary>
    static ChallengeGameResult BuildResultPanel(RectTransform root, ChallengeGameResultController controller)
    {
        var panel = Panel(root, "Challenge Result Panel", ResultTitle, TitleColor);
        var result = panel.AddComponent<ChallengeGameResult>();
        var rect = panel.RectTransform;
        result.txtGameResult = RichText(rect, "Game Result", 72, new Vector2(0.5f, 0.8f), new Vector2(PanelSize.X - 100, 110));
        result.txtResult = RichText(rect, "Result Text", 42, new Vector2(0.5f, 0.5f), new Vector2(PanelSize.X - 100, 520));

        result.btnHome = Button(rect, "Home", "HOME", GameResultScene.HomeArt, HomeColor, -330, 120, result.OnClickBtnHome).Owner;
        result.btnReplay = Button(rect, "Replay", "REPLAY", GameResultScene.ReplayArt, ReplayColor, 0, 120, result.OnClickBtnReplay).Owner;
        // OnClickBtnNext is empty in ChallengeGameResult, so the Show call in this handler is what
        // opens the road map. Without a map the click does nothing.
        result.btnNext = Button(rect, "Next", "NEXT", GameResultScene.NextArt, NextColor, 330, 120, () =>
        {
            result.OnClickBtnNext();
            result.challengeController?.Show();
        }).Owner;
        // Stands at x 330 like Next. Show decides the two separately: Next by Passed, this one by
        // CanGetOverByAd.
        result.btnUnlockAndNext = Button(rect, "Get Over", SkipLabel, GameResultScene.UnlockArt, UnlockColor, 330, 120,
            result.OnClickBtnUnlockAndNext).Owner;
        result.btnUnlockAndNext.SetActive(false);
        panel.Owner.SetActive(false);
        return result;
    }

    static ChallengeBrokenGameResult BuildBrokenPanel(RectTransform root, ChallengeGameResultController controller)
    {
        var panel = Panel(root, "Challenge Broken Panel", BrokenTitle, LoseColor);
        var broken = panel.AddComponent<ChallengeBrokenGameResult>();
        var rect = panel.RectTransform;
        broken.txtContent = RichText(rect, "Content", 42, new Vector2(0.5f, 0.56f), new Vector2(PanelSize.X - 100, 600));
        Button(rect, "Home", "HOME", GameResultScene.HomeArt, HomeColor, -330, 120, controller.OnBtnHomeClick);
        Button(rect, "Replay", "REPLAY", GameResultScene.ReplayArt, ReplayColor, 0, 120, broken.OnClickBtnReplay);
        // Only this button is kept on the component; Home and Replay of this panel are wired once
        // and not stored.
        broken.btnUnlockWithAds = Button(rect, "Unlock With Ads", SkipLabel, GameResultScene.UnlockArt, UnlockColor, 330, 120,
            broken.OnUnlockByAdsButtonClicked).Owner;
        broken.btnUnlockWithAds.SetActive(false);
        panel.Owner.SetActive(false);
        return broken;
    }

    static SceneObject BuildGameOverPanel(RectTransform root, ChallengeGameResultController controller)
    {
        var panel = Panel(root, "GameOver Panel", GameOverTitle, LoseColor);
        var gameOver = panel.AddComponent<GameOverController>();
        // Finds the text that Panel creates under the name "Title"; renaming it there would break
        // this lookup.
        gameOver.listGameOverObject.Add(panel.Owner.FindChild("Title")!);
        // With two buttons the row is centred by -170 and 170, where the three-button panels use
        // -330, 0 and 330.
        Button(panel.RectTransform, "Home", "HOME", GameResultScene.HomeArt, HomeColor, -170, 120, controller.OnBtnHomeClick);
        gameOver.btnReplay = Button(panel.RectTransform, "Replay", "REPLAY", GameResultScene.ReplayArt, ReplayColor, 170, 120,
            controller.OnBtnReplayClick).Owner;
        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    /// <summary>
    /// The common frame of the three panels: a centred picture of PanelSize with a bold title near
    /// its top edge. It stays active until its builder hides it.
    /// </summary>
    static Image Panel(RectTransform root, string name, string title, Color titleColor)
    {
        var panel = ScreenArt.Panel(root, name, GameResultScene.PanelArt, PanelColor);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), PanelSize);
        // Lets the panel itself take touches, not just its buttons.
        panel.RaycastTarget = true;
        var text = UIFactory.Text(panel.RectTransform, "Title", title, 76, TextAnchor.MiddleCenter, titleColor);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(PanelSize.X - 80, 140), new Vector2(0, -110));
        return panel;
    }

    /// <summary>
    /// Starts empty and is filled when a result is shown. The box is centred on its anchor's
    /// column, so a width of PanelSize.X - 100 leaves 50 units on each side.
    /// </summary>
    static Text RichText(RectTransform parent, string name, int size, Vector2 anchor, Vector2 box)
    {
        var text = UIFactory.Text(parent, name, "", size, TextAnchor.MiddleCenter);
        // Needed for the colour tags in WinText and LoseText, which would otherwise appear as
        // plain characters.
        text.SupportRichText = true;
        text.LineSpacing = 1.3f;
        text.RectTransform.Place(anchor, box);
        return text;
    }

    static Button Button(RectTransform parent, string name, string label, string art, Color color, float x, float y, Action onClick)
    {
        var button = ScreenArt.PictureButton(parent, name, label, art, color, ButtonFont);
        // Anchored to the middle of the bottom edge: x counts from the panel's centre, y up from
        // its bottom, so -330 and 120 lies left of centre and 120 units up.
        button.RectTransform.Place(new Vector2(0.5f, 0f), ButtonSize, new Vector2(x, y));
        button.OnClick.AddListener(onClick);
        return button;
    }
}
