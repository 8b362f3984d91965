using Redline.Engine;

namespace Redline.Game;

/// <summary>On every car: the car's key in the store and its 22 wheel sets, one group of objects per set (one
/// model per wheel). When the car enters a scene it shows the set bought for it, or set 1 when none was;
/// in the garage the wheel shop steps through the sets on it. The store's 0 means "none bought".</summary>
public sealed partial class WheelSaver : Component
{
    public const int SetCount = 22;
    public const string WheelShopTag = "WheelShop";

    /// <summary>The object tagged "WheelShop" (the garage's shop); empty outside the garage.</summary>
    public GameObject? WheelShop;
    /// <summary>The car key, unique per catalogue car; also the prefix of its paint key. Empty on a car that
    /// keeps no wheels of its own (it shows set 1).</summary>
    public string ThisCar = "";
    /// <summary>The set shown when the car first ran (1..22).</summary>
    public int WheelIndex;
    /// <summary>The set number the wheel shop asked for last.</summary>
    public int testr;

    WheelShop? shop;

    public override void Start()
    {
        WheelShop = GameObject.FindWithTag(WheelShopTag);
        shop = WheelShop?.GetComponent<WheelShop>();
        DisableALL();
        if (ThisCar.Length == 0)
        {
            // traffic and opponents keep no wheels of their own: the first set, quietly
            WheelIndex = 1;
            ShowSet(1);
            return;
        }
        WheelIndex = SaveKeys.CarWheels(ThisCar).Get();
        Log.Info(WheelIndex + " - НАШЕЛ ИНДЕКС");
        if (WheelIndex == 0)
        {
            Log.Info("Включаю набор колес 000000000000000000");
            WheelIndex = 1;
        }
        else if (!IsSetNumber(WheelIndex))
        {
            // a damaged save must not leave the car on bare hubs
            Log.Error($"The stored wheel set {WheelIndex} of \"{ThisCar}\" is not one of 1..{SetCount}; set 1 is shown");
            WheelIndex = 1;
        }
        ShowSet(WheelIndex);
        Log.Info("Включаю набор колес под номером - " + WheelIndex);
    }

    public static bool IsSetNumber(int n) => n >= 1 && n <= SetCount;

    /// <summary>The objects of set <paramref name="number"/> (1..22).</summary>
    public List<GameObject> Set(int number) => number switch
    {
        1 => wheel1, 2 => wheel2, 3 => wheel3, 4 => wheel4, 5 => wheel5, 6 => wheel6, 7 => wheel7, 8 => wheel8,
        9 => wheel9, 10 => wheel10, 11 => wheel11, 12 => wheel12, 13 => wheel13, 14 => wheel14, 15 => wheel15,
        16 => wheel16, 17 => wheel17, 18 => wheel18, 19 => wheel19, 20 => wheel20, 21 => wheel21, 22 => wheel22,
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "wheel sets are numbered 1..22"),
    };

    /// <summary>The set that is showing now (0 when none is).</summary>
    public int ShownSet
    {
        get
        {
            for (int n = 1; n <= SetCount; n++)
                foreach (var go in Set(n))
                    if (go.ActiveSelf) return n;
            return 0;
        }
    }

    /// <summary>Hides sets 1 to 22, in order.</summary>
    public void DisableALL()
    {
        for (int n = 1; n <= SetCount; n++) SetActive(Set(n), false);
    }

    /// <summary>Shows the set the wheel shop has on show; a number outside 1..22 shows nothing.</summary>
    public void GreetEnable()
    {
        shop ??= WheelShop?.GetComponent<WheelShop>() ?? GameObject.FindObjectOfType<WheelShop>();
        testr = shop?.EDindexEnabled ?? 0;
        if (IsSetNumber(testr)) ShowSet(testr);
        else Log.Info("Incorrect intelligence level.");
    }

    /// <summary>Hides every set and shows set <paramref name="number"/> (1..22).</summary>
    public void Show(int number)
    {
        DisableALL();
        if (IsSetNumber(number)) ShowSet(number);
    }

    void ShowSet(int number) => SetActive(Set(number), true);

    static void SetActive(List<GameObject> set, bool active)
    {
        for (int i = 0; i < set.Count; i++) set[i].SetActive(active);
    }
}
