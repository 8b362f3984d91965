/*
 * Loads the free-roam scene with the shipped content and checks what the car, menus and town
 * provide to each other. Load resets the runtime, switches to an in-memory save, writes the chosen
 * car or drift total and then loads the scene, so each test starts from known state. The tests
 * that need the player's car run a tick first, while the widget test looks before that tick on
 * purpose. The town tests probe colliders with downward rays, placed from the same layout
 * constants the builders expose.
 */
using System.Numerics;
using Redline.Content;
using Redline.Content.Cars;
using Redline.Content.World;
using Redline.Driving;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>The free-roam scene as the game loads it: what the car, the drift manager and the menu look up is
/// there, the pickups are tagged and solid, the car spawns with the game's parts, and the town stays cheap
/// to draw.</summary>
public sealed class FreeRoamSceneTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Null leaves the key unwritten, so the scene meets a save without that entry. The values go
    /// in after UseMemory, which selects the store they belong in, and before the scene loads.
    /// </summary>
    static void Load(int? selectedCar = null, int? storedDriftTotal = null)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        // Tests search the log for warnings, so messages from an earlier load must not remain in
        // it.
        Log.ClearHistory();
        SaveStore.UseMemory();
        if (selectedCar is int i) SaveStore.SetInt("SelectedVehicleIndex", i);
        if (storedDriftTotal is int t) SaveStore.SetInt("TotalScores", t);
        // the run's tests put stand-ins in place of the shipped assets; load the real ones
        ShippedContent.Load();
        Scenes.LoadNow("FreeRoam");
    }

    static GameObject Car => GameObject.FindWithTag("Player")!;

    /// <summary>
    /// A null kind asks only that the tagged object is found. RectTransform is tested on the
    /// object's Transform itself, while other kinds are looked up as components.
    /// </summary>
    [Theory]
    [InlineData("SpeedometerArrow", typeof(RectTransform))]
    [InlineData("FuelArrow", typeof(RectTransform))]
    [InlineData("_AdsVideoToEnergy", null)]
    [InlineData("DriftGui", null)]
    [InlineData("FreeDriveGui", null)]
    [InlineData("WinWindowGui", null)]
    [InlineData("TextMoneyCrash", typeof(Text))]
    [InlineData("TextWinMoneyText", typeof(Text))]
    [InlineData("HWmoneyXText", typeof(Text))]
    [InlineData("HWMoneyX", typeof(Button))]
    [InlineData("WinXVIDEOGUI", typeof(Button))]
    [InlineData("_BayLifeBtn", typeof(Button))]
    [InlineData("_AddLifeToADS", typeof(Button))]
    public void EveryTaggedWidgetOfTheCarIsActiveBeforeTheCarIsCreated(string tag, Type? kind)
    {
        // No tick follows, because the widgets have to be there before the car looks for them.
        Load();
        var found = GameObject.FindWithTag(tag);
        Assert.NotNull(found);
        if (kind == typeof(RectTransform)) Assert.IsType<RectTransform>(found!.Transform);
        else if (kind != null) Assert.NotNull(found!.GetComponent(kind));
    }

    [Fact]
    public void TheCarSpawnsWithTheGamePartsAndFindsEverything()
    {
        Load();
        Runtime.Tick(Frame);
        var car = Car;
        Assert.NotNull(car.GetComponent<KVR_PlayerHandler>());
        Assert.NotNull(car.GetComponent<VehicleController>());
        Assert.NotNull(car.GetComponent<VehicleControllerAdditions>());
        Assert.NotNull(car.GetComponent<DriftCollision>());
        // No car index was stored, so this also shows that a fresh save gets the hatchback.
        Assert.Equal("CarHatch", car.GetComponent<WheelSaver>()!.ThisCar);
        Assert.All(car.GetComponentsInChildren<VehicleWheel>(), w => Assert.NotNull(w.GetComponent<VehicleWheelAdditions>()));
        Assert.True(KVR_GameplayHandler.Instance!.gameStarted);
        Assert.Equal(GameType.freeRoamMode, KVR_GameplayHandler.Instance._gameType);
        Assert.False(Log.Contains("lacks"), "the car missed a widget, the drift manager or the menu");
        // the car hid what is not for play, and the menu holds its panels
        var menu = KVR_MenuHandlerGameplay.Instance!;
        Assert.False(menu.gameoverCanvas!.ActiveSelf);
        Assert.True(menu.gameplayCanvas!.ActiveSelf);
        Assert.False(DriftManagerOf().AdsOrMoney!.ActiveSelf);
        Assert.False(DriftManagerOf().DriftOverFail!.ActiveSelf);
        Assert.Same(car.Transform, GameObject.FindObjectOfType<KVR_VehicleCamera>()!.playerCar);
    }

    /// <summary>
    /// The speed is forced to 120 before each of 120 ticks, two seconds in all, so a drain that
    /// depends on speed would show in the total. The needle's angle is read as a positive turn: 360
    /// - 12 gives 348.
    /// </summary>
    [Fact]
    public void TheCarStartsOnAFullTankThatFreeRoamNeverDrains()
    {
        Load();
        Runtime.Tick(Frame);
        var player = Car.GetComponent<KVR_PlayerHandler>()!;
        for (int i = 0; i < 120; i++)
        {
            player.speed = 120f;
            Runtime.Tick(Frame);
        }
        Assert.Equal(100f, player.totalEnergy);
        // a full tank puts the needle at the full mark, not a fifth of the way
        Assert.Equal(348f, player.FuelArrow!.Transform.LocalEulerAngles.Z, 2); // -12 degrees
        Assert.False(player.AdsVideoToEnergy!.ActiveSelf);
    }

    [Fact]
    public void AStoredDriftTotalStaysOffTheFreeRoamScreen()
    {
        Load(storedDriftTotal: 82);
        for (int i = 0; i < 30; i++) Runtime.Tick(Frame);
        var total = DriftManagerOf().totalDriftScoreText!;
        // The stored total still reaches the text; what keeps it off the screen is that the
        // object, or one of its parents, is inactive.
        Assert.Equal("82", total.Value);
        Assert.False(total.GameObject.ActiveInHierarchy, "a bare drift total shows in free roam");
        // the drift group itself stays where the car can find it
        Assert.True(GameObject.FindWithTag("DriftGui")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Each row is price, starting balance and balance left: 700 - 500 leaves 200. The differing
    /// prices show that the label and the charge both follow the car's LifePrice rather than a
    /// fixed sum.
    /// </summary>
    [Theory]
    [InlineData(500, 700, 200)]
    [InlineData(750, 800, 50)]
    [InlineData(1200, 5000, 3800)]
    public void TheContinueButtonShowsTheCarsOwnPrice(int price, int balance, int after)
    {
        Load();
        SaveStore.SetInt("PlayerCoins", balance);
        Runtime.Tick(Frame);
        var player = Car.GetComponent<KVR_PlayerHandler>()!;
        // Set after the first tick, once the car exists, and before GameOverLife, so the offer
        // shown is made with this price.
        player.LifePrice = price;
        player.GameOverLife();
        Runtime.Tick(Frame);
        var buy = GameObject.FindWithTag("_BayLifeBtn")!;
        Assert.True(buy.ActiveInHierarchy);
        Assert.Equal($"Continue  {price}$", buy.GetComponentInChildren<Text>()!.Value);
        // The balance is read straight after the click with no tick between, so the purchase must
        // be stored within the handler.
        buy.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(after, SaveStore.GetInt("PlayerCoins"));
    }

    static DriftManager DriftManagerOf() => GameObject.FindObjectOfType<DriftManager>()!;

    /// <summary>
    /// The rows lie below the range, just past its end and far beyond it. Index 5 is a valid car in
    /// the test below, so 6 is the first one outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(1000)]
    public void AStoredCarOutsideTheCatalogueSpawnsTheFirstCar(int index)
    {
        Load(index);
        Runtime.Tick(Frame);
        Assert.Equal("Hatch", Car.Name);
        Assert.True(Log.Contains("outside the catalogue"));
    }

    [Theory]
    [InlineData(1, "CarPickup")]
    [InlineData(5, "CarSuper")]
    public void TheStoredCarIsTheOneSpawned(int index, string key)
    {
        Load(index);
        Runtime.Tick(Frame);
        Assert.Equal(key, Car.GetComponent<WheelSaver>()!.ThisCar);
        var at = Car.Transform.Position;
        // Height is zeroed on both points, so only the distance across the ground counts; the car
        // may settle vertically without failing this.
        Assert.InRange(Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(TownLayout.Spawn.X, 0, TownLayout.Spawn.Z)), 0f, 0.5f);
    }

    [Fact]
    public void PickupsAreTaggedByNameAndCarryTriggers()
    {
        Load();
        Runtime.Tick(Frame);
        var items = GameObject.FindObjectOfType<KVR_CollectableObjects>()!;
        Assert.NotEmpty(items.collectableObjects);
        Assert.All(items.collectableObjects, t =>
        {
            Assert.Contains(t.GameObject.Tag, new[] { "Battery", "TwentyFiveCoins", "FiftyCoins", "HundredCoins", "FiveHundredCoins" });
            var trigger = t.GameObject.GetComponent<Collider>();
            Assert.True(trigger != null && trigger.IsTrigger, t.Name + " has no trigger");
        });
        // The pool's lists for each kind must have entries too, as a full overall list could still
        // lack one kind.
        foreach (var kind in new[] { items.batteries, items.twentyFiveDollars, items.fiftyDollars, items.hundredDollars, items.fiveHundredDollars })
            Assert.NotEmpty(kind);
    }

    [Theory]
    [InlineData("KVR_MagicBox", "MagicBox")]
    [InlineData("HarbourWater", "DeadZone")]
    public void TheHazardAndTheMagicBoxAreTaggedTriggers(string name, string tag)
    {
        Load();
        var go = GameObject.Find(name)!;
        Assert.Equal(tag, go.Tag);
        Assert.True(go.GetComponent<BoxCollider>()!.IsTrigger);
        if (tag == "MagicBox") Assert.NotNull(go.GetComponent<KVR_MagicBox>());
    }

    [Fact]
    public void TheWaterLiesBelowTheQuayAndTheMagicBoxOnThePier()
    {
        Load();
        var water = GameObject.Find("HarbourWater")!.GetComponent<BoxCollider>()!.Bounds;
        Assert.True(water.Max.Y < -1f, "the water's dead zone reaches up to the road");
        // The water must start at or beyond the quay's edge, so that its trigger does not reach
        // under the town.
        Assert.True(water.Min.X >= TownLayout.QuayEdgeX);
        // The ray comes down 4 m to the side of the box, to meet the pier's surface instead of the
        // box itself.
        var hit = Physics.Raycast(new Ray(HarbourBuilder.MagicBoxAt + new Vector3(-4f, 2, 0), -Vector3.UnitY), out var below, 10f);
        Assert.True(hit && below.Collider.Name == "Pier");
    }

    [Fact]
    public void TheTownIsSolidWhereItShouldBe()
    {
        Load();
        Runtime.Tick(Frame);
        // ground under the spawn, a building in a block, the kerb of a block, a ramp in the park
        Assert.True(Physics.Raycast(new Ray(TownLayout.Spawn + new Vector3(-4f, 5, 0), -Vector3.UnitY), out var ground, 10f));
        Assert.InRange(ground.Point.Y, -0.01f, 0.01f);
        var block = TownLayout.BlockCentre(0, 0);
        // An offset from the block's centre to a point 5 m inside the pavement. A block 80 m wide
        // with a 4 m pavement would give 40 - 4 - 5 = 31 m.
        float corner = TownLayout.BlockSize / 2 - TownLayout.Pavement - 5f;
        Assert.True(Physics.Raycast(new Ray(block + new Vector3(-corner, 80, -corner), -Vector3.UnitY), out var roof, 100f));
        // More than 5 m rules out the ground and the kerb, which the ray would reach if no
        // building stood there.
        Assert.True(roof.Point.Y > 5f, "no building in the block");
        var (x0, _) = TownLayout.BlockSpan(0);
        // One metre in from the block's edge, where the top surface should be the raised kerb,
        // checked to a centimetre.
        Assert.True(Physics.Raycast(new Ray(new Vector3(x0 + 1f, 2, block.Z), -Vector3.UnitY), out var kerb, 5f));
        Assert.InRange(kerb.Point.Y, TownLayout.KerbHeight - 0.01f, TownLayout.KerbHeight + 0.01f);
        var lip = ParkBuilder.BigJumpLip;
        // Starts half a metre back from the lip along Z, so the ray lands on the ramp instead of
        // passing its edge.
        Assert.True(Physics.Raycast(new Ray(lip + new Vector3(0, 3, -0.5f), -Vector3.UnitY), out var ramp, 6f));
        Assert.True(ramp.Point.Y > 1.5f, "the big jump has no collider");
    }

    [Fact]
    public void TheStaticTownIsMergedIntoCellsPerMaterial()
    {
        Load();
        var town = GameObject.Find("Town")!;
        var renderers = town.GetComponentsInChildren<MeshRenderer>();
        // a 90 m cell holds one mesh per material at most; a view sees a few dozen cells
        Assert.InRange(renderers.Count, 8, 400);
        // No two merged meshes may share an object name.
        Assert.Equal(renderers.Count, renderers.Select(r => r.GameObject.Name).Distinct().Count());
    }

    [Fact]
    public void TheSceneSitsAtBuildIndexOneAndTheMenuAtZero()
    {
        Load();
        // The scene is read after a tick here, whereas the LoadNow call in Load needs none.
        Scenes.Load(0);
        Runtime.Tick(Frame);
        Assert.Equal("MainMenu", Scenes.Active.Name);
        Scenes.Load(1);
        Runtime.Tick(Frame);
        Assert.Equal("FreeRoam", Scenes.Active.Name);
    }
}
