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
        var go = new GameObject(name ?? clip.Name, null, host.Transform);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Volume = volume;
        s.MinDistance = 0f;
        s.MaxDistance = 0f;
        s.Loop = false;
        s.SpatialBlend = 0f;
        s.DestroyObjectWhenFinished = true;
        s.Class = soundClass;
        s.DucksMusic = soundClass == SoundClass.Effects;
        if (start) s.Play();
        return s;
    }

    /// <summary>A one-shot placed to one side of the stereo image, -1 left .. +1 right (a car passing close on
    /// that side).</summary>
    public static AudioSource? PlayPanned(GameObject? host, AudioClip? clip, float volume, float pan)
    {
        var s = Play(host, clip, volume, start: false);
        if (s == null) return null;
        s.StereoPan = pan;
        s.Play();
        return s;
    }

    /// <summary>Plays a clip once on the object of the scene's audio listener (button taps).</summary>
    public static AudioSource? PlayOnListener(AudioClip? clip, float volume = 1f, bool start = true) =>
        Play(AudioListener.Current?.GameObject, clip, volume, null, start, SoundClass.Interface);
}
