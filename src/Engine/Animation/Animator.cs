/*
 * Runs one controller state at a time and plays that state's clip. While enabled it sits in
 * AnimationSystem's list, which calls AdvanceFrame once a frame: that enters state 0 if none is
 * current, takes at most one transition, then advances the current clip. SetBool only stores a
 * value, so its effect shows at the next AdvanceFrame. The values and clips arrays share their
 * indices with the controller's parameters and states.
 */
namespace Redline.Engine;

/// <summary>Runs an <see cref="AnimatorController"/> on its object: bool parameters set by name pick the state,
/// and the state's clip plays on the object and its descendants.</summary>
public sealed class Animator : Component, IAnimationPlayer
{
    AnimatorController? controller;
    bool[] values = Array.Empty<bool>();
    AnimationState?[] clips = Array.Empty<AnimationState?>();
    int current = -1;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            current = -1;
            // Both arrays are sized from the controller as it is now, so its parameters and states
            // must be added before it is assigned.
            values = value == null ? Array.Empty<bool>() : value.parameters.Select(p => p.Default).ToArray();
            clips = value == null ? Array.Empty<AnimationState?>() : new AnimationState?[value.states.Count];
        }
    }

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the current state (entered at the first frame), or null.</summary>
    public string? CurrentState => controller != null && current >= 0 ? controller.states[current].Name : null;

    public bool IsInState(string name) => CurrentState == name;

    /// <summary>Time in the current state's clip as a fraction of its length.</summary>
    public float NormalizedTime => current >= 0 && clips[current] is { } s ? s.NormalizedTime : 0;

    public void SetBool(string name, bool value)
    {
        int i = controller?.ParameterIndex(name) ?? -1;
        if (i < 0) { Log.Warning($"Animator on '{Name}': parameter '{name}' does not exist"); return; }
        values[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = controller?.ParameterIndex(name) ?? -1;
        if (i < 0) { Log.Warning($"Animator on '{Name}': parameter '{name}' does not exist"); return false; }
        return values[i];
    }

    public override void OnEnable() => AnimationSystem.Add(this);
    public override void OnDisable() => AnimationSystem.Remove(this);

    void IAnimationPlayer.AdvanceFrame()
    {
        if (controller == null || controller.states.Count == 0) return;
        if (current < 0) Enter(0);
        var ts = controller.transitions;
        for (int i = 0; i < ts.Count; i++)
        {
            var t = ts[i];
            // The first match in the order added wins. A from-any transition is skipped in its own
            // target state, or it would restart that state every frame while the bool holds.
            if ((t.From == current || (t.From < 0 && t.To != current)) && values[t.Parameter] == t.Value)
            {
                Enter(t.To);
                break;
            }
        }
        var state = clips[current];
        if (state == null) return;
        state.Speed = controller.states[current].Speed * Speed;
        state.Advance(Time.DeltaTime);
    }

    void Enter(int index)
    {
        if (current >= 0 && clips[current] is { } old) old.Stop();
        current = index;
        var def = controller!.states[index];
        if (def.Clip == null) return;
        // Once would stop at the end and rewind the time to 0; ClampForever keeps the state
        // playing on its last pose.
        var state = clips[index] ??= new AnimationState(GameObject, def.Clip, def.Name)
        {
            WrapMode = def.Clip.WrapMode == WrapMode.Once ? WrapMode.ClampForever : def.Clip.WrapMode,
        };
        // Setting Time also makes the next Advance sample without moving on, so the state's first
        // frame shows its pose at 0.
        state.Time = 0;
        state.Play();
    }
}
