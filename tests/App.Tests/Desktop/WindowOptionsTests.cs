/*
 * Starts the built game in a real window and judges it from outside, by its exit code, its printed
 * lines and the files it leaves. Each test gets its own temporary root with separate data and
 * working folders. Most runs end by themselves after a few frames; the F12 test drives the window
 * with xdotool and has to close it itself.
 */
using System.Diagnostics;
using Redline.App;
using Redline.Engine.Desktop;

namespace Redline.Tests.App;

/// <summary>The built game in a real window: the command line reaches the window, and F12 leaves one picture.</summary>
public sealed class WindowOptionsTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "redline-window-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(root, "data");
    string WorkDir => Path.Combine(root, "work");

    public WindowOptionsTests()
    {
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(WorkDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// A null rate leaves "--fps" out, so the third row checks the default of 60; that holds
    /// because the data folder is new and has no saved frame cap.
    /// </summary>
    [Theory]
    [InlineData("30", false, "30 fps, vertical sync off")]
    [InlineData("0", true, "uncapped frame rate, vertical sync on")]
    [InlineData(null, false, "60 fps, vertical sync off")]
    public void TheFrameRateAndVsyncOptionsReachTheWindow(string? fps, bool vsync, string expected)
    {
        Display.Require();
        var args = new List<string> { "--windowed", "--scene", "Empty", "--frames", "3" };
        if (fps != null) { args.Add("--fps"); args.Add(fps); }
        if (vsync) args.Add("--vsync");
        using var game = new GameProcess(DataDir, args.ToArray());
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains(expected, game.Output);
    }

    [Fact]
    public void WithoutASoundDeviceOnlyTheGamesOwnLineIsPrinted()
    {
        Display.Require();
        using var game = new GameProcess(DataDir, "--windowed", "--scene", "Empty", "--frames", "3");
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain("ALSA lib", game.Errors);
        Assert.DoesNotContain("AUDIO: Failed", game.Output + game.Errors);
        // Applies only on a machine without a sound device, where exactly one line may mention it.
        if (game.Output.Contains("no sound device")) Assert.Single(game.Output.Split('\n'), l => l.Contains("sound device"));
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenFailsTheRun()
    {
        // Elsewhere the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return; // /proc is Linux's
        Display.Require();
        // An ordinary file cannot be created in /proc, even by root, so the write fails whatever
        // the user's rights.
        using var game = new GameProcess(DataDir, "--windowed", "--scene", "Empty", "--screenshot", "/proc/redline-shot.png", "--screenshot-frames", "2");
        Assert.Equal(GameApp.ExitScreenshotFailed, game.WaitForExit());
        Assert.Contains("could not be written to /proc/redline-shot.png", game.Errors);
    }

    [Fact]
    public void F12SavesOnePictureIntoTheScreenshotsFolderOfTheDataFolder()
    {
        Display.Require();
        // No "--frames" is given, so the game stays open until the close request below. The
        // separate working folder makes a picture dropped there easy to spot.
        using var game = GameProcess.StartIn(WorkDir, DataDir, "--windowed", "--scene", "MainMenu");
        Assert.True(game.WaitForOutput("[info] Window "), game.Output + game.Errors);
        Thread.Sleep(500);
        // With "--sync" the search waits until a window of this process exists, and "%1" is the
        // first one found. It must have the focus because the key press that follows names no
        // window.
        Run("xdotool", "search", "--sync", "--pid", game.Id.ToString(), "windowraise", "%1", "windowfocus", "%1", "mousemove", "--window", "%1", "200", "200");
        Run("xdotool", "key", "F12");
        // Waiting for this line before closing makes sure the picture has been written.
        Assert.True(game.WaitForOutput("Screenshot saved to", 15_000), game.Output + game.Errors);
        Assert.True(XWindows.RequestClose("Redline Roads", game.Id));
        game.WaitForExit();

        var shots = Directory.GetFiles(Path.Combine(DataDir, Screenshot.FolderName), "*.png");
        // Single fails on zero or several pictures and returns the only one, whose path must also
        // be the one printed.
        var shot = Assert.Single(shots);
        Assert.Contains(shot, game.Output);
        Assert.True(new FileInfo(shot).Length > 10_000);
        Assert.Empty(Directory.GetFiles(WorkDir, "*.png", SearchOption.AllDirectories));
        // Raylib's own picture went to its private folder and was dropped: the data folder holds only ours
        Assert.Equal(new[] { Screenshot.FolderName }, Directory.GetDirectories(DataDir).Select(Path.GetFileName));
        Assert.False(Directory.Exists(Path.Combine(Path.GetTempPath(), $"redline-raylib-{game.Id}")));
    }

    static void Run(string file, params string[] args)
    {
        // Arguments go as separate strings and need no quoting. The exit code is not looked at, so
        // a failed xdotool call shows up as the missing "Screenshot saved to" line.
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })!;
        p.WaitForExit();
    }
}
