/*
 * Checks what each outcome of a run does to coins, lives, energy, panels and the vehicle: a win, a
 * lost life, a disqualification, the highway end, a continue and the distance record. Most tests
 * set up the state, call one outcome method on the player and compare what it changed. Coins move
 * in two steps: an outcome may add the open bonus to totalCoins, and the saved balance gets that
 * sum when the car is disabled or the scene is left. The last tests go through the delayed
 * game-over sequence and repeated disabling, where order and repetition matter.
 */
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Player;

public class OutcomeTests
{
    [Fact]
    public void AWonLevelShowsTheWinningsAndBanksThemWhenTheSceneIsLeft()
    {
        var scene = new RunScene(GameType.driftmode).Start();
        // A balance of 10 keeps the steps apart: the win shows 1230 + 4 plus the finishing pay,
        // the store stays at 10, and leaving the scene makes it 1244 plus that pay.
        scene.Store.SetInt("PlayerCoins", 10);
        scene.Player.totalCoins = 1230;
        scene.Player.overSpeedCoins = 4;
        scene.Player.totalEnergy = 5;
        scene.Player.WinLevel();
        // the run's coins, and what finishing a drift level pays (no drift points in this run)
        Assert.Equal("Your  win :  " + (1234 + RunPay.DriftFinishCoins), scene.Text("TextWinMoneyText"));
        // Winning adds 100 to the energy and does not stop at 100: 5 becomes 105.
        Assert.Equal(105f, scene.Player.totalEnergy);
        Assert.True(scene.Active("WinWindowGui"));
        Assert.False(scene.Active("DriftGui"));
        // No video was made ready, so this win offers no multiplier.
        Assert.False(scene.Active("WinXVIDEOGUI"));
        Assert.False(scene.Handler.gameStarted);
        Assert.Contains("Заработано за уровень 2 - " + (1234 + RunPay.DriftFinishCoins), Log.Recent());

        scene.Seconds(2.1f);
        Assert.True(scene.Menu!.gameoverCanvas!.IsGone);
        Assert.True(scene.Manager!.AdsOrMoney!.IsGone);
        // Even after the delayed end sequence nothing has been paid; the payment hangs on leaving
        // the scene.
        Assert.Equal(10, scene.Coins);
        scene.LeaveScene();
        Assert.Equal(1244 + RunPay.DriftFinishCoins, scene.Coins);
    }

    /// <summary>
    /// The price of 500 is included in what can be paid. The video continue is offered whatever the
    /// balance is.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(750, true)]
    public void LosingTheLastLifeOffersAContinueTheBalanceCanPay(int balance, bool canBuy)
    {
        var scene = new RunScene(GameType.driftmode).Start();
        scene.Store.SetInt("PlayerCoins", balance);
        scene.Player.totalCoins = 300;
        scene.Player.overSpeedCoins = 2;
        scene.Video.Ready = true;
        scene.Player.GameOverLife();
        Assert.True(scene.Manager!.AdsOrMoney!.ActiveSelf);
        Assert.Equal(balance + "$", scene.Text("TextMoneyCrash"));
        Assert.Equal(canBuy, scene.Active("_BayLifeBtn"));
        Assert.Equal(!canBuy, Log.Recent().Contains("No money((("));
        Assert.True(scene.Active("_AddLifeToADS"));
        // The bonus of 2 is added although the run may go on, and gameStarted stays true because a
        // continue can still follow.
        Assert.Equal(302, scene.Player.totalCoins);
        Assert.True(scene.Handler.gameStarted);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ADisqualificationDiscardsTheBonusAndShowsItsPanelUnlessTheOfferIsOpen(bool offerOpen, bool panelShown)
    {
        var scene = new RunScene(GameType.driftmode).Start();
        // An open continue offer takes precedence: the disqualification panel stays hidden so that
        // the two do not show together.
        scene.Manager!.AdsOrMoney!.SetActive(offerOpen);
        scene.Player.overSpeedCoins = 9;
        // Switched off beforehand, so the last check shows that a disqualification does not switch
        // it on here.
        scene.Manager.DriftOverAdsBTN!.GameObject.SetActive(false);
        scene.Vehicle.Received.Clear();
        scene.Player.GameOverDisqualification();
        Assert.Equal(panelShown, scene.Manager.DriftOverFail!.ActiveSelf);
        // Unlike a lost life or the highway end, a disqualification drops the 9 bonus coins
        // instead of adding them.
        Assert.Equal((0, 0), (scene.Player.totalCoins, scene.Player.overSpeedCoins));
        Assert.Equal(new[] { "DisableController", "DisableEngine" }, scene.Vehicle.Received);
        Assert.False(scene.Manager.DriftOverAdsBTN.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHighwayEndBanksTheBonusStopsTheRunAndOffersTheMultiplier()
    {
        var scene = new RunScene(GameType.highwayMode).Start();
        scene.Video.Ready = true;
        scene.Player.overSpeedCoins = 5;
        scene.Player.GameOverHW();
        Assert.Equal(5, scene.Player.totalCoins);
        Assert.False(scene.Handler.gameStarted);
        Assert.True(scene.Active("HWMoneyX"));
        scene.Seconds(2.1f);
        Assert.Equal("Game Over", scene.Title);
    }

    /// <summary>
    /// Lives and allowance are raised separately to at least 2 and never lowered: 4 and 3 stay,
    /// while 3 and -2 become 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 2)]
    [InlineData(4, 3, 4, 3)]
    [InlineData(2, 1, 2, 2)]
    [InlineData(3, -2, 3, 2)]
    public void ADriftContinueRaisesLivesAndAllowanceToAtLeastTwo(int lives, int fails, int livesAfter, int failsAfter)
    {
        var scene = new RunScene(GameType.driftmode).Start();
        scene.Manager!.LifeCount = lives;
        scene.Manager.DriftFail = fails;
        scene.Player.totalEnergy = 3;
        scene.Player.overSpeedCoins = 6;
        scene.Manager.DriftOverFail!.SetActive(true);
        scene.Vehicle.Received.Clear();
        scene.Player.BayOrAdsOK();
        Assert.Equal((livesAfter, failsAfter), (scene.Manager.LifeCount, scene.Manager.DriftFail));
        // A drift continue adds 25 energy, so 3 becomes 28, and the 6 bonus coins are dropped
        // without reaching totalCoins.
        Assert.Equal((28f, 0, 0), (scene.Player.totalEnergy, scene.Player.overSpeedCoins, scene.Player.totalCoins));
        Assert.Equal(new[] { "EnableController", "EnableEngine" }, scene.Vehicle.Received);
        Assert.False(scene.Manager.DriftOverFail.ActiveSelf);
        Assert.True(scene.Active("DriftGui"));
    }

    [Theory]
    [InlineData(GameType.highwayMode)]
    [InlineData(GameType.freeRoamMode)]
    public void OtherContinuesRestoreFiveLivesAndFullEnergy(GameType mode)
    {
        var scene = new RunScene(mode).Start();
        scene.Manager!.LifeCount = 0;
        // Starting above 100 shows that the energy is set and not added to: 140 must come down to
        // 100.
        scene.Player.totalEnergy = 140;
        scene.Manager.AdsOrMoney!.SetActive(true);
        scene.Player.BayOrAdsOK();
        Assert.Equal((5, 100f), (scene.Manager.LifeCount, scene.Player.totalEnergy));
        Assert.False(scene.Manager.AdsOrMoney.ActiveSelf);
        Assert.Contains("GoNextFun", Log.Recent());
    }

    /// <summary>
    /// A distance has to beat the stored one: 12.5 against 12.5 is no record. Drift leaves the
    /// store alone even when 5 exceeds 1.
    /// </summary>
    [Theory]
    [InlineData(GameType.highwayMode, 12.5f, 12.5f, 12.5f)]
    [InlineData(GameType.highwayMode, 12.5f, 12.6f, 12.6f)]
    [InlineData(GameType.driftmode, 1f, 5f, 1f)]
    public void TheHighwayRecordKeepsTheBestDistance(GameType mode, float stored, float odometer, float after)
    {
        var scene = new RunScene(mode).Start();
        scene.Store.SetFloat("HighWayScore", stored);
        scene.Manager!.odometer = odometer;
        scene.Player.HWOdometerD();
        Assert.Equal(after, scene.Store.GetFloat("HighWayScore"));
        Assert.Equal(odometer > stored && mode == GameType.highwayMode, Log.Recent().Contains("New Record"));
    }

    [Fact]
    public void TheRecordIsCheckedAtTheEndOfTheGameOverSequence()
    {
        var scene = new RunScene(GameType.highwayMode).Start();
        // The odometer follows the car along z: stop it at 3.5 km once the spawn push has acted.
        scene.Frames(2);
        scene.Body.Velocity = System.Numerics.Vector3.Zero;
        // The odometer takes z in thousands, so 3500 reads as 3.5. With the velocity at zero the
        // value holds through the 2.1 seconds of the sequence.
        scene.Player.Transform.Position = new System.Numerics.Vector3(0, 0, 3500f);
        scene.Handler.GameOver(GameOverState.OutOfBattery);
        scene.Seconds(2.1f);
        Assert.Equal(3.5f, scene.Store.GetFloat("HighWayScore"));
    }

    [Fact]
    public void TheRunCoinsReachTheBalanceOnceHoweverOftenTheCarIsDisabled()
    {
        var scene = new RunScene().Start();
        scene.Store.SetInt("PlayerCoins", 50);
        scene.Player.totalCoins = 300;
        // Disabling the car pays the run's coins into the balance. Doing it three times must still
        // give 50 + 300 = 350, not 300 more each time.
        for (int i = 0; i < 3; i++)
        {
            scene.Player.Enabled = false;
            scene.Player.Enabled = true;
        }
        Assert.Equal(350, scene.Coins);
        // Coins collected after a payment still have to arrive, but without the 300 already paid:
        // 350 + 100 = 450, and leaving the scene adds nothing more.
        scene.Touch(scene.Pickup("HundredCoins"));
        scene.Player.GameObject.SetActive(false);
        scene.Player.GameObject.SetActive(true);
        Assert.Equal(450, scene.Coins);
        scene.LeaveScene();
        Assert.Equal(450, scene.Coins);
    }
}
