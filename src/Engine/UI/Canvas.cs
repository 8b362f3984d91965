using System.Numerics;

namespace Redline.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>The root of a screen-space widget tree. Its rectangle covers the screen in canvas units, scaled
/// from a reference resolution (1280×720 by default) by blending the width and height ratios.
/// Canvases with a higher sort order are drawn later and hit first.</summary>
public sealed class Canvas : Component
{
    static readonly List<Canvas> active = new();
    static int sequence;

    Vector2 referenceResolution = new(1280, 720);
    float match = 0.5f, constantScale = 1f;
    CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    int sortOrder, order;
    readonly List<Graphic> graphics = new();
    bool graphicsDirty = true;

    /// <summary>Active canvases, lowest sort order first (draw order).</summary>
    public static IReadOnlyList<Canvas> Active => active;

    public Vector2 ReferenceResolution { get => referenceResolution; set { referenceResolution = Vector2.Max(value, Vector2.One); RectTransform.MarkLayoutDirty(); } }

    /// <summary>0 follows the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get => match; set { match = Math.Clamp(value, 0f, 1f); RectTransform.MarkLayoutDirty(); } }

    public CanvasScaleMode ScaleMode { get => scaleMode; set { scaleMode = value; RectTransform.MarkLayoutDirty(); } }
    public float ConstantScale { get => constantScale; set { constantScale = MathF.Max(0.01f, value); RectTransform.MarkLayoutDirty(); } }

    public int SortOrder
    {
        get => sortOrder;
        set { if (sortOrder == value) return; sortOrder = value; if (active.Contains(this)) { active.Remove(this); Insert(this); } }
    }

    /// <summary>Screen pixels per canvas unit, as drawn (the interface size, limited where the content would not fit).</summary>
    public float ScaleFactor { get { RectTransform.EnsureLayout(); return BaseScaleFactor * RectTransform.FitScale; } }

    /// <summary>Screen pixels per canvas unit that the reference resolution (the interface size) asks for.</summary>
    public float BaseScaleFactor => scaleMode == CanvasScaleMode.ConstantPixelSize ? constantScale : ScaleFor(Screen.Width, Screen.Height, referenceResolution, match);

    /// <summary>The scale for a screen size: the width and height ratios blended in log space.</summary>
    public static float ScaleFor(float width, float height, Vector2 reference, float match)
    {
        float lw = MathF.Log2(width / reference.X), lh = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>When on (the default), the canvas is drawn smaller than its interface size asks where its
    /// content would otherwise leave the screen (see <see cref="RectTransform.KeepOnScreen"/>).</summary>
    public bool FitContent { get => fitContent; set { fitContent = value; RectTransform.MarkLayoutDirty(); } }
    bool fitContent = true;

    /// <summary>Whether the arrow keys and the d-pad may move the focus onto this canvas's widgets. Menus keep
    /// it on; a driving HUD turns it off so that steering with the arrows never moves the focus or a slider.</summary>
    public bool KeyNavigation { get; set; } = true;

    /// <summary>True for a canvas with no canvas above it; a canvas inside another is part of that one.</summary>
    public bool IsRoot => Of(Transform) == this;

    public override void Awake()
    {
        if (Transform is not RectTransform rt)
        {
            Log.Error($"Canvas on '{Name}' needs a RectTransform; create the object with one");
            return;
        }
        if (Transform.Parent == null) rt.rootCanvas = this;
        RectTransform.MarkLayoutDirty();
    }

    public override void OnEnable()
    {
        EventSystem.Attach();
        if (!IsRoot) { Log.Warning($"Canvas on '{Name}' is inside another canvas and is drawn as part of it"); return; }
        order = ++sequence;
        Insert(this);
        graphicsDirty = true;
    }

    public override void OnDisable() => active.Remove(this);

    static void Insert(Canvas c)
    {
        int i = active.Count;
        while (i > 0 && (active[i - 1].sortOrder > c.sortOrder || (active[i - 1].sortOrder == c.sortOrder && active[i - 1].order > c.order))) i--;
        active.Insert(i, c);
    }

    /// <summary>Asks for the draw list to be rebuilt (widgets enabling or disabling do this themselves).</summary>
    public void SetDirty() => graphicsDirty = true;

    /// <summary>The visible graphics in draw order (parents before children, siblings in order).</summary>
    public IReadOnlyList<Graphic> Graphics
    {
        get
        {
            if (graphicsDirty) Rebuild();
            return graphics;
        }
    }

    void Rebuild()
    {
        graphicsDirty = false;
        graphics.Clear();
        Collect(Transform);
    }

    void Collect(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) graphics.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    /// <summary>The root canvas above a transform (the topmost one), or null.</summary>
    public static Canvas? Of(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    internal static void ResetAll() { active.Clear(); sequence = 0; }
}
