using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Engine;
using Redline.Game;

namespace Redline.Bench;

/// <summary>"camera-collision" (headless): what keeping the chase view clear costs a frame in the town: the
/// camera collision's rays for a car cruising up the main street past trees and lamps, against a frame
/// without them, the two taking turns over the same frames. Also the bytes a frame allocates.</summary>
static class CameraCollisionBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("camera-collision", Run);

    static int Run(string[] args)
    {
        var c = RenderBenchWindow.StartFreeRoam(1);
        var chase = GameObject.FindObjectOfType<KVR_VehicleCamera>()!;
        var view = chase.cam!.Transform;
        var rb = c.Car.GetComponent<Rigidbody>();
        for (int i = 0; i < 240; i++) { c.Steer(); Runtime.Tick(1f / 60f); }
        var collision = new CameraCollision();
        const int Frames = 600, Calls = 200;
        var sw = new Stopwatch();
        double with = 0, without = 0;
        long bytes = 0;
        for (int f = 0; f < Frames; f++)
        {
            c.Steer();
            Runtime.Tick(1f / 60f);
            var car = c.Car.Transform.Position;
            var pivot = car + new Vector3(0, 2f, 0);
            var middle = car + new Vector3(0, 0.7f, 0);
            var wanted = view.Position;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int k = 0; k < Calls; k++) collision.Resolve(pivot, wanted, 1f / 60f, rb, middle);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            with += sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            for (int k = 0; k < Calls; k++) Blackhole(pivot, wanted);
            sw.Stop();
            without += sw.Elapsed.TotalMilliseconds;
        }
        double per = (with - without) / (Frames * Calls) * 1000.0;
        Console.WriteLine($"camera-collision: {Frames} frames x {Calls} calls in the town at 50 km/h");
        Console.WriteLine($"  one frame's collision (ten rays): {per:0.0} us, {bytes / (double)(Frames * Calls):0.0} bytes per call (target 0)");
        return 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static Vector3 Blackhole(Vector3 a, Vector3 b) => a + b;
}
