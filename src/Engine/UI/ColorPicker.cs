using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>A colour picker: a saturation/value square and a hue strip, with swatches of the current and the
/// starting colour (tapping the starting swatch goes back to it). Listeners hear every change. The game
/// derives from it to add its purchase.</summary>
public class ColorPicker : Component
{
    float hue, saturation, value = 1f, alpha = 1f;
    Color startColor = Color.White;

    public UiEvent<Color> OnColorChanged { get; } = new();

    public Image? SaturationValueArea { get; set; }
    public Image? HueStrip { get; set; }
    public Image? CurrentSwatch { get; set; }
    public Image? StartSwatch { get; set; }
    public RectTransform? SaturationValueMarker { get; set; }
    public RectTransform? HueMarker { get; set; }

    public float Hue => hue;
    public float Saturation => saturation;
    public float Brightness => value;

    /// <summary>The picked colour. Setting it notifies the listeners.</summary>
    public Color CurrentColor
    {
        get => Color.FromHsv(hue, saturation, value, alpha);
        set => SetColor(value, true);
    }

    /// <summary>The colour the picker opened with.</summary>
    public Color StartColor
    {
        get => startColor;
        set { startColor = value; UpdateVisuals(); }
    }

    /// <summary>Sets both the starting and the current colour (opening the picker on a saved colour).</summary>
    public void Open(Color color)
    {
        startColor = color;
        SetColor(color, false);
    }

    public void SetColor(Color c, bool notify = true)
    {
        c.ToHsv(out float h, out float s, out float v);
        // A grey has no hue of its own: keep the strip where it was.
        if (s <= 1e-4f || v <= 1e-4f) h = hue;
        SetHsv(h, s, v, notify, c.A);
    }

    public void SetHsv(float h, float s, float v, bool notify = true) => SetHsv(h, s, v, notify, alpha);

    void SetHsv(float h, float s, float v, bool notify, float a)
    {
        var before = CurrentColor;
        hue = Math.Clamp(h, 0f, 1f); saturation = Math.Clamp(s, 0f, 1f); value = Math.Clamp(v, 0f, 1f); alpha = a;
        UpdateVisuals();
        if (notify && CurrentColor != before) OnColorChanged.Invoke(CurrentColor);
    }

    public void ResetToStart() => SetColor(startColor, true);

    /// <summary>Picks saturation (x) and value (y) from a point of the square in 0..1.</summary>
    public void PickSaturationValue(Vector2 normalized) => SetHsv(hue, normalized.X, normalized.Y, true);

    /// <summary>Picks the hue from a point of the strip in 0..1.</summary>
    public void PickHue(float normalized) => SetHsv(normalized, saturation, value, true);

    public override void OnEnable() => UpdateVisuals();

    protected void UpdateVisuals()
    {
        if (SaturationValueArea != null) SaturationValueArea.Sprite.Hue = hue;
        if (CurrentSwatch != null) CurrentSwatch.Color = CurrentColor;
        if (StartSwatch != null) StartSwatch.Color = startColor;
        if (SaturationValueMarker != null) { var p = new Vector2(saturation, value); SaturationValueMarker.SetAnchors(p, p); }
        if (HueMarker != null)
        {
            bool vertical = HueStrip?.Sprite.Vertical ?? true;
            var min = vertical ? new Vector2(0, hue) : new Vector2(hue, 0);
            var max = vertical ? new Vector2(1, hue) : new Vector2(hue, 1);
            HueMarker.SetAnchors(min, max);
        }
    }
}

public enum ColorPickerPart { SaturationValue, Hue, StartSwatch }

/// <summary>A pressable part of a colour picker: pressing or dragging on it picks from the point.</summary>
public sealed class ColorPickerArea : Component, IPointerDownHandler, IDragHandler, IPointerClickHandler
{
    public ColorPicker? Picker { get; set; }
    public ColorPickerPart Part { get; set; }

    public void OnPointerDown(PointerEventData e) => Pick(e.Position);
    public void OnDrag(PointerEventData e) => Pick(e.Position);

    public void OnPointerClick(PointerEventData e)
    {
        if (Part == ColorPickerPart.StartSwatch) Picker?.ResetToStart();
    }

    void Pick(Vector2 screen)
    {
        if (Picker == null || Part == ColorPickerPart.StartSwatch || Transform is not RectTransform rt) return;
        if (!rt.ScreenToLocal(screen, out var local)) return;
        var r = rt.Rect;
        var n = new Vector2(r.Width <= 0 ? 0 : (local.X - r.X) / r.Width, r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height);
        n = Vector2.Clamp(n, Vector2.Zero, Vector2.One);
        if (Part == ColorPickerPart.SaturationValue) Picker.PickSaturationValue(n);
        else Picker.PickHue(Picker.HueStrip?.Sprite.Vertical == false ? n.X : n.Y);
    }
}
