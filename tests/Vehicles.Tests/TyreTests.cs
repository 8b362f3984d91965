/*
 * Checks tyre and input calculations through direct calls, without stepping a driving simulation.
 * The curve tests compare friction at chosen slips with worked values, and the preset test feeds
 * one wheel collider the same inputs under different behaviours. VehicleSettings and
 * GroundMaterials hold static state, so the tests using them reset or reload before relying on it.
 */
using Redline.Engine;
using Redline.Driving;

namespace Redline.Tests;

public class TyreTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(-0.1f, -1f)]
    [InlineData(0.8f, 0.7f)]
    [InlineData(3f, 0.7f)]
    public void CurveRisesPeaksAndSettles(float slip, float expected)
    {
        // The peak is 1 at slip 0.1 and the curve stays at 0.7 from slip 0.8 on. Slip 0.05 is
        // halfway up, hence 0.5, and negative slip mirrors the sign.
        var c = new WheelFrictionCurve(0.1f, 1f, 0.8f, 0.7f, 1f);
        Assert.Equal(expected, c.Evaluate(slip), 3);
    }

    [Fact]
    public void StiffnessScalesTheCurve()
    {
        var c = new WheelFrictionCurve(0.1f, 0.5f, 0.8f, 0.4f, 2f);
        Assert.Equal(1f, c.Evaluate(0.1f), 3);
        // Peak 0.5 times stiffness 2, divided by peak slip 0.1, gives 10.
        Assert.Equal(10f, c.InitialSlope, 3);
        // Negative stiffness must yield no grip, not grip in the reverse direction.
        c.Stiffness = -1;
        Assert.Equal(0f, c.Evaluate(0.1f));
    }

    [Fact]
    public void CombinedSlipStaysInsideTheEllipse()
    {
        var f = new WheelFrictionCurve(0.1f, 1f, 0.8f, 0.8f);
        var s = new WheelFrictionCurve(0.15f, 1f, 0.8f, 0.8f);
        WheelCollider.CombinedCurves(f, s, 0.1f, 0.15f, out var cx, out var cy);
        // Each curve alone would give 1 here, a squared sum of 2, so combining must scale both
        // down. The extra 0.0001 absorbs rounding.
        Assert.True(cx * cx + cy * cy <= 1.0001f);
        WheelCollider.CombinedCurves(f, s, 0.0f, 0.15f, out cx, out cy);
        Assert.Equal(1f, cy, 3);
    }

    [Fact]
    public void PresetsChangeTheRearTyre()
    {
        Runtime.Reset();
        var go = new GameObject("w");
        var col = go.AddComponent<WheelCollider>();
        col.SidewaysFriction = new WheelFrictionCurve(0.16f, 0.55f, 0.7f, 0.44f, 2f);
        var rear = new SlipTyreModel { IsRear = true };
        rear.Evaluate(col, 0, 0.5f, 3500f, out _, out var normal);
        VehicleSettings.Behaviour = BehaviourType.Drift;
        rear.Evaluate(col, 0, 0.5f, 3500f, out _, out var drift);
        VehicleSettings.Behaviour = BehaviourType.Fun;
        rear.Evaluate(col, 0, 0.5f, 3500f, out _, out var fun);
        // Restored before the asserts, so a failure cannot leave Fun active for later tests.
        VehicleSettings.Reset();
        Assert.True(drift < normal * 0.85f, $"drift {drift} vs {normal}");
        Assert.True(fun > normal * 1.1f, $"fun {fun} vs {normal}");
    }

    [Fact]
    public void GroundTableRejectsBadEntriesAndKeepsTheOldOne()
    {
        GroundMaterials.LoadDefaults();
        Assert.False(GroundMaterials.Set(new GroundMaterial("Road", float.NaN, 1f)));
        Assert.Equal(2f, GroundMaterials.Find("Road")!.SidewaysStiffness);
        Assert.Null(GroundMaterials.Find("Nowhere"));
        Assert.Null(GroundMaterials.Find(null));
        Assert.True(GroundMaterials.Find("Ice")!.SidewaysStiffness < 1f);
    }

    [Fact]
    public void InputIsClampedAndCleaned()
    {
        // NaN has to be handled separately, because ordinary clamping lets it through.
        var i = new VehicleInput(2f, float.NaN, -3f, 0.5f).Clamped();
        Assert.Equal(1f, i.Throttle);
        Assert.Equal(0f, i.Brake);
        Assert.Equal(-1f, i.Steer);
        Assert.Equal(0.5f, i.Handbrake);
    }

    [Fact]
    public void UnknownPresetIsRefused()
    {
        Runtime.Reset();
        VehicleSettings.Behaviour = (BehaviourType)42;
        Assert.Equal(BehaviourType.Default, VehicleSettings.Behaviour);
    }
}
