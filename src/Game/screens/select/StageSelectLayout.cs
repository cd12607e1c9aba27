/*
 * Assembles the stage panel and connects it to the code that fills and drives it. Build starts
 * from the shared character-selection panel, sets the MapSelect fields used for cell details and
 * previews, and puts a MapSelectListLoad on the scroll content. That loader calls Cell for each
 * stage it offers and writes the stage's id, label and icon into the result. Stages other than the
 * default one load through the preview button, which calls PreviewMap.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Builds the stage panel, hidden: the stage preview on top, the icon-and-label preview with its preview
/// button, the name, the use and unlock buttons, a horizontal list of stage cells filled by
/// <see cref="MapSelectListLoad"/>, and the close button.
/// </summary>
public static class StageSelectLayout
{
    public const string Prefix = "MAP-";
    public const string MapFolder = "maps";
    public const string PreviewLabel = "Preview";
    const float CellWidth = 260f;
    const float PreviewScale = 0.35f;

    public static MapSelect Build(RectTransform parent)
    {
        var panel = CharacterSelectionLayout.Panel<MapSelect>(parent, CharacterSelectionLayout.StageLabel, out var screen);
        panel.selectId = Prefix;
        panel.prefabFolder = MapFolder;
        panel.customScale = PreviewScale;
        panel.listSpriteDefault.Add(MapSelect.DefaultMapId);

        panel.tCharacterShow = CharacterSelectionLayout.PreviewRoot(screen);
        var container = CharacterSelectionLayout.PreviewArea(screen);
        panel.previewContainer = container.Owner;
        panel.iconChar = UIFactory.Image(container, "Icon", Color.White);
        panel.iconChar.PreserveAspect = true;
        panel.iconChar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(360, 360), new Vector2(0, -40), new Vector2(0.5f, 1f));
        panel.textInfo = UIFactory.Text(container, "Info", "", 40, TextAnchor.MiddleCenter, UIFactory.TextColor);
        panel.textInfo.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 200), new Vector2(0, -420), new Vector2(0.5f, 1f));
        var preview = ScreenArt.PictureButton(container, "Preview Button", PreviewLabel, "ui/button_blue", UIFactory.AccentColor, 40);
        preview.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(280, 100), new Vector2(0, 20), new Vector2(0.5f, 0f));
        preview.OnClick.AddListener(panel.PreviewMap);
        panel.buttonPreview = preview.Owner;
        container.Owner.SetActive(false);
        // Hidden separately from its container because MapSelect switches both: a tap on a stage
        // other than the default shows the two, and a finished load hides them again.
        preview.Owner.SetActive(false);

        // The loader parents new cells to its own RectTransform, so it has to sit on the scroll
        // content. Its panel and prefab must be set before its Start runs, since a null prefab
        // yields a warning instead of a cell.
        var loader = panel.scrollRect!.Content!.AddComponent<MapSelectListLoad>();
        loader.BGSelect = panel;
        loader.prefab = Cell;

        return panel;
    }

    /// <summary>
    /// Returns a blank cell; the loader sets BGSelect afterwards, and MapSelectCell searches its
    /// parents only if that is still unset at Start.
    /// </summary>
    static MapSelectCell Cell(RectTransform parent)
    {
        var box = ScreenArt.Panel(parent, "Stage", "ui/panel_dark", new Color(0.16f, 0.2f, 0.36f));
        box.AddComponent<LayoutElement>().PreferredWidth = CellWidth;
        var cell = box.AddComponent<MapSelectCell>();
        // The label is the cell's first text, so it is made first.
        var label = UIFactory.Text(box.RectTransform, "Label", "", 24, TextAnchor.MiddleCenter, UIFactory.TextColor);
        // Label and icon ignore raycasts so that taps reach the Button on the box.
        label.RaycastTarget = false;
        // The width is 260 - 20 = 240, leaving 10 free on each side; the loader's text has a
        // singer, a dashed line and a song name.
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(CellWidth - 20, 140), new Vector2(0, 10), new Vector2(0.5f, 0f));
        cell.image = UIFactory.Image(box.RectTransform, "Icon", Color.White);
        cell.image.PreserveAspect = true;
        cell.image.RaycastTarget = false;
        cell.image.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(160, 160), new Vector2(0, -16), new Vector2(0.5f, 1f));
        CharacterSelectionLayout.Marks(box.RectTransform, cell);
        box.AddComponent<Button>().OnClick.AddListener(cell.OnClick);
        return cell;
    }
}
