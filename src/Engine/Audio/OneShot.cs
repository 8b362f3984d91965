namespace Redline.Engine;

/// <summary>One-shot sounds: a fresh source on a new child object of the host, the object named after the clip,
/// at a volume, with minimum and maximum distance 0, not looping, flat (no distance fall-off); the object is
/// removed when the sound has played. Effects duck the music while they play; interface taps do not.</summary>
public static class OneShot
{
    /// <summary>Creates the source and starts it, or leaves it ready when <paramref name="start"/> is false (it is
    /// then removed after it has been played once and stopped). Returns null without a live host or a clip.</summary>
    public static AudioSource? Play(GameObject? host, AudioClip? clip, float volume = 1f, string? name = null, bool start = true,
        SoundClass soundClass = SoundClass.Effects)
    {
        if (host == null || host.IsGone || clip == null) return null;
        var s = NewSource(host, name ?? clip.Name);
        s.Clip = clip;
        s.Volume = volume;
        s.MinDistance = 0f;
        s.MaxDistance = 0f;
        s.SpatialBlend = 0f;
        s.DestroyObjectWhenFinished = true;
        s.Class = soundClass;
        s.DucksMusic = soundClass == SoundClass.Effects;
        if (start) s.Play();
        return s;
    }

    /// <summary>A stopped, non-looping source on a new child of <paramref name="host"/>, left for its caller to set up.</summary>
    static AudioSource NewSource(GameObject host, string name)
    {
        var go = new GameObject(name, null, host.Transform);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Loop = false;
        return s;
    }

    /// <summary>A source for fired sounds: kept on its host when its sound has ended.</summary>
    static AudioSource NewPooled(GameObject host, string name)
    {
        var s = NewSource(host, name);
        s.pooled = true;
        return s;
    }

    /// <summary>Plays a clip once on the object of the scene's audio listener (button taps).</summary>
    public static AudioSource? PlayOnListener(AudioClip? clip, float volume = 1f, bool start = true) =>
        Play(AudioListener.Current?.GameObject, clip, volume, null, start, SoundClass.Interface);

    // Fire-and-forget sounds (a knock, a coin, a near miss, a click) come often while a run goes on. Each host keeps
    // its finished ones, stopped, as children, and the next sound there takes one of them, so after the first few
    // a sound makes no new object. Nobody is handed such a source, so nobody can hold on to one that is reused.
    static readonly Dictionary<GameObject, List<AudioSource>> idle = new(64);

    static OneShot()
    {
        Runtime.Resetting += idle.Clear;
        Scenes.Loaded += _ => ForgetGoneHosts();
    }

    /// <summary>Plays a clip once on a host, like <see cref="Play"/>, without handing the source out: the source is
    /// reused for a later sound on the same host once this one has ended. <paramref name="voice"/> says how it
    /// sounds (flat and centred in the effects class by default).</summary>
    public static void Fire(GameObject? host, AudioClip? clip, float volume, in OneShotVoice voice = default)
    {
        if (host == null || host.IsGone || clip == null) return;
        var s = TakeIdle(host) ?? NewPooled(host, clip.Name);
        s.GameObject.Name = clip.Name;
        s.Clip = clip;
        s.Volume = volume;
        s.Class = voice.Class;
        s.DucksMusic = voice.Class == SoundClass.Effects && !voice.KeepsMusic;
        s.SpatialBlend = voice.Positional ? 1f : 0f;
        s.MinDistance = voice.Positional ? voice.MinDistance : 0f;
        s.MaxDistance = voice.Positional ? voice.MaxDistance : 0f;
        s.StereoPan = voice.Pan;
        s.Muffle = voice.Muffle;
        s.IgnoreListenerPause = voice.ThroughPause;
        s.Play();
    }

    /// <summary>Makes <paramref name="count"/> sources ready on a host for its fired sounds, so that even the first
    /// ones make no new object (a car that will knock into others, the player's coins and near misses).</summary>
    public static void Reserve(GameObject? host, int count)
    {
        if (host == null || host.IsGone) return;
        if (!idle.TryGetValue(host, out var list)) idle[host] = list = new List<AudioSource>(Math.Max(4, count));
        for (int i = list.Count; i < count; i++) list.Add(NewPooled(host, "OneShot"));
    }

    /// <summary><see cref="Fire"/> on the object of the scene's audio listener, in the interface class (button taps).</summary>
    public static void FireOnListener(AudioClip? clip, float volume = 1f) =>
        Fire(AudioListener.Current?.GameObject, clip, volume, new OneShotVoice { Class = SoundClass.Interface });

    static AudioSource? TakeIdle(GameObject host)
    {
        if (!idle.TryGetValue(host, out var list)) return null;
        while (list.Count > 0)
        {
            var s = list[^1];
            list.RemoveAt(list.Count - 1);
            if (!s.IsGone && s.Transform.Parent == host.Transform) return s;
        }
        return null;
    }

    /// <summary>A fired sound has ended: its source waits on its host for the next one.</summary>
    internal static void Finished(AudioSource s)
    {
        var host = s.Transform.Parent?.GameObject;
        if (host == null || host.IsGone) return;
        if (!idle.TryGetValue(host, out var list)) idle[host] = list = new List<AudioSource>(4);
        if (!list.Contains(s)) list.Add(s);
    }

    static void ForgetGoneHosts()
    {
        List<GameObject>? gone = null;
        foreach (var host in idle.Keys) if (host.IsGone) (gone ??= new()).Add(host);
        if (gone != null) foreach (var host in gone) idle.Remove(host);
    }
}

/// <summary>How a fired one-shot sounds. The default: flat and centred, in the effects class, ducking the music.</summary>
public struct OneShotVoice
{
    public SoundClass Class;
    /// <summary>Heard where its host is, fading from <see cref="MinDistance"/> to <see cref="MaxDistance"/>.</summary>
    public bool Positional;
    public float MinDistance, MaxDistance;
    /// <summary>Fixed left/right placement, -1 .. +1.</summary>
    public float Pan;
    /// <summary>0 clear .. 1 heard through water.</summary>
    public float Muffle;
    /// <summary>An effect that leaves the music as it is.</summary>
    public bool KeepsMusic;
    /// <summary>Plays on through the listener's pause (a sting before a game-over freeze).</summary>
    public bool ThroughPause;
}
