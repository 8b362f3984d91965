/*
 * Drives eight boxes into a pile to check that new contacts allocate nothing after the first step,
 * and that the contact reserve behind this does not change the simulation. Pack builds the scene
 * and Shove pushes the boxes before each measured step. The second test runs the same pushes with
 * the reserve on and off and compares the results.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Physics.PhysicsScene;
using P = Redline.Engine.Physics;

namespace Redline.Tests.Physics;

public class ContactReserveTests
{
    sealed class Enters : Component
    {
        public int Count;
        public override void OnCollisionEnter(Collision c) => Count++;
    }

    /// <summary>Eight boxes in a ring on the ground, pushed into a pile at the centre (a pack of cars mobbing one).</summary>
    static List<Rigidbody> Pack()
    {
        Fresh();
        Ground();
        var pack = new List<Rigidbody>();
        for (int i = 0; i < 8; i++)
        {
            // Boxes sit 45 degrees apart at radius 6, about 4.6 between neighbours, so at size 1.5
            // they start without touching each other.
            float a = i * MathF.Tau / 8;
            var rb = Box(new Vector3(MathF.Sin(a) * 6, 0.5f, MathF.Cos(a) * 6), size: 1.5f, mass: 1000f, name: $"car {i}");
            rb.GameObject.AddComponent<Enters>();
            pack.Add(rb);
        }
        return pack;
    }

    static void Shove(List<Rigidbody> pack, int step)
    {
        foreach (var rb in pack)
        {
            var toCentre = -rb.Position with { Y = 0 };
            // Within 0.1 of the centre the short vector is used as it is, because normalizing a
            // zero vector gives NaN.
            if (toCentre.LengthSquared() > 0.01f) toCentre = Vector3.Normalize(toCentre);
            // 15000 N on 1000 kg is 15 m/s² inwards. The sideways part depends only on step and
            // position, so both runs are pushed by the same rule.
            rb.AddForce(toCentre * 15000f + new Vector3(MathF.Sin(step * 0.07f + rb.Position.X), 0, 0) * 5000f);
        }
    }

    [Fact]
    public void APackPilingIntoEachOtherAllocatesNothingFromItsFirstStepOn()
    {
        var pack = Pack();
        P.Step(Dt);   // the step that files the new bodies' contacts
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 600; i++) { Shove(pack, i); P.Step(Dt); }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without real meetings a zero would prove nothing. This query allocates too, so it runs
        // after the reading is taken.
        Assert.True(pack.Max(rb => rb.GameObject.GetComponent<Enters>()!.Count) >= 3, "the boxes should have met");
        Assert.Equal(0, used);
    }

    [Fact]
    public void TheReserveLeavesNoTraceInTheSimulation()
    {
        (Vector3[] poses, int[] enters, int bodies) Run(bool reserve)
        {
            P.ReserveContactsForNewBodies = reserve;
            try
            {
                var pack = Pack();
                for (int i = 0; i < 300; i++) { Shove(pack, i); P.Step(Dt); }
                return (pack.Select(rb => rb.Position).ToArray(), pack.Select(rb => rb.GameObject.GetComponent<Enters>()!.Count).ToArray(), P.BodyCount);
            }
            finally { P.ReserveContactsForNewBodies = true; }
        }
        var with = Run(true);
        var without = Run(false);
        // Eight boxes and the ground: the reserve may leave no bodies of its own behind.
        Assert.Equal(9, with.bodies);
        Assert.Equal(without.bodies, with.bodies);
        Assert.Equal(without.enters, with.enters);
        for (int i = 0; i < with.poses.Length; i++) Assert.True(Vector3.Distance(without.poses[i], with.poses[i]) < 1e-3f, $"box {i}: {with.poses[i]} against {without.poses[i]}");
    }
}
