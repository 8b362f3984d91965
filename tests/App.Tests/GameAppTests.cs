/*
 * Checks exit codes, printed text and files left in the data folder for the runs a player can
 * start: help, bad options, headless scenes, play scripts, a damaged save. Run hands GameApp two
 * string writers and returns the exit code with both texts; the last test starts the built program
 * instead and passes the data folder through the environment. GameApp, the save store and the
 * quality level are static state shared by the tests, so the constructor resets the engine,
 * Dispose undoes the hooks, and tests that change the environment or the quality put it back
 * themselves.
 */
using System.Diagnostics;
using Redline.App;
using Redline.Engine;

namespace Redline.Tests.App;

/// <summary>The App end to end: in-process through <see cref="GameApp.Run(string[], TextWriter, TextWriter)"/>
/// and as a real child process.</summary>
public sealed class GameAppTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "redline-app-" + Guid.NewGuid().ToString("N"));

    public GameAppTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
    }

    /// <summary>
    /// Runs after each test, since xUnit makes a new instance per test. The static hooks must be
    /// cleared or the next test would inherit this one's fake host and folder. A test that made no
    /// folder lands in the catch, because DirectoryNotFoundException is an IOException.
    /// </summary>
    public void Dispose()
    {
        GameApp.DesktopHostFactory = null;
        DataFolder.Override = null;
        SaveStore.UseMemory();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameApp.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void AHeadlessRunPrintsOneSummaryLine()
    {
        var (code, output, error) = Run("--headless", "--scene", "MainMenu", "--frames", "30", "--seed", "4", "--data-dir", dataDir);
        Assert.True(code == 0, error);
        // At 60 steps a second, 30 frames are 0.50 s; the pattern also lets 0.60 through. The
        // anchors on the trimmed text make any second line of output a failure.
        Assert.Matches(@"^scene MainMenu: 30 frames, 0\.[56]0 s game time, \d+ objects, seed 4$", output.Trim());
        Assert.True(File.Exists(Path.Combine(dataDir, GameApp.LogFileName)));
    }

    [Fact]
    public void WithoutASceneTheMainMenuStarts()
    {
        var (code, output, _) = Run("--headless", "--frames", "1", "--data-dir", dataDir);
        Assert.Equal(0, code);
        Assert.StartsWith("scene MainMenu: 1 frames", output);
    }

    [Fact]
    public void AnUnknownSceneListsTheKnownOnesAndFails()
    {
        var (code, output, error) = Run("--headless", "--scene", "Moon", "--data-dir", dataDir);
        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.Contains("unknown scene 'Moon'. Known scenes: MainMenu, ", error);
        Assert.Contains("Empty", error);
    }

    [Fact]
    public void ABadValueFailsWithAMessage()
    {
        // No data folder is passed here, because the bad value has to end the run while the
        // options are read.
        var (code, _, error) = Run("--headless", "--frames", "lots");
        Assert.Equal(GameApp.ExitUsage, code);
        Assert.Equal("error: --frames expects a whole number >= 0, got 'lots' (see --help)", error.Trim());
    }

    [Fact]
    public void HelpListsTheOptionsAndSucceeds()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var name in AppOptions.OptionNames) Assert.Contains(name, output);
        // the scenes --scene takes, the defaults, and the command as the README runs it
        Assert.Contains("scenes: MainMenu (the default), FreeRoam, Highway", output);
        Assert.Contains("(default: the frame cap in the game's settings, 60 at first)", output);
        Assert.Contains("(default: the choice saved in the game's settings, 1 (medium) at first)", output);
        Assert.Contains("--windowed             play in a window (default: as the game's settings say, a window at first", output);
        Assert.Contains("usage: bash run.sh [options]", output);
    }

    [Fact]
    public void WithoutADisplayTheWindowedGameSaysSoAndFails()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Environment variables belong to the whole process, so both are saved first and restored
        // in the finally block even when an assertion throws. Setting one to null removes it,
        // which is how a session without a screen looks.
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var (code, _, error) = Run("--data-dir", dataDir);
            Assert.Equal(GameApp.ExitNoDisplay, code);
            Assert.Single(error.Trim().Split('\n'));
            Assert.Contains("no display", error);
            Assert.Contains("xvfb-run", error);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    sealed class FakeDesktop : IHost
    {
        /// <summary>
        /// Keeps the start scene it was handed, so the test can tell that the choice on the command
        /// line reached the host.
        /// </summary>
        public string? Scene;
        public int Run(AppOptions options, string startScene, TextWriter output, TextWriter error) { Scene = startScene; return 0; }
    }

    [Fact]
    public void TheDesktopHostPlugsIntoTheSeam()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // The run needs DISPLAY to hold some value before it turns to the host. The fake opens
            // no window, so a made-up display number will do where none is set.
            Environment.SetEnvironmentVariable("DISPLAY", display ?? ":99");
            var fake = new FakeDesktop();
            GameApp.DesktopHostFactory = () => fake;
            var (code, _, _) = Run("--windowed", "--scene", "Empty", "--data-dir", dataDir);
            Assert.Equal(0, code);
            Assert.Equal("Empty", fake.Scene);
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", display); }
    }

    [Fact]
    public void APlayScriptDrivesTheHeadlessGameAndReachesTheSaveFile()
    {
        // The script lies inside the data folder, so the folder has to exist before the game would
        // create it.
        Directory.CreateDirectory(dataDir);
        string script = Path.Combine(dataDir, "play.txt");
        File.WriteAllText(script, "wait 0.5\nset-store PlayerCoins 250\nexpect-store PlayerCoins == 250\n");
        var (code, output, error) = Run("--headless", "--scene", "Empty", "--play", script, "--data-dir", dataDir);
        Assert.True(code == 0, output + error);
        Assert.Matches(@"scene Empty: 3[01] frames", output);
        // A new store opened on the file shows that the value reached the disk, not just the store
        // the game held in memory.
        Assert.Equal(250, new FileSaveStore(Path.Combine(dataDir, SaveStore.FileName)).GetInt("PlayerCoins"));
    }

    [Fact]
    public void AFailingPlayScriptExitsNonZero()
    {
        Directory.CreateDirectory(dataDir);
        string script = Path.Combine(dataDir, "play.txt");
        // The data folder is new and nothing sets the coins, so the expectation cannot hold.
        File.WriteAllText(script, "expect-store PlayerCoins == 1\n");
        var (code, _, _) = Run("--headless", "--scene", "Empty", "--play", script, "--data-dir", dataDir);
        Assert.NotEqual(0, code);
    }

    [Fact]
    public void TheQualityOptionSetsTheQualityLevel()
    {
        int before = QualitySettings.Level;
        try
        {
            var (code, _, _) = Run("--headless", "--frames", "1", "--quality", "2", "--data-dir", dataDir);
            Assert.Equal(0, code);
            Assert.Equal(2, QualitySettings.Level);
        }
        finally { QualitySettings.SetQualityLevel(before); }
    }

    [Fact]
    public void ADamagedSaveFileIsKeptAsideAndTheGameStillRuns()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, SaveStore.FileName), "not a save file");
        var (code, _, error) = Run("--headless", "--frames", "5", "--data-dir", dataDir);
        Assert.True(code == 0, error);
        // Exactly one file may match: none would mean the player's bytes were lost, two that the
        // file was set aside twice.
        var kept = Assert.Single(Directory.GetFiles(dataDir, SaveStore.FileName + ".damaged-*"));
        Assert.Equal("not a save file", File.ReadAllText(kept));
        Assert.Contains("is damaged", File.ReadAllText(Path.Combine(dataDir, GameApp.LogFileName)));
    }

    [Fact]
    public async Task TheBuiltGameRunsHeadlessAsAChildProcessWithTheDataFolderFromTheEnvironment()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "";
        // DOTNET_HOST_PATH names the dotnet that runs the tests; when it is unset or points
        // nowhere, the one on the PATH is used.
        if (host.Length == 0 || !File.Exists(host)) host = "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RedlineRoads.dll"));
        foreach (var a in new[] { "--headless", "--scene", "Empty", "--frames", "60", "--seed", "9" }) info.ArgumentList.Add(a);
        info.Environment[DataFolder.EnvironmentVariable] = dataDir;
        using var p = Process.Start(info)!;
        // Both streams are read at the same time. Were standard error left until the end, a child
        // that filled its pipe would block and standard output would not close.
        var err = p.StandardError.ReadToEndAsync();
        string output = await p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await p.WaitForExitAsync(timeout.Token);
        Assert.True(p.ExitCode == 0, await err);
        Assert.Contains("scene Empty: 60 frames, 1.00 s game time, 0 objects, seed 9", output);
        Assert.True(File.Exists(Path.Combine(dataDir, GameApp.LogFileName)));
    }
}
