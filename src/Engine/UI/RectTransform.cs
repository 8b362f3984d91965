using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>The transform of a widget: a rectangle placed by anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own rectangle), a position of the pivot measured from the anchors and a size
/// delta added to the anchored span. Canvas units, +Y up; Z rotation is counter-clockwise on screen.
/// The layout is computed lazily: setters bump a shared epoch and readers refresh what is stale.</summary>
public sealed class RectTransform : Transform
{
    static int epoch;

    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), anchoredPosition, sizeDelta = new(100f);
    int computedEpoch = -1, computedScreen = -1;
    Rect rect;
    internal Canvas? rootCanvas;
    Matrix4x4 inverse;
    int inverseVersion = int.MinValue;
    bool inverseValid;

    /// <summary>Marks every layout stale (after re-parenting widgets, or a canvas setting changed).</summary>
    public static void MarkLayoutDirty() => epoch++;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; epoch++; } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; epoch++; } }
    public Vector2 Pivot { get => pivot; set { pivot = value; epoch++; } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition != value) { anchoredPosition = value; epoch++; } } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; epoch++; } } }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { anchorMin = min; anchorMax = max; epoch++; }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        epoch++;
    }

    /// <summary>Rotation about the screen normal in degrees, counter-clockwise positive (needles).</summary>
    public float ZRotation
    {
        get => MathEx.Wrap180(LocalEulerAngles.Z);
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathEx.Deg2Rad);
    }

    /// <summary>The rectangle in the widget's own space, relative to its pivot.</summary>
    public Rect Rect { get { EnsureLayout(); return rect; } }

    /// <summary>The size of the rectangle in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Local to screen pixels (+Y up from the bottom-left), layout refreshed.</summary>
    public Matrix4x4 ScreenMatrix { get { EnsureLayout(); return LocalToWorld; } }

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Project(new Vector2(r.X, r.Y), m);
        corners[1] = Project(new Vector2(r.X, r.YMax), m);
        corners[2] = Project(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Project(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The axis-aligned screen rectangle around the widget, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The centre of the rectangle in screen pixels.</summary>
    public Vector2 ScreenCenter => Project(Rect.Center, LocalToWorld);

    /// <summary>A screen point (pixels, +Y up) in this widget's local space; false when the widget is degenerate.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        EnsureLayout();
        // Hit tests run every frame: the inverse is kept until the pose changes.
        if (inverseVersion != Version)
        {
            inverseValid = Matrix4x4.Invert(LocalToWorld, out inverse);
            inverseVersion = Version;
        }
        if (!inverseValid) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screen, 0), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var l) && Rect.Contains(l);

    static Vector2 Project(Vector2 local, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Canvas units a fitted canvas keeps free across its content (split between the two edges): room
    /// for the lines anchored along an edge (the menu's key hints) beside the widgets that needed the fit.</summary>
    public const float FitMargin = 64f;

    /// <summary>On a canvas: the share of the chosen interface size it is drawn at (1 when everything fits).</summary>
    public float FitScale { get; private set; } = 1f;

    /// <summary>False leaves the widget out of the canvas's fit (one that follows something on screen, such as
    /// a label over the car, and may leave it).</summary>
    public bool KeepOnScreen { get; set; } = true;

    /// <summary>Where the widget comes to rest when an animation moves it (a button sliding in from outside):
    /// the canvas's fit uses this instead of the moment's position. Null: the anchored position.</summary>
    public Vector2? RestPosition { get; set; }

    /// <summary>How much the canvas needs so that every active widget placed on it (or on a panel that covers
    /// it) lies inside: a point-anchored widget needs room for its offset and size; a widget stretched over its
    /// parent passes on what its own content needs, less its insets. Reads fields only, allocates nothing.</summary>
    static float Required(RectTransform container, int axis)
    {
        float need = 0f;
        var kids = container.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform c || !c.GameObject.ActiveSelf || !c.KeepOnScreen) continue;
            float aMin = axis == 0 ? c.anchorMin.X : c.anchorMin.Y, aMax = axis == 0 ? c.anchorMax.X : c.anchorMax.Y;
            float pos = axis == 0 ? (c.RestPosition ?? c.anchoredPosition).X : (c.RestPosition ?? c.anchoredPosition).Y;
            float size = axis == 0 ? c.sizeDelta.X : c.sizeDelta.Y;
            float pv = axis == 0 ? c.pivot.X : c.pivot.Y;
            if (aMin == aMax)
            {
                float below = pv * size - pos, above = pos + (1f - pv) * size;
                if (aMin > 0f && below > 0f) need = MathF.Max(need, below / aMin);
                if (aMin < 1f && above > 0f) need = MathF.Max(need, above / (1f - aMin));
            }
            else if (aMin == 0f && aMax == 1f)
            {
                float inner = Required(c, axis);
                if (inner > 0f) need = MathF.Max(need, inner - size);
            }
        }
        return need;
    }

    internal void EnsureLayout()
    {
        if (computedEpoch == epoch && computedScreen == Screen.Version) return;
        var parentRt = Parent as RectTransform;
        Rect parentRect;
        if (rootCanvas != null && parentRt == null)
        {
            float s = rootCanvas.BaseScaleFactor;
            computedEpoch = epoch; computedScreen = Screen.Version;
            // The interface size is limited where the canvas's content cannot fit at the chosen one: the whole
            // canvas is then drawn at the largest size at which every placed widget is on the screen.
            if (rootCanvas.FitContent)
            {
                float w = Screen.Width / s, h = Screen.Height / s;
                float needW = Required(this, 0) + FitMargin, needH = Required(this, 1) + FitMargin;
                float f = MathF.Min(1f, MathF.Min(needW > w ? w / needW : 1f, needH > h ? h / needH : 1f));
                s *= f;
            }
            FitScale = s / rootCanvas.BaseScaleFactor;
            rect = new Rect(0, 0, Screen.Width / s, Screen.Height / s);
            if (LocalPosition != Vector3.Zero) LocalPosition = Vector3.Zero;
            var scale = new Vector3(s, s, 1);
            if (LocalScale != scale) LocalScale = scale;
            return;
        }
        parentRect = parentRt != null ? parentRt.Rect : new Rect(0, 0, Screen.Width, Screen.Height);
        computedEpoch = epoch; computedScreen = Screen.Version;
        Vector2 aMin = parentRect.Min + parentRect.Size * anchorMin;
        Vector2 aMax = parentRect.Min + parentRect.Size * anchorMax;
        Vector2 size = aMax - aMin + sizeDelta;
        Vector2 pivotAt = aMin + (aMax - aMin) * pivot + anchoredPosition;
        rect = new Rect(-pivot * size, size);
        var lp = LocalPosition;
        if (lp.X != pivotAt.X || lp.Y != pivotAt.Y) LocalPosition = new Vector3(pivotAt, lp.Z);
    }
}
