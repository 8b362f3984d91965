using System.Diagnostics;
using Redline.App;

namespace Redline.Tests.App;

/// <summary>A --screenshot that cannot be written is a failure the player is told about (a message and a
/// non-zero exit), never a hang on a pipe nor an empty picture reported as saved.</summary>
public sealed class ScreenshotFailureTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "redline-shot-" + Guid.NewGuid().ToString("N"));

    public ScreenshotFailureTests() => Directory.CreateDirectory(Path.Combine(dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to a full device")]
    [InlineData("full disk")]
    public void AScreenshotThatCannotBeWrittenFailsWithAReason(string kind)
    {
        Display.Require();
        string shot = Path.Combine(dir, "shot.png");
        if (kind == "fifo")
        {
            using var p = Process.Start("mkfifo", shot)!;
            p.WaitForExit();
        }
        else if (kind == "link to a full device") File.CreateSymbolicLink(shot, "/dev/full");
        string[] args = { "--windowed", "--scene", "MainMenu", "--screenshot", shot, "--screenshot-frames", "5" };
        using var game = kind == "full disk" ? GameProcess.StartOnAFullDisk(Path.Combine(dir, "data"), args) : new GameProcess(Path.Combine(dir, "data"), args);

        int code = game.WaitForExit(60_000);

        Assert.True(code == GameApp.ExitScreenshotFailed, $"exit {code}\n{game.Output}\n{game.Errors}");
        Assert.Contains("Screenshot could not be written to", game.Errors);
        Assert.DoesNotContain("Screenshot saved", game.Output);
        if (kind == "full disk") Assert.Empty(Directory.GetFiles(dir, "*.png*"));
    }
}
