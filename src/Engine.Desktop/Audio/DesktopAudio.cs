using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop;

/// <summary>Plays the engine's sources on the sound device: the engine's mixer renders 44.1 kHz stereo into
/// one Raylib audio stream that is refilled after every frame. Everything fades out and holds while the window
/// is out of focus, and the output fades to silence before the device closes. Without a device the game runs
/// silent and says so once in the log; sources then advance by the frame's real time exactly as in a
/// headless run.</summary>
public sealed class DesktopAudio : IAudioBackend, IDesktopModule, IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>Frames per stream buffer: 23 ms. Raylib keeps two, so a sound is heard 23 to 46 ms after the
    /// frame that started it, and frames up to ~45 ms never starve the device.</summary>
    public const int BufferFrames = 1024;

    readonly AudioMixer mixer = new(SampleRate);
    readonly short[] buffer = new short[BufferFrames * 2];
    AudioStream stream;
    bool initDone, deviceOpen, streamOpen, focusHeld;

    public int Order => 100;

    public bool IsLive => streamOpen;

    /// <summary>Buffers handed to the device so far.</summary>
    public long BuffersFilled { get; private set; }

    /// <summary>Times the device had played both buffers before the game refilled one (a frame too slow).</summary>
    public long Starved { get; private set; }

    public AudioMixer Mixer => mixer;

    void IDesktopModule.Init() => Open();

    /// <summary>Opens the device and the stream; false (silent) when there is no device.</summary>
    public bool Open()
    {
        if (initDone) return streamOpen;
        initDone = true;
        AudioSystem.Backend = this;
        SetAudioStreamBufferSizeDefault(BufferFrames);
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
        streamOpen = true;
        // Prime both buffers with silence so the first real buffer follows without a gap.
        Array.Clear(buffer);
        Submit();
        Submit();
        PlayAudioStream(stream);
        return true;
    }

    public void BeginFrame() { }

    public void Draw2D() { }

    /// <summary>After the frame: refills whichever stream buffers the device has played.</summary>
    public void EndFrame() => Pump();

    /// <summary>Refills the stream (at most both buffers).</summary>
    public void Pump()
    {
        if (!streamOpen) return;
        for (int fills = 0; fills < 2 && IsAudioStreamProcessed(stream); fills++)
        {
            if (fills == 1) Starved++;
            mixer.Render(buffer);
            Submit();
        }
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
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int silentFills = 0;
        while (silentFills < 2 && clock.ElapsedMilliseconds < 250)
        {
            if (!IsAudioStreamProcessed(stream)) { Thread.Sleep(2); continue; }
            mixer.Render(buffer);
            Submit();
            if (mixer.FadedOut) silentFills++;
        }
    }

    unsafe void Submit()
    {
        fixed (short* p = buffer) UpdateAudioStream(stream, p, BufferFrames);
        BuffersFilled++;
    }

    public void Shutdown()
    {
        if (ReferenceEquals(AudioSystem.Backend, this)) AudioSystem.Backend = null;
        AudioSystem.Suspended = false;
        focusHeld = false;
        if (streamOpen)
        {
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
