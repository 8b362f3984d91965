namespace Redline.Engine;

/// <summary>Short messages the window shows the player over the game for a few seconds: things the player
/// must know that no screen of the game tells (progress that cannot be saved). Each kind is shown once per
/// run, so a fault that repeats never floods the screen. Headless runs only log them.</summary>
public static class Notices
{
    /// <summary>How long a notice stays on screen, in real seconds.</summary>
    public const float ShowSeconds = 8f;

    public const string ProgressNotSavedKey = "progress-not-saved";
    public const string SaveDamagedKey = "save-damaged";
    public const string ProgressNotSavedText = "Progress cannot be saved: the disk is full or the save file cannot be written";

    static readonly HashSet<string> shown = new(StringComparer.Ordinal);
    static readonly object gate = new();
    static long shownAtTicks;

    /// <summary>The notice on screen now (null when none is due).</summary>
    public static string? Current
    {
        get
        {
            lock (gate)
            {
                if (current == null) return null;
                if (System.Diagnostics.Stopwatch.GetElapsedTime(shownAtTicks).TotalSeconds > ShowSeconds) current = null;
                return current;
            }
        }
    }

    static string? current;

    /// <summary>Every notice shown this run, oldest first (tests, the log).</summary>
    public static IReadOnlyCollection<string> ShownKeys { get { lock (gate) return shown.ToArray(); } }

    /// <summary>Shows the text unless a notice of this kind was shown already; true when it was shown now.
    /// Safe from any thread.</summary>
    public static bool ShowOnce(string key, string text)
    {
        lock (gate)
        {
            if (!shown.Add(key)) return false;
            current = text;
            shownAtTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        return true;
    }

    /// <summary>The one notice for progress that cannot reach the disk.</summary>
    public static void ProgressNotSaved() => ShowOnce(ProgressNotSavedKey, ProgressNotSavedText);

    /// <summary>Forgets every notice (a new run, tests).</summary>
    public static void Clear()
    {
        lock (gate) { shown.Clear(); current = null; }
    }
}
