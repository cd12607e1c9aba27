using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Atlas;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Screens.Navigation;
using Lumibeat.Stage;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Builds the characters menu of mode select (a <see cref="CharacterSelectionController"/>, hidden): one button
/// for each panel (the player's character, the opponent, the companion, the note skin and the stage), the panels
/// themselves and a close button; and the parts every panel shares: the cell marks and the use and unlock
/// buttons. A panel hides the menu and the screen under it while it is open (its preview is drawn in the world,
/// under the canvas), and every bottom control sits above the ad banner.
/// </summary>
public static class CharacterSelectionLayout
{
    public const string MenuTitle = "CHARACTERS";
    public const string PlayerLabel = "CHARACTER";
    public const string OpponentLabel = "OPPONENT";
    public const string CompanionLabel = "COMPANION";
    public const string NoteSkinLabel = "NOTE SKIN";
    public const string StageLabel = "STAGE";
    public const string CloseLabel = "Close";
    public const string NextLabel = "Next";
    public const string UseLabel = "Use";
    public const string CoinLabel = "Coin";
    public const string NoteSkinFolder = "notes";
    /// <summary>The stages' own notes: the first note-skin cell.</summary>
    public const string DefaultNoteSkinName = "Stage notes";
    const string NoteSkinIconFrame = "Note2";
    const float CellWidth = 220f;
    const string PopupName = "CommonPopup";
    const float EntryHeight = 130f;
    const float EntryGap = 30f;

    // Heights from the bottom of a panel, in canvas units: close and next, the cell list, the use button, the
    // description and the name; the preview fills what is above, under the title.
    public const float PanelButtonsY = ScreenCanvas.BannerSafeHeight + 20f;
    const float ButtonHeight = 100f;
    const float ListY = PanelButtonsY + ButtonHeight + 40f;
    const float UseY = ListY + 300f;
    const float DescriptionY = UseY + ButtonHeight + 20f;
    const float NameY = DescriptionY + 60f;
    public const float PreviewBottomY = NameY + 80f;
    const float TitleHeight = 110f;
    const float PreviewLiftUnits = 2.2f;

    static readonly Color CloseColor = new(0.86f, 0.26f, 0.36f);
    /// <summary>Labels on the yellow unlock buttons: dark, as white does not read on yellow.</summary>
    static readonly Color LabelOnBright = new(0.1f, 0.08f, 0.2f);
    static readonly Color CellColor = new(0.16f, 0.2f, 0.36f);

    /// <summary>A kind of character panel: its button label, key prefix and catalogue collection.</summary>
    readonly record struct Kind(string Label, string Prefix, string Collection);

    static readonly Kind[] Kinds =
    {
        new(PlayerLabel, "", "characters/heroes"),
        new(OpponentLabel, "OP-", "characters/opponents"),
        new(CompanionLabel, "CP-", "characters/companions"),
    };

    /// <summary>The note skins offered after the stages' own notes, as the content generator draws them.</summary>
    public static readonly string[] NoteSkins = { "candy", "neon", "ember" };

    public static CharacterSelectionController Build(RectTransform parent)
    {
        // What the panels hide while open: the screen as it stands now and the menu.
        var under = new List<SceneObject?>();
        foreach (var child in parent.Owner.Children) under.Add(child);

        var screen = UIFactory.Element(parent, "Character Selection").Stretch();
        ScreenCanvas.Cover(screen, "Backdrop", FreePlayLayouts.ScreenBackground);
        Title(screen, MenuTitle);
        var selection = screen.AddComponent<CharacterSelectionController>();
        under.Add(screen.Owner);

        var panels = new List<CharacterSelect>();
        foreach (var kind in Kinds) panels.Add(CharacterPanel(parent, kind));
        panels.Add(NoteSkinPanel(parent));
        panels.Add(StageSelectLayout.Build(parent));

        string[] labels = { PlayerLabel, OpponentLabel, CompanionLabel, NoteSkinLabel, StageLabel };
        float top = -(TitleHeight + 160f);
        var panelObjects = new HashSet<SceneObject>();
        foreach (var panel in panels) panelObjects.Add(panel.Owner);
        for (int i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            panel.listDisable.AddRange(under);
            // From the menu, the panel hides what the screen holds when it opens (controls added after this
            // menu included), all but the panels and the popups.
            Entry(screen, labels[i], top - i * (EntryHeight + EntryGap), () =>
            {
                panel.listDisable.Clear();
                foreach (var child in parent.Owner.Children)
                    if (!panelObjects.Contains(child) && child.Name != PopupName) panel.listDisable.Add(child);
                panel.Open();
            });
        }

        var close = ScreenArt.PictureButton(screen, "Close Button", CloseLabel, "ui/button_pink", CloseColor, 40);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260, ButtonHeight), new Vector2(0, PanelButtonsY), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(() => screen.Owner.SetActive(false));
        screen.Owner.SetActive(false);
        return selection;
    }

    static void Title(RectTransform screen, string text)
    {
        var title = UIFactory.Text(screen, "Title", text, 64, TextAnchor.MiddleCenter, FreePlayLayouts.TitleColor);
        title.FontStyle = FontStyle.Bold;
        title.RaycastTarget = false;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, TitleHeight), new Vector2(0, -50), new Vector2(0.5f, 1f));
    }

    static void Entry(RectTransform screen, string label, float y, Action open)
    {
        var button = ScreenArt.PictureButton(screen, label, label, "ui/button_blue", UIFactory.AccentColor, 44);
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(520, EntryHeight), new Vector2(0, y), new Vector2(0.5f, 1f));
        button.OnClick.AddListener(open);
    }

    /// <summary>A panel over a catalogue collection: its first character is the one unlocked from the start.</summary>
    static CharacterSelect CharacterPanel(RectTransform parent, Kind kind)
    {
        var panel = Panel<CharacterSelect>(parent, kind.Label, out var screen);
        panel.selectId = kind.Prefix;
        panel.tCharacterShow = PreviewRoot(screen);
        var content = panel.scrollRect!.Content!;
        var collection = Resources.Load<CharacterResourceCollection>(kind.Collection);
        if (collection == null) Log.Warning($"no character collection \"{kind.Collection}\"; the {kind.Label} panel is empty");
        else
        {
            foreach (var resource in collection.Resources)
            {
                if (resource == null) continue;
                if (panel.listSpriteDefault.Count == 0) panel.listSpriteDefault.Add(resource.Id ?? "");
                var cell = Cell(content, panel, resource.Id ?? "");
                cell.Show(resource);
                cell.characterName = resource.Id ?? "";
            }
        }
        return panel;
    }

    /// <summary>
    /// The note-skin panel: the stages' own notes first (unlocked, in use until the player picks), then each skin
    /// the content generator draws, its icon the up note of its atlas.
    /// </summary>
    static CharacterSelect NoteSkinPanel(RectTransform parent)
    {
        var panel = Panel<CharacterSelect>(parent, NoteSkinLabel, out var screen);
        panel.selectId = "NOTE-";
        panel.prefabFolder = NoteSkinFolder;
        panel.tCharacterShow = PreviewRoot(screen);
        panel.listSpriteDefault.Add(CastChoice.DefaultNoteSkinId);
        var content = panel.scrollRect!.Content!;
        var first = Cell(content, panel, CastChoice.DefaultNoteSkinId);
        first.sprite = NoteSkinIcon("default");
        first.characterName = DefaultNoteSkinName;
        foreach (var skin in NoteSkins)
        {
            var cell = Cell(content, panel, skin);
            cell.sprite = NoteSkinIcon(skin);
            cell.characterName = char.ToUpperInvariant(skin[0]) + skin[1..];
        }
        return panel;
    }

    static Sprite? NoteSkinIcon(string skin)
    {
        var atlas = Resources.Load<TextureAtlas>(NoteSkinFolder + "/" + skin + "/" + skin);
        return atlas?.GetSprite(NoteSkinIconFrame);
    }

    /// <summary>The free middle of a panel, between the title and the name: the stage panel's icon preview.</summary>
    public static RectTransform PreviewArea(RectTransform screen)
    {
        var show = UIFactory.Element(screen, "Icon Preview");
        show.AnchorMin = new Vector2(0f, 0f);
        show.AnchorMax = new Vector2(1f, 1f);
        show.OffsetMin = new Vector2(0, PreviewBottomY);
        show.OffsetMax = new Vector2(0, -(TitleHeight + 60f));
        return show;
    }

    /// <summary>
    /// Where a panel's model preview stands: a world point in the free middle of the panel (the models are drawn
    /// by the camera, under the canvas), lifted from the view's centre so a figure's feet stay above the name.
    /// </summary>
    public static SceneObject PreviewRoot(RectTransform screen)
    {
        var root = new SceneObject("Preview", screen.Owner);
        root.Transform.LocalPosition = new Vector3(0f, PreviewLiftUnits, 0f);
        return root;
    }

    /// <summary>
    /// A hidden full-screen panel with its title at the top and, from the bottom up above the ad banner: the close
    /// and continue buttons, a horizontal list of cells (the panel's cell parent), the use and unlock buttons, the
    /// description and the name. The middle stays clear for the preview.
    /// </summary>
    public static T Panel<T>(RectTransform parent, string label, out RectTransform screen) where T : CharacterSelect, new()
    {
        screen = UIFactory.Element(parent, label + " Select").Stretch();
        screen.Owner.SetActive(false);
        // Takes the pointer so nothing hidden under the panel can be pressed; clear, as the preview is under it.
        ScreenCanvas.Cover(screen, "Blocker", Color.Clear);
        var panel = screen.AddComponent<T>();
        Title(screen, label);
        panel.tName = UIFactory.Text(screen, "Name", "", 44, TextAnchor.MiddleCenter, FreePlayLayouts.TitleColor);
        panel.tName.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(900, 70), new Vector2(0, NameY), new Vector2(0.5f, 0f));
        panel.tDescription = UIFactory.Text(screen, "Description", "", 30, TextAnchor.MiddleCenter, UIFactory.PlaceholderColor);
        panel.tDescription.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(900, 50), new Vector2(0, DescriptionY), new Vector2(0.5f, 0f));
        Buttons(screen, panel, new Vector2(0, UseY));

        var scroll = UIFactory.ScrollView(screen, "Cell List", vertical: false, horizontal: true, background: new Color(0f, 0f, 0f, 0.35f));
        scroll.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1020, 260), new Vector2(0, ListY), new Vector2(0.5f, 0f));
        var row = scroll.Content!.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        row.ControlChildHeight = true;
        row.ChildForceExpandHeight = true;
        // The cells fill the list's height and the content grows sideways to hold them.
        var content = scroll.Content;
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = Vector2.Zero;
        content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        panel.scrollRect = scroll;
        panel.tParentIcon = content.Owner;

        var close = ScreenArt.PictureButton(screen, "Close Button", CloseLabel, "ui/button_pink", CloseColor, 40);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260, ButtonHeight), new Vector2(-150, PanelButtonsY), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(panel.Close);
        var next = ScreenArt.PictureButton(screen, "Next Button", NextLabel, "ui/button_green", new Color(0.2f, 0.7f, 0.4f), 40);
        next.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260, ButtonHeight), new Vector2(150, PanelButtonsY), new Vector2(0.5f, 0f));
        next.Owner.SetActive(false);
        panel.nextButton = next;
        return panel;
    }

    /// <summary>A cell of <paramref name="model"/>: a dark box with the icon and the marks, tapped to preview.</summary>
    static CharacterSelectCell Cell(RectTransform parent, CharacterSelect panel, string model)
    {
        var box = ScreenArt.Panel(parent, "Cell " + model, "ui/panel_dark", CellColor);
        box.AddComponent<LayoutElement>().PreferredWidth = CellWidth;
        var cell = box.AddComponent<CharacterSelectCell>();
        cell.BGSelect = panel;
        cell.characterModel = model;
        cell.image = UIFactory.Image(box.RectTransform, "Icon", Color.White);
        cell.image.PreserveAspect = true;
        cell.image.RaycastTarget = false;
        cell.image.RectTransform.Stretch(16, 16, 16, 16);
        Marks(box.RectTransform, cell);
        box.AddComponent<Button>().OnClick.AddListener(cell.OnClick);
        return cell;
    }

    /// <summary>The lock, selection and in-use marks of a cell.</summary>
    public static void Marks(RectTransform box, CharacterSelectCell cell)
    {
        cell.gSelect = Mark(box, "Select", new Color(1f, 0.85f, 0.35f, 0.35f), Vector2.Zero, stretch: true);
        cell.gInUse = Mark(box, "In Use", new Color(0.3f, 0.8f, 0.45f), new Vector2(-12, -12));
        var lockIcon = ScreenArt.Picture(box, "Lock", "ui/icon_lock", new Color(0.9f, 0.9f, 0.95f));
        lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(72, 72));
        cell.gLock = lockIcon.Owner;
    }

    static void DarkLabel(Button button)
    {
        var label = button.Owner.GetComponentInChildren<Text>(includeInactive: true);
        if (label == null) return;
        label.Color = LabelOnBright;
        label.FontStyle = FontStyle.Bold;
    }

    static SceneObject Mark(RectTransform box, string name, Color color, Vector2 corner, bool stretch = false)
    {
        var image = UIFactory.Image(box, name, color);
        image.RaycastTarget = false;
        if (stretch) image.RectTransform.Stretch();
        else image.RectTransform.Place(new Vector2(1, 1), new Vector2(36, 36), corner, new Vector2(1, 1));
        return image.Owner;
    }

    /// <summary>
    /// The use, unlock-by-ad and unlock-by-coin buttons of a panel. The ad button's first text reads "FREE" or
    /// "EVENT"; its "InUse" child is the ad mark.
    /// </summary>
    public static void Buttons(RectTransform screen, CharacterSelect panel, Vector2 at)
    {
        var use = ScreenArt.PictureButton(screen, "Use Button", UseLabel, "ui/button_green", new Color(0.2f, 0.7f, 0.4f), 40);
        use.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300, ButtonHeight), at, new Vector2(0.5f, 0f));
        use.OnClick.AddListener(panel.OnPreviewUse);
        panel.gButtonUse = use.Owner;
        var ads = ScreenArt.PictureButton(screen, "Unlock Ads Button", CharacterSelect.FreeLabel, "ui/button_yellow", new Color(0.9f, 0.7f, 0.2f), 40);
        ads.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300, ButtonHeight), at, new Vector2(0.5f, 0f));
        ads.OnClick.AddListener(panel.OnPreviewUnlockWithAds);
        DarkLabel(ads);
        var adMark = UIFactory.Text(ads.RectTransform, CharacterSelect.InUseChildName, "AD", 24, TextAnchor.MiddleRight, LabelOnBright);
        adMark.RectTransform.Stretch(0, 0, 12, 6);
        panel.gButtonUnlockAds = ads.Owner;
        var coin = ScreenArt.PictureButton(screen, "Unlock Coin Button", CoinLabel, "ui/button_yellow", new Color(0.9f, 0.7f, 0.2f), 40);
        coin.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300, ButtonHeight), at, new Vector2(0.5f, 0f));
        coin.OnClick.AddListener(panel.OnUnlockWithCoin);
        DarkLabel(coin);
        panel.tCoinNumber = UIFactory.Text(coin.RectTransform, "Price", "", 30, TextAnchor.MiddleRight, LabelOnBright);
        panel.tCoinNumber.RectTransform.Stretch(0, 0, 16, 0);
        panel.gButtonUnlockCoin = coin.Owner;
        use.Owner.SetActive(false);
        ads.Owner.SetActive(false);
        coin.Owner.SetActive(false);
    }
}
