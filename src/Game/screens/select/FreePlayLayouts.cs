using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Home;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The templates of the song-list screens, built in code: a song row, the notice row, a tab of the bar and the
/// difficulty selector. Art comes from ui/; without it each piece falls back to plain boxes.
/// </summary>
public static class FreePlayLayouts
{
    public const string NoticeText = "Get 3 stars on a song to unlock the next one!";
    public const string PlayLabel = "PLAY";
    public const string SelectorItemPrefix = "Mode ";
    static readonly string[] ModeLabels = { "EASY", "NORMAL", "HARD" };
    static readonly string[] ModeArt = { "ui/button_green", "ui/button_yellow", "ui/button_pink" };
    static readonly Color[] ModeColors = { new(0.3f, 0.85f, 0.45f), new(0.95f, 0.8f, 0.3f), new(0.95f, 0.35f, 0.4f) };
    static readonly Color NameColor = new(1f, 1f, 1f);
    static readonly Color SingerColor = new(0.75f, 0.78f, 0.9f);
    static readonly Color IndexColor = new(1f, 0.85f, 0.35f);
    static readonly Color PackStateColor = new(0.55f, 0.85f, 1f);
    static readonly Color StarOff = new(1f, 1f, 1f, 0.15f);
    static readonly Color TabColor = new(0.18f, 0.2f, 0.32f);
    /// <summary>Tabs sit on dark art, so their white and light-blue labels read.</summary>
    const string TabArt = "ui/panel_dark";
    /// <summary>Dark labels on the bright difficulty buttons.</summary>
    static readonly Color SelectorLabelColor = new(0.1f, 0.08f, 0.2f);

    public static readonly Color ScreenBackground = new(0.06f, 0.05f, 0.12f);
    public static readonly Color TitleColor = new(1f, 0.85f, 0.35f);

    /// <summary>
    /// The frame of a select screen: the long-lived objects, the scene's play state, the camera and the canvas
    /// with the title at the top. Returns the canvas.
    /// </summary>
    public static RectTransform Screen(string canvasName, string title, out GameStatic statics)
    {
        LongLivedObjects.Ensure();
        statics = new SceneObject("GameStatic").AddComponent<GameStatic>();
        ScreenCanvas.MainCamera(ScreenBackground);
        var root = ScreenCanvas.Create(canvasName).RectTransform;
        var text = UIFactory.Text(root, "Title", title, 76, TextAnchor.MiddleCenter, TitleColor);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 130), new Vector2(0, -50), new Vector2(0.5f, 1f));
        return root;
    }

    /// <summary>
    /// Moves a screen's title right of the back button in the top-left corner and fits it there, for titles too
    /// long to stand centred beside it.
    /// </summary>
    public static void TitleBesideBack(RectTransform root)
    {
        var title = root.Owner.FindChild("Title")?.GetComponent<Text>();
        if (title == null) return;
        title.FontSize = 64;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700, 130), new Vector2(110, -50), new Vector2(0.5f, 1f));
    }

    /// <summary>
    /// A mode's own song list over every song: the screen with its title, a back button, and a scrolling list of
    /// <typeparamref name="TRow"/> rows run by a <see cref="FreePlayController"/> in <paramref name="mode"/>.
    /// </summary>
    public static RectTransform ModeSongList<TRow>(string canvasName, string title, string controllerName,
        LevelController.GameMode mode, string backLabel) where TRow : SongUI, new()
    {
        var root = Screen(canvasName, title, out var statics);
        var controller = new SceneObject(controllerName).AddComponent<FreePlayController>();
        controller.gameMode = mode;
        controller.headerTabDefault = ListSongController.ALL_SONGS;
        var back = ScreenArt.PictureButton(root, "Back Button", backLabel, "ui/button_gray", UIFactory.ControlColor, 40);
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200, 96), new Vector2(30, -60), new Vector2(0f, 1f));
        back.OnClick.AddListener(controller.OnBackButtonClick);

        var scroll = UIFactory.ScrollView(root, "Song List", background: Color.Clear);
        scroll.RectTransform.Stretch(30, 180, 30, 230);
        var recycling = scroll.AddComponent<RecyclingList>();
        recycling.Spacing = 16;
        recycling.PaddingStart = recycling.PaddingEnd = 12;
        var list = scroll.AddComponent<ListSongController>();
        list.scroller = recycling;
        list.songPrefab = SongRow<TRow>;
        if (LevelController.ins.IsAlive()) list.songData = LevelController.ins!.songData;
        statics.songData = list.songData;
        controller.listSongController = list;
        return root;
    }

    /// <summary>A song row, 300 units tall, with every part a <see cref="SongUI"/> fills.</summary>
    public static SongUI SongRow(RectTransform parent) => SongRow<SongUI>(parent);

    /// <summary>As <see cref="SongRow(RectTransform)"/> with a mode's own kind of row.</summary>
    public static T SongRow<T>(RectTransform parent) where T : SongUI, new()
    {
        var panel = ScreenArt.Panel(parent, "Song Row", "ui/panel_dark", new Color(0.16f, 0.2f, 0.36f));
        var root = panel.RectTransform;
        var row = panel.AddComponent<T>();
        row.mainBackground = panel;
        panel.Color = row.backgroundColor[1];

        row.indexTxt = UIFactory.Text(root, "Index", "", 52, TextAnchor.MiddleCenter, IndexColor);
        row.indexTxt.FontStyle = FontStyle.Bold;
        row.indexTxt.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(20, 30), new Vector2(0, 0.5f));

        row.songNameTxt = UIFactory.Text(root, "Name", "", 46, TextAnchor.MiddleLeft, NameColor);
        row.songNameTxt.FontStyle = FontStyle.Bold;
        row.songNameTxt.HorizontalOverflow = HorizontalWrapMode.Overflow;
        row.songNameTxt.RectTransform.Place(new Vector2(0, 1), new Vector2(560, 64), new Vector2(140, -36), new Vector2(0, 1));
        row.singerTxt = UIFactory.Text(root, "Singer", "", 32, TextAnchor.MiddleLeft, SingerColor);
        row.singerTxt.RectTransform.Place(new Vector2(0, 1), new Vector2(560, 48), new Vector2(140, -104), new Vector2(0, 1));

        var stars = UIFactory.Element(root, "Stars");
        stars.Place(new Vector2(1, 1), new Vector2(180, 56), new Vector2(-120, -36), new Vector2(1, 1));
        row.starContainer = stars.Owner;
        for (int i = 0; i < 3; i++)
        {
            var back = ScreenArt.Picture(stars, "Star Slot " + i, "ui/icon_star", StarOff);
            back.Color = StarOff;
            back.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(i * 60, 0), new Vector2(0, 0.5f));
            var star = ScreenArt.Picture(back.RectTransform, "Star", "ui/icon_star", new Color(1f, 0.85f, 0.3f));
            star.RectTransform.Stretch();
            row.Stars.Add(star.Owner);
        }

        // The favourite star: on-look gold, off-look dim.
        var favourite = UIFactory.Element(root, "Favorite");
        favourite.Place(new Vector2(1, 1), new Vector2(80, 80), new Vector2(-24, -24), new Vector2(1, 1));
        var favouriteButton = favourite.AddComponent<Button>();
        var off = ScreenArt.Picture(favourite, "Off", "ui/icon_star", new Color(0.5f, 0.5f, 0.6f));
        off.Color = new Color(1f, 1f, 1f, 0.3f);
        off.RectTransform.Stretch();
        var on = ScreenArt.Picture(favourite, "On", "ui/icon_star", new Color(1f, 0.4f, 0.6f));
        on.Color = new Color(1f, 0.45f, 0.65f);
        on.RectTransform.Stretch();
        favouriteButton.TargetGraphic = off;
        var header = favourite.AddComponent<TabHeader>();
        header.listObjActive.Add(on.Owner);
        header.objInActive = off.Owner;
        row.favoriteStar = header;
        favouriteButton.OnClick.AddListener(row.toggleLikeSong);

        // Unlocked look: play button and best score.
        var unlocked = UIFactory.Element(root, "UnlockGroup");
        unlocked.Stretch();
        row.unlockGroup.Add(unlocked.Owner);
        var play = ScreenArt.PictureButton(unlocked, "Play Button", PlayLabel, "ui/button_green", new Color(0.2f, 0.7f, 0.4f), 40);
        play.RectTransform.Place(new Vector2(1, 0), new Vector2(220, 96), new Vector2(-24, 24), new Vector2(1, 0));
        play.OnClick.AddListener(row.Play);
        // Beside the guide label, clear of the difficulty arrows below and the note tabs on the right.
        var best = UIFactory.Element(unlocked, "Highscore");
        best.Place(new Vector2(0, 0), new Vector2(280, 44), new Vector2(320, 98), new Vector2(0, 0));
        var bestText = UIFactory.Text(best, "Text", "", 30, TextAnchor.MiddleLeft, SingerColor);
        bestText.RectTransform.Stretch();
        row.highScore = best.AddComponent<HighScore>();

        // Locked look: the lock and the ads still needed.
        var unlockButton = ScreenArt.PictureButton(root, "Unlock Button", "", "ui/button_yellow", new Color(0.9f, 0.7f, 0.2f), 40);
        unlockButton.RectTransform.Place(new Vector2(1, 0), new Vector2(220, 96), new Vector2(-24, 24), new Vector2(1, 0));
        unlockButton.OnClick.AddListener(row.viewAdsToUnlock);
        var caption = unlockButton.Owner.GetComponentInChildren<Text>()!;
        caption.Value = "AD";
        caption.Color = SelectorLabelColor;
        caption.FontStyle = FontStyle.Bold;
        caption.RectTransform.Stretch(20, 0, 100, 0);
        row.numAdsRemainText = UIFactory.Text(unlockButton.RectTransform, "Ads Left", "", 40, TextAnchor.MiddleRight, SelectorLabelColor);
        row.numAdsRemainText.FontStyle = FontStyle.Bold;
        row.numAdsRemainText.RectTransform.Stretch(100, 0, 20, 0);
        row.unlockButton = unlockButton.Owner;
        var lockIcon = ScreenArt.Picture(root, "Lock", "ui/icon_lock", new Color(0.9f, 0.9f, 0.95f));
        lockIcon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(42, -60), new Vector2(0, 0.5f));
        row.iconLock = lockIcon.Owner;

        row.guildText = UIFactory.Text(root, "Guide", "", 26, TextAnchor.MiddleLeft, SingerColor);
        row.guildText.RectTransform.Place(new Vector2(0, 0), new Vector2(160, 40), new Vector2(140, 100), new Vector2(0, 0));
        row.selectMode = Selector(root, new Vector2(140, 24), 220);
        row.gSelectMode = row.selectMode.Owner;
        // In the note-direction tabs' place: the game's pack song has no rising notes; one that had would need its own spot.
        row.packStateText = UIFactory.Text(root, "Pack State", "", 28, TextAnchor.MiddleRight, PackStateColor);
        row.packStateText.RectTransform.Place(new Vector2(1, 1), new Vector2(300, 60), new Vector2(-24, -110), new Vector2(1, 1));
        row.packStateText.Owner.SetActive(false);
        row.swapCharacterSelect = panel.AddComponent<SwapCharacterSelect>();
        // Falling or rising notes is a choice of free play only; the other modes' rows play their own way.
        if (typeof(T) == typeof(SongUI)) row.selectGameNoteDirection = NoteDirectionTabs(root);
        return row;
    }

    /// <summary>The falling and rising notes tabs of a row with the lock of rising notes; hidden for songs without them.</summary>
    static SelectGameNoteDirection NoteDirectionTabs(RectTransform parent)
    {
        var root = UIFactory.Element(parent, "Note Direction");
        root.Place(new Vector2(1, 1), new Vector2(360, 70), new Vector2(-24, -104), new Vector2(1, 1));
        var choice = root.AddComponent<SelectGameNoteDirection>();
        // The pair is its own bar, so turning one on never reaches the screen's other tabs.
        var bar = root.AddComponent<TabController>();
        choice.tabNoteDown = DirectionTab(root, "Falling", 0f, choice.SelectGameNoteDown);
        choice.tabNoteUp = DirectionTab(root, "Rising", 0.5f, choice.SelectGameNoteUp);
        bar.tabs = new[] { choice.tabNoteDown, choice.tabNoteUp };
        var lockIcon = ScreenArt.Picture(choice.tabNoteUp.Owner.GetComponent<RectTransform>()!, "Lock", "ui/icon_lock", new Color(0.9f, 0.9f, 0.95f));
        lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(34, 34), new Vector2(-8, 0), new Vector2(1, 0.5f));
        choice.iconNoteUpLock = lockIcon.Owner;
        // The lock takes the tab's right end; the label keeps the rest.
        choice.tabNoteUp.text!.RectTransform.Stretch(4, 0, 40, 0);
        root.Owner.SetActive(false);
        return choice;
    }

    static TabHeader DirectionTab(RectTransform parent, string label, float left, Action onClick)
    {
        var back = ScreenArt.Panel(parent, label, TabArt, TabColor);
        var box = back.RectTransform;
        box.AnchorMin = new Vector2(left, 0f);
        box.AnchorMax = new Vector2(left + 0.5f, 1f);
        box.OffsetMin = new Vector2(4f, 0f);
        box.OffsetMax = new Vector2(-4f, 0f);
        var button = back.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(onClick);
        var tab = back.AddComponent<TabHeader>();
        var on = UIFactory.Panel(back.RectTransform, "Active Bar", UIFactory.AccentColor);
        on.RaycastTarget = false;
        on.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(100, 6), new Vector2(0, 4), new Vector2(0.5f, 0));
        on.Owner.SetActive(false);
        tab.listObjActive.Add(on.Owner);
        tab.text = UIFactory.Text(back.RectTransform, "Label", label, 30, TextAnchor.MiddleCenter, Color.White);
        tab.text.FontStyle = FontStyle.Bold;
        tab.text.RaycastTarget = false;
        tab.text.RectTransform.Stretch(4, 0, 4, 0);
        return tab;
    }

    /// <summary>
    /// The difficulty selector: previous and next arrows around the shown item, a lock over hard while it is
    /// locked; a tap on the item steps on (or asks the owner when hard is locked).
    /// </summary>
    public static SelectMode Selector(RectTransform parent, Vector2 bottomLeft, float itemWidth)
    {
        var root = UIFactory.Element(parent, "Select Mode");
        root.Place(Vector2.Zero, new Vector2(itemWidth + 160, 72), bottomLeft, Vector2.Zero);
        var selector = root.AddComponent<SelectMode>();
        var previous = ScreenArt.PictureButton(root, "Previous", "<", "ui/button_round_blue", UIFactory.ControlColor, 40);
        previous.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(72, 72), Vector2.Zero, new Vector2(0, 0.5f));
        previous.OnClick.AddListener(selector.PreviousMode);
        var next = ScreenArt.PictureButton(root, "Next", ">", "ui/button_round_blue", UIFactory.ControlColor, 40);
        next.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(72, 72), Vector2.Zero, new Vector2(1, 0.5f));
        next.OnClick.AddListener(selector.NextMode);
        for (int i = 0; i < ModeLabels.Length; i++)
        {
            var item = ScreenArt.PictureButton(root, SelectorItemPrefix + ModeLabels[i], ModeLabels[i], ModeArt[i], ModeColors[i], 34);
            item.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(itemWidth, 72));
            var label = item.Owner.GetComponentInChildren<Text>()!;
            label.FontStyle = FontStyle.Bold;
            label.Color = SelectorLabelColor;
            item.OnClick.AddListener(selector.OnClickCurrentMode);
            selector.listDifficultMode.Add(item.Owner);
        }
        var lockIcon = ScreenArt.Picture(root, "Hard Lock", "ui/icon_lock", new Color(0.9f, 0.9f, 0.95f));
        lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(44, 44), new Vector2(itemWidth / 2 - 10, 24));
        selector.iconLock = lockIcon.Owner;
        selector.Refresh();
        return selector;
    }

    public static SceneObject NoticeRow(RectTransform parent)
    {
        var panel = ScreenArt.Panel(parent, "Notice Row", "ui/panel_header", new Color(0.3f, 0.22f, 0.4f));
        var text = UIFactory.Text(panel.RectTransform, "Text", NoticeText, 34, TextAnchor.MiddleCenter, IndexColor);
        text.RectTransform.Stretch(20, 0, 20, 0);
        return panel.Owner;
    }

    /// <summary>A tab of the free-play bar: icon and label, with an accent bar while on.</summary>
    public static FreePlayTabHeader Tab(RectTransform parent)
    {
        var back = ScreenArt.Panel(parent, "Tab", TabArt, TabColor);
        back.AddComponent<LayoutElement>().PreferredWidth = 240;
        back.AddComponent<Button>().TargetGraphic = back;
        var tab = back.AddComponent<FreePlayTabHeader>();
        var bar = UIFactory.Panel(back.RectTransform, "Active Bar", UIFactory.AccentColor);
        bar.RaycastTarget = false;
        bar.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(180, 8), new Vector2(0, 6), new Vector2(0.5f, 0));
        bar.Owner.SetActive(false);
        tab.listObjActive.Add(bar.Owner);
        var icon = UIFactory.Image(back.RectTransform, "Icon", Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(12, 0), new Vector2(0, 0.5f));
        tab.icon = icon;
        tab.text = UIFactory.Text(back.RectTransform, "Label", "", 28, TextAnchor.MiddleCenter, Color.White);
        tab.text.FontStyle = FontStyle.Bold;
        tab.text.RectTransform.Stretch(66, 0, 8, 0);
        return tab;
    }
}
