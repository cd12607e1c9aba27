/*
 * Lays out the week panel from fixed sizes and hands its pieces to a WeekSelect component, which
 * fills and switches them as the week changes. The order matters: the pieces are made first, the
 * host is put to sleep, and only then is WeekSelect added and wired, so that it wakes with its
 * fields set. Paging taps go to the panel itself, while start, try and close go to the mode select
 * controller. Upper pieces are measured down from the dialog's top edge, the action and close
 * buttons up from its bottom edge.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Progression;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Builds the week panel of mode select over a dimmed screen: the progression bar at the top, the week's title,
/// the framed holder of the week items between the previous and next arrows, the best score, the difficulty
/// selector, start or the try-week group, and the way back to the hub. The panel starts hidden.
/// </summary>
public static class WeekSelectLayout
{
    public const string PanelName = "Week Select";
    public const string StartLabel = "START";
    public const string TryLabel = "TRY (AD)";
    public const string CloseLabel = "Close";
    /// <summary>The beat the week characters bob to on the panel.</summary>
    public const int PanelBpm = 100;

    static readonly Color DimColor = new(0.02f, 0.02f, 0.06f, 0.9f);
    static readonly Color DialogColor = new(0.12f, 0.12f, 0.22f);
    static readonly Color HolderColor = new(0.2f, 0.2f, 0.34f);
    static readonly Color TitleColor = FreePlayLayouts.TitleColor;
    static readonly Color ScoreColor = new(0.75f, 0.78f, 0.9f);
    static readonly Vector2 DialogSize = new(1000, 1700);
    /// <summary>
    /// Shared by the week items and the banner area; the frame, the arrows' height and the score
    /// line are worked out from it.
    /// </summary>
    static readonly Vector2 HolderSize = new(760, 640);
    /// <summary>
    /// Start and try use the same size, so one takes the other's exact place when a week is locked.
    /// </summary>
    static readonly Vector2 ActionSize = new(380, 120);
    /// <summary>
    /// Distance from the dialog's top to the week art. Frame, banner area, arrows and score line
    /// move with it, but the title does not: it ends at 295 + 90 = 385, just above 390.
    /// </summary>
    const float HolderTop = 390f;

    /// <summary>
    /// Returns the panel asleep; the caller's controller must already exist, as its handlers are
    /// attached here.
    /// </summary>
    public static WeekSelect Build(RectTransform root, ModeSelectController controller)
    {
        var host = UIFactory.Element(root, PanelName).Stretch();
        // Darker than a popup's dim: the hub's buttons would show through the panel's art.
        ScreenCanvas.Cover(host, "Dim", DimColor);
        var dialog = ScreenArt.Panel(host, "Dialog", "ui/panel_dark", DialogColor).RectTransform;
        // A little above the middle, clear of the banner at the bottom of the screen.
        dialog.Place(new Vector2(0.5f, 0.5f), DialogSize, new Vector2(0, 50));

        WeekProgressionLayout.Bar(dialog, new Vector2(DialogSize.X - 80, 230), 50);

        var title = UIFactory.Text(dialog, "Week Title", "", 64, TextAnchor.MiddleCenter, TitleColor);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 90), new Vector2(0, -295), new Vector2(0.5f, 1f));

        var frame = ScreenArt.Panel(dialog, "Week Frame", "ui/panel_light", HolderColor).RectTransform;
        // The frame is 40 larger than the holder and starts 20 higher, which leaves an even rim of
        // 20 around the art.
        frame.Place(new Vector2(0.5f, 1f), HolderSize + new Vector2(40, 40), new Vector2(0, -(HolderTop - 20)), new Vector2(0.5f, 1f));
        var holder = UIFactory.Element(dialog, "Week Items");
        holder.Place(new Vector2(0.5f, 1f), HolderSize, new Vector2(0, -HolderTop), new Vector2(0.5f, 1f));
        var bannerArea = UIFactory.Element(dialog, "Week Banner Area");
        // Lies exactly over the holder. The two share the spot because UpdateWeek hides the banner
        // for a song week and the items for a banner week.
        bannerArea.Place(new Vector2(0.5f, 1f), HolderSize, new Vector2(0, -HolderTop), new Vector2(0.5f, 1f));
        var weekBanner = Promo.PromoBannerLayouts.WeekBanner(bannerArea);

        // The middle of the holder: -(390 + 640 / 2) = -710 from the dialog's top.
        float arrowY = -(HolderTop + HolderSize.Y / 2);
        var previous = Arrow(dialog, "Previous Week", "<", 0f, 12f, arrowY);
        var next = Arrow(dialog, "Next Week", ">", 1f, -12f, arrowY);

        var best = UIFactory.Element(dialog, "Highscore");
        // Starts 40 below the holder, at 390 + 640 + 40 = 1070 from the top. The text stays empty
        // until UpdateWeek refreshes the score.
        best.Place(new Vector2(0.5f, 1f), new Vector2(700, 60), new Vector2(0, -(HolderTop + HolderSize.Y + 40)), new Vector2(0.5f, 1f));
        UIFactory.Text(best, "Text", "", 40, TextAnchor.MiddleCenter, ScoreColor).RectTransform.Stretch();

        const float selectorWidth = 340f;
        // Centres the selector together with 160 of further width: (1000 - 340 - 160) / 2 = 250.
        var selector = FreePlayLayouts.Selector(dialog, new Vector2((DialogSize.X - selectorWidth - 160) / 2, 380), selectorWidth);

        var start = Action(dialog, "Start Week", StartLabel, "ui/button_green", new Color(0.2f, 0.7f, 0.4f), controller.OnClickStartStoryMode);
        var locked = UIFactory.Element(dialog, "Locked Week");
        // Same height and distance from the bottom as the start button. UpdateWeek shows this
        // group when the newest unlocked week is below the shown one, and start otherwise.
        locked.Place(new Vector2(0.5f, 0f), new Vector2(DialogSize.X, ActionSize.Y), new Vector2(0, 220), new Vector2(0.5f, 0f));
        var lockIcon = ScreenArt.Picture(locked, "Lock", "ui/icon_lock", new Color(0.9f, 0.9f, 0.95f));
        lockIcon.RaycastTarget = false;
        // The icon's centre is 190 + 70 = 260 left of the middle, so its right edge at -212 clears
        // the button's left edge at -190.
        lockIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(96, 96), new Vector2(-ActionSize.X / 2 - 70, 0));
        var tryWeek = ScreenArt.PictureButton(locked, "Try Week", TryLabel, "ui/button_yellow", new Color(0.9f, 0.7f, 0.2f), 44);
        tryWeek.RectTransform.Place(new Vector2(0.5f, 0.5f), ActionSize);
        tryWeek.OnClick.AddListener(controller.OnClickTryWeekWithAds);

        var close = ScreenArt.PictureButton(dialog, "Close Week", CloseLabel, "ui/button_gray", UIFactory.ControlColor, 40);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260, 96), new Vector2(0, 60), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(controller.CloseWeekSelect);

        // The panel goes on asleep, once the pieces are in place: it wakes when a story opens.
        host.Owner.SetActive(false);
        // On a sleeping host Awake and OnEnable wait. Were the host awake, they would run before
        // the fields below are set, and the week would be shown without its title, score and
        // buttons.
        var panel = host.AddComponent<WeekSelect>();
        panel.currentWeek = title;
        panel.tWeekItemHolder = holder;
        panel.gPrevWeek = previous.Owner;
        panel.gNextWeek = next.Owner;
        // The arrows are hooked up only now because the panel they page did not exist when they
        // were made.
        previous.OnClick.AddListener(panel.PrevWeek);
        next.OnClick.AddListener(panel.NextWeek);
        panel.highScore = best.AddComponent<HighScore>();
        panel.selectMode = selector;
        panel.gStartGame = start.Owner;
        panel.gLockWeek = locked.Owner;
        panel.bannerAds = weekBanner;
        // The week items hook their characters' Tick to this component as they are built, so it
        // has to be in place before the panel starts building.
        panel.bPMTick = host.AddComponent<BPMTick>();
        panel.bPMTick.bpm = PanelBpm;
        return panel;
    }

    /// <summary>
    /// The side, 0 for left and 1 for right, is both anchor and pivot, so the inset counts from
    /// that edge inward: positive on the left, negative on the right.
    /// </summary>
    static Button Arrow(RectTransform dialog, string name, string label, float side, float inset, float y)
    {
        var arrow = ScreenArt.PictureButton(dialog, name, label, "ui/button_round_blue", UIFactory.ControlColor, 56);
        arrow.RectTransform.Place(new Vector2(side, 1f), new Vector2(100, 100), new Vector2(inset, y), new Vector2(side, 0.5f));
        return arrow;
    }

    static Button Action(RectTransform dialog, string name, string label, string art, Color fallback, Action onClick)
    {
        var button = ScreenArt.PictureButton(dialog, name, label, art, fallback, 48);
        // Relies on the picture button having made its own text label; without one this line
        // throws.
        button.Owner.GetComponentInChildren<Text>()!.FontStyle = FontStyle.Bold;
        // Sits 220 above the dialog's bottom and reaches 340, clear of the close button, which
        // ends at 60 + 96 = 156.
        button.RectTransform.Place(new Vector2(0.5f, 0f), ActionSize, new Vector2(0, 220), new Vector2(0.5f, 0f));
        button.OnClick.AddListener(onClick);
        return button;
    }
}
