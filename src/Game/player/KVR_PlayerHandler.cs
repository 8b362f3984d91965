using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The player car's run logic: widgets, ground snap, per-frame speed, energy, speed bonus and
/// gauges. Energy and pickups, run outcomes and the offers live in the other parts of this class.</summary>
public partial class KVR_PlayerHandler : Component
{
    IRunVehicle? carController;
    Rigidbody? rigid;
    public float speed;
    public float engineRPM;
    public float currentGear;
    public GameObject? AdsVideoToEnergy;
    public GameObject? DriftGui;
    public GameObject? FreeDriveGui;
    public GameObject? WinWindow;
    public Text? CrachTotalMoneyText;
    public Text? WinMoneyText;
    public Text? HWmoneyXText;
    float maxSpeedFuelArrowAngle = 180f;
    public Transform? arrowFuel;
    public GameObject? FuelArrow;
    public float minSpeedSpeedometerArrowAngle;
    float maxSpeedSpeedometerArrowAngle = 302f;
    public Transform? arrowSpeedometer;
    public GameObject? SpeedometerArrow;
    public Button? BayLifeBtn;
    public Button? AdsToLife;
    public Button? WinMoneyX;
    public Button? HWMoneyX;
    public int LifePrice = 500;
    public int totalCoins;
    public float EnergyScale;
    public float totalEnergy = 20f;
    public int overSpeedCoins;
    float overSpeedCoinsFloat;
    public float energyConsumption = 2f;
    public DriftManager? manager;
    string? currentTrafficCarNameLeft;
    string? currentTrafficCarNameRight;
    internal int nearMisses;
    internal int combo;
    internal int maxCombo;
    float comboTime;

    /// <summary>The saved coin balance (without this run's coins).</summary>
    public int PlayerMoney => SaveKeys.PlayerCoins.Get();

    /// <summary>The vehicle controller the run reads (set at creation).</summary>
    public IRunVehicle? CarController => carController;

    /// <summary>A showroom or garage copy: the run logic neither links the HUD nor runs.</summary>
    bool inert;

    /// <summary>The run's own one-shots that may sound at once on the player's car.</summary>
    const int RunSoundVoices = 5;

    public override void Awake()
    {
        inert = GameScenes.OutsideRun;
        if (inert) return;
        CreationSetUp();
        // coins, near misses, batteries and knocks overlap on a good stretch: their sources are made now
        OneShot.Reserve(GameObject, RunSoundVoices);
    }

    public override void OnEnable() => CheckGroundGap();

    /// <summary>Puts the car down so that its first wheel's centre sits its radius plus half its suspension
    /// travel above the ground below it.</summary>
    public void CheckGroundGap()
    {
        var wheel = GetComponentInChildren<WheelCollider>();
        if (wheel == null) return;
        var carPos = Transform.Position;
        var wheelPos = wheel.Transform.Position;
        // The car's origin from the wheel's centre, signed: an origin under the wheels (at the floor of the
        // body) sits below the wheel centre. An unsigned gap would lift such a car by twice the offset, and
        // it would drop onto the road at every start.
        float gap = carPos.Y - wheelPos.Y;
        // The car's own colliders are not ground.
        if (!Physics.Raycast(wheelPos, -Vector3.UnitY, out var hit, 10f, ignore: rigid)) return;
        Transform.Position = new Vector3(carPos.X, hit.Point.Y + gap + wheel.Radius + wheel.SuspensionDistance * 0.5f, carPos.Z);
    }

    public override void Update()
    {
        if (inert) return;
        var handler = KVR_GameplayHandler.Instance;
        if (handler == null || !handler.gameStarted) { FollowSpeed(); return; }

        speed = rigid != null ? rigid.Velocity.Length() * 3.6f : 0f;
        CountRun(speed);
        var settings = RunPlatform.Settings;
        switch (handler._gameType)
        {
            case GameType.freeRoamMode:
            case GameType.freedrivemode:
                EnergyConsumption();
                SpeedBonusStep(settings.minimumSpeedForOverSpeed, settings.overSpeedCoinsPerSecond);
                break;
            case GameType.highwayMode:
                EnergyConsumption();
                CheckNearMiss();
                SpeedBonusStep(settings.minimumSpeedForOverhighway, settings.overSpeedCoinsPerSecondHighway);
                comboTime += Time.DeltaTime;
                if (comboTime >= ComboWindow) combo = 0;
                break;
            case GameType.driftmode:
                EnergyConsumption();
                SpeedBonusStep(settings.minimumSpeedForOverDrift, settings.overSpeedCoinsPerSecondDrift);
                break;
        }
        UpdateGauges();
    }

    /// <summary>Near misses of the highway (in the near-miss part).</summary>
    partial void CheckNearMiss();

    void SpeedBonusStep(float threshold, float coinsPerSecond)
    {
        if (speed >= threshold)
        {
            overSpeedCoinsFloat += Time.DeltaTime * coinsPerSecond;
            overSpeedCoins = (int)MathF.Ceiling(overSpeedCoinsFloat);
        }
        else if (overSpeedCoins != 0)
        {
            totalCoins = Coins.Sum(totalCoins, overSpeedCoins);
            KVR_Viewport.Instance?.ShowPoints(overSpeedCoins);
            overSpeedCoins = 0;
            overSpeedCoinsFloat = 0f;
        }
    }

    /// <summary>Adds the pending speed bonus to the run's coins without showing it.</summary>
    void BankSpeedBonus()
    {
        totalCoins = Coins.Sum(totalCoins, overSpeedCoins);
        ClearSpeedBonus();
    }

    void ClearSpeedBonus()
    {
        overSpeedCoins = 0;
        overSpeedCoinsFloat = 0f;
    }

    void UpdateGauges()
    {
        if (arrowFuel != null)
            arrowFuel.LocalEulerAngles = new Vector3(0, 0, MathEx.Lerp(maxSpeedFuelArrowAngle, -12f, MathEx.Clamp01(totalEnergy / 100f)));

        if (carController == null) return;
        currentGear = carController.Gear + 1;
        engineRPM = carController.EngineRpm;
        if (manager != null)
        {
            if (!carController.ChangingGear && manager.CurrentGear != null)
            {
                if (carController.Direction == 1) manager.CurrentGear.SetNumber((int)currentGear);
                else manager.CurrentGear.Value = "R";
            }
            manager.CurrentSpeed?.SetNumber((int)MathF.Round(carController.SpeedKmh, MidpointRounding.ToEven));
        }
        if (arrowSpeedometer != null)
            arrowSpeedometer.LocalEulerAngles = new Vector3(0, 0,
                MathEx.Lerp(minSpeedSpeedometerArrowAngle, maxSpeedSpeedometerArrowAngle, MathEx.Clamp01(engineRPM / 10000f)));
    }

    /// <summary>Outside the run (sinking in the harbour, waiting to start) only the speed read-out still follows
    /// the car's body, so it never freezes on the speed the run ended at.</summary>
    void FollowSpeed()
    {
        if (manager?.CurrentSpeed == null || rigid == null || rigid.IsGone) return;
        manager.CurrentSpeed.SetNumber((int)MathF.Round(rigid.Velocity.Length() * 3.6f, MidpointRounding.ToEven));
    }

    static void Show(GameObject? obj, bool on) => obj?.SetActive(on);
    static void Show(Component? widget, bool on) => widget?.GameObject.SetActive(on);

    void SendToCar(string message) => GameObject.SendMessage(message, null, SendOptions.DontRequireReceiver);

    void SwitchCarOff()
    {
        SendToCar("DisableController");
        SendToCar("DisableEngine");
    }

    void SwitchCarOn()
    {
        SendToCar("EnableController");
        SendToCar("EnableEngine");
    }
}
