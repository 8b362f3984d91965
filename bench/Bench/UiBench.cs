/*
 * Measures what a HUD costs per frame, in three ways. The default run ticks the engine without a
 * window, rebuilding the same HUD for each pass, and then, if a display is there, opens a window
 * and draws the HUD left by the last pass, timed against frames that only clear the screen. The
 * game variant instead loads the free-roam scene through the desktop host and rotates its canvases
 * through three states, so that differences between medians separate painting from logic. Input
 * comes from the frame index alone in the default run, so repeated passes see the same pointer
 * path.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Engine.UI;
using EColor = Redline.Engine.Color;
using Image = Redline.Engine.UI.Image;
using Text = Redline.Engine.UI.Text;

namespace Redline.Bench;

/// <summary>"ui": a full HUD (texts changing every frame, gauges, needles, buttons, a slider) with the pointer
/// sweeping over it. Headless: engine frame cost with the UI events, and bytes per frame. With a display it
/// also draws the HUD at 1280×720 and reports the painter's share of the frame next to a clear-only frame.
/// Usage: ui [frames] [shot=PATH.png] (default 3000 frames; the shot is one HUD frame at a fixed state),
/// or ui game [frames] for the HUD's share of a free-roam frame.</summary>
static class UiBench
{
    /// <summary>
    /// Runs when the assembly's module is initialised, so the bench is registered without any
    /// explicit call to this class.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("ui", Run);

    /// <summary>
    /// Changes all listed widgets on each update, so no frame can reuse the text, fill or angle of
    /// the one before. BuildHud fills the lists; the index offsets keep neighbours on different
    /// values.
    /// </summary>
    sealed class HudDriver : Component
    {
        public readonly List<Text> Texts = new();
        public readonly List<Image> Bars = new();
        public readonly List<RectTransform> Needles = new();
        public override void Update()
        {
            int f = Time.FrameCount;
            // Values wrap within 0..999: at frame 995 the second text gets (995 + 7) % 1000 = 2.
            for (int i = 0; i < Texts.Count; i++) Texts[i].SetNumber((f + i * 7) % 1000, null, " m");
            for (int i = 0; i < Bars.Count; i++) Bars[i].FillAmount = ((f + i * 13) % 100) / 100f;
            // Angles run from -135 to 134 degrees in steps of 2 per frame, then jump back. At
            // frame 100 the third needle gets 280 % 270 - 135 = -125.
            for (int i = 0; i < Needles.Count; i++) Needles[i].ZRotation = (f * 2 + i * 40) % 270 - 135;
        }
    }

    static void BuildHud()
    {
        var canvas = Ui.Canvas("HUD");
        var d = canvas.GameObject.AddComponent<HudDriver>();
        Ui.Image(canvas.Transform, "Top", Sprite.Gradient(new EColor(0, 0, 0, 0.2f)), new EColor(0, 0, 0, 0.8f), new Vector2(0, -40), new Vector2(1280, 80), new Vector2(0.5f, 1));
        // Two rows of six: i = 7 lands in column 1 of row 1, at x = 120 + 200 = 320 and y = -30 -
        // 40 = -70.
        for (int i = 0; i < 12; i++)
            d.Texts.Add(Ui.Label(canvas.Transform, $"T{i}", "", 26, EColor.White, new Vector2(120 + (i % 6) * 200, -30 - (i / 6) * 40), new Vector2(180, 36), TextAnchor.MiddleLeft, new Vector2(0, 1)));
        for (int g = 0; g < 3; g++)
        {
            var dial = Ui.Image(canvas.Transform, $"Dial{g}", Sprite.Circle, new EColor(0.1f, 0.1f, 0.1f, 0.8f), new Vector2(160 + g * 260, 150), new Vector2(220, 220), Vector2.Zero);
            // The rings share the Bars list with the horizontal bars added below, so the driver
            // animates both kinds through FillAmount.
            d.Bars.Add(Ui.Image(dial.Transform, "Ring", Sprite.Ring(14), EColor.Green, Vector2.Zero, new Vector2(200, 200)).Filled(FillMethod.Radial360));
            var n = Ui.Image(dial.Transform, "Needle", Sprite.Needle, EColor.Red, Vector2.Zero, new Vector2(10, 95));
            // A pivot at the middle of the bottom edge makes the needle turn about its end instead
            // of its centre.
            n.RectTransform.Pivot = new Vector2(0.5f, 0);
            d.Needles.Add(n.RectTransform);
            d.Texts.Add(Ui.Label(dial.Transform, "Value", "", 30, EColor.White, new Vector2(0, -50), new Vector2(160, 40)));
        }
        for (int i = 0; i < 4; i++)
            d.Bars.Add(Ui.Image(canvas.Transform, $"Bar{i}", Sprite.Rounded(6), EColor.Yellow, new Vector2(-220, 80 + i * 30), new Vector2(300, 20), new Vector2(1, 0)).Filled(FillMethod.Horizontal));
        // Each string is both the button's name and an IconShape member; Enum.Parse throws if one
        // has no match.
        string[] icons = { "Pause", "Horn", "Light", "Camera", "Restart", "Sound" };
        for (int i = 0; i < icons.Length; i++)
        {
            var b = Ui.Button(canvas.Transform, icons[i], "", new Vector2(-60 - i * 90, -130), new Vector2(76, 76), anchor: new Vector2(1, 1));
            // The icon covers the middle of its button, so it is taken out of pointer hits to let
            // them reach the button.
            Ui.Image(b.Transform, "Icon", Sprite.FromIcon(Enum.Parse<IconShape>(icons[i])), EColor.White, Vector2.Zero, new Vector2(46, 46)).RaycastTarget = false;
        }
        Ui.Button(canvas.Transform, "Nitro", "NITRO", new Vector2(-140, 60), new Vector2(220, 90), anchor: new Vector2(1, 0));
        Ui.Slider(canvas.Transform, "Zoom", new Vector2(0, 40), new Vector2(360, 24), 0, 100, 50, true, new Vector2(0.5f, 0));
    }

    /// <summary>"ui game [frames]": the free-roam scene at 1280×720, quality 1, the HUD shown and hidden in
    /// alternate runs of 10 frames; medians of both and the painter's CPU time. Both halves see the same
    /// machine load, so the difference is the HUD's cost even on a busy machine.</summary>
    static int Game(int frames)
    {
        if (RenderBenchWindow.NoDisplay()) return DesktopHost.ExitNoWindow;
        var painter = new UiPainter();
        DesktopHost.AddModule(painter);
        if (!DesktopHost.Open(new DesktopOptions { Width = 1280, Height = 720, Quality = 1, TargetFps = 0, Title = "ui game bench" }))
        {
            DesktopHost.RemoveModule(painter);
            return 3;
        }
        try
        {
            Log.ToConsole = false;
            Runtime.Reset();
            SaveStore.UseMemory();
            Redline.Content.ContentCatalog.RegisterAll();
            Scenes.LoadNow(Redline.Content.Scenes.FreeRoam.SceneName);
            QualitySettings.SetQualityLevel(1);
            // Untimed frames, so that loading and first-use work stays out of the samples.
            for (int i = 0; i < 120; i++) DesktopHost.Frame();
            // Taken once, before the loop switches any canvas off; a canvas created later would
            // not be toggled.
            var canvases = GameObject.FindObjectsOfType<Canvas>().Select(c => c.GameObject).ToArray();
            var times = new[] { new List<double>(frames), new List<double>(frames), new List<double>(frames) };
            int widgets = 0;
            double drawCpu = 0;
            // Blocks of 10 frames rotate through the three states and 8 of each block are kept:
            // frames = 600 gives 1800 iterations, 60 blocks per state and 480 samples each.
            for (int i = 0; i < frames * 3; i++)
            {
                // 0: HUD drawn, 1: HUD logic runs but is not drawn, 2: HUD canvases switched off
                int state = (i / 10) % 3;
                painter.Visible = state == 0;
                // SetActive is called only on a change, so frames inside a block do not pay for
                // switching.
                foreach (var c in canvases) if (c.ActiveSelf != (state < 2)) c.SetActive(state < 2);
                long t0 = Stopwatch.GetTimestamp();
                DesktopHost.Frame();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (i % 10 < 2) continue; // the first frames after a switch still carry the other state's work
                times[state].Add(ms);
                if (state == 0) { widgets = painter.LastDrawCount; drawCpu += painter.LastDrawMs; }
            }
            // Sorts each list in place and takes the upper middle for an even count, index 240 of
            // 480.
            var med = times.Select(t => { t.Sort(); return t[t.Count / 2]; }).ToArray();
            // Each cost is a difference of two medians, so noise can make a small one negative.
            Console.WriteLine($"ui game 1280x720 quality 1, median frames: {med[0]:0.00} ms with the HUD ({widgets} widgets, Draw2D {drawCpu / times[0].Count:0.00} ms of CPU), "
                + $"{med[1]:0.00} ms with the HUD not drawn, {med[2]:0.00} ms with its canvases off: painting costs {med[0] - med[1]:0.00} ms, the HUD's logic {med[1] - med[2]:0.00} ms");
            return 0;
        }
        finally
        {
            DesktopHost.Close();
            DesktopHost.RemoveModule(painter);
        }
    }

    /// <summary>
    /// The pointer stays inside the 1280×720 area, x in 100..1179 and y in 80..639, and the button
    /// is held for frames 71..89 of each 90, which produces presses, drags and releases.
    /// </summary>
    static void Sweep(int frame)
    {
        Input.Simulated.SetPointer(new Vector2(100 + (frame * 23) % 1080, 80 + (frame * 11) % 560));
        Input.Simulated.SetMouseButton(0, frame % 90 > 70);
    }

    static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "game") return Game(args.Length > 1 && int.TryParse(args[1], out var gf) && gf > 0 ? gf : 600);
        // A first argument that is not a positive number, such as shot=PATH.png, leaves the
        // default of 3000.
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 3000; // then optionally shot=PATH.png
        Log.ToConsole = false;
        // the same frames from a fresh HUD each pass, until two passes agree
        (double Us, long Bytes, int Widgets) HeadlessPass()
        {
            Runtime.Reset();
            BuildHud();
            int w = Canvas.Active.Sum(c => c.Graphics.Count);
            // 300 unmeasured frames get first-use work out of the way before the counters start.
            for (int i = 0; i < 300; i++) { Sweep(i); Runtime.Tick(1f / 60f); }
            // Clears the garbage of building and warming up, so it is less likely to trigger a
            // collection inside the timed loop.
            GC.Collect();
            long b = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) { Sweep(i); Runtime.Tick(1f / 60f); }
            sw.Stop();
            return (sw.Elapsed.TotalMilliseconds * 1000 / frames, GC.GetAllocatedBytesForCurrentThread() - b, w);
        }
        var (pass, passes, settled) = Settling.Run(HeadlessPass, p => p.Us);
        int widgets = pass.Widgets;
        Console.WriteLine($"ui headless: {widgets} widgets, {pass.Us:0.0} us per frame (tick + UI events + HUD updates), {pass.Bytes / (double)frames:0.0} bytes per frame; {Settling.Describe(passes, settled)}");

        // The headless figures are already printed, so a Linux machine without a display still
        // ends with success.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("ui painter: skipped (no display; run under xvfb-run)");
            return 0;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "ui bench");
        Raylib.SetTargetFPS(0);
        // The painter is driven by hand here, without the desktop host: Init needs the open
        // window, and Shutdown must come before the window closes.
        var painter = new UiPainter();
        painter.Init();
        double drawCpu = 0;
        // Returns wall-clock milliseconds per frame. The tick runs whether or not the HUD is
        // drawn, so the two results differ by the painting alone. Each call resets drawCpu, which
        // then holds the total of the latest call only.
        double Measure(bool draw, int count)
        {
            drawCpu = 0;
            var t = Stopwatch.StartNew();
            for (int i = 0; i < count; i++)
            {
                Sweep(i); Runtime.Tick(1f / 60f);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
                if (draw)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    painter.Draw2D();
                    drawCpu += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                Raylib.EndDrawing();
            }
            return t.Elapsed.TotalMilliseconds / count;
        }
        int windowFrames = Math.Min(frames, 600);
        // The result is dropped: these frames only warm up the drawing path before the clear-only
        // and HUD runs.
        Measure(true, 60);
        double clear = Measure(false, windowFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        double hud = Measure(true, windowFrames);
        long drawBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Dividing drawCpu by windowFrames is right only because the last Measure call drew
        // exactly that many frames; another call in between would break it.
        Console.WriteLine($"ui painter 1280x720: clear-only {clear:0.00} ms per frame, with the HUD {hud:0.00} ms ({painter.LastDrawCount} widgets drawn; Draw2D itself {drawCpu / windowFrames:0.00} ms of CPU), {drawBytes / (double)windowFrames:0.0} bytes per frame");
        var shot = Array.Find(args, a => a.StartsWith("shot=", StringComparison.Ordinal));
        if (shot != null)
        {
            // one more HUD frame at a fixed pointer and time, captured before the swap
            Sweep(0); Runtime.Tick(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
            painter.Draw2D();
            // Raylib batches its draw calls, so the batch is flushed here; otherwise the pixels
            // read back could lack the widgets still queued.
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, shot[5..]);
            // The image's pixels are native memory that the garbage collector does not free.
            Raylib.UnloadImage(img);
            Raylib.EndDrawing();
            Console.WriteLine($"ui painter: screenshot saved to {shot[5..]}");
        }
        painter.Shutdown();
        Raylib.CloseWindow();
        return 0;
    }
}
