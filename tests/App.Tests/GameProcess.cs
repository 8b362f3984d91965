using System.Diagnostics;
using System.Text;

namespace Redline.Tests.App;

/// <summary>The built game as a child process, with its output collected line by line so a test can wait
/// for the moment a play reached.</summary>
public sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new(), errors = new();
    readonly object gate = new();

    public GameProcess(string dataDir, params string[] args) : this(null, dataDir, args) { }

    /// <summary>Starts the game with its working folder somewhere else than the tests'.</summary>
    public static GameProcess StartIn(string workingDir, string dataDir, params string[] args) => new(workingDir, dataDir, args);

    /// <summary>Starts the game on a disk that takes no more bytes: no file may grow (the shell's file-size
    /// limit at 0, its signal ignored so that a write fails as on a full disk). Works as root and as a user.</summary>
    public static GameProcess StartOnAFullDisk(string dataDir, params string[] args) => new(null, dataDir, args, fullDisk: true);

    GameProcess(string? workingDir, string dataDir, string[] args, bool fullDisk = false)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "";
        if (host.Length == 0 || !File.Exists(host)) host = "dotnet";
        var info = new ProcessStartInfo(fullDisk ? "bash" : host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDir != null) info.WorkingDirectory = workingDir;
        if (fullDisk)
        {
            // The runtime's own executable-memory file would fail under the limit too; it is not the game's.
            info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add("trap '' XFSZ; ulimit -f 0; exec \"$0\" \"$@\"");
            info.ArgumentList.Add(host);
        }
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RedlineRoads.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (gate) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Output { get { lock (gate) return output.ToString(); } }
    public string Errors { get { lock (gate) return errors.ToString(); } }

    /// <summary>Waits until the output holds the text; false when the process ended or the time ran out first.</summary>
    public bool WaitForOutput(string text, int timeoutMs = 60_000)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Sends a signal as `kill -SIGNAL pid` would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", new[] { "-" + name, process.Id.ToString() })!;
        kill.WaitForExit();
    }

    public int WaitForExit(int timeoutMs = 30_000)
    {
        if (!process.WaitForExit(timeoutMs)) throw new TimeoutException($"the game did not end\n{Output}\n{Errors}");
        process.WaitForExit(); // drains the output readers
        return process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(true); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}
