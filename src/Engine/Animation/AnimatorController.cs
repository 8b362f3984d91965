namespace Redline.Engine;

/// <summary>A small state machine for <see cref="Animator"/>: named states that each play a clip, bool parameters,
/// and transitions taken at once when a parameter has the wanted value.</summary>
public sealed class AnimatorController
{
    internal readonly List<StateDef> states = new();
    internal readonly List<TransitionDef> transitions = new();
    internal readonly List<(string Name, bool Default)> parameters = new();

    internal sealed record StateDef(string Name, AnimationClip? Clip, float Speed);
    /// <summary>From -1 means from any state.</summary>
    internal sealed record TransitionDef(int From, int To, int Parameter, bool Value);

    public string Name { get; }
    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>The state entered first: the first one added.</summary>
    public string? DefaultState => states.Count > 0 ? states[0].Name : null;

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        if (ParameterIndex(name) < 0) parameters.Add((name, defaultValue));
        return this;
    }

    /// <summary>A state playing the clip (none: a state that leaves the pose alone). A clip that does not loop holds its end.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (StateIndex(name) >= 0) throw new ArgumentException($"state '{name}' exists already", nameof(name));
        states.Add(new StateDef(name, clip, speed));
        return this;
    }

    /// <summary>Goes from one state (null: any other state) to another when the bool parameter has the value.</summary>
    public AnimatorController AddTransition(string? from, string to, string parameter, bool value)
    {
        int f = from == null ? -1 : StateIndex(from), t = StateIndex(to), p = ParameterIndex(parameter);
        if ((from != null && f < 0) || t < 0) throw new ArgumentException($"unknown state in transition {from ?? "any"} -> {to}");
        if (p < 0) { AddBool(parameter); p = parameters.Count - 1; }
        transitions.Add(new TransitionDef(f, t, p, value));
        return this;
    }

    /// <summary>The usual two states switched by one bool: "off" while false, "on" while true.</summary>
    public static AnimatorController BoolSwitch(string parameter, AnimationClip? offClip, AnimationClip? onClip,
        string offState = "Off", string onState = "On") =>
        new AnimatorController(parameter)
            .AddBool(parameter)
            .AddState(offState, offClip)
            .AddState(onState, onClip)
            .AddTransition(offState, onState, parameter, true)
            .AddTransition(onState, offState, parameter, false);

    internal int StateIndex(string name) => states.FindIndex(s => s.Name == name);
    internal int ParameterIndex(string name) => parameters.FindIndex(p => p.Name == name);
}
