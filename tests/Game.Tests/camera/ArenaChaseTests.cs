using System.Numerics;
using Redline.Content;
using Redline.Content.World;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.CameraRig;

/// <summary>The chase camera in the real arena with an opponent parked round the player's car: on the spot the
/// lens wants, between, pinned against the tail, and climbed onto the roof.</summary>
public sealed class ArenaChaseTests
{
    const float Frame = 1f / 60f;
    readonly ITestOutputHelper output;

    public ArenaChaseTests(ITestOutputHelper output) => this.output = output;

    // share > 0: the opponent's middle that far along the line from the car to the lens (1 = on the lens);
    // share 0: parked at (x, y, z) from the car, turned by yaw degrees; traffic: on the highway traffic's layer
    [Theory]
    [InlineData(1.0f, 0f, 0f, 0f, 90f, false)]
    [InlineData(1.0f, 0f, 0f, 0f, 90f, true)]
    [InlineData(0.6f, 0f, 0f, 0f, 90f, false)]
    [InlineData(0f, 0f, 0f, -3.3f, 90f, false)]
    [InlineData(0f, 0.4f, 0.6f, -3.0f, 60f, false)]
    [InlineData(0f, 0f, 1.45f, -0.6f, 90f, false)]
    [InlineData(0f, 1.2f, 1.3f, -1.2f, 20f, false)]
    public void AnOpponentParkedByTheCarNeitherSwallowsTheCameraNorHidesTheCar(float share, float x, float y, float z, float yaw, bool traffic)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        ShippedContent.Load();
        Scenes.LoadNow("Arena");
        Runtime.Tick(Frame);
        KVR_ArenaHandler.Instance!.SkipIntro();
        Runtime.Tick(Frame);
        var chase = GameObject.FindObjectOfType<KVR_VehicleCamera>()!;
        var view = chase.cam!;
        var car = GameObject.FindWithTag("Player")!;
        var carBody = car.GetComponent<Rigidbody>()!;
        var opponents = KVR_ArenaHandler.Instance!.allAiCars;
        // the rest of the field holds still where it started
        foreach (var o in opponents) o.GetComponent<VehicleController>()!.CanControl = false;
        var opponent = opponents[0];
        var body = opponent.GetComponent<Rigidbody>()!;
        if (traffic) foreach (var t in opponent.GetComponentsInChildren<Transform>()) t.GameObject.Layer = HighwayLayers.TrafficCarLayer;
        var home = ArenaBuilder.Centre + new Vector3(0, 0.1f, 0);
        // the car at rest in the open, the camera settled where it wants to be
        for (int i = 0; i < 60; i++) { Hold(home + new Vector3(12, 0, 12), 0f); Runtime.Tick(Frame); }
        var rest = view.Transform.LocalPosition;
        Assert.False(float.IsFinite(chase.Collision.Allowed), "the camera is held in before the opponent comes");

        int inside = 0, hidden = 0;
        for (int i = 0; i < 120; i++)
        {
            var lens = chase.Transform.TransformPoint(rest);
            Hold(share > 0 ? home + (lens - new Vector3(0, 0.6f, 0) - home) * share : home + new Vector3(x, y, z), yaw);
            Runtime.Tick(Frame);
            if (i == 0 && share == 1f)
                Assert.True(Physics.CheckSphere(chase.Transform.TransformPoint(rest), 0.1f, Layers.AllMask, QueryTriggerInteraction.Ignore), "the opponent is not where the lens wants to be");
            var eye = view.Transform.Position;
            if (Physics.CheckSphere(eye, 0.1f, Layers.AllMask, QueryTriggerInteraction.Ignore))
            {
                inside++;
                output.WriteLine($"inside {string.Join(",", Physics.OverlapSphere(eye, 0.1f, Layers.AllMask, QueryTriggerInteraction.Ignore).Select(c => c.GameObject.Name))} eye {eye} car {car.Transform.Position}");
            }
            float blocked = CarVisibility.HiddenFraction(car, eye);
            if (blocked > 0.25f) { hidden++; output.WriteLine($"hidden {blocked:0.00} eye {eye} car {car.Transform.Position} by {CarVisibility.LastBlockers}"); }
        }
        output.WriteLine($"inside {inside}, hidden {hidden}");
        Assert.Equal(0, inside);
        Assert.Equal(0, hidden);

        // both cars pinned in place: the player's at home facing +Z, the opponent where the case puts it
        void Hold(Vector3 at, float turn)
        {
            carBody.Velocity = carBody.AngularVelocity = Vector3.Zero;
            car.Transform.SetPositionAndRotation(home, Quaternion.Identity);
            carBody.Position = home;
            body.Velocity = body.AngularVelocity = Vector3.Zero;
            opponent.Transform.SetPositionAndRotation(at, MathEx.Euler(0, turn, 0));
            body.Position = at;
        }
    }
}
