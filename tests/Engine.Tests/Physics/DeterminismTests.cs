/*
 * Checks that the seeded scene hashes to the same bits, first by rerunning it here and then in
 * separate processes. RunChild starts Redline.PhysicsRun.dll and returns the hash it prints. The
 * parent formats its own hash as "x16" because the child prints that format and the two are
 * compared as text.
 */
using System.Diagnostics;

namespace Redline.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void SameSeedGivesTheSameBits()
    {
        Assert.Equal(DeterminismScene.Run(7), DeterminismScene.Run(7));
        Assert.NotEqual(DeterminismScene.Run(7), DeterminismScene.Run(8));
    }

    /// <summary>Jitter's regular solver differs from one process to the next; the world must not.</summary>
    [Fact]
    public void SameSeedGivesTheSameBitsInAnotherProcess()
    {
        string expected = DeterminismScene.Run(7).ToString("x16");
        Assert.Equal(expected, RunChild(7));
        Assert.Equal(expected, RunChild(7));
    }

    static string RunChild(int seed)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "";
        // The dll needs the dotnet host, so the current process serves only when it is dotnet
        // itself; otherwise PATH decides.
        if (host.Length == 0 || !File.Exists(host))
        {
            string self = Environment.ProcessPath ?? "";
            host = Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Redline.PhysicsRun.dll"));
        info.ArgumentList.Add(seed.ToString());
        using var p = Process.Start(info)!;
        // Stderr drains in the background; read after stdout, a full pipe could block the child
        // and hang both.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd().Trim();
        if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException("physics child did not finish"); }
        Assert.True(p.ExitCode == 0, err.Result);
        return output;
    }
}
