/*
 * Puts the default car through turns and swerves and checks that it stays upright, recovers, and
 * slides differently under each behaviour. Each test builds a fixture, brings it to speed and
 * feeds steering through a callback that runs before each step, so the values gathered there
 * describe the state left by the previous step. Extremes are kept over the manoeuvre, while drift
 * angle and yaw rate read after the last step show whether the car has recovered.
 */
using System.Numerics;
using Redline.Driving;
using Xunit.Abstractions;

namespace Redline.Tests;

public class HandlingTests(ITestOutputHelper output)
{
    [Fact]
    public void FullLockAt60StaysOnItsWheels()
    {
        var f = new ProvingFixture();
        f.SpeedUp(60f);
        float minUp = 1, maxRoll = 0; int airborne = 0;
        f.Run(6f, () =>
        {
            f.Input.Set(f.Kmh < 60 ? 0.6f : 0.2f, 0, 1f);
            float up = Vector3.Dot(f.Car.Transform.Up, Vector3.UnitY);
            minUp = MathF.Min(minUp, up);
            // The height of the right vector is the sine of the roll, so 0.1 means about 5.7
            // degrees; it is turned into an angle only for printing.
            maxRoll = MathF.Max(maxRoll, MathF.Abs(Vector3.Dot(f.Car.Transform.Right, Vector3.UnitY)));
            // One lifted wheel is allowed. Fewer than three on the ground may last four steps at
            // most, or 0.08 s.
            if (f.Car.GroundedWheels < 3) airborne++;
        });
        output.WriteLine($"min up {minUp:0.000}, max roll {MathF.Asin(maxRoll) * 57.3f:0.0} deg, steps on < 3 wheels {airborne}, yaw {f.Car.YawRate:0.00}");
        Assert.True(minUp > 0.95f);
        Assert.True(airborne < 5);
        Assert.True(f.Car.YawRate > 0.3f, "the car turns right");
    }

    [Fact]
    public void LaneChangeAt120SettlesWithoutSpinning()
    {
        var f = new ProvingFixture();
        f.SpeedUp(122f);
        float maxDrift = 0;
        // a quick swerve: right, back left, straight
        f.Run(0.6f, () => f.Input.Set(0.5f, 0, 0.3f));
        f.Run(0.7f, () => f.Input.Set(0.5f, 0, -0.3f));
        // Passing the car's own x makes the lane offset zero, so only heading and yaw are
        // corrected. A fixed lane of 0 would pull the car back and defeat the check that it
        // changed lanes.
        f.Run(4f, () => { f.Input.Set(0.5f, 0, f.KeepLane(f.Position.X)); maxDrift = MathF.Max(maxDrift, MathF.Abs(f.Car.DriftAngle)); });
        output.WriteLine($"x {f.Position.X:0.00}, heading {f.Heading * 57.3f:0.0} deg, yaw {f.Car.YawRate:0.000}, max drift {maxDrift * 57.3f:0.0} deg, {f.Kmh:0} km/h");
        Assert.True(maxDrift < 0.12f, "no spin");
        Assert.True(f.Position.X > 1.5f, "it changed lanes");
        Assert.True(MathF.Abs(f.Heading) < 0.05f);
        Assert.True(MathF.Abs(f.Car.YawRate) < 0.05f);
        Assert.True(f.Kmh > 100f);
    }

    [Fact]
    public void DriftPresetHandbrakeTurnSlidesAndCounterSteeringRecovers()
    {
        var f = new ProvingFixture(behaviour: BehaviourType.Drift);
        f.SpeedUp(72f);
        float maxSlip = 0; bool drifting = false;
        // Latches the drift flag, because the test needs it set at some point and cleared again by
        // the end.
        void Watch()
        {
            if (f.Car.GetRearRightHit(out var hit)) maxSlip = MathF.Max(maxSlip, MathF.Abs(hit.SidewaysSlip));
            drifting |= f.Car.Drifting;
        }
        f.Run(0.7f, () => { f.Input.Set(0, 0, 1f, 1f); Watch(); });
        f.Run(0.3f, () => { f.Input.Set(0.3f, 0, 0.3f); Watch(); });
        // hands off the wheel: the counter-steering straightens the car
        f.Run(4f, () => { f.Input.Set(0.3f, 0, 0); Watch(); });
        output.WriteLine($"max rear-right slip {maxSlip:0.000}, drift angle now {f.Car.DriftAngle * 57.3f:0.0} deg, yaw {f.Car.YawRate:0.000}, {f.Kmh:0} km/h");
        Assert.True(maxSlip > 0.25f);
        Assert.True(drifting);
        Assert.True(MathF.Abs(f.Car.DriftAngle) < 0.05f);
        Assert.True(MathF.Abs(f.Car.YawRate) < 0.05f);
        Assert.False(f.Car.Drifting);
    }

    [Fact]
    public void PresetsChangeTheSlideNoticeably()
    {
        // Each call builds its own fixture, which resets the runtime and sets the shared
        // behaviour, so the slides must run one after another. If the default slides 0.40 rad,
        // drift must pass 0.50 and fun stay below 0.40.
        float Slide(BehaviourType b)
        {
            var f = new ProvingFixture(behaviour: b);
            f.SpeedUp(72f);
            float max = 0;
            f.Run(1.2f, () =>
            {
                f.Input.Set(0, 0, 1f, 1f);
                max = MathF.Max(max, MathF.Abs(f.Car.DriftAngle));
            });
            return max;
        }
        float def = Slide(BehaviourType.Default), drift = Slide(BehaviourType.Drift), fun = Slide(BehaviourType.Fun);
        output.WriteLine($"slide angle default {def * 57.3f:0.0}, drift {drift * 57.3f:0.0}, fun {fun * 57.3f:0.0} deg");
        Assert.True(drift > def * 1.25f);
        Assert.True(fun < def);
    }
}
