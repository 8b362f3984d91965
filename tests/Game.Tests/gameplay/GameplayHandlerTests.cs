using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Gameplay;

public class GameplayHandlerTests
{
    [Fact]
    public void Creation_sets_the_time_scale_from_the_settings()
    {
        var scene = new RunScene();
        Assert.Equal(1f, Time.TimeScale);
        scene.Settings.timeScale = 1.2f;
        new GameObject("Second handler").AddComponent<KVR_GameplayHandler>();
        Assert.Equal(1.2f, Time.TimeScale);
    }

    [Theory]
    [InlineData(DayType.day, new[] { "EnableController" })]
    [InlineData(DayType.night, new[] { "EnableController", "EnableLights" })]
    public void Without_a_stored_index_car_0_is_spawned_at_the_spawn_point(DayType day, string[] messages)
    {
        var scene = new RunScene(day: day).Start();
        Assert.Equal("Car0", scene.Player.GameObject.Name);
        Assert.Equal(scene.SpawnPoint.Position, scene.Player.Transform.Position);
        Assert.Equal(messages, scene.Vehicle.Received);
        Assert.Same(scene.Player, scene.Handler.playerHandler);
        Assert.Same(scene.Player.Transform, scene.Camera.playerCar);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_stored_index_outside_the_catalogue_spawns_car_0_and_logs_an_error(int stored)
    {
        var scene = new RunScene();
        scene.Store.SetInt("SelectedVehicleIndex", stored);
        scene.Start();
        Assert.Equal("Car0", scene.Player.GameObject.Name);
        Assert.True(scene.Handler.gameStarted);
        Assert.Contains(Log.Recent(), l => l.Contains("SelectedVehicleIndex " + stored));
    }

    [Fact]
    public void A_stored_index_inside_the_catalogue_spawns_that_car()
    {
        var scene = new RunScene();
        scene.Store.SetInt("SelectedVehicleIndex", 1);
        scene.Start();
        Assert.Equal("Car1", scene.Player.GameObject.Name);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData(GameType.freeRoamMode, "FreeRoamPlays")]
    [InlineData(GameType.highwayMode, "TotalHighwayPlays")]
    [InlineData(GameType.arenaMode, "TotalArenaPlays")]
    [InlineData(GameType.driftmode, "driftmodePlays")]
    [InlineData(GameType.freedrivemode, "freedrivePlays")]
    [InlineData((GameType)7, null)]
    public void Each_start_counts_one_play_of_the_mode_and_one_in_total(GameType mode, string? counter)
    {
        var scene = new RunScene(mode);
        scene.Store.SetInt("TotalPlays", 4);
        scene.Start();
        Assert.Equal(5, scene.Store.GetInt("TotalPlays"));
        foreach (var key in new[] { "FreeRoamPlays", "TotalHighwayPlays", "TotalArenaPlays", "driftmodePlays", "freedrivePlays" })
            Assert.Equal(key == counter ? 1 : 0, scene.Store.GetInt(key));
        Assert.Equal(counter != null, scene.Handler.gameStarted);
    }

    [Theory]
    [InlineData("TotalPlays", "float")]
    [InlineData("TotalPlays", "text")]
    [InlineData("FreeRoamPlays", "float")]
    [InlineData("FreeRoamPlays", "text")]
    public void A_play_counter_that_holds_no_whole_number_is_kept_as_it_is(string key, string kind)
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
    public void Highway_pushes_the_car_sets_the_camera_and_links_the_pools()
    {
        var scene = new RunScene(GameType.highwayMode);
        var pool = new GameObject("Traffic").AddComponent<LinkRecorder>();
        scene.Start();
        Assert.Equal(Vector3.Zero, scene.Body.Velocity);
        Runtime.Tick(Time.FixedDeltaTime);
        // 100 m/s² for one fixed step, along the car's forward direction
        Assert.Equal(new Vector3(0, 0, 100f * Time.FixedDeltaTime), scene.Body.Velocity, new Vector3Tolerance(1e-3f));
        Assert.Equal((8f, 6.6f, false), (scene.Camera.distance, scene.Camera.height, scene.Camera.reverseCam));
        Assert.Same(scene.Player.GameObject, pool.Car);
    }

    [Fact]
    public void Arena_links_the_arena_but_not_the_camera()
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

    [Fact]
    public void The_spawn_event_carries_the_car_before_the_handler_stores_it()
    {
        var scene = new RunScene();
        KVR_PlayerHandler? announced = null;
        KVR_PlayerHandler? storedAtThatTime = scene.Handler.playerHandler;
        KVR_GameplayHandler.OnPlayerSpawned += p => { announced = p; storedAtThatTime = scene.Handler.playerHandler; };
        scene.Start();
        Assert.Same(scene.Player, announced);
        Assert.Null(storedAtThatTime);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Lens_flares_are_removed_only_when_switched_off(int? stored, bool flares)
    {
        var scene = new RunScene();
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.Flare = Flare.Default;
        lamp.GameObject.AddComponent<LensFlare>();
        var view = new GameObject("View");
        view.AddComponent<Camera>();
        var layer = view.AddComponent<FlareLayer>();
        if (stored != null) scene.Store.SetInt("LensFlares", stored.Value);
        new GameObject("Another handler").AddComponent<KVR_GameplayHandler>();
        Runtime.EndOfFrame();
        Assert.Equal(flares, lamp.Flare != null);
        Assert.Equal(flares, lamp.GetComponent<LensFlare>() != null);
        Assert.Equal(flares, layer.Enabled);
    }
}

sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
