using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Gameplay;

/// <summary>A headless gameplay scene: handler, spawn point, camera, drift manager, menu, game-over panel,
/// bonus label, every tagged widget of the car, and a one-car catalogue. Build it, then Start() spawns.</summary>
public sealed class RunScene
{
    public const float Frame = 1f / 60f;

    public readonly MemorySaveStore Store;
    public readonly KVR_Properties Settings = new() { timeScale = 1f };
    public readonly FakeVideo Video = new();
    public readonly KVR_PlayerVehicles Catalogue = new();
    public int FlareRemovals;
    public Vector3? GroundHit;

    public KVR_GameplayHandler Handler = null!;
    public Transform SpawnPoint = null!;
    public KVR_VehicleCamera Camera = null!;
    public DriftManager? Manager;
    public KVR_MenuHandlerGameplay? Menu;
    public KVR_GameOverPanel Panel = null!;
    public FakeText BonusLabel = null!;
    public readonly Dictionary<string, GameObject> Tagged = new();

    public KVR_PlayerHandler Player = null!;
    public FakeVehicle Vehicle = null!;
    public FakeBody Body = null!;

    public RunScene(GameType mode = GameType.freeRoamMode, bool widgets = true, bool manager = true, bool menu = true,
        DayType day = DayType.day)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        Store = SaveStore.UseMemory();
        Settings.earnedCoin = new AudioClip("coin", new short[2205]);
        Settings.energyBuzz = new AudioClip("buzz", new short[2205]);
        KVR_Properties.Instance = Settings;
        PlatformServices.RewardedVideo = Video;
        Catalogue.vehicles = new[] { new Vehicles { vehicle = CarTemplate("Car0") }, new Vehicles { vehicle = CarTemplate("Car1") } };
        KVR_PlayerVehicles.Instance = Catalogue;
        RunPlatform.RemoveLensFlares = () => FlareRemovals++;
        RunPlatform.Raycast = (_, _, _) => GroundHit;

        Runtime.BeginBuild();
        SpawnPoint = new GameObject("SpawnPoint").Transform;
        SpawnPoint.Position = new Vector3(3, 0, 7);
        Camera = new GameObject("VehicleCamera").AddComponent<KVR_VehicleCamera>();
        Panel = new GameObject("GameOverPanel").AddComponent<KVR_GameOverPanel>();
        Panel.titleText = new GameObject("Title").AddComponent<FakeText>();
        Panel.scoreText = new GameObject("Score").AddComponent<FakeText>();
        var label = new GameObject("BonusLabel").AddComponent<KVR_Viewport>();
        BonusLabel = new GameObject("BonusText", null, label.Transform).AddComponent<FakeText>();
        if (manager)
        {
            Manager = new GameObject("DriftManager").AddComponent<DriftManager>();
            Manager.CurrentGear = new GameObject("Gear").AddComponent<FakeText>();
            Manager.CurrentSpeed = new GameObject("Speed").AddComponent<FakeText>();
            Manager.AdsOrMoney = new GameObject("AdsOrMoney");
            Manager.DriftOverFail = new GameObject("DriftOverFail");
            Manager.DriftOverAdsBTN = new GameObject("DriftOverAdsBTN").AddComponent<FakeButton>();
        }
        if (menu)
        {
            Menu = new GameObject("Menu").AddComponent<KVR_MenuHandlerGameplay>();
            Menu.gameplayCanvas = new GameObject("GameplayCanvas");
            Menu.gameoverCanvas = new GameObject("GameoverCanvas");
        }
        if (widgets)
        {
            foreach (var tag in new[] { "SpeedometerArrow", "FuelArrow", "_AdsVideoToEnergy", "DriftGui", "FreeDriveGui", "WinWindowGui" })
                Tag(new GameObject(tag), tag);
            foreach (var tag in new[] { "TextMoneyCrash", "TextWinMoneyText", "HWmoneyXText" })
                Tag(new GameObject(tag).AddComponent<FakeText>().GameObject, tag);
            foreach (var tag in new[] { "HWMoneyX", "WinXVIDEOGUI", "_BayLifeBtn", "_AddLifeToADS" })
                Tag(new GameObject(tag).AddComponent<FakeButton>().GameObject, tag);
        }
        Handler = new GameObject("GameplayHandler").AddComponent<KVR_GameplayHandler>();
        Handler._gameType = mode;
        Handler._dayType = day;
        Handler.spawnPoint = SpawnPoint;
        Runtime.EndBuild();
    }

    void Tag(GameObject go, string tag) { go.Tag = tag; Tagged[tag] = go; }

    public static Prefab CarTemplate(string name) => new(name, root =>
    {
        root.Tag = "Player";
        root.AddComponent<FakeVehicle>();
        root.AddComponent<FakeBody>();
        root.AddComponent<KVR_PlayerHandler>();
        var wheel = new GameObject("WheelRL", null, root.Transform);
        wheel.Transform.LocalPosition = new Vector3(-0.8f, -0.5f, -1.2f);
        wheel.AddComponent<FakeWheel>();
    });

    /// <summary>Runs the first frame (the handler spawns the car) and links the car's parts.</summary>
    public RunScene Start()
    {
        Runtime.Tick(Frame);
        var car = GameObject.FindWithTag("Player");
        if (car != null)
        {
            Player = car.GetComponent<KVR_PlayerHandler>()!;
            Vehicle = car.GetComponent<FakeVehicle>()!;
            Body = car.GetComponent<FakeBody>()!;
        }
        return this;
    }

    public void Frames(int n, float dt = Frame) { for (int i = 0; i < n; i++) Runtime.Tick(dt); }

    /// <summary>Game seconds in frames of 0.1 s (time scale 1).</summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / 0.1f), 0.1f);

    public bool Active(string tag) => Tagged[tag].ActiveSelf;
    public FakeText Text(string tag) => Tagged[tag].GetComponent<FakeText>()!;
    public FakeButton Button(string tag) => Tagged[tag].GetComponent<FakeButton>()!;

    /// <summary>Sets the body's speed so that the handler reads at least exactly that many km/h.</summary>
    public void DriveAt(float kmh)
    {
        float v = kmh / 3.6f;
        while (new Vector3(0, 0, v).Length() * 3.6f < kmh) v = MathF.BitIncrement(v);
        Body.Velocity = new Vector3(0, 0, v);
    }

    public GameObject Pickup(string tag)
    {
        var go = new GameObject("Pickup " + tag) { Tag = tag };
        go.AddComponent<TestCollider>().IsTrigger = true;
        return go;
    }

    public void Touch(GameObject pickup) => Player.OnTriggerEnter(pickup.GetComponent<TestCollider>()!);

    /// <summary>Leaves the scene: the car goes away.</summary>
    public void LeaveScene() => Runtime.DestroyImmediate(Player.GameObject);

    public int Coins => Store.GetInt("PlayerCoins", 0);

    public bool AudioPaused => AudioListener.Pause;

    /// <summary>The one-shot sounds playing on the car: clip name and volume.</summary>
    public List<(string clip, float volume)> Sounds =>
        Player.GameObject.GetComponentsInChildren<AudioSource>().Select(s => (s.Clip?.Name ?? "", s.Volume)).ToList();
}
