namespace Redline.Engine;

/// <summary>The user's data folder: the save file and the log live here. Chosen, in order, by
/// <see cref="Override"/> (the --data-dir option), the REDLINE_DATA_DIR environment variable,
/// $XDG_DATA_HOME/RedlineRoads, and the platform default (~/.local/share/RedlineRoads on Linux).</summary>
[Scripting.KeptFromPlays]
public static class DataFolder
{
    public const string EnvironmentVariable = "REDLINE_DATA_DIR";
    public const string AppFolderName = "RedlineRoads";

    static string? overridePath;

    /// <summary>An explicit folder (from the command line); null falls back to the environment.</summary>
    public static string? Override
    {
        get => overridePath;
        set => overridePath = string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);
    }

    /// <summary>The folder in use (not created by reading this).</summary>
    public static string Path => Resolve(overridePath, Environment.GetEnvironmentVariable);

    /// <summary>Resolves the folder from an explicit choice and an environment lookup (tests pass their own).</summary>
    public static string Resolve(string? explicitDir, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return System.IO.Path.GetFullPath(explicitDir);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return System.IO.Path.GetFullPath(fromEnv);

        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);

        string home = env("HOME") ?? "";
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS() && !string.IsNullOrWhiteSpace(home))
            return System.IO.Path.Combine(home, "Library", "Application Support", AppFolderName);

        // XDG: only an absolute XDG_DATA_HOME counts; a relative one is ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, AppFolderName);
        if (!string.IsNullOrWhiteSpace(home))
            return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
        return System.IO.Path.Combine(System.IO.Path.GetTempPath(), AppFolderName);
    }

    /// <summary>Creates the folder when it is missing; false (with a logged error) when that fails.</summary>
    public static bool Ensure()
    {
        var dir = Path;
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Data folder {dir} could not be created: {e.Message}");
            return false;
        }
    }
}
