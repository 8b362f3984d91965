using System.Numerics;
using Redline.Driving;

namespace Redline.Tests;

/// <summary>The painted body rolls out of turns, squats pulling away and dives under braking, within its limits,
/// while the physics body and the wheels keep their own pose.</summary>
public class BodyMotionTests
{
    static (VehicleBodyMotion motion, Engine.Transform body) Parts(ProvingFixture f)
    {
        var motion = f.Car.GetComponent<VehicleBodyMotion>()!;
        var body = f.Car.Transform.Find(TestCar.BodyVisualName)!;
        Assert.Same(body, motion.Body);
        return (motion, body);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void BodyRollsOutOfATurn(float side)
    {
        var f = new ProvingFixture();
        var (motion, body) = Parts(f);
        f.SpeedUp(65f);
        float most = 0, leanOut = 0;
        f.Run(3f, () =>
        {
            f.Input.Set(f.Kmh < 60f ? 0.6f : 0.2f, 0, 0.6f * side);
            if (MathF.Abs(motion.Roll) > MathF.Abs(most)) most = motion.Roll;
            // the body's up leans toward the car's left in a right turn: away from the turn
            leanOut = -Vector3.Dot(body.Up, f.Car.Transform.Right) * side;
        });
        Assert.True(most * side > 2.5f, $"roll {most:0.00}°");
        Assert.True(MathF.Abs(most) <= motion.MaxRoll + 1e-3f);
        Assert.True(leanOut > MathF.Sin(2f * MathF.PI / 180f), $"lean {leanOut:0.000}");
        Assert.InRange(MathF.Abs(motion.Pitch), 0f, motion.MaxPitch);
    }

    [Fact]
    public void BodySquatsPullingAwayAndDivesUnderBraking()
    {
        var f = new ProvingFixture();
        var (motion, body) = Parts(f);
        f.Run(0.5f);
        Assert.InRange(motion.Pitch, -0.2f, 0.2f);
        float squat = 0, noseUp = 0;
        f.Run(1.2f, () =>
        {
            f.Input.Set(1, 0, f.KeepLane(0));
            if (motion.Pitch < squat) { squat = motion.Pitch; noseUp = Vector3.Dot(body.Forward, f.Car.Transform.Up); }
        });
        Assert.True(squat < -0.8f, $"squat {squat:0.00}°");
        Assert.True(noseUp > 0f);
        f.SpeedUp(100f);
        float dive = 0, noseDown = 0;
        f.Run(1.5f, () =>
        {
            f.Input.Set(0, 1, f.KeepLane(0));
            if (motion.Pitch > dive) { dive = motion.Pitch; noseDown = -Vector3.Dot(body.Forward, f.Car.Transform.Up); }
        });
        Assert.True(dive > 1.5f, $"dive {dive:0.00}°");
        Assert.True(dive <= motion.MaxPitch + 1e-3f);
        Assert.True(noseDown > 0f);
        // standing still again (brakes released before the box selects reverse), the body settles level
        f.RunUntil(() => f.Kmh < 1f, 10f, () => f.Input.Set(0, 1, 0));
        f.Run(3f, () => f.Input.Set(0, 0, 0));
        Assert.InRange(motion.Pitch, -0.3f, 0.3f);
        Assert.InRange(motion.Roll, -0.3f, 0.3f);
    }

    [Fact]
    public void WheelsAndCollidersStayOnThePhysicsBody()
    {
        var f = new ProvingFixture();
        var (_, body) = Parts(f);
        foreach (var w in f.Car.Wheels) Assert.False(w.Transform.IsChildOf(body));
        Assert.Null(body.GetComponentInChildren<Engine.BoxCollider>());
        Assert.NotNull(body.Find("BodyMesh"));
    }
}
