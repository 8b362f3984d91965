using System.Numerics;
using Redline.Content;
using Redline.Content.Scenes;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.Content;

/// <summary>Keyboard driving on the proving ground with the real car: a short tap of a steering key corrects
/// the line, a held key still takes a tight junction, and a car let go of rolls out like a real one.</summary>
public sealed class KeyboardSteeringTests
{
    const float Frame = 1f / 60f;
    readonly ITestOutputHelper output;

    public KeyboardSteeringTests(ITestOutputHelper output) => this.output = output;

    static GameObject Load(int car)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        SaveStore.SetInt("SelectedVehicleIndex", car);
        ShippedContent.Load();
        Scenes.LoadNow(ProvingGround.SceneName);
        Runtime.Tick(Frame);
        return GameObject.FindWithTag("Player")!;
    }

    static float Kmh(GameObject car) => car.GetComponent<Rigidbody>()!.Velocity.Length() * 3.6f;
    static float Heading(GameObject car) => MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * MathEx.Rad2Deg;
    static void Seconds(float s) { for (int i = 0; i < (int)MathF.Round(s / Frame); i++) Runtime.Tick(Frame); }

    /// <summary>Throttle until the car reaches that speed, then lets go.</summary>
    static void ReachSpeed(GameObject car, float kmh)
    {
        Input.Simulated.SetKey(Key.W, true);
        for (int i = 0; i < 60 * 30 && Kmh(car) < kmh; i++) Runtime.Tick(Frame);
        Input.Simulated.SetKey(Key.W, false);
    }

    /// <summary>How far the car turned (degrees) for a steering key held that long at 25 km/h, once it runs straight again.</summary>
    float TurnFor(int carIndex, float seconds)
    {
        var car = Load(carIndex);
        ReachSpeed(car, 25f);
        float before = Heading(car);
        Input.Simulated.SetKey(Key.D, true);
        Seconds(seconds);
        Input.Simulated.SetKey(Key.D, false);
        Seconds(1.5f);
        float turned = MathF.Abs(MathEx.Wrap180(Heading(car) - before));
        output.WriteLine($"car {carIndex}: {seconds} s of D at 25 km/h turned {turned:0.0} degrees, now {Kmh(car):0} km/h");
        return turned;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void ATapOfTheSteeringKeyAt25KmhTurnsTheCarBetween10And30Degrees(int car) =>
        Assert.InRange(TurnFor(car, 0.4f), 10f, 30f);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void HoldingTheSteeringKeyForTwoSecondsTakesATightJunction(int car) =>
        Assert.True(TurnFor(car, 2f) >= 90f);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void LettingGoOfTheThrottleAt70KmhLosesAtLeast25KmhInTenSeconds(int index)
    {
        var car = Load(index);
        ReachSpeed(car, 70f);
        float start = Kmh(car);
        Seconds(10f);
        float end = Kmh(car);
        output.WriteLine($"car {index}: rolled from {start:0} to {end:0} km/h in 10 s");
        Assert.True(start - end >= 25f, $"rolled from {start:0} to {end:0} km/h");
    }
}
