using System.Diagnostics;
using System.Runtime.CompilerServices;
using Redline.Engine;
using Redline.Game;

namespace Redline.Bench;

/// <summary>"photo [night] [frames]": the free-roam scene (or the night highway, with its animal calls) headless
/// with the car cruising. Three kinds of frame run
/// interleaved in turns of ten, each the same number of times: the chase view, the smooth-follow view, and
/// photo mode with the player dragging, zooming with the wheel and moving the time slider every frame. The
/// switch between kinds happens between turns, outside the timing. Then photo mode is entered and left 200
/// times: objects, audio sources, the time slider's listeners and the run-end listeners before and after,
/// and the bytes and time of one enter-and-leave. Targets: 0 bytes per frame of every kind; nothing left
/// behind by entering and leaving.</summary>
static class PhotoBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("photo", Run);

    static readonly string[] Kinds = { "chase", "smooth follow", "photo orbit" };

    static int Run(string[] args)
    {
        bool night = args.Length > 0 && args[0] == "night";
        var rest = night ? args[1..] : args;
        int frames = rest.Length > 0 && int.TryParse(rest[0], out var n) && n > 0 ? n : 3000;
        string scene = night ? "HighwayNight" : "FreeRoam";
        Log.ToConsole = false;
        Runtime.Reset();
        SaveStore.UseMemory();
        Redline.Content.ContentCatalog.RegisterAll();
        Scenes.LoadNow(scene);
        Input.Simulated.SetKey(Key.W, true);
        for (int i = 0; i < 120; i++) Runtime.Tick(1f / 60f);
        Input.Simulated.SetKey(Key.W, false);

        var photo = PhotoMode.Instance!;
        var chase = photo.chase!;
        var orbit = photo.orbit!;
        var time = orbit.TimeScaleSlider!;
        int current = 0;
        void Switch(int kind)
        {
            if (kind == current) return;
            if (current == 2) photo.Leave();
            if (current == 1) chase.NextPreset();          // smooth follow back to the own view
            if (kind == 1) { chase.NextPreset(); chase.NextPreset(); }
            if (kind == 2) photo.Enter();
            current = kind;
        }
        int step = 0;
        void Frame(int kind)
        {
            if (kind == 2)
            {
                orbit.myScript!.CDMouseX = 0.4f;
                orbit.myScript.CDMouseY = (step & 1) == 0 ? 0.1f : -0.1f;
                Input.Simulated.AddWheel((step & 2) == 0 ? 0.5f : -0.5f);
                time.Value = 60f + (step % 20);
            }
            step++;
            Runtime.Tick(1f / 60f);
        }

        // warm up every kind until the times settle
        for (int i = 0; i < 900; i++) { int k = i / 10 % 3; Switch(k); Frame(k); }
        var times = new[] { new List<double>(frames), new List<double>(frames), new List<double>(frames) };
        var bytes = new long[3];
        GC.Collect();
        for (int i = 0; i < frames * 3; i++)
        {
            int kind = i / 10 % 3;
            Switch(kind);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame(kind);
            times[kind].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            bytes[kind] += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Switch(0);
        Console.WriteLine($"photo headless, {scene}, {frames} frames of each kind:");
        for (int k = 0; k < 3; k++)
        {
            var t = times[k];
            t.Sort();
            Console.WriteLine($"  {Kinds[k],-14} median {t[t.Count / 2]:0.000} ms, 99th {t[(int)(t.Count * 0.99)]:0.000} ms, {bytes[k] / (double)t.Count:0.0} bytes per frame");
        }

        // the screens' entrances (and their slide sounds) that leaving started run out first
        for (int i = 0; i < 120; i++) Runtime.Tick(1f / 60f);
        var before = Census(time);
        long eb = GC.GetAllocatedBytesForCurrentThread();
        long et = Stopwatch.GetTimestamp();
        for (int i = 0; i < 200; i++) { photo.Enter(); photo.Leave(); }
        double ms = Stopwatch.GetElapsedTime(et).TotalMilliseconds / 200;
        long perCycle = (GC.GetAllocatedBytesForCurrentThread() - eb) / 200;
        for (int i = 0; i < 120; i++) Runtime.Tick(1f / 60f);
        var after = Census(time);
        Console.WriteLine($"  enter and leave x200: {ms * 1000:0.0} us and {perCycle} bytes each");
        Console.WriteLine($"    before: {before}");
        Console.WriteLine($"    after:  {after}");
        Console.WriteLine("  targets: 0 bytes per frame of each kind; the census unchanged");
        return before == after ? 0 : 1;
    }

    static string Census(Redline.Engine.UI.Slider time)
    {
        var died = typeof(KVR_GameplayHandler).GetField("OnPlayerDied", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null) as Delegate;
        return $"{Runtime.ObjectCount} objects, {GameObject.FindObjectsOfType<AudioSource>(true).Count} audio sources, " +
               $"{AudioSystem.VoiceCount} voices, {time.OnValueChanged.ListenerCount} time-slider listeners, " +
               $"{died?.GetInvocationList().Length ?? 0} run-end listeners, {Redline.Engine.UI.Canvas.Active.Count} screens shown, time scale {Time.TimeScale}";
    }
}
