/*
 * Checks what crashes cost the player, how the life and failure marks follow their counters, what
 * a continue restores, and how the drift total and the highway distance are kept. Many tests call
 * the manager's Crashed through CrashAt; others hand a built collision to the car's
 * OnCollisionEnter, which decides whether a crash report is sent at all. A counted crash takes one
 * life and opens about five seconds of invulnerability, so tests that need several counted crashes
 * wait 5.2 s between them. The last class makes sure that another car's crash costs the player
 * nothing.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Drift;

public class LivesTests
{
    static DriftScene CarScene(GameType mode) => new(mode, realCar: true);

    static void CrashAt(DriftScene s, float kmh)
    {
        // The speed is set right before the call because Crashed judges the car's current speed,
        // and a frame in between could change it.
        DriftScene.SetSpeed(s.Car, kmh);
        s.M.Crashed();
    }

    /// <summary>
    /// The limit is strict: exactly 25 km/h is free and 25.1 costs a life. An active entry in Lives
    /// marks a lost life, so the fifth one lights up first.
    /// </summary>
    [Theory]
    [InlineData(25f, 5)]
    [InlineData(25.1f, 4)]
    [InlineData(10f, 5)]
    public void OnlyACrashAbove25KmhCostsALife(float kmh, int lives)
    {
        var s = CarScene(GameType.driftmode);
        CrashAt(s, kmh);
        Assert.Equal(lives, s.M.LifeCount);
        Assert.Equal(lives < 5, s.M.Invise);
        Assert.Equal(lives < 5, s.Lives[4].ActiveSelf);
    }

    /// <summary>
    /// The first crash leaves 4 lives. A second one 3 s later falls inside the invulnerable time,
    /// while 6 s later it counts and leaves 3.
    /// </summary>
    [Theory]
    [InlineData(3f, 4)]
    [InlineData(6f, 3)]
    public void CrashesWhileInvulnerableCostNothing(float apart, int lives)
    {
        var s = CarScene(GameType.driftmode);
        CrashAt(s, 60f);
        s.Run.Seconds(apart);
        CrashAt(s, 60f);
        Assert.Equal(lives, s.M.LifeCount);
    }

    [Fact]
    public void InvulnerabilityEndsAfterFiveSecondsOfGameTimeAndStopsWhileFrozen()
    {
        var s = CarScene(GameType.driftmode);
        CrashAt(s, 60f);
        s.Run.Seconds(4.5f);
        Time.TimeScale = 0f;
        // With game time frozen no number of frames may use up the countdown. The 4.5 s before and
        // 0.6 s after add up to 5.1 s, just past the limit.
        s.Frames(600);
        Assert.True(s.M.Invise);
        Time.TimeScale = 1f;
        s.Run.Seconds(0.6f);
        Assert.False(s.M.Invise);
        Assert.Contains("timeLeft - 0", Log.Recent());
    }

    [Theory]
    [InlineData(GameType.highwayMode, "HW")]
    [InlineData(GameType.driftmode, "Life")]
    [InlineData(GameType.freedrivemode, "Life")]
    public void TheFifthCountedCrashEndsTheRunByMode(GameType mode, string ending)
    {
        var s = CarScene(mode);
        for (int i = 0; i < 5; i++)
        {
            CrashAt(s, 60f);
            // 5.2 s outlasts the invulnerability, so each of the five crashes is counted.
            s.Run.Seconds(5.2f);
        }
        Assert.Equal(0, s.M.LifeCount);
        Assert.All(s.Lives, l => Assert.True(l.ActiveSelf));
        // The highway ends the run outright, while the other two modes offer a continue. In both
        // cases the car stops taking input.
        Assert.Equal(ending == "Life", s.M.AdsOrMoney!.ActiveSelf);   // the continue offer
        Assert.Equal(ending == "HW", !s.Run.Handler.gameStarted);     // the highway run is over
        Assert.False(s.Car.CanControl);

        if (ending == "HW") return; // the world is frozen now
        // a further counted crash goes below 0, shows nothing new and ends nothing
        s.M.AdsOrMoney.SetActive(false);
        CrashAt(s, 60f);
        Assert.Equal(-1, s.M.LifeCount);
        Assert.False(s.M.AdsOrMoney.ActiveSelf);
    }

    /// <summary>
    /// With n lives left, the marks from index n to the end are lit: 3 lives give "---XX". Counts
    /// outside 0 to 5 leave the marks as they were.
    /// </summary>
    [Theory]
    [InlineData(5, "-----")]
    [InlineData(4, "----X")]
    [InlineData(3, "---XX")]
    [InlineData(2, "--XXX")]
    [InlineData(1, "-XXXX")]
    [InlineData(0, "XXXXX")]
    [InlineData(-1, "X-X-X")]
    [InlineData(6, "X-X-X")]
    public void LostLifeMarksFillFromTheFifthBackwards(int lives, string marks)
    {
        var s = new DriftScene(GameType.driftmode);
        // The alternating start shows both kinds of mistake, a mark not switched on and one not
        // switched off.
        for (int i = 0; i < 5; i++) s.Lives[i].SetActive(i % 2 == 0);  // "X-X-X"
        s.M.LifeCount = lives;
        s.M.CheckLifeCount();
        Assert.Equal(marks, string.Concat(s.Lives.Select(l => l.ActiveSelf ? 'X' : '-')));
    }

    /// <summary>
    /// Same scheme with three marks: 2 left lights the last one. Only that value also switches the
    /// standard bar on, and values outside 0 to 3 touch nothing.
    /// </summary>
    [Theory]
    [InlineData(4, "X-X", false)]
    [InlineData(3, "---", false)]
    [InlineData(2, "--X", true)]
    [InlineData(1, "-XX", false)]
    [InlineData(0, "XXX", false)]
    [InlineData(-1, "X-X", false)]
    public void FailureMarksFollowTheAllowance(int left, string marks, bool standardBar)
    {
        var s = new DriftScene(GameType.driftmode);
        s.Fails[0].SetActive(true); s.Fails[1].SetActive(false); s.Fails[2].SetActive(true);
        s.DriftBarStandart.SetActive(false);
        s.M.DriftFail = left;
        s.M.checkDriftFail();
        Assert.Equal(marks, string.Concat(s.Fails.Select(l => l.ActiveSelf ? 'X' : '-')));
        Assert.Equal(standardBar, s.DriftBarStandart.ActiveSelf);
    }

    [Fact]
    public void AContinueOutsideDriftScenesRestoresFiveLivesAndClearsTheMarks()
    {
        var s = CarScene(GameType.freeRoamMode);
        for (int i = 0; i < 5; i++) { CrashAt(s, 60f); s.Run.Seconds(5.2f); }
        s.Run.Player.BayOrAdsOK();
        Assert.Equal(5, s.M.LifeCount);
        Assert.All(s.Lives, l => Assert.False(l.ActiveSelf));
        // Four more crashes bring the count from 5 to 1, which shows that the continue left the
        // crash counting in working order.
        for (int i = 0; i < 4; i++) { CrashAt(s, 60f); s.Run.Seconds(5.2f); }
        Assert.Equal(1, s.M.LifeCount);
    }

    [Fact]
    public void AContinueInADriftSceneLeavesTwoLives()
    {
        var s = CarScene(GameType.driftmode);
        for (int i = 0; i < 5; i++) { CrashAt(s, 60f); s.Run.Seconds(5.2f); }
        s.Run.Player.BayOrAdsOK();
        // In a drift scene the continue is worth two lives rather than five, so the three marks of
        // the lives still lost stay lit.
        Assert.Equal(2, s.M.LifeCount);
        Assert.Equal("--XXX", string.Concat(s.Lives.Select(l => l.ActiveSelf ? 'X' : '-')));
        // Hidden so that its return marks the right moment: not at the first crash, which leaves
        // one life, but at the second, which leaves none.
        s.M.AdsOrMoney!.SetActive(false);
        CrashAt(s, 60f); s.Run.Seconds(5.2f);
        Assert.False(s.M.AdsOrMoney.ActiveSelf);
        CrashAt(s, 60f);
        Assert.Equal(0, s.M.LifeCount);
        Assert.True(s.M.AdsOrMoney.ActiveSelf);
    }

    /// <summary>
    /// The allowance returns to 2 in each row, but its mark appears only for DelayPower without the
    /// skill level.
    /// </summary>
    [Theory]
    [InlineData(DriftMode.Normal, false, "---")]
    [InlineData(DriftMode.Power, false, "---")]
    [InlineData(DriftMode.Delay, false, "---")]
    [InlineData(DriftMode.DelayPower, true, "---")]
    [InlineData(DriftMode.DelayPower, false, "--X")]
    public void AContinueShowsFailureMarksOnlyWhereTheAllowanceCounts(DriftMode scoring, bool skillLevel, string marks)
    {
        var s = new DriftScene(GameType.driftmode, scoring, realCar: true);
        s.M.SkillLevel = skillLevel;
        // drift ends have run the counter down, seen or not
        s.M.DriftFail = 0;
        s.Run.Player.BayOrAdsOK();
        Assert.Equal(2, s.M.DriftFail);
        Assert.Equal(marks, string.Concat(s.Fails.Select(l => l.ActiveSelf ? 'X' : '-')));
        // Checked again after a second of frames, so a later update that draws the marks on its
        // own would be caught.
        s.Run.Seconds(1f);
        Assert.Equal(marks, string.Concat(s.Fails.Select(l => l.ActiveSelf ? 'X' : '-')));
    }

    [Fact]
    public void ACrashWithoutALinkedControllerIsIgnored()
    {
        var s = new DriftScene(GameType.driftmode); // the stand-in car has no vehicle controller
        s.M.Crashed();
        Assert.Equal(5, s.M.LifeCount);
    }

    /// <summary>
    /// A normal whose upward part is above 0.5 means the car hit with its underside and costs
    /// nothing; below 0.5 it is a crash, even from overhead at -0.9. Exactly 0.5 fits neither case
    /// and logs neither line.
    /// </summary>
    [Theory]
    [InlineData(0.6f, "Ударился дном", 5)]
    [InlineData(0.4f, "Crash", 4)]
    [InlineData(-0.9f, "Crash", 4)]
    [InlineData(0.5f, null, 5)]
    public void TheCrashReportLooksAtTheFirstContactNormal(float up, string? line, int lives)
    {
        var s = CarScene(GameType.driftmode);
        DriftScene.SetSpeed(s.Car, 60f);
        // Fills in the sideways part so the normal has length 1: up = 0.6 gives 0.8. The closing
        // speed is then 12 m/s in each row and only the tilt differs.
        var normal = new Vector3(MathF.Sqrt(1 - up * up), up, 0);
        Log.ClearHistory();
        // straight into the surface at 12 m/s
        s.Car.OnCollisionEnter(DriftScene.Hit(new GameObject("Obstacle"), -12f * normal, normal));
        Assert.Equal(lives, s.M.LifeCount);
        var logged = Log.Recent();
        Assert.Equal(line == "Crash", logged.Contains("Crash"));
        Assert.Equal(line == "Ударился дном", logged.Contains("Ударился дном"));
    }

    // closing: speed straight into the obstacle; along: speed along its surface (m/s)
    [Theory]
    [InlineData(false, 12f, 0f)]
    [InlineData(true, 2f, 0f)]
    [InlineData(true, 7f, 10f)]
    [InlineData(true, 3f, 14f)]
    public void SoftContactsScrapesAndACarWithoutDamageSendNoCrashReport(bool damage, float closing, float along)
    {
        var s = CarScene(GameType.driftmode);
        s.Car.UseDamage = damage;
        // Fixes the hit strength needed, so the 2 m/s row fails on softness. The last two rows
        // fail for another reason: most of their motion runs along the surface.
        s.Car.MinimumCollisionForce = 5f;
        s.Frames(2);
        s.Run.Body.Velocity = Vector3.Zero;
        s.Frames(1);
        // Well above the 25 km/h limit, so a report sent by mistake would cost a life and show up
        // in the count.
        DriftScene.SetSpeed(s.Car, 60f);
        s.Car.OnCollisionEnter(DriftScene.Hit(new GameObject("Obstacle"), new Vector3(-closing, 0, along), Vector3.UnitX));
        Assert.Equal(5, s.M.LifeCount);
    }

    [Fact]
    public void AHitJustHarderThanAScrapeIsACrash()
    {
        var s = CarScene(GameType.driftmode);
        s.Frames(2);
        s.Run.Body.Velocity = Vector3.Zero;
        s.Frames(1);
        DriftScene.SetSpeed(s.Car, 40f);
        // 7.1 m/s into the wall with 8 m/s along it counts, while 7 with 10 does not, so these two
        // cases hold the border between scrape and crash from both sides.
        s.Car.OnCollisionEnter(DriftScene.Hit(new GameObject("Obstacle"), new Vector3(-7.1f, 0, 8f), Vector3.UnitX));
        Assert.Equal(4, s.M.LifeCount);
    }

    [Fact]
    public void TheTotalIsSavedEveryThreeSecondsRoundedDown()
    {
        var s = new DriftScene(GameType.driftmode, configure: d => d.Run.Store.SetInt("TotalScores", 120));
        Assert.Equal(120f, s.M.totalDriftScore);
        s.M.driftScore = 10.7f;
        s.M.isDrifting = true;
        s.Frames(1);
        // Set again because a drifting frame may change the running score. The next frame sees the
        // drift flag drop and banks exactly 10.7.
        s.M.driftScore = 10.7f;
        s.M.isDrifting = false;
        s.Frames(1);                          // banked: 120 + 10.7 × 1
        Assert.Equal(130.7f, s.M.totalDriftScore, 3);
        Assert.Equal("130", s.Total.Value);
        // Banking changes the total at once but not the store, which still holds 120 until the
        // three-second save writes 130.
        Assert.Equal(120, s.Run.Store.GetInt("TotalScores", 0));
        s.Run.Seconds(3f);
        Assert.Equal(130, s.Run.Store.GetInt("TotalScores", 0));
    }

    [Fact]
    public void LeavingTheSceneKeepsDriftsBankedSinceTheLastSave()
    {
        var s = new DriftScene(GameType.driftmode, configure: d => d.Run.Store.SetInt("TotalScores", 50));
        // Passes the first save at 3 s. The 2 s further on stop short of the next one at 6 s, so
        // the added 25.5 is unsaved when the manager is destroyed.
        s.Run.Seconds(3.1f);
        s.M.totalDriftScore += 25.5f;
        s.Run.Seconds(2f);
        Assert.Equal(50, s.Run.Store.GetInt("TotalScores", 0));
        Runtime.DestroyImmediate(s.M.GameObject);
        // Destroying the manager writes the total itself: 50 + 25.5 = 75.5, cut to 75.
        Assert.Equal(75, s.Run.Store.GetInt("TotalScores", 0));
    }

    [Fact]
    public void AManagerThatNeverStartedLeavesTheStoredTotalAlone()
    {
        var s = new DriftScene(GameType.driftmode, configure: d => d.Run.Store.SetInt("TotalScores", 900));
        // No frame runs before this second manager is destroyed, so it never loaded a total.
        // Saving on destruction without checking for that would overwrite the 900.
        var late = new GameObject("Second").AddComponent<DriftManager>();
        Runtime.DestroyImmediate(late.GameObject);
        Assert.Equal(900, s.Run.Store.GetInt("TotalScores", 0));
    }

    /// <summary>
    /// The text is cut, not rounded: 1999 m is 1.999 km and shows 1.99. Trailing zeros are dropped,
    /// 5 m shows as 0, and driving backwards gives a negative distance.
    /// </summary>
    [Theory]
    [InlineData(1999f, "1.99KM")]
    [InlineData(2000f, "2KM")]
    [InlineData(1230f, "1.23KM")]
    [InlineData(1234.5f, "1.23KM")]
    [InlineData(1500f, "1.5KM")]
    [InlineData(5f, "0KM")]
    [InlineData(-1500f, "-1.5KM")]
    public void TheHighwayOdometerShowsKilometresCutToHundredths(float z, string text)
    {
        var s = new DriftScene(GameType.highwayMode);
        s.Frames(2);
        // Stops the body so the frame that refreshes the text does not also move the car away from
        // z.
        s.Run.Body.Velocity = Vector3.Zero;
        s.Run.Player.Transform.Position = new Vector3(0, 0, z);
        s.Frames(1);
        // The field keeps the full value; only the text is cut to hundredths.
        Assert.Equal(z / 1000f, s.M.odometer, 5);
        Assert.Equal(text, s.Odometer.Value);
    }

    [Fact]
    public void OutsideTheHighwayThereIsNoOdometer()
    {
        var s = new DriftScene(GameType.driftmode);
        s.Run.Player.Transform.Position = new Vector3(0, 0, 4000f);
        s.Frames(2);
        Assert.Equal(0f, s.M.odometer);
        Assert.Equal("", s.Odometer.Value);
    }
}

/// <summary>
/// Covers a second car that is linked to the same manager but is not the player's.
/// </summary>
public class OtherCarReportTests
{
    [Fact]
    public void CrashAndDriftReportsOfACarThatIsNotThePlayersAreNotCounted()
    {
        var s = new DriftScene(GameType.driftmode, realCar: true);
        var other = DriftScene.CatalogueCar(Redline.Content.Cars.CarCatalog.Hatch).Instantiate(new Vector3(30, 0.3f, 0), Quaternion.Identity);
        other.Tag = "Untagged";
        s.Frames(40, 0.02f);
        var car = other.GetComponent<Redline.Driving.VehicleController>()!;
        // The link has to exist here, otherwise the crash below could go uncounted simply for want
        // of a manager.
        Assert.Same(s.M, car.manager);
        // The player's own car is made fast enough for a crash to count, so the other car's report
        // cannot be dropped because of a low player speed.
        DriftScene.SetSpeed(s.Car, 60f);
        car.OnCollisionEnter(DriftScene.Hit(new GameObject("Wall"), new Vector3(-15f, 0, 0), Vector3.UnitX));
        Assert.Equal(5, s.M.LifeCount);
        // The same hit on the player's car costs a life, which proves that the one before was hard
        // enough and was ignored only because of whose car it was.
        s.Car.OnCollisionEnter(DriftScene.Hit(new GameObject("Wall"), new Vector3(-15f, 0, 0), Vector3.UnitX));
        Assert.Equal(4, s.M.LifeCount);
    }
}
