/*
 * Puts the car through situations that can upset a vehicle simulation: a drop, long random
 * driving, a fast hit on a wall, wheels starting inside one, a kinematic body, a teleport at speed
 * and another frame length. Several tests track extremes over the whole run, because a brief jump
 * would not show in the end state. The frame-length test calls Runtime.Tick itself, since the
 * fixture's Step uses a fixed Dt.
 */
using System.Numerics;
using Redline.Engine;
using Xunit.Abstractions;

namespace Redline.Tests;

public class RobustnessTests(ITestOutputHelper output)
{
    [Fact]
    public void DroppedFromOneMetreComesToRestAndStaysStill()
    {
        var f = new ProvingFixture(at: new Vector3(0, 1f, 0));
        // Free fall from one metre takes about 0.45 s, which leaves some 1.5 s of the two for the
        // suspension to settle.
        f.Run(2f);
        float settled = f.Kmh;
        var rest = f.Position;
        float maxKmh = 0, maxVy = 0;
        // Peaks are kept because a car that trembles around one spot would pass the distance check
        // alone.
        f.Run(5f, () => { maxKmh = MathF.Max(maxKmh, f.Kmh); maxVy = MathF.Max(maxVy, MathF.Abs(f.Body.Velocity.Y)); });
        float moved = Vector3.Distance(rest, f.Position);
        output.WriteLine($"after 2 s {settled:0.000} km/h; next 5 s max {maxKmh:0.0000} km/h, max |vy| {maxVy:0.0000} m/s, moved {moved * 1000:0.0} mm, height {f.Position.Y:0.000}");
        Assert.True(settled < 0.1f);
        Assert.True(maxKmh < 0.1f);
        Assert.True(moved < 0.01f);
        Assert.True(f.Car.GroundedWheels == 4);
    }

    [Fact]
    public void TenMinutesOfRandomInputStaySane()
    {
        var f = new ProvingFixture();
        // The fixed seed repeats the same input on each run; adding or reordering draws changes
        // the input that follows.
        var rng = new Random(1234);
        float maxY = 0, minY = 10, maxVy = 0;
        int steps = (int)(600f / ProvingFixture.Dt), resets = 0, flips = 0;
        float lastKmh = 0;
        for (int i = 0; i < steps; i++)
        {
            // New input comes every 25 steps, half a second: random throttle and steer, some brake
            // about 30 % of the time, full handbrake about 15 %.
            if (i % 25 == 0)
                f.Input.Set((float)rng.NextDouble(), rng.NextDouble() < 0.3 ? (float)rng.NextDouble() : 0f,
                            (float)(rng.NextDouble() * 2 - 1), rng.NextDouble() < 0.15 ? 1f : 0f, rng.NextDouble() < 0.2);
            f.Step();
            var p = f.Position; var v = f.Body.Velocity; var w = f.Body.AngularVelocity;
            // One NaN or infinity makes the whole sum non-finite, so a single check covers all
            // nine components.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z + w.X + w.Y + w.Z), $"NaN at step {i}");
            Assert.True(float.IsFinite(f.Car.EngineRpm + f.Car.Speed + f.Car.NitroReserve));
            maxY = MathF.Max(maxY, p.Y); minY = MathF.Min(minY, p.Y); maxVy = MathF.Max(maxVy, v.Y);
            Assert.True(p.Y > -0.3f, $"fell through the ground at step {i}: y {p.Y}");
            Assert.True(p.Y < 2.5f && v.Y < 6f, $"launched at step {i}: y {p.Y}, vy {v.Y}");
            // keep it on the field
            if (!f.Upright) { if (flips++ == 0) output.WriteLine($"tilted at step {i}: {p}, {f.Kmh:0} km/h, up {f.Car.Transform.Up}, input {f.Input.Value.Throttle:0.0}/{f.Input.Value.Brake:0.0}/{f.Input.Value.Steer:0.0}/{f.Input.Value.Handbrake:0}, behind {lastKmh:0} km/h"); }
            if (i % 50 == 0) lastKmh = f.Kmh;
            // The && binds before the ||: the car goes back when it leaves the field, or when it
            // is tilted and nearly still. Leaving the field does not fail the test; a tilted step
            // does, through flips.
            if (MathF.Abs(p.X) > 250 || p.Z < -100 || p.Z > 4900 || !f.Upright && f.Kmh < 2)
            {
                output.WriteLine($"reset at step {i}: {p}, {f.Kmh:0} km/h, up {f.Car.Transform.Up}");
                f.Car.ResetTo(new Vector3(0, 0.05f, 300), Quaternion.Identity);
                resets++;
            }
        }
        output.WriteLine($"y in [{minY:0.000}, {maxY:0.000}], max vy {maxVy:0.00}, back to the field {resets} times, steps not upright {flips}");
        Assert.Equal(0, flips);
    }

    [Fact]
    public void At250TheCarDoesNotPassThroughTheThinWall()
    {
        var start = new Vector3(TestGround.WallLaneX, 0.02f, TestGround.WallCentre.Z - 120f);
        var f = new ProvingFixture(at: start);
        f.Run(1f);
        float v = 250f / 3.6f;
        // At 69.4 m/s the car covers about 1.4 m in each 0.02 s step, so a thin wall could fall
        // between two positions.
        f.Body.Velocity = new Vector3(0, 0, v);
        // The wheels get the matching spin, v / radius; without it they would slide and slow the
        // car before the wall.
        foreach (var w in f.Car.Wheels) w.Collider.AngularVelocity = v / w.Collider.Radius;
        float maxZ = 0, impactKmh = 0;
        f.Run(4f, () =>
        {
            f.Input.Set(1, 0, 0);
            // The furthest point is kept because a car that went through and came back would look
            // right at the end.
            if (f.Position.Z > maxZ) { maxZ = f.Position.Z; impactKmh = f.Kmh; }
        });
        float front = maxZ + TestCar.Mid.BodySize.Z / 2;
        output.WriteLine($"furthest centre z {maxZ:0.00}, front {front:0.00}, wall at {TestGround.WallCentre.Z}, speed there {impactKmh:0}");
        Assert.True(maxZ < TestGround.WallCentre.Z, "the car's centre passed the wall");
        Assert.True(f.Position.Z < TestGround.WallCentre.Z);
    }
}

public class WheelEdgeCaseTests
{
    [Fact]
    public void WheelsStartingInsideAWallGiveNoForceAndNoNaN()
    {
        var start = new Vector3(TestGround.WallLaneX, 0.02f, TestGround.WallCentre.Z);
        var f = new ProvingFixture(at: start);   // parked across the wall: some mounts are inside it
        f.Run(3f, () => f.Input.Set(1, 0, 0.5f));
        var p = f.Position; var v = f.Body.Velocity;
        Assert.True(float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z));
        foreach (var w in f.Car.Wheels)
        {
            // The return value is not used: hit must hold finite numbers whether or not the wheel
            // touches the ground.
            w.GetGroundHit(out var hit);
            Assert.True(float.IsFinite(hit.SidewaysSlip + hit.ForwardSlip + hit.Force));
        }
    }

    [Fact]
    public void AKinematicCarIsLeftAlone()
    {
        var f = new ProvingFixture();
        f.Run(1f);
        f.Body.IsKinematic = true;
        var at = f.Position;
        f.Run(2f, () => f.Input.Set(1, 0, 1f));
        Assert.True(Vector3.Distance(at, f.Position) < 0.01f);
    }
}

public class TeleportTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACarPutBackAtSpeedStaysOnItsWheels(bool throughTheController)
    {
        var f = new ProvingFixture();
        f.Run(6f, () => f.Input.Set(0.5f, 0, 0.6f));
        var at = new Vector3(0, 0.05f, 300f);
        if (throughTheController) f.Car.ResetTo(at, Quaternion.Identity);
        else
        {
            // the way a menu's reset does it: move the transform, stop the body
            f.Car.Transform.SetPositionAndRotation(at, Quaternion.Identity);
            // Only the transform and the body are reset on this path; the test leaves the wheels
            // and the controller as the fast turn left them.
            f.Body.Velocity = Vector3.Zero;
            f.Body.AngularVelocity = Vector3.Zero;
        }
        float minUp = 1, maxY = 0;
        f.Run(3f, () =>
        {
            f.Input.Set(0.8f, 0, -0.2f);
            minUp = MathF.Min(minUp, Vector3.Dot(f.Car.Transform.Up, Vector3.UnitY));
            maxY = MathF.Max(maxY, f.Position.Y);
        });
        Assert.True(minUp > 0.97f, $"tilted to up.y {minUp}");
        Assert.True(maxY < 0.2f, $"rose to {maxY}");
    }
}

public class FrameRateTests
{
    [Fact]
    public void AtSixtyFramesASecondTheCarDrivesAsAtFifty()
    {
        float SpeedAfter(float frame)
        {
            var f = new ProvingFixture();
            f.Input.Set(1, 0, 0);
            // Both runs last six simulated seconds: 300 frames of 0.02 s or 360 of 1/60 s.
            int frames = (int)MathF.Round(6f / frame);
            for (int i = 0; i < frames; i++) Runtime.Tick(frame);
            return f.Kmh;
        }
        float fifty = SpeedAfter(0.02f), sixty = SpeedAfter(1f / 60f);
        Assert.True(MathF.Abs(fifty - sixty) < fifty * 0.03f, $"{fifty} vs {sixty}");
    }
}
