/*
 * Compares matched runs of the same manoeuvre with a driving aid switched on and off. Each local
 * function builds a fresh car through Car, drives it with scripted input and reduces the run to
 * one number. The assertions compare those numbers as ratios or by order, not against absolute
 * values.
 */
using System.Numerics;
using Redline.Driving;
using Xunit.Abstractions;

namespace Redline.Tests;

/// <summary>Each driving aid changes what the car does, measured with the aid on and off.</summary>
public class AidEffectTests(ITestOutputHelper output)
{
    static ProvingFixture Car(Action<VehicleController> setup, BehaviourType behaviour = BehaviourType.Default)
    {
        var f = new ProvingFixture(behaviour: behaviour);
        setup(f.Car);
        return f;
    }

    [Fact]
    public void TractionControlLimitsWheelSpinAtLaunch()
    {
        float Spin(bool tcs)
        {
            // Setup runs on a car the fixture has already made, so BuildDrivetrain is called after
            // the torque is changed.
            var f = Car(c => { c.UseTcs = tcs; c.MaxEngineTorque = 700f; c.BuildDrivetrain(); });
            f.Run(0.5f);
            float sum = 0; int n = 0;
            f.Run(2f, () =>
            {
                f.Input.Set(1, 0, 0);
                f.Car.RearLeftWheel!.GetGroundHit(out var h);
                // Slip is averaged over the callbacks of the 2 s launch, so sustained spin counts
                // for more than a single spike.
                sum += h.ForwardSlip; n++;
            });
            return sum / n;
        }
        float on = Spin(true), off = Spin(false);
        output.WriteLine($"mean slip ratio over the launch with TCS {on:0.00}, without {off:0.00}");
        Assert.True(on < off * 0.5f);
    }

    [Fact]
    public void AntiRollBarsReduceBodyRoll()
    {
        float Roll(float bars)
        {
            var f = Car(c => { c.AntiRollFront = bars; c.AntiRollRear = bars; });
            f.SpeedUp(60f);
            float max = 0;
            f.Run(3f, () =>
            {
                // Throttle drops from 0.5 to 0.2 at 60 km/h, which keeps the cornering speed
                // similar with and without bars.
                f.Input.Set(f.Kmh < 60 ? 0.5f : 0.2f, 0, 0.7f);
                // Right dotted with world up is the sine of the roll angle. A peak of 0.05 becomes
                // asin(0.05) × 57.3, about 2.9 degrees, and Abs makes the side of the lean
                // irrelevant.
                max = MathF.Max(max, MathF.Abs(Vector3.Dot(f.Car.Transform.Right, Vector3.UnitY)));
            });
            return MathF.Asin(max) * 57.3f;
        }
        float with = Roll(12000f), without = Roll(0f);
        output.WriteLine($"roll with bars {with:0.00} deg, without {without:0.00} deg");
        Assert.True(with < without * 0.8f);
    }

    [Fact]
    public void CounterSteeringStraightensASlideFaster()
    {
        float Recover(bool counter)
        {
            // The steering helper and ESP are off in both runs, so that only counter-steering
            // differs.
            var f = Car(c => { c.UseCounterSteering = counter; c.UseSteeringHelper = false; c.UseEsp = false; });
            f.SpeedUp(72f);
            f.Run(0.7f, () => f.Input.Set(0, 0, 1f, 1f));
            // Both limits must hold at once, since the drift angle can pass through zero while the
            // car is still rotating.
            float t = f.RunUntil(() => MathF.Abs(f.Car.DriftAngle) < 0.03f && MathF.Abs(f.Car.YawRate) < 0.1f, 8f, () => f.Input.Set(0.3f, 0, 0));
            // NaN would make the final comparison false either way round. Mapping it to 99, beyond
            // the 8 s limit, ranks a car that did not recover as the slowest.
            return float.IsNaN(t) ? 99f : t;
        }
        float with = Recover(true), without = Recover(false);
        output.WriteLine($"straight again after {with:0.00} s with counter-steering, {without:0.00} s without");
        Assert.True(with < without);
    }

    [Fact]
    public void StabilityControlAndSteeringAssistanceCalmAFlick()
    {
        float Slide(Action<VehicleController> setup)
        {
            var f = Car(setup);
            f.SpeedUp(110f);
            float max = 0;
            // The peak is carried through the steer, the reversal and the release, because the
            // largest slide may come after the wheel has been turned back.
            f.Run(0.5f, () => { f.Input.Set(0, 0, 1f); max = MathF.Max(max, MathF.Abs(f.Car.DriftAngle)); });
            f.Run(0.5f, () => { f.Input.Set(0, 0, -1f); max = MathF.Max(max, MathF.Abs(f.Car.DriftAngle)); });
            f.Run(1.5f, () => { f.Input.Set(0, 0, 0); max = MathF.Max(max, MathF.Abs(f.Car.DriftAngle)); });
            return max * 57.3f;
        }
        // All four switches are set explicitly in each setup, so a changed default cannot alter
        // the comparison.
        float none = Slide(c => { c.UseEsp = false; c.UseSteeringHelper = false; c.UseCounterSteering = false; c.UseTractionHelper = false; });
        float esp = Slide(c => { c.UseEsp = true; c.UseSteeringHelper = false; c.UseCounterSteering = false; c.UseTractionHelper = false; });
        float helper = Slide(c => { c.UseEsp = false; c.UseSteeringHelper = true; c.SteerHelperLinearVelStrength = 1f; c.SteerHelperAngularVelStrength = 1f; c.UseCounterSteering = false; c.UseTractionHelper = false; });
        output.WriteLine($"largest slide angle: no aids {none:0.0} deg, stability control {esp:0.0} deg, steering assistance {helper:0.0} deg");
        Assert.True(esp < none * 0.9f);
        Assert.True(helper < none * 0.8f);
    }
}
