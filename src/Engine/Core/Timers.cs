using System.Reflection;

namespace Redline.Engine;

/// <summary>Delayed and repeating calls of a component's methods by name, in game seconds.</summary>
public static class Timers
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Method = "";
        public Action Call = null!;
        public float Next, Interval;
        public bool Cancelled;
    }

    static readonly List<Entry> entries = new();
    static readonly List<Entry> batch = new();
    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();

    internal static void Add(Component owner, string method, float delay, float interval)
    {
        var key = (owner.GetType(), method);
        if (!cache.TryGetValue(key, out var m))
        {
            m = owner.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            cache[key] = m;
        }
        if (m == null)
        {
            Log.Error($"Timer method '{method}' not found on {owner.GetType().Name}");
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner, Method = method, Call = m.CreateDelegate<Action>(owner),
            Next = Time.GameTime + MathF.Max(0, delay), Interval = interval,
        });
    }

    internal static void Cancel(Component owner, string? method)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
    }

    internal static bool IsPending(Component owner, string? method)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    internal static void Clear() { entries.Clear(); batch.Clear(); }

    internal static void Run()
    {
        if (entries.Count == 0) return;
        float now = Time.GameTime;
        batch.Clear();
        batch.AddRange(entries);
        foreach (var e in batch)
        {
            if (e.Cancelled) continue;
            if (e.Owner.IsGone) { e.Cancelled = true; continue; }
            // A repeating timer that fell behind catches up one call per frame, never a burst.
            if (now + 1e-6f < e.Next) continue;
            if (!e.Owner.GameObject.ActiveInHierarchy) continue;
            if (e.Interval > 0) e.Next += e.Interval; else e.Cancelled = true;
            try { e.Call(); }
            catch (Exception ex) { Log.Error($"Timer {e.Method} on '{e.Owner.GameObject.Name}' failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        batch.Clear();
        entries.RemoveAll(static e => e.Cancelled);
    }
}
