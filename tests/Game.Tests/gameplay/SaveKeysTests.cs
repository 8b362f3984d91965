/*
 * Pins down the names, types and defaults under which the game saves its values, and how a key
 * reads, writes and adds. The constructor gives the tests an empty memory store. Some tests go
 * through SaveKeys alone, while others write on one side and read on the other through SaveStore
 * with the literal name, which shows that both reach the same entry.
 */
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Gameplay;

public sealed class SaveKeysTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees values saved by another.
    /// </summary>
    public SaveKeysTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        SaveStore.UseMemory();
    }

    /// <summary>
    /// The names are spelled out instead of taken from SaveKeys, so renaming a key there fails
    /// here; players' values are stored under these exact texts.
    /// </summary>
    [Theory]
    [InlineData("PlayerCoins", SaveValueKind.Int, 0)]
    [InlineData("SelectedVehicleIndex", SaveValueKind.Int, 0)]
    [InlineData("SceneIndex", SaveValueKind.Text, "")]
    [InlineData("ModeIndex", SaveValueKind.Int, 0)]
    [InlineData("LevelGraph", SaveValueKind.Int, 0)]
    [InlineData("PlayerVolume", SaveValueKind.Int, 0)]
    [InlineData("TotalScores", SaveValueKind.Int, 0)]
    [InlineData("HighWayScore", SaveValueKind.Float, 0f)]
    [InlineData("ControllerType", SaveValueKind.Int, 0)]
    [InlineData("LensFlares", SaveValueKind.Int, 1)]
    [InlineData("FreeRoamPlays", SaveValueKind.Int, 0)]
    [InlineData("TotalHighwayPlays", SaveValueKind.Int, 0)]
    [InlineData("TotalArenaPlays", SaveValueKind.Int, 0)]
    [InlineData("driftmodePlays", SaveValueKind.Int, 0)]
    [InlineData("freedrivePlays", SaveValueKind.Int, 0)]
    [InlineData("TotalPlays", SaveValueKind.Int, 0)]
    [InlineData("Resolution", SaveValueKind.Int, 0)]
    [InlineData("Loaded", SaveValueKind.Int, 0)]
    public void EveryFixedKeyHasItsExactNameTypeAndDefault(string key, SaveValueKind kind, object defaultValue)
    {
        // Single fails on a missing key as well as on a doubled one.
        var entry = Assert.Single(SaveKeys.Fixed, e => e.Key == key);
        Assert.Equal(kind, entry.Kind);
        // The values are compared as boxed objects, so the type counts too: HighWayScore needs 0f,
        // as an int 0 would not equal it.
        Assert.Equal(defaultValue, entry.Default);
    }

    [Fact]
    public void TheTableListsEachKeyOnce()
    {
        // Matches the 18 rows above; a new fixed key needs a row there and a new count here.
        Assert.Equal(18, SaveKeys.Fixed.Count);
        Assert.Equal(SaveKeys.Fixed.Count, SaveKeys.Fixed.Select(e => e.Key).Distinct().Count());
    }

    [Fact]
    public void AbsentKeysReadAsTheirDefaults()
    {
        Assert.Equal(0, SaveKeys.PlayerCoins.Get());
        Assert.Equal(1, SaveKeys.LensFlares.Get());
        Assert.Equal(0f, SaveKeys.HighWayScore.Get());
        Assert.Equal("", SaveKeys.SceneIndex.Get());
        // Ownership has no default to read: an absent key simply does not exist.
        Assert.False(SaveKeys.OwnedCarIndex(0).Exists);
        Assert.Equal(0, SaveKeys.Level(4).Get());
        Assert.Equal("", SaveKeys.CarColor("car_a").Get());
    }

    [Theory]
    [InlineData("car", 3, "OwnedCarIndex3")]
    [InlineData("car", 0, "OwnedCarIndex0")]
    [InlineData("car", 12, "OwnedCarIndex12")]
    [InlineData("mode", 2, "OwnedModeIndex2")]
    [InlineData("level", 4, "Level4")]
    [InlineData("level", 10, "Level10")]
    public void ComposedKeysArePrefixAndPlainDecimal(string kind, int n, string expected)
    {
        // Any kind other than car or mode falls through to the level key.
        var key = kind switch { "car" => SaveKeys.OwnedCarIndex(n), "mode" => SaveKeys.OwnedModeIndex(n), _ => SaveKeys.Level(n) };
        Assert.Equal(expected, key.Key);
    }

    [Fact]
    public void CarKeysCarryWheelsAndPaint()
    {
        // The wheel set is stored under the bare car key and the paint under that key plus
        // "color".
        Assert.Equal("RoadsterR1", SaveKeys.CarWheels("RoadsterR1").Key);
        Assert.Equal("RoadsterR1color", SaveKeys.CarColor("RoadsterR1").Key);
        SaveKeys.CarColor("RoadsterR1").Set("FF8800");
        SaveKeys.CarWheels("RoadsterR1").Set(2);
        Assert.Equal("FF8800", SaveStore.GetString("RoadsterR1color"));
        Assert.Equal(2, SaveStore.GetInt("RoadsterR1"));
    }

    [Fact]
    public void OwnershipIsPresenceWhateverTheValue()
    {
        // Stored as 0 on purpose: a test on the value instead of on presence would call this car
        // not owned.
        SaveStore.SetInt("OwnedCarIndex5", 0);
        Assert.True(SaveKeys.OwnedCarIndex(5).Exists);
        Assert.False(SaveKeys.OwnedCarIndex(4).Exists);
    }

    [Fact]
    public void AddReadsWithTheDefaultThenWritesAtOnce()
    {
        // A fresh store is kept in hand for its PersistCount: three Add calls must give three
        // writes. LensFlares starts from its default 1, so adding 1 gives 2.
        var store = SaveStore.UseMemory();
        Assert.Equal(1, SaveKeys.TotalPlays.Add(1));
        Assert.Equal(2, SaveKeys.TotalPlays.Add(1));
        Assert.Equal(2, SaveKeys.LensFlares.Add(1));
        Assert.Equal(3, store.PersistCount);
    }

    [Fact]
    public void AddSaturatesInsteadOfWrapping()
    {
        // Plain int addition would wrap here: a rich player would end up with a negative balance,
        // and -5 below the minimum would turn into a huge positive one.
        SaveKeys.PlayerCoins.Set(int.MaxValue - 10);
        Assert.Equal(int.MaxValue, SaveKeys.PlayerCoins.Add(1500));
        SaveKeys.PlayerCoins.Set(int.MinValue + 1);
        Assert.Equal(int.MinValue, SaveKeys.PlayerCoins.Add(-5));
    }
}
