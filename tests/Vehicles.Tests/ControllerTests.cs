/*
 * Drives a car in ProvingFixture through scripted or simulated input and checks what its
 * controller, wheels and lights report. ControllerTests sets the input directly through the
 * fixture, while PlayerInputTests plugs in the player's input component and presses simulated
 * keys. In both, input is set first and Run or RunUntil then advances the simulation, so a reading
 * shows the effect only after such a call. Tests that compare two setups build a new fixture for
 * each, so speed, reserve and grip do not carry over.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Driving;

namespace Redline.Tests;

public class ControllerTests
{
    [Fact]
    public void MessagesSwitchControlEngineLightsTiltAndHorn()
    {
        var f = new ProvingFixture();
        var go = f.Car.GameObject;
        int clips = 0, horns = 0;
        VehicleSettings.LowBatteryClip = new AudioClip("lowBattery", new short[10]);
        // Counting by clip name keeps any other sound played during the run out of the total.
        VehicleSettings.PlayOneShot = (_, clip, _) => { if (clip.Name == "lowBattery") clips++; };
        f.Car.Honked += _ => horns++;

        go.SendMessage("DisableController", null, SendOptions.DontRequireReceiver);
        Assert.False(f.Car.CanControl);
        f.Input.Set(1, 0, 0);
        f.Run(2f);
        Assert.True(f.Kmh < 1f, "no input reaches a car that cannot be controlled");
        go.SendMessage("EnableController", null, SendOptions.DontRequireReceiver);
        Assert.True(f.Car.CanControl);

        go.SendMessage("DisableEngine", null, SendOptions.DontRequireReceiver);
        // The repeated message checks that switching off an engine already off does not play the
        // clip again: the count must stay at 1.
        go.SendMessage("DisableEngine", null, SendOptions.DontRequireReceiver);
        Assert.False(f.Car.EngineRunning);
        Assert.Equal(1, clips);
        f.Run(2f);
        Assert.True(f.Kmh < 1f, "an engine that is off does not drive");
        go.SendMessage("EnableEngine", null, SendOptions.DontRequireReceiver);
        // The full throttle set earlier is still held, so the car pulls away as soon as the engine
        // is back, without new input.
        f.Run(2f);
        Assert.True(f.Kmh > 10f);

        var lights = go.GetComponent<VehicleLights>()!;
        Assert.False(lights.HeadLights[0].ActiveSelf);
        go.SendMessage("EnableLights", null, SendOptions.DontRequireReceiver);
        Assert.True(lights.HeadLights[0].ActiveSelf);
        f.Input.Set(0, 1, 0);
        f.Run(0.2f);
        Assert.True(lights.BrakeLightsOn);
        Assert.True(lights.BrakeLights[0].ActiveSelf);

        go.SendMessage("EnableAccelerometer", null, SendOptions.DontRequireReceiver);
        Assert.True(f.Car.UseAccelerometer);
        go.SendMessage("DisableAccelerometer", null, SendOptions.DontRequireReceiver);
        Assert.False(f.Car.UseAccelerometer);

        go.SendMessage("Horn", null, SendOptions.DontRequireReceiver);
        Assert.Equal(1, horns);
        Assert.True(f.Car.HornActive);
    }

    [Fact]
    public void GearsShiftUpWithTheChangingGearFlagAndReverseDrivesBack()
    {
        var f = new ProvingFixture();
        bool changing = false; int maxGear = 0;
        f.Run(12f, () =>
        {
            // KeepLane supplies the steering, so that twelve seconds at full throttle stay on a
            // straight line.
            f.Input.Set(1, 0, f.KeepLane(0));
            changing |= f.Car.ChangingGear;
            maxGear = Math.Max(maxGear, f.Car.CurrentGear);
            // Checked on every step, gear changes included; the engine may overshoot its maximum
            // by up to 6 percent.
            Assert.InRange(f.Car.EngineRpm, 0f, f.Car.MaxEngineRpm * 1.06f);
        });
        Assert.True(changing);
        Assert.True(maxGear >= 3);

        f.RunUntil(() => f.Car.ForwardSpeed < 0.1f, 20f, () => f.Input.Set(0, 1, 0));
        // The same pedal does two jobs: it brakes the car to a stand, and when held on it selects
        // reverse and drives backwards. That is why the input does not change between these
        // phases.
        f.Run(4f, () => f.Input.Set(0, 1, 0));
        Assert.Equal(-1, f.Car.Direction);
        Assert.True(f.Car.ForwardSpeed < -3f, $"reversing at {f.Car.ForwardSpeed}");
        f.Run(8f, () => f.Input.Set(0, 1, 0));
        // ForwardSpeed is in metres per second and negative in reverse, while the limit is in
        // km/h: -8 becomes 28.8. The limit has 5 percent to spare.
        Assert.InRange(-f.Car.ForwardSpeed * 3.6f, 20f, f.Car.MaxReverseSpeed * 1.05f);
        // the throttle brakes, then selects forward again
        f.RunUntil(() => f.Car.Direction > 0, 10f, () => f.Input.Set(1, 0, 0));
        Assert.Equal(1, f.Car.Direction);
    }

    [Fact]
    public void NitroDrainsWhileBoostingRefillsSlowlyAndPullsHarder()
    {
        float SpeedAfter(bool boost, out float reserve)
        {
            var f = new ProvingFixture();
            f.SpeedUp(120f);
            // The reserve is filled only after speeding up, so both runs start the measured five
            // seconds from a full 100 at about the same speed and differ only in the boost flag.
            f.Car.NitroReserve = 100f;
            f.Run(5f, () => f.Input.Set(1, 0, f.KeepLane(0), 0, boost));
            reserve = f.Car.NitroReserve;
            return f.Kmh;
        }
        float plain = SpeedAfter(false, out var full), boosted = SpeedAfter(true, out var left);
        Assert.Equal(100f, full);
        Assert.True(left < 5f);
        Assert.True(boosted > plain + 5f, $"boosted {boosted} vs {plain}");

        var g = new ProvingFixture();
        g.Car.NitroReserve = 0;
        g.Run(5f);
        // Five seconds from empty must give 10 to 30, a refill of 2 to 6 a second. Boosting above
        // took more than 95 in the same time, at least 19 a second.
        Assert.InRange(g.Car.NitroReserve, 10f, 30f);
    }

    [Fact]
    public void CollisionHookIsGatedByDamageAndMinimumForce()
    {
        // Drives at the wall from 40 m before its centre, accelerating to the given speed and then
        // holding light throttle, and counts the Collided events. The three calls share one
        // approach speed, so only the damage switch or the minimum force can explain a count of
        // zero.
        int Hits(bool damage, float kmh, float minimum)
        {
            var start = new Vector3(TestGround.WallLaneX, 0.02f, TestGround.WallCentre.Z - 40f);
            var f = new ProvingFixture(at: start);
            f.Car.UseDamage = damage;
            f.Car.MinimumCollisionForce = minimum;
            int hits = 0;
            f.Car.Collided += (_, c) => hits++;
            f.RunUntil(() => f.Kmh >= kmh, 20f, () => f.Input.Set(1, 0, f.KeepLane(TestGround.WallLaneX)));
            f.Run(4f, () => f.Input.Set(0.3f, 0, 0));
            return hits;
        }
        Assert.True(Hits(true, 40f, 5f) >= 1);
        Assert.Equal(0, Hits(false, 40f, 5f));
        Assert.Equal(0, Hits(true, 40f, 40f));
    }

    [Fact]
    public void HooksRunEachStepAndFrameAndWheelsTakeGripOverrides()
    {
        var f = new ProvingFixture();
        int steps = 0, frames = 0;
        f.Car.PhysicsStepped += _ => steps++;
        f.Car.FrameStarted += _ => frames++;
        f.Run(1f);
        // One simulated second gives 50 of each: a step lasts 0.02 s and the fixture runs one
        // frame per step.
        Assert.Equal(50, steps);
        Assert.Equal(50, frames);

        // a grip override on the rear wheels makes the car slide in a turn it holds otherwise
        float SlideWith(float rearSideways)
        {
            var g = new ProvingFixture();
            // Zero means no override: the handler is attached in both runs but then leaves the
            // stiffness alone, so the normal run differs only in grip.
            foreach (var w in g.Car.Wheels)
                if (w.IsRear) w.StiffnessStep += wheel => { if (rearSideways > 0) wheel.SidewaysStiffness = rearSideways; };
            g.SpeedUp(60f);
            float max = 0;
            g.Run(2f, () => { g.Input.Set(0.5f, 0, 0.7f); max = MathF.Max(max, MathF.Abs(g.Car.DriftAngle)); });
            return max;
        }
        float normal = SlideWith(0f), icy = SlideWith(0.25f);
        Assert.True(icy > normal * 2f, $"{icy} vs {normal}");
    }

    [Fact]
    public void WheelsSitAtTheirSpringsRestHeightAndReportTheGround()
    {
        var f = new ProvingFixture();
        f.Run(3f);
        foreach (var w in f.Car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal("Ground", hit.Collider!.GameObject.Name);
            Assert.Equal(1f, hit.Normal.Y, 3);
            Assert.InRange(w.Collider.Compression, 0.3f, 0.8f);
            Assert.Same(GroundMaterials.Find("Road"), w.Surface);
            w.Collider.GetWorldPose(out var pos, out _);
            // The ground lies at height 0, so a wheel resting on it has its centre one radius up,
            // compared here to one decimal.
            Assert.Equal(w.Collider.Radius, pos.Y, 1);
        }
        float load = 0;
        foreach (var w in f.Car.Wheels) { w.GetGroundHit(out var h); load += h.Force; }
        // On a car at rest the wheel forces together carry its weight. For a body of 1000 kg that
        // is 9810 N, give or take 3 percent or about 294 N.
        Assert.Equal(f.Body.Mass * 9.81f, load, f.Body.Mass * 9.81f * 0.03f);
    }
}

/// <summary>
/// Simulated input and the on-screen keys are static and outlive a test, so each test releases what
/// it pressed in a finally block, even when an assertion fails.
/// </summary>
public class PlayerInputTests
{
    static (ProvingFixture f, PlayerVehicleInput input) Player()
    {
        var f = new ProvingFixture();
        var input = f.Car.GetComponent<PlayerVehicleInput>()!;
        // From here the car reads the player's component, so these tests steer it by keys and tilt
        // and not through f.Input.
        f.Car.InputSource = input;
        Input.Simulated.Clear();
        return (f, input);
    }

    [Fact]
    public void KeyboardDrivesAndSteers()
    {
        var (f, _) = Player();
        try
        {
            Input.Simulated.SetKey(Key.W, true);
            Input.Simulated.SetKey(Key.D, true);
            f.Run(3f);
            Assert.True(f.Kmh > 20f);
            Assert.True(f.Car.YawRate > 0.1f, "D steers right");
            Input.Simulated.SetKey(Key.W, false);
            Input.Simulated.SetKey(Key.D, false);
            Input.Simulated.SetKey(Key.Space, true);
            f.Run(0.2f);
            Assert.True(f.Car.LastInput.Handbrake > 0.5f);
        }
        finally { Input.Simulated.Clear(); }
    }

    [Fact]
    public void OnScreenKeysAndTiltSteer()
    {
        var (f, _) = Player();
        try
        {
            PlayerVehicleInput.Keys.GasDown();
            PlayerVehicleInput.Keys.LeftDown();
            f.Run(2f);
            Assert.True(f.Kmh > 10f);
            Assert.True(f.Car.LastInput.Steer < -0.9f);
            // The left key is let go before tilting so that the steering read next comes from the
            // tilt alone; the gas key stays down.
            PlayerVehicleInput.Keys.LeftUp();
            f.Car.SendMessage("EnableAccelerometer", null, SendOptions.DontRequireReceiver);
            Input.Simulated.SetAcceleration(new System.Numerics.Vector3(0.4f, -0.5f, -0.7f));
            f.Run(0.5f);
            Assert.True(f.Car.LastInput.Steer > 0.4f, $"tilting right steers right ({f.Car.LastInput.Steer})");
            f.Car.SendMessage("DisableAccelerometer", null, SendOptions.DontRequireReceiver);
            f.Run(0.5f);
            // The simulated tilt is still 0.4 to the right, so steering back at zero shows that
            // the message made the car ignore it.
            Assert.Equal(0f, f.Car.LastInput.Steer, 2);
        }
        finally { Input.Simulated.Clear(); PlayerVehicleInput.Keys.ReleaseAll(); }
    }

    [Fact]
    public void TheHornKeySoundsTheHorn()
    {
        var (f, _) = Player();
        int horns = 0;
        f.Car.Honked += _ => horns++;
        try
        {
            Input.Simulated.SetKey(Key.H, true);
            f.Run(0.1f);
            // The key stays down for 0.1 s, about five frames, yet the horn may sound only once:
            // it answers the press, not every frame the key is held.
            Assert.Equal(1, horns);
        }
        finally { Input.Simulated.Clear(); }
    }

    [Fact]
    public void TheLightKeySwitchesTheHeadLightsOnAndOff()
    {
        var (f, _) = Player();
        try
        {
            bool[] seen = new bool[2];
            for (int press = 0; press < 2; press++)
            {
                Input.Simulated.SetKey(Key.L, true);
                // Each press and each release lasts 0.05 s, longer than two steps of 0.02 s, so
                // the input sees the key go down and come up again. Without the release the second
                // press would not count as a new one.
                f.Run(0.05f);
                Input.Simulated.SetKey(Key.L, false);
                f.Run(0.05f);
                seen[press] = f.Car.Lights is { HeadLightsOn: true };
            }
            Assert.Equal(new[] { true, false }, seen);
        }
        finally { Input.Simulated.Clear(); }
    }
}
