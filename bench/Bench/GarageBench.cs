using System.Diagnostics;
using System.Runtime.CompilerServices;
using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Game;
using EColor = Redline.Engine.Color;

namespace Redline.Bench;

/// <summary>"garage [frames]": the garage scene with the player browsing. Three kinds of frame run
/// interleaved (in turns of ten), each the same number of times: an idle frame, a frame that steps to the
/// next wheel set, and a frame that picks a new colour. Headless: the cost of each kind of frame (median
/// and worst) and bytes allocated per frame. "garage window [frames] [quality]" does the same at 1280×720 (quality 1
/// unless given), drawing every frame with a fixed 1/60 s step, so the step's cost includes drawing the new set
/// ("scenes Garage" gives the garage's frames per second). Target: a step or a colour change
/// within one frame (16 ms); 0 bytes per idle frame.</summary>
static class GarageBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("garage", Run);

    static readonly string[] Kinds = { "idle", "next set", "new colour" };

    static int Run(string[] args)
    {
        bool window = args.Length > 0 && args[0] == "window";
        var rest = window ? args[1..] : args;
        int frames = rest.Length > 0 && int.TryParse(rest[0], out var n) && n > 0 ? n : 3000;
        if (!window) return Measure(frames, () => Runtime.Tick(1f / 60f), "headless", QualitySettings.Level);
        int quality = WindowBench.Levels(rest.Length > 1 ? rest[1..] : Array.Empty<string>(), 1)[0];
        if (RenderBenchWindow.NoDisplay()) return DesktopHost.ExitNoWindow;
        var painter = new UiPainter();
        DesktopHost.AddModule(painter);
        if (!RenderBenchWindow.Open(quality, "garage bench"))
        {
            DesktopHost.RemoveModule(painter);
            return 3;
        }
        // every frame advances the game by the same 1/60 s, as in every window bench
        DesktopHost.FixedFrameTime = 1f / 60f;
        Application.TargetFrameRate = 0;
        try
        {
            return Measure(frames, () =>
            {
                if (!Application.IsFocused) throw new InvalidOperationException("the window lost the focus: the frames after it show a paused game");
                DesktopHost.Frame();
            }, $"window 1280x720 quality {quality}", quality);
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"garage window: STOPPED, {e.Message}; no figures");
            return 1;
        }
        finally
        {
            DesktopHost.FixedFrameTime = null;
            DesktopHost.Close();
            DesktopHost.RemoveModule(painter);
        }
    }

    static int Measure(int frames, Action frame, string where, int quality)
    {
        Log.ToConsole = false;
        Runtime.Reset();
        SaveStore.UseMemory();
        SaveKeys.PlayerCoins.Set(100000);
        PlatformServices.RewardedVideo = new ScriptedRewardedVideo { Ready = true };
        SaveStore.SetInt(Redline.Game.ControlsPanel.ShownKey, 1);
        PlayerSettings.FrameCap.Set(0);
        Redline.Content.ContentCatalog.RegisterAll();
        Scenes.LoadNow(Redline.Content.Scenes.GarageScene.SceneName);
        QualitySettings.SetQualityLevel(quality);
        var shop = GameObject.FindObjectOfType<WheelShop>()!;
        var picker = GameObject.FindObjectOfType<GarageColorPicker>()!;
        int hue = 0;
        var ops = new[] { new List<double>(frames), new List<double>(frames), new List<double>(frames) };
        bool record = false;
        void Step(int kind)
        {
            long t = Stopwatch.GetTimestamp();
            if (kind == 1) shop.NextWheel();
            else if (kind == 2) picker.SetHsv((hue = (hue + 7) % 360) / 360f, 0.8f, 0.85f);
            if (record) ops[kind].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            frame();
        }
        // warm up until every set has been shown and built once and the frame times settle
        for (int i = 0; i < 600; i++) Step(i / 10 % 3);
        var times = new[] { new List<double>(frames), new List<double>(frames), new List<double>(frames) };
        var bytes = new long[3];
        GC.Collect();
        record = true;
        for (int i = 0; i < frames * 3; i++)
        {
            int kind = i / 10 % 3;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Step(kind);
            times[kind].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            bytes[kind] += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Console.WriteLine($"garage {where}, {frames} frames of each kind:");
        for (int k = 0; k < 3; k++)
        {
            var t = times[k];
            t.Sort();
            var o = ops[k];
            o.Sort();
            Console.WriteLine($"  {Kinds[k],-10} frame median {t[t.Count / 2]:0.000} ms, 99th {t[(int)(t.Count * 0.99)]:0.000} ms, worst {t[^1]:0.000} ms, {bytes[k] / (double)t.Count:0.0} bytes per frame"
                + (k == 0 ? "" : $"; the call itself median {o[o.Count / 2] * 1000:0.0} us, worst {o[^1] * 1000:0.0} us"));
        }
        Console.WriteLine("  targets: a step or a colour change within 16 ms; 0 bytes per idle frame");
        return 0;
    }
}
