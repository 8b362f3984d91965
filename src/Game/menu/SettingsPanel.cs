using System.Globalization;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The settings panel's logic: each control shows the stored value when the panel opens and stores and
/// applies a change at once. The controls page rebinds a driving action's key or pad button with the next
/// press (Esc cancels), warns when two actions share one, and resets to the defaults.</summary>
public sealed class SettingsPanel : Component
{
    public Slider? master, music, effects;
    public OptionSelector? windowMode, windowSize, frameCap, vsync, quality, focusPause, uiScale, dynamicResolution, onlineOffers, ghost, minimap;
    public GameObject? generalPage, controlsPage;
    /// <summary>The two tab buttons' backgrounds: the open page's tab takes the accent colour.</summary>
    public Image? generalTab, controlsTab;
    public Color tabOn = Color.FromHex(0xFF5A2A), tabOff = Color.FromHex(0x2F6FD8);
    public Text? conflictText;
    public readonly List<(DrivingAction Action, Text Key, Text Pad)> bindingRows = new();

    /// <summary>
    /// An option's index in the selector is its index here. Refresh falls back to index 2, the 100%
    /// entry, so inserting a value before it means changing that number too.
    /// </summary>
    static readonly float[] uiScales = { 0.75f, 0.9f, 1f, 1.15f, 1.3f, 1.5f };

    /// <summary>
    /// At most one of these is set: starting one wait clears the other, and both null means no
    /// rebind is under way.
    /// </summary>
    DrivingAction? waitingKey, waitingPad;
    // the press that chose the rebind button (Enter, the pad's A) is not the new binding
    int waitingSince = -1;

    /// <summary>
    /// One label per FrameCaps entry in the same order, because the frameCap listener uses the
    /// chosen index on that array.
    /// </summary>
    public static string[] FrameCapLabels() => PlayerSettings.FrameCaps.Select(c => c switch
    {
        PlayerSettings.FrameCapMonitor => "Monitor (" + Screen.RefreshRate.ToString(CultureInfo.InvariantCulture) + ")",
        PlayerSettings.FrameCapNone => "Unlimited",
        _ => c.ToString(CultureInfo.InvariantCulture),
    }).ToArray();

    public static string[] SizeLabels() => PlayerSettings.WindowSizes.Select(s => PlayerSettings.SizeText(s.Width, s.Height)).ToArray();
    /// <summary>
    /// Rounded before the cast because a cast truncates: a product just under 115 would otherwise
    /// read 114%.
    /// </summary>
    public static string[] UiScaleLabels() => uiScales.Select(s => ((int)MathF.Round(s * 100)).ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    public override void OnEnable()
    {
        Refresh();
        // Comes after Refresh because it drops a wait left over from the last time the panel was
        // open and redraws the rows, which Refresh may just have drawn as still waiting.
        ShowPage(true);
    }

    public override void Start()
    {
        master?.OnValueChanged.AddListener(v => { PlayerSettings.MasterVolume.Set(v); PlayerSettings.ApplyVolumes(); });
        music?.OnValueChanged.AddListener(v => { PlayerSettings.MusicVolume.Set(v); PlayerSettings.ApplyVolumes(); });
        effects?.OnValueChanged.AddListener(v => { PlayerSettings.EffectsVolume.Set(v); PlayerSettings.ApplyVolumes(); });
        windowMode?.OnValueChanged.AddListener(i => { PlayerSettings.FullScreen.Set(i); ApplyWindow(); });
        windowSize?.OnValueChanged.AddListener(i => { var s = PlayerSettings.WindowSizes[i]; PlayerSettings.WindowSize.Set(PlayerSettings.SizeText(s.Width, s.Height)); ApplyWindow(); });
        frameCap?.OnValueChanged.AddListener(i => { PlayerSettings.FrameCap.Set(PlayerSettings.FrameCaps[i]); PlayerSettings.ApplyTiming(); });
        vsync?.OnValueChanged.AddListener(i => { PlayerSettings.VSync.Set(i); PlayerSettings.ApplyTiming(); });
        quality?.OnValueChanged.AddListener(i =>
        {
            var menu = KVR_MenuHandlerMainMenu.Instance;
            if (menu == null) return;
            if (i == 0) menu.LowGraphics(); else if (i == 1) menu.MedGraphics(); else menu.HighGraphics();
        });
        focusPause?.OnValueChanged.AddListener(i => PlayerSettings.PauseOnFocusLoss.Set(i));
        uiScale?.OnValueChanged.AddListener(i => { PlayerSettings.UiScale.Set(uiScales[i]); PlayerSettings.ApplyUiScale(); });
        dynamicResolution?.OnValueChanged.AddListener(i => PlayerSettings.DynamicResolution.Set(i));
        onlineOffers?.OnValueChanged.AddListener(i => { PlayerSettings.OnlineOffers.Set(i); KVR_CheckInternetConnection.OnlineOffersChanged(); });
        ghost?.OnValueChanged.AddListener(i => PlayerSettings.Ghost.Set(i));
        minimap?.OnValueChanged.AddListener(i => PlayerSettings.Minimap.Set(i));
    }

    // the player's own change applies now, whatever the command line chose at the start
    static void ApplyWindow()
    {
        PlayerSettings.WindowFromCommandLine = false;
        PlayerSettings.ApplyWindow();
    }

    /// <summary>Every control shows what is stored.</summary>
    public void Refresh()
    {
        master?.SetValueWithoutNotify(PlayerSettings.Volume(PlayerSettings.MasterVolume));
        music?.SetValueWithoutNotify(PlayerSettings.Volume(PlayerSettings.MusicVolume));
        effects?.SetValueWithoutNotify(PlayerSettings.Volume(PlayerSettings.EffectsVolume));
        windowMode?.SetIndexWithoutNotify(PlayerSettings.IsFullScreen ? 1 : 0);
        var size = PlayerSettings.WindowSizeValue;
        windowSize?.SetIndexWithoutNotify(Math.Max(0, Array.IndexOf(PlayerSettings.WindowSizes, size)));
        frameCap?.SetIndexWithoutNotify(Math.Max(0, Array.IndexOf(PlayerSettings.FrameCaps, PlayerSettings.FrameCapValue)));
        vsync?.SetIndexWithoutNotify(PlayerSettings.IsVSync ? 1 : 0);
        quality?.SetIndexWithoutNotify(QualitySettings.Level);
        focusPause?.SetIndexWithoutNotify(PlayerSettings.PausesOnFocusLoss ? 1 : 0);
        int scale = Array.FindIndex(uiScales, s => MathF.Abs(s - PlayerSettings.UiScaleValue) < 0.01f);
        uiScale?.SetIndexWithoutNotify(scale < 0 ? 2 : scale);
        dynamicResolution?.SetIndexWithoutNotify(PlayerSettings.IsDynamicResolution ? 1 : 0);
        onlineOffers?.SetIndexWithoutNotify(PlayerSettings.AllowsOnlineOffers ? 1 : 0);
        ghost?.SetIndexWithoutNotify(PlayerSettings.ShowsGhost ? 1 : 0);
        minimap?.SetIndexWithoutNotify(PlayerSettings.ShowsMinimap ? 1 : 0);
        RefreshBindings();
    }

    public void ShowGeneral() => ShowPage(true);
    public void ShowControls() => ShowPage(false);

    void ShowPage(bool general)
    {
        // Changing page abandons a rebind in progress, so a later press cannot bind an action
        // whose row is out of sight.
        waitingKey = waitingPad = null;
        if (generalPage != null && generalPage.ActiveSelf != general) generalPage.SetActive(general);
        // Equal means wrong here, since this page must be the opposite of general: with general
        // true and the page active, it is switched off.
        if (controlsPage != null && controlsPage.ActiveSelf == general) controlsPage.SetActive(!general);
        if (generalTab != null) generalTab.Color = general ? tabOn : tabOff;
        if (controlsTab != null) controlsTab.Color = general ? tabOff : tabOn;
        RefreshBindings();
    }

    /// <summary>The next key press binds this action's key.</summary>
    public void RebindKey(DrivingAction action) { waitingKey = action; waitingPad = null; refusal = null; waitingSince = Time.FrameCount; RefreshBindings(); }

    /// <summary>The next pad button binds this action's button.</summary>
    public void RebindPad(DrivingAction action) { waitingPad = action; waitingKey = null; refusal = null; waitingSince = Time.FrameCount; RefreshBindings(); }

    // why the last key pressed was not taken (shown until the next key or the next rebinding)
    string? refusal;

    /// <summary>The line under the bindings: a refused key, else the keys two actions share.</summary>
    public string Notice => conflictText?.Value ?? "";

    public void ResetBindings()
    {
        DrivingBindings.ResetDefaults();
        // Ends any wait as well, or the next press would overwrite one of the defaults just
        // restored.
        waitingKey = waitingPad = null;
        RefreshBindings();
    }

    /// <summary>True while the panel waits for a key or button (the menu's Esc-back then waits too).</summary>
    public bool Listening => waitingKey != null || waitingPad != null;

    public override void Update()
    {
        if (Time.FrameCount == waitingSince) return;
        if (waitingKey is DrivingAction ka)
        {
            if (InputActions.KeyDown(FixedAction.Back)) { waitingKey = null; RefreshBindings(); return; }
            for (var k = Key.A; k < Key.Count; k++)
            {
                if (k is Key.Escape or Key.Enter || !Input.GetKeyDown(k)) continue;
                // a key the game answers while driving would do both at once (Throttle on P pauses the game)
                if (InputActions.DrivingUseOf(k) is { } taken)
                {
                    refusal = $"{DrivingBindings.KeyName(k)} is {taken.Title}; pick another key for {DrivingBindings.Title(ka)}";
                    RefreshBindings();
                    return;
                }
                DrivingBindings.SetKey(ka, k);
                waitingKey = null;
                refusal = null;
                RefreshBindings();
                return;
            }
        }
        else if (waitingPad is DrivingAction pa)
        {
            if (InputActions.KeyDown(FixedAction.Back)) { waitingPad = null; RefreshBindings(); return; }
            for (var b = PadButton.South; b < PadButton.Count; b++)
            {
                if (!Input.GetPadButtonDown(b)) continue;
                if (InputActions.DrivingUseOf(b) is { } taken)
                {
                    refusal = $"pad {DrivingBindings.PadName(b)} is {taken.Title}; pick another button for {DrivingBindings.Title(pa)}";
                    RefreshBindings();
                    return;
                }
                DrivingBindings.SetPad(pa, b);
                waitingPad = null;
                refusal = null;
                RefreshBindings();
                return;
            }
        }
    }

    void RefreshBindings()
    {
        foreach (var (action, key, pad) in bindingRows)
        {
            key.Value = waitingKey == action ? "Press a key…" : DrivingBindings.KeyName(DrivingBindings.KeyOf(action));
            pad.Value = waitingPad == action ? "Press a button…" : DrivingBindings.PadName(DrivingBindings.PadOf(action));
        }
        if (conflictText != null)
        {
            string c = DrivingBindings.Conflicts();
            conflictText.Value = refusal ?? (c.Length == 0 ? "" : "Shared: " + c);
        }
    }
}
