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
        return km;
    }

    [Fact]
    public void Holding_the_start_lane_at_full_throttle_lasts_a_kilometre_on_most_seeds()
    {
        var km = Enumerable.Range(1, 5).Select(s => HoldTheLane(s, 5.0)).ToArray();
        output.WriteLine(string.Join(", ", km.Select(k => k.ToString("0.00"))));
        var sorted = km.OrderBy(k => k).ToArray();
        Assert.True(sorted[2] >= 1.0, $"median {sorted[2]:0.00} km");
        Assert.All(km, k => Assert.True(k >= 0.5, $"{k:0.00} km"));
    }
}
