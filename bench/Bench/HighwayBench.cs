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

/// <summary>"highway": the whole highway scene with 40 traffic cars while the player's car cruises at about
/// 130 km/h in the second lane from the right (it passes through traffic: the bench measures, it does not
/// crash). Headless: milliseconds and bytes per 1/60 s frame at 0 km and again after 50 km, and what the
/// traffic, road and pickup passes cost on their own at both. With "window" (under xvfb-run): frames per
/// second in a 1280×720 window by day and by night at quality 0, 1 and 2 (or the levels given), measured as every
/// window bench is (<see cref="WindowBench"/>); "phases" adds where a frame goes.
/// Arguments: [window [day|night] [levels...] [phases]] [frames=N].</summary>
static class HighwayBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("highway", Run);

    const float Frame = 1f / 60f;
    /// <summary>Copies of hatchback, saloon, van, lorry and bus: 40 cars.</summary>
    static readonly int[] Traffic = { 11, 11, 8, 6, 4 };

    static int Run(string[] args)
    {
        var framesArg = Array.Find(args, a => a.StartsWith("frames=", StringComparison.Ordinal));
        int frames = framesArg != null && int.TryParse(framesArg[7..], out var f) ? Math.Max(60, f) : 900;
        if (args.Length > 0 && args[0] == "window")
        {
            var days = args.Contains("night") && !args.Contains("day") ? new[] { Highway.NightSceneName }
                : args.Contains("day") && !args.Contains("night") ? new[] { Highway.DaySceneName } : new[] { Highway.DaySceneName, Highway.NightSceneName };
            return SceneWindowBench.Each("highway window", days, WindowBench.Levels(args[1..], 0, 1, 2), WindowBench.Frames(args, 300), phases: args.Contains("phases"));
        }
        return Headless(frames);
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

    internal static Drive Start(bool night, int quality)
    {
        RenderBenchWindow.LoadScene(night ? Highway.NightSceneName : Highway.DaySceneName, () => Rng.Seed(3), ticks: 0);
        var pool = KVR_TrafficPooling.Instance!;
        for (int i = 0; i < pool.trafficCars.Length; i++) pool.trafficCars[i].frequence = Traffic[i];
        Runtime.Tick(Frame);
        var car = GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("no car was spawned");
        // the car drives through the traffic, which still meets itself and the road
        Physics.IgnoreLayerCollision(car.Layer, HighwayLayers.TrafficCarLayer);
        var d = new Drive { Car = car.GetComponent<VehicleController>()!, Player = car.GetComponent<KVR_PlayerHandler>()! };
        d.Car.InputSource = d.Input;
        QualitySettings.SetQualityLevel(quality);
        return d;
    }

    /// <summary>The same start, then <paramref name="km"/> further on: the car jumps ahead at most a kilometre at
    /// a time and drives half a second between jumps, so the road, the traffic and the world's origin follow.</summary>
    internal static Drive Start(bool night, int quality, float km)
    {
        var d = Start(night, quality);
        var body = d.Car.GetComponent<Rigidbody>()!;
        for (float left = km; left > 0.001f; left -= 1f)
        {
            body.Position += new Vector3(0, 0, 1000f * MathF.Min(1f, left));
            for (int i = 0; i < 30; i++) { d.Steer(); Runtime.Tick(Frame); }
        }
        return d;
    }

    static int Headless(int frames)
    {
        // warm-up: a whole run of its own, so the code is compiled at its final tier before anything is measured;
        // then the scene is loaded again and measured from its start
        var d = Start(false, QualitySettings.Level);
        for (int i = 0; i < 6000; i++) { d.Steer(); Runtime.Tick(Frame); }
        d = Start(false, QualitySettings.Level);
        for (int i = 0; i < 300; i++) { d.Steer(); Runtime.Tick(Frame); }
        // the start: all 40 cars have just been laid 200 to 450 m ahead at once and are still sorting themselves out
        var start = Measure(d, frames);
        var startPasses = Passes(frames);
        Console.WriteLine($"highway headless: {frames} frames of 1/60 s per stretch, {KVR_TrafficPooling.Instance!._trafficCars.Count} traffic cars, {Runtime.ObjectCount} objects, car at {d.Car.Speed:0} km/h in the lane of the pickups");
        Print($"start ({Km(d):0.0} km on)", start, startPasses);
        for (int i = 0; i < 1800; i++) { d.Steer(); Runtime.Tick(Frame); }
        var settled = Measure(d, frames);
        Print($"{Km(d):0.0} km", settled, Passes(frames));
        Trace(d, 3600);
        // 50 km on: the car jumps a kilometre at a time and drives on between (the world moves back as it goes)
        for (int km = 0; km < 50; km++)
        {
            var body = d.Car.GetComponent<Rigidbody>()!;
            body.Position += new Vector3(0, 0, 1000f);
            for (int i = 0; i < 30; i++) { d.Steer(); Runtime.Tick(Frame); }
        }
        for (int i = 0; i < 1800; i++) { d.Steer(); Runtime.Tick(Frame); }
        var far = Measure(d, frames);
        Print($"{Km(d):0.0} km", far, Passes(frames));
        Console.WriteLine($"  world origin moved {WorldOrigin.Offset.Z / 1000.0:0.0} km; the car's scene Z is {d.Car.Transform.Position.Z:0}");
        return 0;
    }

    static double Km(Drive d) => WorldOrigin.TrueZ(d.Car.Transform.Position.Z) / 1000.0;

    static void Print(string at, (double mean, double median, double p95, double max, double bytes, int allocating, double steadyBytes) r, (double traffic, double road, double pickups, double bytes) p)
    {
        var cars = KVR_TrafficPooling.Instance!._trafficCars;
        var handler = KVR_GameplayHandler.Instance!;
        Console.WriteLine($"  at {at}: {cars.Count(c => !c.immobilized)} cars driving, {cars.Count(c => c.immobilized)} stopped after knocks or parked; run going {handler.gameStarted}, time scale {Time.TimeScale}, car y {GameObject.FindWithTag("Player")!.Transform.Position.Y:0.00}");
        Console.WriteLine($"    frame mean {r.mean:0.000} ms, median {r.median:0.000} ms, p95 {r.p95:0.000} ms, max {r.max:0.000} ms (target <= 0.5 ms)");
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
        Runtime.AllocationTrace = (c, part, bytes) => frame.Add(((c == null ? "engine" : c.GetType().Name + " on " + c.GameObject.Name) + " " + part, bytes));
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
