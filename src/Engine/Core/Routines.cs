/*
 * Advances iterator-based routines for components, one wait at a time. Start runs a body straight
 * to its first wait and keeps it in one shared list; Runtime.Tick then drives the three phase
 * entry points, which share Run. Run asks InPhase and Ready whether a routine may go on, and Step
 * moves its iterator and stores the next wait in the Routine's fields. Stopping only sets
 * Finished: the entry leaves the list at the end of a Run pass. Nothing here locks, so calls
 * belong on the main thread.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Reflection;

namespace Redline.Engine;

/// <summary>A running timed routine (an iterator) owned by a component.</summary>
public sealed class Routine
{
    /// <summary>
    /// Nested iterators, innermost on top: Step advances the top one, and when it ends pops it and
    /// goes on with the one that yielded it.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    /// <summary>
    /// Due times on two clocks: resumeAt in game seconds, where 0 holds nothing back, and
    /// resumeAtReal in unscaled seconds, where a negative value means no such wait.
    /// </summary>
    internal double resumeAt, resumeAtReal = -1;
    internal Func<bool>? until;
    /// <summary>
    /// untilNegated is the condition result that keeps the routine waiting: false for WaitUntil,
    /// true for WaitWhile.
    /// </summary>
    internal bool untilNegated, endOfFrame, afterFixed;
    internal int yieldFrame;
    internal Routine? waitingFor;

    public Component Owner { get; }
    public string? Name { get; }
    public bool Finished { get; internal set; }

    internal Routine(Component owner, string? name) { Owner = owner; Name = name; }

    public override string ToString() => Name ?? "(routine)";
}

/// <summary>Runs timed routines: after Update each frame, at the end of the frame, or after a fixed step.
/// A routine never resumes in the frame in which it waited (a wait of zero seconds or a null yield resumes
/// in the next frame), and its waits count game seconds, so a time scale of 0 holds them.</summary>
public static class Routines
{
    /// <summary>
    /// Seconds of tolerance against rounding: a wait due at 2.0 counts as over from 1.99999.
    /// </summary>
    const double Slack = 1e-5;
    static readonly List<Routine> running = new();
    /// <summary>
    /// Copy of the list that Run walks, so a routine started during a pass, which Start has already
    /// stepped, is not visited again in that pass.
    /// </summary>
    static readonly List<Routine> frameBatch = new();
    /// <summary>
    /// Holds failed lookups too, as null, so reflection searches once per type and name.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    /// <summary>
    /// Includes finished routines that no Run pass has removed yet.
    /// </summary>
    public static int Count => running.Count;

    internal static Routine Start(Component owner, IEnumerator? body, string? name)
    {
        var r = new Routine(owner, name);
        if (body == null) { r.Finished = true; return r; }
        r.stack.Push(body);
        if (owner.IsGone || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine {name ?? body.GetType().Name} could not start: '{owner}' is inactive");
            r.Finished = true;
            return r;
        }
        // Added before its first step, so Stop and IsRunning can find the routine by name while
        // that step runs.
        running.Add(r);
        Step(r);
        return r;
    }

    internal static Routine? StartByName(Component owner, string methodName, object? arg)
    {
        var key = (owner.GetType(), methodName);
        if (!methods.TryGetValue(key, out var m))
        {
            m = FindRoutineMethod(owner.GetType(), methodName);
            methods[key] = m;
        }
        if (m == null)
        {
            Log.Error($"Routine '{methodName}' not found on {owner.GetType().Name}");
            return null;
        }
        IEnumerator? body;
        try
        {
            var ps = m.GetParameters();
            body = (IEnumerator?)m.Invoke(owner, ps.Length == 0 ? null : new[] { arg });
        }
        catch (Exception e)
        {
            // Reflection wraps what the called method throws, so the inner exception is the one
            // worth logging.
            var inner = (e as TargetInvocationException)?.InnerException ?? e;
            Log.Error($"Routine '{methodName}' on '{owner}' failed to start: {inner.GetType().Name}: {inner.Message}");
            return null;
        }
        return Start(owner, body, methodName);
    }

    /// <summary>
    /// Walks from the component's own type up to its bases, one level at a time, because GetMethods
    /// on a derived type leaves out the private methods of its bases. The most derived match wins.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimSafety.OwnTypesKeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = TrimSafety.OwnTypesKeptWhole)]
    static MethodInfo? FindRoutineMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
                if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1
                    && !m.IsGenericMethodDefinition)
                    return m;
        return null;
    }

    /// <summary>
    /// Marks each routine of that name on the owner. The list itself stays untouched, so this can
    /// be called from inside a running routine.
    /// </summary>
    internal static void Stop(Component owner, string name)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Owner == owner && r.Name == name) r.Finished = true;
        }
    }

    internal static void Stop(Routine r) => r.Finished = true;

    internal static void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].Finished = true;
    }

    internal static void StopAll(GameObject go)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Owner.IsAttached && r.Owner.GameObject == go) r.Finished = true;
        }
    }

    /// <summary>True when the component runs a routine with that name.</summary>
    internal static bool IsRunning(Component owner, string name)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.Finished && r.Owner == owner && r.Name == name) return true;
        }
        return false;
    }

    /// <summary>
    /// Emptying frameBatch also ends a pass in progress, since Run's loop reads its Count each time
    /// round.
    /// </summary>
    internal static void Clear() { running.Clear(); frameBatch.Clear(); }

    enum Phase { Frame, EndOfFrame, AfterFixed }

    internal static void RunFrame() => Run(Phase.Frame);
    internal static void RunEndOfFrame() => Run(Phase.EndOfFrame);
    internal static void RunAfterFixed() => Run(Phase.AfterFixed);

    static void Run(Phase phase)
    {
        if (running.Count == 0) return;
        frameBatch.Clear();
        frameBatch.AddRange(running);
        for (int i = 0; i < frameBatch.Count; i++)
        {
            var r = frameBatch[i];
            // Finished is tested here again because an earlier routine in the same pass may have
            // stopped this one. Ready comes last because it can call the wait condition and finish
            // the routine.
            if (r.Finished || !InPhase(r, phase) || !Ready(r, phase)) continue;
            long mark = Runtime.TraceStart();
            Step(r);
            Runtime.Traced(r.Owner, "routine", mark);
        }
        frameBatch.Clear();
        running.RemoveAll(static r => r.Finished);
    }

    static bool InPhase(Routine r, Phase phase) => phase switch
    {
        Phase.EndOfFrame => r.endOfFrame,
        Phase.AfterFixed => r.afterFixed,
        _ => !r.endOfFrame && !r.afterFixed,
    };

    static bool Ready(Routine r, Phase phase)
    {
        if (r.Owner.IsGone) { r.Finished = true; return false; }
        // Applies to the frame phase only: a null yield in frame 10 resumes in frame 11, while an
        // end-of-frame wait begun in frame 10's Update resumes at the end of frame 10.
        if (phase == Phase.Frame && r.yieldFrame >= Time.FrameCount) return false;
        // A routine that was stopped or that failed is Finished as well, so it releases its waiter
        // just like one that ran to its end.
        if (r.waitingFor != null && !r.waitingFor.Finished) return false;
        if (r.resumeAtReal >= 0 && Time.unscaledTime < r.resumeAtReal - Slack) return false;
        if (Time.gameTime < r.resumeAt - Slack) return false;
        if (r.until != null)
        {
            bool value;
            try { value = r.until(); }
            catch (Exception e)
            {
                Log.Error($"Routine {r} on '{r.Owner}' failed in its wait condition: {e.GetType().Name}: {e.Message}");
                r.Finished = true;
                return false;
            }
            if (value == r.untilNegated) return false;
        }
        return true;
    }

    static void Step(Routine r)
    {
        // Ready tests all of these fields, so the wait just served must be cleared before the
        // iterator sets a new one.
        r.waitingFor = null; r.until = null; r.endOfFrame = false; r.afterFixed = false; r.resumeAtReal = -1;
        r.resumeAt = 0;
        r.yieldFrame = Time.FrameCount;
        while (r.stack.Count > 0)
        {
            var it = r.stack.Peek();
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                Faults.Report($"Routine {r} on '{r.Owner}'", e);
                r.Finished = true;
                return;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (r.Finished) return;
            // A finished nested iterator costs no frame: the loop resumes its parent at once.
            if (!more) { r.stack.Pop(); continue; }
            switch (it.Current)
            {
                case null: return;
                // At game time 12.0 a wait of 1.5 sets 13.5, and the first frame phase to reach
                // that time resumes it.
                case WaitForSeconds w: r.resumeAt = Time.gameTime + w.Seconds; return;
                case WaitForSecondsRealtime w: r.resumeAtReal = Time.unscaledTime + w.Seconds; return;
                case WaitForEndOfFrame: r.endOfFrame = true; return;
                case WaitForFixedUpdate: r.afterFixed = true; return;
                // The condition is tried at once, and if it already holds the body runs on in the
                // same step.
                case WaitUntil u: r.until = u.Condition; r.untilNegated = false; if (!SafeCondition(r, u.Condition)) return; continue;
                case WaitWhile u: r.until = u.Condition; r.untilNegated = true; if (SafeCondition(r, u.Condition)) return; continue;
                case Routine other: if (!other.Finished) { r.waitingFor = other; return; } continue;
                case IEnumerator nested: r.stack.Push(nested); continue;
                // Any other yielded value acts like null and waits for the next frame.
                default: return;
            }
        }
        r.Finished = true;
    }

    /// <summary>
    /// On failure the result is the one that makes Step return: false for WaitUntil, true for
    /// WaitWhile.
    /// </summary>
    static bool SafeCondition(Routine r, Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception e)
        {
            Log.Error($"Routine {r} on '{r.Owner}' failed in its wait condition: {e.GetType().Name}: {e.Message}");
            r.Finished = true;
            return r.untilNegated; // leaves the routine parked; it is finished and dropped
        }
    }
}
