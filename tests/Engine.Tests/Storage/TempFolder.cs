using System.Diagnostics;

namespace Redline.Tests.Storage;

/// <summary>A fresh folder under the temp folder, removed at the end (read-only marks are lifted first).</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "redline-store-" + Guid.NewGuid().ToString("N"));
    bool immutable;

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes the folder read-only; true when a write probe then really fails (as root, the
    /// permission bits alone do not stop writes, so the immutable attribute is tried as well).</summary>
    public bool MakeReadOnly()
    {
        if (OperatingSystem.IsWindows()) return false;
        System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!CanWrite()) return true;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", new[] { "+i", Path }) { RedirectStandardError = true, UseShellExecute = false });
            p?.WaitForExit();
            immutable = p?.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { }
        return !CanWrite();
    }

    public void MakeWritable()
    {
        if (OperatingSystem.IsWindows()) return;
        if (immutable)
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", new[] { "-i", Path }) { UseShellExecute = false });
            p?.WaitForExit();
            immutable = false;
        }
        System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    bool CanWrite()
    {
        string probe = File(".probe");
        try
        {
            System.IO.File.WriteAllText(probe, "x");
            System.IO.File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public void Dispose()
    {
        try { MakeWritable(); Directory.Delete(Path, true); } catch (Exception) { }
    }
}
