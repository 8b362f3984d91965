/*
 * Checks WorldOrigin.Shift, which moves the whole world by a vector while Offset remembers the way
 * back to true coordinates. The tests place objects, tick where the engine must first take them
 * in, shift, and compare positions before and after. Offset grows by the opposite of the shift,
 * and loading a scene sets it back to zero.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Tests.Core;

public class WorldOriginTests : EngineTest
{
    [Fact]
    public void AShiftMovesEveryRootKeepsBodiesMovingAndLeavesScreensAndChildrenInPlace()
    {
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(100, 1, 6000);
        ground.Transform.Position = new Vector3(0, -0.5f, 2500);
        var car = new GameObject("Car");
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = Vector3.One;
        car.Transform.Position = new Vector3(1, 2, 3000);
        // The child stands at world (1, 3, 3000). It follows its parent, so shifting it as well
        // would put it at z = -3000 instead of 0.
        var child = new GameObject("Child", null, car.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var canvas = Ui.Canvas("Hud");
        var widget = Ui.Rect(canvas.Transform, "Label", new Vector2(10, 20), new Vector2(50, 50));
        // Ticked while the car is still at rest, so it is at exactly z = 3000 when the shift comes
        // and the exact comparisons hold.
        Runtime.Tick(1f / 60f);
        body.Velocity = new Vector3(0, 0, 30f);
        var moved = Vector3.Zero;
        // The event is static, so a named handler is used that can be taken off again.
        WorldOrigin.Shifted += Record;
        void Record(Vector3 d) => moved = d;

        WorldOrigin.Shift(new Vector3(0, 0, -3000f));
        WorldOrigin.Shifted -= Record;

        Assert.Equal(new Vector3(1, 2, 0), car.Transform.Position);
        Assert.Equal(new Vector3(1, 3, 0), child.Transform.Position);
        Assert.Equal(new Vector3(0, -0.5f, -500f), ground.Transform.Position);
        Assert.Equal(new Vector2(10, 20), ((RectTransform)widget.Transform).AnchoredPosition);
        Assert.Equal(new Vector3(0, 0, -3000f), moved);
        Assert.Equal(3000.0, WorldOrigin.Offset.Z);
        Assert.Equal(3000.5, WorldOrigin.TrueZ(0.5f));
        Runtime.Tick(1f / 60f);
        Assert.Equal(30f, body.Velocity.Z, 3);
        // One frame of 1/60 s at 30 m/s covers about 0.5. A body left behind by the shift would
        // pull the car back towards 3000.
        Assert.InRange(car.Transform.Position.Z, 0.4f, 0.6f); // it drove on from where it was put
    }

    [Fact]
    public void TrailsAndParticlesMoveWithTheWorldAndANewSceneStartsAtTheTrueOrigin()
    {
        var go = new GameObject("Smoke");
        var trail = go.AddComponent<TrailRenderer>();
        var smoke = go.AddComponent<ParticleEmitter>();
        go.Transform.Position = new Vector3(0, 0, 1000);
        Runtime.Tick(1f / 60f);
        smoke.EmitExact(3);
        int points = trail.PointCount;
        Assert.True(points > 0);
        var before = trail.GetPoint(0).Position;
        var particle = smoke.Particles[0].Position;
        WorldOrigin.Shift(new Vector3(0, 0, -1000));
        Assert.Equal(before + new Vector3(0, 0, -1000), trail.GetPoint(0).Position);
        Assert.Equal(particle + new Vector3(0, 0, -1000), smoke.Particles[0].Position);

        Scenes.Register("Blank", -1, _ => { });
        Scenes.LoadNow("Blank");
        Assert.Equal(0.0, WorldOrigin.Offset.Z);
    }

    [Fact]
    public void AZeroOrBrokenShiftChangesNothing()
    {
        var go = new GameObject("Thing");
        go.Transform.Position = new Vector3(0, 0, 5);
        WorldOrigin.Shift(Vector3.Zero);
        // One NaN component must refuse the whole shift, since NaN added to a position cannot be
        // subtracted out again.
        WorldOrigin.Shift(new Vector3(float.NaN, 0, 0));
        Assert.Equal(new Vector3(0, 0, 5), go.Transform.Position);
        Assert.Equal(0.0, WorldOrigin.Offset.Z);
    }
}
