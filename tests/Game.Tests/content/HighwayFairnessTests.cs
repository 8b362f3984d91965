using Redline.Engine;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.Content;

/// <summary>The real highway as a player who never steers meets it: full throttle in the start lane until
/// the first crash.</summary>
public sealed class HighwayFairnessTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly ITestOutputHelper output;

    public HighwayFairnessTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => Input.Simulated.Clear();

    /// <summary>Kilometres driven before the run ended (or <paramref name="limitKm"/> if it did not).</summary>
    static double HoldTheLane(int seed, double limitKm)
    {
        ShippedScene.Load("Highway", frames: 1, seed: seed);
        var car = GameObject.FindWithTag("Player")!;
        var player = car.GetComponent<KVR_PlayerHandler>()!;
        var handler = KVR_GameplayHandler.Instance!;
        Input.Simulated.SetKey(Key.W, true);
        double km = 0;
        for (int i = 0; i < 60 * 60 * 10 && handler.gameStarted && km < limitKm; i++)
        {
            player.totalEnergy = 100f;
            Runtime.Tick(Frame);
            km = WorldOrigin.TrueZ(car.Transform.Position.Z) / 1000.0;
        }
        Input.Simulated.Clear();
        var pp = car.Transform.Position;
        Why?.Invoke($"seed {seed}: {km:0.00} km, x {pp.X:0.0} at {car.GetComponent<Rigidbody>()!.Velocity.Z * 3.6f:0} km/h, {KVR_TrafficPooling.Instance!.Driving} cars driving, ended by {KVR_GameplayHandler.Instance!.runEnd}");
        foreach (var c in KVR_TrafficPooling.Instance!._trafficCars.Where(c => !c.parked && MathF.Abs(c.Transform.Position.Z - pp.Z) < 40))
            Why?.Invoke($"   {c.Name} x {c.Transform.Position.X:0.0} dz {c.Transform.Position.Z - pp.Z:0.0} at {c.rigid!.Velocity.Z * 3.6f:0} km/h, lane {c.currentLine} {c.changingLines}{(c.immobilized ? ", stopped" : "")}{(c.yieldsToPlayer ? ", makes way" : "")}");
        return km;
    }

    /// <summary>What was round the car when the run ended: a crash into a car that would not make way is the
    /// driver's; one into a car that cut in is the traffic's.</summary>
    static Action<string>? Why;

    [Fact]
    public void HoldingTheStartLaneAtFullThrottleLastsAKilometreOnMostSeeds()
    {
        Why = output.WriteLine;
        var km = Enumerable.Range(1, 5).Select(s => HoldTheLane(s, 5.0)).ToArray();
        output.WriteLine(string.Join(", ", km.Select(k => k.ToString("0.00"))));
        var sorted = km.OrderBy(k => k).ToArray();
        Assert.True(sorted[2] >= 1.0, $"median {sorted[2]:0.00} km");
        Assert.All(km, k => Assert.True(k >= 0.5, $"{k:0.00} km"));
    }
}
