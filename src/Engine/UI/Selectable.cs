using System.Numerics;

namespace Redline.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>The tints of a selectable's look in each state (multiplied with its graphic's colour).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    public static ColorBlock Default => new(Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.7f, 0.7f, 0.7f),
        new Color(0.9f, 0.9f, 0.9f), new Color(0.7f, 0.7f, 0.7f, 0.5f));

    public Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>A widget the player can point at, press and focus with keys: buttons, sliders, option selectors.
/// Its look follows its state through the tint of its target graphic.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    static readonly List<Selectable> all = new();

    bool interactable = true;
    ColorBlock colors = ColorBlock.Default;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>The button Enter presses on its screen when nothing has the focus (else the top-left one does).</summary>
    public bool IsDefault { get; set; }

    /// <summary>Whether arrow keys can move the focus here.</summary>
    public bool Navigable { get; set; } = true;

    public Graphic? TargetGraphic { get; set; }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"widget '{Name}' needs a RectTransform");

    public ColorBlock Colors { get => colors; set { colors = value; ApplyState(); } }

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; if (!value) IsPressed = false; ApplyState(); }
    }

    public bool IsFocused => EventSystem.Focused == this && EventSystem.FocusVisible;

    public SelectionState State =>
        !interactable ? SelectionState.Disabled :
        IsPressed && IsHovered ? SelectionState.Pressed :
        IsHovered ? SelectionState.Highlighted :
        IsFocused ? SelectionState.Selected : SelectionState.Normal;

    /// <summary>How much a widget grows while the keys have it focused (with the painter's outline, so the
    /// focus reads at a glance).</summary>
    public const float FocusScale = 1.07f;

    Vector3 restScale = Vector3.One;
    bool grown;

    public override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    public override void OnEnable()
    {
        all.Add(this);
        ApplyState();
    }

    public override void OnDisable()
    {
        all.Remove(this);
        IsHovered = IsPressed = false;
        ApplyState();
    }

    internal void ApplyState()
    {
        if (TargetGraphic != null) TargetGraphic.Tint = colors.For(State);
        bool grow = IsFocused && interactable && !IsGone;
        if (grow == grown || IsGone) return;
        if (grow) restScale = Transform.LocalScale;
        Transform.LocalScale = grow ? new Vector3(restScale.X * FocusScale, restScale.Y * FocusScale, restScale.Z) : restScale;
        grown = grow;
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsHovered = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; ApplyState(); }
    public virtual void OnPointerDown(PointerEventData e) { if (interactable) { IsPressed = true; ApplyState(); } }
    public virtual void OnPointerUp(PointerEventData e) { IsPressed = false; ApplyState(); }

    /// <summary>Handles an arrow key itself (a slider's left/right); false lets the focus move on.</summary>
    public virtual bool OnMove(MoveDirection direction) => false;

    Vector2 Center => Transform is RectTransform rt ? rt.ScreenCenter : Vector2.Zero;

    /// <summary>The nearest navigable selectable in a direction, or null.</summary>
    public Selectable? FindNeighbour(MoveDirection direction)
    {
        Vector2 dir = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX, MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY, _ => -Vector2.UnitY,
        };
        Vector2 from = Center;
        var mine = Transform is RectTransform me ? me.ScreenRect : default;
        bool vertical = direction is MoveDirection.Up or MoveDirection.Down;
        Selectable? best = null;
        float bestCost = float.PositiveInfinity;
        foreach (var s in all)
        {
            if (s == this || !s.CanNavigate) continue;
            var d = s.Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            // Straight ahead beats nearer but off to the side; a widget that overlaps this one across the
            // direction of travel (the half-width button under a wide one) counts as straight ahead.
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            var other = s.RectTransform.ScreenRect;
            bool overlaps = vertical ? other.X < mine.XMax && other.XMax > mine.X : other.Y < mine.YMax && other.YMax > mine.Y;
            if (overlaps) across *= 0.25f;
            float cost = along + 2f * across;
            if (cost < bestCost) { bestCost = cost; best = s; }
        }
        return best;
    }

    /// <summary>Keys may focus and act on it: navigable, interactable, enabled, on an active canvas that allows key navigation.</summary>
    public bool CanNavigate => Navigable && interactable && IsActiveAndEnabled && Canvas.Of(Transform) is { IsActiveAndEnabled: true, KeyNavigation: true };

    /// <summary>The top-left navigable selectable on the highest canvas, where key focus starts.</summary>
    public static Selectable? FirstNavigable()
    {
        Selectable? best = null;
        int bestOrder = int.MinValue;
        float bestScore = float.PositiveInfinity;
        foreach (var s in all)
        {
            if (!s.CanNavigate) continue;
            int order = Canvas.Of(s.Transform)!.SortOrder;
            var c = s.Center;
            float score = c.X - c.Y * 4f;
            if (order > bestOrder || (order == bestOrder && score < bestScore)) { best = s; bestOrder = order; bestScore = score; }
        }
        return best;
    }

    /// <summary>What Enter presses with nothing focused: the default widget of the highest canvas that has one
    /// navigable, else <see cref="FirstNavigable"/>.</summary>
    public static Selectable? DefaultNavigable()
    {
        var first = FirstNavigable();
        if (first == null) return null;
        int top = Canvas.Of(first.Transform)!.SortOrder;
        foreach (var s in all)
            if (s.IsDefault && s.CanNavigate && Canvas.Of(s.Transform)!.SortOrder == top) return s;
        return first;
    }

    /// <summary>Every enabled selectable.</summary>
    public static IReadOnlyList<Selectable> All => all;

    internal static void ResetAll() => all.Clear();
}
