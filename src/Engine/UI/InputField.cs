/*
 * Keeps the committed string in text and builds each candidate in one shared StringBuilder,
 * editing, which is cleared before every use. Assigned values go through SetText and Filter, while
 * typed characters and Backspace are read in Update and end in Commit; both routes ignore an
 * unchanged value and refresh the label through Show before raising OnValueChanged. Focus follows
 * selection: OnSelect sets focused, OnDeselect or OnDisable clears it, and Update reads no keys
 * without it. LateUpdate then places the caret, an Image created under the label when first
 * needed.
 */
using System.Numerics;
using System.Text;

namespace Lumibeat.Engine.UI;

public enum InputContentType
{
    Standard,
    /// <summary>Digits, with a minus sign first.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text box. A press gives it the keyboard; typed characters (<see cref="Input.TypedChars"/>) go in
/// at the end up to <see cref="CharacterLimit"/> (0: no limit), Backspace takes the last one off (repeating
/// while held), Enter raises <see cref="OnSubmit"/> and Escape lets go of the keyboard; either way
/// <see cref="OnEndEdit"/> follows. The text shows in <see cref="TextComponent"/>, <see cref="Placeholder"/>
/// shows while it is empty, and a caret blinks after the last character while it has the keyboard.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public const float CaretWidthUnits = 3f;
    public const float BackspaceRepeatDelaySeconds = 0.5f;
    public const float BackspaceRepeatSeconds = 0.05f;

    string text = "";
    readonly StringBuilder editing = new();
    bool focused;
    double focusTime;
    /// <summary>
    /// Realtime in seconds before which a held Backspace deletes nothing more.
    /// </summary>
    double nextRepeat;
    Image? caret;

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Blinks a second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnSubmit { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => focused;

    private protected override bool SelectOnPress => true;

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    void SetText(string? value, bool notify)
    {
        value = Filter(value ?? "");
        if (value == text) return;
        text = value;
        Show();
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>Keeps what the content type allows, up to the limit.</summary>
    string Filter(string value)
    {
        // Characters are tested against what was kept so far, so with IntegerNumber "1-2" becomes
        // "12": the minus arrives when the builder is no longer empty.
        editing.Clear();
        for (int i = 0; i < value.Length; i++) TryAppend(editing, value[i]);
        return editing.Length == value.Length ? value : editing.ToString();
    }

    bool TryAppend(StringBuilder into, char c)
    {
        if (char.IsControl(c)) return false;
        // The limit counts UTF-16 units, so a surrogate pair uses two.
        if (CharacterLimit > 0 && into.Length >= CharacterLimit) return false;
        if (ContentType == InputContentType.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && into.Length == 0)))
            return false;
        into.Append(c);
        return true;
    }

    public void ActivateInputField() => Events?.SetSelected(Owner);

    public void DeactivateInputField()
    {
        var events = Events;
        // Selection is cleared only if this field holds it, so a late call can't deselect another
        // element.
        if (events != null && events.Selected == Owner) events.SetSelected(null);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && !focused) ActivateInputField();
    }

    public override void OnSelect(PointerEventData? e)
    {
        base.OnSelect(e);
        // A selected field that isn't interactable stays unfocused, so it takes no keys and raises
        // no OnEndEdit later.
        if (!IsInteractable()) return;
        focused = true;
        focusTime = Time.RealtimeSinceStartup;
        Show();
    }

    public override void OnDeselect(PointerEventData? e)
    {
        base.OnDeselect(e);
        if (!focused) return;
        // Cleared before the event, so a handler that disables the field doesn't get a second
        // OnEndEdit from OnDisable.
        focused = false;
        Show();
        OnEndEdit.Invoke(text);
    }

    protected internal override void Start() => Show();

    protected internal override void Update()
    {
        if (!focused) return;
        var input = (Owner.Loop ?? GameLoop.Require()).Input;
        var typed = input.TypedChars;
        if (typed.Count > 0)
        {
            // Starting from the current text lets the limit and the minus rule see the whole
            // string; a frame's characters then raise OnValueChanged once.
            editing.Clear().Append(text);
            bool changed = false;
            for (int i = 0; i < typed.Count; i++) changed |= TryAppend(editing, typed[i]);
            if (changed) Commit();
        }

        double now = Time.RealtimeSinceStartup;
        if (input.GetKeyDown(Key.Backspace))
        {
            DeleteLast();
            nextRepeat = now + BackspaceRepeatDelaySeconds;
        }
        else if (input.GetKey(Key.Backspace) && now >= nextRepeat)
        {
            DeleteLast();
            nextRepeat = now + BackspaceRepeatSeconds;
        }

        if (input.GetKeyDown(Key.Enter))
        {
            // Submit comes before the deselection, so its handlers run while the field is still
            // focused.
            OnSubmit.Invoke(text);
            DeactivateInputField();
        }
        else if (input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    void DeleteLast()
    {
        if (text.Length == 0) return;
        // A surrogate pair is removed whole, since cutting one unit would leave half a character.
        int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
        editing.Clear().Append(text, 0, text.Length - cut);
        Commit();
    }

    void Commit()
    {
        // No filtering here: the builder holds accepted characters or a shortened copy of text.
        string value = editing.ToString();
        if (value == text) return;
        text = value;
        Show();
        OnValueChanged.Invoke(text);
    }

    void Show()
    {
        if (TextComponent != null) TextComponent.Value = text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
        focusTime = Time.RealtimeSinceStartup; // the caret shows at once after each change
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        var label = TextComponent;
        if (label == null) return;
        // Each blink is half on, half off. At rate 0.85, 0.5 s gives 0.85 (on), 0.7 s gives 1.19
        // (off) and 1.2 s wraps to 0.04 (on).
        bool blinkOn = CaretBlinkRate <= 0 || (Time.RealtimeSinceStartup - focusTime) * CaretBlinkRate * 2 % 2 < 1;
        if (!focused || !blinkOn)
        {
            if (caret != null) caret.Enabled = false;
            return;
        }
        caret ??= MakeCaret(label);
        caret.Enabled = true;
        caret.Color = CaretColor;
        var at = label.CaretPosition;
        float height = label.DrawnFontSize;
        var rt = caret.RectTransform;
        rt.SizeDelta = new Vector2(CaretWidthUnits, height);
        // Y is negated because the caret is anchored to the label's top-left corner and anchored
        // positions run upwards.
        rt.AnchoredPosition = new Vector2(at.X, -at.Y);
    }

    static Image MakeCaret(Text label)
    {
        var obj = new SceneObject("Caret", label.Owner);
        var image = obj.AddComponent<Image>();
        // Keeps the caret from taking pointer events meant for the field.
        image.RaycastTarget = false;
        var rt = image.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        return image;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (focused)
        {
            // If the base call already led to OnDeselect, focused is false by now and OnEndEdit
            // isn't repeated.
            focused = false;
            OnEndEdit.Invoke(text);
        }
        if (caret != null) caret.Enabled = false;
    }
}
