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

    /// <summary>Sends the log to a file as well; a file that cannot be opened is reported and skipped.</summary>
    public static bool OpenFile(string path)
    {
        string? failure = null;
        lock (gate)
        {
            try
            {
                file?.Dispose();
                file = null;
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                file = null;
                failure = $"log file {path} could not be opened: {e.Message}";
            }
        }
        if (failure != null) Error(failure);
        return failure == null;
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            history[historyNext] = message;
            historyNext = (historyNext + 1) % HistorySize;
            string prefix = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "[info] " };
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(prefix + message);
                else Console.WriteLine(prefix + message);
            }
            try { file?.WriteLine(prefix + message); } catch (IOException) { }
        }
        Written?.Invoke(level, message);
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
