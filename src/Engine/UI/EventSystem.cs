using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>Delivers pointer and navigation events to widgets, once per frame right after input is latched.
/// The pointer hits the top-most raycast-target graphic (highest canvas sort order, then last drawn);
/// handlers are looked up from that graphic's object towards the root. Arrow keys (and the pad's
/// d-pad, or the left stick) move the focus between selectables, Enter (or the pad's lower face button) presses the focused
/// one, or with nothing focused the screen's default (where the focus would start); Escape is left to the game.</summary>
public static class EventSystem
{
    static readonly PointerEventData data = new();
    static Component? hoverTarget;
    static GameObject? pressHit;
    static Component? pressTarget, clickTarget, dragTarget;
    static bool pressing, dragging;
    static Selectable? focused;
    static GameObject? lastHit;
    static Component? lastEnter;

    static EventSystem()
    {
        Input.Latched += Process;
        Runtime.Resetting += Reset;
    }

    /// <summary>Hooks the event system into the frame (canvases do this when they enable).</summary>
    public static void Attach() { }

    public static bool Enabled { get; set; } = true;

    /// <summary>Arrow-key and d-pad focus movement; a driving scene may turn it off so steering keys do not move the focus.</summary>
    public static bool NavigationEnabled { get; set; } = true;

    /// <summary>Pixels the pointer must travel after a press before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 5f;

    /// <summary>The object under the pointer this frame (the hit graphic's object), or null.</summary>
    public static GameObject? Hovered { get; private set; }

    /// <summary>True while the pointer is over a raycast-target widget (game cameras ignore such drags).</summary>
    public static bool IsPointerOverUi => Hovered != null;

    /// <summary>The selectable that Enter presses and the arrow keys move from.</summary>
    public static Selectable? Focused
    {
        get => focused != null && (focused.IsGone || !focused.IsActiveAndEnabled) ? null : focused;
        set => SetFocus(value, true);
    }

    /// <summary>Whether the focus came from keys (and so is shown).</summary>
    public static bool FocusVisible { get; private set; }

    /// <summary>Moves the focus; a hidden focus (a menu opening after a click) shows at the first key press,
    /// which only reveals it.</summary>
    public static void SetFocus(Selectable? s, bool visible)
    {
        var old = Focused;
        focused = s;
        FocusVisible = s != null && visible;
        old?.ApplyState();
        s?.ApplyState();
    }

    // Hit testing -------------------------------------------------------------------------------

    /// <summary>The top-most graphic that catches the pointer at a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        var canvases = Canvas.Active;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var list = canvas.Graphics;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled || g.IsGone) continue;
                if (g.HitTest(screen)) return g;
            }
        }
        return null;
    }

    /// <summary>The nearest enabled component of type T on the object or its parents.</summary>
    public static T? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    // The frame ----------------------------------------------------------------------------------

    static void Process()
    {
        if (!Enabled) return;
        var pos = Input.MousePosition;
        data.Position = pos;
        data.Delta = Input.MouseDelta;
        data.Button = 0;
        var hit = Raycast(pos)?.GameObject;
        Hovered = hit;
        data.Hovered = hit;

        // The handler under the pointer is looked up only when the hit object changes.
        if (!ReferenceEquals(hit, lastHit) || (lastEnter != null && (lastEnter.IsGone || !lastEnter.IsActiveAndEnabled)))
        {
            lastHit = hit;
            lastEnter = FindHandler<IPointerEnterHandler>(hit) as Component;
        }
        var enter = lastEnter;
        if (!ReferenceEquals(enter, hoverTarget))
        {
            if (hoverTarget is IPointerExitHandler exit && !hoverTarget.IsGone) { try { exit.OnPointerExit(data); } catch (Exception ex) { Fail(hoverTarget, ex); } }
            hoverTarget = enter;
            if (enter is IPointerEnterHandler en) { try { en.OnPointerEnter(data); } catch (Exception ex) { Fail(enter, ex); } }
        }

        if (Input.GetMouseButtonDown(0)) Press(hit, pos);
        if (pressing && Input.GetMouseButton(0)) Hold(pos);
        if (pressing && !Input.GetMouseButton(0)) Release(hit);

        if (NavigationEnabled) Navigate();
    }

    static void Press(GameObject? hit, Vector2 pos)
    {
        pressing = true; dragging = false;
        pressHit = hit;
        data.PressPosition = pos;
        data.Dragging = false;
        pressTarget = FindHandler<IPointerDownHandler>(hit) as Component;
        clickTarget = FindHandler<IPointerClickHandler>(hit) as Component;
        dragTarget = FindHandler<IDragHandler>(hit) as Component;
        data.PointerPress = (clickTarget ?? pressTarget ?? dragTarget)?.GameObject;
        var sel = FindHandler<Selectable>(hit);
        if (sel != null) SetFocus(sel, false);
        if (pressTarget is IPointerDownHandler down) { try { down.OnPointerDown(data); } catch (Exception ex) { Fail(pressTarget, ex); } }
    }

    static void Hold(Vector2 pos)
    {
        if (dragTarget == null || dragTarget.IsGone || !dragTarget.IsActiveAndEnabled) return;
        if (!dragging)
        {
            if (Vector2.Distance(pos, data.PressPosition) < DragThreshold) return;
            dragging = true;
            data.Dragging = true;
            if (dragTarget is IBeginDragHandler begin) { try { begin.OnBeginDrag(data); } catch (Exception ex) { Fail(dragTarget, ex); } }
        }
        if (dragTarget is IDragHandler drag && (data.Delta != Vector2.Zero)) { try { drag.OnDrag(data); } catch (Exception ex) { Fail(dragTarget, ex); } }
    }

    static void Release(GameObject? hit)
    {
        pressing = false;
        if (pressTarget is IPointerUpHandler up && !pressTarget.IsGone) { try { up.OnPointerUp(data); } catch (Exception ex) { Fail(pressTarget, ex); } }
        else if (FindHandler<IPointerUpHandler>(pressHit) is IPointerUpHandler up2 and Component c2) { try { up2.OnPointerUp(data); } catch (Exception ex) { Fail(c2, ex); } }
        if (dragging && dragTarget is IEndDragHandler end && !dragTarget.IsGone) { try { end.OnEndDrag(data); } catch (Exception ex) { Fail(dragTarget, ex); } }
        var clickNow = FindHandler<IPointerClickHandler>(hit) as Component;
        if (clickTarget != null && ReferenceEquals(clickNow, clickTarget) && clickTarget is IPointerClickHandler click)
            { try { click.OnPointerClick(data); } catch (Exception ex) { Fail(clickTarget, ex); } }
        dragging = false;
        data.Dragging = false;
        pressTarget = clickTarget = dragTarget = null;
        pressHit = null;
    }

    static void Navigate()
    {
        MoveDirection? dir = null;
        if (Input.GetKeyDown(Key.Up) || Input.GetPadButtonDown(PadButton.DPadUp)) dir = MoveDirection.Up;
        else if (Input.GetKeyDown(Key.Down) || Input.GetPadButtonDown(PadButton.DPadDown)) dir = MoveDirection.Down;
        else if (Input.GetKeyDown(Key.Left) || Input.GetPadButtonDown(PadButton.DPadLeft)) dir = MoveDirection.Left;
        else if (Input.GetKeyDown(Key.Right) || Input.GetPadButtonDown(PadButton.DPadRight)) dir = MoveDirection.Right;
        else dir = StickStep();
        bool submit = Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.South);
        if (dir == null && !submit) return;
        // Keys act only on widgets of canvases that allow key navigation (a mouse click may have focused a HUD widget).
        var f = Focused;
        if (f != null && !f.CanNavigate) f = null;
        if (dir is MoveDirection d)
        {
            if (f == null)
            {
                var first = Selectable.FirstNavigable();
                if (first != null) SetFocus(first, true);
            }
            else if (!FocusVisible) SetFocus(f, true);
            else if (!f.OnMove(d)) SetFocus(f.FindNeighbour(d) ?? f, true);
            else SetFocus(f, true);
        }
        // Enter with nothing focused presses the screen's default (its marked button, else where the focus would start)
        if (submit && f == null && dir == null)
        {
            f = Selectable.DefaultNavigable();
            if (f != null) SetFocus(f, true);
        }
        if (submit && f is ISubmitHandler s)
        {
            try { s.OnSubmit(); } catch (Exception ex) { Fail(f, ex); }
        }
    }

    /// <summary>How far the left stick must lean to move the focus, and how far back it must come before it moves it again.</summary>
    public const float StickPush = 0.6f, StickRelease = 0.35f;
    static bool stickHeld;

    // the left stick moves the focus one step per push, like the d-pad
    static MoveDirection? StickStep()
    {
        float x = Input.GetPadAxis(PadAxis.LeftX), y = Input.GetPadAxis(PadAxis.LeftY);
        float lean = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (stickHeld) { if (lean < StickRelease) stickHeld = false; return null; }
        if (lean < StickPush) return null;
        stickHeld = true;
        return MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? MoveDirection.Right : MoveDirection.Left) : (y > 0 ? MoveDirection.Up : MoveDirection.Down);
    }

    static void Fail(Component target, Exception e) =>
        Faults.Report($"UI event on '{target.GameObject.Name}'", e);

    static void Reset()
    {
        hoverTarget = pressTarget = clickTarget = dragTarget = null;
        pressHit = null; pressing = dragging = false; focused = null; FocusVisible = false;
        lastHit = null; lastEnter = null; stickHeld = false;
        Hovered = null; Enabled = true; NavigationEnabled = true; DragThreshold = 5f;
        Canvas.ResetAll();
        Selectable.ResetAll();
    }
}
