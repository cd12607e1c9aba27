using System.Numerics;

namespace Lumibeat.Engine.UI;

public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>
/// A control that shows the chosen one of its <see cref="Options"/> and, when clicked, opens the list of all
/// of them over everything else of its canvas; a click on an option chooses it, a click anywhere else closes
/// the list. <see cref="Value"/> is the chosen option's index.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    int value;
    SceneObject? blocker, list;

    public List<DropdownOption> Options { get; } = new();
    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }
    public UIEvent<int> OnValueChanged { get; } = new();

    public float ItemHeight { get; set; } = 64;
    public float MaxListHeight { get; set; } = 400;
    public Color ListColor { get; set; } = UIFactory.TrackColor;
    public Color ItemColor { get; set; } = UIFactory.ControlColor;
    public Color ChosenItemColor { get; set; } = UIFactory.AccentColor.WithAlpha(0.45f);

    public bool IsExpanded => list.IsAlive();

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (v == value) return;
        value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text (and picture) in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText != null) CaptionText.Value = option?.Text ?? "";
        if (CaptionImage != null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list under the control, or over it when there is no room below.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var canvas = RootCanvas;
        if (canvas == null)
        {
            Log.Warning($"dropdown {Name} is not on a canvas; its list cannot open");
            return;
        }
        var root = canvas.RectTransform;

        // Full-screen and invisible: a click beside the list lands here and closes it.
        var shield = UIFactory.Image(root, "Dropdown Blocker", Color.Clear);
        shield.RectTransform.Stretch();
        shield.AddComponent<Button>().OnClick.AddListener(Hide);
        blocker = shield.Owner;

        float height = MathF.Min(MaxListHeight, Options.Count * ItemHeight + 8);
        var scroll = UIFactory.ScrollView(root, "Dropdown List", background: ListColor);
        scroll.MovementType = ScrollMovementType.Clamped;
        list = scroll.Owner;
        var at = RectTransform.canvasRect;
        var rt = scroll.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        bool below = at.Y - height >= 0;
        rt.Pivot = below ? new Vector2(0, 1) : Vector2.Zero;
        rt.AnchoredPosition = below ? new Vector2(at.X, at.Y) : new Vector2(at.X, at.YMax);
        rt.SizeDelta = new Vector2(at.Width, height);
        UIFactory.StackContent(scroll, spacing: 0, padding: 0);

        int fontSize = CaptionText?.FontSize ?? UIFactory.DefaultFontSize;
        for (int i = 0; i < Options.Count; i++)
        {
            var item = UIFactory.Button(scroll.Content!, "Item " + i, Options[i].Text, i == value ? ChosenItemColor : ItemColor, fontSize);
            item.GetComponent<Image>()!.Sprite = null; // plain rows, edge to edge
            item.Owner.GetComponentInChildren<Text>()!.Alignment = TextAnchor.MiddleLeft;
            item.AddComponent<LayoutElement>().PreferredHeight = ItemHeight;
            int index = i;
            item.OnClick.AddListener(() => Choose(index));
        }
    }

    void Choose(int index)
    {
        Hide();
        Value = index;
    }

    public void Hide()
    {
        if (blocker != null) SceneObject.Destroy(blocker);
        if (list != null) SceneObject.Destroy(list);
        blocker = list = null;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
