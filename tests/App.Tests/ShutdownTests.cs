/*
 * Starts the game as a child process on a temporary data folder, ends it in different ways and
 * checks what it left on disk. Each test waits until the play script has printed 500 coins, stops
 * the game by signal or through XWindows, waits for the process to exit, and only then reads the
 * save file and the log. The second-copy test instead calls GameApp.Run inside the test process
 * while a child holds the folder.
 */
using Redline.App;
using Redline.Engine;

namespace Redline.Tests.App;

/// <summary>Every way out of a run (a signal, the window's close button, a second copy refused) leaves the
/// scene first, so the run's coins reach the save file, and then lets go of the data folder.</summary>
public sealed class ShutdownTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own save file, log and
    /// script.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "redline-exit-" + Guid.NewGuid().ToString("N"));

    // Collects a 500 coin, says so, then keeps driving for longer than any test waits.
    const string CollectThenWait = """
        scene FreeRoam
        wait 0.5
        teleport-to FiveHundredCoins
        wait 0.5
        print KVR_PlayerHandler.totalCoins
        wait 600
        """;

    public ShutdownTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(ScriptPath, CollectThenWait);
    }

    /// <summary>
    /// The script lives inside the data folder, so Dispose removes it along with the rest.
    /// </summary>
    string ScriptPath => Path.Combine(dataDir, "collect.play");
    /// <summary>
    /// Opens the save file anew on each read, so it sees what the child wrote. The fallback of -1
    /// keeps a missing entry distinct from a saved 0.
    /// </summary>
    int SavedCoins => new FileSaveStore(Path.Combine(dataDir, SaveStore.FileName)).GetInt("PlayerCoins", -1);

    public void Dispose()
    {
        // GameApp.Run in the second-copy test shares this process's static state, so the folder
        // override and the save store are put back before the next test.
        DataFolder.Override = null;
        SaveStore.UseMemory();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The exit codes follow the shell convention of 128 plus the signal number: TERM is 15 and
    /// gives 143, INT is 2 and gives 130, HUP is 1 and gives 129.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public void ASignalMidRunLeavesTheSceneAndBanksTheRunsCoins(string signal, int exitCode)
    {
        if (OperatingSystem.IsWindows()) return;
        using var game = new GameProcess(dataDir, "--headless", "--play", ScriptPath);
        // The signal must not go out before the coins are collected, or there would be nothing to
        // bank. On a timeout both output streams become the failure message.
        Assert.True(game.WaitForOutput("totalCoins = 500"), game.Output + game.Errors);
        game.Signal(signal);
        Assert.Equal(exitCode, game.WaitForExit());
        Assert.Contains("the game was asked to stop (Ctrl+C, SIGTERM or SIGHUP) before the script ended", game.Output);
        Assert.Equal(500, SavedCoins);
        var log = File.ReadAllText(Path.Combine(dataDir, GameApp.LogFileName));
        Assert.Contains($"SIG{signal} received", log);
        Assert.Contains("Redline Roads closed", log);
    }

    [Fact]
    public void ClosingTheWindowMidRunLeavesTheSceneAndBanksTheRunsCoins()
    {
        Display.Require();
        using var game = new GameProcess(dataDir, "--windowed", "--play", ScriptPath);
        Assert.True(game.WaitForOutput("totalCoins = 500"), game.Output + game.Errors);
        // What a window manager does on the close button: ask the window politely.
        Assert.True(XWindows.RequestClose("Redline Roads", game.Id), "no game window found");
        game.WaitForExit();
        Assert.Contains("window was closed", game.Output);
        Assert.Equal(500, SavedCoins);
        // The log is the source of the private folder's path, and the folder must be gone once the
        // game has exited.
        Assert.False(Directory.Exists(PrivateFolderOf(File.ReadAllText(Path.Combine(dataDir, GameApp.LogFileName)))));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWindowDestroyedOrCutOffFromOutsideStillBanksTheRun(bool killConnection)
    {
        Display.Require();
        using var game = new GameProcess(dataDir, "--windowed", "--play", ScriptPath);
        Assert.True(game.WaitForOutput("totalCoins = 500"), game.Output + game.Errors);
        Assert.True(XWindows.Destroy("Redline Roads", game.Id, killConnection), "no game window found");
        game.WaitForExit();
        Assert.Equal(500, SavedCoins);
        var log = File.ReadAllText(Path.Combine(dataDir, GameApp.LogFileName));
        // XDestroyWindow removes the window but leaves the connection up, while XKillClient cuts
        // the connection itself, so the game logs a different cause for each.
        Assert.Contains(killConnection ? "connection to the X server was lost" : "the window is gone", log);
        Assert.Contains("Redline Roads closed", log);
        Assert.False(Directory.Exists(PrivateFolderOf(log)), "the window's private folder was left behind");
    }

    /// <summary>
    /// Returns the rest of the first log line that holds the marker text, trimmed. With no such
    /// line First throws, which fails the test.
    /// </summary>
    static string PrivateFolderOf(string log)
    {
        var line = log.Split('\n').First(l => l.Contains(Redline.Engine.Desktop.Screenshot.PrivateFolderLine));
        return line[(line.IndexOf(Redline.Engine.Desktop.Screenshot.PrivateFolderLine) + Redline.Engine.Desktop.Screenshot.PrivateFolderLine.Length)..].Trim();
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderSaysSoAndExitsNonZero()
    {
        using var first = new GameProcess(dataDir, "--headless", "--play", ScriptPath);
        Assert.True(first.WaitForOutput("totalCoins = 500"), first.Output + first.Errors);

        var output = new StringWriter();
        var error = new StringWriter();
        // The writers capture what the refused copy prints: the reason goes to the error stream
        // and nothing goes to standard output.
        int code = GameApp.Run(new[] { "--headless", "--frames", "5", "--data-dir", dataDir }, output, error);

        Assert.Equal(GameApp.ExitDataFolderBusy, code);
        Assert.Contains("another copy of Redline Roads is already using the data folder", error.ToString());
        Assert.Equal("", output.ToString());
        // the refused copy left the first one's log alone
        var log = File.ReadAllText(Path.Combine(dataDir, GameApp.LogFileName));
        // A single start line shows that the refused copy wrote no start of its own, and the next
        // check that it did not move the log aside.
        Assert.Single(log.Split('\n'), l => l.Contains($"{GameVersion.Text} starting"));
        Assert.False(File.Exists(Log.PreviousPath(Path.Combine(dataDir, GameApp.LogFileName))));
        // The first copy must still be running and able to bank its coins after the refusal.
        first.Signal("TERM");
        first.WaitForExit();
        Assert.Equal(500, SavedCoins);
    }
}
