/*
 * Checks when trigger events start, repeat and stop, and which objects hear them. Recorder logs
 * the calls its object receives, Counter counts stays, and Collector deactivates what it touches.
 * A test resets the runtime, builds colliders, attaches a listener before stepping and compares
 * what was heard afterwards.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Physics.PhysicsScene;

namespace Redline.Tests.Physics;

public class TriggerTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        public override void OnTriggerEnter(Collider other) => Log.Add("enter " + other.Name);
        /// <summary>
        /// Folds a run of stays with the same name into one entry, so a log can be compared
        /// whatever the number of steps spent inside.
        /// </summary>
        public override void OnTriggerStay(Collider other) { if (Log.Count == 0 || Log[^1] != "stay " + other.Name) Log.Add("stay " + other.Name); }
        public override void OnTriggerExit(Collider other) => Log.Add("exit " + other.Name);
    }

    [Fact]
    public void EnterStayExitOnBothObjectsWithoutTouchingTheBody()
    {
        Fresh();
        var zone = StaticBox(new Vector3(0, 0, 0), new Vector3(2, 2, 2), "zone", trigger: true);
        var zoneLog = zone.GameObject.AddComponent<Recorder>();
        var rb = Box(new Vector3(-5, 0, 0), size: 0.5f, name: "car");
        rb.UseGravity = false;
        rb.Velocity = new Vector3(5, 0, 0);
        var carLog = rb.GameObject.AddComponent<Recorder>();
        var enteredAt = float.NaN;
        for (int i = 0; i < 150; i++)
        {
            Steps(1);
            // Keeps the position at the first event only. It is read after a step of 0.1 m, hence
            // the 0.1 m tolerance around -1.25.
            if (float.IsNaN(enteredAt) && zoneLog.Log.Count > 0) enteredAt = rb.Transform.Position.X;
        }
        Assert.Equal(new[] { "enter car", "stay car", "exit car" }, zoneLog.Log);
        Assert.Equal(new[] { "enter zone", "stay zone", "exit zone" }, carLog.Log);
        Assert.InRange(enteredAt, -1.35f, -1.15f);     // the 0.5 m box touches the 2 m zone at x = -1.25
        Assert.Equal(5f, rb.Velocity.X, 4);
    }

    [Fact]
    public void AMovingTriggerMeetsAStaticTriggerOnceOnEachSide()
    {
        Fresh();
        var zone = StaticBox(new Vector3(0, 0, 0), new Vector3(2, 2, 2), "zone", trigger: true);
        var zoneLog = zone.GameObject.AddComponent<Recorder>();
        var go = new GameObject("sensor");
        go.Transform.Position = new Vector3(-4, 0, 0);
        var sensor = go.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(5, 0, 0);
        var sensorLog = go.AddComponent<Recorder>();
        // 80 steps of 0.1 m carry the sensor from x = -4 to 4, right through the zone, so both
        // logs must hold a complete sequence.
        Steps(80);
        Assert.Equal(new[] { "enter sensor", "stay sensor", "exit sensor" }, zoneLog.Log);
        Assert.Equal(new[] { "enter zone", "stay zone", "exit zone" }, sensorLog.Log);
    }

    sealed class Counter : Component
    {
        public int Stays;
        public override void OnTriggerStay(Collider other) => Stays++;
    }

    [Fact]
    public void ATriggerFillingWithADozenBodiesAllocatesNothingInTheStep()
    {
        Fresh();
        // two zones side by side, each crossed by twelve boxes in their own rows; the first one warms the
        // step's shared lists, the second is measured while it fills up
        long Fill(float x)
        {
            var zone = StaticBox(new Vector3(x, 0, 0), new Vector3(4, 4, 40), "zone", trigger: true);
            var counter = zone.GameObject.AddComponent<Counter>();
            for (int i = 0; i < 12; i++)
            {
                // A box touches the zone when its centre is at x - 2.25. At 0.08 m per step the
                // first needs about 22 steps for its 1.75 m and the last about 64 for its 5.05 m,
                // so all twelve enter during the 90 measured steps.
                var rb = Box(new Vector3(x - 4 - i * 0.3f, 0, -18 + i * 3f), size: 0.5f, name: "car" + i);
                rb.UseGravity = false;
                rb.Velocity = new Vector3(4, 0, 0);
            }
            Steps(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Steps(90);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // Without enough stays, a count of zero bytes would prove nothing.
            Assert.True(counter.Stays > 12 * 20, $"stays {counter.Stays}");
            return used;
        }
        // The result is dropped because this run may still grow the lists; only the second must be
        // zero.
        Fill(0);
        Assert.Equal(0, Fill(100));
    }

    sealed class Collector : Component
    {
        public int Taken;
        public override void OnTriggerEnter(Collider other)
        {
            Taken++;
            // Deactivates the coin during the step, when the car's other collider may still have
            // an overlap with it to report.
            other.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void APickupTakenByOneColliderIsNotTakenAgainByTheOtherInTheSameStep()
    {
        Fresh();
        StaticBox(new Vector3(0, 0, 3), new Vector3(2, 2, 1), "coin", trigger: true);
        var car = new GameObject("car");
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            var part = new GameObject("part", parent: car.Transform);
            // Both parts share the same z, so their fronts reach the coin's face at z = 2.5 in the
            // same step, after 2.25 m or 0.45 s.
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 5);
        var collector = car.AddComponent<Collector>();
        Steps(40);
        Assert.Equal(1, collector.Taken);
    }

    [Fact]
    public void ASleepingBodyStaysInside()
    {
        Fresh();
        Ground();
        var zone = StaticBox(new Vector3(0, 1, 0), new Vector3(4, 2, 4), "zone", trigger: true);
        var log = zone.GameObject.AddComponent<Recorder>();
        var rb = Box(new Vector3(0, 0.5f, 0), name: "crate");
        Steps(200);
        Assert.True(rb.IsSleeping);
        // If falling asleep counted as leaving, an exit entry would follow the stay.
        Assert.Equal(new[] { "enter crate", "stay crate" }, log.Log);
    }

    [Fact]
    public void StaticCollidersDoNotTriggerAStaticZone()
    {
        Fresh();
        Ground();
        // The zone spans y from -1 to 1 and the slab from -1 to 0, so they do overlap; the log
        // stays empty because neither has a Rigidbody.
        var zone = StaticBox(new Vector3(0, 0, 0), new Vector3(4, 2, 4), "zone", trigger: true);
        var log = zone.GameObject.AddComponent<Recorder>();
        Steps(5);
        Assert.Empty(log.Log);
    }

    [Fact]
    public void ATriggerOnARigidBodyFindsStaticColliders()
    {
        Fresh();
        var wall = StaticBox(new Vector3(0, 0, 3), new Vector3(4, 4, 0.5f), "wall");
        var go = new GameObject("pickup magnet");
        var sensor = go.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(1, 1, 1);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 5);
        var log = go.AddComponent<Recorder>();
        Steps(40);     // the sensor's front reaches the wall after 0.45 s
        // Only the first entry is compared, since stays and an exit can follow as the trigger
        // moves on through the wall.
        Assert.Equal("enter wall", log.Log[0]);
        _ = wall;
    }
}
