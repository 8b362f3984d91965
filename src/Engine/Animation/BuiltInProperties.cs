/*
 * Fills the setter table that Bind searches, once, from the static constructor. Bind walks up from
 * the component's own type to its base types, so an entry for a base class also serves the classes
 * derived from it. Setters for one part of a vector or colour read the other parts back from the
 * component, so curves on x and y can be applied in either order without undoing each other.
 */
using System.Numerics;
using Redline.Engine.UI;

namespace Redline.Engine;

public static partial class AnimatedProperties
{
    /// <summary>The properties of the engine's own widgets, lights and cameras that clips may key.</summary>
    static void RegisterBuiltIns()
    {
        Register<RectTransform>("anchoredPosition.x", (r, v) => r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y));
        Register<RectTransform>("anchoredPosition.y", (r, v) => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v));
        Register<RectTransform>("sizeDelta.x", (r, v) => r.SizeDelta = new Vector2(v, r.SizeDelta.Y));
        Register<RectTransform>("sizeDelta.y", (r, v) => r.SizeDelta = new Vector2(r.SizeDelta.X, v));
        Register<Graphic>("color.r", (g, v) => g.Color = g.Color with { R = v });
        Register<Graphic>("color.g", (g, v) => g.Color = g.Color with { G = v });
        Register<Graphic>("color.b", (g, v) => g.Color = g.Color with { B = v });
        Register<Graphic>("color.a", (g, v) => g.Color = g.Color with { A = v });
        Register<Image>("fillAmount", (i, v) => i.FillAmount = v);
        // Curve values are rounded to whole sizes and kept at 1 or more: 12.6 gives 13, 0.3 gives
        // 1.
        Register<Text>("fontSize", (t, v) => t.FontSize = Math.Max(1, (int)MathF.Round(v)));
        Register<Light>("intensity", (l, v) => l.Intensity = v);
        Register<Light>("range", (l, v) => l.Range = v);
        Register<Light>("color.r", (l, v) => l.Color = l.Color with { R = v });
        Register<Light>("color.g", (l, v) => l.Color = l.Color with { G = v });
        Register<Light>("color.b", (l, v) => l.Color = l.Color with { B = v });
        Register<Camera>("fieldOfView", (c, v) => c.FieldOfView = v);
    }
}
