using System.Globalization;
using System.Runtime.CompilerServices;
using Redline.Content.Scenes;
using Redline.Engine;
using Redline.Game;

namespace Redline.Bench;

/// <summary>"scenes [levels...] [scenes...] [frames=N] [shot=DIR] [phases]" (under xvfb-run): frames per second of every scene the
/// player meets, in a 1280×720 window, at quality 0, 1 and 2 (or the levels and scenes given), each scene and
/// level in a process of its own, measured as <see cref="WindowBench"/> says. The scenes: the main menu's
/// entrance and showroom, the garage, free roam, the highway by day and by night, the four drift levels, free
/// drive and the arena, each driven the same way as in its own bench. "Highway@10km" and the like measure further along
/// the road; "phases" adds where a frame goes.</summary>
static class SceneWindowBench
{
    [ModuleInitializer]
    internal static void Register()
    {
        BenchRegistry.Add("scenes", Run);
        BenchRegistry.Add("scene-window", One);
    }

    const int DefaultFrames = 300;

    static WindowBench.Scene Menu(bool showroom) => new(showroom ? "Showroom" : "MainMenu", _ =>
    {
        MenuBench.Load();
        if (showroom) KVR_MenuHandlerMainMenu.Instance!.OpenShowroom();
        return static () => { };
    }, LeadIn: 180);

    public static readonly WindowBench.Scene[] All = new[]
    {
        Menu(false), Menu(true),
        new WindowBench.Scene(GarageScene.SceneName, _ =>
        {
            RenderBenchWindow.LoadScene(GarageScene.SceneName, () => PlatformServices.RewardedVideo = new ScriptedRewardedVideo { Ready = true });
            return static () => { };
        }),
        new WindowBench.Scene(FreeRoam.SceneName, q => RenderBenchWindow.StartFreeRoam(q).Steer, LeadIn: 240),
        new WindowBench.Scene(Highway.DaySceneName, q => HighwayBench.Start(false, q).Steer, LeadIn: 240),
        new WindowBench.Scene(Highway.NightSceneName, q => HighwayBench.Start(true, q).Steer, LeadIn: 240),
    }.Concat(LevelsBench.AllScenes.Select(s => new WindowBench.Scene(s, _ => LevelsBench.Start(s).Step, LeadIn: 180))).ToArray();

    public const string FreeRoamAcross = "FreeRoamAcross";

    /// <summary>Views not in the default table: free roam parked at a corner looking over the whole town, and
    /// further along the highway, where the traffic has grown.</summary>
    public static readonly WindowBench.Scene[] Further = new[]
    {
        new WindowBench.Scene(FreeRoamAcross, q => RenderBenchWindow.StartFreeRoam(q, across: true).Steer, LeadIn: 240),
    }.Concat(
        from night in new[] { false, true }
        from km in HighwayBench.Distances.Prepend(0.5f)
        select new WindowBench.Scene(HighwayBench.SceneAt(night, km), q => HighwayBench.Start(night, q, km).Steer, LeadIn: 240)
    ).Concat(new WindowBench.Scene[]
    {
        new("ArenaSettled", _ => Settled(LevelsBench.Start("Arena")), LeadIn: 180),
        new("HighwaySignals", q => Signalling(HighwayBench.Start(false, q, 10f)), LeadIn: 240),
        new("HighwayNightSignals", q => Signalling(HighwayBench.Start(true, q, 10f)), LeadIn: 240),
    }).ToArray();

    /// <summary>The arena a minute on, its physics pools grown to the pile-ups it sees (played without drawing).</summary>
    static Action Settled(LevelsBench.Drive d)
    {
        for (int i = 0; i < 3600; i++) { d.Step(); Runtime.Tick(WindowBench.Step); }
        return d.Step;
    }

    /// <summary>Every traffic car with its hazard lamps lit (held in the lit half of the blink): how the signals
    /// read at every distance ahead, by day and by night.</summary>
    static Action Signalling(HighwayBench.Drive d)
    {
        var cars = KVR_TrafficPooling.Instance!._trafficCars;
        return () =>
        {
            d.Steer();
            foreach (var c in cars) { c.signalsOn = KVR_TrafficCarController.SignalsOn.All; c.signalTimer = 0.1f; }
        };
    }

    public static WindowBench.Scene? Find(string name) =>
        Array.Find(All, s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) ?? Array.Find(Further, s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    static int Run(string[] args)
    {
        var names = args.Where(a => Find(a) != null).Select(a => Find(a)!.Name).ToArray();
        if (names.Length == 0) names = All.Select(s => s.Name).ToArray();
        return Each("scenes window", names, WindowBench.Levels(args, 0, 1, 2), WindowBench.Frames(args, DefaultFrames), Shot(args), args.Contains("phases"));
    }

    /// <summary>"shot=DIR": a picture of each scene and level at the end of its last measured drive, in DIR.</summary>
    static string? Shot(string[] args) => Array.Find(args, a => a.StartsWith("shot=", StringComparison.Ordinal))?[5..];

    /// <summary>Every scene at every level, one child process each; 3 when one of them failed.</summary>
    public static int Each(string prefix, IEnumerable<string> scenes, int[] levels, int frames, string? shotDir = null, bool phases = false)
    {
        int failed = 0;
        foreach (var scene in scenes)
            foreach (int q in levels)
            {
                var args = new List<string> { "scene-window", prefix, scene, q.ToString(CultureInfo.InvariantCulture), $"frames={frames}" };
                if (phases) args.Add("phases");
                if (shotDir != null) args.Add("shot=" + Path.Combine(Path.GetFullPath(shotDir), $"{scene}-q{q}.png"));
                if (WindowBench.Child(prefix, args.ToArray()) != 0) failed++;
            }
        return failed == 0 ? 0 : 3;
    }

    /// <summary>The child: "scene-window PREFIX SCENE QUALITY frames=N".</summary>
    static int One(string[] args)
    {
        if (args.Length < 3 || Find(args[1]) is not { } scene || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int q))
        {
            Console.Error.WriteLine("usage: scene-window PREFIX SCENE QUALITY [frames=N]; scenes: " + string.Join(", ", All.Select(s => s.Name)));
            return 2;
        }
        return WindowBench.Measure(args[0], scene, Math.Clamp(q, 0, 2), WindowBench.Frames(args, DefaultFrames), Shot(args), args.Contains("phases"));
    }
}
