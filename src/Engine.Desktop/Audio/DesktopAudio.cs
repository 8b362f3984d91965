using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop;

/// <summary>Plays the engine's sources on the sound device. The mixer renders in blocks of
/// <see cref="AudioMixer.BlockFrames"/> or fewer from the commands the game has queued (voice starts go in the
/// moment a source plays, parameters after every frame); nothing waits on the game's frame, so a slow frame or a
/// scene load does not starve the device, and a key press is heard a few milliseconds after the frame that saw it.
/// With the game's native library (<see cref="NativeRing"/>) the device copies from a ring that a mixer thread of
/// its own keeps a short lead ahead (<see cref="MixerThread"/>), and a long one from just before a scene is left
/// until the new one has settled: no managed code runs on the device's thread, so a garbage collection cannot
/// hold the device up. Without it, the mixing happens in the device's own callback, as it asks (a collection can
/// then interrupt the sound). Both threads ask for real-time scheduling where the system allows it (so a machine
/// busy on every core still leaves them their turn). Should the mixer ever fail or the ring run dry, the output
/// fades from its last sample to silence instead of cutting. Everything fades out and holds while the window is
/// out of focus, the sound fades out before a scene is left, and the output fades to silence before the device
/// closes. Without a device the game runs silent and says so once in the log; sources then advance by the
/// frame's real time exactly as in a headless run.</summary>
public sealed class DesktopAudio : IAudioBackend, IDesktopModule, IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>Frames per callback buffer Raylib asks the stream for.</summary>
    const int StreamBufferFrames = 256;
    /// <summary>Real-time priority asked for the device's thread (of 1..99; kept low, it only needs to beat
    /// ordinary work).</summary>
    const int RealtimePriority = 20;
    /// <summary>Milliseconds the sound server buffers ahead: 10 missed a block now and then with every core busy
    /// (the device's thread itself was held up, ring or not), 15 did not; 5 ms more is heard about 2 ms later.</summary>
    const int ServerLatencyMs = 15;
    /// <summary>Frames the ring is kept ahead of what the device will have asked for, while the game is played
    /// (2.9 ms): enough for the mixer thread's own wake-ups; 64 ran dry now and then when a collection held the
    /// mixer up, 256 was heard 3 ms later.</summary>
    const int PlayLeadFrames = 128;
    /// <summary>Frames the ring is kept ahead while a scene is left, loads and settles (186 ms).</summary>
    const int LoadLeadFrames = 8192;
    /// <summary>Frames the ring is kept ahead from the moment the device opens until the first scene has settled
    /// (372 ms): the process's start-up collections, on a machine busy on every core, held the mixer up longer than
    /// a load's lead.</summary>
    const int StartLeadFrames = 16384;
    /// <summary>Seconds after a scene has loaded (or the device opened) that the long lead is kept: a new scene's
    /// first frames still build and collect.</summary>
    const double SettleSeconds = 2.0;

    // The device calls a static (unmanaged) function; one device is open at a time.
    static AudioMixer? playing;
    static long framesOut, failures, pulls;
    static uint largestPull;
    static float lastLeft, lastRight;
    static int realtime;            // 0 not tried, 1 granted, -1 refused
    static long busyTicks, busiestTicks, lastPullStart, longGaps, gapTicks;

    readonly AudioMixer mixer = new(SampleRate);
    AudioStream stream;
    bool initDone, deviceOpen, streamOpen, focusHeld, reportedFailure, reportedPriority, leaving, settledOnce;
    MixerThread? thread;
    long settleUntil;
    ulong reportedDry;

    public int Order => 100;

    public bool IsLive => streamOpen;

    /// <summary>Frames the device has been given so far.</summary>
    public static long FramesOut => Interlocked.Read(ref framesOut);

    /// <summary>Callbacks in which the mixer failed (the output faded out instead).</summary>
    public static long Failures => Interlocked.Read(ref failures);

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
        bool ring = NativeRing.TryLoad();
        DeviceLatency.Request(ServerLatencyMs);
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
        Interlocked.Exchange(ref framesOut, 0);
        Interlocked.Exchange(ref failures, 0);
        pulls = 0;
        largestPull = 0;
        lastPullStart = 0;
        longGaps = 0;
        busiestTicks = 0;
        lastLeft = lastRight = 0f;
        streamOpen = true;
        Scenes.TransitionSeconds = AudioSystem.SceneFadeSeconds;
        if (ring)
        {
            NativeRing.Open(RealtimePriority);
            reportedDry = 0;
            settledOnce = false;
            Settle();
            Scenes.Leaving += OnSceneLeaving;
            Scenes.Loaded += OnSceneLoaded;
            thread = new MixerThread(mixer, SampleRate, StartLeadFrames, RealtimePriority - 1);
            thread.Start();
            SetAudioStreamCallback(stream, NativeRing.Pull);
            Log.Info("audio: mixing on the game's mixer thread into the native ring");
        }
        else
        {
            Log.Info($"audio: the native sound library is not there ({NativeRing.Problem}); mixing in the device's callback, where a garbage collection can interrupt the sound");
            Volatile.Write(ref playing, mixer);
            SetAudioStreamCallback(stream, &Pull);
        }
        PlayAudioStream(stream);
        return true;
    }

    public void BeginFrame() { }

    public void Draw2D() { }

    /// <summary>After the frame: reports what the device's thread could not say itself.</summary>
    public void EndFrame()
    {
        if (!streamOpen) return;
        if (thread != null)
        {
            RingFrame(thread);
            return;
        }
        long gap = Interlocked.Exchange(ref gapTicks, 0);
        if (gap > 0)
            Log.Info($"audio: the device's thread was held up {gap * 1000.0 / Stopwatch.Frequency:F0} ms (frame {Time.FrameCount}; collections so far {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms paused in all)");
        if (!reportedPriority && realtime != 0)
        {
            reportedPriority = true;
            Log.Info(realtime > 0 ? "audio: the mixing thread runs at real-time priority"
                : "audio: the mixing thread runs at normal priority (the system refused real-time scheduling)");
        }
        if (!reportedFailure && Failures > 0)
        {
            reportedFailure = true;
            Log.Error("audio: the mixer failed on the device's thread; the sound faded out");
        }
    }

    void OnSceneLeaving(string _) => leaving = true;

    void OnSceneLoaded(Scene _) => Settle();

    /// <summary>The long lead from now until <see cref="SettleSeconds"/> on (the device opened, or a scene loaded).</summary>
    void Settle()
    {
        leaving = false;
        settleUntil = Stopwatch.GetTimestamp() + (long)(SettleSeconds * Stopwatch.Frequency);
    }

    /// <summary>With the ring: sets its lead (long from before a scene is left until the new one settles) and says
    /// what the threads could not say themselves.</summary>
    void RingFrame(MixerThread t)
    {
        bool settling = leaving || Stopwatch.GetTimestamp() < settleUntil;
        if (!settling) settledOnce = true;
        t.LeadFrames = !settling ? PlayLeadFrames : settledOnce ? LoadLeadFrames : StartLeadFrames;
        var s = NativeRing.Read();
        if (s.DrySpells != reportedDry)
        {
            Log.Info($"audio: the ring ran dry {s.DrySpells - reportedDry} time(s), {s.DryFrames * 1000.0 / SampleRate:F0} ms in all so far; the sound died away and came back (the mixer thread was held up; frame {Time.FrameCount}, collections so far {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)})");
            reportedDry = s.DrySpells;
        }
        if (!reportedPriority && s.Realtime != 0 && t.Realtime != 0)
        {
            reportedPriority = true;
            Log.Info($"audio: the device's thread runs at {(s.Realtime > 0 ? "real-time" : "normal")} priority, the mixer thread at {(t.Realtime > 0 ? "real-time" : "normal")} priority");
        }
        if (!reportedFailure && t.Failures > 0)
        {
            reportedFailure = true;
            Log.Error("audio: the mixer failed on its thread; the sound faded out");
        }
    }

    /// <summary>The device's thread: mixes what it asks for. If the mixer is gone or fails, the last sample dies
    /// away over a few milliseconds instead of dropping to zero.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Pull(void* output, uint frames)
    {
        long start = Stopwatch.GetTimestamp();
        // A callback that comes much later than the one before (more than the frames it asks for, plus slack):
        // the device's thread was held up (scheduling, or a garbage collection it had to wait for).
        if (lastPullStart != 0 && start - lastPullStart > Stopwatch.Frequency / 1000 * 15 + frames * Stopwatch.Frequency / SampleRate)
        {
            longGaps++;
            Volatile.Write(ref gapTicks, start - lastPullStart);
        }
        lastPullStart = start;
        var o = new Span<short>(output, (int)frames * 2);
        if (realtime == 0) realtime = Realtime.TryRaise(RealtimePriority) ? 1 : -1;
        if (frames > largestPull) largestPull = frames;
        var m = Volatile.Read(ref playing);
        bool ok = false;
        if (m != null && Volatile.Read(ref failures) == 0)
        {
            try
            {
                m.RenderBlocks(o);
                ok = true;
            }
            catch (Exception)
            {
                Interlocked.Increment(ref failures);
            }
        }
        if (ok && o.Length >= 2) { lastLeft = o[^2]; lastRight = o[^1]; }
        else DieAway(o);
        pulls++;
        Interlocked.Add(ref framesOut, frames);
        long busy = Stopwatch.GetTimestamp() - start;
        busyTicks += busy;
        if (busy > busiestTicks) busiestTicks = busy;
    }

    static void DieAway(Span<short> o)
    {
        float l = lastLeft, r = lastRight;
        for (int f = 0; f + 1 < o.Length; f += 2)
        {
            l *= 0.97f; r *= 0.97f;
            o[f] = (short)l;
            o[f + 1] = (short)r;
        }
        lastLeft = l; lastRight = r;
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
        var wait = Stopwatch.StartNew();
        while (!mixer.FadedOut && wait.ElapsedMilliseconds < 300) Thread.Sleep(2);
        if (thread != null)
        {
            // the ring plays out what was mixed ahead of the fade, then the mixer stops
            thread.LeadFrames = PlayLeadFrames;
            while (wait.ElapsedMilliseconds < 700)
            {
                var s = NativeRing.Read();
                if (s.Written - s.Consumed <= (ulong)MixerThread.BlockFrames * 2) break;
                Thread.Sleep(2);
            }
            Thread.Sleep(20);
            thread.Stop();
        }
        Thread.Sleep(40);     // the device's own buffer plays out the silence
    }

    public void Shutdown()
    {
        if (ReferenceEquals(AudioSystem.Backend, this)) AudioSystem.Backend = null;
        AudioSystem.Suspended = false;
        focusHeld = false;
        if (streamOpen)
        {
            if (thread != null)
            {
                var s = NativeRing.Read();
                var (mean, longest) = thread.BlockMicros;
                var (late, wakes) = thread.Wakes;
                Log.Info($"audio: {s.Pulls} device callbacks of up to {s.LargestPull} frames, at most {s.LongestGapNs / 1e6:F1} ms apart; the ring ran dry {s.DrySpells} time(s) ({s.DryFrames * 1000.0 / SampleRate:F1} ms); the mixer thread mixed {thread.Blocks} blocks, {mean:F0} us on average and {longest / 1000:F1} ms at most, and woke late {late} of {wakes} times; {thread.Failures} failures");
            }
            else
            {
                double busiestMs = busiestTicks * 1000.0 / Stopwatch.Frequency;
                double meanUs = pulls > 0 ? busyTicks * 1e6 / Stopwatch.Frequency / pulls : 0;
                Log.Info($"audio: {pulls} device callbacks of up to {largestPull} frames, mixing took {meanUs:F0} us on average and {busiestMs:F1} ms at most; {longGaps} callbacks came late; {Failures} failures");
            }
            FadeOutStream();
            Volatile.Write(ref playing, null);
            Scenes.TransitionSeconds = 0f;
            StopAudioStream(stream);
            UnloadAudioStream(stream);
            streamOpen = false;
            Scenes.Leaving -= OnSceneLeaving;
            Scenes.Loaded -= OnSceneLoaded;
            thread = null;
        }
        if (deviceOpen)
        {
            CloseAudioDevice();
            deviceOpen = false;
        }
        realtime = 0;
        reportedPriority = false;
        reportedFailure = false;
        initDone = false;
    }

    public void Dispose() => Shutdown();
}
