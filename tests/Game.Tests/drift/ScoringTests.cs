/*
 * Checks how a drift earns points, raises its multiplier, banks into the total and uses up the
 * allowance held in DriftFail, across the drift modes. A DriftScene builds the stage; its Report
 * feeds a run of frames with a wheel state and a speed to the manager, or a test sets the
 * manager's fields itself and runs plain frames. The checks then read the manager's fields and the
 * widgets. A slide opens a drift, the frames that follow score it, and about a second without
 * sliding closes and banks it. The later classes measure the allocation of the per-frame step and
 * run drifts whose widgets are absent or destroyed.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Drift;

public class ScoringTests
{
    /// <summary>
    /// A sliding frame of 1/60 s adds speed / 100 points, so 60 frames give 60 points at 100 km/h
    /// and 30 at 50 km/h. Normal and Power share this rate.
    /// </summary>
    [Theory]
    [InlineData(DriftMode.Normal, 100f, 60f)]
    [InlineData(DriftMode.Normal, 50f, 30f)]
    [InlineData(DriftMode.Power, 100f, 60f)]
    public void PointsAccruePerFrameWithSpeed(DriftMode mode, float kmh, float points)
    {
        var s = new DriftScene(GameType.driftmode, mode);
        s.Report(60, true, kmh);
        Assert.Equal(points, s.M.driftScore, 3);
        Assert.Equal(((int)points).ToString(), s.Points.Value);
        Assert.True(s.Panel.ActiveSelf);
        // frames in which the wheel does not slide (the drift goes on) add nothing
        s.Report(30, false, kmh);
        // Half a second without sliding is shorter than the second that ends a drift, so the
        // points are still held, not banked.
        Assert.True(s.M.isDrifting);
        Assert.Equal(points, s.M.driftScore, 3);
    }

    /// <summary>
    /// Points scale with the length of a frame. At 100 km/h a frame has to add 2 points at 30 fps
    /// but about 0.42 at 144 fps, so that one second comes to 60 at each rate.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void PointsPerSecondOfDriftMatchAtEveryFrameRate(int fps)
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Normal);
        // Setting the fields directly, with no wheel report to change them, keeps the drift open
        // through the whole second.
        s.M.isDriftingTemp = true;
        s.M.speed = 100f;
        s.M.isDrifting = true;
        s.Frames(fps, 1f / fps);
        Assert.Equal(60f, s.M.driftScore, 1); // 100 km/h scores 1 point per 1/60 s
    }

    [Fact]
    public void APausedDriftScoresNothing()
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Normal);
        s.M.isDriftingTemp = true;
        s.M.speed = 100f;
        s.M.isDrifting = true;
        s.Frames(30);
        float before = s.M.driftScore;
        // Frames keep running at time scale 0, but these 180 must add nothing. The 30 frames after
        // the pause earn as much as the 30 before it, which is why the final score is twice the
        // first.
        Time.TimeScale = 0f;
        s.Frames(180);
        Assert.Equal(before, s.M.driftScore);
        Time.TimeScale = 1f;
        s.Frames(30);
        Assert.Equal(before * 2f, s.M.driftScore, 2);
    }

    /// <summary>
    /// The factor is 1 plus the whole seconds drifted: 0.5 s gives 1, 1.5 s gives 2 and 2.5 s gives
    /// 3. At 100 km/h the 2.5 s earn about 150 points, which bank as about 450.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 2f)]
    public void ADriftBanksItsPointsTimesTheMultiplierOfItsLength(float seconds, float factor)
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Normal);
        s.M.isDriftingTemp = true;
        s.M.speed = 100f;
        s.M.isDrifting = true;
        s.Run.Seconds(seconds);
        Assert.Equal(factor, s.M.driftFactor);
        Assert.Equal(factor + "x", s.Factor.Value);
        // The points have to be read while the drift is open, because the frame that closes it
        // banks them and sets them back to 0.
        float points = s.M.driftScore;
        s.M.isDrifting = false;
        s.Frames(1);
        Assert.Equal(points * factor, s.M.totalDriftScore, 3);
        Assert.Equal(0f, s.M.driftScore);
        Assert.False(s.Panel.ActiveSelf);
        Assert.Equal(1f, s.M.driftFactor);
        // The allowance starts at 4, and a banked drift takes one from it.
        Assert.Equal(3, s.M.DriftFail);
        Assert.Contains("Распрямился, осталось жизней - 3", Log.Recent());
        // the multiplier stops climbing once the panel is closed
        s.Run.Seconds(2f);
        Assert.Equal(1f, s.M.driftFactor);
    }

    /// <summary>
    /// The same slide runs over a surface tagged Road or Grass. The tag decides whether points
    /// accrue and reach the total; the panel opens and closes in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithRoadDetectionADriftOffTheRoadOpensThePanelButBanksNothing(bool offRoad, bool scores)
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Normal, configure: d =>
        {
            d.M.roadDetection = true;
            // The box is 1 high and centred at -3, so its top lies 2.5 below the origin, under the
            // probe spot.
            var ground = new GameObject("Surface") { Tag = offRoad ? "Grass" : "Road" }.AddComponent<BoxCollider>();
            ground.Size = new Vector3(50, 1, 50);
            ground.Transform.Position = new Vector3(0, -3f, 0);
            d.M.raycastSpot = new GameObject("RaycastSpot").Transform;
        });
        // Three frames are 0.05 s, which ends before the first probe.
        s.Report(3, true, 100f);
        Assert.Equal(0f, s.M.driftScore); // nothing scores before the first probe, 0.1 s after the start
        s.Report(60, true, 100f);
        Assert.True(s.Panel.ActiveSelf);
        Assert.Equal(scores, s.M.driftScore > 0f);
        s.Report(90, false, 100f);
        Assert.True(s.M.driftFactor == 1f && !s.Panel.ActiveSelf);
        Assert.Equal(scores, s.M.totalDriftScore > 0f);
    }

    /// <summary>
    /// Delay mode holds back canDrift, the panel and the points until the delay has run out, and
    /// shows the wait on a gauge that empties meanwhile.
    /// </summary>
    [Fact]
    public void DelayModeScoresNothingDuringTheDelay()
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Delay);
        s.Report(54, true, 50f);          // 0.9 s at 50 km/h: the delay lasts 1 s
        Assert.True(s.DelayGauge.GameObject.ActiveSelf);
        Assert.False(s.M.canDrift);
        Assert.Equal(0f, s.M.driftScore);
        Assert.False(s.Panel.ActiveSelf);
        // 54 of the delay's 60 frames have passed, so about a tenth of the gauge is left.
        Assert.InRange(s.DelayGauge.FillAmount, 0.05f, 0.15f);
        s.Report(36, true, 50f);
        Assert.True(s.M.canDrift);
        // 90 frames less the 60 of the delay leave 30 that score 0.5 points, about 15 in total.
        Assert.InRange(s.M.driftScore, 12f, 16f);
        s.Report(90, false, 50f);
        Assert.Equal(3, s.M.DriftFail);
        // The log line starts with an extra 3 in this mode, while Normal mode writes it without
        // one.
        Assert.Contains("3Распрямился, осталось жизней - 3", Log.Recent());
        Assert.False(s.DelayGauge.GameObject.ActiveSelf);
        Assert.Equal(1f, s.DelayGauge.FillAmount);
    }

    [Fact]
    public void ADriftThatEndsInsideItsDelayBanksNothingAndCostsNoAllowance()
    {
        // 25 km/h: a 2 s delay; 0.5 s of slide and the 1 s until the drift ends stay inside it
        var s = new DriftScene(GameType.driftmode, DriftMode.Delay);
        s.Report(30, true, 25f);
        s.Report(90, false, 25f);
        Assert.False(s.M.isDrifting);
        // The allowance is still at its starting 4: a drift that closes before canDrift is set
        // costs nothing, and the gauge is full again for the next one.
        Assert.Equal(4, s.M.DriftFail);
        Assert.Equal(0f, s.M.totalDriftScore);
        Assert.False(s.M.canDrift);
        Assert.Equal(1f, s.DelayGauge.FillAmount);
    }

    /// <summary>
    /// The delay is 50 / speed seconds, so 30 frames at 100 km/h and 120 at 25 km/h. The test looks
    /// three frames before that point and one frame after it (27 and 31, or 117 and 121), which
    /// leaves room for rounding in the summed frame times.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.5f)]
    [InlineData(25f, 2f)]
    public void TheDelayLastsFiftyOverTheSpeedSeconds(float kmh, float seconds)
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Delay);
        s.Report((int)MathF.Round(seconds * 60f) - 3, true, kmh);
        Assert.False(s.M.canDrift);
        s.Report(4, true, kmh);
        Assert.True(s.M.canDrift);
    }

    /// <summary>
    /// With SkillLevel set the allowance stays at 4. Without it four drifts bring it to 0, and that
    /// disqualifies the player in a drift scene but not in free drive.
    /// </summary>
    [Theory]
    [InlineData(true, false, 4, false)]
    [InlineData(false, false, 0, true)]
    [InlineData(false, true, 0, false)]
    public void DelayPowerCountsDriftEndsAndTheFourthDisqualifiesInADriftScene(bool skill, bool freeDrive, int left, bool disqualified)
    {
        var s = new DriftScene(freeDrive ? GameType.freedrivemode : GameType.driftmode, DriftMode.DelayPower,
            configure: d => { d.M.SkillLevel = skill; d.M.driftMode = DriftMode.DelayPower; });
        if (freeDrive) s.M.driftMode = DriftMode.DelayPower; // free-drive scenes force Power at the start
        var marks = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // At 100 km/h the delay takes 0.5 s, so a drift of 1.5 s outlasts it and counts.
            s.Drift(1.5f, 100f);
            marks.Add(s.Fails.Count(f => f.ActiveSelf));
        }
        Assert.Equal(left, s.M.DriftFail);
        Assert.Equal(disqualified, s.M.DriftOverFail!.ActiveSelf);
        Assert.Equal(disqualified, s.Run.Vehicle.Received.Contains("DisableController"));
        // The first drift lowers the allowance to 3 and shows no mark; each of the next three adds
        // one, so allowance and marks add up to 3.
        if (!skill) Assert.Equal(new[] { 0, 1, 2, 3 }, marks);
        Assert.True(s.M.totalDriftScore > 0f);
    }

    /// <summary>
    /// In these modes DriftFail is just a count with no floor: six drifts take it from 4 to -2,
    /// with no mark, no panel and no message to the car.
    /// </summary>
    [Theory]
    [InlineData(DriftMode.Normal)]
    [InlineData(DriftMode.Power)]
    [InlineData(DriftMode.Delay)]
    public void OutsideDelayPowerTheAllowanceFallsBelowZeroAndNothingElseHappens(DriftMode mode)
    {
        var s = new DriftScene(GameType.driftmode, mode);
        for (int i = 0; i < 6; i++) s.Drift(1.5f, 100f);
        Assert.Equal(-2, s.M.DriftFail);
        Assert.False(s.M.DriftOverFail!.ActiveSelf);
        Assert.DoesNotContain("DisableController", s.Run.Vehicle.Received);
        Assert.All(s.Fails, f => Assert.False(f.ActiveSelf));
    }

    /// <summary>
    /// With a nearly full gauge the speed decides: 25 km/h gives override 3 and 35 km/h gives 2. A
    /// nearly empty gauge gives 1. At 50 percent the override set before stays, as the last two
    /// rows show for 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(95f, 25f, 0, 3)]
    [InlineData(95f, 35f, 0, 2)]
    [InlineData(75f, 35f, 0, 2)]
    [InlineData(10f, 80f, 0, 1)]
    [InlineData(50f, 80f, 2, 2)]
    [InlineData(50f, 20f, 3, 3)]
    public void PowerWithAssistedGripPicksTheOverrideFromGaugeAndSpeed(float pct, float kmh, int before, int after)
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Power, realCar: true, configure: d => d.M.DriftOrSim = true);
        var grip = s.M.Wheel1!.GetComponent<VehicleWheelAdditions>()!;
        var other = s.M.Wheel2!.GetComponent<VehicleWheelAdditions>()!;
        if (before == 2) s.M.TestDrift2();
        if (before == 3) s.M.TestDrift3();
        // The gauge runs from 0 to 300, so a percentage times 3 is its raw value.
        s.M.GaugeValue = pct * 3f;
        s.M.speed = kmh;
        // Calling the step directly, without a frame in between, ties the result to the gauge and
        // speed set just above.
        s.M.DriftPower();
        Assert.Equal(after, Override(grip));
        Assert.Equal(after, Override(other));
    }

    /// <summary>
    /// Turns the three override flags of a wheel into one number, 0 when none is set. The lowest
    /// flag wins, so a wheel with several set reports the first.
    /// </summary>
    static int Override(VehicleWheelAdditions w) => w.Stableoff ? 1 : w.Stableoff2 ? 2 : w.Stableoff3 ? 3 : 0;

    /// <summary>
    /// Both limits are exclusive: red starts above 90 percent and yellow above 70, so 90 itself is
    /// still yellow and 70 still green.
    /// </summary>
    [Theory]
    [InlineData(91f, "red")]
    [InlineData(90f, "yellow")]
    [InlineData(71f, "yellow")]
    [InlineData(70f, "green")]
    [InlineData(0f, "green")]
    public void TheGaugeColourFollowsItsFullness(float pct, string colour)
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Power);
        // Switching the icon on first makes the green rows prove that the step hides it.
        s.DamageIcon.SetActive(true);
        s.M.GaugeValue = pct * 3f;
        s.M.DriftPower();
        var expected = colour switch { "red" => Color.Red, "yellow" => Color.Yellow, _ => Color.Green };
        Assert.Equal(expected, s.GaugeFill.Color);
        Assert.Equal(colour != "green", s.DamageIcon.ActiveSelf);
    }

    /// <summary>
    /// The gauge moves by one per frame and drains as soon as the slide stops, even while the drift
    /// is open: 40 - 10 = 30. It stops at 0 and at 300, so 299 plus five sliding frames gives 300.
    /// </summary>
    [Fact]
    public void ThePowerGaugeFillsOnePerSlidingFrameAndDrainsAfterTheDrift()
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Power);
        s.Report(40, true, 60f);
        Assert.Equal(40f, s.M.GaugeValue);
        s.Report(10, false, 60f);          // still drifting, not sliding
        Assert.Equal(30f, s.M.GaugeValue);
        s.Report(120, false, 60f);
        Assert.Equal(0f, s.M.GaugeValue);
        s.M.GaugeValue = 299f;
        s.Report(5, true, 60f);
        Assert.Equal(300f, s.M.GaugeValue);
    }

    /// <summary>
    /// The saved total is put in the store during the setup, so that the manager loads it at its
    /// start.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(999f, "999")]
    [InlineData(1234567f, "1,234,567")]
    public void TheTotalTextIsGroupedByThousandsAndEmptyForZero(float stored, string text)
    {
        var s = new DriftScene(GameType.driftmode, configure: d => d.Run.Store.SetInt("TotalScores", (int)stored));
        // the first frame banks nothing and shows the loaded total
        Assert.Equal(text, s.Total.Value);
    }

    /// <summary>
    /// A wall hit takes the unbanked points but leaves the drift open, so new points still profit
    /// from the multiplier reached.
    /// </summary>
    [Fact]
    public void HittingAWallWipesThePointsOfTheDriftAndKeepsItsMultiplier()
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Normal);
        s.Run.Player.GameObject.AddComponent<DriftCollision>();
        s.M.isDrifting = true;
        s.M.isDriftingTemp = true;
        s.M.speed = 100f;
        s.Run.Seconds(1.5f);
        Assert.Equal(2f, s.M.driftFactor);
        var collision = s.Run.Player.GetComponent<DriftCollision>()!;
        var wall = new GameObject("Wall") { Tag = "Wall" };
        var kerb = new GameObject("Kerb") { Tag = "Kerb" };
        float before = s.M.driftScore;
        // The kerb hit has the same velocity as the wall hit below, so the tag alone makes the
        // difference.
        collision.OnCollisionEnter(Collisions.With(kerb, new Vector3(0, 0, 10)));
        Assert.Equal(before, s.M.driftScore);
        collision.OnCollisionEnter(Collisions.With(wall, new Vector3(0, 0, 10)));
        Assert.Equal(0f, s.M.driftScore);
        Assert.Equal(2f, s.M.driftFactor);
        Assert.True(s.Panel.ActiveSelf);
    }

    /// <summary>
    /// A mode value with no routine must leave a sliding car without points or panel instead of
    /// failing.
    /// </summary>
    [Fact]
    public void AModeOutsideTheFourRunsNoRoutine()
    {
        var s = new DriftScene(GameType.driftmode, (DriftMode)7);
        s.Report(60, true, 100f);
        Assert.Equal(0f, s.M.driftScore);
        Assert.False(s.Panel.ActiveSelf);
    }
}

/// <summary>
/// Guards the per-frame drift code against garbage: one allocation per frame would add up over a
/// run.
/// </summary>
public class DriftFrameAllocationTests
{
    [Theory]
    [InlineData(DriftMode.Normal, GameType.driftmode)]
    [InlineData(DriftMode.Power, GameType.driftmode)]
    [InlineData(DriftMode.Delay, GameType.driftmode)]
    [InlineData(DriftMode.DelayPower, GameType.driftmode)]
    [InlineData(DriftMode.Normal, GameType.highwayMode)]
    public void ThePerFrameStepAllocatesNothingWhileDrifting(DriftMode mode, GameType scene)
    {
        var s = new DriftScene(scene, mode, configure: d => d.M.DriftOrSim = true);
        // Set again after the start, because a start may replace the mode, and the row's mode is
        // the one to measure.
        s.M.driftMode = mode;
        // Two seconds of drifting come first, so that the panel is open and one-time work is done
        // before the measurement.
        s.Report(120, true, 120f);
        Assert.True(s.Panel.ActiveSelf);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                // The slide breaks off every seventh frame and the speed runs from 100 to 129, so
                // sliding and non-sliding paths and changing values are both measured. The gaps
                // are far too short to end the drift.
                s.M.isDriftingTemp = i % 7 != 0;
                s.M.speed = 100f + i % 30;
                s.M.StartDrfit();
                s.M.Update();
                s.M.StopDrift();
                s.M.LateUpdate();
            }
        }));
    }
}

/// <summary>
/// Scoring must not depend on the widgets that display it, whether they are absent from the start
/// or vanish during a drift.
/// </summary>
public class MissingWidgetTests
{
    [Theory]
    [InlineData(DriftMode.Normal)]
    [InlineData(DriftMode.Delay)]
    [InlineData(DriftMode.DelayPower)]
    public void WithoutAnyDriftWidgetDriftsStillScoreBankAndCountOnce(DriftMode mode)
    {
        var scene = new RunScene(GameType.driftmode);
        scene.Manager!.driftMode = mode;
        scene.Start();
        var m = scene.Manager;
        // Reports and frames are driven by hand here, since the plain RunScene stands in for a
        // DriftScene with its widgets.
        for (int i = 0; i < 150; i++) { m.isDriftingTemp = true; m.speed = 100f; m.StartDrfit(); Runtime.Tick(RunScene.Frame); }
        for (int i = 0; i < 150; i++) { m.isDriftingTemp = false; m.StopDrift(); Runtime.Tick(RunScene.Frame); }
        Assert.True(m.totalDriftScore > 0f);
        // One allowance used up for one drift: closing must not repeat in later frames when there
        // is no panel to close.
        Assert.Equal(3, m.DriftFail);
        Assert.False(m.PanelOpen);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// Destroys the panel in mid-drift. The manager still has to notice the end, bank the points
    /// and use up one allowance, not one per remaining frame.
    /// </summary>
    [Fact]
    public void ADriftPanelDestroyedWithItsScreenClosesTheDriftOnce()
    {
        var s = new DriftScene(GameType.driftmode, DriftMode.Normal);
        s.Report(30, true, 100f);
        Assert.True(s.Panel.ActiveSelf);
        Runtime.DestroyImmediate(s.Panel);
        s.Report(120, false, 100f);
        Assert.Equal(3, s.M.DriftFail);
        // PanelOpen is the manager's own state, so it can be read after the panel object is gone.
        Assert.False(s.M.PanelOpen);
        Assert.True(s.M.totalDriftScore > 0f);
    }
}
