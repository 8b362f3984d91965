using System.Collections;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Driving;

namespace Redline.Game;

/// <summary>The scene's drift manager: turns the car's wheel slip into a drifting signal, scores drifts under
/// the scene's <see cref="DriftMode"/>, keeps the lives, the failed-drift allowance and the highway
/// odometer, and owns the links to the car and to the drift widgets. This file holds the fields, the
/// hook-up, the creation steps and the per-frame step; the other parts of the class hold the drift signal,
/// the handling controls, the scoring routines and the lives.</summary>
public partial class DriftManager : Component
{
    public float timeLeft;
    public bool Invise;
    public bool SkillLevel;
    public bool helpsteer = true;
    public Text? CurrentGear;
    public Text? CurrentSpeed;
    public bool DriftOrSim;
    public GameObject? Wheel1;
    public GameObject? Wheel2;
    public GameObject? DriftCam;
    public GameObject? DriftOverFail;
    public Button? DriftOverAdsBTN;
    public GameObject? DriftBar;
    public float odometer;
    public Text? odometerText;
    public GameObject? AdsOrMoney;
    public GameObject? DriftBarStandart;
    public GameObject? DriftFail1, DriftFail2, DriftFail3;
    public int LifeCount = 5;
    public int DriftFail = 4;
    public GameObject? Life1, Life2, Life3, Life4, Life5;
    public GameObject? PushkaSkript;
    public VehicleController? carController;
    public VehicleWheel? wheelControllerCol;
    public VehicleWheel? wheelControllerCol2;
    public KVR_PlayerHandler? PlayerStateGame;
    public DriftMode driftMode = DriftMode.Normal;
    public float driftScore;
    public float totalDriftScore;
    public Text? driftScoreText;
    public Text? totalDriftScoreText;
    public GameObject? driftScoreMenu;
    public bool isDrifting;
    public bool saved;
    public float speed;
    public Slider? healthSlider;
    public Image? healthSliderImage;
    public float maxHealth = 300f;
    public GameObject? damageIcon;
    public Image? delaySliderImage;
    public bool canDrift;
    public float driftDelaySpeed = 10f;
    public bool isDriftingTemp;
    public float driftTime = 1f;
    public float driftFactorDelay = 1f;
    public Text? driftFactorText;
    public float driftFactor = 1f;
    public bool roadDetection;
    public string roadTag = "Road";
    public bool isOnRoad;
    public Transform? raycastSpot;

    /// <summary>Whether this scene shows the banked drift total (drift levels only).</summary>
    public bool ShowsTotal { get; set; }

    /// <summary>The grip additions of the two rear wheels (found with them by the hook-up).</summary>
    VehicleWheelAdditions? rearGrip1, rearGrip2;

    /// <summary>The banked total when the run began: what this run adds is counted from it.</summary>
    float runStartTotal;

    public override void Start()
    {
        var handler = KVR_GameplayHandler.Instance;
        if (handler != null && handler._gameType == GameType.freedrivemode)
        {
            Show(DriftBar, false);
            Show(DriftBarStandart, false);
            driftMode = DriftMode.Power;
            Show(DriftCam, false);
        }
        if (handler != null && handler._gameType == GameType.driftmode)
        {
            if (!SkillLevel) Show(DriftBar, true);
            Show(DriftBarStandart, false);
            Show(DriftCam, true);
        }
        Show(DriftOverAdsBTN, false);
        Show(DriftOverFail, false);

        UpdateScriptLastRestart();
        if (roadDetection) StartRoutine(RayscastUpdate(), nameof(RayscastUpdate));

        int stored = SaveKeys.TotalScores.Get();
        totalDriftScore = stored;
        lastSavedTotal = stored;
        runStartTotal = stored;
        if (healthSlider != null) healthSlider.MaxValue = maxHealth;
        StartRoutine(saveScore(), nameof(saveScore));
        SetUpGauges();
        if (handler != null && handler._gameType != GameType.driftmode) Show(healthSlider, false);
    }

    void SetUpGauges()
    {
        switch (driftMode)
        {
            case DriftMode.Normal:
                Show(healthSlider, false);
                Show(damageIcon, false);
                Show(delaySliderImage, false);
                break;
            case DriftMode.Power:
                GaugeValue = 0f;
                Show(healthSlider, true);
                Show(damageIcon, false);
                Show(delaySliderImage, false);
                break;
            case DriftMode.DelayPower:
                GaugeValue = 0f;
                Show(healthSlider, true);
                Show(damageIcon, false);
                Show(delaySliderImage, true);
                break;
            case DriftMode.Delay:
                Show(healthSlider, false);
                Show(damageIcon, false);
                Show(delaySliderImage, true);
                break;
        }
    }

    /// <summary>(Re)links the car, its controller, its player handler and its rear wheels. A link whose
    /// object is missing stays empty.</summary>
    public void UpdateScriptLastRestart()
    {
        PushkaSkript = GameObject.FindWithTag("Player");
        carController = PushkaSkript?.GetComponent<VehicleController>();
        PlayerStateGame = PushkaSkript?.GetComponent<KVR_PlayerHandler>();
        Wheel1 = RearWheel(RearLeftTag);
        Wheel2 = RearWheel(RearRightTag);
        wheelControllerCol = Wheel1?.GetComponent<VehicleWheel>();
        wheelControllerCol2 = Wheel2?.GetComponent<VehicleWheel>();
        rearGrip1 = Wheel1?.GetComponent<VehicleWheelAdditions>();
        rearGrip2 = Wheel2?.GetComponent<VehicleWheelAdditions>();
    }

    public const string RearLeftTag = "wheelCollidertRRL";
    public const string RearRightTag = "wheelCollidertRRR";

    /// <summary>The wheel with that tag: the player's car's own first (other cars built from the same
    /// templates carry the same tags), otherwise the first in the scene.</summary>
    GameObject? RearWheel(string tag)
    {
        if (PushkaSkript != null)
        {
            var wheels = PushkaSkript.GetComponentsInChildren<VehicleWheel>();
            foreach (var w in wheels)
                if (w.GameObject.Tag == tag && w.GameObject.ActiveInHierarchy) return w.GameObject;
        }
        return GameObject.FindWithTag(tag);
    }

    public override void Update()
    {
        if (PushkaSkript == null || PushkaSkript.IsGone)
        {
            UpdateScriptLastRestart();
            Log.Info("null3");
        }
        switch (driftMode)
        {
            case DriftMode.Normal: DriftNormal(); break;
            case DriftMode.Power: DriftPower(); break;
            case DriftMode.DelayPower: DriftDelayPower(); break;
            case DriftMode.Delay: DriftDelay(); break;
        }
        HighwayOdometer();
        InvulnerabilityCountdown();
    }

    // The stop timers run out after the frame's own work, where timed routines resume.
    public override void LateUpdate() => RunStopTimers();

    // Leaving the scene keeps the drifts banked since the last periodic save.
    public override void OnDisable() => SaveTotal();

    static void Show(GameObject? obj, bool on) => obj?.SetActive(on);
    static void Show(Component? widget, bool on) => widget?.GameObject.SetActive(on);
    static bool Shown(GameObject? obj) => obj != null && obj.ActiveSelf;
}
