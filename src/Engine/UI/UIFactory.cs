/*
 * Assembles ready-to-use controls as small trees of scene objects, under a parent the caller
 * supplies. Element makes each child object with its layout box, Image and Text put a graphic on
 * it, and Panel and Label are presets of those two. The control builders combine these pieces, put
 * the control component on the root object and hand it references to the child parts it drives.
 * Nothing built is remembered here. Rounded boxes and the slider's disc come from UISprites, which
 * requires a game loop, so builders that use them need one as well.
 */
using System.Numerics;

namespace Lumibeat.Engine.UI;

/// <summary>
/// Builds the common controls from code, each as a small tree of elements with the engine's own look
/// (rounded boxes from <see cref="UISprites"/>). Every element is made centred in its parent at a default
/// size; place it with <see cref="RectTransform.Place"/> or <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class UIFactory
{
    public static readonly Color ControlColor = new(0.2f, 0.22f, 0.3f);
    public static readonly Color AccentColor = new(0.0f, 0.75f, 0.95f);
    public static readonly Color TextColor = new(0.95f, 0.95f, 0.97f);
    public static readonly Color PlaceholderColor = new(0.6f, 0.62f, 0.7f);
    /// <summary>
    /// Backs the slider's track, and scroll views whose caller passes no background.
    /// </summary>
    public static readonly Color TrackColor = new(0.12f, 0.13f, 0.18f);

    /// <summary>
    /// As a const it can be a default parameter value, but code compiled against it keeps the old
    /// number until it is rebuilt.
    /// </summary>
    public const int DefaultFontSize = 28;
    /// <summary>
    /// Also the gap between a check box and its text.
    /// </summary>
    const float LabelInset = 12f;
    const float CheckboxSize = 44f;

    /// <summary>
    /// Takes no parent: the canvas gets a new scene object made without one, whereas the other
    /// builders hang their element under an existing RectTransform.
    /// </summary>
    public static Canvas Canvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// The layout box is added first, so a UIBehaviour put on the object later finds this one
    /// instead of adding its own.
    /// </summary>
    public static RectTransform Element(RectTransform parent, string name)
    {
        var obj = new SceneObject(name, parent.Owner);
        return obj.AddComponent<RectTransform>();
    }

    public static Image Image(RectTransform parent, string name, Color color, Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        var image = Element(parent, name).AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Type = type;
        return image;
    }

    /// <summary>A box with rounded corners that keeps them at any size.</summary>
    public static Image Panel(RectTransform parent, string name, Color color) =>
        Image(parent, name, color, UISprites.RoundedBox, ImageType.Sliced);

    public static Text Text(RectTransform parent, string name, string value, int fontSize = DefaultFontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = Element(parent, name).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        // A Color cannot be a compile-time default, so null stands for TextColor.
        text.Color = color ?? TextColor;
        return text;
    }

    /// <summary>A label filling its parent, inset a little from the sides.</summary>
    public static Text Label(RectTransform parent, string value, int fontSize = DefaultFontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        // The object is always named "Label"; callers that need another name set it on the Owner
        // afterwards.
        var text = Text(parent, "Label", value, fontSize, alignment, color);
        text.RectTransform.Stretch(LabelInset, 0, LabelInset, 0);
        return text;
    }

    /// <summary>
    /// The color tints only the background; the label keeps TextColor.
    /// </summary>
    public static Button Button(RectTransform parent, string name, string label, Color? color = null, int fontSize = DefaultFontSize)
    {
        var background = Panel(parent, name, color ?? ControlColor);
        background.RectTransform.SizeDelta = new Vector2(240, 72);
        var button = background.AddComponent<Button>();
        Label(background.RectTransform, label, fontSize);
        return button;
    }

    /// <summary>A check box with a label on its right.</summary>
    public static Toggle Toggle(RectTransform parent, string name, string label, bool isOn = false, int fontSize = DefaultFontSize)
    {
        var root = Image(parent, name, Color.Clear);
        // The 52-unit height leaves 4 units above and below the 44-unit box, which is anchored at
        // the middle of the left edge.
        root.RectTransform.SizeDelta = new Vector2(320, CheckboxSize + 8);
        var box = Panel(root.RectTransform, "Box", ControlColor);
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(CheckboxSize, CheckboxSize));
        var check = Panel(box.RectTransform, "Checkmark", AccentColor);
        // Insets of 8 on each side of the 44-unit box leave a mark 28 units square.
        check.RectTransform.Stretch(8, 8, 8, 8);
        check.RaycastTarget = false;
        var text = Text(root.RectTransform, "Label", label, fontSize, TextAnchor.MiddleLeft);
        // The text starts at 44 + 12 = 56, clear of the box, and has 264 of the default 320 units.
        text.RectTransform.Stretch(CheckboxSize + LabelInset, 0, 0, 0);

        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        // Set once Graphic is assigned, so the mark is there to reflect the state, and without
        // notifying because this is the initial value and not a change.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static Slider Slider(RectTransform parent, string name, float min = 0, float max = 1, float value = 0)
    {
        var root = Image(parent, name, Color.Clear);
        root.RectTransform.SizeDelta = new Vector2(400, 48);
        var track = Panel(root.RectTransform, "Background", TrackColor);
        // Insets of 16 above and below leave a 16-unit bar in the 48-unit root; the fill area uses
        // the same insets so the two line up.
        track.RectTransform.Stretch(0, 16, 0, 16);
        var fillArea = Element(root.RectTransform, "Fill Area").Stretch(0, 16, 0, 16);
        var fill = Panel(fillArea, "Fill", AccentColor);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        // The side insets are half the 40-unit handle. Its centre can travel from 20 to 380 in the
        // default 400 units, so its edges stay within the root at both ends.
        var handleArea = Element(root.RectTransform, "Handle Slide Area").Stretch(20, 0, 20, 0);
        var handle = Image(handleArea, "Handle", TextColor, UISprites.Disc);
        handle.RectTransform.AnchorMin = new Vector2(0, 0);
        handle.RectTransform.AnchorMax = new Vector2(0, 1);
        // The anchors meet horizontally, so 40 is the real width; vertically they span the area,
        // so 0 means its full height.
        handle.RectTransform.SizeDelta = new Vector2(40, 0);

        var slider = root.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Goes in after both limits, so that the value meets the final range, for example 50
        // within 0 to 100.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A scroll view: the root with a background that takes the pointer, a clipping viewport and an empty content.</summary>
    public static ScrollRect ScrollView(RectTransform parent, string name, bool vertical = true, bool horizontal = false, Color? background = null)
    {
        var root = Panel(parent, name, background ?? TrackColor);
        root.RectTransform.SizeDelta = new Vector2(400, 400);
        var viewport = Element(root.RectTransform, "Viewport").Stretch(4, 4, 4, 4);
        viewport.AddComponent<RectMask2D>();
        var content = Element(viewport, "Content");
        // Anchored along the viewport's top edge with a top-left pivot, the content keeps the
        // viewport's width and grows downwards from a height of zero.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(0, 0);
        content.AnchoredPosition = Vector2.Zero;

        var scroll = root.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        return scroll;
    }

    /// <summary>Gives a scroll view's content a layout that stacks its children and grows to hold them.</summary>
    public static VerticalLayoutGroup StackContent(ScrollRect scroll, float spacing = 8, float padding = 8)
    {
        // The scroll view must already have its content, as one from ScrollView does.
        var content = scroll.Content!;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = RectOffset.All(padding);
        layout.ChildForceExpandWidth = true;
        // Only the height is fitted; the width still comes from the anchors. With the default
        // spacing and padding, three children 50 high need 8 + 150 + 16 + 8 = 182.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return layout;
    }

    public static InputField InputField(RectTransform parent, string name, string placeholder = "", int fontSize = DefaultFontSize)
    {
        var background = Panel(parent, name, ControlColor);
        background.RectTransform.SizeDelta = new Vector2(400, 72);
        // The hint and the typed text are overlapping labels with the same inset and alignment, so
        // both begin at the same spot.
        var hint = Label(background.RectTransform, placeholder, fontSize, TextAnchor.MiddleLeft, PlaceholderColor);
        hint.Owner.Name = "Placeholder";
        var text = Label(background.RectTransform, "", fontSize, TextAnchor.MiddleLeft);
        text.Owner.Name = "Text";
        // Long input runs on in one line instead of wrapping, and with rich text off, typed tags
        // appear as plain characters.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.SupportRichText = false;

        var field = background.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CaretColor = TextColor;
        return field;
    }

    public static Dropdown Dropdown(RectTransform parent, string name, IReadOnlyList<string> options, int fontSize = DefaultFontSize)
    {
        var background = Panel(parent, name, ControlColor);
        background.RectTransform.SizeDelta = new Vector2(400, 72);
        var caption = Label(background.RectTransform, "", fontSize, TextAnchor.MiddleLeft);
        caption.Owner.Name = "Caption";
        var arrow = Text(background.RectTransform, "Arrow", "v", fontSize, TextAnchor.MiddleRight, AccentColor);
        arrow.RectTransform.Stretch(0, 0, 20, 0);

        var dropdown = background.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        for (int i = 0; i < options.Count; i++) dropdown.Options.Add(new DropdownOption(options[i]));
        // The caption was created empty, so this must follow both the caption's assignment and the
        // filling of the options.
        dropdown.RefreshShownValue();
        return dropdown;
    }
}
