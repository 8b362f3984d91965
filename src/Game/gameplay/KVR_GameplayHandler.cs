using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The one gameplay handler of a gameplay scene: spawns the selected car, hands it to the camera
/// and the mode's world, counts plays and runs the game-over sequence through which every run ends.</summary>
public class KVR_GameplayHandler : Component
{
    static KVR_GameplayHandler() => Runtime.Resetting += () =>
    {
        OnPlayerSpawned = null;
        OnPlayerDied = null;
    };

    /// <summary>The scene's handler, or empty outside gameplay scenes.</summary>
    public static KVR_GameplayHandler? Instance => Singleton<KVR_GameplayHandler>.Instance;

    public KVR_PlayerHandler? playerHandler;
    public GameType _gameType = GameType.freeRoamMode;
    public DayType _dayType = DayType.day;
    public Transform? spawnPoint;
    public KVR_VehicleCamera? vehicleCamera;
    public bool gameStarted;

    public static event onPlayerSpawned? OnPlayerSpawned;
    public static event onPlayerDied? OnPlayerDied;

    const string GameOverRoutine = "DelayedGameOver";

    public override void Awake()
    {
        Time.TimeScale = RunPlatform.Settings.timeScale;
        vehicleCamera = GameObject.FindObjectOfType<KVR_VehicleCamera>();
        if (SaveKeys.LensFlares.Get() == 0) RemoveLensFlares();
    }

    public override void Start() => SpawnPlayer(SaveKeys.SelectedVehicleIndex.Get());

    /// <summary>"LensFlares" 0: no light keeps its flare and no camera draws flares.</summary>
    static void RemoveLensFlares()
    {
        foreach (var light in GameObject.FindObjectsOfType<Light>())
        {
            light.Flare = null;
            if (light.GetComponent<LensFlare>() is { } flare) GameObject.Destroy(flare);
        }
        foreach (var camera in GameObject.FindObjectsOfType<Camera>())
            if (camera.GetComponent<FlareLayer>() is { } layer) layer.Enabled = false;
    }

    /// <summary>Creates the car of that catalogue entry at the spawn point and starts the run.</summary>
    public void SpawnPlayer(int carIndex)
    {
        var cars = KVR_PlayerVehicles.Instance?.vehicles;
        if (cars == null || cars.Length == 0)
        {
            Log.Error("The vehicle catalogue is empty or missing: no car can be spawned");
            return;
        }
        if (carIndex < 0 || carIndex >= cars.Length)
        {
            Log.Error($"Stored SelectedVehicleIndex {carIndex} is outside the catalogue (0..{cars.Length - 1}); spawning car 0");
            carIndex = 0;
        }
        var template = cars[carIndex]?.vehicle;
        if (template == null)
        {
            Log.Error($"Catalogue entry {carIndex} has no car template: no car can be spawned");
            return;
        }
        if (spawnPoint == null) Log.Error("The gameplay handler has no spawn point; the car starts at the handler's own place");
        var at = spawnPoint ?? Transform;
        var car = GameObject.Instantiate(template, at.Position, at.Rotation);

        car.SendMessage("EnableController", null, SendOptions.DontRequireReceiver);
        if (_dayType == DayType.night) car.SendMessage("EnableLights", null, SendOptions.DontRequireReceiver);

        var player = car.GetComponent<KVR_PlayerHandler>();
        if (player == null) Log.Error($"The spawned car '{car.Name}' has no KVR_PlayerHandler");
        else OnPlayerSpawned?.Invoke(player);
        playerHandler = player;

        IntKey? counter = _gameType switch
        {
            GameType.freeRoamMode => SaveKeys.FreeRoamPlays,
            GameType.highwayMode => SaveKeys.TotalHighwayPlays,
            GameType.arenaMode => SaveKeys.TotalArenaPlays,
            GameType.driftmode => SaveKeys.DriftModePlays,
            GameType.freedrivemode => SaveKeys.FreeDrivePlays,
            _ => null,
        };
        if (counter != null)
        {
            Connect(car);
            counter.Value.Count();
            gameStarted = true;
        }
        SaveKeys.TotalPlays.Count();
    }

    void Connect(GameObject car)
    {
        if (_gameType is GameType.highwayMode or GameType.arenaMode)
            foreach (var link in GameObject.FindObjectsOfType<IPlayerVehicleLink>())
                if (link.LinksIn(_gameType)) link.LinkPlayerVehicle(car);

        if (_gameType == GameType.highwayMode)
        {
            // The push is given in the car's own frame with the components of its world forward direction.
            car.GetComponent<Rigidbody>()?.AddRelativeForce(car.Transform.Forward * 100f, ForceMode.Acceleration);
        }
        if (_gameType == GameType.arenaMode) return;

        if (vehicleCamera == null)
        {
            Log.Error("The scene has no KVR_VehicleCamera: the car is not followed");
            return;
        }
        vehicleCamera.SetPlayerCar(car);
        if (_gameType == GameType.highwayMode)
        {
            vehicleCamera.distance = 8f;
            vehicleCamera.height = 6.6f;
            vehicleCamera.reverseCam = false;
        }
    }

    /// <summary>Why the last run ended (set by <see cref="GameOver(GameOverState, RunEnd)"/>).</summary>
    public RunEnd runEnd;

    /// <summary>Ends the run: play stops now, the game-over sequence follows.</summary>
    public void GameOver(GameOverState state) => GameOver(state, RunEnd.Unsaid);

    /// <summary>Ends the run for a reason the game-over panel tells the player.</summary>
    public void GameOver(GameOverState state, RunEnd end)
    {
        gameStarted = false;
        runEnd = end;
        if (_gameType == GameType.highwayMode && playerHandler != null && !playerHandler.IsGone) playerHandler.PayHighwayDistance();
        StartRoutine(DelayedGameOver(state, end), GameOverRoutine);
    }

    public IEnumerator DelayedGameOver(GameOverState state) => DelayedGameOver(state, RunEnd.Unsaid);

    /// <summary>Waits 2 s of game time, tells the listeners, fills the panel and freezes the world.</summary>
    public IEnumerator DelayedGameOver(GameOverState state, RunEnd end)
    {
        yield return new WaitForSeconds(2f);
        OnPlayerDied?.Invoke();

        int coins = playerHandler != null && !playerHandler.IsGone ? playerHandler.totalCoins : 0;
        string? title = state switch
        {
            GameOverState.Win => "You Win",
            GameOverState.GameOver => "Game Over",
            GameOverState.OutOfBattery => _gameType == GameType.highwayMode ? "Game Over" : "Out Of Fuel",
            _ => null,
        };
        // "Out Of Fuel" says it already
        if (end == RunEnd.OutOfEnergy && title == "Out Of Fuel") end = RunEnd.Unsaid;
        // The panel may be gone (a won level destroys the screens): then it is left alone. The figures are
        // put before the record below is stored, so a figure can tell a new record from the old best.
        if (title != null) KVR_GameOverPanel.Instance?.Present(title, coins, state, end);
        // the records are kept after the panel has compared the run with the best before it
        if (playerHandler != null && !playerHandler.IsGone) playerHandler.EndRun(state == GameOverState.Win);
        if (state == GameOverState.OutOfBattery && playerHandler != null && !playerHandler.IsGone)
            playerHandler.GameObject.SendMessage("DisableEngine", null, SendOptions.DontRequireReceiver);

        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        GameObject.FindObjectOfType<KVR_PlayerHandler>()?.HWOdometerD();
    }

    /// <summary>Cancels pending game-over sequences and revives the car.</summary>
    public void ContinueToGame()
    {
        StopRoutine(GameOverRoutine);
        GameObject.FindObjectOfType<KVR_PlayerHandler>()?.BayOrAdsOK();
        gameStarted = true;
    }
}
