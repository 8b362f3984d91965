/*
 * Checks what collision callbacks report: how often they come, on which objects, and with what
 * speed, normal, contact point and impulse. Hits is the recorder: it is attached to one or both
 * objects, the simulation is stepped well past the impact, and its log is then examined. A single
 * enter entry in that log shows that lasting contact is not reported again.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Physics.PhysicsScene;

namespace Redline.Tests.Physics;

public class CollisionTests
{
    sealed class Hits : Component
    {
        /// <summary>
        /// The contact fields stay at their defaults when a collision carries no contacts, and for
        /// exits.
        /// </summary>
        public readonly List<(string kind, string other, float speed, Vector3 normal, int contacts, Vector3 point)> Log = new();
        public Vector3 FirstImpulse;
        public override void OnCollisionEnter(Collision c)
        {
            // Tested before the entry is added, so just the first impact is kept and later ones
            // cannot overwrite it.
            if (Log.Count == 0) FirstImpulse = c.Impulse;
            Log.Add(("enter", c.GameObject.Name, c.RelativeVelocity.Length(), c.ContactCount > 0 ? c.GetContact(0).Normal : default, c.ContactCount, c.ContactCount > 0 ? c.GetContact(0).Point : default));
        }
        public override void OnCollisionExit(Collision c) => Log.Add(("exit", c.GameObject.Name, 0, default, 0, default));
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(4.5f)]
    [InlineData(12f)]
    public void DroppedBoxReportsItsImpactSpeedOnBothObjects(float height)
    {
        Fresh();
        var ground = Ground();
        var groundHits = ground.GameObject.AddComponent<Hits>();
        // The centre starts half a box above the drop height, so the underside falls exactly that
        // height.
        var rb = Box(new Vector3(0, 0.5f + height, 0), name: "crate");
        var hits = rb.GameObject.AddComponent<Hits>();
        Steps(150);
        // Free fall gives v = √(2gh): a height of 4.5 gives about 9.4, and speeds from about 8.7
        // to 10.5 are accepted, as the fall is stepped and not exact.
        float expected = MathF.Sqrt(2 * 9.81f * height);
        var first = Assert.Single(hits.Log, h => h.kind == "enter");
        Assert.Equal("ground", first.other);
        Assert.InRange(first.speed, expected * 0.93f, expected * 1.1f + 0.2f);
        Assert.True(first.contacts > 0);
        Assert.Equal(1f, first.normal.Y, 2);     // from the ground towards the crate
        Assert.InRange(first.point.Y, -0.2f, 0.2f);
        var other = Assert.Single(groundHits.Log, h => h.kind == "enter");
        Assert.Equal("crate", other.other);
        // Both sides describe one impact: the speed is the same, while the normal and the impulse
        // are reversed for the ground.
        Assert.Equal(first.speed, other.speed, 4);
        Assert.Equal(-1f, other.normal.Y, 2);
        // No bounce: the solver takes out about the impact momentum (1 kg).
        Assert.InRange(hits.FirstImpulse.Y, first.speed * 0.8f, first.speed * 1.3f + 0.3f);
        Assert.Equal(-hits.FirstImpulse.Y, groundHits.FirstImpulse.Y, 3);
    }

    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(4.95f, 4.95f)]
    [InlineData(12f, 0f)]
    public void HeadOnBodiesReportTheirClosingSpeedOnceEach(float speedA, float speedB)
    {
        Fresh();
        var a = Box(new Vector3(0, 10, -3), name: "car");
        var b = Box(new Vector3(0, 10, 3), name: "traffic");
        // Without gravity the boxes stay level and meet face to face, so the speeds they were
        // given are the speeds at impact.
        foreach (var rb in new[] { a, b }) { rb.UseGravity = false; rb.AngularDrag = 0; }
        a.Velocity = new Vector3(0, 0, speedA);
        b.Velocity = new Vector3(0, 0, -speedB);
        var ha = a.GameObject.AddComponent<Hits>();
        var hb = b.GameObject.AddComponent<Hits>();
        Steps(60);
        var ea = Assert.Single(ha.Log, h => h.kind == "enter");
        var eb = Assert.Single(hb.Log, h => h.kind == "enter");
        Assert.Equal("traffic", ea.other);
        Assert.Equal("car", eb.other);
        // The closing speed is the sum, 4.95 + 4.95 = 9.9, and 12 + 0 = 12 when one body stands
        // still.
        Assert.Equal(speedA + speedB, ea.speed, 3);
        Assert.Equal(speedA + speedB, eb.speed, 3);
        Assert.Equal(-1f, ea.normal.Z, 2);   // the push on the car points back, away from the traffic
        Assert.Equal(1f, eb.normal.Z, 2);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, 30f)]
    [InlineData(CollisionDetectionMode.Continuous, 15f)]
    [InlineData(CollisionDetectionMode.Continuous, 60f)]
    public void AFastBodyReportsItsSpeedBeforeTheImpact(CollisionDetectionMode mode, float speed)
    {
        Fresh();
        StaticBox(new Vector3(0, 0, 10), new Vector3(6, 6, 1), "wall");
        var rb = Box(Vector3.Zero, name: "car");
        rb.UseGravity = false;
        rb.CollisionDetectionMode = mode;
        rb.Velocity = new Vector3(0, 0, speed);
        var hits = rb.GameObject.AddComponent<Hits>();
        Steps(50);
        // The body has been slowed or stopped by the time the log is read, so the callback must
        // carry the speed from before the solver acted.
        Assert.Equal(speed, Assert.Single(hits.Log, h => h.kind == "enter").speed, 2);
    }

    [Fact]
    public void LiftingTheBoxOffReportsExit()
    {
        Fresh();
        Ground();
        var rb = Box(new Vector3(0, 0.6f, 0), name: "crate");
        var hits = rb.GameObject.AddComponent<Hits>();
        Steps(20);
        // Gravity goes off before the push upwards; otherwise the box could fall back and log a
        // second enter.
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 3, 0);
        Steps(20);
        Assert.Equal(new[] { "enter", "exit" }, hits.Log.Select(h => h.kind));
    }

    [Fact]
    public void ChildColliderHitsReachTheBodysObject()
    {
        Fresh();
        Ground();
        var root = new GameObject("car");
        root.Transform.Position = new Vector3(0, 2, 0);
        var child = new GameObject("bumper", parent: root.Transform);
        child.AddComponent<BoxCollider>();
        // The body sits on the root and the collider on the child, so a hit must reach both
        // objects, once each. Calling Single without a filter also rules out an exit.
        root.AddComponent<Rigidbody>();
        var rootHits = root.AddComponent<Hits>();
        var childHits = child.AddComponent<Hits>();
        Steps(60);
        Assert.Equal("ground", Assert.Single(rootHits.Log).other);
        Assert.Equal("ground", Assert.Single(childHits.Log).other);
    }
}
