/*
 * Turns the command-line arguments into an immutable options record and builds the help text from
 * the same table, so parsing and help share one definition per option. TryParse looks each
 * argument up in Options and lets the entry's Apply delegate return either a changed copy of the
 * record or an error message. Rules that involve several options are checked after the loop, once
 * the arguments have all been read. HelpWith prints the same entries in table order. The launcher
 * name shown in the help comes from an environment variable, which is read again on each access.
 */
using System.Globalization;
using System.Text;

namespace Redline.App;

/// <summary>The command line of the game, parsed by <see cref="TryParse"/>. Options take their value as
/// the next argument or after "=" (<c>--scene Highway</c> or <c>--scene=Highway</c>).</summary>
public sealed record AppOptions
{
    public const int DefaultFrames = 600;

    /// <summary>
    /// GameApp tests Version before Help, so giving both prints just the version. Both are handled
    /// after a successful parse, so a bad argument elsewhere on the line still ends in an error.
    /// </summary>
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Headless { get; init; }
    /// <summary>The scene to start; null starts build index 0.</summary>
    public string? Scene { get; init; }
    /// <summary>Frames to run headless (or before a windowed run quits, when given).</summary>
    public int Frames { get; init; } = DefaultFrames;
    /// <summary>
    /// Tells a typed --frames 600 apart from the default 600. The desktop host limits its frames
    /// only when this is true, and raises 0 to 1.
    /// </summary>
    public bool FramesGiven { get; init; }
    /// <summary>
    /// Null means GameApp does not call Rng.Seed, so 0 stays usable as a real seed.
    /// </summary>
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// With neither this, Fullscreen nor a resolution given, the desktop host takes window size and
    /// full-screen state from the player's settings. Setting any of them skips those settings for
    /// the run.
    /// </summary>
    public bool Windowed { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Set together with ResolutionHeight by ParseResolution, so both are null or both have a
    /// value. GameApp relies on this when it tests the width alone.
    /// </summary>
    public int? ResolutionWidth { get; init; }
    public int? ResolutionHeight { get; init; }
    /// <summary>
    /// When set, the desktop host ignores Frames and ScreenshotFrames: the script decides the
    /// length, and a requested screenshot is taken after it ends.
    /// </summary>
    public string? PlayScript { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Graphics quality 0 low, 1 medium, 2 high; null keeps the saved choice.</summary>
    public int? Quality { get; init; }
    public bool VSync { get; init; }
    /// <summary>Target frame rate in a window (0 uncapped); null keeps the default.</summary>
    public int? TargetFps { get; init; }
    /// <summary>Frames to wait before the --screenshot is taken in a window.</summary>
    public int? ScreenshotFrames { get; init; }

    /// <summary>
    /// One row of the table. A null Value marks a flag, whose Apply receives an empty string;
    /// otherwise Value is the placeholder shown in the help. Apply returns the new options with a
    /// null message, or null options with the message to print.
    /// </summary>
    sealed record OptionDef(string Name, string? Value, string Description, Func<AppOptions, string, (AppOptions?, string?)> Apply);

    // The defaults a first launch really starts with, taken from where the game decides them.
    static readonly string FirstLaunchQuality = $"{Redline.Game.GraphicsLevel.FirstLaunch} ({Redline.Engine.QualitySettings.Names[Redline.Game.GraphicsLevel.FirstLaunch].ToLowerInvariant()})";
    /// <summary>
    /// Static initializers run in textual order, so these defaults must stay above Options, whose
    /// descriptions are built from them. Moved below it, this would still be null and the frame cap
    /// 0 when the help strings are formed.
    /// </summary>
    static readonly string DefaultWindowSize = Redline.Game.PlayerSettings.WindowSize.Default;
    static readonly int DefaultFrameCap = Redline.Game.PlayerSettings.FrameCap.Default;

    /// <summary>
    /// The order here is the order of the help. NumberStyles.None refuses signs, spaces and
    /// separators, so "-5" fails for --frames and --fps needs no lower bound; --seed allows a
    /// leading sign. Numbers too large for an int fail to parse and give the same message. The path
    /// options call ValidPath first, before any look at the disk.
    /// </summary>
    static readonly OptionDef[] Options =
    {
        new("--help", null, "show this list and exit", (o, _) => (o with { Help = true }, null)),
        new("--version", null, "print the game's version and exit", (o, _) => (o with { Version = true }, null)),
        new("--headless", null, "run without a window (fixed 60 Hz frames) and print a one-line summary", (o, _) => (o with { Headless = true }, null)),
        new("--scene", "NAME", "start this registered scene (default: the main menu, build index 0)", (o, v) =>
            v.Length == 0 ? (null, "--scene needs a scene name") : (o with { Scene = v }, null)),
        new("--frames", "N", $"number of frames to run, N >= 0 (default {DefaultFrames} headless; unlimited in a window)", (o, v) =>
            int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                ? (o with { Frames = n, FramesGiven = true }, null)
                : (null, $"--frames expects a whole number >= 0, got '{v}'")),
        new("--seed", "S", "seed of the game's random numbers (a whole number)", (o, v) =>
            int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)
                ? (o with { Seed = s }, null)
                : (null, $"--seed expects a whole number, got '{v}'")),
        new("--data-dir", "DIR", $"folder of the save file and the log (default: ${DataFolderEnv}, else $XDG_DATA_HOME/RedlineRoads, else ~/.local/share/RedlineRoads)", (o, v) =>
            ValidPath(v) ? (o with { DataDir = v }, null) : (null, $"--data-dir expects a folder path, got '{v}'")),
        new("--windowed", null, "play in a window (default: as the game's settings say, a window at first; cannot be combined with --fullscreen)", (o, _) => (o with { Windowed = true }, null)),
        new("--fullscreen", null, "play full screen", (o, _) => (o with { Fullscreen = true }, null)),
        new("--resolution", "WxH", $"window or screen size in pixels, for example 1280x720 (default: the game's settings, {DefaultWindowSize} at first)", ParseResolution),
        new("--play", "SCRIPT", "drive the game from a script file (headless or in a window)", (o, v) =>
            !ValidPath(v) ? (null, $"--play expects a script file, got '{v}'")
            : Directory.Exists(v) ? (null, $"--play: '{v}' is a folder, not a script file")
            : !File.Exists(v) ? (null, $"--play: the script file '{v}' does not exist")
            : (o with { PlayScript = v }, null)),
        new("--screenshot", "PATH", "save a screenshot (PNG) to PATH after the last frame", (o, v) =>
            !ValidPath(v) ? (null, $"--screenshot expects a file path, got '{v}'")
            : !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? (null, $"--screenshot: '{v}' must end in .png (pictures are saved as PNG)")
            : Directory.Exists(v) ? (null, $"--screenshot: '{v}' is a folder")
            : (o with { ScreenshotPath = v }, null)),
        new("--quality", "N", $"graphics quality: 0 low, 1 medium, 2 high (default: the choice saved in the game's settings, {FirstLaunchQuality} at first)", (o, v) =>
            int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int q) && q is >= 0 and <= 2
                ? (o with { Quality = q }, null)
                : (null, $"--quality expects 0, 1 or 2, got '{v}'")),
        new("--vsync", null, "wait for the screen's vertical sync (in a window)", (o, _) => (o with { VSync = true }, null)),
        new("--fps", "N", $"target frame rate in a window, 0 (uncapped) to 1000 (default: the frame cap in the game's settings, {DefaultFrameCap} at first)", (o, v) =>
            int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f <= 1000
                ? (o with { TargetFps = f }, null)
                : (null, $"--fps expects a frame rate from 0 to 1000, got '{v}'")),
        new("--screenshot-frames", "N", $"frames to run in a window before the --screenshot is taken (default {DesktopAppHost.DefaultScreenshotFrames}, or --frames)", (o, v) =>
            int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
                ? (o with { ScreenshotFrames = n }, null)
                : (null, $"--screenshot-frames expects a whole number >= 1, got '{v}'")),
    };

    /// <summary>
    /// A compile-time constant, so the table above can use it although it is declared later.
    /// </summary>
    const string DataFolderEnv = Redline.Engine.DataFolder.EnvironmentVariable;

    /// <summary>Every option name, in the order of the help text.</summary>
    public static IEnumerable<string> OptionNames => Options.Select(s => s.Name);

    /// <summary>The command the README starts the game with (the launcher in the repository's root).</summary>
    public const string SourceLauncherCommand = "bash run.sh";

    /// <summary>Set by an installed game's launcher to the command that starts it ("redline-roads").</summary>
    public const string LauncherEnv = "REDLINE_LAUNCHER";

    /// <summary>How the player starts this copy of the game: the installed command, or the source tree's launcher.</summary>
    public static string LauncherCommand => InstalledLauncher ?? SourceLauncherCommand;

    /// <summary>The installed game's command, or null when it runs from the source tree. Only a plain
    /// command name is taken, since the help and the error messages print it.</summary>
    public static string? InstalledLauncher
    {
        get
        {
            string? v = Environment.GetEnvironmentVariable(LauncherEnv);
            // Accepts 1 to 64 ASCII letters, digits, '-', '_' or '.'. "redline-roads" passes,
            // while "bash run.sh" is refused for its space and gives null, which makes
            // LauncherCommand fall back to the source launcher.
            return !string.IsNullOrEmpty(v) && v.Length <= 64 && v.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.') ? v : null;
        }
    }

    public static string HelpText => HelpWith(Array.Empty<string>());

    /// <summary>The help, listing the scenes --scene accepts (the first is the default).</summary>
    public static string HelpWith(IEnumerable<string> scenes)
    {
        {
            var sb = new StringBuilder();
            sb.AppendLine(GameVersion.Text);
            sb.AppendLine($"usage: {LauncherCommand} [options]");
            if (InstalledLauncher == null)
                sb.AppendLine("   or: dotnet run --project src/App -c Release -- [options]   (the launcher adds a virtual screen when there is no display)");
            sb.AppendLine();
            // Must measure the same text that the loop builds as left, the extra 1 being the space
            // before the placeholder. The longest is "--screenshot-frames N" at 19 + 1 + 1 = 21,
            // so entries are padded to 23 and the descriptions line up.
            int width = Options.Max(s => s.Name.Length + (s.Value == null ? 0 : s.Value.Length + 1));
            foreach (var s in Options)
            {
                string left = s.Value == null ? s.Name : s.Name + " " + s.Value;
                sb.Append("  ").Append(left.PadRight(width + 2)).AppendLine(s.Description);
            }
            // Copied to a list because the names are used several times below. The first is called
            // the default, which matches GameApp.FirstScene as long as the caller passes
            // Scenes.Names in its own order.
            var names = scenes.ToList();
            if (names.Count > 0)
            {
                sb.AppendLine();
                sb.AppendLine($"scenes: {names[0]} (the default), {string.Join(", ", names.Skip(1))}");
            }
            sb.AppendLine();
            sb.AppendLine($"example: {LauncherCommand} --headless --scene FreeRoam --frames 600 --seed 1 --data-dir /tmp/redline");
            return sb.ToString();
        }
    }

    /// <summary>Parses the arguments; on a fault returns false with a one-line message.</summary>
    public static bool TryParse(string[] args, out AppOptions options, out string error)
    {
        var o = new AppOptions();
        // On failure the caller gets these untouched defaults, not a half-parsed result: Apply
        // makes copies, so later changes to o do not reach this instance.
        options = o;
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i] ?? "";
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=', so "--data-dir=/a=b" gives the value "/a=b". With eq > 2
            // the name cannot be empty: "--=x" stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            if (name == "-h") name = "--help";
            // The match is exact and case-sensitive; abbreviations are not accepted.
            var option = Array.Find(Options, s => s.Name == name);
            if (option == null)
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                return false;
            }
            string value = "";
            if (option.Value != null)
            {
                // An inline value wins, even an empty one, which Apply then judges. Otherwise the
                // next argument is consumed by ++i unless it starts with "--": "--seed -5" works,
                // but "--scene --headless" reports a missing value. A value that itself starts
                // with "--" has to be written after '='.
                if (inline != null) value = inline;
                else if (i + 1 < args.Length && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal)) value = args[++i] ?? "";
                else { error = $"{option.Name} needs a value ({option.Value})"; return false; }
            }
            else if (inline != null) { error = $"{option.Name} takes no value"; return false; }
            var (next, fault) = option.Apply(o, value);
            if (next == null) { error = fault ?? $"bad value for {option.Name}"; return false; }
            // Later arguments build on earlier ones, so a repeated option keeps its last value:
            // "--seed 1 --seed 2" gives 2.
            o = next;
        }
        // Checked after the loop so that the order of the arguments does not matter.
        if (o.Windowed && o.Fullscreen) { error = "--windowed and --fullscreen cannot be combined"; return false; }
        if (o.Headless && (o.Windowed || o.Fullscreen)) { error = "--headless cannot be combined with --windowed or --fullscreen"; return false; }
        options = o;
        return true;
    }

    static (AppOptions?, string?) ParseResolution(AppOptions o, string v)
    {
        // "1280x720" gives two parts. "1280x720x2" gives three and is refused, as is "1280 x 720",
        // because the number parsing allows no spaces. Both limits are inclusive.
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 16384 && h is >= 200 and <= 16384)
            return (o with { ResolutionWidth = w, ResolutionHeight = h }, null);
        return (null, $"--resolution expects WIDTHxHEIGHT between 320x200 and 16384x16384, got '{v}'");
    }

    /// <summary>
    /// Judges only the form of the path, not whether it exists, so a --data-dir that is not there
    /// yet passes. Callers that need a file or folder check must add it.
    /// </summary>
    static bool ValidPath(string v)
    {
        if (string.IsNullOrWhiteSpace(v) || v.IndexOf('\0') >= 0) return false;
        // Called for the exceptions it throws on a malformed path. The result is dropped, so the
        // options keep the text as typed, and a relative path stays relative.
        try { _ = Path.GetFullPath(v); return true; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }
}
