using System.Globalization;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

// Run outcomes: win, lives lost, disqualification, highway end, the highway record, the continue, and
// banking the run's coins into the saved balance.
public partial class KVR_PlayerHandler
{
    /// <summary>How much of <see cref="totalCoins"/> has reached the saved balance already.</summary>
    int bankedCoins;

    /// <summary>The level is won: winnings shown, multiplier offered, the run stops.</summary>
    public void WinLevel()
    {
        totalEnergy += 100f;
        runWon = true;
        Log.Info("Уровень пройден!");
        Show(WinWindow, true);
        Show(DriftGui, false);
        DriftManager.Sting(GameObject, RunPlatform.Settings.levelWonAudioClip);
        BankSpeedBonus();
        PayTheWin();
        SwitchCarOff();
        var record = EndRun(won: true);
        GameObject.FindObjectOfType<ResultRows>(true)?.Fill(Figures(), record);
        KVR_GameplayHandler.Instance?.GameOver(GameOverState.OutOfBattery);
        KVR_MenuHandlerGameplay.Instance?.WinDestroyCanvars();
        if (manager != null) GameObject.Destroy(manager.AdsOrMoney);
        // four times nothing is no offer: a win of 0 coins keeps the video button hidden
        if (RunPlatform.VideoReady && totalCoins > 0) OfferMultiplier(WinMoneyX, 4);
        if (WinMoneyText != null) WinMoneyText.Value = WinText(totalCoins);
        Log.Info("Заработано за уровень 2 - " + totalCoins.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The last life is lost outside the highway: car off, continue offered.</summary>
    public void GameOverLife()
    {
        Show(manager?.AdsOrMoney, true);
        Show(DriftGui, false);
        BankSpeedBonus();
        SwitchCarOff();
        if (RunPlatform.VideoReady) Show(AdsToLife, true);
        if (CrachTotalMoneyText != null) CrachTotalMoneyText.Value = MoneyText(PlayerMoney);
        if (!Coins.CanAfford(PlayerMoney, LifePrice))
        {
            Log.Info("No money(((");
            Show(BayLifeBtn, false);
        }
    }

    /// <summary>The failed-drift allowance is used up: car off, failed-drift panel and its video offer.</summary>
    public void GameOverDisqualification()
    {
        Show(DriftGui, false);
        if (manager != null)
        {
            bool offerOpen = manager.AdsOrMoney != null && manager.AdsOrMoney.ActiveInHierarchy;
            Show(manager.DriftOverFail, !offerOpen);
        }
        ClearSpeedBonus();
        SwitchCarOff();
        if (RunPlatform.VideoReady) Show(manager?.DriftOverAdsBTN, true);
    }

    /// <summary>The last life is lost on the highway: the run ends, the multiplier is offered.</summary>
    public void GameOverHW()
    {
        Show(DriftGui, false);
        Show(AdsVideoToEnergy, false);
        Show(manager?.AdsOrMoney, false);
        Log.Info("totalEnergy < 0");
        BankSpeedBonus();
        SwitchCarOff();
        KVR_GameplayHandler.Instance?.GameOver(GameOverState.OutOfBattery, RunEnd.OutOfLives);
        OfferHWMultiplier();
    }

    /// <summary>Keeps the best highway distance.</summary>
    public void HWOdometerD()
    {
        var handler = KVR_GameplayHandler.Instance;
        if (handler == null || handler._gameType != GameType.highwayMode) return;
        Log.Info("HW ENERGY - 0");
        float best = SaveKeys.HighWayScore.Get();
        if (manager != null && manager.odometer > best)
        {
            Log.Info("New Record");
            SaveKeys.HighWayScore.Set(manager.odometer);
        }
    }

    /// <summary>The continue: lives and energy restored, the car switched on again.</summary>
    public void BayOrAdsOK()
    {
        var handler = KVR_GameplayHandler.Instance;
        if (handler != null && handler._gameType == GameType.driftmode)
        {
            Show(DriftGui, true);
            if (manager != null)
            {
                if (manager.LifeCount <= 2) manager.LifeCount = 2;
                if (manager.DriftFail <= 1) manager.DriftFail = 2;
                manager.CheckLifeCount();
                // the marks only mean something where drift ends count against the allowance; elsewhere the
                // counter runs down unseen and a continue must not put a lone mark on the screen
                if (manager.CountsAllowance) manager.checkDriftFail();
            }
            ClearSpeedBonus();
            totalEnergy += 25f;
            SwitchCarOn();
            Show(manager?.AdsOrMoney, false);
            Show(manager?.DriftOverFail, false);
            return;
        }
        Log.Info("GoNextFun");
        if (manager != null)
        {
            manager.LifeCount = 5;
            manager.CheckLifeCount();
        }
        totalEnergy = 100f;
        ClearSpeedBonus();
        SwitchCarOn();
        Show(manager?.AdsOrMoney, false);
    }

    // The run's coins reach the saved balance once: each disable banks only what came in since the last.
    public override void OnDisable()
    {
        BankRunCoins();
        LeaveRun();
    }

    void BankRunCoins()
    {
        int unbanked = totalCoins - bankedCoins;
        if (unbanked <= 0) return; // the run's coins only grow; never take from the balance here
        SaveKeys.PlayerCoins.Add(unbanked);
        bankedCoins = totalCoins;
    }

    static string WinText(int coins) => "Your  win :  " + coins.ToString(CultureInfo.InvariantCulture);

    static string MoneyText(int balance) => balance.ToString(CultureInfo.InvariantCulture) + "$";
}
