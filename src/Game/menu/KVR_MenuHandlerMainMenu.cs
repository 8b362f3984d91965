using System.Globalization;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The main menu's controller: the coin balance, the showroom (browse, buy, select), the mode and
/// stage choice, graphics and sound, the panels and the start of the chosen scene. Everything it decides goes
/// to the saved progress, where the gameplay scene reads it. Split by concern: showroom, panels, scene start.</summary>
public partial class KVR_MenuHandlerMainMenu : Component
{
    /// <summary>The menu's own copy of the game modes (same values as the gameplay handler's).</summary>
    public enum GameType { freeRoamMode = 0, highwayMode = 1, arenaMode = 2, driftmode = 3, freedrivemode = 4 }

    static KVR_MenuHandlerMainMenu() => Runtime.Resetting += () => ShowroomCopySpawned = null;

    /// <summary>The scene's menu controller, re-found when the cached one was destroyed; empty if none.</summary>
    public static KVR_MenuHandlerMainMenu? Instance => Singleton<KVR_MenuHandlerMainMenu>.Instance;

    public GameType _gameType = GameType.freeRoamMode;
    public GameObject? MenuCamera;
    public Text? coinsText;
    public Text? priceText;
    public GameObject? backgroundMenu;
    public GameObject? entranceMenu, optionsMenu, graphicsMenu, gameTypeMenu, selectVehicleMenu;
    public GameObject? showroom;
    public GameObject? freeRideStagesMenu, parkingStagesMenu, DriftStagesMenu;
    public GameObject? getCoinsMenu, loadingMenu;
    /// <summary>The records page (bests and lifetime totals).</summary>
    public GameObject? recordsMenu;
    public GameObject? selectButton, cantSelectThisVehicle, buyThisVehicle;
    public bool optionsMenuOn, graphicsMenuOn, showroomMenuOn;
    public bool soundsOn;
    public Image? soundSprite;
    public Sprite? soundsONSprite, soundsOFFSprite;
    public GameObject? showroomCamera;
    public Transform? spawnTransform;
    public int vehicleIndex;
    /// <summary>The showroom copy of each catalogue car, by catalogue index; an entry stays null until its copy is
    /// made (within a few frames of the menu's start) and for a car without a template.</summary>
    public List<GameObject> spawnedPlayerVehicles = new();
    public Text? PlayerLevelGraph;

    /// <summary>The stage list of each mode beyond the three named above (highway, free drive), by mode value.</summary>
    public readonly GameObject?[] stageMenus = new GameObject?[5];
    /// <summary>Name and state line of the car on show ("Owned", "Selected", the handling notes).</summary>
    public Text? carNameText, carStateText;
    /// <summary>The showroom's figures of the car on show: top speed, 0-100 km/h and handling, each a bar
    /// and its value.</summary>
    public CarStatBars? carStats;
    /// <summary>The entrance's name of the car the player drives.</summary>
    public Text? selectedCarText;
    /// <summary>The loading screen's bar (a filled image) and its label.</summary>
    public Image? loadingBar;
    public Text? loadingText;

    /// <summary>The coin balance ("PlayerCoins", default 0).</summary>
    public int playerCoins => SaveKeys.PlayerCoins.Get();

    int shownCoins = int.MinValue;

    public override void Awake() => Singleton<KVR_MenuHandlerMainMenu>.Claim(this);

    public override void Start()
    {
        Time.TimeScale = RunPlatform.Settings.timeScale;
        // the game-over freeze of a run may have paused the listener on the way here
        AudioListener.Pause = false;
        PlayerSettings.ApplyDisplay();
        SetShown(showroomCamera, false);

        vehicleIndex = SaveKeys.SelectedVehicleIndex.Get();
        int count = Catalogue.Length;
        if (count > 0 && (vehicleIndex < 0 || vehicleIndex >= count))
        {
            Log.Error($"The stored car {vehicleIndex} is not in the catalogue of {count} cars; the showroom shows car 0");
            vehicleIndex = 0;
        }

        if (RunPlatform.Settings._1MMoneyForTesting) SaveKeys.PlayerCoins.Set(100000);
        if (!SaveKeys.PlayerCoins.Exists) SaveKeys.PlayerCoins.Set(0);

        if (!SaveKeys.PlayerVolume.Exists)
        {
            SaveKeys.PlayerVolume.Set(0);
            SetSound(true);
        }
        else SetSound(SaveKeys.PlayerVolume.Get() == 0);

        SpawnShowroomCopies();
        SpawnCar();

        SetGraphics(PlayerSettings.QualityFromCommandLine ? QualitySettings.Level : GraphicsLevel.Stored(), false);
        DisplayingUI();
        PlayerSettings.ApplyUiScale();
        MenuPanel.FocusFirst(entranceMenu);
    }

    public override void Update()
    {
        DisplayingUI();
        HandleBackKeys();
        MakeNextCopy();
    }

    /// <summary>Refreshes the coin label when the balance changed (the text is only rebuilt then).</summary>
    public void DisplayingUI()
    {
        if (coinsText == null) return;
        int coins = playerCoins;
        if (coins == shownCoins && coinsText.Version == shownVersion) return;
        coinsText.SetNumber(coins, null, "$");
        shownCoins = coins;
        shownVersion = coinsText.Version;
    }

    int shownVersion = -1;

    /// <summary>Quits the game (the desktop host closes at the end of the frame).</summary>
    public void Exit()
    {
        Log.Info("Exit from the main menu");
        Application.Quit();
    }

    /// <summary>A reward flow's result: +1500 coins when it succeeded.</summary>
    public void EarnVirtualItem(bool successful)
    {
        if (successful) SaveKeys.PlayerCoins.Add(1500);
    }

    /// <summary>Toggles sound and stores the choice ("PlayerVolume" 1 is off).</summary>
    public void EnableSound() => SetSound(PlayerSettings.ToggleSound());

    void SetSound(bool on)
    {
        PlayerSettings.ShowSound(on, soundSprite, soundsONSprite, soundsOFFSprite);
        soundsOn = on;
    }

    public void LowGraphics() => SetGraphics(0, true);
    public void MedGraphics() => SetGraphics(1, true);
    public void HighGraphics() => SetGraphics(2, true);

    static readonly string[] graphicsLabels = { "Low Graphics", "Medium Graphics", "High Graphics" };

    void SetGraphics(int level, bool store)
    {
        QualitySettings.SetQualityLevel(level, false);
        if (store) SaveKeys.LevelGraph.Set(level);
        var label = PlayerLevelGraph;
        if (label != null) label.Value = graphicsLabels[level];
    }

    static Vehicles[] Catalogue => KVR_PlayerVehicles.Instance?.vehicles ?? Array.Empty<Vehicles>();

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    static void SetShown(GameObject? obj, bool shown)
    {
        if (obj != null && !obj.IsGone && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
