using Redline.Engine;

namespace Redline.Game;

/// <summary>On the desktop, R puts the car back at the spawn point as the reset button does (the pause keys, Esc,
/// P and the pad's Start, are the gameplay menu's own). Keys are ignored once the run is over.</summary>
public sealed class PauseKey : Component
{
    public KVR_MenuHandlerGameplay? menu;

    public override void Update()
    {
        var m = menu;
        if (m == null || m.IsGone) return;
        if (m.gameplayCanvas == null || m.gameplayCanvas.IsGone || !m.gameplayCanvas.ActiveInHierarchy) return;
        if (RunPlatform.VideoShowing) return; // an offer's video is up: it sets the time scale when it ends
        if (!m.optionsMenuOn && InputActions.Down(FixedAction.ResetCar)) m.ResetCar();
    }
}
