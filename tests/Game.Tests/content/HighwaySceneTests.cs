using System.Numerics;
using Redline.Content;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Content;

/// <summary>The highway scenes as the game loads them: registered for the menu, a closed road under and ahead
/// of the car, five kinds of traffic named for scripts, pickups that wait to be collected, and a world that
/// stays exact after 100 km.</summary>
public sealed class HighwaySceneTests : IDisposable
{
    const float Frame = 1f / 60f;

    static void Load(string scene) => ShippedScene.Load(scene, frames: 1, seed: 11);

    public void Dispose() => Input.Simulated.Clear();

    static GameObject Car => GameObject.FindWithTag("Player")!;
    static Rigidbody Body => Car.GetComponent<Rigidbody>()!;
    static KVR_PlayerHandler Player => Car.GetComponent<KVR_PlayerHandler>()!;

    static void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Tick(Frame); }

    [Theory]
    [InlineData("Highway", GameScenes.HighwayIndex, DayType.day)]
    [InlineData("HighwayNight", GameScenes.HighwayNightIndex, DayType.night)]
    public void BothScenesAreRegisteredAsHighwayStagesAndStartARun(string name, int index, DayType day)
    {
        Load(name);
        var entry = GameScenes.Find(name)!;
        Assert.Equal((index, GameType.highwayMode), (entry.BuildIndex, entry.Mode));
        Assert.Contains(entry, GameScenes.OfMode(GameType.highwayMode));
        var handler = KVR_GameplayHandler.Instance!;
        Assert.Equal((GameType.highwayMode, day, true), (handler._gameType, handler._dayType, handler.gameStarted));
        Assert.Same(Car.Transform, KVR_RoadPooling.Instance!.reference);
        Assert.Same(Car.Transform, KVR_TrafficPooling.Instance!.playerVehicle);
        Assert.Same(Car.Transform, KVR_CoinsPooling.Instance!.playerVehicle);
        Assert.DoesNotContain(Log.Recent(), l => l.StartsWith("[error]"));
    }

    [Fact]
    public void FiveKindsOfTrafficAreNamedInCreationOrderAndCarryTheirLampsAndEngine()
    {
        Load("Highway");
        var cars = KVR_TrafficPooling.Instance!._trafficCars;
        Assert.Equal(Enumerable.Range(1, cars.Count).Select(i => $"Traffic {i}"), cars.Select(c => c.Name));
        Assert.Equal(5, KVR_TrafficPooling.Instance.trafficCars.Length);
        Assert.All(cars, c =>
        {
            Assert.Equal(2, c.headLights.Length);
            Assert.Equal(2, c.brakeLights.Length);
            Assert.Equal(4, c.signalLights.Length);
            Assert.True(c.wheelModels.Length >= 4);
            Assert.NotNull(c.engineSoundSource?.Clip);
        });
        var sizes = KVR_TrafficPooling.Instance.trafficCars.Select(t => t.trafficCar!.GetComponentInChildren<BoxCollider>(true)!.Size.Z).ToList();
        Assert.Equal(sizes.OrderBy(z => z), sizes); // hatchback, saloon, van, lorry, bus
    }

    [Fact]
    public void After100KmTheWorldIsStillExactTheCarHandlesTheSameAndPickupsStillPay()
    {
        Load("Highway");
        // this run is about distance: no traffic in the way, and a battery that never runs down
        var traffic = KVR_TrafficPooling.Instance!;
        traffic.Enabled = false;
        foreach (var c in traffic._trafficCars) c.GameObject.SetActive(false);
        Frames(30);
        // launches differ a little with the gearbox's state; three give the spread to stay within
        Handling();
        var starts = new[] { Handling(), Handling(), Handling() };
        float restingAtStart = RestingDrift();

        double trueStart = WorldOrigin.TrueZ(Car.Transform.Position.Z);
        Input.Simulated.SetKey(Key.W, true); // driving on between the jumps
        for (int km = 0; km < 100; km++)
        {
            Player.totalEnergy = 100f;
            Body.Position += new Vector3(0, 0, 1000f);
            Frames(20);
            Assert.True(MathF.Abs(Car.Transform.Position.Z) < 2200f, $"the car is {Car.Transform.Position.Z} m out after {km + 1} km");
            AssertRoadUnderAndAhead();
        }
        Input.Simulated.SetKey(Key.W, false);
        double travelled = WorldOrigin.TrueZ(Car.Transform.Position.Z) - trueStart;
        Assert.InRange(travelled, 100_500.0, 103_000.0);
        Assert.Equal((float)(WorldOrigin.TrueZ(Car.Transform.Position.Z) / 1000.0), FindDrift().odometer, 2);

        var after = Handling();
        Assert.InRange(after.speed, starts.Min(s => s.speed) * 0.95f, starts.Max(s => s.speed) * 1.05f);
        Assert.InRange(after.sideways, starts.Min(s => s.sideways) * 0.9f, starts.Max(s => s.sideways) * 1.1f);
        // a car at rest stays put to the millimetre (100 km out in single precision a step is 8 mm)
        Assert.InRange(RestingDrift(), 0f, MathF.Max(0.001f, restingAtStart * 2f));

        // a pickup laid just ahead in the car's lane is collected and pays
        var pool = KVR_CoinsPooling.Instance!;
        var coin = pool.pooledObjects.First(p => p.Tag == "TwentyFiveCoins");
        var at = Car.Transform.Position;
        coin.Transform.Position = new Vector3(at.X, coin.Transform.Position.Y, at.Z + 12f);
        int before = Player.totalCoins;
        Body.Velocity = new Vector3(0, 0, 15f);
        Frames(60);
        Assert.False(coin.ActiveSelf);
        Assert.True(Player.totalCoins >= before + 25);
    }

    /// <summary>How far a car standing on the road wanders in a second, metres.</summary>
    static float RestingDrift()
    {
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Frames(90);
        var a = Body.Position;
        Frames(60);
        return Vector3.Distance(a, Body.Position);
    }

    static DriftManager FindDrift() => GameObject.FindObjectOfType<DriftManager>()!;

    /// <summary>From a standstill in the car's lane: the speed after 3 s of throttle, then how far 1 s of
    /// steering right moves it across.</summary>
    static (float speed, float sideways) Handling()
    {
        var p = Body.Position;
        Body.Position = new Vector3(1.8f, p.Y, p.Z);
        Body.Rotation = Quaternion.Identity;
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Frames(30);
        Input.Simulated.SetKey(Key.W, true);
        Frames(180);
        float speed = Body.Velocity.Length();
        float x0 = Body.Position.X;
        Input.Simulated.SetKey(Key.D, true);
        Frames(60);
        Input.Simulated.SetKey(Key.D, false);
        Input.Simulated.SetKey(Key.W, false);
        float sideways = Body.Position.X - x0;
        Body.Rotation = Quaternion.Identity;
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Body.Position = new Vector3(1.8f, Body.Position.Y, Body.Position.Z);
        return (speed, sideways);
    }

    static void AssertRoadUnderAndAhead()
    {
        var road = KVR_RoadPooling.Instance!;
        float z = Car.Transform.Position.Z;
        Assert.True(road.RearZ < z - 50f && road.FrontEndZ > z + 900f, $"road {road.RearZ}..{road.FrontEndZ}, car at {z}");
        var segments = road.roads.Select((r, k) => (z: r.Transform.Position.Z, len: road.roadLength[k % road.roadObjects.Length])).OrderBy(s => s.z).ToList();
        for (int i = 1; i < segments.Count; i++) Assert.Equal(segments[i - 1].z + segments[i - 1].len, segments[i].z, 2);
    }
}
