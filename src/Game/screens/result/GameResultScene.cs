/*
 * Puts together the result scene in one call: shared objects first, then camera and canvas, then
 * the scene controller and its three panels. The controller is created before the panels because
 * some of their buttons are bound to its methods; each finished panel is then stored in one of its
 * fields, still hidden. The helpers Panel, Button, AdsCount and Badge give the panels a common
 * look, and other components find some of the objects by the names given here. ShowWithBadge works
 * later, when a boost badge is switched on, and swaps the lost play's summary for the play
 * control.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Scenes;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Home;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Result;

/// <summary>
/// Builds "GameResult": the result panel, the game-over panel with its boost badges, and a week-clear panel,
/// all hidden until <see cref="GameResultSceneController"/> picks one. Opened without a play (a developer's
/// --scene) it shows a sample won play of the current song, so the screen can be looked at on its own.
/// </summary>
public static class GameResultScene
{
    public const string ResultTitle = "RESULT";
    public const string GameOverTitle = "GAME OVER";
    public const string WeekClearTitle = "WEEK CLEAR!";
    public const string PanelArt = "ui/panel_dark";
    public const string HomeArt = "ui/button_gray";
    public const string ReplayArt = "ui/button_blue";
    public const string NextArt = "ui/button_green";
    public const string UnlockArt = "ui/button_yellow";
    public const string BadgeArt = "ui/icon_star";

    static readonly Color Background = new(0.06f, 0.05f, 0.12f);
    static readonly Color PanelColor = new(0.14f, 0.12f, 0.24f, 0.95f);
    static readonly Color TitleColor = new(1f, 0.85f, 0.35f);
    internal static readonly Color LoseColor = new(1f, 0.38f, 0.42f);
    internal static readonly Color HomeColor = new(0.35f, 0.36f, 0.45f);
    internal static readonly Color ReplayColor = new(0.2f, 0.5f, 0.9f);
    static readonly Color NextColor = new(0.2f, 0.72f, 0.38f);
    internal static readonly Color UnlockColor = new(0.9f, 0.7f, 0.15f);
    static readonly Color AdsCountColor = new(0.35f, 0.12f, 0.05f);
    /// <summary>
    /// Half of this height is written out as 590 in ResultBannerY, so a new height has to be
    /// carried over there by hand.
    /// </summary>
    internal static readonly Vector2 PanelSize = new(980, 1180);
    internal static readonly Vector2 ButtonSize = new(290, 120);
    internal const int ButtonFont = 40;
    /// <summary>The result banner's bottom: just above the panel, which ends at the middle + half its height.</summary>
    const float ResultBannerY = 960f + 590f + 10f;

    public static void Build(Scene scene)
    {
        // Runs before the reads of DataTransaction.Instance and LevelController.ins below, which
        // look for objects that outlive a scene.
        LongLivedObjects.Ensure();
        // Creates the object only when no live one exists, so a scene opened after a play keeps
        // the one already there.
        if (!GameStatic.ins.IsAlive()) new SceneObject("GameStatic").AddComponent<GameStatic>();
        // Matches only when there is a DataTransaction and it holds no match record. A real play
        // has left its record, so its numbers are not overwritten; without a DataTransaction
        // nothing is filled.
        if (DataTransaction.Instance is { matchRecorder: null } result) FillSamplePlay(result);

        ScreenCanvas.MainCamera(Background);
        var canvas = ScreenCanvas.Create("Result Canvas");
        var root = canvas.RectTransform;
        ScreenCanvas.Cover(root, "Backdrop", Background.WithAlpha(0.85f));

        var controller = new SceneObject("GameResultSceneController").AddComponent<GameResultSceneController>();
        // The builders return the panel's object already inactive, so the controller can show one
        // without first hiding the others.
        controller.gGameResult = BuildResultPanel(root, controller);
        controller.gGameOver = BuildGameOverPanel(root, controller);
        controller.gWeekClear = BuildWeekClearPanel(root, controller);
    }

    static SceneObject BuildResultPanel(RectTransform root, GameResultSceneController controller)
    {
        var panel = Panel(root, "Result Panel", ResultTitle, TitleColor);
        var result = panel.AddComponent<KovoGameResult>();

        var text = UIFactory.Text(panel.RectTransform, "Result Text", "", 44, TextAnchor.UpperCenter);
        text.SupportRichText = true;
        text.LineSpacing = 1.3f;
        text.RectTransform.Place(new Vector2(0.5f, 0.56f), new Vector2(PanelSize.X - 100, 640));
        result.txtResult = text;

        var row = panel.RectTransform;
        // The row has three places, at -330, 0 and 330. Buttons 290 wide leave 40 between them and
        // reach 475 from the middle, just inside the panel's half width of 490, so a fourth place
        // would not fit.
        result.btnHome = Button(row, "Home", "HOME", HomeArt, HomeColor, -330, result.OnClickBtnHome).Owner;
        result.btnReplay = Button(row, "Replay", "REPLAY", ReplayArt, ReplayColor, 0, result.OnClickBtnReplay).Owner;
        // Shares its place with the plain replay button, as the unlock-and-next button does with
        // Next. Only one of each pair should be active, or they cover each other.
        var unlockReplay = Button(row, "Unlock And Replay", "REPLAY", UnlockArt, UnlockColor, 0, result.OnClickBtnUnlockAndReplay);
        result.btnUnlockAndReplay = unlockReplay.Owner;
        result.txtNumAdsRemainCurrentSong = AdsCount(unlockReplay);
        result.btnNext = Button(row, "Next", "NEXT", NextArt, NextColor, 330, result.OnClickBtnNext).Owner;
        var unlockNext = Button(row, "Unlock And Next", "NEXT", UnlockArt, UnlockColor, 330, result.OnClickBtnUnlockAndNext);
        result.btnUnlockAndNext = unlockNext.Owner;
        result.txtNumAdsRemainNextSong = AdsCount(unlockNext);
        // Both unlock buttons start hidden, so the plain ones show until the panel's component
        // decides otherwise.
        result.btnUnlockAndReplay.SetActive(false);
        result.btnUnlockAndNext.SetActive(false);

        // The promotion of the week's singer, above the panel; the panel wakes it when it starts.
        result.banner = Promo.PromoBannerLayouts.BackendStrip(root, "", ResultBannerY);
        // The banner is a child of the root, not of the panel, so hiding the panel does not hide
        // it and it needs its own switch.
        result.banner.Owner.SetActive(false);

        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    static SceneObject BuildGameOverPanel(RectTransform root, GameResultSceneController controller)
    {
        var panel = Panel(root, "GameOver Panel", GameOverTitle, LoseColor);
        var gameOver = panel.AddComponent<GameOverController>();
        // GameOverController hides the objects in this list when the stage brings its own
        // game-over look. The title is found by the name that Panel gives it; the player picture
        // joins the list below, while the summary text is left out and stays visible.
        gameOver.listGameOverObject.Add(panel.Owner.FindChild("Title")!);

        // The lost play: who fell, on which song, and how far the score came.
        var summary = panel.AddComponent<GameOverSummary>();
        // Picture and text start empty. GameOverSummary fills them whenever the panel is enabled,
        // and hides the picture if it finds no sprite.
        summary.icon = UIFactory.Image(panel.RectTransform, "Player", Color.White);
        summary.icon.PreserveAspect = true;
        summary.icon.RaycastTarget = false;
        summary.icon.RectTransform.Place(new Vector2(0.5f, 0.69f), new Vector2(200, 200));
        summary.text = UIFactory.Text(panel.RectTransform, "Summary", "", 38, TextAnchor.UpperCenter);
        summary.text.SupportRichText = true;
        summary.text.LineSpacing = 1.3f;
        summary.text.RectTransform.Place(new Vector2(0.5f, 0.35f), new Vector2(PanelSize.X - 100, 380));
        gameOver.listGameOverObject.Add(summary.icon.Owner);

        var row = panel.RectTransform;
        // Goes straight to the scene controller, whereas both replay buttons go through
        // GameOverController, which guards against a second press and plays the closing animation
        // before the level is replayed.
        Button(row, "Home", "HOME", HomeArt, HomeColor, -170, controller.OnBtnHomeClick);
        gameOver.btnReplay = Button(row, "Replay", "REPLAY", ReplayArt, ReplayColor, 170, gameOver.OnBtnReplayClick).Owner;
        // Lies exactly over the replay button. GameOverController.Start shows one of the two, or
        // neither after a custom song.
        var unlock = Button(row, "Unlock And Replay", "REPLAY", UnlockArt, UnlockColor, 170, gameOver.OnClickBtnUnlockAndReplay);
        gameOver.btnUnlockAndReplay = unlock.Owner;
        // GameOverController.Start replaces this text with the number of ads still needed when it
        // offers the unlock.
        gameOver.txtNumAdsRemain = AdsCount(unlock);
        unlock.Owner.SetActive(false);

        // The names come from GameOverController's constants because ShowBoostItemAutoUse searches
        // the panel's children by them; a badge under another name would only produce a warning in
        // the log.
        Badge(row, GameOverController.HealthBadge, "HEALTH BOOST");
        Badge(row, GameOverController.GhostTapBadge, "GHOST TAP BOOST");
        Badge(row, GameOverController.LuckyStarBadge, "LUCKY STAR BOOST");
        // The offer's own control lets the waiting game scene in.
        var play = Button(row, "Play With Boost", "PLAY", NextArt, NextColor, 0, controller.AllowActiveScene);
        // Replaces the place in the bottom row that Button has just given it. Home and Replay
        // stand at minus and plus 170 and leave only 50 between them, too little for a button 290
        // wide.
        play.RectTransform.Place(new Vector2(0.5f, 0.3f), ButtonSize);
        play.Owner.SetActive(false);
        foreach (var name in new[] { GameOverController.HealthBadge, GameOverController.GhostTapBadge, GameOverController.LuckyStarBadge })
        {
            // The badge is already inactive at this point, so play and the hide list are filled
            // before its OnEnable can act on them. All three badges share the same play control
            // and hide the same summary.
            var shows = row.Owner.FindChild(name)!.AddComponent<ShowWithBadge>();
            shows.play = play.Owner;
            // The badge takes the middle of the panel.
            shows.hide.Add(summary.icon.Owner);
            shows.hide.Add(summary.text.Owner);
        }

        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    static SceneObject BuildWeekClearPanel(RectTransform root, GameResultSceneController controller)
    {
        var panel = Panel(root, "WeekClear Panel", WeekClearTitle, TitleColor);
        // Adds the week-clear content to the panel; only the Continue button is made here.
        Progression.WeekProgressionLayout.WeekClear(panel.RectTransform);
        Button(panel.RectTransform, "Continue", "NEXT", NextArt, NextColor, 0, controller.OnBtnClearWeekClick);
        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    static Image Panel(RectTransform root, string name, string title, Color titleColor)
    {
        var panel = ScreenArt.Panel(root, name, PanelArt, PanelColor);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), PanelSize);
        // Makes the panel take pointer hits, so clicks between its buttons do not reach what lies
        // behind it.
        panel.RaycastTarget = true;
        // Keep the object name "Title": BuildGameOverPanel looks it up, and with another name the
        // title would stay on screen over a stage's own game-over look.
        var text = UIFactory.Text(panel.RectTransform, "Title", title, 84, TextAnchor.MiddleCenter, titleColor);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(PanelSize.X - 80, 140), new Vector2(0, -110));
        return panel;
    }

    /// <summary>
    /// x is the distance from the panel's middle; the height above the bottom edge is the same for
    /// the whole row. Callers keep the returned button to take its object or to hang the ad count
    /// on it.
    /// </summary>
    static Button Button(RectTransform parent, string name, string label, string art, Color color, float x, Action onClick)
    {
        var button = ScreenArt.PictureButton(parent, name, label, art, color, ButtonFont);
        button.RectTransform.Place(new Vector2(0.5f, 0f), ButtonSize, new Vector2(x, 120));
        button.OnClick.AddListener(onClick);
        return button;
    }

    // The ads still to watch, in a corner of the unlock button.
    static Text AdsCount(Button button)
    {
        // An unlock button is yellow: its label reads dark, as the count does.
        var label = button.Owner.GetComponentInChildren<Text>(includeInactive: true);
        // Recoloured before the count is added, while the button's caption is the only text the
        // search is meant to meet. Inactive children are included, so a hidden caption is found
        // too.
        if (label != null) label.Color = AdsCountColor;
        // AdsLabel(0) is only the starting text, until the panel writes the real count.
        var text = UIFactory.Text(button.RectTransform, "Ads Remain", SongAdsUnlock.AdsLabel(0), 40, TextAnchor.MiddleRight, AdsCountColor);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform.Place(new Vector2(1f, 1f), new Vector2(120, 54), new Vector2(-18, -6), new Vector2(1f, 1f));
        return text;
    }

    static void Badge(RectTransform parent, string name, string label)
    {
        var badge = UIFactory.Element(parent, name);
        // Every badge gets the same place in the panel, so two shown together would overlap.
        badge.Place(new Vector2(0.5f, 0.55f), new Vector2(700, 260));
        var icon = ScreenArt.Picture(badge, "Icon", BadgeArt, TitleColor);
        icon.RectTransform.Place(new Vector2(0.5f, 0.65f), new Vector2(150, 150));
        var text = UIFactory.Text(badge, "Label", label, 46, TextAnchor.MiddleCenter, TitleColor);
        text.RectTransform.Place(new Vector2(0.5f, 0.1f), new Vector2(700, 70));
        badge.Owner.SetActive(false);
    }

    /// <summary>A won play of the current song, for a result scene opened without one.</summary>
    static void FillSamplePlay(DataTransaction result)
    {
        // The level may be absent or destroyed. The song is then null and the record below falls
        // back to empty ids, week 0 and normal difficulty.
        var level = LevelController.ins;
        var song = level.IsAlive() ? level!.GetCurrentSong() : null;
        Log.Info("the result scene was opened without a play; it shows a sample result of "
            + (song?.id ?? "no song"));
        // The same numbers are written here and in the record below, since readers use either:
        // ResultText.Performance is given the DataTransaction, GameOverActivity carries a
        // MatchRecord. Change both together so the sample agrees with itself.
        result.gameResult = MatchOutcome.WIN;
        result.perfectCount = 412;
        result.goodCount = 57;
        result.coolCount = 9;
        result.badCount = 3;
        result.missCount = 4;
        result.gameAccuracy = 96.25f;
        result.topPercent = 12;
        // Setting the record also marks the play as present, so Build does not fill the sample
        // again for the same DataTransaction.
        result.matchRecorder = new MatchRecord
        {
            SongId = song?.id ?? "",
            Week = song?.week ?? 0,
            WeekId = song?.weekId ?? "",
            Difficulty = level?.gameDifficultMode ?? LevelController.Difficulty.normal,
            Score = 1234567,
            PerfectCount = 412,
            GoodCount = 57,
            CoolCount = 9,
            MissCount = 4,
            Accuracy = 96.25f,
            Rating = 12,
            Date = DateTime.Now,
        };
        // The score text is built from the level's current score, not from the record, so the
        // sample score has to be set here as well.
        if (level.IsAlive()) level!.currentScore = 1234567;
    }
}

/// <summary>Shows the offer's play control together with a boost badge.</summary>
public sealed class ShowWithBadge : Component
{
    /// <summary>
    /// One button shared by all the badges, hidden until one of them is enabled.
    /// </summary>
    public SceneObject? play;
    /// <summary>What the badge stands in place of.</summary>
    public readonly List<SceneObject> hide = new();

    /// <summary>
    /// Runs when ShowBoostItemAutoUse activates the badge. The swap goes one way: disabling the
    /// badge neither hides the play control nor brings the hidden objects back.
    /// </summary>
    protected override void OnEnable()
    {
        play?.SetActive(true);
        for (int i = 0; i < hide.Count; i++) hide[i].SetActive(false);
    }
}
