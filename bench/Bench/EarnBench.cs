using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content;
using Redline.Content.Scenes;
using Redline.Content.World;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;

namespace Redline.Bench;

/// <summary>"earn": coins per minute of play from driving, measured on the real scenes headless with a steady
/// autopilot (not a great driver: it follows the road's centre at a fixed speed and never aims for coins or
/// near misses). For each way of earning it reports the coins of the run before and after the run pay, the run's
/// game minutes (the game runs at the settings' time scale) and coins per minute of real play.
/// Arguments: [highway km cap = 6].</summary>
static class EarnBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("earn", Run);

    static int Run(string[] args)
    {
        Console.WriteLine("earn: way of earning | minutes | coins | coins/min   (before: the old speed bonus and near-miss pay, no run pay; after: as shipped)");
        // as shipped first: the old figures are put into the loaded settings, which stay loaded
        foreach (bool old in new[] { false, true })
        {
            Console.WriteLine(old ? " before" : " after");
            foreach (int level in new[] { 1, 2 }) Drift(level, old);
            if (args.Length > 0 && args[0] == "drift") continue;
            foreach (int seed in new[] { 1, 2, 3, 4 }) Highway(seed, old);
        }
        return 0;
    }

    static void Start(string scene, int seed, bool old)
    {
        Log.ToConsole = false;
        Runtime.Reset();
        SaveStore.UseMemory();
        Rng.Seed(seed);
        ContentCatalog.RegisterAll();
        KVR_Properties.Instance = null;
        if (old && KVR_Properties.Instance is { } p)
        {
            p.overSpeedCoinsPerSecondDrift = p.overSpeedCoinsPerSecondHighway = 10f;
            p.nearMissCoinShare = 1f;
        }
        Scenes.LoadNow(scene);
        for (int i = 0; i < 5; i++) Runtime.Tick(1f / 60f);
    }

    static (KVR_PlayerHandler player, ScriptedInput input) Car()
    {
        var player = KVR_GameplayHandler.Instance!.playerHandler!;
        var input = new ScriptedInput();
        player.GetComponent<VehicleController>()!.InputSource = input;
        return (player, input);
    }

    static void Report(string what, KVR_PlayerHandler player, int pay, float realSeconds, bool old)
    {
        float minutes = realSeconds / 60f;
        int coins = old ? player.totalCoins - pay : player.totalCoins;
        Console.WriteLine($"  {what,-30} | {minutes,5:0.00} | {coins,6} | {coins / minutes,6:0}");
    }

    /// <summary>Round the course at about 70 km/h, with a handbrake flick into the sharper bends, until the finish.</summary>
    static void Drift(int level, bool old)
    {
        Start(DriftLevelRig.NextSceneOf(level - 1), 1, old);
        var course = level switch { 1 => Drift01.Level.Course, _ => Drift02.Level.Course };
        var (player, input) = Car();
        var handler = KVR_GameplayHandler.Instance!;
        var c = course.Centre;
        float real = 0;
        int next = 0;
        while (real < 600f && !player.Figures().Won)
        {
            var t = player.Transform;
            var p = t.Position;
            // the nearest centre point (searched near the last one), then 14 m further along the course
            int nearest = next;
            for (int k = Math.Max(0, next - 5); k < Math.Min(c.Count, next + 40); k++)
                if (Vector3.DistanceSquared(Flat(c[k]), Flat(p)) < Vector3.DistanceSquared(Flat(c[nearest]), Flat(p))) nearest = k;
            next = nearest;
            int ahead = nearest;
            float along = 0;
            while (ahead < c.Count - 1 && along < 14f) { along += Vector3.Distance(c[ahead], c[ahead + 1]); ahead++; }
            var target = c[ahead];
            var to = Vector3.Normalize(Flat(target) - Flat(p));
            float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(t.Forward, to), Vector3.UnitY), Vector3.Dot(Flat(t.Forward), to)) * MathEx.Rad2Deg;
            // positive: the target lies to the right, and positive steer turns right
            float steer = Math.Clamp(angle / 25f, -1f, 1f);
            float kmh = player.speed;
            float throttle = kmh < 70f ? 1f : 0.2f;
            float handbrake = MathF.Abs(angle) > 35f && kmh > 45f ? 1f : 0f;
            input.Set(throttle, 0f, steer, handbrake);
            Runtime.Tick(1f / 60f);
            real += 1f / 60f;
            if (Environment.GetEnvironmentVariable("BENCH_VERBOSE") == "1" && (int)(real * 60) % 120 == 0)
                Console.WriteLine($"    t {real:0} s at {p} speed {kmh:0} next {next}/{c.Count} angle {angle:0} started {handler.gameStarted}");
            if (!handler.gameStarted && !player.Figures().Won) break;
        }
        var run = player.Figures();
        int pay = run.Won ? RunPay.DriftWin(run.DriftPoints) : 0;
        Report($"drift level {level} {(run.Won ? "won" : "not won")} ({run.DriftPoints} pts)", player, pay, real, old);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Full throttle, weaving to the emptiest lane ahead, until the run ends.</summary>
    static void Highway(int seed, bool old)
    {
        Start(Redline.Content.Scenes.Highway.DaySceneName, seed, old);
        var (player, input) = Car();
        var handler = KVR_GameplayHandler.Instance!;
        float real = 0;
        float lane = HighwayLayout.LaneCentres[1];
        while (real < 900f && handler.gameStarted)
        {
            var p = player.Transform.Position;
            lane = ClearestLane(p, lane);
            float steer = Math.Clamp((lane - p.X) * 0.25f - player.Transform.Forward.X * 2f, -1f, 1f);
            input.Set(1f, 0f, steer);
            Runtime.Tick(1f / 60f);
            real += 1f / 60f;
        }
        for (int i = 0; i < 150; i++) Runtime.Tick(1f / 60f);
        var run = player.Figures();
        Report($"highway seed {seed} ({run.DistanceKm:0.0} km, {run.NearMisses} near)", player, RunPay.Highway(run.DistanceKm), real, old);
    }

    static readonly List<Transform> traffic = new();

    static float ClearestLane(Vector3 at, float current)
    {
        traffic.Clear();
        foreach (var car in GameObject.FindObjectsOfType<KVR_TrafficCarController>()) traffic.Add(car.Transform);
        float best = current, bestGap = -1;
        foreach (float lane in HighwayLayout.LaneCentres)
        {
            float gap = 400f;
            foreach (var t in traffic)
            {
                var q = t.Position;
                if (MathF.Abs(q.X - lane) < 2.2f && q.Z > at.Z - 6f) gap = MathF.Min(gap, q.Z - at.Z);
            }
            // stay unless another lane is clearly better
            if (lane == current) gap += 25f;
            if (gap > bestGap) { bestGap = gap; best = lane; }
        }
        return best;
    }
}
