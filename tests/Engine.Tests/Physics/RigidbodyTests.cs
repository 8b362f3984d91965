/*
 * Pins down how a Rigidbody behaves in the running engine: falling, sleeping, forces, constraints,
 * teleports, compound shapes, kinematic motion and removal. Each test resets the runtime with
 * Fresh, builds its scene with the PhysicsScene helpers and advances it, mostly through Steps,
 * where one frame is exactly one fixed step of 0.02 s. It then compares the Transform with the
 * body's own state, sometimes with a raycast to see where physics holds the shape. Physics is
 * written with its full name because the bare word means the test namespace here.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Physics.PhysicsScene;

namespace Redline.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void FallsUnderGravityAndTransformFollows()
    {
        Fresh();
        var rb = Box(new Vector3(0, 100, 0));
        Steps(50);
        // One second of free fall: ~4.9 m, and about 9.81 m/s down.
        float fallen = 100 - rb.Transform.Position.Y;
        // The range leaves room for stepping error: updating velocity before position would give
        // 9.81 × 0.02² × 1275 ≈ 5.0 m, against the exact 4.905 m.
        Assert.InRange(fallen, 4.5f, 5.1f);
        Assert.InRange(rb.Velocity.Y, -10.0f, -9.4f);
        Assert.Equal(rb.WorldCenterOfMass, rb.Transform.Position);
    }

    [Fact]
    public void RestingBoxStaysPutAndFallsAsleep()
    {
        Fresh();
        Ground();
        var rb = Box(new Vector3(0, 0.5f, 0));
        Steps(200);
        var p = rb.Transform.Position;
        // The slab's top is at y = 0 and the box is 1 high, so its centre belongs at 0.5. The
        // solver may let it sink slightly.
        Assert.InRange(p.Y, 0.47f, 0.51f);
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 1e-3f);
        Assert.True(rb.IsSleeping);
        rb.WakeUp();
        // After waking, one quiet step must not be enough to send the body back to sleep.
        Steps(1);
        Assert.False(rb.IsSleeping);
    }

    [Fact]
    public void NeverSleepKeepsTheBodyAwake()
    {
        Fresh();
        Ground();
        var rb = Box(new Vector3(0, 0.5f, 0));
        rb.NeverSleep = true;
        Steps(200);
        Assert.False(rb.IsSleeping);
    }

    /// <summary>
    /// Applies one push in the first FixedUpdate and reads the velocity on both sides of it, which
    /// shows whether a force mode acts at once or waits for the step.
    /// </summary>
    sealed class Pusher : Component
    {
        public Rigidbody Body = null!;
        public ForceMode Mode;
        public Vector3 SeenBefore, SeenAfter;
        public bool Done;
        public override void FixedUpdate()
        {
            if (Done) return;
            Done = true;
            SeenBefore = Body.Velocity;
            Body.AddForce(new Vector3(10, 0, 0), Mode);
            SeenAfter = Body.Velocity;
        }
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f, false)]          // 10 N / 2 kg over 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f, false)]   // 10 m/s² over 0.02 s
    [InlineData(ForceMode.Impulse, 5f, true)]           // 10 N·s / 2 kg, at once
    [InlineData(ForceMode.VelocityChange, 10f, true)]   // at once
    public void ForceModes(ForceMode mode, float expectedDv, bool immediate)
    {
        Fresh();
        var rb = Box(new Vector3(0, 10, 0), mass: 2f);
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        var p = rb.GameObject.AddComponent<Pusher>();
        p.Body = rb; p.Mode = mode;
        // The push happens in the first step only. The second would expose a force that was not
        // cleared: Force would then reach 0.2 instead of 0.1.
        Steps(2);
        Assert.Equal(0f, p.SeenBefore.X);
        Assert.Equal(immediate ? expectedDv : 0f, p.SeenAfter.X, 4);
        Assert.Equal(expectedDv, rb.Velocity.X, 4);
    }

    /// <summary>Four spring forces computed in one FixedUpdate from the same state: the body stays level.</summary>
    sealed class FourSprings : Component
    {
        public Rigidbody Body = null!;
        public override void FixedUpdate()
        {
            for (int i = 0; i < 4; i++)
            {
                // Runs over the four corners on the underside of the 0.5 high box: i = 0 is (-0.8,
                // 1.3) in x and z, and i = 3 is (0.8, -1.3).
                var local = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.25f, i < 2 ? 1.3f : -1.3f);
                var point = Body.Transform.TransformPoint(local);
                float compression = 0.6f - point.Y;
                // Must still show the velocity from the start of the step. If the force on one
                // corner changed it at once, the next corner would compute a different force and
                // the body would tilt.
                float v = Body.GetPointVelocity(point).Y;
                // The lower limit of zero lets a spring push but never pull the body down.
                float f = MathF.Max(0, compression * 35000f - v * 4000f);
                Body.AddForceAtPosition(new Vector3(0, f, 0), point);
            }
        }
    }

    [Fact]
    public void ForcesFromTheSameStateKeepABodyLevel()
    {
        Fresh();
        var go = new GameObject("car");
        go.Transform.Position = new Vector3(0, 0.6f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1200;
        rb.NeverSleep = true;
        go.AddComponent<FourSprings>().Body = rb;
        // Five seconds, so that the dampers have stilled the bounce before the height is read.
        Steps(250);
        var up = rb.Transform.Up;
        Assert.InRange(Vector3.Dot(up, Vector3.UnitY), 0.99999f, 1.00001f);
        // Settles where 4 springs carry the weight: compression = m g / (4 k).
        float expected = 0.25f + 0.6f - 1200 * 9.81f / (4 * 35000f);
        // The weight of 11772 N over 140000 N/m gives a compression of about 0.084, so the centre
        // settles near 0.85 - 0.084 = 0.766.
        Assert.InRange(rb.Transform.Position.Y, expected - 0.01f, expected + 0.01f);
    }

    [Fact]
    public void FreezePositionYStopsTheFall()
    {
        Fresh();
        var rb = Box(new Vector3(0, 5, 0));
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        // An impulse of (0, 0, 5) at offset (1, 1, 0) gives an angular impulse of (5, -5, 0). It
        // tries to turn the body about X, which is frozen, and about Y, which is free and must
        // therefore spin.
        rb.AddForceAtPosition(new Vector3(0, 0, 5), rb.Transform.Position + new Vector3(1, 1, 0), ForceMode.Impulse);
        Steps(50);
        Assert.Equal(5f, rb.Transform.Position.Y, 4);
        Assert.Equal(0f, rb.AngularVelocity.X, 5);
        Assert.Equal(0f, rb.AngularVelocity.Z, 5);
        Assert.NotEqual(0f, rb.AngularVelocity.Y);
    }

    [Fact]
    public void WritingTheTransformTeleportsTheBody()
    {
        Fresh();
        var rb = Box(new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        Steps(1);
        rb.Transform.Position = new Vector3(50, 20, 0);
        Steps(1);
        // The step after the teleport still moves the body by its kept velocity: 50 + 1 × 0.02 =
        // 50.02.
        Assert.Equal(50.02f, rb.Transform.Position.X, 3);
        Assert.Equal(20f, rb.Transform.Position.Y, 3);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Fact]
    public void ABrokenTransformIsLoggedAndTheBodyStaysWhereItWas()
    {
        Fresh();
        Ground();
        var rb = Box(new Vector3(0, 0.5f, 0));
        Steps(10);
        int errors = Log.ErrorCount;
        rb.Transform.Position = new Vector3(float.NaN, 0, 0);
        Steps(10);
        Assert.True(Log.ErrorCount > errors);
        var p = rb.Transform.Position;
        // One NaN or infinite component makes the sum non-finite, so a single check covers all
        // three.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z));
        Assert.InRange(p.Y, 0.4f, 0.6f);
        // Asks the physics side as well, since a sound Transform alone would not show that the
        // body is still in place there.
        Assert.True(Redline.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb.GameObject, hit.GameObject);
    }

    [Fact]
    public void CenterOfMassOffsetsTheShapes()
    {
        Fresh();
        var go = new GameObject("body");
        go.Transform.Position = new Vector3(0, 10, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
        rb.CenterOfMass = new Vector3(0, -0.4f, 0);
        Steps(1);
        // The offset moves the centre of mass to 10 - 0.4 = 9.6, while the Transform keeps its own
        // origin at 10. Gravity is off, so exact comparison works.
        Assert.Equal(new Vector3(0, 9.6f, 0), rb.WorldCenterOfMass);
        Assert.Equal(new Vector3(0, 10, 0), rb.Transform.Position);
        // The box is where the transform says: a ray down from above hits its top at y = 10.5.
        Assert.True(Redline.Engine.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(10.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void ChildCollidersFormOneCompoundBody()
    {
        Fresh();
        Ground();
        var root = new GameObject("cart");
        root.Transform.Position = new Vector3(0, 3, 0);
        foreach (var x in new[] { -1f, 1f })
        {
            var part = new GameObject("part", parent: root.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>();
        }
        // Added after the parts, whose boxes at x = -1 and x = 1 balance out to a centre of mass
        // at zero.
        var rb = root.AddComponent<Rigidbody>();
        Steps(150);
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
        Assert.InRange(rb.Transform.Position.Y, 0.47f, 0.51f);
        Assert.InRange(Vector3.Dot(rb.Transform.Up, Vector3.UnitY), 0.9999f, 1.0001f);
        // The ground and the cart: the two parts must not count as bodies of their own.
        Assert.Equal(2, Redline.Engine.Physics.BodyCount);
    }

    [Fact]
    public void KinematicMovePositionPushesADynamicBox()
    {
        Fresh();
        Ground();
        var pushed = Box(new Vector3(2, 0.5f, 0), name: "pushed");
        var pusher = Box(new Vector3(0, 0.5f, 0), name: "pusher");
        pusher.IsKinematic = true;
        for (int i = 0; i < 50; i++)
        {
            // Targets are absolute, 0.04 further each step or 2 m/s, and end at x = 2. The
            // pusher's face is then at 2.5, so the pushed box should be near 3; the 2.9 below
            // allows for a little overlap.
            pusher.MovePosition(new Vector3(0.04f * (i + 1), 0.5f, 0));
            Steps(1);
        }
        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        Assert.True(pushed.Transform.Position.X > 2.9f, $"pushed to {pushed.Transform.Position.X}");
    }

    [Fact]
    public void BecomingKinematicStopsTheBodyAndDynamicAgainFalls()
    {
        Fresh();
        var rb = Box(new Vector3(0, 50, 0));
        rb.Velocity = new Vector3(20, 0, 0);
        Steps(10);
        rb.IsKinematic = true;
        // Taken right after the switch, so any motion left over from the 20 m/s would show in the
        // exact comparison.
        var at = rb.Transform.Position;
        rb.Velocity = new Vector3(5, 5, 5);   // ignored while kinematic
        rb.AddForce(new Vector3(0, 1000, 0));
        Steps(10);
        Assert.Equal(at, rb.Transform.Position);
        rb.IsKinematic = false;
        Steps(10);
        Assert.True(rb.Transform.Position.Y < at.Y);
    }

    [Fact]
    public void RemovingTheRigidbodyLeavesItsColliderStatic()
    {
        Fresh();
        var rb = Box(new Vector3(0, 5, 0));
        Steps(5);
        var go = rb.GameObject;
        GameObject.Destroy(rb);
        Steps(1);
        // Read one step after Destroy, once the removal has had a frame to take effect, so the
        // height is the one the static collider must keep.
        var y = go.Transform.Position.Y;
        Steps(20);
        Assert.Equal(y, go.Transform.Position.Y);
        Assert.True(Redline.Engine.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(go, hit.GameObject);
        Assert.Null(hit.Rigidbody);
    }

    sealed class Listener : Component
    {
        public int Events;
        public override void OnCollisionEnter(Collision c) => Events += c.ContactCount;
        public override void OnCollisionExit(Collision c) => Events++;
        public override void OnTriggerEnter(Collider other) => Events++;
        public override void OnTriggerStay(Collider other) => Events++;
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        Fresh();
        // Full bounciness on both ground and ball keeps the ball leaving and hitting the ground,
        // so collision events go on during the measurement.
        Ground().Bounciness = 1f;
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(10, 2, 0);
        ball.AddComponent<SphereCollider>().Bounciness = 1f;
        ball.AddComponent<Rigidbody>();
        var heard = ball.AddComponent<Listener>();
        StaticBox(new Vector3(0, 1, 5), new Vector3(3, 2, 3), "zone", trigger: true);
        // Integer division makes rows of five, four high, through and around the trigger zone.
        // NeverSleep keeps these contacts in the solver.
        for (int i = 0; i < 20; i++) Box(new Vector3(i % 5 * 1.5f - 3, 0.5f + i / 5 * 1.1f, 5)).NeverSleep = true;
        // Lets the scene get past its first contacts, so that start-up allocations stay out of the
        // measurement.
        Steps(100);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 150; i++)
            {
                Redline.Engine.Physics.Step(Dt);
                Redline.Engine.Physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out _);
            }
        }));
        // Makes sure the zero does not come from a scene in which nothing happened.
        Assert.True(heard.Events > 2, "the bouncing ball kept raising collision events");
    }
}
