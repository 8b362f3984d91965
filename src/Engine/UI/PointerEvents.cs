using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>What a pointer handler receives. One instance is reused for every event: read it in the
/// handler, do not keep it.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (+Y up from the bottom-left).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>0 left (or a touch), 1 right, 2 middle.</summary>
    public int Button { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The object the pointer went down on (the handler's object).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object under the pointer now (the top-most hit graphic's object).</summary>
    public GameObject? Hovered { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>A press and release on the same widget (a tap).</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>Enter (or the gamepad's lower face button) on the focused widget.</summary>
public interface ISubmitHandler { void OnSubmit(); }

public enum MoveDirection { Left, Right, Up, Down }
