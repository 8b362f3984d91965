namespace Redline.Engine;

/// <summary>Plays clips by name on its object and the object's descendants. Play continues a clip that is already
/// playing (it does not rewind) and stops the others; Stop stops and rewinds. A clip ending in
/// <see cref="WrapMode.Once"/> leaves its last pose, stops and rewinds its time to 0.</summary>
public sealed class Animation : Component, IAnimationPlayer
{
    readonly List<AnimationState> states = new();
    AnimationClip? clip;

    /// <summary>The default clip: played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, when the object starts.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value != null && Find(value.Name) == null) AddClip(value, value.Name);
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Advance by real time instead of game time (keeps playing while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public int ClipCount => states.Count;
    public IReadOnlyList<AnimationState> States => states;

    /// <summary>The state of the clip with that name, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>The state of the default clip, or null.</summary>
    public AnimationState? DefaultState => clip == null ? null : Find(clip.Name);

    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < states.Count; i++) if (states[i].IsPlaying) return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name) => Find(name)?.IsPlaying ?? false;

    public AnimationState AddClip(AnimationClip newClip, string? name = null)
    {
        name ??= newClip.Name;
        var existing = Find(name);
        if (existing != null) states.Remove(existing);
        var state = new AnimationState(GameObject, newClip, name);
        states.Add(state);
        return state;
    }

    public void RemoveClip(string name)
    {
        var s = Find(name);
        if (s != null) states.Remove(s);
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => clip != null && Play(clip.Name);

    /// <summary>Plays the clip with that name and stops the others; an unknown name is logged and returns false.</summary>
    public bool Play(string name)
    {
        var target = Find(name);
        if (target == null)
        {
            Log.Error($"Animation on '{Name}': no clip named '{name}'");
            return false;
        }
        for (int i = 0; i < states.Count; i++)
            if (states[i] != target && states[i].IsPlaying) states[i].Stop();
        target.Play();
        return true;
    }

    public void Stop()
    {
        for (int i = 0; i < states.Count; i++) states[i].Stop();
    }

    public void Stop(string name) => Find(name)?.Stop();

    /// <summary>Rewinds every clip to its start without stopping it.</summary>
    public void Rewind()
    {
        for (int i = 0; i < states.Count; i++) states[i].Time = 0;
    }

    /// <summary>Applies the poses of the playing clips at their current times now.</summary>
    public void Sample()
    {
        for (int i = 0; i < states.Count; i++) if (states[i].IsPlaying) states[i].Sample();
    }

    AnimationState? Find(string name)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].Name == name) return states[i];
        return null;
    }

    public override void OnEnable() => AnimationSystem.Add(this);
    public override void OnDisable() => AnimationSystem.Remove(this);

    public override void Start()
    {
        if (PlayAutomatically && clip != null && !IsPlaying) Play();
    }

    void IAnimationPlayer.AdvanceFrame()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        for (int i = 0; i < states.Count; i++) states[i].Advance(dt);
    }
}
