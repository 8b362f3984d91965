/*
 * Checks the drivetrain and driving-aid calculations on plain numbers, without a car or a physics
 * scene. TorqueCurve and Gearbox are built directly, and the gearbox is advanced by hand through
 * Step with a time step, a wheel speed and a throttle. The DrivingAids functions are called with
 * values on either side of their thresholds to pin down limits, signs and floors.
 */
using Redline.Driving;

namespace Redline.Tests;

public class DrivetrainMathTests
{
    /// <summary>
    /// Shape is a fraction of the peak torque: 0.55 at 800 rpm, 1 at 4500 and 0.72 at 7000. Just
    /// past the limit it falls straight to 0, and negative or NaN revs also give 0.
    /// </summary>
    [Theory]
    [InlineData(800f, 0.55f)]
    [InlineData(4500f, 1f)]
    [InlineData(7000f, 0.72f)]
    [InlineData(7001f, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TorqueCurveShape(float rpm, float expected)
    {
        var c = new TorqueCurve(400f, 800f, 4500f, 7000f);
        Assert.Equal(expected, c.Shape(rpm), 3);
    }

    [Fact]
    public void TorqueCurveRisesToPeakThenFalls()
    {
        var c = new TorqueCurve(400f);
        Assert.True(c.Evaluate(2000) < c.Evaluate(4000));
        Assert.True(c.Evaluate(6000) < c.Evaluate(4500));
        Assert.InRange(c.PeakPowerRpm(), 5000f, 7000f);
    }

    [Fact]
    public void GearboxLaidOutForTopSpeed()
    {
        var box = Gearbox.ForTopSpeed(6, 3.5f, 0.85f, 230f, 0.34f, 7000f, 0.2f);
        Assert.Equal(6, box.GearCount);
        for (int i = 1; i < 6; i++) Assert.True(box.Ratios[i] < box.Ratios[i - 1]);
        // top gear at 230 km/h turns the engine at 96 % of the redline
        float wheelRpm = 230f / 3.6f / 0.34f * 60f / (2f * MathF.PI);
        // 230 km/h on a 0.34 m wheel is about 1794 wheel rpm, so reaching 6720 engine rpm takes a
        // top ratio times final drive of about 3.75.
        Assert.Equal(7000f * 0.96f, wheelRpm * box.Ratios[5] * box.FinalDrive, 1);
    }

    [Fact]
    public void ShiftTakesTheDelayWithChangingGearSet()
    {
        var box = new Gearbox(new[] { 3f, 2f, 1.4f }, 3.5f, 3f, 0.3f, 6000f, 2500f);
        // Dividing by first gear times final drive gives about 590 wheel rpm, which turns the
        // engine at 6200, above the 6000 shift point.
        float wheelRpm = 6200f / (3f * 3.5f);
        box.Step(0.02f, wheelRpm, 1f);
        Assert.True(box.ChangingGear);
        Assert.Equal(0, box.Gear);
        // While shifting, the old gear is still reported but the total ratio is 0, so no drive
        // passes.
        Assert.Equal(0f, box.TotalRatio);
        // A 0.3 s delay is fifteen steps of 0.02 s. The step that starts the shift does not count,
        // so fourteen more leave it open and the fifteenth completes it.
        for (int i = 0; i < 14; i++) box.Step(0.02f, wheelRpm, 1f);
        Assert.True(box.ChangingGear);
        box.Step(0.02f, wheelRpm, 1f);
        Assert.False(box.ChangingGear);
        Assert.Equal(1, box.Gear);
    }

    [Fact]
    public void DownshiftsWhenSlowAndReverseHasItsOwnRatio()
    {
        var box = new Gearbox(new[] { 3f, 2f, 1.4f }, 3.5f, 3f, 0f, 6000f, 2500f);
        box.Step(1f, 6500f / 10.5f, 1f);   // up to 2nd at once (no delay)
        Assert.Equal(1, box.Gear);
        // In second, 100 wheel rpm is 100 × 2 × 3.5 = 700 engine rpm, well under the 2500
        // downshift point.
        box.Step(1f, 100f, 0f);
        Assert.Equal(0, box.Gear);
        box.SetDirection(-1);
        Assert.Equal(-1, box.Direction);
        Assert.True(box.CurrentRatio < 0);
        box.Step(1f, 5000f, 1f);           // no automatic shifts in reverse
        Assert.Equal(0, box.Gear);
    }

    /// <summary>
    /// Slip is negative under braking. Exactly at the 0.15 limit the brake keeps full force, beyond
    /// it only a tenth remains, and positive slip is ignored.
    /// </summary>
    [Theory]
    [InlineData(-0.05f, 1f)]
    [InlineData(-0.15f, 1f)]
    [InlineData(-0.25f, 0.1f)]
    [InlineData(-1f, 0.1f)]
    [InlineData(0.3f, 1f)]
    public void AbsReleasesALockingWheel(float slip, float expected) =>
        Assert.Equal(expected, DrivingAids.AbsFactor(slip, 0.15f), 2);

    /// <summary>
    /// Up to the 0.2 limit the drive is untouched, 0.3 halves it, and heavy spin stops at a floor
    /// of 0.05 instead of cutting it entirely.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(2f, 0.05f)]
    [InlineData(-0.5f, 1f)]
    public void TcsCutsASpinningWheel(float slip, float expected) =>
        Assert.Equal(expected, DrivingAids.TcsFactor(slip, 0.2f), 2);

    [Fact]
    public void EspBrakesOuterFrontOnOversteerAndInnerRearOnUndersteer()
    {
        // turning right (positive), yawing far more than asked: brake front left
        DrivingAids.Esp(1.0f, 0.4f, 0.1f, 1f, out var fl, out var fr, out var rl, out var rr);
        Assert.True(fl > 0); Assert.Equal(0, fr + rl + rr);
        // turning right, yawing too little: brake rear right
        DrivingAids.Esp(0.1f, 0.6f, 0.1f, 1f, out fl, out fr, out rl, out rr);
        Assert.True(rr > 0); Assert.Equal(0, fl + fr + rl);
        // mirrored to the left
        DrivingAids.Esp(-1.0f, -0.4f, 0.1f, 1f, out fl, out fr, out rl, out rr);
        Assert.True(fr > 0);
        // inside the threshold nothing
        DrivingAids.Esp(0.45f, 0.4f, 0.1f, 1f, out fl, out fr, out rl, out rr);
        Assert.Equal(0, fl + fr + rl + rr);
    }

    [Fact]
    public void CounterSteerPointsAlongThePath()
    {
        // moving to the left of the heading (the rear came out to the right): steer left
        Assert.True(DrivingAids.CounterSteer(-0.3f, 0.6f, 0.5f) < 0);
        Assert.True(DrivingAids.CounterSteer(0.3f, 0.6f, 0.5f) > 0);
        // A large angle saturates at full lock, and a zero second argument switches the correction
        // off.
        Assert.Equal(1f, DrivingAids.CounterSteer(3f, 0.6f, 1f));
        Assert.Equal(0f, DrivingAids.CounterSteer(0.3f, 0f, 1f));
    }

    /// <summary>
    /// The limit falls linearly up to 120 km/h and then holds: at 60 it is 38 - (38 - 14) × 60 /
    /// 120 = 26.
    /// </summary>
    [Theory]
    [InlineData(0f, 38f)]
    [InlineData(60f, 26f)]
    [InlineData(120f, 14f)]
    [InlineData(250f, 14f)]
    public void SteerLimitBlendsToTheHighSpeedAngle(float kmh, float expected) =>
        Assert.Equal(expected, DrivingAids.SteerLimit(kmh, 38f, 14f, 120f), 2);

    [Fact]
    public void TargetYawIsLimitedByGrip()
    {
        float r = DrivingAids.TargetYawRate(30f, 0.6f, 2.6f, 1f);
        // Grip caps the rate at g divided by speed, here 9.81 / 30 = 0.327, and the sign follows
        // the steering.
        Assert.Equal(9.81f / 30f, r, 3);
        Assert.True(DrivingAids.TargetYawRate(5f, -0.1f, 2.6f) < 0);
    }
}
