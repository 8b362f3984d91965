/*
 * Runs the run.sh and test.sh setup scripts under bash in a stripped environment and matches the
 * text they print. The constructor fills a temporary folder with links to a few tools, Script
 * starts bash with that folder as its whole PATH, and the two script tests check the exit code and
 * the combined output. The README test starts no process and only reads files in the repository.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Redline.Tests.App;

/// <summary>The README's two commands on a machine without the virtual screen or xdotool, simulated: a PATH
/// that holds only bash, dotnet and the package tools, no display, and the dry run that reports what would
/// be installed and started instead of doing it.</summary>
public sealed class SetupScriptTests : IDisposable
{
    readonly string bin = Path.Combine(Path.GetTempPath(), "redline-bin-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The compiler fills in this source file's own path, and two levels up from tests/App.Tests is
    /// the repository root, so moving the file to another depth breaks it.
    /// </summary>
    static string RepoRoot([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    public SetupScriptTests()
    {
        Directory.CreateDirectory(bin);
        // A tool absent from the real PATH gets no link, so the script under test finds it missing
        // too.
        foreach (var tool in new[] { "bash", "dirname", "dpkg", "dpkg-query", "id", "dotnet" })
            if (Which(tool) is string path) File.CreateSymbolicLink(Path.Combine(bin, tool), path);
    }

    public void Dispose()
    {
        try { Directory.Delete(bin, true); } catch (IOException) { }
    }

    static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return Path.Combine(dir, tool);
        return null;
    }

    (int Code, string Output) Script(string script, params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(bin, "bash")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(RepoRoot(), script));
        foreach (var a in args) info.ArgumentList.Add(a);
        // Clearing first keeps an inherited DISPLAY from reaching the script, which would defeat
        // the no-display case.
        info.Environment.Clear();
        info.Environment["PATH"] = bin;
        info.Environment["HOME"] = Path.GetTempPath();
        info.Environment["REDLINE_SETUP_DRY_RUN"] = "1";
        using var p = Process.Start(info)!;
        // Stderr is drained in the background while stdout is read, because a child blocked on a
        // full stderr pipe would never close stdout.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
        return (p.ExitCode, output + err.Result);
    }

    [Fact]
    public void TheRunCommandInstallsAndStartsAVirtualScreenWhenThereIsNoDisplay()
    {
        // Without Linux and dpkg the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux() || Which("dpkg") == null) return;
        var (code, output) = Script("run.sh", "--scene", "FreeRoam");
        Assert.True(code == 0, output);
        Assert.Contains("No display found", output);
        Assert.Contains("would install", output);
        Assert.Contains("xvfb xauth", output);
        Assert.Contains("would run: xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run --project", output);
        // Script appends stderr after stdout, so this also fails when the script leaves some other
        // message on stderr.
        Assert.EndsWith("-- --scene FreeRoam", output.Trim());
    }

    [Fact]
    public void TheTestCommandInstallsTheVirtualScreenXdotoolAndTheCompilerWhenTheyAreMissing()
    {
        if (!OperatingSystem.IsLinux() || Which("dpkg") == null) return;
        var (code, output) = Script("test.sh");
        Assert.True(code == 0, output);
        Assert.Contains("would install", output);
        Assert.Contains("xdotool", output);
        Assert.Contains(" gcc", output);       // the native sound library is built with it
        Assert.Contains("xvfb xauth", output);
        Assert.Contains("would run the tests on a virtual screen", output);
    }

    [Fact]
    public void TheReadmeStartsWithTheTwoCommands()
    {
        var lines = File.ReadAllLines(Path.Combine(RepoRoot(), "README.md"));
        Assert.StartsWith("bash run.sh", lines[0].Trim());
        Assert.StartsWith("bash test.sh", lines[1].Trim());
        Assert.Contains("bash ./test.sh", File.ReadAllText(Path.Combine(RepoRoot(), ".ci", "run")));
    }
}
