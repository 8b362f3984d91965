using Redline.Content;
using Redline.Content.Scenes;
using Redline.Content.Cars;
using Redline.Engine;
using Xunit.Abstractions;

namespace Redline.Tests.Content.Cars;

/// <summary>The catalogue's cars on the proving ground: each its own acceleration and top speed, the figures the
/// showroom shows, and a nitro push every car's driver feels.</summary>
public class CataloguePerformanceTests(ITestOutputHelper output)
{
    static (float zeroTo100, float top) Measure(CarDesign car, float seconds) =>
        new CatalogueFixture(car).Sprint(seconds, ProvingGround.GroundEndZ - 200f);

    /// <summary>Holding the nitro from a standstill is a push a driver feels: 0-100 km/h at least 15 % quicker,
    /// for the slowest car and the quickest alike.</summary>
    [Theory]
    [InlineData("Hatch")]
    [InlineData("Pickup")]
    [InlineData("Coupe")]
    [InlineData("Rally")]
    [InlineData("Super")]
    public void NitroHeldFromAStandstillReaches100AtLeast15PercentSooner(string name)
    {
        var car = CarCatalog.All.Single(c => c.Name == name);
        float Sprint(bool nitro)
        {
            var f = new CatalogueFixture(car);
            f.Run(0.5f);
            return f.RunUntil(() => f.Kmh >= 100f, 30f, () => f.Input.Set(1, 0, f.KeepLane(0), 0f, nitro));
        }
        float plain = Sprint(false), boosted = Sprint(true);
        output.WriteLine($"{name}: 0-100 {plain:0.00} s, with nitro {boosted:0.00} s ({(1 - boosted / plain) * 100:0} % quicker)");
        Assert.True(boosted <= plain * 0.85f, $"{name}: {boosted:0.00} s with nitro against {plain:0.00} s without");
    }

    /// <summary>The showroom's figures are what the car does on the proving ground, not a designer's wish.</summary>
    [Fact]
    public void TheShowroomFiguresOfEveryCarAreTheMeasuredOnes()
    {
        Runtime.Reset();
        Resources.Clear();
        ContentCatalog.RegisterAll();
        Redline.Game.KVR_PlayerVehicles.Instance = null;
        var entries = Redline.Game.KVR_PlayerVehicles.Instance!.vehicles;
        Assert.Equal(CarCatalog.All.Count, entries.Length);
        foreach (var entry in entries)
        {
            var car = CarCatalog.All.Single(c => c.Name == entry.vehicle!.Name);
            var (t100, top) = Measure(car, 70f);
            output.WriteLine($"{car.Name}: shown 0-100 {entry.zeroTo100} s / {entry.topSpeed} km/h, measured {t100:0.00} s / {top:0.0} km/h");
            Assert.InRange(entry.zeroTo100, t100 - 0.3f, t100 + 0.3f);
            Assert.InRange(entry.topSpeed, top * 0.97f, top * 1.03f);
            Assert.InRange(entry.handling, 1f, 10f);
        }
        Redline.Game.KVR_PlayerVehicles.Instance = null;
    }

    [Fact]
    public void EveryCatalogueCarDiffersInAccelerationAndTopSpeed()
    {
        var results = new List<(string name, float t100, float top)>();
        foreach (var car in CarCatalog.All)
        {
            var (t100, top) = Measure(car, 70f);
            results.Add((car.Name, t100, top));
            output.WriteLine($"{car.Name}: 0-100 {t100:0.00} s, top {top:0.0} km/h (configured {car.TopSpeed})");
            Assert.False(float.IsNaN(t100), car.Name);
            Assert.InRange(top, car.TopSpeed * 0.95f, car.TopSpeed * 1.05f);
        }
        for (int i = 0; i < results.Count; i++)
            for (int j = i + 1; j < results.Count; j++)
            {
                Assert.True(MathF.Abs(results[i].t100 - results[j].t100) > 0.1f, $"{results[i].name} and {results[j].name} accelerate alike");
                Assert.True(MathF.Abs(results[i].top - results[j].top) > 2f, $"{results[i].name} and {results[j].name} share a top speed");
            }
    }
}
