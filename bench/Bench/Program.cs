/*
 * Prints the registered benchmark names, then runs the one named by the first argument; module
 * initializers fill the registry before Main starts.
 */
namespace Redline.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("benchmarks: " + string.Join(", ", BenchRegistry.Names));
        return BenchRegistry.Run(args);
    }
}

/// <summary>Benchmarks by name: `dotnet run -c Release --project bench/Bench -- NAME`.</summary>
public static class BenchRegistry
{
    static readonly Dictionary<string, Func<string[], int>> all = new();
    public static IEnumerable<string> Names => all.Keys;
    /// <summary>
    /// A second Add with the same name replaces the first.
    /// </summary>
    public static void Add(string name, Func<string[], int> run) => all[name] = run;

    public static int Run(string[] args)
    {
        if (args.Length == 0) return 0;
        if (!all.TryGetValue(args[0], out var run)) { Console.Error.WriteLine($"unknown benchmark {args[0]}"); return 2; }
        // The benchmark's own options start at index 0.
        return run(args[1..]);
    }
}
