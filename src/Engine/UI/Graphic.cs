namespace Redline.Engine.UI;

/// <summary>A widget that draws: a colour, a state tint (set by buttons and other selectables) and whether
/// it catches the pointer. It lives on an object with a RectTransform under a canvas.</summary>
public abstract class Graphic : Component
{
    Color color = Color.White;
    Canvas? canvas;

    public Color Color { get => color; set => color = value; }

    /// <summary>Multiplied with the colour when drawn; selectables set it from their state.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour the painter uses.</summary>
    public Color DrawColor => color * Tint;

    /// <summary>Whether a pointer over this graphic hits it (and is blocked by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform as global::Redline.Engine.UI.RectTransform
        ?? throw new InvalidOperationException($"widget '{Name}' needs a RectTransform");

    public Canvas? Canvas => canvas;

    /// <summary>Active, enabled, under an active canvas and not fully transparent.</summary>
    public bool IsVisible => IsActiveAndEnabled && canvas != null && canvas.IsActiveAndEnabled && DrawColor.A > 0.001f;

    public override void OnEnable()
    {
        if (Transform is not global::Redline.Engine.UI.RectTransform) Log.Error($"{GetType().Name} on '{Name}' needs a RectTransform");
        canvas = global::Redline.Engine.UI.Canvas.Of(Transform);
        canvas?.SetDirty();
        if (canvas == null) Log.Warning($"{GetType().Name} on '{Name}' is not under a canvas and will not be drawn");
    }

    public override void OnDisable() => canvas?.SetDirty();

    /// <summary>Whether a screen point (pixels, +Y up) lies on this graphic.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screen) => Transform is global::Redline.Engine.UI.RectTransform rt && rt.ContainsScreenPoint(screen);
}
