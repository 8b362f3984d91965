using Redline.Engine;

namespace Redline.Driving;

/// <summary>The package's tyre: the wheel collider's two friction curves (whose stiffness the wheel sets
/// each step), load sensitivity (grip per newton falls as the load grows), the behaviour preset's grip
/// and slide changes, and a friction ellipse for combined slip.</summary>
public sealed class SlipTyreModel : ITyreModel
{
    /// <summary>Load at which the curves hold as written (N).</summary>
    public float NominalLoad = 3500f;
    /// <summary>Grip lost per unit of load above nominal.</summary>
    public float LoadSensitivity = 0.1f;
    public bool IsRear;

    /// <summary>Extra factor on the sideways grip, written by the aids and the game each step.</summary>
    public float LateralScale = 1f;
    public float LongitudinalScale = 1f;

    float LoadFactor(float load)
    {
        float over = load / MathF.Max(1f, NominalLoad) - 1f;
        return Math.Clamp(1f - LoadSensitivity * over, 0.6f, 1.15f);
    }

    public void Evaluate(WheelCollider wheel, float slipRatio, float slipAngle, float load, out float forward, out float sideways)
    {
        var p = VehicleSettings.Profile;
        float lf = LoadFactor(load);
        var fc = wheel.ForwardFriction;
        var sc = wheel.SidewaysFriction;
        // the preset's slide grip deepens or softens the fall after the peak
        sc.AsymptoteValue = sc.ExtremumValue + (sc.AsymptoteValue - sc.ExtremumValue) / MathF.Max(0.2f, p.SlideGrip);
        if (sc.AsymptoteValue < 0.05f) sc.AsymptoteValue = 0.05f;
        fc.Stiffness *= lf * p.LongitudinalGrip * LongitudinalScale;
        sc.Stiffness *= lf * (IsRear ? p.RearLateralGrip : p.FrontLateralGrip) * LateralScale;
        WheelCollider.CombinedCurves(fc, sc, slipRatio, slipAngle, out forward, out sideways);
    }

    public float ForwardSlope(WheelCollider wheel, float load) =>
        wheel.ForwardFriction.InitialSlope * LoadFactor(load) * VehicleSettings.Profile.LongitudinalGrip * LongitudinalScale;
}
