/*
 * Prepares a car's run logic before the first frame: it finds the parts the run reads and shows,
 * sets their starting visibility, applies the game mode's values and hooks up the buttons. Awake
 * calls CreationSetUp unless the car is an inert copy. The Tagged helpers look objects up by tag
 * and add what they cannot find to one shared list, which is logged at the end. A failed lookup
 * leaves a null field, so code that uses these fields has to allow for null.
 */
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

// Creation set-up: links to the car's own parts, the scene's widgets, drift manager and menu.
public partial class KVR_PlayerHandler
{
    void CreationSetUp()
    {
        var missing = new List<string>();

        // Without a rigid body Update counts the speed as 0, and without a vehicle controller
        // UpdateGauges stops after the fuel arrow.
        carController = RunPlatform.VehicleOf(GameObject);
        rigid = GetComponent<Rigidbody>();
        if (carController == null) missing.Add("the car's vehicle controller");
        if (rigid == null) missing.Add("the car's rigid body");
        manager = GameObject.FindObjectOfType<DriftManager>();
        if (manager == null) missing.Add("the drift manager (DriftManager)");

        // The lookups expect active objects, so they have to run before the hiding below; a widget
        // hidden first would be reported as missing.
        SpeedometerArrow = Tagged("SpeedometerArrow", missing);
        arrowSpeedometer = SpeedometerArrow?.Transform;
        FuelArrow = Tagged("FuelArrow", missing);
        arrowFuel = FuelArrow?.Transform;
        AdsVideoToEnergy = Tagged("_AdsVideoToEnergy", missing);
        DriftGui = Tagged("DriftGui", missing);
        FreeDriveGui = Tagged("FreeDriveGui", missing);
        WinWindow = Tagged("WinWindowGui", missing);
        CrachTotalMoneyText = TaggedText("TextMoneyCrash", missing);
        WinMoneyText = TaggedText("TextWinMoneyText", missing);
        HWmoneyXText = TaggedText("HWmoneyXText", missing);
        HWMoneyX = TaggedButton("HWMoneyX", missing);
        WinMoneyX = TaggedButton("WinXVIDEOGUI", missing);
        BayLifeBtn = TaggedButton("_BayLifeBtn", missing);
        AdsToLife = TaggedButton("_AddLifeToADS", missing);

        Show(WinMoneyX, false);
        Show(HWMoneyX, false);
        Show(AdsVideoToEnergy, false);
        Show(manager?.AdsOrMoney, false);
        Show(WinWindow, false);

        // With no handler, or in freeRoamMode or arenaMode, none of the three branches runs:
        // DriftGui and FreeDriveGui stay as the scene has them and EnergyScale keeps its earlier
        // value.
        var handler = KVR_GameplayHandler.Instance;
        if (handler != null && handler._gameType == GameType.freedrivemode)
        {
            Show(DriftGui, false);
            Show(FreeDriveGui, true);
            Log.Info("freedrivemode - energy slice - 0.1f");
            EnergyScale = 0.25f;
        }
        if (handler != null && handler._gameType == GameType.driftmode)
        {
            Show(DriftGui, true);
            Show(FreeDriveGui, false);
            Log.Info("Driftmode - energy slice - 1f");
            EnergyScale = 1f;
        }
        if (handler != null && handler._gameType == GameType.highwayMode)
        {
            Show(DriftGui, false);
            Show(FreeDriveGui, false);
            Log.Info("Driftmode - energy slice - 2f");
            EnergyScale = HighwayEnergyScale;
            if (manager != null) manager.LifeCount = 5;
        }

        var video = PlatformServices.RewardedVideo;
        if (video.IsSupported) video.Initialize(RunPlatform.VideoGameId, false);

        // A button that was not found is skipped here, so its offer simply cannot be clicked.
        BayLifeBtn?.OnClick.AddListener(MoneyLifeOnClick);
        AdsToLife?.OnClick.AddListener(AdsToLifeOnClick);
        WinMoneyX?.OnClick.AddListener(AdsToMoneyX);
        HWMoneyX?.OnClick.AddListener(HWMoneyXClick);
        manager?.DriftOverAdsBTN?.OnClick.AddListener(DriftLifeOnClick);

        var menu = KVR_MenuHandlerGameplay.Instance;
        if (menu == null) missing.Add("the gameplay menu (KVR_MenuHandlerGameplay)");
        else Show(menu.gameoverCanvas, false);

        // Everything absent goes into a single error line instead of an exception, so one
        // incomplete scene shows all its gaps at once.
        if (missing.Count > 0)
            Log.Error($"KVR_PlayerHandler on '{GameObject.Name}': the scene lacks {string.Join(", ", missing)}; the run goes on without them");
    }

    static GameObject? Tagged(string tag, List<string> missing)
    {
        var obj = GameObject.FindWithTag(tag);
        if (obj == null) missing.Add($"an active object tagged \"{tag}\"");
        return obj;
    }

    /// <summary>
    /// Tells two failures apart: no object under the tag, or an object without a Text, which for
    /// HWmoneyXText reads: a text widget on "HWmoneyXText". Either way the result is null.
    /// </summary>
    static Text? TaggedText(string tag, List<string> missing)
    {
        var obj = GameObject.FindWithTag(tag);
        if (obj == null) { missing.Add($"an active object tagged \"{tag}\""); return null; }
        var text = obj.GetComponent<Text>();
        if (text == null) missing.Add($"a text widget on \"{tag}\"");
        return text;
    }

    static Button? TaggedButton(string tag, List<string> missing)
    {
        var obj = GameObject.FindWithTag(tag);
        if (obj == null) { missing.Add($"an active object tagged \"{tag}\""); return null; }
        var button = obj.GetComponent<Button>();
        if (button == null) missing.Add($"a button on \"{tag}\"");
        return button;
    }
}
