/*
 * Builds ready-wired UI objects in code, each created under the given parent on the UI layer.
 * Rect, which fixes an object of a given size to one anchor point, and Stretched, which ties it to
 * its parent's edges, are the base steps; the widget builders add components to what they return.
 * Composite widgets are assembled from the root inwards: background, child parts, references
 * handed to the controlling component, and last the starting value or colour, which needs those
 * parts and limits in place.
 */
using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>Builders for widget trees, for scene data and tests. Positions are canvas units measured from
/// the anchor (the parent's centre unless given), +Y up.</summary>
public static class Ui
{
    /// <summary>
    /// Anchors and pivots are fractions of a rectangle, so (0.5, 0.5) is its middle; Rect falls
    /// back to it for both.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f);

    /// <summary>A root canvas scaled from the 1280×720 reference. A driving HUD passes keyNavigation false.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0, bool keyNavigation = true)
    {
        var go = new GameObject(name, new RectTransform()) { Layer = Layers.UI };
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.KeyNavigation = keyNavigation;
        return c;
    }

    /// <summary>An empty widget object placed at an anchor.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rt = new RectTransform();
        // The object is discarded because the returned transform is the handle to it; callers
        // reach it through GameObject.
        _ = new GameObject(name, rt, parent) { Layer = Layers.UI };
        var a = anchor ?? Centre;
        // Both anchors share one point, so the size set below is the widget's own size and does
        // not follow the parent's.
        rt.SetAnchors(a, a);
        rt.Pivot = pivot ?? Centre;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A widget object stretched over its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name, float inset = 0)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt, parent) { Layer = Layers.UI };
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    /// <summary>
    /// The pivot stays at the centre, so a widget meant to touch an edge must be moved in by half
    /// its size: a 40 wide image at the left anchor needs X = 20.
    /// </summary>
    public static Image Image(Transform parent, string name, Sprite sprite, Color color, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var img = Rect(parent, name, position, size, anchor).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    /// <summary>A full-size panel behind other widgets.</summary>
    public static Image Panel(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var img = Stretched(parent, name).GameObject.AddComponent<Image>();
        img.Sprite = sprite ?? Sprite.Solid;
        img.Color = color;
        return img;
    }

    /// <summary>
    /// The font size is fixed here; a caller that wants the text to shrink sets BestFit on the
    /// result, as OptionSelector does.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var t = Rect(parent, name, position, size, anchor).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Action? onClick = null,
        Vector2? anchor = null, Color? color = null, Color? labelColor = null, int fontSize = 28)
    {
        var rt = Rect(parent, name, position, size, anchor);
        var img = rt.GameObject.AddComponent<Image>();
        // The radius is a fifth of the shorter side: a 200 by 50 button gets 10.
        img.Sprite = Sprite.Rounded(MathF.Min(size.X, size.Y) * 0.2f);
        img.Color = color ?? new Color(0.16f, 0.18f, 0.24f, 0.92f);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        // An empty label creates no text child, which leaves the face free for an icon; the arrows
        // of OptionSelector use this.
        if (label.Length > 0)
        {
            var t = Stretched(rt, "Text", 4).GameObject.AddComponent<Text>();
            t.Value = label; t.FontSize = fontSize; t.Color = labelColor ?? Color.White;
            // The lower limit must not exceed the upper one: size 28 fits between 10 and 28, while
            // size 8 gives 8 for both.
            t.BestFit = true; t.MaxSize = fontSize; t.MinSize = Math.Min(10, fontSize);
        }
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal slider: track, fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 position, Vector2 size, float min, float max, float value,
        bool wholeNumbers = false, Vector2? anchor = null, Color? fill = null)
    {
        var rt = Rect(parent, name, position, size, anchor);
        var track = rt.GameObject.AddComponent<Image>();
        // Half the height as radius makes the ends semicircles; the fill uses the same radius to
        // match the track.
        track.Sprite = Sprite.Rounded(size.Y * 0.5f);
        track.Color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        var fillArea = Stretched(rt, "Fill Area");
        var fillRt = Stretched(fillArea, "Fill");
        fillRt.SizeDelta = Vector2.Zero; fillRt.AnchoredPosition = Vector2.Zero;
        var fillImg = fillRt.GameObject.AddComponent<Image>();
        fillImg.Sprite = Sprite.Rounded(size.Y * 0.5f);
        fillImg.Color = fill ?? new Color(0.95f, 0.3f, 0.2f);
        // Pointer hits pass through the fill to the track, which belongs to the slider's own
        // object.
        fillImg.RaycastTarget = false;
        var handleArea = Stretched(rt, "Handle Slide Area");
        var handle = Rect(handleArea, "Handle", Vector2.Zero, new Vector2(size.Y * 1.4f, 0));
        // Replaces the zero height given above. For a height of 20 this is (28, 8): where the
        // handle's anchors span the area vertically, 20 + 8 = 28 matches the width and the circle
        // stays round.
        handle.SizeDelta = new Vector2(size.Y * 1.4f, size.Y * 0.4f);
        var handleImg = handle.GameObject.AddComponent<Image>();
        handleImg.Sprite = Sprite.Circle;
        handleImg.Color = Color.White;
        var s = rt.GameObject.AddComponent<Slider>();
        s.TargetGraphic = handleImg;
        s.FillRect = fillRt;
        s.HandleRect = handle;
        // Rounding and range go in before the value, so the value meets the caller's limits and
        // not the component's defaults.
        s.WholeNumbers = wholeNumbers;
        s.MinValue = min; s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>An option selector: left arrow, label, right arrow.</summary>
    public static OptionSelector OptionSelector(Transform parent, string name, IEnumerable<string> options, Vector2 position, Vector2 size,
        int index = 0, Vector2? anchor = null, int fontSize = 26)
    {
        var rt = Rect(parent, name, position, size, anchor);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Sprite = Sprite.Rounded(size.Y * 0.25f);
        bg.Color = new Color(0.12f, 0.13f, 0.18f, 0.9f);
        // Created before the arrows because their click handlers are its own methods.
        var sel = rt.GameObject.AddComponent<OptionSelector>();
        sel.TargetGraphic = bg;
        float h = size.Y;
        // Leaves a square of the widget's height free at each end: 300 by 40 gives a 220 wide
        // label. The text stays empty until the options are set.
        var label = Label(rt, "Label", "", fontSize, Color.White, Vector2.Zero, new Vector2(size.X - 2 * h, h));
        label.BestFit = true; label.MaxSize = fontSize;
        sel.Label = label;
        // Anchored to the left edge and moved in by half its width, so at height 40 it covers the
        // first 40 units; the next arrow mirrors this on the right.
        var prev = Button(rt, "Previous", "", new Vector2(h * 0.5f, 0), new Vector2(h, h), sel.Previous, new Vector2(0, 0.5f));
        Image(prev.Transform, "Icon", Sprite.FromIcon(IconShape.ArrowLeft), Color.White, Vector2.Zero, new Vector2(h * 0.5f, h * 0.5f)).RaycastTarget = false;
        var next = Button(rt, "Next", "", new Vector2(-h * 0.5f, 0), new Vector2(h, h), sel.Next, new Vector2(1, 0.5f));
        Image(next.Transform, "Icon", Sprite.FromIcon(IconShape.ArrowRight), Color.White, Vector2.Zero, new Vector2(h * 0.5f, h * 0.5f)).RaycastTarget = false;
        // Key navigation skips the arrows, so the selector is a single stop; they still take
        // clicks.
        prev.Navigable = next.Navigable = false;
        // The options come first because the index refers to them.
        sel.SetOptions(options);
        sel.SetIndexWithoutNotify(index);
        return sel;
    }

    /// <summary>A colour picker: the square on the left, the hue strip right of it, the swatches below.</summary>
    public static T ColorPicker<T>(Transform parent, string name, Vector2 position, float squareSize, Color start, Vector2? anchor = null)
        where T : ColorPicker, new()
    {
        // All parts scale with the square: 200 gives a strip of 24, a gap of 12 and swatches 40
        // high, 236 by 252 in total.
        float strip = squareSize * 0.12f, gap = squareSize * 0.06f, swatch = squareSize * 0.2f;
        var size = new Vector2(squareSize + gap + strip, squareSize + gap + swatch);
        var rt = Rect(parent, name, position, size, anchor);
        var picker = rt.GameObject.AddComponent<T>();

        var sv = Image(rt, "SaturationValue", Sprite.SaturationValue(), Color.White,
            new Vector2(squareSize * 0.5f, -squareSize * 0.5f), new Vector2(squareSize, squareSize), new Vector2(0, 1));
        // One area component serves the square, the strip and the start swatch; Part tells the
        // picker which was touched.
        var svArea = sv.GameObject.AddComponent<ColorPickerArea>();
        svArea.Picker = picker; svArea.Part = ColorPickerPart.SaturationValue;
        var svMarker = Rect(sv.Transform, "Marker", Vector2.Zero, new Vector2(squareSize * 0.07f, squareSize * 0.07f));
        var mk = svMarker.GameObject.AddComponent<Image>();
        // The marker lies over the square and must not catch the pointer meant for it.
        mk.Sprite = Sprite.Ring(2.5f); mk.Color = Color.White; mk.RaycastTarget = false;

        // Hangs from the top right corner; with a square of 200 it covers 212 to 236 across, just
        // past the gap.
        var hue = Image(rt, "Hue", Sprite.HueStrip(true), Color.White,
            new Vector2(-strip * 0.5f, -squareSize * 0.5f), new Vector2(strip, squareSize), new Vector2(1, 1));
        var hueArea = hue.GameObject.AddComponent<ColorPickerArea>();
        hueArea.Picker = picker; hueArea.Part = ColorPickerPart.Hue;
        var hueMarker = Stretched(hue.Transform, "Marker");
        hueMarker.SizeDelta = new Vector2(6, 6);
        var hm = hueMarker.GameObject.AddComponent<Image>();
        hm.Sprite = Sprite.Solid; hm.Color = Color.White; hm.RaycastTarget = false;

        // Sits in the bottom left corner. With a swatch of 40 it covers 0 to 80 across and the
        // start swatch 88 to 168, leaving 8 between them.
        var current = Image(rt, "Current", Sprite.Rounded(6), start,
            new Vector2(swatch, swatch * 0.5f), new Vector2(swatch * 2, swatch), new Vector2(0, 0));
        current.RaycastTarget = false;
        var startImg = Image(rt, "Start", Sprite.Rounded(6), start,
            new Vector2(swatch * 3.2f, swatch * 0.5f), new Vector2(swatch * 2, swatch), new Vector2(0, 0));
        var startArea = startImg.GameObject.AddComponent<ColorPickerArea>();
        startArea.Picker = picker; startArea.Part = ColorPickerPart.StartSwatch;

        picker.SaturationValueArea = sv; picker.HueStrip = hue;
        picker.CurrentSwatch = current; picker.StartSwatch = startImg;
        picker.SaturationValueMarker = svMarker; picker.HueMarker = hueMarker;
        // Runs only after the areas, swatches and markers are assigned, so opening can work on the
        // complete picker.
        picker.Open(start);
        return picker;
    }

    /// <summary>
    /// Shorthand for the plain picker: T appears in no parameter, so the generic form cannot infer
    /// it.
    /// </summary>
    public static ColorPicker ColorPicker(Transform parent, string name, Vector2 position, float squareSize, Color start, Vector2? anchor = null) =>
        ColorPicker<ColorPicker>(parent, name, position, squareSize, start, anchor);
}
