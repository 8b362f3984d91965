/*
 * Measures the test car's acceleration, top speed and stopping distance on a straight lane and
 * holds them to limits. Each measurement builds a fresh ProvingFixture, so no speed or wheel state
 * carries over, and the figures go to the test output before the limits are checked.
 */
using Redline.Engine;
using Redline.Driving;
using Xunit.Abstractions;

namespace Redline.Tests;

public class PerformanceTests(ITestOutputHelper output)
{
    static (float zeroTo100, float top) Measure(VehicleSpec car, float seconds) =>
        new ProvingFixture(car).Sprint(seconds, TestGround.GroundEndZ - 200f);

    [Fact]
    public void MidCarReaches100In5To9SecondsAndItsTopSpeed()
    {
        var car = TestCar.Mid;
        var (t100, top) = Measure(car, 55f);
        output.WriteLine($"test car: 0-100 {t100:0.00} s, top {top:0.0} km/h of {car.TopSpeed}");
        // A car that misses 100 km/h gives NaN here, which compares below 5 and fails the range.
        Assert.InRange(t100, 5f, 9f);
        Assert.InRange(top, car.TopSpeed * 0.95f, car.TopSpeed * 1.05f);
    }

    [Fact]
    public void BrakesFrom100ToStandstillWithin45MetresWithAbs()
    {
        var f = new ProvingFixture();
        f.SpeedUp(102f);
        float z0 = 0; bool started = false; bool absSeen = false;
        float t = f.RunUntil(() => f.Car.ForwardSpeed < 0.05f, 10f, () =>
        {
            // The car coasts from 102 down to 100 km/h before the brake goes on, so the distance
            // starts at 100 while t also includes the coasting.
            if (!started && f.Kmh <= 100f) { started = true; z0 = f.Position.Z; }
            f.Input.Set(0, started ? 1 : 0, f.KeepLane(0));
            absSeen |= f.Car.AbsActive;
        });
        float distance = f.Position.Z - z0;
        output.WriteLine($"100-0: {distance:0.0} m in {t:0.00} s, ABS worked: {absSeen}");
        Assert.False(float.IsNaN(t));
        Assert.InRange(distance, 20f, 45f);
        Assert.True(f.Car.Direction > 0, "braking to a stop must not select reverse at once");
    }

    [Fact]
    public void WithoutAbsTheWheelsLockAndTheStopIsLonger()
    {
        // The two runs differ only in UseAbs, and each measures from where its own SpeedUp ended.
        float Stop(bool abs)
        {
            var f = new ProvingFixture();
            f.Car.UseAbs = abs;
            f.SpeedUp(100f);
            float z0 = f.Position.Z;
            f.RunUntil(() => f.Car.ForwardSpeed < 0.05f, 12f, () => f.Input.Set(0, 1, f.KeepLane(0)));
            return f.Position.Z - z0;
        }
        float with = Stop(true), without = Stop(false);
        output.WriteLine($"with ABS {with:0.0} m, without {without:0.0} m");
        Assert.True(without > with + 2f);
    }
}
