using System.Reflection;

namespace Redline.App;

/// <summary>The game's version, as the App project file sets it (its Version property); the packages
/// carry the same text in their names.</summary>
public static class GameVersion
{
    public const string Name = "Redline Roads";

    /// <summary>"1.0.0": the informational version of the executable's assembly.</summary>
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>"Redline Roads 1.0.0", what --version prints and the log starts with.</summary>
    public static string Text => $"{Name} {Number}";
}
