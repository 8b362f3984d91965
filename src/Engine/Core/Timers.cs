/*
 * Timers wait in one static list: Add resolves the method name to a delegate and queues it, and
 * Run calls whatever is due by Time.gameTime. Cancelling only sets a flag on the shared entry; Run
 * skips flagged entries and removes them at its end. Run loops over a copy of the list, so a
 * callback may add or cancel timers without disturbing the loop.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Redline.Engine;

/// <summary>Delayed and repeating calls of a component's methods by name, in game seconds (a time scale of 0 holds
/// them). Like the calls of a disabled component, they keep running while the object is inactive; destroying the
/// component or cancelling by name ends them. A repeating timer that fell behind catches up one call per frame.</summary>
public static class Timers
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Method = "";
        public Action Call = null!;
        public double Next;
        public float Interval;
        public bool Repeat, Cancelled;
    }

    /// <summary>
    /// Tolerance in seconds for rounding in summed frame times: a timer due at 0.5 already fires at
    /// 0.499995 instead of a frame later.
    /// </summary>
    const double Slack = 1e-5;
    static readonly List<Entry> entries = new();
    static readonly List<Entry> batch = new();
    /// <summary>
    /// Failed look-ups are stored as null too, so reflection searches once per type and name.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();

    internal static void Add(Component owner, string method, float delay, float interval, bool repeat)
    {
        if (owner.IsGone) return;
        var key = (owner.GetType(), method);
        if (!cache.TryGetValue(key, out var m))
        {
            m = FindMethod(owner.GetType(), method);
            cache[key] = m;
        }
        if (m == null)
        {
            Log.Error($"Timer method '{method}' not found on {owner.GetType().Name}");
            return;
        }
        // NaN or infinity becomes 0 and negatives are clamped below, so such a timer is due at the
        // next Run.
        if (!float.IsFinite(delay)) delay = 0;
        if (!float.IsFinite(interval)) interval = 0;
        entries.Add(new Entry
        {
            Owner = owner, Method = method, Call = m.CreateDelegate<Action>(owner),
            Next = Time.gameTime + MathF.Max(0, delay), Interval = MathF.Max(0, interval), Repeat = repeat,
        });
    }

    /// <summary>An instance method with no parameters that returns nothing, declared on the type or a base.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimSafety.OwnTypesKeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = TrimSafety.OwnTypesKeptWhole)]
    static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks up from the most derived type because reflection does not return a base type's
        // private methods when asked on the derived type.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, null, Type.EmptyTypes, null);
            if (m != null && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }

    /// <summary>
    /// A null method matches all of the owner's timers.
    /// </summary>
    internal static void Cancel(Component owner, string? method)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
        }
    }

    internal static bool IsPending(Component owner, string? method)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) return true;
        }
        return false;
    }

    /// <summary>
    /// Includes cancelled entries until Run removes them.
    /// </summary>
    public static int Count => entries.Count;

    internal static void Clear() { entries.Clear(); batch.Clear(); }

    internal static void Run()
    {
        if (entries.Count == 0) return;
        double now = Time.gameTime;
        batch.Clear();
        batch.AddRange(entries);
        for (int i = 0; i < batch.Count; i++)
        {
            var e = batch[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsGone) { e.Cancelled = true; continue; }
            if (now + Slack < e.Next) continue;
            // Flagged before the call, so a one-shot may queue itself again and is not retried if
            // it throws. Repeats advance from their due time, not from now: due 1.0, interval 0.5,
            // run at 1.7 gives 1.5, then 2.0. Interval 0 fires on every Run.
            if (!e.Repeat) e.Cancelled = true;
            else e.Next = e.Interval > 0 ? e.Next + e.Interval : now;
            try { e.Call(); }
            catch (Exception ex) { Log.Error($"Timer {e.Method} on '{e.Owner}' failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        batch.Clear();
        entries.RemoveAll(static e => e.Cancelled);
    }
}
