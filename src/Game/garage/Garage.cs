using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The garage scene's controller: puts the selected car on the turntable, shows the coin balance,
/// sells the wheel set on show and the picked colour for coins or for a sponsor video, and swaps the buy
/// buttons for their unaffordable forms while the balance is short. Purchases check everything first,
/// save the item, then charge, so a failure never costs coins. Back (Esc, pad B) returns to the menu.</summary>
public sealed partial class Garage : Component
{
    /// <summary>What the last video was asked for: "FreeWheel", "FreePaint", or "Wait" once it was paid out.</summary>
    public string placementBtn = "";
    public Text? MoneyText;
    public int wheelprice = 1000;
    public int colorprice = 2500;
    /// <summary>The not-enough-coins notice.</summary>
    public GameObject? Nomoney;
    public GameObject? BayColors, BayWheels;
    public GameObject? ADSBayColors, ADSBayWheels;
    public Transform? spawnPoint;
    public GameObject? NoMoneyBayColors, NoMoneyBayWheels;

    /// <summary>The wheel shop's read-outs: "SET n / 22" and the price (or "FITTED").</summary>
    public Text? wheelSetText, wheelPriceText, colorPriceText;
    /// <summary>The notice that a purchase went through, and its text.</summary>
    public GameObject? boughtNotice;
    public Text? boughtText;
    /// <summary>The car's name over the turntable.</summary>
    public Text? carNameText;

    /// <summary>Seconds the not-enough-coins notice stays up.</summary>
    public const float NoticeSeconds = 2.5f;
    public const string FreeWheel = "FreeWheel", FreePaint = "FreePaint", Wait = "Wait";

    public WheelShop? wheelShop;
    public GarageColorPicker? picker;
    public CarPainter? painter;
    /// <summary>The car on the turntable.</summary>
    public GameObject? Car { get; private set; }

    public static int PlayerMoney => SaveKeys.PlayerCoins.Get();

    float noticeLeft;
    bool paintForSale = true;
    // the balance as last read; only this scene's purchases change it, and they read it again
    int balance;
    Button? bayWheelsButton, adsWheelsButton, bayColorsButton, adsColorsButton;

    public override void Start()
    {
        if (NoMoneyBayWheels != null) NoMoneyBayWheels.SetActive(false);
        if (NoMoneyBayColors != null) NoMoneyBayColors.SetActive(false);
        if (Nomoney != null) Nomoney.SetActive(false);
        if (boughtNotice != null) boughtNotice.SetActive(false);
        ShowBalance();
        SpawnPlayer(SaveKeys.SelectedVehicleIndex.Get());
        wheelShop ??= GameObject.FindWithTag(WheelSaver.WheelShopTag)?.GetComponent<WheelShop>();
        picker ??= GameObject.FindWithTag(GarageColorPicker.PickerTag)?.GetComponent<GarageColorPicker>();
        painter ??= GameObject.FindObjectOfType<CarPainter>();
        if (wheelShop != null) wheelShop.Changed += ShowWheelOffer;
        bayWheelsButton = BayWheels?.GetComponent<Button>();
        adsWheelsButton = ADSBayWheels?.GetComponent<Button>();
        bayColorsButton = BayColors?.GetComponent<Button>();
        adsColorsButton = ADSBayColors?.GetComponent<Button>();
        var video = PlatformServices.RewardedVideo;
        if (video.IsSupported) video.Initialize(RunPlatform.VideoGameId, false);
        ChecAdsShow();
        ShowWheelOffer();
        ShowColorOffer(true);
    }

    public override void OnDestroy()
    {
        if (wheelShop != null) wheelShop.Changed -= ShowWheelOffer;
    }

    /// <summary>Places a copy of catalogue car <paramref name="carIndex"/> on the spawn point, standing still.
    /// An index outside the catalogue shows car 0 (and says so in the log).</summary>
    public void SpawnPlayer(int carIndex)
    {
        var cars = KVR_PlayerVehicles.Instance?.vehicles ?? Array.Empty<Vehicles>();
        if (carIndex < 0 || carIndex >= cars.Length)
        {
            if (cars.Length > 0) Log.Error($"The selected car {carIndex} is outside the catalogue; the garage shows car 0");
            carIndex = 0;
        }
        var template = carIndex < cars.Length ? cars[carIndex].vehicle : null;
        if (template == null)
        {
            Log.Error("The garage has no car to show: the catalogue is empty");
            return;
        }
        var at = spawnPoint?.Position ?? Vector3.Zero;
        var rotation = spawnPoint?.Rotation ?? Quaternion.Identity;
        Car = template.Instantiate(at, rotation, spawnPoint);
        if (Car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        carNameText?.SetText(template.Name.ToUpperInvariant());
    }

    // Per frame: comparisons of the balance read at the last purchase with the prices, and the shops'
    // flags (after the shop and the picker ran this frame); widgets change only when a state flips, and the
    // notice counts down in unscaled time (it shows during a paused video).
    public override void LateUpdate()
    {
        bool wheels = wheelShop?.CanBuy == true, paint = picker?.CanBuy == true;
        // what the car already has ("FITTED", "ON THE CAR") is not for sale: it never reads "NOT ENOUGH",
        // it shows as with coins enough (the buy button, disabled)
        bool wheelsOnCar = wheelShop != null && wheelShop.EDindexEnabled == wheelShop.FittedSet;
        Swap(BayColors, NoMoneyBayColors, !paint || Coins.CanAfford(balance, colorprice));
        Swap(BayWheels, NoMoneyBayWheels, wheelsOnCar || Coins.CanAfford(balance, wheelprice));
        SetInteractable(bayWheelsButton, wheels);
        SetInteractable(adsWheelsButton, wheels);
        SetInteractable(bayColorsButton, paint);
        SetInteractable(adsColorsButton, paint);
        if (paint != paintForSale) ShowColorOffer(paint);
        if (noticeLeft > 0f)
        {
            noticeLeft -= Time.UnscaledDeltaTime;
            if (noticeLeft <= 0f)
            {
                if (Nomoney != null) Nomoney.SetActive(false);
                if (boughtNotice != null) boughtNotice.SetActive(false);
            }
        }
    }

    public override void Update()
    {
        if (videoPending) return;
        if (InputActions.Down(FixedAction.Back))
        {
            if (PurchaseConfirm.Instance is { Asking: true } confirm) confirm.Cancel();
            else BackToMenu();
        }
        else if (InputActions.Down(FixedAction.PreviousItem)) wheelShop?.PreviosWheel();
        else if (InputActions.Down(FixedAction.NextItem)) wheelShop?.NextWheel();
    }

    /// <summary>Back to the main menu (build index 0).</summary>
    public void BackToMenu() => Scenes.Load(GameScenes.MainMenuIndex);

    void ShowBalance()
    {
        balance = PlayerMoney;
        MoneyText?.SetNumber(balance);
    }

    void ShowNoMoney()
    {
        Log.Info("No money(((");
        if (boughtNotice != null) boughtNotice.SetActive(false);
        if (Nomoney != null) Nomoney.SetActive(true);
        noticeLeft = NoticeSeconds;
    }

    /// <summary>Says that the purchase went through ("WHEELS FITTED", "PAINT APPLIED").</summary>
    void ShowBought(string what)
    {
        if (Nomoney != null) Nomoney.SetActive(false);
        boughtText?.SetText(what);
        if (boughtNotice != null) boughtNotice.SetActive(true);
        noticeLeft = NoticeSeconds;
    }

    public const string WheelsFitted = "WHEELS FITTED", PaintApplied = "PAINT APPLIED";

    void ShowWheelOffer()
    {
        if (wheelShop == null) return;
        wheelSetText?.SetNumber(wheelShop.EDindexEnabled, "SET ", " / 22");
        if (wheelShop.EDindexEnabled == wheelShop.FittedSet) wheelPriceText?.SetText("FITTED");
        else wheelPriceText?.SetNumber(wheelprice, null, "$");
    }

    void ShowColorOffer(bool forSale)
    {
        paintForSale = forSale;
        if (forSale) colorPriceText?.SetNumber(colorprice, null, "$");
        else colorPriceText?.SetText("ON THE CAR");
    }

    static void Swap(GameObject? buy, GameObject? unaffordable, bool affordable)
    {
        if (buy != null && buy.ActiveSelf != affordable) buy.SetActive(affordable);
        if (unaffordable != null && unaffordable.ActiveSelf == affordable) unaffordable.SetActive(!affordable);
    }

    static void SetInteractable(Button? button, bool on)
    {
        if (button != null && button.Interactable != on) button.Interactable = on;
    }
}
