using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression;

/// <summary>
/// The horizontal bar of story weeks on the week-select screen and in the week-clear panel: one item per week
/// that has songs, cleared weeks marked, locked ones showing their lock, the newest unlocked week enlarged, and a
/// slider that fills up to it. Week w stands at w / <see cref="LevelController.GetMaxWeek"/> of the bar (the
/// banner weeks after the last real week count too), so the slider and the items line up.
/// A tap on an item shows that week on the week-select screen, when there is one.
/// Lifecycle: Start makes this <see cref="ins"/> and builds the items once; OnEnable (after the first build)
/// refreshes their state; OnDestroy lets go of <see cref="ins"/>. Main thread only.
/// </summary>
public sealed class WeekProgressionUI : Component
{
    public const string ItemTemplate = WeekSelect.TemplateFolder + "WeekProgressionItem";
    public const float LockFadeSeconds = 0.2f;
    public const float SliderSeconds = 0.3f;

    /// <summary>The bar last started.</summary>
    public static WeekProgressionUI? ins;

    public Template? weekItemPrefab;
    /// <summary>Parent of the items, stretched over <see cref="scrollContent"/>.</summary>
    public RectTransform? weekContainer;
    public Slider? progressSlider;
    public ScrollRect? scrollRect;
    public RectTransform? scrollContent;
    /// <summary>Canvas units between two neighbouring weeks at the least; a few weeks spread over the whole bar.</summary>
    public float weekSpacing = 200f;
    /// <summary>Canvas units from the content's ends to the first and the last week.</summary>
    public float edgePadding = 100f;

    public bool isLoaded;
    public List<WeekProgressionItem> weekItems = new();

    // The one scroll tween of the bar; a new scroll replaces it.
    readonly object scrollId = new();
    float spacing;

    protected override void Start()
    {
        ins = this;
        LoadWeekProgression();
    }

    protected override void OnEnable()
    {
        if (isLoaded) UpdateState();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    // ---- building ----

    public void LoadWeekProgression()
    {
        if (isLoaded) return;
        isLoaded = true;
        var level = LevelController.ins;
        if (!level.IsAlive())
        {
            Log.Warning("the week progression bar has no level controller: it stays empty");
            return;
        }
        if (weekItemPrefab == null) Log.Error("the week progression bar has no item template: it shows no weeks");
        LayOutContent(level!.GetMaxWeek());
        foreach (var info in GetWeekInfos()) AddWeekItem(info);
        UpdateState();
    }

    /// <summary>One line per week up to the last real week that has songs, from the week's first song.</summary>
    public static List<WeekInfo> GetWeekInfos() => FreePlayTabHeaderController.BuildWeekTabs();

    void AddWeekItem(WeekInfo info)
    {
        if (weekItemPrefab == null || weekContainer == null) return;
        var obj = weekItemPrefab.Instantiate(weekContainer.Owner);
        var item = obj.GetComponent<WeekProgressionItem>();
        if (item == null)
        {
            Log.Error($"week progression template \"{weekItemPrefab.Name}\" has no WeekProgressionItem; week {info.week} is left out");
            SceneObject.Destroy(obj);
            return;
        }
        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
            rect.AnchoredPosition = new Vector2(edgePadding + info.week * spacing, 0f);
        }
        item.SetInfo(info.week, info.iconOP, info.weekName, false, false);
        int week = info.week;
        item.button?.OnClick.AddListener(() =>
        {
            var weeks = WeekSelect.ins;
            if (weeks.IsAlive()) weeks!.SelectWeek(week);
        });
        weekItems.Add(item);
    }

    /// <summary>Makes the content long enough for every week position, and at least as wide as the view.</summary>
    void LayOutContent(int maxWeek)
    {
        spacing = weekSpacing;
        if (scrollContent == null) return;
        float view = scrollRect != null ? scrollRect.Viewport.Size.X : 0f;
        if (maxWeek > 0) spacing = MathF.Max(weekSpacing, (view - 2f * edgePadding) / maxWeek);
        scrollContent.AnchorMin = Vector2.Zero;
        scrollContent.AnchorMax = new Vector2(0f, 1f);
        scrollContent.Pivot = new Vector2(0f, 0.5f);
        scrollContent.SizeDelta = new Vector2(MathF.Max(view, 2f * edgePadding + maxWeek * spacing), 0f);
        scrollContent.AnchoredPosition = Vector2.Zero;
        if (progressSlider != null && progressSlider.GetComponent<RectTransform>() is { } bar)
        {
            // The slider runs from the first week's position to the last one's.
            bar.AnchorMin = new Vector2(0f, 0.5f);
            bar.AnchorMax = new Vector2(0f, 0.5f);
            bar.Pivot = new Vector2(0f, 0.5f);
            bar.SizeDelta = new Vector2(maxWeek * spacing, bar.SizeDelta.Y);
            bar.AnchoredPosition = new Vector2(edgePadding, bar.AnchoredPosition.Y);
        }
    }

    // ---- state ----

    public void UpdateState()
    {
        int unlocked = LevelController.GetCurrentWeekUnlock();
        foreach (var item in weekItems)
        {
            if (!item.IsAlive()) continue;
            item.SetInfo(item.week, item.weekIcon?.Sprite, item.weekName?.Value ?? "", unlocked >= item.week, item.week < unlocked);
            item.SetScale(item.week == unlocked ? WeekProgressionItem.CurrentScale : WeekProgressionItem.NormalScale);
        }
        float position = PositionOf(unlocked);
        Tween.Kill(scrollId);
        if (scrollRect != null) scrollRect.HorizontalNormalizedPosition = position;
        progressSlider?.SetValueWithoutNotify(position);
    }

    /// <summary>Where a week stands on the bar, 0 to 1; a bar of a single week is full from week 1 on.</summary>
    public static float PositionOf(int week, int maxWeek)
    {
        if (maxWeek <= 0) return week > 0 ? 1f : 0f;
        return Math.Clamp((float)week / maxWeek, 0f, 1f);
    }

    float PositionOf(int week) => PositionOf(week, LevelController.ins?.GetMaxWeek() ?? 0);

    public void ScrollToWeek(int week, float seconds)
    {
        Tween.Kill(scrollId);
        if (scrollRect == null) return;
        var scroll = scrollRect;
        Tween.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, PositionOf(week), seconds)
            .SetId(scrollId).SetTarget(this);
    }

    public void ScrollToCurrent(float seconds) => ScrollToWeek(LevelController.GetCurrentWeekUnlock(), seconds);

    /// <summary>
    /// Shows the newest unlocked week being cleared and the one after it opening: the first's lock goes and its
    /// clear mark comes, the slider moves on, the second's lock goes, and the enlargement passes to the second.
    /// </summary>
    public void PlayAnimUnlockNextWeek()
    {
        Tween.KillTarget(this);
        int unlocked = LevelController.GetCurrentWeekUnlock();
        float target = PositionOf(unlocked + 1);
        var current = ItemOf(unlocked);
        var next = ItemOf(unlocked + 1);
        var sequence = Tween.Sequence().SetTarget(this);
        if (current?.lockIcon != null) sequence.Append(Fade(current.lockIcon, 0f));
        if (current?.clearIcon != null) sequence.Append(Fade(current.clearIcon, 1f));
        if (progressSlider != null)
        {
            var slider = progressSlider;
            sequence.Append(Tween.To(() => slider.Value, slider.SetValueWithoutNotify, target, SliderSeconds));
        }
        if (next?.lockIcon != null) sequence.Append(Fade(next.lockIcon, 0f));
        sequence.OnComplete(() =>
        {
            current?.SetScale(WeekProgressionItem.NormalScale);
            next?.SetScale(WeekProgressionItem.CurrentScale);
        });
    }

    // The alpha alone: the other channels stay as the template made them.
    static Tween Fade(Image image, float alpha) =>
        Tween.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, LockFadeSeconds).SetTarget(image);

    public WeekProgressionItem? ItemOf(int week)
    {
        foreach (var item in weekItems)
            if (item.IsAlive() && item.week == week) return item;
        return null;
    }
}
