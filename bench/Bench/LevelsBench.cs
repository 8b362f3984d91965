using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content;
using Redline.Content.Scenes;
using Redline.Content.World;
using Redline.Driving;
using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Game;

namespace Redline.Bench;

/// <summary>"levels": the new gameplay scenes. Headless: the arena with the intro skipped and all seven
/// opponents chasing the player's car, which circles the deck (ms and bytes per 1/60 s frame, after a
/// warm-up). With "window" (under xvfb-run): frames per second in a 1280×720 window at quality 0, 1 and 2
/// (or the levels given) for each scene, the car driving round the course or the deck, measured as every window
/// bench is (<see cref="WindowBench"/>). Arguments: [window [levels...] [scene...]] [frames=N].</summary>
static class LevelsBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("levels", Run);

    const float Frame = 1f / 60f;
    const int SettleFrames = 3600;
    internal static readonly string[] AllScenes = { "Drift01", "Drift02", "Drift03", "Drift04", "FreeDrive", "Arena" };

    static int Run(string[] args)
    {
        var framesArg = Array.Find(args, a => a.StartsWith("frames=", StringComparison.Ordinal));
        int frames = framesArg != null && int.TryParse(framesArg[7..], out var f) ? Math.Max(60, f) : 900;
        if (args.Length == 0 || args[0] != "window") return Headless(frames);
        var scenes = args.Skip(1).Where(a => AllScenes.Contains(a)).ToArray();
        return SceneWindowBench.Each("levels window", scenes.Length > 0 ? scenes : AllScenes, WindowBench.Levels(args[1..], 0, 1, 2), WindowBench.Frames(args, 300));
    }

    /// <summary>Loads the scene and puts an AI driver at the player's wheel, heading for a target that runs
    /// ahead of it round the course (or round the deck in the arena).</summary>
    internal sealed class Drive
    {
        public VehicleController Car = null!;
        public Transform Target = null!;
        public DriftCourse? Course;
        public KVR_ArenaHandler? Arena;
        public DriftManager? Manager;
        public int PutBack;   // chasers put back into the fight: a body comes into the physics again
        int frame;

        public void Step()
        {
            var p = Car.Transform.Position;
            if (Course != null)
            {
                int best = 0;
                float bestD = float.MaxValue;
                for (int i = 0; i < Course.Centre.Count; i++)
                {
                    float d = Vector3.DistanceSquared(Course.Centre[i], p);
                    if (d < bestD) { bestD = d; best = i; }
                }
                Target.Position = Course.Centre[(best + 5) % Course.Centre.Count];
            }
            else
            {
                // the bench keeps every chaser in the fight: one that fell off comes back at a start place
                if (Arena != null)
                    for (int i = 0; i < Arena.allAiCars.Count; i++)
                    {
                        var o = Arena.allAiCars[i];
                        if (o.ActiveSelf) continue;
                        var at = Arena.aiSpawnPositions[i % Arena.aiSpawnPositions.Length];
                        var body = o.GetComponent<Rigidbody>()!;
                        o.SetActive(true);
                        PutBack++;
                        body.Position = at.Position;
                        body.Rotation = at.Rotation;
                        body.Velocity = Vector3.Zero;
                        body.AngularVelocity = Vector3.Zero;
                        // its physics body is made here, before the frame the bench measures: a chaser coming back
                        // is the bench's doing (the game leaves a knocked-out one out), not a cost of the fight
                        Physics.SyncTransforms();
                    }
                // and the player's car too: it loses no life and is put back when it is pushed over the edge,
                // so the run (and the physics) never stops during the measurement
                if (Manager != null) { Manager.Invise = true; Manager.timeLeft = 1000f; }
                if (Car.Transform.Position.Y < ArenaBuilder.DeckTop - 1.5f && Car.Rigid is { } rb)
                {
                    rb.Position = ArenaBuilder.Centre + Vector3.UnitY * 0.1f;
                    rb.Velocity = Vector3.Zero;
                    rb.AngularVelocity = Vector3.Zero;
                }
                float a = frame++ * Frame * 0.5f;
                Target.Position = ArenaBuilder.Centre + new Vector3(MathF.Sin(a) * 16f, 0, MathF.Cos(a) * 16f);
            }
        }
    }

    internal static Drive Start(string scene)
    {
        RenderBenchWindow.LoadScene(scene, () => Rng.Seed(1), ticks: 2);
        var car = GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("no car was spawned");
        var d = new Drive { Car = car.GetComponent<VehicleController>()!, Target = new GameObject("BenchTarget").Transform };
        d.Course = scene switch { "Drift01" => Drift01.Level.Course, "Drift02" => Drift02.Level.Course, "Drift03" => Drift03.Level.Course, "Drift04" => Drift04.Level.Course, _ => null };
        var ai = car.AddComponent<AIChaseDriver>();
        ai.Target = d.Target;
        ai.MaxSpeed = 70f;
        d.Car.InputSource = ai;
        d.Arena = KVR_ArenaHandler.Instance;
        d.Manager = GameObject.FindObjectOfType<DriftManager>();
        d.Arena?.SkipIntro();
        d.Car.CanControl = true;
        return d;
    }

    /// <summary>The arena as built (chasers on plain contacts) and, side by side with the same frames, with
    /// continuous collision detection on the chasers as they were first built; each in the opening rush
    /// (from the second second, all seven converging on the player) and settled (after a minute).</summary>
    static int Headless(int frames)
    {
        // a whole first arena to warm up the code paths
        Measure(frames, false, SettleFrames, warmUp: true);
        foreach (int settle in new[] { 60, SettleFrames })
            foreach (bool continuous in new[] { false, true }) Measure(frames, continuous, settle, warmUp: false);
        // the physics' contact reserve for new bodies off and on again, over the same opening rush
        Physics.ReserveContactsForNewBodies = false;
        try { Measure(frames, false, 60, warmUp: false); }
        finally { Physics.ReserveContactsForNewBodies = true; }
        Measure(frames, false, 60, warmUp: false);
        return 0;
    }

    /// <summary>A fresh arena measured after <paramref name="settle"/> frames of play, with every opponent in the fight.</summary>
    static void Measure(int frames, bool continuous, int settle, bool warmUp)
    {
        var d = Start("Arena");
        var strip = Environment.GetEnvironmentVariable("BENCH_STRIP");   // names of chaser parts to switch off, for experiments
        if (!string.IsNullOrEmpty(strip))
            foreach (var o in d.Arena!.allAiCars)
                foreach (var c in o.GetComponentsInChildren<Component>())
                    if (strip.Split(',').Contains(c.GameObject.Name + "." + c.GetType().Name)) c.Enabled = false;
        if (continuous)
            foreach (var o in d.Arena!.allAiCars) o.GetComponent<Rigidbody>()!.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        // the physics keeps pools that grow to the most contacts seen at once; they settle within a minute
        for (int i = 0; i < settle; i++) { d.Step(); Runtime.Tick(Frame); }
        if (warmUp)
        {
            for (int i = 0; i < frames; i++) { d.Step(); Runtime.Tick(Frame); }
            return;
        }
        var times = new double[frames];
        var sw = new Stopwatch();
        long bytes = 0, steadyBytes = 0;
        int logLines = 0, steadyFrames = 0;
        float meanChaserSpeed = 0;
        var lines = new List<string>();
        Action<LogLevel, string> count = (_, line) => { logLines++; if (lines.Count < 40) lines.Add(line); };
        Log.Written += count;
        for (int i = 0; i < frames; i++)
        {
            int putBackBefore = d.PutBack;
            d.Step();
            int linesBefore = logLines, objectsBefore = Runtime.ObjectCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.Tick(Frame);
            sw.Stop();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            // a steady frame: nothing was logged, no object came or went (a crash's one-shot sound does) and the
            // bench put no fallen chaser back
            if (logLines == linesBefore && Runtime.ObjectCount == objectsBefore && d.PutBack == putBackBefore) { steadyFrames++; steadyBytes += used; }
            times[i] = sw.Elapsed.TotalMilliseconds;
            float sum = 0;
            foreach (var o in d.Arena!.allAiCars) sum += o.GetComponent<VehicleController>()!.Speed;
            meanChaserSpeed += sum / d.Arena.allAiCars.Count;
        }
        Log.Written -= count;
        if (Time.TimeScale == 0f || !KVR_GameplayHandler.Instance!.gameStarted) Console.WriteLine("  (the run stopped during the measurement: the figures below are not valid)");
        Array.Sort(times);
        var arena = d.Arena!;
        int driving = arena.allAiCars.Count(o => o.ActiveSelf && o.GetComponent<VehicleController>()!.CanControl);
        float chaserSpeed = meanChaserSpeed / frames;
        Console.WriteLine($"levels arena headless{(continuous ? ", chasers on continuous detection" : "")}{(Physics.ReserveContactsForNewBodies ? "" : ", no contact reserve for new bodies")}, {(settle < SettleFrames ? "opening rush" : "settled")}: {frames} frames of 1/60 s, {driving} opponents driving (mean {chaserSpeed:0} km/h over the frames), {arena.diedAICars} knocked out meanwhile or before, player at {d.Car.Speed:0} km/h");
        Console.WriteLine($"  per frame: mean {times.Average():0.000} ms, median {times[frames / 2]:0.000} ms, p95 {times[(int)(frames * 0.95)]:0.000} ms, max {times[^1]:0.000} ms (target <= 0.5 ms)");
        Console.WriteLine($"  allocated: {steadyBytes} bytes in {steadyFrames} steady frames (target 0); {bytes / (double)frames:0.0} bytes per frame over all, with {logLines} log lines (crash reports, knock-outs) and crash sounds");
        if (Environment.GetEnvironmentVariable("BENCH_VERBOSE") == "1") foreach (var l in lines) Console.WriteLine("    log: " + l);
    }
}
