namespace Redline.Engine;

/// <summary>The sources that are playing, the output they play through, and a process-wide hold
/// (the desktop window lost its focus). A source that stops, is disabled or loses its object while it is
/// heard leaves a tail: a copy of its voice that the mixer fades out, so nothing is cut in one sample.</summary>
public static class AudioSystem
{
    internal static readonly List<AudioSource> Voices = new();

    /// <summary>A voice fading out after its source let go of it.</summary>
    internal struct Tail
    {
        public AudioClip? Clip;
        public IAudioGenerator? Generator;
        public double Frame;
        public float Pitch, GainL, GainR, Fade, ReleaseSeconds;
        public bool Loop;
    }

    /// <summary>Fixed pool of tails (a scene change releases every source at once; the oldest tails beyond
    /// the pool are dropped, by then the newer ones dominate what is heard).</summary>
    internal static readonly Tail[] Tails = new Tail[64];
    internal static int TailCount;

    static AudioSystem() => Runtime.Resetting += Reset;

    /// <summary>The output the sources play through; null when headless.</summary>
    public static IAudioBackend? Backend { get; set; }

    /// <summary>True when a live device clocks the play positions.</summary>
    public static bool DeviceClocked => Backend is { IsLive: true };

    /// <summary>While true every source holds where it is and nothing is heard (window out of focus).</summary>
    public static bool Suspended { get; set; }

    /// <summary>Number of sources in the playing or paused state.</summary>
    public static int VoiceCount => Voices.Count;

    internal static void Add(AudioSource s)
    {
        if (s.voiceSlot >= 0) return;
        s.voiceSlot = Voices.Count;
        Voices.Add(s);
    }

    /// <summary>Takes a heard source out of the playing set and leaves its tail to the mixer.</summary>
    internal static void Release(AudioSource s)
    {
        if (s.voiceSlot >= 0 && s.fade > 0f && s.mixGainL >= 0f && (s.Clip != null || s.Generator != null))
        {
            if (TailCount == Tails.Length)
            {
                Array.Copy(Tails, 1, Tails, 0, Tails.Length - 1);
                TailCount--;
            }
            Tails[TailCount++] = new Tail
            {
                Clip = s.Clip, Generator = s.Generator, Frame = s.frame, Pitch = s.mixPitch < 0 ? s.Pitch : s.mixPitch,
                GainL = s.mixGainL, GainR = s.mixGainR, Fade = s.fade, ReleaseSeconds = AudioMix.ReleaseSeconds(s.Class),
                Loop = s.Loop,
            };
        }
        s.fade = 0f;
        Remove(s);
    }

    /// <summary>Tails still fading out.</summary>
    public static int TailsPlaying => TailCount;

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

    static void Reset()
    {
        foreach (var v in Voices) v.voiceSlot = -1;
        Voices.Clear();
        Array.Clear(Tails);
        TailCount = 0;
        Suspended = false;
        AudioListener.ResetStatics();
    }
}
