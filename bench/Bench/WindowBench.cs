using System.Diagnostics;
using System.Globalization;
using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Engine.Desktop.Rendering;

namespace Redline.Bench;

/// <summary>What every window benchmark does the same way. A scene is started fresh and driven by a fixed
/// 1/60 s per frame (so every quality level, every run and every build draws exactly the same frames), after a
/// lead-in that uploads what the first frames show; a whole warm-up drive comes first so the code runs at full
/// speed. Then the same drive is measured three times from a fresh start. Each frame is timed on its own: the
/// report gives the median frame and its spread (10th..90th percentile), the bytes allocated per frame and what
/// the renderer drew (draws, triangles, lights, flares: figures that do not depend on the machine's load).
/// A run stops with an error when the game pauses, freezes or loses the focus, since the frames after that show
/// a paused game, not the scene.</summary>
static class WindowBench
{
    public const int Width = 1280, Height = 720;
    public const float Step = 1f / 60f;
    public const int Runs = 3;

    /// <summary>The goal for a level: 120 fps at quality 0 and 1, 60 fps at quality 2.</summary>
    public static int GoalFps(int quality) => quality >= 2 ? 60 : 120;

    /// <summary>A scene to measure: <see cref="Start"/> loads it fresh (through <see cref="RenderBenchWindow.LoadScene"/>)
    /// and returns what to do before each frame (the driver's input).</summary>
    public sealed record Scene(string Name, Func<int, Action> Start, int LeadIn = 120);

    public sealed class Run
    {
        public double[] Ms = Array.Empty<double>();
        public double Median, P10, P90, Mean;
        public long Bytes;
        /// <summary>Processor time of the whole process per frame (every driver thread included): less at the
        /// mercy of other work on the machine than the wall-clock figures.</summary>
        public double CpuMs;
        public int AllocatingFrames;
        public double Draws, Instanced, Triangles, ShadowTriangles, Lights, Flares;
    }

    /// <summary>Quality levels among the arguments (0..2); <paramref name="fallback"/> when none is given.</summary>
    public static int[] Levels(string[] args, params int[] fallback)
    {
        var levels = args.Where(a => int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out _)).Select(a => Math.Clamp(int.Parse(a, CultureInfo.InvariantCulture), 0, 2)).ToArray();
        return levels.Length > 0 ? levels : fallback;
    }

    /// <summary>How an allocation trace names a part of the game's tick: a component's call, or an engine phase.</summary>
    internal static string TracedPart(Component? c, string part) =>
        (c == null ? "engine" : c.GetType().Name + " on " + c.GameObject.Name) + " " + part;

    /// <summary>"frames=N" among the arguments, else <paramref name="fallback"/>.</summary>
    public static int Frames(string[] args, int fallback)
    {
        var a = Array.Find(args, x => x.StartsWith("frames=", StringComparison.Ordinal));
        return a != null && int.TryParse(a[7..], NumberStyles.None, CultureInfo.InvariantCulture, out int f) ? Math.Max(60, f) : fallback;
    }

    /// <summary>Runs the bench again in a child process with <paramref name="args"/> (a window can be opened
    /// only once per process) and passes on the lines that start with <paramref name="prefix"/>; on a failure
    /// everything the child wrote.</summary>
    public static int Child(string prefix, params string[] args)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // under the dotnet host the assembly comes first; the bench's own launcher (dotnet run) takes the arguments directly
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var err = child.StandardError.ReadToEndAsync();
        string text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in text.Split('\n'))
            if (line.StartsWith(prefix, StringComparison.Ordinal)) Console.WriteLine(line.TrimEnd());
        if (child.ExitCode != 0)
        {
            Console.Error.WriteLine($"{prefix}: {string.Join(' ', args)} failed (exit {child.ExitCode})");
            Console.Error.WriteLine(text);
            Console.Error.WriteLine(err.Result);
        }
        return child.ExitCode;
    }

    /// <summary>Opens the window at <paramref name="quality"/>, measures the scene and prints one line that
    /// starts with <paramref name="prefix"/>. 0 when measured, 1 when the game paused or lost the focus, 3 when
    /// no window could be opened.</summary>
    public static int Measure(string prefix, Scene scene, int quality, int frames, string? shot = null, bool phases = false)
    {
        if (RenderBenchWindow.NoDisplay()) return DesktopHost.ExitNoWindow;
        var painter = new UiPainter();
        DesktopHost.AddModule(painter);
        if (!RenderBenchWindow.Open(quality, prefix + " bench"))
        {
            DesktopHost.RemoveModule(painter);
            return 3;
        }
        try
        {
            DesktopHost.FixedFrameTime = Step;
            Application.TargetFrameRate = 0;
            // BENCH_NOHUD=1: the canvases are not drawn (their logic runs), to see what the HUD's drawing costs
            if (Environment.GetEnvironmentVariable("BENCH_NOHUD") == "1") painter.Visible = false;
            var runs = new Run[Runs];
            string? fault = Drive(scene, quality, frames, null);
            for (int r = 0; r < Runs && fault == null; r++)
            {
                runs[r] = new Run();
                fault = Drive(scene, quality, frames, runs[r]);
            }
            if (fault != null)
            {
                Console.WriteLine($"{prefix} {scene.Name} quality {quality}: STOPPED, {fault}; no figures");
                return 1;
            }
            Print(prefix, scene.Name, quality, frames, runs, painter.LastDrawCount);
            if (phases) Console.WriteLine($"{prefix} {scene.Name} quality {quality} phases: {Phases(scene, quality, painter)}");
            if (shot != null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(shot))!);
                if (DesktopHost.ScreenshotNow(shot) is string bad) { Console.Error.WriteLine($"{prefix}: no picture: {bad}"); return 1; }
            }
            return 0;
        }
        finally
        {
            DesktopHost.FixedFrameTime = null;
            DesktopHost.Close();
            DesktopHost.RemoveModule(painter);
        }
    }

    /// <summary>One drive from a fresh start: the lead-in, then <paramref name="frames"/> frames, timed into
    /// <paramref name="run"/> when given. Returns why it stopped early, or null.</summary>
    static string? Drive(Scene scene, int quality, int frames, Run? run)
    {
        var step = scene.Start(quality);
        QualitySettings.SetQualityLevel(quality);
        for (int i = 0; i < scene.LeadIn; i++)
        {
            step();
            if (Stopped() is string s) return s + " in the lead-in";
            if (!DesktopHost.Frame()) return "the window closed";
        }
        if (run == null)
        {
            for (int i = 0; i < frames; i++)
            {
                step();
                if (Stopped() is string s) return s;
                if (!DesktopHost.Frame()) return "the window closed";
            }
            return null;
        }
        run.Ms = new double[frames];
        var renderer = DesktopHost.Renderer;
        // collect what earlier frames left, so a collection does not land in the measured frames by chance
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var self = Process.GetCurrentProcess();
        var cpu0 = self.TotalProcessorTime;
        // BENCH_TRACE=1: who allocated in the measured frames (game components and engine phases; the rest is the window's)
        // (keyed by the part itself, so that tracing a part again allocates nothing in the frames it measures)
        var trace = Environment.GetEnvironmentVariable("BENCH_TRACE") == "1" ? new Dictionary<(Component?, string), long>(256) : null;
        long traced = 0;
        if (trace != null) Runtime.AllocationTrace = (c, part, bytes) =>
        {
            ref long sum = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(trace, (c, part), out _);
            sum += bytes;
            traced += bytes;
        };
        var windowTrace = trace != null ? new Dictionary<string, long>(32) : null;
        if (windowTrace != null) DesktopHost.AllocationTrace = (part, bytes) =>
        {
            ref long sum = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(windowTrace, part, out _);
            sum += bytes;
        };
        for (int i = 0; i < frames; i++)
        {
            step();
            if (Stopped() is string s) return $"{s} at measured frame {i}";
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (!DesktopHost.Frame()) return "the window closed";
            run.Ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            run.Bytes += used;
            if (used > 0) run.AllocatingFrames++;
            var st = renderer.Stats;
            run.Draws += st.Draws; run.Instanced += st.InstancedDraws; run.Triangles += st.Triangles;
            run.ShadowTriangles += st.ShadowTriangles; run.Lights += st.Lights; run.Flares += st.Flares;
        }
        if (trace != null)
        {
            Runtime.AllocationTrace = null;
            DesktopHost.AllocationTrace = null;
            Console.WriteLine($"  allocation trace: {run.Bytes} B in all, {traced} B inside the game's tick:");
            foreach (var kv in windowTrace!.OrderByDescending(k => k.Value)) Console.WriteLine($"    window: {kv.Key}: {kv.Value} B");
            foreach (var kv in trace.OrderByDescending(k => k.Value).Take(16))
            {
                var (c, part) = kv.Key;
                Console.WriteLine($"    {TracedPart(c, part)}: {kv.Value} B");
            }
        }
        self.Refresh();
        run.CpuMs = (self.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        if (Stopped() is string after) return after + " at the end";
        var sorted = (double[])run.Ms.Clone();
        Array.Sort(sorted);
        run.Median = sorted[frames / 2];
        run.P10 = sorted[frames / 10];
        run.P90 = sorted[frames * 9 / 10];
        run.Mean = sorted.Average();
        run.Draws /= frames; run.Instanced /= frames; run.Triangles /= frames;
        run.ShadowTriangles /= frames; run.Lights /= frames; run.Flares /= frames;
        return null;
    }

    static readonly string[] PhaseNames = { "tick", "shadow", "sky", "opaque", "blended", "effects", "upscale", "flares", "hud", "swap", "frame" };

    /// <summary>Where a frame goes: the lead-in and 120 frames more of a fresh drive with the renderer waiting for
    /// the driver after each phase, so each figure includes its rasterising (medians in ms; the sum is above a
    /// normal frame since nothing overlaps).</summary>
    static string Phases(Scene scene, int quality, UiPainter painter)
    {
        const int n = 120;
        var step = scene.Start(quality);
        QualitySettings.SetQualityLevel(quality);
        for (int i = 0; i < scene.LeadIn; i++) { step(); DesktopHost.Frame(); }
        var renderer = DesktopHost.Renderer;
        var ms = new double[PhaseNames.Length][];
        for (int k = 0; k < ms.Length; k++) ms[k] = new double[n];
        renderer.ProfilePhases = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                step();
                long t0 = Stopwatch.GetTimestamp();
                Runtime.Tick(Step);
                long t1 = Stopwatch.GetTimestamp();
                Raylib_cs.Raylib.BeginDrawing();
                renderer.Render(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
                SceneRenderer.WaitForDriver();
                long t2 = Stopwatch.GetTimestamp();
                painter.Draw2D();
                SceneRenderer.WaitForDriver();
                long t3 = Stopwatch.GetTimestamp();
                Raylib_cs.Raylib.EndDrawing();
                long t4 = Stopwatch.GetTimestamp();
                var st = renderer.Stats;
                ms[0][i] = Ms(t0, t1); ms[1][i] = st.ShadowMs; ms[2][i] = st.SkyMs; ms[3][i] = st.OpaqueMs; ms[4][i] = st.TransparentMs;
                ms[5][i] = st.EffectsMs; ms[6][i] = st.UpscaleMs; ms[7][i] = st.FlaresMs; ms[8][i] = Ms(t2, t3); ms[9][i] = Ms(t3, t4); ms[10][i] = Ms(t0, t4);
            }
        }
        finally { renderer.ProfilePhases = false; }
        var line = new System.Text.StringBuilder();
        for (int k = 0; k < ms.Length; k++)
        {
            Array.Sort(ms[k]);
            line.Append(CultureInfo.InvariantCulture, $"{PhaseNames[k]} {ms[k][n / 2]:0.00}  ");
        }
        return line.Append("(ms, medians; each phase waits for the driver) load ").Append(Load()).ToString();
    }

    static double Ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Why the frames would not show the scene being played, or null.</summary>
    static string? Stopped()
    {
        if (!Application.IsFocused) return "the window lost the focus";
        if (Time.TimeScale <= 0f) return "the game paused (time scale 0)";
        if (Application.QuitRequested) return "the game asked to quit";
        if (Application.TargetFrameRate > 0 || QualitySettings.VSyncCount > 0) return $"the frame rate is capped ({Application.TargetFrameRate} fps, vertical sync {QualitySettings.VSyncCount})";
        return null;
    }

    static void Print(string prefix, string scene, int quality, int frames, Run[] runs, int widgets)
    {
        var byMedian = runs.OrderBy(r => r.Median).ToArray();
        var mid = byMedian[Runs / 2];
        int goal = GoalFps(quality);
        double fps = 1000 / mid.Median;
        var inv = CultureInfo.InvariantCulture;
        string each = string.Join(", ", runs.Select(r => (1000 / r.Median).ToString("0", inv)));
        double bytes = runs.Average(r => r.Bytes / (double)frames);
        int allocating = runs.Max(r => r.AllocatingFrames);
        Console.WriteLine(string.Create(inv,
            $"{prefix} {scene} {Width}x{Height} quality {quality}: {fps:0} fps median frame {mid.Median:0.00} ms (spread p10..p90 {mid.P10:0.00}..{mid.P90:0.00} ms, mean {mid.Mean:0.00}), "
            + $"median of {Runs} runs of {frames} fixed 1/60 s frames (runs {each} fps); processor {mid.CpuMs:0.0} ms per frame on all threads; {bytes:0.0} B per frame, {allocating} of {frames} frames allocated (goal 0 B); "
            + $"{mid.Draws:0} draws + {mid.Instanced:0} instanced, {mid.Triangles / 1000:0.0}k triangles + {mid.ShadowTriangles / 1000:0.0}k shadow, {mid.Lights:0.0} lights, {mid.Flares:0.0} flares, {widgets} HUD widgets; "
            + $"goal >= {goal} fps {(fps >= goal ? "met" : "MISSED")}; load {Load()}"));
    }

    /// <summary>The machine's load over the last minute (other work shares the processor).</summary>
    public static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }
}
