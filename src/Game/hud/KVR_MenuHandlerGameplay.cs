using System.Collections;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Driving;

namespace Redline.Game;

/// <summary>The in-game screen's controller: swaps the gameplay panel for the game-over panel when a run
/// ends, pauses and resumes through the options menu (Esc or the pad's Start do the same), switches sound on and off
/// (remembered in the store), puts the car back on the spawn point, restarts the scene or returns to the
/// main menu, and refreshes the nitro bar and the coin total 25 times a second of game time.</summary>
public class KVR_MenuHandlerGameplay : Component
{
    /// <summary>The scene's menu controller, re-found when the cached one was destroyed; empty if none.</summary>
    public static KVR_MenuHandlerGameplay? Instance => Singleton<KVR_MenuHandlerGameplay>.Instance;

    public KVR_PlayerHandler? playerHandler;
    public VehicleController? playerCar;
    public Text? totalPointsLabel;
    public Slider? nosBar;
    public Text? enemiesLeftLabel;
    public GameObject? gameplayCanvas;
    public GameObject? gameoverCanvas;
    public GameObject? optionsMenu;
    public Image? soundSprite;
    public Sprite? soundsONSprite, soundsOFFSprite;
    public bool optionsMenuOn;
    public bool soundsOn;
    public GameObject? tiltInfo;

    /// <summary>Build index of the main menu scene.</summary>
    public const int MainMenuBuildIndex = 0;
    const string RefreshRoutine = "LateDisplay";
    const float RefreshInterval = 0.04f;
    readonly WaitForSeconds refreshWait = new(RefreshInterval);

    Action<bool>? onFocus;

    /// <summary>A run pauses when the window loses the focus (a setting, on by default).</summary>
    void FocusChanged(bool focused)
    {
        if (focused || optionsMenuOn || !PlayerSettings.PausesOnFocusLoss || RunPlatform.VideoShowing) return;
        if (gameplayCanvas == null || gameplayCanvas.IsGone || !gameplayCanvas.ActiveInHierarchy) return;
        OptionsMenu();
    }

    public override void OnEnable()
    {
        onFocus ??= FocusChanged;
        Application.FocusChanged += onFocus;
        KVR_GameplayHandler.OnPlayerSpawned += GameplayHandler_OnPlayerSpawned;
        KVR_GameplayHandler.OnPlayerDied += GameplayHandler_OnPlayerDied;
        StopAllRoutines();
        StartRoutine(LateDisplay(), RefreshRoutine);
    }

    public override void OnDisable()
    {
        if (onFocus != null) Application.FocusChanged -= onFocus;
        KVR_GameplayHandler.OnPlayerSpawned -= GameplayHandler_OnPlayerSpawned;
        KVR_GameplayHandler.OnPlayerDied -= GameplayHandler_OnPlayerDied;
    }

    public override void Start()
    {
        if (SaveKeys.PlayerVolume.Exists && SaveKeys.PlayerVolume.Get() != 0) SetSound(false);
        else SetSound(true);
        // the game-over freeze of the previous scene may have paused the listener
        AudioListener.Pause = false;
        PlayerSettings.ApplyUiScale();
        // a second refresh loop, as the scene's start has always added; both write the same values
        StartRoutine(LateDisplay(), RefreshRoutine);
    }

    public override void Update()
    {
        if (!InputActions.Down(FixedAction.Pause)) return;
        // Esc is the pause button: only while the gameplay panel is up (not over the game-over panel)
        if (gameplayCanvas != null && (gameplayCanvas.IsGone || !gameplayCanvas.ActiveInHierarchy)) return;
        // nor while a video of the offers plays: its end sets the time scale again and would leave the
        // pause menu up over a running game
        if (RunPlatform.VideoShowing) return;
        // an overlay opened from the pause menu in its place goes back to it, as its own button does
        if (optionsMenuOn && PauseStandIn is { } back) { back(); return; }
        OptionsMenu();
    }

    /// <summary>Set by an overlay while it stands in for the pause menu (the list of keys opened from its
    /// "Controls" button): Esc calls it to go back to the pause menu instead of resuming the drive.</summary>
    public Action? PauseStandIn;

    public void GameplayHandler_OnPlayerSpawned(KVR_PlayerHandler player)
    {
        playerHandler = player;
        if (player == null || player.IsGone) return;
        var car = player.GameObject;
        playerCar = car.GetComponent<VehicleController>();
        if (car.GetComponent<HelicopterController>() != null)
        {
            tiltInfo?.SetActive(true);
            GameObject.Find("platform02")?.SetActive(false);
        }
    }

    public void GameplayHandler_OnPlayerDied()
    {
        SetShown(gameplayCanvas, false);
        SetShown(gameoverCanvas, true);
    }

    /// <summary>Refreshes the read-outs every 0.04 s of game time (frozen while the game is paused).</summary>
    public IEnumerator LateDisplay()
    {
        while (true)
        {
            yield return refreshWait;
            RefreshReadouts();
        }
    }

    void RefreshReadouts()
    {
        var player = playerHandler;
        if (player == null || player.IsGone) return;
        var car = playerCar;
        if (nosBar != null) nosBar.Value = car != null && !car.IsGone ? car.NitroReserve / 100f : 0f;
        totalPointsLabel?.SetNumber(player.totalCoins);
        if (enemiesLeftLabel != null && KVR_ArenaHandler.Instance is { } arena)
        {
            int total = arena.TotalOpponents;
            if (total != enemiesTotalShown || enemiesTotalSuffix == null)
            {
                enemiesTotalShown = total;
                enemiesTotalSuffix = "/" + total.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            enemiesLeftLabel.SetNumber(arena.diedAICars, suffix: enemiesTotalSuffix);
        }
    }

    // "/total" of the arena read-out, made again only when the total changes.
    int enemiesTotalShown = -1;
    string? enemiesTotalSuffix;

    /// <summary>Hides the options menu, then shows <paramref name="activeMenu"/> if given.</summary>
    public void EnableMenu(GameObject? activeMenu)
    {
        SetShown(optionsMenu, false);
        SetShown(activeMenu, true);
    }

    /// <summary>Toggles the options menu and the pause.</summary>
    public void OptionsMenu()
    {
        if (optionsMenuOn)
        {
            EnableMenu(null);
            Time.TimeScale = RunPlatform.Settings.timeScale;
            SetShown(optionsMenu, false);
            optionsMenuOn = false;
            AudioListener.Pause = false;
        }
        else
        {
            EnableMenu(optionsMenu);
            Time.TimeScale = 0f;
            optionsMenuOn = true;
            AudioListener.Pause = true;
            PanelOpened?.Invoke();
        }
    }

    /// <summary>Raised when the pause menu or a won level's window takes the screen: overlays that lie over the
    /// drive (the list of keys) close, so one panel shows at a time.</summary>
    public static event Action? PanelOpened;

    /// <summary>Toggles sound and stores the choice ("PlayerVolume" 1 is off).</summary>
    public void EnableSound() => SetSound(PlayerSettings.ToggleSound());

    void SetSound(bool on)
    {
        PlayerSettings.ShowSound(on, soundSprite, soundsONSprite, soundsOFFSprite);
        soundsOn = on;
    }

    /// <summary>Puts the car exactly on the spawn point, at rest; nothing else of the run changes. Chosen from
    /// the pause menu it also closes the menu, so the player drives on from there.</summary>
    public void ResetCar()
    {
        if (optionsMenuOn) OptionsMenu();
        var player = GameObject.FindObjectOfType<KVR_PlayerHandler>();
        var spawn = KVR_GameplayHandler.Instance?.spawnPoint;
        if (player == null || spawn == null || spawn.IsGone) return;
        var body = player.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Position = spawn.Position;
            body.Rotation = spawn.Rotation;
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        else
        {
            player.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        }
    }

    /// <summary>Reloads the current scene (a full rebuild).</summary>
    public void RestartScene()
    {
        int index = Scenes.Active.BuildIndex;
        if (index >= 0) Scenes.Load(index);
        else Scenes.Reload();
    }

    /// <summary>Loads the main menu (build index 0).</summary>
    public void MainMenu() => Scenes.Load(MainMenuBuildIndex);

    /// <summary>Destroys the gameplay and game-over panels (a won level shows its own window).</summary>
    public void WinDestroyCanvars()
    {
        PanelOpened?.Invoke();
        GameObject.Destroy(gameoverCanvas);
        GameObject.Destroy(gameplayCanvas);
    }

    static void SetShown(GameObject? panel, bool shown)
    {
        if (panel != null && !panel.IsGone) panel.SetActive(shown);
    }
}
