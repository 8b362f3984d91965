using System.Numerics;

namespace Redline.Engine;

/// <summary>The game's side of the sound: the sources that are playing, the output they play through, and a
/// process-wide hold (the desktop window lost its focus). With a live device the mixing happens on the
/// device's own thread: a source that starts takes a voice number and sends the mixer a start at once; after
/// every frame <see cref="Publish"/> sends what changed (volumes, pitches, positions, the listener's pose) and
/// collects the voices the mixer has finished. Both directions go through lock-free queues, so neither side
/// ever waits for the other. A source that stops, is disabled or loses its object while it is heard leaves its
/// voice to fade out in the mixer, so nothing is cut in one sample.</summary>
public static class AudioSystem
{
    /// <summary>Voices the mixer can hold at once (playing and fading out).</summary>
    public const int MaxVoices = 256;

    internal static readonly List<AudioSource> Voices = new();

    /// <summary>Game to mixer, and mixer to game. A reset that finds either one holding something starts a
    /// fresh pair; the mixer drops every voice when it sees that.</summary>
    internal static SpscRing<VoiceCommand> Commands { get; private set; } = new(CommandCapacity);
    internal static SpscRing<VoiceEvent> Events { get; private set; } = new(MaxVoices * 2);
    const int CommandCapacity = 4096;

    /// <summary>Play position of each voice in clip frames, written by the mixer after every block.</summary>
    internal static readonly double[] Positions = new double[MaxVoices];

    static readonly AudioSource?[] owners = new AudioSource?[MaxVoices];
    static readonly int[] free = new int[MaxVoices];
    static int freeCount, fading, generation;
    static bool reportedFull, leavingScene;
    static Vector3 listenerLast, listenerVelocity;
    static bool listenerPlaced;

    /// <summary>Seconds over which a scene that is left fades out before the next one loads.</summary>
    public const float SceneFadeSeconds = 0.5f;

    static AudioSystem()
    {
        FreeAll();
        Runtime.Resetting += Reset;
        Scenes.Leaving += _ => SetLeaving(true);
        Scenes.Loaded += _ => SetLeaving(false);
    }

    /// <summary>The output the sources play through; null when headless.</summary>
    public static IAudioBackend? Backend { get; set; }

    /// <summary>True when a live device clocks the play positions.</summary>
    public static bool DeviceClocked => Backend is { IsLive: true };

    /// <summary>While true every source holds where it is and nothing is heard (window out of focus).</summary>
    public static bool Suspended { get; set; }

    /// <summary>Number of sources in the playing or paused state.</summary>
    public static int VoiceCount => Voices.Count;

    /// <summary>Voices still fading out after their source let go of them.</summary>
    public static int TailsPlaying => fading;

    /// <summary>Commands the mixer has not taken yet.</summary>
    public static int QueuedCommands => Commands.Count;

    internal static void Add(AudioSource s)
    {
        if (s.voiceSlot >= 0) return;
        s.voiceSlot = Voices.Count;
        Voices.Add(s);
    }

    internal static void Remove(AudioSource s)
    {
        int slot = s.voiceSlot;
        if (slot < 0) return;
        int last = Voices.Count - 1;
        if (slot != last)
        {
            var moved = Voices[last];
            Voices[slot] = moved;
            moved.voiceSlot = slot;
        }
        Voices.RemoveAt(last);
        s.voiceSlot = -1;
    }

    /// <summary>Gives a source a voice in the mixer and starts it there; -1 without a live device or a free voice
    /// (the source then keeps time by itself, silently).</summary>
    internal static int StartVoice(AudioSource s, in VoiceParams p, float startSeconds)
    {
        if (!DeviceClocked) return -1;
        if (freeCount == 0) DrainEvents();
        if (freeCount == 0 || Commands.Count > Commands.Capacity - 64)
        {
            if (!reportedFull) Log.Error($"audio: {MaxVoices} voices are playing or the mixer is not taking commands; '{s.Name}' stays silent");
            reportedFull = true;
            return -1;
        }
        int id = free[--freeCount];
        var c = new VoiceCommand { Kind = VoiceCommandKind.Start, Voice = id, Clip = s.Clip, Generator = s.Generator, Params = p, Release = startSeconds };
        if (!Commands.TryWrite(c)) { free[freeCount++] = id; return -1; }
        Positions[id] = 0;
        owners[id] = s;
        return id;
    }

    /// <summary>Sends a playing voice its new parameters (dropped when the queue is nearly full: the next frame sends them again).</summary>
    internal static bool UpdateVoice(int id, in VoiceParams p)
    {
        if (Commands.Count > Commands.Capacity / 2) return false;
        return Commands.TryWrite(new VoiceCommand { Kind = VoiceCommandKind.Update, Voice = id, Params = p });
    }

    /// <summary>Lets a voice go: it fades out in the mixer and its number comes back once it is silent. While a
    /// scene is being left the fade is slower, and the music holds on until the next scene's music is heard.</summary>
    internal static void StopVoice(int id, SoundClass c)
    {
        if (id < 0 || id >= MaxVoices || owners[id] == null) return;
        owners[id] = null;
        fading++;
        float release = leavingScene ? (c == SoundClass.Music ? 1.2f : 0.15f) : AudioMix.ReleaseSeconds(c);
        var cmd = new VoiceCommand { Kind = VoiceCommandKind.Stop, Voice = id, Release = release, Bridge = leavingScene && c == SoundClass.Music };
        // A stop must get through: it frees the voice. The queue is far larger than a frame's commands.
        if (!Commands.TryWrite(cmd)) Log.Error("audio: the mixer's queue is full; a voice could not be stopped");
    }

    /// <summary>After every frame: collects finished voices, then sends the mixer the parameters that changed
    /// and the listener's pose. Reuses its queues' slots; allocates nothing.</summary>
    public static void Publish()
    {
        DrainEvents();
        if (!DeviceClocked) return;
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < Voices.Count; i++)
        {
            var s = Voices[i];
            if (s.voiceId < 0) continue;
            s.Gather(out var p, dt);
            if (!s.SameAsSent(in p) && UpdateVoice(s.voiceId, in p)) s.MarkSent(in p);
        }
        var frame = new MixFrame
        {
            Effects = AudioMix.ClassGain(SoundClass.Effects), Music = AudioMix.ClassGain(SoundClass.Music),
            Engine = AudioMix.ClassGain(SoundClass.Engine), Interface = AudioMix.ClassGain(SoundClass.Interface),
            Ambient = AudioMix.ClassGain(SoundClass.Ambient), LeavingScene = leavingScene, Muffle = AudioMix.ListenerMuffle,
        };
        var lt = AudioListener.Current?.Transform;
        if (lt != null)
        {
            var pos = lt.Position;
            listenerVelocity = listenerPlaced ? TrackVelocity(listenerVelocity, pos - listenerLast, dt) : Vector3.Zero;
            listenerLast = pos;
            listenerPlaced = true;
            frame.HasListener = true;
            frame.Position = pos;
            frame.Right = lt.Right;
            frame.Velocity = listenerVelocity;
        }
        else listenerPlaced = false;
        Commands.TryWrite(new VoiceCommand { Kind = VoiceCommandKind.Listener, Mix = frame });
    }

    /// <summary>A smoothed velocity from one frame's movement; a jump faster than any car (a teleport, a recycled
    /// traffic car) keeps the old velocity instead of a Doppler shriek.</summary>
    internal static Vector3 TrackVelocity(Vector3 velocity, Vector3 moved, float dt)
    {
        if (dt <= 1e-4f) return velocity;
        var raw = moved / dt;
        if (raw.LengthSquared() > 150f * 150f) return velocity;
        return Vector3.Lerp(velocity, raw, 0.35f);
    }

    /// <summary>Takes the mixer's news: voices that reached their end stop their sources; every finished voice's
    /// number is free again.</summary>
    public static void DrainEvents()
    {
        while (Events.TryRead(out var e))
        {
            if (e.Generation != generation || (uint)e.Voice >= MaxVoices) continue;
            var owner = owners[e.Voice];
            owners[e.Voice] = null;
            free[freeCount++] = e.Voice;
            if (owner == null) { if (fading > 0) fading--; continue; }
            if (owner.voiceId == e.Voice)
            {
                owner.voiceId = -1;
                if (e.ReachedEnd) owner.ReachedEnd();
            }
        }
    }

    /// <summary>The number the mixer stamps on its events (events of an earlier reset are ignored).</summary>
    internal static int Generation => generation;

    static void SetLeaving(bool leaving)
    {
        if (leaving == leavingScene) return;
        leavingScene = leaving;
        if (DeviceClocked) Publish();
    }

    static void FreeAll()
    {
        Array.Clear(owners);
        for (int i = 0; i < MaxVoices; i++) free[i] = MaxVoices - 1 - i;
        freeCount = MaxVoices;
        fading = 0;
    }

    static void Reset()
    {
        foreach (var v in Voices) { v.voiceSlot = -1; v.voiceId = -1; }
        Voices.Clear();
        generation++;
        // The mixer drops its voices when it sees the new generation; what was still queued goes with the old queue.
        if (Commands.Count > 0) Commands = new SpscRing<VoiceCommand>(CommandCapacity);
        if (Events.Count > 0) Events = new SpscRing<VoiceEvent>(MaxVoices * 2);
        FreeAll();
        Suspended = false;
        reportedFull = false;
        leavingScene = false;
        listenerPlaced = false;
        AudioListener.ResetStatics();
    }
}
