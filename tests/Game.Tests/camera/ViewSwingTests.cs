using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.CameraRig;

/// <summary>The chase view round a car at rest with a wall right behind it: it rises over the car when the sky is
/// open, turns round to the one side with room when a roof over the spot keeps it low (walls behind, ahead and on
/// the right), and comes back behind once the wall is gone.</summary>
public class ViewSwingTests
{
    static ChaseScene Boxed(bool roof, bool leftOpen)
    {
        var s = new ChaseScene(onCar: car =>
        {
            var body = new GameObject("Body", null, car.Transform).AddComponent<BoxCollider>();
            body.Size = new Vector3(1.8f, 0.7f, 4.4f);
            body.Center = new Vector3(0, 0.55f, 0);
            var cabin = new GameObject("Cabin", null, car.Transform).AddComponent<BoxCollider>();
            cabin.Size = new Vector3(1.5f, 0.6f, 2.2f);
            cabin.Center = new Vector3(0, 1.2f, -0.2f);
        });
        Solid("WallBehind", new Vector3(0, 3f, -3.0f), new Vector3(30f, 6f, 0.6f));
        if (roof) Solid("Roof", new Vector3(0, 4.2f, 0), new Vector3(30f, 0.4f, 30f));
        // a garage-like bay: a side wall on the right, the left open or shut
        Solid("RightWall", new Vector3(3.5f, 2f, 0), new Vector3(0.4f, 4f, 12f));
        if (!leftOpen) Solid("LeftWall", new Vector3(-3.5f, 2f, 0), new Vector3(0.4f, 4f, 12f));
        else Solid("WallAhead", new Vector3(0, 3f, 3.4f), new Vector3(30f, 6f, 0.6f));   // nose up to a wall too
        s.Follow();
        s.Chase.distance = 6f;
        s.Chase.height = 2.4f;
        return s;
    }

    static void Solid(string name, Vector3 at, Vector3 size)
    {
        var box = new GameObject(name).AddComponent<BoxCollider>();
        box.Size = size;
        box.Transform.Position = at;
    }

    [Fact]
    public void UnderAnOpenSkyTheViewRisesOverTheCar()
    {
        var s = Boxed(roof: false, leftOpen: false);
        s.Seconds(2f);
        Assert.True(s.Chase.Swing.Rise > 20f, $"risen {s.Chase.Swing.Rise:0} degrees");
        Assert.True(CarShare.Of(s.Car, s.View) <= 0.25f, $"the car fills {CarShare.Of(s.Car, s.View):P0}");
    }

    [Fact]
    public void UnderARoofTheViewTurnsToTheSideWithRoom()
    {
        var s = Boxed(roof: true, leftOpen: true);
        s.Seconds(2f);
        Assert.True(s.Chase.Swing.Turn > 45f, $"turned {s.Chase.Swing.Turn:0} degrees (positive: round to the car's left)");
        Assert.True(s.Car.Transform.InverseTransformPoint(s.View.Transform.Position).X < -2f, "the view is not on the open side");
        Assert.True(CarShare.Of(s.Car, s.View) <= 0.25f, $"the car fills {CarShare.Of(s.Car, s.View):P0}");
        Assert.False(Physics.CheckSphere(s.View.Transform.Position, 0.1f, CameraCollision.Mask, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void WithTheWallGoneTheViewComesBackBehind()
    {
        var s = Boxed(roof: false, leftOpen: false);
        s.Seconds(2f);
        Runtime.DestroyImmediate(GameObject.Find("WallBehind")!);
        s.Seconds(3f);
        Assert.Equal((0f, 0f), (s.Chase.Swing.Rise, s.Chase.Swing.Turn));
        var behind = s.Car.Transform.InverseTransformPoint(s.View.Transform.Position);
        Assert.True(behind.Z < -5f, $"the view is at {behind} from the car");
    }
}
