using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content;
using Redline.Content.Scenes;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;

namespace Redline.Bench;

/// <summary>"camera-collision [FreeRoam|Highway|Drift01]" (headless): what keeping the chase view clear costs a
/// frame: the camera collision's rays for a car going at 50 km/h past trees and lamps (up the town's main street,
/// up the highway's slow lane by the verge lamps, or round the drift course close to its outer barrier), against
/// a frame without them, the two taking turns over the same frames; the same rays again with the scene's camera
/// stand-ins switched off, so their share shows; the rays with the view swing before them, as the chase camera
/// runs them; and the bytes a call allocates.</summary>
static class CameraCollisionBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("camera-collision", Run);

    const float Dt = 1f / 60f;

    static int Run(string[] args)
    {
        string scene = args.FirstOrDefault(a => a is not "camera-collision") ?? FreeRoam.SceneName;
        Action move;
        GameObject carObject;
        if (scene == FreeRoam.SceneName)
        {
            var c = RenderBenchWindow.StartFreeRoam(1);
            carObject = c.Car.GameObject;
            move = () => { c.Steer(); Runtime.Tick(Dt); };
        }
        else
        {
            RenderBenchWindow.LoadScene(scene);
            carObject = GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("no car was spawned");
            move = scene.StartsWith("Drift", StringComparison.Ordinal) ? RoundTheCourse(carObject, Drift01.Level.Course) : UpTheSlowLane(carObject);
        }
        var chase = GameObject.FindObjectOfType<KVR_VehicleCamera>()!;
        var view = chase.cam!.Transform;
        var rb = carObject.GetComponent<Rigidbody>();
        var standIns = GameObject.FindObjectsOfType<BoxCollider>().Where(b => b.GameObject.Layer == CameraCollision.SceneryLayer).Select(b => b.GameObject).ToList();
        for (int i = 0; i < 240; i++) move();
        var collision = new CameraCollision();
        var swung = new CameraCollision();
        var swing = new ViewSwing();
        const int Frames = 600, Calls = 200;
        var sw = new Stopwatch();
        double with = 0, without = 0, bare = 0, swinging = 0;
        long bytes = 0, swingBytes = 0;
        for (int f = 0; f < Frames; f++)
        {
            move();
            var car = carObject.Transform.Position;
            var pivot = car + new Vector3(0, 2f, 0);
            var middle = car + new Vector3(0, 0.7f, 0);
            var wanted = view.Position;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int k = 0; k < Calls; k++) collision.Resolve(pivot, wanted, Dt, rb, middle);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            with += sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            for (int k = 0; k < Calls; k++) Blackhole(pivot, wanted);
            sw.Stop();
            without += sw.Elapsed.TotalMilliseconds;
            var along = carObject.Transform.Forward * 1.5f;
            var across = carObject.Transform.Right * 0.7f;
            before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int k = 0; k < Calls; k++) swung.Resolve(pivot, swing.Aim(swung, pivot, wanted, middle, along, across, Dt, rb), Dt, rb, middle);
            sw.Stop();
            swingBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            swinging += sw.Elapsed.TotalMilliseconds;
            foreach (var s in standIns) s.SetActive(false);
            sw.Restart();
            for (int k = 0; k < Calls; k++) collision.Resolve(pivot, wanted, Dt, rb, middle);
            sw.Stop();
            bare += sw.Elapsed.TotalMilliseconds;
            foreach (var s in standIns) s.SetActive(true);
        }
        double per = (with - without) / (Frames * Calls) * 1000.0;
        double perBare = (bare - without) / (Frames * Calls) * 1000.0;
        Console.WriteLine($"camera-collision: {Frames} frames x {Calls} calls in {scene} at 50 km/h, {standIns.Count} camera stand-ins");
        Console.WriteLine($"  one frame's collision (ten rays): {per:0.0} us, {bytes / (double)(Frames * Calls):0.0} bytes per call (target 0)");
        Console.WriteLine($"  the same with the stand-ins switched off: {perBare:0.0} us");
        double perSwing = (swinging - without) / (Frames * Calls) * 1000.0;
        Console.WriteLine($"  the same with the view swing before them (as the chase camera runs them): {perSwing:0.0} us, {swingBytes / (double)(Frames * Calls):0.0} bytes per call (target 0)");
        return 0;
    }

    /// <summary>The car put along the course each frame at 50 km/h, 2 m inside its outer edge.</summary>
    static Action RoundTheCourse(GameObject car, DriftCourse course)
    {
        float fraction = 0f;
        var body = car.GetComponent<Rigidbody>()!;
        return () =>
        {
            fraction = (fraction + 50f / 3.6f * Dt / course.Length) % 1f;
            var (at, rotation) = course.PlaceAt(fraction, 0.1f, course.Width / 2 - 2f);
            body.Position = at;
            body.Rotation = rotation;
            body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * (50f / 3.6f);
            Runtime.Tick(Dt);
        };
    }

    /// <summary>The car carried up the highway's slow lane at 50 km/h, by the verge lamps.</summary>
    static Action UpTheSlowLane(GameObject car)
    {
        var body = car.GetComponent<Rigidbody>()!;
        float z = 0f;
        return () =>
        {
            z += 50f / 3.6f * Dt;
            body.Position = new Vector3(HighwayLayout.LaneCentres[3], 0.1f, z);
            body.Rotation = Quaternion.Identity;
            body.Velocity = new Vector3(0, 0, 50f / 3.6f);
            Runtime.Tick(Dt);
        };
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static Vector3 Blackhole(Vector3 a, Vector3 b) => a + b;
}
