using System.Collections;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Driving;

namespace Redline.Game;

/// <summary>The scene's drift manager: drift signal, drift widgets, lives, failed-drift allowance and the
/// highway odometer. This file holds its fields and operations so the run code can use them; the bodies
/// marked below are filled by the drift work.</summary>
public class DriftManager : Component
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

    /// <summary>(Re)links the car, its controller, its player handler and its rear wheels.</summary>
    public void UpdateScriptLastRestart()
    {
        // filled by the drift work
        PushkaSkript = GameObject.FindWithTag("Player");
        PlayerStateGame = PushkaSkript?.GetComponent<KVR_PlayerHandler>();
    }

    public void StartDrfit() { /* filled by the drift work */ }
    public void StopDrift() { /* filled by the drift work */ }
    public void Raycast() { /* filled by the drift work */ }
    public void DriftPlayerTun() { /* filled by the drift work */ }
    public void DrivePlayerTun() { /* filled by the drift work */ }
    public void SteerHelper(int status) { /* filled by the drift work */ }
    public void TestDrift1() { /* filled by the drift work */ }
    public void TestDrift2() { /* filled by the drift work */ }
    public void TestDrift3() { /* filled by the drift work */ }
    public void TestDriftStay() { /* filled by the drift work */ }
    public void DriftNormal() { /* filled by the drift work */ }
    public void DriftPower() { /* filled by the drift work */ }
    public void DriftDelay() { /* filled by the drift work */ }
    public void DriftDelayPower() { /* filled by the drift work */ }
    public void Crashed() { /* filled by the drift work */ }

    /// <summary>Redraws the lost-life marks from <see cref="LifeCount"/>.</summary>
    public void CheckLifeCount() { /* filled by the drift work */ }

    /// <summary>Redraws the failure marks from <see cref="DriftFail"/>.</summary>
    public void checkDriftFail() { /* filled by the drift work */ }

    // Timed routines, started and cancelled by name.
    public IEnumerator stopDriftNow() { yield break; /* filled by the drift work */ }
    public IEnumerator RayscastUpdate() { yield break; /* filled by the drift work */ }
    public IEnumerator DriftFactor() { yield break; /* filled by the drift work */ }
    public IEnumerator saveScore() { yield break; /* filled by the drift work */ }
}
