namespace Redline.Engine;

/// <summary>The playback of one clip on one object: time, speed (negative plays backwards), wrap mode.</summary>
public sealed class AnimationState
{
    const float EndSlack = 1e-5f; // frame times summed in floats fall a hair short of the end
    readonly GameObject owner;
    BoundClip? bound;
    bool sampleWithoutAdvance;
    float time;

    public string Name { get; }
    public AnimationClip Clip { get; }
    public WrapMode WrapMode { get; set; }
    public float Speed { get; set; } = 1f;
    public bool IsPlaying { get; internal set; }
    public float Length => Clip.Length;

    internal AnimationState(GameObject owner, AnimationClip clip, string name)
    {
        this.owner = owner;
        Clip = clip;
        Name = name;
        WrapMode = clip.WrapMode;
    }

    /// <summary>Seconds into the clip. Setting it takes effect at the next sample, even while stopped.</summary>
    public float Time
    {
        get => time;
        set { time = float.IsFinite(value) ? value : 0; sampleWithoutAdvance = true; }
    }

    /// <summary>Time as a fraction of the length: 0 the start, 1 the end (beyond 1 for a looping clip that wrapped).</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? time / Length : 0;
        set => Time = value * Length;
    }

    internal void Play()
    {
        if (!IsPlaying) sampleWithoutAdvance = true; // the first frame shows the pose the clip starts from
        IsPlaying = true;
    }

    internal void Stop()
    {
        IsPlaying = false;
        time = 0;
    }

    /// <summary>Binds the curves again (after the animated hierarchy changed).</summary>
    public void Rebind() => bound = null;

    /// <summary>Moves the time on by dt game seconds times the speed and applies the pose.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        if (sampleWithoutAdvance) sampleWithoutAdvance = false;
        else time += dt * Speed;
        float len = Length;
        switch (WrapMode)
        {
            case WrapMode.Once:
                if (Speed >= 0 && time >= len - EndSlack) { Sample(len); IsPlaying = false; time = 0; return; }
                if (Speed < 0 && time <= EndSlack) { Sample(0); IsPlaying = false; time = 0; return; }
                Sample(time);
                break;
            case WrapMode.ClampForever:
                time = Math.Clamp(time, 0, len);
                Sample(time);
                break;
            case WrapMode.Loop:
                Sample(len > 0 ? Repeat(time, len) : 0);
                break;
            case WrapMode.PingPong:
                Sample(len > 0 ? PingPong(time, len) : 0);
                break;
        }
    }

    internal void Sample() => Sample(WrapMode switch
    {
        WrapMode.Loop => Length > 0 ? Repeat(time, Length) : 0,
        WrapMode.PingPong => Length > 0 ? PingPong(time, Length) : 0,
        _ => Math.Clamp(time, 0, Length),
    });

    void Sample(float t)
    {
        if (owner.IsGone) return;
        bound ??= new BoundClip(Clip, owner);
        bound.Sample(t);
    }

    static float Repeat(float t, float len)
    {
        float r = t % len;
        return r < 0 ? r + len : r;
    }

    static float PingPong(float t, float len)
    {
        float r = Repeat(t, 2 * len);
        return r <= len ? r : 2 * len - r;
    }

    public override string ToString() => $"{Name} t={time:F3} speed={Speed} {(IsPlaying ? "playing" : "stopped")}";
}
