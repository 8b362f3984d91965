using System.Collections;
using System.Reflection;

namespace Redline.Engine;

/// <summary>A running timed routine (an iterator) owned by a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal float resumeAt, resumeAtReal = -1;
    internal Func<bool>? until;
    internal bool untilNegated, endOfFrame, afterFixed;
    internal Routine? waitingFor;

    public Component Owner { get; }
    public string? Name { get; }
    public bool Finished { get; internal set; }

    internal Routine(Component owner, string? name) { Owner = owner; Name = name; }
}

/// <summary>Runs timed routines: after Update each frame, at the end of the frame, or after a fixed step.</summary>
public static class Routines
{
    static readonly List<Routine> running = new();
    static readonly List<Routine> frameBatch = new();
    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    public static int Count => running.Count;

    internal static Routine Start(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, name);
        r.stack.Push(body);
        if (owner.IsGone || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine {name ?? body.GetType().Name} could not start: '{owner.GameObject.Name}' is inactive");
            r.Finished = true;
            return r;
        }
        running.Add(r);
        Step(r);
        return r;
    }

    internal static Routine? StartByName(Component owner, string methodName, object? arg)
    {
        var key = (owner.GetType(), methodName);
        if (!methods.TryGetValue(key, out var m))
        {
            m = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (m != null && !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) m = null;
            methods[key] = m;
        }
        if (m == null)
        {
            Log.Error($"Routine '{methodName}' not found on {owner.GetType().Name}");
            return null;
        }
        var ps = m.GetParameters();
        var body = (IEnumerator)m.Invoke(owner, ps.Length == 0 ? null : new[] { arg })!;
        return Start(owner, body, methodName);
    }

    internal static void Stop(Component owner, string name)
    {
        foreach (var r in running) if (r.Owner == owner && r.Name == name) r.Finished = true;
    }

    internal static void Stop(Routine r) => r.Finished = true;

    internal static void StopAll(Component owner)
    {
        foreach (var r in running) if (r.Owner == owner) r.Finished = true;
    }

    internal static void StopAll(GameObject go)
    {
        foreach (var r in running) if (!r.Owner.IsGone && r.Owner.GameObject == go) r.Finished = true;
    }

    internal static void Clear() { running.Clear(); frameBatch.Clear(); }

    internal static void RunFrame() => RunWhere(static r => !r.endOfFrame && !r.afterFixed);
    internal static void RunEndOfFrame() => RunWhere(static r => r.endOfFrame);
    internal static void RunAfterFixed() => RunWhere(static r => r.afterFixed);

    static void RunWhere(Func<Routine, bool> phase)
    {
        if (running.Count == 0) return;
        frameBatch.Clear();
        frameBatch.AddRange(running);
        for (int i = 0; i < frameBatch.Count; i++)
        {
            var r = frameBatch[i];
            if (r.Finished || !phase(r) || !Ready(r)) continue;
            Step(r);
        }
        frameBatch.Clear();
        running.RemoveAll(static r => r.Finished);
    }

    static bool Ready(Routine r)
    {
        if (r.Owner.IsGone) { r.Finished = true; return false; }
        if (r.waitingFor != null && !r.waitingFor.Finished) return false;
        if (r.resumeAtReal >= 0 && Time.UnscaledTime < r.resumeAtReal - 1e-6f) return false;
        if (Time.GameTime < r.resumeAt - 1e-6f) return false;
        if (r.until != null && r.until() == r.untilNegated) return false;
        return true;
    }

    static void Step(Routine r)
    {
        r.waitingFor = null; r.until = null; r.endOfFrame = false; r.afterFixed = false; r.resumeAtReal = -1;
        r.resumeAt = 0;
        while (r.stack.Count > 0)
        {
            var it = r.stack.Peek();
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine {r.Name ?? "(anonymous)"} on '{(r.Owner.IsGone ? "?" : r.Owner.GameObject.Name)}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                r.Finished = true;
                return;
            }
            if (r.Finished) return;
            if (!more) { r.stack.Pop(); continue; }
            switch (it.Current)
            {
                case null: return;
                case WaitForSeconds w: r.resumeAt = Time.GameTime + w.Seconds; return;
                case WaitForSecondsRealtime w: r.resumeAtReal = Time.UnscaledTime + w.Seconds; return;
                case WaitForEndOfFrame: r.endOfFrame = true; return;
                case WaitForFixedUpdate: r.afterFixed = true; return;
                case WaitUntil u: r.until = u.Condition; r.untilNegated = false; if (!u.Condition()) return; continue;
                case WaitWhile u: r.until = u.Condition; r.untilNegated = true; if (u.Condition()) return; continue;
                case Routine other: if (!other.Finished) { r.waitingFor = other; return; } continue;
                case IEnumerator nested: r.stack.Push(nested); continue;
                default: return;
            }
        }
        r.Finished = true;
    }
}
