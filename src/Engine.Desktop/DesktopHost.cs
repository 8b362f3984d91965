using Raylib_cs;
using Redline.Engine.Desktop.Rendering;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop;

/// <summary>The game's window: opens it, drives the engine tick with real frame time, renders, calls the
/// platform modules in a fixed order, honours the target frame rate and vertical sync, toggles full screen
/// with F11, saves a screenshot with F12, reports focus changes and shuts down cleanly. One window per
/// process at a time, always on the thread that opened it.</summary>
[Redline.Engine.Scripting.KeptFromPlays]
public static class DesktopHost
{
    static readonly List<IDesktopModule> modules = new();
    static int appliedFps = int.MinValue, appliedVSync = -1;
    static bool focused = true, quitAfterFrame;
    static string? screenshotRequest;
    static int threadId;

    public static SceneRenderer Renderer { get; } = new();
    public static bool IsOpen { get; private set; }
    public static DesktopOptions Options { get; private set; } = new();

    /// <summary>True when the options' screenshot could not be written (the run then fails).</summary>
    public static bool ScreenshotFailed { get; private set; }

    /// <summary>Frames drawn since the window opened.</summary>
    public static int FrameIndex { get; private set; }

    /// <summary>When set, every tick uses this frame time instead of the measured one (scripted plays, tests).</summary>
    public static float? FixedFrameTime { get; set; }

    /// <summary>Raised after each frame was shown (benchmarks, scripted plays).</summary>
    public static event Action? FrameDone;

    public static IReadOnlyList<IDesktopModule> Modules => modules;

    /// <summary>Adds a module; it is initialised at once when the window is already open.</summary>
    public static void AddModule(IDesktopModule module)
    {
        if (modules.Contains(module)) return;
        int i = modules.Count;
        while (i > 0 && modules[i - 1].Order > module.Order) i--;
        modules.Insert(i, module);
        if (IsOpen) Safe(module, "Init", static m => m.Init());
    }

    public static void RemoveModule(IDesktopModule module)
    {
        if (!modules.Remove(module)) return;
        if (IsOpen) Safe(module, "Shutdown", static m => m.Shutdown());
    }

    /// <summary>The process exit code of a run that could not open its window (no display, no usable driver).</summary>
    public const int ExitNoWindow = 3;

    /// <summary>False (with the line to print) when there is no screen to open a window on: on Linux and BSD an
    /// X11 or Wayland display must be named.</summary>
    public static bool DisplayAvailable(out string message)
    {
        message = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        message = "No display found (DISPLAY and WAYLAND_DISPLAY are empty): run the game in a desktop session, or under a virtual screen with xvfb-run -a dotnet RedlineRoads.dll";
        return false;
    }

    /// <summary>Opens the window; false (after one clear line) when that is impossible.</summary>
    public static bool Open(DesktopOptions options)
    {
        if (IsOpen) { Log.Warning("The window is already open"); return true; }
        if (!DisplayAvailable(out var msg)) { Console.Error.WriteLine(msg); return false; }
        Options = options;
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (options.Quality is int q) QualitySettings.SetQualityLevel(q, true);
        else QualitySettings.SetQualityLevel(QualitySettings.Level, true);
        if (options.VSync) QualitySettings.VSyncCount = 1;
        if (options.TargetFps is int fps) Application.TargetFrameRate = fps;
        // anti-aliasing is a pass over the finished view (see EdgeSmoothingPass), never the window's multisampling
        var flags = ConfigFlags.ResizableWindow;
        if (QualitySettings.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady()) { Console.Error.WriteLine("The window could not be opened (no usable OpenGL 3.3 driver?)"); return false; }
        threadId = Environment.CurrentManagedThreadId;
        SetExitKey(KeyboardKey.Null);
        X11Lifeline.Install();
        WindowIcon.Apply();
        Screenshot.DivertRaylibCaptures();
        SetWindowMinSize(640, 360);
        if (options.FullScreen) ToggleBorderlessWindowed();
        IsOpen = true;
        FrameIndex = 0;
        ScreenshotFailed = false;
        quitAfterFrame = false;
        appliedFps = int.MinValue; appliedVSync = QualitySettings.VSyncCount;
        Screen.HostOwnsWindow = true;
        Application.HasWindow = true;
        Screen.SetWindowSize(GetScreenWidth(), GetScreenHeight(), IsFullScreen());
        Screen.RefreshRate = GetMonitorRefreshRate(GetCurrentMonitor());
        ApplyTiming();
        Log.Info($"Window {GetScreenWidth()}x{GetScreenHeight()}{(IsFullScreen() ? " full screen" : "")}, quality {QualitySettings.Level}, " +
                 $"{(appliedFps > 0 ? $"{appliedFps} fps" : "uncapped frame rate")}, vertical sync {(appliedVSync == 1 ? "on" : "off")}");
        Renderer.Init();
        foreach (var m in modules.ToArray()) Safe(m, "Init", static x => x.Init());
        return true;
    }

    /// <summary>Runs a whole session: open, frames until the window closes or the game quits, close.</summary>
    public static int Run(DesktopOptions options)
    {
        if (!Open(options)) return ExitNoWindow;
        try { while (Frame()) { } }
        finally { Close(); }
        return 0;
    }

    /// <summary>Asks for a screenshot at the end of the next frame.</summary>
    public static void RequestScreenshot(string path) { screenshotRequest = path; requestFollowsLinks = false; }

    // A picture at a path the player chose may go through a link; one in the game's own folder never does.
    static bool requestFollowsLinks, captureDone;

    /// <summary>Draws one frame and saves it; returns null, or why it could not (scripted plays).</summary>
    public static string? ScreenshotNow(string path)
    {
        if (!Screenshot.IsAcceptablePath(path, out var why)) return why;
        if (!IsOpen) return "no window is open";
        RequestScreenshot(path);
        requestFollowsLinks = true;
        captureDone = false;
        Frame();
        screenshotRequest = null;
        if (!captureDone) return "the window closed before the screenshot was taken";
        return Screenshot.LastFailure;
    }

    /// <summary>One frame. Returns false once the window should close.</summary>
    public static bool Frame()
    {
        if (!IsOpen) return false;
        if (Environment.CurrentManagedThreadId != threadId)
            throw new InvalidOperationException("the window is driven from another thread than the one that opened it");
        if (WindowShouldClose() || Application.QuitRequested || quitAfterFrame) return false;
        long mark = TraceStart();
        PollWindow();
        for (int i = 0; i < modules.Count; i++) Safe(modules[i], "BeginFrame", static m => m.BeginFrame());
        mark = Traced("poll and modules' BeginFrame", mark);
        Runtime.Tick(FixedFrameTime ?? GetFrameTime());
        mark = Traced("the game's tick", mark);

        BeginDrawing();
        int w = GetScreenWidth(), h = GetScreenHeight();
        Renderer.Draw3DHook = draw3D;
        Renderer.Render(w, h);
        mark = Traced("scene renderer", mark);
        for (int i = 0; i < modules.Count; i++)
        {
            Safe(modules[i], "Draw2D", static m => m.Draw2D());
            if (AllocationTrace != null) mark = Traced(modules[i].GetType().Name, mark);
        }
        TakeDueScreenshot();
        NoticeBar.Draw(w, h, modules);
        EndDrawing();
        for (int i = 0; i < modules.Count; i++) Safe(modules[i], "EndFrame", static m => m.EndFrame());
        Traced("swap and modules' EndFrame", mark);
        FrameIndex++;
        FrameDone?.Invoke();
        if (Options.Frames is int n && FrameIndex >= n) quitAfterFrame = true;
        return !quitAfterFrame;
    }

    static readonly Action draw3D = () => { for (int i = 0; i < modules.Count; i++) Safe(modules[i], "Draw3D", static m => m.Draw3D()); };

    static void TakeDueScreenshot()
    {
        if (Options.ScreenshotPath != null && FrameIndex + 1 == Options.ScreenshotFrames)
        {
            ScreenshotFailed = !Screenshot.Capture(Options.ScreenshotPath);
            quitAfterFrame = true;
        }
        if (screenshotRequest != null)
        {
            Screenshot.Capture(screenshotRequest, requestFollowsLinks);
            screenshotRequest = null;
            requestFollowsLinks = false;
            captureDone = true;
        }
    }

    static void PollWindow()
    {
        bool f = IsWindowFocused();
        if (f != focused)
        {
            focused = f;
            Application.SetFocused(f);
            for (int i = 0; i < modules.Count; i++) { var m = modules[i]; try { m.FocusChanged(f); } catch (Exception e) { Report(m, "FocusChanged", e); } }
        }
        KeyPresses.Drain();
        if (KeyPresses.Pressed(fullScreenKey)) SetFullScreen(!IsFullScreen());
        if (KeyPresses.Pressed(screenshotKey))
        {
            screenshotRequest = Screenshot.NextDefaultPath();
            requestFollowsLinks = false;
            Screenshot.DropRaylibCaptures();
        }
        if (Screen.PendingResolution is { } p)
        {
            Screen.ClearPending();
            ApplyResolution(p.Width, p.Height, p.FullScreen);
        }
        Screen.SetWindowSize(GetScreenWidth(), GetScreenHeight(), IsFullScreen());
        ApplyTiming();
    }

    /// <summary>Windowed, the window takes the size. Full screen is the monitor's size (no mode switch), so a
    /// smaller size asked for becomes the render resolution: the scene is drawn at that size and stretched.</summary>
    static void ApplyResolution(int w, int h, bool full)
    {
        if (full != IsFullScreen()) SetFullScreen(full);
        if (!full)
        {
            SetWindowSize(w, h);
            return;
        }
        int mw = GetScreenWidth(), mh = GetScreenHeight();
        if (mw > 0 && mh > 0) Screen.ResolutionScale = MathF.Min(1f, MathF.Min((float)w / mw, (float)h / mh));
    }

    static readonly KeyboardKey fullScreenKey = RaylibInput.RaylibKey(WindowKeys.FullScreen),
        screenshotKey = RaylibInput.RaylibKey(WindowKeys.Screenshot);

    static bool IsFullScreen() => IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();

    /// <summary>Full screen here is a borderless window the size of the monitor (no mode switch).</summary>
    public static void SetFullScreen(bool on)
    {
        if (!IsOpen || on == IsFullScreen()) return;
        if (IsWindowFullscreen()) ToggleFullscreen();
        else ToggleBorderlessWindowed();
        Screen.SetWindowSize(GetScreenWidth(), GetScreenHeight(), IsFullScreen());
    }

    static void ApplyTiming()
    {
        int fps = Math.Max(0, Application.TargetFrameRate);
        if (fps != appliedFps) { SetTargetFPS(fps); appliedFps = fps; }
        int vs = QualitySettings.VSyncCount > 0 ? 1 : 0;
        if (vs != appliedVSync)
        {
            if (vs == 1) SetWindowState(ConfigFlags.VSyncHint); else ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = vs;
        }
    }

    /// <summary>Shuts the modules down, frees GPU resources and closes the window.</summary>
    public static void Close()
    {
        if (!IsOpen) return;
        for (int i = modules.Count - 1; i >= 0; i--) Safe(modules[i], "Shutdown", static m => m.Shutdown());
        Renderer.Shutdown();
        CloseWindow();
        Screenshot.DropRaylibCaptures(folderToo: true);
        IsOpen = false;
        Screen.HostOwnsWindow = false;
        Application.HasWindow = false;
        Application.SetFocused(true);
        focused = true;
    }

    /// <summary>Benchmarks only: while set, told the bytes this thread allocated in each part of a window frame
    /// (the game's tick as one part; <see cref="Runtime.AllocationTrace"/> splits that) whenever it allocated.</summary>
    public static Action<string, long>? AllocationTrace { get; set; }

    static long TraceStart() => AllocationTrace == null ? 0 : GC.GetAllocatedBytesForCurrentThread();

    static long Traced(string part, long mark)
    {
        var trace = AllocationTrace;
        if (trace == null) return 0;
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (now > mark) { trace(part, now - mark); now = GC.GetAllocatedBytesForCurrentThread(); }
        return now;
    }

    static void Safe(IDesktopModule m, string phase, Action<IDesktopModule> call)
    {
        try { call(m); }
        catch (Exception e) { Report(m, phase, e); }
    }

    static void Report(IDesktopModule m, string phase, Exception e) =>
        Faults.Report($"{m.GetType().Name}.{phase}", e);
}
