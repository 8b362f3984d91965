using System.Numerics;
using Redline.Content;
using Redline.Engine;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.CameraRig;

/// <summary>The chase camera in the real town, on a recorded drive: along a tree-lined street, round corners
/// under the crowns, through the park, and backwards towards a building.</summary>
public sealed class TownChaseTests
{
    const float Frame = 1f / 60f;
    readonly ITestOutputHelper output;

    public TownChaseTests(ITestOutputHelper output) => this.output = output;

    static void LoadTown()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        KVR_PlayerVehicles.Instance = null;
        KVR_Properties.Instance = null;
        ContentCatalog.RegisterAll();
        Scenes.LoadNow("FreeRoam");
        Runtime.Tick(Frame);
    }

    static GameObject Car => GameObject.FindWithTag("Player")!;

    /// <summary>Puts the car at a spot facing a heading (degrees, 0 = +Z), at rest, and snaps the camera to it.</summary>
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

    /// <summary>The recorded drive: legs of keys held for a time, some starting from a placed spot.</summary>
    static readonly (Vector3? at, float yaw, Key[] keys, float seconds)[] Drive =
    {
        // up the avenue, then right at the crossing and along the next street
        (new Vector3(0, 0.05f, -130f), 0f, new[] { Key.W }, 3.5f),
        (null, 0, new[] { Key.W, Key.D }, 1.6f),
        (null, 0, new[] { Key.W }, 3f),
        // hugging the kerb under the crowns, weaving
        (new Vector3(-5.5f, 0.05f, -60f), 0f, new[] { Key.W }, 2f),
        (null, 0, new[] { Key.W, Key.A }, 0.6f),
        (null, 0, new[] { Key.W, Key.D }, 1.2f),
        (null, 0, new[] { Key.W, Key.A }, 1.0f),
        // a sharp turn at a crossing lined with trees and lamps
        (new Vector3(3f, 0.05f, -95f), 0f, new[] { Key.W }, 2f),
        (null, 0, new[] { Key.W, Key.A }, 2.2f),
        (null, 0, new[] { Key.W }, 2f),
        // backwards towards a building front across the pavement
        (new Vector3(3f, 0.05f, -40f), 270f, new[] { Key.S }, 4f),
        (null, 0, Array.Empty<Key>(), 1f),
    };

    /// <summary>Presses the camera key: the next view of the C cycle.</summary>
    static void NextView()
    {
        Input.Simulated.SetKey(Key.C, true);
        Runtime.Tick(Frame);
        Input.Simulated.SetKey(Key.C, false);
        Runtime.Tick(Frame);
    }

    // 0: the car's own chase view, 1: the drift view (high and far back), 2: the smooth-follow view
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void OnATownDriveTheCameraStaysOutOfCollidersAndSeesTheCar(int presses)
    {
        LoadTown();
        var chase = GameObject.FindObjectOfType<KVR_VehicleCamera>()!;
        var view = chase.cam!;
        int frames = 0, inside = 0, hidden = 0, pulled = 0;
        float worst = 0f;
        foreach (var (at, yaw, keys, seconds) in Drive)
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
                    output.WriteLine($"inside {string.Join(",", cs.Select(c => c.GameObject.Name))} eye {eye} car {Car.Transform.Position} allowed {chase.Collision.Allowed} by {CarVisibility.LastBlockers}");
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
        output.WriteLine($"view {presses}: {frames} frames, inside {inside}, hidden {hidden}, worst {worst:0.00}, pulled in {pulled}");
        Assert.True(pulled > 0, "the drive never brought anything between the camera and the car");
        Assert.Equal(0, inside);
        Assert.Equal(0, hidden);
    }
}
