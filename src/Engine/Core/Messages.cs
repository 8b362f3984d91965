using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Redline.Engine;

/// <summary>Messages by method name: every component of an active object that has a method of that name
/// (with no parameter, or one that the argument fits) is called. Disabled components receive them too.
/// A missing required receiver is a logged error, never an exception.</summary>
public static class Messages
{
    readonly record struct Receiver(MethodInfo Method, Type? Parameter);

    static readonly Dictionary<(Type, string), Receiver[]> cache = new();
    static readonly List<GameObject> broadcastTargets = new();

    internal static bool Send(GameObject go, string method, object? arg, SendOptions options, bool toChildren)
    {
        bool received;
        if (!toChildren) received = SendOne(go, method, arg);
        else
        {
            // Collect first: a receiver may reparent or destroy objects of the tree.
            int start = broadcastTargets.Count;
            Collect(go);
            received = false;
            for (int i = start; i < broadcastTargets.Count; i++) received |= SendOne(broadcastTargets[i], method, arg);
            broadcastTargets.RemoveRange(start, broadcastTargets.Count - start);
        }
        if (!received && options == SendOptions.RequireReceiver)
            Log.Error($"SendMessage {method} has no receiver on '{go.Name}'");
        return received;
    }

    static void Collect(GameObject go)
    {
        broadcastTargets.Add(go);
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject);
    }

    static bool SendOne(GameObject go, string method, object? arg)
    {
        if (go.IsGone || !go.ActiveInHierarchy) return false;
        bool received = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsGone) continue;
            var receivers = Find(c.GetType(), method);
            for (int k = 0; k < receivers.Length; k++)
            {
                var (m, p) = receivers[k];
                object?[]? args = null;
                if (p != null)
                {
                    bool fits = arg == null ? !p.IsValueType || Nullable.GetUnderlyingType(p) != null : p.IsInstanceOfType(arg);
                    if (!fits) continue;
                    args = new[] { arg };
                }
                try { m.Invoke(c, args); }
                catch (TargetInvocationException e)
                {
                    var inner = e.InnerException ?? e;
                    Faults.Report($"Message {method} on '{go.Name}'", inner);
                }
                received = true;
                break;
            }
            if (comps.Count <= i) break; // a receiver destroyed components at once
        }
        return received;
    }

    /// <summary>Methods of that name on the type and its bases, the one-parameter forms first.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimSafety.OwnTypesKeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = TrimSafety.OwnTypesKeptWhole)]
    static Receiver[] Find(Type t, string method)
    {
        if (cache.TryGetValue((t, method), out var found)) return found;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var list = new List<Receiver>();
        var seen = new HashSet<string>();
        for (var type = t; type != null && type != typeof(object); type = type.BaseType)
            foreach (var m in type.GetMethods(flags))
            {
                if (m.Name != method || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1 || (ps.Length == 1 && ps[0].ParameterType.IsByRef)) continue;
                // An override seen in a subclass hides the base declaration.
                var sig = ps.Length == 0 ? "" : ps[0].ParameterType.FullName ?? ps[0].ParameterType.Name;
                if (!seen.Add(sig)) continue;
                list.Add(new Receiver(m, ps.Length == 0 ? null : ps[0].ParameterType));
            }
        found = list.OrderBy(r => r.Parameter == null ? 1 : 0).ToArray();
        cache[(t, method)] = found;
        return found;
    }
}
