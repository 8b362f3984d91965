/*
 * Checks which colliders the sphere and box overlap queries report, including the trigger option
 * and a rotated box.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Physics.PhysicsScene;
using P = Redline.Engine.Physics;

namespace Redline.Tests.Physics;

public class OverlapTests
{
    [Theory]
    [InlineData(0f, 1.2f, QueryTriggerInteraction.Ignore, "ground,crate")]
    [InlineData(0f, 0.3f, QueryTriggerInteraction.Ignore, "crate")]
    [InlineData(6f, 0.4f, QueryTriggerInteraction.Collide, "zone")]
    [InlineData(6f, 0.4f, QueryTriggerInteraction.Ignore, "")]
    [InlineData(20f, 0.4f, QueryTriggerInteraction.Collide, "")]
    public void SphereFindsWhatItTouches(float x, float radius, QueryTriggerInteraction q, string expected)
    {
        Fresh();
        Ground();
        Box(new Vector3(0, 0.5f, 0), name: "crate");
        StaticBox(new Vector3(6, 1, 0), new Vector3(2, 2, 2), "zone", trigger: true);
        // The sphere's centre is at y = 1, level with the crate's top. Radius 1.2 also reaches the
        // ground at 0, while 0.3 stops at 0.7.
        var found = P.OverlapSphere(new Vector3(x, 1, 0), radius, P.AllLayers, q);
        var names = found.Select(c => c.Name).OrderBy(n => n);
        // Both sides are sorted, so result order is not tested; an empty expectation splits into
        // no names.
        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries).OrderBy(n => n), names);
    }

    [Fact]
    public void RotatedBoxOverlap()
    {
        Fresh();
        StaticBox(new Vector3(1.9f, 0, 0), new Vector3(1, 1, 1), "post");
        // The post starts at x = 1.4: a half length of 1.5 reaches it, the turned bar's 0.2 does
        // not.
        var buf = new Collider[4];
        // A 3 m long bar along X reaches the post; turned 90° about Y it does not.
        Assert.Equal(1, P.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(1.5f, 0.2f, 0.2f), buf, Quaternion.Identity));
        Assert.Equal(0, P.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(1.5f, 0.2f, 0.2f), buf, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)));
    }
}
