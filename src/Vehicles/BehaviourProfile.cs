namespace Redline.Driving;

/// <summary>What a behaviour preset changes on top of a car's own tuning. Scales multiply the car's values.</summary>
public readonly record struct BehaviourProfile(
    float FrontLateralGrip,
    float RearLateralGrip,
    float LongitudinalGrip,
    /// <summary>Grip left after the tyre's peak, as a share of its own fall-off (below 1 slides more freely).</summary>
    float SlideGrip,
    float Torque,
    float SteerAngle,
    float HandbrakeTorque,
    /// <summary>Counter-steering strength used at least, whatever the car says.</summary>
    float MinCounterSteering,
    /// <summary>Steering-assistance strengths used at least.</summary>
    float MinSteerHelperLinear,
    float MinSteerHelperAngular,
    /// <summary>Extra yaw damping while sliding (1/s).</summary>
    float SlideYawDamping,
    /// <summary>Speed-sensitive steering: full lock asks for at most this sideways acceleration (in g) from the
    /// path plus <see cref="SteerSlipMargin"/> degrees for the tyres' slip; 0 leaves the car's own steering.</summary>
    float SteerGripLimit = 0f,
    float SteerSlipMargin = 0f)
{
    public static readonly BehaviourProfile Default = new(1f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f);
    public static readonly BehaviourProfile Drift = new(1.05f, 0.82f, 1f, 0.7f, 1.15f, 1.2f, 1.6f, 0.5f, 0f, 0f, 0.4f);
    public static readonly BehaviourProfile Fun = new(1.15f, 1.15f, 1.1f, 1.1f, 1.3f, 1f, 1f, 0.2f, 0.5f, 0.3f, 0f, 1.5f, 4f);

    public static BehaviourProfile For(BehaviourType type) => type switch
    {
        BehaviourType.Drift => Drift,
        BehaviourType.Fun => Fun,
        _ => Default,
    };
}
