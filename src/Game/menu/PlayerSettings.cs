using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The player's settings as the settings panel stores them in the save file, under keys of their own
/// (the sound switch "PlayerVolume" and the quality "LevelGraph" are the menu's). A stored value that cannot
/// be used is reported once and the default applies; it is never overwritten until the player changes it.</summary>
public static class PlayerSettings
{
    public static readonly FloatKey MasterVolume = new("SettingsMasterVolume", 1f);
    public static readonly FloatKey MusicVolume = new("SettingsMusicVolume", 0.8f);
    public static readonly FloatKey EffectsVolume = new("SettingsEffectsVolume", 1f);
    /// <summary>0 a window, 1 borderless full screen.</summary>
    public static readonly IntKey FullScreen = new("SettingsFullScreen", 0);
    /// <summary>The window's size, "WIDTHxHEIGHT" (in full screen: the 3D view's resolution).</summary>
    public static readonly StringKey WindowSize = new("SettingsResolution", "1280x720");
    /// <summary>Frames per second: 0 no cap, -1 the monitor's rate, else the cap.</summary>
    public static readonly IntKey FrameCap = new("SettingsFrameCap", 60);
    public static readonly IntKey VSync = new("SettingsVSync", 0);
    /// <summary>1: a run pauses when the window loses the focus.</summary>
    public static readonly IntKey PauseOnFocusLoss = new("SettingsPauseOnFocusLoss", 1);
    /// <summary>Size of the menus and the HUD, 0.75 to 1.5.</summary>
    public static readonly FloatKey UiScale = new("SettingsUiScale", 1f);
    /// <summary>1: the 3D view's resolution follows the frame rate (the window stays as it is).</summary>
    public static readonly IntKey DynamicResolution = new("SettingsDynamicResolution", 0);
    /// <summary>1: drift levels and the highway show the ghost of the best run.</summary>
    public static readonly IntKey Ghost = new("SettingsGhost", 1);
    /// <summary>1: the minimap shows in the scenes that have one (M switches it too).</summary>
    public static readonly IntKey Minimap = new("SettingsMinimap", 1);

    /// <summary>1: the game may ask the configured address whether the network is there (the only contact with
    /// an outside host); 0, the default, sends nothing and the clip offers follow the sponsor clip's own rule.</summary>
    public static readonly IntKey OnlineOffers = new("SettingsOnlineOffers", 0);

    public const int FrameCapMonitor = -1, FrameCapNone = 0;
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, FrameCapMonitor, FrameCapNone };
    public static readonly (int Width, int Height)[] WindowSizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };
    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;

    /// <summary>Set by the App when the command line chose the window or frame timing itself; those choices then
    /// win over the stored ones for this run.</summary>
    public static bool WindowFromCommandLine { get; set; }
    public static bool TimingFromCommandLine { get; set; }
    public static bool QualityFromCommandLine { get; set; }

    static readonly HashSet<string> reported = new();
    static bool displayApplied;

    static PlayerSettings() => Runtime.Resetting += () =>
    {
        reported.Clear();
        displayApplied = false;
        WindowFromCommandLine = TimingFromCommandLine = QualityFromCommandLine = false;
    };

    // Reading with fallback ----------------------------------------------------------------------

    public static float Volume(FloatKey key) => Fraction(key, 0f, 1f);

    static float Fraction(FloatKey key, float min, float max)
    {
        float v = key.Get();
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        Report(key.Key, v.ToString(CultureInfo.InvariantCulture), key.Default.ToString(CultureInfo.InvariantCulture));
        return key.Default;
    }

    public static bool IsFullScreen => Choice(FullScreen, 0, 1) == 1;
    public static bool IsVSync => Choice(VSync, 0, 1) == 1;
    public static bool PausesOnFocusLoss => Choice(PauseOnFocusLoss, 0, 1) == 1;
    public static bool IsDynamicResolution => Choice(DynamicResolution, 0, 1) == 1;
    public static bool ShowsGhost => Choice(Ghost, 0, 1) == 1;
    public static bool ShowsMinimap => Choice(Minimap, 0, 1) == 1;
    public static bool AllowsOnlineOffers => Choice(OnlineOffers, 0, 1) == 1;
    public static float UiScaleValue => Fraction(UiScale, MinUiScale, MaxUiScale);

    public static int FrameCapValue
    {
        get
        {
            int v = FrameCap.Get();
            if (v == FrameCapMonitor || (v >= 0 && v <= 1000)) return v;
            Report(FrameCap.Key, v.ToString(CultureInfo.InvariantCulture), FrameCap.Default.ToString(CultureInfo.InvariantCulture));
            return FrameCap.Default;
        }
    }

    public static (int Width, int Height) WindowSizeValue
    {
        get
        {
            string s = WindowSize.Get();
            if (TryParseSize(s, out int w, out int h)) return (w, h);
            Report(WindowSize.Key, s, WindowSize.Default);
            TryParseSize(WindowSize.Default, out w, out h);
            return (w, h);
        }
    }

    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = (text ?? "").Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 640 and <= 16384 && height is >= 360 and <= 16384;
    }

    public static string SizeText(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);

    static int Choice(IntKey key, int min, int max)
    {
        int v = key.Get();
        if (v >= min && v <= max) return v;
        Report(key.Key, v.ToString(CultureInfo.InvariantCulture), key.Default.ToString(CultureInfo.InvariantCulture));
        return key.Default;
    }

    static void Report(string key, string value, string fallback)
    {
        if (reported.Add(key)) Log.Error($"Setting \"{key}\" holds {value}, which cannot be used; {fallback} applies (the saved value is kept)");
    }

    // Applying -------------------------------------------------------------------------------------

    /// <summary>Master volume through the listener: the stored level while sound is on, silence while off.</summary>
    /// <summary>The sound switch through the listener, the player's master, music and effects volumes through the mix.</summary>
    public static void ApplySound(bool on)
    {
        AudioListener.Volume = on ? 1f : 0f;
        ApplyVolumes();
    }

    /// <summary>The sound button of either menu: flips "PlayerVolume" (1 is off) and returns whether sound is now on.</summary>
    public static bool ToggleSound()
    {
        bool on = SaveKeys.PlayerVolume.Get() != 0;
        SaveKeys.PlayerVolume.Set(on ? 0 : 1);
        return on;
    }

    /// <summary>Applies the sound switch and shows it on a menu's sound icon.</summary>
    public static void ShowSound(bool on, Engine.UI.Image? icon, Engine.UI.Sprite? onSprite, Engine.UI.Sprite? offSprite)
    {
        ApplySound(on);
        var sprite = on ? onSprite : offSprite;
        if (icon != null && sprite != null) icon.Sprite = sprite;
    }

    public static void ApplyVolumes()
    {
        AudioMix.MasterVolume = Volume(MasterVolume);
        AudioMix.MusicVolume = Volume(MusicVolume);
        AudioMix.EffectsVolume = Volume(EffectsVolume);
    }

    /// <summary>Window mode, size, frame cap and vsync, once per run (later changes apply from the panel).</summary>
    public static void ApplyDisplay()
    {
        if (displayApplied) return;
        displayApplied = true;
        ApplyTiming();
        ApplyWindow();
    }

    public static void ApplyTiming()
    {
        if (TimingFromCommandLine) return;
        QualitySettings.VSyncCount = IsVSync ? 1 : 0;
        int cap = FrameCapValue;
        Application.TargetFrameRate = cap == FrameCapMonitor ? Screen.RefreshRate : cap;
    }

    /// <summary>Scales every open canvas by the player's UI scale (a smaller reference makes widgets larger).</summary>
    public static void ApplyUiScale()
    {
        float k = UiScaleValue;
        var reference = new System.Numerics.Vector2(Screen.DefaultWidth, Screen.DefaultHeight) / k;
        var canvases = Engine.UI.Canvas.Active;
        for (int i = 0; i < canvases.Count; i++) canvases[i].ReferenceResolution = reference;
    }

    public static void ApplyWindow()
    {
        if (WindowFromCommandLine || !Application.HasWindow) return;
        var (w, h) = WindowSizeValue;
        bool full = IsFullScreen;
        if (full == Screen.FullScreen && !full && w == Screen.Width && h == Screen.Height) return;
        Screen.SetResolution(w, h, full);
    }
}
