using System.Diagnostics;
using System.Runtime.CompilerServices;
using Redline.Engine;

namespace Redline.Bench;

/// <summary>"tick": the engine frame with 1000 objects that each have a trivial Update, plus rigid bodies,
/// measured in steady state: milliseconds per frame and bytes allocated per frame on the main thread.
/// Usage: tick [frames] (default 5000).</summary>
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
        Runtime.Reset();
        Rng.Seed(1);
        for (int i = 0; i < 1000; i++) new GameObject("obj" + i).AddComponent<Trivial>();
        int bodies = TickBenchBodies.Add(100);

        const float frameTime = 1f / 60f;
        for (int i = 0; i < 600; i++) Runtime.Tick(frameTime); // JIT and settle
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Runtime.Tick(frameTime);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double msPerFrame = sw.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"tick: {Runtime.ObjectCount} objects, {bodies} rigid bodies, {frames} frames at 60 Hz");
        Console.WriteLine($"tick: {msPerFrame:F4} ms/frame, {(double)bytes / frames:F1} B/frame, gen0 collections {GC.CollectionCount(0) - gcBefore}");
        Runtime.Reset();
        return 0;
    }
}
