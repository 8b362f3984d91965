/*
 * Checks the traffic of the opposite carriageway: linking a player places the cars ahead and
 * facing it, a tick drives them toward it, and those left behind come back ahead.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Highway;

public class OncomingTrafficTests
{
    [Fact]
    public void OncomingCarsDriveTowardThePlayerAndComeBackAheadOncePast()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        // Seeding makes the draws from Rng repeat from run to run.
        Rng.Seed(2);
        var player = new GameObject("Player").Transform;
        var far = new GameObject("FarCarriageway").AddComponent<OncomingTraffic>();
        far.cars = Enumerable.Range(0, 4).Select(i => new GameObject($"Oncoming {i}").Transform).ToArray();
        far.lanes = new[] { -13f, -17f };
        far.LinkPlayerVehicle(player.GameObject);
        Assert.All(far.cars, c => Assert.Contains(c.Position.X, far.lanes));
        Assert.All(far.cars, c => Assert.InRange(c.Position.Z, 0f, OncomingTraffic.AheadTo));
        Assert.All(far.cars, c => Assert.True(Vector3.Dot(c.Forward, Vector3.UnitZ) < -0.99f)); // facing the player
        var z0 = far.cars.Select(c => c.Position.Z).ToArray();
        Runtime.Tick(0.5f);
        // A car may be sent ahead again within this half-second tick, so a Z beyond AheadFrom is
        // accepted as well as a smaller one.
        Assert.All(far.cars.Zip(z0), p => Assert.True(p.First.Position.Z < p.Second || p.First.Position.Z > OncomingTraffic.AheadFrom));
        // the player drives on 2 km: every car has passed it and been sent ahead again
        player.Position = new Vector3(0, 0, 2000f);
        Runtime.Tick(1f / 60f);
        // The metre of slack leaves room for driving done in the same tick.
        Assert.All(far.cars, c => Assert.InRange(c.Position.Z - 2000f, OncomingTraffic.AheadFrom - 1f, OncomingTraffic.AheadTo));
    }
}
