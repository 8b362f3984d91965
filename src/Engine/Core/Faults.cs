using System.Diagnostics;

namespace Redline.Engine;

/// <summary>Reports exceptions caught by the engine (a component's hook, a UI listener, a routine). The first
/// fault of a kind (where it happened and the exception's type) is logged in full with its stack trace; after
/// that the repeats are only counted, and a count is logged at most every <see cref="SummarySeconds"/>, so a
/// fault that repeats every frame can never fill the disk.</summary>
public static class Faults
{
    /// <summary>Real seconds between two count lines of one kind of fault.</summary>
    public const double SummarySeconds = 10;

    sealed class Seen
    {
        public long Repeats, Unreported;
        public long LastSummaryTicks;
        public string LastMessage = "";
    }

    static readonly Dictionary<(string Where, Type Type), Seen> seen = new();
    static readonly object gate = new();

    static Faults() => Runtime.Resetting += Clear;

    /// <summary>Logs the fault (in full the first time, as a count afterwards).</summary>
    public static void Report(string where, Exception e)
    {
        string? line = null;
        lock (gate)
        {
            var key = (where, e.GetType());
            if (!seen.TryGetValue(key, out var s))
            {
                seen[key] = new Seen { LastSummaryTicks = Stopwatch.GetTimestamp(), LastMessage = e.Message };
                line = $"{where} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}";
            }
            else
            {
                s.Repeats++;
                s.Unreported++;
                s.LastMessage = e.Message;
                if (Stopwatch.GetElapsedTime(s.LastSummaryTicks).TotalSeconds >= SummarySeconds) line = Summary(where, e.GetType(), s);
            }
        }
        if (line != null) Log.Error(line);
    }

    static string Summary(string where, Type type, Seen s)
    {
        string line = $"{where} failed {s.Unreported} more time{(s.Unreported == 1 ? "" : "s")} ({type.Name}: {s.LastMessage}); " +
                      $"{s.Repeats + 1} in all, the stack trace is logged with the first";
        s.Unreported = 0;
        s.LastSummaryTicks = Stopwatch.GetTimestamp();
        return line;
    }

    /// <summary>How often a kind of fault happened (tests, diagnostics).</summary>
    public static long Count(string where, Type type)
    {
        lock (gate) return seen.TryGetValue((where, type), out var s) ? s.Repeats + 1 : 0;
    }

    /// <summary>Logs the counts not yet logged (the game calls it as it closes).</summary>
    public static void Flush()
    {
        var lines = new List<string>();
        lock (gate)
            foreach (var ((where, type), s) in seen)
                if (s.Unreported > 0) lines.Add(Summary(where, type, s));
        foreach (var l in lines) Log.Error(l);
    }

    public static void Clear()
    {
        lock (gate) seen.Clear();
    }
}
