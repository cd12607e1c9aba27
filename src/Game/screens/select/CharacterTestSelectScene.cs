/*
 * Wires the character-test screen together in code. Build makes the list and the scene controller,
 * then the scroll view and the detail panel, and hands the list and the panel a container and a
 * factory method each. Item and SongRow are not run here: the list calls Item for its entries when
 * the controller starts, and the detail panel calls SongRow when a character's songs are filled
 * in. The entries reach the detail panel through its static instance, so no reference is passed
 * between them.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Modes.CharTest;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Builds "CharacterSelect", the character test's entry: the back button and title, the list of characters (each
/// with its lock or detail button) and the detail panel with the character's song rows.
/// </summary>
public static class CharacterTestSelectScene
{
    public const string Title = "CHARACTER TEST";
    public const string BackLabel = "Back";
    public const string DetailLabel = "Songs";
    public const string UnlockLabel = "Unlock";
    public const string CloseLabel = "Close";
    const float ItemHeight = 200f;
    static readonly Color UnlockLabelColor = new(0.1f, 0.08f, 0.2f);
    const float RowHeight = 300f;

    public static void Build(Scene scene)
    {
        var root = FreePlayLayouts.Screen("Character Test Canvas", Title, out _);
        // The title sits right of the back button, not under it.
        FreePlayLayouts.TitleBesideBack(root);
        // The list wakes first: the scene controller asks it for the entries in its start step.
        var list = new SceneObject("ListCharacterController").AddComponent<ListCharacterController>();
        var controller = new SceneObject("SelectCharacterController").AddComponent<SelectCharacterController>();
        var back = ScreenArt.PictureButton(root, "Back Button", BackLabel, "ui/button_gray", UIFactory.ControlColor, 40);
        // Anchored to the top left corner, so the negative y moves the button down from the edge.
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200, 96), new Vector2(30, -60), new Vector2(0f, 1f));
        back.OnClick.AddListener(controller.OnBackButtonClick);

        var scroll = UIFactory.ScrollView(root, "Character List", background: Color.Clear);
        scroll.RectTransform.Stretch(30, ScreenCanvas.BannerSafeHeight + 10, 30, 220);
        UIFactory.StackContent(scroll, 16, 12);
        // Both must be set before the controller starts: LoadListCharacter marks itself loaded
        // before it checks them, so with one missing it logs an error and a second call builds
        // nothing.
        list.container = scroll.Content;
        list.itemFactory = Item;

        // Comes after the list, which the panel's backdrop has to cover.
        BuildDetail(root);
        PopupLayouts.CommonPopup(root);
    }

    /// <summary>
    /// Returns an entry with its parts wired but no character yet; the list calls SetInfo on it
    /// right after, which fills the icon and name and picks the button to show.
    /// </summary>
    static CharacterItemUI Item(RectTransform parent)
    {
        var panel = ScreenArt.Panel(parent, "Character", "ui/panel_dark", new Color(0.16f, 0.2f, 0.36f));
        panel.AddComponent<LayoutElement>().PreferredHeight = ItemHeight;
        var item = panel.AddComponent<CharacterItemUI>();
        var box = panel.RectTransform;
        item.icon = UIFactory.Image(box, "Icon", Color.White);
        item.icon.PreserveAspect = true;
        // The icon spans 30 to 190 from the left edge and the name starts at 220, which leaves a
        // gap of 30. At 160 high in an entry of 200, the icon has 20 free above and below.
        item.icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(160, 160), new Vector2(30, 0), new Vector2(0, 0.5f));
        item.txtName = UIFactory.Text(box, "Name", "", 44, TextAnchor.MiddleLeft, UIFactory.TextColor);
        item.txtName.FontStyle = FontStyle.Bold;
        item.txtName.RaycastTarget = false;
        item.txtName.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(500, 80), new Vector2(220, 0), new Vector2(0, 0.5f));
        var detail = ScreenArt.PictureButton(box, "Detail Button", DetailLabel, "ui/button_green", new Color(0.2f, 0.7f, 0.4f), 40);
        detail.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(220, 96), new Vector2(-24, 0), new Vector2(1, 0.5f));
        detail.OnClick.AddListener(item.ShowCharacterDetail);
        // The button's whole object is kept, so that switching it off takes picture and label away
        // together.
        item.btnDetail = detail.Owner;
        var unlock = ScreenArt.PictureButton(box, "Unlock Button", UnlockLabel, "ui/button_yellow", new Color(0.9f, 0.7f, 0.2f), 40);
        // Same anchor, size and offset as the detail button; ShowUnlocked decides which of the two
        // is seen.
        unlock.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(220, 96), new Vector2(-24, 0), new Vector2(1, 0.5f));
        unlock.OnClick.AddListener(item.UnlockCharacter);
        // Dark on yellow, as white does not read there.
        unlock.Owner.GetComponentInChildren<Text>(includeInactive: true)!.Color = UnlockLabelColor;
        item.iconLock = unlock.Owner;
        return item;
    }

    /// <summary>
    /// Builds the panel once and leaves it hidden; the same panel serves whichever character is
    /// opened, with CharacterDetailUI exchanging icon and rows.
    /// </summary>
    static void BuildDetail(RectTransform root)
    {
        var screen = UIFactory.Element(root, "Character Detail").Stretch();
        // Opaque: the list under it would show between the icon and the songs.
        ScreenCanvas.Cover(screen, "Backdrop", FreePlayLayouts.ScreenBackground);
        var detail = screen.AddComponent<CharacterDetailUI>();
        detail.container = screen.Owner;
        detail.icon = UIFactory.Image(screen, "Icon", Color.White);
        detail.icon.PreserveAspect = true;
        detail.icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(240, 240), new Vector2(0, -200), new Vector2(0.5f, 1f));
        var scroll = UIFactory.ScrollView(screen, "Song List", background: Color.Clear);
        // The margins follow from the neighbours: the icon begins 200 below the top and is 240
        // high, so it ends at 440 and the list starts at 460. The close button ends 120 above the
        // banner height and the list stops at 140, again 20 apart.
        scroll.RectTransform.Stretch(30, ScreenCanvas.BannerSafeHeight + 140, 30, 460);
        UIFactory.StackContent(scroll, 16, 12);
        detail.listSongContainer = scroll.Content;
        detail.songRowFactory = SongRow;
        var close = ScreenArt.PictureButton(screen, "Close Button", CloseLabel, "ui/button_pink", new Color(0.86f, 0.26f, 0.36f), 40);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260, 100), new Vector2(0, ScreenCanvas.BannerSafeHeight + 20), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(detail.Hide);
        // Hidden last, after the component is added and wired: entries find the panel through
        // CharacterDetailUI.ins, which its Awake sets.
        screen.Owner.SetActive(false);
    }

    static CharacterTestSongUI SongRow(RectTransform parent)
    {
        var row = FreePlayLayouts.SongRow<CharacterTestSongUI>(parent);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        // Falling notes only: the character test has no rising notes.
        row.selectGameNoteDirection?.Owner.SetActive(false);
        // The selector's object is only switched off, so the reference is dropped as well to keep
        // the row from reaching it through this field.
        row.selectGameNoteDirection = null;
        return row;
    }
}
