using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content;
using Redline.Content.Scenes;
using Redline.Driving;
using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Game;

namespace Redline.Bench;

/// <summary>"highway": the whole highway scene while the player's car cruises at about 130 km/h in the second
/// lane from the right (it passes through traffic: the bench measures, it does not crash). Headless: milliseconds
/// and bytes per 1/60 s frame 1, 10 and 50 km into a run, where the traffic curve puts about 10, 30 and 40 cars on
/// the road, with a pool of 40 cars and, side by side, with a pool of 160 and a ceiling of 160 (the road cannot
/// take that many, so most of them wait off it and keep trying to join: the cost of a crowded pool), and what the
/// traffic, road and pickup passes cost on their own. Each figure is the last of passes that agree
/// (<see cref="Settling"/>). With "window" (under xvfb-run): frames per second in a 1280×720 window by day and by
/// night, at 1, 10 and 50 km, at quality 0, 1 and 2 (or the levels given), measured as every window bench is
/// (<see cref="WindowBench"/>); "phases" adds where a frame goes.
/// Arguments: [window [day|night] [levels...] [phases]] [frames=N] [cars=N...].</summary>
static class HighwayBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("highway", Run);

    const float Frame = 1f / 60f;
    /// <summary>Copies of hatchback, saloon, van, lorry and bus: 40 cars.</summary>
    static readonly int[] Traffic = { 11, 11, 8, 6, 4 };

    /// <summary>Distances into the run, in km, that the bench measures.</summary>
    internal static readonly float[] Distances = { 1f, 10f, 50f };

    /// <summary>The window benches' name for the highway by day or by night <paramref name="km"/> into a run
    /// ("Highway@10km"): see <see cref="SceneWindowBench.Further"/>.</summary>
    internal static string SceneAt(bool night, float km) =>
        (night ? Highway.NightSceneName : Highway.DaySceneName) + "@" + km.ToString(CultureInfo.InvariantCulture) + "km";

    static int Run(string[] args)
    {
        var framesArg = Array.Find(args, a => a.StartsWith("frames=", StringComparison.Ordinal));
        int frames = framesArg != null && int.TryParse(framesArg[7..], out var f) ? Math.Max(60, f) : 900;
        if (args.Length > 0 && args[0] == "window")
        {
            var nights = args.Contains("night") && !args.Contains("day") ? new[] { true }
                : args.Contains("day") && !args.Contains("night") ? new[] { false } : new[] { false, true };
            var scenes = nights.SelectMany(night => Distances.Select(km => SceneAt(night, km)));
            return SceneWindowBench.Each("highway window", scenes, WindowBench.Levels(args[1..], 0, 1, 2), WindowBench.Frames(args, 300), phases: args.Contains("phases"));
        }
        var pools = args.Where(a => a.StartsWith("cars=", StringComparison.Ordinal) && int.TryParse(a[5..], out _)).Select(a => int.Parse(a[5..], CultureInfo.InvariantCulture)).ToArray();
        return Headless(frames, pools.Length > 0 ? pools : new[] { 40, 160 });
    }

    internal sealed class Drive
    {
        public readonly ScriptedInput Input = new();
        public VehicleController Car = null!;
        public KVR_PlayerHandler Player = null!;
        public float Kmh = 130f;

        public void Steer()
        {
            Player.totalEnergy = 100f;
            float v = Car.Speed;
            float throttle = Math.Clamp((Kmh - v) * 0.15f, 0f, 1f);
            var p = Car.Transform.Position;
            float steer = Math.Clamp((1.8f - p.X) * 0.08f - Car.Transform.Forward.X * 1.5f, -0.4f, 0.4f);
            Input.Set(throttle, v > Kmh + 8f ? 0.3f : 0f, steer);
        }
    }

    internal static Drive Start(bool night, int quality) => Start(night, quality, 0f);

    /// <summary>The same start, then <paramref name="km"/> further on: the car jumps ahead at most a kilometre at
    /// a time and drives half a second between jumps, so the road, the traffic and the world's origin follow. A
    /// pool of other than 40 <paramref name="cars"/> keeps the mix of kinds and wants them all at its ceiling.</summary>
    internal static Drive Start(bool night, int quality, float km, int cars = 40)
    {
        RenderBenchWindow.LoadScene(night ? Highway.NightSceneName : Highway.DaySceneName, () => Rng.Seed(3), ticks: 0);
        var pool = KVR_TrafficPooling.Instance!;
        for (int i = 0; i < pool.trafficCars.Length; i++) pool.trafficCars[i].frequence = Traffic[i] * cars / 40;
        if (cars != 40) pool.curve.maxCars = cars;
        Runtime.Tick(Frame);
        var car = GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("no car was spawned");
        // the car drives through the traffic, which still meets itself and the road
        Physics.IgnoreLayerCollision(car.Layer, HighwayLayers.TrafficCarLayer);
        var d = new Drive { Car = car.GetComponent<VehicleController>()!, Player = car.GetComponent<KVR_PlayerHandler>()! };
        d.Car.InputSource = d.Input;
        QualitySettings.SetQualityLevel(quality);
        var body = d.Car.GetComponent<Rigidbody>()!;
        for (float left = km; left > 0.001f; left -= 1f)
        {
            body.Position += new Vector3(0, 0, 1000f * MathF.Min(1f, left));
            for (int i = 0; i < 30; i++) { d.Steer(); Runtime.Tick(Frame); }
        }
        return d;
    }

    /// <summary>Every distance with every pool size, each measured from a fresh start until its passes agree:
    /// the same frames for every variant.</summary>
    static int Headless(int frames, int[] pools)
    {
        Console.WriteLine($"highway headless: {frames} frames of 1/60 s per stretch after 30 s of driving there, car at 130 km/h in the lane of the pickups; load {File.ReadAllText("/proc/loadavg").Trim()}");
        foreach (int cars in pools)
            foreach (float km in Distances)
            {
                (Stretch result, int passes, bool settled) = Settling.Run(() =>
                {
                    // 30 s of driving and half the measured stretch lie between the jumps' end and the distance named
                    var d = Start(false, QualitySettings.Level, MathF.Max(0f, km - 1.3f), cars);
                    for (int i = 0; i < 1800; i++) { d.Steer(); Runtime.Tick(Frame); }
                    var m = Measure(d, frames);
                    return new Stretch(Km(d), m, Passes(frames), KVR_TrafficPooling.Instance!.Driving, KVR_TrafficPooling.Instance.Wanted);
                }, r => r.Frame.median, minPasses: 2, maxPasses: 6);
                Print($"pool {cars}, {km:0} km (measured to {result.Km:0.0})", result, Settling.Describe(passes, settled));
            }
        var traced = Start(false, QualitySettings.Level, 10f);
        for (int i = 0; i < 1800; i++) { traced.Steer(); Runtime.Tick(Frame); }
        Trace(traced, 3600);
        return 0;
    }

    readonly record struct Stretch(double Km, (double mean, double median, double p95, double max, double bytes, int allocating, double steadyBytes) Frame,
        (double traffic, double road, double pickups, double bytes) Passes, int Driving, int Wanted);

    static double Km(Drive d) => WorldOrigin.TrueZ(d.Car.Transform.Position.Z) / 1000.0;

    static void Print(string at, Stretch s, string settling)
    {
        var r = s.Frame;
        var p = s.Passes;
        var cars = KVR_TrafficPooling.Instance!._trafficCars;
        Console.WriteLine($"  {at}: {s.Driving} cars on the road ({s.Wanted} wanted), {cars.Count(c => c.parked)} waiting off it ({cars.Count(c => c.parked && c.rigid != null && c.rigid.IsSleeping)} asleep), {cars.Count(c => c.immobilized && !c.parked)} stopped after knocks; {settling}");
        Console.WriteLine($"    frame mean {r.mean:0.000} ms, median {r.median:0.000} ms, p95 {r.p95:0.000} ms, max {r.max:0.000} ms");
        Console.WriteLine($"    allocated: {r.bytes:0.0} B per frame over all frames; {r.allocating} frames allocated at all (events: pickups taken and laid out again, traffic knocks, near-miss labels); {r.steadyBytes:0.0} B per steady frame (target 0)");
        Console.WriteLine($"    passes alone: traffic {p.traffic * 1000:0.0} us, road {p.road * 1000:0.00} us, pickups {p.pickups * 1000:0.00} us per frame; {p.bytes:0.0} B");
    }

    static (double, double, double, double, double, int, double) Measure(Drive d, int frames)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        long bytes = 0, steady = 0;
        int allocating = 0, steadyFrames = 0;
        var player = d.Player;
        var pickups = KVR_CoinsPooling.Instance!.pooledObjects;
        int Taken() { int n = 0; for (int k = 0; k < pickups.Count; k++) if (!pickups[k].ActiveSelf) n += 1 << k; return n; }
        for (int i = 0; i < frames; i++)
        {
            d.Steer();
            int coins = player.totalCoins, taken = Taken();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.Tick(Frame);
            sw.Stop();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            if (used > 0) allocating++;
            // a steady frame: nothing was collected or laid out again, and no bonus was paid in it (knocks
            // between traffic cars still count as steady here)
            if (player.totalCoins == coins && Taken() == taken) { steady += used; steadyFrames++; }
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return (times.Average(), times[frames / 2], times[(int)(frames * 0.95)], times[^1], bytes / (double)frames, allocating, steady / (double)Math.Max(1, steadyFrames));
    }

    /// <summary>Which part of a frame allocated, over steady frames (nothing collected or laid out again):
    /// bytes and frames per component type and call, or engine phase.</summary>
    static void Trace(Drive d, int frames)
    {
        var player = d.Player;
        var pickups = KVR_CoinsPooling.Instance!.pooledObjects;
        int Taken() { int n = 0; for (int k = 0; k < pickups.Count; k++) if (!pickups[k].ActiveSelf) n += 1 << k; return n; }
        var frame = new List<(string who, long bytes)>();
        var total = new Dictionary<string, (long bytes, int frames)>();
        Runtime.AllocationTrace = (c, part, bytes) => frame.Add((WindowBench.TracedPart(c, part), bytes));
        int steady = 0, allocating = 0;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                d.Steer();
                int coins = player.totalCoins, taken = Taken();
                frame.Clear();
                Runtime.Tick(Frame);
                if (player.totalCoins != coins || Taken() != taken) continue;
                steady++;
                if (frame.Count > 0) allocating++;
                foreach (var (who, bytes) in frame)
                {
                    total.TryGetValue(who, out var e);
                    total[who] = (e.bytes + bytes, e.frames + 1);
                }
            }
        }
        finally { Runtime.AllocationTrace = null; }
        Console.WriteLine($"  allocation trace: {allocating} of {steady} steady frames (of {frames}) allocated");
        foreach (var kv in total.OrderByDescending(k => k.Value.bytes).Take(12))
            Console.WriteLine($"    {kv.Key}: {kv.Value.bytes} B in {kv.Value.frames} frames");
    }

    /// <summary>The three per-frame passes of the highway's world, each timed on its own over the same frames.</summary>
    static (double traffic, double road, double pickups, double bytes) Passes(int frames)
    {
        var traffic = KVR_TrafficPooling.Instance!;
        var road = KVR_RoadPooling.Instance!;
        var pickups = KVR_CoinsPooling.Instance!;
        var sw = new Stopwatch();
        double t = 0, r = 0, p = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart(); traffic.AnimateTraffic(); sw.Stop(); t += sw.Elapsed.TotalMilliseconds;
            sw.Restart(); road.AnimateRoads(); sw.Stop(); r += sw.Elapsed.TotalMilliseconds;
            sw.Restart(); pickups.AnimateObjects(); sw.Stop(); p += sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (t / frames, r / frames, p / frames, bytes / (double)frames);
    }
}
