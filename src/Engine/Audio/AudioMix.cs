namespace Redline.Engine;

/// <summary>What a source is, for the mix: each class has a designed level, a volume the player sets,
/// and its own fade times.</summary>
public enum SoundClass
{
    /// <summary>One-shots the player must notice (coin, battery, crash, horn, near miss); they duck the music.</summary>
    Effects = 0,
    /// <summary>The soundtrack.</summary>
    Music = 1,
    /// <summary>The player's own car running: engine, tyres, wind.</summary>
    Engine = 2,
    /// <summary>Menu clicks and slides.</summary>
    Interface = 3,
    /// <summary>The world around the player: traffic, sirens, animal calls.</summary>
    Ambient = 4,
}

/// <summary>The mix as a whole: the designed level of each sound class, the player's volume per class
/// (the settings panel's sliders) and a master volume, and the duck that lowers the music while an
/// effect plays. The mixer reads these once per buffer. The listener's volume stays the sound on/off
/// switch and multiplies everything here.</summary>
public static class AudioMix
{
    public const int ClassCount = 5;

    /// <summary>Designed gain of each class (before the player's volume): the music at full volume as the menus
    /// play it (a run plays it at 0.6 of that: a little under the car at full throttle, clearly heard while
    /// cruising), effects clearly above both; all of it about 3 dB under full scale, so a horn over the engine and
    /// the music stays clear of the limiter.</summary>
    static readonly float[] designGain = { 0.8f, 0.85f, 0.56f, 0.5f, 0.56f };
    static readonly float[] playerVolume = { 1f, 1f, 1f, 1f, 1f };
    static float master = 1f, listenerMuffle;

    /// <summary>Music gain while an effect plays (about −10 dB: the music is louder than it was, the coin must
    /// still stand out), how fast the duck closes and opens (s).</summary>
    public const float DuckGain = 0.3f, DuckAttack = 0.04f, DuckRelease = 0.45f;

    static AudioMix() => Runtime.Resetting += Reset;

    /// <summary>The player's master volume, 0 to 1 (the settings panel's master slider).</summary>
    public static float MasterVolume { get => master; set => master = Clamp01(value, master); }

    /// <summary>How muffled everything sounds to the listener, 0 clear .. 1 deep under water (a low-pass on the
    /// whole world but the music and the interface).</summary>
    public static float ListenerMuffle { get => listenerMuffle; set => listenerMuffle = Clamp01(value, listenerMuffle); }

    /// <summary>The player's music volume, 0 to 1.</summary>
    public static float MusicVolume { get => Volume(SoundClass.Music); set => SetVolume(SoundClass.Music, value); }

    /// <summary>The player's effects volume, 0 to 1: one slider for every class but music (car, effects,
    /// interface, world). Reads the effects class.</summary>
    public static float EffectsVolume
    {
        get => Volume(SoundClass.Effects);
        set
        {
            SetVolume(SoundClass.Effects, value);
            SetVolume(SoundClass.Engine, value);
            SetVolume(SoundClass.Interface, value);
            SetVolume(SoundClass.Ambient, value);
        }
    }

    /// <summary>The player's volume of one class, 0 to 1.</summary>
    public static float Volume(SoundClass c) => playerVolume[Index(c)];

    /// <summary>Sets the player's volume of one class (clamped to 0..1; a value that is not a number is ignored).</summary>
    public static void SetVolume(SoundClass c, float volume)
    {
        int i = Index(c);
        playerVolume[i] = Clamp01(volume, playerVolume[i]);
    }

    /// <summary>Designed gain of a class in the mix (the level table).</summary>
    public static float DesignGain(SoundClass c) => designGain[Index(c)];

    /// <summary>Everything a class is multiplied by right now, without the duck: design × player × master × listener.</summary>
    public static float ClassGain(SoundClass c) => designGain[Index(c)] * playerVolume[Index(c)] * master * AudioListener.Volume;

    /// <summary>Seconds over which a voice of this class fades in when it starts.</summary>
    public static float AttackSeconds(SoundClass c) => 0.0015f;   // just enough to avoid a click: the clips shape their own starts

    /// <summary>Seconds a new scene's music takes to fade in under the old scene's, which holds on until then.</summary>
    public const float MusicFadeInSeconds = 0.6f;

    /// <summary>Seconds over which a voice of this class fades out when it stops, pauses or its object goes
    /// (the music crossfades over a scene change; everything else just avoids the click).</summary>
    public static float ReleaseSeconds(SoundClass c) => c == SoundClass.Music ? 0.8f : 0.012f;

    static int Index(SoundClass c) => (uint)c < ClassCount ? (int)c : 0;

    static float Clamp01(float v, float keep) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : keep;

    static void Reset()
    {
        Array.Fill(playerVolume, 1f);
        master = 1f;
        listenerMuffle = 0f;
    }
}
