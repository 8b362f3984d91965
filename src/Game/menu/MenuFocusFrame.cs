using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The visible key focus of the menus: four bars around the focused widget on a canvas of their own,
/// pulsing gently while the focus came from the keys or the pad; with the mouse, a quieter frame marks the widget
/// under the pointer. It reuses its four bars and
/// moves them only when the focused widget or its place changes.</summary>
public sealed class MenuFocusFrame : Component
{
    public Canvas? canvas;
    public RectTransform? frame;
    public Image[] bars = Array.Empty<Image>();
    public float thickness = 4f, margin = 5f;
    public Color colour = new(1f, 0.78f, 0.23f);

    Rect shownRect;
    bool shown = true;

    public override void Start() => Show(false);

    GameObject? lastHovered;
    Selectable? hoveredSelectable;

    public override void LateUpdate()
    {
        var f = EventSystem.Focused;
        bool keys = f != null && EventSystem.FocusVisible && f.CanNavigate;
        // with the mouse, the widget under the pointer gets a quieter frame (looked up only when it changes)
        var hovered = EventSystem.Hovered;
        if (!ReferenceEquals(hovered, lastHovered)) { lastHovered = hovered; hoveredSelectable = EventSystem.FindHandler<Selectable>(hovered); }
        var target = keys ? f : hoveredSelectable is { IsGone: false, Interactable: true, IsActiveAndEnabled: true } h ? h : null;
        if (target == null || canvas == null || frame == null) { Show(false); return; }
        var rect = target.RectTransform.ScreenRect;
        if (!shown || !rect.Equals(shownRect)) Place(rect);
        Show(true);
        float a = keys ? 0.75f + 0.25f * MathF.Sin(Time.UnscaledTime * 6f) : 0.45f;
        var c = new Color(colour.R, colour.G, colour.B, a);
        for (int i = 0; i < bars.Length; i++) bars[i].Color = c;
    }

    void Place(Rect pixels)
    {
        shownRect = pixels;
        float k = canvas!.ScaleFactor;
        var min = pixels.Min / k - new Vector2(margin);
        var size = pixels.Size / k + new Vector2(margin * 2f);
        frame!.KeepOnScreen = false; // it follows the focused widget
        frame.AnchoredPosition = min;
        frame.SizeDelta = size;
        if (bars.Length < 4) return;
        Bar(bars[0], new Vector2(0, 0), new Vector2(size.X, thickness));
        Bar(bars[1], new Vector2(0, size.Y - thickness), new Vector2(size.X, thickness));
        Bar(bars[2], new Vector2(0, 0), new Vector2(thickness, size.Y));
        Bar(bars[3], new Vector2(size.X - thickness, 0), new Vector2(thickness, size.Y));
    }

    static void Bar(Image bar, Vector2 at, Vector2 size)
    {
        var rt = bar.RectTransform;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
    }

    void Show(bool on)
    {
        if (shown == on || frame == null) return;
        shown = on;
        frame.GameObject.SetActive(on);
    }
}
