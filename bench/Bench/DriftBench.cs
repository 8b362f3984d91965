/*
 * Registers a headless benchmark that drives one scripted car through repeated handbrake slides
 * and reports what a simulation tick costs. Run reads the arguments and hands Once to Settling,
 * which repeats whole passes and compares their medians; the lines of the pass it returns are then
 * printed. Once rebuilds the scene, runs 500 warm-up ticks, then times each further tick
 * separately. Passes share static state such as the runtime, the save store and the Instance
 * fields, so they must run one after another.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content.Cars;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;

namespace Redline.Bench;

/// <summary>"drift": a headless drift scene (gameplay handler in drift mode, the drift manager under
/// Power scoring with assisted grip, the middle catalogue car with the game's drift additions) in which
/// the car speeds up and flicks into slides with the handbrake, again and again. Reports the time and bytes allocated per frame
/// (one 0.02 s physics step and one frame), and how much of it was drifting.
/// Arguments: [frames = 3000] [mode = Power].</summary>
static class DriftBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("drift", Run);

    static int Run(string[] args)
    {
        // A number below 100 is raised to 100, so "50" runs 100 frames, while text that is not a
        // number falls back to 3000.
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? Math.Max(100, n) : 3000;
        var mode = args.Length > 1 && Enum.TryParse<DriftMode>(args[1], out var m) ? m : DriftMode.Power;
        // each pass is the same run from a fresh scene; passes repeat until two agree (the code is then optimised)
        var (lines, passes, settled) = Settling.Run(() => Once(frames, mode), p => p.Median, minPasses: 3);
        Console.WriteLine($"drift: {frames} frames of 0.02 s, {mode} scoring; {Settling.Describe(passes, settled)}");
        foreach (var l in lines.Lines) Console.WriteLine(l);
        return 0;
    }

    /// <summary>
    /// Median is the figure passes are compared by; Lines holds the finished report, so a pass that
    /// is not chosen leaves its results unprinted.
    /// </summary>
    sealed record Pass(double Median, List<string> Lines);

    /// <summary>
    /// Replaces the static state before creating any object, so that one pass does not inherit the
    /// score, car or input of the pass before.
    /// </summary>
    static Pass Once(int frames, DriftMode mode)
    {
        bool verbose = Environment.GetEnvironmentVariable("BENCH_VERBOSE") == "1";
        Log.ToConsole = false;
        Runtime.Reset();
        SaveStore.UseMemory();
        KVR_Properties.Instance = new KVR_Properties { timeScale = 1f };
        // The prefab's build callback and Drive capture this same object, which is how the script
        // reaches the car.
        var input = new ScriptedInput();
        KVR_PlayerVehicles.Instance = new KVR_PlayerVehicles
        {
            vehicles = new[]
            {
                new Redline.Game.Vehicles
                {
                    vehicle = new Prefab("Coupe", root =>
                    {
                        CarBuilder.Build(root, CarCatalog.Mid);
                        root.AddComponent<KVR_PlayerHandler>();
                        DriftAdditions.AddTo(root);
                        root.GetComponent<VehicleController>()!.InputSource = input;
                    }),
                },
            },
        };

        Runtime.BeginBuild();
        // The box is 1 thick and centred at -0.5, which puts its top face at height 0; it reaches
        // 3000 from the origin each way.
        var ground = new GameObject("Ground") { Tag = "Road" }.AddComponent<BoxCollider>();
        ground.Size = new Vector3(6000, 1, 6000);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var hud = Redline.Engine.UI.Ui.Canvas("Hud").Transform;
        var manager = new GameObject("DriftManager").AddComponent<DriftManager>();
        manager.driftMode = mode;
        manager.DriftOrSim = true;
        Redline.Engine.UI.Text Label(string name) =>
            Redline.Engine.UI.Ui.Label(hud, name, "", 24, Color.White, Vector2.Zero, new Vector2(200, 40));
        manager.driftScoreMenu = Redline.Engine.UI.Ui.Rect(hud, "Panel", Vector2.Zero, new Vector2(100, 100)).GameObject;
        manager.driftScoreText = Label("Points");
        manager.totalDriftScoreText = Label("Total");
        manager.driftFactorText = Label("Factor");
        manager.CurrentGear = Label("Gear");
        manager.CurrentSpeed = Label("Speed");
        manager.healthSlider = Redline.Engine.UI.Ui.Slider(hud, "Gauge", Vector2.Zero, new Vector2(200, 20), 0, 1, 0);
        manager.delaySliderImage = Redline.Engine.UI.Ui.Image(hud, "Delay", Redline.Engine.UI.Sprite.Solid, Color.White, Vector2.Zero, new Vector2(200, 20));
        var handler = new GameObject("GameplayHandler").AddComponent<KVR_GameplayHandler>();
        handler._gameType = GameType.driftmode;
        handler.spawnPoint = new GameObject("Spawn").Transform;
        Runtime.EndBuild();

        int drifting = 0, drifts = 0;
        bool was = false;
        // Frames 0-149 of a cycle go straight, 150-169 add the handbrake (20 x 0.02 s = 0.4 s),
        // and 170-299 hold the lock without it. The lock changes side with each cycle: frame 160
        // steers +1, frame 460 steers -1.
        void Drive(int frame)
        {
            // every 6 s: 3 s straight on full throttle, then full lock with a short handbrake pull
            int t = frame % 300;
            if (t < 150) input.Set(1f, 0f, 0f);
            else input.Set(1f, 0f, (frame / 300) % 2 == 0 ? 1f : -1f, t < 170 ? 1f : 0f);
        }

        for (int i = 0; i < 500; i++) { Drive(i); Runtime.Tick(0.02f); }
        var player = GameObject.FindWithTag("Player")!.GetComponent<KVR_PlayerHandler>()!;
        player.totalEnergy = 1e9f;

        var times = new double[frames];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // Numbering carries on from the warm-up, so the input has no jump: the first measured
            // frame is 500, at t = 200 of the second cycle, with the lock at -1 and the handbrake
            // released.
            Drive(500 + i);
            // Read after Drive and again before the verbose print, so only the tick's allocations
            // on this thread count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.Tick(0.02f);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
            if (verbose && i % 100 == 0)
                Console.WriteLine($"  {i}: at {player.Transform.Position}, {manager.speed:0} km/h, drifting {manager.isDrifting}, points {manager.driftScore:0}");
            if (manager.isDrifting) drifting++;
            // Counts a drift when it ends, so one still running at the last frame is left out.
            if (was && !manager.isDrifting) drifts++;
            was = manager.isDrifting;
        }
        // Sorting turns positions into ranks: with 3000 frames the median is index 1500, p95 is
        // index 2850 and the last entry is the maximum.
        Array.Sort(times);
        var lines = new List<string>
        {
            $"  per frame: mean {times.Average():0.000} ms, median {times[frames / 2]:0.000} ms, p95 {times[(int)(frames * 0.95)]:0.000} ms, max {times[^1]:0.000} ms",
            $"  allocated: {allocated} bytes in {frames} frames ({allocated / (double)frames:0.0} per frame)",
            $"  drifting {100.0 * drifting / frames:0}% of the frames, {drifts} drifts ended, total {manager.totalDriftScore:0} points, speed {manager.speed:0} km/h",
            $"  lives {manager.LifeCount}, drift ends left {manager.DriftFail}, car {(player.GetComponent<VehicleController>()!.CanControl ? "driving" : "switched off")}",
        };
        if (verbose) foreach (var line in Log.Recent()) lines.Add("  log: " + line);
        return new Pass(times[frames / 2], lines);
    }
}
