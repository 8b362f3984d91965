/*
 * Checks how the drift manager turns per-step slide reports into one lasting drift, and what it
 * prepares when a scene is created. The tests build a DriftScene, feed it reports through Report
 * or let frames pass, then read the manager's state through s.M. A slide report starts the drift
 * and clears pending stop timers, while no-slide reports start them, so a drift outlives a pause
 * of just under a second of game time. The other tests cover the road probe, the setup by mode and
 * the hook-up to the player's car.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Drift;

public class DriftSignalTests
{
    const float Step = 0.02f; // one physics step per frame, as the controller reports

    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.98f, true)]
    [InlineData(1.2f, false)]
    public void APauseInTheSlideShorterThanTheDriftTimeDoesNotSplitTheDrift(float pause, bool stillDrifting)
    {
        var s = new DriftScene(GameType.driftmode);
        s.Report(30, true, 80f, Step);
        Assert.True(s.M.isDrifting);
        // Rounding matters because a float quotient such as 0.98 / 0.02 can land just under 49,
        // and a bare cast would then drop a step.
        s.Report((int)MathF.Round(pause / Step), false, 80f, Step);
        Assert.Equal(stillDrifting, s.M.isDrifting);
        s.Report(1, true, 80f, Step);
        Assert.True(s.M.isDrifting);
        // The new slide has to cancel the timers left by the pause, or one of them would end the
        // resumed drift.
        Assert.Equal(0, s.M.PendingStopTimers);
    }

    [Fact]
    public void ADriftEndsOneDriftTimeAfterTheLastSlide()
    {
        var s = new DriftScene(GameType.driftmode);
        s.Report(10, true, 80f, Step);
        // 49 steps make 0.98 s and two more make 1.02 s, so the test never depends on float
        // summing at exactly 1 s.
        s.Report(49, false, 80f, Step);
        Assert.True(s.M.isDrifting, "0.98 s after the last slide");
        s.Report(2, false, 80f, Step);
        Assert.False(s.M.isDrifting, "1.02 s after the last slide");
    }

    [Fact]
    public void AStopTimerKeepsTheDriftWhileTheWheelStillSlides()
    {
        var s = new DriftScene(GameType.driftmode);
        s.Report(5, true, 80f, Step);
        s.Report(10, false, 80f, Step);
        // The slide flag says sliding although no start report came (a frame's stale flag): the timers
        // that run out meanwhile leave the drift on; the later ones end it.
        s.M.isDriftingTemp = true;
        // The ten stop reports spread over 0.2 s, so 0.9 s later about half of their timers have
        // run out and the next is due within a step.
        s.Run.Seconds(0.9f);
        Assert.True(s.M.isDrifting);
        s.M.isDriftingTemp = false;
        s.Frames(1, Step);
        Assert.False(s.M.isDrifting);
    }

    [Fact]
    public void StopTimersStandStillWhileGameTimeIsFrozen()
    {
        var s = new DriftScene(GameType.driftmode);
        s.Report(5, true, 80f, Step);
        s.Report(1, false, 80f, Step);
        Time.TimeScale = 0f;
        // 200 frozen steps would be 4 s, far beyond the drift time, if the timers counted frames
        // instead of game time. The 60 steps afterwards give 1.2 s.
        s.Frames(200, Step);
        Assert.True(s.M.isDrifting);
        Time.TimeScale = 1f;
        s.Frames(60, Step);
        Assert.False(s.M.isDrifting);
    }

    [Fact]
    public void StopReportsOfEveryStepAllocateNothingOnceWarm()
    {
        var s = new DriftScene(GameType.driftmode);
        s.Report(200, false, 80f, Step);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            // StartDrfit runs at i = 0, 50, 100 and so on, clearing the timers so that they cannot
            // pile up over 500 stops without a frame between.
            for (int i = 0; i < 500; i++) { s.M.StopDrift(); if (i % 50 == 0) s.M.StartDrfit(); }
        }));
    }

    [Theory]
    [InlineData("Road", true)]
    [InlineData("Grass", false)]
    public void TheRoadProbeReadsTheTagOfTheSurfaceUnderTheSpot(string tag, bool onRoad)
    {
        var s = new DriftScene(GameType.driftmode, configure: d =>
        {
            d.M.roadDetection = true;
            var ground = new GameObject("Surface") { Tag = tag }.AddComponent<BoxCollider>();
            ground.Size = new Vector3(50, 1, 50);
            ground.Transform.Position = new Vector3(0, -3f, 0);
            d.M.raycastSpot = new GameObject("RaycastSpot").Transform;
            // Starts from the opposite answer, so the later match can only come from a probe.
            d.M.isOnRoad = !onRoad;
        });
        Assert.Equal(!onRoad, s.M.isOnRoad);   // the first probe comes 0.1 s after the start
        s.Run.Seconds(0.2f);
        Assert.Equal(onRoad, s.M.isOnRoad);
        // The surface reaches 25 units from its centre, so at x = 500 the probe finds nothing to
        // read.
        s.M.raycastSpot!.Position = new Vector3(500, 0, 0); // nothing below: the last reading stays
        s.Run.Seconds(0.3f);
        Assert.Equal(onRoad, s.M.isOnRoad);
    }

    [Theory]
    [InlineData(GameType.driftmode, DriftMode.Normal, false, DriftMode.Normal, true, true, false)]
    [InlineData(GameType.driftmode, DriftMode.Power, true, DriftMode.Power, false, true, true)]
    [InlineData(GameType.driftmode, DriftMode.DelayPower, false, DriftMode.DelayPower, true, true, true)]
    [InlineData(GameType.freedrivemode, DriftMode.Delay, false, DriftMode.Power, false, false, false)]
    [InlineData(GameType.highwayMode, DriftMode.Power, false, DriftMode.Power, false, false, false)]
    public void CreationSetsUpBarsCameraAndGaugesByMode(GameType mode, DriftMode sceneMode, bool skill,
        DriftMode expectedMode, bool bar, bool cam, bool gauge)
    {
        var s = new DriftScene(mode, sceneMode, configure: d =>
        {
            d.M.SkillLevel = skill;
            // These objects are switched on beforehand so that finding them off proves the setup
            // hid them. The standard bar stays on in the highway row, where setup leaves it alone.
            d.DriftBarStandart.SetActive(true);
            d.M.DriftOverFail!.SetActive(true);
            d.M.DriftOverAdsBTN!.GameObject.SetActive(true);
        });
        Assert.Equal(expectedMode, s.M.driftMode);
        Assert.Equal(bar, s.DriftBar.ActiveSelf);
        Assert.Equal(cam, s.DriftCam.ActiveSelf);
        Assert.Equal(gauge, s.Gauge.GameObject.ActiveSelf);
        Assert.Equal(mode != GameType.driftmode && mode != GameType.freedrivemode, s.DriftBarStandart.ActiveSelf);
        Assert.False(s.M.DriftOverFail!.ActiveSelf);
        Assert.False(s.M.DriftOverAdsBTN!.GameObject.ActiveSelf);
        Assert.False(s.DamageIcon.ActiveSelf);
        Assert.Equal(300f, s.Gauge.MaxValue);
    }

    [Fact]
    public void TheHookUpLinksTheCarAndItsRearWheelsAndRetriesUntilTheCarExists()
    {
        var s = new DriftScene(GameType.driftmode, realCar: true);
        Assert.Same(s.Run.Player.GameObject, s.M.PushkaSkript);
        Assert.Same(s.Car, s.M.carController);
        Assert.Same(s.Run.Player, s.M.PlayerStateGame);
        Assert.Equal("wheelCollidertRRL", s.M.Wheel1!.Tag);
        Assert.Equal("wheelCollidertRRR", s.M.Wheel2!.Tag);
        Assert.Same(s.M.Wheel1.GetComponent<Redline.Driving.VehicleWheel>(), s.M.wheelControllerCol);
        Assert.True(s.M.Wheel1.Transform.IsChildOf(s.Run.Player.Transform));

        Runtime.DestroyImmediate(s.Run.Player.GameObject);
        Log.ClearHistory();
        s.Frames(3);
        Assert.Null(s.M.PushkaSkript);
        Assert.Null(s.M.carController);
        // One "null3" line per frame shows that the manager looks for the car again on each of the
        // three frames.
        Assert.Equal(3, Log.Recent().Count(l => l.Contains("null3")));
    }
}
