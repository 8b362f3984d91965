using System.Numerics;
using Redline.Content;
using Redline.Engine;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.CameraRig;

/// <summary>A recorded drive in a real scene with the chase camera watching: legs of keys held for a time, some
/// starting from a placed spot. Every frame it checks that the lens is outside every collider the camera minds
/// and that no more than a quarter of the car is hidden from it.</summary>
public static class ChaseDrive
{
    public const float Frame = 1f / 60f;

    /// <summary>One leg: where the car is put first (or null to drive on), its heading (degrees, 0 = +Z), the keys
    /// held and for how long.</summary>
    public readonly record struct Leg(Vector3? At, float Yaw, Key[] Keys, float Seconds)
    {
        public Leg(Key[] keys, float seconds) : this(null, 0f, keys, seconds) { }
    }

    public readonly record struct Result(int Frames, int Inside, int Hidden, float Worst, int Pulled);

    public static void Load(string scene)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        ShippedContent.Load();
        Scenes.LoadNow(scene);
        Runtime.Tick(Frame);
    }

    public static GameObject Car => GameObject.FindWithTag("Player")!;

    /// <summary>Puts the car at a spot facing a heading, at rest, and snaps the camera to it.</summary>
    static void Place(Vector3 at, float yaw)
    {
        var car = Car;
        car.Transform.SetPositionAndRotation(at, MathEx.Euler(0, yaw, 0));
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        GameObject.FindObjectOfType<KVR_VehicleCamera>()!.SetPlayerCar(car);
        Runtime.Tick(Frame);
    }

    /// <summary>Presses the camera key: the next view of the C cycle.</summary>
    static void NextView()
    {
        Input.Simulated.SetKey(Key.C, true);
        Runtime.Tick(Frame);
        Input.Simulated.SetKey(Key.C, false);
        Runtime.Tick(Frame);
    }

    /// <summary>Drives the legs in the loaded scene, <paramref name="presses"/> views along the C cycle.</summary>
    public static Result Run(IEnumerable<Leg> drive, int presses, ITestOutputHelper output)
    {
        var chase = GameObject.FindObjectOfType<KVR_VehicleCamera>()!;
        var view = chase.cam!;
        int frames = 0, inside = 0, hidden = 0, pulled = 0;
        float worst = 0f;
        foreach (var (at, yaw, keys, seconds) in drive)
        {
            if (at is Vector3 p)
            {
                Place(p, yaw);
                for (int v = 0; v < presses; v++) NextView();
            }
            foreach (var k in keys) Input.Simulated.SetKey(k, true);
            for (int i = 0; i < (int)(seconds / Frame); i++)
            {
                Runtime.Tick(Frame);
                frames++;
                var eye = view.Transform.Position;
                if (Physics.CheckSphere(eye, 0.1f, CameraCollision.Mask, QueryTriggerInteraction.Ignore))
                {
                    inside++;
                    var cs = Physics.OverlapSphere(eye, 0.1f, CameraCollision.Mask, QueryTriggerInteraction.Ignore);
                    output.WriteLine($"inside {string.Join(",", cs.Select(c => c.GameObject.Name))} eye {eye} car {Car.Transform.Position} allowed {chase.Collision.Allowed}");
                }
                float blocked = CarVisibility.HiddenFraction(Car, eye);
                worst = MathF.Max(worst, blocked);
                if (blocked > 0.25f)
                {
                    hidden++;
                    output.WriteLine($"hidden {blocked:0.00} eye {eye} car {Car.Transform.Position} allowed {chase.Collision.Allowed} by {CarVisibility.LastBlockers}");
                }
                if (float.IsFinite(chase.Collision.Allowed)) pulled++;
            }
            foreach (var k in keys) Input.Simulated.SetKey(k, false);
        }
        var r = new Result(frames, inside, hidden, worst, pulled);
        output.WriteLine($"view {presses}: {frames} frames, inside {inside}, hidden {hidden}, worst {worst:0.00}, pulled in {pulled}");
        return r;
    }
}
