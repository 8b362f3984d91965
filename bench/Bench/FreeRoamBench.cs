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
/// quality 0, 1 and 2 (or the levels given). Arguments: [window [levels...]] [frames=N] [across].</summary>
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
        {
            var levels = args.Skip(1).Where(a => int.TryParse(a, out _)).Select(int.Parse).ToArray();
            if (levels.Length == 1) return Window(Math.Clamp(levels[0], 0, 2), frames);
            if (levels.Length == 0) levels = new[] { 0, 1, 2 };
            // one process per level: a window cannot be opened a second time in the same process
            foreach (int q in levels)
                if (Child(q, frames) != 0) return 3;
            return 0;
        }
        return Headless(frames);
    }

    static int Child(int quality, int frames)
    {
        var self = typeof(FreeRoamBench).Assembly.Location;
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        if (self.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) start.ArgumentList.Add(self);
        foreach (var a in new[] { "freeroam", "window", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), $"frames={frames}" }) start.ArgumentList.Add(a);
        if (across) start.ArgumentList.Add("across");
        using var child = Process.Start(start)!;
        string text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in text.Split('\n'))
            if (line.StartsWith("freeroam", StringComparison.Ordinal)) Console.WriteLine(line.TrimEnd());
        return child.ExitCode;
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

    /// <summary>Frames from the street's start; the mean frame time.</summary>
    static double WindowPass(RenderBenchWindow.Cruise c, int frames)
    {
        Reposition(c);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { c.Steer(); DesktopHost.Frame(); }
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Back to the street's start at cruising speed (warm-up passes only).</summary>
    static void Reposition(RenderBenchWindow.Cruise c)
    {
        var body = c.Car.GetComponent<Rigidbody>()!;
        body.Position = across ? new Vector3(-150f, 0.1f, -150f) : new Vector3(-3.5f, 0.1f, -158f);
        body.Rotation = across ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4) : Quaternion.Identity;
        body.Velocity = across ? Vector3.Zero : new Vector3(0, 0, c.Kmh / 3.6f);
        body.AngularVelocity = Vector3.Zero;
    }

    static int Window(int quality, int frames)
    {
        if (!DesktopHost.DisplayAvailable(out var why)) { Console.Error.WriteLine(why); return 3; }
        var painter = new Redline.Engine.Desktop.UiPainter();
        DesktopHost.AddModule(painter);
        if (!RenderBenchWindow.Open(quality, "freeroam bench"))
        {
            DesktopHost.RemoveModule(painter);
            return 3;
        }
        try
        {
            var c = Start();
            QualitySettings.SetQualityLevel(quality);
            if (Environment.GetEnvironmentVariable("BENCH_NOHUD") == "1")
                foreach (var canvas in GameObject.FindObjectsOfType<Redline.Engine.UI.Canvas>()) canvas.GameObject.SetActive(false);
            // Every level draws the same frames: the game advances by a fixed 1/60 s, not by how long a frame took.
            DesktopHost.FixedFrameTime = Frame;
            for (int i = 0; i < 120; i++) { c.Steer(); DesktopHost.Frame(); }
            // warm up on the street's start until the frame times settle, then drive the measured stretch from the
            // same place and speed on every level
            var (_, passes, settled) = Settling.Run(() => WindowPass(c, 120), t => t, minPasses: 2);
            c = Start(); // a fresh scene, so the measured frames are exactly the same on every level
            for (int i = 0; i < 240; i++) { c.Steer(); DesktopHost.Frame(); }
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) { c.Steer(); DesktopHost.Frame(); }
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            double ms = sw.Elapsed.TotalMilliseconds / frames;
            var st = DesktopHost.Renderer.Stats;
            var p = c.Car.Transform.Position;
            // The first drive uploads each mesh the first time it is seen (a one-off per mesh); driving the same
            // stretch again shows what a frame costs in steady state.
            Reposition(c);
            c.Steer(); DesktopHost.Frame(); // the jump back shows the street's start, whose meshes the drive-up saw first
            long againBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) { c.Steer(); DesktopHost.Frame(); }
            long again = GC.GetAllocatedBytesForCurrentThread() - againBefore;
            DesktopHost.FixedFrameTime = null;
            Console.WriteLine($"freeroam window 1280x720{(across ? " across the town" : "")} quality {quality}: {1000 / ms:0} fps ({ms:0.00} ms/frame over {frames} fixed 1/60 s frames, car ends at z {p.Z:0}), "
                + $"allocated {bytes / (double)frames:0.0} B per frame on the first drive, {again / (double)frames:0.0} B driving it again (target 0), {st.Draws} draws + {st.InstancedDraws} instanced, {st.ShadowCasters} shadow casters, "
                + $"{painter.LastDrawCount} HUD widgets{(quality == 1 ? " (target >= 60 fps)" : "")}; warm-up {Settling.Describe(passes, settled)}");
            return 0;
        }
        finally
        {
            DesktopHost.Close();
            DesktopHost.RemoveModule(painter);
        }
    }
}
