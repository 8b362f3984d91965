/*
 * Plays scripts through the whole game without a window and takes two signs of success: exit code
 * 0 and the line that says the play passed. Each row gets its own instance, and so a new data
 * folder and a reset engine, which keeps coins, records or key bindings saved by one play out of
 * the next.
 */
using System.Runtime.CompilerServices;
using Redline.App;
using Redline.Engine;

namespace Redline.Tests.App.Plays;

/// <summary>Runs each committed play of the free-roam scene headless through the App, with a fresh data
/// folder, and fails with the play's own report.</summary>
public sealed class ScriptedPlayTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "redline-play-" + Guid.NewGuid().ToString("N"));

    public ScriptedPlayTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        DataFolder.Override = null;
        SaveStore.UseMemory();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Scripts are read from the source folder beside this file, through the path the compiler
    /// records, so an edited play counts without being copied to the build output. A new play needs
    /// its file there and a row below.
    /// </summary>
    static string PlayFile(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, name + ".play");

    [Theory]
    [InlineData("collect-coins")]
    [InlineData("jump-ramp")]
    [InlineData("magic-box")]
    [InlineData("harbour-water")]
    [InlineData("pause-resume")]
    [InlineData("bank-coins")]
    [InlineData("crash-continue")]
    [InlineData("proving-straight")]
    [InlineData("menu-first-launch")]
    [InlineData("menu-no-scene")]
    [InlineData("menu-rebind-drive")]
    [InlineData("menu-rebind-refused")]
    [InlineData("photo-mode")]
    [InlineData("garage-buy")]
    [InlineData("move-and-count")]
    [InlineData("drift01-finish")]
    [InlineData("drift02-lives")]
    [InlineData("drift03-disqualified")]
    [InlineData("arena-victory")]
    [InlineData("freedrive-handling")]
    [InlineData("highway-distance")]
    [InlineData("highway-pickups")]
    [InlineData("highway-near-miss")]
    [InlineData("highway-crash")]
    [InlineData("highway-record")]
    [InlineData("drift01-ghost")]
    [InlineData("clip-pace")]
    public void ThePlayPasses(string play)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The fixed seed keeps the game's random choices the same from run to run.
        int code = GameApp.Run(new[] { "--headless", "--play", PlayFile(play), "--data-dir", dataDir, "--seed", "1" }, output, error);
        Assert.True(code == 0, $"play {play} exited {code}\n{output}\n{error}");
        Assert.Contains("play: passed", output.ToString());
    }
}
