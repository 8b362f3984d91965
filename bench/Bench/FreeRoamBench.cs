using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content;
using Redline.Content.Scenes;
using Redline.Driving;
using Redline.Engine;
using Redline.Engine.Desktop;

namespace Redline.Bench;

/// <summary>"freeroam": the whole free-roam scene (town, HUD, run logic, drift manager, the player's car)
/// while the car cruises up the town's main street at about 50 km/h. Headless: milliseconds and bytes
/// allocated per 1/60 s frame. With "window" (under xvfb-run): frames per second in a 1280×720 window at
/// quality 0, 1 and 2 (or the levels given), measured as every window bench is (<see cref="WindowBench"/>).
/// Arguments: [window [levels...]] [frames=N] [across].</summary>
static class FreeRoamBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("freeroam", Run);

    const float Frame = 1f / 60f;

    static int Run(string[] args)
    {
        var framesArg = Array.Find(args, a => a.StartsWith("frames=", StringComparison.Ordinal));
        int frames = framesArg != null && int.TryParse(framesArg[7..], out var f) ? Math.Max(60, f) : 900;
        across = args.Contains("across");
        if (args.Length > 0 && args[0] == "window")
            return SceneWindowBench.Each("freeroam window", new[] { across ? SceneWindowBench.FreeRoamAcross : FreeRoam.SceneName }, WindowBench.Levels(args[1..], 0, 1, 2), WindowBench.Frames(args, 300));
        return Headless(frames);
    }

    /// <summary>The shared free-roam set-up: the car at the south end of the main street's left lane, cruising
    /// (or, with "across", parked at a corner looking over the whole town).</summary>
    static RenderBenchWindow.Cruise Start() => RenderBenchWindow.StartFreeRoam(QualitySettings.Level, across);

    static bool across;

    sealed record HeadlessPass(double[] Times, long ThreadBytes, long TotalBytes, int Objects, float Speed, Vector3 At);

    /// <summary>A fresh scene, 240 frames to get the car going, then the measured frames.</summary>
    static HeadlessPass HeadlessOnce(int frames)
    {
        var c = Start();
        for (int i = 0; i < 240; i++) { c.Steer(); Runtime.Tick(Frame); }
        var times = new double[frames];
        var sw = new Stopwatch();
        long threadBytes = 0;
        long totalBefore = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < frames; i++)
        {
            c.Steer();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.Tick(Frame);
            sw.Stop();
            threadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long totalBytes = GC.GetTotalAllocatedBytes(true) - totalBefore;
        Array.Sort(times);
        return new HeadlessPass(times, threadBytes, totalBytes, Runtime.ObjectCount, c.Car.Speed, c.Car.Transform.Position);
    }

    static int Headless(int frames)
    {
        var (r, passes, settled) = Settling.Run(() => HeadlessOnce(frames), p => p.Times[frames / 2]);
        var times = r.Times;
        Console.WriteLine($"freeroam headless: {frames} frames of 1/60 s, {r.Objects} objects, car at {r.Speed:0} km/h, z {r.At.Z:0}; {Settling.Describe(passes, settled)}");
        Console.WriteLine($"  per frame: mean {times.Average():0.000} ms, median {times[frames / 2]:0.000} ms, p95 {times[(int)(frames * 0.95)]:0.000} ms, max {times[^1]:0.000} ms (target < 0.5 ms)");
        Console.WriteLine($"  allocated: {r.ThreadBytes / (double)frames:0.0} bytes per frame on the game thread, {r.TotalBytes / (double)frames:0.0} on all threads (target 0)");
        return 0;
    }
}
