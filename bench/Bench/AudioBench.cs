using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content.Sounds;
using Redline.Engine;

namespace Redline.Bench;

/// <summary>"audio": the mixer's cost per 1024-frame buffer (23 ms of 44.1 kHz stereo) with 32 looping voices,
/// flat against positional (moving round the listener, each with its own pitch; read by straight-line
/// interpolation and by the windowed-sinc kernel), and with the player's
/// synthesised engine on top; share of one core and bytes allocated per buffer. Every variant renders the
/// same buffers from a fresh set-up, pass after pass until two passes agree (<see cref="Settling"/>). Also how long the sound library takes
/// to build. Usage: audio [buffers] (default 4000), or audio write DIR (every clip as a WAV file).</summary>
static class AudioBench
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("audio", Run);

    sealed class Live : IAudioBackend { public bool IsLive => true; }

    const int Frames = 1024, Rate = 44100, Voices = 32;

    static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "write")
        {
            // audio write DIR: every clip of the library as a WAV file, to listen to and to measure.
            Directory.CreateDirectory(args[1]);
            foreach (var clip in SoundLibrary.All) WavFile.Write(Path.Combine(args[1], clip.Name + ".wav"), clip);
            Console.WriteLine($"wrote {SoundLibrary.All.Count} clips to {args[1]}");
            return 0;
        }
        int buffers = args.Length > 0 && int.TryParse(args[0], out var b) ? b : 4000;
        var build = Stopwatch.StartNew();
        var clips = SoundLibrary.All;
        Console.WriteLine($"sound library: {clips.Count} clips built in {build.Elapsed.TotalMilliseconds:F0} ms");

        var variants = new (string name, Action setup, bool linear)[]
        {
            ("32 flat voices, pitch 1", () => Setup(false, false), false),
            ("32 positional, pitched, linear (old)", () => Setup(true, false), true),
            ("32 positional, pitched, windowed sinc", () => Setup(true, false), false),
            ("32 positional + synthesised engine", () => Setup(true, true), false),
        };
        Console.WriteLine($"{"variant",-46} {"us/buffer",10} {"% core",8} {"B/buffer",9}");
        var output = new short[Frames * 2];
        foreach (var (name, setup, linear) in variants)
        {
            // Each pass sets the voices up from scratch and renders the same buffers; passes repeat until two agree.
            var ((us, bytes), passes, settled) = Settling.Run(() =>
            {
                setup();
                var mixer = new AudioMixer(Rate) { LinearResampling = linear };
                mixer.Render(output);             // the mixer sizes its work arrays on its first buffer
                return Measure(mixer, output, buffers);
            }, r => r.us);
            double share = us / (Frames * 1e6 / Rate) * 100;
            Console.WriteLine($"{name,-46} {us,10:F1} {share,8:F2} {bytes / (double)buffers,9:F1}  ({Settling.Describe(passes, settled)})");
        }
        MixerThread(buffers * 4, AudioMixer.BlockFrames, ring: false);
        MixerThread(buffers * 16, Redline.Engine.Desktop.MixerThread.BlockFrames, ring: Redline.Engine.Desktop.NativeRing.TryLoad());
        return 0;
    }

    /// <summary>The mixer as the game runs it: on a thread of its own, taking the game's queued commands; the game's
    /// side publishes 60 times a second of mixed sound from this thread. In 256-frame blocks (as in the device's
    /// callback), and in the mixer thread's 64-frame blocks written into the native ring, which this thread then
    /// empties as the device would (the copy counted too). Cost per block and bytes per block on the mixer's
    /// thread, settled the same way.</summary>
    static void MixerThread(int blocks, int blockFrames, bool ring)
    {
        double blocksPerFrame = Rate / 60.0 / blockFrames;
        var ((us, bytes), passes, settled) = Settling.Run(() =>
        {
            Setup(true, true);
            var mixer = new AudioMixer(Rate);
            var block = new short[blockFrames * 2];
            var device = new short[blockFrames * 2];
            mixer.RenderBlocks(block);
            if (ring) Redline.Engine.Desktop.NativeRing.Open(0);
            double cost = 0; long allocated = 0;
            int published = 0;
            var thread = new Thread(() =>
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long ticks = 0;
                for (int n = 0; n < blocks; n++)
                {
                    while (Volatile.Read(ref published) * blocksPerFrame < n) Thread.SpinWait(20);   // the game is a frame ahead
                    long t0 = Stopwatch.GetTimestamp();
                    mixer.RenderBlocks(block);
                    if (ring) Redline.Engine.Desktop.NativeRing.Write(block);
                    ticks += Stopwatch.GetTimestamp() - t0;
                    if (ring) Pull(device);
                }
                cost = ticks * 1e6 / Stopwatch.Frequency / blocks;
                allocated = GC.GetAllocatedBytesForCurrentThread() - b0;
            });
            thread.Start();
            for (int frame = 0; frame * blocksPerFrame < blocks + 3; frame++)
            {
                float a = frame * 0.01f;
                listener!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
                for (int i = 0; i < sources.Count; i++)
                {
                    sources[i].Pitch = 0.8f + 0.3f * MathF.Sin(a + i);
                    // each car sways along its lane round where it started: moving (Doppler), never out of earshot
                    sources[i].Transform.Position = new Vector3(MathF.Cos(i) * (4 + i) + 6f * MathF.Sin(a * 3f + i), 0, MathF.Sin(i) * (4 + i));
                }
                EngineVoice.Step(frame);
                Runtime.Tick(1f / 60f);
                AudioSystem.DrainEvents();
                Volatile.Write(ref published, frame + 1);
            }
            thread.Join();
            return (us: cost, bytes: allocated);
        }, r => r.us);
        double share = us / (blockFrames * 1e6 / Rate) * 100;
        string name = $"mixer thread: 32 positional + engine, {blockFrames}-frame blocks{(ring ? " into the ring" : "")}";
        Console.WriteLine($"{name,-46} {us,10:F1} {share,8:F2} {bytes / (double)blocks,9:F1}  per block ({Settling.Describe(passes, settled)})");
    }

    static unsafe void Pull(short[] device)
    {
        fixed (short* p = device) Redline.Engine.Desktop.NativeRing.Pull(p, (uint)(device.Length / 2));
    }

    static List<AudioSource> sources = new();
    static Transform? listener;

    static void Setup(bool positional, bool engine)
    {
        Runtime.Reset();
        EngineVoice.Clear();
        AudioSystem.Backend = new Live();
        SoundLibrary.RegisterAll();
        var ear = new GameObject("ear");
        ear.AddComponent<AudioListener>();
        listener = ear.Transform;
        string[] loops = { SoundLibrary.EngineLoop, SoundLibrary.Siren, SoundLibrary.SkidLoop };
        sources = new List<AudioSource>();
        for (int i = 0; i < Voices; i++)
        {
            var go = new GameObject("voice" + i);
            go.Transform.Position = new Vector3(MathF.Cos(i) * (4 + i), 0, MathF.Sin(i) * (4 + i));
            var s = go.AddComponent<AudioSource>();
            s.Clip = Resources.Load<AudioClip>(loops[i % loops.Length]);
            s.Loop = true;
            s.Class = SoundClass.Ambient;
            s.Volume = 0.3f;
            if (positional) { s.SpatialBlend = 1f; s.MinDistance = 3f; s.MaxDistance = 120f; s.Pitch = 0.8f + 0.02f * i; s.DopplerLevel = 1f; }
            s.Play();
            sources.Add(s);
        }
        if (engine) EngineVoice.Add(new GameObject("player"));
    }

    static (double us, long bytes) Measure(AudioMixer mixer, short[] output, int buffers)
    {
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int n = 0; n < buffers; n++)
        {
            // The world moves between buffers, as it does between frames.
            float a = n * 0.01f;
            listener!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            for (int i = 0; i < sources.Count; i++)
                if (sources[i].SpatialBlend > 0) sources[i].Pitch = 0.8f + 0.3f * MathF.Sin(a + i);
            EngineVoice.Step(n);
            mixer.Render(output);
        }
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / buffers;
        return (us, GC.GetAllocatedBytesForCurrentThread() - bytes0);
    }
}

/// <summary>The player's engine voice in the audio bench: a V8 sweeping between idle and the redline.</summary>
static class EngineVoice
{
    static Redline.Driving.EngineSynth? synth;

    public static void Clear() => synth = null;

    public static void Add(GameObject host)
    {
        synth = new Redline.Driving.EngineSynth(8);
        var s = host.AddComponent<AudioSource>();
        s.Class = SoundClass.Engine;
        s.Generator = synth;
        s.Play();
    }

    public static void Step(int buffer)
    {
        if (synth == null) return;
        float t = buffer * 1024f / 44100f;
        float x = 0.5f + 0.5f * MathF.Sin(t * 0.7f);
        synth.Set(800f + 6000f * x, x, x, true, 7000f);
    }
}
