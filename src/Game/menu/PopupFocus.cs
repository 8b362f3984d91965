using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Keeps the keys on a pop-up while it shows: the focus moves to its button when it opens and goes back
/// to where it was when it closes (so Enter answers the pop-up, not the button behind it).</summary>
public sealed class PopupFocus : Component
{
    public Selectable? button;
    Selectable? before;

    public override void OnEnable()
    {
        before = EventSystem.Focused;
        if (button != null) EventSystem.SetFocus(button, EventSystem.FocusVisible);
    }

    public override void OnDisable()
    {
        if (EventSystem.Focused != null && EventSystem.Focused != button) return;
        if (before != null && !before.IsGone && before.CanNavigate) EventSystem.SetFocus(before, EventSystem.FocusVisible);
        before = null;
    }
}
