/*
 * Builds a small gameplay scene in code, so that tests can drive a run frame by frame without
 * shipped assets. The constructor resets the runtime, points the static services at this scene's
 * own store, settings, video and catalogue, and then creates the objects between BeginBuild and
 * EndBuild. Start() must follow before anything touches Player, Vehicle or Body, which come from
 * the car spawned in the first frame. After that a test moves time with Frames or Seconds, acts
 * through Tap, Touch or DriveAt, and reads the result from the widgets, the store or Sounds.
 * Building another RunScene takes over the static state, so only the latest one is usable.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Gameplay;

/// <summary>A headless gameplay scene: handler, spawn point, camera, drift manager, menu, game-over panel,
/// bonus label, every tagged widget of the car, and a one-car catalogue. Build it, then Start() spawns.</summary>
public sealed class RunScene
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The same store that SaveStore now uses, so a value set here is seen by the game code, and
    /// what that code saves can be read back.
    /// </summary>
    public readonly MemorySaveStore Store;
    public readonly KVR_Properties Settings = new() { timeScale = 1f };
    public readonly FakeVideo Video = new();
    public readonly KVR_PlayerVehicles Catalogue = new();

    public KVR_GameplayHandler Handler = null!;
    public Transform SpawnPoint = null!;
    public KVR_VehicleCamera Camera = null!;
    /// <summary>
    /// Null when the constructor is told to leave the manager out; Menu follows the same rule.
    /// </summary>
    public DriftManager? Manager;
    public KVR_MenuHandlerGameplay? Menu;
    public KVR_GameOverPanel Panel = null!;
    public Text BonusLabel = null!;
    /// <summary>
    /// Widgets by tag, filled only when the scene is built with widgets. Without them Active, Text,
    /// Button and Tap throw KeyNotFoundException.
    /// </summary>
    public readonly Dictionary<string, GameObject> Tagged = new();

    /// <summary>
    /// Null until Start() finds a car tagged Player, in spite of the null-forgiving initialiser.
    /// </summary>
    public KVR_PlayerHandler Player = null!;
    public FakeVehicle Vehicle = null!;
    public Rigidbody Body = null!;

    public RunScene(GameType mode = GameType.freeRoamMode, bool widgets = true, bool manager = true, bool menu = true,
        DayType day = DayType.day)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
        Store = SaveStore.UseMemory();
        // The samples are all zero, so the clips are silent; their names are what Sounds reports.
        Settings.earnedCoin = new AudioClip("coin", new short[2205]);
        Settings.energyBuzz = new AudioClip("buzz", new short[2205]);
        KVR_Properties.Instance = Settings;
        PlatformServices.RewardedVideo = Video;
        // Two templates with different names, so a test can tell from the car's name which index
        // was spawned.
        Catalogue.vehicles = new[] { new Game.Vehicles { vehicle = CarTemplate("Car0") }, new Game.Vehicles { vehicle = CarTemplate("Car1") } };
        KVR_PlayerVehicles.Instance = Catalogue;

        Runtime.BeginBuild();
        SpawnPoint = new GameObject("SpawnPoint").Transform;
        // Away from the origin, so a car that ignored the spawn point would show up in a position
        // check.
        SpawnPoint.Position = new Vector3(3, 0, 7);
        Camera = new GameObject("VehicleCamera").AddComponent<KVR_VehicleCamera>();
        new GameObject("ChaseView", null, Camera.Transform).AddComponent<Redline.Engine.Camera>();
        var hud = Ui.Canvas("Hud").Transform;
        Panel = Ui.Rect(hud, "GameOverPanel", Vector2.Zero, new Vector2(400, 300)).GameObject.AddComponent<KVR_GameOverPanel>();
        Panel.titleText = Label(hud, "Title");
        Panel.scoreText = Label(hud, "Score");
        // The viewport component sits on the parent and the text on its child, so BonusLabel is
        // the text alone.
        var label = Ui.Rect(hud, "BonusLabel", Vector2.Zero, new Vector2(200, 80)).GameObject.AddComponent<KVR_Viewport>();
        BonusLabel = Label(label.Transform, "BonusText");
        if (manager)
        {
            Manager = new GameObject("DriftManager").AddComponent<DriftManager>();
            Manager.CurrentGear = Label(hud, "Gear");
            Manager.CurrentSpeed = Label(hud, "Speed");
            Manager.AdsOrMoney = Ui.Rect(hud, "AdsOrMoney", Vector2.Zero, new Vector2(400, 300)).GameObject;
            Manager.DriftOverFail = Ui.Rect(hud, "DriftOverFail", Vector2.Zero, new Vector2(400, 300)).GameObject;
            Manager.DriftOverAdsBTN = Ui.Button(hud, "DriftOverAdsBTN", "", Vector2.Zero, new Vector2(100, 40));
        }
        if (menu)
        {
            Menu = new GameObject("Menu").AddComponent<KVR_MenuHandlerGameplay>();
            Menu.gameplayCanvas = Ui.Canvas("GameplayCanvas").GameObject;
            Menu.gameoverCanvas = Ui.Canvas("GameoverCanvas").GameObject;
        }
        if (widgets)
        {
            // Three kinds of widget follow: plain rectangles, labels and buttons. Text() works
            // only on a tag from the label list, Button() and Tap() only on one from the button
            // list.
            foreach (var tag in new[] { "SpeedometerArrow", "FuelArrow", "_AdsVideoToEnergy", "DriftGui", "FreeDriveGui", "WinWindowGui" })
                Tag(Ui.Rect(hud, tag, Vector2.Zero, new Vector2(100, 100)).GameObject, tag);
            foreach (var tag in new[] { "TextMoneyCrash", "TextWinMoneyText", "HWmoneyXText" })
                Tag(Label(hud, tag).GameObject, tag);
            foreach (var tag in new[] { "HWMoneyX", "WinXVIDEOGUI", "_BayLifeBtn", "_AddLifeToADS" })
                Tag(Ui.Button(hud, tag, "", Vector2.Zero, new Vector2(100, 40)).GameObject, tag);
        }
        // The handler comes last, when the objects it works with exist, and gets its mode, time of
        // day and spawn point before EndBuild closes the build.
        Handler = new GameObject("GameplayHandler").AddComponent<KVR_GameplayHandler>();
        Handler._gameType = mode;
        Handler._dayType = day;
        Handler.spawnPoint = SpawnPoint;
        Runtime.EndBuild();
    }

    /// <summary>
    /// Sets the engine's tag, by which game code can look the object up, and keeps the same object
    /// for the test's own lookups.
    /// </summary>
    void Tag(GameObject go, string tag) { go.Tag = tag; Tagged[tag] = go; }

    static Text Label(Transform parent, string name) =>
        Ui.Label(parent, name, "", 24, Color.White, Vector2.Zero, new Vector2(300, 40));

    public static Prefab CarTemplate(string name) => new(name, root =>
    {
        // Start() and the game find the car by this tag.
        root.Tag = "Player";
        root.AddComponent<FakeVehicle>();
        // A body in free flight: no gravity, no drag, so a set speed stays.
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Drag = 0f;
        root.AddComponent<KVR_PlayerHandler>();
        // The car's one wheel collider, on a child placed to the left, below and behind the body's
        // centre.
        var wheel = new GameObject("WheelRL", null, root.Transform);
        wheel.Transform.LocalPosition = new Vector3(-0.8f, -0.5f, -1.2f);
        var collider = wheel.AddComponent<WheelCollider>();
        collider.Radius = 0.3f;
        collider.SuspensionDistance = 0.2f;
    });

    /// <summary>Runs the first frame (the handler spawns the car) and links the car's parts.</summary>
    public RunScene Start()
    {
        // One tick is enough for the handler to spawn the car, so the lookup has to come after it.
        Runtime.Tick(Frame);
        var car = GameObject.FindWithTag("Player");
        // With no car the links stay null and Start() still returns, which lets a test examine a
        // scene where nothing spawned.
        if (car != null)
        {
            Player = car.GetComponent<KVR_PlayerHandler>()!;
            Vehicle = car.GetComponent<FakeVehicle>()!;
            Body = car.GetComponent<Rigidbody>()!;
        }
        return this;
    }

    /// <summary>
    /// Each pass is a full runtime tick of dt seconds; zero or a negative n runs none.
    /// </summary>
    public void Frames(int n, float dt = Frame) { for (int i = 0; i < n; i++) Runtime.Tick(dt); }

    /// <summary>Game seconds in frames of 0.1 s (time scale 1).</summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / 0.1f), 0.1f);

    public bool Active(string tag) => Tagged[tag].ActiveSelf;
    public string Text(string tag) => Tagged[tag].GetComponent<Text>()!.Value;
    public Button Button(string tag) => Tagged[tag].GetComponent<Button>()!;

    /// <summary>Taps a shown button; fails when it is hidden.</summary>
    public void Tap(string tag) => Assert.True(Button(tag).Press(), tag + " could not be pressed");

    public string Title => Panel.titleText!.Value;
    public string Score => Panel.scoreText!.Value;

    /// <summary>Flat ground whose top is at that height.</summary>
    public static void Ground(float top)
    {
        var box = new GameObject("Ground").AddComponent<BoxCollider>();
        box.Size = new Vector3(200, 1, 200);
        // The box is 1 high and placed by its centre, so the centre lies half a unit under the
        // wanted top: for a top of 2 it is at 1.5.
        box.Transform.Position = new Vector3(0, top - 0.5f, 0);
    }

    /// <summary>Sets the body's speed so that the handler reads at least exactly that many km/h.</summary>
    public void DriveAt(float kmh)
    {
        // Dividing by 3.6 and multiplying back can land just under kmh in float arithmetic, and a
        // test at an exact threshold would then miss it. The loop raises v by the smallest float
        // step until the product reaches kmh. Zero needs no step.
        float v = kmh / 3.6f;
        while (new Vector3(0, 0, v).Length() * 3.6f < kmh) v = MathF.BitIncrement(v);
        Body.Velocity = new Vector3(0, 0, v);
    }

    /// <summary>
    /// Creates a tagged trigger but does not bring it into contact with the car; pass it to Touch
    /// for that.
    /// </summary>
    public GameObject Pickup(string tag)
    {
        var go = new GameObject("Pickup " + tag) { Tag = tag };
        go.AddComponent<TestCollider>().IsTrigger = true;
        return go;
    }

    /// <summary>
    /// Calls the handler's trigger method directly, so the pickup's position and the physics step
    /// play no part. Needs Start() first.
    /// </summary>
    public void Touch(GameObject pickup) => Player.OnTriggerEnter(pickup.GetComponent<TestCollider>()!);

    /// <summary>Leaves the scene: the car goes away.</summary>
    public void LeaveScene() => Runtime.DestroyImmediate(Player.GameObject);

    /// <summary>
    /// Reads the banked coins from the store, not the run's own count in Player.totalCoins; a
    /// missing key reads as 0.
    /// </summary>
    public int Coins => Store.GetInt("PlayerCoins", 0);

    public bool AudioPaused => AudioListener.Pause;

    /// <summary>The one-shot sounds playing on the car: clip name and volume.</summary>
    /// <summary>The sounds playing on the player's car (the sources kept ready for its one-shots stay out).</summary>
    public List<(string clip, float volume)> Sounds =>
        Player.GameObject.GetComponentsInChildren<AudioSource>().Where(s => s.IsPlaying).Select(s => (s.Clip?.Name ?? "", s.Volume)).ToList();
}
