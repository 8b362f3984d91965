using Redline.Driving;
using System.Numerics;
using Redline.Content.World;
using Redline.Engine;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.CameraRig;

/// <summary>The chase camera always shows the car rather than its roof: in the real scenes, reversing into the
/// wall behind the free-roam start and resting there, after "Reset car", after a continue with the car backed
/// against that wall, and in a pile-up of the arena's chasers round the player's car, the car never fills more
/// than a quarter of the picture (and in the pile-up the lens is never inside a chaser).</summary>
public sealed class CarShareTests
{
    const float Frame = ChaseDrive.Frame;
    const float MostOfThePicture = 0.25f;
    readonly ITestOutputHelper output;

    public CarShareTests(ITestOutputHelper output) => this.output = output;

    static KVR_VehicleCamera Chase => GameObject.FindObjectOfType<KVR_VehicleCamera>()!;

    /// <summary>Runs frames with keys held and returns the largest share of the picture the car filled.</summary>
    float Watch(float seconds, string what, params Key[] keys)
    {
        var car = ChaseDrive.Car;
        var view = Chase.cam!;
        foreach (var k in keys) Input.Simulated.SetKey(k, true);
        float worst = 0f;
        int over = 0;
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            Runtime.Tick(Frame);
            float share = CarShare.Of(car, view);
            if (share > MostOfThePicture && over++ < 5)
                output.WriteLine($"{what} {i * Frame:0.00} s: car {share:P0} of the picture, eye {view.Transform.Position}, car {car.Transform.Position} rig {Chase.Transform.Position} swing {Chase.Swing.Rise:0}/{Chase.Swing.Turn:0} allowed {Chase.Collision.Allowed:0.0}");
            worst = MathF.Max(worst, share);
        }
        foreach (var k in keys) Input.Simulated.SetKey(k, false);
        output.WriteLine($"{what}: at most {worst:P0} of the picture, {over} frames over a quarter");
        return worst;
    }

    /// <summary>From the free-roam start straight back into the wall behind it, and resting there.</summary>
    float BackIntoTheWall()
    {
        var car = ChaseDrive.Car;
        var start = car.Transform.Position;
        float reversing = Watch(5f, "reversing", Key.S);
        Assert.True(Vector3.Distance(car.Transform.Position, start) > 5f, "the car never reversed");
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() < 1f, "the car is not resting against the wall");
        return MathF.Max(reversing, Watch(4f, "at rest against the wall"));
    }

    [Fact]
    public void ReversingIntoTheWallBehindTheStartAndRestingThere()
    {
        ChaseDrive.Load("FreeRoam");
        Watch(0.5f, "start");
        Assert.True(BackIntoTheWall() <= MostOfThePicture);
    }

    [Fact]
    public void AfterResetCar()
    {
        ChaseDrive.Load("FreeRoam");
        float worst = Watch(2.5f, "driving off", Key.W);
        GameObject.FindObjectOfType<KVR_MenuHandlerGameplay>()!.ResetCar();
        worst = MathF.Max(worst, Watch(3f, "after the reset"));
        BackIntoTheWall();
        GameObject.FindObjectOfType<KVR_MenuHandlerGameplay>()!.ResetCar();
        worst = MathF.Max(worst, Watch(3f, "after a reset against the wall"));
        Assert.True(worst <= MostOfThePicture);
    }

    [Fact]
    public void AfterAContinueBackedAgainstTheWall()
    {
        ChaseDrive.Load("FreeRoam");
        Watch(0.5f, "start");
        BackIntoTheWall();
        GameObject.FindObjectOfType<KVR_GameplayHandler>()!.ContinueToGame();
        Assert.True(Watch(3f, "after the continue") <= MostOfThePicture);
    }

    [Fact]
    public void InAnArenaPileUp()
    {
        Rng.Seed(1);
        ChaseDrive.Load("Arena");
        // every chaser goes for the car at once: the camera is tested against the worst crowd
        AIRouteContainer.Instance!.MaxChasers = 0;
        KVR_ArenaHandler.Instance!.SkipIntro();
        var car = ChaseDrive.Car;
        var view = Chase.cam!;
        float worst = 0f;
        int piled = 0, over = 0, inside = 0;
        for (int i = 0; i < (int)(20f / Frame); i++)
        {
            Runtime.Tick(Frame);
            if (car.Transform.Position.Y < ArenaBuilder.DeckTop - 1f) break;   // pushed off: the pile-up is over
            int near = KVR_ArenaHandler.Instance.allAiCars.Count(o => o.ActiveSelf && Vector3.Distance(o.Transform.Position, car.Transform.Position) < 6f);
            if (near >= 2) piled++;
            if (Physics.CheckSphere(view.Transform.Position, 0.1f, CameraCollision.Mask, QueryTriggerInteraction.Ignore))
            {
                inside++;
                output.WriteLine($"{i * Frame:0.00} s: the lens is inside {string.Join(",", Physics.OverlapSphere(view.Transform.Position, 0.1f, CameraCollision.Mask, QueryTriggerInteraction.Ignore).Select(c => c.GameObject.Name))}");
            }
            float share = CarShare.Of(car, view);
            if (share > MostOfThePicture && over++ < 5) output.WriteLine($"{i * Frame:0.00} s: car {share:P0} of the picture with {near} chasers by it, eye {view.Transform.Position}, car {car.Transform.Position} swing {Chase.Swing.Rise:0}/{Chase.Swing.Turn:0} allowed {Chase.Collision.Allowed:0.0}");
            worst = MathF.Max(worst, share);
        }
        output.WriteLine($"pile-up: {piled} frames with two or more chasers within 6 m, at most {worst:P0} of the picture, {over} frames over a quarter");
        Assert.True(piled > 60, "the chasers never piled up round the car");
        Assert.True(worst <= MostOfThePicture);
        Assert.Equal(0, inside);
    }
}
