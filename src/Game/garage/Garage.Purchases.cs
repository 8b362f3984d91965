using Redline.Engine;

namespace Redline.Game;

// The two purchases, for coins and after a video. Each checks the balance, the shop's link and the car key
// first, saves the item, and only then takes the coins.
public sealed partial class Garage
{
    /// <summary>The buy button of the wheel set on show: a set of 1000 coins or more is bought after a yes.</summary>
    public void ByWheels()
    {
        if (Coins.CanAfford(PlayerMoney, wheelprice) && WheelsForSale()) PurchaseConfirm.Buy("these wheels", wheelprice, ByWheelsNow);
        else ByWheelsNow();
    }

    /// <summary>Buys the wheel set on show for coins.</summary>
    public void ByWheelsNow()
    {
        Log.Info("MoneyLifeOnClick!");
        if (!Coins.CanAfford(PlayerMoney, wheelprice))
        {
            ShowNoMoney();
            return;
        }
        if (!WheelsForSale()) return;
        Log.Info("BayWheel - YES!" + wheelprice);
        if (!wheelShop!.BayWheel()) return;
        Charge(wheelprice);
        ShowBought(WheelsFitted);
    }

    /// <summary>Gives the wheel set on show without payment (after a finished video).</summary>
    public bool ByWheelsADS()
    {
        Log.Info("ByWheelsADS - YES!");
        bool granted = WheelsForSale() && wheelShop!.BayWheel();
        if (granted) ShowBought(WheelsFitted);
        return granted;
    }

    /// <summary>The buy button of the picked colour: a paint of 1000 coins or more is bought after a yes.</summary>
    public void ByColors()
    {
        if (Coins.CanAfford(PlayerMoney, colorprice) && PaintForSale()) PurchaseConfirm.Buy("this paint", colorprice, ByColorsNow);
        else ByColorsNow();
    }

    /// <summary>Buys the picked colour for coins.</summary>
    public void ByColorsNow()
    {
        Log.Info("MoneyLifeOnClick!");
        if (!Coins.CanAfford(PlayerMoney, colorprice))
        {
            ShowNoMoney();
            return;
        }
        if (!PaintForSale()) return;
        Log.Info("BayColors - YES!" + colorprice);
        if (!picker!.BayColorThisCar()) return;
        Charge(colorprice);
        painter?.UpdateScriptLastRestart();
        ShowBought(PaintApplied);
    }

    /// <summary>Gives the picked colour without payment (after a finished video).</summary>
    public bool AdsByColors()
    {
        bool granted = PaintForSale() && picker!.BayColorThisCar();
        if (granted)
        {
            painter?.UpdateScriptLastRestart();
            ShowBought(PaintApplied);
        }
        Log.Info("AdsByColors - YES!");
        return granted;
    }

    bool WheelsForSale()
    {
        if (wheelShop == null) Log.Error("The garage has no wheel shop; nothing was sold");
        else if (!wheelShop.CanBuy) Log.Info($"Wheel set {wheelShop.EDindexEnabled} is already on the car; nothing was sold");
        else return true;
        return false;
    }

    bool PaintForSale()
    {
        if (picker == null) Log.Error("The garage has no colour picker; nothing was sold");
        else
        {
            picker.Update();
            if (picker.CanBuy) return true;
            Log.Info($"The colour {picker.thiscolor} is already on the car (or no car is on show); nothing was sold");
        }
        return false;
    }

    void Charge(int price)
    {
        SaveKeys.PlayerCoins.Set(Coins.AfterPaying(PlayerMoney, price));
        ShowBalance();
    }
}
