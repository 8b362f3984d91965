using System.Text.RegularExpressions;
using Redline.Content.Cars;
using Redline.Game;

namespace Redline.Tests.Customisation;

/// <summary>Car keys name stored values (a car's wheel set, and with "color" its paint), so they must stay
/// unique, stable and clear of every other key of the save file.</summary>
public sealed class CarKeyTests
{
    [Fact]
    public void CarKeysAreUniqueStableAndCollideWithNoOtherStoredKey()
    {
        var keys = CarCatalog.All.Select(c => c.Key).ToList();
        // saved files already hold values under these names: they never change
        Assert.Equal(new[] { "CarHatch", "CarPickup", "CarCoupe", "CarRally", "CarMuscle", "CarSuper" }, keys);
        var paintKeys = keys.Select(k => SaveKeys.CarColor(k).Key).ToList();
        var all = keys.Concat(paintKeys).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        var fixedKeys = SaveKeys.Fixed.Select(f => f.Key).ToHashSet();
        var composed = new Regex($"^({SaveKeys.OwnedCarIndexPrefix}|{SaveKeys.OwnedModeIndexPrefix}|{SaveKeys.LevelPrefix})[0-9]+$");
        foreach (var key in all)
        {
            Assert.StartsWith("Car", key);
            Assert.DoesNotContain(key, fixedKeys);
            Assert.DoesNotMatch(composed, key);
        }
    }
}
