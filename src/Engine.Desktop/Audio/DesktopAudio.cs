using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop;

/// <summary>Plays the engine's sources on the sound device. The game's thread mixes (the mixer reads the live
/// scene, so it never runs anywhere else) a little ahead into a ring; the device's thread pulls from the ring
/// through a Raylib stream callback. How far ahead is the latency: just over the longest recent frame, at least
/// <see cref="MinLeadSeconds"/>, so a steady 60 Hz game is heard about 30 ms after the frame and a game whose
/// frames stall (a slow renderer) stretches the lead instead of breaking up. Everything fades out and holds
/// while the window is out of focus, and the output fades to silence before the device closes. Without a device
/// the game runs silent and says so once in the log; sources then advance by the frame's real time exactly as
/// in a headless run.</summary>
public sealed class DesktopAudio : IAudioBackend, IDesktopModule, IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>Frames mixed at a time: 5.8 ms, so gain ramps are short and the ring fills finely.</summary>
    public const int ChunkFrames = 256;
    /// <summary>Shortest and longest mix-ahead.</summary>
    public const float MinLeadSeconds = 0.02f, MaxLeadSeconds = 0.2f;
    /// <summary>Frames per callback buffer Raylib asks the stream for.</summary>
    const int StreamBufferFrames = 256;
    const int RingFrames = 16384;

    // The ring is static because the device calls a static (unmanaged) function; one device is open at a time.
    static readonly short[] ring = new short[RingFrames * 2];
    static long written, read, underruns;
    // Device-thread state: the last sample out and the fade-in after the ring ran dry.
    static float lastLeft, lastRight, resume = 1f;
    static uint largestPull;

    readonly AudioMixer mixer = new(SampleRate);
    readonly short[] chunk = new short[ChunkFrames * 2];
    readonly Stopwatch clock = new();
    AudioStream stream;
    bool initDone, deviceOpen, streamOpen, focusHeld;
    double lastPump;
    float longestFrame, leadSeconds = 0.03f, dryMargin;
    long dryCounted;

    public int Order => 100;

    public bool IsLive => streamOpen;

    /// <summary>Chunks handed to the device so far.</summary>
    public long BuffersFilled { get; private set; }

    /// <summary>Times the ring ran dry after sound had played (a frame longer than the lead, a scene load).</summary>
    public static long Starved => Interlocked.Read(ref underruns);

    /// <summary>How far ahead the mix runs right now (the output latency before the device's own buffer).</summary>
    public float LeadSeconds => leadSeconds;

    public AudioMixer Mixer => mixer;

    void IDesktopModule.Init() => Open();

    /// <summary>Opens the device and the stream; false (silent) when there is no device.</summary>
    public unsafe bool Open()
    {
        if (initDone) return streamOpen;
        initDone = true;
        AudioSystem.Backend = this;
        SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        AlsaQuiet.Install();
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error); // the missing device is ours to report, once
        InitAudioDevice();
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        deviceOpen = IsAudioDeviceReady();
        if (!deviceOpen)
        {
            Log.Info("audio: no sound device; the game runs silent");
            return false;
        }
        stream = LoadAudioStream(SampleRate, 16, 2);
        if (!IsAudioStreamValid(stream))
        {
            Log.Info("audio: the sound device refused the output stream; the game runs silent");
            return false;
        }
        Interlocked.Exchange(ref written, 0);
        Interlocked.Exchange(ref read, 0);
        Interlocked.Exchange(ref underruns, 0);
        lastLeft = lastRight = 0f;
        resume = 1f;
        dryCounted = 0;
        dryMargin = 0f;
        largestPull = 0;
        streamOpen = true;
        SetAudioStreamCallback(stream, &Pull);
        PlayAudioStream(stream);
        clock.Restart();
        lastPump = 0;
        Pump();
        return true;
    }

    public void BeginFrame() { }

    public void Draw2D() { }

    /// <summary>After the frame: mixes ahead until the ring holds the lead.</summary>
    public void EndFrame() => Pump();

    /// <summary>Tops the ring up to the lead, which follows the longest recent frame.</summary>
    public void Pump()
    {
        if (!streamOpen) return;
        double now = clock.Elapsed.TotalSeconds;
        float frame = (float)(now - lastPump);
        lastPump = now;
        // Hold the longest frame for a few seconds, then let it fall back slowly. A scene load is not a frame
        // rate: it drains the ring once (softly, see Pull) instead of raising the latency for a long while.
        if (frame < 0.25f) longestFrame = MathF.Max(frame, longestFrame * MathF.Exp(-frame / 4f));
        // Each time the ring ran dry anyway, keep a few milliseconds more for a while.
        long dry = Starved;
        if (dry > dryCounted) { dryMargin = MathF.Min(dryMargin + 0.004f * (dry - dryCounted), 0.05f); dryCounted = dry; }
        else dryMargin *= MathF.Exp(-frame / 20f);
        // The device takes a block at a time (the largest seen so far), so the ring holds that on top of the
        // longest frame.
        uint block = Math.Max((uint)StreamBufferFrames, Volatile.Read(ref largestPull));
        leadSeconds = Math.Clamp(longestFrame * 1.25f + (block + 128) / (float)SampleRate + dryMargin, MinLeadSeconds, MaxLeadSeconds);
        long lead = (long)(leadSeconds * SampleRate);
        while (Volatile.Read(ref written) - Volatile.Read(ref read) < lead) MixChunk();
    }

    void MixChunk()
    {
        mixer.Render(chunk);
        long w = Volatile.Read(ref written);
        for (int f = 0; f < ChunkFrames; f++)
        {
            int at = (int)((w + f) % RingFrames) * 2;
            ring[at] = chunk[2 * f];
            ring[at + 1] = chunk[2 * f + 1];
        }
        Volatile.Write(ref written, w + ChunkFrames);
        BuffersFilled++;
    }

    /// <summary>The device's thread: copies what the game has mixed. If the ring runs dry (a frame stalled longer
    /// than the lead, a scene loading) the last sample dies away over a millisecond instead of dropping to zero,
    /// and the sound that follows fades back in over three, so even a stall does not click.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Pull(void* output, uint frames)
    {
        var o = (short*)output;
        if (frames > largestPull) largestPull = frames;
        long r = Volatile.Read(ref read);
        long available = Volatile.Read(ref written) - r;
        long n = Math.Min(available, frames);
        float l = lastLeft, rr = lastRight, g = resume;
        for (long f = 0; f < n; f++)
        {
            int at = (int)((r + f) % RingFrames) * 2;
            if (g < 1f) g = MathF.Min(1f, g + 1f / 128f);
            l = ring[at] * g;
            rr = ring[at + 1] * g;
            o[2 * f] = (short)l;
            o[2 * f + 1] = (short)rr;
        }
        if (n < frames)
        {
            if (g >= 1f && r > 0) Interlocked.Increment(ref underruns);     // a new dry spell after real sound
            for (long f = n; f < frames; f++)
            {
                l *= 0.96f; rr *= 0.96f;
                o[2 * f] = (short)l;
                o[2 * f + 1] = (short)rr;
            }
            g = 0f;
        }
        lastLeft = l; lastRight = rr; resume = g;
        Volatile.Write(ref read, r + n);
    }

    /// <summary>Out of focus every source fades out and holds (the stream plays on, silent, so nothing is cut
    /// mid-buffer); back in focus they fade back in where they were.</summary>
    public void FocusChanged(bool focused)
    {
        bool hold = !focused;
        if (hold == focusHeld) return;
        focusHeld = hold;
        AudioSystem.Suspended = hold;
    }

    /// <summary>Fades the output to silence and lets the device play it out (quitting never clicks).</summary>
    void FadeOutStream()
    {
        mixer.FadeOut();
        int fadeChunks = (int)(AudioMixer.OutputFadeSeconds * SampleRate / ChunkFrames) + 2;
        for (int i = 0; i < fadeChunks && Volatile.Read(ref written) - Volatile.Read(ref read) < RingFrames - ChunkFrames; i++) MixChunk();
        var wait = Stopwatch.StartNew();
        while (Volatile.Read(ref read) < Volatile.Read(ref written) && wait.ElapsedMilliseconds < 300) Thread.Sleep(2);
        Thread.Sleep(20);     // the device's own buffer plays out the silence
    }

    public void Shutdown()
    {
        if (ReferenceEquals(AudioSystem.Backend, this)) AudioSystem.Backend = null;
        AudioSystem.Suspended = false;
        focusHeld = false;
        if (streamOpen)
        {
            Log.Info($"audio: mixed {leadSeconds * 1000f:F0} ms ahead at the end (lead {MinLeadSeconds * 1000f:F0}-{MaxLeadSeconds * 1000f:F0} ms); the ring ran dry {Starved} times; the device pulls up to {largestPull} frames at a time");
            FadeOutStream();
            StopAudioStream(stream);
            UnloadAudioStream(stream);
            streamOpen = false;
        }
        if (deviceOpen)
        {
            CloseAudioDevice();
            deviceOpen = false;
        }
        initDone = false;
    }

    public void Dispose() => Shutdown();
}
