using Redline.Content;
using Redline.Engine;
using Redline.Engine.Desktop;

namespace Redline.App;

/// <summary>The composition root: reads the command line, opens the data folder (log, save file),
/// registers the content and runs the headless or the desktop host.</summary>
public static class GameApp
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = DesktopHost.ExitNoWindow;
    /// <summary>Another copy of the game holds the data folder.</summary>
    public const int ExitDataFolderBusy = 4;
    /// <summary>The --screenshot asked for could not be written.</summary>
    public const int ExitScreenshotFailed = 5;
    public const string LogFileName = "RedlineRoads.log";

    /// <summary>Builds the desktop host (window, renderer, input, audio). Null while no desktop host is wired in.</summary>
    public static Func<IHost>? DesktopHostFactory { get; set; }

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        StartupTimeline.Mark("main");
        if (!AppOptions.TryParse(args, out var options, out string fault))
        {
            error.WriteLine($"error: {fault} (see --help)");
            return ExitUsage;
        }
        if (options.Version)
        {
            output.WriteLine(GameVersion.Text);
            return ExitOk;
        }
        if (options.Help)
        {
            Runtime.Reset();
            ContentCatalog.RegisterAll();
            output.Write(AppOptions.HelpWith(Scenes.Names));
            return ExitOk;
        }

        IHost host;
        if (options.Headless) host = new HeadlessAppHost();
        else if (!DesktopHost.DisplayAvailable(out _))
        {
            string virtualScreen = AppOptions.InstalledLauncher ?? "dotnet run --project src/App";
            error.WriteLine($"error: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under a virtual screen: xvfb-run -a {virtualScreen}");
            return ExitNoDisplay;
        }
        else if (DesktopHostFactory == null)
        {
            error.WriteLine("error: this build has no desktop host; run with --headless");
            return ExitNoDisplay;
        }
        else host = DesktopHostFactory();

        Runtime.Reset();
        Notices.Clear();
        DataFolder.Override = options.DataDir;
        DataFolderLock? folderLock = null;
        string? lockFault = null;
        if (DataFolder.Ensure())
        {
            folderLock = DataFolderLock.TryTake(DataFolder.Path, out bool held, out var why);
            if (held)
            {
                error.WriteLine($"error: {why}");
                return ExitDataFolderBusy;
            }
            Log.OpenFile(Path.Combine(DataFolder.Path, LogFileName), keepPrevious: true);
            lockFault = why;
        }
        // the log's first line names the version, so a report says which build it came from
        Log.Info($"{GameVersion.Text} starting; data folder {DataFolder.Path}");
        if (lockFault != null) Log.Error(lockFault);
        // a window's start is the one a player waits for; headless runs (tests, plays) leave no profile
        if (!options.Headless && folderLock != null) StartupProfile.Start(DataFolder.Path);
        using var signals = ShutdownSignals.Listen();
        try
        {
            StartupTimeline.Mark("folder");
            SaveStore.OpenDefault();
            StartupTimeline.Mark("store");
            if (options.Seed is int seed) Rng.Seed(seed);
            ContentCatalog.RegisterAll();
            StartupTimeline.Mark("content");
            if (options.Quality is int quality) QualitySettings.SetQualityLevel(quality);
            // what the command line chose wins over the player's stored settings for this run
            Game.PlayerSettings.QualityFromCommandLine = options.Quality != null;
            Game.PlayerSettings.WindowFromCommandLine = options.Fullscreen || options.Windowed || options.ResolutionWidth != null;
            Game.PlayerSettings.TimingFromCommandLine = options.VSync || options.TargetFps != null;

            string scene = options.Scene ?? FirstScene();
            if (!Scenes.Exists(scene))
            {
                error.WriteLine($"error: unknown scene '{scene}'. Known scenes: {string.Join(", ", Scenes.Names)}");
                return ExitUsage;
            }
            int code = host.Run(options, scene, output, error);
            return ShutdownSignals.Received ? ShutdownSignals.ExitCode : code;
        }
        finally
        {
            BankAndClose();
            folderLock?.Dispose();
        }
    }

    /// <summary>Every way out leaves the scene first (components bank the run's coins and points), then closes
    /// the store and the log. Also run when the window's connection is lost, just before the process ends.</summary>
    public static void BankAndClose()
    {
        Scenes.LeaveAll();
        Faults.Flush();
        SaveStore.Close();
        if (Log.FilePath == null) return;
        Log.Info("Redline Roads closed");
        Log.CloseFile();
    }

    static string FirstScene() => Scenes.Names.FirstOrDefault() ?? "MainMenu";
}
