/*
 * Exercises what drains, refills and ends a run: energy use by mode and speed, pickups, dead zones
 * and traffic contacts. A test starts a RunScene, sets player or vehicle state directly, then
 * advances time with Frames or Seconds, or delivers a contact. Coins sit in three places that must
 * not be mixed up: overSpeedCoins is the bonus not yet paid, totalCoins the sum of the run, and
 * scene.Coins the saved balance. End titles come with a delay, so tests that read them let 2.1
 * seconds pass first.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Player;

public class EnergyAndPickupTests
{
    /// <summary>
    /// The expected rates are the mode's EnergyScale (PlayerStateTests has the values) times 1 at
    /// 30 km/h and times 2 from 60 km/h up. Highway at 60 gives 0.35 * 2 = 0.7, and 200 km/h gives
    /// the same, so the speed part is capped.
    /// </summary>
    [Theory]
    [InlineData(GameType.highwayMode, 30f, 0.35f)]
    [InlineData(GameType.highwayMode, 60f, 0.7f)]
    [InlineData(GameType.highwayMode, 200f, 0.7f)]
    [InlineData(GameType.driftmode, 90f, 2f)]
    [InlineData(GameType.freedrivemode, 100f, 0.5f)]
    [InlineData(GameType.freeRoamMode, 200f, 0f)]
    [InlineData(GameType.arenaMode, 200f, 0f)]
    [InlineData(GameType.highwayMode, 0f, 0f)]
    public void EnergyDrainsByModeAndSpeed(GameType mode, float kmh, float perSecond)
    {
        var scene = new RunScene(mode).Start();
        scene.Frames(1, Time.FixedDeltaTime); // the highway's spawn push is spent
        // Set after the frame above, so that frame's drain does not count: highway at 60 must end
        // at 50 - 2 * 0.7 = 48.6.
        scene.Player.totalEnergy = 50;
        scene.DriveAt(kmh);
        scene.Seconds(2f);
        Assert.Equal(50f - 2f * perSecond, scene.Player.totalEnergy, 3);
    }

    /// <summary>
    /// The limit is strict: exactly 6 gives no offer. The car is given no speed, since any drain in
    /// the frame would push the 6.0 case below the limit.
    /// </summary>
    [Theory]
    [InlineData(6.0f, false)]
    [InlineData(5.99f, true)]
    public void TheLowEnergyOfferAppearsBelow6(float energy, bool warned)
    {
        var scene = new RunScene(GameType.driftmode).Start();
        scene.Player.totalEnergy = energy;
        scene.Frames(1);
        Assert.Equal(warned, scene.Active("_AdsVideoToEnergy"));
        Assert.Equal(!warned, scene.Active("DriftGui"));
    }

    [Theory]
    [InlineData(GameType.highwayMode, true, true)]
    [InlineData(GameType.highwayMode, false, false)]
    [InlineData(GameType.freedrivemode, true, true)]
    [InlineData(GameType.driftmode, true, false)]
    public void EmptyEnergyEndsTheRunOnceAndOffersTheHighwayMultiplier(GameType mode, bool videoReady, bool offered)
    {
        var scene = new RunScene(mode).Start();
        // Readiness has to be set before the run ends, because the end of the run decides whether
        // the multiplier is offered.
        scene.Video.Ready = videoReady;
        scene.Player.overSpeedCoins = 4;
        scene.Player.totalEnergy = 0f;
        // Drops the commands sent during Start, so the exact list below holds what the end of the
        // run sent.
        scene.Vehicle.Received.Clear();
        // Three frames rather than one: if the empty tank were handled again, the command list and
        // the log count would show repeats.
        scene.Frames(3);
        Assert.False(scene.Handler.gameStarted);
        Assert.Equal(new[] { "DisableController", "DisableEngine" }, scene.Vehicle.Received);
        Assert.Equal((4, 0, 0f), (scene.Player.totalCoins, scene.Player.overSpeedCoins, scene.Player.totalEnergy));
        Assert.Equal(1, Log.Recent().Count(l => l == "totalEnergy < 0"));
        Assert.Equal(offered, scene.Active("HWMoneyX"));
        Assert.True(scene.Manager!.DriftOverFail!.IsGone);
        Assert.False(scene.Active("_AdsVideoToEnergy"));
    }

    [Fact]
    public void AFullRateHighwayRunEmptiesIts20PointsInAbout286Seconds()
    {
        // The run starts with 20 points and loses 0.7 a second. After 28.4 s it has used 19.88 and
        // still goes; the next 0.4 s would take 0.28, more than the 0.12 left.
        var scene = new RunScene(GameType.highwayMode).Start();
        scene.DriveAt(100);
        scene.Seconds(28.4f);
        Assert.True(scene.Handler.gameStarted);
        scene.Seconds(0.4f);
        Assert.False(scene.Handler.gameStarted);
    }

    [Theory]
    [InlineData("TwentyFiveCoins", 25)]
    [InlineData("FiftyCoins", 50)]
    [InlineData("HundredCoins", 100)]
    [InlineData("FiveHundredCoins", 500)]
    public void CoinsPayShowHideAndRing(string tag, int coins)
    {
        var scene = new RunScene().Start();
        var pickup = scene.Pickup(tag);
        scene.Touch(pickup);
        Assert.Equal(coins, scene.Player.totalCoins);
        Assert.Equal("Bonus Speed \n" + coins, scene.BonusLabel.Value);
        Assert.False(pickup.ActiveSelf);
        Assert.Equal(new[] { ("coin", KVR_PlayerHandler.CoinVolume) }, scene.Sounds);
        // The pickup raises the run's sum but not the saved balance, which receives it when the
        // car is disabled or the scene is left.
        Assert.Equal(0, scene.Coins);
    }

    [Fact]
    public void ABatteryAdds33WithoutACeiling()
    {
        var scene = new RunScene().Start();
        // Starts near 100 so that a cap there would show: 90 + 33 must give 123.
        scene.Player.totalEnergy = 90;
        var battery = scene.Pickup("Battery");
        scene.Touch(battery);
        Assert.Equal(123f, scene.Player.totalEnergy);
        Assert.False(battery.ActiveSelf);
        Assert.Equal(new[] { ("buzz", 1f) }, scene.Sounds);
    }

    [Fact]
    public void ContactsDuringAStoppedRunAreIgnored()
    {
        var scene = new RunScene().Start();
        scene.Handler.gameStarted = false;
        var coin = scene.Pickup("HundredCoins");
        scene.Touch(coin);
        Assert.True(coin.ActiveSelf);
        Assert.Equal(0, scene.Player.totalCoins);
    }

    [Fact]
    public void ADeadZoneEndsTheRunWithoutBankingTheBonusOrStoppingTheEngine()
    {
        var scene = new RunScene().Start();
        scene.Player.overSpeedCoins = 7;
        // Clearing the start commands lets the check after the delay prove that DisableController
        // is sent alone, with no engine stop following later.
        scene.Vehicle.Received.Clear();
        scene.Touch(scene.Pickup("DeadZone"));
        Assert.False(scene.Handler.gameStarted);
        Assert.Equal((0, 7), (scene.Player.totalCoins, scene.Player.overSpeedCoins));
        scene.Seconds(2.1f);
        Assert.Equal("Game Over", scene.Title);
        Assert.Equal(new[] { "DisableController" }, scene.Vehicle.Received);
    }

    [Fact]
    public void TheMagicBoxPays5000AndWins()
    {
        var scene = new RunScene().Start();
        var box = scene.Pickup("MagicBox");
        scene.Touch(box);
        Assert.Equal(5000, scene.Player.totalCoins);
        Assert.Equal("Bonus Speed \n5000", scene.BonusLabel.Value);
        Assert.False(box.ActiveSelf);
        scene.Seconds(2.1f);
        Assert.Equal(("You Win", "5000"), (scene.Title, scene.Score));
    }

    /// <summary>
    /// The closing speed counts from 10 inclusive, and the layer and the mode must match too: 30
    /// against another layer, or in free roam or drift, leaves the run going.
    /// </summary>
    [Theory]
    [InlineData(GameType.highwayMode, 9.9f, "TrafficCar", false)]
    [InlineData(GameType.highwayMode, 10f, "TrafficCar", true)]
    [InlineData(GameType.highwayMode, 30f, "Default", false)]
    [InlineData(GameType.freeRoamMode, 30f, "TrafficCar", false)]
    [InlineData(GameType.driftmode, 30f, "TrafficCar", false)]
    public void OnlyAHardTrafficContactOnTheHighwayEndsTheRun(GameType mode, float closing, string layer, bool ends)
    {
        var scene = new RunScene(mode).Start();
        // The layer must be defined before NameToLayer looks it up in the next line.
        Layers.Define(9, "TrafficCar");
        var other = new GameObject("Other") { Layer = Layers.NameToLayer(layer) };
        scene.Player.overSpeedCoins = 3;
        scene.Player.OnCollisionEnter(Collisions.With(other, new Vector3(0, 0, -closing)));
        Assert.Equal(!ends, scene.Handler.gameStarted);
        // Ending the run moves the bonus of 3 into totalCoins; a contact that is ignored leaves it
        // unpaid.
        Assert.Equal(ends ? 3 : 0, scene.Player.totalCoins);
        if (ends)
        {
            // Received was not cleared here, so the list opens with the EnableController sent at
            // the start of the run.
            Assert.Equal(new[] { "EnableController", "DisableController", "DisableEngine" }, scene.Vehicle.Received);
            scene.Seconds(2.1f);
            Assert.Equal("Game Over", scene.Title);
        }
    }
}
