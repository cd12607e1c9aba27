/*
 * Assembles the free-play screen from code when Build is called with the scene. Build makes the
 * frame and the FreePlayController, then the recycling song list, then the tab bar and unlock
 * notice that are wired to those two, and last the common popup. Once running, a tab press or a
 * change in the search box calls the ListSongController, which refills its rows, while the back,
 * custom-song and close buttons go to the FreePlayController. Both the list and GameStatic hold
 * the same SongData, taken from the level controller.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Builds "LevelSelect2", the free-play song list: the back button, title and custom-song entry, the tab bar with the search box,
/// the recycling song list, the unlock notice and the scene's popup.
/// </summary>
public static class FreePlayScene
{
    public const string Title = "FREE PLAY";
    public const string BackLabel = "Back";
    public const string SearchPlaceholder = "Search song or singer";
    public const string NoResultText = "No songs found";
    public const string CloseLabel = "Close";
    public const string CustomSongLabel = "CUSTOM SONG";

    static readonly Color TitleColor = FreePlayLayouts.TitleColor;

    public static void Build(Scene scene)
    {
        // Must come first: it calls LongLivedObjects.Ensure before anything here reads
        // LevelController.ins, and it yields the GameStatic that receives the song data below.
        var root = FreePlayLayouts.Screen("Free Play Canvas", Title, out var statics);
        var controller = new SceneObject("FreePlayController").AddComponent<FreePlayController>();
        var back = ScreenArt.PictureButton(root, "Back Button", BackLabel, "ui/button_gray", UIFactory.ControlColor, 40);
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200, 96), new Vector2(30, -60), new Vector2(0f, 1f));
        back.OnClick.AddListener(controller.OnBackButtonClick);
        var custom = ScreenArt.PictureButton(root, "Custom Song Button", CustomSongLabel, "ui/button_pink", new Color(0.86f, 0.26f, 0.36f), 32);
        custom.RectTransform.Place(new Vector2(1f, 1f), new Vector2(250, 96), new Vector2(-30, -60), new Vector2(1f, 1f));
        custom.OnClick.AddListener(() => controller.LoadScene(CustomSongScene.SceneName));

        // The song list first: the bar hands its tabs to it.
        var scroll = UIFactory.ScrollView(root, "Song List", background: Color.Clear);
        // Clear of the ad banner at the bottom.
        scroll.RectTransform.Stretch(30, 180, 30, 330);
        var recycling = scroll.AddComponent<RecyclingList>();
        recycling.Spacing = 16;
        recycling.PaddingStart = recycling.PaddingEnd = 12;
        // songPrefab stays null, so CreateRowView falls back to FreePlayLayouts.SongRow for its
        // rows.
        var list = scroll.AddComponent<ListSongController>();
        list.scroller = recycling;
        list.songData = LevelController().songData;
        statics.songData = list.songData;
        controller.listSongController = list;

        var inform = UIFactory.Text(root, "Inform Text", NoResultText, 40, TextAnchor.MiddleCenter, Color.White);
        inform.RectTransform.Place(new Vector2(0.5f, 0.6f), new Vector2(800, 80));
        // Starts hidden; loadListSong hides it again on each load and shows it only when a search
        // finds nothing.
        inform.Owner.SetActive(false);
        list.informText = inform.Owner;

        BuildTabBar(root, list);
        BuildUnlockNotice(root, controller);
        PopupLayouts.CommonPopup(root);
    }

    /// <summary>
    /// Needs LevelController.ins to be set already; the null-forgiving mark does no check, so a
    /// null would throw where songData is read.
    /// </summary>
    static Songs.Play.LevelController LevelController() => Songs.Play.LevelController.ins!;

    static void BuildTabBar(RectTransform root, ListSongController list)
    {
        var bar = UIFactory.ScrollView(root, "Tab Bar", vertical: false, horizontal: true, background: Color.Clear);
        // Spans 200 to 310 units below the top edge, which leaves 20 units before the song list's
        // inset of 330.
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1040, 110), new Vector2(0, -200), new Vector2(0.5f, 1f));
        var content = bar.Content!;
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        // Height follows the anchors, and width is left to the fitter below, growing rightwards
        // from the left pivot. With 240-wide tabs and the 380 search box, two tabs need
        // 6+240+12+240+12+380+6 = 896 and fit in 1040; a third makes 1148, so the bar scrolls.
        content.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.Padding = RectOffset.All(6);
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = true;
        content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var tabs = content.AddComponent<FreePlayTabHeaderController>();
        tabs.listSongController = list;

        var search = UIFactory.InputField(content, "Search", SearchPlaceholder, 30);
        search.AddComponent<LayoutElement>().PreferredWidth = 380;
        // The new text is ignored here because the list reads searchInputField itself; emptied
        // text reloads the current tab.
        search.OnValueChanged.AddListener(_ => list.searchSongValueChange());
        list.searchInputField = search;
        // The tabs are made only when the controller starts, after this box exists, so it moves
        // the box to the end of the bar then.
        tabs.gSearchBox = search.Owner;
    }

    static void BuildUnlockNotice(RectTransform root, FreePlayController controller)
    {
        var screen = UIFactory.Element(root, "Unlock Song Screen").Stretch();
        PopupLayouts.Dim(screen);
        var title = UIFactory.Text(screen, "Title", "NEW SONG UNLOCKED", 56, TextAnchor.MiddleCenter, TitleColor);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(900, 100));
        // A full song row outside the recycling list, so no BindRowView fills it; the controller
        // gets it as unlockSongUI.
        var row = FreePlayLayouts.SongRow(screen);
        row.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 300));
        var close = ScreenArt.PictureButton(screen, "Close Button", CloseLabel, "ui/button_pink", new Color(0.86f, 0.26f, 0.36f), 40);
        close.RectTransform.Place(new Vector2(0.5f, 0.38f), new Vector2(260, 100));
        close.OnClick.AddListener(controller.hideUnlockSongScreen);
        screen.Owner.SetActive(false);
        controller.unlockSongScreen = screen.Owner;
        controller.unlockSongUI = row;
    }

    /// <summary>
    /// Throws on use if the component's object has no RectTransform; a song row has one because it
    /// is added to its panel.
    /// </summary>
    static RectTransform RectTransform(this Component component) => component.GetComponent<RectTransform>()!;
}
