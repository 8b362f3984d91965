/*
 * Holds a car against a highway barrier and counts how often it snags. Pressing takes the player's
 * place as the controller's input source, a Collided handler counts contacts, and SnagWatch is fed
 * the speed after each frame. The counts are judged together after the drive, since zero snags
 * mean something only if the car did touch the barrier.
 */
using System.Numerics;
using Redline.Content.World;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.CameraRig;
using Xunit.Abstractions;

namespace Redline.Tests.Highway;

/// <summary>The highway's barriers, pieces laid end to end with the recycled road: a car held against one at
/// speed slides along it past the joints and loses no life.</summary>
public sealed class BarrierSlideTests
{
    readonly ITestOutputHelper output;

    public BarrierSlideTests(ITestOutputHelper output) => this.output = output;

    sealed class Pressing : IVehicleInput
    {
        public float Kmh, Side;
        public VehicleInput Read(VehicleController? car)
        {
            if (car == null) return default;
            float speed = car.ForwardSpeed * 3.6f;
            var e = car.Transform.EulerAngles.Y;
            // Steers in proportion to the distance from a yaw of 8 degrees on the chosen side: on
            // the right, yaw 0 gives 0.8 and yaw 8 gives 0. The wrap turns 350 into -10; without
            // it the car would steer the wrong way.
            float yaw = MathEx.Wrap180(e);
            // keep the nose a few degrees into the barrier
            float steer = Math.Clamp((Side * 8f - yaw) * 0.1f, -1f, 1f);
            return new VehicleInput(speed < Kmh ? 0.8f : 0f, 0f, steer);
        }
    }

    [Theory]
    [InlineData(1f, 80f)]
    [InlineData(-1f, 80f)]
    public void ACarHeldAgainstTheBarrierSlidesAlongIt(float side, float kmh)
    {
        ChaseDrive.Load("Highway");
        var car = ChaseDrive.Car;
        var controller = car.GetComponent<VehicleController>()!;
        controller.InputSource = new Pressing { Kmh = kmh, Side = side };
        int contacts = 0;
        controller.Collided += (_, _) => contacts++;
        // Starts 1.2 m from the barrier on the road side, so the car reaches it soon after the
        // start.
        float x = side > 0 ? HighwayLayout.RightBarrier - 1.2f : HighwayLayout.MedianBarrier + 1.2f;
        var body = car.GetComponent<Rigidbody>()!;
        body.Position = new Vector3(x, 0.3f, 20f);
        body.Rotation = Quaternion.Identity;
        body.Velocity = new Vector3(0, 0, kmh / 3.6f);
        body.AngularVelocity = Vector3.Zero;
        var manager = GameObject.FindObjectOfType<DriftManager>()!;
        var snags = new SnagWatch();
        // Twelve seconds at 60 frames each; at 80 km/h, or 22.2 m/s, that is about 267 m along the
        // barrier.
        for (int i = 0; i < 60 * 12; i++)
        {
            Runtime.Tick(ChaseDrive.Frame);
            float speed = controller.Speed;
            if (snags.Add(speed)) output.WriteLine($"{i / 60f:0.0} s snag at z {car.Transform.Position.Z:0}: {snags.Before:0} -> {speed:0} km/h");
        }
        output.WriteLine($"{contacts} contacts, {snags.Snags} snags, {manager.LifeCount} lives, at z {car.Transform.Position.Z:0}");
        Assert.True(contacts > 0);
        Assert.Equal(5, manager.LifeCount);
        Assert.Equal(0, snags.Snags);
    }
}
