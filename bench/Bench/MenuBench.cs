using System.Diagnostics;
using System.Runtime.CompilerServices;
using Redline.Content;
using Redline.Engine;
using Redline.Engine.Desktop;

namespace Redline.Bench;

/// <summary>The main menu. "menu" (headless): time and bytes allocated per 1/60 s frame of the menu scene with
/// the showroom open. "menu window [levels]" (under xvfb-run): frames per second of the menu's entrance and its
/// showroom in a 1280×720 window at each quality level, measured as every window bench is (<see cref="WindowBench"/>).
/// "menu startup [runs] [GAME]" (under xvfb-run): starts the game that many times (the build beside the bench, or
/// GAME, such as an installed redline-roads) and reads how long after the process started its first frame was
/// drawn (goal: a median of at most 400 ms). The first start warms the disk cache and records the start-up profile
/// in the fresh data folder; it is shown apart and not counted, as a player's later starts use the profile.</summary>
static class MenuBench
{
    /// <summary>
    /// The runtime calls this before other code of the assembly runs, so the name is in the
    /// registry by the time Main reads it.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("menu", Run);

    const float Frame = 1f / 60f;

    static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "startup")
        {
            int runs = args.Length > 1 && int.TryParse(args[1], out int n) ? Math.Max(2, n) : 6;
            string? game = args.Skip(1).FirstOrDefault(a => !int.TryParse(a, out _));
            return Startup(runs, game);
        }
        if (args.Length > 0 && args[0] == "window")
            return SceneWindowBench.Each("menu window", new[] { "MainMenu", "Showroom" }, WindowBench.Levels(args[1..], 0, 1, 2), WindowBench.Frames(args, 300));
        return Headless(900);
    }

    internal static void Load() => RenderBenchWindow.LoadScene("MainMenu", () => PlatformServices.Web = new ScriptedWebClient());

    static int Headless(int frames)
    {
        Load();
        Game.KVR_MenuHandlerMainMenu.Instance!.OpenShowroom();
        // 300 ticks are 5 simulated seconds, which keeps the opening of the showroom out of the
        // figures.
        for (int i = 0; i < 300; i++) Runtime.Tick(Frame);
        var times = new double[frames];
        var sw = new Stopwatch();
        long bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            // Both readings of the allocation counter lie outside the stopwatch, so they add
            // nothing to the frame time.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.Tick(Frame);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Sorted so that an index is a percentile: of 900 times, 450 is the median and 855 the
        // p95.
        Array.Sort(times);
        Console.WriteLine($"menu headless: {frames} frames of 1/60 s with the showroom open, {Runtime.ObjectCount} objects");
        Console.WriteLine($"  per frame: mean {times.Average():0.000} ms, median {times[frames / 2]:0.000} ms, p95 {times[(int)(frames * 0.95)]:0.000} ms");
        Console.WriteLine($"  allocated: {bytes / (double)frames:0.0} bytes per frame on the game thread (target 0)");
        return 0;
    }

    static int Startup(int runs, string? chosen)
    {
        string game = chosen ?? Path.Combine(AppContext.BaseDirectory, "RedlineRoads");
        if (chosen == null && !File.Exists(game)) { Console.Error.WriteLine($"the game is not next to the bench ({game})"); return 3; }
        var ms = new List<double>();
        double first = double.NaN;
        string data = Path.Combine(Path.GetTempPath(), "redline-menu-startup-" + Environment.ProcessId);
        for (int i = 0; i < runs; i++)
        {
            var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--frames", "3", "--data-dir", data }) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            string text = child.StandardOutput.ReadToEnd();
            child.StandardError.ReadToEnd();
            child.WaitForExit();
            var line = text.Split('\n').FirstOrDefault(l => l.Contains(Redline.App.DesktopAppHost.FirstFrameLine));
            if (line == null) { Console.Error.WriteLine("the game printed no first-frame line:\n" + text); return 3; }
            var words = line.Split(' ');
            int at = Array.IndexOf(words, "ms");
            if (at > 0 && double.TryParse(words[at - 1], System.Globalization.CultureInfo.InvariantCulture, out double v))
            {
                if (i == 0) first = v; else ms.Add(v);
            }
            Thread.Sleep(300); // the virtual X server resets when its last client leaves
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        ms.Sort();
        if (ms.Count == 0) { Console.Error.WriteLine("no start reported its first frame"); return 3; }
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        Console.WriteLine($"menu startup: first frame of the main menu {ms[ms.Count / 2]:0} ms after the process started (median of {ms.Count}; best {ms[0]:0}, worst {ms[^1]:0}; " +
                          $"the first start, with no profile yet, {first:0} ms; load {load}; goal <= 400 ms)");
        return 0;
    }
}
