using Redline.Driving;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The game's grip rules for one wheel: three grip overrides (set one at a time, cleared together),
/// otherwise the surface's grip in drift scenes and a fixed sideways stiffness of 2 in every other mode.
/// It sits next to the <see cref="VehicleWheel"/> and runs in its stiffness step each physics step.</summary>
public sealed class VehicleWheelAdditions : Component
{
    public bool Stableoff;
    public bool Stableoff2;
    public bool Stableoff3;

    public VehicleWheel? Wheel { get; private set; }

    Action<VehicleWheel>? onStiffness;
    bool subscribed;

    public override void Awake()
    {
        Wheel = GetComponent<VehicleWheel>();
        if (Wheel == null) Log.Error($"VehicleWheelAdditions on '{GameObject.Name}': no VehicleWheel on the object; its grip stays the package's");
        onStiffness = ApplyGrip;
    }

    public override void OnEnable() => Subscribe(true);
    public override void OnDisable() => Subscribe(false);

    void Subscribe(bool on)
    {
        if (Wheel == null || on == subscribed) return;
        subscribed = on;
        if (on) Wheel.StiffnessStep += onStiffness;
        else Wheel.StiffnessStep -= onStiffness;
    }

    /// <summary>Override 1: the most grip of the three (sideways 1.25).</summary>
    public void DriftOne1() => Set(true, false, false);

    /// <summary>Override 2: sideways 0.75.</summary>
    public void DriftOne2() => Set(false, true, false);

    /// <summary>Override 3: the least grip (sideways 0.25).</summary>
    public void DriftOne3() => Set(false, false, true);

    /// <summary>No override: the wheel follows the mode's rule again.</summary>
    public void DriftOneStay() => Set(false, false, false);

    void Set(bool one, bool two, bool three)
    {
        Stableoff = one;
        Stableoff2 = two;
        Stableoff3 = three;
    }

    /// <summary>Sets the wheel's friction stiffness for this physics step. The forward stiffness is left
    /// as the package set it, except in drift scenes without an override.</summary>
    public void ApplyGrip(VehicleWheel w)
    {
        if (Stableoff) w.SidewaysStiffness = 1.25f;
        else if (Stableoff2) w.SidewaysStiffness = 0.75f;
        else if (Stableoff3) w.SidewaysStiffness = 0.25f;
        else if (KVR_GameplayHandler.Instance is { _gameType: GameType.driftmode })
        {
            var s = w.Surface;
            w.ForwardStiffness = s?.ForwardStiffness ?? w.ConfiguredForwardStiffness;
            w.SidewaysStiffness = (s?.SidewaysStiffness ?? w.ConfiguredSidewaysStiffness) * w.TractionHelpFactor;
        }
        else w.SidewaysStiffness = 2f;
    }
}
