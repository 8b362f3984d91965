using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The controls overlay of a driving scene: every key (and, with a pad connected, every pad button)
/// on a readable backing. It opens by itself the first time the game runs in a window, from the pause menu's
/// "Controls" button, and with F1; "Got it", F1 or its time running out (when it opened by itself) close it.
/// Opened from the pause menu it takes the menu's place, and "Got it" or Esc bring the menu back.
/// It follows the player's key bindings each time it opens. It does not pause the game or catch taps
/// outside its button, and closes when a run ends. It never lies over the arena's count-down and its
/// objective, the victory banner or a run's end: while one of them shows, it stays shut (F1 too), and the
/// first launch's list waits for it to go.</summary>
public sealed class ControlsPanel : Component
{
    /// <summary>Stored once the overlay has opened by itself, so it does so only at the first launch.</summary>
    public const string ShownKey = "ControlsShown";
    /// <summary>Seconds an overlay that opened by itself stays up.</summary>
    public const float AutoHideSeconds = 30f;
    public static Key ToggleKey => InputActions.Of(FixedAction.ControlsList).Keys[0];

    public GameObject? panel;
    public Text[] keys = Array.Empty<Text>();
    public Text[] pads = Array.Empty<Text>();
    public Text? padHeading;

    /// <summary>The card's width without a pad and with one (the pad column added on its right); its left edge
    /// stays put. Zero leaves the card as it was built.</summary>
    public float narrowWidth, wideWidth;

    float autoHideLeft;
    bool padShown;
    bool firstLaunchWaiting;
    // found once at Start: what the list must leave in sight
    GameObject? gameplayScreen;
    KVR_MenuHandlerGameplay? menu;
    // the pause menu this list stands in for while it is open from there
    GameObject? pauseHidden;
    Action? close;
    KVR_ArenaHandler? arena;
    onPlayerDied? onDied;

    // a run that is over shows its game-over panel alone: the list of keys closes
    // and so does it when the pause menu or a won level's window opens: one panel at a time
    public override void OnEnable()
    {
        KVR_GameplayHandler.OnPlayerDied += onDied ??= () => { firstLaunchWaiting = false; Close(); };
        KVR_MenuHandlerGameplay.PanelOpened += onPanel ??= () => { firstLaunchWaiting = false; Close(); };
    }

    public override void OnDisable()
    {
        if (onDied != null) KVR_GameplayHandler.OnPlayerDied -= onDied;
        if (onPanel != null) KVR_MenuHandlerGameplay.PanelOpened -= onPanel;
    }

    Action? onPanel;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    Image? objective;

    public override void Start()
    {
        menu = KVR_MenuHandlerGameplay.Instance;
        gameplayScreen = menu?.gameplayCanvas;
        arena = KVR_ArenaHandler.Instance;
        objective = GameObject.Find(ObjectiveName)?.GetComponent<Image>();
        firstLaunchWaiting = Application.HasWindow && !SaveStore.HasKey(ShownKey);
        OpenAtFirstLaunch();
    }

    /// <summary>The objective line under the lives (each driving scene's hint).</summary>
    public const string ObjectiveName = "Hint";

    bool ObjectiveShown => objective != null && !objective.IsGone && objective.IsVisible;

    /// <summary>Something the player must read holds the screen: the arena's count-down with its objective
    /// (from the first frame until the fight starts), its victory banner, or a run's end (the driving screen
    /// hidden for the game-over panel, or gone for a won level's window). F1 does nothing then.</summary>
    public bool Held =>
        (arena != null && !arena.IsGone && arena.Enabled && (!arena.IntroOver || (arena.victoryBanner?.ActiveSelf ?? false)))
        || (gameplayScreen != null && (gameplayScreen.IsGone || !gameplayScreen.ActiveInHierarchy));

    // the first launch's list also waits for the level's objective line (shown for the first seconds) to go;
    // the key is stored only once the list has really been shown, so a first launch left during the
    // arena's count-down still shows it the next time
    void OpenAtFirstLaunch()
    {
        if (!firstLaunchWaiting || Held || ObjectiveShown) return;
        firstLaunchWaiting = false;
        SaveStore.SetInt(ShownKey, 1);
        Open();
        autoHideLeft = AutoHideSeconds;
    }

    public void Open()
    {
        if (panel == null || Held) return;
        Fill();
        panel.SetActive(true);
        autoHideLeft = 0f;
        // opened from the pause menu, the list takes its place ("Got it" brings it back): one panel at a time
        if (menu != null && menu.optionsMenuOn && menu.optionsMenu is { IsGone: false, ActiveSelf: true } pause)
        {
            pause.SetActive(false);
            pauseHidden = pause;
            menu.PauseStandIn = close ??= Close;
        }
    }

    public void Close()
    {
        panel?.SetActive(false);
        autoHideLeft = 0f;
        if (menu != null && menu.PauseStandIn == close) menu.PauseStandIn = null;
        if (pauseHidden == null) return;
        if (!pauseHidden.IsGone && menu != null && menu.optionsMenuOn) pauseHidden.SetActive(true);
        pauseHidden = null;
    }

    public void Toggle() { if (IsOpen) Close(); else Open(); }

    public override void Update()
    {
        if (Held)
        {
            if (IsOpen) Close();
            return;
        }
        if (InputActions.KeyDown(FixedAction.ControlsList)) { firstLaunchWaiting = false; Toggle(); }
        OpenAtFirstLaunch();
        if (!IsOpen) return;
        if (Input.PadConnected != padShown) Fill();
        if (autoHideLeft > 0f && (autoHideLeft -= Time.UnscaledDeltaTime) <= 0f) Close();
    }

    /// <summary>The key and pad columns, from the current bindings (text is made here, never per frame).</summary>
    void Fill()
    {
        padShown = Input.PadConnected;
        var lines = Lines();
        for (int i = 0; i < keys.Length && i < lines.Length; i++)
        {
            keys[i].Value = lines[i].keys;
            if (i < pads.Length)
            {
                pads[i].Value = padShown ? lines[i].pad : "";
            }
        }
        if (padHeading != null) padHeading.Value = padShown ? "Pad" : "";
        if (wideWidth > 0f && panel?.Transform is RectTransform card)
        {
            float width = padShown ? wideWidth : narrowWidth, grow = width - card.SizeDelta.X;
            if (grow != 0f)
            {
                card.AnchoredPosition += new Vector2(grow * card.Pivot.X, 0f);
                card.SizeDelta = new Vector2(width, card.SizeDelta.Y);
            }
        }
    }

    /// <summary>A fixed action's keys and pad buttons as the table of input actions declares them ("Esc or P", "Start").</summary>
    static (string keys, string pad) Fixed(FixedAction a)
    {
        var e = InputActions.Of(a);
        return (string.Join(" or ", e.Keys.Select(DrivingBindings.KeyName)),
                string.Join(" or ", e.Pad.Select(DrivingBindings.PadName)));
    }

    /// <summary>Two button names as "a / b", with a shared first word said once ("D-pad left / right").</summary>
    public static string Pair(string a, string b)
    {
        int space = a.IndexOf(' ');
        if (space > 0 && b.Length > space && string.CompareOrdinal(a, 0, b, 0, space + 1) == 0) return $"{a} / {b[(space + 1)..]}";
        return $"{a} / {b}";
    }

    /// <summary>The keys and pad button of every line, in the order of the actions, from the current bindings.</summary>
    public static (string keys, string pad)[] Lines()
    {
        string K(DrivingAction a) => DrivingBindings.KeyName(DrivingBindings.KeyOf(a));
        string P(DrivingAction a) => DrivingBindings.PadName(DrivingBindings.PadOf(a));
        return new[]
        {
            // the bound buttons first, then what always drives as well, as the keys column does
            ($"{K(DrivingAction.Throttle)} / {K(DrivingAction.Brake)} or Up / Down", $"{Pair(P(DrivingAction.Throttle), P(DrivingAction.Brake))} or RT / LT"),
            ($"{K(DrivingAction.SteerLeft)} / {K(DrivingAction.SteerRight)} or Left / Right", $"{Pair(P(DrivingAction.SteerLeft), P(DrivingAction.SteerRight))} or stick"),
            (K(DrivingAction.Handbrake), P(DrivingAction.Handbrake)),
            (K(DrivingAction.Nitro), P(DrivingAction.Nitro)),
            (K(DrivingAction.Horn), P(DrivingAction.Horn)),
            (K(DrivingAction.Lights), P(DrivingAction.Lights)),
            (K(DrivingAction.CameraView), P(DrivingAction.CameraView)),
            Fixed(FixedAction.ResetCar),
            Fixed(FixedAction.Pause),
            Fixed(FixedAction.FullScreen),
            Fixed(FixedAction.Screenshot),
            Fixed(FixedAction.PhotoMode),
            Fixed(FixedAction.ControlsList),
        };
    }
}
