using System.Diagnostics;
using System.Runtime.CompilerServices;
using Redline.Engine;

namespace Redline.Bench;

/// <summary>"instance": the cost of a scene-wide component's static Instance look-up, the engine's
/// Singleton&lt;T&gt; against a cache written by hand in the component (as the game's components once had),
/// side by side over the same calls: a found partner (the usual case) and a missing one (a scene without it,
/// which searches the scene each time; the game's scenes miss a partner once at most, never per frame).
/// Usage: instance [calls] (default 2,000,000; missing: calls / 1000).</summary>
static class InstanceBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("instance", Run);

    sealed class Partner : Component
    {
        static Partner? cached;
        public static Partner? ByHand
        {
            get
            {
                if (cached == null || cached.IsGone) cached = GameObject.FindObjectOfType<Partner>();
                return cached;
            }
        }
        public static Partner? Engine => Singleton<Partner>.Instance;
        public static void Forget() => cached = null;
    }

    sealed class Absent : Component
    {
        public static Absent? ByHand => GameObject.FindObjectOfType<Absent>();
        public static Absent? Engine => Singleton<Absent>.Instance;
        public static Absent? ByHandInactiveToo => GameObject.FindObjectOfType<Absent>(true);
    }

    static int Run(string[] args)
    {
        int calls = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 2_000_000;
        Log.ToConsole = false;
        Runtime.Reset();
        Partner.Forget();
        // a scene of a town's size: 2000 objects, the partner among the last
        for (int i = 0; i < 2000; i++) new GameObject("obj" + i);
        new GameObject("Partner").AddComponent<Partner>();
        foreach (var (name, figure) in new (string, Func<double>)[]
        {
            ("found, by hand", () => Found(calls, static () => Partner.ByHand)),
            ("found, Singleton<T>", () => Found(calls, static () => Partner.Engine)),
            ("missing, by hand", () => Found(calls / 1000, static () => Absent.ByHand)),
            ("missing, Singleton<T>", () => Found(calls / 1000, static () => Absent.Engine)),
            ("missing, by hand (+inactive)", () => Found(calls / 1000, static () => Absent.ByHandInactiveToo)),
        })
        {
            var (ns, passes, settled) = Settling.Run(figure, static x => x);
            Console.WriteLine($"instance: {name,-30} {ns,8:F2} ns per look-up ({Settling.Describe(passes, settled)})");
        }
        Runtime.Reset();
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static double Found(int calls, Func<Component?> lookUp)
    {
        lookUp(); // the first look-up of a type sets its cache up once
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        int seen = 0;
        for (int i = 0; i < calls; i++) if (lookUp() != null) seen++;
        watch.Stop();
        if (GC.GetAllocatedBytesForCurrentThread() != bytes) Console.WriteLine("instance: a look-up allocated");
        GC.KeepAlive(seen);
        return watch.Elapsed.TotalMilliseconds * 1e6 / calls;
    }
}
