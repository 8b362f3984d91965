namespace Redline.Engine;

/// <summary>Process-wide settings and state the host honours: target frame rate, focus, quitting.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; 0 or less means uncapped (or vertical sync when on).</summary>
    static Application() => Runtime.Resetting += Reset;

    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the window has the input focus (always true headless).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Raised when the focus changes (audio pauses while unfocused).</summary>
    public static event Action<bool>? FocusChanged;

    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close at the end of this frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Hosts report the window focus here.</summary>
    public static void SetFocused(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>True in a desktop window, false headless.</summary>
    public static bool HasWindow { get; set; }

    internal static void Reset()
    {
        QuitRequested = false;
        if (!HasWindow) { IsFocused = true; TargetFrameRate = 60; }
    }
}
