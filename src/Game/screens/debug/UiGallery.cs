/*
 * Builds one scene by hand: a camera, a canvas and a band of controls per Add method, at fixed
 * page coordinates. After Build returns, the page runs on listeners, which write to the notes
 * beside the controls, and on the motion component, which moves the filled images. Two links cross
 * the bands: AddSlider fades the canvas group that AddImages returns, and the raw image shows a
 * texture made by the motion component. The long list asks GalleryRows for views and binds them to
 * row numbers, while a GalleryRow on each view handles its taps.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Debug;

/// <summary>
/// A developer's page of every UI control working with the mouse: labels (Vietnamese, colour tags), buttons,
/// toggles, a slider, a text box, a drop-down, image kinds, a canvas group's fade, a recycling list of a
/// thousand rows and the layout groups. Laid out on a 1080 x 1920 canvas, by top-left corners.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "UiGallery";

    /// <summary>
    /// The hand-written positions assume this canvas size: the widest bands run from Margin (40) to
    /// 1040, which leaves 40 free on the right as well.
    /// </summary>
    static readonly Vector2 Reference = new(1080, 1920);
    static readonly Color Background = new(0.07f, 0.06f, 0.12f);
    static readonly Color Dim = new(0.7f, 0.72f, 0.8f);
    const int BodySize = 32;
    const float Margin = 40;

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Background;

        var canvas = UIFactory.Canvas("Gallery Canvas", Reference);
        var root = canvas.RectTransform;
        // Added before the images because AddImages needs it for the gradient texture; on the
        // canvas's object, it is destroyed with the canvas and then releases that texture.
        var motion = canvas.AddComponent<UiGalleryMotion>();

        var title = UIFactory.Text(root, "Title", "UI Gallery", 56, TextAnchor.MiddleLeft);
        title.FontStyle = FontStyle.Bold;
        Place(title.RectTransform, Margin, 30, 1000, 80);
        Place(UIFactory.Text(root, "Vietnamese", "Tiếng Việt: Chơi lại, Bài hát tiếp theo", 40, TextAnchor.MiddleLeft).RectTransform,
            Margin, 110, 1000, 60);
        // Covers named colours, hex with an alpha pair (80 is 128 of 255, about half), a colour
        // nested in another that must return to orange after it closes, and a tag outside the
        // colour set.
        Place(UIFactory.Text(root, "Colour Tags",
            "Colour tags: <color=red>red</color>, <color=#00FF00>green</color>, <color=#FFFFFF80>half white</color>, "
            + "<color=orange>orange <color=cyan>nested cyan</color> orange</color>, <b>unknown tag</b>",
            BodySize, TextAnchor.UpperLeft).RectTransform, Margin, 180, 1000, 90);

        AddButtons(root);
        AddToggles(root);
        // Has to come before AddSlider, which takes the returned group as the thing to fade.
        var images = AddImages(root, motion);
        AddSlider(root, images);
        AddTextEntry(root);
        AddList(root);
        AddLayouts(root);
    }

    /// <summary>Places an element by its top-left corner within its parent, y down, like a page.</summary>
    static RectTransform Place(RectTransform rt, float x, float y, float width, float height)
    {
        // Both (0, 1) vectors name the top-left corner, in a space where y grows upwards, so the
        // page's y is negated: y 290 becomes -290.
        rt.Place(new Vector2(0, 1), new Vector2(width, height), new Vector2(x, -y), new Vector2(0, 1));
        return rt;
    }

    /// <summary>
    /// Returns the text so that listeners can rewrite it later. The default height equals that of
    /// the buttons and entry fields, so a note placed at the same y lines up with their middle.
    /// </summary>
    static Text Note(RectTransform parent, string name, string value, float x, float y, float width, float height = 90)
    {
        var text = UIFactory.Text(parent, name, value, BodySize, TextAnchor.MiddleLeft, Dim);
        Place(text.RectTransform, x, y, width, height);
        return text;
    }

    static void AddButtons(RectTransform root)
    {
        var clickMe = UIFactory.Button(root, "Click Me", "Click me", UIFactory.AccentColor.WithAlpha(0.85f), BodySize);
        Place(clickMe.RectTransform, Margin, 290, 300, 90);
        var count = Note(root, "Click Count", "Not clicked yet", 360, 290, 340);
        int clicks = 0;
        // The lambda keeps the captured counter alive, and each Build starts a new one. The
        // increment runs before the plural test, so the first click gives "Clicked 1 time" and the
        // second "Clicked 2 times".
        clickMe.OnClick.AddListener(() => count.Value = $"Clicked {++clicks} time{(clicks == 1 ? "" : "s")}");

        var disabled = UIFactory.Button(root, "Disabled", "Disabled", fontSize: BodySize);
        disabled.Interactable = false;
        // Shares the click counter's note, so a click that gets past Interactable = false shows on
        // the page at once.
        disabled.OnClick.AddListener(() => count.Value = "the disabled button was clicked?!");
        Place(disabled.RectTransform, 720, 290, 320, 90);
    }

    static void AddToggles(RectTransform root)
    {
        var sound = UIFactory.Toggle(root, "Sound", "Sound on", isOn: true, BodySize);
        Place(sound.RectTransform, Margin, 400, 300, 60);

        // The group sits on an element of its own; the options are not its children but siblings
        // under the root, tied to it only through their Group property.
        var group = UIFactory.Element(root, "Difficulty").AddComponent<ToggleGroup>();
        string[] names = { "Easy", "Normal", "Hard" };
        for (int i = 0; i < names.Length; i++)
        {
            // Only index 1, "Normal", starts on, which gives the group one selected option. The
            // options stand at x 360, 590 and 820, and the last ends at 1040.
            var option = UIFactory.Toggle(root, names[i], names[i], isOn: i == 1, BodySize);
            Place(option.RectTransform, 360 + i * 230, 400, 220, 60);
            option.Group = group;
        }
    }

    static CanvasGroup AddImages(RectTransform root, UiGalleryMotion motion)
    {
        // Everything below is parented inside this row, so one canvas group fades it all and
        // positions count from the row's corner: the bar's (530, 20) is (570, 810) on the page.
        var row = Place(UIFactory.Element(root, "Images"), Margin, 790, 1000, 180);
        var group = row.AddComponent<CanvasGroup>();

        var panel = UIFactory.Panel(row, "Sliced Panel", new Color(0.35f, 0.2f, 0.55f));
        Place(panel.RectTransform, 0, 0, 300, 170);
        UIFactory.Label(panel.RectTransform, "Nine-slice panel", BodySize);

        var ringBack = UIFactory.Image(row, "Ring Back", new Color(1, 1, 1, 0.12f), UISprites.Disc);
        Place(ringBack.RectTransform, 330, 0, 170, 170);
        var ring = UIFactory.Image(ringBack.RectTransform, "Ring", UIFactory.AccentColor, UISprites.Disc, ImageType.Filled);
        ring.RectTransform.Stretch();
        ring.FillMethod = FillMethod.Radial360;
        // FillOrigin is a plain int read according to the fill method, so the value must come from
        // the enum that matches Radial360.
        ring.FillOrigin = (int)Origin360.Top;

        var barBack = UIFactory.Image(row, "Bar Back", UIFactory.TrackColor);
        Place(barBack.RectTransform, 530, 20, 280, 40);
        var bar = UIFactory.Image(barBack.RectTransform, "Bar", new Color(0.98f, 0.55f, 0.2f), type: ImageType.Filled);
        bar.RectTransform.Stretch();
        bar.FillMethod = FillMethod.Horizontal;

        var column = UIFactory.Image(row, "Column", new Color(0.3f, 0.9f, 0.45f), type: ImageType.Filled);
        Place(column.RectTransform, 530, 80, 40, 90);
        column.FillMethod = FillMethod.Vertical;
        Note(row, "Fill Note", "fills", 590, 80, 200);

        var gradient = UIFactory.Element(row, "Raw Image").AddComponent<RawImage>();
        Place(gradient.RectTransform, 840, 0, 160, 170);
        // The motion component owns this texture and releases it; nothing here should.
        gradient.Texture = motion.MakeGradient();
        gradient.UvRect = new Rect(0, 0, 1, 1);

        motion.Animate(ring, bar, column);
        return group;
    }

    static void AddSlider(RectTransform root, CanvasGroup fadedImages)
    {
        var slider = UIFactory.Slider(root, "Alpha", 0, 100, 100);
        Place(slider.RectTransform, Margin, 480, 620, 60);
        slider.WholeNumbers = true;
        // Written by hand to match the starting value, since the listener only runs on a change.
        // Its y of 470 and height of 80 share the slider's centre line at 510.
        var label = Note(root, "Alpha Value", "Images' alpha: 100%", 690, 470, 350, 80);
        slider.OnValueChanged.AddListener(v =>
        {
            label.Value = $"Images' alpha: {v:0}%";
            // The slider counts in percent and the group from 0 to 1, so 37 becomes 0.37.
            fadedImages.Alpha = v / 100f;
        });
    }

    static void AddTextEntry(RectTransform root)
    {
        var field = UIFactory.InputField(root, "Search", "Search songs", BodySize);
        Place(field.RectTransform, Margin, 560, 500, 90);
        field.CharacterLimit = 24;
        var echo = Note(root, "Search Echo", "Type, then Enter", 570, 560, 470);
        // Clearing the field brings the hint back; any edit after a submit replaces the "Searched"
        // text.
        field.OnValueChanged.AddListener(v => echo.Value = v.Length == 0 ? "Type, then Enter" : $"Typing: {v}");
        field.OnSubmit.AddListener(v => echo.Value = $"<color=yellow>Searched:</color> {v}");

        var dropdown = UIFactory.Dropdown(root, "Mode", new[] { "Free play", "Story", "Versus", "Hop", "Shooting" }, BodySize);
        Place(dropdown.RectTransform, Margin, 670, 500, 90);
        // Names the first option by hand, so it must change along with the option list above.
        var chosen = Note(root, "Mode Chosen", "Mode: Free play", 570, 670, 470);
        dropdown.OnValueChanged.AddListener(i => chosen.Value = $"Mode: {dropdown.Options[i].Text}");
    }

    static void AddList(RectTransform root)
    {
        var scroll = UIFactory.ScrollView(root, "Song List");
        Place(scroll.RectTransform, Margin, 1000, 620, 880);
        var status = Note(root, "List Status", "A thousand rows; drag, fling or wheel", 690, 1000, 350, 90);
        status.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var list = scroll.AddComponent<RecyclingList>();
        list.Spacing = 8;
        list.PaddingStart = list.PaddingEnd = 8;
        list.DataSource = new GalleryRows(status);
    }

    static void AddLayouts(RectTransform root)
    {
        var stack = UIFactory.Panel(root, "Vertical Layout", new Color(0.14f, 0.15f, 0.22f));
        // The height of 10 is only a start: the fitter below sets it to the layout's preferred
        // height, and the top-left pivot keeps the top edge at 1110 while the panel grows down.
        Place(stack.RectTransform, 690, 1110, 350, 10);
        var vertical = stack.AddComponent<VerticalLayoutGroup>();
        vertical.Padding = RectOffset.All(16);
        vertical.Spacing = 10;
        vertical.ChildForceExpandWidth = true;
        stack.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The padding leaves 350 - 2 * 16 = 318 units for text, so the last line is long enough to
        // wrap and test the fitted height.
        string[] lines = { "Vertical layout", "grows to fit its children", "and a long line of text that wraps onto a second line" };
        foreach (var line in lines) UIFactory.Text(stack.RectTransform, "Line", line, 28, TextAnchor.UpperLeft);

        var chips = UIFactory.Element(stack.RectTransform, "Chips");
        chips.SizeDelta = new Vector2(0, 50);
        var horizontal = chips.AddComponent<HorizontalLayoutGroup>();
        horizontal.Spacing = 10;
        horizontal.ControlChildWidth = false;
        horizontal.ChildForceExpandHeight = true;
        Color[] colors = { UIFactory.AccentColor, new(0.98f, 0.26f, 0.36f), new(0.76f, 0.29f, 0.87f), new(0.2f, 0.95f, 0.35f) };
        // Chips keep their own width of 60, as the group does not control it, while their zero
        // height is expanded to the row's. Four chips and three gaps take 270 of the 318 units.
        foreach (var color in colors) UIFactory.Panel(chips, "Chip", color).RectTransform.SizeDelta = new Vector2(60, 0);
    }

    /// <summary>Rows "Song 1" to "Song 1000"; a tap names the song picked.</summary>
    sealed class GalleryRows : IRecyclingListSource
    {
        const int Count = 1000;
        /// <summary>
        /// With the spacing of 8 a row takes 104 units, so the 880-unit view shows between eight
        /// and nine rows at a time.
        /// </summary>
        const float RowHeight = 96;
        static readonly Color Even = new(0.2f, 0.22f, 0.32f);
        static readonly Color Odd = new(0.16f, 0.17f, 0.26f);
        readonly Text status;

        public GalleryRows(Text status) => this.status = status;

        public int GetRowCount(RecyclingList list) => Count;
        public float GetRowSize(RecyclingList list, int row) => RowHeight;

        /// <summary>
        /// Makes a view without knowing its row, hence the empty label; the kind is ignored because
        /// all rows look alike.
        /// </summary>
        public SceneObject CreateRowView(RecyclingList list, int kind)
        {
            var button = UIFactory.Button(list.ScrollRect.Content!, "Row", "", fontSize: BodySize);
            button.Owner.GetComponentInChildren<Text>()!.Alignment = TextAnchor.MiddleLeft;
            button.AddComponent<GalleryRow>();
            return button.Owner;
        }

        /// <summary>
        /// One view serves many rows over time, so everything that depends on the row must be set
        /// again here, or a reused view would keep the colour or number of its former row.
        /// </summary>
        public void BindRowView(RecyclingList list, SceneObject view, int row)
        {
            view.GetComponent<Image>()!.Color = row % 2 == 0 ? Even : Odd;
            view.GetComponent<GalleryRow>()!.Show(row, status);
        }
    }

    /// <summary>One list row: its label, and what a tap on it does.</summary>
    sealed class GalleryRow : Component
    {
        int row;
        Text? status;
        Text? label;

        public void Show(int index, Text statusText)
        {
            // A null label marks the first call. The listener is added only then; adding it at
            // each binding would make one tap run Picked several times.
            if (label == null)
            {
                label = Owner.GetComponentInChildren<Text>();
                GetComponent<Button>()!.OnClick.AddListener(Picked);
            }
            row = index;
            status = statusText;
            label!.Value = $"Song {index + 1}";
        }

        void Picked()
        {
            // Reads the field at the time of the tap, so a reused view names the row it shows now:
            // index 41 gives "Song 42".
            if (status != null) status.Value = $"Picked <color=orange>Song {row + 1}</color>";
        }
    }
}
