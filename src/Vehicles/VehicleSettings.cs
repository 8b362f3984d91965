using Redline.Engine;

namespace Redline.Driving;

/// <summary>Settings of the vehicle package shared by all cars: the behaviour preset, the low-battery
/// clip and the game's hooks for sound and the saved control type.</summary>
public static class VehicleSettings
{
    static BehaviourType behaviour;
    // (before the properties that start with them: static fields initialise in order)
    static readonly Func<int> ReadControllerType = static () => SaveStore.GetInt("ControllerType", 0);
    static readonly Action<GameObject, AudioClip, float> DefaultOneShot = static (host, clip, volume) => OneShot.Fire(host, clip, volume);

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

    /// <summary>Asked for the low-battery clip at the moment of the switch-off when <see cref="LowBatteryClip"/> is
    /// empty (the game hands over its settings asset's clip this way).</summary>
    public static Func<AudioClip?>? LowBatteryClipSource { get; set; }

    /// <summary>Plays a one-shot clip on an object at a volume: the engine's one-shot sound unless the game
    /// installs its own.</summary>
    public static Action<GameObject, AudioClip, float>? PlayOneShot { get; set; } = DefaultOneShot;


    /// <summary>The saved control type a new car starts with: 0 on-screen keys, 1 tilt. By default the stored
    /// integer "ControllerType" (0 when missing).</summary>
    public static Func<int>? SavedControllerType { get; set; } = ReadControllerType;

    static VehicleSettings() => Runtime.Resetting += Reset;

    public static void Reset()
    {
        behaviour = BehaviourType.Default;
        Profile = BehaviourProfile.Default;
        PlayOneShot = DefaultOneShot;
        SavedControllerType = ReadControllerType;
        // clips belong to the world that is being reset
        LowBatteryClip = null;
        LowBatteryClipSource = null;
    }
}
