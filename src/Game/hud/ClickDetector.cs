using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Reads finger or mouse drags on its widget as the orbit camera's drag input.</summary>
public class ClickDetector : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float CDMouseX;
    public float CDMouseY;

    public void OnBeginDrag(PointerEventData e) => Log.Info("Drag Begin");

    public void OnDrag(PointerEventData e)
    {
        CDMouseX = Input.GetAxis(Input.MouseX);
        CDMouseY = Input.GetAxis(Input.MouseY);
    }

    public void OnEndDrag(PointerEventData e)
    {
        CDMouseX = 0f;
        CDMouseY = 0f;
    }
}
