/*
 * Gives the HUD and the menus one palette and thin wrappers over Ui, so their panels, texts,
 * buttons and icons match. Each builder attaches a widget to the given parent, applies the shared
 * defaults and returns it, so callers can go on adjusting it. A colour left out falls back to
 * PanelDark for panels and ButtonBlue for buttons.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Content.Hud;

/// <summary>Colours and small widget builders shared by the HUD and its panels.</summary>
public static class HudStyle
{
    public static readonly Color PanelDark = new(0.06f, 0.07f, 0.1f, 0.78f);
    public static readonly Color PanelSolid = new(0.09f, 0.1f, 0.14f, 0.95f);
    public static readonly Color Accent = Color.FromHex(0xFF5A2A);
    public static readonly Color Gold = Color.FromHex(0xFFC83A);
    public static readonly Color Soft = new(0.82f, 0.86f, 0.92f);
    public static readonly Color Green = Color.FromHex(0x3CCB6A);
    public static readonly Color Red = Color.FromHex(0xE8412F);
    public static readonly Color ButtonBlue = Color.FromHex(0x2F6FD8);

    /// <summary>
    /// Anchors are fractions of the parent, x from the left and y from the bottom up, so (0.5, 1)
    /// is the middle of the top edge.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0),
        Top = new(0.5f, 1), Bottom = new(0.5f, 0), Centre = new(0.5f, 0.5f);

    public static Image RoundedPanel(Transform parent, string name, Vector2 at, Vector2 size, Vector2? anchor = null, Color? colour = null)
    {
        // The corner radius is 18% of the shorter side: a 760 × 40 panel gets 40 × 0.18 = 7.2.
        var img = Ui.Image(parent, name, Sprite.Rounded(MathF.Min(size.X, size.Y) * 0.18f), colour ?? PanelDark, at, size, anchor);
        // Decorative by default, so clicks pass through; a panel that must catch them has to set
        // this back to true.
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int size, Color colour, Vector2 at, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null, bool bold = true)
    {
        var t = Ui.Label(parent, name, text, size, colour, at, box, align, anchor);
        if (bold) t.Style = FontStyle.Bold;
        return t;
    }

    /// <summary>
    /// onClick may be null when the caller adds its listener afterwards, as the get-coins panel
    /// does.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Vector2 at, Vector2 size, Action? onClick, Color? colour = null, int font = 28) =>
        Ui.Button(parent, name, label, at, size, onClick, null, colour ?? ButtonBlue, Color.White, font);

    /// <summary>A widget object that shows an icon, drawn but not hit-tested.</summary>
    public static Image Icon(Transform parent, string name, IconShape icon, Color colour, Vector2 at, float size, Vector2? anchor = null)
    {
        var img = Ui.Image(parent, name, Sprite.FromIcon(icon), colour, at, new Vector2(size, size), anchor);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A dimming layer over the whole screen, which also keeps taps from reaching what lies below.</summary>
    public static Image Dim(Transform parent, string name, float alpha = 0.55f) => Ui.Panel(parent, name, new Color(0, 0, 0, alpha));
}
