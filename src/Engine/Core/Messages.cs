using System.Reflection;

namespace Redline.Engine;

/// <summary>Messages by method name: every component of an object that has a method of that name
/// (with no parameter, or one that the argument fits) is called.</summary>
public static class Messages
{
    static readonly Dictionary<(Type, string), MethodInfo[]> cache = new();
    static readonly object?[] oneArg = new object?[1];

    internal static bool Send(GameObject go, string method, object? arg, SendOptions options, bool toChildren)
    {
        bool received = SendOne(go, method, arg);
        if (toChildren)
            foreach (var child in go.Transform.Children.ToArray())
                received |= Send(child.GameObject, method, arg, SendOptions.DontRequireReceiver, true);
        if (!received && options == SendOptions.RequireReceiver)
            Log.Error($"SendMessage {method} has no receiver on '{go.Name}'");
        return received;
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
            foreach (var m in Find(c.GetType(), method))
            {
                var ps = m.GetParameters();
                try
                {
                    if (ps.Length == 0) m.Invoke(c, null);
                    else if (arg == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(arg))
                    {
                        oneArg[0] = arg;
                        m.Invoke(c, oneArg);
                    }
                    else continue;
                }
                catch (TargetInvocationException e)
                {
                    var inner = e.InnerException ?? e;
                    Log.Error($"Message {method} on '{go.Name}' failed: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
                }
                received = true;
                break;
            }
        }
        return received;
    }

    static MethodInfo[] Find(Type t, string method)
    {
        if (cache.TryGetValue((t, method), out var ms)) return ms;
        ms = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == method && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
            .OrderBy(m => m.GetParameters().Length == 0 ? 1 : 0)
            .ToArray();
        cache[(t, method)] = ms;
        return ms;
    }
}
