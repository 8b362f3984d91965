using System.Numerics;
using Redline.Content.Scenes;
using Redline.Content.World;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.CameraRig;
using Xunit.Abstractions;

namespace Redline.Tests.Drift;

/// <summary>The mountain pass driven as a careful new player drives it: round the course at town speeds with the
/// car's flank rubbing the rock wall, now on the outside of the bends, now on the inside. The scrapes cost no
/// life (only a hit into the wall would), and the car slides on along the barrier without catching on it.</summary>
public sealed class BarrierScrapeTests
{
    readonly ITestOutputHelper output;

    public BarrierScrapeTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Steers for a point a few metres ahead on the course, held against one barrier, at a set speed.</summary>
    sealed class WallHugger : IVehicleInput
    {
        public DriftCourse Course = null!;
        public float Side, Kmh;
        int index;

        public VehicleInput Read(VehicleController? car)
        {
            if (car == null) return default;
            var t = car.Transform;
            var c = Course.Centre;
            // the nearest centre point, searched forward from the last one
            float best = float.PositiveInfinity;
            for (int k = 0; k < 12; k++)
            {
                int i = (index + k) % c.Count;
                float d = Vector3.DistanceSquared(c[i] with { Y = 0 }, t.Position with { Y = 0 });
                if (d < best) { best = d; index = i; }
            }
            int ahead = (index + 2) % c.Count, next = (ahead + 1) % c.Count;
            var f = Vector3.Normalize((c[next] - c[ahead]) with { Y = 0 });
            var target = c[ahead] + new Vector3(f.Z, 0, -f.X) * Side;
            var local = t.InverseTransformPoint(target);
            float steer = Math.Clamp(MathF.Atan2(local.X, local.Z) * 2.5f, -1f, 1f);
            // slower into the bends, as a careful driver is: the bend's radius over the next 16 m
            var far = Vector3.Normalize((c[(index + 5) % c.Count] - c[(index + 4) % c.Count]) with { Y = 0 });
            var near = Vector3.Normalize((c[(index + 1) % c.Count] - c[index]) with { Y = 0 });
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(near, far), -1f, 1f));
            float radius = 16f / MathF.Max(turn, 1e-3f);
            float wanted = MathF.Min(Kmh, MathF.Sqrt(4f * radius) * 3.6f);
            float speed = car.ForwardSpeed * 3.6f;
            return new VehicleInput(speed < wanted ? 0.7f : 0f, speed > wanted + 6f ? 0.6f : 0f, steer);
        }
    }

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(-1f, 40f)]
    [InlineData(1f, 50f)]
    public void ALapWithTheFlankAgainstTheRockWallCostsNoLife(float side, float kmh)
    {
        ChaseDrive.Load(Drift02.SceneName);
        var course = Drift02.Level.Course;
        var car = ChaseDrive.Car;
        var controller = car.GetComponent<VehicleController>()!;
        var manager = GameObject.FindObjectOfType<DriftManager>()!;
        // the wall's face is this far from the centre line; the car's middle a little nearer than half its width
        float face = course.Width / 2 + 1.1f + course.RunOff;
        var driver = new WallHugger { Course = course, Side = side * (face - 0.75f), Kmh = kmh };
        controller.InputSource = driver;
        int contacts = 0;
        controller.Collided += (_, _) => contacts++;
        var (at, rotation) = course.PlaceAt(0.02f, 0.1f, side * (face - 2.5f));
        car.Transform.SetPositionAndRotation(at, rotation);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = body.AngularVelocity = Vector3.Zero;
        float fastest = 0f;
        var snags = new SnagWatch();
        for (int i = 0; i < 60 * 60; i++)
        {
            Runtime.Tick(ChaseDrive.Frame);
            fastest = MathF.Max(fastest, controller.Speed);
            snags.Add(controller.Speed);
        }
        output.WriteLine($"{contacts} wall contacts at up to {fastest:0} km/h, {snags.Snags} snags, {manager.LifeCount} lives left");
        Assert.True(contacts >= 3, $"the car touched the wall {contacts} times");
        Assert.True(fastest > 30f, $"the car never got going ({fastest:0} km/h)");
        Assert.Equal(5, manager.LifeCount);
        Assert.Equal(0, snags.Snags);   // it slides on along the barrier, never stopped dead at a joint
    }
}
