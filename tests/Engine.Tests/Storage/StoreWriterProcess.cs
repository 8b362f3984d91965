/*
 * Launches the store writer as a separate dotnet process, so saves can be tested across process
 * boundaries. StartInfo only prepares the launch, for callers that handle the process themselves,
 * while Run starts it, waits and collects its output.
 */
using System.Diagnostics;

namespace Redline.Tests.Storage;

/// <summary>Starts the store's child process (Redline.StoreWriter, built next to the tests).</summary>
public static class StoreWriterProcess
{
    static string Dll => Path.Combine(AppContext.BaseDirectory, "Redline.StoreWriter.dll");

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        // The host is the one named by DOTNET_HOST_PATH if that file exists, then the current
        // process if it is dotnet itself, then whatever "dotnet" the PATH finds.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "";
        if (host.Length == 0 || !File.Exists(host))
        {
            string self = Environment.ProcessPath ?? "";
            host = Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs to the end; returns exit code and standard output.</summary>
    public static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var p = Process.Start(StartInfo(args))!;
        // Standard error is drained in the background: a child that filled that pipe while we
        // waited on standard output would block, and both sides would hang.
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new TimeoutException("store writer did not finish"); }
        return (p.ExitCode, output, stderr.Result);
    }
}
