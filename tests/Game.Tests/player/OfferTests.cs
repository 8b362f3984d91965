/*
 * Covers the offers made when a run ends or a life is lost: a continue for coins, a continue for a
 * video, and the coin multiplier for a video. Tests bring the run to the offer through the
 * player's own end methods, tap the button, then call Video.Finish with a result to play the part
 * of the ad service. Video.Ready has to be true before the offer is made or tapped, otherwise the
 * video path does nothing. A video stops time through Time.TimeScale, and its result, good or bad,
 * must set it going again.
 */
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Player;

public class OfferTests
{
    /// <summary>
    /// Brings a run to the lost-life offer. The balance is stored before GameOverLife, because that
    /// call reads it to decide whether the buy button is shown. LifeCount starts at 0, so a later 5
    /// can only come from a continue.
    /// </summary>
    static RunScene Stopped(GameType mode, int balance)
    {
        var scene = new RunScene(mode).Start();
        scene.Store.SetInt("PlayerCoins", balance);
        scene.Manager!.LifeCount = 0;
        scene.Player.GameOverLife();
        return scene;
    }

    /// <summary>
    /// The price is 500 and an exact match is enough: 500 leaves 0, 1200 leaves 700, and 499 stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(499, false, 499)]
    [InlineData(1200, true, 700)]
    public void AContinueForCoinsNeedsThePriceInTheSavedBalance(int balance, bool bought, int after)
    {
        var scene = Stopped(GameType.freeRoamMode, balance);
        // GameOverLife has already logged a line for a balance that is too small. Clearing it
        // makes entry 0 the line written by the purchase.
        Log.ClearHistory();
        // A balance short of the price hides the button; the purchase itself checks again.
        if (bought) scene.Tap("_BayLifeBtn"); else scene.Player.MoneyLifeOnClick();
        // A purchase does not switch the button off, even when it brings the balance down to 0.
        Assert.Equal(bought, scene.Active("_BayLifeBtn"));
        Assert.Equal(after, scene.Coins);
        // The log line carries the balance from before the price is taken off, while the label
        // below shows the one after.
        Assert.Equal("MoneyLifeOnClick!500----" + balance, Log.Recent()[0]);
        Assert.Equal(bought ? 5 : 0, scene.Manager!.LifeCount);
        Assert.Equal(bought ? after + "$" : balance + "$", scene.Text("TextMoneyCrash"));
        if (!bought) Assert.Equal(new[] { "MoneyLifeOnClick!500----499", "No money(((" }, Log.Recent());
    }

    /// <summary>
    /// These balances lie where a 32-bit subtraction of 500 overflows: int.MinValue + 499 - 500
    /// would become 2147483647 and look affordable. The check has to refuse them without relying on
    /// such a difference.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MinValue + 499)] // minus the price of 500 this used to wrap round to about 2 billion
    public void AVeryNegativeSavedBalanceBuysNoContinue(int balance)
    {
        var scene = Stopped(GameType.freeRoamMode, balance);
        scene.Player.MoneyLifeOnClick();
        Assert.Equal(balance, scene.Coins);
        Assert.Equal(0, scene.Manager!.LifeCount);
        Assert.False(scene.Active("_BayLifeBtn"));
    }

    [Theory]
    [InlineData(ShowResult.Finished, 5, "Finished full video!")]
    [InlineData(ShowResult.Skipped, 0, "You have to watch full video!")]
    [InlineData(ShowResult.Failed, 0, "The ad failed to be shown!")]
    public void AContinueForAVideoPaysOnlyAFinishedVideo(ShowResult result, int lives, string line)
    {
        // A balance of 0 rules out the coin path, so the lives can come from the video alone.
        var scene = Stopped(GameType.freeRoamMode, 0);
        scene.Video.Ready = true;
        scene.Tap("_AddLifeToADS");
        // Time stands still while the video is pending. It must run again after a skipped or
        // failed video as well, or the game would stay frozen.
        Assert.Equal(0f, Time.TimeScale);
        scene.Video.Finish(result);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(lives, scene.Manager!.LifeCount);
        Assert.Contains(line, Log.Recent());
    }

    [Fact]
    public void TheDriftVideoButtonContinuesADisqualifiedRun()
    {
        var scene = new RunScene(GameType.driftmode).Start();
        scene.Video.Ready = true;
        // With the allowance at 0, the 2 expected below shows that the finished video went through
        // the drift continue, which raises it to at least 2.
        scene.Manager!.DriftFail = 0;
        scene.Player.GameOverDisqualification();
        Assert.True(scene.Manager.DriftOverAdsBTN!.Press());
        scene.Video.Finish(ShowResult.Finished);
        Assert.Equal(2, scene.Manager.DriftFail);
        Assert.False(scene.Manager.DriftOverFail!.ActiveSelf);
    }

    [Fact]
    public void AVideoButtonWithoutAReadyVideoChangesNothing()
    {
        var scene = Stopped(GameType.freeRoamMode, 0);
        // 0.7 is neither the 0 of a pause nor the 1 of a resume, so a write of either value would
        // be noticed.
        Time.TimeScale = 0.7f;
        scene.Tap("_AddLifeToADS");
        scene.Player.AdsToMoneyX();
        scene.Player.HWMoneyXClick();
        Assert.Equal(0.7f, Time.TimeScale);
        Assert.Null(scene.Video.Pending);
    }

    [Theory]
    // the drift win adds its finishing pay (300 + 50), and either multiple is held to the clip's cap
    [InlineData(GameType.driftmode, "WinXVIDEOGUI", "TextWinMoneyText", 350, RunPay.MultiplierCap, "Your  win :  650", "Finished full video X-money!300")]
    [InlineData(GameType.highwayMode, "HWMoneyX", "HWmoneyXText", 300, RunPay.MultiplierCap, "Your  win :  600", "Finished full video X-money!600")]
    public void A_finished_multiplier_video_pays_now_and_the_run_coins_follow(GameType mode, string button, string text, int run, int now, string shown, string line)
    {
        var scene = new RunScene(mode).Start();
        scene.Store.SetInt("PlayerCoins", 1000);
        scene.Video.Ready = true;
        scene.Player.totalCoins = 300;
        if (mode == GameType.highwayMode) scene.Player.GameOverHW(); else scene.Player.WinLevel();
        Assert.True(scene.Active(button));
        scene.Tap(button);
        scene.Video.Finish(ShowResult.Finished);
        // The multiplier goes straight to the saved balance, while the run's own coins wait until
        // the scene is left. Drift therefore expects 1000 + now here and a further 350 after
        // LeaveScene; highway adds 300 there.
        Assert.Equal(1000 + now, scene.Coins);
        // The label shows the run's coins plus 300: 350 + 300 = 650 for drift and 300 + 300 = 600
        // for highway.
        Assert.Equal(shown, scene.Text(text));
        Assert.False(scene.Active(button));
        Assert.Contains(line, Log.Recent());
        Assert.Equal(1f, Time.TimeScale);
        scene.LeaveScene();
        Assert.Equal(1000 + now + run, scene.Coins);
    }

    /// <summary>
    /// The case with no coins and a bonus of 1 requires the bonus to be added before the offer is
    /// decided; otherwise the win would still count as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, true)]
    public void TheWonWindowOffersTheMultiplierOnlyForAWinAboveNothing(int coins, int speedBonus, bool offered)
    {
        // free roam: a win there pays only what the run picked up (a drift level always pays for finishing)
        var scene = new RunScene(GameType.freeRoamMode).Start();
        scene.Video.Ready = true;
        scene.Player.totalCoins = coins;
        scene.Player.overSpeedCoins = speedBonus;
        scene.Player.WinLevel();
        Assert.Equal(offered, scene.Active("WinXVIDEOGUI"));
        Assert.Equal("Your  win :  " + (coins + speedBonus), scene.Text("TextWinMoneyText"));
    }

    /// <summary>
    /// Both ways to the end are tried, a direct GameOverHW and an empty tank, since each must add
    /// the bonus first and then weigh the sum against zero.
    /// </summary>
    [Theory]
    [InlineData(GameType.highwayMode, false, 0, 0, false)]
    [InlineData(GameType.highwayMode, true, 0, 0, false)]
    [InlineData(GameType.freedrivemode, true, 0, 0, false)]
    [InlineData(GameType.highwayMode, false, 0, 1, true)]
    [InlineData(GameType.freedrivemode, true, 1, 0, true)]
    public void TheHighwayEndOffersTheMultiplierOnlyForARunAboveNothing(GameType mode, bool energyOut, int coins, int speedBonus, bool offered)
    {
        var scene = new RunScene(mode).Start();
        scene.Video.Ready = true;
        scene.Player.totalCoins = coins;
        scene.Player.overSpeedCoins = speedBonus;
        if (energyOut)
        {
            scene.Player.totalEnergy = 0f;
            // An empty tank is noticed in the per-frame update, so setting the energy does nothing
            // until a frame runs.
            scene.Frames(1);
        }
        else scene.Player.GameOverHW();
        Assert.False(scene.Handler.gameStarted);
        Assert.Equal(offered, scene.Active("HWMoneyX"));
        Assert.Equal(coins + speedBonus, scene.Player.totalCoins);
        scene.Seconds(2.1f);
        // The title follows the mode and not the cause: a highway run that ran dry still reads
        // "Game Over".
        Assert.Equal(mode == GameType.highwayMode ? "Game Over" : "Out Of Fuel", scene.Title);
    }

    [Theory]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void AnUnfinishedMultiplierVideoPaysNothingAndCanBeRetried(ShowResult result)
    {
        var scene = new RunScene(GameType.highwayMode).Start();
        scene.Video.Ready = true;
        scene.Player.totalCoins = 300;
        scene.Player.GameOverHW();
        scene.Tap("HWMoneyX");
        scene.Video.Finish(result);
        // The 300 coins of the run are not in the balance either, because the scene has not been
        // left yet.
        Assert.Equal(0, scene.Coins);
        Assert.True(scene.Active("HWMoneyX"));
        Assert.Equal(1f, Time.TimeScale);
        // The button has to start a video again after a failed try, not merely remain visible.
        scene.Tap("HWMoneyX");
        Assert.NotNull(scene.Video.Pending);
    }
}
