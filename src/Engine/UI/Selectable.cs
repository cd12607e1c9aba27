namespace Lumibeat.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum SelectableTransition { None, ColorTint }

/// <summary>The tints of a control's states; the target graphic's colour is multiplied by them.</summary>
public readonly record struct ColorBlock(
    Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeSeconds = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color Of(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the controls: whether it can be used (<see cref="Interactable"/>, its own switch and the canvas
/// groups above), and the tint of its <see cref="TargetGraphic"/> for its state (pressed, hovered, selected,
/// disabled). A switched-off control (<c>Enabled = false</c>) gets no pointer events at all.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    Graphic? targetGraphic;
    bool targetSet;
    double fadeFrom;
    Color tintFrom = Color.White, tintTo = Color.White;

    public bool Interactable { get; set; } = true;
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by the state; the element's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetSet ? targetGraphic : RectTransform.graphic;
        set
        {
            targetGraphic = value;
            targetSet = true;
        }
    }

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    /// <summary>Controls that take the keyboard select themselves when pressed.</summary>
    private protected virtual bool SelectOnPress => false;

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        IsPointerInside = true; // whatever hover said: the pointer is on it
        if (SelectOnPress) Events?.SetSelected(Owner, e);
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;
    public virtual void OnSelect(PointerEventData? e) => HasSelection = true;
    public virtual void OnDeselect(PointerEventData? e) => HasSelection = false;

    protected internal override void OnDisable()
    {
        IsPointerDown = IsPointerInside = false;
        var events = Events;
        if (HasSelection && events != null && events.Selected == Owner) events.SetSelected(null);
        HasSelection = false;
        SetTint(Colors.Normal, instant: true);
    }

    protected internal override void LateUpdate()
    {
        if (Transition != SelectableTransition.ColorTint) return;
        var want = Colors.Of(CurrentState);
        if (want != tintTo) SetTint(want, instant: false);
        var target = TargetGraphic;
        if (target == null) return;
        float fade = Colors.FadeSeconds;
        float t = fade <= 0 ? 1f : (float)((Time.RealtimeSinceStartup - fadeFrom) / fade);
        target.tint = t >= 1f ? tintTo : Color.Lerp(tintFrom, tintTo, t);
    }

    void SetTint(Color to, bool instant)
    {
        var target = TargetGraphic;
        tintFrom = target?.tint ?? to;
        tintTo = to;
        fadeFrom = Time.RealtimeSinceStartup;
        if (instant && target != null) target.tint = to;
    }
}
