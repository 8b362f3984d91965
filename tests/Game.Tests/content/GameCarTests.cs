/*
 * Checks the car templates that the game spawns from. One test instantiates each catalogue entry,
 * reads its tag, gauge angle, fuel and wheel key, and destroys it before the next. The other adds
 * the game parts to a car that already has them and expects one of each.
 */
using Redline.Content;
using Redline.Content.Cars;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>The templates the catalogue spawns: every catalogue car, with the game's parts on it once.</summary>
public sealed class GameCarTests
{
    [Fact]
    public void EveryCatalogueEntryResolvesToAGameCar()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        // the run's tests put stand-ins in place of the shipped assets; load the real ones
        ShippedContent.Load();
        var entries = KVR_PlayerVehicles.Instance!.vehicles;
        Assert.Equal(CarCatalog.All.Count, entries.Length);
        var keys = new HashSet<string>();
        foreach (var entry in entries)
        {
            var car = entry.vehicle!.Instantiate();
            Assert.Equal("Player", car.Tag);
            var player = car.GetComponent<KVR_PlayerHandler>()!;
            Assert.Equal(HudGauges.RevZeroAngle, player.minSpeedSpeedometerArrowAngle);
            Assert.Equal(GameCars.FullTank, player.totalEnergy);
            // HashSet.Add returns false for a key already present, so a second car with the same
            // key fails here.
            Assert.True(keys.Add(car.GetComponent<WheelSaver>()!.ThisCar), "two cars share a key");
            Runtime.DestroyImmediate(car);
        }
    }

    [Fact]
    public void AddingTheGamePartsTwiceAddsNothing()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        var car = GameCars.PrefabOf(CarCatalog.Rally).Instantiate();
        // PrefabOf has already supplied the parts, so this is the second addition. Assert.Single
        // below also fails if a part is missing.
        GameCars.AddGameParts(car, CarCatalog.Rally);
        Assert.Single(car.GetComponents<KVR_PlayerHandler>());
        Assert.Single(car.GetComponents<WheelSaver>());
        Assert.Single(car.GetComponents<DriftCollision>());
    }
}
