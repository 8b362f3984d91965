/*
 * Compares the version the game shows with the Version element read straight from the project
 * file, so raising the number there needs no change here. Each test runs GameApp in-process, or
 * reads the help text, and looks for that number. The launcher variable that shapes the usage line
 * is process-wide and is put back after each row.
 */
using System.Runtime.CompilerServices;
using System.Xml.Linq;
using Redline.App;
using Redline.Engine;

namespace Redline.Tests.App;

/// <summary>The one version the App project file sets: what --version prints and the log opens with.</summary>
public sealed class GameVersionTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "redline-version-" + Guid.NewGuid().ToString("N"));

    public GameVersionTests()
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
    /// The compiler fills in this source file's path, and two folders up from it lies the root that
    /// holds src. The tests therefore need the source tree where it was when they were built.
    /// Single throws if the project has no Version element or several.
    /// </summary>
    static string ProjectVersion([CallerFilePath] string here = "")
    {
        string project = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "src", "App", "App.csproj"));
        return XDocument.Load(project).Descendants("Version").Single().Value;
    }

    [Fact]
    public void VersionPrintsTheProjectsVersionAndTouchesNoDataFolder()
    {
        var output = new StringWriter();
        int code = GameApp.Run(new[] { "--version", "--data-dir", dataDir }, output, new StringWriter());
        Assert.Equal(GameApp.ExitOk, code);
        Assert.Equal($"Redline Roads {ProjectVersion()}", output.ToString().Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Number);
        // The folder is named on the command line yet must not appear: printing the version has to
        // end the run before the data folder and the log are set up.
        Assert.False(Directory.Exists(dataDir));
    }

    [Fact]
    public void TheLogsFirstLineNamesTheVersion()
    {
        int code = GameApp.Run(new[] { "--headless", "--frames", "1", "--data-dir", dataDir }, new StringWriter(), new StringWriter());
        Assert.Equal(GameApp.ExitOk, code);
        string first = File.ReadLines(Path.Combine(dataDir, GameApp.LogFileName)).First();
        Assert.Equal($"[info] Redline Roads {ProjectVersion()} starting; data folder {dataDir}", first);
    }

    [Theory]
    [InlineData(null, "usage: bash run.sh [options]", true)]
    [InlineData("redline-roads", "usage: redline-roads [options]", false)]
    // only a plain command name is printed; anything else reads as the source tree's launcher
    [InlineData("rm -rf /; redline", "usage: bash run.sh [options]", true)]
    public void TheHelpNamesTheCommandThatStartedTheGame(string? launcher, string usage, bool mentionsDotnetRun)
    {
        string? before = Environment.GetEnvironmentVariable(AppOptions.LauncherEnv);
        try
        {
            // A null launcher removes the variable, which is the case of a game started without a
            // launcher script.
            Environment.SetEnvironmentVariable(AppOptions.LauncherEnv, launcher);
            string help = AppOptions.HelpText;
            Assert.StartsWith($"Redline Roads {ProjectVersion()}", help);
            Assert.Contains(usage, help);
            Assert.Equal(mentionsDotnetRun, help.Contains("dotnet run"));
        }
        finally { Environment.SetEnvironmentVariable(AppOptions.LauncherEnv, before); }
    }
}
