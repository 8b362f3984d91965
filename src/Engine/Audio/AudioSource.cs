using System.Numerics;

namespace Redline.Engine;

/// <summary>Plays a clip from an object: volume, pitch, looping, 2D/3D blend with a distance range, and
/// whether it keeps playing while the listener is paused. Play positions advance in real seconds (sound
/// does not follow the time scale); a non-looping source stops by itself at the end of its clip.</summary>
public class AudioSource : Component
{
    AudioClip? clip;
    IAudioGenerator? generator;
    float volume = 1f, pitch = 1f, minDistance = 1f, maxDistance = 500f, spatialBlend, stereoPan, width, doppler, muffle;
    internal double frame;          // play position in clip frames while no mixer clocks it (headless)
    internal int voiceSlot = -1;    // index in AudioSystem.Voices while playing or paused
    internal int voiceId = -1;      // the mixer's voice while a live device plays this source
    VoiceParams sent;               // what the mixer was last told
    Vector3 lastPosition, velocity;
    bool placed;
    bool playing, paused, hasPlayed, playWhenEnabled;
    internal bool pooled;           // a fired one-shot's source: kept for the next sound on its host

    /// <summary>Destroys this source's object once the source has played and stopped (one-shot sounds).</summary>
    public bool DestroyObjectWhenFinished { get; set; }

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            StopInternal(false);      // a new clip starts from the top with the next Play
        }
    }

    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume; }

    /// <summary>Playback rate: 2 plays an octave higher and twice as fast. Kept between 0 and 4.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : pitch; }

    public bool Loop { get; set; }

    /// <summary>Where the source sits in the mix (its level, the player's slider, its fades).</summary>
    public SoundClass Class { get; set; } = SoundClass.Effects;

    /// <summary>Lowers the music while it plays (the effects a player must notice). One-shots of the
    /// effects class duck by default.</summary>
    public bool DucksMusic { get; set; }

    /// <summary>Makes the sound itself instead of playing a clip (an engine synthesised from its revs).
    /// With a generator the clip, pitch and loop are not used; the source plays until stopped.</summary>
    public IAudioGenerator? Generator
    {
        get => generator;
        set
        {
            if (ReferenceEquals(generator, value)) return;
            generator = value;
            StopInternal(false);
        }
    }

    /// <summary>Starts the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Within this distance of the listener a 3D source plays at full volume.</summary>
    public float MinDistance { get => minDistance; set => minDistance = float.IsFinite(value) ? MathF.Max(0f, value) : minDistance; }

    /// <summary>Beyond this distance a 3D source is silent.</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsFinite(value) ? MathF.Max(0f, value) : maxDistance; }

    /// <summary>Fixed left/right placement, -1 left .. +1 right, added to any positional pan (a near miss
    /// whooshes on the side of the passing car).</summary>
    public float StereoPan { get => stereoPan; set => stereoPan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : stereoPan; }

    /// <summary>Stereo width of a mono sound, 0 (a point) .. 1: the two sides get slightly different colourings
    /// of it, so a car the player sits in fills the space between the speakers instead of one spot.</summary>
    public float Width { get => width; set => width = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : width; }

    /// <summary>How much the pitch follows the source's movement towards or away from the listener, 0 .. 1
    /// (a passing car drops in pitch).</summary>
    public float DopplerLevel { get => doppler; set => doppler = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : doppler; }

    /// <summary>How muffled the source sounds, 0 clear .. 1 heard through water.</summary>
    public float Muffle { get => muffle; set => muffle = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : muffle; }

    /// <summary>0 plays flat (no distance, no panning), 1 fully positional.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : spatialBlend; }

    /// <summary>Keeps playing while the listener is paused (the soundtrack through a pause or a game over).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>True from Play until the clip ends or Stop/Pause; stays true while only the listener is paused.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => playing && paused;

    /// <summary>Play position in seconds (the mixer's, while a device plays the source).</summary>
    public float Time
    {
        get => clip == null || clip.SampleRate == 0 ? 0f : (float)((voiceId >= 0 ? AudioSystem.Positions[voiceId] : frame) / clip.SampleRate);
        set
        {
            if (clip == null || !float.IsFinite(value)) return;
            frame = Math.Clamp(value * (double)clip.SampleRate, 0, Math.Max(0, clip.FrameCount - 1));
            if (voiceId < 0) return;
            // A jump in a voice the mixer plays: the old place fades out, the new one fades in.
            LetVoiceGo();
            Gather(out sent, 0f);
            voiceId = AudioSystem.StartVoice(this, in sent, (float)(frame / clip.SampleRate));
        }
    }

    /// <summary>True while the listener's pause holds this source.</summary>
    public bool HeldByListener => !IgnoreListenerPause && AudioListener.Pause;

    /// <summary>Starts the clip from the top. A disabled source or one on an inactive object does not play; a source
    /// still being built (its scene or template not finished) starts as soon as it is enabled.</summary>
    public void Play()
    {
        if (!HasSound || IsGone) return;
        if (!IsActiveAndEnabled)
        {
            playWhenEnabled = !awoken && Enabled && GameObject.ActiveInHierarchy;
            return;
        }
        playWhenEnabled = false;
        LetVoiceGo();                 // a restart fades the old play out
        frame = 0;
        playing = true;
        paused = false;
        hasPlayed = true;
        AudioSystem.Add(this);
        if (clip is { IsReady: false }) clip.Prepare();
        placed = false;
        velocity = Vector3.Zero;
        Gather(out sent, 0f);
        voiceId = AudioSystem.StartVoice(this, in sent, 0f);
    }

    void LetVoiceGo()
    {
        if (voiceId < 0) return;
        AudioSystem.StopVoice(voiceId, Class);
        voiceId = -1;
    }

    /// <summary>This source's parameters for the mixer right now; <paramref name="dt"/> real seconds since the
    /// last call move the velocity the Doppler shift follows.</summary>
    internal void Gather(out VoiceParams p, float dt)
    {
        p = default;
        p.Volume = volume;
        p.Pitch = pitch;
        p.SpatialBlend = spatialBlend;
        p.MinDistance = minDistance;
        p.MaxDistance = maxDistance;
        p.StereoPan = stereoPan;
        p.Width = width;
        p.Doppler = doppler;
        p.Muffle = muffle;
        p.Class = Class;
        p.Loop = Loop;
        p.DucksMusic = DucksMusic;
        p.Held = !Audible;
        if (spatialBlend <= 0f) return;
        var at = Transform.Position;
        if (doppler > 0f)
        {
            velocity = placed ? AudioSystem.TrackVelocity(velocity, at - lastPosition, dt) : Vector3.Zero;
            lastPosition = at;
            placed = true;
        }
        p.Position = at;
        p.Velocity = velocity;
    }

    internal bool SameAsSent(in VoiceParams p) => p.Same(in sent);

    internal void MarkSent(in VoiceParams p) => sent = p;

    public void Stop() => StopInternal(true);

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause()
    {
        if (playing) paused = false;
    }

    void StopInternal(bool byCall)
    {
        playWhenEnabled = false;
        bool was = playing;
        playing = false;
        paused = false;
        LetVoiceGo();
        AudioSystem.Remove(this);
        frame = 0;
        if (was && byCall) Finished();
    }

    /// <summary>The mixer or the headless clock reached the end of a non-looping clip.</summary>
    internal void ReachedEnd()
    {
        playing = false;
        paused = false;
        frame = 0;
        voiceId = -1;
        AudioSystem.Remove(this);
        Finished();
    }

    void Finished()
    {
        if (pooled) { if (hasPlayed && !IsGone) OneShot.Finished(this); return; }
        if (DestroyObjectWhenFinished && hasPlayed && !IsGone) GameObject.Destroy(GameObject);
    }

    /// <summary>True when this source is heard right now (playing, not held by a pause).</summary>
    internal bool Audible => playing && !paused && !HeldByListener && !AudioSystem.Suspended && HasSound;

    bool HasSound => generator != null || clip is { FrameCount: > 0 };

    /// <summary>Advances the position by real seconds while no mixer voice does it (headless).</summary>
    internal void Advance(float seconds)
    {
        if (voiceId >= 0 || !Audible || seconds <= 0 || clip == null || generator != null) return;
        var c = clip;
        frame += seconds * (double)c.SampleRate * pitch;
        int n = c.FrameCount;
        if (frame < n) return;
        if (Loop) frame %= n;
        else ReachedEnd();
    }

    public override void OnEnable()
    {
        if ((PlayOnAwake || playWhenEnabled) && HasSound) Play();
    }

    public override void Update()
    {
        if (voiceId < 0) Advance(global::Redline.Engine.Time.UnscaledDeltaTime);
    }

    public override void OnDisable()
    {
        playing = false;
        paused = false;
        LetVoiceGo();
        AudioSystem.Remove(this);
        frame = 0;
    }

    public override void OnDestroy()
    {
        LetVoiceGo();
        AudioSystem.Remove(this);
    }
}
