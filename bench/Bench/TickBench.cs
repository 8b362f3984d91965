using System.Diagnostics;
using System.Runtime.CompilerServices;
using Redline.Engine;

namespace Redline.Bench;

/// <summary>"tick": the engine frame with 1000 objects that each have a trivial Update, plus rigid bodies,
/// measured in steady state: milliseconds per frame and bytes allocated per frame on the main thread.
/// Usage: tick [frames] [awake] [nobodies] (default 5000 frames; "awake" keeps the bodies from sleeping,
/// "nobodies" measures the objects alone).</summary>
static class TickBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("tick", Run);

    sealed class Trivial : Component
    {
        public int Frames;
        public override void Update() => Frames++;
    }

    static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5000;
        Log.ToConsole = false;
        bool awake = args.Contains("awake");
        const float frameTime = 1f / 60f;
        int bodies = 0;
        void SetUp()
        {
            Runtime.Reset();
            Rng.Seed(1);
            for (int i = 0; i < 1000; i++) new GameObject("obj" + i).AddComponent<Trivial>();
            bodies = args.Contains("nobodies") ? 0 : TickBenchBodies.Add(100, awake);
            for (int i = 0; i < 600; i++) Runtime.Tick(frameTime); // the bodies settle (or fall asleep)
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        if (args.Contains("trace")) { SetUp(); return Trace(frames, frameTime); }

        // the same set-up and frames each pass, until two passes agree
        (double Ms, long Bytes, int Collections) Pass()
        {
            SetUp();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            int gcBefore = GC.CollectionCount(0);
            var elapsed = Measure(frames, frameTime);
            return (elapsed.TotalMilliseconds / frames, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, GC.CollectionCount(0) - gcBefore);
        }
        var (r, passes, settled) = Settling.Run(Pass, p => p.Ms);
        long bytes = r.Bytes;
        double msPerFrame = r.Ms;
        Console.WriteLine($"tick: {Runtime.ObjectCount} objects, {bodies} rigid bodies ({(awake ? "kept awake" : "may sleep")}, "
            + $"{CountSleeping()} asleep), {frames} frames at 60 Hz; {Settling.Describe(passes, settled)}");
        Console.WriteLine($"tick: {msPerFrame:F4} ms/frame, {(double)bytes / frames:F1} B/frame ({bytes} B in all), gen0 collections {r.Collections}");
        Runtime.Reset();
        return 0;
    }

    // Fully optimised from the start, so no on-stack replacement of this loop happens while it is measured.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    static TimeSpan Measure(int frames, float frameTime)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Runtime.Tick(frameTime);
        return Stopwatch.GetElapsedTime(start);
    }

    /// <summary>Prints the frames that allocated, to find the source.</summary>
    static int Trace(int frames, float frameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            Runtime.Tick(frameTime);
            long d = GC.GetAllocatedBytesForCurrentThread() - b;
            if (d > 0) Console.WriteLine($"frame {Time.FrameCount}: {d} B");
        }
        return 0;
    }

    static int CountSleeping()
    {
        int n = 0;
        foreach (var rb in GameObject.FindObjectsOfType<Rigidbody>()) if (rb.IsSleeping) n++;
        return n;
    }
}
