using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Engine.Scripting;

namespace Redline.App;

/// <summary>Runs the game in a window: the desktop host with the input, UI, audio and services modules, the
/// start scene, then frames until the window closes (or --frames, a --screenshot, or a --play script ends it).</summary>
public sealed class DesktopAppHost : IHost
{
    /// <summary>Frames drawn before a --screenshot is taken when no --frames was given.</summary>
    public const int DefaultScreenshotFrames = 60;

    public int Run(AppOptions options, string startScene, TextWriter output, TextWriter error)
    {
        var d = new DesktopOptions { FullScreen = options.Fullscreen, VSync = options.VSync, TargetFps = options.TargetFps };
        if (options.ResolutionWidth is int w && options.ResolutionHeight is int h) { d.Width = w; d.Height = h; }
        else if (!options.Windowed && !options.Fullscreen)
        {
            // the window opens the way the player left it in the settings
            (d.Width, d.Height) = Game.PlayerSettings.WindowSizeValue;
            d.FullScreen = Game.PlayerSettings.IsFullScreen;
        }
        // the saved graphics level decides the window's anti-aliasing, which is fixed once it opens
        d.Quality = options.Quality ?? Redline.Game.GraphicsLevel.ChosenOrFirstLaunch();
        if (options.PlayScript == null)
        {
            if (options.FramesGiven) d.Frames = Math.Max(1, options.Frames);
            if (options.ScreenshotPath != null)
            {
                d.ScreenshotPath = options.ScreenshotPath;
                d.ScreenshotFrames = options.ScreenshotFrames ?? (options.FramesGiven ? Math.Max(1, options.Frames) : DefaultScreenshotFrames);
            }
        }
        X11Lifeline.ConnectionLost = GameApp.BankAndClose;
        var modules = Modules();
        foreach (var m in modules) DesktopHost.AddModule(m);
        DesktopHost.FrameDone += ReportFirstFrame;
        StartupTimeline.Mark("modules");
        if (!DesktopHost.Open(d)) { foreach (var m in modules) DesktopHost.RemoveModule(m); return GameApp.ExitNoDisplay; }
        int result = 0;
        try
        {
            if (options.PlayScript != null)
            {
                var play = new FramePlayHost(() => !ShutdownSignals.Received && DesktopHost.Frame(), DesktopHost.ScreenshotNow,
                    () => ShutdownSignals.Received ? ShutdownSignals.StoppedBeforeScriptEnded
                        : Application.QuitRequested ? "the game quit before the script ended" : null);
                result = ScriptedPlay.RunFile(options.PlayScript, play, output: output, startScene: startScene);
                if (options.ScreenshotPath != null && DesktopHost.ScreenshotNow(options.ScreenshotPath) is string why)
                {
                    error.WriteLine($"error: screenshot: {why}");
                    if (result == 0) result = GameApp.ExitScreenshotFailed;
                }
            }
            else
            {
                StartupTimeline.Mark("window");
                Scenes.LoadNow(startScene);
                StartupTimeline.Mark("scene");
                while (DesktopHost.Frame()) { }
                if (DesktopHost.ScreenshotFailed)
                {
                    error.WriteLine($"error: {Screenshot.LastFailure ?? $"the screenshot could not be written to {options.ScreenshotPath}"}");
                    result = GameApp.ExitScreenshotFailed;
                }
            }
            output.WriteLine(HeadlessAppHost.Summary(Scenes.Active.Name));
        }
        finally
        {
            Scenes.LeaveAll(); // while the window and its modules still exist
            DesktopHost.FrameDone -= ReportFirstFrame;
            DesktopHost.Close();
            foreach (var m in modules) DesktopHost.RemoveModule(m);
        }
        return result;
    }

    /// <summary>The line the start-up bench reads: how long after the process started the first frame was on screen.</summary>
    public const string FirstFrameLine = "First frame drawn";

    static void ReportFirstFrame()
    {
        if (DesktopHost.FrameIndex != 1) return;
        double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"{FirstFrameLine} {ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture)} ms after the process started ({Scenes.Active.Name}; {StartupTimeline.Text})");
    }

    static IDesktopModule[] Modules() => new IDesktopModule[] { new RaylibInput(), new DesktopAudio(), new UiPainter(), new PointerVisibility() };
}
