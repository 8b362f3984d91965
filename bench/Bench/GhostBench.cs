using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content;
using Redline.Engine;
using Redline.Game;

namespace Redline.Bench;

/// <summary>"ghost": what the ghost costs a frame of the real first drift level, headless. The same frames are
/// run with the ghost off (no recording, no ghost car) and on (the run recorded 20 times a second and a saved
/// best run driven as the ghost car), side by side from fresh scenes; each reports its time and the bytes
/// allocated per frame while driving. Then the pose look-up alone (a million samples of a ten-minute track).
/// Arguments: [frames = 1500].</summary>
static class GhostBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("ghost", Run);

    static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? Math.Max(200, n) : 1500;
        string folder = Path.Combine(Path.GetTempPath(), "redline-ghost-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        DataFolder.Override = folder;
        try
        {
            var (r, passes, settled) = Settling.Run(() => (Off: Once(frames, ghost: false), On: Once(frames, ghost: true)),
                p => p.On.MsPerFrame - p.Off.MsPerFrame + 1.0, minPasses: 3);
            Console.WriteLine($"ghost: Drift01, {frames} frames of 1/60 s with the throttle held; {Settling.Describe(passes, settled)}; load {File.ReadAllText("/proc/loadavg").Trim()}");
            Console.WriteLine($"  ghost off : {r.Off.MsPerFrame:0.000} ms/frame, {r.Off.BytesPerFrame:0.0} B/frame");
            Console.WriteLine($"  ghost on  : {r.On.MsPerFrame:0.000} ms/frame, {r.On.BytesPerFrame:0.0} B/frame (recorded {r.On.Recorded} poses, ghost shown: {r.On.Shown})");
            Console.WriteLine($"  difference: {r.On.MsPerFrame - r.Off.MsPerFrame:+0.000;-0.000} ms/frame, {r.On.BytesPerFrame - r.Off.BytesPerFrame:+0.0;-0.0} B/frame");
            Samples();
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
        return 0;
    }

    sealed record Pass(double MsPerFrame, double BytesPerFrame, int Recorded, bool Shown);

    static Pass Once(int frames, bool ghost)
    {
        Log.ToConsole = false;
        Runtime.Reset();
        SaveStore.UseMemory();
        PlayerSettings.Ghost.Set(ghost ? 1 : 0);
        // a best run to drive: a straight run along the start of the course
        var best = new GhostTrack();
        for (int i = 0; i < GhostTrack.MaxFrames; i++)
            best.Add(new GhostFrame { Position = new Vector3(0, 0, -30f + i * 0.5f), Rotation = Quaternion.Identity, Spin = i * 10f });
        GhostFiles.Save("Drift01", best);
        ContentCatalog.RegisterAll();
        Scenes.LoadNow("Drift01");
        for (int i = 0; i < 30; i++) Runtime.Tick(1f / 60f);
        var run = GameObject.FindObjectOfType<GhostRun>()!;
        if (!ghost) run.Enabled = false;
        Input.Simulated.SetKey(Key.W, true);
        for (int i = 0; i < 120; i++) Runtime.Tick(1f / 60f);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Runtime.Tick(1f / 60f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Input.Simulated.SetKey(Key.W, false);
        bool shown = GameObject.Find(GhostRun.GhostName) != null;
        return new Pass(sw.Elapsed.TotalMilliseconds / frames, (double)bytes / frames, run.Recording.Count, shown);
    }

    static void Samples()
    {
        var track = new GhostTrack();
        for (int i = 0; i < GhostTrack.MaxFrames; i++) track.Add(new GhostFrame { Position = new Vector3(i, 0, i), Rotation = Quaternion.Identity });
        const int n = 1_000_000;
        float sum = 0;
        for (int warm = 0; warm < 3; warm++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < n; i++)
                if (track.Sample((i % 11000) * 0.05f + 0.013f, out var pose)) sum += pose.Position.X;
            sw.Stop();
            if (warm == 2)
                Console.WriteLine($"  pose look-up: {sw.Elapsed.TotalMilliseconds * 1e6 / n:0.0} ns each, {GC.GetAllocatedBytesForCurrentThread() - b0} B for {n:N0} (checksum {sum:0})");
        }
    }
}
