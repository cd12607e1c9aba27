/*
 * Builds the object trees of the achievement notification and the achievement list, and wires
 * their controllers to them. Each screen is built once and left inactive; its rows come later,
 * when the controller calls the row factory it was given here. Both factories share Row, which
 * lays out portraits and texts, and then attach their own item controller. Because positions are
 * fixed numbers, the row heights, portrait sizes and text offsets depend on one another and have
 * to be changed together.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;

namespace Lumibeat.Progression.Achievements;

/// <summary>
/// The achievement screens built in code: the notification on its own canvas above every screen, and the list
/// panel of mode select with its rows. Art comes from ui/ and achievements/; without it plain boxes stand in.
/// </summary>
public static class AchievementLayouts
{
    public const string ListTitle = "ACHIEVEMENTS";
    public const string EntryLabel = "ACHIEVEMENTS";
    public const string CloseLabel = "X";
    public const int NotificationSortOrder = 900;

    static readonly Color PanelColor = new(0.1f, 0.09f, 0.2f, 0.96f);
    static readonly Color RowColor = new(0.16f, 0.2f, 0.36f);
    /// <summary>The medals are drawn in their own colours.</summary>
    static readonly Color IconColor = Color.White;
    static readonly Color TitleColor = new(1f, 0.85f, 0.35f);
    static readonly Color ContentColor = new(0.85f, 0.87f, 0.95f);
    static readonly Color BlurColor = new(0.05f, 0.05f, 0.1f, 0.55f);
    static readonly Color FillColor = new(0.3f, 0.85f, 0.45f);
    static readonly Color CoverColor = new(0f, 0f, 0f, 0.7f);

    /// <summary>
    /// Row places the content text from 82 to 152 below the top edge, so this height leaves 18
    /// under it.
    /// </summary>
    const float NotificationRowHeight = 170f;
    /// <summary>
    /// Taller than a notification row to make room for the progress bar: the content text ends 230
    /// - 152 = 78 above the bottom edge, and the bar reaches up to 18 + 40 = 58.
    /// </summary>
    const float ListRowHeight = 230f;

    /// <summary>The notification, hidden, on a canvas of its own (its <see cref="AchievementNotificationController.canvasObject"/>).</summary>
    public static AchievementNotificationController Notification()
    {
        var canvas = ScreenCanvas.Overlay("Achievement Notification Canvas", NotificationSortOrder);
        var panel = UIFactory.Panel(canvas.RectTransform, "Achievement Notification", PanelColor);
        // The height is given as 0 because the size fitter below sets it from the rows; with the
        // pivot on the top edge the panel grows downwards.
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000, 0), new Vector2(0, -40), new Vector2(0.5f, 1f));
        var layout = panel.AddComponent<VerticalLayoutGroup>();
        layout.Padding = RectOffset.All(16);
        layout.Spacing = 12;
        layout.ChildForceExpandWidth = true;
        panel.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var controller = panel.AddComponent<AchievementNotificationController>();
        controller.canvasObject = canvas.Owner;
        // The rows get a container of their own, apart from the close button, because the
        // controller destroys all children of this container before each report.
        var rows = UIFactory.Element(panel.RectTransform, "Rows");
        var rowsLayout = rows.AddComponent<VerticalLayoutGroup>();
        rowsLayout.Spacing = 10;
        rowsLayout.ChildForceExpandWidth = true;
        // This inner fitter sizes the container to its rows, and the panel's own layout then takes
        // its height from that.
        rows.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        controller.collectedAchievementContainer = rows;
        // The row method itself is handed over as the factory; the controller calls it once per
        // achievement with the container as parent.
        controller.collectedAchievementPrefab = NotificationRow;

        var close = UIFactory.Button(panel.RectTransform, "Close", CloseLabel, UIFactory.ControlColor, 36);
        // Without this the panel's vertical layout would stack the button as one more row and
        // override the corner position set next.
        close.AddComponent<LayoutElement>().IgnoreLayout = true;
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(72, 72), new Vector2(-8, -8), new Vector2(1f, 1f));
        close.OnClick.AddListener(controller.Hide);
        // Hidden until the controller's Show is called with at least one achievement.
        panel.Owner.SetActive(false);
        return controller;
    }

    static AchievementNotificationItemController NotificationRow(RectTransform parent)
    {
        // A portrait of 130 puts the texts at 170 from the left edge.
        var parts = Row(parent, "Collected Achievement", NotificationRowHeight, 130f, 38);
        var item = parts.Panel.AddComponent<AchievementNotificationItemController>();
        (item.icon, item.secondaryIcon, item.txtTitle, item.txtContent) = (parts.Icon, parts.Secondary, parts.Title, parts.Content);
        return item;
    }

    /// <summary>
    /// The entry of mode select: a button above the character button that opens the list panel, judged against the
    /// game's own collection (the long-lived handler's, so in-memory counters show). Returns the panel, which the
    /// screen hides whenever a sub-screen opens.
    /// </summary>
    public static AchievementCenterController ModeSelectEntry(RectTransform root)
    {
        // A separate collection is loaded only when no handler is running or the handler has none.
        var collection = AchievementEventHandler.Current?.achievementCollection ?? AchievementCollection.Load();
        var button = ScreenArt.PictureButton(root, "Achievement Button", EntryLabel, "ui/button_round_blue", UIFactory.ControlColor, 34);
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420, 110), new Vector2(0, 380), new Vector2(0.5f, 0f));
        var center = Center(root, collection);
        button.OnClick.AddListener(center.ShowAchievementList);
        return center;
    }

    /// <summary>The list panel, hidden, over the whole parent; the collection is the one the game judges against.</summary>
    public static AchievementCenterController Center(RectTransform parent, AchievementCollection collection)
    {
        var cover = ScreenCanvas.Cover(parent, "Achievement Center", CoverColor);
        var center = cover.AddComponent<AchievementCenterController>();
        var panel = ScreenArt.Panel(cover.RectTransform, "Panel", "ui/panel_dark", PanelColor);
        // The margins leave the dark cover visible around the panel.
        panel.RectTransform.Stretch(40, 120, 40, 120);

        var title = UIFactory.Text(panel.RectTransform, "Title", ListTitle, 64, TextAnchor.MiddleCenter, TitleColor);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 110), new Vector2(0, -20), new Vector2(0.5f, 1f));
        var close = UIFactory.Button(panel.RectTransform, "Close", CloseLabel, UIFactory.ControlColor, 40);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(90, 90), new Vector2(-20, -30), new Vector2(1f, 1f));
        close.OnClick.AddListener(center.Hide);

        var scroll = UIFactory.ScrollView(panel.RectTransform, "Achievement Scroll", background: Color.Clear);
        // The margin of 150 keeps the rows clear of the header, where the title ends 20 + 110 =
        // 130 below the top edge and the close button 30 + 90 = 120.
        scroll.RectTransform.Stretch(20, 20, 20, 150);
        UIFactory.StackContent(scroll, spacing: 14, padding: 8);

        // Container, collection and row factory must all be set before the list is shown; with one
        // of them missing its Show logs an error and builds nothing.
        var list = panel.AddComponent<AchievementListController>();
        list.achievementContainer = scroll.Content;
        list.achievementCollection = collection;
        list.achievementItemPrefab = ListRow;
        center.achievementListController = list;
        // Stays hidden until ShowAchievementList is called on the returned controller; the close
        // button hides it again.
        cover.Owner.SetActive(false);
        return center;
    }

    static AchievementItemController ListRow(RectTransform parent)
    {
        var parts = Row(parent, "Achievement", ListRowHeight, 150f, 40);
        var row = parts.Panel;
        var item = row.AddComponent<AchievementItemController>();
        (item.icon, item.secondaryIcon, item.txtTitle, item.txtContent) = (parts.Icon, parts.Secondary, parts.Title, parts.Content);

        // The left offset of 190 matches the text column, which starts at the portrait size of 150
        // plus 40. Change the portrait and this number has to follow.
        var progress = UIFactory.Panel(row.RectTransform, "Progress", UIFactory.TrackColor);
        progress.RectTransform.Place(new Vector2(0f, 0f), new Vector2(560, 40), new Vector2(190, 18), new Vector2(0f, 0f));
        var fill = UIFactory.Image(progress.RectTransform, "Fill", FillColor);
        fill.RectTransform.Stretch(4, 4, 4, 4);
        // FillAmount, which the item controller sets, only has a visible effect on an image of the
        // filled type.
        fill.Type = ImageType.Filled;
        // The bar fills from the left (an image fills round by default).
        fill.FillMethod = FillMethod.Horizontal;
        item.progress = fill;
        item.txtProgressDetail = UIFactory.Text(progress.RectTransform, "Detail", "", 26, TextAnchor.MiddleCenter, UIFactory.TextColor);
        item.txtProgressDetail.RectTransform.Stretch();
        // The track is the parent of both fill and detail text, so switching this one object shows
        // or hides the whole bar.
        item.progressContainer = progress.Owner;

        var blur = UIFactory.Image(row.RectTransform, "Blur", BlurColor);
        blur.RectTransform.Stretch();
        // The dimming covers the whole row while the achievement is uncollected, which is just
        // when a tap matters; as a raycast target it would catch the tap meant for the row's
        // button. The lock icon is exempted for the same reason.
        blur.RaycastTarget = false;
        item.blur = blur.Owner;
        var lockIcon = ScreenArt.Picture(row.RectTransform, "Locked", "ui/icon_lock", UIFactory.ControlColor);
        lockIcon.RaycastTarget = false;
        // The icon takes up the last 20 + 64 = 84 of the row's width, within the 100 that Words
        // keeps free on the right.
        lockIcon.RectTransform.Place(new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-20, -20), new Vector2(1f, 1f));
        item.locked = lockIcon.Owner;

        // The button sits on the row itself, so a tap anywhere on it counts; OnClick ignores rows
        // already collected.
        row.AddComponent<Button>().OnClick.AddListener(item.OnClick);
        return item;
    }

    /// <summary>
    /// Carries the pieces of a shared row to its factory, which copies them into the fields of its
    /// own controller type.
    /// </summary>
    readonly record struct RowParts(Image Panel, Image Icon, Image Secondary, Text Title, Text Content);

    /// <summary>A row of either screen: the portrait (with the song or week one at its corner), title and content.</summary>
    static RowParts Row(RectTransform parent, string name, float height, float portraitSize, int titleFontSize)
    {
        var row = UIFactory.Panel(parent, name, RowColor);
        // The vertical layout that stacks the rows reads its row height from here.
        row.AddComponent<LayoutElement>().PreferredHeight = height;
        var (icon, secondary) = Portraits(row.RectTransform, portraitSize);
        // The portrait starts 20 from the left edge, so adding 40 leaves a gap of 20 between it
        // and the texts.
        float textLeft = portraitSize + 40;
        // The title spans 18 to 78 below the top edge, and the content starts at 82, just under
        // it.
        var title = Words(row.RectTransform, "Title", titleFontSize, TitleColor, textLeft, -18, 60);
        title.FontStyle = FontStyle.Bold;
        var content = Words(row.RectTransform, "Content", 28, ContentColor, textLeft, -82, 70);
        return new RowParts(row, icon, secondary, title, content);
    }

    static (Image Icon, Image Secondary) Portraits(RectTransform row, float size)
    {
        var icon = UIFactory.Image(row, "Icon", IconColor);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(size, size), new Vector2(20, 0), new Vector2(0f, 0.5f));
        // Being a child of the icon, the second picture follows its lower right corner, sticking
        // out by 10 both ways. For a portrait of 150 it measures 82.5.
        var secondary = UIFactory.Image(icon.RectTransform, "Secondary Icon", Color.White);
        secondary.PreserveAspect = true;
        secondary.RectTransform.Place(new Vector2(1f, 0f), new Vector2(size * 0.55f, size * 0.55f), new Vector2(10, -10), new Vector2(1f, 0f));
        // Starts hidden; FillTexts switches it on for achievements that have a second portrait.
        secondary.Owner.SetActive(false);
        return (icon, secondary);
    }

    static Text Words(RectTransform row, string name, int fontSize, Color color, float left, float top, float height)
    {
        var text = UIFactory.Text(row, name, "", fontSize, TextAnchor.MiddleLeft, color);
        // The anchors span the row's top edge, so the text width follows the row's width.
        text.RectTransform.AnchorMin = new Vector2(0f, 1f);
        text.RectTransform.AnchorMax = new Vector2(1f, 1f);
        text.RectTransform.Pivot = new Vector2(0f, 1f);
        // With stretched anchors the width is relative to the row. For left = 190 in a row 1000
        // wide it is 1000 - 190 - 100 = 710, so the text runs from 190 to 900.
        text.RectTransform.SizeDelta = new Vector2(-left - 100, height);
        text.RectTransform.AnchoredPosition = new Vector2(left, top);
        return text;
    }
}
