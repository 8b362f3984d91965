/*
 * Checks the handling a car gets in drift and free-drive states, who selects that state, and how
 * wheel slip and grip reach the drift manager. The first tests tune a lone catalogue car and call
 * GoDriftState or GoFreeDriveState directly; the later ones use a DriftScene with a real car,
 * where the game mode or a manager button makes the choice. The chosen preset lands in the static
 * VehicleSettings.Behaviour, which is why the lone-car helper resets the runtime first. The last
 * class drives a whole run by scripted input, from acceleration through a handbrake slide to the
 * banked score.
 */
using System.Numerics;
using Redline.Content.Cars;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Drift;

public class HandlingTests
{
    /// <summary>A catalogue car on its own (no gameplay scene), with its tuning overridden.</summary>
    static VehicleController Car(Action<VehicleController>? tune = null)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        var go = GameObject.Instantiate(DriftScene.CatalogueCar(CarCatalog.Mid), Vector3.Zero, Quaternion.Identity);
        var car = go.GetComponent<VehicleController>()!;
        // Tuning runs after Instantiate, so it overrides the catalogue values. No frame is ticked
        // here, so a test that calls a handling method next sees its effect on exactly these
        // numbers.
        tune?.Invoke(car);
        return car;
    }

    /// <summary>
    /// The angle is clamped at both ends: 14 is raised to 40, 45 passes unchanged and 60 is lowered
    /// to 50.
    /// </summary>
    [Theory]
    [InlineData(14f, 40f)]
    [InlineData(45f, 45f)]
    [InlineData(60f, 50f)]
    public void DriftHandlingKeepsTheHighSpeedSteeringAngleWithin40To50(float tuned, float applied)
    {
        var car = Car(c => c.HighspeedSteerAngle = tuned);
        car.GoDriftState();
        Assert.Equal(applied, car.HighspeedSteerAngle);
    }

    /// <summary>
    /// The order of the two limits shows in the last row. Capping 80 at the top speed of 90 and
    /// then raising it to 100 gives 100; raising first and capping second would give 90.
    /// </summary>
    [Theory]
    [InlineData(80f, 230f, 100f)]
    [InlineData(150f, 230f, 150f)]
    [InlineData(300f, 230f, 230f)]
    [InlineData(80f, 90f, 100f)]    // an empty range: the lower end wins
    public void DriftHandlingKeepsTheSteeringSpeedBetween100AndTheTopSpeed(float tuned, float top, float applied)
    {
        var car = Car(c => { c.HighspeedSteerAngleAtSpeed = tuned; c.MaxSpeed = top; });
        car.GoDriftState();
        Assert.Equal(applied, car.HighspeedSteerAngleAtSpeed);
    }

    /// <summary>
    /// Anti-roll has a floor of 3500 on each axle and the shift delay a ceiling of 0.15 s. Values
    /// already beyond those limits, such as 9000 or 0.1 s, are kept, so a stiff or quick car is
    /// never made worse.
    /// </summary>
    [Theory]
    [InlineData(3000f, 9000f, 0.25f, 3500f, 9000f, 0.15f)]
    [InlineData(4000f, 2000f, 0.1f, 4000f, 3500f, 0.1f)]
    public void DriftHandlingStiffensAntiRollAndQuickensShifts(float front, float rear, float shift, float f2, float r2, float s2)
    {
        var car = Car(c => { c.AntiRollFront = front; c.AntiRollRear = rear; c.GearShiftingDelay = shift; });
        car.GoDriftState();
        Assert.Equal((f2, r2, s2), (car.AntiRollFront, car.AntiRollRear, car.GearShiftingDelay));
    }

    [Fact]
    public void DriftHandlingSelectsTheDriftPresetAndSwitchesTheAidsOff()
    {
        var car = Car(c => c.UseSteeringHelper = true);
        car.GoDriftState();
        Assert.Equal(BehaviourType.Drift, VehicleSettings.Behaviour);
        Assert.Equal((false, false, false), (car.UseAbs, car.UseTcs, car.UseEsp));
        Assert.Equal((0f, 0.05f), (car.SteerHelperLinearVelStrength, car.SteerHelperAngularVelStrength));
        Assert.True(car.UseSteeringHelper); // outside free-drive scenes the assistance choice is not applied
    }

    /// <summary>
    /// The yaw assistance is the one value clamped from the car's own tuning, to between 0.1 and 1;
    /// the middle row shows that 0.5 survives.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    public void FreeDriveHandlingSetsTheAidsAndClampsTheYawAssistance(float angular, float applied)
    {
        var car = Car(c =>
        {
            c.SteerHelperAngularVelStrength = angular;
            // The aids start opposite to their expected state and most numbers start away from
            // their target, so a setting the method forgets makes the test fail. AntiRollRear is
            // the exception: its 9000 has to survive.
            c.UseAbs = c.UseTcs = c.UseEsp = c.UseSteeringHelper = c.UseCounterSteering = false;
            c.UseTractionHelper = true;
            c.HighspeedSteerAngle = 14f;
            c.HighspeedSteerAngleAtSpeed = 20f;
            c.AntiRollFront = 4000f;
            c.AntiRollRear = 9000f;
            c.GearShiftingDelay = 0.25f;
        });
        car.GoFreeDriveState();
        Assert.Equal(BehaviourType.Fun, VehicleSettings.Behaviour);
        Assert.Equal(applied, car.SteerHelperAngularVelStrength);
        Assert.False(car.UseTractionHelper);
        Assert.True(car.UseAbs && car.UseTcs && car.UseEsp && car.UseSteeringHelper && car.UseCounterSteering);
        Assert.Equal(1f, car.SteerHelperLinearVelStrength);
        Assert.Equal(30f, car.HighspeedSteerAngle);
        Assert.Equal(30f, car.HighspeedSteerAngleAtSpeed);
        Assert.Equal((5000f, 9000f), (car.AntiRollFront, car.AntiRollRear));
        Assert.Equal(0.1f, car.GearShiftingDelay);
    }

    /// <summary>
    /// Free roam and highway end with the same Fun preset as free drive but log no state line. With
    /// a null line both log comparisons below expect false.
    /// </summary>
    [Theory]
    [InlineData(GameType.driftmode, "DRIFT - STATE ACTIVE", BehaviourType.Drift)]
    [InlineData(GameType.freedrivemode, "Free DRIVE - STATE ACTIVE", BehaviourType.Fun)]
    [InlineData(GameType.freeRoamMode, null, BehaviourType.Fun)]
    [InlineData(GameType.highwayMode, null, BehaviourType.Fun)]
    public void TheCarPicksItsHandlingStateFromTheModeWhenCreated(GameType mode, string? line, BehaviourType preset)
    {
        var s = new DriftScene(mode, realCar: true);
        Assert.Equal(preset, VehicleSettings.Behaviour);
        Assert.Equal(line == "DRIFT - STATE ACTIVE", Log.Contains("DRIFT - STATE ACTIVE"));
        Assert.Equal(line == "Free DRIVE - STATE ACTIVE", Log.Contains("Free DRIVE - STATE ACTIVE"));
        Assert.Same(s.M, s.Car.manager);
        // The car keeps a copy of its engine torque in FreeDriveTorque when it is set up; the
        // check for a value above zero rules out two unset fields matching.
        Assert.Equal(s.Car.EngineTorque, s.Car.FreeDriveTorque);
        Assert.True(s.Car.FreeDriveTorque > 0f);
    }

    [Fact]
    public void WithoutAGameplayHandlerTheCarTakesFreeDriveHandlingAndNoManager()
    {
        var car = Car();
        // The state is picked on the car's first tick, not by Instantiate, so the frame has to run
        // before the checks.
        Runtime.Tick(0.02f);
        Assert.Equal(BehaviourType.Fun, VehicleSettings.Behaviour);
        Assert.Null(car.manager);
        Assert.False(Log.Contains("STATE ACTIVE"));
    }

    /// <summary>
    /// Status 1 stores false and 0 stores true. In free drive either one also applies drift
    /// handling and passes the choice to the car, while in a drift scene the car's own helper stays
    /// on. Status 2 changes nothing: the choice stays true and the preset stays Fun.
    /// </summary>
    [Theory]
    [InlineData(GameType.freedrivemode, 1, false, BehaviourType.Drift, false)]
    [InlineData(GameType.freedrivemode, 0, true, BehaviourType.Drift, true)]
    [InlineData(GameType.driftmode, 1, false, BehaviourType.Drift, true)]
    [InlineData(GameType.freedrivemode, 2, true, BehaviourType.Fun, true)]
    public void SteerHelperStoresTheChoiceAndInFreeDriveAppliesDriftHandling(GameType mode, int status, bool help,
        BehaviourType preset, bool assistance)
    {
        var s = new DriftScene(mode, realCar: true);
        s.Car.UseSteeringHelper = true;
        s.M.SteerHelper(status);
        Assert.Equal(help, s.M.helpsteer);
        Assert.Equal(preset, VehicleSettings.Behaviour);
        Assert.Equal(assistance, s.Car.UseSteeringHelper);
    }

    [Fact]
    public void TheOnScreenHandlingButtonsSwitchTheState()
    {
        var s = new DriftScene(GameType.freedrivemode, realCar: true);
        s.M.DriftPlayerTun();
        Assert.Equal(BehaviourType.Drift, VehicleSettings.Behaviour);
        s.M.DrivePlayerTun();
        Assert.Equal(BehaviourType.Fun, VehicleSettings.Behaviour);
    }

    /// <summary>
    /// The comparison is strict, so a slip of exactly 0.25 is still grip, and the absolute value
    /// makes left and right slides count alike.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.2501f, true)]
    [InlineData(-0.2501f, true)]
    [InlineData(0f, false)]
    public void TheCarSlidesWhenTheRearRightSideslipPassesAQuarter(float slip, bool sliding)
    {
        Assert.Equal(sliding, MathF.Abs(slip) > VehicleControllerAdditions.SlideThreshold);
        Assert.Equal(0.25f, VehicleControllerAdditions.SlideThreshold);
    }

    /// <summary>The car rolls sideways at 30 km/h: its rear wheels slide.</summary>
    static void SlideSideways(DriftScene s, int frames = 20)
    {
        for (int i = 0; i < frames; i++)
        {
            // 8.3 m/s is 29.88 km/h. The velocity is set again before each tick because tyre
            // friction would otherwise eat up the slide; the vertical part is kept so the car goes
            // on resting on its suspension.
            s.Run.Body.Velocity = new Vector3(8.3f, s.Run.Body.Velocity.Y, 0);
            Runtime.Tick(0.02f);
        }
    }

    [Fact]
    public void ARealSidewaysSlideInADriftSceneReportsADriftWithTheSpeed()
    {
        var s = new DriftScene(GameType.driftmode, realCar: true);
        // 0.6 s for the car to settle on its wheels, which also shows that standing still reports
        // no drift.
        s.Frames(30, 0.02f);
        Assert.False(s.M.isDrifting);
        SlideSideways(s);
        Assert.True(s.CarAdditions.DriftingNow);
        Assert.True(s.M.isDrifting);
        Assert.True(s.M.isDriftingTemp);
        // The range brackets the 29.88 km/h of the forced slide and leaves room for what friction
        // takes off within a tick.
        Assert.InRange(s.M.speed, 20f, 35f);
        Assert.True(s.M.driftScore > 0f);
    }

    [Fact]
    public void InAFreeDriveSceneNoDriftIsDetectedUntilDriftHandlingIsChosen()
    {
        var s = new DriftScene(GameType.freedrivemode, DriftMode.Normal, realCar: true);
        Assert.Equal(DriftMode.Power, s.M.driftMode);
        Assert.False(s.DriftBar.ActiveSelf || s.DriftBarStandart.ActiveSelf || s.DriftCam.ActiveSelf || s.Gauge.GameObject.ActiveSelf);
        s.Frames(30, 0.02f);
        SlideSideways(s);
        Assert.True(s.CarAdditions.DriftingNow);
        // The car does notice the slide, but under free-drive handling it does not pass it on, so
        // the manager's drift flag and speed stay untouched. Choosing drift handling opens that
        // path without a new scene.
        Assert.False(s.M.isDrifting);
        Assert.Equal(0f, s.M.speed);

        s.M.DriftPlayerTun();
        SlideSideways(s, 5);
        Assert.True(s.M.isDrifting);
    }

    /// <summary>
    /// In drift scenes the sideways grip comes from the surface, 1.1 on grass and 0.3 on ice.
    /// Elsewhere it is held at 2 whatever the ground, so the grass row would show 1.1 if the mode
    /// were ignored.
    /// </summary>
    [Theory]
    [InlineData(GameType.freeRoamMode, "Grass", 2f)]
    [InlineData(GameType.highwayMode, "Road", 2f)]
    [InlineData(GameType.driftmode, "Grass", 1.1f)]
    [InlineData(GameType.driftmode, "Ice", 0.3f)]
    public void WithoutAnOverrideWheelsFollowTheSurfaceInDriftScenesAndHold2Elsewhere(GameType mode, string surface, float sideways)
    {
        var s = new DriftScene(mode, realCar: true, groundTag: surface);
        s.Frames(10, 0.02f);
        var rear = s.M.wheelControllerCol!;
        Assert.True(rear.IsGrounded);
        Assert.Equal(sideways, rear.SidewaysStiffness, 4);
        foreach (var w in s.Car.Wheels)
            if (mode != GameType.driftmode) Assert.Equal(2f, w.SidewaysStiffness);
        if (mode == GameType.driftmode) Assert.Equal(GroundMaterials.Find(surface)!.ForwardStiffness, rear.ForwardStiffness);
    }

    /// <summary>
    /// Each override replaces only the sideways grip of the two rear wheels. Forward grip and the
    /// front wheels keep their values, and just the one Stableoff flag that belongs to the chosen
    /// override is set.
    /// </summary>
    [Theory]
    [InlineData(1, 1.25f)]
    [InlineData(2, 0.75f)]
    [InlineData(3, 0.25f)]
    public void TheGripOverridesSetTheRearSidewaysStiffness(int which, float sideways)
    {
        var s = new DriftScene(GameType.freeRoamMode, realCar: true, groundTag: "Grass");
        s.Frames(5, 0.02f);
        float forward = s.M.wheelControllerCol!.ForwardStiffness;
        if (which == 1) s.M.TestDrift1(); else if (which == 2) s.M.TestDrift2(); else s.M.TestDrift3();
        s.Frames(2, 0.02f);
        Assert.Equal(sideways, s.M.wheelControllerCol.SidewaysStiffness);
        Assert.Equal(sideways, s.M.wheelControllerCol2!.SidewaysStiffness);
        Assert.Equal(forward, s.M.wheelControllerCol.ForwardStiffness);
        Assert.Equal(2f, s.Car.FrontLeftWheel!.SidewaysStiffness);
        Assert.Equal(which == 1, s.M.wheelControllerCol.Stableoff);
        Assert.Equal(which == 2, s.M.wheelControllerCol.Stableoff2);
        Assert.Equal(which == 3, s.M.wheelControllerCol.Stableoff3);
    }

    [Fact]
    public void TestDriftStayAfterOverride3RestoresSurfaceGripAndHidesTheEmptyGauge()
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Power, realCar: true, groundTag: "Grass");
        s.M.TestDrift1();
        Assert.True(s.M.DriftOrSim && s.Gauge.GameObject.ActiveSelf);
        s.M.TestDrift3();
        // A filled gauge makes the reset visible: TestDriftStay has to empty it from 120 to 0 as
        // well as hide it.
        s.M.GaugeValue = 120f;
        s.Frames(3, 0.02f);
        Assert.Equal(0.25f, s.M.wheelControllerCol!.SidewaysStiffness);
        s.M.TestDriftStay();
        s.Frames(3, 0.02f);
        // The 0.25 of the third override gives way to 1.1, the grip of grass, so the wheels follow
        // the surface again.
        Assert.Equal(1.1f, s.M.wheelControllerCol.SidewaysStiffness, 4);
        Assert.False(s.M.DriftOrSim);
        Assert.False(s.Gauge.GameObject.ActiveSelf);
        Assert.Equal(0f, s.Gauge.Value);
    }

    [Fact]
    public void AddingTheDriftAdditionsTwiceAddsNothing()
    {
        Runtime.Reset();
        var go = GameObject.Instantiate(DriftScene.CatalogueCar(CarCatalog.Mid), Vector3.Zero, Quaternion.Identity);
        DriftAdditions.AddTo(go);
        Assert.Single(go.GetComponents<VehicleControllerAdditions>());
        Assert.Single(go.GetComponents<DriftCollision>());
        // One addition per wheel. AddTo has to look at what the car already carries before adding
        // anything, or these counts would grow.
        Assert.Equal(4, go.GetComponentsInChildren<VehicleWheelAdditions>().Count);
    }
}

public class DrivenDriftTests
{
    [Fact]
    public void AHandbrakeFlickAtSpeedIsScoredAndBankedAsOneDrift()
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Normal, realCar: true, groundTag: "Road");
        // Clears the stored total, so the non-zero value compared at the end has to come from a
        // save made during this run.
        s.Run.Store.SetInt("TotalScores", 0);
        var input = new ScriptedInput();
        s.Car.InputSource = input;
        input.Set(1f, 0f, 0f);
        s.Frames(400, 0.02f);                    // 8 s straight on full throttle
        Assert.False(s.M.isDrifting);
        Assert.InRange(s.M.speed, 80f, 160f);
        for (int i = 0; i < 100; i++)            // full lock with a handbrake pull
        {
            // The handbrake is held for the first 30 frames, 0.6 s, to break the rear loose; full
            // throttle and lock then keep the slide going for the other 1.4 s.
            input.Set(1f, 0f, 1f, i < 30 ? 1f : 0f);
            Runtime.Tick(0.02f);
        }
        Assert.True(s.M.isDrifting);
        Assert.True(s.Panel.ActiveSelf);
        Assert.True(s.M.driftScore > 0f);
        input.Set(0f, 1f, 0f);                    // straighten up and brake
        // 8 s is enough for the drift time to run out, the score to be banked and the three-second
        // save to follow. That is why the store can be compared with the total, cut to a whole
        // number.
        s.Frames(400, 0.02f);
        Assert.False(s.M.isDrifting);
        Assert.Equal(3, s.M.DriftFail);
        Assert.True(s.M.totalDriftScore > 0f);
        Assert.Equal((int)s.M.totalDriftScore, s.Run.Store.GetInt("TotalScores", 0));
    }
}
