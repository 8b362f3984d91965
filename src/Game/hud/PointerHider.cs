using Redline.Engine;

namespace Redline.Game;

/// <summary>Hides the mouse pointer while the player drives: once the mouse has been still for
/// <see cref="StillSeconds"/> during a running, unpaused run. It shows again at once when the mouse moves or
/// clicks, when a menu or the controls open, when the run ends, and when the scene goes.</summary>
public sealed class PointerHider : Component
{
    public const float StillSeconds = 1.5f;

    public KVR_MenuHandlerGameplay? menu;
    public ControlsPanel? controls;
    float still;

    public override void Update()
    {
        bool moved = Input.MouseDelta != System.Numerics.Vector2.Zero || Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.MouseWheel != 0f;
        still = moved ? 0f : still + Time.UnscaledDeltaTime;
        Pointer.Visible = !(Driving() && still >= StillSeconds);
    }

    bool Driving()
    {
        var handler = KVR_GameplayHandler.Instance;
        if (handler == null || !handler.gameStarted || Time.TimeScale <= 0f) return false;
        if (menu != null && (menu.optionsMenuOn || menu.gameplayCanvas == null || !menu.gameplayCanvas.ActiveInHierarchy)) return false;
        return controls == null || !controls.IsOpen;
    }

    public override void OnDisable() => Pointer.Visible = true;
}
