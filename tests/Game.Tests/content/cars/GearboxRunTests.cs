using Redline.Content.Cars;
using Redline.Driving;

namespace Redline.Tests.Content.Cars;

/// <summary>Full-throttle runs from a standstill to top speed: the automatic box only ever shifts up.</summary>
public class GearboxRunTests
{
    public static TheoryData<string, BehaviourType, string> Runs()
    {
        var data = new TheoryData<string, BehaviourType, string>();
        foreach (var car in CarCatalog.All)
        {
            foreach (var b in Enum.GetValues<BehaviourType>()) data.Add(car.Name, b, "own");
            // as the drift handling drives: no traction or stability control, quick shifts, wheelspin
            data.Add(car.Name, BehaviourType.Drift, "aids off");
            // as free drive drives: all aids, very quick shifts
            data.Add(car.Name, BehaviourType.Fun, "quick shifts");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void FullThrottleRunShiftsOnlyUp(string carName, BehaviourType behaviour, string setup)
    {
        var design = CarCatalog.All.First(c => c.Name == carName);
        var f = new CatalogueFixture(design, behaviour: behaviour);
        if (setup == "aids off")
        {
            f.Car.UseTcs = f.Car.UseEsp = f.Car.UseAbs = false;
            f.Car.GearShiftingDelay = MathF.Min(f.Car.GearShiftingDelay, 0.15f);
        }
        else if (setup == "quick shifts") f.Car.GearShiftingDelay = MathF.Min(f.Car.GearShiftingDelay, 0.1f);
        var gears = new List<(float t, int gear, float kmh)>();
        int last = f.Car.CurrentGear, top = design.Gears - 1;
        bool down = false;
        f.RunUntil(() => f.Kmh >= design.TopSpeed * 0.97f, 90f, () =>
        {
            f.Input.Set(1, 0, f.KeepLane(0));
            int g = f.Car.CurrentGear;
            if (g != last) { gears.Add((f.Time, g, f.Kmh)); down |= g < last; last = g; }
        });
        string trace = string.Join(" ", gears.Select(x => $"{x.gear + 1}@{x.t:0.0}s/{x.kmh:0}"));
        Assert.False(down, $"{carName} {behaviour} shifted down while accelerating: {trace}");
        Assert.True(f.Car.CurrentGear >= top - 1, $"{carName} {behaviour} ended in gear {f.Car.CurrentGear + 1} at {f.Kmh:0} km/h: {trace}");
    }

    static Gearbox Box() => new(new[] { 3f, 2f, 1.4f, 1f }, 3.5f, 3f, 0.2f, 6000f, 2500f);

    /// <summary>Wheel speed that turns the engine at <paramref name="rpm"/> in <paramref name="gear"/> of <see cref="Box"/>.</summary>
    static float At(Gearbox box, float rpm, int gear) => rpm / (box.Ratios[gear] * box.FinalDrive);

    static void Hold(Gearbox box, float seconds, float wheel, float ground, float throttle)
    {
        for (float t = 0; t < seconds; t += 0.02f) box.Step(0.02f, wheel, throttle, ground);
    }

    [Fact]
    public void SpinningWheelsDoNotShiftUpBeforeTheRoadSpeedDoes()
    {
        var box = Box();
        Hold(box, 2f, At(box, 6800f, 0), At(box, 3000f, 0), 1f);
        Assert.Equal(0, box.Gear);
        Hold(box, 0.5f, At(box, 6800f, 0), At(box, 5800f, 0), 1f);
        Assert.True(box.ChangingGear || box.Gear == 1);
    }

    [Theory]
    // wheels spinning up low in the gear: the road speed is low but the engine is revving
    [InlineData(6500f, 1800f, 0f)]
    // a slide: the driven wheels slow while the car keeps its path speed
    [InlineData(1500f, 4200f, 0f)]
    // a slide with the throttle off: the path speed still says the gear fits
    [InlineData(1500f, 4200f, 1f)]
    public void WheelspinOrASlideDoesNotShiftDown(float wheelRpm, float roadRpm, float throttleOff)
    {
        var box = Box();
        Hold(box, 1f, At(box, 6200f, 0), At(box, 6200f, 0), 1f);
        Hold(box, 0.5f, At(box, 4300f, 1), At(box, 4300f, 1), 1f);
        Assert.Equal(1, box.Gear);
        float throttle = throttleOff > 0 ? 0f : 1f;
        Hold(box, 2f, At(box, wheelRpm, 1), At(box, roadRpm, 1), throttle);
        Assert.Equal(1, box.Gear);
    }

    [Fact]
    public void NoDownShiftWhileGainingSpeedUnderThrottleButOneWhenSlowing()
    {
        // a wide step: the up-shift lands low in the next gear
        var box = new Gearbox(new[] { 3f, 1f }, 3.5f, 3f, 0.2f, 6000f, 2500f);
        Hold(box, 0.6f, At(box, 6200f, 0), At(box, 6200f, 0), 1f);
        Assert.Equal(1, box.Gear);
        // low in the gear but the car is pulling: the speed rises
        for (float rpm = 2067f; rpm < 2400f; rpm += 1f) box.Step(0.02f, At(box, rpm, 1), 1f, At(box, rpm, 1));
        Assert.Equal(1, box.Gear);
        // the car slows (a hill, the brakes): down to first
        for (float rpm = 2400f; rpm > 1500f && box.Gear == 1; rpm -= 10f) box.Step(0.02f, At(box, rpm, 1), 1f, At(box, rpm, 1));
        Hold(box, 0.3f, At(box, 1500f, 1), At(box, 1500f, 1), 1f);
        Assert.Equal(0, box.Gear);
    }

    [Fact]
    public void BrakingFromSpeedShiftsBackDownToFirst()
    {
        var f = new CatalogueFixture();
        f.SpeedUp(120f);
        Assert.True(f.Car.CurrentGear >= 3);
        f.RunUntil(() => f.Kmh < 8f, 20f, () => f.Input.Set(0, 1, f.KeepLane(0)));
        f.Run(0.6f, () => f.Input.Set(0, 1, 0));
        Assert.True(f.Car.CurrentGear <= 1, $"gear {f.Car.CurrentGear + 1} at {f.Kmh:0} km/h");
    }
}
