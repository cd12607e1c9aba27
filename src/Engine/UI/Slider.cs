/*
 * Holds one number in a range and mirrors it in the anchors of an optional fill and an optional
 * handle. Presses and drags go through FollowPointer, which turns the pointer's place into a
 * fraction for NormalizedValue; that setter and Value both end in Set, where the number is
 * limited, stored, shown and announced. Changing the range or the rounding sends the stored number
 * through Set again, so it too can raise OnValueChanged. The base class supplies the pressed
 * state, the tint and the check for being usable.
 */
using System.Numerics;

namespace Lumibeat.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// control. The value follows the pointer across the handle's parent box (else the fill's, else the
/// slider's own); the fill's anchors stretch up to the value and the handle's anchors sit on it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float minValue, maxValue = 1, value;
    bool wholeNumbers;
    RectTransform? fillRect, handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; ShowValue(); }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; ShowValue(); }
    }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); ShowValue(); }
    }

    public float MaxValue
    {
        get => maxValue;
        // Set returns early when the value still fits, yet its fraction may have moved, hence the
        // extra ShowValue: value 5 in 0..10 sits at 0.5, and at 0.25 once the maximum is 20.
        set { maxValue = value; Set(this.value, notify: true); ShowValue(); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); ShowValue(); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0. Swapped bounds still work: 2
        // between a minimum of 10 and a maximum of 0 gives 0.8.
        get => maxValue == minValue ? 0 : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void Set(float v, bool notify)
    {
        // The bounds are sorted because Math.Clamp throws when the lower one exceeds the upper,
        // which can happen while they are set one after the other.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        // A drag that stays within the same whole number ends here, with no event.
        if (v == value) return;
        value = v;
        // The anchors move before listeners run, so a listener sees the slider already in its new
        // place.
        ShowValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    void ShowValue()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (fillRect != null)
        {
            var min = fillRect.AnchorMin;
            var max = fillRect.AnchorMax;
            // Reversed fills grow from the far end: at 0.25 they span 0.75 to 1.
            min[axis] = Reversed ? 1 - n : 0;
            max[axis] = Reversed ? 1 : n;
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect != null)
        {
            var min = handleRect.AnchorMin;
            var max = handleRect.AnchorMax;
            min[axis] = max[axis] = Reversed ? 1 - n : n;
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    protected internal override void Start() => ShowValue();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) FollowPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) FollowPointer(e.Position);
    }

    // The value should move from the first pixel of a drag.
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    void FollowPointer(Vector2 screen)
    {
        var area = handleRect?.ParentRect ?? fillRect?.ParentRect ?? RectTransform;
        var local = area.ScreenToLocal(screen);
        var box = area.Rect;
        int axis = Axis;
        float size = box.Size[axis];
        if (size <= 0) return;
        // Measured from the box's edge, not from local zero: with an edge at -100 and a size of
        // 200, local 50 gives 0.75, or 0.25 when reversed. A pointer past either end is clamped by
        // NormalizedValue.
        float n = (local[axis] - (axis == 0 ? box.X : box.Y)) / size;
        NormalizedValue = Reversed ? 1 - n : n;
    }
}
