/*
 * Drives the AI chase driver, the skid effects and the orbit camera in a simulated world and
 * checks what can be observed from outside. The AI tests replace the fixture's scripted input with
 * an AIChaseDriver on the same car, then only step time. The skid test scripts the driver through
 * grip, slide and rest. The camera test resets the engine itself and calls Orbit and Place by
 * hand, without ticking.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Driving;

namespace Redline.Tests;

public class OtherVehicleTests
{
    [Fact]
    public void AiChasesItsTargetOnlyWhileItMayDrive()
    {
        var f = new ProvingFixture();
        var ai = f.Car.GameObject.AddComponent<AIChaseDriver>();
        f.Car.InputSource = ai;
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(60f, 0, 120f);
        var route = new GameObject("Route").AddComponent<AIRouteContainer>();
        route.ChaseTarget = target.Transform;

        f.Car.CanControl = false;
        f.Run(3f);
        // CanControl is off, so three seconds with a target set must leave the car within half a
        // metre of its spawn, which allows for settling.
        Assert.True(Vector3.Distance(f.Position, TestGround.Spawn) < 0.5f);

        f.Car.CanControl = true;
        float start = Vector3.Distance(f.Position, target.Transform.Position);
        float t = f.RunUntil(() => Vector3.Distance(f.Position, target.Transform.Position) < 10f, 25f);
        Assert.False(float.IsNaN(t), $"still {Vector3.Distance(f.Position, target.Transform.Position):0} m away (from {start:0})");
    }

    [Fact]
    public void AiKeepsToItsRoutesAreaWhileChasingATargetBeyondIt()
    {
        var f = new ProvingFixture();
        var ai = f.Car.GameObject.AddComponent<AIChaseDriver>();
        f.Car.InputSource = ai;
        var target = new GameObject("Target");
        target.Transform.Position = TestGround.Spawn + new Vector3(0, 0, 300f);
        var route = new GameObject("Route").AddComponent<AIRouteContainer>();
        route.ChaseTarget = target.Transform;
        route.AreaCentre = TestGround.Spawn;
        route.AreaHalfSize = 40f;
        float farthest = 0f;
        for (int i = 0; i < 12; i++)
        {
            f.Run(1f);
            var d = f.Position - TestGround.Spawn;
            // The larger axis offset measures against a square area: an offset of (30, 35) counts
            // as 35, although the straight distance is about 46.
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z)));
        }
        Assert.InRange(farthest, 20f, 40f);   // it drove up to the edge and stayed inside
    }

    [Fact]
    public void AiCarThatDrivesIntoADeadZoneIsReportedAndHidden()
    {
        var f = new ProvingFixture();
        var ai = f.Car.GameObject.AddComponent<AIChaseDriver>();
        f.Car.InputSource = ai;
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0, 0, 200f);
        ai.Target = target.Transform;
        var zone = new GameObject("Pit") { Tag = "DeadZone" };
        zone.Transform.Position = new Vector3(0, 1f, 40f);
        // The box lies across x = 0, short of the target at z = 200, so the chase leads into it;
        // as a trigger it lets the car in instead of stopping it.
        zone.AddComponent<BoxCollider>().Size = new Vector3(20f, 4f, 4f);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        int knocked = 0;
        void Count(AIChaseDriver d) => knocked++;
        // The event is static and would keep calling this handler after the test, so the finally
        // removes it even when the run throws.
        AIChaseDriver.DeadZoneEntered += Count;
        try { f.Run(8f); }
        finally { AIChaseDriver.DeadZoneEntered -= Count; }
        Assert.Equal(1, knocked);
        Assert.False(f.Car.GameObject.ActiveSelf);
    }

    [Fact]
    public void SlidingLeavesSkidMarksAndGrippingDoesNot()
    {
        var f = new ProvingFixture();
        f.SpeedUp(60f);
        f.Run(1f, () => f.Input.Set(0.5f, 0, f.KeepLane(0)));
        Assert.Equal(0, SkidMarkLog.TotalLaid);
        var rearEffects = f.Car.RearRightWheel!.GetComponent<WheelSkidEffects>()!;
        Assert.False(rearEffects.Trail!.Emitting);
        bool trail = false, smoke = false;
        // The callback runs before each step and so reads the effects left by the previous one;
        // the flags are or-ed because emitting at any moment of the slide is enough.
        f.Run(1.5f, () => { f.Input.Set(0, 0, 1f, 1f); trail |= rearEffects.Trail.Emitting; smoke |= rearEffects.Smoke!.Emitting; });
        Assert.True(SkidMarkLog.TotalLaid > 5);
        Assert.True(trail && smoke, "the sliding rear wheel draws its trail and smokes");
        f.Run(3f, () => f.Input.Set(0, 1, 0));
        f.Run(1f, () => f.Input.Set(0, 0, 0));
        Assert.False(rearEffects.Trail.Emitting);
        Assert.False(rearEffects.Smoke!.Emitting);
    }
}

public class OrbitCameraTests
{
    [Fact]
    public void OrbitsTheTargetAtItsDistanceAndClampsThePitch()
    {
        Runtime.Reset();
        var target = new GameObject("Car").Transform;
        target.Position = new Vector3(5, 0, 5);
        var cam = new GameObject("Cam").AddComponent<VehicleOrbitCamera>();
        cam.Target = target;
        cam.Distance = 8f;
        cam.Orbit(0, 0);
        cam.Place();
        Assert.Equal(new Vector3(5, 0, -3), cam.Transform.Position);   // behind the car, looking along +Z
        // One unit turns by 250 * 0.02 = 5 degrees, so this passes 18 units for 90 degrees and the
        // camera moves to x = 5 - 8 = -3.
        cam.Orbit(90f / (250f * 0.02f), 0);                             // a quarter turn to the right
        cam.Place();
        Assert.Equal(-3f, cam.Transform.Position.X, 3);
        cam.Orbit(0, -1000f);                                            // dragging down hard: pitch stops at the limit
        Assert.Equal(80f, cam.Y);
        Assert.Equal(8f, Vector3.Distance(cam.Transform.Position, target.Position), 3);
        // Adding a full turn to -400 gives -40, still under the lower limit, so -20 comes back.
        Assert.Equal(-20f, VehicleOrbitCamera.ClampAngle(-400f, -20f, 80f));
    }
}
