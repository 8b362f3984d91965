using System.Text;

namespace Redline.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The game's log: console, a log file in the data folder, and a short in-memory history
/// that scripted plays read back.</summary>
public static class Log
{
    const int HistorySize = 512;
    static readonly string?[] history = new string?[HistorySize];
    static int historyNext;
    static StreamWriter? file;
    static readonly object gate = new();

    /// <summary>Raised for every line written, after it reached the sinks.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>When false, nothing goes to the console (tests and benchmarks keep it quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static int ErrorCount { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>The file the log goes to, while one is open.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>True once writing the log file failed (a full disk); the console and the history carry on.</summary>
    public static bool FileFailed { get; private set; }

    /// <summary>Past this size the log file is handed on: its lines so far become the previous log (see
    /// <see cref="PreviousPath"/>) and a fresh file carries on, so the log on disk never passes twice this.</summary>
    public const long DefaultMaxFileBytes = 5L * 1024 * 1024;

    /// <summary>The cap in use (tests lower it).</summary>
    [Scripting.KeptFromPlays]
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    static long fileBytes;

    /// <summary>Sends the log to a file as well; a file that cannot be opened is reported and skipped.
    /// With <paramref name="keepPrevious"/> the last run's log is kept beside it (see <see cref="PreviousPath"/>),
    /// so what that run reported (a save kept aside, an error) is still there after the next start.</summary>
    [Scripting.KeptFromPlays]
    public static bool OpenFile(string path, bool keepPrevious = false)
    {
        string? failure = null;
        lock (gate)
        {
            FlushRepeats();
            lastMessage = null; // a new file starts with its own first line
            DropFile();
            FileFailed = false;
            failure = OpenLocked(path, keepPrevious);
        }
        if (failure != null) Error(failure);
        return file != null;
    }

    /// <summary>Sends the log into a stream the caller opened (a tool's pipe, a test's failing disk), as for a file.</summary>
    [Scripting.KeptFromPlays]
    public static void OpenStream(Stream sink, string name)
    {
        lock (gate)
        {
            FlushRepeats();
            DropFile();
            FileFailed = false;
            file = new StreamWriter(sink, new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = name;
            fileBytes = 0;
        }
    }

    static string? OpenLocked(string path, bool keepPrevious)
    {
        string? failure = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (keepPrevious && File.Exists(path))
            {
                try { File.Move(path, PreviousPath(path), overwrite: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { failure = $"the previous log {path} could not be kept as {PreviousPath(path)}: {e.Message}"; }
            }
            // A link planted at the log's name is refused, never written through.
            file = new StreamWriter(OwnFiles.OpenWrite(path), new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = Path.GetFullPath(path);
            fileBytes = 0;
        }
        catch (Exception e)
        {
            DropFile();
            failure = $"log file {path} could not be opened: {e.Message}";
        }
        return failure;
    }

    /// <summary>Where the previous run's log is kept: "RedlineRoads.log" becomes "RedlineRoads.previous.log".</summary>
    public static string PreviousPath(string path)
    {
        var dir = Path.GetDirectoryName(path) ?? "";
        return Path.Combine(dir, Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));
    }

    [Scripting.KeptFromPlays]
    public static void CloseFile()
    {
        lock (gate)
        {
            FlushRepeats();
            DropFile();
        }
    }

    /// <summary>Lets go of the file without ever throwing: a writer whose last bytes cannot reach a full
    /// disk would throw again from its own flush when disposed.</summary>
    static void DropFile()
    {
        var f = file;
        file = null;
        FilePath = null;
        if (f == null) return;
        try { f.Dispose(); }
        catch (Exception) { try { f.BaseStream.Dispose(); } catch (Exception) { } }
    }

    /// <summary>Raised once when the log file stops taking lines (the host shows the player a notice).</summary>
    public static event Action<string>? FileWriteFailed;

    // The line written last and how often it came again since: a line repeated every frame is written once,
    // then counted, so a fault that repeats cannot bury the rest of the log (nor fill the disk).
    static string? lastMessage;
    static LogLevel lastLevel;
    static int repeats;

    /// <summary>Repeats of one line written as one count line every so often while they go on.</summary>
    public const int RepeatReportEvery = 3600;

    public static void Write(LogLevel level, string message)
    {
        string? failedWhy = null, failedPath = null;
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            history[historyNext] = message;
            historyNext = (historyNext + 1) % HistorySize;
            if (level == lastLevel && string.Equals(message, lastMessage, StringComparison.Ordinal))
            {
                if (++repeats >= RepeatReportEvery) FlushRepeats(ref failedPath, ref failedWhy);
            }
            else
            {
                FlushRepeats(ref failedPath, ref failedWhy);
                lastMessage = message;
                lastLevel = level;
                Emit(level, message, ref failedPath, ref failedWhy);
            }
        }
        if (failedWhy != null) ReportFileFailure(failedPath, failedWhy);
        Written?.Invoke(level, message);
    }

    static void FlushRepeats()
    {
        string? path = null, why = null;
        FlushRepeats(ref path, ref why);
    }

    static void FlushRepeats(ref string? failedPath, ref string? failedWhy)
    {
        if (repeats == 0 || lastMessage == null) return;
        int n = repeats;
        repeats = 0;
        Emit(lastLevel, $"… repeated {n} times: {Shorten(lastMessage)}", ref failedPath, ref failedWhy);
    }

    static string Shorten(string line) => line.Length <= 80 ? line : line[..80] + "…";

    static void Emit(LogLevel level, string message, ref string? failedPath, ref string? failedWhy)
    {
        string prefix = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "[info] " };
        if (ToConsole)
        {
            try
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(prefix + message);
                else Console.WriteLine(prefix + message);
            }
            catch (Exception) { } // a closed terminal must not stop the game
        }
        if (file == null) return;
        try
        {
            string line = prefix + message;
            file.WriteLine(line);
            fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (fileBytes >= MaxFileBytes) HandOn();
        }
        catch (Exception e)
        {
            // Writing on would only fail again (and a half-written line may wait in the buffer):
            // the file is given up, the console and the history carry on.
            failedPath = FilePath;
            failedWhy = e.Message;
            DropFile();
            FileFailed = true;
        }
    }

    /// <summary>The full log becomes the previous one and a fresh file goes on with a line that says so.</summary>
    static void HandOn()
    {
        string path = FilePath!;
        long size = fileBytes;
        DropFile();
        string? failure = OpenLocked(path, keepPrevious: true);
        if (file == null) throw new IOException(failure ?? "the log could not be started again");
        string line = $"[info] log continued: it reached {size / (1024 * 1024)} MB, the lines before this are in {Path.GetFileName(PreviousPath(path))}";
        file.WriteLine(line);
        fileBytes = line.Length + 1;
    }

    static void ReportFileFailure(string? path, string why)
    {
        string line = $"log file {path} cannot be written any more ({why}); logging to the console only";
        try { if (ToConsole) Console.Error.WriteLine("[error] " + line); } catch (Exception) { }
        lock (gate)
        {
            history[historyNext] = line;
            historyNext = (historyNext + 1) % HistorySize;
        }
        Notices.ProgressNotSaved();
        try { FileWriteFailed?.Invoke(why); } catch (Exception) { }
    }

    /// <summary>True when one of the recent lines contains the text.</summary>
    public static bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var line in history)
                if (line != null && line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public static IReadOnlyList<string> Recent()
    {
        lock (gate)
        {
            var list = new List<string>();
            for (int i = 0; i < HistorySize; i++)
            {
                var line = history[(historyNext + i) % HistorySize];
                if (line != null) list.Add(line);
            }
            return list;
        }
    }

    public static void ClearHistory()
    {
        lock (gate) { Array.Clear(history); historyNext = 0; ErrorCount = 0; }
    }
}
