/*
 * Drives the catalogue cars on the fun preset with free-drive aid settings through a held
 * full-lock turn near 80 km/h and a lane change near 150. Cars supplies names to both theories,
 * and FreeDrive turns a name back into a configured fixture. The callbacks passed to Run set the
 * input and gather peak values, which are asserted once the driving is over.
 */
using System.Numerics;
using Redline.Content.Cars;
using Redline.Driving;

namespace Redline.Tests.Content.Cars;

/// <summary>The "fun" preset as free drive runs it: grippy and forgiving at low speed, calm at high speed.</summary>
public class FunPresetTests
{
    public static TheoryData<string> Cars()
    {
        var data = new TheoryData<string>();
        foreach (var c in CarCatalog.All) data.Add(c.Name);
        return data;
    }

    /// <summary>A catalogue car under the fun preset with the free-drive handling's aid settings.</summary>
    static CatalogueFixture FreeDrive(string carName, Vector3? at = null)
    {
        var f = new CatalogueFixture(CarCatalog.All.First(c => c.Name == carName), at, behaviour: BehaviourType.Fun);
        var car = f.Car;
        car.UseTractionHelper = false;
        car.UseAbs = car.UseTcs = car.UseEsp = car.UseSteeringHelper = car.UseCounterSteering = true;
        car.SteerHelperLinearVelStrength = 1f;
        car.SteerHelperAngularVelStrength = Math.Clamp(car.SteerHelperAngularVelStrength, 0.1f, 1f);
        car.HighspeedSteerAngle = 30f;
        // Max only raises a soft anti-roll bar and Min only shortens a slow shift, so a car that
        // is already stiffer or quicker keeps its own values.
        car.AntiRollFront = MathF.Max(car.AntiRollFront, 5000f);
        car.AntiRollRear = MathF.Max(car.AntiRollRear, 5000f);
        car.GearShiftingDelay = MathF.Min(car.GearShiftingDelay, 0.1f);
        return f;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void FullLockAt80StaysFlatAndGrips(string car)
    {
        var f = FreeDrive(car, new Vector3(-200f, 0.05f, 300f));
        f.SpeedUp(80f, -200f);
        float lifted = 0, minUp = 1, worstSlip = 0, turned = 0;
        float heading0 = f.Heading;
        f.Run(4f, () =>
        {
            f.Input.Set(f.Kmh < 80f ? 1f : 0.5f, 0, 1f);
            if (f.Car.GroundedWheels < 4) lifted += CatalogueFixture.Dt;
            // The dot product is the cosine of the lean, so the smallest value is the worst roll;
            // the 6° limit is a cosine of about 0.9945.
            minUp = MathF.Min(minUp, Vector3.Dot(f.Car.Transform.Up, Vector3.UnitY));
            worstSlip = MathF.Max(worstSlip, MathF.Abs(f.Car.DriftAngle));
        });
        // Read once, at the end of the turn. Yaw rate times forward speed is sideways
        // acceleration: at 22.2 m/s (80 km/h) passing 0.7 g takes about 0.31 rad/s.
        turned = MathF.Abs(f.Car.YawRate);
        Assert.True(minUp > MathF.Cos(6f * MathF.PI / 180f), $"{car} rolled to {MathF.Acos(minUp) * 57.3f:0.0}°");
        Assert.True(lifted < 0.2f, $"{car} had wheels in the air for {lifted:0.00} s");
        Assert.True(worstSlip < 0.15f, $"{car} slid {worstSlip * 57.3f:0}°");
        // grippy: the turn pulls well over half a g
        Assert.True(turned * f.Car.ForwardSpeed > 0.7f * 9.81f, $"{car} turned at {turned:0.00} rad/s");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void At150SteeringIsCalmAndALaneChangeSettles(string car)
    {
        var f = FreeDrive(car);
        f.SpeedUp(150f);
        float yaw = 0, back = 0;
        f.Run(1f, () => { f.Input.Set(0.6f, 0, 0.35f); yaw = MathF.Max(yaw, f.Car.YawRate); });
        // The sign is flipped and the peak starts at zero, so only a swing to the other side
        // counts, not the first turn dying away.
        f.Run(1.5f, () => { f.Input.Set(0.6f, 0, 0f); back = MathF.Max(back, -f.Car.YawRate); });
        // responsive (the turn is clear) but not twitchy (no snap, little swing back when let go)
        Assert.InRange(yaw, 0.1f, 0.35f);
        Assert.True(back < 0.1f, $"{car} swung back at {back:0.00} rad/s");

        float slip = 0;
        f.Run(0.6f, () => { f.Input.Set(0.6f, 0, 0.5f); slip = MathF.Max(slip, MathF.Abs(f.Car.DriftAngle)); });
        f.Run(0.6f, () => { f.Input.Set(0.6f, 0, -0.5f); slip = MathF.Max(slip, MathF.Abs(f.Car.DriftAngle)); });
        // Both must be small in the same step, because a swinging car can pass through zero in one
        // while the other is still large.
        float settle = f.RunUntil(() => MathF.Abs(f.Car.DriftAngle) < 0.01f && MathF.Abs(f.Car.YawRate) < 0.02f, 3f, () => f.Input.Set(0.6f, 0, 0));
        Assert.True(slip < 0.1f, $"{car} slid {slip * 57.3f:0.0}° in the lane change");
        Assert.True(settle < 1.5f, $"{car} settled in {settle:0.00} s");
        Assert.True(f.Upright);
    }
}
