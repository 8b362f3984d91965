using Redline.App;
using Redline.Engine;

namespace Redline.Tests.App;

/// <summary>What the data folder and the paths the player gives can hold that the game did not make: a full
/// disk, a pipe, a device. The game says what went wrong, keeps the previous save and never hangs.</summary>
public sealed class FilesOutsideTheGameTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "redline-outside-" + Guid.NewGuid().ToString("N"));

    public FilesOutsideTheGameTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Directory.CreateDirectory(dataDir);
    }

    public void Dispose()
    {
        SaveStore.UseMemory();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    string SavePath => Path.Combine(dataDir, SaveStore.FileName);

    byte[] WriteSave(int coins)
    {
        var store = new FileSaveStore(SavePath);
        store.SetInt("PlayerCoins", coins);
        store.SetString("SceneIndex", "FreeRoam");
        return File.ReadAllBytes(SavePath);
    }

    [Fact]
    public void AFullDiskAtStartIsALogLineAndARunThatKeepsThePreviousSave()
    {
        if (OperatingSystem.IsWindows()) return;
        var before = WriteSave(700);
        File.WriteAllText(Path.Combine(dataDir, GameApp.LogFileName), "the last run's log\n");
        string play = Path.Combine(Path.GetTempPath(), "redline-fulldisk-" + Guid.NewGuid().ToString("N") + ".play");
        // a purchase-like change that must be tried (and fail) without touching the file
        File.WriteAllText(play, "scene MainMenu\nwait 0.2\nset-store PlayerCoins 5\nwait 0.2\n");
        try
        {
            using var game = GameProcess.StartOnAFullDisk(dataDir, "--headless", "--play", play);
            int code = game.WaitForExit();

            Assert.True(code == 0, $"exit {code}\n{game.Output}\n{game.Errors}");
            Assert.DoesNotContain("Unhandled exception", game.Errors);
            Assert.Contains("play: passed", game.Output);
            Assert.Contains("could not be written", game.Output + game.Errors);
            Assert.Equal(before, File.ReadAllBytes(SavePath));
            Assert.Equal("the last run's log\n", File.ReadAllText(Log.PreviousPath(Path.Combine(dataDir, GameApp.LogFileName))));
        }
        finally { File.Delete(play); }
    }
}
