using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop;

/// <summary>Plays the engine's sources on the sound device: the engine's mixer renders 44.1 kHz stereo into
/// one Raylib audio stream that is refilled from the game loop. The stream holds everything while the window
/// is out of focus. Without a device the game runs silent and says so once in the log.</summary>
public sealed class DesktopAudio : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>Frames per stream buffer: 46 ms; Raylib keeps two, so frames up to ~90 ms never starve it.</summary>
    public const int BufferFrames = 2048;

    readonly AudioMixer mixer = new(SampleRate);
    readonly short[] buffer = new short[BufferFrames * 2];
    AudioStream stream;
    bool initDone, deviceOpen, streamOpen, focusHeld;

    public bool IsLive => streamOpen;

    /// <summary>Buffers handed to the device so far.</summary>
    public long BuffersFilled { get; private set; }

    public AudioMixer Mixer => mixer;

    /// <summary>Opens the device and the stream; returns false (silent) when there is no device.</summary>
    public bool Init()
    {
        if (initDone) return streamOpen;
        initDone = true;
        SetAudioStreamBufferSizeDefault(BufferFrames);
        InitAudioDevice();
        deviceOpen = IsAudioDeviceReady();
        if (!deviceOpen)
        {
            Log.Info("audio: no sound device; the game runs silent");
            AudioSystem.Backend = this;
            return false;
        }
        stream = LoadAudioStream(SampleRate, 16, 2);
        if (!IsAudioStreamValid(stream))
        {
            Log.Info("audio: the sound device refused the output stream; the game runs silent");
            AudioSystem.Backend = this;
            return false;
        }
        streamOpen = true;
        AudioSystem.Backend = this;
        // Prime both buffers with silence so the first real buffer follows without a gap.
        Array.Clear(buffer);
        Submit();
        Submit();
        PlayAudioStream(stream);
        return true;
    }

    /// <summary>Once per frame before the engine tick: follows the window focus and refills the stream.</summary>
    public void BeginFrame()
    {
        if (!streamOpen) return;
        bool hold = IsWindowReady() && !IsWindowFocused();
        if (hold != focusHeld)
        {
            focusHeld = hold;
            AudioSystem.Suspended = hold;
            if (focusHeld) PauseAudioStream(stream); else ResumeAudioStream(stream);
        }
        if (focusHeld) return;
        for (int fills = 0; fills < 2 && IsAudioStreamProcessed(stream); fills++)
        {
            mixer.Render(buffer);
            Submit();
        }
    }

    public void Draw2D() { }

    unsafe void Submit()
    {
        fixed (short* p = buffer) UpdateAudioStream(stream, p, BufferFrames);
        BuffersFilled++;
    }

    public void Shutdown()
    {
        if (ReferenceEquals(AudioSystem.Backend, this)) AudioSystem.Backend = null;
        AudioSystem.Suspended = false;
        if (streamOpen)
        {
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
