using Redline.Engine;

namespace Redline.Driving;

/// <summary>Settings of the vehicle package shared by all cars: the behaviour preset, the low-battery
/// clip and the game's hooks for sound and the saved control type.</summary>
public static class VehicleSettings
{
    static BehaviourType behaviour;

    public static BehaviourType Behaviour
    {
        get => behaviour;
        set
        {
            if (!Enum.IsDefined(value))
            {
                Log.Error($"unknown behaviour preset {(int)value}; keeping {behaviour}");
                return;
            }
            behaviour = value;
            Profile = BehaviourProfile.For(value);
        }
    }

    /// <summary>The profile of the selected preset.</summary>
    public static BehaviourProfile Profile { get; private set; } = BehaviourProfile.Default;

    /// <summary>Played once on a car when its engine is switched off by "DisableEngine".</summary>
    public static AudioClip? LowBatteryClip { get; set; }

    /// <summary>Plays a one-shot clip on an object at a volume: the engine's one-shot sound unless the game
    /// installs its own.</summary>
    public static Action<GameObject, AudioClip, float>? PlayOneShot { get; set; } = DefaultOneShot;

    static readonly Action<GameObject, AudioClip, float> DefaultOneShot = static (host, clip, volume) => OneShot.Play(host, clip, volume);

    /// <summary>The saved control type a new car starts with: 0 on-screen keys, 1 tilt. The game installs it.</summary>
    public static Func<int>? SavedControllerType { get; set; }

    static VehicleSettings() => Runtime.Resetting += Reset;

    public static void Reset()
    {
        behaviour = BehaviourType.Default;
        Profile = BehaviourProfile.Default;
        PlayOneShot = DefaultOneShot;
    }
}
