using Redline.Driving;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Free drive's handling switch: the G key flips the car between drift and grip handling as the two
/// on-screen buttons do, and the caption over them names the handling in force (read from the package-wide
/// preset, so a change from anywhere shows).</summary>
public sealed class HandlingSwitch : Component
{
    public const string DriftCaption = "Handling: DRIFT", GripCaption = "Handling: GRIP";
    public DriftManager? manager;
    public Text? caption;
    public Image? driftButton, gripButton;
    /// <summary>The drift button's colour while drifting, the grip button's while gripping, and either's when off.</summary>
    public Color driftOnColour, gripOnColour, offColour;

    /// <summary>The car is on drift handling now.</summary>
    public bool Drifting => VehicleSettings.Behaviour == BehaviourType.Drift;

    bool? shown;

    public override void Update()
    {
        if (manager != null && InputActions.Down(FixedAction.HandlingSwitch))
        {
            if (Drifting) manager.DrivePlayerTun();
            else manager.DriftPlayerTun();
        }
        bool drifting = Drifting;
        if (shown == drifting) return;
        shown = drifting;
        if (caption != null) caption.Value = drifting ? DriftCaption : GripCaption;
        if (driftButton != null) driftButton.Color = drifting ? driftOnColour : offColour;
        if (gripButton != null) gripButton.Color = drifting ? offColour : gripOnColour;
    }
}
