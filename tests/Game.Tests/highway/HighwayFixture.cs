using System.Numerics;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Highway;

/// <summary>A headless stretch of highway: four lane markers, flat ground, a traffic pool with templates of
/// real traffic cars (rigid body, body box, lamps, wheels) and a stand-in player transform. Nothing of the game
/// content is used, so each behaviour shows on its own.</summary>
public sealed class HighwayFixture
{
    public static readonly float[] LaneX = { -5.4f, -1.8f, 1.8f, 5.4f };
    public readonly Transform[] Lanes;
    public readonly KVR_TrafficPooling Pool;
    public readonly Transform Player;
    public readonly KVR_GameplayHandler Handler;
    public readonly KVR_Properties Settings = new() { timeScale = 1f, trafficCarsLayer = "TrafficCar" };

    public HighwayFixture(DayType day = DayType.day, int seed = 7, bool lanes = true)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        SaveStore.UseMemory();
        KVR_Properties.Instance = Settings;
        KVR_PlayerVehicles.Instance = new KVR_PlayerVehicles(); // no car to spawn: the fixture brings its own player
        Rng.Seed(seed);
        HighwayLayers.Define();
        Runtime.BeginBuild();
        var ground = new GameObject("Ground") { Tag = "Road" }.AddComponent<BoxCollider>();
        ground.Size = new Vector3(60, 1, 20000);
        ground.Transform.Position = new Vector3(0, -0.5f, 9000);
        Lanes = lanes ? LaneX.Select((x, i) => { var t = new GameObject($"Lane{i}").Transform; t.Position = new Vector3(x, 0, 0); return t; }).ToArray() : Array.Empty<Transform>();
        Handler = new GameObject("GameplayHandler").AddComponent<KVR_GameplayHandler>();
        Handler._gameType = GameType.highwayMode;
        Handler._dayType = day;
        Pool = new GameObject("TrafficPool").AddComponent<KVR_TrafficPooling>();
        Pool.lines = Lanes;
        Player = new GameObject("Player") { Tag = "Player" }.Transform;
        Runtime.EndBuild();
        Runtime.Tick(1f / 60f);
    }

    /// <summary>An inactive template of a traffic car: 4.4 m long, 1.8 m wide, lamps on both sides, four wheels.</summary>
    public static GameObject Template(string name = "Saloon", float speed = 20f)
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        return new Prefab(name, root => BuildCar(root, speed)).Instantiate(Vector3.Zero, Quaternion.Identity, holder.Transform);
    }

    public static void BuildCar(GameObject root, float speed)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1400f;
        rb.UseGravity = false;
        var body = new GameObject("Body", null, root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        body.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.4f);
        var car = root.AddComponent<KVR_TrafficCarController>();
        car.maximumSpeed = speed;
        Light Lamp(string n, float x, float z)
        {
            var go = new GameObject(n, null, root.Transform);
            go.Transform.LocalPosition = new Vector3(x, 0.8f, z);
            var l = go.AddComponent<Light>();
            l.Intensity = 0f;
            return l;
        }
        car.headLights = new[] { Lamp("HeadL", -0.6f, 2.2f), Lamp("HeadR", 0.6f, 2.2f) };
        car.brakeLights = new[] { Lamp("BrakeL", -0.6f, -2.2f), Lamp("BrakeR", 0.6f, -2.2f) };
        car.signalLights = new[] { Lamp("SignalFL", -0.85f, 2.2f), Lamp("SignalFR", 0.85f, 2.2f), Lamp("SignalRL", -0.85f, -2.2f), Lamp("SignalRR", 0.85f, -2.2f) };
        var wheels = new List<Transform>();
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var w = new GameObject("Wheel", null, root.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0.33f, z);
            wheels.Add(w.Transform);
        }
        car.wheelModels = wheels.ToArray();
        root.AddComponent<LightsRecorder>();
    }

    /// <summary>Makes the pool's cars from these templates and hands it the player.</summary>
    public void Fill(params (GameObject template, int count)[] entries)
    {
        Pool.trafficCars = entries.Select(e => new TrafficCars { trafficCar = e.template, frequence = e.count }).ToArray();
        Pool.playerVehicle = Player;
        Pool.CreateTraffic();
    }

    public KVR_TrafficCarController Car(int i) => Pool._trafficCars[i];

    /// <summary>Puts a car in a lane at that Z, active and driving (as a placement would).</summary>
    public KVR_TrafficCarController Place(int i, int lane, float z)
    {
        var car = Car(i);
        car.GameObject.SetActive(true);
        car.currentLine = lane;
        car.rigid!.Position = new Vector3(LaneX[lane], 0, z);
        car.rigid.Rotation = Quaternion.Identity;
        car.OnReAligned();
        car.parked = false;
        return car;
    }

    public void Frames(int n, float dt = 1f / 60f) { for (int i = 0; i < n; i++) Runtime.Tick(dt); }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));
}

/// <summary>Counts "EnableLights" messages a traffic car receives.</summary>
public sealed class LightsRecorder : Component
{
    public int EnableLightsCount;
    public void EnableLights() => EnableLightsCount++;
}
