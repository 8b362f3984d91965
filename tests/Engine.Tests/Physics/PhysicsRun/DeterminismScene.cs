using System.Numerics;
using Redline.Engine;

namespace Redline.Tests.Physics;

/// <summary>A seeded pile of tumbling boxes on a ground slab, stepped through the engine tick; the result is a
/// hash of every pose bit. Shared by the in-process test and its child process.</summary>
public static class DeterminismScene
{
    public static ulong Run(int seed, int boxes = 40, int steps = 300)
    {
        Runtime.Reset();
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var rng = new Random(seed);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < boxes; i++)
        {
            var go = new GameObject("box");
            go.Transform.Position = new Vector3(rng.NextSingle() * 4 - 2, 1 + i * 0.9f, rng.NextSingle() * 4 - 2);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle(), rng.NextSingle(), 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f + rng.NextSingle() * 0.5f);
            bodies.Add(go.AddComponent<Rigidbody>());
        }
        for (int i = 0; i < steps; i++) Runtime.Tick(Time.DefaultFixedDeltaTime);
        ulong h = 1469598103934665603;
        void Mix(float x) => h = (h ^ BitConverter.SingleToUInt32Bits(x)) * 1099511628211;
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position; var q = rb.Transform.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return h;
    }
}
