using Redline.Content;
using Redline.Content.Scenes;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content.Cars;
using Redline.Engine;
using Redline.Driving;

namespace Redline.Bench;

/// <summary>"vehicles": one engine tick (one 0.02 s physics step and a frame) with 20, 50 and 100 cars driving on
/// the proving ground side by side in one run, each with engine, four wheels and all aids, steered by AI drivers
/// that chase a target circling a point of their own. The circles sit on a grid that always fits the ground,
/// however many cars there are. Each count is measured from a fresh scene over the same steps, after passes
/// that warm up until the figures settle. Reports the time and the bytes allocated per step, and how many cars
/// ended on the ground. Arguments: [cars...] [steps=N] (default 20 50 100, 1000 steps).</summary>
static class VehicleBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("vehicles", Run);

    /// <summary>Circles per row across the ground, and the largest circle a target runs round.</summary>
    const int Columns = 4;
    const float MaxRadius = 70f, Margin = 20f, WarmSteps = 500;

    sealed record Pass(double[] Times, long Allocated, float MeanSpeed, int Upright, int OnGround, int Cars);

    static int Run(string[] args)
    {
        var counts = args.Where(a => int.TryParse(a, out _)).Select(int.Parse).Where(n => n > 0).ToArray();
        if (counts.Length == 0) counts = new[] { 20, 50, 100 };
        var stepsArg = Array.Find(args, a => a.StartsWith("steps=", StringComparison.Ordinal));
        int steps = stepsArg != null && int.TryParse(stepsArg[6..], out var s) ? Math.Max(10, s) : 1000;
        bool ok = true;
        foreach (int cars in counts)
        {
            var (r, passes, settled) = Settling.Run(() => Once(cars, steps), p => p.Times[steps / 2], minPasses: 2, maxPasses: 6);
            var times = r.Times;
            Console.WriteLine($"vehicles: {cars} cars, {steps} steps of 0.02 s after {WarmSteps} to get going; {Settling.Describe(passes, settled)}");
            Console.WriteLine($"  per step: mean {times.Average():0.000} ms, median {times[steps / 2]:0.000} ms, p95 {times[(int)(steps * 0.95)]:0.000} ms, max {times[^1]:0.000} ms");
            Console.WriteLine($"  allocated: {r.Allocated} bytes in {steps} steps ({r.Allocated / (double)steps:0.0} per step)");
            Console.WriteLine($"  cars: mean speed {r.MeanSpeed:0} km/h, upright {r.Upright}/{cars}, on the ground {r.OnGround}/{cars}");
            ok &= r.Allocated == 0 && r.OnGround == cars;
        }
        return ok ? 0 : 1;
    }

    /// <summary>Where car i circles: a grid of <see cref="Columns"/> across the ground and as many rows as the
    /// count needs, spread over the ground's length; the circle shrinks when the cells do.</summary>
    static (Vector3 Centre, float Radius) Circle(int i, int cars)
    {
        int rows = (cars + Columns - 1) / Columns;
        float width = ProvingGround.HalfWidth * 2 - 2 * Margin, length = ProvingGround.GroundEndZ - ProvingGround.GroundStartZ - 2 * Margin;
        float cellX = width / Columns, cellZ = Math.Min(240f, length / rows);
        float radius = Math.Min(MaxRadius, Math.Min(cellX, cellZ) / 2 - Margin);
        float x = -ProvingGround.HalfWidth + Margin + cellX * (i % Columns + 0.5f);
        float z = ProvingGround.GroundStartZ + Margin + cellZ * (i / Columns + 0.5f);
        return (new Vector3(x, 0f, z), radius);
    }

    static Pass Once(int cars, int steps)
    {
        bool verbose = Environment.GetEnvironmentVariable("BENCH_VERBOSE") == "1";
        Log.ToConsole = false;
        Runtime.Reset();
        Content.Sounds.SoundLibrary.RegisterAll();   // with their engine and tyre sounds, as in the game
        ProvingGround.Build();
        var controllers = new VehicleController[cars];
        var targets = new Transform[cars];
        var circles = new (Vector3 Centre, float Radius)[cars];
        for (int i = 0; i < cars; i++)
        {
            var car = CarCatalog.All[i % CarCatalog.All.Count];
            circles[i] = Circle(i, cars);
            var go = CarCatalog.PrefabOf(car).Instantiate(circles[i].Centre + new Vector3(circles[i].Radius, 0.05f, 0), Quaternion.Identity);
            controllers[i] = go.GetComponent<VehicleController>()!;
            var ai = go.AddComponent<AIChaseDriver>();
            ai.MaxSpeed = 90f;
            targets[i] = new GameObject($"Target{i}").Transform;
            ai.Target = targets[i];
            controllers[i].InputSource = ai;
        }

        // each target runs round its circle (a little under 90 km/h on the largest), half of them the other way
        void MoveTargets(int step)
        {
            float t = step * 0.02f;
            for (int i = 0; i < cars; i++)
            {
                float a = (i % 2 == 0 ? 1f : -1f) * t * 0.33f + i;
                targets[i].Position = circles[i].Centre + new Vector3(MathF.Cos(a) * circles[i].Radius, 0, MathF.Sin(a) * circles[i].Radius);
            }
        }

        for (int i = 0; i < WarmSteps; i++) { MoveTargets(i); Runtime.Tick(0.02f); }

        var times = new double[steps];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            MoveTargets((int)WarmSteps + i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.Tick(0.02f);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        int upright = controllers.Count(c => Vector3.Dot(c.Transform.Up, Vector3.UnitY) > 0.7f);
        int onGround = controllers.Count(c => OnGround(c.Transform.Position) && c.GroundedWheels > 0);
        if (verbose)
            foreach (var c in controllers)
                Console.WriteLine($"  {c.Name} at {c.Transform.Position} {c.Speed:0} km/h gear {c.CurrentGear + 1} grounded {c.GroundedWheels}");
        return new Pass(times, allocated, controllers.Average(c => c.Speed), upright, onGround, cars);
    }

    static bool OnGround(Vector3 p) =>
        MathF.Abs(p.X) < ProvingGround.HalfWidth && p.Z > ProvingGround.GroundStartZ && p.Z < ProvingGround.GroundEndZ && p.Y > -0.5f;
}
