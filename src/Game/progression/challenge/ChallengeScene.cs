/*
 * Builds the challenge screen in code: objects, layout, button listeners and the references its
 * controllers need. Build sets up camera, canvas and popup around RoadMap, then shows the map.
 * RoadMap gives its controller the loaded data, the scroll content and the methods Node and Fork,
 * which act as prefabs: each call makes one new piece under a given parent. Node passes Row on to
 * its item controller in the same way. Nothing built is kept here, so callers hold all references
 * through the returned components.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Scenes;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Home;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;

namespace Lumibeat.Progression.Challenge;

/// <summary>
/// Builds "Challenge", the road map screen, and the road map itself, which the challenge result scene also holds
/// (hidden) to show after a challenge is got over by ad. A node stacks its branch connectors, its card of rows and
/// its bottom connector, and then holds the next node or fork; a fork lays its branches side by side.
/// </summary>
public static class ChallengeScene
{
    public const string Title = "CHALLENGE";
    public const string DetailPlayLabel = "PLAY";
    public const string CloseLabel = "X";

    public static readonly Color Background = new(0.06f, 0.05f, 0.12f);
    public static readonly Color PanelColor = new(0.14f, 0.12f, 0.24f, 0.97f);
    static readonly Color CardColor = new(0.2f, 0.18f, 0.33f);
    static readonly Color RowColor = new(0.26f, 0.24f, 0.4f);
    static readonly Color ConnectorColor = new(1f, 0.85f, 0.35f);
    public static readonly Color TitleColor = new(1f, 0.85f, 0.35f);
    static readonly Color LockColor = new(0.05f, 0.04f, 0.1f, 0.75f);
    static readonly Color CollectedColor = new(0.3f, 0.9f, 0.45f);
    static readonly Color ByPassColor = new(0.95f, 0.7f, 0.15f);
    public static readonly Color PlayColor = new(0.2f, 0.72f, 0.38f);
    /// <summary>
    /// Serves as the height of the line across a fork and as the width of the vertical stems, so
    /// the two stay equally thick.
    /// </summary>
    const float ConnectorThickness = 10f;
    const float StemHeight = 36f;
    const float RowHeight = 150f;
    const float CardPadding = 12f;
    // Three nodes may share a row of the map: a small icon and wrapping text keep a title whole at a third of
    // the width, with the marks in the card's corner rather than beside the text.
    const float RowIconSize = 72f;
    const int RowTitleFontSize = 26;
    static readonly Vector2 MarkSize = new(44, 44);

    public static void Build(Scene scene)
    {
        LongLivedObjects.Ensure();
        ScreenCanvas.MainCamera(Background);
        var canvas = ScreenCanvas.Create("Challenge Canvas");
        var map = RoadMap(canvas.RectTransform);
        PopupLayouts.CommonPopup(canvas.RectTransform);
        // RoadMap returns a hidden screen. It is shown last, when its controller is wired and the
        // common popup exists.
        map.Owner.SetActive(true);
    }

    /// <summary>The road map screen under the parent, hidden; its controller is on the screen's own object.</summary>
    public static ChallengeController RoadMap(RectTransform parent)
    {
        var cover = ScreenCanvas.Cover(parent, "Challenge Road Map", Background);
        cover.RaycastTarget = true;
        // Switched off before the controller is added, so the fields below are filled while the
        // object is still inactive.
        cover.Owner.SetActive(false);
        var controller = cover.AddComponent<ChallengeController>();
        var root = cover.RectTransform;

        var title = UIFactory.Text(root, "Title", Title, 80, TextAnchor.MiddleCenter, TitleColor);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700, 140), new Vector2(0, -30), new Vector2(0.5f, 1f));
        var back = ScreenArt.PictureButton(root, "Back", "", "ui/icon_back", UIFactory.ControlColor, 40);
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(110, 110), new Vector2(30, -45), new Vector2(0f, 1f));
        back.OnClick.AddListener(controller.Hide);

        var scroll = UIFactory.ScrollView(root, "Road Scroll", background: Color.Clear);
        // The 190 at the top clears the title, which starts 30 down and is 140 high, so ends at
        // 170.
        scroll.RectTransform.Stretch(30, 30, 30, 190);
        var stack = UIFactory.StackContent(scroll, spacing: 0, padding: 10);
        stack.ChildAlignment = TextAnchor.UpperCenter;

        // Each call reads the map into new objects, so two road map screens do not share challenge
        // instances.
        controller.challengeRoadMap = ChallengeRoadMapJson.Load();
        controller.scrollContainer = scroll;
        controller.rootContainer = scroll.Content;
        controller.singleChallengePrefab = Node;
        controller.forkChallengePrefab = Fork;
        // Made after the scroll view, so as a later sibling it is drawn over the road.
        controller.challengeAchievementDetail = Detail(root);
        return controller;
    }

    /// <summary>
    /// Forced expansion divides the width among the branches, a third each for three. Aligning them
    /// at the top keeps their connector lines at one height even when one branch runs longer than
    /// another.
    /// </summary>
    static RectTransform Fork(RectTransform parent)
    {
        var fork = UIFactory.Element(parent, "Fork");
        var row = fork.AddComponent<HorizontalLayoutGroup>();
        row.ChildForceExpandWidth = true;
        row.ChildAlignment = TextAnchor.UpperCenter;
        return fork;
    }

    /// <summary>
    /// The order of creation is the order from top to bottom, so moving a block moves it on screen.
    /// The connectors and the top stem take 10 + 36 = 46 units above the card.
    /// </summary>
    static ChallengeItemController Node(RectTransform parent)
    {
        var node = UIFactory.Element(parent, "Challenge");
        var stack = node.AddComponent<VerticalLayoutGroup>();
        stack.ChildForceExpandWidth = true;
        stack.ChildAlignment = TextAnchor.UpperCenter;
        var item = node.AddComponent<ChallengeItemController>();

        // The line across the fork: each half shows only towards a neighbouring branch.
        var connectors = Fixed(node, "Connectors", ConnectorThickness);
        item.left = UIFactory.Image(connectors, "Left", ConnectorColor);
        item.left.RectTransform.AnchorMin = new Vector2(0f, 0f);
        item.left.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        // With a zero size delta the image fills exactly its anchor span, here 0 to 0.5 of the
        // width. The right half starts at 0.5, so both together make one unbroken line.
        item.left.RectTransform.SizeDelta = Vector2.Zero;
        item.right = UIFactory.Image(connectors, "Right", ConnectorColor);
        item.right.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        item.right.RectTransform.AnchorMax = new Vector2(1f, 1f);
        item.right.RectTransform.SizeDelta = Vector2.Zero;
        Stem(Fixed(node, "Top", StemHeight));

        var card = UIFactory.Panel(node, "Card", CardColor);
        var rows = card.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 8;
        rows.Padding = RectOffset.All(CardPadding);
        rows.ChildForceExpandWidth = true;
        // An element without height still counts for spacing: the first row starts at 12 + 0 + 8 =
        // 20 units below the card's top, not 12.
        Fixed(card.RectTransform, "Spacer", 0f);
        item.challengeAchievementContainer = card.RectTransform;
        item.challengeAchievementPrefab = Row;

        var locked = UIFactory.Image(card.RectTransform, "Lock", LockColor);
        // Without this the card's vertical group would give the lock a slot of its own among the
        // rows instead of letting it stretch over the card.
        locked.AddComponent<LayoutElement>().IgnoreLayout = true;
        locked.RectTransform.Stretch();
        locked.RaycastTarget = true;
        // The lock sits in the card's top corner, so the titles under the veil stay readable.
        ScreenArt.Picture(locked.RectTransform, "Icon", "ui/icon_lock", UIFactory.ControlColor)
            .RectTransform.Place(new Vector2(1f, 1f), new Vector2(56, 56), new Vector2(-8, -8), new Vector2(1f, 1f));
        // The icon is a child of the veil, so switching this one object shows or hides both.
        item.lockObject = locked.Owner;

        var bottom = Fixed(node, "Bottom", StemHeight);
        Stem(bottom);
        // The controller gets the whole strip, not just its line, so hiding it also gives back its
        // 36 units of height.
        item.bottom = bottom.Owner;
        return item;
    }

    /// <summary>
    /// Sets only the height. The width comes from the parent, so the parent must have a layout
    /// group that expands its children, as the node and the card do.
    /// </summary>
    static RectTransform Fixed(RectTransform parent, string name, float height)
    {
        var element = UIFactory.Element(parent, name);
        element.AddComponent<LayoutElement>().PreferredHeight = height;
        return element;
    }

    /// <summary>
    /// Both anchors lie at x 0.5, so the size delta's x is the line's real width, while y stretches
    /// with the parent and 0 means its full height.
    /// </summary>
    static void Stem(RectTransform parent)
    {
        var line = UIFactory.Image(parent, "Line", ConnectorColor);
        line.RaycastTarget = false;
        line.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        line.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        line.RectTransform.SizeDelta = new Vector2(ConnectorThickness, 0f);
    }

    static ChallengeAchievementItemController Row(RectTransform parent)
    {
        var row = UIFactory.Panel(parent, "Achievement", RowColor);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        // The button added below receives its taps through this image. The icon and the title are
        // taken out of raycasts so that they do not catch them first.
        row.RaycastTarget = true;
        var item = row.AddComponent<ChallengeAchievementItemController>();
        var rect = row.RectTransform;

        item.icon = UIFactory.Image(rect, "Icon", Color.White);
        item.icon.PreserveAspect = true;
        item.icon.RaycastTarget = false;
        item.icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(RowIconSize, RowIconSize), new Vector2(10, 0), new Vector2(0f, 0.5f));
        item.txtTitle = UIFactory.Text(rect, "Title", "", RowTitleFontSize, TextAnchor.MiddleLeft);
        item.txtTitle.RaycastTarget = false;
        item.txtTitle.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The icon spans 10 to 82 across, so a left inset of 72 + 20 = 92 leaves a gap of 10
        // before the text.
        item.txtTitle.RectTransform.Stretch(RowIconSize + 20, 6, 12, 6);

        // The marks sit on the icon's corner, so they never cover the title.
        var collected = ScreenArt.Picture(rect, "Collected", "ui/icon_star", CollectedColor);
        collected.Color = CollectedColor;
        // Starts at 72 - 24 = 48 and is 44 wide, so it ends at 92, just where the title begins. A
        // change to the icon or mark size must keep that sum.
        collected.RectTransform.Place(new Vector2(0f, 1f), MarkSize, new Vector2(RowIconSize - 24, -4), new Vector2(0f, 1f));
        item.collectedIcon = collected.Owner;
        var byPass = ScreenArt.Picture(rect, "ByPass", "ui/icon_play", ByPassColor);
        byPass.Color = ByPassColor;
        // Shares its spot with the collected mark, so if both were shown this one, made later,
        // would cover the other.
        byPass.RectTransform.Place(new Vector2(0f, 1f), MarkSize, new Vector2(RowIconSize - 24, -4), new Vector2(0f, 1f));
        item.byPassIcon = byPass.Owner;

        row.AddComponent<Button>().OnClick.AddListener(item.OnClick);
        return item;
    }

    static ChallengeAchievementDetail Detail(RectTransform parent)
    {
        var cover = ScreenCanvas.Cover(parent, "Challenge Detail", LockColor);
        // The cover catches taps beside the panel, so they do not reach the road below. No
        // listener is attached to it here; closing goes through the close button.
        cover.RaycastTarget = true;
        var detail = cover.AddComponent<ChallengeAchievementDetail>();
        var panel = ScreenArt.Panel(cover.RectTransform, "Panel", "ui/panel_dark", PanelColor);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 1000));
        panel.RaycastTarget = true;
        var rect = panel.RectTransform;

        detail.txtTitle = UIFactory.Text(rect, "Title", "", 56, TextAnchor.MiddleCenter, TitleColor);
        detail.txtTitle.FontStyle = FontStyle.Bold;
        detail.txtTitle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 120), new Vector2(0, -30), new Vector2(0.5f, 1f));
        detail.imgIcon = UIFactory.Image(rect, "Icon", Color.White);
        detail.imgIcon.PreserveAspect = true;
        // Measured down the panel's 1000 units: title 30 to 150, portrait 170 to 390, description
        // 420 to 720, play button 810 to 930. Enlarging one means moving those below it.
        detail.imgIcon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(220, 220), new Vector2(0, -170), new Vector2(0.5f, 1f));
        detail.txtDescription = UIFactory.Text(rect, "Description", "", 40, TextAnchor.UpperCenter);
        // Lets tags colour part of the text, such as the red sign of a rule.
        detail.txtDescription.SupportRichText = true;
        detail.txtDescription.LineSpacing = 1.3f;
        // Under the portrait, never over it: a rule's red "<" drawn on the picture's lines reads as another sign.
        detail.txtDescription.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(780, 300), new Vector2(0, -420), new Vector2(0.5f, 1f));

        var close = UIFactory.Button(rect, "Close", CloseLabel, UIFactory.ControlColor, 40);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(90, 90), new Vector2(-20, -20), new Vector2(1f, 1f));
        close.OnClick.AddListener(detail.Hide);
        var play = ScreenArt.PictureButton(rect, "Play", DetailPlayLabel, "ui/button_green", PlayColor, 44);
        play.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(320, 120), new Vector2(0, 70), new Vector2(0.5f, 0f));
        play.OnClick.AddListener(detail.OnPlayButtonClicked);
        // A child of the play button, so it keeps to the button's corner, yet it can be switched
        // by itself through adsIcon.
        var ads = ScreenArt.Picture(play.RectTransform, "Ads", "ui/icon_play", ByPassColor);
        ads.Color = ByPassColor;
        ads.RectTransform.Place(new Vector2(1f, 1f), new Vector2(54, 54), new Vector2(-10, -10), new Vector2(1f, 1f));
        detail.adsIcon = ads.Owner;

        // The parent is hidden as well at this point, but the detail needs its own off state, or
        // it would appear together with the map.
        cover.Owner.SetActive(false);
        return detail;
    }
}
