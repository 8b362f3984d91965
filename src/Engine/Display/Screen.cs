namespace Redline.Engine;

/// <summary>The window in pixels and the render resolution. Hosts keep Width and Height current; game code may
/// ask for a new size with <see cref="SetResolution"/>, which the host applies at the next frame.</summary>
public static class Screen
{
    static float resolutionScale = 1f;

    static Screen() => Runtime.Resetting += Reset;

    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Bumped whenever the size changes (layouts compare it to know when to refresh).</summary>
    public static int Version { get; private set; }
    public static bool FullScreen { get; set; }

    /// <summary>The monitor's refresh rate in Hz (hosts report it; 60 when unknown).</summary>
    public static int RefreshRate
    {
        get => refreshRate;
        set => refreshRate = value is >= 20 and <= 1000 ? value : 60;
    }

    static int refreshRate = 60;
    public static float Aspect => Height > 0 ? (float)Width / Height : 16f / 9f;

    /// <summary>The 3D scene is drawn at this fraction of the window size (0.25..1) and stretched to fit.</summary>
    public static float ResolutionScale
    {
        get => resolutionScale;
        set => resolutionScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    public static int RenderWidth => Math.Max(1, (int)(Width * resolutionScale));
    public static int RenderHeight => Math.Max(1, (int)(Height * resolutionScale));

    /// <summary>A size asked for by game code and not yet applied by the host.</summary>
    public static (int Width, int Height, bool FullScreen)? PendingResolution { get; private set; }

    /// <summary>Asks for a window size and mode. Headless, it takes effect at once.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 16 || height < 16 || width > 16384 || height > 16384)
        {
            Log.Error($"Screen size {width}x{height} is not usable; keeping {Width}x{Height}");
            return;
        }
        PendingResolution = (width, height, fullScreen);
        if (!HostOwnsWindow) ApplyPending();
    }

    /// <summary>True while a desktop host owns a real window (it applies requests itself).</summary>
    public static bool HostOwnsWindow { get; set; }

    /// <summary>Applies the pending size as is (headless).</summary>
    public static void ApplyPending()
    {
        if (PendingResolution is not { } p) return;
        PendingResolution = null;
        SetSize(p.Width, p.Height);
        FullScreen = p.FullScreen;
    }

    /// <summary>Sets the size in pixels (hosts, tests).</summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width; Height = height;
        Version++;
    }

    /// <summary>Hosts report the real window size here.</summary>
    public static void SetWindowSize(int width, int height, bool fullScreen)
    {
        if (width > 0 && height > 0) SetSize(width, height);
        FullScreen = fullScreen;
    }

    public static void ClearPending() => PendingResolution = null;

    internal static void Reset()
    {
        if (!HostOwnsWindow) { SetSize(DefaultWidth, DefaultHeight); FullScreen = false; }
        resolutionScale = 1f;
        PendingResolution = null;
    }
}
