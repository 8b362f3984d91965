/*
 * Keeps a number within a range and shows it through the anchors of a fill and a handle. Property
 * writes, arrow keys and pointer input all end in the Set overload that takes a notify flag, which
 * limits the value, stores it, redraws and then raises the event. Pointer positions get there as a
 * 0..1 fraction through NormalizedValue.
 */
using System.Numerics;

namespace Redline.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the widget, or with
/// the arrow keys while focused. A fill rectangle and a handle show the value.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    float min, max = 1, value;
    bool wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>
    /// Re-applying the value pulls it into the new range and can notify: with value 0 and max 1, a
    /// minimum of 0.5 moves the value to 0.5.
    /// </summary>
    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    public float Value { get => value; set => Set(value, true); }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float NormalizedValue
    {
        // Equal limits would divide by zero, so they read as 0. Swapped limits still work: min 10,
        // max 0, value 4 gives 0.6.
        get => max == min ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    void Set(float v, bool notify)
    {
        // NaN or infinity keeps the current value, since NaN would pass through the clamp.
        if (!float.IsFinite(v)) v = value;
        // Math.Clamp throws when its lower limit exceeds the upper, so the ends are sorted first.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        // Raised last, so handlers already see the new value and visuals.
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect != null)
        {
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            // A reversed fill grows from the far end: n 0.25 spans 0.75 to 1.
            if (Reversed) Set(ref amin, axis, 1 - n); else Set(ref amax, axis, n);
            FillRect.SetAnchors(amin, amax);
        }
        if (HandleRect != null)
        {
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            float p = Reversed ? 1 - n : n;
            // Equal anchors on this axis leave the handle's length to its SizeDelta alone.
            Set(ref amin, axis, p); Set(ref amax, axis, p);
            HandleRect.SetAnchors(amin, amax);
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (Interactable) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e) { if (Interactable) SetFromPointer(e.Position); }

    /// <summary>Sets the value from a screen point along the slider's track.</summary>
    public void SetFromPointer(Vector2 screen)
    {
        // The handle's parent comes first because the handle's anchors are fractions of that
        // rectangle, which keeps the handle under the pointer.
        var area = (HandleRect?.Parent as RectTransform) ?? (FillRect?.Parent as RectTransform) ?? (Transform as RectTransform);
        if (area == null || !area.ScreenToLocal(screen, out var local)) return;
        var r = area.Rect;
        // With r.X -100 and width 200, local X 50 gives 0.75, or 0.25 once reversed.
        float t = Horizontal ? (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width) : (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public override bool OnMove(MoveDirection d)
    {
        if (!Interactable) return false;
        float step = wholeNumbers ? 1f : (max - min) * 0.1f;
        int sign = Horizontal
            ? d switch { MoveDirection.Right => 1, MoveDirection.Left => -1, _ => 0 }
            : d switch { MoveDirection.Up => 1, MoveDirection.Down => -1, _ => 0 };
        // Keys across the track are left unhandled so the focus can move on.
        if (sign == 0) return false;
        if (Reversed) sign = -sign;
        Value = value + sign * step;
        return true;
    }
}
