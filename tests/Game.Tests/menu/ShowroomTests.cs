/*
 * Checks the main menu's car showroom: making the display copies, browsing, buying, selecting
 * under a game mode, and the changing lights. Tests seed the store in the MainMenuScene callback,
 * which runs before the menu reads it, then call the menu's methods and compare the visible
 * objects with the saved keys. Owning and selecting are kept apart: buying writes OwnedCarIndex
 * and a number, and only SelectCar writes SelectedVehicleIndex. The lights test needs no menu and
 * ticks the runtime itself.
 */
using Redline.Engine;
using Redline.Game;
using static Redline.Tests.Menu.MainMenuScene;

namespace Redline.Tests.Menu;

/// <summary>The showroom of the real main menu: browsing, buying, selecting, and the mode's say in it.</summary>
public sealed class ShowroomTests
{
    /// <summary>
    /// The places matter, since the tests use them as numbers: 0 is unlocked from the start, 1 is
    /// the car whose price and arena permission vary, and 2 is the last one, where browsing wraps.
    /// </summary>
    static Game.Vehicles[] ThreeCars(float price = 2500f, bool arena = true) => new[]
    {
        Car("Starter", unlocked: true),
        Car("Middle", price: price, arena: arena),
        Car("Top", price: 9000f),
    };

    [Fact]
    public void AFirstLaunchShowsNoCoinsCar0SoundOnAndLowGraphics()
    {
        var s = new MainMenuScene();
        Assert.Equal("0$", s.Menu.coinsText!.Value);
        // The fallback of -1 tells a stored 0 from a missing key, so this shows that the first
        // launch really writes the balance. A PlayerVolume of 0 goes together with sound on.
        Assert.Equal(0, s.Store.GetInt("PlayerCoins", -1));
        Assert.Equal(0, s.Menu.vehicleIndex);
        Assert.True(s.Shown(s.Menu.spawnedPlayerVehicles[0]));
        Assert.True(s.Menu.soundsOn);
        Assert.Equal(0, s.Store.GetInt("PlayerVolume", -1));
        Assert.Equal("Low Graphics", s.Menu.PlayerLevelGraph!.Value);
        Assert.Equal(KVR_PlayerVehicles.Instance!.vehicles.Length, s.Menu.spawnedPlayerVehicles.Count);
    }

    [Fact]
    public void TheShowroomCopiesOfTheRealCarsStayInertAndLogNothing()
    {
        var s = new MainMenuScene();
        s.Menu.OpenShowroom();
        // Five frames per step give each copy time to run its updates, so a live engine or
        // handling script would show up in the log. Kinematic bodies keep the copies from being
        // moved by physics.
        for (int i = 0; i < 8; i++) { s.Menu.positiveCarIndex(); s.Frames(5); }
        Assert.Empty(s.Errors);
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("STATE ACTIVE") || l.Contains("energy slice"));
        Assert.All(s.Menu.spawnedPlayerVehicles, car => Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic));
    }

    [Fact]
    public void TheFirstFrameMakesOnlyTheCarOnShowAndTheOthersFollowAFrameEach()
    {
        var made = new List<int>();
        var s = new MainMenuScene(st =>
        {
            st.SetInt("SelectedVehicleIndex", 1);
            // The handler is attached in the setup callback because the first copy is made while
            // the scene is being built; attached afterwards, it would miss that copy.
            KVR_MenuHandlerMainMenu.ShowroomCopySpawned += (_, index) => made.Add(index);
        }, ThreeCars());
        Assert.Equal(new[] { 1 }, made);
        // Slots of cars not made yet are null, so the list has its full length from the start. Car
        // 1 is made first as the selected one, then 0 and 2 follow on later frames, hidden.
        Assert.Equal(new[] { false, true, false }, s.Menu.spawnedPlayerVehicles.Select(c => c != null));
        s.Frames(1);
        Assert.Equal(new[] { 1, 0 }, made);
        s.Frames(5);
        Assert.Equal(new[] { 1, 0, 2 }, made);
        Assert.All(s.Menu.spawnedPlayerVehicles, Assert.NotNull);
        Assert.Equal(new[] { false, true, false }, s.Menu.spawnedPlayerVehicles.Select(s.Shown));
    }

    [Fact]
    public void BrowsingToACarNotMadeYetShowsItAtOnceAndItIsNotMadeAgain()
    {
        var made = new List<int>();
        var s = new MainMenuScene(_ => KVR_MenuHandlerMainMenu.ShowroomCopySpawned += (_, index) => made.Add(index), ThreeCars());
        // Stepping back from 0 wraps to 2, which has to be made on the spot. The frame-by-frame
        // filling must then skip it, giving the order 0, 2, 1 with no repeat.
        s.Menu.negativeCarIndex();
        Assert.Equal(2, s.Menu.vehicleIndex);
        Assert.True(s.Shown(s.Menu.spawnedPlayerVehicles[2]));
        Assert.False(s.Shown(s.Menu.spawnedPlayerVehicles[0]));
        s.Frames(5);
        Assert.Equal(new[] { 0, 2, 1 }, made);
    }

    [Theory]
    [InlineData(0, +1, 1)]
    [InlineData(2, +1, 0)]
    [InlineData(0, -1, 2)]
    [InlineData(1, -1, 0)]
    public void BrowsingWrapsAtBothEnds(int from, int step, int to)
    {
        var s = new MainMenuScene(st => st.SetInt("SelectedVehicleIndex", from), ThreeCars());
        if (step > 0) s.Menu.positiveCarIndex(); else s.Menu.negativeCarIndex();
        Assert.Equal(to, s.Menu.vehicleIndex);
        var shown = s.Menu.spawnedPlayerVehicles.Select(s.Shown).ToArray();
        // Compares all three slots, so a car left visible beside the new one fails as well as a
        // wrong index.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == to), shown);
    }

    /// <summary>
    /// Covers a negative index, the first one past the end (3 of 3 cars) and a far one. The bad
    /// number stays in the store; only the car shown falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(400)]
    public void AStoredCarOutsideTheCatalogueShowsCar0AndLogsAnError(int stored)
    {
        var s = new MainMenuScene(st => st.SetInt("SelectedVehicleIndex", stored), ThreeCars());
        Assert.Equal(0, s.Menu.vehicleIndex);
        Assert.True(s.Shown(s.Menu.spawnedPlayerVehicles[0]));
        Assert.Contains(s.Errors, l => l.Contains("not in the catalogue"));
        Assert.Equal(stored, s.Store.GetInt("SelectedVehicleIndex", 0));
    }

    /// <summary>
    /// A price with a fraction is charged as the next whole coin: 999.5 costs 1000, so 1000 coins
    /// leave 0. The other rows leave 0 and 1500 from a price of 2500.
    /// </summary>
    [Theory]
    [InlineData(2500f, 2500, 0)]
    [InlineData(2500f, 4000, 1500)]
    [InlineData(999.5f, 1000, 0)]
    public void BuyingWithEnoughCoinsGrantsTheCarAndChargesWholeCoins(float price, int coins, int left)
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", coins), ThreeCars(price));
        s.Menu.positiveCarIndex();
        Assert.True(s.Shown(s.Menu.buyThisVehicle));
        PurchasePrompt.Yes(s.Menu.BuyVehicle);
        s.Frames(1);
        Assert.Equal(left, s.Store.GetInt("PlayerCoins", -1));
        Assert.True(s.Store.HasKey("OwnedCarIndex1"));
        Assert.Equal((true, false, false), (s.Shown(s.Menu.selectButton), s.Shown(s.Menu.buyThisVehicle), s.Shown(s.Menu.cantSelectThisVehicle)));
        Assert.Equal(left + "$", s.Menu.coinsText!.Value);
        // Buying alone must not select the car; the player still has to choose it.
        Assert.False(s.Store.HasKey("SelectedVehicleIndex"));
    }

    /// <summary>
    /// The missing amount is counted from the rounded-up price: 999.5 becomes 1000, so with 999
    /// coins 1 is missing. The second case is 2500 less 1800, which is 700.
    /// </summary>
    [Theory]
    [InlineData(2500f, 1800, "700")]
    [InlineData(999.5f, 999, "1")]
    public void TooFewCoinsSayHowManyAreMissingAndChangeNothing(float price, int coins, string missing)
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", coins), ThreeCars(price));
        s.Menu.positiveCarIndex();
        // The key list is copied beforehand, so a refused purchase that wrote any new key would be
        // caught, not only one that changed the balance.
        var keys = s.Store.Keys.ToArray();
        PurchasePrompt.Yes(s.Menu.BuyVehicle);
        Assert.Equal($"You have to earn {missing} tokens too. Or you can buy tokens from here!", KVR_Error.Instance!.infoText!.Value);
        Assert.True(s.Shown(KVR_Error.Instance.content));
        Assert.Equal(coins, s.Store.GetInt("PlayerCoins", -1));
        Assert.Equal(keys, s.Store.Keys.ToArray());
    }

    [Fact]
    public void AnOwnedCarIsNeverBoughtAgain()
    {
        var s = new MainMenuScene(st => { st.SetInt("PlayerCoins", 9000); st.SetInt("OwnedCarIndex1", 1); }, ThreeCars());
        s.Menu.positiveCarIndex();
        PurchasePrompt.Yes(s.Menu.BuyVehicle);
        // The index is set directly to reach the starter, which counts as owned through its
        // unlocked flag and not through a stored key. Neither kind of ownership may be charged for
        // again.
        s.Menu.vehicleIndex = 0;
        PurchasePrompt.Yes(s.Menu.BuyVehicle);
        Assert.Equal(9000, s.Store.GetInt("PlayerCoins", -1));
    }

    [Fact]
    public void ABoughtCarStaysOwnedAfterTheMenuIsLoadedAgain()
    {
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", 2500), ThreeCars());
        s.Menu.positiveCarIndex();
        PurchasePrompt.Yes(s.Menu.BuyVehicle);
        s.Load();
        // Nothing was selected, so the reloaded menu starts at car 0 and one step leads back to
        // the bought one.
        s.Menu.positiveCarIndex();
        Assert.True(s.Shown(s.Menu.selectButton));
        Assert.False(s.Shown(s.Menu.buyThisVehicle));
    }

    [Theory]
    [InlineData(2, false, true)]   // arena: the car is not allowed
    [InlineData(0, false, false)]  // free roam takes every car
    [InlineData(4, false, false)]  // free drive too
    [InlineData(2, true, false)]
    public void TheChosenModeDecidesWhetherAnOwnedCarMayBeSelected(int mode, bool allowedInArena, bool refused)
    {
        var s = new MainMenuScene(st => st.SetInt("OwnedCarIndex1", 1), ThreeCars(arena: allowedInArena));
        s.Menu.positiveCarIndex();
        // The mode is chosen after browsing, so the buttons must be worked out again for the car
        // already on show.
        s.Menu.SelectMode(mode);
        Assert.Equal(refused, s.Shown(s.Menu.cantSelectThisVehicle));
        Assert.Equal(!refused, s.Shown(s.Menu.selectButton));
        s.Menu.SelectCar();
        // A refused SelectCar leaves the key unwritten and the fallback 0 is read; an accepted one
        // stores index 1.
        Assert.Equal(refused ? 0 : 1, s.Store.GetInt("SelectedVehicleIndex", 0));
    }

    [Fact]
    public void ACarNotOwnedCanNeverBeSelected()
    {
        var s = new MainMenuScene(cars: ThreeCars());
        s.Menu.positiveCarIndex();
        s.Menu.SelectCar();
        Assert.False(s.Store.HasKey("SelectedVehicleIndex"));
        Assert.True(s.Shown(s.Menu.buyThisVehicle));
    }

    [Fact]
    public void Mode7IsStoredButLeavesTheMenusMode()
    {
        var s = new MainMenuScene(cars: ThreeCars());
        // Mode 3 is set first to give the menu a known mode. Mode 7 then replaces the stored
        // number but has no effect on _gameType, which stays at driftmode.
        s.Menu.SelectMode(3);
        s.Menu.SelectMode(7);
        Assert.Equal(7, s.Store.GetInt("ModeIndex", -1));
        Assert.Equal(KVR_MenuHandlerMainMenu.GameType.driftmode, s.Menu._gameType);
    }

    [Fact]
    public void TheTestingSwitchSetsTheBalanceAtEveryStart()
    {
        var settings = new KVR_Properties { _1MMoneyForTesting = true };
        var s = new MainMenuScene(st => st.SetInt("PlayerCoins", 12), settings: settings);
        Assert.Equal(100000, s.Store.GetInt("PlayerCoins", 0));
        // The balance is changed and the menu loaded again to show that the switch overwrites it
        // on each load, not just when the store is new.
        s.Store.SetInt("PlayerCoins", 5);
        s.Load();
        Assert.Equal(100000, s.Store.GetInt("PlayerCoins", 0));
    }
}

/// <summary>The showroom's colour-changing lights.</summary>
public sealed class ShowroomLightsTests
{
    [Fact]
    public void TheGlowEasesTowardsBlackFirstThenTowardsANewColourEvery3SecondsAndTheLightsFollow()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        // The light colours are drawn at random, so a fixed seed keeps the run repeatable.
        Rng.Seed(3);
        var material = new Material("Glow", Color.White);
        var main = new GameObject("LightsMain");
        var light = new GameObject("L", null, main.Transform).AddComponent<Light>();
        var lights = new GameObject("Showroom").AddComponent<KVR_LightsShowroom>();
        lights.illuminMaterial = material;
        lights.lightsMain = main;
        Runtime.Tick(0.1f);
        Assert.Single(lights.parentLights);
        // Together with the tick above this makes 2.6 s, still before the first draw at 3 s. The
        // target is therefore black, and the white glow must be on its way there without having
        // arrived.
        for (int i = 0; i < 25; i++) Runtime.Tick(0.1f);
        Assert.Equal((0f, 0f, 0f), (lights.red, lights.green, lights.blue));
        Assert.True(material.Color.R < 0.5f && material.Color.R > 0f, $"after 2.6 s the glow eased towards black: {material.Color}");
        // Six more ticks reach 3.2 s, just past the 3 second mark, so one new target colour has
        // been drawn.
        for (int i = 0; i < 6; i++) Runtime.Tick(0.1f);
        Assert.True(lights.red + lights.green + lights.blue > 0f, "a colour was drawn after 3 seconds");
        Assert.Equal(material.Color, material.EmissionColor);
        // The lights ease from the material's colour towards the target, so their red must be at
        // least as close to it as the material's; the small margin allows for float rounding.
        Assert.True(MathF.Abs(light.Color.R - lights.red) <= MathF.Abs(material.Color.R - lights.red) + 1e-6f, "the lights are one step further on");
    }

    [Fact]
    public void EachCarShownLogsOnlyItsWheelSetLines()
    {
        var s = new MainMenuScene();
        // These frames run before the collector is attached, so lines from starting the menu and
        // making the first copies are not counted.
        s.Frames(5);
        var lines = new List<string>();
        Action<LogLevel, string> collect = (_, line) => lines.Add(line);
        // Log.Written is static and would keep the collector after the test, so the finally block
        // takes it off again. Three cars with three lines each give the limit of 9.
        Log.Written += collect;
        try
        {
            for (int i = 0; i < 3; i++) { s.Menu.positiveCarIndex(); s.Frames(5); }
        }
        finally { Log.Written -= collect; }
        // the wheel saver's three diagnostic lines per car, and nothing for a factory paint
        Assert.True(lines.Count <= 9, string.Join("\n", lines));
        Assert.DoesNotContain(lines, l => l.StartsWith("Paint of", StringComparison.Ordinal));
    }
}
