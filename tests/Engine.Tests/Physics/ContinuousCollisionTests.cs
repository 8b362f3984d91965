/*
 * Fires a 0.5 m box at a 0.2 m thick wall and checks whether the collision mode stops it.
 */
using System.Numerics;
using Redline.Engine;
using static Redline.Tests.Physics.PhysicsScene;

namespace Redline.Tests.Physics;

public class ContinuousCollisionTests
{
    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, 60f, true)]
    [InlineData(CollisionDetectionMode.Continuous, 120f, true)]
    [InlineData(CollisionDetectionMode.Discrete, 60f, false)]
    public void AFastBoxAndAThinWall(CollisionDetectionMode mode, float speed, bool stopped)
    {
        Fresh();
        StaticBox(new Vector3(0, 0, 10), new Vector3(6, 6, 0.2f));
        var rb = Box(Vector3.Zero, size: 0.5f);
        rb.UseGravity = false;
        rb.CollisionDetectionMode = mode;
        rb.Velocity = new Vector3(0, 0, speed);
        // At 60 m/s a step covers 1.2 m, so the centre goes from 9.6 to 10.8 and no step ends
        // touching the wall.
        Steps(30);
        Assert.Equal(stopped, rb.Transform.Position.Z < 10);
    }
}
