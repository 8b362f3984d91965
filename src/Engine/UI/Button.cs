namespace Redline.Engine.UI;

/// <summary>A button: a tap, or Enter while focused, calls its click listeners when it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>The first text on the button or its children (its label), if any.</summary>
    public Text? Label => GetComponentInChildren<Text>();

    public void OnPointerClick(PointerEventData e) => Press();
    public void OnSubmit() => Press();

    /// <summary>Presses the button as a tap would; nothing happens while it is not interactable or hidden.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        OnClick.Invoke();
        return true;
    }
}
