using Redline.Driving;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The garage's wheel shop (on the object tagged "WheelShop"): steps through the 22 sets on the
/// displayed car and, once the garage has taken the payment, makes the set on show the car's set. It starts
/// from the displayed car's own stored set, so buying without browsing never stores another car's number,
/// and it refuses to sell the set that is already fitted.</summary>
public sealed class WheelShop : Component
{
    /// <summary>The displayed car (tagged "Player").</summary>
    public GameObject? PlayerInGarage;
    public VehicleController? carController;
    public WheelSaver? wheelmanager;
    /// <summary>The displayed car's stored set number, read when the car is linked (0: none bought).</summary>
    public int wheelIndexWS;
    /// <summary>The set number on show in the shop (1..22 once a car is linked).</summary>
    public int EDindexEnabled;
    public GameObject? previosbut, nextbut;
    /// <summary>The key the shop saves under: the displayed car's key once it is linked.</summary>
    public string ThisCar = "";

    /// <summary>Raised after the set on show changed (browsing or linking), for the shop's labels.</summary>
    public event Action? Changed;

    public override void Update()
    {
        if (PlayerInGarage == null || PlayerInGarage.IsGone) UpdateScriptLastRestart();
    }

    bool reportedMissingCar;

    /// <summary>Links the displayed car: keeps it, switches its vehicle controller off (it stands on the
    /// turntable), takes its key and stored set, and puts that set on show (0 shows as 1).</summary>
    public void UpdateScriptLastRestart()
    {
        var car = GameObject.FindWithTag("Player");
        var saver = car?.GetComponent<WheelSaver>();
        if (car == null || saver == null || saver.ThisCar.Length == 0)
        {
            PlayerInGarage = null;
            if (!reportedMissingCar) Log.Info("null3");
            reportedMissingCar = true;
            return;
        }
        PlayerInGarage = car;
        wheelmanager = saver;
        carController = car.GetComponent<VehicleController>();
        if (carController != null) carController.Enabled = false;
        ThisCar = saver.ThisCar;
        wheelIndexWS = SaveKeys.CarWheels(ThisCar).Get();
        EDindexEnabled = WheelSaver.IsSetNumber(wheelIndexWS) ? wheelIndexWS : 1;
        Changed?.Invoke();
    }

    /// <summary>The set the car wears now: its stored set, or set 1 when none was bought.</summary>
    public int FittedSet => WheelSaver.IsSetNumber(wheelIndexWS) ? wheelIndexWS : 1;

    /// <summary>True when the set on show can be bought: a car is linked, its key is set, the number is a
    /// set, and it is not the one already fitted.</summary>
    public bool CanBuy => wheelmanager != null && !wheelmanager.IsGone && ThisCar.Length > 0 && WheelSaver.IsSetNumber(EDindexEnabled) && EDindexEnabled != FittedSet;

    public void NextWheel()
    {
        EDindexEnabled = EDindexEnabled < WheelSaver.SetCount ? EDindexEnabled + 1 : 1;
        ShowOnCar();
    }

    public void PreviosWheel()
    {
        EDindexEnabled = EDindexEnabled < 2 ? WheelSaver.SetCount : EDindexEnabled - 1;
        ShowOnCar();
    }

    void ShowOnCar()
    {
        if (wheelmanager != null)
        {
            wheelmanager.DisableALL();
            wheelmanager.GreetEnable();
        }
        Changed?.Invoke();
    }

    /// <summary>Stores the set on show for the linked car; false (nothing stored) when it cannot be sold.
    /// The garage calls it before it charges, and charges only on true.</summary>
    public bool BayWheel()
    {
        if (!CanBuy)
        {
            Log.Info($"Wheel set {EDindexEnabled} is not for sale on \"{ThisCar}\" (fitted: {FittedSet})");
            return false;
        }
        SaveKeys.CarWheels(ThisCar).Set(EDindexEnabled);
        wheelIndexWS = EDindexEnabled;
        wheelmanager!.WheelIndex = EDindexEnabled;
        Changed?.Invoke();
        return true;
    }
}
