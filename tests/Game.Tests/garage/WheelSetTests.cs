/*
 * Checks that the set number saved for a car, the set its WheelSaver shows and the shop's browsing
 * position stay in step, and that each car keeps its own. The garage tests go through GarageScene
 * and its store callback; the last two read the model table and the catalogue prefabs without it.
 * Set numbers run from 1 to 22, while 0 or a missing key means none bought.
 */
using Redline.Content;
using Redline.Content.Cars;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Customisation;

/// <summary>The 22 wheel sets: what a car shows for its stored number, browsing, and that the sets really
/// look different.</summary>
public sealed class WheelSetTests
{
    /// <summary>
    /// Null writes no key. Null and 0 both fall back to set 1 in silence, while 23 and -1 do so
    /// with a log line, because no purchase can store them.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(0, 1, false)]
    [InlineData(7, 7, false)]
    [InlineData(22, 22, false)]
    [InlineData(23, 1, true)]
    [InlineData(-1, 1, true)]
    public void ACarShowsItsStoredSetAndSetOneForNoneOrADamagedNumber(int? stored, int shown, bool logged)
    {
        var g = new GarageScene(0, store: () => { if (stored is int s) SaveKeys.CarWheels("CarHatch").Set(s); });
        Assert.Equal(shown, g.Wheels.ShownSet);
        Assert.Equal(shown, g.Shop.EDindexEnabled);
        Assert.Equal(logged, Log.Contains("is not one of 1..22"));
        // showing set 1 for "none bought" writes nothing
        Assert.Equal(stored != null, SaveKeys.CarWheels("CarHatch").Exists);
        // exactly one model per wheel is visible
        Assert.Equal(4, g.Wheels.Set(shown).Count(w => w.ActiveInHierarchy));
        for (int n = 1; n <= WheelSaver.SetCount; n++)
            if (n != shown) Assert.All(g.Wheels.Set(n), w => Assert.False(w.ActiveSelf));
    }

    /// <summary>
    /// Next from 22 gives 1 and previous from 1 gives 22. 0 stands just before the first set, so
    /// next gives 1 and previous gives 22.
    /// </summary>
    [Theory]
    [InlineData(22, true, 1)]
    [InlineData(1, false, 22)]
    [InlineData(0, true, 1)]
    [InlineData(0, false, 22)]
    [InlineData(9, true, 10)]
    public void BrowsingWrapsRoundAndShowsTheSetOnTheCar(int from, bool next, int to)
    {
        var g = new GarageScene(0);
        g.Shop.EDindexEnabled = from;
        if (next) g.Shop.NextWheel(); else g.Shop.PreviosWheel();
        Assert.Equal(to, g.Shop.EDindexEnabled);
        Assert.Equal(to, g.Wheels.ShownSet);
        Assert.Equal($"SET {to} / 22", g.Garage.wheelSetText!.Value);
    }

    [Fact]
    public void EachCarKeepsItsOwnSetAndPaint()
    {
        // 10000 pays for two sets at 1000 and two colours at 2500, which leaves the 3000 checked
        // at the end.
        var g = new GarageScene(10000);
        g.BrowseTo(7);
        PurchasePrompt.Yes(g.Garage.ByWheels);
        g.Pick(Color.FromHex(0x1E5BD8));
        PurchasePrompt.Yes(g.Garage.ByColors);
        // Enter brings up the garage with the coupe, which has nothing stored and so must show set
        // 1 and its catalogue colour, not the hatch's purchases.
        SaveKeys.SelectedVehicleIndex.Set(2);
        g.Enter();
        Assert.Equal("CarCoupe", g.Key);
        Assert.Equal(1, g.Wheels.ShownSet);
        Assert.Equal(Color.FromHex(CarCatalog.Coupe.Colour), g.Paint.material!.Color);
        g.BrowseTo(15);
        PurchasePrompt.Yes(g.Garage.ByWheels);
        g.Pick(Color.FromHex(0xFBC02D));
        PurchasePrompt.Yes(g.Garage.ByColors);
        Assert.Equal(7, SaveKeys.CarWheels("CarHatch").Get());
        Assert.Equal(15, SaveKeys.CarWheels("CarCoupe").Get());
        Assert.Equal("1E5BD8", SaveKeys.CarColor("CarHatch").Get());
        Assert.Equal("FBC02D", SaveKeys.CarColor("CarCoupe").Get());
        // Pins the literal key: under another name, colours already saved would no longer be
        // found.
        Assert.Equal("CarHatchcolor", SaveKeys.CarColor("CarHatch").Key);
        Assert.Equal(3000, GarageScene.Coins);
    }

    [Fact]
    public void TheTwentyTwoSetsDifferInLookAndEveryNeighbourInStyle()
    {
        var designs = WheelModels.Sets;
        Assert.Equal(WheelSaver.SetCount, designs.Length);
        Assert.Equal(designs.Length, designs.Distinct().Count());
        // no two sets share style and rim colour, and stepping to the next set always changes the style
        Assert.Equal(designs.Length, designs.Select(d => (d.Style, d.Rim)).Distinct().Count());
        // The remainder makes set 22 meet set 1, as browsing does.
        for (int i = 0; i < designs.Length; i++)
            Assert.NotEqual(designs[i].Style, designs[(i + 1) % designs.Length].Style);
        // and the meshes really differ: no two sets build the same geometry and colours
        var looks = Enumerable.Range(1, designs.Length).Select(n =>
        {
            var m = WheelModels.Near(0.34f, n);
            // A cheap fingerprint of the mesh. The unequal weights keep swapped channels apart:
            // full red adds 3, full green adds 5.
            return (m.Vertices.Length, Math.Round(m.Colors!.Sum(c => c.R * 3 + c.G * 5 + c.B * 7), 1));
        }).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void EveryCatalogueCarCarriesAllTwentyTwoSetsOnEachWheel()
    {
        // There is no GarageScene here, so the test resets the engine and the save store itself.
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        foreach (var design in CarCatalog.All)
        {
            var car = GameCars.PrefabOf(design).Instantiate();
            var saver = car.GetComponent<WheelSaver>()!;
            for (int n = 1; n <= WheelSaver.SetCount; n++) Assert.Equal(4, saver.Set(n).Count);
            Runtime.DestroyImmediate(car);
        }
    }
}
