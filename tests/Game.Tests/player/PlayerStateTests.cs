/*
 * Covers the player's start-up and its per-frame work: hiding panels, settings by mode, the speed
 * bonus, the combo timer, the dials and readouts, and placing the car on the ground. Tests that
 * change what start-up reads build the RunScene, alter it and then call Start; the others start at
 * once. After that they write values to the fake vehicle or the player and run frames, which carry
 * those values to the widgets. The per-frame work depends on gameStarted, so a stopped run leaves
 * speed, bonus and readouts as they were. AssertAngle and Vector3Comparer supply the tolerances
 * for rotations and positions.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Player;

public class PlayerStateTests
{
    [Fact]
    public void CreationHidesTheOffersAndTheGameOverScreen()
    {
        var scene = new RunScene().Start();
        foreach (var tag in new[] { "WinXVIDEOGUI", "HWMoneyX", "_AdsVideoToEnergy", "WinWindowGui" })
            Assert.False(scene.Active(tag), tag);
        Assert.False(scene.Manager!.AdsOrMoney!.ActiveSelf);
        Assert.False(scene.Menu!.gameoverCanvas!.ActiveSelf);
        Assert.True(scene.Video.Initialized);
        // The recent log is passed as the message, so a failure prints the errors themselves.
        Assert.True(Log.ErrorCount == 0, string.Join("\n", Log.Recent()));
    }

    [Theory]
    [InlineData(GameType.freeRoamMode, 0f, true, true, 5)]
    [InlineData(GameType.arenaMode, 0f, true, true, 5)]
    [InlineData(GameType.freedrivemode, 0.25f, false, true, 5)]
    [InlineData(GameType.driftmode, 1f, true, false, 5)]
    [InlineData(GameType.highwayMode, 0.35f, false, false, 5)]
    public void TheModeSetsTheEnergyFactorAndTheHudGroups(GameType mode, float scale, bool driftGui, bool freeGui, int lives)
    {
        var scene = new RunScene(mode);
        // Set before Start, because Start applies the mode: highway replaces the 2 with 5 lives,
        // the other modes keep it. The lives column therefore matters for highway alone.
        scene.Manager!.LifeCount = 2;
        scene.Start();
        Assert.Equal(scale, scene.Player.EnergyScale);
        Assert.Equal((driftGui, freeGui), (scene.Active("DriftGui"), scene.Active("FreeDriveGui")));
        Assert.Equal(mode == GameType.highwayMode ? lives : 2, scene.Manager.LifeCount);
    }

    [Fact]
    public void MissingScenePartnersGiveOneErrorNamingThemAndTheRunStillStarts()
    {
        var scene = new RunScene(GameType.highwayMode, widgets: false, manager: false, menu: false).Start();
        // Start-up has to gather the missing parts into one error line, so a broken scene is
        // reported once with all the names.
        var errors = Log.Recent().Where(l => l.Contains("KVR_PlayerHandler")).ToList();
        Assert.Single(errors);
        Assert.Equal(1, Log.ErrorCount);
        foreach (var part in new[] { "\"SpeedometerArrow\"", "\"HWmoneyXText\"", "\"_AddLifeToADS\"", "DriftManager", "KVR_MenuHandlerGameplay" })
            Assert.Contains(part, errors[0]);

        Assert.True(scene.Handler.gameStarted);
        scene.DriveAt(200);
        // 0.01 is under the offer limit of 6, so the low-energy branch also runs without its
        // widgets.
        scene.Player.totalEnergy = 0.01f;
        scene.Frames(5);
        scene.Player.OnTriggerEnter(scene.Pickup("HundredCoins").GetComponent<TestCollider>()!);
        scene.Player.GameOverLife();
        scene.Player.BayOrAdsOK();
        scene.Player.WinLevel();
        // The count is still the one from start-up: none of the calls above may log an error
        // because a partner is missing.
        Assert.Equal(1, Log.ErrorCount);
        Assert.False(scene.Handler.gameStarted);
    }

    [Fact]
    public void AWidgetWithoutItsComponentIsNamedAsSuch()
    {
        var scene = new RunScene();
        GameObject.Destroy(scene.Tagged["TextMoneyCrash"].GetComponent<Redline.Engine.UI.Text>());
        // Destroy takes effect at the end of the frame, so the component must be cleared out
        // before Start looks for it.
        Runtime.EndOfFrame();
        scene.Start();
        Assert.Contains(Log.Recent(), l => l.Contains("a text widget on \"TextMoneyCrash\""));
    }

    [Theory]
    [InlineData(GameType.freeRoamMode, 100f)]
    [InlineData(GameType.freedrivemode, 100f)]
    [InlineData(GameType.driftmode, 40f)]
    [InlineData(GameType.highwayMode, 150f)]
    public void TheSpeedBonusAccruesAtOrAboveTheThresholdAndPaysWhenBelow(GameType mode, float threshold)
    {
        var scene = new RunScene(mode).Start();
        // Plenty of energy keeps the drain in drift and highway from ending the run or opening the
        // energy offer.
        scene.Player.totalEnergy = 1000;
        scene.DriveAt(threshold);
        scene.Frames(3);
        // The threshold itself counts, and a started coin counts as a whole one, so a few short
        // frames already give 1.
        Assert.Equal(1, scene.Player.overSpeedCoins);
        scene.DriveAt(threshold - 1);
        scene.Frames(1);
        Assert.Equal((1, 0), (scene.Player.totalCoins, scene.Player.overSpeedCoins));
        Assert.Equal("Bonus Speed \n1", scene.BonusLabel.Value);
    }

    [Fact]
    public void TheBonusCountsTenCoinsASecondUpToTheNextWholeCoin()
    {
        var scene = new RunScene().Start();
        scene.DriveAt(120);
        scene.Frames(1, 0.05f);
        Assert.Equal(1, scene.Player.overSpeedCoins);
        // Twenty-one frames of 0.05 s make 1.05 s, or 10.5 coins at ten a second, which rounds up
        // to 11. The first frame alone gives 0.5 and so 1.
        scene.Frames(20, 0.05f);
        Assert.Equal(11, scene.Player.overSpeedCoins);
        scene.DriveAt(0);
        scene.Frames(1);
        Assert.Equal(11, scene.Player.totalCoins);
    }

    [Fact]
    public void ArenaPaysNoSpeedBonusAndFreeRoamNeverDrains()
    {
        var arena = new RunScene(GameType.arenaMode).Start();
        arena.DriveAt(250);
        arena.Frames(60);
        Assert.Equal((0, 20f), (arena.Player.overSpeedCoins, arena.Player.totalEnergy));

        var roam = new RunScene().Start();
        roam.DriveAt(250);
        roam.Frames(600);
        Assert.Equal(20f, roam.Player.totalEnergy);
    }

    [Fact]
    public void TheComboResetsTwoSecondsAfterTheLastNearMiss()
    {
        var scene = new RunScene(GameType.highwayMode).Start();
        scene.Player.totalEnergy = 1000;
        scene.DriveAt(200);
        scene.Player.combo = 3;
        scene.Seconds(1.9f);
        Assert.Equal(3, scene.Player.combo);
        // The total is now 2.1 s, just past the limit of 2, and the combo falls from 3 straight to
        // 0 instead of counting down.
        scene.Seconds(0.2f);
        Assert.Equal(0, scene.Player.combo);
    }

    /// <summary>
    /// The angle is 180 - 1.92 * energy, with energy held to 100: 20 gives 180 - 38.4 = 141.6, and
    /// both 100 and 150 give -12.
    /// </summary>
    [Theory]
    [InlineData(20f, 141.6f)]
    [InlineData(0f, 180f)]
    [InlineData(50f, 84f)]
    [InlineData(100f, -12f)]
    [InlineData(150f, -12f)]
    public void TheFuelNeedleFollowsTheEnergy(float energy, float angle)
    {
        var scene = new RunScene().Start();
        scene.Player.totalEnergy = energy;
        scene.Frames(1);
        AssertAngle(angle, scene.Tagged["FuelArrow"].Transform);
    }

    /// <summary>
    /// The needle turns 302 degrees over 10000 rpm, so 5000 gives 151. Above that it stops at 302,
    /// while engineRPM keeps the unclamped value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5000f, 151f)]
    [InlineData(10000f, 302f)]
    [InlineData(14000f, 302f)]
    public void TheSpeedometerNeedleFollowsTheEngineRpm(float rpm, float angle)
    {
        var scene = new RunScene().Start();
        scene.Vehicle.EngineRpm = rpm;
        scene.Frames(1);
        AssertAngle(angle, scene.Tagged["SpeedometerArrow"].Transform);
        Assert.Equal(rpm, scene.Player.engineRPM);
    }

    /// <summary>
    /// An exact half goes to the even neighbour, so 42.5 shows 42 but 43.5 shows 44.
    /// </summary>
    [Theory]
    [InlineData(42.5f, "42")]
    [InlineData(43.5f, "44")]
    [InlineData(0.4f, "0")]
    [InlineData(187.6f, "188")]
    public void TheSpeedReadoutRoundsHalvesToEven(float kmh, string text)
    {
        var scene = new RunScene().Start();
        scene.Vehicle.SpeedKmh = kmh;
        scene.Frames(1);
        Assert.Equal(text, scene.Manager!.CurrentSpeed!.Value);
    }

    [Fact]
    public void TheGearReadoutShowsTheGearRInReverseAndHoldsDuringAChange()
    {
        var scene = new RunScene().Start();
        var gear = scene.Manager!.CurrentGear!;
        // Gears count from 0 in the vehicle and from 1 on the display, so 2 shows as 3.
        scene.Vehicle.Gear = 2;
        scene.Frames(1);
        Assert.Equal(("3", 3f), (gear.Value, scene.Player.currentGear));
        scene.Vehicle.ChangingGear = true;
        // Gear 3 would read as 4; the readout must keep the old 3 until the change is over.
        scene.Vehicle.Gear = 3;
        scene.Frames(1);
        Assert.Equal("3", gear.Value);
        scene.Vehicle.ChangingGear = false;
        scene.Vehicle.Direction = -1;
        scene.Frames(1);
        Assert.Equal("R", gear.Value);
    }

    [Fact]
    public void NothingRunsPerFrameBeforeTheRunStartsOrAfterItStopped()
    {
        var scene = new RunScene().Start();
        scene.Handler.gameStarted = false;
        // Blanked so that a write would show: gear 4 would otherwise put a 5 here.
        scene.Manager!.CurrentGear!.Value = "";
        scene.DriveAt(200);
        scene.Vehicle.Gear = 4;
        scene.Frames(10);
        Assert.Equal((0f, 0, ""), (scene.Player.speed, scene.Player.overSpeedCoins, scene.Manager.CurrentGear.Value));
    }

    [Theory]
    [InlineData(true, 0.9f)]
    [InlineData(false, 5f)]
    public void TheCarIsPutDownOnTheGroundBelowItsWheel(bool ground, float height)
    {
        var scene = new RunScene();
        scene.SpawnPoint.Position = new Vector3(1, 5, 2);
        // The ground must exist before Start, which places the car. Without a hit below it the car
        // stays at the spawn height of 5.
        if (ground) RunScene.Ground(0f);
        scene.Start();
        // gap 0.5 + radius 0.3 + half the suspension travel 0.1 above the hit
        Assert.Equal(new Vector3(1, height, 2), scene.Player.Transform.Position, new Vector3Comparer(1e-4f));
    }

    // The wheel's centre ends up radius 0.3 + half the travel 0.1 above the ground, whether the car's origin
    // lies above the wheels or at the floor of the body, under the wheel centres.
    [Theory]
    [InlineData(-0.5f, 0.9f)]
    [InlineData(0.42f, -0.02f)]
    [InlineData(0f, 0.4f)]
    public void TheWheelCentreRestsItsRadiusAndHalfTheTravelAboveTheGround(float wheelY, float carY)
    {
        var scene = new RunScene();
        RunScene.Ground(0f);
        scene.Start();
        var wheel = scene.Player.GetComponentInChildren<WheelCollider>()!;
        // The wheel is moved after Start has already placed the car, so CheckGroundGap has to work
        // from the new offset. The car ends at 0.4 - wheelY: 0.42 gives -0.02, with the origin
        // below the ground.
        wheel.Transform.LocalPosition = new Vector3(-0.8f, wheelY, -1.2f);
        scene.Player.Transform.Position = new Vector3(1, 3, 2);
        scene.Player.CheckGroundGap();
        Assert.Equal(new Vector3(1, carY, 2), scene.Player.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(0.4f, wheel.Transform.Position.Y, 4);
    }

    static void AssertAngle(float expected, Transform needle)
    {
        var want = MathEx.Euler(new Vector3(0, 0, expected));
        // A quaternion and its negative are the same rotation, hence the absolute value; it also
        // makes -12 and 348 degrees equal. The dot product is the cosine of half the angle between
        // them, so 0.99999 allows about half a degree.
        float dot = MathF.Abs(Quaternion.Dot(want, needle.LocalRotation));
        Assert.True(dot > 0.99999f, $"needle at {needle.LocalEulerAngles.Z}, expected {expected}");
    }
}

/// <summary>
/// Treats two positions as equal when they lie no further apart than the tolerance, measured as a
/// distance and not per axis.
/// </summary>
sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Positions within the tolerance count as equal and must then share a hash code, which a hash
    /// of the coordinates could not ensure; a constant does.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
