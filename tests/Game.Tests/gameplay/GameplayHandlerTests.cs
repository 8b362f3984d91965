/*
 * Checks what the gameplay handler does when it is created and when a run starts. Creation applies
 * the time scale and the lens flare switch; the start picks the saved car, spawns it, announces
 * it, links camera and mode objects and counts the play. Tests prepare the store and scene objects
 * first, then call Start and read the car, the recorded messages and the store. Some add a second
 * handler to repeat the creation step with changed settings.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Gameplay;

public class GameplayHandlerTests
{
    /// <summary>
    /// The second handler applies the changed setting as soon as it is added, with no frame run.
    /// </summary>
    [Fact]
    public void CreationSetsTheTimeScaleFromTheSettings()
    {
        var scene = new RunScene();
        Assert.Equal(1f, Time.TimeScale);
        scene.Settings.timeScale = 1.2f;
        new GameObject("Second handler").AddComponent<KVR_GameplayHandler>();
        Assert.Equal(1.2f, Time.TimeScale);
    }

    /// <summary>
    /// The messages received tell the cases apart: night adds EnableLights after EnableController.
    /// </summary>
    [Theory]
    [InlineData(DayType.day, new[] { "EnableController" })]
    [InlineData(DayType.night, new[] { "EnableController", "EnableLights" })]
    public void WithoutAStoredIndexCar0IsSpawnedAtTheSpawnPoint(DayType day, string[] messages)
    {
        var scene = new RunScene(day: day).Start();
        Assert.Equal("Car0", scene.Player.GameObject.Name);
        Assert.Equal(scene.SpawnPoint.Position, scene.Player.Transform.Position);
        Assert.Equal(messages, scene.Vehicle.Received);
        Assert.Same(scene.Player, scene.Handler.playerHandler);
        Assert.Same(scene.Player.Transform, scene.Camera.playerCar);
    }

    /// <summary>
    /// The test catalogue ends at index 1, so 2 is the first one past its end. A bad index is
    /// logged and the run still starts, with car 0.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(99)]
    public void AStoredIndexOutsideTheCatalogueSpawnsCar0AndLogsAnError(int stored)
    {
        var scene = new RunScene();
        scene.Store.SetInt("SelectedVehicleIndex", stored);
        scene.Start();
        Assert.Equal("Car0", scene.Player.GameObject.Name);
        Assert.True(scene.Handler.gameStarted);
        Assert.Contains(Log.Recent(), l => l.Contains("SelectedVehicleIndex " + stored));
    }

    [Fact]
    public void AStoredIndexInsideTheCatalogueSpawnsThatCar()
    {
        var scene = new RunScene();
        scene.Store.SetInt("SelectedVehicleIndex", 1);
        scene.Start();
        Assert.Equal("Car1", scene.Player.GameObject.Name);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// A run raises the total from 4 to 5 and its own mode's counter from 0 to 1, leaving the
    /// others at 0. The unknown mode 7 still counts in the total, but the game does not start.
    /// </summary>
    [Theory]
    [InlineData(GameType.freeRoamMode, "FreeRoamPlays")]
    [InlineData(GameType.highwayMode, "TotalHighwayPlays")]
    [InlineData(GameType.arenaMode, "TotalArenaPlays")]
    [InlineData(GameType.driftmode, "driftmodePlays")]
    [InlineData(GameType.freedrivemode, "freedrivePlays")]
    [InlineData((GameType)7, null)]
    public void EachStartCountsOnePlayOfTheModeAndOneInTotal(GameType mode, string? counter)
    {
        var scene = new RunScene(mode);
        scene.Store.SetInt("TotalPlays", 4);
        scene.Start();
        Assert.Equal(5, scene.Store.GetInt("TotalPlays"));
        foreach (var key in new[] { "FreeRoamPlays", "TotalHighwayPlays", "TotalArenaPlays", "driftmodePlays", "freedrivePlays" })
            Assert.Equal(key == counter ? 1 : 0, scene.Store.GetInt(key));
        Assert.Equal(counter != null, scene.Handler.gameStarted);
    }

    /// <summary>
    /// A counter holding a float or text is left alone and logged, because adding to it would
    /// overwrite the stored value. The second counter shows that one bad entry does not stop the
    /// rest.
    /// </summary>
    [Theory]
    [InlineData("TotalPlays", "float")]
    [InlineData("TotalPlays", "text")]
    [InlineData("FreeRoamPlays", "float")]
    [InlineData("FreeRoamPlays", "text")]
    public void APlayCounterThatHoldsNoWholeNumberIsKeptAsItIs(string key, string kind)
    {
        var scene = new RunScene(GameType.freeRoamMode);
        if (kind == "float") scene.Store.SetFloat(key, 3.5f); else scene.Store.SetString(key, "many");
        scene.Start();
        if (kind == "float") Assert.Equal(3.5f, scene.Store.GetFloat(key, -1f));
        else Assert.Equal("many", scene.Store.GetString(key, "?"));
        Assert.True(Log.Contains($"Counter \"{key}\" holds a value that is not a whole number; it is kept as it is"));
        // the other counter still counts
        Assert.Equal(1, scene.Store.GetInt(key == "TotalPlays" ? "FreeRoamPlays" : "TotalPlays"));
    }

    [Fact]
    public void HighwayPushesTheCarSetsTheCameraAndLinksThePools()
    {
        var scene = new RunScene(GameType.highwayMode);
        // The recorder must exist before the start, since that is when the car is handed to the
        // pools.
        var pool = new GameObject("Traffic").AddComponent<LinkRecorder>();
        scene.Start();
        // The push is a force, so the velocity is still zero until the first physics step applies
        // it.
        Assert.Equal(Vector3.Zero, scene.Body.Velocity);
        Runtime.Tick(Time.FixedDeltaTime);
        // 100 m/s² for one fixed step, along the car's forward direction
        Assert.Equal(new Vector3(0, 0, 100f * Time.FixedDeltaTime), scene.Body.Velocity, new Vector3Tolerance(1e-3f));
        Assert.Equal((8f, 6.6f, false), (scene.Camera.distance, scene.Camera.height, scene.Camera.reverseCam));
        Assert.Same(scene.Player.GameObject, pool.Car);
    }

    /// <summary>
    /// The arena object receives the car, while the camera stays unlinked and the car gets no push,
    /// unlike on the highway.
    /// </summary>
    [Fact]
    public void ArenaLinksTheArenaButNotTheCamera()
    {
        var scene = new RunScene(GameType.arenaMode);
        var arena = new GameObject("Arena").AddComponent<LinkRecorder>();
        arena.Mode = GameType.arenaMode;
        scene.Start();
        Assert.Same(scene.Player.GameObject, arena.Car);
        Assert.Null(scene.Camera.playerCar);
        Runtime.Tick(Time.FixedDeltaTime);
        Assert.Equal(Vector3.Zero, scene.Body.Velocity);
    }

    /// <summary>
    /// Listeners must take the car from the event argument, because the handler's playerHandler is
    /// still null while the event is raised.
    /// </summary>
    [Fact]
    public void TheSpawnEventCarriesTheCarBeforeTheHandlerStoresIt()
    {
        var scene = new RunScene();
        KVR_PlayerHandler? announced = null;
        KVR_PlayerHandler? storedAtThatTime = scene.Handler.playerHandler;
        KVR_GameplayHandler.OnPlayerSpawned += p => { announced = p; storedAtThatTime = scene.Handler.playerHandler; };
        scene.Start();
        Assert.Same(scene.Player, announced);
        Assert.Null(storedAtThatTime);
    }

    /// <summary>
    /// Without a saved value the flares stay, just as with 1; a stored 0 removes them from lights
    /// and cameras.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void LensFlaresAreRemovedOnlyWhenSwitchedOff(int? stored, bool flares)
    {
        var scene = new RunScene();
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.Flare = Flare.Default;
        lamp.GameObject.AddComponent<LensFlare>();
        var view = new GameObject("View");
        view.AddComponent<Camera>();
        var layer = view.AddComponent<FlareLayer>();
        if (stored != null) scene.Store.SetInt("LensFlares", stored.Value);
        // The scene's own handler was created before the lamp and the stored switch, so another
        // one is needed to act on them.
        new GameObject("Another handler").AddComponent<KVR_GameplayHandler>();
        // The frame is ended before the checks, so a removal completed at the end of the frame is
        // counted.
        Runtime.EndOfFrame();
        Assert.Equal(flares, lamp.Flare != null);
        Assert.Equal(flares, lamp.GetComponent<LensFlare>() != null);
        Assert.Equal(flares, layer.Enabled);
    }
}

/// <summary>
/// Treats two vectors as equal when they lie within the tolerance, to absorb rounding in the
/// physics step.
/// </summary>
sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare as equal need equal hash codes, and nearby values would hash
    /// differently, so the hash is constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
