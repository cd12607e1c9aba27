using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Stage;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Builds the selection screen of mode select (a <see cref="CharacterSelectionController"/>, hidden): one button
/// for each panel (the opponent, the companion and the stage), the panels themselves and a close button; and
/// the parts every panel shares: the cell marks and the use and unlock buttons.
/// </summary>
public static class CharacterSelectionLayout
{
    public const string OpponentLabel = "OPPONENT";
    public const string CompanionLabel = "COMPANION";
    public const string StageLabel = "STAGE";
    public const string CloseLabel = "Close";
    public const string UseLabel = "Use";
    public const string CoinLabel = "Coin";
    const float CellWidth = 220f;

    /// <summary>A kind of character panel: its button label, key prefix and catalogue collection.</summary>
    readonly record struct Kind(string Label, string Prefix, string Collection);

    static readonly Kind[] Kinds =
    {
        new(OpponentLabel, "OP-", "characters/opponents"),
        new(CompanionLabel, "CP-", "characters/companions"),
    };

    public static CharacterSelectionController Build(RectTransform parent)
    {
        var screen = UIFactory.Element(parent, "Character Selection").Stretch();
        Screens.Popups.PopupLayouts.Dim(screen);
        var selection = screen.AddComponent<CharacterSelectionController>();
        float y = 300;
        foreach (var kind in Kinds)
        {
            var panel = CharacterPanel(parent, kind);
            Entry(screen, kind.Label, y, () => panel.Open());
            y -= 160;
        }
        var stage = StageSelectLayout.Build(parent);
        Entry(screen, StageLabel, y, () => stage.Open());
        var close = ScreenArt.PictureButton(screen, "Close Button", CloseLabel, "ui/button_pink", new Color(0.86f, 0.26f, 0.36f), 40);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260, 100), new Vector2(0, 80), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(() => screen.Owner.SetActive(false));
        screen.Owner.SetActive(false);
        return selection;
    }

    static void Entry(RectTransform screen, string label, float y, Action open)
    {
        var button = ScreenArt.PictureButton(screen, label, label, "ui/button_blue", UIFactory.AccentColor, 44);
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(480, 130), new Vector2(0, y));
        button.OnClick.AddListener(open);
    }

    /// <summary>A panel over a catalogue collection: its first character is the one unlocked from the start.</summary>
    static CharacterSelect CharacterPanel(RectTransform parent, Kind kind)
    {
        var panel = Panel<CharacterSelect>(parent, kind.Label + " Select", 280, out var screen);
        panel.selectId = kind.Prefix;
        var show = UIFactory.Element(screen, "Preview").Place(new Vector2(0.5f, 1f), new Vector2(600, 700), new Vector2(0, -400), new Vector2(0.5f, 1f));
        panel.tCharacterShow = show.Owner;
        var content = panel.scrollRect!.Content!;
        var collection = Resources.Load<CharacterResourceCollection>(kind.Collection);
        if (collection == null) Log.Warning($"no character collection \"{kind.Collection}\"; the {kind.Label} panel is empty");
        else
        {
            foreach (var resource in collection.Resources)
            {
                if (resource == null) continue;
                if (panel.listSpriteDefault.Count == 0) panel.listSpriteDefault.Add(resource.Id ?? "");
                CharacterCell(content, panel, resource);
            }
        }
        return panel;
    }

    /// <summary>
    /// A hidden full-screen panel: dimmed, with the name, description, use and unlock buttons, a horizontal
    /// list of cells <paramref name="listHeight"/> tall (the panel's cell parent) and a close button.
    /// </summary>
    public static T Panel<T>(RectTransform parent, string name, float listHeight, out RectTransform screen) where T : CharacterSelect, new()
    {
        screen = UIFactory.Element(parent, name).Stretch();
        screen.Owner.SetActive(false);
        Screens.Popups.PopupLayouts.Dim(screen);
        var panel = screen.AddComponent<T>();
        panel.tName = UIFactory.Text(screen, "Name", "", 44, TextAnchor.MiddleCenter, FreePlayLayouts.TitleColor);
        panel.tName.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 70), new Vector2(0, -60));
        panel.tDescription = UIFactory.Text(screen, "Description", "", 30, TextAnchor.MiddleCenter, UIFactory.PlaceholderColor);
        panel.tDescription.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 50), new Vector2(0, -120));
        Buttons(screen, panel, new Vector2(0, -200));

        var scroll = UIFactory.ScrollView(screen, "Cell List", vertical: false, horizontal: true, background: Color.Clear);
        scroll.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1020, listHeight), new Vector2(0, 200), new Vector2(0.5f, 0f));
        var row = scroll.Content!.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        row.ControlChildHeight = true;
        row.ChildForceExpandHeight = true;
        panel.scrollRect = scroll;
        panel.tParentIcon = scroll.Content.Owner;

        var close = ScreenArt.PictureButton(screen, "Close Button", CloseLabel, "ui/button_pink", new Color(0.86f, 0.26f, 0.36f), 40);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260, 100), new Vector2(0, 60), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(panel.Close);
        return panel;
    }

    static void CharacterCell(RectTransform parent, CharacterSelect panel, CharacterResource resource)
    {
        var box = ScreenArt.Panel(parent, "Cell " + resource.Id, "ui/panel_dark", new Color(0.16f, 0.2f, 0.36f));
        box.AddComponent<LayoutElement>().PreferredWidth = CellWidth;
        var cell = box.AddComponent<CharacterSelectCell>();
        cell.BGSelect = panel;
        cell.image = UIFactory.Image(box.RectTransform, "Icon", Color.White);
        cell.image.PreserveAspect = true;
        cell.image.RaycastTarget = false;
        cell.image.RectTransform.Stretch(16, 16, 16, 16);
        cell.Show(resource);
        cell.characterName = resource.Id ?? "";
        Marks(box.RectTransform, cell);
        box.AddComponent<Button>().OnClick.AddListener(cell.OnClick);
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
        use.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 100), at);
        use.OnClick.AddListener(panel.OnPreviewUse);
        panel.gButtonUse = use.Owner;
        var ads = ScreenArt.PictureButton(screen, "Unlock Ads Button", CharacterSelect.FreeLabel, "ui/button_yellow", new Color(0.9f, 0.7f, 0.2f), 40);
        ads.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 100), at);
        ads.OnClick.AddListener(panel.OnPreviewUnlockWithAds);
        var adMark = UIFactory.Text(ads.RectTransform, CharacterSelect.InUseChildName, "AD", 26, TextAnchor.UpperRight, Color.White);
        adMark.RectTransform.Stretch(0, 0, 12, 6);
        panel.gButtonUnlockAds = ads.Owner;
        var coin = ScreenArt.PictureButton(screen, "Unlock Coin Button", CoinLabel, "ui/button_yellow", new Color(0.9f, 0.7f, 0.2f), 40);
        coin.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 100), at);
        coin.OnClick.AddListener(panel.OnUnlockWithCoin);
        panel.tCoinNumber = UIFactory.Text(coin.RectTransform, "Price", "", 30, TextAnchor.MiddleRight, Color.White);
        panel.tCoinNumber.RectTransform.Stretch(0, 0, 16, 0);
        panel.gButtonUnlockCoin = coin.Owner;
        use.Owner.SetActive(false);
        ads.Owner.SetActive(false);
        coin.Owner.SetActive(false);
    }
}
