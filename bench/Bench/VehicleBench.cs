using Redline.Content;
using Redline.Content.Scenes;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content.Cars;
using Redline.Engine;
using Redline.Driving;

namespace Redline.Bench;

/// <summary>"vehicles": one engine tick (one 0.02 s physics step and a frame) with 20 cars driving on the
/// proving ground, each with engine, four wheels and all aids, steered by AI drivers that chase a target
/// circling their start. Reports the time and the bytes allocated per step.
/// Arguments: [cars = 20] [steps = 3000].</summary>
static class VehicleBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("vehicles", Run);

    static int Run(string[] args)
    {
        int cars = args.Length > 0 && int.TryParse(args[0], out var n) ? Math.Max(1, n) : 20;
        int steps = args.Length > 1 && int.TryParse(args[1], out var s) ? Math.Max(10, s) : 3000;
        bool verbose = Environment.GetEnvironmentVariable("BENCH_VERBOSE") == "1";
        Log.ToConsole = false;
        Runtime.Reset();
        Content.Sounds.SoundLibrary.RegisterAll();   // with their engine and tyre sounds, as in the game
        ProvingGround.Build();
        var controllers = new VehicleController[cars];
        var targets = new Transform[cars];
        var centres = new Vector3[cars];
        for (int i = 0; i < cars; i++)
        {
            var car = CarCatalog.All[i % CarCatalog.All.Count];
            centres[i] = new Vector3(i % 2 == 0 ? -130f : 130f, 0f, 150f + (i / 2) * 240f);
            var go = CarCatalog.PrefabOf(car).Instantiate(centres[i] + new Vector3(70f, 0.05f, 0), Quaternion.Identity);
            controllers[i] = go.GetComponent<VehicleController>()!;
            var ai = go.AddComponent<AIChaseDriver>();
            ai.MaxSpeed = 90f;
            targets[i] = new GameObject($"Target{i}").Transform;
            ai.Target = targets[i];
            controllers[i].InputSource = ai;
        }

        // each target runs round a 70 m circle (a little under 90 km/h), half of them the other way
        void MoveTargets(int step)
        {
            float t = step * 0.02f;
            for (int i = 0; i < cars; i++)
            {
                float a = (i % 2 == 0 ? 1f : -1f) * t * 0.33f + i;
                targets[i].Position = centres[i] + new Vector3(MathF.Cos(a) * 70f, 0, MathF.Sin(a) * 70f);
            }
        }

        for (int i = 0; i < 1500; i++) { MoveTargets(i); Runtime.Tick(0.02f); }

        var times = new double[steps];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            MoveTargets(1500 + i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.Tick(0.02f);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        double mean = times.Average();
        float avgSpeed = controllers.Average(c => c.Speed);
        int upright = controllers.Count(c => Vector3.Dot(c.Transform.Up, Vector3.UnitY) > 0.7f);
        Console.WriteLine($"vehicles: {cars} cars, {steps} steps of 0.02 s");
        Console.WriteLine($"  per step: mean {mean:0.000} ms, median {times[steps / 2]:0.000} ms, p95 {times[(int)(steps * 0.95)]:0.000} ms, max {times[^1]:0.000} ms");
        Console.WriteLine($"  allocated: {allocated} bytes in {steps} steps ({allocated / (double)steps:0.0} per step)");
        Console.WriteLine($"  cars: mean speed {avgSpeed:0} km/h, upright {upright}/{cars}");
        if (verbose)
            foreach (var c in controllers)
                Console.WriteLine($"  {c.Name} at {c.Transform.Position} {c.Speed:0} km/h gear {c.CurrentGear + 1} grounded {c.GroundedWheels}");
        return mean < 1.0 && allocated == 0 ? 0 : 1;
    }
}
