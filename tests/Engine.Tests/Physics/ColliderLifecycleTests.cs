/*
 * Checks that the physics world follows changes made to colliders and bodies after they were
 * created: switching objects off and on, turning into a trigger, resizing, moving and bounciness.
 * Each test begins with Fresh and builds a few shapes. It then observes them mainly through rays
 * cast straight down from y = 20, whose hit height gives the top of the shape.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Physics.PhysicsScene;
using P = Redline.Engine.Physics;

namespace Redline.Tests.Physics;

public class ColliderLifecycleTests
{
    /// <summary>
    /// True only when the first solid collider below the origin belongs to the named object;
    /// triggers are passed over.
    /// </summary>
    static bool RayHits(string name) =>
        P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var h, 100, P.AllLayers, QueryTriggerInteraction.Ignore) && h.GameObject.Name == name;

    [Fact]
    public void DeactivatingAPooledBodyTakesItOutAndBackWithItsVelocity()
    {
        Fresh();
        var rb = Box(new Vector3(0, 5, 0), name: "car");
        rb.UseGravity = false;
        // Slow enough that the box is still under the ray after the two steps, yet not zero, so a
        // lost velocity would show.
        rb.Velocity = new Vector3(0, 0, 0.5f);
        Steps(1);
        Assert.True(RayHits("car"));
        rb.GameObject.SetActive(false);
        Assert.False(RayHits("car"));
        Assert.Equal(0, P.BodyCount);
        rb.GameObject.SetActive(true);
        Steps(1);
        Assert.True(RayHits("car"));
        Assert.Equal(0.5f, rb.Velocity.Z, 4);
        Assert.Equal(1, P.BodyCount);
    }

    [Fact]
    public void TurningAColliderIntoATriggerStopsItColliding()
    {
        Fresh();
        var floor = Ground();
        var rb = Box(new Vector3(0, 0.5f, 0));
        Steps(10);
        floor.IsTrigger = true;
        Steps(30);
        Assert.True(rb.Transform.Position.Y < -0.5f);
        // The ray starts below the floor and 5 units to the side, clear of the box that is falling
        // through.
        Assert.False(P.Raycast(new Vector3(0, -5, 0) + new Vector3(5, 0, 5), -Vector3.UnitY, out _, 100, P.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void ResizingABoxRebuildsItsShape()
    {
        Fresh();
        var wall = StaticBox(new Vector3(0, 0, 0), new Vector3(1, 1, 1), "wall");
        Assert.True(P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var h));
        Assert.Equal(0.5f, h.Point.Y, 3);
        // The new size is seen by the next ray without a call to SyncTransforms: half of 4 puts
        // the top at 2. The move further down is followed by that call, and gives 3 + 2 = 5.
        wall.Size = new Vector3(1, 4, 1);
        Assert.True(P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out h));
        Assert.Equal(2f, h.Point.Y, 3);
        wall.Transform.Position = new Vector3(0, 3, 0);
        P.SyncTransforms();
        Assert.True(P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out h));
        Assert.Equal(5f, h.Point.Y, 3);
    }

    /// <summary>
    /// Records what a fixed step sees; NaN stands for no hit, or for no step run yet.
    /// </summary>
    sealed class Prober : Component
    {
        public float SeenY = float.NaN;
        public override void FixedUpdate() =>
            SeenY = P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var h, 100) ? h.Point.Y : float.NaN;
    }

    [Fact]
    public void AStaticColliderMovedInAFrameIsWhereFixedUpdateLooksNext()
    {
        Fresh();
        var wall = StaticBox(Vector3.Zero, new Vector3(1, 1, 1), "wall");
        var probe = new GameObject("probe").AddComponent<Prober>();
        Runtime.Tick(Dt);
        Assert.Equal(0.5f, probe.SeenY, 3);
        wall.Transform.Position = new Vector3(0, 4, 0);    // e.g. a road piece recycled in Update
        Runtime.Tick(Dt);
        // The moved wall's top is 4 + 0.5. Seeing 0.5 here would mean the fixed step ran against
        // last frame's pose.
        Assert.Equal(4.5f, probe.SeenY, 3);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void BouncinessMakesABallBounce(float bounciness, bool bounces)
    {
        Fresh();
        Ground().Bounciness = bounciness;
        var go = new GameObject("ball");
        go.Transform.Position = new Vector3(0, 3, 0);
        go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        float maxUp = 0;
        // The moment of the bounce is not known in advance, so the highest upward speed over all
        // steps is kept.
        for (int i = 0; i < 100; i++) { Steps(1); maxUp = MathF.Max(maxUp, rb.Velocity.Y); }
        Assert.Equal(bounces, maxUp > 3f);
    }
}
