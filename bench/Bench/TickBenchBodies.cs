using System.Numerics;
using Redline.Engine;

namespace Redline.Bench;

/// <summary>The rigid-body part of the "tick" benchmark: a ground slab and 1 m boxes resting on it in a grid,
/// 2 m apart. With <c>awake</c> they never sleep, so every step simulates all of them.</summary>
static class TickBenchBodies
{
    public static int Add(int count, bool keepAwake)
    {
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("body" + i);
            go.Transform.Position = new Vector3((i % side - side / 2) * 2f, 0.5f, (i / side - side / 2) * 2f);
            go.AddComponent<BoxCollider>().Size = Vector3.One;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 10;
            rb.NeverSleep = keepAwake;
        }
        return count;
    }
}
