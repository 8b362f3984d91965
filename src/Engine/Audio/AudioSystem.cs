namespace Redline.Engine;

/// <summary>The sources that are playing, the output they play through, and a process-wide hold
/// (the desktop window lost its focus).</summary>
public static class AudioSystem
{
    internal static readonly List<AudioSource> Voices = new();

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
        Suspended = false;
        AudioListener.ResetStatics();
    }
}
