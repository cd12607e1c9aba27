/*
 * Builds the whole in-game HUD in code on one root transform and stores each finished part in the
 * GameUI fields that the rest of the class shows, hides and rewrites. Build adds the component,
 * links it with the controller, then calls one helper per part; the helpers return the object to
 * keep, or set the field themselves. Overlay panels share a shape: a stretched shade, a centred
 * Column with a title, and Row buttons wired to GameUI or the panel's own component. They are left
 * inactive until GameUI shows them. Handlers look up controller and panels at click time, so later
 * changes to those fields are respected.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Atlas;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Gameplay.Hud;

// The HUD as the game scene builds it in code over its canvas, with the hud atlas's art where it loads.
public partial class GameUI
{
    /// <summary>
    /// A missing atlas is tolerated: sprite lookups then give null and only the time bar and
    /// count-down are affected, as no other part takes art from it.
    /// </summary>
    public const string AtlasPath = "hud/hud";
    /// <summary>The count-down frames, in the order of <see cref="listCountDown"/>: the last shown first.</summary>
    public static readonly string[] CountDownFrames = { "CountGo", "Count1", "Count2", "Count3" };

    static readonly Color Shade = new(0f, 0f, 0f, 0.7f);
    static readonly Color PanelColor = new(0.1f, 0.1f, 0.16f, 0.95f);
    static readonly Color TimeFillColor = new(0.42f, 0.28f, 0.82f);

    /// <summary>Builds the HUD on <paramref name="root"/> for <paramref name="controller"/> (may be absent) and links the two.</summary>
    public static GameUI Build(RectTransform root, GameController? controller) => Build<GameUI>(root, controller);

    /// <summary>As <see cref="Build(RectTransform, GameController?)"/> with a mode's own kind of HUD.</summary>
    public static T Build<T>(RectTransform root, GameController? controller) where T : GameUI, new()
    {
        // T is added to the root's own object while listStartGame is still empty, so a visibility
        // pass in Awake may have nothing to act on; GameUI.Start runs the pass again.
        var ui = root.Owner.AddComponent<T>();
        ui.controller = controller;
        // Without a controller the whole HUD is still built, and GameUI falls back to
        // GameController.THIS whenever it needs one.
        if (controller != null) controller.gameUI = ui;
        var atlas = LoadAtlas();

        ui.textInfo = UIFactory.Text(root, "Info", "", 30, TextAnchor.MiddleCenter);
        ui.textInfo.RectTransform.Place(new Vector2(0.5f, 0.9f), new Vector2(1000, 90));
        ui.textCombo = UIFactory.Text(root, "Combo", "", 72, TextAnchor.MiddleCenter);
        ui.textCombo.RectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(600, 100));

        // ApplyHudVisibility looks for MusicTimeBar on the listed object itself, so the entry must
        // be the object that carries the bar, not a parent of it.
        ui.listStartGame.Add(BuildTimeBar(root, atlas, controller).Owner);

        var pause = UIFactory.Button(root, "Pause", "II", null, 48);
        pause.RectTransform.Place(new Vector2(0.92f, 0.965f), new Vector2(110, 110));
        ui.gPauseScreen = BuildPausePanel(root, ui);
        // The local keeps the pause handler tied to the panel built here, even if gPauseScreen is
        // later set to another object.
        var pausePanel = ui.gPauseScreen;
        pause.OnClick.AddListener(() => ui.OnPauseButtonClick(pausePanel));

        ui.gStartGameCountDown = UIFactory.Element(root, "CountDown").Stretch().Owner;
        var countDown = ui.gStartGameCountDown.GetComponent<RectTransform>()!;
        // CountDownCor shows image k on step k + 1, so images must be added in array order. Steps
        // run from 4 to 0: step 4 shows index 3 (Count3), step 1 shows index 0 (CountGo), and step
        // 0 shows none.
        for (int i = 0; i < CountDownFrames.Length; i++)
        {
            var sprite = atlas?.GetSprite(CountDownFrames[i]);
            var image = UIFactory.Image(countDown, CountDownFrames[i], Color.White, sprite);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(420, 420));
            // Each image starts hidden because the count-down shows its parent half a second
            // before it picks the first image.
            image.Owner.SetActive(false);
            ui.listCountDown.Add(image.Owner);
        }
        ui.gStartGameCountDown.SetActive(false);

        var skip = UIFactory.Button(root, "Skip", "Skip", null, 36);
        skip.RectTransform.Place(new Vector2(0.88f, 0.08f), new Vector2(200, 90));
        // The routine is started on the controller, not on the HUD, and a click while there is no
        // controller does nothing.
        skip.OnClick.AddListener(() => { if (ui.Controller is { } c) c.StartRoutine(c.RunRemainingAnimationsCor()); });
        ui.gButtonSkip = skip.Owner;
        // Must start hidden: OnSettingChanged takes an active skip button to mean that a stage
        // animation is running and then leaves the HUD's visibility alone.
        ui.gButtonSkip.SetActive(false);

        ui.gReplayScreen = BuildReplayPanel(root, "ReplayScreen", controller, automatic: false, ui);
        ui.gReplayAutoScreen = BuildReplayPanel(root, "ReplayAutoScreen", controller, automatic: true, ui);
        ui.gGameOver = BuildGameOverPanel(root, ui);
        ui.gWeekClear = BuildWeekClearPanel(root, ui);
        // The controller keeps its own reference to the game-over panel, so both fields have to
        // name the same object.
        if (controller != null) controller.gGameOver = ui.gGameOver;
        BuildFpsCounter(root, ui);
        // Last, so the panel the pause panel opens covers everything of the HUD.
        ui.settingsPanel = Screens.Settings.SettingsLayout.Build(root);
        return ui;
    }

    static TextureAtlas? LoadAtlas()
    {
        // Checking Exists first turns an absent atlas into null and a warning instead of a load
        // attempt.
        var atlas = Resources.Exists<TextureAtlas>(AtlasPath) ? Resources.Load<TextureAtlas>(AtlasPath) : null;
        if (atlas == null) Log.Warning($"the HUD art \"{AtlasPath}\" is missing; the HUD draws plain shapes");
        return atlas;
    }

    /// <summary>
    /// Frame, slider and MusicTimeBar all sit on one object, whose children are the fill area and
    /// the time-left text; the caller lists that object as a start-of-play element.
    /// </summary>
    static MusicTimeBar BuildTimeBar(RectTransform root, TextureAtlas? atlas, GameController? controller)
    {
        var frame = UIFactory.Image(root, "TimeBar", Color.White, atlas?.GetSprite("TimeBarFrame"), ImageType.Sliced);
        frame.RectTransform.Place(new Vector2(0.5f, 0.945f), new Vector2(700, 36));
        var fillArea = UIFactory.Element(frame.RectTransform, "Fill Area").Stretch(6, 6, 6, 6);
        // A deep tint, so the white time-left text reads over the filled part as over the empty one.
        var fill = UIFactory.Image(fillArea, "Fill", TimeFillColor, atlas?.GetSprite("TimeBarFill"), ImageType.Sliced);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        var slider = frame.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The slider only displays progress, so it takes no input, and its first value is set
        // without notifying listeners.
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        var bar = frame.AddComponent<MusicTimeBar>();
        bar.controller = controller;
        bar.sliderTime = slider;
        bar.txtTimeLeft = UIFactory.Text(frame.RectTransform, "TimeLeft", MusicTimeBar.StartText, 28, TextAnchor.MiddleCenter, Color.White);
        bar.txtTimeLeft.FontStyle = FontStyle.Bold;
        bar.txtTimeLeft.RectTransform.Stretch();
        return bar;
    }

    static SceneObject BuildPausePanel(RectTransform root, GameUI ui)
    {
        var shade = UIFactory.Panel(root, "PauseScreen", Shade);
        shade.RectTransform.Stretch();
        var panel = shade.Owner;
        var column = Column(shade.RectTransform, "Paused", PausePanelHeight);
        Row(column, 0, "Resume", () => ui.OnPauseScreenPlayButtonClick(panel), PauseRowTop, PauseRowStep);
        Row(column, 1, "Restart", () => ui.OnPauseScreenRestartButtonClick(panel), PauseRowTop, PauseRowStep);
        // The settings panel is built after this one, so the field is read on click; capturing its
        // value here would capture null. The pause panel stays open beneath it.
        Row(column, 2, "Settings", () => ui.settingsPanel?.Open(), PauseRowTop, PauseRowStep);
        Row(column, 3, "Home", ui.OnPauseScreenExitButtonClick, PauseRowTop, PauseRowStep);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds either revival offer: the automatic one runs a counted-down ad, the plain one offers
    /// buttons. ShowReplayScreen picks which to show.
    /// </summary>
    static SceneObject BuildReplayPanel(RectTransform root, string name, GameController? controller, bool automatic, GameUI ui)
    {
        var shade = UIFactory.Panel(root, name, Shade);
        shade.RectTransform.Stretch();
        // The panel wakes when it is first shown, with its fields set by then.
        shade.Owner.SetActive(false);
        var column = Column(shade.RectTransform, "Revive?");
        if (automatic)
        {
            // The auto-shown rewarded ad: its reward revives, giving up (or no ad) loses the play.
            var auto = shade.AddComponent<Services.Ads.RewardFullAutoShow>();
            var count = UIFactory.Text(column, "CountDown", "", 120, TextAnchor.MiddleCenter);
            count.RectTransform.Place(new Vector2(0.5f, 0.55f), new Vector2(300, 160));
            auto.txtCountDown = count.AddComponent<Screens.Kit.TimeCountDown>();
            auto.txtCountDown.text = count;
            // The controller is chosen when the ad answers, not now: the one given at build time
            // if it is still alive, else the current one.
            auto.onAutoRun.AddListener(() => ReplayGame.ReviveAfterAd(controller.IsAlive() ? controller : GameController.THIS));
            auto.onSkip.AddListener(() => ReplayGame.LoseAfterAd(controller.IsAlive() ? controller : GameController.THIS));
            Row(column, 1, "Give up", auto.Skip);
            return shade.Owner;
        }
        var replay = shade.AddComponent<ReplayGame>();
        replay.controller = controller;
        // Both revive buttons take row 0 and so cover the same spot; ReplayGame holds them both,
        // and at most one should be visible at a time.
        replay.btnFreeRevival = Row(column, 0, "Revive (free)", replay.FreeRevival).Owner;
        replay.btnRevival = Row(column, 0, "Revive (ad)", ui.ShowAdsRewardToRevival).Owner;
        Row(column, 1, "Give up", replay.Skip);
        return shade.Owner;
    }

    static SceneObject BuildGameOverPanel(RectTransform root, GameUI ui)
    {
        var shade = UIFactory.Panel(root, "GameOver", Shade);
        shade.RectTransform.Stretch();
        // GameUI fetches GameOverController from the gGameOver object itself, to pass on the
        // animator and the replay press, so it belongs on the shade and not on the inner panel.
        shade.AddComponent<Screens.Result.GameOverController>();
        var column = Column(shade.RectTransform, "GAME OVER");
        Row(column, 0, "Replay", ui.OnBtnReplayClick);
        Row(column, 1, "Home", ui.OnBtnHomeClick);
        shade.Owner.SetActive(false);
        return shade.Owner;
    }

    static SceneObject BuildWeekClearPanel(RectTransform root, GameUI ui)
    {
        var shade = UIFactory.Panel(root, "WeekClear", Shade);
        shade.RectTransform.Stretch();
        var column = Column(shade.RectTransform, "WEEK CLEAR!");
        Row(column, 0, "Next", () => { if (ui.Controller is { } c) c.OnBtnClearWeekClick(); });
        shade.Owner.SetActive(false);
        return shade.Owner;
    }

    // The pause panel has four rows: a taller panel with closer rows.
    const float PausePanelHeight = 820f;
    /// <summary>
    /// Fractions of the panel's height: the four rows are centred at 0.68, 0.505, 0.33 and 0.155.
    /// At 820 high a step is 143.5 units, leaving 43.5 between buttons 100 high; a fifth row would
    /// fall at -0.02, outside the panel.
    /// </summary>
    const float PauseRowTop = 0.68f;
    const float PauseRowStep = 0.175f;

    /// <summary>A centred panel with a title; its rows go below the title.</summary>
    static RectTransform Column(RectTransform parent, string title, float height = 640f)
    {
        var panel = UIFactory.Panel(parent, "Panel", PanelColor);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(640, height));
        var text = UIFactory.Text(panel.RectTransform, "Title", title, 64, TextAnchor.MiddleCenter);
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600, 100), new Vector2(0, -96), new Vector2(0.5f, 0.5f));
        return panel.RectTransform;
    }

    /// <summary>
    /// The row's centre is at top - row * step of the column's height, counted from 0 at the top.
    /// With the defaults rows 0 and 1 lie at 0.58 and 0.38, which is 128 units apart in a 640
    /// panel. The label also names the button object.
    /// </summary>
    static Button Row(RectTransform column, int row, string label, Action onClick, float top = 0.58f, float step = 0.2f)
    {
        var button = UIFactory.Button(column, label, label, null, 44);
        button.RectTransform.Place(new Vector2(0.5f, top - row * step), new Vector2(460, 100));
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The frame-rate counter, top left under the info line; it shows while its setting and the HUD are on.</summary>
    static void BuildFpsCounter(RectTransform root, GameUI ui)
    {
        var text = UIFactory.Text(root, "FPS", Screens.Debug.FpsCounter.Prefix, 30, TextAnchor.UpperLeft, FpsColor);
        text.RaycastTarget = false;
        // Anchor and pivot are both the top left corner, so the offset is a plain margin of 24
        // units from each edge.
        text.RectTransform.Place(new Vector2(0f, 1f), new Vector2(260, 50), new Vector2(24, -24), new Vector2(0f, 1f));
        var counter = root.Owner.AddComponent<Screens.Debug.FpsCounter>();
        counter._fpsText = text;
        // OnSettingChanged reaches the counter through this field to apply a changed frame-rate
        // setting at once.
        ui.fpsCounter = counter;
    }

    static readonly Color FpsColor = new(0.6f, 1f, 0.6f);
}
