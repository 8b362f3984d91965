using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>A panel of the main menu: the panel that Esc (or the pad's B) goes back to, whether leaving it
/// closes the showroom, and the widget the keys start on when it opens.</summary>
public sealed class MenuPanel : Component
{
    static readonly List<MenuPanel> open = new();

    static MenuPanel() => Runtime.Resetting += open.Clear;

    public GameObject? back;
    public bool closesShowroom;
    public Selectable? first;

    public override void OnEnable() { open.Remove(this); open.Add(this); }
    public override void OnDisable() => open.Remove(this);

    /// <summary>The most recently opened panel that is still open, or null.</summary>
    public static MenuPanel? TopOpen()
    {
        for (int i = open.Count - 1; i >= 0; i--)
            if (!open[i].IsGone && open[i].IsActiveAndEnabled) return open[i];
        return null;
    }

    /// <summary>Moves the key focus to the panel's first widget: shown when the player is on the keys or the
    /// pad, hidden after a mouse click (the first key press then shows it there).</summary>
    public static void FocusFirst(GameObject? panel)
    {
        if (panel == null || panel.IsGone || !panel.ActiveInHierarchy) return;
        var p = panel.GetComponent<MenuPanel>();
        if (p?.first == null || !p.first.CanNavigate) return;
        EventSystem.SetFocus(p.first, EventSystem.FocusVisible);
    }
}
