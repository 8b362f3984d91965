using Redline.Driving;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The arena: places the opponents at shuffled start places, runs the intro shot with its
/// count-down (the player may skip it), then hands the chase camera to the player's car, counts the
/// opponents that fall into the dead zones and plays the victory shot when the last one is out. This file
/// holds the fields, the spawning and the knock-out count; the intro and victory shots are in the other part.</summary>
public partial class KVR_ArenaHandler : Component, IPlayerVehicleLink
{
    /// <summary>The scene's arena handler, or empty outside the arena.</summary>
    public static KVR_ArenaHandler? Instance => Singleton<KVR_ArenaHandler>.Instance;

    public GameObject? playerVehicle;
    public Prefab[] aiCars = Array.Empty<Prefab>();
    public Transform[] aiSpawnPositions = Array.Empty<Transform>();
    public Camera? introCamera;
    public KVR_VehicleCamera? vehicleCamera;
    public GameObject? gameplayCanvas;
    public GameObject? platform;
    public GameObject? skipUIButton;
    public int countDownTimer = 5;
    public readonly List<GameObject> allAiCars = new();
    public int diedAICars;
    public bool gameOver;

    /// <summary>The count-down read-out of the intro (whole seconds left); optional.</summary>
    public Text? countDownText;
    /// <summary>Shown during the victory shot; optional.</summary>
    public GameObject? victoryBanner;

    /// <summary>After the victory shot the run is won (the player handler's level win: winnings, the
    /// multiplier offer, the won window). Off, the play view simply comes back.</summary>
    public bool winRunAfterShot;

    /// <summary>Coins the player's run earns for each opponent knocked out (0: none).</summary>
    public int coinsPerKnockOut;

    /// <summary>Opponents in the fight: every template once spawned (fewer when the scene has fewer start
    /// places), the whole list before.</summary>
    public int TotalOpponents => spawned ? allAiCars.Count : aiCars.Length;

    public const string OpponentNamePrefix = "Opponent ";

    bool spawned;
    // each opponent counts once, however many of its colliders touch dead zones
    readonly HashSet<GameObject> knockedOut = new();
    readonly Action<AIChaseDriver> onDeadZone;

    public KVR_ArenaHandler() => onDeadZone = OnOpponentInDeadZone;

    public bool LinksIn(GameType mode) => mode == GameType.arenaMode;

    /// <summary>Whether that opponent has been counted out.</summary>
    public bool IsKnockedOut(GameObject car) => knockedOut.Contains(car);

    public void LinkPlayerVehicle(GameObject car) => playerVehicle = car;

    public override void Awake()
    {
        vehicleCamera = GameObject.FindObjectOfType<KVR_VehicleCamera>();
        vehicleCamera?.GameObject.SetActive(false);
    }

    public override void OnEnable() => AIChaseDriver.DeadZoneEntered += onDeadZone;
    public override void OnDisable() => AIChaseDriver.DeadZoneEntered -= onDeadZone;

    // Spawning waits for the first Update: by then every Start has run, the gameplay handler's too, so the
    // player's car exists and has been handed over.
    public override void Update()
    {
        if (!spawned)
        {
            spawned = true;
            SpawnOpponents();
            StartRoutine(CountDown(), nameof(CountDown));
        }
        if (introRunning) ShowCountDown();
        if (!gameOver && diedAICars >= TotalOpponents && !RunLost)
        {
            StartRoutine(GameWin(), nameof(GameWin));
            gameOver = true;
        }
    }

    void SpawnOpponents()
    {
        if (playerVehicle == null) Log.Error("The arena has no player car: the opponents have nothing to chase");
        // the player's car waits for the count-down with the opponents
        playerVehicle?.SendMessage("DisableController", null, SendOptions.DontRequireReceiver);
        ReShuffle(aiSpawnPositions);
        int count = aiCars.Length;
        if (aiSpawnPositions.Length < count)
        {
            Log.Error($"The arena has {aiSpawnPositions.Length} start places for {aiCars.Length} opponents: only {aiSpawnPositions.Length} take part");
            count = aiSpawnPositions.Length;
        }
        for (int i = 0; i < count; i++)
        {
            var template = aiCars[i];
            var at = aiSpawnPositions[i];
            if (template == null || at == null) continue;
            var car = GameObject.Instantiate(template, at.Position, at.Rotation);
            car.Name = OpponentNamePrefix + (i + 1);
            var controller = car.GetComponent<VehicleController>();
            if (controller != null) controller.CanControl = false;
            var credit = car.GetComponent<ArenaPushCredit>() ?? car.AddComponent<ArenaPushCredit>();
            credit.player = playerVehicle;
            var knock = car.GetComponent<ArenaKnockBack>() ?? car.AddComponent<ArenaKnockBack>();
            knock.player = playerVehicle;
            allAiCars.Add(car);
        }
        var route = AIRouteContainer.Instance;
        if (route != null && playerVehicle != null) route.ChaseTarget = playerVehicle.Transform;
    }

    /// <summary>Shuffles in place: each entry swaps with one drawn from itself to the end.</summary>
    public static void ReShuffle(Transform[] trans)
    {
        int n = trans.Length;
        for (int i = 0; i < n; i++)
        {
            int r = Rng.Range(i, n);
            (trans[i], trans[r]) = (trans[r], trans[i]);
        }
    }

    bool lost;

    /// <summary>The player's run ended before the fight was won (the car fell off the deck, or the run was over
    /// some other way). A lost run stays lost: opponents that fall afterwards still count, but they neither pay
    /// nor bring the victory shot.</summary>
    public bool RunLost
    {
        get
        {
            if (lost || gameOver) return lost;
            var handler = KVR_GameplayHandler.Instance;
            if (handler != null && !handler.gameStarted) lost = true;
            else if (playerVehicle != null && playerVehicle.IsGone) lost = true;
            return lost;
        }
    }

    /// <summary>Knock-outs the player caused (pushed off, or knocked off by a car the player shoved); only
    /// these pay.</summary>
    public int PlayerKnockOuts { get; private set; }

    void OnOpponentInDeadZone(AIChaseDriver driver)
    {
        var car = driver.GameObject;
        if (!allAiCars.Contains(car) || !knockedOut.Add(car)) return;
        diedAICars++;
        bool pushed = car.GetComponent<ArenaPushCredit>() is { PushedByPlayer: true };
        bool pays = pushed && !RunLost;
        if (pays) PlayerKnockOuts++;
        Log.Info($"{car.Name} is out: {diedAICars}/{TotalOpponents}" + (pays ? "" : pushed ? " (after the run was lost)" : " (it fell on its own)"));
        if (pays && coinsPerKnockOut > 0 && playerVehicle != null && !playerVehicle.IsGone && playerVehicle.GetComponent<KVR_PlayerHandler>() is { } player)
            player.totalCoins += coinsPerKnockOut;
    }
}
