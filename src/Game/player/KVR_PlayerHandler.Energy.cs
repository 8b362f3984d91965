using Redline.Engine;

namespace Redline.Game;

// Energy drain, pickups and hazards, traffic crashes.
public partial class KVR_PlayerHandler
{
    /// <summary>The layer on which a hard contact ends a highway run.</summary>
    const string TrafficCarLayer = "TrafficCar";
    /// <summary>The highway's drain: 0.7 points a second from 60 km/h, so at a cruising 130 km/h a battery
    /// (33 points) lasts about 1.7 km and a full charge about 5 km. (At three points a second a full charge was
    /// half gone after 0.27 km, and no pickup pattern could keep a run going.)</summary>
    public const float HighwayEnergyScale = 0.35f;
    /// <summary>Volume of the coin chime.</summary>
    public const float CoinVolume = 1f;

    /// <summary>Drains energy with speed; warns below 6; ends the run when it is used up.</summary>
    public void EnergyConsumption()
    {
        totalEnergy -= Time.DeltaTime * energyConsumption * MathEx.Lerp(0f, EnergyScale, MathEx.Clamp01(speed / 60f));
        if (totalEnergy < 6f)
        {
            Show(DriftGui, false);
            Show(AdsVideoToEnergy, true);
        }
        if (totalEnergy <= 0f)
        {
            if (manager != null) GameObject.Destroy(manager.DriftOverFail);
            Show(DriftGui, false);
            Show(AdsVideoToEnergy, false);
            Show(manager?.AdsOrMoney, false);
            Log.Info("totalEnergy < 0");
            BankSpeedBonus();
            SwitchCarOff();
            var handler = KVR_GameplayHandler.Instance;
            handler?.GameOver(GameOverState.OutOfBattery, RunEnd.OutOfEnergy);
            if (handler != null && handler._gameType is GameType.highwayMode or GameType.freedrivemode) OfferHWMultiplier();
        }
        if (totalEnergy < 0f) totalEnergy = 0f;
    }

    public override void OnTriggerEnter(Collider col)
    {
        if (inert) return;
        var handler = KVR_GameplayHandler.Instance;
        if (handler != null && !handler.gameStarted) return;
        // a car of several colliders meets a pickup once per collider in the same step; a taken (hidden) pickup pays nothing
        if (!col.GameObject.ActiveInHierarchy) return;

        switch (col.Tag)
        {
            case "TwentyFiveCoins": TakeCoins(col, 25); break;
            case "FiftyCoins": TakeCoins(col, 50); break;
            case "HundredCoins": TakeCoins(col, 100); break;
            case "FiveHundredCoins": TakeCoins(col, 500); break;
            case "Battery":
                totalEnergy += 33f;
                col.GameObject.SetActive(false);
                OneShot.Fire(GameObject, RunPlatform.Settings.energyBuzz, 1f);
                break;
            case "DeadZone":
                SendToCar("DisableController");
                handler?.GameOver(GameOverState.GameOver, RunEnd.FellOff);
                break;
            case "MagicBox":
                TakeCoins(col, 5000);
                SendToCar("DisableController");
                handler?.GameOver(GameOverState.Win);
                break;
        }
    }

    void TakeCoins(Collider col, int amount)
    {
        totalCoins = Coins.Sum(totalCoins, amount);
        KVR_Viewport.Instance?.ShowPoints(amount);
        col.GameObject.SetActive(false);
        // the town's coins stay taken across restarts for a while (the highway's pool lays its own again)
        if (KVR_GameplayHandler.Instance?._gameType == GameType.freeRoamMode) TakenCoins.Took(Scenes.Active.Name, col.Transform.Position);
        // At full volume: at 0.3 the chime sat 11 dB under the music and was lost on the drums.
        OneShot.Fire(GameObject, RunPlatform.Settings.earnedCoin, CoinVolume);
    }

    public override void OnCollisionEnter(Collision col)
    {
        if (inert) return;
        if (col.RelativeVelocity.Length() < 10f) return;
        var handler = KVR_GameplayHandler.Instance;
        if (handler == null || !handler.gameStarted || handler._gameType != GameType.highwayMode) return;
        if (col.GameObject.Layer != Layers.NameToLayer(TrafficCarLayer)) return;
        BankSpeedBonus();
        SwitchCarOff();
        handler.GameOver(GameOverState.GameOver, RunEnd.HitTraffic);
    }
}
