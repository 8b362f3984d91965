using System.Numerics;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.Content;

/// <summary>The real highway's traffic around the real player's car: how much of it there is along the run,
/// that it never closes every lane, that it brakes behind a slower player, and that a driver who steers round it
/// gets 10 km down the road while it thickens.</summary>
public sealed class HighwayTrafficSceneTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly ITestOutputHelper output;

    public HighwayTrafficSceneTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => Input.Simulated.Clear();

    sealed class Run
    {
        public GameObject Car = null!;
        public VehicleController Controller = null!;
        public KVR_PlayerHandler Player = null!;
        public Rigidbody Body = null!;
        public KVR_TrafficPooling Pool = null!;
        public KVR_GameplayHandler Handler = null!;
        public readonly ScriptedInput Input = new();

        public double Km => WorldOrigin.TrueZ(Car.Transform.Position.Z) / 1000.0;
    }

    static Run Load(int seed)
    {
        ShippedScene.Load("Highway", frames: 1, seed: seed);
        var r = new Run { Car = GameObject.FindWithTag("Player")! };
        r.Controller = r.Car.GetComponent<VehicleController>()!;
        r.Player = r.Car.GetComponent<KVR_PlayerHandler>()!;
        r.Body = r.Car.GetComponent<Rigidbody>()!;
        r.Pool = KVR_TrafficPooling.Instance!;
        r.Handler = KVR_GameplayHandler.Instance!;
        r.Controller.InputSource = r.Input;
        return r;
    }

    static void Tick(Run r) { r.Player.totalEnergy = 100f; Runtime.Tick(Frame); }

    /// <summary>Holds a speed in the lane nearest to <paramref name="x"/>, steering only to stay in it.</summary>
    static void Cruise(Run r, float kmh, float x)
    {
        float v = r.Controller.Speed;
        var p = r.Car.Transform.Position;
        float steer = Math.Clamp((x - p.X) * 0.08f - r.Car.Transform.Forward.X * 1.5f, -0.4f, 0.4f);
        r.Input.Set(Math.Clamp((kmh - v) * 0.15f, 0f, 1f), v > kmh + 4f ? Math.Clamp((v - kmh) * 0.1f, 0f, 1f) : 0f, steer);
    }

    /// <summary>Lanes every driving car takes up within its body's length of each other car's, across the road:
    /// how many times every lane was taken at once.</summary>
    static Action<string>? Dump;
    static int dumped;

    static int FullRows(KVR_TrafficPooling pool)
    {
        int all = (1 << pool.lines.Length) - 1, rows = 0;
        var cars = pool._trafficCars;
        foreach (var a in cars)
        {
            if (a.parked) continue;
            int used = a.LaneMask;
            foreach (var b in cars)
                if (!b.parked && b != a && MathF.Abs(b.Transform.Position.Z - a.Transform.Position.Z) < a.HalfLength + b.HalfLength) used |= b.LaneMask;
            if ((used & all) == all)
            {
                rows++;
                if (Dump != null && dumped++ < 6)
                {
                    Dump($"row at {a.Name}:");
                    foreach (var b in cars)
                        if (!b.parked && MathF.Abs(b.Transform.Position.Z - a.Transform.Position.Z) < 20f)
                            Dump($"  {b.Name} lane {b.currentLine} {b.changingLines} x {b.Transform.Position.X:0.0} dz {b.Transform.Position.Z - a.Transform.Position.Z:0.0} v {b.rigid!.Velocity.Z:0.0} hold {b.holdBack:0.0} imm {b.immobilized} len {b.HalfLength:0.0}");
                }
            }
        }
        return rows;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheRoadHoldsAFewCarsAt1KmAndNearlyTheCeilingAt20KmAndNeverClosesEveryLane(int seed)
    {
        var r = Load(seed);
        // this run counts traffic: the car passes through it
        Physics.IgnoreLayerCollision(r.Car.Layer, HighwayLayers.TrafficCarLayer);
        var seen = new Dictionary<int, int>();
        Dump = output.WriteLine;
        dumped = 0;
        // car-frames in a row across every lane, and the longest such row in frames
        int rows = 0, longest = 0;
        foreach (int km in new[] { 1, 20 })
        {
            // on to that distance a kilometre at a time, driving on between
            while (r.Km < km - 0.6)
            {
                r.Body.Position += new Vector3(0, 0, 500f);
                for (int i = 0; i < 30; i++) { Cruise(r, 130f, 1.8f); Tick(r); }
            }
            int run = 0;
            for (int i = 0; i < 60 * 15; i++)
            {
                Cruise(r, 130f, 1.8f);
                Tick(r);
                int now = FullRows(r.Pool);
                rows += now;
                run = now > 0 ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
            seen[km] = r.Pool.Driving;
            output.WriteLine($"{r.Km:0.0} km: {r.Pool.Driving} cars driving, {r.Pool.Wanted} wanted; {rows} car-frames in a row across every lane so far, the longest {longest} frames");
        }
        Assert.InRange(seen[1], 8, 12);
        // the road ahead takes nearly all the curve wants: a placement leaves room for the gaps and a free lane
        Assert.InRange(seen[20], 30, 40);
        Assert.True(seen[20] >= 3 * seen[1]);
        Assert.Equal(40, r.Pool._trafficCars.Count);
        Assert.Equal(40, r.Pool.curve.Cars(100.0));
        // a car may graze the end of a row for a frame or two as it slows behind it; no row stands across the road
        Assert.True(longest < 15, $"a row across every lane stood for {longest} frames ({rows} car-frames in all)");
    }

    [Fact]
    public void ATrafficCarBehindASlowerPlayerInTheSameLaneBrakesAndNothingCrashes()
    {
        var r = Load(seed: 5);
        // just the player and one car coming up behind it
        r.Pool.Enabled = false;
        foreach (var c in r.Pool._trafficCars) c.GameObject.SetActive(false);
        for (int i = 0; i < 60 * 4; i++) { Cruise(r, 50f, 1.8f); Tick(r); }
        r.Pool.PlaceNear("Traffic 12", 0f, -45f);
        var car = r.Pool._trafficCars.Find(c => c.Name == "Traffic 12")!;
        car.maximumSpeed = 35f; // well over 100 km/h
        car.rigid!.Velocity = new Vector3(0, 0, 25f);
        bool braked = false;
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 12; i++)
        {
            Cruise(r, 50f, 1.8f);
            Tick(r);
            braked |= car.brakingOn;
            closest = MathF.Min(closest, r.Car.Transform.Position.Z - car.Transform.Position.Z);
        }
        output.WriteLine($"closest {closest:0.0} m; traffic at {car.rigid.Velocity.Z * 3.6f:0} km/h, player at {r.Controller.Speed:0}");
        Assert.True(r.Handler.gameStarted, "the run ended");
        Assert.False(car.immobilized, "the traffic car was knocked");
        Assert.True(braked);
        Assert.True(closest > car.HalfLength + KVR_TrafficPooling.PlayerHalfLength + 2f, $"it came within {closest:0.0} m");
        Assert.InRange(car.rigid.Velocity.Z * 3.6f, r.Controller.Speed - 10f, r.Controller.Speed + 5f);
    }

    /// <summary>A driver who looks ahead: keeps to the lane with the most room, moves over when a lane beside
    /// has more and nothing is alongside there, and eases off behind a car it cannot pass.</summary>
    sealed class Weaver
    {
        readonly Run r;
        readonly float[] lanes;
        int target;
        const float Cruise = 125f;
        public string Debug = "";

        public Weaver(Run run)
        {
            r = run;
            lanes = r.Pool.lines.Select(l => l.Position.X).ToArray();
            target = r.Pool.NearestLane(r.Car.Transform.Position.X);
        }

        (float gap, float speed) Ahead(int lane, Vector3 p)
        {
            float gap = 1000f, speed = 100f;
            foreach (var c in r.Pool._trafficCars)
            {
                if (c.parked) continue;
                var q = c.Transform.Position;
                if (MathF.Abs(q.X - lanes[lane]) > c.HalfWidth + 1.3f) continue;
                float g = q.Z - p.Z - c.HalfLength - KVR_TrafficPooling.PlayerHalfLength;
                if (g > -c.HalfLength * 2f - 5f && g < gap) { gap = g; speed = c.rigid!.Velocity.Z; }
            }
            return (gap, speed);
        }

        public void Drive()
        {
            var p = r.Car.Transform.Position;
            float v = r.Controller.Speed / 3.6f;
            int here = r.Pool.NearestLane(p.X);
            var (gapHere, _) = Ahead(target, p);
            if (gapHere < 120f)
            {
                int best = target;
                float bestGap = gapHere;
                foreach (int l in new[] { here - 1, here + 1 })
                {
                    if (l < 0 || l >= lanes.Length) continue;
                    var (g, _) = Ahead(l, p);
                    // nothing alongside or just behind in that lane
                    if (g < 8f) continue;
                    // crawling behind something, any room will do
                    if (g > bestGap + (v < 8f ? 0f : 15f)) { best = l; bestGap = g; }
                }
                target = best;
            }
            var (gap, lead) = Ahead(r.Pool.NearestLane(p.X), p);
            var (gapT, leadT) = Ahead(target, p);
            if (gapT < gap) { gap = gapT; lead = leadT; }
            float want = Cruise / 3.6f;
            if (gap < 70f) want = MathF.Min(want, lead + (gap - 15f) * 0.4f);
            // head for the lane at a gentle angle, and steer to hold that heading
            float heading = Math.Clamp((lanes[target] - p.X) * 0.05f, -0.07f, 0.07f);
            float steer = Math.Clamp((heading - r.Car.Transform.Forward.X) * 5f, -0.4f, 0.4f);
            float throttle = Math.Clamp((want - v) * 0.5f, 0f, 1f);
            float brake = v > want + 1f ? Math.Clamp((v - want) * 0.3f, 0f, 1f) : 0f;
            r.Input.Set(throttle, brake, steer);
            Debug = $"target {target} gap {gap:0} lead {lead * 3.6f:0} want {want * 3.6f:0} thr {throttle:0.0} br {brake:0.0}";
        }
    }

    [Fact]
    public void ADriverWhoSteersRoundTheTrafficDrives10KmWhileItThickens()
    {
        var r = Load(seed: 2);
        var driver = new Weaver(r);
        int before = 0, after = 0;
        for (int i = 0; i < 60 * 60 * 10 && r.Handler.gameStarted && r.Km < 10.0; i++)
        {
            driver.Drive();
            Tick(r);
            if (r.Km < 1.0) before = Math.Max(before, r.Pool.Driving);
            else if (r.Km > 9.0) after = Math.Max(after, r.Pool.Driving);
        }
        var pp = r.Car.Transform.Position;
        // what was round the car at the end, to tell a driving fault from a traffic one
        output.WriteLine($"end: x {pp.X:0.0} {driver.Debug}");
        foreach (var c in r.Pool._trafficCars.Where(c => !c.parked && MathF.Abs(c.Transform.Position.Z - pp.Z) < 25))
            output.WriteLine($"   {c.Name} x {c.Transform.Position.X:0.0} dz {c.Transform.Position.Z - pp.Z:0.0} v {c.rigid!.Velocity.Z * 3.6f:0} lane {c.currentLine} {c.changingLines} imm {c.immobilized} hold {c.holdBack:0.0}");
        output.WriteLine($"{r.Km:0.00} km in {Time.GameTime:0} s, up to {before} cars in the first km, {after} in the tenth");
        Assert.True(r.Handler.gameStarted, $"the run ended at {r.Km:0.00} km");
        Assert.True(r.Km >= 10.0);
        Assert.True(after > before + 15, $"{before} cars at the start, {after} at 10 km");
    }
}
