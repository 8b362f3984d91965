using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Physics.PhysicsScene;

namespace Redline.Tests.Physics;

public class DeterminismTests
{
    static ulong Run(int seed)
    {
        Fresh();
        Ground();
        var rng = new Random(seed);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 30; i++)
        {
            var rb = Box(new Vector3(rng.NextSingle() * 4 - 2, 1 + i * 0.9f, rng.NextSingle() * 4 - 2), 0.5f + rng.NextSingle() * 0.5f);
            rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle(), rng.NextSingle(), 0);
            bodies.Add(rb);
        }
        Steps(300);
        ulong h = 1469598103934665603;
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position; var q = rb.Transform.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211;
        }
        return h;
    }

    [Fact]
    public void SameSeedGivesTheSameBits()
    {
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }
}
