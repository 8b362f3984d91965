using System.Diagnostics;
using System.Runtime.CompilerServices;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;
using Redline.Tests;

namespace Redline.Bench;

/// <summary>"arena-fight": how fair and how winnable the arena is, played headless by stand-in players
/// (<see cref="ArenaPlayerBot"/>): a parked car, a car that only runs, and a hunter that rams opponents over
/// the edges, each over the same seeds. Prints one line per fight and the means per style (seconds on the deck,
/// knock-outs, wins, how crowded the opening is). Arguments: [seeds=N (8)] [seconds=S (180)] [car=I (0)]
/// [styles=Parked,Evader,Hunter].</summary>
static class ArenaFightBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("arena-fight", Run);

    static int Run(string[] args)
    {
        int seeds = Arg(args, "seeds", 8), car = Arg(args, "car", 0);
        float seconds = Arg(args, "seconds", 180);
        var stylesArg = Array.Find(args, a => a.StartsWith("styles=", StringComparison.Ordinal));
        var styles = stylesArg == null ? Enum.GetValues<ArenaPlayerBot.Style>()
            : stylesArg[7..].Split(',').Select(Enum.Parse<ArenaPlayerBot.Style>).ToArray();
        var sw = Stopwatch.StartNew();
        // the arena as it is, and as it was: every chaser going for the player at once, no knock-back
        var variants = new (string Name, Action<KVR_ArenaHandler>? Change)[] { ("now", null), ("all-at-once", AllAtOnce) };
        if (Array.IndexOf(args, "now") >= 0) variants = variants[..1];
        foreach (var (variant, change) in variants)
        foreach (var style in styles)
        {
            var results = new List<ArenaTrial.Result>();
            for (int seed = 1; seed <= seeds; seed++)
            {
                var r = ArenaTrial.Run(seed, style, seconds, car, change);
                results.Add(r);
                Console.WriteLine("  " + r);
            }
            Console.WriteLine($"arena-fight {variant} {style} (car {car}, {seeds} seeds, at most {seconds:0} s): on the deck {results.Average(r => r.Survived):0.0} s mean " +
                $"(fewest {results.Min(r => r.Survived):0.0}), fell off in {results.Count(r => r.Lost)}, knocked out {results.Average(r => r.PlayerKnockOuts):0.00} mean, " +
                $"won {results.Count(r => r.Won)}, first touch {results.Where(r => r.FirstContact >= 0).Select(r => r.FirstContact).DefaultIfEmpty(-1).Average():0.0} s mean, " +
                $"chasers within 6 m in the first 20 s {results.Average(r => r.MeanNearOpening):0.00} mean, {results.Max(r => r.MostNear)} most, " +
                $"knocks {results.Average(r => r.Knocks):0.0} mean");
        }
        Console.WriteLine($"({sw.Elapsed.TotalSeconds:0} s)");
        return 0;
    }

    static void AllAtOnce(KVR_ArenaHandler arena)
    {
        if (AIRouteContainer.Instance is { } route) route.MaxChasers = 0;
        foreach (var car in arena.allAiCars)
            if (car.GetComponent<ArenaKnockBack>() is { } knock) Runtime.DestroyImmediate(knock);
    }

    static int Arg(string[] args, string name, int fallback)
    {
        var a = Array.Find(args, x => x.StartsWith(name + "=", StringComparison.Ordinal));
        return a != null && int.TryParse(a[(name.Length + 1)..], out var v) ? v : fallback;
    }
}
