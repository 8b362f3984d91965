using System.Globalization;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

// Continue offers (coins or a video) and the video multipliers of the winnings.
public partial class KVR_PlayerHandler
{
    /// <summary>Buys a continue with <see cref="LifePrice"/> coins of the saved balance.</summary>
    public void MoneyLifeOnClick()
    {
        Log.Info("MoneyLifeOnClick!" + LifePrice.ToString(CultureInfo.InvariantCulture) + "----" + PlayerMoney.ToString(CultureInfo.InvariantCulture));
        if (!Coins.CanAfford(PlayerMoney, LifePrice))
        {
            Log.Info("No money(((");
            return;
        }
        Log.Info("BayLife - YES!" + LifePrice.ToString(CultureInfo.InvariantCulture));
        SaveKeys.PlayerCoins.Set(Coins.AfterPaying(PlayerMoney, LifePrice));
        if (CrachTotalMoneyText != null) CrachTotalMoneyText.Value = MoneyText(PlayerMoney);
        BayOrAdsOK();
    }

    public void AdsToLifeOnClick()
    {
        Log.Info("AdsToLifeOnClick!");
        ShowRewardedAd();
    }

    public void DriftLifeOnClick()
    {
        Log.Info("DriftLifeOnClick!");
        ShowRewardedAd();
    }

    /// <summary>A video for a continue.</summary>
    public void ShowRewardedAd() => ShowVideo(HandleShowResult);

    /// <summary>A video that multiplies the level winnings.</summary>
    public void AdsToMoneyX() => ShowVideo(HandleShowResultXmoney);

    /// <summary>A video that multiplies the highway winnings.</summary>
    public void HWMoneyXClick() => ShowVideo(HWShowResultXmoney);

    // twice nothing is no offer: a run of 0 coins keeps the highway video button hidden
    void OfferHWMultiplier()
    {
        if (RunPlatform.VideoReady && totalCoins > 0) OfferMultiplier(HWMoneyX, 2);
    }

    /// <summary>Shows a multiplier button saying what it pays: "x4 coins", or the cap's "+N coins" when four
    /// times the winnings would be more.</summary>
    void OfferMultiplier(Button? button, int times)
    {
        if (button == null) return;
        Show(button, true);
        if (button.GetComponentInChildren<Text>() is not { } label) return;
        int paid = RunPay.Multiplied(totalCoins, times);
        label.Value = paid < Coins.Times(totalCoins, times)
            ? "+" + paid.ToString(CultureInfo.InvariantCulture) + " coins for a video"
            : "x" + times.ToString(CultureInfo.InvariantCulture) + " coins for a video";
    }

    static void ShowVideo(Action<ShowResult> onResult)
    {
        if (!RunPlatform.VideoReady) return;
        Time.TimeScale = 0f;
        RunPlatform.VideoShowing = true;
        RunPlatform.ShowVideo(onResult);
    }

    public void HandleShowResult(ShowResult result)
    {
        RunPlatform.VideoShowing = false;
        switch (result)
        {
            case ShowResult.Failed: Log.Info("The ad failed to be shown!"); break;
            case ShowResult.Skipped: Log.Info("You have to watch full video!"); break;
            case ShowResult.Finished:
                BayOrAdsOK();
                Log.Info("Finished full video!");
                break;
        }
        Time.TimeScale = 1f;
    }

    public void HandleShowResultXmoney(ShowResult result) => PayMultiplier(result, WinMoneyX, WinMoneyText, 4);

    public void HWShowResultXmoney(ShowResult result) => PayMultiplier(result, HWMoneyX, HWmoneyXText, 2);

    // A finished video adds `extra` times the run's coins to the balance at once; the run's own coins
    // follow when the car goes away, so the text shows extra + 1 times them.
    void PayMultiplier(ShowResult result, Button? button, Text? text, int extra)
    {
        RunPlatform.VideoShowing = false;
        switch (result)
        {
            case ShowResult.Failed: Log.Info("The ad failed to be shown!"); break;
            case ShowResult.Skipped: Log.Info("You have to watch full video!"); break;
            case ShowResult.Finished:
                Log.Info(totalCoins.ToString(CultureInfo.InvariantCulture));
                Show(button, false);
                // the clip multiplies the winnings up to a cap, so one clip never outweighs a run
                int paid = RunPay.Multiplied(totalCoins, extra);
                SaveKeys.PlayerCoins.Add(paid);
                if (text != null) text.Value = WinText(Coins.Sum(totalCoins, paid));
                // The level multiplier logs what it paid now, the highway one what the player ends up with.
                int logged = extra == 4 ? paid : Coins.Sum(totalCoins, paid);
                Log.Info("Finished full video X-money!" + logged.ToString(CultureInfo.InvariantCulture));
                break;
        }
        Time.TimeScale = 1f;
    }
}
