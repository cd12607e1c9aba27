using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Engine.UI;

namespace Lumibeat.Progression;

/// <summary>
/// The story-week pieces built in code: the progression bar (a horizontal scroll view with the slider under the
/// week items, which come from their template) and the inside of the week-clear panel.
/// </summary>
public static class WeekProgressionLayout
{
    public const string UnlockHeader = "NEW WEEK UNLOCKED!";

    static readonly Color BarBackground = new(0.1f, 0.09f, 0.18f, 0.9f);
    static readonly Color HeaderColor = new(1f, 0.85f, 0.35f);
    static readonly Color TextColor = new(0.95f, 0.95f, 0.97f);
    const float SliderHeight = 28f;
    // The slider passes through the middle of the items' discs, above their names.
    const float SliderRaise = 30f;

    /// <summary>A bar of the given size hanging from the top of its parent, <paramref name="top"/> units down.</summary>
    public static WeekProgressionUI Bar(RectTransform parent, Vector2 size, float top)
    {
        var scroll = UIFactory.ScrollView(parent, "Week Progression", vertical: false, horizontal: true, background: BarBackground);
        scroll.MovementType = ScrollMovementType.Clamped;
        var root = scroll.RectTransform;
        root.Place(new Vector2(0.5f, 1f), size, new Vector2(0f, -top), new Vector2(0.5f, 1f));
        var content = scroll.Content!;

        var slider = UIFactory.Slider(content, "Progress", 0f, 1f, 0f);
        slider.Interactable = false;
        slider.Transition = SelectableTransition.None;
        slider.RectTransform.SizeDelta = new Vector2(0f, SliderHeight);
        slider.RectTransform.AnchoredPosition = new Vector2(0f, SliderRaise);
        var weeks = UIFactory.Element(content, "Weeks").Stretch();

        var bar = root.AddComponent<WeekProgressionUI>();
        bar.weekItemPrefab = LoadTemplate(WeekProgressionUI.ItemTemplate);
        bar.weekContainer = weeks;
        bar.progressSlider = slider;
        bar.scrollRect = scroll;
        bar.scrollContent = content;
        return bar;
    }

    /// <summary>
    /// Fills a week-clear panel (its title and buttons are the caller's): the result text, the next week's
    /// announcement and the progression bar, the last two hidden until the text reaches them.
    /// </summary>
    public static KovoWeekClear WeekClear(RectTransform panel)
    {
        // Asleep until shown: the text starts when the panel does.
        panel.Owner.SetActive(false);
        var clear = panel.AddComponent<KovoWeekClear>();
        var width = panel.Size.X - 80f;

        clear.txtResult = RichText(panel, "Week Result", 40, new Vector2(width, 200f), 270f, TextColor);

        var unlock = UIFactory.Element(panel, "Unlock Week");
        unlock.Place(new Vector2(0.5f, 1f), new Vector2(width, 230f), new Vector2(0f, -480f), new Vector2(0.5f, 1f));
        var header = UIFactory.Text(unlock, "Header", UnlockHeader, 44, TextAnchor.MiddleCenter, HeaderColor);
        header.FontStyle = FontStyle.Bold;
        header.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(width, 64f), Vector2.Zero, new Vector2(0.5f, 1f));
        clear.txtResult2 = RichText(unlock, "Next Week", 36, new Vector2(width, 150f), 76f, TextColor);
        clear.gUnlockWeek = unlock.Owner;
        unlock.Owner.SetActive(false);

        clear.weekProgressionUI = Bar(panel, new Vector2(width, 210f), 720f);
        clear.weekProgressionUI.Owner.SetActive(false);
        return clear;
    }

    static Text RichText(RectTransform parent, string name, int size, Vector2 box, float top, Color color)
    {
        var text = UIFactory.Text(parent, name, "", size, TextAnchor.UpperCenter, color);
        text.SupportRichText = true;
        text.LineSpacing = 1.2f;
        text.RectTransform.Place(new Vector2(0.5f, 1f), box, new Vector2(0f, -top), new Vector2(0.5f, 1f));
        return text;
    }

    static Template? LoadTemplate(string path)
    {
        // A missing template is the bar's to report, when it builds.
        var resources = GameLoop.Current?.Resources;
        return resources != null && resources.Exists<Template>(path) ? resources.Load<Template>(path) : null;
    }
}
